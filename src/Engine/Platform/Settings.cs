using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// The device's key-value store of ints, floats and strings, kept in one JSON file. Writes go to a
/// temporary file that replaces the old one, so a crash never leaves half a file. A file that cannot be
/// read is reported once and the store starts empty.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private bool _dirty;

    public SettingsStore(string? path)
    {
        Path = path;
        if (path != null) LoadFile(path);
    }

    /// <summary>The file, or null for a store kept in memory.</summary>
    public string? Path { get; }
    public bool IsDirty => _dirty;
    public IEnumerable<string> Keys => _values.Keys;

    private void LoadFile(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new JsonException("not an object");
            foreach (var (k, v) in root)
            {
                if (v is not JsonObject o) continue;
                if (o["i"] is JsonValue i && i.TryGetValue(out int iv)) _values[k] = iv;
                else if (o["f"] is JsonValue f && f.TryGetValue(out float fv)) _values[k] = fv;
                else if (o["s"] is JsonValue s && s.TryGetValue(out string? sv)) _values[k] = sv;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            _values.Clear();
            Log.Warning($"Settings file {path} could not be read ({e.Message}); starting with empty settings.");
        }
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value ?? "");

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        _dirty = true;
    }

    public void DeleteKey(string key) { if (_values.Remove(key)) _dirty = true; }
    public void DeleteAll() { if (_values.Count > 0) { _values.Clear(); _dirty = true; } }

    public void SaveIfDirty() { if (_dirty) Save(); }

    /// <summary>Writes the file now (atomically). Failures are logged; the values stay in memory.</summary>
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
                float f => new JsonObject { ["f"] = f },
                _ => new JsonObject { ["s"] = (string)v },
            };
        }
        var tmp = Path + ".tmp";
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(tmp, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(tmp, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _dirty = true;
            Log.Warning($"Settings could not be written to {Path}: {e.Message}");
        }
    }

    public override string ToString() => string.Join(", ", _values.Select(kv => $"{kv.Key}={Convert.ToString(kv.Value, CultureInfo.InvariantCulture)}"));
}

public static class Settings
{
    private static SettingsStore S => World.Current.Settings;
    public static bool HasKey(string key) => S.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
    public static void Save() => S.Save();
}
