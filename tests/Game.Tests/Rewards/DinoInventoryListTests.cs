/*
 * Binds the sample player's dinos to a recycled list made from a hand-built cell, and checks what
 * a click opens and which buttons the exchange mode blocks. The constructor builds the list,
 * registers a bare inventory window under its resource path and steps one frame. Tests set the
 * parent panel first and the dinos second, then reach a cell through CellOf.
 */
using System.Numerics;
using System.Reflection;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Growth;
using Game.Inventory;
using Game.Motion;
using Xunit;

namespace Game.Tests.Rewards;

/// <summary>The dino inventory's recycled list of dino icons over the small sample player (three dinos).</summary>
public sealed class DinoInventoryListTests : RewardTestBase
{
    private readonly RecycleSV_UserDinoInventory _list;

    public DinoInventoryListTests()
    {
        // Each cell carries only the label and the button that the tests need. The view's other
        // parts stay unset, so binding a dino has to cope without them.
        var cell = new Template("DinoCell", o =>
        {
            var s = o.AddComponent<UiSprite>();
            s.Width = s.Height = 100;
            o.AddComponent<UiDragScroll>();
            var v = o.AddComponent<CommonDinoIconView>();
            v.m_isEquipLabel = Ui.AddLabel(o, "InDeck", "", 18, 90, 24);
            v.m_button = o.AddComponent<UiButton>();
        });
        _list = RecycledListLayout.Build<RecycleSV_UserDinoInventory>(Pm.Owner, "DinoList", cell, true, 3, 2, 100, 100, 20, Vector2.Zero, null);
        // The path is formatted from the panel tag, so that AddPanel can find this template. It
        // holds no list or sort controller; the window test attaches them itself.
        World.Resources.Register(string.Format(PanelManager.DIR_PANEL, PanelTag.UserDinoInventoryPanel), root =>
        {
            root.AddComponent<UiPanel>();
            root.AddComponent<UserDinoInventoryPanel>();
        });
        Host.Step();
    }

    private List<DinoInfo> Dinos(params int[] uids) => uids.Select(Store.GetMyDino).ToList();

    /// <summary>
    /// Hidden cells are passed over even if they hold the dino. First throws when no visible cell
    /// shows it, so a missing cell fails the test at once.
    /// </summary>
    private CommonDinoIconView CellOf(int uid) =>
        _list.arrCreateItem.SelectMany(c => c).First(c => c.viewObj.ActiveSelf && c.viewScript.dinoInfo?.nUniqueIndex == uid).viewScript;

    [Theory]
    [InlineData("none", false)]
    [InlineData("inventory", true)]
    [InlineData("other", false)]
    public void A_click_opens_the_dinos_details_only_under_the_dino_inventory(string parent, bool opens)
    {
        Panel? owner = parent switch
        {
            "inventory" => new SceneObject(World, "Inventory").AddComponent<UserDinoInventoryPanel>(),
            "other" => Pm.AddPanel<ExchangeDNAPopup>(PanelTag.ExchangeDNAPopup),
            _ => null,
        };
        _list.SetParentPanel(owner);
        _list.SetList(Dinos(DeckDino, FreeDino));
        CellOf(FreeDino).OnClickButton();
        var details = Pm.GetPanel<Panel_DinoInfo>(PanelTag.P_DinoInfo);
        Assert.Equal(opens, details != null);
        // Ends the cases that must open nothing; the checks below need the panel.
        if (details == null) return;
        Assert.Equal((FreeDino, UILoadFromType.FromInventory, true, false), (details.c_DinoInfo!.nUniqueIndex, details.eLoadFrom, details.bMine, details.bReLoad));
    }

    [Fact]
    public void A_rebound_cell_keeps_its_one_action_and_opens_the_dino_it_shows_now()
    {
        _list.SetParentPanel(new SceneObject(World, "Inventory").AddComponent<UserDinoInventoryPanel>());
        _list.SetList(Dinos(DeckDino, FreeDino));
        var first = _list.arrCreateItem[0][0].viewScript;
        var action = OnClick(first);
        // Reversing the order makes the first cell change from the deck dino to the free one.
        _list.SetList(Dinos(FreeDino, DeckDino));
        Assert.Same(first, CellOf(FreeDino));
        // The same delegate survives the rebinding, so it must look up the cell's dino when
        // clicked and not capture it when bound.
        Assert.Same(action, OnClick(first));
        first.OnClickButton();
        Assert.Equal(FreeDino, Pm.GetPanel<Panel_DinoInfo>(PanelTag.P_DinoInfo)!.c_DinoInfo!.nUniqueIndex);
    }

    /// <summary>
    /// Reads a private field by its name. Renaming m_onClick compiles but makes GetField return
    /// null, and the test then throws.
    /// </summary>
    private static Action? OnClick(CommonDinoIconView v) =>
        (Action?)typeof(CommonDinoIconView).GetField("m_onClick", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(v);

    [Fact]
    public void The_inventory_window_owns_its_list_and_its_exchange_mode_blocks_deck_and_leader_dinos()
    {
        var window = Pm.AddPanel<UserDinoInventoryPanel>(PanelTag.UserDinoInventoryPanel)!;
        // The list and the sort controller must be attached before OnStart, since the start-up
        // links the list to the window and fills it.
        window.userDinoRecycleScrollView = _list;
        window.sortController = new SceneObject(World, "Sort").AddComponent<SortController>();
        window.OnStart();
        Host.Step();
        Assert.Same(window, _list.m_parentPanel);
        Assert.Equal(3, _list.DataCount);

        // Outside the exchange mode the blocking leaves every button as it was.
        _list.OnExchangeMode();
        Assert.All(new[] { DeckDino, LeaderDino, FreeDino }, uid => Assert.True(CellOf(uid).m_button!.IsEnabled));

        window.m_exchangeMode = true;
        _list.OnExchangeMode();
        Assert.False(CellOf(DeckDino).m_button!.IsEnabled);
        Assert.False(CellOf(LeaderDino).m_button!.IsEnabled);
        // Being free is not enough: the button stays enabled only if the dino's species has a DNA
        // piece item, that is an index above 0.
        bool hasPiece = Store.m_dinoSpeciesMap.m_dinosaurs[Store.GetMyDino(FreeDino).nIndex].dnaPieceItemIndex > 0;
        Assert.Equal(hasPiece, CellOf(FreeDino).m_button!.IsEnabled);

        window.UpdateList();
        // Refreshing the list also leaves the exchange mode, so code that wants to stay in it has
        // to set the flag again.
        Assert.False(window.m_exchangeMode);
    }
}
