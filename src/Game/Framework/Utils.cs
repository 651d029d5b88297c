using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Engine;
using Game.Network;

namespace Game.Framework;

/// <summary>Small static services: texts, conversions, query strings, versions, banner files, mail.</summary>
public static class Utils
{
    // Kept per world: two worlds in one process (two tests, two headless clients) never share these values.
    private sealed class PerWorldState
    {
        public string SupportMailAddress = "support@dinolegion.example";
    }

    private static PerWorldState PerWorld => Engine.PerWorld<PerWorldState>.Current;

    /// <summary>The customer-support mail address (a configuration value).</summary>
    public static string SupportMailAddress { get => PerWorld.SupportMailAddress; set => PerWorld.SupportMailAddress = value; }

    internal static string Text(string key) => NetworkServices.Text.GetText(key) ?? string.Empty;

    // ------------------------------------------------------------ texts and numbers

    public static string GetAppendedSentence(params string?[]? words)
    {
        if (words == null) return string.Empty;
        var sb = new StringBuilder();
        foreach (var w in words) if (w != null) sb.Append(w);
        return sb.ToString();
    }

    public static string GetGoodsCountTextWithComma(long value) => string.Format(CultureInfo.InvariantCulture, "{0:#,##0}", value);

    public static string GetDotText(int value) => value switch
    {
        1 => ".   ",
        2 => "..  ",
        3 => "... ",
        _ => "    ",
    };

    public static string GetItemSpriteName(int itemIndex) => "Item_" + Math.Max(0, itemIndex).ToString(CultureInfo.InvariantCulture);
    public static string GetItemBackgroundSpriteName(int grade) => "IconBG_Grade_" + grade.ToString(CultureInfo.InvariantCulture);

    public static bool WebBoolValueConverter(string? text) => text == "Y";
    public static bool WebBoolValueConverter(int number) => number > 0;
    public static string ConvertIntToStringBool(int number) => number > 0 ? "Y" : "N";
    public static byte ConvertIntToByte(int number) => checked((byte)number);
    public static int ConvertCharToInt(char c) => c;
    public static char ConvertStringToChar(string text) => text[0];

    /// <summary>A new dictionary whose values are the localised texts of the old values taken as keys.</summary>
    public static Dictionary<string, string> ConvertDictionaryValueToString<TValue>(IDictionary<string, TValue> dictionary)
    {
        var result = new Dictionary<string, string>(dictionary.Count);
        foreach (var (k, v) in dictionary) result[k] = Text(Convert.ToString(v, CultureInfo.InvariantCulture) ?? "");
        return result;
    }

    /// <summary>
    /// "key=value" for every entry in order, joined by "&amp;". Keys and values are percent-encoded here,
    /// so a value holding "&amp;", "=" or spaces cannot add or change parameters.
    /// </summary>
    public static string GetWebQueryString<TValue>(IEnumerable<KeyValuePair<string, TValue>> dictionary)
    {
        var sb = new StringBuilder();
        foreach (var (k, v) in dictionary)
        {
            if (sb.Length > 0) sb.Append('&');
            sb.Append(Uri.EscapeDataString(k ?? ""));
            sb.Append('=');
            sb.Append(Uri.EscapeDataString(Convert.ToString(v, CultureInfo.InvariantCulture) ?? ""));
        }
        return sb.ToString();
    }

    // ------------------------------------------------------------ enumerations

    public static T ConvertCharToEnumData<T>(char c) where T : struct, Enum => (T)Enum.ToObject(typeof(T), (int)c);
    public static T ConvertIntToEnumData<T>(int number) where T : struct, Enum => (T)Enum.ToObject(typeof(T), number);

    /// <summary>The value of that name; a name the enumeration does not declare is an error.</summary>
    public static T ConvertStringToEnumData<T>(string text) where T : struct, Enum
    {
        if (text == null || !Enum.IsDefined(typeof(T), text))
            throw new ArgumentException($"'{text}' is not a value of {typeof(T).Name}.", nameof(text));
        return Enum.Parse<T>(text, ignoreCase: false);
    }

    public static T[] GetEnumValues<T>() where T : struct, Enum => Enum.GetValues<T>();

    // ------------------------------------------------------------ versions

    public static int[] GetThisClientVersionArray() => GetStringToVersionArray(Application.Version);

    /// <summary>A dotted version as three numbers; missing or unreadable parts are 0, parts past the third are ignored.</summary>
    public static int[] GetStringToVersionArray(string? text)
    {
        var result = new int[3];
        if (string.IsNullOrEmpty(text)) return result;
        var parts = text.Split('.');
        for (int i = 0; i < 3 && i < parts.Length; i++)
            result[i] = int.TryParse(parts[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        return result;
    }

    // ------------------------------------------------------------ files

    /// <summary>
    /// The path of a banner image in the persistent data folder's "banner" folder. The name comes from the
    /// server, so only a plain file name is accepted: no folders, no "." or "..", nothing that would lead
    /// out of the banner folder. Returns null (with a log line) for any other name.
    /// </summary>
    public static string? GetBannerFilePath(string? file)
    {
        file ??= "";
        if (file.Length == 0 || file == "." || file == ".." || file.IndexOfAny(['/', '\\', ':']) >= 0 ||
            file.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            Log.Warning("Refused a banner file name that is not a plain file name.");
            return null;
        }
        string folder = Path.GetFullPath(Path.Combine(Application.DataPath, "banner"));
        string full = Path.GetFullPath(Path.Combine(folder, Uri.EscapeDataString(file)));
        if (!full.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            Log.Warning("Refused a banner file name that leads out of the banner folder.");
            return null;
        }
        return full;
    }

    /// <summary>A texture decoded from an image file; none for an empty path, a missing or unreadable file.</summary>
    public static Texture? LoadTexture(string? path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return null;
        try { return Texture.TryFromPng(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read the image {Path.GetFileName(path)}: {e.Message}");
            return null;
        }
    }

    public static void SetLayerRecursively(SceneObject? obj, int layer) => obj?.SetLayerRecursively(layer);

    // ------------------------------------------------------------ time texts

    public static TimeSpan GetRemainTimeSpanToFinishDateTime(DateTime end) => end - ServerSyncTime.now;

    private static string Format(string key, params object[] args) => string.Format(CultureInfo.InvariantCulture, Text(key), args);

    public static string GetRemainTimeStringFormatDDHH(TimeSpan span)
    {
        if (span.Days > 0)
            return span.Hours == 0 ? GetRemainTimeStringFormatDD(span) : Format("TimeFormat_ddhh", span.Days, span.Hours);
        return span.Hours > 0 ? GetRemainTimeStringFormatHHMM(span) : GetRemainTimeStringFormatMMSS(span);
    }

    public static string GetRemainTimeStringFormatDD(TimeSpan span) => Format("TimeFormat_dd", span.Days);

    public static string GetRemainTimeStringFormatHHMM(TimeSpan span)
    {
        if (span.Minutes > 0 && span.Hours == 0) return Format("TimeFormat_mm", span.Minutes);
        if (span.Hours > 0 && span.Minutes == 0) return Format("TimeFormat_hh", span.Hours);
        return Format("TimeFormat_hhmm", span.Hours, span.Minutes);
    }

    public static string GetRemainTimeStringFormatMMSS(TimeSpan span)
    {
        if (span.Seconds > 0 && span.Minutes == 0) return Format("TimeFormat_ss", span.Seconds);
        if (span.Minutes > 0 && span.Seconds == 0) return Format("TimeFormat_mm", span.Minutes);
        return Format("TimeFormat_mmss", span.Minutes, span.Seconds);
    }

    /// <summary>Elapsed seconds as "mm:ss" (minutes are not wrapped: 3600 s give 60:00).</summary>
    public static string GetSpendTimeStringColonMMSS(float spendTime)
    {
        int s = (int)spendTime;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", s / 60, s % 60);
    }

    // ------------------------------------------------------------ support mail and account data

    /// <summary>Opens the mail client with a support mail about the question <paramref name="qnaIndex"/>.</summary>
    public static bool SendMail(string qnaIndex, string user_id, string nickname, string language)
    {
        string subjectText = Text(qnaIndex);
        if (subjectText.Length == 0) subjectText = "test";
        string subject = Escape(subjectText);
        string body = "----------------------\n" +
                      "DeviceModel : " + Escape(DeviceModel()) + "\n" +
                      "Device OS : " + Escape(RuntimeInformation.OSDescription) + "\n" +
                      "Build Number : " + Application.Version + "\n" +
                      "User Number : " + user_id + "\n" +
                      "User Nickname : " + nickname + "\n" +
                      "Language : " + language + "\n" +
                      "----------------------\n" +
                      Text("cs_email_script");
        body = Escape(body);
        return Application.OpenUrl("mailto:" + SupportMailAddress + "?subject=" + subject + "&body=" + body);
    }

    private static string Escape(string s) => Uri.EscapeDataString(s ?? "").Replace("+", "%20", StringComparison.Ordinal);

    private static string DeviceModel() => $"Desktop {RuntimeInformation.OSArchitecture}";

    /// <summary>Writes the defaults of a fresh device after the server confirmed the account's withdrawal.</summary>
    public static void InitializeUserGameSaveData()
    {
        foreach (var k in new[] { "Help_AtlasView", "Help_CollatorView", "Help_ExchangeView", "Help_EquipHintTuto", "MyDeckType", "EffMute", "BGMMute", "LocalPushOnoff" })
            Settings.SetInt(k, 0);
        Settings.SetInt("BattleEmoOnoff", 1);
        Settings.SetInt("LastWorld", 1);
        Settings.SetInt("LastWorldHard", 1);
        Settings.SetInt("LastMode", 0);
        PlayerPrefsManager.SetInt(PlayerPrefsKey.Important_Mission_Idx, 0);
        Settings.Save();
    }

    // ------------------------------------------------------------ optional callbacks

    public static void InvokeAction(Action? action) => action?.Invoke();
    public static void InvokeAction(Action<object?[]>? action, params object?[] parameters) => action?.Invoke(parameters);
    public static void InvokeAction<T>(Action<T>? action, T value) => action?.Invoke(value);

    // ------------------------------------------------------------ arrays and objects

    /// <summary>Shuffles in place: each position swaps with a position drawn from the whole array.</summary>
    public static T[] GetShuffledArray<T>(T[] array)
    {
        int n = array.Length;
        for (int i = 0; i < n; i++)
        {
            int j = Rng.Range(0, n);
            (array[i], array[j]) = (array[j], array[i]);
        }
        return array;
    }

    public static T? GetCreatedObjectComponent<T>(Template template, SceneObject? parent) where T : class =>
        Place(template.Instantiate(parent), parent).GetComponent<T>();

    public static T? GetCreatedObjectComponent<T>(SceneObject template, SceneObject? parent) where T : class =>
        Place(SceneObject.Instantiate(template, parent), parent).GetComponent<T>();

    public static T? GetCreatedObjectComponent<T>(string path, SceneObject? parent) where T : class
    {
        if (string.IsNullOrEmpty(path)) return null;
        var t = Resources.Load<Template>(path);
        return t == null ? null : GetCreatedObjectComponent<T>(t, parent);
    }

    private static SceneObject Place(SceneObject o, SceneObject? parent)
    {
        if (parent != null && o.Parent != parent) o.SetParent(parent, keepWorld: false);
        o.LocalPosition = System.Numerics.Vector3.Zero;
        o.LocalScale = System.Numerics.Vector3.One;
        return o;
    }
}
