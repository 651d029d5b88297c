using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// The device's key-value store of ints, floats and strings, kept in one JSON file. Writes go to a
/// temporary file that replaces the old one, so a crash never leaves half a file. A file that cannot be
/// read or parsed is reported once, moved aside to "&lt;file&gt;.bad" so the player's old settings are never
/// overwritten, and the store starts empty; single entries of the wrong type, or floats beyond the float
/// range, are dropped with one warning; of a key written twice the last entry counts.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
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
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file holds no JSON object");
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (!seen.Add(entry.Name)) { twice = true; _values.Remove(entry.Name); }
                if (TryRead(entry.Value, out var value)) _values[entry.Name] = value;
                else dropped++;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            MoveAside(path, e.Message);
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

    // Keeps an unreadable file beside the one the next save writes.
    private static void MoveAside(string path, string reason)
    {
        string bad = path + ".bad";
        try
        {
            File.Move(path, bad, overwrite: true);
            Log.Warning($"Settings file {path} could not be read ({reason}); it was kept as {bad} and the game starts with empty settings.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings file {path} could not be read ({reason}) nor moved aside ({e.Message}); the game starts with empty settings.");
        }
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
        foreach (var (k, v) in _values)
        {
            root[k] = v switch
            {
                int i => new JsonObject { ["i"] = i },
                float f => new JsonObject { ["f"] = f }, // always finite: see Set
                _ => new JsonObject { ["s"] = (string)v },
            };
        }
        var tmp = Path + ".tmp";
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(tmp, root.ToJsonString(s_indented));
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
