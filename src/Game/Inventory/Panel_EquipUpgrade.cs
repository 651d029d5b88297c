/*
 * Lets the player fill material slots with owned equipment, previews the piece they would make and
 * sends the upgrade request; a separate box shows one piece's details. A pick goes through
 * TargetSelect, which fills the first empty slot. The slot's remove button runs the release action
 * stored with it, which leads back to TargetUnSelect. The slots' m_info is the state of the
 * selection: the upgrade button, the counts and the request are worked out from it. UpgradeCheck
 * asks for confirmation, Upgrade sends, and UpgradeCallback empties the slots again.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Motion;
using Game.Network;

namespace Game.Inventory;

/// <summary>
/// The equipment upgrade: three pieces of one item index make one of the next sub-grade. The list holds every
/// owned piece below sub-grade 5; once a piece is in a material slot it holds only pieces of that index, and the
/// result slot previews index + 10.
/// </summary>
public sealed class Panel_EquipUpgrade : Panel
{
    public const int TopSubGrade = 5;

    /// <summary>
    /// A slot counts as filled while its m_info is set. Slots are filled in array order, and slot 0
    /// also supplies the item index of the request.
    /// </summary>
    public pf_Equip[] c_MaterialEquip = [];
    public pf_Equip? c_ResultEquip;
    public RecycleSV_InvenItem? c_RecycleSV_item;
    public UiButton? btn_Upgrade;
    /// <summary>The pieces the list shows.</summary>
    public List<ItemInfo> shownItems { get; private set; } = new();

    /// <summary>
    /// Read afresh at each use and null while the game data has no instance, so callers test it and
    /// leave the screen as it is.
    /// </summary>
    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;

    public override void OnStart()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0030, 0.3f);
        if (c_RecycleSV_item?.m_ScrollView?.Panel is { } list)
        {
            list.Depth = m_panelDepth + 1;
            list.SortingOrder = m_panelDepth + 1;
        }
    }

    public override void InvokeBackKey() => OnClickBackButton();

    public void OnClickBackButton() => ClosePanel();

    public void OpenPanelSet()
    {
        // The slots are emptied before the list is filled, so that the full list does not appear
        // beside leftover materials.
        UpgradeViewInit();
        EquipListFullSetting();
    }

    public void UpgradeViewInit()
    {
        c_ResultEquip?.SetNoEquip();
        foreach (var slot in c_MaterialEquip) slot.SetNoEquip();
        // Must follow the loop: the button state is read from the slots, and read earlier it would
        // be that of the old selection.
        UpgradeBtnSetting();
    }

    public void EquipListFullSetting()
    {
        var store = Store;
        if (store == null) return;
        Show(store.GetMyEquipListConvertItem(store.GetMyEquipListExcept(TopSubGrade)));
    }

    /// <summary>The owned pieces of one item index, the cell of <paramref name="uniqueIndex"/> covered.</summary>
    public void EquipListSelect(int itemIndex, int uniqueIndex)
    {
        var store = Store;
        if (store == null) return;
        Show(store.GetMyEquipListConvertItem(store.GetMyEquipOneList(itemIndex)));
    }

    /// <summary>
    /// Both ways of filling the list end here, which keeps shownItems and the recycled list on the
    /// same entries.
    /// </summary>
    private void Show(List<ItemInfo> items)
    {
        shownItems = items;
        if (c_RecycleSV_item == null) return;
        // The mode flags are set before SetList, so that they already hold when it takes the new
        // entries.
        c_RecycleSV_item.bEquip = true;
        c_RecycleSV_item.bTicketOnly = false;
        c_RecycleSV_item.SetList(items);
    }

    /// <summary>Removes the check cover of that piece's visible cell.</summary>
    public void UnCheckMarkInSV(int uniqueIndex)
    {
        if (c_RecycleSV_item == null) return;
        // Cells are reused, so a cell is found by the item it holds now and not by its position.
        // Inactive cells are passed over, and a piece without an active cell changes nothing.
        foreach (var column in c_RecycleSV_item.arrCreateItem)
            foreach (var cell in column)
                if (cell.viewObj.ActiveSelf && cell.viewScript.c_Iteminfo?.nUniqueIndex == uniqueIndex) cell.viewScript.spr_CheckCover.SetActive(false);
    }

    public bool IsIncludeTargetList(int uniqueIndex) => GetTargetSlot(uniqueIndex) != null;

    /// <summary>
    /// Also true when there are no slots at all, since All holds for an empty array.
    /// </summary>
    public bool IsAllEmpty() => c_MaterialEquip.All(s => s.m_info == null);

    public int GetTargetEquipCnt() => c_MaterialEquip.Count(s => s.m_info != null);

    /// <summary>
    /// The first gap in array order: a slot freed in the middle is filled before later ones. Null
    /// when every slot is taken, and TargetSelect then does nothing.
    /// </summary>
    public pf_Equip? GetEmptySlot() => c_MaterialEquip.FirstOrDefault(s => s.m_info == null);

    public pf_Equip? GetTargetSlot(int uniqueIndex) => c_MaterialEquip.FirstOrDefault(s => s.m_info != null && s.m_info.nUniqueIdx == uniqueIndex);

    public void TargetSelect(int uniqueIndex)
    {
        var slot = GetEmptySlot();
        var store = Store;
        if (slot == null || store == null) return;
        // The action goes in before the piece, because SetMyEquip redraws through SetImg, which
        // shows the remove button only when an action is set.
        slot.SetReleaseAction(o => TargetUnSelect(o), uniqueIndex);
        slot.SetMyEquip(uniqueIndex);
        // Only the first piece sets the preview and narrows the list; later picks leave both
        // alone. With item index 1234 in the slot, the preview is 1244 and the list holds the
        // owned pieces of 1234.
        if (GetTargetEquipCnt() == 1)
        {
            int itemIndex = slot.m_info!.nItemIdx;
            c_ResultEquip?.SetEquip(itemIndex + 10);
            EquipListSelect(itemIndex, uniqueIndex);
        }
        UpgradeBtnSetting();
    }

    /// <summary>The release action of a material slot: its argument is the piece's unique index.</summary>
    public void TargetUnSelect(object? argument)
    {
        if (argument is int uniqueIndex) TargetUnSelect(uniqueIndex);
    }

    /// <summary>
    /// An index that no slot holds empties nothing, but the button and the cell's cover are still
    /// brought up to date.
    /// </summary>
    public void TargetUnSelect(int uniqueIndex)
    {
        GetTargetSlot(uniqueIndex)?.SetNoEquip();
        // While another material remains, the list stays on its item index; removing the last one
        // brings back the full list and clears the preview.
        if (IsAllEmpty())
        {
            EquipListFullSetting();
            c_ResultEquip?.SetNoEquip();
        }
        UpgradeBtnSetting();
        // Runs after the possible refill, so that it searches the cells as they stand at the end.
        UnCheckMarkInSV(uniqueIndex);
    }

    public void UpgradeBtnSetting()
    {
        if (btn_Upgrade == null) return;
        // The length test is needed because All is true for an empty array, which would enable the
        // button without any slot.
        bool full = c_MaterialEquip.Length > 0 && c_MaterialEquip.All(s => s.m_info != null);
        btn_Upgrade.IsEnabled = full;
        btn_Upgrade.DefaultColor = full ? Color.White : new Color(0.55f, 0.55f, 0.55f, 1f);
    }

    public void UpgradeCheck()
    {
        if (GetTargetEquipCnt() < 3) return;
        // The popup gets the name of Upgrade and this panel's Owner; nothing is sent from here.
        PopupMsgManager.Required.SelecterCreater(Utils.Text("EquipUpgrade"), Utils.Text("Popup_Message_290"), nameof(Upgrade), Utils.Text("Confirm"), null, Utils.Text("Cancel"), Owner);
    }

    [Callable]
    public void Upgrade()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
        // The slots are tested again because the call comes by way of the popup. The request below
        // reads three slots without null tests and relies on this line.
        if (c_MaterialEquip.Length < 3 || c_MaterialEquip.Any(s => s.m_info == null)) return;
        // One item index, taken from slot 0, stands for all three pieces, followed by their three
        // unique indexes.
        MyWebClient.Required.ReqEquipUpgrade(c_MaterialEquip[0].m_info!.nItemIdx, c_MaterialEquip[0].m_info!.nUniqueIdx,
            c_MaterialEquip[1].m_info!.nUniqueIdx, c_MaterialEquip[2].m_info!.nUniqueIdx);
    }

    /// <summary>After an upgrade: an empty panel with a fresh list, and the open inventory redrawn.</summary>
    public void UpgradeCallback()
    {
        UpgradeViewInit();
        EquipListFullSetting();
        // Without an open inventory this does nothing; otherwise the redraw also leaves its
        // bundle-sale mode.
        PanelManager.Instance?.GetPanel<Panel_Inventory>(PanelTag.P_Inventory)?.RefreshItemList();
    }
}

/// <summary>An equipment slot: frame, icon, sub-grade and stars, with a release action for the slot's remove button.</summary>
public sealed class pf_Equip : Behaviour
{
    public EquipInfo? m_info;
    public bool bSelected;
    /// <summary>
    /// Set together with actionParam for each piece put in a slot, since SetNoEquip clears both.
    /// </summary>
    public Action<object?>? releaseAction;
    public object? actionParam;
    public UiSprite? spr_BG, spr_SelectMark, spr_Icon, spr_subGrade;
    public UiLabel? spr_Stars;
    public SceneObject? btn_Release;

    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;

    public void SetNoEquip()
    {
        m_info = null;
        if (spr_BG != null) spr_BG.SpriteName = "IconBG_Grade_1";
        if (spr_Icon != null) spr_Icon.SpriteName = "EMPTY";
        if (spr_subGrade != null) spr_subGrade.SpriteName = "EMPTY";
        if (spr_Stars != null) spr_Stars.Text = "";
        bSelected = false;
        SetSelectMark(false);
        releaseAction = null;
        actionParam = null;
        btn_Release?.SetActive(false);
    }

    /// <summary>An owned piece: a copy of its equipment row with its unique index.</summary>
    public void SetMyEquip(int uniqueIndex)
    {
        if (Store is not { } store) return;
        m_info = store.GetMyEquip(uniqueIndex).DeepCopy();
        SetImg();
    }

    public void SetEquip(int itemIndex)
    {
        if (Store is not { } store) return;
        // Reads the row of an item index and not an owned piece, which is what the preview needs:
        // that piece does not exist yet.
        m_info = store.GetEquipInfo(itemIndex).DeepCopy();
        SetImg();
    }

    public void SetEquip(EquipInfo info)
    {
        m_info = info.DeepCopy();
        SetImg();
    }

    /// <summary>
    /// Draws whatever m_info holds and returns when it is null; blanking the sprites is the work of
    /// SetNoEquip.
    /// </summary>
    public void SetImg()
    {
        var e = m_info;
        if (e == null) return;
        if (spr_BG != null) spr_BG.SpriteName = "IconBG_Grade_" + e.nEquipGrade.ToString(CultureInfo.InvariantCulture);
        // The fallback name drops the tens digit of the index: 1234 gives 4 + 1200, so Item_1204.
        // The next sub-grade, 1244, gives the same name.
        if (spr_Icon != null) spr_Icon.SpriteName = UIUtils.Instance?.GetItemSprName(e) ?? "Item_" + (e.nItemIdx % 10 + e.nItemIdx / 100 * 100).ToString(CultureInfo.InvariantCulture);
        if (spr_subGrade != null) spr_subGrade.SpriteName = "img_grade_" + GameDatas.GetEquipGrade(e.nEquipSubGrade);
        if (spr_Stars != null) spr_Stars.Text = CellArt.Stars(e.nEquipGrade);
        SetSelectMark(bSelected);
        btn_Release?.SetActive(releaseAction != null);
    }

    public void SetSelectMark(bool on)
    {
        bSelected = on;
        spr_SelectMark?.Owner.SetActive(on);
    }

    public void SetReleaseAction(Action<object?> action, object? argument)
    {
        releaseAction = action;
        actionParam = argument;
    }

    public void EquipReleaseClick()
    {
        if (m_info == null || releaseAction == null) return;
        // Action and argument are taken out first, because TargetUnSelect reaches SetNoEquip,
        // which clears both fields during the call.
        var action = releaseAction;
        var argument = actionParam;
        action(argument);
        // Leaves the slot empty even when the action itself did not clear it.
        m_info = null;
    }

    public void EquipInfoClick()
    {
        if (m_info == null || Store is not { } store) return;
        PanelManager.Required.AddPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo, store.GetItemInfo(m_info.nItemIdx));
    }

    /// <summary>A slot of <paramref name="size"/> with a remove button (when <paramref name="release"/>) and an info tap.</summary>
    public static pf_Equip Build(SceneObject parent, string name, Vector2 at, int size, bool release)
    {
        var items = IconArt.Get(IconArt.ItemIconAtlas);
        var bg = Ui.AddSprite(parent, name, items, "IconBG_Grade_1", size, size, 6, localPosition: at);
        var slot = bg.Owner.AddComponent<pf_Equip>();
        slot.spr_BG = bg;
        slot.spr_Icon = Ui.AddSprite(bg.Owner, "Icon", items, "EMPTY", size - 16, size - 16, 7);
        slot.spr_subGrade = Ui.AddSprite(bg.Owner, "SubGrade", IconArt.Get(IconArt.IconAtlas), "EMPTY", size / 3, size / 3, 8, localPosition: new Vector2(-size / 2f + 16, size / 2f - 16));
        slot.spr_Stars = CellArt.StarRow(bg.Owner, size, 8, new Vector2(0, -size / 2f - 12));
        Ui.AddCollider(bg);
        bg.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(slot.EquipInfoClick));
        if (release)
        {
            var b = ShellUi.Button(bg.Owner, "Release", "btn_red", ShellUi.TitleBar, "-", 36, 36, 10, new Vector2(size / 2f - 8, size / 2f - 8), slot.EquipReleaseClick, out _);
            slot.btn_Release = b.Owner;
            // Hidden to match the empty slot; SetImg shows it once a piece with a release action
            // is in.
            b.Owner.SetActive(false);
        }
        return slot;
    }
}

/// <summary>
/// The equipment info box, a lobby widget outside the panel stack: one piece's icon, grades, stats and extra
/// abilities; opened from the inventory it offers sale and wear.
/// </summary>
public sealed class Panel_EquipInfo : Behaviour
{
    public static Panel_EquipInfo? Instance => SingleInstance.Get<Panel_EquipInfo>();

    public EquipInfo? c_info;
    public UILoadFromType Enum_WhereFrom = UILoadFromType.NoSelect;
    public UiSprite? spr_Icon, spr_IconBG;
    public UiLabel? lb_Name, lb_Sub, lb_SubGrade, lb_Stars, lb_Pow, lb_Tooth, lb_Tail, lb_Hard, lb_Hp, lb_AddAbil;
    public SceneObject? btn_sell, btn_Wear;
    /// <summary>
    /// Set by Start or SetEquipInfo, whichever runs first, so that a Start arriving after the box
    /// was filled does not hide it.
    /// </summary>
    private bool _started;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
    }

    protected override void Start()
    {
        if (_started) return;
        _started = true;
        if (c_info == null) PanelOnoff(false);
    }

    protected override void OnDestroy() => SingleInstance.Release(this);

    public void PanelOnoff(bool on)
    {
        Owner.SetActive(on);
        // A closed box is also moved 1000 units up; opening puts it back at the origin.
        Owner.LocalPosition = on ? Vector3.Zero : new Vector3(0, 1000, 0);
    }

    public void PanelClose() => PanelOnoff(false);

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The extra-abilities text: adventure time, rare find and gold each with a line break, treasure find without one.</summary>
    public static string ExtraAbilities(EquipInfo e)
    {
        // Abilities of 0 or less are left out. With only time and gold set, the text is two lines,
        // each ending in a line break.
        var text = "";
        if (e.nEquipTime > 0) text += GameDatas.GetStringAbilityText(EquipAbilityCode.ExploreTime, e.nEquipTime) + "\n";
        if (e.nEquipItem > 0) text += GameDatas.GetStringAbilityText(EquipAbilityCode.ExploreRare, e.nEquipItem) + "\n";
        if (e.nEquipGold > 0) text += GameDatas.GetStringAbilityText(EquipAbilityCode.AdventureGold, e.nEquipGold) + "\n";
        if (e.nEquipSearch > 0) text += GameDatas.GetStringAbilityText(EquipAbilityCode.AdventureTreasure, e.nEquipSearch);
        return text;
    }

    public void SetEquipInfo(EquipInfo info, UILoadFromType origin)
    {
        _started = true;
        c_info = info;
        PanelOnoff(true);
        // NoSelect keeps the origin of the last call, so a box opened from the inventory and
        // filled again with NoSelect still offers sale and wear.
        if (origin != UILoadFromType.NoSelect) Enum_WhereFrom = origin;
        var store = GamingInfo.HasInstance ? GamingInfo.Instance : null;
        if (spr_Icon != null) spr_Icon.SpriteName = UIUtils.Instance?.GetItemSprName(info) ?? Utils.GetItemSpriteName(info.nItemIdx);
        if (spr_IconBG != null) spr_IconBG.SpriteName = "IconBG_Grade_" + N(info.nEquipGrade);
        var row = store?.GetItemInfo(info.nItemIdx);
        if (lb_Name != null) lb_Name.Text = row?.sName ?? info.sName;
        if (lb_Sub != null) lb_Sub.Text = row?.sSub ?? "";
        if (lb_SubGrade != null) lb_SubGrade.Text = GameDatas.GetEquipGrade(info.nEquipSubGrade);
        if (lb_Stars != null) lb_Stars.Text = CellArt.Stars(info.nEquipGrade);
        if (lb_Pow != null) lb_Pow.Text = N(info.nEquipPow);
        if (lb_Tooth != null) lb_Tooth.Text = N(info.nEquipTooth);
        if (lb_Tail != null) lb_Tail.Text = N(info.nEquipTail);
        if (lb_Hard != null) lb_Hard.Text = N(info.nEquipHard);
        if (lb_Hp != null) lb_Hp.Text = N(info.nEquipHp);
        if (lb_AddAbil != null) lb_AddAbil.Text = ExtraAbilities(info);
        bool inventory = Enum_WhereFrom == UILoadFromType.FromInventory;
        btn_sell?.SetActive(inventory);
        btn_Wear?.SetActive(inventory);
    }

    public void Btn_SellClick()
    {
        if (c_info == null || !GamingInfo.HasInstance) return;
        // The sale popup takes an inventory item, so the piece is looked up by its unique index
        // and type.
        var item = GamingInfo.Instance.GetMyItem(c_info.nUniqueIdx, c_info.nEquipType);
        PanelManager.Required.AddPanel<Panel>(PanelTag.P_Sell)?.Owner.SendMessage("SellSet", item);
        // The box sits above the panel stack: it steps aside so that the sale popup can be seen and used.
        PanelClose();
    }

    public void Btn_WearClick()
    {
        // If the my-info screen is not open, the tap only closes the box.
        if (PanelManager.Instance?.GetPanel<Panel_MyInfo>(PanelTag.P_MyInfo) is { } myInfo) myInfo.PanelMyInfoOnoff(true, UILoadFromType.NoSelect);
        PanelClose();
    }
}
