/*
 * Checks the item inventory, item info popup, reward box, lab talk line, compare viewer, field
 * skills and equipment info box against expected results. One group of tests calls static rule
 * methods and compares what they return; the other opens panels through Pm.AddPanel, acts on them
 * and reads their public state, with Host.Step advancing the scene where needed. Held fills the
 * store's inventory list, which the panels share, so tests of a listing add their items before
 * opening the panel.
 */
using System.Numerics;
using Game.Data;
using Game.Framework;
using Game.Inventory;
using Game.Tests.Rewards;
using Xunit;

namespace Game.Tests.Decks;

/// <summary>
/// The rules of the item inventory, the item info openings, the lab, the compare viewer and field skills as tables,
/// over the small sample player (keys read as themselves).
/// </summary>
public sealed class ItemScreenTableTests : RewardTestBase
{
    /// <summary>
    /// Adds an item to the store's inventory and returns that same instance, so a test can change
    /// it afterwards. The uid goes in twice, as constructor argument and as nUniqueIndex, because
    /// lookups such as the sell list's match on nUniqueIndex.
    /// </summary>
    private ItemInfo Held(int uid, int idx, ItemType type, int count, int price)
    {
        var item = new ItemInfo(uid, idx, (int)type, "Item " + idx, "", 999999, price) { nHaveCnt = count, nUniqueIndex = uid };
        Store.invenItemList.Add(item);
        return item;
    }

    // ------------------------------------------------------------ bundle sale

    [Theory]
    [InlineData(0, false, ItemType.Item, "Forbid_Sale_desc")]
    [InlineData(-5, true, ItemType.Item_Ticket, "Forbid_Sale_desc")]                 // no price comes first
    [InlineData(10, true, ItemType.Item, "Forbid_sell_equiped_equipment")]
    [InlineData(10, true, ItemType.Item_Ticket, "Forbid_sell_equiped_equipment")]    // worn before ticket
    [InlineData(10, false, ItemType.Item_Ticket, "Forbid_Sale_desc")]
    [InlineData(10, false, ItemType.Dino_Ticket, "Forbid_Sale_desc")]
    [InlineData(10, false, ItemType.Item, null)]
    public void Bundle_sale_refusals_come_in_their_order(int price, bool worn, ItemType kind, string? refusal) =>
        Assert.Equal(refusal, Panel_Inventory.SaleRefusal(new ItemInfo { nCollatorPoint = price }, worn, kind));

    /// <summary>
    /// 2,000,000 pieces at 2,000 make 4,000,000,000, past the int maximum of 2,147,483,647, and 3
    /// at 10 add 30. A product computed in int would wrap before it reached the long total, so the
    /// multiplication itself has to be 64-bit.
    /// </summary>
    [Fact]
    public void The_bundle_total_counts_whole_stacks_in_64_bits_and_never_falls_below_zero()
    {
        var p = Pm.AddPanel<Panel_Inventory>(PanelTag.P_Inventory)!;
        Host.Step();
        var big = Held(900, 6002, ItemType.Material, 2_000_000, 2_000);
        var small = Held(901, 6003, ItemType.Material, 3, 10);
        p.UniSellBtnClick();
        p.AddBundleList(big);
        p.AddBundleList(small);
        Assert.Equal(4_000_000_030L, p.nTotalPrice);
        // The probe is a fresh object carrying only the unique index, so membership must be
        // decided by nUniqueIndex and not by reference.
        Assert.True(p.ItemInSellBundleList(new ItemInfo { nUniqueIndex = 900 }));
        // The stack shrank under the mark: unmarking it takes the whole new stack, floored at 0.
        small.nHaveCnt = 500;
        // Removing the big stack leaves 30; the small one then counts as 500 times 10, so 30 -
        // 5,000 would give -4,970 without the floor.
        p.DelBundleList(big);
        p.DelBundleList(small);
        Assert.Equal(0, p.nTotalPrice);
        Assert.Empty(p.sellList);
    }

    [Fact]
    public void A_refresh_leaves_the_mode_and_forgets_the_marks_and_OK_without_marks_opens_nothing()
    {
        var p = Pm.AddPanel<Panel_Inventory>(PanelTag.P_Inventory)!;
        Host.Step();
        // Kept to prove that the refresh empties the existing list in place; a holder of the old
        // reference would go stale if a new list were assigned.
        var list = p.sellList;
        p.UniSellBtnClick();
        p.AddBundleList(Held(902, 6002, ItemType.Material, 4, 5));
        p.RefreshItemList();
        Assert.False(p.bUniSellMode);
        Assert.Empty(p.sellList);
        Assert.Same(list, p.sellList);
        p.UniSellBtnClick();
        p.UniSellOkBtnClick();
        Assert.False(p.bUniSellMode);
        Assert.Null(Pm.GetPanel<Panel>(PanelTag.P_Sell));
    }

    [Fact]
    public void The_item_tab_lists_no_tickets_boxes_or_DNA_and_the_ticket_popup_only_those()
    {
        Held(903, 8001, ItemType.Item_Ticket, 25, 0);
        Held(904, 8201, ItemType.Box, 3, 0);
        Held(905, DnaPiece, ItemType.DNAPiece, 7, 0);
        var p = Pm.AddPanel<Panel_Inventory>(PanelTag.P_Inventory)!;
        Host.Step();
        Assert.Equal(1, p.c_RecycleSV_item!.DataCount);
        var tickets = Pm.AddPanel<TicketInventoryPopup>(PanelTag.TicketInventoryPopup)!;
        Host.Step();
        // The DNA piece (905) is missing here as well, so it appears in neither view.
        Assert.Equal([8001, 8201], tickets.m_tickets.Select(i => i.nIdx));
        Assert.False(tickets.emptyMessage!.ActiveSelf);
    }

    // ------------------------------------------------------------ rows

    [Theory]
    [InlineData(ItemType.Item, ItemType.Item)]
    [InlineData(ItemType.Material, ItemType.Item)]
    [InlineData(ItemType.Item_Ticket, ItemType.Item_Ticket)]
    [InlineData(ItemType.Box, ItemType.Item_Ticket)]
    [InlineData(ItemType.DNASelectBox, ItemType.Item_Ticket)]
    [InlineData(ItemType.Dino_Ticket, ItemType.Dino_Ticket)]
    [InlineData(ItemType.Equipment_Ring, ItemType.Item)]
    public void Row_kinds_follow_the_item_type(ItemType type, ItemType kind) => Assert.Equal(kind, InfoListItem.KindOf((int)type));

    /// <summary>
    /// One row object is reused for a dino, an empty dino, an item and an empty item. Each call has
    /// to reset what the one before it drew, or leftovers such as the level text would stay
    /// visible.
    /// </summary>
    [Fact]
    public void Empty_rows_hide_every_mark_and_a_dino_row_reads_its_level()
    {
        var row = InfoListItem.Template.Instantiate(Pm.Owner, World).GetComponent<InfoListItem>()!;
        row.SetDino(Store.GetMyDino(DeckDino));
        Assert.Equal(ItemType.Dino, row.enum_ItemType);
        Assert.Equal("Lv.10", row.lb_Cnt.Text);
        Assert.True(row.GO_Wearing.ActiveSelf);
        row.NoDino();
        Assert.Equal("EMPTY", row.spr_Img.SpriteName);
        Assert.Equal("IconBG_Grade_1", row.spr_ImgBG.SpriteName);
        Assert.False(row.GO_Wearing.ActiveSelf || row.spr_CheckCover.ActiveSelf || row.spr_EquipGrade.Owner.ActiveSelf);
        row.SetItem(Store.invenItemList[0], -1);
        Assert.Equal("X 2", row.lb_Cnt.Text);
        row.NoItem();
        Assert.Equal("", row.lb_Cnt.Text);
    }

    // ------------------------------------------------------------ item info and boxes

    [Theory]
    [InlineData(5, 0)]
    [InlineData(6, 3)]
    [InlineData(7, 4)]
    [InlineData(9, 5)]
    [InlineData(10, 0)]
    public void Six_to_nine_rewards_stand_in_two_rows(int rewards, int firstRow) => Assert.Equal(firstRow, BoxItemSelectPanel.FirstRowCount(rewards));

    /// <summary>
    /// Follows the row split into real slots: 7 rewards give 4 and 3, while 5 and 10 stay in one
    /// grid, the case where FirstRowCount returns 0.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 0)]
    [InlineData(7, 4, 3)]
    [InlineData(10, 10, 0)]
    public void The_box_panel_puts_its_slots_in_the_grids(int rewards, int firstGrid, int secondRow)
    {
        var box = new BoxItem(8204, 'C');
        for (int i = 1; i <= rewards; i++) box.AddBoxItems(i, 'M', Material, i);
        var p = Pm.AddPanel<BoxItemSelectPanel>(PanelTag.BoxItemSelectPanel, box)!;
        p.SetBoxCnt(3);
        int full = p.fullGrid!.GetChildList().Count, row1 = p.slotGridRow1!.GetChildList().Count, row2 = p.slotGridRow2!.GetChildList().Count;
        Assert.Equal((firstGrid, secondRow), (full + row1, row2));
        Assert.Equal(Enumerable.Range(1, rewards), p.m_boxRewards.Select(s => s.index));
        Assert.All(p.m_boxRewards, s => Assert.Equal(3, s.boxCnt));
    }

    [Theory]
    [InlineData(ItemType.Item_Ticket, 25, "Exchange_Index", true)]
    [InlineData(ItemType.Box, 25, "Exchange_Index", true)]
    [InlineData(ItemType.Item_Ticket, 1, "Exchange_Index", false)]
    public void Owned_tickets_and_boxes_show_their_open_buttons(ItemType type, int count, string caption, bool multi)
    {
        var item = new ItemInfo(-1, 8001, (int)type, "T", "", 0, 0) { nHaveCnt = count };
        var p = Pm.AddPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo)!;
        // Between this call and the second one only the third argument differs; it switches the
        // popup from the exchange buttons to the plain OK button.
        p.ItemInfoSet(item, false, true, false);
        Assert.True(p.gachaTicketButtons!.ActiveSelf);
        Assert.False(p.btn_OK!.ActiveSelf);
        Assert.Equal(caption, p.lb_oneExchange!.Text);
        Assert.Equal(multi, p.btn_multiExchange!.ActiveSelf);
        p.ItemInfoSet(item, false, false, false);
        Assert.False(p.gachaTicketButtons.ActiveSelf);
        Assert.True(p.btn_OK.ActiveSelf);
    }

    /// <summary>
    /// An index alone does not make an item: SKIN 2 and DFSKill 3 carry one and are still drawn as
    /// a currency, with an empty sub text, while MATERIAL 8001 finds the row the body adds.
    /// </summary>
    [Theory]
    // the goods, and a reward that names no row of the item table, are drawn as a currency: their own icon, no item frame
    [InlineData(WebItemType.GOLD, 0, true, "Popup_Message_20")]
    [InlineData(WebItemType.FRIEND_POINT, 0, true, "Popup_Message_311")]
    [InlineData(WebItemType.SKIN, 2, true, "")]
    [InlineData(WebItemType.DFSKill, 3, true, "")]
    [InlineData(WebItemType.MATERIAL, 8001, false, "")]
    public void A_reward_preview_draws_an_item_only_when_the_reward_carries_one(WebItemType kind, int index, bool currency, string sub)
    {
        Store.ItemInfos.Add(new ItemInfo(-1, 8001, (int)ItemType.Item, "Fossil", "", 0, 0));
        var p = Pm.AddPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo)!;
        p.SetWebRewardInfo(new WebRewardInfo(kind, index, 1, false));
        // Inactive children are searched too, so for an item reward the icon must not exist at
        // all, hidden or not.
        var goods = p.Owner.GetComponentsInChildren<CommonRewardItemIcon>(includeInactive: true).FirstOrDefault(i => i.Owner.Name == "GoodsIcon");
        Assert.Equal(currency, goods != null);
        Assert.Equal(!currency, p.spr_ItemBG!.Owner.ActiveSelf);
        if (!currency) return;
        Assert.Equal(sub, p.lb_ItemSub!.Text);
        // The currency's icon takes the item frame's place in the popup, clear of the name beside it.
        Assert.Equal(new Vector3(-120, 120, 0), goods!.Owner.LocalPosition);
        Assert.Equal(p.spr_ItemBG.Owner.Parent, goods.Owner.Parent);
        var name = p.lb_ItemName!;
        // The left edge is the parent's offset plus the label's own, less half its width, for a
        // label centred on its position. It must lie right of the icon's right edge, which is -120
        // plus half the frame width.
        float nameLeft = name.Owner.Parent!.LocalPosition.X + name.Owner.LocalPosition.X - name.Width / 2f;
        Assert.True(nameLeft > -120 + p.spr_ItemBG.Width / 2f, $"name starts at {nameLeft}");
    }

    // ------------------------------------------------------------ lab typewriter

    [Theory]
    // A colour end at the text's end steps to the end and no further.
    [InlineData("ab[-]", new[] { 1, 2, 5 })]
    // An eight-character tag is typed together with the first character after it.
    [InlineData("[ff0000]Rex", new[] { 9, 10, 11 })]
    // A lone bracket is one character; an escaped one is typed whole.
    [InlineData("a[b", new[] { 1, 2, 3 })]
    [InlineData("[[]x", new[] { 3, 4 })]
    // Not six hex digits: plain characters.
    [InlineData("[zz0000]", new[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    public void The_typewriter_steps_over_real_tags_only(string text, int[] steps) => Assert.Equal(steps, Panel_Lab.TypingSteps(text));

    /// <summary>
    /// The name is inserted into marked-up text, so TalkText has to escape it; otherwise the name's
    /// own tag would colour the line and the typewriter would jump over it.
    /// </summary>
    [Fact]
    public void A_nickname_holding_a_colour_tag_is_shown_as_written_and_typed_character_by_character()
    {
        // The outer spaces are trimmed, both _name places are filled, and the name's opening
        // bracket becomes the three characters [[].
        string text = Panel_Lab.TalkText("  Hello _name, bye _name! ", "[ff0000]Bob");
        Assert.Equal("Hello [[]ff0000]Bob, bye [[]ff0000]Bob!", text);
        Assert.Equal("Hello [ff0000]Bob, bye [ff0000]Bob!", Engine.Widgets.Text.Markup.Strip(text));
        // Every step after the escaped bracket is one character: the name is never cut by a 9-character jump.
        var steps = Panel_Lab.TypingSteps(text).ToList();
        Assert.Equal(text.Length, steps[^1]);
        // A jump of 3 is the escaped bracket; a live colour tag would show as a jump of 9.
        Assert.All(steps.Zip(steps.Skip(1)), p => Assert.InRange(p.Second - p.First, 1, 3));
    }

    /// <summary>
    /// With an empty name the comma before the placeholder goes with it: taking ", _name" out of
    /// "Careful, _name, that" leaves "Careful, that", and out of "back, _name!" leaves "back!".
    /// </summary>
    [Theory]
    [InlineData("Careful, _name, that resin is still sticky!", "Careful, that resin is still sticky!")]
    [InlineData("Welcome back, _name! The lab is warm and ready.", "Welcome back! The lab is warm and ready.")]
    public void The_lab_s_idle_line_reads_without_a_name_before_the_player_has_one(string line, string shown) =>
        Assert.Equal(shown, Panel_Lab.TalkText(" " + line + " ", ""));

    // ------------------------------------------------------------ compare viewer

    [Theory]
    [InlineData(100, 150, "img_etc_0194")]
    [InlineData(150, 100, "img_etc_0195")]
    [InlineData(100, 100, "img_etc_0196")]
    public void Arrows_compare_the_listed_value_with_the_current_one(int current, int listed, string arrow) =>
        Assert.Equal(arrow, ComparePoints.Arrow(current, listed));

    /// <summary>
    /// Gold is stored as a fraction, so 0.15 reads 15%. The expected Hp text is built with
    /// GetCommaNum itself, so the check does not depend on which separator that writes.
    /// </summary>
    [Fact]
    public void Adventure_gold_reads_as_an_integer_percentage_and_other_values_with_separators()
    {
        var piece = new EquipInfo { nEquipGold = 0.15f, nEquipHp = 1234 };
        Assert.Equal("15%", ComparePoints.Value(PointType.Gold, piece.GetPoint(PointType.Gold)));
        Assert.Equal(GameDatas.GetCommaNum(1234), ComparePoints.Value(PointType.Hp, piece.GetPoint(PointType.Hp)));
        Assert.Equal("img_etc_0193", ComparePoints.Icon(PointType.Gold));
        Assert.Equal(PointType.Hp, ComparePoints.OfOrderKey((int)SortingOrderKey.HP));
        Assert.Equal(PointType.BattlePoint, ComparePoints.OfOrderKey((int)SortingOrderKey.BattlePoint));
    }

    [Theory]
    [InlineData(11, 11, new[] { 11, 21, 0 }, false)]  // its own line in its own position
    [InlineData(21, 11, new[] { 11, 21, 0 }, true)]   // a line another position holds
    [InlineData(21, 0, new[] { 11, 21, 0 }, true)]    // an empty position, the line held elsewhere
    [InlineData(31, 0, new[] { 11, 21, 0 }, false)]
    public void The_duplicate_line_rule(int chosen, int current, int[] positions, bool refused) =>
        Assert.Equal(refused, Panel_ItemCompareViewer.IsDuplicateLine(chosen, current, positions));

    // ------------------------------------------------------------ field skills

    [Theory]
    [InlineData(true, 1, 2, -160f, 0f, 160f)]
    [InlineData(false, 3, 0, 0f, 160f, 0f)]
    [InlineData(false, 3, 4, 240f, 80f, -80f)]
    public void Unlock_popup_positions(bool feature, int first, int second, float xFeature, float xFirst, float xSecond)
    {
        // The tuple's order is feature, first, second. A skill of 0 means no entry, and the x of
        // an absent entry is not compared, so the 240 in the third row is never checked.
        var (f, a, b) = Panel_DinoFieldSkillOpen.Positions(feature, first, second);
        if (feature) Assert.Equal(xFeature, f);
        if (first != 0) Assert.Equal(xFirst, a);
        if (second != 0) Assert.Equal(xSecond, b);
    }

    /// <summary>
    /// Get type 1 joins the level key, the condition and the need word, and the selecter flag only
    /// adds the space before Need. Get type 0 has a message of its own with no level in it.
    /// </summary>
    [Theory]
    [InlineData(1, 10, false, "Account_Level 10Need")]
    [InlineData(1, 10, true, "Account_Level 10 Need")]
    [InlineData(0, 0, true, "Popup_Message_298")]
    public void Lock_texts_space_the_need_word_in_the_selecter_only(int getType, int condition, bool selecter, string text) =>
        Assert.Equal(text, FieldSkillRules.LockText(new DinoFieldSkillInfo { nGetType = getType, nGetCondition = condition }, selecter));

    /// <summary>
    /// The skin name between the brackets is left unchecked. Unlike in the level text, the space
    /// before the need word is there with and without the selecter flag.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_skin_lock_names_the_skin_in_brackets_apart_from_the_words_after_it(bool selecter)
    {
        string text = FieldSkillRules.LockText(new DinoFieldSkillInfo { nGetType = 2, nGetCondition = 3 }, selecter);
        Assert.StartsWith("[", text);
        Assert.EndsWith("] Need_Skin", text);
    }

    // ------------------------------------------------------------ equipment info box

    [Theory]
    [InlineData(true, true)]    // from the item inventory: sale and wearing offered
    [InlineData(false, false)]  // from elsewhere: the piece only
    public void An_owned_piece_opens_the_equipment_info_box_whose_sale_steps_aside_for_the_sale_popup(bool fromInventory, bool offers)
    {
        var box = LabTemplates.BuildEquipInfo(Pm.Owner);
        Host.Step();
        Assert.False(box.Owner.ActiveSelf);
        var ring = Held(910, Ring, ItemType.Equipment_Ring, 1, 40);
        // An open inventory panel is what makes the box offer selling and wearing, so it has to be
        // there before the button is clicked.
        if (fromInventory) Pm.AddPanel<Panel_Inventory>(PanelTag.P_Inventory);
        var info = Pm.AddPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo)!;
        info.ItemInfoSet(ring, false, false, false);
        Host.Step();
        Assert.True(info.btn_EquipInfo!.ActiveSelf);

        // The click hands over: after a step the item info popup is gone and the box holds the
        // same piece, matched by unique index 910.
        info.btn_EquipInfo.GetComponent<Engine.Widgets.UiButton>()!.Click();
        Host.Step();
        Assert.Null(Pm.GetPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo));
        Assert.True(box.Owner.ActiveSelf);
        Assert.Equal(910, box.c_info!.nUniqueIdx);
        Assert.Equal((offers, offers), (box.btn_sell!.ActiveSelf, box.btn_Wear!.ActiveSelf));
        if (!offers) return;

        // Selling passes the same inventory item, 910, to the sale popup and hides the box, so the
        // two are not open together.
        box.Btn_SellClick();
        Host.Step();
        Assert.Equal(910, Pm.GetPanel<Panel_Sell>(PanelTag.P_Sell)!.c_sellItem!.nUniqueIndex);
        Assert.False(box.Owner.ActiveSelf);
    }

    /// <summary>
    /// Takes three refusals on one popup: a ring with unique index -1 that is not in the inventory,
    /// a held material, and a held ring opened through ItemInfoSet_ShowOnly. The last shows that
    /// holding the equipment is not enough.
    /// </summary>
    [Fact]
    public void Equipment_the_player_does_not_hold_and_other_items_offer_no_equipment_info()
    {
        var info = Pm.AddPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo)!;
        info.ItemInfoSet(new ItemInfo(-1, Ring, (int)ItemType.Equipment_Ring, "Ring", "", 999999, 0), true, false, false);
        Host.Step();
        Assert.False(info.btn_EquipInfo!.ActiveSelf);
        info.ItemInfoSet(Held(911, Material, ItemType.Material, 2, 5), false, false, false);
        Assert.False(info.btn_EquipInfo.ActiveSelf);
        info.ItemInfoSet_ShowOnly(Held(912, Ring, ItemType.Equipment_Ring, 1, 40), false, false, false);
        Assert.False(info.btn_EquipInfo.ActiveSelf);
    }
}
