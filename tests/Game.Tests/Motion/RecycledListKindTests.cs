/*
 * Exercises the concrete recycled lists on a headless engine host: which data each kind keeps,
 * what its pooled cells show and when its position is reset. The constructor gives every case a
 * new host, an empty scene, a panel and a store of the player's state. A case first sets up what
 * the filter reads (decks, worn equipment, mode flags), then builds a list and calls SetList,
 * which filters and binds in one go. Results are read in two places: dictItemList holds the kept
 * data by position, and Shown gives the cells that are active in the pool.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Inventory;
using Game.Motion;
using Xunit;

namespace Game.Tests.Motion;

/// <summary>The kinds of recycled lists: their filters, pool walks and position resets, over a store of the player's state.</summary>
public class RecycledListKindTests : IDisposable
{
    private readonly HeadlessHost _h;
    private readonly UiPanel _panel;
    /// <summary>
    /// No list is handed this store; the exchange and dino viewer cases write their decks into it
    /// before SetList, and the filters pick them up from there.
    /// </summary>
    private readonly GamingInfo _store;

    /// <summary>
    /// xUnit constructs the class anew for each case, theory rows included, so a deck or panel set
    /// up by one case is not carried in these fields to the next.
    /// </summary>
    public RecycledListKindTests()
    {
        Log.ConsoleEnabled = false;
        _h = new HeadlessHost();
        _h.World.Scenes.Register("Empty", _ => { });
        _h.World.Scenes.LoadNow("Empty");
        var root = UiRoot.Create();
        _panel = Ui.AddPanel(root.Owner, "Owner", 10);
        _store = new GamingInfo();
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Gives every kind the same geometry, a visible area of 5 by 2 cells of 150 units, so line
    /// counts and scroll distances in the cases can be worked out by hand. It passes no empty
    /// message; a case that needs one calls RecycledListLayout.Build itself.
    /// </summary>
    private T Build<T>(Template cell, bool vertical = true) where T : Behaviour, IRecycledList, new()
        => RecycledListLayout.Build<T>(_panel.Owner, typeof(T).Name, cell, vertical, 5, 2, 150, 150, 11, new Vector2(-300, 75), null);

    /// <summary>
    /// Keeps nIndex within 1 to 30 whatever the unique index, so unique 42 gets index 13. Attribute
    /// 1 passes the exchange filter, and the fixed level 3 is what the level text check further
    /// down expects.
    /// </summary>
    private static DinoInfo Dino(int unique, int attribute = 1) => new() { nUniqueIndex = unique, nIndex = 1 + unique % 30, nAttribute = attribute, nLv = 3, sName = "D" + unique };

    /// <summary>
    /// Flattens the pool's lines and keeps cells whose own object is active, even if the list above
    /// them is hidden. The result follows pool order, not data order, so callers sort it or look a
    /// cell up by its unique index.
    /// </summary>
    private static List<TView> Shown<TView, TDatum>(ScrollViewRecycle<TView, TDatum> list) where TView : class
        => list.arrCreateItem.SelectMany(c => c).Where(c => c.viewObj.ActiveSelf).Select(c => c.viewScript).ToList();

    [Fact]
    public void An_empty_list_shows_its_message_in_its_place_until_data_arrive_and_again_when_they_are_gone()
    {
        var list = RecycledListLayout.Build<RecycleSV_Exchange>(_panel.Owner, "Exchange", ExchangeListItem.Template, true, 5, 2, 150, 150, 11,
            new Vector2(-300, 75), null, "Nothing here");
        var message = Assert.IsType<UiLabel>(list.EmptyMessage);
        Assert.Equal("Nothing here", message.Text);
        Assert.True(message.Owner.ActiveSelf);
        // Both dinos have the default attribute and sit in no deck, so they pass the filter and
        // the message gives way to them.
        list.SetList([Dino(10), Dino(14)]);
        Assert.False(message.Owner.ActiveSelf);
        // a list whose every datum its kind leaves out is empty too: a currency dino is never offered for exchange
        list.SetList([Dino(13, (int)DinoAttribute.Gold)]);
        Assert.True(message.Owner.ActiveSelf);
        Assert.Empty(Shown(list));
    }

    /// <summary>
    /// Of eight dinos five drop out: 11 for its deck, 12 as the representative, and 13, 15 and 16
    /// for their attributes. The remaining 10, 14 and 17 must take keys 0, 1 and 2.
    /// </summary>
    [Fact]
    public void The_exchange_list_leaves_out_deck_representative_and_currency_dinos_and_keys_the_rest_in_order()
    {
        // The dino sits in the third deck, second slot, so a filter that looked only at the first
        // deck or first slot would let it through.
        _store.c_MyInfo.c_DinoDecks[2].Dino_Idxs[1] = 11;
        _store.c_MyInfo.nRepresentDinoIdx = 12;
        var dinos = new List<DinoInfo>
        {
            Dino(10), Dino(11), Dino(12), Dino(13, (int)DinoAttribute.Gold), Dino(14), Dino(15, (int)DinoAttribute.Reset),
            Dino(16, (int)DinoAttribute.Gem), Dino(17),
        };
        var list = Build<RecycleSV_Exchange>(ExchangeListItem.Template);
        list.SetList(dinos);
        Assert.Equal([10, 14, 17], list.dictItemList.OrderBy(kv => kv.Key).Select(kv => kv.Value.nUniqueIndex));
        // Keys count the kept data, not the input: dino 14 stood at input index 4 but gets key 1.
        // Using input indices would leave holes in the grid.
        Assert.Equal([0, 1, 2], list.dictItemList.Keys.Order());
        Assert.Equal([10, 14, 17], Shown(list).Select(c => c.dinoInfo!.nUniqueIndex).Order());
    }

    /// <summary>
    /// A row holds equip, ticketOnly and the unique indices expected from the theory's six items.
    /// The modes overlap: boxes 3 and 4 pass both the ticket mode and the general one.
    /// </summary>
    public static TheoryData<bool, bool, int[]> InventoryModes => new()
    {
        { true, false, [5] },              // equipment: the ring
        { false, true, [1, 2, 3, 4] },     // tickets and boxes
        { false, false, [3, 4, 6] },       // everything else: the two boxes and the egg
    };

    [Theory]
    [MemberData(nameof(InventoryModes))]
    public void The_item_inventory_lists_by_its_mode(bool equip, bool ticketOnly, int[] kept)
    {
        var items = new List<ItemInfo>
        {
            new() { nUniqueIndex = 1, nType = (int)ItemType.Item_Ticket },
            new() { nUniqueIndex = 2, nType = (int)ItemType.Dino_Ticket },
            new() { nUniqueIndex = 3, nType = (int)ItemType.Box },
            new() { nUniqueIndex = 4, nType = (int)ItemType.DNASelectBox },
            new() { nUniqueIndex = 5, nType = (int)ItemType.Equipment_Ring },
            new() { nUniqueIndex = 6, nType = (int)ItemType.Egg },
        };
        var list = Build<RecycleSV_InvenItem>(InfoListItem.Template);
        // Both flags must be set before SetList, because the filter runs inside that call.
        list.bEquip = equip;
        list.bTicketOnly = ticketOnly;
        list.SetList(items);
        Assert.Equal(kept, list.dictItemList.OrderBy(kv => kv.Key).Select(kv => kv.Value.nUniqueIndex));
        // At most four items are kept, fewer than one line of five, so each kept item has a
        // visible cell and the counts must match.
        Assert.Equal(kept.Length, Shown(list).Count);
    }

    [Fact]
    public void The_equipment_viewer_lists_the_slot_type_without_the_piece_the_current_set_wears()
    {
        var hand = new SceneObject(_h.World, "Hand").AddComponent<SceneNeedData>();
        // Equipment slots are numbered from the neck type, so the neck is slot 0 and the ring's
        // slot is the distance between the two enum values.
        int ring = (int)ItemType.Equipment_Ring - (int)ItemType.Equipment_Neck;
        // The worn piece is a separate object from the one in the list below; only the index 21
        // links them, so the filter has to compare indices and not references.
        hand.c_Equips[ring] = new EquipInfo { nUniqueIdx = 21, nEquipType = (int)ItemType.Equipment_Ring };
        var pieces = new List<EquipInfo>
        {
            new() { nUniqueIdx = 20, nEquipType = (int)ItemType.Equipment_Ring },
            new() { nUniqueIdx = 21, nEquipType = (int)ItemType.Equipment_Ring }, // worn in the ring slot
            new() { nUniqueIdx = 22, nEquipType = (int)ItemType.Equipment_Neck },
            new() { nUniqueIdx = 23, nEquipType = (int)ItemType.Equipment_Ring, nEquipPow = 12 },
        };
        var list = Build<RecycleSV_ViewItem>(pf_ViewListItem.Template);
        list.m_iType = ItemType.Equipment_Ring;
        list.SetList(pieces);
        Assert.Equal([20, 23], list.dictItemList.OrderBy(kv => kv.Key).Select(kv => kv.Value.nUniqueIdx));
        // Piece 23 has power as its only stat, so the first point label shows 12 and the second
        // icon has nothing to show and is hidden.
        var strong = Shown(list).Single(c => c.c_EquipInfo!.nUniqueIdx == 23);
        Assert.Equal("12", strong.lb_Points[0].Text);
        Assert.False(strong.spr_PointIcons[1].Owner.ActiveSelf);
    }

    [Fact]
    public void The_dino_viewer_leaves_out_the_current_deck_and_lands_on_a_saved_position_two_frames_later()
    {
        _store.deckList = [31, 33];
        // Sixty dinos, 30 to 89, lose the two deck members and leave 58, which need 12 lines of 5.
        var dinos = Enumerable.Range(30, 60).Select(i => Dino(i)).ToList();
        var list = Build<RecycleSV_View>(pf_ViewListDino.Template);
        list.SetList(dinos, 0f);
        Assert.Equal(58, list.dictItemList.Count);
        Assert.DoesNotContain(list.dictItemList.Values, d => d.nUniqueIndex is 31 or 33);
        // Three frames outlast the two-frame delay of a move, so a move to 0 would have happened
        // by now.
        _h.Step(3);
        Assert.Equal(0f, list.m_ScrollView.Owner.LocalPosition.Y); // 0 does not move the list

        // The target is 0.4 of the travel, 600 units. The list must still be at 0 after one frame
        // and arrive in the second, which pins the delay from both sides.
        list.SetList(dinos, 0.4f);
        _h.Step();
        Assert.Equal(0f, list.m_ScrollView.Owner.LocalPosition.Y);
        _h.Step();
        // 12 lines of 150, 2 visible: 1,500 units of travel.
        Assert.Equal(0.4f * 1500f, list.m_ScrollView.Owner.LocalPosition.Y, 1);
    }

    [Fact]
    public void A_field_skill_whose_line_the_pool_does_not_hold_is_not_found()
    {
        var skills = Enumerable.Range(0, 100).Select(i => new DinoFieldSkillInfo { nIdx = 500 + i, sName = "F" + i }).ToList();
        var list = Build<RecycleSV_DinoFieldSkill>(PF_DinoFieldItem.Template);
        list.SetList(skills);
        Assert.Equal(503, list.FindItem(503)!.c_FieldSkillInfo!.nIdx);
        Assert.Null(list.FindItem(550)); // far down the list
        Assert.Null(list.FindItem(7));
    }

    [Fact]
    public void The_walks_over_shown_cells_do_nothing_while_the_list_is_hidden()
    {
        var dinos = Enumerable.Range(0, 12).Select(i => Dino(i)).ToList();
        var list = Build<UserDinoSlotRecycleScrollView>(UserDinoSlot.Template);
        list.SetList(dinos);
        var cell = Shown(list).First(c => c.m_dinoInfo!.nUniqueIndex == 0);
        // Changes the object the list was given, without a new SetList. The cell keeps its old
        // text until a walk rebinds it from that same object.
        dinos[0].nLv = 9;
        list.Owner.SetActive(false);
        list.OnUpdateSlot();
        list.Owner.SetActive(true);
        // Read after the list is shown again, so the old level also proves that showing the list
        // does not refresh its cells by itself.
        Assert.EndsWith(".3", cell.dinoLevelText.Text);
        list.OnUpdateSlot();
        Assert.EndsWith(".9", cell.dinoLevelText.Text);
    }

    [Fact]
    public void The_exchange_focus_follows_the_lab_selection_of_a_shown_cell()
    {
        var shell = new SceneObject(_h.World, "Panels").AddComponent<PanelManager>();
        // AddPanel builds a panel from the resource registered under its formatted path, so this
        // registration has to come first.
        _h.World.Resources.Register(string.Format(PanelManager.DIR_PANEL, PanelTag.P_Exchange), o => o.AddComponent<LabExchange>());
        var lab = shell.AddPanel<LabExchange>(PanelTag.P_Exchange)!;
        var dinos = Enumerable.Range(40, 8).Select(i => Dino(i)).ToList();
        var list = Build<RecycleSV_Exchange>(ExchangeListItem.Template);
        list.bOriginList = true;
        // Selected before SetList, so cell 42 must come up with its focus already lit by the
        // binding.
        lab.list_SelectedDinoList.Add(dinos[2]);
        list.SetList(dinos);
        ExchangeListItem CellOf(int unique) => Shown(list).Single(c => c.dinoInfo!.nUniqueIndex == unique);
        Assert.True(CellOf(42).ani_Focus.Owner.ActiveSelf);
        Assert.False(CellOf(43).ani_Focus.Owner.ActiveSelf);

        // Dino 43 is not in the lab's selection, yet true lights it. Only switching off consults
        // the selection, as the next two calls show.
        list.FindItemSelectMarkOnoff(43, true);
        Assert.True(CellOf(43).ani_Focus.Owner.ActiveSelf);
        list.FindItemSelectMarkOnoff(43, false); // not selected: the focus goes
        Assert.False(CellOf(43).ani_Focus.Owner.ActiveSelf);
        list.FindItemSelectMarkOnoff(42, false); // still selected: the focus stays
        Assert.True(CellOf(42).ani_Focus.Owner.ActiveSelf);
    }

    /// <summary>
    /// Names are used instead of templates so that each row is a plain string that xUnit can list
    /// as its own case.
    /// </summary>
    public static TheoryData<string> CellTemplates => new()
    {
        "GuildBoardMessageSlot", "FriendInfoSlot", "Pf_RankItem", "DinoDevelopCard", "AtlasListItem", "PF_DinoFieldItem",
        "ExchangeListItem", "InfoListItem", "pf_RepreDinoItem", "pf_ViewListDino", "pf_ViewListItem", "UserDinoSlot", "testItem_PF",
    };

    /// <summary>
    /// A name added to CellTemplates needs its own arm here, since any string without one yields
    /// testItem_PF.
    /// </summary>
    private static Template CellTemplate(string name) => name switch
    {
        "GuildBoardMessageSlot" => Game.Guild.GuildBoardMessageSlot.Template,
        "FriendInfoSlot" => Game.Friends.FriendInfoSlot.Template,
        "Pf_RankItem" => Game.Arena.Pf_RankItem.Template,
        "DinoDevelopCard" => Game.Growth.DinoDevelopCard.Template,
        "AtlasListItem" => AtlasListItem.Template,
        "PF_DinoFieldItem" => PF_DinoFieldItem.Template,
        "ExchangeListItem" => ExchangeListItem.Template,
        "InfoListItem" => InfoListItem.Template,
        "pf_RepreDinoItem" => pf_RepreDinoItem.Template,
        "pf_ViewListDino" => pf_ViewListDino.Template,
        "pf_ViewListItem" => pf_ViewListItem.Template,
        "UserDinoSlot" => UserDinoSlot.Template,
        _ => testItem_PF.Template,
    };

    // The content bounds of a list are the bounds of its cells and dummies; a widget reaching out of its cell's plate
    // would push the list off its start position, where the paging window expects offset 0.
    [Theory]
    [MemberData(nameof(CellTemplates))]
    public void Every_widget_of_a_cell_stays_inside_the_cells_plate(string name)
    {
        var cell = CellTemplate(name).Instantiate(_panel.Owner);
        void ShowAll(SceneObject o) { o.SetActive(true); foreach (var c in o.Children) ShowAll(c); }
        // Switches on parts the template leaves hidden, so that they are measured as well.
        ShowAll(cell);
        // The plate is the sprite on the cell's root object, so each template must carry a
        // UiSprite there.
        var plate = cell.GetComponent<UiSprite>()!.LocalBounds;
        var all = UiTable.RelativeBounds(cell);
        Assert.True(all.X >= plate.X - 0.01f && all.Y >= plate.Y - 0.01f && all.XMax <= plate.XMax + 0.01f && all.YMax <= plate.YMax + 0.01f,
            $"{name}: widgets span {all}, the plate {plate}");
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)] // a hidden ranking list does not start the position reset
    public void The_ranking_list_resets_its_position_only_while_shown(bool shown, int routines)
    {
        var rows = Enumerable.Range(0, 40).Select(i => new Game.Arena.RankInfo { nRank = i + 1, sName = "P" + i, nSkinId = 1 + i % 4 }).ToList();
        var list = Build<RecycleSV_Rank>(Game.Arena.Pf_RankItem.Template);
        list.Owner.SetActive(shown);
        // Counted after the list is built and set active, so that the difference is only what
        // SetList starts.
        int before = _h.World.Scheduler.RunningCount;
        list.SetList(rows);
        Assert.Equal(before + routines, _h.World.Scheduler.RunningCount);
        // The data go in whether or not the list is shown; being hidden only holds back the
        // position reset.
        Assert.Equal(40, list.dictItemList.Count);
    }
}
