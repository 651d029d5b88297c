/*
 * Measures the lobby's panels after layout. A test opens a panel through Pm, or builds an icon or
 * page under a fresh scene object, and in most cases steps Host so that positions settle. It then
 * turns widgets into axis-aligned boxes in world space and compares them, with Named and Inner
 * finding the parts by object name. The later tests check state and text instead: the join button
 * of a reused guild row, the gold count, the clamped EXP, the stage text and a long guild name.
 * GamingInfo.Instance is static, so each test sets its own store and clears it afterwards.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Events;
using Game.Framework;
using Game.Guild;
using Game.Shop;
using Xunit;

namespace Game.Tests.Framework;

/// <summary>
/// Where the lobby's windows put their parts: each content plate stays inside its window's inner panel, and the
/// captions that share a card keep clear of each other.
/// </summary>
public sealed class WindowLayoutTests : ShellSceneTestBase
{
    private readonly GamingInfo _store = new();

    /// <summary>
    /// xUnit creates the class anew for each test case, so every case starts with a fresh store. It
    /// has to be in place before a test body opens a panel.
    /// </summary>
    public WindowLayoutTests() => GamingInfo.Instance = _store;

    public override void Dispose()
    {
        // The static reference outlives this object, so it is cleared here; otherwise a later test
        // could read this test's gold.
        GamingInfo.Instance = null!;
        base.Dispose();
    }

    private readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        /// <summary>
        /// Allows half a unit on each side for rounding in the layout: against an outer right edge
        /// of 100, a part ending at 100.4 is inside and one ending at 100.6 is not.
        /// </summary>
        public bool Inside(Box outer) => X0 >= outer.X0 - 0.5f && Y0 >= outer.Y0 - 0.5f && X1 <= outer.X1 + 0.5f && Y1 <= outer.Y1 + 0.5f;
        /// <summary>
        /// Boxes overlap when they share more than half a unit on both axes. One starting at 99.6
        /// beside one ending at 100 merely touches it, since 99.6 is not below 99.5.
        /// </summary>
        public bool Overlaps(Box other) => X0 < other.X1 - 0.5f && other.X0 < X1 - 0.5f && Y0 < other.Y1 - 0.5f && other.Y0 < Y1 - 0.5f;
        /// <summary>
        /// Rounded to whole units for the failure messages, so a part that sticks out by 0.6 may
        /// look off by one or not at all.
        /// </summary>
        public override string ToString() => $"({X0:0}, {Y0:0})-({X1:0}, {Y1:0})";
    }

    private static Box BoxOf(UiWidget w)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        // Corners 0 and 2 lie diagonally opposite each other. Taking the minimum and maximum of
        // the two keeps X0 <= X1 and Y0 <= Y1 even for a mirrored widget, which both comparisons
        // rely on.
        w.GetWorldCorners(c);
        return new Box(MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y), MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y));
    }

    /// <summary>
    /// Takes the first match in the order of the search, hidden objects included, and throws when
    /// no widget has the name. Renaming a part in a layout therefore fails the tests that look for
    /// it.
    /// </summary>
    private static UiWidget Named(SceneObject root, string name) =>
        root.GetComponentsInChildren<UiWidget>(includeInactive: true).First(w => w.Owner.Name == name);

    /// <summary>The inner panel of the window under <paramref name="root"/> (the first window when there are several).</summary>
    private static Box Inner(SceneObject root) => BoxOf(Named(Named(root, "Window").Owner, "Inner"));

    private static void AssertInside(Box inner, UiWidget w) =>
        Assert.True(BoxOf(w).Inside(inner), $"{w.Owner.Name} {BoxOf(w)} leaves the inner panel {inner}");

    [Fact]
    public void The_start_of_run_picture_and_the_read_mail_stay_inside_their_windows()
    {
        var pages = NoticeTemplates.BuildPages(new SceneObject(World, "Lobby"));
        pages.view!.SetActive(true);
        Host.Step();
        AssertInside(Inner(pages.Owner), Named(pages.Owner, "ImageFrame"));
        AssertInside(Inner(pages.Owner), pages.tex_CBTMain!);

        var mail = Pm.AddPanel<Panel_PostBox>(PanelTag.P_PostBox)!;
        mail.GO_mailRead!.SetActive(true);
        Host.Step();
        AssertInside(Inner(mail.Owner), Named(mail.Owner, "Paper"));
    }

    [Fact]
    public void Seven_achievement_rows_fit_under_the_tabs_inside_the_window()
    {
        var panel = Pm.AddPanel<Panel_Mission>(PanelTag.MissionPanel)!;
        Host.Step();
        // the list makes one row for each category of achievements
        var grid = panel.achievementPopup!.gridSlotParent!;
        var rows = grid.Owner.Children.ToList();
        grid.Reposition();   // as the filled list lays them out
        Host.Step();
        // Both bounds are exclusive, so NONE and Important get no row. A new category between them
        // raises the expected count, and its row must then pass the fit check below as well.
        Assert.Equal(Enum.GetValues<AchievementCategory>().Count(c => c is > AchievementCategory.NONE and < AchievementCategory.Important), rows.Count);

        var inner = Inner(panel.Owner);
        var tabs = BoxOf(panel.spr_MissionTab!);
        foreach (var r in rows)
        {
            var plate = r.GetComponent<UiWidget>()!;
            AssertInside(inner, plate);
            Assert.False(BoxOf(plate).Overlaps(tabs), $"a row {BoxOf(plate)} runs under the tabs {tabs}");
        }
    }

    [Fact]
    public void A_package_cards_value_badge_keeps_clear_of_its_name()
    {
        var shop = Pm.AddPanel<ShopPanel>(PanelTag.ShopPanel)!;
        var page = shop.Owner.GetComponentsInChildren<PackageShop>(includeInactive: true).First();
        var card = page.packageProductSlot!(page.packageListParent!, 0);
        // The badge's object is switched on first, so that the card is measured with the badge in
        // place.
        card.valuableObject!.SetActive(true);
        Host.Step();
        var badge = card.valuableObject.GetComponentInChildren<UiSprite>(includeInactive: true)!;
        Assert.False(BoxOf(badge).Overlaps(BoxOf(Named(card.Owner, "NameBand"))));

        // the compact card of the recommended corner: badge over the name band, the count over the price
        var corner = shop.Owner.GetComponentsInChildren<RecommendShopItem>(includeInactive: true).First().card!;
        var cornerBadge = corner.valuableObject!.GetComponentInChildren<UiSprite>(includeInactive: true)!;
        Assert.False(BoxOf(cornerBadge).Overlaps(BoxOf(Named(corner.Owner, "NameBand"))));
        Assert.False(BoxOf(corner.packagePurchaseCount!).Overlaps(BoxOf(Named(corner.Owner, "Price"))));
    }
    [Fact]
    public void The_guild_lists_and_the_board_stay_inside_their_windows()
    {
        var join = Pm.AddPanel<GuildJoinPanel>(PanelTag.GuildJoinPanel)!;
        Host.Step();
        var joinInner = Inner(join.Owner);
        var search = BoxOf(join.searchGuildNameInput!.Owner.GetComponent<UiWidget>()!);
        // All three lists are measured against the same search box. They are reached through their
        // fields and Named also finds inactive widgets, so a list need not be on show to be
        // checked.
        foreach (var list in new[] { join.recommendListView!.Owner, join.searchListView!.Owner, join.requestListView!.Owner })
        {
            var frame = Named(list, "Frame");
            AssertInside(joinInner, frame);
            Assert.False(BoxOf(frame).Overlaps(search), $"{list.Name} {BoxOf(frame)} runs under the search {search}");
        }

        var lobby = Pm.AddPanel<GuildLobbyPanel>(PanelTag.GuildLobbyPanel)!;
        Host.Step();
        var board = lobby.guildBoardPanel!.Owner;
        var scrollBar = BoxOf(Named(lobby.guildBoardPanel.boardScrollview!.Owner, "ScrollBar"));
        var plate = board.GetComponent<UiWidget>()!;
        AssertInside(Inner(lobby.Owner), plate);
        var messages = Named(lobby.guildBoardPanel.boardScrollview.Owner, "Frame");
        AssertInside(BoxOf(plate), messages);
        Assert.True(scrollBar.Inside(BoxOf(plate)), $"the scroll bar {scrollBar} leaves the board {BoxOf(plate)}");
        // Each of these parts has to meet two conditions at once: within the board's plate, yet
        // clear of the message frame that lies in the same plate.
        foreach (var part in new[] { "Title", "RequestItem", "SupportBox", "MessageInput", "Send" })
        {
            var w = Named(board, part);
            AssertInside(BoxOf(plate), w);
            Assert.False(BoxOf(w).Overlaps(BoxOf(messages)), $"{part} {BoxOf(w)} covers the messages {BoxOf(messages)}");
        }
    }

    [Theory]
    // members, limit -> whether the row offers a join
    [InlineData(20, 20, false)]
    [InlineData(21, 20, false)]
    [InlineData(19, 20, true)]
    [InlineData(0, 30, true)]
    public void A_guild_row_offers_a_join_only_while_the_guild_has_room(int members, int limit, bool offered)
    {
        var join = Pm.AddPanel<GuildJoinPanel>(PanelTag.GuildJoinPanel)!;
        Host.Step();
        var row = join.recommendListView!.Owner.GetComponentsInChildren<GuildInfoSlot>(includeInactive: true).First();
        // a recycled row shows a full guild after a guild with room, and the other way round
        row.SetCommonRecycleSlot(new Game.Guild.Guild { m_memberCount = offered ? limit : members, m_memberLimitCount = limit });
        // For the 19 of 20 case the row was filled with 20 of 20 just before, so the button has to
        // come back on at this second fill and not merely keep its first state.
        row.SetCommonRecycleSlot(new Game.Guild.Guild { m_memberCount = members, m_memberLimitCount = limit });
        Assert.Equal(offered, row.joinButton!.Owner.ActiveSelf);
    }

    [Theory]
    // owned gold, needed gold: the count stays readable inside its gauge, and the gauge inside the evolution row's cell
    [InlineData(250000, 10000)]
    [InlineData(999999, 50000)]
    [InlineData(0, 500)]
    public void A_needed_gold_count_reads_at_12_px_inside_its_gauge(int owned, int needed)
    {
        // The owned amount is set before Init, because the count text is expected to contain it.
        _store.c_MyInfo.gold = owned;
        var icon = IconTemplates.ItemNeedIcon(new SceneObject(World, "Row"), "E_Gold", default, 96, 6);
        icon.Init(new WebRewardInfo(WebItemType.GOLD, 0, needed, false));
        var label = icon.m_itemCountLabel!;
        Assert.Equal(owned + " / " + needed, label.Text);
        // The two limits work against each other: the text may shrink to fit the label's width,
        // but not below 12. The longest case is "999999 / 50000".
        Assert.True(label.DrawnFontSize >= 12, $"drawn at {label.DrawnFontSize}");
        Assert.True(label.PrintedSize.X <= label.Width + 0.5f, $"{label.PrintedSize.X} wide in {label.Width}");
        var gauge = icon.m_itemCountSlider!.Owner.GetComponent<UiWidget>()!;
        Assert.True(BoxOf(label).Inside(BoxOf(gauge)));
        Assert.True(gauge.Width <= 116, $"the gauge is {gauge.Width} wide");
    }

    /// <summary>
    /// The shown value is held between 0 and the need: -40400 gives 0, 2100 of 280 gives 280, and
    /// 150 of 280 stays 150. With a need of 0 the upper bound is 0 too, so 10 gives 0.
    /// </summary>
    [Theory]
    // EXP within the level, its need -> shown
    [InlineData(-40400, 12600, 0)]
    [InlineData(2100, 280, 280)]
    [InlineData(150, 280, 150)]
    [InlineData(10, 0, 0)]
    public void The_level_gauge_shows_its_exp_between_nothing_and_the_need(int current, int need, int shown) =>
        Assert.Equal(shown, LevelRewardInfoContents.ShownExp(current, need));

    /// <summary>
    /// The collected count is capped at the need, so 10 of 5 reads 5/5, while 3 of 5 stays as it
    /// is.
    /// </summary>
    [Theory]
    [InlineData(10, 5, "Popup_Message_41 (5/5)")]
    [InlineData(3, 5, "Popup_Message_41 (3/5)")]
    public void The_collection_stage_counts_up_to_its_need(int collected, int needed, string text) =>
        Assert.Equal(text, Game.Inventory.LabAtlas.StageText(collected, needed));

    [Fact]
    public void A_long_guild_name_shrinks_on_its_line_rather_than_breaking_inside_the_word()
    {
        var info = Pm.AddPanel<GuildInfoPanel>(PanelTag.GuildInfoPanel)!;
        Host.Step();
        var card = info.Owner.GetComponentsInChildren<GuildInfoObject>(includeInactive: true).First();
        card.guildName!.Text = "Demo34231613";
        // The name has no space, so a line break could fall nowhere but inside the word. Equal
        // printed text shows that nothing was broken or cut off.
        Assert.Equal("Demo34231613", card.guildName.PrintedText);
        // One line is about as tall as its font size and two lines are at least twice that. At
        // size 12 the limit is 19.2, which one line passes and two lines of 24 would not.
        Assert.True(card.guildName.PrintedSize.Y < 1.6f * card.guildName.DrawnFontSize, $"{card.guildName.PrintedSize.Y} tall at {card.guildName.DrawnFontSize}");
        Assert.True(card.guildName.DrawnFontSize >= 12);
    }
}
