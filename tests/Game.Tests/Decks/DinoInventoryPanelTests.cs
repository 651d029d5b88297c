/*
 * Drives the dino inventory panel, its DNA exchange view and the bag expansion popup against an
 * in-memory player. The constructor completes the inherited sample store, and Open then adds the
 * panel and steps the host before a test looks at it. Most tests call the panel's handlers
 * directly and read back labels, selection and cell state; ClickOn goes through screen coordinates
 * and hit testing instead. The expansion tests feed server replies straight into the popup's
 * callback and compare the store before and after.
 */
using System.Text.Json.Nodes;
using Game.Data;
using Game.Framework;
using Game.Inventory;
using Game.Network;
using Game.Tests.Data;
using Game.Tests.Rewards;
using Xunit;

namespace Game.Tests.Decks;

/// <summary>
/// The dino inventory on its own template over the small sample player (a deck dino, the leader and a free dino
/// of another line) and a three-step bag: the counters, the exchange view's blocking and the bag expansion.
/// </summary>
public sealed class DinoInventoryPanelTests : RewardTestBase
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this set-up runs before every one of
    /// them. The table's quantities add up on top of the base limit of 100: step 1 gives 110, step
    /// 2 gives 130 and step 3 gives 160.
    /// </summary>
    public DinoInventoryPanelTests()
    {
        Store.m_dinoInvenExpansionInfos = new()
        {
            [1] = new DinoInventoryExpansionInfo(11) { m_inventoryIndex = 1, m_price = 1000, m_goodsType = WebItemType.GOLD, m_expansionQuantity = 10 },
            [2] = new DinoInventoryExpansionInfo(12) { m_inventoryIndex = 2, m_price = 50, m_goodsType = WebItemType.GEMSTONE, m_expansionQuantity = 20 },
            [3] = new DinoInventoryExpansionInfo(13) { m_inventoryIndex = 3, m_price = 90, m_goodsType = WebItemType.GEMSTONE, m_expansionQuantity = 30 },
        };
        // The highest step is announced through a static method, apart from the table in Store, so
        // a change to the number of steps must be made in both places.
        for (int s = 1; s <= 3; s++) DinoInventoryExpansionInfo.SetMaxStep(s);
        Store.c_MyInfo.DinoLimitCnt = GamingInfo.BaseDinoLimitCnt;
        // The free dino is of water; the two others of fire.
        Store.GetMyDino(FreeDino).nAttribute = 2;
        // Only the free dino's line has a DNA piece.
        foreach (var (species, data) in Store.m_dinoSpeciesMap.m_dinosaurs)
            data.SetDNAPieceItemIndex(species == StoreFixture.SecondGeneration ? DnaPiece : 0);
    }

    private UserDinoInventoryPanel Open()
    {
        var p = Pm.AddPanel<UserDinoInventoryPanel>(PanelTag.UserDinoInventoryPanel)!;
        Host.Step();
        return p;
    }

    /// <summary>
    /// Looks a dino up among the scroll view's created cells. Cells are reused, so only active ones
    /// count, since a hidden cell may still hold an earlier dino. First throws if no active cell
    /// shows the dino, which fails the test at once.
    /// </summary>
    private static CommonDinoIconView Cell(UserDinoInventoryPanel p, int uid) =>
        p.userDinoRecycleScrollView!.arrCreateItem.SelectMany(c => c)
            .First(c => c.viewObj.ActiveSelf && c.viewScript.dinoInfo?.nUniqueIndex == uid).viewScript;

    /// <summary>
    /// Pairs the two signs of blocking, which must change together: (true, false) is a free cell,
    /// (false, true) a blocked one with its cover image shown.
    /// </summary>
    private static (bool Enabled, bool Covered) State(CommonDinoIconView v) => (v.m_button!.IsEnabled, v.m_blockImage!.Owner.ActiveSelf);

    [Theory]
    [InlineData(SortingMajorKey.All, "3/100")]
    [InlineData(SortingMajorKey.Fire, "2/100")]
    [InlineData(SortingMajorKey.Water, "1/100")]
    public void The_counter_shows_the_filtered_count_and_the_whole_filling_after_an_expansion(SortingMajorKey filter, string shown)
    {
        var p = Open();
        // The key is set on the controller directly, so DrawInventory has to follow for the filter
        // to take effect.
        p.sortController!.majorkey = (int)filter;
        p.DrawInventory();
        Assert.Equal(shown, p.countText!.Text);
        Assert.Equal(p.shownDinos.Count, p.userDinoRecycleScrollView!.DataCount);

        // This changes only the store; the label follows when UpdateDinoInventoryCount runs. The
        // limit becomes 100 + 10 = 110, and the count is 3 under every filter, so the Water case
        // goes from "1/100" to "3/110".
        Store.AddUserDinoInventoryExpansionQuantity(1);
        p.UpdateDinoInventoryCount();
        Assert.Equal("3/110", p.countText.Text);
    }

    [Fact]
    public void The_exchange_view_blocks_deck_and_leader_dinos_and_cancel_frees_every_cell()
    {
        var p = Open();
        // All cells start free, which shows that the later blocking comes from the exchange view
        // and not from the deck or leader role alone.
        Assert.All(new[] { DeckDino, LeaderDino, FreeDino }, uid => Assert.Equal((true, false), State(Cell(p, uid))));

        p.OnClickExchangeDinoToDNAViewMode();
        Assert.True(p.exchangeMode);
        Assert.True(p.dnaExchangeContents!.ActiveSelf);
        Assert.False(p.exchangeModeButton!.ActiveSelf);
        Assert.False(p.exchangeButton!.IsEnabled); // nothing selected yet
        Assert.Equal((false, true), State(Cell(p, DeckDino)));
        Assert.Equal((false, true), State(Cell(p, LeaderDino)));
        Assert.Equal((true, false), State(Cell(p, FreeDino)));

        p.AddExchangeDino(FreeDino);
        Assert.True(p.exchangeButton.IsEnabled);
        // The confirm step hands back user dino records rather than bare indexes, so they are
        // projected to their index for comparison.
        Assert.Equal([FreeDino], p.OnClickExchangeDinoToDNAConfirmPopup().Select(u => u.m_userDinoIndex));

        p.OnClickDNAExchangeCancelButton();
        Assert.False(p.exchangeMode);
        // Cancel must also empty the selection, otherwise the dino picked above would still be
        // chosen when the view is next entered.
        Assert.Empty(p.m_selectedUserDinos);
        Assert.False(p.dnaExchangeContents.ActiveSelf);
        Assert.True(p.exchangeModeButton.ActiveSelf);
        Assert.All(new[] { DeckDino, LeaderDino, FreeDino }, uid => Assert.Equal((true, false), State(Cell(p, uid))));
    }

    [Fact]
    public void A_cell_rebound_to_another_dino_in_the_exchange_view_takes_that_dinos_block_state()
    {
        var p = Open();
        p.OnClickExchangeDinoToDNAViewMode();
        var first = p.userDinoRecycleScrollView!.arrCreateItem[0][0].viewScript;
        // Picks a dino that is surely blocked: the first cell's own dino if that is the deck dino
        // or the leader, or the deck dino if the cell happens to show the free one. The test
        // therefore doesn't depend on the initial sort order.
        var blockedUid = first.dinoInfo!.nUniqueIndex == FreeDino ? DeckDino : first.dinoInfo.nUniqueIndex;
        // The same cells drawn for the list in another order: the first cell now shows the free dino, and back.
        p.userDinoRecycleScrollView.SetList([Store.GetMyDino(FreeDino), Store.GetMyDino(DeckDino), Store.GetMyDino(LeaderDino)]);
        Assert.Equal((FreeDino, true, false), (first.dinoInfo!.nUniqueIndex, first.m_button!.IsEnabled, first.m_blockImage!.Owner.ActiveSelf));
        // The cell now goes from free back to blocked, so both directions of a rebind are covered
        // on the same cell object.
        p.userDinoRecycleScrollView.SetList([Store.GetMyDino(blockedUid), Store.GetMyDino(FreeDino)]);
        Assert.Equal((blockedUid, false, true), (first.dinoInfo!.nUniqueIndex, first.m_button.IsEnabled, first.m_blockImage.Owner.ActiveSelf));
    }

    [Fact]
    public void A_tap_in_the_exchange_view_picks_the_dino_and_a_second_tap_drops_it()
    {
        var p = Open();
        p.OnClickExchangeDinoToDNAViewMode();
        var free = Cell(p, FreeDino);
        // The handler is called directly, without hit testing, so this checks the panel's own
        // choice between picking and opening details.
        free.OnClickButton();
        Assert.Null(Pm.GetPanel<Game.Growth.Panel_DinoInfo>(PanelTag.P_DinoInfo));
        Assert.Equal([FreeDino], p.m_selectedUserDinos);
        Assert.True((free.m_selected, p.exchangeButton!.IsEnabled) == (true, true));
        Assert.Equal([FreeDino], p.OnClickExchangeDinoToDNAConfirmPopup().Select(u => u.m_userDinoIndex));
        free.OnClickButton();
        Assert.Empty(p.m_selectedUserDinos);
        Assert.False(free.m_selected || p.exchangeButton.IsEnabled);
        // a deck dino is never picked, even by a tap that reaches it
        Cell(p, DeckDino).OnClickButton();
        Assert.Empty(p.m_selectedUserDinos);

        // outside the view a tap opens the details
        p.OnClickDNAExchangeCancelButton();
        Cell(p, FreeDino).OnClickButton();
        Assert.Empty(p.m_selectedUserDinos);
        Assert.Equal(FreeDino, Pm.GetPanel<Game.Growth.Panel_DinoInfo>(PanelTag.P_DinoInfo)!.c_DinoInfo!.nUniqueIndex);
    }

    /// <summary>
    /// Projects the button's position through the camera of its own UI root and clicks there. The
    /// hit test is asserted first, so a button covered by another widget fails here instead of
    /// passing the click to the wrong target.
    /// </summary>
    private void ClickOn(Engine.SceneObject button)
    {
        var screen = Engine.Widgets.UiRoot.Find(button)!.Camera.WorldToScreen(button.Position);
        Assert.Same(button, Engine.Widgets.UiSystem.For(World).HitTest(screen));
        Host.Click(screen);
    }

    [Fact]
    public void Picking_a_dino_and_pressing_exchange_on_screen_opens_the_exchange_confirmation()
    {
        var p = Open();
        ClickOn(p.exchangeModeButton!);
        Assert.True(p.exchangeMode);
        ClickOn(Cell(p, FreeDino).m_button!.Owner);
        Assert.Equal([FreeDino], p.m_selectedUserDinos);
        ClickOn(p.exchangeButton!.Owner);
        // Single also proves that one press creates exactly one popup.
        var popup = World.Objects.FindAll<Game.Growth.ExchangeDinoToDNAPopup>().Single();
        Assert.True(popup.Owner.ActiveInHierarchy);
        Assert.Equal([FreeDino], popup.m_userDinos.Select(u => u.m_userDinoIndex));
        // drawn over the inventory: its own buttons take the touch
        Host.Step();
        var confirm = popup.exchangeButton!.Owner;
        Assert.Same(confirm, Engine.Widgets.UiSystem.For(World).HitTest(Engine.Widgets.UiRoot.Find(confirm)!.Camera.WorldToScreen(confirm.Position)));
    }

    [Theory]
    [InlineData(DeckDino, true, "Participation")]
    [InlineData(LeaderDino, true, "Representation")] // in deck 2 as well as the representative
    [InlineData(FreeDino, false, null)]
    public void The_exchange_cell_marks_deck_and_representative_dinos(int uid, bool marked, string? text)
    {
        // Index 1 is the second deck. The store's list of deck dinos is rebuilt after the slot is
        // written, so the leader now counts as both deck member and representative, and
        // "Representation" must win over "Participation".
        Store.c_MyInfo.c_DinoDecks[1].Dino_Idxs[0] = LeaderDino;
        Store.SetUserDinoDeckUidList();
        var slot = UserDinoSlot.Template.Instantiate(Pm.Owner).GetComponent<UserDinoSlot>()!;
        slot.SetDino(Store.GetMyDino(uid));
        Assert.Equal(marked, slot.participantMark.ActiveSelf);
        if (text != null) Assert.Equal(text, slot.participantText!.Text);

        // In the DNA exchange popup's list a tap selects only a dino that stands in no deck and is not the representative.
        var popup = Pm.AddPanel<Game.Growth.ExchangeDNAPopup>(PanelTag.ExchangeDNAPopup)!;
        // The slot needs its parent before the tap, because the selection is kept in the popup's
        // selectedUserDinos.
        slot.SetParentPanel(popup);
        slot.OnClickUserDinoSlot();
        Assert.Equal(marked ? [] : new[] { uid }, popup.selectedUserDinos);
        Assert.Equal(!marked, slot.selectMark.ActiveSelf);
    }

    // ------------------------------------------------------------ the bag expansion popup

    [Theory]
    [InlineData(0, 999, 0, "GOLD")] // step 1 costs 1,000 gold
    [InlineData(1, 99999, 49, "GEMSTONE")] // step 2 costs 50 gems
    public void Short_of_the_steps_currency_the_mini_shop_opens_for_it_and_the_popup_stays(int step, int gold, int gems, string currency)
    {
        // The step is set before the popup opens, so that the popup offers the following one: step
        // 0 leads to index 1, step 1 to index 2. Each case is one unit short, and the second has
        // plenty of gold to show that it can't replace gems.
        Store.SetUserDinoInventoryExpansionQuantity(step);
        (Store.c_MyInfo.gold, Store.c_MyInfo.gem) = (gold, gems);
        var popup = Pm.AddPanel<DinoInventoryExpansionPopup>(PanelTag.InventoryExpansionPopup)!;
        Host.Step();
        Assert.Equal(step + 1, popup.m_nextInventoryExpansionInfo!.m_inventoryIndex);
        popup.OnClickPurchaseButton();
        var shop = Pm.GetPanel<Game.Shop.StaticShopPopup>(PanelTag.StaticShopPopup);
        Assert.NotNull(shop);
        Assert.Equal(Enum.Parse<WebItemType>(currency), shop!.eGoods);
        Assert.NotNull(Pm.GetPanel<DinoInventoryExpansionPopup>(PanelTag.InventoryExpansionPopup));
        // Pressing purchase without enough currency leaves gold, gems and step as they were.
        Assert.Equal((gold, gems, step), (Store.c_MyInfo.gold, Store.c_MyInfo.gem, Store.c_MyInfo.dinoInventoryExpansionStep));
    }

    [Fact]
    public void The_reply_sets_step_and_limit_counts_the_inventory_and_takes_the_price_and_the_last_step_hides_the_button()
    {
        // The text library is replaced before any panel opens, so the labels are built from its
        // format string.
        NetworkServices.Text = new StepText();
        Store.SetUserDinoInventoryExpansionQuantity(2);
        Store.c_MyInfo.gem = 100;
        var inventory = Open();
        Assert.True(inventory.expansionButton!.ActiveSelf);
        var popup = Pm.AddPanel<DinoInventoryExpansionPopup>(PanelTag.InventoryExpansionPopup)!;
        Host.Step();
        // At step 2 the limit is 100 + 10 + 20 = 130, and step 3 adds 30 to make 160 for 90 gems.
        Assert.Equal(("130 dinos", "160 dinos", "90", DinoInventoryExpansionPopup.GemIcon),
            (popup.currentStepQuantityText!.Text, popup.nextStepInventoryQuantityText!.Text, popup.priceText!.Text, popup.goodsIcon!.SpriteName));

        // The reply is an array whose first element carries the data, and dinobag_id is the step
        // reached, not a quantity. Of the 100 gems, 10 remain after the price of 90.
        popup.CallbackExpansionDinoInventory([new JsonObject { ["user_dino_bag"] = new JsonObject { ["dinobag_id"] = 3 } }]);
        Host.Step();
        Assert.Equal((3, 160, 10), (Store.c_MyInfo.dinoInventoryExpansionStep, Store.c_MyInfo.DinoLimitCnt, Store.c_MyInfo.gem));
        Assert.Equal("3/160", inventory.countText!.Text);
        // Step 3 is the highest announced in the constructor, so there is nothing left to buy.
        Assert.False(inventory.expansionButton.ActiveSelf);
        Assert.Null(Pm.GetPanel<DinoInventoryExpansionPopup>(PanelTag.InventoryExpansionPopup));
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"user_dino_bag\":{}}")]
    [InlineData("{\"user_dino_bag\":{\"dinobag_id\":\"x\"}}")]
    [InlineData("{\"user_dino_bag\":{\"dinobag_id\":9}}")] // a step the table lacks
    public void A_malformed_reply_changes_nothing_and_the_popup_stays(string msg)
    {
        // Enough gold for step 1, which costs 1,000, so an unchanged 5,000 afterwards shows that
        // no price was taken.
        Store.c_MyInfo.gold = 5000;
        var popup = Pm.AddPanel<DinoInventoryExpansionPopup>(PanelTag.InventoryExpansionPopup)!;
        Host.Step();
        // The four replies lack the object, lack the id, hold text for a number, or name an
        // unknown step. Each must be rejected before step, limit or gold is written.
        Assert.Throws<ReplyFormatException>(() => popup.CallbackExpansionDinoInventory([JsonNode.Parse(msg)]));
        Assert.Equal((0, 100, 5000), (Store.c_MyInfo.dinoInventoryExpansionStep, Store.c_MyInfo.DinoLimitCnt, Store.c_MyInfo.gold));
        Assert.NotNull(Pm.GetPanel<DinoInventoryExpansionPopup>(PanelTag.InventoryExpansionPopup));
    }

    /// <summary>Keys read as themselves, but "Index_Step" as a count of dinos.</summary>
    private sealed class StepText : IUITextLibrary
    {
        /// <summary>
        /// The popup fills {0} with the total, which gives "130 dinos"; other keys come back
        /// unchanged, so labels can be compared with the keys themselves.
        /// </summary>
        public string? GetText(string key) => key == "Index_Step" ? "{0} dinos" : key;
        public int GetEventLocaleIndex() => 1;
        public int GetIndexForEventLinkURL() => 1;
        public string GetSelectedLanguageName() => "English";
    }
}
