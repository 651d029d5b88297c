using Engine;
using Microsoft.Data.Sqlite;

namespace Game.Network;

/// <summary>Whether a downloaded model database can be used: present, not empty, a SQLite file that opens and passes its own check.</summary>
public static class ModelFileCheck
{
    private static readonly byte[] s_header = "SQLite format 3\0"u8.ToArray();

    public static bool IsUsable(string path)
    {
        try
        {
            var fi = new FileInfo(path);
            if (!fi.Exists || fi.Length < 100) return false;
            var head = new byte[s_header.Length];
            using (var f = File.OpenRead(path))
                if (f.Read(head, 0, head.Length) != head.Length || !head.AsSpan().SequenceEqual(s_header)) return false;
            using var con = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            con.Open();
            using var cmd = con.CreateCommand();
            cmd.CommandText = "PRAGMA quick_check";
            return cmd.ExecuteScalar() as string == "ok";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            Log.Warning($"The model database cannot be opened ({e.GetType().Name}).");
            return false;
        }
    }

    /// <summary>Removes a model file that cannot be used, so that nothing half-written stays at the model path.</summary>
    public static void Delete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"The model database could not be removed: {e.Message}"); }
    }
}

/// <summary>Checks on downloaded images.</summary>
public static class ImageFiles
{
    /// <summary>True when the bytes decode as a PNG image.</summary>
    public static bool IsPng(byte[]? bytes) => bytes is { Length: > 8 } && Texture.TryFromPng(bytes) != null;

    /// <summary>The texture as PNG bytes; null for an empty texture.</summary>
    public static byte[]? EncodePng(Texture? texture)
    {
        if (texture == null || texture.Width <= 0 || texture.Height <= 0) return null;
        using var ms = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WritePng(texture.Pixels, texture.Width, texture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }
}
