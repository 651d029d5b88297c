namespace Engine.Widgets.Text;

/// <summary>
/// The shown texts (markup removed) of recent layouts, shared by all layouts, so that a label whose text
/// rotates through a set gets the string it showed before instead of a new one on every layout.
/// Bounded: it starts afresh once it holds <see cref="Capacity"/> strings, and long texts are not kept.
/// </summary>
internal static class ShownTextCache
{
    public const int Capacity = 1024;
    public const int MaxLength = 512;

    private static readonly Lock s_lock = new();
    private static readonly HashSet<string> s_strings = new(StringComparer.Ordinal);
    private static readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> s_lookup = s_strings.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>A string with these characters.</summary>
    public static string Get(ReadOnlySpan<char> chars)
    {
        if (chars.Length == 0) return string.Empty;
        if (chars.Length > MaxLength) return new string(chars);
        lock (s_lock)
        {
            if (s_lookup.TryGetValue(chars, out var cached)) return cached;
            if (s_strings.Count >= Capacity) s_strings.Clear();
            var s = new string(chars);
            s_strings.Add(s);
            return s;
        }
    }
}
