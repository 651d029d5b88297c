using System.Text;

namespace Engine.Widgets.Text;

/// <summary>The kinds of inline tags a label understands.</summary>
public enum MarkupTag
{
    /// <summary>Not a tag: plain text.</summary>
    None,
    /// <summary>"[rrggbb]" or "[rrggbbaa]": a colour pushed on the colour stack.</summary>
    Color,
    /// <summary>"[-]": back to the colour before the last colour tag.</summary>
    PopColor,
    /// <summary>"[b]": bold from here.</summary>
    Bold,
    /// <summary>"[/b]": bold ends.</summary>
    BoldEnd,
    /// <summary>"[i]": italic from here.</summary>
    Italic,
    /// <summary>"[/i]": italic ends.</summary>
    ItalicEnd,
    /// <summary>"[u]": underlined from here.</summary>
    Underline,
    /// <summary>"[/u]": underline ends.</summary>
    UnderlineEnd,
    /// <summary>"[s]": struck through from here.</summary>
    Strike,
    /// <summary>"[/s]": strike-through ends.</summary>
    StrikeEnd,
    /// <summary>"[sub]": smaller and lowered from here.</summary>
    Subscript,
    /// <summary>"[/sub]": subscript ends.</summary>
    SubscriptEnd,
    /// <summary>"[sup]": smaller and raised from here.</summary>
    Superscript,
    /// <summary>"[/sup]": superscript ends.</summary>
    SuperscriptEnd,
    /// <summary>"[[]": a literal '[' (what <see cref="Markup.Escape"/> writes).</summary>
    LiteralBracket,
}

/// <summary>
/// Inline markup of labels: colours "[rrggbb]…[-]" (nested), "[b]", "[i]", "[u]", "[s]", "[sub]", "[sup]" and
/// their closing tags. Anything else in brackets is shown as written. Text that players write goes through
/// <see cref="Escape"/> so that its brackets are always shown, never interpreted.
/// </summary>
public static class Markup
{
    /// <summary>Makes text show exactly as written inside a label that interprets markup.</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return string.Empty;
        if (text.IndexOf('[') < 0) return text;
        var sb = new StringBuilder(text.Length + 8);
        foreach (char c in text)
        {
            if (c == '[') sb.Append("[[]");
            else sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>The text a label shows for a markup text: tags removed, escaped brackets turned back.</summary>
    public static string Strip(string? text)
    {
        if (string.IsNullOrEmpty(text)) return string.Empty;
        if (text.IndexOf('[') < 0) return text;
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length;)
        {
            if (text[i] == '[')
            {
                var tag = ParseTag(text.AsSpan(), i, out _, out int len);
                if (tag == MarkupTag.LiteralBracket) { sb.Append('['); i += len; continue; }
                if (tag != MarkupTag.None) { i += len; continue; }
            }
            sb.Append(text[i++]);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Reads a tag starting at <paramref name="start"/> (which holds '['). Returns <see cref="MarkupTag.None"/>
    /// when the brackets hold no known tag; then the '[' is plain text.
    /// </summary>
    public static MarkupTag ParseTag(ReadOnlySpan<char> text, int start, out Color color, out int length)
    {
        color = Color.White;
        length = 0;
        if (start >= text.Length || text[start] != '[') return MarkupTag.None;
        var rest = text[(start + 1)..];
        int close = rest.IndexOf(']');
        if (close < 0 || close > 9)
        {
            // "[[]" has its closing bracket first after the second '['; nothing else longer than 9 is a tag.
            return MarkupTag.None;
        }
        var body = rest[..close];
        length = close + 2;
        if (body.Length == 1 && body[0] == '[') return MarkupTag.LiteralBracket;
        if ((body.Length == 6 || body.Length == 8) && IsHex(body) && Color.TryParseHex(body, out color)) return MarkupTag.Color;
        var tag = body switch
        {
            "-" => MarkupTag.PopColor,
            "b" or "B" => MarkupTag.Bold,
            "/b" or "/B" => MarkupTag.BoldEnd,
            "i" or "I" => MarkupTag.Italic,
            "/i" or "/I" => MarkupTag.ItalicEnd,
            "u" or "U" => MarkupTag.Underline,
            "/u" or "/U" => MarkupTag.UnderlineEnd,
            "s" or "S" => MarkupTag.Strike,
            "/s" or "/S" => MarkupTag.StrikeEnd,
            "sub" => MarkupTag.Subscript,
            "/sub" => MarkupTag.SubscriptEnd,
            "sup" => MarkupTag.Superscript,
            "/sup" => MarkupTag.SuperscriptEnd,
            _ => MarkupTag.None,
        };
        if (tag == MarkupTag.None) length = 0;
        return tag;
    }

    private static bool IsHex(ReadOnlySpan<char> s)
    {
        foreach (char c in s) if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }
}
