/*
 * Checks the list that presents received items, first one row per touch and then as merged totals.
 * Build turns a reply into both lists and is tested on its own; the other tests open the panel
 * with compact "type:id:quantity" text and step the clock between touches. A skin row interrupts
 * the flow with a separate panel, whose confirm button lets the list go on. The constructor
 * creates a store with three skin flags for that case.
 */
using System.Text.Json.Nodes;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Shop;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.Shop;

/// <summary>The received-items list: rows and merged totals, the row-by-row flow, the skip, and the skin panel.</summary>
public sealed class ReceiveItemListTests : ShellSceneTestBase
{
    public ReceiveItemListTests() => _ = new GamingInfo { bAllSkinGets = new bool[3] };

    private static JsonObject Row(string type, int id, int qty) => new() { ["item_type"] = type, ["item_id"] = id, ["item_qty"] = qty };

    /// <summary>
    /// "G:91:100 C:92:5" becomes two rows, in the order written.
    /// </summary>
    private static JsonArray Rows(string rows) => new(rows.Split(' ').Select(r =>
    {
        var f = r.Split(':');
        return (JsonNode?)Row(f[0], int.Parse(f[1]), int.Parse(f[2]));
    }).ToArray());

    [Theory]
    // two rows of one material: two rows, one total with the sum
    [InlineData("M:5003:2 M:5003:3", 1, "M5003x2 M5003x3", "M5003x5")]
    // two pieces of one equipment stay two totals
    [InlineData("Q:7001:1 Q:7001:1", 1, "Q7001x1 Q7001x1", "Q7001x1 Q7001x1")]
    // three boxes of 2 gold each
    [InlineData("G:91:2", 3, "G91x6", "G91x6")]
    // the first occurrence keeps its place
    [InlineData("C:92:5 M:5003:1 C:92:5", 1, "C92x5 M5003x1 C92x5", "C92x10 M5003x1")]
    public void Rows_are_kept_and_totals_merge_by_item_except_equipment(string rows, int boxes, string expectedRows, string expectedTotals)
    {
        // A single box is passed as a bare array, several boxes as an object with the rows and the
        // box count. The quantities are per box, so 2 gold from 3 boxes must read 6 in both lists.
        JsonNode info = boxes == 1 ? Rows(rows) : new JsonObject { ["user_boxitem_list"] = Rows(rows), ["boxitem"] = new JsonObject { ["box_cnt"] = boxes } };
        var (r, t) = ReceiveItemListPanel.Build(info);
        // The item type's numeric value is the character code of its letter, so the cast gives
        // back "M" or "Q" and the result can be compared as text such as "M5003x2".
        static string Text(IEnumerable<WebRewardInfo> list) => string.Join(" ", list.Select(w => (char)w.itemType + w.itemIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) + "x" + w.quantity.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal((expectedRows, expectedTotals), (Text(r), Text(t)));
    }

    private ReceiveItemListPanel Open(JsonNode rows)
    {
        var panel = Pm.AddPanel<ReceiveItemListPanel>(PanelTag.ReceiveItemListPanel, rows)!;
        Host.Step(2);
        return panel;
    }

    private static int Visible(IEnumerable<ReceiveItem> entries) => entries.Count(e => e.Owner.ActiveSelf);

    [Fact]
    public void Gold_and_gems_show_row_by_row_after_each_touch_then_the_totals_with_their_fly_ins_then_the_confirm()
    {
        var panel = Open(Rows("G:91:100 C:92:5"));
        Assert.Equal(1, Visible(panel.m_receiveItems));
        // Touches are blocked while a row is appearing and open once its 0.3 seconds have passed,
        // which is why the test waits before each touch.
        Assert.False(panel.backgroundTouchScreen!.IsEnabled);
        Host.StepSeconds(0.3);
        Assert.True(panel.backgroundTouchScreen.IsEnabled);
        Assert.True(panel.touchscreenMessage!.ActiveSelf);

        panel.OnClickItemBackground();
        Assert.True(panel.m_receiveItems[1].Owner.ActiveSelf);
        Assert.False(panel.m_receiveItems[0].Owner.ActiveSelf);
        Host.StepSeconds(0.3);
        // No row is left after the second, so this touch switches to the totals.
        panel.OnClickItemBackground();

        Assert.True(panel.ShowingTotals);
        Assert.Equal(0, Visible(panel.m_receiveItems));
        // The confirm button stays hidden until all totals have appeared, so the list cannot be
        // closed halfway.
        Assert.False(panel.confirmButton!.ActiveSelf);
        Host.StepSeconds(0.6);
        Assert.True(panel.Finished);
        Assert.True(panel.confirmButton.ActiveSelf);
        // only the totals fly in
        Assert.All(panel.m_receiveItems, e => Assert.Null(e.PlayedFlyIn));
        Assert.Equal([(GoalPos.Gold, ItemType.Gold, 100), (GoalPos.Gem, ItemType.Gem, 5)], panel.m_receiveTotalItems.Select(e => e.PlayedFlyIn!.Value));
    }

    [Fact]
    public void Skip_at_the_first_row_shows_the_totals_at_once()
    {
        var panel = Open(Rows("M:5003:2 M:5003:3 G:91:10"));
        panel.OnClickSkipButton();
        Host.Step();
        Assert.Equal(0, Visible(panel.m_receiveItems));
        Assert.False(panel.skipButton!.ActiveSelf);
        Host.StepSeconds(0.5);
        // Three rows give two totals, as the two material rows merge into one.
        Assert.Equal(2, Visible(panel.m_receiveTotalItems));
        // A material flies to the inventory with an amount of 0, unlike gold and gems, which carry
        // their quantity.
        Assert.Equal((GoalPos.Inventory, ItemType.Material, 0), panel.m_receiveTotalItems[0].PlayedFlyIn);
    }

    /// <summary>
    /// Skin numbers start at 1 and flags at 0, so skin 3 marks the last of three flags. Skin 4
    /// would need a fourth flag and 0 would give index -1; both return false and leave the array
    /// unchanged. The skeleton name does not depend on the flags: skin 4 still gives "dino_3".
    /// </summary>
    [Theory]
    // skin 1 is the base look (flag 0, no skeleton skin); a number outside the flags marks nothing
    [InlineData(1, 3, true, null)]
    [InlineData(3, 3, true, "dino_2")]
    [InlineData(4, 3, false, "dino_3")]
    [InlineData(0, 3, false, null)]
    public void A_skin_marks_its_flag_only_inside_the_flags(int skin, int flags, bool marked, string? skeletonSkin)
    {
        var owned = new bool[flags];
        Assert.Equal(marked, SkinReceivePanel.MarkOwned(owned, skin));
        Assert.Equal(marked ? 1 : 0, owned.Count(b => b));
        Assert.Equal(skeletonSkin, SkinReceivePanel.SkinName(skin));
    }

    [Fact]
    public void A_skin_row_opens_the_skin_panel_and_its_confirm_shows_the_next_row()
    {
        var panel = Open(Rows("S:1:1 G:91:10"));
        var skin = Pm.GetPanel<SkinReceivePanel>(PanelTag.SkinReceivePanel)!;
        // The text key uses the number less one as well, so skin 1 shows name 0.
        Assert.Equal("Character_Skin_0", skin.skinName!.Text);
        // The gold row has to wait behind the skin panel; without the confirm below the list would
        // not move on.
        Assert.False(panel.m_receiveItems[1].Owner.ActiveSelf);
        skin.OnClickConfirmButton();
        Assert.True(panel.m_receiveItems[1].Owner.ActiveSelf);
    }

}
