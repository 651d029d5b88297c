using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;

namespace Game.Framework;

/// <summary>One row of a sort menu: its place among the shown rows, the key it stands for and its label.</summary>
public sealed partial class SortingMenuItem : Behaviour
{
    public int nSlotIdx;
    public int nMenuIdx;
    public UiLabel? lb_Text;

    public void SetMenu(int slotIdx, int menuIdx, string menuText)
    {
        nSlotIdx = slotIdx;
        nMenuIdx = menuIdx;
        if (lb_Text != null) lb_Text.Text = menuText;
    }
}

/// <summary>
/// The up to four drop-down menus of a list screen (major filter, minor filter, order and direction): shows the
/// current choice of each, opens and closes the menus, remembers the choices (in the device store under
/// <see cref="SavedPrefsName"/> with <see cref="bSetSaved"/>) and tells its screen after every change. The
/// offered keys, the in-use flags and the store prefix are the screen template's settings; the rows are built
/// in code, <see cref="RowSpacing"/> units apart.
/// </summary>
public sealed partial class SortController : Behaviour
{
    public const int RowSpacing = 50;
    public const float ToggleVolume = 0.3f;

    public int majorkey, minorKey, orderKey, orderbyKey;
    public bool bUseMajorSearch, bUseSearch, bUseOrder;
    public bool bSetSaved;
    public string SavedPrefsName = "";

    public List<SortingMajorKey> majorKeyMenus = new();
    public List<SortingMinorKey> minorKeyMenus = new();
    public List<SortingOrderKey> orderKeyMenus = new();

    public List<SortingMenuItem> majorMenus = new(), minorMenus = new(), orderMenus = new(), orderByMenus = new();

    public SceneObject? GO_Major, GO_Minor, GO_Order, GO_Orderby;
    public SceneObject? GO_MajorMenu, GO_MinorMenu, GO_OrderMenu, GO_OrderbyMenu;
    public UiLabel? lb_MajorSelectedText, lb_MinorSelectedText, lb_orderSelectedText, lb_orderBySelectedText;
    public UiSprite? spr_MajorMenuSelected, spr_MinorMenuSelected, spr_OrderMenuSelected, spr_OrderByMenuSelected;
    public UiSprite? spr_MajorMenuBG, spr_MinorMenuBG, spr_OrderMenuBG, spr_OrderByMenuBG;

    /// <summary>The screen's callback, run after each change; stored by the first init form that gives one.</summary>
    public Action? ORDER_CHANGE_END_ACTION;
    public UiPanel? p_This;
    public SceneObject? GO_SortTarget;

    /// <summary>Builds one row under a menu's list (the template's row); null builds a bare row.</summary>
    public Func<SceneObject, SortingMenuItem>? RowTemplate;
    /// <summary>Plays the menus' effect sounds (the sound manager's effect player unless a test gives another).</summary>
    public Action<SOUNDIDX, float> PlayEffect = (s, v) => AudioManager.EffSoundPlay(s, v);

    protected override void Awake() => SavedSetLoad();

    // ------------------------------------------------------------ init forms

    public void ControllerInit(Action? callback)
    {
        SavedSetLoad();
        ObjInit();
        ShowAll();
        ORDER_CHANGE_END_ACTION ??= callback;
    }

    /// <summary>The research list's form: major, minor and direction; the order menu stays hidden.</summary>
    public void InitForDevelopList(Action? callback)
    {
        SavedSetLoad();
        ObjInit();
        GO_Order?.SetActive(false);
        GO_Orderby?.SetActive(true);
        ShowMajor();
        ShowMinor();
        ShowOrderBy();
        ORDER_CHANGE_END_ACTION ??= callback;
    }

    /// <summary>The DNA exchange's form: only the minor menu, the direction low to high.</summary>
    public void InitForExchangeDnaDinoList(Action? callback)
    {
        SavedSetLoad();
        ObjInit();
        GO_Major?.SetActive(false);
        GO_Order?.SetActive(false);
        GO_Orderby?.SetActive(false);
        GO_Minor?.SetActive(true);
        orderbyKey = 1;
        ShowMinor();
        ORDER_CHANGE_END_ACTION ??= callback;
    }

    /// <summary>Does nothing: the minor rows come from the template's offered keys.</summary>
    public void SetMinorKeyMenus() { }

    // ------------------------------------------------------------ saved choices

    private string Key(string name) => SavedPrefsName + name;

    public void SavedSetLoad()
    {
        if (bSetSaved)
        {
            if (bUseMajorSearch) majorkey = PlayerPrefsManager.GetInt(Key("SortMajor"));
            // Nothing saved yet: the menu's first key (a screen that filters by grade starts on every grade).
            if (bUseSearch) minorKey = PlayerPrefsManager.GetInt(Key("SortMinor"), minorKeyMenus.Count > 0 ? (int)minorKeyMenus[0] : 0);
            if (bUseOrder)
            {
                orderKey = PlayerPrefsManager.GetInt(Key("SortOrder"));
                orderbyKey = PlayerPrefsManager.GetInt(Key("SortOrderby"));
            }
        }
        else
        {
            majorkey = majorKeyMenus.Count > 0 ? (int)majorKeyMenus[0] : 0;
            minorKey = minorKeyMenus.Count > 0 ? (int)minorKeyMenus[0] : 0;
            orderKey = orderKeyMenus.Count > 0 ? (int)orderKeyMenus[0] : 0;
            orderbyKey = 0;
        }
    }

    // ------------------------------------------------------------ building the menus

    public void ObjInit()
    {
        SetMajorMenuText();
        SetMinorMenuText();
        SetOrderMenuText();
        SetOrderByMenuText();
        GO_Major?.SetActive(bUseMajorSearch);
        GO_Minor?.SetActive(bUseSearch);
        GO_Order?.SetActive(bUseOrder);
        GO_Orderby?.SetActive(bUseOrder);
        GO_MajorMenu?.SetActive(false);
        GO_MinorMenu?.SetActive(false);
        GO_OrderMenu?.SetActive(false);
        GO_OrderbyMenu?.SetActive(false);
    }

    public void SetMajorMenuText() => FillRows(majorMenus, GO_MajorMenu, majorKeyMenus.Select(k => (int)k).ToList(), (int)SortingMajorKey.None, GetMajorName, SetMajorMenu);
    public void SetMinorMenuText() => FillRows(minorMenus, GO_MinorMenu, minorKeyMenus.Select(k => (int)k).ToList(), (int)SortingMinorKey.None, GetMinorName, SetMinorMenu);
    public void SetOrderMenuText() => FillRows(orderMenus, GO_OrderMenu, orderKeyMenus.Select(k => (int)k).ToList(), (int)SortingOrderKey.None, GetOrderName, SetOrderMenu);
    public void SetOrderByMenuText() => FillRows(orderByMenus, GO_OrderbyMenu, [0, 1], int.MinValue, GetOrderByName, SetOrderByMenu);

    /// <summary>Row i takes offered key i; a <c>None</c> key hides its row, every other row takes the next slot.</summary>
    private void FillRows(List<SortingMenuItem> rows, SceneObject? list, List<int> keys, int none, Func<int, string> name, Action<int> choose)
    {
        while (rows.Count < keys.Count && list != null) rows.Add(NewRow(list, choose));
        int slot = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (i >= keys.Count || keys[i] == none)
            {
                row.Owner.SetActive(false);
                continue;
            }
            row.Owner.SetActive(true);
            row.SetMenu(slot, keys[i], name(keys[i]));
            row.Owner.LocalPosition = new Vector3(row.Owner.LocalPosition.X, -RowSpacing * slot, 0);
            slot++;
        }
    }

    private SortingMenuItem NewRow(SceneObject list, Action<int> choose)
    {
        SortingMenuItem row;
        if (RowTemplate != null) row = RowTemplate(list);
        else
        {
            var o = Ui.AddChild(list, "Row");
            row = o.AddComponent<SortingMenuItem>();
        }
        UiEventListener.Get(row.Owner).Click = _ => choose(row.nMenuIdx);
        return row;
    }

    // ------------------------------------------------------------ showing the choices

    private void ShowAll()
    {
        if (bUseMajorSearch) ShowMajor();
        if (bUseSearch) ShowMinor();
        if (bUseOrder) { ShowOrder(); ShowOrderBy(); }
    }

    private void ShowMajor() => Show(lb_MajorSelectedText, spr_MajorMenuSelected, majorMenus, majorkey, GetMajorName);
    private void ShowMinor() => Show(lb_MinorSelectedText, spr_MinorMenuSelected, minorMenus, minorKey, GetMinorName);
    private void ShowOrder() => Show(lb_orderSelectedText, spr_OrderMenuSelected, orderMenus, orderKey, GetOrderName);
    private void ShowOrderBy() => Show(lb_orderBySelectedText, spr_OrderByMenuSelected, orderByMenus, orderbyKey, GetOrderByName);

    private static void Show(UiLabel? label, UiSprite? mark, List<SortingMenuItem> rows, int key, Func<int, string> name)
    {
        if (label != null) label.Text = name(key);
        var row = Find(rows, key);
        if (mark != null && row != null)
            mark.Owner.LocalPosition = new Vector3(mark.Owner.LocalPosition.X, -RowSpacing * row.nSlotIdx, mark.Owner.LocalPosition.Z);
    }

    private static SortingMenuItem? Find(List<SortingMenuItem> rows, int key)
    {
        foreach (var r in rows) if (r.nMenuIdx == key) return r;
        return rows.Count > 0 ? rows[0] : null;
    }

    public SortingMenuItem? FindMajorMenuItem(int key) => Find(majorMenus, key);
    public SortingMenuItem? FindMinorMenuItem(int key) => Find(minorMenus, key);
    public SortingMenuItem? FindOrderMenuItem(int key) => Find(orderMenus, key);
    public SortingMenuItem? FindOrderByMenuItem(int key) => Find(orderByMenus, key);

    // ------------------------------------------------------------ toggling and choosing

    public void MajorMenuToggle() => Toggle(GO_MajorMenu);
    public void MinorMenuToggle() => Toggle(GO_MinorMenu);
    public void OrderMenuToggle() => Toggle(GO_OrderMenu);
    public void OrderbyMenuToggle() => Toggle(GO_OrderbyMenu);

    private void Toggle(SceneObject? list)
    {
        if (list == null) return;
        bool open = list.ActiveSelf;
        PlayEffect(open ? SOUNDIDX.fx_u_0031 : SOUNDIDX.fx_u_0032, ToggleVolume);
        list.SetActive(!open);
    }

    public void SetMajorMenu(int Idx) { majorkey = Idx; Save(bUseMajorSearch, "SortMajor", Idx); Close(GO_MajorMenu); ShowMajor(); Changed(); }
    public void SetMinorMenu(int Idx) { minorKey = Idx; Save(bUseSearch, "SortMinor", Idx); Close(GO_MinorMenu); ShowMinor(); Changed(); }
    public void SetOrderMenu(int Idx) { orderKey = Idx; Save(bUseOrder, "SortOrder", Idx); Close(GO_OrderMenu); ShowOrder(); Changed(); }
    public void SetOrderByMenu(int Idx) { orderbyKey = Idx; Save(bUseOrder, "SortOrderby", Idx); Close(GO_OrderbyMenu); ShowOrderBy(); Changed(); }

    /// <summary>Closes a menu's list with the toggle's sound; a list already closed stays closed.</summary>
    private void Close(SceneObject? list)
    {
        if (list != null && list.ActiveSelf) Toggle(list);
    }

    /// <summary>Stores a choice, as the loading reads them: with the store on, and only for a menu in use.</summary>
    private void Save(bool inUse, string name, int value)
    {
        if (bSetSaved && inUse) PlayerPrefsManager.SetInt(Key(name), value);
    }

    private void Changed() => ORDER_CHANGE_END_ACTION?.Invoke();

    // ------------------------------------------------------------ texts

    private static string T(string key) => Utils.Text(key);

    public static string GetMajorName(int key) => (SortingMajorKey)key switch
    {
        SortingMajorKey.All => T("All"),
        SortingMajorKey.Attribute => T("Attribute_Type_All"),
        SortingMajorKey.Fire => T("Attribute_Type_Fire"),
        SortingMajorKey.Water => T("Attribute_Type_Water"),
        SortingMajorKey.Forest => T("Attribute_Type_Forest"),
        SortingMajorKey.Shine => T("Attribute_Type_Light"),
        SortingMajorKey.Dark => T("Attribute_Type_Dark"),
        SortingMajorKey.EquipOnly => T("Equip_Type_All"),
        SortingMajorKey.Equip_Neck => T("Equip_Type_Necklace"),
        SortingMajorKey.Equip_Watch => T("Equip_Type_Watch"),
        SortingMajorKey.Equip_Ring => T("Equip_Type_Ring"),
        SortingMajorKey.Equip_Map => T("Equip_Type_Map"),
        SortingMajorKey.Equip_Belt => T("Equip_Type_Belt"),
        _ => "-",
    };

    public static string GetMinorName(int key)
    {
        var k = (SortingMinorKey)key;
        switch (k)
        {
            case SortingMinorKey.All: return T("All");
            case SortingMinorKey.Own: return T("Own");
            case SortingMinorKey.NotOwn: return T("Not_Own");
            case >= SortingMinorKey.Attribute and <= SortingMinorKey.Dark: return GetMajorName(key - 10);
            case SortingMinorKey.Grade: return T("All_Grade");
            case >= SortingMinorKey.star_1 and <= SortingMinorKey.star_5: return Format(T("Index_Grade"), (key - 30).ToString(CultureInfo.InvariantCulture));
            case >= SortingMinorKey.Evolve_0 and <= SortingMinorKey.Evolve_2: return (key - 40).ToString(CultureInfo.InvariantCulture) + T("Popup_Message_40");
            case SortingMinorKey.Area_ground: return T("Land_Area");
            case SortingMinorKey.Area_sea: return T("Sea_Area");
            case SortingMinorKey.Area_air: return T("Sky_Area");
            case >= SortingMinorKey.EquipOnly and <= SortingMinorKey.Equip_Belt: return GetMajorName(key - 80);
            case SortingMinorKey.ItemOnly: return T("All_Item");
            case SortingMinorKey.Item_Egg: return T("DinoEgg");
            case SortingMinorKey.Item_Exp: return T("Level_Up_Food");
            case SortingMinorKey.Item_Evolve: return T("Evolution_Item");
            case SortingMinorKey.Item_Skill: return T("Skill_Item");
            case SortingMinorKey.Item_Material: return T("Combination_Material");
            default: return "-";
        }
    }

    public static string GetOrderName(int key) => (SortingOrderKey)key switch
    {
        SortingOrderKey.NoOrder or SortingOrderKey.SubGrade => T("Grade"),
        SortingOrderKey.BattlePoint => T("Equip_Type_Power"),
        SortingOrderKey.Pow => T("Ability_Type_1"),
        SortingOrderKey.Tooth => T("Ability_Type_2"),
        SortingOrderKey.Tail => T("Ability_Type_3"),
        SortingOrderKey.Hard => T("Ability_Type_4"),
        SortingOrderKey.HP => T("Ability_Type_5"),
        SortingOrderKey.Grade => "★",
        SortingOrderKey.EvolveCnt => T("Evolution_Count"),
        SortingOrderKey.Lv => "LV",
        SortingOrderKey.AtlasNum => T("Encyclopedia_Number"),
        SortingOrderKey.ExploreTime => T("Search_Time"),
        SortingOrderKey.ExploreRare => T("Search_Get_Per"),
        SortingOrderKey.AdventureGold => T("Explore_Gold"),
        SortingOrderKey.AdventureTreasure => T("Explore_Treasure"),
        SortingOrderKey.HaveCnt => T("Own_Count"),
        _ => "-",
    };

    public static string GetOrderByName(int key) => key switch
    {
        0 => T("Order_High"),
        1 => T("Order_Low"),
        _ => "-",
    };

    /// <summary>A localised format with one argument; a text that is no valid format is shown as it stands.</summary>
    private static string Format(string format, string value)
    {
        try { return string.Format(CultureInfo.InvariantCulture, format, value); }
        catch (FormatException) { return format; }
    }
}
