/*
 * Drives the ticket panel through its reveal on a stepped clock, so waits are counted in host
 * steps or simulated seconds and not in real time. The small builders make result entries as JSON,
 * Open hands them to the panel with a ticket's item info, and the two Until helpers step the host
 * until the grid or a card is ready for input. A test then taps, skips or closes the panel and
 * reads what it left: grid cells, texts, fly-ins started and the player's totals. Lists that
 * cannot be read in full are expected to be refused before anything shows.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Game.Data;
using Game.Framework;
using Game.Inventory;
using Game.Lobby;
using Game.Tests.Rewards;
using Game.Tutorial;
using Xunit;

namespace Game.Tests.Tickets;

/// <summary>The ticket show on its real template and the controlled clock: the reveal, the skip from every state, the grid and OK.</summary>
public sealed class TicketShowTests : RewardTestBase
{
    private static JsonObject Gold(int n) => new() { ["item_type"] = "G", ["quantity"] = n };
    private static JsonObject Gem(int n) => new() { ["item_type"] = "C", ["quantity"] = n };
    private static JsonObject Coin(int n) => new() { ["item_type"] = "A", ["quantity"] = n };
    private static JsonObject Item(int id, int n) => new() { ["item_type"] = "I", ["quantity"] = n, ["item_id"] = id };

    /// <summary>
    /// Cycles through gold, material, gem and DNA piece by index, with amounts that grow for the
    /// first three. Mixed(6) therefore gives gold 100, material x2, gem 12, DNA piece x2, gold 104,
    /// material x6; the skip test relies on exactly this order.
    /// </summary>
    private static JsonArray Mixed(int count)
    {
        var list = new JsonArray();
        for (int i = 0; i < count; i++)
            list.Add((i % 4) switch { 0 => Gold(100 + i), 1 => Item(Material, i + 1), 2 => Gem(10 + i), _ => Item(DnaPiece, 2) });
        return list;
    }

    /// <summary>
    /// SetPanelInfo must accept the list here, so a test that expects a refusal adds the panel
    /// itself. The ticket's info goes in as a deep copy, which keeps the store's own entry out of
    /// the panel's hands.
    /// </summary>
    private Panel_TicketChanger Open(JsonArray results, int ticket = RandomTicket)
    {
        var p = Pm.AddPanel<Panel_TicketChanger>(PanelTag.P_TicketChanger)!;
        Assert.True(p.SetPanelInfo(Store.GetItemInfo(ticket).DeepCopy(), results));
        return p;
    }

    /// <summary>Lets the clock run until the grid stands with its OK button (far longer than it needs).</summary>
    private void UntilGrid(Panel_TicketChanger p)
    {
        // The 600 steps are only a bound, so a reveal that hangs fails with the message below and
        // does not loop forever.
        for (int i = 0; i < 600 && !(p.btn_OK!.ActiveSelf); i++) Host.Step();
        Assert.True(p.btn_OK!.ActiveSelf, "the grid's OK button never showed");
    }

    /// <summary>
    /// Stops at the first step where the card accepts a tap. A card already waiting costs no step,
    /// so the caller must have tapped the previous card first.
    /// </summary>
    private void UntilWaiting(TicketResultItem card)
    {
        for (int i = 0; i < 600 && !card.bWaitingTap; i++) Host.Step();
        Assert.True(card.bWaitingTap, "the card never waited for its tap");
    }

    /// <summary>
    /// Ten results is the last count that gets the large layout; the eleventh changes offset,
    /// spacing and scale together.
    /// </summary>
    [Theory]
    [InlineData(10, -140f, 200f, -240f, 1f)]
    [InlineData(11, -100f, 100f, -120f, 0.5f)]
    public void The_grid_holds_every_result_five_to_a_row_large_up_to_ten_and_small_beyond(int count, float parentY, float across, float down, float scale)
    {
        var p = Open(Mixed(count));
        p.SkipBtnClick();
        UntilGrid(p);
        Assert.Equal(new Vector3(-400, parentY, 0), p.Tran_Parent!.LocalPosition);
        Assert.Equal(count, p.Tran_Parent.ChildCount);
        for (int a = 0; a < count; a++)
        {
            var cell = p.Tran_Parent.Children[a];
            // Column is a % 5 and row is a / 5. With ten results cell 7 sits at (400, -240); with
            // eleven, cell 10 opens the third row at (0, -240).
            Assert.Equal(new Vector3(across * (a % 5), down * (a / 5), 0), cell.LocalPosition);
            Assert.Equal(scale, cell.LocalScale.X);
        }
        // Distinct heights count the rows: ten cells fill two, and the eleventh stands alone in a
        // third.
        Assert.Equal(count > 10 ? 3 : 2, p.Tran_Parent.Children.Select(c => c.LocalPosition.Y).Distinct().Count());
    }

    public static TheoryData<string> States => new() { "ticket shown", "ticket disappearing", "card appearing", "card waiting", "card disappearing" };

    [Theory]
    [MemberData(nameof(States))]
    public void A_skip_at_any_state_builds_one_grid_of_all_results(string state)
    {
        var results = Mixed(6);
        var p = Open(results);
        var card = p.c_ResultItem!;
        // The states build on each other: each later one repeats the steps of those before it and
        // goes a little further, so the skip lands at a known point of the reveal.
        if (state != "ticket shown")
        {
            p.TouchResult();
            Host.StepSeconds(0.2);
        }
        if (state.StartsWith("card", StringComparison.Ordinal))
        {
            // About 0.65 seconds after the tap the ticket has given way to the card, which is
            // active but not yet waiting for a tap.
            Host.StepSeconds(0.45);
            Assert.True(card.Owner.ActiveSelf);
            if (state != "card appearing")
            {
                UntilWaiting(card);
                if (state == "card disappearing")
                {
                    card.ClickItem();
                    Host.Step(3);
                }
            }
        }
        p.SkipBtnClick();
        UntilGrid(p);
        // Three more seconds give whatever the skip interrupted time to run on. A leftover step
        // that built the grid again would show up as extra children in the counts below.
        Host.StepSeconds(3);
        Assert.Equal(results.Count, p.Tran_Parent!.ChildCount);
        Assert.Equal(results.Count, p.GridItems.Count);
        Assert.Equal(new[] { ItemType.Gold, ItemType.Item, ItemType.Gem, ItemType.Item, ItemType.Gold, ItemType.Item }, p.GridItems.Select(g => g.e_Type));
        Assert.False(card.Owner.ActiveSelf);
        Assert.False(p.btn_Skip!.ActiveSelf);
    }

    /// <summary>
    /// The four results differ in kind or name, so four distinct entries mean that none was
    /// repeated. The final nowItem of 4 shows that the extra taps did not advance the index twice.
    /// </summary>
    [Fact]
    public void Tapping_through_shows_every_result_once_even_with_a_second_tap_on_the_ticket_and_a_double_tap_on_a_card()
    {
        var results = Mixed(4);
        var p = Open(results);
        var card = p.c_ResultItem!;
        p.TouchResult();
        Host.StepSeconds(0.3);
        // This tap comes while the first one is still playing out, and must not start a second
        // reveal.
        p.TouchResult();
        var shown = new List<string>();
        for (int n = 0; n < results.Count; n++)
        {
            UntilWaiting(card);
            shown.Add(card.e_Type + ":" + card.lb_Name!.Text);
            card.ClickItem();
            card.ClickItem();
        }
        UntilGrid(p);
        Assert.Equal(results.Count, shown.Distinct().Count());
        Assert.Equal(results.Count, p.Tran_Parent!.ChildCount);
        Assert.Equal(results.Count, p.nowItem);
    }

    /// <summary>
    /// Amounts of one kind are summed into a single fly-in: gems 15 and 5 give 20. Materials and
    /// DNA pieces fly with amount 0. The expected order goes by kind, since gems come first
    /// although the list starts with a material.
    /// </summary>
    [Fact]
    public void Ok_starts_a_fly_in_only_for_each_kind_present()
    {
        var p = Open(new JsonArray(Item(Material, 2), Gem(15), Gem(5), Item(DnaPiece, 3)));
        p.SkipBtnClick();
        UntilGrid(p);
        // Cleared just before closing, so that only fly-ins started by SettingClose are compared.
        Eff.StartedFlyIns.Clear();
        p.SettingClose();
        Assert.Equal(new[] { (GoalPos.Gem, 20), (GoalPos.Inventory, 0), (GoalPos.DinoPiece, 0) }, Eff.StartedFlyIns.Select(f => (f.Goal, f.Amount)));
        Assert.Null(Pm.GetPanel<Panel_TicketChanger>(PanelTag.P_TicketChanger));

        // Gold and arena coins come in by their fly-ins, summed.
        var q = Open(new JsonArray(Gold(300), Coin(40), Gold(200)));
        q.SkipBtnClick();
        UntilGrid(q);
        Eff.StartedFlyIns.Clear();
        // The totals are read before closing because the fly-ins add to them on arrival. After
        // three seconds gold must be up by exactly 500 and arena coins by 40, so an amount
        // credited twice would fail.
        int gold = Store.c_MyInfo.gold, coin = Store.c_MyInfo.arenaCoin;
        q.SettingClose();
        Assert.Equal(new[] { (GoalPos.Gold, 500), (GoalPos.ArenaCoin, 40) }, Eff.StartedFlyIns.Select(f => (f.Goal, f.Amount)));
        Host.StepSeconds(3);
        Assert.Equal((gold + 500, coin + 40), (Store.c_MyInfo.gold, Store.c_MyInfo.arenaCoin));
    }

    [Theory]
    [InlineData(210000, "Npc_Message_304")]
    [InlineData(210001, "Npc_Message_304")]
    [InlineData(8101, "Npc_Message_311")]
    public void The_npc_line_depends_on_the_ticket(int ticket, string line)
    {
        var p = Pm.AddPanel<Panel_TicketChanger>(PanelTag.P_TicketChanger)!;
        // The item info is built by hand, so the line can depend only on the values given here.
        // The text and the skip button are checked without a step, as SetPanelInfo sets both at
        // once.
        p.SetPanelInfo(new ItemInfo(-1, ticket, (int)ItemType.Dino_Ticket, "Ticket", "", 0, 0), Mixed(1));
        Assert.Equal(line, p.lb_Msg!.Text);
        Assert.True(p.btn_Skip!.ActiveSelf);
    }

    [Fact]
    public void During_a_tutorial_the_skip_stays_hidden()
    {
        var tutorial = new Engine.SceneObject(World, "Tutorial").AddComponent<Panel_Tutorial>();
        Host.Step();
        // The flag has to be on before Open, because the skip button's visibility is checked
        // straight after it with no step between.
        tutorial.bTutoOn = true;
        var p = Open(Mixed(2));
        Assert.False(p.btn_Skip!.ActiveSelf);
    }

    /// <summary>
    /// Each entry breaks one thing. Two of them start with a valid gold result, so a reader that
    /// kept the good part and dropped the bad one would be caught.
    /// </summary>
    public static TheoryData<string, JsonArray?> Broken => new()
    {
        { "no list", null },
        { "not an object", new JsonArray(Gold(1), JsonValue.Create(5)) },
        { "no item_type", new JsonArray(new JsonObject { ["quantity"] = 1 }) },
        { "item_type a number", new JsonArray(new JsonObject { ["item_type"] = 7, ["quantity"] = 1 }) },
        { "quantity a text", new JsonArray(new JsonObject { ["item_type"] = "G", ["quantity"] = "10" }) },
        { "quantity a fraction", new JsonArray(new JsonObject { ["item_type"] = "C", ["quantity"] = 1.5 }) },
        { "item without item_id", new JsonArray(Gold(1), new JsonObject { ["item_type"] = "I", ["quantity"] = 1 }) },
        { "the transfer form's item_qty", new JsonArray(new JsonObject { ["item_type"] = "I", ["item_qty"] = 1, ["item_id"] = Material }) },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_result_list_that_does_not_read_whole_is_refused_and_shows_nothing(string what, JsonArray? results)
    {
        var p = Pm.AddPanel<Panel_TicketChanger>(PanelTag.P_TicketChanger)!;
        Assert.False(p.SetPanelInfo(Store.GetItemInfo(RandomTicket).DeepCopy(), results), what);
        // After one step the refused panel must also be gone from the panel manager, not merely
        // empty.
        Host.Step();
        Assert.Null(Pm.GetPanel<Panel_TicketChanger>(PanelTag.P_TicketChanger));
    }

    [Fact]
    public void Cards_draw_each_kind_and_an_unknown_item_with_an_empty_name()
    {
        var p = Open(new JsonArray(Gold(12345), Item(DnaPiece, 4), Item(424242, 2), Item(Ring, 1)));
        p.SkipBtnClick();
        UntilGrid(p);
        // Grid items follow the order of the results, which is what lets them be picked by index.
        var (gold, dna, unknown, ring) = (p.GridItems[0], p.GridItems[1], p.GridItems[2], p.GridItems[3]);
        // Gold carries its amount in the name, with a thousands separator, and leaves the count
        // label empty; the unknown item below does the reverse.
        Assert.Equal(("12,345 Gold", "", "IconBG_Grade_1"), (gold.lb_Name!.Text, gold.lb_Cnt!.Text, gold.spr_ItemBG!.SpriteName));
        Assert.True(dna.G_DNAMark!.ActiveSelf);
        // The DNA icon takes 0.8 of the background size, and the cast drops the fraction: a size
        // of 101 would give 80.
        Assert.Equal((int)(dna.BackgroundSize * 0.8f), dna.spr_Item!.Width);
        Assert.StartsWith("Dino_", dna.spr_Item.SpriteName);
        Assert.Equal(("", " X 2"), (unknown.lb_Name!.Text, unknown.lb_Cnt!.Text));
        Assert.Equal("", ring.lb_Cnt!.Text);
        Assert.Equal(4, ring.spr_stars.Count(s => s!.Owner.ActiveSelf));
        Assert.True(ring.spr_subGrade!.Owner.ActiveSelf);
    }
}
