using System.Globalization;
using System.Text;

namespace LocalServer;

/// <summary>
/// The bounds of every text a player has the server keep (nicknames, guild names, introductions, board messages,
/// the developer endpoint's names): well-formed, stored in its composed (NFC) form, of a bounded length counted in
/// text elements (a letter with its marks is one), without control characters (a line break only where the text
/// has lines) and, when it must hold something, not blank.
/// </summary>
public static class StoredText
{
    /// <summary>
    /// Why <paramref name="text"/> is refused, or null; on success <paramref name="text"/> is its NFC form, the one
    /// to store and compare.
    /// </summary>
    public static string? Refusal(ref string text, int min, int max, bool lines = false)
    {
        // a lone surrogate is no text
        if (!WellFormed(text)) return "is not well-formed text";
        // a text far beyond any bound is refused before it is normalized or counted
        if (text.Length > max * 16) return $"is longer than {max} characters";
        string composed = text.Normalize(NormalizationForm.FormC);
        int length = new StringInfo(composed).LengthInTextElements;
        if (length < min || length > max) return min == 0 ? $"is longer than {max} characters" : $"has {min} to {max} characters";
        foreach (var rune in composed.EnumerateRunes())
            if (Rune.GetUnicodeCategory(rune) == UnicodeCategory.Control && !(lines && rune.Value == '\n')) return "holds a control character";
        if (min > 0 && composed.All(char.IsWhiteSpace)) return "is blank";
        text = composed;
        return null;
    }

    /// <summary>Whether every surrogate of <paramref name="text"/> is one of a pair.</summary>
    private static bool WellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) return false;
        }
        return true;
    }
}
