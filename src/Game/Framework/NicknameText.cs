using System.Text;
using Engine.Widgets.Text;

namespace Game.Framework;

/// <summary>
/// Puts the player's nickname where a line has the mark "_name". A player without a nickname yet is addressed by
/// no name: the mark goes together with the comma or the exclamation that set it apart, so "Careful, _name, that
/// resin is sticky!" reads "Careful, that resin is sticky!" and "_name! you look tired." reads "You look tired."
/// </summary>
public static class NicknameText
{
    public const string Mark = "_name";

    /// <summary>
    /// The text with every mark replaced by <paramref name="nickname"/>, escaped so that a label interpreting markup
    /// shows it exactly as the player wrote it (brackets and all), or, with no nickname, the text without the marks
    /// and the punctuation that belonged to them.
    /// </summary>
    public static string Fill(string? text, string? nickname)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (!text.Contains(Mark, StringComparison.Ordinal)) return text;
        if (!string.IsNullOrEmpty(nickname)) return text.Replace(Mark, Markup.Escape(nickname), StringComparison.Ordinal);

        var sb = new StringBuilder(text.Length);
        int i = 0;
        bool capitalise = false;
        while (i < text.Length)
        {
            int at = text.IndexOf(Mark, i, StringComparison.Ordinal);
            if (at < 0)
            {
                AppendRest(sb, text, i, ref capitalise);
                break;
            }
            // A colour wrapped around the name alone goes with it.
            int start = at, end = at + Mark.Length;
            if (start >= 8 && IsColourTag(text, start - 8) && string.CompareOrdinal(text, end, "[-]", 0, 3) == 0)
            {
                start -= 8;
                end += 3;
            }
            AppendRest(sb, text, i, start, ref capitalise);
            i = end;

            int before = sb.Length;
            while (before > 0 && sb[before - 1] == ' ') before--;
            char prev = before > 0 ? sb[before - 1] : '\n';
            if (prev == ',')
            {
                // "…, _name, …" / "…, _name!" / "…, _name.": the comma before the name goes; what follows stays.
                sb.Length = before - 1;
            }
            else if (prev is '\n' or '.' or '!' or '?')
            {
                // The name opens a sentence ("_name! you…", "_name, look"): its own punctuation goes too, and the
                // sentence starts with a capital.
                sb.Length = before;
                while (i < text.Length && text[i] is '!' or ',' or '.' or '?') i++;
                while (i < text.Length && text[i] == ' ') i++;
                if (before > 0 && prev != '\n' && i < text.Length) sb.Append(' ');
                capitalise = true;
            }
            else
            {
                // Inside a sentence ("Hello _name!"): the space before the name goes when punctuation follows it.
                if (i < text.Length && text[i] is '!' or ',' or '.' or '?' or ' ') sb.Length = before;
            }
        }
        return sb.ToString();
    }

    private static void AppendRest(StringBuilder sb, string text, int from, ref bool capitalise) =>
        AppendRest(sb, text, from, text.Length, ref capitalise);

    private static void AppendRest(StringBuilder sb, string text, int from, int to, ref bool capitalise)
    {
        for (int k = from; k < to; k++)
        {
            char c = text[k];
            if (capitalise && c == '[' && IsColourTag(text, k))
            {
                sb.Append(text, k, 8);
                k += 7;
                continue;
            }
            if (capitalise && char.IsLetter(c))
            {
                c = char.ToUpperInvariant(c);
                capitalise = false;
            }
            else if (capitalise && !char.IsWhiteSpace(c)) capitalise = false;
            sb.Append(c);
        }
    }

    private static bool IsColourTag(string text, int n)
    {
        if (n + 7 >= text.Length || text[n] != '[' || text[n + 7] != ']') return false;
        for (int k = n + 1; k < n + 7; k++)
            if (!char.IsAsciiHexDigit(text[k])) return false;
        return true;
    }
}
