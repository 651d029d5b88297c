/*
 * Checks how BuiltInTextLibrary parses a tab-separated table and picks a language column,
 * including its fallbacks.
 */
using Xunit;
using Game.Framework;

namespace Game.Tests.Framework;

public sealed class BuiltInTextTests
{
    // Key, Korean, English, Japanese; Windows line ends, a comment, a blank line, a repeated key and a short row.
    private const string Table =
        "#key\tKorean\tEnglish\tJapanese\r\n" +
        "Confirm\t확인\tOK\tはい\r\n" +
        "\r\n" +
        "Two_Lines\t둘\tfirst\\nsecond\tx\r\n" +
        "Confirm\t확인2\tOK again\tいいえ\r\n" +
        "Short\t짧음\r\n";

    /// <summary>
    /// An unknown language reads English, and a row without the wanted column falls back to Korean.
    /// Missing keys give an empty string.
    /// </summary>
    [Theory]
    [InlineData("English", "Confirm", "OK")]
    [InlineData("Korean", "Confirm", "확인")]
    [InlineData("Japanese", "Confirm", "はい")]
    [InlineData("Klingon", "Confirm", "OK")]
    [InlineData("English", "Two_Lines", "first\nsecond")]
    [InlineData("English", "Short", "짧음")]
    [InlineData("English", "#key", "")]
    [InlineData("English", "Missing", "")]
    public void Reads_the_column_of_the_language(string language, string key, string expected)
    {
        var text = new BuiltInTextLibrary(Table, language);
        Assert.Equal(expected, text.GetText(key));
        // Confirm, Two_Lines and Short count; the first Confirm row wins over its repeat.
        Assert.Equal(3, text.Count);
    }
}
