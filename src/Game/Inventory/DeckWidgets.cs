/*
 * Shows the dino positions and equipment slots of the my-info screen, opens the growth, detail and
 * compare panels from them, and lets a dino be dragged onto another position. The SetItem methods
 * fill a slot from the GamingInfo store and keep the shown record, which the click handlers later
 * pass on, so a slot must be set before its clicks mean anything. DinoDragSwap reads the dragged
 * dino from the deck slots of Panel_MyInfo, follows the pointer in Update and on release gives the
 * two positions to DeckOrderChange. The display and drop rules are static methods that depend only
 * on their arguments, so they can be checked without a scene.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Engine.Widgets.Text;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Growth;
using Game.Lobby;
using Game.Tutorial;

namespace Game.Inventory;

/// <summary>Which quick buttons a deck position offers for its dino.</summary>
public readonly record struct QuickButtons(bool LevelUp, bool Evolve, bool Reinforce, bool Dna);

/// <summary>
/// One dino position of the my-info screen: the dino's model, face, stars with evolution marks, level, reinforce
/// and research levels, power and attribute, and the quick buttons to its growth screens.
/// </summary>
public sealed class DeckSlotItem : Behaviour
{
    /// <summary>
    /// Zero-based position. It is handed to the compare viewer and also lowers the model's sorting
    /// order.
    /// </summary>
    public int nSlotIdx;
    /// <summary>
    /// Starts as the empty record instead of null, so the click handlers can pass it on before
    /// SetItem has run.
    /// </summary>
    public DinoInfo c_dinoInfo = EmptyDino();
    public SkeletonAnimation? SA_Dino;
    public SceneObject? m_model;
    public SceneObject? tran_Table;
    public int m_LowDepth = 90;
    public UiLabel? lb_Name, lb_DinoLevel, lb_DinoReinforceLevel, lb_DinoResearchLevel, lb_BattlePoint, lb_Lv;
    public UiSprite? spr_Item, spr_ItemBG, spr_AttributeBG, spr_Attribute;
    public List<UiSprite> spr_GradeStar = new();
    public SceneObject? spr_SubViewBtn, GO_InputInduce;
    public SceneObject? btn_QuickLvup, btn_QuickEvolve, btn_QuickDNA, btn_QuickReinfoce;
    public UiPanel? p_UpUIPanel;
    /// <summary>
    /// Species of the model now standing on the table, -1 for none. It is set and cleared together
    /// with m_model, since RemoveDinoModel trusts it to decide whether the model still fits.
    /// </summary>
    private int m_modelSpecies = -1;

    /// <summary>
    /// Makes a new record on each call, so positions don't share one. The value -1 in the indices
    /// is what the rest of the class tests for an empty position.
    /// </summary>
    public static DinoInfo EmptyDino()
    {
        var d = new DinoInfo { nUniqueIndex = -1, nIndex = -1, nDicIndex = -1 };
        // The full reset reads the store's tables; a template built before the store exists keeps the bare record.
        if (GamingInfo.HasInstance) d.Init();
        return d;
    }

    /// <summary>
    /// Null until the store exists. Reading it through this property avoids touching Instance too
    /// early, and the callers treat null like missing data.
    /// </summary>
    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;

    /// <summary>Where star k (from 1) of a dino of <paramref name="grade"/> stars sits: the row is centred on the position.</summary>
    public static float StarX(int k, int grade) => (k - 1) * 20 - (grade - 1) * 10;

    /// <summary>A dino at its reinforce cap: 3 before any evolution, 6 after one, 9 always.</summary>
    public static bool AtReinforceCap(int intention, int evolutions) =>
        intention == 9 || (intention == 3 && evolutions == 0) || (intention == 6 && evolutions == 1);

    /// <summary>The quick buttons of a dino; a goods dino (attribute 100 or more) keeps at most the quick level-up.</summary>
    public static QuickButtons QuickButtonsFor(DinoInfo d, bool hasFood, bool speciesMayEvolve, int playerLevel)
    {
        // With 3 reinforcements and no evolution the dino is capped, so Evolve may show and
        // Reinforce may not. After that evolution 3 is no longer a cap and Reinforce returns until
        // 6. The two buttons therefore never show together.
        bool cap = AtReinforceCap(d.nIntention, d.nEvolve_count);
        bool goods = d.nAttribute >= 100;
        return new QuickButtons(
            LevelUp: hasFood && d.nLv < d.nMaxLv,
            Evolve: !goods && cap && speciesMayEvolve,
            Reinforce: !goods && !cap,
            Dna: !goods && playerLevel > 6);
    }

    /// <summary>Destroys the shown model when the dino <paramref name="uniqueIndex"/> is of another species.</summary>
    public void RemoveDinoModel(int uniqueIndex)
    {
        // An empty index or a missing store gives species -1, which differs from any shown model's
        // species and so removes the model.
        int species = uniqueIndex == -1 ? -1 : Store?.GetMyDino(uniqueIndex).nIndex ?? -1;
        if (species != m_modelSpecies) DestroyModel();
    }

    private void DestroyModel()
    {
        if (m_model != null) SceneObject.Destroy(m_model);
        m_model = null;
        SA_Dino = null;
        m_modelSpecies = -1;
    }

    /// <summary>
    /// Clears the position first and then fills it for one of two cases: an empty position, or a
    /// dino from the store. The steps before the first return run for both.
    /// </summary>
    public void SetItem(int uniqueIndex, int depth)
    {
        m_LowDepth = depth;
        if (p_UpUIPanel != null)
        {
            // Keeps the upper panel in front of the model, whose order is depth - slot + 6. With
            // depth 90 the panel gets 98, the model at position 0 gets 96 and the one at position
            // 2 gets 94.
            p_UpUIPanel.Depth = depth + 8;
            p_UpUIPanel.SortingOrder = depth + 8;
        }
        // Hidden up front so that a case which returns early leaves none of these on from the
        // previous dino.
        foreach (var b in new[] { btn_QuickLvup, btn_QuickEvolve, btn_QuickReinfoce, GO_InputInduce, spr_SubViewBtn }) b?.SetActive(false);
        if (lb_Name != null) lb_Name.Text = "";
        // Removes the old model even if the species stays the same, so repeated calls never stack
        // two models on the table.
        DestroyModel();
        var store = Store;
        // Without a store there is nothing to look up, so the position is drawn as empty whatever
        // index was asked for.
        if (uniqueIndex == -1 || store == null)
        {
            c_dinoInfo = EmptyDino();
            bool tutorial = Panel_Tutorial.Instance is { bTutoOn: true };
            // Without a lock manager the content counts as open.
            bool open = LockContentsManager.Instance?.IsOpenContents(LockContentstIdx.MyInfoBtn) ?? true;
            // The hint to place a dino shows only outside the tutorial, with the content open and
            // a usable dino in the store.
            GO_InputInduce?.SetActive(!tutorial && open && store != null && store.IsUseInputableDino());
            Sprite(spr_Item, "Dino_-1");
            Sprite(spr_ItemBG, "IconBG_Grade_1");
            foreach (var s in spr_GradeStar) s.Owner.SetActive(false);
            if (lb_Lv != null) lb_Lv.Text = "";
            if (lb_BattlePoint != null) lb_BattlePoint.Text = "";
            Sprite(spr_AttributeBG, "EMPTY");
            Sprite(spr_Attribute, "EMPTY");
            btn_QuickDNA?.SetActive(false);
            return;
        }
        var d = store.GetMyDino(uniqueIndex);
        c_dinoInfo = d;
        if (d.nIndex == -1) return;
        // Without a positive species, a table or a prefab, the model is skipped and the stars,
        // labels and buttons below are still drawn, so SA_Dino can be null on a filled position.
        if (d.nIndex > 0 && tran_Table != null && GlobalDontDestroyData.GetPFDino(d.nIndex)?.Instantiate(tran_Table) is { } model)
        {
            m_model = model;
            m_modelSpecies = d.nIndex;
            model.LocalPosition = Vector3.Zero;
            model.LocalScale = new Vector3(1.4f);
            // Inactive children are searched too, since a skeleton that starts switched off would
            // otherwise be missed and get neither animation nor order.
            SA_Dino = model.GetComponentInChildren<SkeletonAnimation>(includeInactive: true);
            if (SA_Dino != null)
            {
                SA_Dino.SetAnimation("idle", true);
                SA_Dino.SortingOrder = m_LowDepth - nSlotIdx + 6;
            }
            model.GetComponentInChildren<DinoObject>(includeInactive: true)?.SetDinoObject(d, false);
        }
        spr_SubViewBtn?.SetActive(true);
        Sprite(spr_Item, "Dino_" + Num(d.nIndex));
        Sprite(spr_ItemBG, "IconBG_Grade_" + Num(d.nViewGrade));
        // Escaped so that characters in the name are shown as text and not read as label markup.
        if (lb_Name != null) lb_Name.Text = Markup.Escape(d.sName);
        if (lb_DinoLevel != null) lb_DinoLevel.Text = "Lv." + Num(d.nLv);
        if (lb_Lv != null) lb_Lv.Text = "Lv." + Num(d.nLv);
        if (lb_DinoReinforceLevel != null) lb_DinoReinforceLevel.Text = "+" + Num(d.nIntention);
        if (lb_DinoResearchLevel != null) lb_DinoResearchLevel.Text = Num(d.GetMyResearchLv());
        int marks = CommonDinoIconView.EvolutionMarks(d.m_dinoGrade, d.nEvolve_count);
        // the same stars as the dino's detail view: the evolutions still to come are empty stars
        UIUtils.SetDinoStars(spr_GradeStar, d, false);
        for (int i = 0; i < spr_GradeStar.Count; i++)
        {
            int k = i + 1;
            var star = spr_GradeStar[i].Owner;
            // For 3 stars the X values are -20, 0 and 20. Only X is computed; Y stays as the
            // layout placed it.
            star.LocalPosition = new Vector3(StarX(k, d.m_dinoGrade), star.LocalPosition.Y, 0);
            // The first child of a star is its evolution mark, lit for the first marks stars. The
            // count check allows stars built without one.
            if (star.ChildCount > 0) star.GetChild(0).SetActive(k <= marks);
        }
        Sprite(spr_AttributeBG, "AttributeIconBG_" + Num(d.nAttribute));
        Sprite(spr_Attribute, "AttributeIcon_" + Num(d.nAttribute));
        // Missing data hides buttons instead of failing: level 0 is not above 6, so the DNA button
        // stays off, and a species without an exp entry can't offer Evolve.
        int playerLevel = store.m_playerLevelData?.playerLevel ?? 0;
        bool mayEvolve = store.GetDinoNeedExpInfo(d.nIndex)?.bEvolveEnable ?? false;
        var quick = QuickButtonsFor(d, store.IsHaveExpItem(), mayEvolve, playerLevel);
        btn_QuickLvup?.SetActive(quick.LevelUp);
        btn_QuickEvolve?.SetActive(quick.Evolve);
        btn_QuickReinfoce?.SetActive(quick.Reinforce);
        btn_QuickDNA?.SetActive(quick.Dna);
        if (lb_BattlePoint != null) lb_BattlePoint.Text = GameDatas.GetCommaNum(d.GetBattlePoint());
    }

    /// <summary>
    /// The numbers go into sprite names such as "Dino_-1", so digits and minus sign must not vary
    /// with the device's culture.
    /// </summary>
    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void Sprite(UiSprite? s, string name)
    {
        if (s != null) s.SpriteName = name;
    }

    /// <summary>
    /// Below tutorial level 4 the position is open whatever the lock says. From 4 on, or without a
    /// store, the lock manager decides, and a missing manager counts as open.
    /// </summary>
    private static bool Unlocked()
    {
        var store = Store;
        return (store != null && store.nTutoLv < 4) || (LockContentsManager.Instance?.IsOpenContents(LockContentstIdx.MyInfoBtn) ?? true);
    }

    private static void Locked(string key) => PopupMsgManager.Required.MsgCreater(Utils.Text("Lock"), Utils.Text(key));

    /// <summary>The face: the compare viewer for this position.</summary>
    public void DinoSelectClick()
    {
        var pm = PanelManager.Instance;
        // A viewer that is already open swallows the tap, so a second one is not added on top.
        if (pm?.GetPanel<Panel>(PanelTag.P_DinoItemViewer) != null) return;
        if (!Unlocked())
        {
            Locked("Popup_Message_23");
            return;
        }
        // The press that led to this click may have started a drag. Ending it here puts the
        // floating face away before the viewer opens, and because it takes the normal release
        // path, a swap can happen first.
        var swap = Owner.Parent?.GetComponentInChildren<DinoDragSwap>(includeInactive: true);
        if (swap is { checkDragOn: true }) swap.SlotDragEnd();
        pm?.AddPanel<Panel_ItemCompareViewer>(PanelTag.P_DinoItemViewer)?.SetDinoConnectOpen(c_dinoInfo, nSlotIdx);
    }

    public void DinoSubViewBtnClick()
    {
        var store = Store;
        // The lock is asked only at tutorial level exactly 4; at any other level the detail view
        // opens. Unlocked follows a different rule, so the two checks can't be merged as they
        // stand.
        if (store != null && store.nTutoLv == 4 && !(LockContentsManager.Instance?.IsOpenContents(LockContentstIdx.MyInfoBtn) ?? true))
        {
            Locked("Popup_Message_24");
            return;
        }
        PanelManager.Required.AddPanel<Panel_DinoInfo>(PanelTag.P_DinoInfo)?.DinoInfoSet(c_dinoInfo, UILoadFromType.FromMyInfo, true, false);
    }

    /// <summary>
    /// The three quick handlers hand over the stored record itself and don't repeat the conditions
    /// of QuickButtonsFor; those act only through which buttons are visible.
    /// </summary>
    public void QuickLvupBtnClick() => PanelManager.Required.AddPanel<Panel>(PanelTag.DinoLevelupPopup, c_dinoInfo);

    public void QuickEvolveBtnClick() => PanelManager.Required.AddPanel<Panel>(PanelTag.DinoEvolutionPanel, c_dinoInfo);

    public void QuickButton_Reinforce() => PanelManager.Required.AddPanel<Panel>(PanelTag.DinoReinforcePanel, c_dinoInfo);

    public void Button_DNA()
    {
        var store = Store;
        if (store == null) return;
        var species = store.dinoSpeciesMap;
        // Two lookups lead to the research: the species gives its representative, and the
        // representative gives the research data. Species with the same representative thus open
        // the same research. A species not in the map looks up representative 0.
        int represent = species.m_dinosaurs.TryGetValue(c_dinoInfo.nIndex, out var data) ? data.m_representDinoIndex : 0;
        species.researchDataMaps.TryGetValue(represent, out var research);
        PanelManager.Required.AddPanel<Panel>(PanelTag.DinoDevelopPanel, research);
    }
}

/// <summary>
/// The drag handle of one position: pressed, the dino's face follows the pointer; released over another
/// position, the two swap. The handle always resets at the release.
/// </summary>
public sealed class DinoDragSwap : Behaviour, IUiPressHandler
{
    /// <summary>
    /// Its Y of 500 lies above DropTarget's upper limit of 215, so read as a local point it hits no
    /// position.
    /// </summary>
    public static readonly Vector3 RestPosition = new(0, 500, 0);

    public int n_slotIdx;
    public UiSprite? spr_SelectedItemBG, spr_SelectedItem;
    public SceneObject? GO_Guide;
    /// <summary>
    /// True from press to release. It guards all three steps: a second press, an Update without a
    /// drag and a second release do nothing.
    /// </summary>
    public bool checkDragOn;
    public Vector3 nowPos = RestPosition, defPos = RestPosition;
    /// <summary>
    /// Holds a target only while SlotDragEnd runs and is -1 at other times.
    /// </summary>
    public int resultTargetNum = -1;
    /// <summary>Where the pointer is, in world coordinates (the panel's camera unless a test gives another).</summary>
    public Func<Vector3>? PointerWorld;

    /// <summary>The position a drop at local UI point (x, y) lands on; -1 outside the three zones.</summary>
    public static int DropTarget(float x, float y)
    {
        // Each zone is 170 wide with gaps of 80 between them; the left edge is outside and the
        // right edge inside. So X -365 gives 0, X -300 falls in a gap and gives -1, and X -115
        // gives 1. Both Y limits still count as inside.
        if (y < -155 || y > 215) return -1;
        if (x > -535 && x <= -365) return 0;
        if (x > -285 && x <= -115) return 1;
        if (x > -35 && x <= 135) return 2;
        return -1;
    }

    private Panel_MyInfo? Screen => PanelManager.Instance?.GetPanel<Panel_MyInfo>(PanelTag.P_MyInfo);

    public void SlotClick()
    {
        if (checkDragOn) return;
        checkDragOn = true;
        var screen = Screen;
        // If the screen is closed or has fewer slots, species -1 selects "Dino_-1", the same
        // sprite an empty position shows.
        int species = screen != null && n_slotIdx < screen.c_deckSlots.Count ? screen.c_deckSlots[n_slotIdx].c_dinoInfo.nIndex : -1;
        if (spr_SelectedItem != null) spr_SelectedItem.SpriteName = "Dino_" + species.ToString(CultureInfo.InvariantCulture);
        spr_SelectedItemBG?.Owner.SetActive(true);
        GO_Guide?.SetActive(true);
    }

    protected override void Update()
    {
        if (!checkDragOn) return;
        // With neither a pointer source nor a camera there is no point this frame, and the face
        // stays at its last place.
        var at = PointerWorld?.Invoke() ?? PointerFromCamera();
        if (at is not { } p) return;
        nowPos = p;
        if (spr_SelectedItemBG != null) spr_SelectedItemBG.Owner.Position = p;
    }

    private Vector3? PointerFromCamera()
    {
        var cam = Screen?.dragCam;
        return cam?.ScreenToWorld(Game.Battle.BattleDropTest.Pointer(World));
    }

    /// <summary>The press starts the drag, the release (wherever the pointer is) ends it.</summary>
    public void OnPress(bool pressed)
    {
        if (pressed) SlotClick();
        else SlotDragEnd();
    }

    public void SlotDragEnd()
    {
        // A release can arrive after DinoSelectClick has already ended the drag, and it must not
        // swap again.
        if (!checkDragOn) return;
        // Cleared before the swap, so a call back into this method while the deck is reordered
        // returns at once.
        checkDragOn = false;
        // DropTarget's zones are in local UI units, so the world point is converted first. Without
        // the loading view it is used unconverted.
        var local = LoadingViewManager.Instance?.GlobalToLocalTransVector(nowPos) ?? nowPos;
        resultTargetNum = DropTarget(local.X, local.Y);
        // A drop outside the zones or on the dino's own position changes nothing, and neither does
        // one made while the my-info screen is gone.
        if (resultTargetNum >= 0 && resultTargetNum != n_slotIdx) Screen?.DeckOrderChange(n_slotIdx, resultTargetNum);
        nowPos = defPos;
        resultTargetNum = -1;
        if (spr_SelectedItemBG != null)
        {
            spr_SelectedItemBG.Owner.Position = Vector3.Zero;
            spr_SelectedItemBG.Owner.SetActive(false);
        }
        GO_Guide?.SetActive(false);
    }
}

/// <summary>One equipment slot of the deck: the worn piece with its stars and sub-grade, or an empty frame.</summary>
public sealed class WearEquip : Behaviour
{
    /// <summary>
    /// The kind this slot accepts. It decides the hint on an empty slot and is written into the
    /// empty record.
    /// </summary>
    public ItemType equipSlotType = ItemType.Equipment_Neck;
    public EquipInfo m_equipInfo = new();
    public UiSprite? spr_Item, spr_ItemBG, spr_SubGrade;
    public UiLabel? lb_NoItem;
    public List<UiSprite> spr_Stars = new();

    public void SetItem(EquipInfo info)
    {
        m_equipInfo = info;
        lb_NoItem?.Owner.SetActive(false);
        var store = GamingInfo.HasInstance ? GamingInfo.Instance : null;
        // Index -1 means nothing is worn. A missing store also leads to the empty frame, because
        // the grade and sprites can't be looked up.
        if (info.nUniqueIdx != -1 && store != null)
        {
            if (spr_Item != null) spr_Item.SpriteName = UIUtils.Instance?.GetItemSprName(info) ?? "Item_-1";
            if (spr_ItemBG != null) spr_ItemBG.SpriteName = "IconBG_Grade_" + store.GetItemInfo(info.nItemIdx).nViewGrade.ToString(CultureInfo.InvariantCulture);
            for (int i = 0; i < spr_Stars.Count; i++)
            {
                spr_Stars[i].SpriteName = "star_s_grade_1";
                // Star i stands for grade i + 1, so grade 3 lights the first three. A grade above
                // the number of stars simply lights them all.
                spr_Stars[i].Owner.SetActive(i + 1 <= info.nEquipGrade);
            }
            if (spr_SubGrade != null) spr_SubGrade.SpriteName = "img_grade_" + GameDatas.GetEquipGrade(info.nEquipSubGrade);
            return;
        }
        // Overrides the hiding at the top of the method, but only if the store has a piece that
        // could go into this slot.
        lb_NoItem?.Owner.SetActive(store?.IsUseInputableEquip(equipSlotType) ?? false);
        if (spr_Item != null) spr_Item.SpriteName = "Item_-1";
        if (spr_ItemBG != null) spr_ItemBG.SpriteName = "IconBG_Grade_1";
        foreach (var s in spr_Stars) s.Owner.SetActive(false);
        if (spr_SubGrade != null) spr_SubGrade.SpriteName = "EMPTY";
        // Marks the empty record with the slot's kind. m_equipInfo was set from the same record,
        // so the compare viewer opened by slotClick learns which kind to offer.
        info.nEquipType = (int)equipSlotType;
    }

    /// <summary>
    /// The n-th gain of the shown piece (from 1), counting only gains above 0 in the order power, tooth, tail,
    /// hardness, HP, adventure time, rare find, adventure gold, treasure find; "" past the last and for n of 0 or less.
    /// </summary>
    public string GetWantOrderAbil(int n) => WantOrderAbil(m_equipInfo, n);

    public static string WantOrderAbil(EquipInfo e, int n)
    {
        if (n <= 0) return "";
        // These gains show a word instead of a number: above 10 it is "More", while exactly 10
        // still gives "Little".
        static string Finds(float v) => Utils.Text(v > 10 ? "More" : "Little") + Utils.Text("Increase");
        var gains = new List<string>(9);
        // The place in this array plus 1 forms the text key, so the order must match
        // "Ability_Type_1" to "Ability_Type_5". With only tooth 5 and HP 20, n = 1 gives type 2
        // with "+5", n = 2 gives type 5 with "+20", and n = 3 gives "".
        int[] stats = [e.nEquipPow, e.nEquipTooth, e.nEquipTail, e.nEquipHard, e.nEquipHp];
        for (int i = 0; i < stats.Length; i++)
            if (stats[i] > 0) gains.Add(Utils.Text("Ability_Type_" + (i + 1).ToString(CultureInfo.InvariantCulture)) + "+" + stats[i].ToString(CultureInfo.InvariantCulture));
        if (e.nEquipTime > 0) gains.Add(Utils.Text("Reduce_Adventure_Time") + "+" + GameDatas.FloatText(e.nEquipTime) + "%");
        if (e.nEquipItem > 0) gains.Add(Utils.Text("Per_Adventure_Rare") + "+" + Finds(e.nEquipItem));
        if (e.nEquipGold > 0) gains.Add(Utils.Text("Get_Adventure_Gold") + "+" + GameDatas.FloatText(e.nEquipGold));
        if (e.nEquipSearch > 0) gains.Add(Utils.Text("Find_Adventure_Treasure") + "+" + Finds(e.nEquipSearch));
        return n <= gains.Count ? gains[n - 1] : "";
    }

    /// <summary>The compare viewer for this kind.</summary>
    public void slotClick()
    {
        var pm = PanelManager.Instance;
        if (pm?.GetPanel<Panel>(PanelTag.P_DinoItemViewer) != null) return;
        var store = GamingInfo.HasInstance ? GamingInfo.Instance : null;
        // The same rule as DeckSlotItem.Unlocked, written out again, so a change to one belongs in
        // both.
        bool open = (store != null && store.nTutoLv < 4) || (LockContentsManager.Instance?.IsOpenContents(LockContentstIdx.MyInfoBtn) ?? true);
        if (!open)
        {
            PopupMsgManager.Required.MsgCreater(Utils.Text("Lock"), Utils.Text("Popup_Message_142"));
            return;
        }
        pm?.AddPanel<Panel_ItemCompareViewer>(PanelTag.P_DinoItemViewer)?.SetItemConnectOpen(m_equipInfo);
    }

    public void EquipInfoClick()
    {
        // An empty slot has no positive item index and gets a message in place of the info panel.
        if (m_equipInfo.nItemIdx > 0 && GamingInfo.HasInstance)
        {
            PanelManager.Required.AddPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo)?.ItemInfoSet(GamingInfo.Instance.GetItemInfo(m_equipInfo.nItemIdx), false, false, false);
            return;
        }
        PopupMsgManager.Required.MsgCreater(Utils.Text("Popup_Message_143"), Utils.Text("Popup_Message_144"));
    }
}
