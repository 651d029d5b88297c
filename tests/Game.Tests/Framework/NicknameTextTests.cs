using Xunit;
using Game.Framework;

namespace Game.Tests.Framework;

public sealed class NicknameTextTests
{
    [Theory]
    // Without a nickname the line is addressed to no one, with its punctuation mended.
    [InlineData("Careful, _name, that resin is still sticky!", "Careful, that resin is still sticky!")]
    [InlineData("Welcome back, _name! The lab is warm and ready.", "Welcome back! The lab is warm and ready.")]
    [InlineData("Three pieces make one better piece, _name.", "Three pieces make one better piece.")]
    [InlineData("_name! you look tired. Shall I help your dinos?", "You look tired. Shall I help your dinos?")]
    [InlineData("_name!! you can join a guild now!", "You can join a guild now!")]
    [InlineData("Good work. _name, look here.", "Good work. Look here.")]
    [InlineData("Hello _name!", "Hello!")]
    [InlineData("Meet _name at the lab.", "Meet at the lab.")]
    [InlineData("Welcome, [ffcc00]_name[-]! Let me show you around.", "Welcome! Let me show you around.")]
    [InlineData("_name! [ffcc00]amber[-] chips.", "[ffcc00]Amber[-] chips.")]
    [InlineData("Well done, _name!\nNow choose.", "Well done!\nNow choose.")]
    [InlineData("No name here.", "No name here.")]
    public void A_line_reads_without_a_name_when_the_player_has_none(string line, string shown)
    {
        Assert.Equal(shown, NicknameText.Fill(line, ""));
        Assert.Equal(shown, NicknameText.Fill(line, null));
    }

    [Theory]
    [InlineData("Careful, _name, that resin is still sticky!", "Rex", "Careful, Rex, that resin is still sticky!")]
    [InlineData("_name! you look tired.", "Rex", "Rex! you look tired.")]
    [InlineData("_name and _name", "A", "A and A")]
    public void A_nickname_stands_where_the_mark_is(string line, string nickname, string shown) =>
        Assert.Equal(shown, NicknameText.Fill(line, nickname));

    [Theory]
    // nicknames holding what a label reads as markup: each shows as the player wrote it and changes nothing around it
    [InlineData("[ff0000]Bob")]
    [InlineData("Bob[-]")]
    [InlineData("[b]Rex[/b]")]
    [InlineData("[i]Rex")]
    [InlineData("[sub]x[sup]")]
    [InlineData("[[]")]
    [InlineData("[")]
    [InlineData("a]b[c")]
    public void A_nickname_with_markup_shows_as_written(string nickname)
    {
        string line = "Welcome, [ffcc00]_name[-]! [b]Ready[/b], _name?";
        string filled = NicknameText.Fill(line, nickname);
        Assert.Equal($"Welcome, {nickname}! Ready, {nickname}?", Engine.Widgets.Text.Markup.Strip(filled));
        // the line's own tags still work: the same text with a plain name in its place keeps the colour and bold
        Assert.Equal(NicknameText.Fill(line, "Rex").Replace("Rex", Engine.Widgets.Text.Markup.Escape(nickname), StringComparison.Ordinal), filled);
    }
}
