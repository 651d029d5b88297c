using Game.Framework;
using Xunit;

namespace Game.Tests.Framework;

public sealed class NameMarkTests
{
    [Theory]
    // with a nickname every mark becomes it
    [InlineData("_name! you look tired.", "Rex", "Rex! you look tired.")]
    [InlineData("Careful, _name, that resin is still sticky!", "Rex", "Careful, Rex, that resin is still sticky!")]
    [InlineData("_name and _name", "A$1", "A$1 and A$1")]
    // without one the mark and its address leave, and a sentence it opened starts with a capital
    [InlineData("_name! you look tired. Shall I help?", "", "You look tired. Shall I help?")]
    [InlineData("_name, look here.", null, "Look here.")]
    [InlineData("Careful, _name, that resin is still sticky!", "", "Careful, that resin is still sticky!")]
    [InlineData("Welcome back, _name! The lab is warm.", "", "Welcome back! The lab is warm.")]
    [InlineData("One better piece, _name.", " ", "One better piece.")]
    [InlineData("Well done. _name! next one.", "", "Well done. Next one.")]
    [InlineData("_name", "", "")]
    // other keys that start like the mark, and texts without it, stay as they are
    [InlineData("Npc_name_12 stays", "", "Npc_name_12 stays")]
    [InlineData("no mark here ", "", "no mark here ")]
    public void The_mark_becomes_the_nickname_or_leaves_with_its_address(string text, string? name, string expected) =>
        Assert.Equal(expected, NameMark.Fill(text, name));
}
