using System.Text;
using System.Text.RegularExpressions;

namespace Game.Framework;

/// <summary>
/// The mark "_name" that texts carry where the player's nickname goes. With a nickname the mark becomes it; without
/// one (an account that has not named itself yet, or a login that failed to bring the name) the mark leaves with
/// the address around it, so "_name! you look tired." reads "You look tired." and "Careful, _name, that resin is
/// sticky!" reads "Careful, that resin is sticky!", never "! you look tired." or "Careful, , that resin".
/// </summary>
public static partial class NameMark
{
    public const string Mark = "_name";

    // At the start of the text or of a sentence: the mark, the punctuation that closes the address and the spaces after it.
    [GeneratedRegex(@"(?<lead>^|[.!?。！？]\s+)\s*_name(?![A-Za-z0-9_])[!,.:;?！，。、]*\s*")]
    private static partial Regex SentenceStart();

    // Inside a sentence: the mark with the comma or spaces that set it off from the words before it.
    [GeneratedRegex(@"\s*[,，、]?\s*_name(?![A-Za-z0-9_])")]
    private static partial Regex InSentence();

    /// <summary>
    /// <paramref name="text"/> with every mark replaced by <paramref name="name"/>, or, for an empty or missing
    /// name, with every mark and its address taken out (a sentence that began with it starts with a capital).
    /// Marks followed by letters, digits or "_" (other keys such as "_name_12") are left alone. The name is put in
    /// as given: a caller whose label reads markup escapes it first.
    /// </summary>
    public static string Fill(string? text, string? name)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (!text.Contains(Mark, StringComparison.Ordinal)) return text;
        if (!string.IsNullOrWhiteSpace(name)) return Regex.Replace(text, @"_name(?![A-Za-z0-9_])", name.Replace("$", "$$", StringComparison.Ordinal));

        // A sentence the mark opened is marked (U+0001, never in a text) for its capital, then the other marks go.
        string s = InSentence().Replace(SentenceStart().Replace(text, m => m.Groups["lead"].Value + "\u0001"), "");
        var outText = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] != '\u0001') { outText.Append(s[i]); continue; }
            if (i + 1 < s.Length && char.IsLower(s[i + 1]))
            {
                outText.Append(char.ToUpperInvariant(s[i + 1]));
                i++;
            }
        }
        return outText.ToString().Trim();
    }
}
