/*
 * Lets a player wear up to two field skills, shows the details of one skill and announces newly
 * opened ones. The slots on the my-info screen are drawn from the pair of indices in the account
 * record, where 0 means an empty slot. A tap on a slot opens the selecter, which hands the chosen
 * index to the slot manager and then sends the pair that results. The manager may swap the slots
 * or refuse a locked skill, so the pair must be read from the record after it has run. The
 * templates build the widgets and fill the fields through which the panels draw.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Growth;
using Game.Lobby;
using Game.Motion;
using Game.Network;

namespace Game.Inventory;

/// <summary>The open rule of field skills and their lock texts.</summary>
public static class FieldSkillRules
{
    /// <summary>
    /// Null while there is no GamingInfo, since HasInstance is asked before Instance is touched.
    /// IsOpen then judges a skill by account level 0.
    /// </summary>
    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;

    /// <summary>Open by account level (get type 1), by an owned skin (get type 2), always otherwise.</summary>
    public static bool IsOpen(DinoFieldSkillInfo info) => info.IsOpen(Store?.playerLevelData?.playerLevel ?? 0);

    /// <summary>
    /// The lock text of a skill: the level with "Need" (no space between the number and the word in a list cell,
    /// one in the selecter), the skin's name in brackets and a space before "Need_Skin", or the plain locked text.
    /// </summary>
    public static string LockText(DinoFieldSkillInfo info, bool selecter) => info.nGetType switch
    {
        1 => Utils.Text("Account_Level") + " " + info.nGetCondition.ToString(CultureInfo.InvariantCulture) + (selecter ? " " : "") + Utils.Text("Need"),
        // the skin's name apart from the words that follow it, in a list cell as in the selecter ("[Desert] skin needed")
        2 => "[" + GameDatas.GetTextSkinName(info.nGetCondition) + "] " + Utils.Text("Need_Skin"),
        _ => Utils.Text("Popup_Message_298"),
    };

    /// <summary>
    /// Fills the timing area of a skill for both the selecter and the viewer. Use type 1 alone has
    /// turn numbers; any other type hides both groups and puts a sentence in the ex label, which
    /// the template lays over the same spot. A null widget is skipped.
    /// </summary>
    public static void TurnUIDesc(DinoFieldSkillInfo info, SceneObject? preGroup, UiLabel? pre, SceneObject? reuseGroup, UiLabel? reuse, UiLabel? ex)
    {
        bool normal = info.nUseType == 1;
        preGroup?.SetActive(normal);
        reuseGroup?.SetActive(normal);
        if (normal)
        {
            if (pre != null) pre.Text = info.preWaitTurn.ToString(CultureInfo.InvariantCulture);
            if (reuse != null) reuse.Text = info.reuseWaitTurn.ToString(CultureInfo.InvariantCulture);
            // The label is reused from skill to skill, so without this the sentence of a
            // previously shown skill would stay on top of the two groups.
            if (ex != null) ex.Text = "";
        }
        else if (ex != null) ex.Text = Utils.Text(info.nUseType == 0 ? "Popup_Message_296" : "Popup_Message_297");
    }
}

/// <summary>The two field-skill slots of the my-info screen, kept in the account record.</summary>
public sealed class DinoFieldSkillManager : Behaviour
{
    /// <summary>
    /// Element 0 goes with nFirstDFSkill and element 1 with nSecondDFSkill. The methods that take a
    /// slot number check it against the length, so an empty array makes them do nothing.
    /// </summary>
    public PF_SetDinoFieldItem[] setDinoFieldItems = [];
    private bool _started;

    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;

    protected override void Start() => Setup();

    /// <summary>Draws both slots from the account record; equal indices clear the second.</summary>
    public void Setup()
    {
        // Set before the store is checked, so Started tells that Setup was called, not that the
        // slots were drawn.
        _started = true;
        var store = Store;
        if (store == null) return;
        var me = store.c_MyInfo;
        if (me.nFirstDFSkill == me.nSecondDFSkill) me.nSecondDFSkill = 0;
        // Blanks the slots first so that SetDinoFieldItem compares the index with an empty record
        // and not with the skill drawn last time, which would make it return early.
        foreach (var slot in setDinoFieldItems) slot.NoSkill();
        SetDinoFieldItem(0, me.nFirstDFSkill);
        SetDinoFieldItem(1, me.nSecondDFSkill);
    }

    public bool Started => _started;

    /// <summary>
    /// Shows a skill in one slot and records it. An index of 0 or below clears the widget only and
    /// leaves the record alone, which is enough for Setup; TrySetChange does its own saving when a
    /// skill is taken off.
    /// </summary>
    public void SetDinoFieldItem(int slot, int index)
    {
        if (slot < 0 || slot >= setDinoFieldItems.Length || Store is not { } store) return;
        var widget = setDinoFieldItems[slot];
        if (index <= 0)
        {
            widget.NoSkill();
            return;
        }
        if (widget.c_FieldSkillInfo.nIdx == index) return;
        var row = store.GetDinoFieldSkillInfo(index);
        // The row must also carry a positive index, so an empty row is turned down even if the
        // open rule lets it pass.
        if (FieldSkillRules.IsOpen(row) && row.nIdx > 0) widget.SetItem(row);
        else
        {
            widget.NoSkill();
            // Makes the save below empty the record as well. If slot 1 asks for skill 12 and it is
            // locked, the widget goes blank and nSecondDFSkill becomes 0, also when the call came
            // from Setup.
            index = 0;
        }
        SavePlayerPrefs(slot, index);
    }

    /// <summary>
    /// Applies the player's choice for a slot while keeping one skill out of both slots. Index 0
    /// takes the skill off, a skill worn in the other slot causes a swap, and anything else goes
    /// through the open check of SetDinoFieldItem.
    /// </summary>
    public void TrySetChange(int slot, int index)
    {
        if (slot < 0 || slot >= setDinoFieldItems.Length) return;
        if (index == 0)
        {
            setDinoFieldItems[slot].NoSkill();
            // Saved here because SetDinoFieldItem would clear the widget for index 0 without
            // touching the record.
            SavePlayerPrefs(slot, 0);
            return;
        }
        int other = slot == 0 ? 1 : 0;
        // With skills 5 and 7 worn, choosing 7 for slot 0 swaps them to 7 and 5. Setting it
        // directly would leave 7 in both slots, and the next Setup would then clear the second.
        if (other < setDinoFieldItems.Length && setDinoFieldItems[other].c_FieldSkillInfo.nIdx == index) SwapSkills();
        else SetDinoFieldItem(slot, index);
    }

    public void SwapSkills()
    {
        if (setDinoFieldItems.Length < 2) return;
        // Both records are taken before the first Put, because Put replaces the slot's record and
        // the second move would otherwise read the skill just placed.
        var first = setDinoFieldItems[0].c_FieldSkillInfo;
        var second = setDinoFieldItems[1].c_FieldSkillInfo;
        Put(0, second);
        Put(1, first);
        SavePlayerPrefs(0, setDinoFieldItems[0].c_FieldSkillInfo.nIdx);
        SavePlayerPrefs(1, setDinoFieldItems[1].c_FieldSkillInfo.nIdx);
    }

    /// <summary>
    /// Draws a slot without saving or asking the open rule; SwapSkills saves both slots once both
    /// are drawn.
    /// </summary>
    private void Put(int slot, DinoFieldSkillInfo info)
    {
        if (info.nIdx > 0) setDinoFieldItems[slot].SetItem(info);
        else setDinoFieldItems[slot].NoSkill();
    }

    /// <summary>
    /// Despite its name this changes the account record in memory and writes no player preference.
    /// It sends nothing either: the selecter does that after the change. Any slot other than 0
    /// lands in the second field.
    /// </summary>
    public void SavePlayerPrefs(int slot, int index)
    {
        if (Store is not { } store) return;
        if (slot == 0) store.c_MyInfo.nFirstDFSkill = index;
        else store.c_MyInfo.nSecondDFSkill = index;
    }

    /// <summary>When the feature is open and its unlock was announced, the content lock opens (once).</summary>
    public void LockCheck(int depth)
    {
        if (Store is not { } store || !store.IsDFSkillOpen()) return;
        // A flag that was never stored reads as 0 and ends here. Only the value 1 goes on, and it
        // is set back to 0 before the content opens, so the next call stops at this line.
        if (PlayerPrefsManager.GetInt(PlayerPrefsKey.LockOpen_DFSkillUse, 0) != 1) return;
        PlayerPrefsManager.SetInt(PlayerPrefsKey.LockOpen_DFSkillUse, 0);
        LockContentsManager.Instance?.OpenContents(LockContentstIdx.DinoFieldSkillOpen, false);
    }
}

/// <summary>One field-skill slot of the my-info screen; a tap opens the selecter for it.</summary>
public sealed class PF_SetDinoFieldItem : Behaviour
{
    /// <summary>
    /// Starts as an empty record and NoSkill puts in a new one, so the manager can read nIdx here
    /// without a null check.
    /// </summary>
    public DinoFieldSkillInfo c_FieldSkillInfo = new();
    public UiSprite? spr_SkillImg, spr_SkillBG;
    public UiLabel? lb_SkillName;
    /// <summary>
    /// Has to equal this widget's position in setDinoFieldItems, since the selecter gives it back
    /// to TrySetChange as the slot to alter. It counts from 0.
    /// </summary>
    public int ItemSlotNum;

    public void SetItem(DinoFieldSkillInfo info)
    {
        c_FieldSkillInfo = info;
        if (spr_SkillImg != null) spr_SkillImg.SpriteName = "Skill_" + info.c_SkillInfo.dinoSKCode.ToString(CultureInfo.InvariantCulture);
        if (lb_SkillName != null) lb_SkillName.Text = info.sName;
    }

    public void NoSkill()
    {
        // A new record instead of null keeps nIdx readable, and the picture name below is built
        // from its skill code just as for a real skill.
        c_FieldSkillInfo = new DinoFieldSkillInfo();
        if (spr_SkillImg != null) spr_SkillImg.SpriteName = "Skill_" + c_FieldSkillInfo.c_SkillInfo.dinoSKCode.ToString(CultureInfo.InvariantCulture);
        if (lb_SkillName != null) lb_SkillName.Text = Utils.Text("Attribute_Type_Empty");
    }

    public void ClickItem()
    {
        var pm = PanelManager.Instance;
        // While the friend match is marked ready the tap is ignored, so the worn pair can't be
        // changed from here. If the my-info panel isn't found, the selecter still opens.
        if (pm?.GetPanel<Panel_MyInfo>(PanelTag.P_MyInfo) is { } myInfo && myInfo.GetIsFriendMatchReadyOn()) return;
        pm?.AddPanel<Panel_DinoFieldSkillSelecter>(PanelTag.P_DinoFieldSkillSelecter)?.PanelOpen(c_FieldSkillInfo, ItemSlotNum);
    }
}

/// <summary>The field-skill selecter: every field skill with its card, timing and lock; wear or take off for one slot.</summary>
public sealed class Panel_DinoFieldSkillSelecter : Panel
{
    public int nSetSlotNum;
    /// <summary>
    /// The skill shown on the card, and the one the wear button applies. It can be set without a
    /// cell, as PanelOpen does, so c_selectedPF may be null while this holds a skill.
    /// </summary>
    public DinoFieldSkillInfo c_selectedItem = new();
    public PF_DinoFieldItem? c_selectedPF;
    public DinoFieldSkillInfo c_firstWearItem = new(), c_secondWearItem = new();
    public RecycleSV_DinoFieldSkill? reSV_DinoFieldSkill;
    public PF_SkillInfo? c_SkillUI;
    public UiLabel? lb_Title, lb_preTurn, lb_reuseTurn, lb_ExText, lb_LockText, lb_HintText;
    public SceneObject? GO_PreTurn, GO_ReuseTurn, GO_Weared, btn_Wear, btn_Release, GO_Lock;

    /// <summary>Sends the pair; the game client's request unless a test gives another.</summary>
    public Action<int, int>? Send;

    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;

    public override void OnAwake() { }

    public override void SetPanelInfo(object info) { }

    public override void InvokeBackKey() => PanelClose();

    /// <summary>
    /// Plays the same sound for opening and closing. Closing goes through ClosePanel rather than
    /// just hiding the owner.
    /// </summary>
    public void PanelOnoff(bool on)
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, 0.3f);
        if (on)
        {
            Owner.SetActive(true);
            Owner.LocalPosition = Vector3.Zero;
        }
        else ClosePanel();
    }

    public void PanelClose() => PanelOnoff(false);

    /// <summary>
    /// Prepares the selecter for one slot, where slot counts from 0 and the title shows it plus
    /// one. The worn pair is read again from the account record at each opening, because the marks
    /// and buttons are decided from these copies.
    /// </summary>
    public void PanelOpen(DinoFieldSkillInfo worn, int slot)
    {
        PanelOnoff(true);
        nSetSlotNum = slot;
        if (lb_Title != null) lb_Title.Text = string.Format(CultureInfo.InvariantCulture, Utils.Text("Index_Dino_Field_Skill_Select"), slot + 1);
        // The list has a panel of its own, which is placed one step above this one so that its
        // cells aren't drawn behind the window.
        if (reSV_DinoFieldSkill?.m_ScrollView?.Panel is { } list)
        {
            list.Depth = m_panelDepth + 1;
            list.SortingOrder = m_panelDepth + 1;
        }
        var store = Store;
        if (store != null)
        {
            c_firstWearItem = store.GetDinoFieldSkillInfo(store.c_MyInfo.nFirstDFSkill);
            c_secondWearItem = store.GetDinoFieldSkillInfo(store.c_MyInfo.nSecondDFSkill);
        }
        // Clears what the last opening left on the card and buttons. It doesn't touch the
        // selection, which is set right after.
        NoSelectSkill();
        c_selectedItem = worn;
        c_selectedPF = null;
        // Filled last, so that whatever the list draws finds the slot, the worn pair and the
        // selection of this opening. Without a store it gets an empty list, not null.
        reSV_DinoFieldSkill?.SetList(store?.DinoFieldSkillInfos ?? new List<DinoFieldSkillInfo>());
    }

    /// <summary>
    /// The check for a positive index keeps an empty record from counting as worn when a slot is
    /// empty too.
    /// </summary>
    public bool IsWorn(DinoFieldSkillInfo info) => info.nIdx > 0 && (info.nIdx == c_firstWearItem.nIdx || info.nIdx == c_secondWearItem.nIdx);

    private DinoFieldSkillInfo WornInSlot => nSetSlotNum == 0 ? c_firstWearItem : c_secondWearItem;

    public void NoSelectSkill()
    {
        c_SkillUI?.NoSkill();
        GO_PreTurn?.SetActive(false);
        GO_ReuseTurn?.SetActive(false);
        if (lb_ExText != null) lb_ExText.Text = "";
        GO_Weared?.SetActive(false);
        btn_Wear?.SetActive(false);
        btn_Release?.SetActive(false);
        GO_Lock?.SetActive(false);
    }

    /// <summary>
    /// Takes the selection over from a tapped cell. Only the focus of the previous cell is switched
    /// off here, and tapping the same cell again leaves its focus alone. A cell without a skill is
    /// remembered, but the card keeps its content.
    /// </summary>
    public void SelectSkill(PF_DinoFieldItem cell)
    {
        if (c_selectedPF != null && c_selectedPF != cell) c_selectedPF.ani_Focus.Owner.SetActive(false);
        c_selectedPF = cell;
        if (cell.c_FieldSkillInfo != null) SelectSkill(cell.c_FieldSkillInfo);
    }

    public void SelectSkill(DinoFieldSkillInfo info)
    {
        // Stored before anything is drawn, because TurnUIDesc, BtnSetting and LockCheck read the
        // field and take no argument.
        c_selectedItem = info;
        if (info.nIdx <= 0)
        {
            NoSelectSkill();
            return;
        }
        c_SkillUI?.SetSkillInfo(info.c_SkillInfo);
        TurnUIDesc();
        GO_Weared?.SetActive(IsWorn(info));
        BtnSetting();
    }

    public void TurnUIDesc() => FieldSkillRules.TurnUIDesc(c_selectedItem, GO_PreTurn, lb_preTurn, GO_ReuseTurn, lb_reuseTurn, lb_ExText);

    /// <summary>
    /// Shows either the wear or the release button, which share one place. A skill worn in the
    /// other slot gets the wear button here, and pressing it swaps the two slots, although the worn
    /// mark is shown for both.
    /// </summary>
    public void BtnSetting()
    {
        bool wornHere = c_selectedItem.nIdx > 0 && c_selectedItem.nIdx == WornInSlot.nIdx;
        btn_Release?.SetActive(wornHere);
        btn_Wear?.SetActive(!wornHere);
        // A skill worn in this slot is never covered by the lock, so it can be taken off whatever
        // the open rule says.
        if (wornHere) GO_Lock?.SetActive(false);
        else LockCheck();
    }

    /// <summary>
    /// The cover lies over the wear button, which stays active beneath it. The text is written only
    /// for a locked skill; an older text does no harm because it is hidden with the cover.
    /// </summary>
    public void LockCheck()
    {
        bool open = FieldSkillRules.IsOpen(c_selectedItem);
        GO_Lock?.SetActive(!open);
        if (!open && lb_LockText != null) lb_LockText.Text = FieldSkillRules.LockText(c_selectedItem, selecter: true);
    }

    /// <summary>
    /// One label serves both timings, with 0 for the waiting turns before the first use and any
    /// other number for the reuse turns.
    /// </summary>
    public void TurnHintClick(int n)
    {
        if (lb_HintText == null) return;
        var group = n == 0 ? GO_PreTurn : GO_ReuseTurn;
        lb_HintText.Owner.SetActive(true);
        // The label and the groups have the same parent, so their local positions can be compared.
        // The template puts the first group at (-90, 20), which brings the hint to (-90, 110).
        if (group != null) lb_HintText.Owner.LocalPosition = new Vector3(group.LocalPosition.X, group.LocalPosition.Y + 90, 0);
        lb_HintText.Text = Utils.Text(n == 0 ? "Popup_Message_299" : "Popup_Message_300");
    }

    public void TurnHintRelease() => lb_HintText?.Owner.SetActive(false);

    public void WearingBtnClick() => Change(c_selectedItem.nIdx);

    public void ReleaseBtnClick() => Change(0);

    /// <summary>
    /// Common end of wearing and releasing, where index 0 means release. The slot manager changes
    /// the record first, then the pair is sent and the panel closes.
    /// </summary>
    private void Change(int index)
    {
        var store = Store;
        var manager = PanelManager.Instance?.GetPanel<Panel_MyInfo>(PanelTag.P_MyInfo)?.c_fieldSkills;
        manager?.TrySetChange(nSetSlotNum, index);
        if (store != null)
        {
            var send = Send ?? ((a, b) => MyWebClient.Required.ReqUserDFSkillUpdate(a, b));
            // Sends what the record holds now rather than the index asked for, since the manager
            // may have swapped the slots or refused the skill. The request goes out even if the
            // pair stayed the same.
            send(store.c_MyInfo.nFirstDFSkill, store.c_MyInfo.nSecondDFSkill);
        }
        PanelClose();
    }
}

/// <summary>The card, timing and hints of one field skill.</summary>
public sealed class Panel_DinoFieldSkillViewer : Panel
{
    public DinoFieldSkillInfo c_DFSkillInfo = new();
    public PF_SkillInfo? c_SkillUI;
    public SceneObject? GO_PreTurn, GO_ReuseTurn;
    public UiLabel? lb_preTurn, lb_reuseTurn, lb_ExText, lb_HintText;

    public override void InvokeBackKey() => PanelClose();

    public void PanelOpen(DinoFieldSkillInfo info)
    {
        // Kept before the index check, as TurnUIDesc reads the field. An empty record ends in a
        // blank card instead of leaving the last skill on view.
        c_DFSkillInfo = info;
        if (info.nIdx <= 0)
        {
            NoSkill();
            return;
        }
        c_SkillUI?.SetSkillInfo(info.c_SkillInfo);
        TurnUIDesc();
    }

    public void NoSkill()
    {
        c_SkillUI?.NoSkill();
        GO_PreTurn?.SetActive(false);
        GO_ReuseTurn?.SetActive(false);
        if (lb_ExText != null) lb_ExText.Text = "";
    }

    public void TurnUIDesc() => FieldSkillRules.TurnUIDesc(c_DFSkillInfo, GO_PreTurn, lb_preTurn, GO_ReuseTurn, lb_reuseTurn, lb_ExText);

    /// <summary>The hint of a timing, 90 above its group, as in the selecter.</summary>
    public void TurnHintClick(int n)
    {
        if (lb_HintText == null) return;
        var group = n == 0 ? GO_PreTurn : GO_ReuseTurn;
        lb_HintText.Owner.SetActive(true);
        if (group != null) lb_HintText.Owner.LocalPosition = new Vector3(group.LocalPosition.X, group.LocalPosition.Y + 90, 0);
        lb_HintText.Text = Utils.Text(n == 0 ? "Popup_Message_299" : "Popup_Message_300");
    }

    public void TurnHintRelease() => lb_HintText?.Owner.SetActive(false);

    public void PanelClose()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
        Owner.SetActive(false);
        ClosePanel();
    }
}

/// <summary>The announcement of the field-skill feature and of newly open field skills.</summary>
public sealed class Panel_DinoFieldSkillOpen : Panel
{
    public bool bFieldOpen;
    /// <summary>
    /// Field skill indices of the two entries; 0 means that the entry is not shown.
    /// </summary>
    public int skillidx_1, skillidx_2;
    public DinoFieldSkillInfo c_FirstOpenBaseSkill = new(), c_SecondOpenBaseSkill = new();
    public int nViewCnt;
    public SceneObject? GO_OpenDinoField, GO_FirstOpenSkill, GO_SecondOpenSkill;
    public UiSprite? spr_FirstOpenBaseSkillImg, spr_SecondOpenBaseSkillImg;
    public UiLabel? lb_FirstOpenBaseSkillName, lb_SecondOpenBaseSkillName, lb_Msg;

    public override void InvokeBackKey() => PanelClose();

    /// <summary>The x positions of the feature, first and second entries.</summary>
    public static (float Feature, float First, float Second) Positions(bool feature, int first, int second)
    {
        // Counts the visible entries, from 0 to 3, to find where the row starts.
        int n = (feature ? 1 : 0) + (first != 0 ? 1 : 0) + (second != 0 ? 1 : 0);
        // Entries stand 160 apart. All three give -160, 0 and 160 for feature, first and second;
        // the feature with the first skill gives -80 and 80.
        float x0 = n == 2 ? -80 : n == 3 ? -160 : 0;
        // Without the feature the order runs the other way: two skills put the second at -80 and
        // the first at 80.
        return feature ? (x0, x0 + 160, x0 + 320) : (x0 + 320, x0 + 160, x0);
    }

    public void PanelOpen(int first, bool feature, int second)
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, 0.3f);
        Owner.LocalPosition = Vector3.Zero;
        bFieldOpen = feature;
        skillidx_1 = first;
        skillidx_2 = second;
        nViewCnt = (feature ? 1 : 0) + (first != 0 ? 1 : 0) + (second != 0 ? 1 : 0);
        var store = GamingInfo.HasInstance ? GamingInfo.Instance : null;
        // Looked up only for an entry that is shown. Otherwise the field keeps its earlier record,
        // which Draw doesn't read because it tests the index.
        if (first != 0 && store != null) c_FirstOpenBaseSkill = store.GetDinoFieldSkillInfo(first);
        if (second != 0 && store != null) c_SecondOpenBaseSkill = store.GetDinoFieldSkillInfo(second);
        Draw();
        if (lb_Msg != null) lb_Msg.Text = "[ffff00]" + Utils.Text("Popup_Message_295");
    }

    /// <summary>
    /// Shows the same popup with another message. PanelOpen writes its own text, so the replacement
    /// has to come after it.
    /// </summary>
    public void PanelPreViewOpen(int first, bool feature, int second)
    {
        PanelOpen(first, feature, second);
        if (lb_Msg != null) lb_Msg.Text = "[ff9999]" + Utils.Text("Popup_Message_294");
    }

    private void Draw()
    {
        GO_OpenDinoField?.SetActive(bFieldOpen);
        GO_FirstOpenSkill?.SetActive(skillidx_1 != 0);
        GO_SecondOpenSkill?.SetActive(skillidx_2 != 0);
        if (skillidx_1 != 0)
        {
            if (spr_FirstOpenBaseSkillImg != null) spr_FirstOpenBaseSkillImg.SpriteName = "Skill_" + c_FirstOpenBaseSkill.c_SkillInfo.dinoSKCode.ToString(CultureInfo.InvariantCulture);
            if (lb_FirstOpenBaseSkillName != null) lb_FirstOpenBaseSkillName.Text = c_FirstOpenBaseSkill.sName;
        }
        if (skillidx_2 != 0)
        {
            if (spr_SecondOpenBaseSkillImg != null) spr_SecondOpenBaseSkillImg.SpriteName = "Skill_" + c_SecondOpenBaseSkill.c_SkillInfo.dinoSKCode.ToString(CultureInfo.InvariantCulture);
            if (lb_SecondOpenBaseSkillName != null) lb_SecondOpenBaseSkillName.Text = c_SecondOpenBaseSkill.sName;
        }
        var (feature, first, second) = Positions(bFieldOpen, skillidx_1, skillidx_2);
        Place(GO_OpenDinoField, feature);
        Place(GO_FirstOpenSkill, first);
        Place(GO_SecondOpenSkill, second);
    }

    /// <summary>
    /// Moves an entry sideways only: the height set by the template is kept, and a missing object
    /// is skipped.
    /// </summary>
    private static void Place(SceneObject? o, float x)
    {
        if (o != null) o.LocalPosition = new Vector3(x, o.LocalPosition.Y, 0);
    }

    public void DFSOpenInfoClick() => PopupMsgManager.Required.MsgCreater(Utils.Text("Popup_Message_125"), Utils.Text("Popup_Message_126"));

    /// <summary>
    /// 1 opens the second skill and any other number the first, matching the 0 and 1 that the
    /// template gives its two buttons.
    /// </summary>
    public void SkillViewClick(int n) =>
        PanelManager.Required.AddPanel<Panel_DinoFieldSkillViewer>(PanelTag.P_DinoFieldSkillViewer)?.PanelOpen(n == 1 ? c_SecondOpenBaseSkill : c_FirstOpenBaseSkill);

    public void PanelClose()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, 0.3f);
        ClosePanel();
    }
}

/// <summary>The templates of the field-skill selecter, viewer and unlock popup (1280x720).</summary>
internal static class FieldSkillTemplates
{
    /// <summary>
    /// Registers a builder for each panel tag, so the widgets are built by the panel manager and
    /// not here.
    /// </summary>
    [Startup]
    static void Setup(World w)
    {
        PanelManager.RegisterTemplate(w, PanelTag.P_DinoFieldSkillSelecter, BuildSelecter);
        PanelManager.RegisterTemplate(w, PanelTag.P_DinoFieldSkillViewer, BuildViewer);
        PanelManager.RegisterTemplate(w, PanelTag.P_DinoFieldSkillOpen, BuildOpen);
    }

    /// <summary>A small "?" button: its caption takes the whole face (a button's usual margins leave a 32-unit face no room).</summary>
    private static void HintButton(SceneObject parent, Vector2 at, Action click)
    {
        ShellUi.Button(parent, "Hint", "btn_sky", ShellUi.Sky, "?", 34, 34, 8, at, click, out var caption);
        caption.Width = 28;
        caption.Height = 28;
        caption.Owner.LocalPosition = Vector3.Zero;
    }

    /// <summary>The timing groups, the explanation and the hint of a skill card.</summary>
    private static void Timing(SceneObject win, Vector2 at, Action<int> hint, Action release,
        out SceneObject pre, out UiLabel preTurn, out SceneObject reuse, out UiLabel reuseTurn, out UiLabel ex, out UiLabel hintText)
    {
        // The two groups stand 90 to either side of the given point. Their buttons pass 0 and 1 to
        // the hint callback, the numbers TurnHintClick tells apart.
        pre = Ui.AddChild(win, "PreTurn", at + new Vector2(-90, 0));
        ShellUi.Label(pre, "Caption", Utils.Text("Field_Skill_Pre_Turn"), 18, 150, new Vector2(0, 18), 7, lines: 1);
        preTurn = ShellUi.Label(pre, "Value", "", 26, 80, new Vector2(0, -14), 7, Game.Art.ArtCatalog.Hex("c2561e"), lines: 1);
        HintButton(pre, new Vector2(70, 18), () => hint(0));
        reuse = Ui.AddChild(win, "ReuseTurn", at + new Vector2(90, 0));
        ShellUi.Label(reuse, "Caption", Utils.Text("Field_Skill_Reuse_Turn"), 18, 150, new Vector2(0, 18), 7, lines: 1);
        reuseTurn = ShellUi.Label(reuse, "Value", "", 26, 80, new Vector2(0, -14), 7, Game.Art.ArtCatalog.Hex("c2561e"), lines: 1);
        HintButton(reuse, new Vector2(70, 18), () => hint(1));
        // Lies at the middle of the two groups and would overlap them, which works because
        // TurnUIDesc empties this label whenever the groups are shown.
        ex = ShellUi.Label(win, "ExText", "", 20, 380, at, 7, lines: 2);
        // Depth 12, with its backing at 11, puts the hint above the labels at 7 and the buttons at
        // 8. This position is only a start, as TurnHintClick moves the label.
        hintText = ShellUi.Label(win, "HintText", "", 18, 300, at + new Vector2(0, 90), 12, Color.White, lines: 1);
        // A tap on the shown hint hides it again.
        var back = Ui.AddSprite(hintText.Owner, "Back", ShellUi.UiAtlas(win.World), "ui_dim", 320, 40, 11, UiSpriteType.Sliced);
        Ui.AddCollider(back);
        back.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(release));
        hintText.Owner.SetActive(false);
    }

    private static void BuildSelecter(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<Panel_DinoFieldSkillSelecter>();
        var win = ShellUi.Window(root, 1160, 600, 1, out var title);
        p.lb_Title = title;
        var ui = ShellUi.UiAtlas(root.World);
        ShellUi.CloseButton(win, "Close", new Vector2(540, 260), 8, p.PanelClose);
        // Four columns and three rows in view, with cells 140 wide and rows 160 apart. The first
        // column is at -480 and the fourth at -60, which leaves the right half to the skill card.
        p.reSV_DinoFieldSkill = RecycledListLayout.Build<RecycleSV_DinoFieldSkill>(win, "SkillList", PF_DinoFieldItem.Template, true, 4, 3, 140, 160, 5,
            new Vector2(-480, 180), ui, Utils.Text("Field_Skill_Empty"));
        var side = Ui.AddChild(win, "Side", new Vector2(300, 0));
        p.c_SkillUI = DinoInfoTemplates.SkillCard(side, "SkillCard", new Vector2(0, 150), 6);
        p.c_SkillUI.Owner.LocalScale = new Vector3(0.9f, 0.9f, 1);
        Timing(side, new Vector2(0, 20), p.TurnHintClick, p.TurnHintRelease, out var pre, out var preTurn, out var reuse, out var reuseTurn, out var ex, out var hint);
        (p.GO_PreTurn, p.lb_preTurn, p.GO_ReuseTurn, p.lb_reuseTurn, p.lb_ExText, p.lb_HintText) = (pre, preTurn, reuse, reuseTurn, ex, hint);
        p.GO_Weared = ShellUi.Label(side, "Weared", Utils.Text("Equip_Skill"), 22, 200, new Vector2(0, -70), 7, ShellUi.Green, lines: 1).Owner;
        p.btn_Wear = ShellUi.Button(side, "Wear", "btn_green", ShellUi.Green, Utils.Text("Field_Skill_Wear"), 240, 64, 8, new Vector2(0, -200), p.WearingBtnClick, out _).Owner;
        // Has the same place and size as the wear button, so BtnSetting must keep just one of them
        // active.
        p.btn_Release = ShellUi.Button(side, "Release", "btn_red", ShellUi.TitleBar, Utils.Text("Field_Skill_Release"), 240, 64, 8, new Vector2(0, -200), p.ReleaseBtnClick, out _).Owner;
        // Larger than the 240 by 64 button and at depth 12 over its 8, so it covers the whole
        // face. The collider makes the cover, not the button, take the tap on a locked skill.
        var lockCover = Ui.AddSprite(side, "Lock", ui, "ui_dim", 260, 80, 12, UiSpriteType.Sliced, new Vector2(0, -200));
        Ui.AddCollider(lockCover);
        p.GO_Lock = lockCover.Owner;
        p.lb_LockText = ShellUi.Label(lockCover.Owner, "LockText", "", 19, 240, default, 13, Color.White, lines: 1);
        // Has to run after the fields are filled: it hides widgets through them and silently skips
        // those that are still null.
        p.NoSelectSkill();
    }

    private static void BuildViewer(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<Panel_DinoFieldSkillViewer>();
        var win = ShellUi.Window(root, 640, 440, 1, out var title);
        title.Text = Utils.Text("Field_Skill");
        ShellUi.CloseButton(win, "Close", new Vector2(290, 180), 8, p.PanelClose);
        p.c_SkillUI = DinoInfoTemplates.SkillCard(win, "SkillCard", new Vector2(0, 80), 6);
        // Uses the same layout as the selecter, only lower, so the groups stand at height -60 and
        // a hint appears at 30.
        Timing(win, new Vector2(0, -60), p.TurnHintClick, p.TurnHintRelease, out var pre, out var preTurn, out var reuse, out var reuseTurn, out var ex, out var hint);
        (p.GO_PreTurn, p.lb_preTurn, p.GO_ReuseTurn, p.lb_reuseTurn, p.lb_ExText, p.lb_HintText) = (pre, preTurn, reuse, reuseTurn, ex, hint);
    }

    private static void BuildOpen(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<Panel_DinoFieldSkillOpen>();
        var win = ShellUi.Window(root, 680, 440, 1, out var title);
        title.Text = Utils.Text("DinoField_Open_Title");
        var ui = ShellUi.UiAtlas(root.World);
        var skills = UiAtlases.Get(root.World, "SkillIconAtlas");
        // This entry and both skill entries start at the same point; Draw spreads them sideways
        // and keeps the height of 50.
        p.GO_OpenDinoField = Ui.AddChild(win, "Feature", new Vector2(0, 50));
        var feature = Ui.AddSprite(p.GO_OpenDinoField, "Icon", ui, "DinoFieldOpenIcon", 110, 110, 6);
        Ui.AddCollider(feature);
        feature.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(p.DFSOpenInfoClick));
        ShellUi.Label(p.GO_OpenDinoField, "Name", Utils.Text("Field_Skill"), 18, 150, new Vector2(0, -72), 7, lines: 1);
        // Builds one skill entry with its picture and name. The number n is bound to the tap, and
        // the picture starts as "Skill_0" until Draw gives it the real one.
        SceneObject Skill(string name, int n, out UiSprite img, out UiLabel label)
        {
            var g = Ui.AddChild(win, name, new Vector2(0, 50));
            img = Ui.AddSprite(g, "Icon", skills, "Skill_0", 100, 100, 6);
            Ui.AddCollider(img);
            img.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(() => p.SkillViewClick(n)));
            label = ShellUi.Label(g, "Name", "", 18, 150, new Vector2(0, -72), 7, lines: 1);
            return g;
        }
        p.GO_FirstOpenSkill = Skill("First", 0, out p.spr_FirstOpenBaseSkillImg!, out p.lb_FirstOpenBaseSkillName!);
        p.GO_SecondOpenSkill = Skill("Second", 1, out p.spr_SecondOpenBaseSkillImg!, out p.lb_SecondOpenBaseSkillName!);
        p.lb_Msg = ShellUi.Label(win, "Msg", "", 24, 560, new Vector2(0, -80), 7, Game.Art.ArtCatalog.Brown, lines: 1);
        ShellUi.Button(win, "Close", "btn_sky", ShellUi.Sky, Utils.Text("Confirm"), 200, 58, 8, new Vector2(0, -160), p.PanelClose, out _);
    }
}
