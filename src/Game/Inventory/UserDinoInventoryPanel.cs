using System.Globalization;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Growth;

namespace Game.Inventory;

/// <summary>
/// The dino inventory: every owned dino in a sorted grid with the count over the bag limit, the bag expansion and
/// the DNA exchange view, which marks the dinos that could be turned into DNA pieces. A tap on a dino opens its
/// details in every mode.
/// </summary>
public partial class UserDinoInventoryPanel : Panel
{
    public List<DinoInfo> m_dinos = new();
    public Dictionary<int, UserDinosaur> m_userDinos = new();
    public List<int> m_selectedUserDinos = new();
    /// <summary>Set while the DNA exchange view is on.</summary>
    public bool m_exchangeMode;
    public bool exchangeMode => m_exchangeMode;
    /// <summary>The dino line of the single-line filling.</summary>
    public int m_representDinoIndex;

    public UiLabel? countText;
    public SortController? sortController;
    public RecycleSV_UserDinoInventory? userDinoRecycleScrollView;
    public SceneObject? dnaExchangeContents;
    public UiButton? exchangeButton;
    public SceneObject? exchangeModeButton;
    public SceneObject? expansionButton;

    /// <summary>The list last handed to the grid (the filling after the sort menu's filters).</summary>
    public List<DinoInfo> shownDinos { get; private set; } = new();

    public override void OnStart()
    {
        m_selectedUserDinos = new List<int>();
        if (sortController != null)
        {
            sortController.ControllerInit(DrawInventory);
            SortMenuTemplate.FitMenus(sortController);
            if (sortController.p_This != null)
            {
                sortController.p_This.Depth = m_panelDepth + 2;
                sortController.p_This.SortingOrder = m_panelDepth + 2;
            }
        }
        if (userDinoRecycleScrollView?.m_ScrollView?.Panel is { } list)
        {
            // The clipped list draws over the window, under the sort menus.
            list.Depth = m_panelDepth + 1;
            list.SortingOrder = m_panelDepth + 1;
        }
        userDinoRecycleScrollView?.SetParentPanel(this);
        SetUserDinos();
        DrawInventory();
        CheckDinoInventoryQuantity();
    }

    public override void InvokeBackKey() => ClosePanel();

    public void OnClickBackButton() => ClosePanel();

    // ------------------------------------------------------------ fillings

    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;

    public void SetUserDinos() => Fill(_ => true);

    /// <summary>Only the dinos whose line can be researched (their species has a DNA piece).</summary>
    public void SetUserDinosOnlyEnableResearch() => Fill(d => SpeciesOf(d)?.m_dnaPieceItemIndex > 0);

    /// <summary>Only the dinos of the line <see cref="m_representDinoIndex"/>, shown unsorted.</summary>
    public void DrawOnlySelectedDino()
    {
        Fill(d => SpeciesOf(d)?.m_representDinoIndex == m_representDinoIndex);
        Show(m_dinos);
    }

    private void Fill(Func<DinoInfo, bool> keep)
    {
        m_dinos = new List<DinoInfo>();
        m_userDinos = new Dictionary<int, UserDinosaur>();
        var store = Store;
        if (store == null) return;
        foreach (var d in store.GetMyDinoList())
        {
            if (!keep(d)) continue;
            m_dinos.Add(d);
            m_userDinos[d.nUniqueIndex] = new UserDinosaur(d);
        }
    }

    private static DinosaurData? SpeciesOf(DinoInfo d)
    {
        var map = Store?.dinoSpeciesMap.m_dinosaurs;
        return map != null && map.TryGetValue(d.nIndex, out var s) ? s : null;
    }

    // ------------------------------------------------------------ drawing and counters

    /// <summary>Sorts and shows the filling; the counter shows how many pass the sort menu's filters.</summary>
    public void DrawInventory()
    {
        var c = sortController;
        var store = Store;
        if (c == null || store == null) return;
        var sorted = store.GetSortingList(m_dinos, (SortingMajorKey)c.majorkey, (SortingMinorKey)c.minorKey, (SortingOrderKey)c.orderKey,
            c.bUseMajorSearch, c.bUseSearch, c.bUseOrder, c.orderbyKey);
        Show(sorted);
    }

    private void Show(List<DinoInfo> list)
    {
        shownDinos = list;
        userDinoRecycleScrollView?.SetList(list);
        SetDinoOwnedCount(list.Count);
    }

    public void SetDinoOwnedCount(int count)
    {
        if (countText == null) return;
        int limit = Store?.c_MyInfo.DinoLimitCnt ?? 0;
        countText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, limit);
    }

    /// <summary>Hides the expansion button once the last step of the bag is bought.</summary>
    public void CheckDinoInventoryQuantity()
    {
        var store = Store;
        if (expansionButton == null || store == null) return;
        if (store.c_MyInfo.dinoInventoryExpansionStep >= DinoInventoryExpansionInfo.maxStep) expansionButton.SetActive(false);
    }

    public void UpdateDinoInventoryCount()
    {
        SetDinoOwnedCount(m_dinos.Count);
        CheckDinoInventoryQuantity();
    }

    /// <summary>Leaves the exchange view and redraws from every owned dino.</summary>
    public void UpdateList() => Refill(() =>
    {
        SetUserDinos();
        DrawInventory();
    });

    public void UpdateListForOnlySelectedDinoPopup() => Refill(DrawOnlySelectedDino);

    private void Refill(Action fill)
    {
        LeaveExchangeView();
        fill();
    }

    private void LeaveExchangeView()
    {
        userDinoRecycleScrollView?.InitializeItem();
        m_selectedUserDinos.Clear();
        m_exchangeMode = false;
        dnaExchangeContents?.SetActive(false);
        exchangeModeButton?.SetActive(true);
    }

    /// <summary>After a deck upload: every shown cell redraws its deck mark, selection and block state.</summary>
    public void RedrawUpdatedSlotInfo() => userDinoRecycleScrollView?.OnUpdateSlot();

    // ------------------------------------------------------------ DNA exchange view

    public void OnClickExchangeDinoToDNAViewMode()
    {
        m_selectedUserDinos.Clear();
        m_exchangeMode = true;
        dnaExchangeContents?.SetActive(true);
        userDinoRecycleScrollView?.OnExchangeMode();
        DrawExchangeButton();
        exchangeModeButton?.SetActive(false);
    }

    public void OnClickDNAExchangeCancelButton() => LeaveExchangeView();

    public void AddExchangeDino(int uniqueIndex)
    {
        m_selectedUserDinos.Add(uniqueIndex);
        DrawExchangeButton();
    }

    public void RemoveExchangeDino(int uniqueIndex)
    {
        m_selectedUserDinos.Remove(uniqueIndex);
        DrawExchangeButton();
    }

    public bool ContainsSelectIndex(int uniqueIndex) => m_selectedUserDinos.Contains(uniqueIndex);

    public void DrawExchangeButton()
    {
        if (exchangeButton == null) return;
        bool any = m_selectedUserDinos.Count > 0;
        exchangeButton.IsEnabled = any;
        exchangeButton.DefaultColor = any ? Color.White : new Color(0.55f, 0.55f, 0.55f, 1f);
    }

    /// <summary>The selected dinos in selection order, handed to the older exchange popup (none opens for an empty selection).</summary>
    public List<UserDinosaur> OnClickExchangeDinoToDNAConfirmPopup()
    {
        var list = new List<UserDinosaur>();
        foreach (int uid in m_selectedUserDinos)
            if (m_userDinos.TryGetValue(uid, out var u)) list.Add(u);
        if (list.Count > 0) ExchangeDinoToDNAPopup.Open(World, list);
        return list;
    }

    // ------------------------------------------------------------ bag expansion

    public void OnClickDinoInvetoryExpansionButton() =>
        PanelManager.Required.AddPanel<DinoInventoryExpansionPopup>(PanelTag.InventoryExpansionPopup);
}
