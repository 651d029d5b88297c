using System.Diagnostics;
using System.Text;
using static StbTrueTypeSharp.StbTrueType;

namespace Engine.Widgets.Text;

/// <summary>A font face found on the machine or in a folder: file, face index in the file, family and style.</summary>
/// <param name="Path">The font file.</param>
/// <param name="Index">The face's index in the file (0 for a single font).</param>
/// <param name="Family">The family name.</param>
/// <param name="Style">The style name the file gives ("Bold Italic").</param>
/// <param name="Weight">Fontconfig weight scale: 80 regular, 200 bold.</param>
/// <param name="Slant">0 upright, above 0 italic or oblique.</param>
/// <param name="Width">Fontconfig width scale: 100 normal, below condensed.</param>
public sealed record FontEntry(string Path, int Index, string Family, string Style, int Weight, int Slant, int Width)
{
    /// <summary>Whether the face is bold (weight 180 or more on the font configuration's scale).</summary>
    public bool IsBold => Weight >= 180;
    /// <summary>Whether the face is slanted (italic or oblique).</summary>
    public bool IsItalic => Slant > 0;
}

/// <summary>
/// Finds font faces: through fontconfig when it is installed, else by scanning the usual font folders,
/// or in a folder the game names.
/// </summary>
public static class FontDiscovery
{
    private static readonly string[] s_extensions = [".ttf", ".otf", ".ttc", ".otc"];

    /// <summary>Every face installed on the machine (empty when there is none or nothing can be read).</summary>
    public static IReadOnlyList<FontEntry> FindSystemFonts()
    {
        var list = QueryFontconfig();
        if (list.Count > 0) return list;
        var result = new List<FontEntry>();
        foreach (var dir in SystemFontFolders()) result.AddRange(ScanFolder(dir));
        return result;
    }

    /// <summary>The folders searched when fontconfig is absent.</summary>
    public static IEnumerable<string> SystemFontFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var dirs = new List<string> { "/usr/share/fonts", "/usr/local/share/fonts" };
        if (home.Length > 0)
        {
            dirs.Add(System.IO.Path.Combine(home, ".fonts"));
            dirs.Add(System.IO.Path.Combine(home, ".local", "share", "fonts"));
        }
        var win = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (win.Length > 0) dirs.Add(win);
        if (OperatingSystem.IsMacOS()) { dirs.Add("/System/Library/Fonts"); dirs.Add("/Library/Fonts"); }
        return dirs.Where(Directory.Exists);
    }

    /// <summary>Every face of every font file under a folder (recursively), named from the fonts' own name tables.</summary>
    public static IReadOnlyList<FontEntry> ScanFolder(string folder)
    {
        var result = new List<FontEntry>();
        if (!Directory.Exists(folder)) return result;
        IEnumerable<string> files;
        try
        {
            files = Directory.EnumerateFiles(folder, "*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true })
                .Where(f => s_extensions.Contains(System.IO.Path.GetExtension(f).ToLowerInvariant()))
                .OrderBy(f => f, StringComparer.Ordinal)
                .ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Font folder {folder} could not be read: {e.Message}");
            return result;
        }
        foreach (var file in files) result.AddRange(DescribeFile(file));
        return result;
    }

    /// <summary>The faces of one font file.</summary>
    public static IEnumerable<FontEntry> DescribeFile(string file)
    {
        int n = FontFace.CountFaces(file);
        for (int i = 0; i < n; i++)
        {
            var names = ReadNames(file, i);
            if (names == null) continue;
            var (family, style) = names.Value;
            string s = style.ToLowerInvariant();
            int weight = s.Contains("bold") ? 200 : s.Contains("light") || s.Contains("thin") ? 50 : s.Contains("black") || s.Contains("heavy") ? 210 : s.Contains("medium") ? 100 : 80;
            int slant = s.Contains("italic") ? 100 : s.Contains("oblique") ? 110 : 0;
            int width = s.Contains("condensed") || s.Contains("narrow") ? 75 : 100;
            yield return new FontEntry(file, i, family, style, weight, slant, width);
        }
    }

    private static unsafe (string Family, string Style)? ReadNames(string file, int index)
    {
        var data = FontFileData.Open(file);
        if (data == null) return null;
        int offset = data.FaceOffset(index);
        if (offset < 0) return null;
        var info = new stbtt_fontinfo();
        if (stbtt_InitFont(info, data.Pointer, offset) == 0) return null;
        string family = ReadName(info, 16) ?? ReadName(info, 1) ?? System.IO.Path.GetFileNameWithoutExtension(file);
        string style = ReadName(info, 17) ?? ReadName(info, 2) ?? "Regular";
        return (family, style);
    }

    private static unsafe string? ReadName(stbtt_fontinfo info, int nameId)
    {
        int len;
        // Windows platform, Unicode BMP, US English: UTF-16 big-endian.
        sbyte* p = stbtt_GetFontNameString(info, &len, 3, 1, 0x409, nameId);
        if (p != null && len > 0) return Encoding.BigEndianUnicode.GetString((byte*)p, len);
        // Macintosh platform, Roman, English.
        p = stbtt_GetFontNameString(info, &len, 1, 0, 0, nameId);
        if (p != null && len > 0) return Encoding.Latin1.GetString((byte*)p, len);
        return null;
    }

    /// <summary>Asks fontconfig for the installed faces; empty when fc-list is missing or fails.</summary>
    private static List<FontEntry> QueryFontconfig()
    {
        var result = new List<FontEntry>();
        try
        {
            var psi = new ProcessStartInfo("fc-list")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
                StandardOutputEncoding = Encoding.UTF8,
            };
            psi.ArgumentList.Add("--format");
            psi.ArgumentList.Add("%{file}\t%{index}\t%{family[0]}\t%{style[0]}\t%{weight}\t%{slant}\t%{width}\n");
            using var p = Process.Start(psi);
            if (p == null) return result;
            var errTask = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(10_000)) { try { p.Kill(); } catch (InvalidOperationException) { } return result; }
            _ = errTask.Result;
            if (p.ExitCode != 0) return result;
            foreach (var line in output.Split('\n'))
            {
                var f = line.Split('\t');
                if (f.Length < 7 || f[0].Length == 0) continue;
                if (!s_extensions.Contains(System.IO.Path.GetExtension(f[0]).ToLowerInvariant())) continue;
                result.Add(new FontEntry(f[0], ParseInt(f[1], 0), f[2], f[3], ParseInt(f[4], 80), ParseInt(f[5], 0), ParseInt(f[6], 100)));
            }
            result.Sort((a, b) => a.Path != b.Path ? string.CompareOrdinal(a.Path, b.Path) : a.Index.CompareTo(b.Index));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig on this machine: the caller scans the font folders instead.
        }
        return result;
    }

    private static int ParseInt(string s, int fallback)
        => int.TryParse(s, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int v) ? v : fallback;
}
