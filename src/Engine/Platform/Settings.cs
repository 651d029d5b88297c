using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// The device's key-value store of ints, floats and strings, kept in one JSON file. Writes go to a
/// temporary file, flushed to the disk, that then replaces the old one, so a crash never leaves half a file.
/// A file that cannot be parsed whole is reported once and moved aside to "&lt;file&gt;.bad" so the player's
/// old settings are never overwritten unseen; every entry that can still be read from it is kept (the ids of
/// the player's account above all) and written into a fresh file. Single entries of the wrong type, or
/// floats beyond the float range, are dropped with one warning; of a key written twice the last entry counts.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly List<string> _writtenFirst = new();
    private bool _dirty;
    private bool _writeWarned;

    /// <summary>Opens the store kept in <paramref name="path"/> (null: kept in memory only) and reads it at once.</summary>
    public SettingsStore(string? path)
    {
        Path = path;
        if (path != null) LoadFile(path);
    }

    /// <summary>The file, or null for a store kept in memory.</summary>
    public string? Path { get; }
    /// <summary>Whether a change is not written yet (the world writes it at the end of the frame).</summary>
    public bool IsDirty => _dirty;
    /// <summary>The keys held, in no particular order.</summary>
    public IEnumerable<string> Keys => _values.Keys;

    private void LoadFile(string path)
    {
        if (Directory.Exists(path))
        {
            Log.Warning($"Settings file {path} is a folder; starting with empty settings that cannot be saved there.");
            return;
        }
        if (!File.Exists(path)) return;
        int dropped = 0;
        bool twice = false;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside(path, e.Message, 0);
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file holds no JSON object");
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (!seen.Add(entry.Name)) { twice = true; _values.Remove(entry.Name); }
                if (TryRead(entry.Value, out var value)) _values[entry.Name] = value;
                else dropped++;
            }
        }
        catch (JsonException e)
        {
            _values.Clear();
            foreach (var (key, value) in Salvage(bytes)) _values[key] = value;
            // The entries kept go into a fresh file at once, before anything can change them.
            _dirty = _values.Count > 0;
            MoveAside(path, e.Message, _values.Count);
            return;
        }
        if (dropped > 0)
            Log.Warning($"Settings file {path}: {dropped} entr{(dropped == 1 ? "y" : "ies")} of an unknown type or out of range dropped.");
        if (twice) Log.Warning($"Settings file {path} names a key twice; the last entry of each counts.");
    }

    // An entry is {"i": int}, {"f": finite float} or {"s": string}.
    private static bool TryRead(JsonElement e, out object value)
    {
        value = null!;
        if (e.ValueKind != JsonValueKind.Object) return false;
        if (e.TryGetProperty("i", out var i))
        {
            if (i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out int iv)) { value = iv; return true; }
            return false;
        }
        if (e.TryGetProperty("f", out var f))
        {
            if (f.ValueKind == JsonValueKind.Number && f.TryGetDouble(out double dv) && Math.Abs(dv) <= float.MaxValue)
            {
                value = (float)dv;
                return true;
            }
            return false;
        }
        if (e.TryGetProperty("s", out var str) && str.ValueKind == JsonValueKind.String)
        {
            value = str.GetString()!;
            return true;
        }
        return false;
    }

    /// <summary>
    /// The entries that can still be read from a damaged file (cut short, or with bytes in it that are not
    /// JSON): each "key": {"i"|"f"|"s": value} that stands whole, in file order, wherever it is. Between
    /// entries that read, every quote that does not follow a backslash is tried as the start of a key.
    /// </summary>
    internal static List<(string Key, object Value)> Salvage(byte[] bytes)
    {
        var found = new List<(string, object)>();
        // One byte ahead of the file's, so that an opening brace can stand just before any candidate.
        var buf = new byte[bytes.Length + 1];
        bytes.CopyTo(buf, 1);
        int pos = 0;
        while (pos < bytes.Length)
        {
            int q = Array.IndexOf(bytes, (byte)'"', pos);
            if (q < 0) break;
            if (q > 0 && bytes[q - 1] == (byte)'\\') { pos = q + 1; continue; }
            byte saved = buf[q];
            buf[q] = (byte)'{';
            int consumed = TryReadEntry(buf.AsSpan(q), out var key, out var value);
            buf[q] = saved;
            if (consumed > 0)
            {
                found.Add((key!, value!));
                pos = q - 1 + consumed;
            }
            else pos = q + 1;
        }
        return found;
    }

    // Reads {"key": {entry}... from the start of the span: the bytes consumed, or 0 when no whole entry stands there.
    private static int TryReadEntry(ReadOnlySpan<byte> span, out string? key, out object? value)
    {
        key = null;
        value = null;
        try
        {
            var reader = new Utf8JsonReader(span, isFinalBlock: true, state: default);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return 0;
            if (!reader.Read() || reader.TokenType != JsonTokenType.PropertyName) return 0;
            string name = reader.GetString()!;
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return 0;
            int start = (int)reader.TokenStartIndex;
            reader.Skip();
            int end = (int)reader.BytesConsumed;
            using var entry = JsonDocument.Parse(span[start..end].ToArray());
            if (!TryRead(entry.RootElement, out var v)) return 0;
            key = name;
            value = v;
            return end;
        }
        catch (JsonException) { return 0; }
        catch (InvalidOperationException) { return 0; }
    }

    // Keeps an unreadable file beside the one the next save writes.
    private static void MoveAside(string path, string reason, int kept)
    {
        string bad = path + ".bad";
        string rest = kept == 0 ? "the game starts with empty settings"
            : $"the {kept} entr{(kept == 1 ? "y" : "ies")} that could still be read from it were kept";
        try
        {
            File.Move(path, bad, overwrite: true);
            Log.Warning($"Settings file {path} could not be read whole ({reason}); it was kept as {bad} and {rest}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings file {path} could not be read whole ({reason}) nor moved aside ({e.Message}); {rest}.");
        }
    }

    /// <summary>
    /// Writes the value of <paramref name="key"/> at the head of the file, before the keys not named so (in the
    /// order named): a file cut short keeps it. The ids of the player's account are named so.
    /// </summary>
    public void WriteFirst(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_writtenFirst.Contains(key)) _writtenFirst.Add(key);
    }

    /// <summary>Whether a value is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The int stored under <paramref name="key"/>; <paramref name="defaultValue"/> when there is none or it is not an int.</summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    /// <summary>The float stored under <paramref name="key"/>; <paramref name="defaultValue"/> when there is none or it is not a float.</summary>
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    /// <summary>The string stored under <paramref name="key"/>; <paramref name="defaultValue"/> when there is none or it is not a string.</summary>
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    /// <summary>Stores an int under <paramref name="key"/>, replacing any value there.</summary>
    public void SetInt(string key, int value) => Set(key, value);
    /// <summary>Stores a float under <paramref name="key"/>, replacing any value there; infinities and NaN are refused with a warning.</summary>
    public void SetFloat(string key, float value) => Set(key, value);
    /// <summary>Stores a string (null as empty) under <paramref name="key"/>, replacing any value there.</summary>
    public void SetString(string key, string value) => Set(key, value ?? "");

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (value is float f && !float.IsFinite(f))
        {
            Log.Warning($"Setting '{key}' was not set: {f} is not a number that can be saved.");
            return;
        }
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        _dirty = true;
    }

    /// <summary>Removes the value under <paramref name="key"/>.</summary>
    public void DeleteKey(string key) { if (_values.Remove(key)) _dirty = true; }
    /// <summary>Removes every value.</summary>
    public void DeleteAll() { if (_values.Count > 0) { _values.Clear(); _dirty = true; } }

    /// <summary>Writes the file when a change is not written yet (the world calls it at the end of every frame).</summary>
    public void SaveIfDirty() { if (_dirty) Save(); }

    private static readonly JsonSerializerOptions s_indented = new() { WriteIndented = true };

    /// <summary>
    /// Writes the file now (atomically). A failure is logged once until a write succeeds again; the values stay in
    /// memory and the next change (or call) tries again, so a store that cannot be written is not retried every frame.
    /// </summary>
    public void Save()
    {
        _dirty = false;
        if (Path == null) return;
        var root = new JsonObject();
        foreach (var k in _writtenFirst)
            if (_values.TryGetValue(k, out var first)) root[k] = Entry(first);
        foreach (var (k, v) in _values)
            if (!root.ContainsKey(k)) root[k] = Entry(v);

        static JsonObject Entry(object v) => v switch
        {
            int i => new JsonObject { ["i"] = i },
            float f => new JsonObject { ["f"] = f }, // always finite: see Set
            _ => new JsonObject { ["s"] = (string)v },
        };

        var tmp = Path + ".tmp";
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var bytes = System.Text.Encoding.UTF8.GetBytes(root.ToJsonString(s_indented));
            using (var file = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                // On the disk before it replaces the old file: a power cut leaves the old file or the new one.
                file.Flush(flushToDisk: true);
            }
            File.Move(tmp, Path, overwrite: true);
            _writeWarned = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(tmp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            if (!_writeWarned) Log.Warning($"Settings could not be written to {Path}: {e.Message}");
            _writeWarned = true;
        }
    }

    /// <summary>Every key and value, for logs.</summary>
    public override string ToString() => string.Join(", ", _values.Select(kv => $"{kv.Key}={Convert.ToString(kv.Value, CultureInfo.InvariantCulture)}"));
}

/// <summary>The current world's device settings.</summary>
public static class Settings
{
    private static SettingsStore S => World.Current.Settings;
    /// <summary>Whether the current world's settings hold a value under <paramref name="key"/>.</summary>
    public static bool HasKey(string key) => S.HasKey(key);
    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    /// <summary>Stores an int; written at the end of the frame.</summary>
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    /// <summary>Stores a float; written at the end of the frame.</summary>
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    /// <summary>Stores a string; written at the end of the frame.</summary>
    public static void SetString(string key, string value) => S.SetString(key, value);
    /// <summary>Removes the value under <paramref name="key"/>.</summary>
    public static void DeleteKey(string key) => S.DeleteKey(key);
    /// <summary>Removes every value.</summary>
    public static void DeleteAll() => S.DeleteAll();
    /// <summary>Writes the settings now.</summary>
    public static void Save() => S.Save();
}
