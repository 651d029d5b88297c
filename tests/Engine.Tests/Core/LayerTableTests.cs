/*
 * Checks that a layer table maps names to slots one to one: repeating a definition is harmless,
 * while a taken slot or a second slot for a name throws.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Core;

public class LayerTableTests
{
    [Fact]
    public void The_engine_names_only_its_own_layers_and_a_game_names_the_rest_without_clashes()
    {
        var t = new LayerTable();
        Assert.Equal(0, t.NameToLayer("Default"));
        Assert.Equal(5, t.NameToLayer("UI"));
        Assert.Equal([-1, -1, -1], new[] { "NPCUI", "BattleUI", "Adventure" }.Select(t.NameToLayer));

        Assert.Equal(8, t.Define("Overlay", 8));
        Assert.Equal(8, t.Define("Overlay", 8)); // again with its own name: nothing changes
        Assert.Equal(8, t.Define("Overlay"));
        Assert.Throws<InvalidOperationException>(() => t.Define("Other", 8));
        Assert.Throws<InvalidOperationException>(() => t.Define("Overlay", 9));
        Assert.Throws<InvalidOperationException>(() => t.Define("UI", 9));
        // Slots run from 0 to 31, one per bit of an int mask.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Define("Far", 32));
        Assert.Equal("", t.LayerToName(9));

        // A layer defined on first use takes the lowest free slot.
        Assert.Equal(1, t.Define("Map"));
        // Slots 1 and 8 give 2 + 256 = 258; the unknown name adds no bit.
        Assert.Equal(1 << 1 | 1 << 8, t.Mask("Map", "Overlay", "missing"));
    }
}
