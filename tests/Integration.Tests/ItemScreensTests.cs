/*
 * Runs the screens' own handlers against a local server and checks the result in up to three
 * places: the client's store, the requests the server recorded, and the store after a new login.
 * ItemScreenTestBase prepares the player and the helpers, and each sealed class covers one group
 * of screens. A test opens a panel, calls a handler, pumps until idle so that the reply is
 * handled, and then asserts. Only a Relogin shows what the server kept, and it replaces the
 * client's state, so values from before must be read first.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Game.Data;
using Game.Framework;
using Game.Inventory;
using Game.Shop;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>The item, lab, equipment, compare and field-skill screens against the local server, over the "late" sample player.</summary>
public abstract class ItemScreenTestBase : CatalogueTestBase
{
    /// <summary>
    /// The user id of the prepared player, taken from the first login; Relogin and the server's
    /// Grant use it.
    /// </summary>
    protected string Account = "";

    /// <summary>
    /// xUnit makes a new instance for each test, so this whole preparation runs once per test and
    /// no test sees what another one consumed.
    /// </summary>
    protected ItemScreenTestBase(ServerFixture fixture, string prefix) : base(fixture, prefix)
    {
        // The order matters. The first login yields the user id, the sample is then written under
        // that id on the server, and the second login loads it into the client, whose store still
        // holds the state from before the sample. Clearing the recording last keeps these logins
        // out of what the tests count.
        LogIn(LocalGameServer.NewPlayerId);
        Account = GamingInfo.Instance.c_MyInfo.userId;
        Server.WriteSamplePlayer(Account, "late");
        LogIn(Account);
        Server.Recording.Clear();
    }

    /// <summary>
    /// Drops the client's store and loads the account again, so whatever the result shows came from
    /// the server. GamingInfo.Instance, and with it S, is the same fresh store afterwards.
    /// </summary>
    protected GamingInfo Relogin()
    {
        FreshStore();
        LogIn(Account);
        return GamingInfo.Instance;
    }

    protected static PanelManager Panels => PanelManager.Instance!;

    protected static GamingInfo S => GamingInfo.Instance;

    /// <summary>
    /// Throws when the player holds none of the item, so a test must pick an index the sample
    /// contains.
    /// </summary>
    protected static ItemInfo HeldItem(int idx) => S.invenItemList.First(i => i.nIdx == idx);

    /// <summary>
    /// Adds up all entries of the index and gives 0 when there are none, so it also works for an
    /// item that has been used up.
    /// </summary>
    protected static int Count(int idx) => S.invenItemList.Where(i => i.nIdx == idx).Sum(i => i.nHaveCnt);

    /// <summary>
    /// Filters by path alone and keeps the recorded order, which lets a caller use Last for the
    /// newest request and Single to prove there was just one.
    /// </summary>
    protected List<RecordedRequest> Posts(string path) => Api().Where(r => r.Path == path).ToList();

    /// <summary>
    /// Opens the popup for an item the player holds. Each call adds another panel, even if one with
    /// the same tag is open.
    /// </summary>
    protected Panel_ItemInfo OpenInfo(int idx)
    {
        var p = Panels.AddPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo)!;
        p.ItemInfoSet(HeldItem(idx), false, true, false);
        return p;
    }

    /// <summary>
    /// Invariant digits, as the strings are compared with request bodies and text keys whatever
    /// culture the machine has.
    /// </summary>
    protected static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}

/// <summary>Tickets and boxes opened from the item info popup.</summary>
public sealed class ItemOpeningTests(ServerFixture fixture) : ItemScreenTestBase(fixture, "open"), IClassFixture<ServerFixture>
{
    [Fact]
    public void Twenty_five_item_tickets_open_ten_and_the_reward_list_shows_them_after_the_sync()
    {
        var info = OpenInfo(8002);
        // Twenty-five tickets are held, but the button offers no more than ten at a time.
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, T("Exchange_Index"), 10), info.lb_multiExchange!.Text);
        info.OnClickMultiExchangeButton();
        C.PumpUntilIdle();
        Assert.Equal("10", Posts("v1/random").Single().BodyValue("ticket_cnt"));
        Assert.Contains(Api(), r => r.Path == "v1/inventory");
        Assert.Null(Panels.GetPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo));
        var list = Panels.GetPanel<ReceiveItemListPanel>(PanelTag.ReceiveItemListPanel)!;
        Assert.Equal(10, list.m_rewards.Count);
        // 25 − 10 = 15. The login at the end repeats the count, to show that the server took the
        // tickets too.
        Assert.Equal(15, Count(8002));
        Assert.False(C.NetworkErrorShown);
        Assert.Equal(15, Relogin().invenItemList.Where(i => i.nIdx == 8002).Sum(i => i.nHaveCnt));
    }

    [Fact]
    public void A_named_dino_ticket_opens_the_dinos_obtained_screen_with_its_dino()
    {
        // For this ticket nEggTime holds the index of the dino it gives, as the comparison with
        // the result screen's dinos below bears out.
        int species = S.GetItemInfo(8103).nEggTime;
        int before = S.haveDinoLists.Count;
        OpenInfo(8103).OnClickExchangeButton();
        C.PumpUntilIdle();
        Assert.Equal("1", Posts("v1/item/consume").Single().BodyValue("item_count"));
        var screen = Panels.GetPanel<GachaResultPanel>(PanelTag.GachaResultPanel)!;
        Assert.Equal([species], screen.m_resultDinos.Select(d => d.nIndex));
        // Checked on the client and again after a login: the dino must be in the store the screen
        // works on and in the one the server keeps.
        Assert.Equal(before + 1, S.haveDinoLists.Count);
        Assert.Equal(before + 1, Relogin().haveDinoLists.Count);
    }

    [Fact]
    public void Twenty_five_normal_boxes_open_at_once_and_the_list_multiplies_by_the_count()
    {
        long gold = S.c_MyInfo.gold;
        OpenInfo(8201).OnClickMultiExchangeButton();
        C.PumpUntilIdle();
        var sent = Posts("v1/user/boxitem").Single();
        // A box without a choice goes up as type "D" with item id 0; the choice box in the next
        // test sends "C" and the index of the chosen reward.
        Assert.Equal(("25", "D", "0"), (sent.BodyValue("box_cnt"), sent.BodyValue("box_type"), sent.BodyValue("boxitem_id")));
        var list = Panels.GetPanel<ReceiveItemListPanel>(PanelTag.ReceiveItemListPanel)!;
        var box = S.boxItems![8201];
        // The list is not made of 25 separate openings: each reward of the box appears once with
        // its quantity times 25, so a quantity of 5 shows as 125.
        Assert.Equal(box.m_boxRewards.Values.Select(r => r.quantity * 25), list.m_rewards.Select(r => r.quantity));
        // The inventory syncs when the list is finished; the box's item info closes with it.
        Server.Recording.Clear();
        list.OnClickCloseButton();
        C.PumpUntilIdle();
        Assert.Contains(Api(), r => r.Path == "v1/inventory");
        Assert.Null(Panels.GetPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo));
        Assert.Equal(0, Count(8201));
        // Twenty-five boxes with 5 each bring 125, which on top of 3000 makes 3125.
        Assert.Equal(25 * 5 + 3000, Count(5002));
        _ = gold;
    }

    [Fact]
    public void A_choice_box_of_seven_shows_rows_of_four_and_three_and_sends_one_request_with_the_row_and_count()
    {
        var first = OpenInfo(8204);
        // For a choice box the same button sends nothing yet; it opens the selection panel, and
        // the request waits for the choice.
        first.OnClickMultiExchangeButton();
        var panel = Panels.GetPanel<BoxItemSelectPanel>(PanelTag.BoxItemSelectPanel)!;
        Assert.Empty(Posts("v1/user/boxitem"));
        // Seven rewards leave the full grid empty and are split over the two rows, four in the
        // first and three in the second.
        Assert.Equal((0, 4, 3), (panel.fullGrid!.GetChildList().Count, panel.slotGridRow1!.GetChildList().Count, panel.slotGridRow2!.GetChildList().Count));
        var slot = panel.m_boxRewards[1];
        slot.OnClickBoxRewardSlot();
        var preview = Panels.GetPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo)!;
        // The preview is a second panel under the same tag. GetPanel answers the newer one while
        // the box's own popup stays open beneath it.
        Assert.NotSame(first, preview);
        Assert.True(preview.boxRewardSelectButtons!.ActiveSelf);
        preview.OnClickSelectItem();
        C.PumpUntilIdle();
        var sent = Posts("v1/user/boxitem").Single();
        // The count is 3 because the player holds three of these boxes and the multiple opening
        // uses them all.
        Assert.Equal((N(slot.index), "3", "C"), (sent.BodyValue("boxitem_id"), sent.BodyValue("box_cnt"), sent.BodyValue("box_type")));
        // The reply removed the preview and the box panel; the box's own popup waits for the list's finish.
        Assert.Null(Panels.GetPanel<BoxItemSelectPanel>(PanelTag.BoxItemSelectPanel));
        // The same lookup that gave the preview now gives the box's popup again, which proves that
        // only the preview was removed.
        Assert.Same(first, Panels.GetPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo));
        var list = Panels.GetPanel<ReceiveItemListPanel>(PanelTag.ReceiveItemListPanel)!;
        Assert.Equal([slot.webRewardInfo!.quantity * 3], list.m_rewards.Select(r => r.quantity));
    }

    [Fact]
    public void A_choice_the_box_does_not_hold_is_refused_and_takes_nothing()
    {
        // Builds the box by hand and calls the web client directly, past the selection panel,
        // which offers only rewards the box holds. The refusal therefore has to come from the
        // server, and all three boxes must still be there after a login.
        var box = new BoxItem(8204, 'C') { m_selectedRewardIndex = 1 };
        Game.Network.MyWebClient.Instance!.OpenBoxItem(box, 1, _ => { });
        C.PumpUntilIdle();
        Assert.Equal(3, Relogin().invenItemList.Where(i => i.nIdx == 8204).Sum(i => i.nHaveCnt));
    }

    [Fact]
    public void A_malformed_reply_opens_nothing_and_keeps_the_popup()
    {
        var info = OpenInfo(8002);
        Server.Faults.Add("v1/random", FaultKind.Malformed);
        info.OnClickExchangeButton();
        C.PumpUntilIdle();
        // Cleared before the asserts, so a failing one cannot leave the fault in place.
        Server.Faults.Clear();
        Assert.True(C.NetworkErrorShown);
        // The same popup object must still be open, not a new one, so that the player can try
        // again from it.
        Assert.Same(info, Panels.GetPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo));
        Assert.Null(Panels.GetPanel<ReceiveItemListPanel>(PanelTag.ReceiveItemListPanel));
    }
}

/// <summary>Crafting: deduction at send, the inventory of the reply, refusals.</summary>
public sealed class CraftingTests(ServerFixture fixture) : ItemScreenTestBase(fixture, "craft"), IClassFixture<ServerFixture>
{
    private LabCollator Open()
    {
        PlayerPrefsManager.SetInt(LabCollator.HelpKey, 1);
        var p = Panels.AddPanel<LabCollator>(PanelTag.P_Collator)!;
        p.CollatorPanelOnoff(true);
        return p;
    }

    [Fact]
    public void Materials_go_at_send_the_reply_rebuilds_the_inventory_and_the_tab_follows_the_result()
    {
        var p = Open();
        // The lab opens on the equipment tab with a recipe already selected, so the test can craft
        // without choosing.
        Assert.Equal(0, p.nowTab);
        Assert.Equal(7, p.selectedItem!.collatorData!.nColWayIdx);
        int sent = 0;
        // The replacement has to pass the request on, not only count it; otherwise there would be
        // no reply to pump for.
        p.Send = r => { sent++; Game.Network.MyWebClient.Instance!.ReqCollatorTry(r); };
        // CollatorStart only opens the confirmation box, and Collator is the step that deducts and
        // sends.
        p.CollatorStart();
        p.Collator();
        // Deducted before the reply: 20 − 5 of each.
        Assert.Equal((15, 15), (Count(6006), Count(6007)));
        C.PumpUntilIdle();
        Assert.Equal(1, sent);
        // Still 15 after the reply: its inventory replaces the local one, so the materials are not
        // taken a second time.
        Assert.Equal((15, 15), (Count(6006), Count(6007)));
        Assert.Equal(10101, p.nowResultItem!.nIdx);
        Assert.Equal(1, p.m_resultRank);
        Assert.Equal(0, p.nowTab);
        // An item recipe: the list moves to the item tab.
        p.MyCollatorListSet(1);
        p.Collator();
        C.PumpUntilIdle();
        Assert.Equal(1, p.nowTab);
        // Equipment is held as one entry per piece, so pieces are counted and not summed. The
        // sample has three of 10101, and the crafted one makes four.
        Assert.Equal(4, Relogin().invenItemList.Count(i => i.nIdx == 10101));
    }

    [Fact]
    public void A_refused_craft_syncs_the_counts_back()
    {
        var p = Open();
        Server.Faults.Add("v1/formula", FaultKind.ResultCode, code: 402);
        p.Collator();
        // Shows that the deduction did take place. Without it, the 20 after the reply would prove
        // nothing about the counts coming back.
        Assert.Equal(15, Count(6006));
        C.PumpUntilIdle();
        Server.Faults.Clear();
        // The refused craft took nothing on the server, so the inventory request it triggers
        // brings back the full 20.
        Assert.Equal(20, Count(6006));
        Assert.Contains(Api(), r => r.Path == "v1/inventory");
    }

    [Fact]
    public void A_full_equipment_bag_is_refused_before_sending()
    {
        var p = Open();
        // The limit is changed in the client's store alone, since the check happens before
        // anything is sent. A limit equal to the number of pieces counts as full; one more leaves
        // room for the result.
        S.c_MyInfo.EquipLimitCnt = S.GetMyEquipList().Count;
        p.CollatorStart();
        Assert.False(p.p_CollatorCheck!.Owner.ActiveSelf);
        Assert.NotEmpty(C.MessagePopups());
        S.c_MyInfo.EquipLimitCnt = S.GetMyEquipList().Count + 1;
        p.CollatorStart();
        Assert.True(p.p_CollatorCheck.Owner.ActiveSelf);
        // Holds for both presses: the first is refused, and the second only opens the confirmation
        // box.
        Assert.Empty(Posts("v1/formula"));
    }
}

/// <summary>The equipment upgrade and the equipment info box.</summary>
public sealed class EquipUpgradeTests(ServerFixture fixture) : ItemScreenTestBase(fixture, "upgrade"), IClassFixture<ServerFixture>
{
    private Panel_EquipUpgrade Open()
    {
        var p = Panels.AddPanel<Panel_EquipUpgrade>(PanelTag.P_EquipUpgrade)!;
        p.OpenPanelSet();
        return p;
    }

    [Fact]
    public void Three_pieces_of_sub_grade_A_become_one_of_S_and_the_panel_returns_to_empty()
    {
        var p = Open();
        // Pieces of one kind share nIdx and differ in nUniqueIndex, so the slots are filled by the
        // latter.
        var rings = S.invenItemList.Where(i => i.nIdx == 12231).Select(i => i.nUniqueIndex).ToList();
        Assert.Equal(3, rings.Count);
        foreach (int uid in rings) p.TargetSelect(uid);
        // From the first chosen piece on, the list offers only pieces of the same kind.
        Assert.All(p.shownItems, i => Assert.Equal(12231, i.nIdx));
        // The upgraded piece has an index ten higher, 12231 becoming 12241.
        Assert.Equal(12241, p.c_ResultEquip!.m_info!.nItemIdx);
        Assert.True(p.btn_Upgrade!.IsEnabled);
        p.Upgrade();
        C.PumpUntilIdle();
        var result = Panels.GetPanel<Panel_ColResult>(PanelTag.P_ColResult)!;
        // The sub-grade is the tens digit plus one: 12241 gives 41 / 10 = 4, plus 1 makes 5.
        Assert.Equal((12241, 5), (result.ResultItem!.nIdx, result.m_resultSubGrade));
        Assert.True(p.IsAllEmpty());
        // The new piece is of the top sub-grade, so the list of upgradable pieces leaves it out
        // although the player owns it.
        Assert.DoesNotContain(p.shownItems, i => i.nIdx == 12241);
        Assert.Equal(1, Relogin().invenItemList.Count(i => i.nIdx == 12241));
    }

    [Fact]
    public void Taking_pieces_out_keeps_the_list_to_one_kind_until_the_last_is_gone_and_refills_the_first_free_slot()
    {
        var p = Open();
        int full = p.shownItems.Count;
        var rings = S.invenItemList.Where(i => i.nIdx == 12231).Select(i => i.nUniqueIndex).ToList();
        // The tens digit of the index plus one gives the sub-grade, so 12231 counts as 4. Pieces
        // at the top have no further step and must not be listed.
        Assert.DoesNotContain(p.shownItems, i => (i.nIdx % 100) / 10 + 1 == Panel_EquipUpgrade.TopSubGrade);
        // Makes sure the list is mixed to begin with; otherwise the check for a single kind below
        // would hold without any filtering.
        Assert.Contains(p.shownItems, i => i.nIdx != 12231);

        p.TargetSelect(rings[0]);
        p.TargetSelect(rings[1]);
        // Takes out the first piece while the second stays, so slot 0 is empty with slot 1 filled.
        // One remaining piece is enough to keep the list filtered and the result shown.
        p.TargetUnSelect(rings[0]);
        Assert.All(p.shownItems, i => Assert.Equal(12231, i.nIdx));
        Assert.Equal(12241, p.c_ResultEquip!.m_info!.nItemIdx);
        Assert.Null(p.c_MaterialEquip[0].m_info);

        // The next piece fills the first free slot: the one just emptied.
        p.TargetSelect(rings[2]);
        Assert.Equal(rings[2], p.c_MaterialEquip[0].m_info!.nUniqueIdx);
        // Two slots are filled, and the upgrade needs three.
        Assert.False(p.btn_Upgrade!.IsEnabled);

        p.TargetUnSelect(rings[2]);
        p.TargetUnSelect(rings[1]);
        Assert.True(p.IsAllEmpty());
        // With the last piece gone the filter is lifted, and the list is back to its length from
        // before the first selection.
        Assert.Equal(full, p.shownItems.Count);
        Assert.Null(p.c_ResultEquip.m_info);
    }

    [Fact]
    public void A_worn_piece_is_refused_at_selection_and_by_the_server()
    {
        var p = Open();
        int worn = S.c_MyInfo.c_EquipDecks[0].Equip_Idxs[0];
        // The row is made from the template and given the worn piece directly, so its click
        // handler can be tried whether or not the panel lists that piece.
        var row = InfoListItem.UpgradeTemplate.Instantiate(p.Owner).GetComponent<InfoListItem>()!;
        row.SetItem(S.invenItemList.First(i => i.nUniqueIndex == worn), -1);
        row.ClickUpgradeSelect();
        Assert.True(p.IsAllEmpty());
        Assert.NotNull(Panels.GetPanel<Panel>(PanelTag.ConfirmMessagePopup));
        // The second half leaves the panel out and sends the worn piece as the target straight to
        // the server, to see that the rule holds there as well.
        Server.Recording.Clear();
        // Three pieces of 10101 exist and one is worn, so First and Last of the others are two
        // different pieces and the worn one is the only ground for a refusal.
        Game.Network.MyWebClient.Instance!.ReqEquipUpgrade(10101, worn, S.invenItemList.Where(i => i.nIdx == 10101 && i.nUniqueIndex != worn).Select(i => i.nUniqueIndex).First(),
            S.invenItemList.Where(i => i.nIdx == 10101 && i.nUniqueIndex != worn).Select(i => i.nUniqueIndex).Last());
        C.PumpUntilIdle();
        Assert.Null(Panels.GetPanel<Panel_ColResult>(PanelTag.P_ColResult));
        Assert.Equal(3, Relogin().invenItemList.Count(i => i.nIdx == 10101));
        _ = p;
    }

    [Fact]
    public void Pieces_of_the_top_sub_grade_are_refused_by_the_server_and_kept()
    {
        // Grant changes the server's data only, so a login is needed before the client knows the
        // pieces and their unique indices.
        for (int i = 0; i < 3; i++) Server.Grant(Account, "equip", 12241, 1);
        var store = Relogin();
        var tops = store.invenItemList.Where(i => i.nIdx == 12241).Select(i => i.nUniqueIndex).ToList();
        Assert.Equal(3, tops.Count);
        Server.Recording.Clear();
        Game.Network.MyWebClient.Instance!.ReqEquipUpgrade(12241, tops[0], tops[1], tops[2]);
        C.PumpUntilIdle();
        // Exactly one request went out, so it was the server that refused and not a check in the
        // client.
        Assert.Single(Server.Recording.Snapshot(), r => r.Path == "v1/equipment/upgrade");
        Assert.Null(Panels.GetPanel<Panel_ColResult>(PanelTag.P_ColResult));
        // The tuple is evaluated from left to right: Relogin loads the store first, and the second
        // count then reads that same fresh store. Index 12251 is what an upgrade would have
        // produced.
        Assert.Equal((3, 0), (Relogin().invenItemList.Count(i => i.nIdx == 12241), GamingInfo.Instance.invenItemList.Count(i => i.nIdx == 12251)));
    }

    [Theory]
    [InlineData(UILoadFromType.FromInventory, true)]
    [InlineData(UILoadFromType.FromMyInfo, false)]
    public void The_info_box_offers_sale_and_wear_only_from_the_inventory(UILoadFromType origin, bool buttons)
    {
        var box = EquipInfoBox();
        var piece = S.GetMyEquipList()[0];
        box.SetEquipInfo(piece, origin);
        Assert.Equal(buttons, box.btn_sell!.ActiveSelf);
        Assert.Equal(buttons, box.btn_Wear!.ActiveSelf);
        // A later opening without an origin keeps the last one.
        box.SetEquipInfo(piece, UILoadFromType.NoSelect);
        Assert.Equal(buttons, box.btn_Wear.ActiveSelf);
    }

    [Fact]
    public void Wear_switches_an_open_my_info_on_or_only_hides_the_box()
    {
        var box = EquipInfoBox();
        box.SetEquipInfo(S.GetMyEquipList()[0], UILoadFromType.FromInventory);
        // No my-info panel has been opened yet, so Wear has nothing to switch on and just hides
        // the box.
        box.Btn_WearClick();
        Assert.False(box.Owner.ActiveSelf);
        PlayerPrefsManager.SetInt(Panel_MyInfo.HintSeenKey, 1);
        var my = Panels.AddPanel<Panel_MyInfo>(PanelTag.P_MyInfo)!;
        my.PanelMyInfoOnoff(true, UILoadFromType.FromInventory);
        box.SetEquipInfo(S.GetMyEquipList()[0], UILoadFromType.FromInventory);
        box.Btn_WearClick();
        Assert.True(my.Owner.ActiveSelf);
        // The panel was opened with FromInventory, so NoSelect shows that Wear opened it anew and
        // did not merely leave it visible.
        Assert.Equal(UILoadFromType.NoSelect, my.fromUX);
        Assert.False(box.Owner.ActiveSelf);
    }

    /// <summary>
    /// Takes the existing box if there is one and builds it otherwise, so a test need not care
    /// whether one was made before.
    /// </summary>
    private Panel_EquipInfo EquipInfoBox() => Panel_EquipInfo.Instance ?? LabTemplates.BuildEquipInfo(Panels.Owner);
}

/// <summary>The compare viewer behind the my-info screen's slots.</summary>
public sealed class CompareViewerTests(ServerFixture fixture) : ItemScreenTestBase(fixture, "compare"), IClassFixture<ServerFixture>
{
    /// <summary>
    /// Opens the my-info screen in a known state. The hint is marked as seen, and deck 0 is made
    /// the current one because the tests read c_DinoDecks[0] and c_EquipDecks[0]. The recording is
    /// cleared only after pumping, so requests from the opening are not taken for the test's own.
    /// </summary>
    private Panel_MyInfo MyInfo()
    {
        PlayerPrefsManager.SetInt(Panel_MyInfo.HintSeenKey, 1);
        PlayerPrefsManager.SetInt(Game.Network.MyWebClient.NowDinoSlotKey, 0);
        var p = Panels.AddPanel<Panel_MyInfo>(PanelTag.P_MyInfo)!;
        p.PanelMyInfoOnoff(true);
        C.PumpUntilIdle();
        Server.Recording.Clear();
        return p;
    }

    /// <summary>
    /// Looks the viewer up at each call, because a choice or a take-off closes it and the next slot
    /// click opens another.
    /// </summary>
    private static Panel_ItemCompareViewer Viewer() => Panels.GetPanel<Panel_ItemCompareViewer>(PanelTag.P_DinoItemViewer)!;

    [Fact]
    public void Choosing_a_dino_of_a_free_line_uploads_the_deck_and_another_positions_line_is_refused()
    {
        var my = MyInfo();
        my.c_deckSlots[0].DinoSelectClick();
        var viewer = Viewer();
        // The list leaves out the dinos already in the deck, so the same one cannot be placed
        // twice.
        Assert.DoesNotContain(viewer.c_RecycleSV!.dictItemList.Values, d => S.deckList.Contains(d.nUniqueIndex));
        // Dino 4 (species 22) is of the line of position 2's dino (species 21): refused.
        var sameLine = S.GetMyDino(S.haveDinoLists.Values.First(d => d.nIndex == 22).nUniqueIndex);
        viewer.SetDinoSelectOn(sameLine);
        // A refusal leaves the viewer open for another choice, whereas an accepted choice closes
        // it.
        Assert.Same(viewer, Viewer());
        Assert.NotNull(Panels.GetPanel<Panel>(PanelTag.ConfirmMessagePopup));
        Assert.Empty(Posts("v1/user/deck"));
        // Dino 7 (species 41) is of a line no position holds: the deck goes up.
        var free = S.haveDinoLists.Values.First(d => d.nIndex == 41);
        viewer.SetDinoSelectOn(free);
        C.PumpUntilIdle();
        Assert.Null(Panels.GetPanel<Panel_ItemCompareViewer>(PanelTag.P_DinoItemViewer));
        Assert.Single(Posts("v1/user/deck"));
        // The viewer was opened from slot 0, so the chosen dino has to be at position 0 in the
        // deck the server stored.
        Assert.Equal(free.nUniqueIndex, Relogin().c_MyInfo.c_DinoDecks[0].Dino_Idxs[0]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_skill_row_of_the_current_dino_shows_its_skills_name(int position)
    {
        var my = MyInfo();
        my.c_deckSlots[position].DinoSelectClick();
        var shown = Viewer().c_NowWearedDino!;
        Assert.Equal(S.deckList[position], shown.c_dinoInfo.nUniqueIndex);
        for (int k = 0; k < 3; k++)
        {
            var skill = shown.c_dinoInfo.GetSkill(k, true);
            string name = shown.c_Skills[k].lb_SkillName!.Text;
            // Needed besides the comparison below, which would also pass if the text lookup and
            // the label were both empty. The message names the row and the skill code to look for.
            Assert.False(string.IsNullOrEmpty(name), $"skill row {k} (code {skill.dinoSKCode}) shows no name");
            Assert.Equal(T("DinoSkill_Name_" + N(skill.dinoSKCode)), name);
        }
    }

    [Fact]
    public void An_equipment_choice_applies_at_close_without_a_request()
    {
        var my = MyInfo();
        var ring = my.c_wearEquips.First(w => w.equipSlotType == ItemType.Equipment_Ring);
        ring.slotClick();
        var viewer = Viewer();
        var listed = viewer.c_RecycleSV_item!.dictItemList.Values.First();
        Assert.Equal((int)ItemType.Equipment_Ring, listed.nEquipType);
        viewer.SetItemSelectOn(listed);
        C.PumpUntilIdle();
        // The ring belongs to position 2 of Equip_Idxs. The choice is written to the client's deck
        // only; unlike a change of dino, it sends no deck by itself.
        Assert.Equal(listed.nUniqueIdx, S.c_MyInfo.c_EquipDecks[0].Equip_Idxs[2]);
        Assert.Empty(Posts("v1/user/deck"));
    }

    [Fact]
    public void Taking_a_dino_off_empties_its_position_and_sends_the_deck_at_once()
    {
        var my = MyInfo();
        int before = S.c_MyInfo.c_DinoDecks[0].Dino_Idxs[1];
        // −1 marks an empty position. Slot 1 has to be filled at the start, or taking the dino off
        // would change nothing.
        Assert.NotEqual(-1, before);
        my.c_deckSlots[1].DinoSelectClick();
        var viewer = Viewer();
        Assert.True(viewer.btn_Out!.IsEnabled);
        viewer.OutBtnClick();
        C.PumpUntilIdle();
        Assert.Null(Panels.GetPanel<Panel_ItemCompareViewer>(PanelTag.P_DinoItemViewer));
        Assert.Equal(-1, S.c_MyInfo.c_DinoDecks[0].Dino_Idxs[1]);
        // Taking a dino off sends the deck at once, and just once; the login below shows that the
        // server stored the gap as −1.
        Assert.Single(Posts("v1/user/deck"));
        Assert.Equal(-1, Relogin().c_MyInfo.c_DinoDecks[0].Dino_Idxs[1]);
    }

    [Fact]
    public void Taking_a_piece_off_empties_its_slot_without_a_request_and_an_empty_slot_offers_no_take_off()
    {
        var my = MyInfo();
        var ring = my.c_wearEquips.First(w => w.equipSlotType == ItemType.Equipment_Ring);
        ring.slotClick();
        // Puts a ring on first, so that there is one to take off. The choice closes this viewer,
        // which is why the slot is clicked again afterwards.
        Viewer().SetItemSelectOn(Viewer().c_RecycleSV_item!.dictItemList.Values.First());
        C.PumpUntilIdle();
        Assert.NotEqual(-1, S.c_MyInfo.c_EquipDecks[0].Equip_Idxs[2]);
        ring.slotClick();
        var viewer = Viewer();
        Assert.True(viewer.btn_Out!.IsEnabled);
        viewer.OutBtnClick();
        C.PumpUntilIdle();
        Assert.Null(Panels.GetPanel<Panel_ItemCompareViewer>(PanelTag.P_DinoItemViewer));
        Assert.Equal(-1, S.c_MyInfo.c_EquipDecks[0].Equip_Idxs[2]);
        // Covers both steps, the putting on and the taking off.
        Assert.Empty(Posts("v1/user/deck"));
        ring.slotClick();
        // The slot is empty now, so the viewer opens with nothing to take off.
        Assert.False(Viewer().btn_Out!.IsEnabled);
    }
}

/// <summary>A deck naming equipment the player does not own is refused whole.</summary>
public sealed class RefusedEquipmentTests(ServerFixture fixture) : ItemScreenTestBase(fixture, "refused"), IClassFixture<ServerFixture>
{
    [Fact]
    public void A_deck_wearing_a_piece_the_player_does_not_own_stores_nothing()
    {
        PlayerPrefsManager.SetInt(Panel_MyInfo.HintSeenKey, 1);
        PlayerPrefsManager.SetInt(Game.Network.MyWebClient.NowDinoSlotKey, 0);
        var my = Panels.AddPanel<Panel_MyInfo>(PanelTag.P_MyInfo)!;
        my.PanelMyInfoOnoff(true);
        C.PumpUntilIdle();
        // Copied to an array, so later changes to the deck in the store cannot alter the values
        // kept for the comparison.
        var dinosBefore = S.c_MyInfo.c_DinoDecks[0].Dino_Idxs.ToArray();
        int free = S.haveDinoLists.Values.First(d => d.nIndex == 41).nUniqueIndex;
        // Puts a unique index the player does not own into the ring position. An equipment change
        // alone sends nothing, so the dino change on the next line is what makes the deck go up
        // with both in it.
        my.DeckItemUpdating(2, 987654);
        my.DeckDinoUpdating(0, free);
        C.PumpUntilIdle();
        Assert.Contains(Api(), r => r.Path == "v1/user/deck");
        var again = Relogin();
        // The dino change was valid by itself, yet neither it nor the ring may be stored: position
        // 2 is still empty and the dinos are those from before.
        Assert.Equal(-1, again.c_MyInfo.c_EquipDecks[0].Equip_Idxs[2]);
        Assert.Equal(dinosBefore, again.c_MyInfo.c_DinoDecks[0].Dino_Idxs);
    }
}

/// <summary>The field-skill slots and their request.</summary>
public sealed class FieldSkillTests(ServerFixture fixture) : ItemScreenTestBase(fixture, "field"), IClassFixture<ServerFixture>
{
    /// <summary>
    /// Writes the two skills straight into the client's store before the panel exists, then lets
    /// Setup read them. Setup may correct the pair, as the test with equal indices relies on. The
    /// recording is cleared last, so LastSent sees only what the test itself sends.
    /// </summary>
    private (Panel_MyInfo My, DinoFieldSkillManager Slots) Open(int first, int second)
    {
        S.c_MyInfo.nFirstDFSkill = first;
        S.c_MyInfo.nSecondDFSkill = second;
        PlayerPrefsManager.SetInt(Panel_MyInfo.HintSeenKey, 1);
        var my = Panels.AddPanel<Panel_MyInfo>(PanelTag.P_MyInfo)!;
        my.PanelMyInfoOnoff(true);
        my.c_fieldSkills!.Setup();
        C.PumpUntilIdle();
        Server.Recording.Clear();
        return (my, my.c_fieldSkills);
    }

    /// <summary>
    /// Slots are counted from 0 here, so slot 2 of the test names is index 1.
    /// </summary>
    private static Panel_DinoFieldSkillSelecter Select(DinoFieldSkillManager slots, int slot)
    {
        slots.setDinoFieldItems[slot].ClickItem();
        return Panels.GetPanel<Panel_DinoFieldSkillSelecter>(PanelTag.P_DinoFieldSkillSelecter)!;
    }

    /// <summary>
    /// Gives the newest pair as the strings sent and throws when no such request was recorded.
    /// </summary>
    private (string, string) LastSent()
    {
        var r = Posts("v1/user/move/skill").Last();
        return (r.BodyValue("move_skill1")!, r.BodyValue("move_skill2")!);
    }

    [Fact]
    public void Wearing_the_other_slots_skill_swaps_both_and_a_new_login_answers_the_pair()
    {
        var (_, slots) = Open(1, 2);
        var selecter = Select(slots, 0);
        selecter.SelectSkill(S.GetDinoFieldSkillInfo(2));
        selecter.WearingBtnClick();
        C.PumpUntilIdle();
        // Slot 1 held 1 and slot 2 held 2. Choosing 2 for slot 1 hands the 1 over to slot 2, so
        // the request carries 2 and 1 and no skill is worn twice.
        Assert.Equal(("2", "1"), LastSent());
        Assert.Equal((2, 1), (S.c_MyInfo.nFirstDFSkill, S.c_MyInfo.nSecondDFSkill));
        var again = Relogin();
        Assert.Equal((2, 1), (again.c_MyInfo.nFirstDFSkill, again.c_MyInfo.nSecondDFSkill));
    }

    [Fact]
    public void Taking_off_slot_2_sends_0_for_it_and_keeps_slot_1()
    {
        var (_, slots) = Open(1, 3);
        var selecter = Select(slots, 1);
        // The selecter opens with the slot's present skill chosen, so it can be released without
        // selecting it first.
        Assert.Equal(3, selecter.c_selectedItem.nIdx);
        selecter.ReleaseBtnClick();
        C.PumpUntilIdle();
        Assert.Equal(("1", "0"), LastSent());
        // Relogin runs before the second value is read, so both numbers come from the fresh store
        // and 0 is what the server kept for the empty slot.
        Assert.Equal((1, 0), (Relogin().c_MyInfo.nFirstDFSkill, GamingInfo.Instance.c_MyInfo.nSecondDFSkill));
    }

    [Fact]
    public void Equal_indices_clear_slot_2_and_a_locked_skill_becomes_empty()
    {
        var (_, slots) = Open(2, 2);
        // Of an equal pair the first slot keeps the skill and the second is emptied.
        Assert.Equal((2, 0), (S.c_MyInfo.nFirstDFSkill, S.c_MyInfo.nSecondDFSkill));
        // Skill 5 needs a skin the player lacks.
        slots.SetDinoFieldItem(1, 5);
        // The locked skill ends as 0 both in the player's data and in the slot shown on screen, so
        // the two cannot disagree.
        Assert.Equal(0, S.c_MyInfo.nSecondDFSkill);
        Assert.Equal(0, slots.setDinoFieldItems[1].c_FieldSkillInfo.nIdx);
    }
}
