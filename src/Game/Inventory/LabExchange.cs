/*
 * Runs the exchange panel around three pieces of shared state: the selection list, its cached
 * point total and the current target. ExchangePanelOnoff opens the panel by emptying the
 * selection, restoring the saved target and options, and ending with the chooser open.
 * SelectListToggleAdd moves a dino in or out of the selection and keeps marks, gauge, total and
 * button in step; the auto methods go through it too. An exchange runs from
 * Btn_ExchangeStartClick, through a warning if needed, to ExchangeStart and the server request;
 * ExchangeResultPopup then shows the reply and removes the dinos. The chooser's rows hand their
 * target back through SetTargetPanel.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Motion;
using Game.Network;

namespace Game.Inventory;

/// <summary>
/// The lab's dino exchange (tag <see cref="PanelTag.P_Exchange"/>): the player picks a target item, selects dinos by
/// hand or automatically, and their exchange points decide whether the exchange can start and how far the gauge
/// fills towards the target's three thresholds. The server removes the dinos and pays the reward.
/// </summary>
public partial class LabExchange : Panel
{
    /// <summary>
    /// Preference key for the chosen target's idx: SetTargetPanel writes it and the next opening
    /// reads it back.
    /// </summary>
    public const string TargetKey = "ExchangeTarget";
    public const float GaugeTime = 0.3f;

    /// <summary>The selected dinos (the player's own records), in selection order.</summary>
    public List<DinoInfo> list_SelectedDinoList = new();
    /// <summary>
    /// Cached sum of the selection's nExchangePoint, refreshed by TotalPointCalcu. Changing the
    /// list does not change this value, so a path that edits the list has to call that method
    /// before the total is read.
    /// </summary>
    public int nNowTotalPoint;
    public ExchangeTargetInfo nowTarget = new();
    /// <summary>
    /// Picks the threshold auto-add aims at (0, 1 or 2) and also places the marker in the options;
    /// it is kept in the preferences.
    /// </summary>
    public int nWantRate;
    /// <summary>
    /// These limit auto-add only. SelectListToggleAdd does not look at them, so a protected dino
    /// can still be selected directly.
    /// </summary>
    public bool bLvProtect = true, bEvolveProtect = true, bStarProtect = true;
    /// <summary>
    /// Set once the chooser's rows exist, so that opening it again does not add a second set to the
    /// grid.
    /// </summary>
    public bool bSelectWindowInit;
    /// <summary>The last exchange result the server sent.</summary>
    public JsonObject? m_exchangeResult;

    public RecycleSV_Exchange? c_RecycleSV_ExDinoList, c_RecycleSV_ExSelectedDinoList;
    public SceneObject? GO_DinoNo, GO_SetDinoNo;
    public UiSprite? spr_TargetImg, spr_TargetImgBG, spr_PointGage;
    public UiLabel? lb_TargetName, lb_TargetCnt, lb_NowPoint;
    /// <summary>
    /// Index 0, 1 and 2 stand for the basic, add and double thresholds, the order SetTargetPanel
    /// fills them in.
    /// </summary>
    public UiSprite?[] spr_Graduations = new UiSprite?[3];
    public UiLabel?[] lb_Graduations = new UiLabel?[3];
    public UiButton? btn_Exchange;
    public SortController? c_sortCon;
    public SceneObject? p_Option, p_TargetSelect, p_Result, GO_SelectWantGage;
    public SceneObject? targetGrid;
    public Template? targetItemTemplate;
    public readonly List<pf_ExchangeTargetItem> m_targetItems = new();
    /// <summary>
    /// Ordered level, evolve, star; DrawSwitches and the template's toggle handlers rely on the
    /// same order.
    /// </summary>
    public UiSprite?[] spr_ProtectSwitches = new UiSprite?[3];
    public UiLabel?[] lb_ProtectSwitches = new UiLabel?[3];
    public UiSprite? spr_ResultImg, spr_ResultImgBG;
    public UiLabel? lb_ResultName, lb_ResultCnt, lb_ResultAddCnt;
    /// <summary>The gauge's fill the last selection change moves to (the gauge itself moves there over 0.3 s).</summary>
    public float m_gaugeGoal;

    /// <summary>
    /// Null while the data store does not exist; callers then skip their work or fall back, instead
    /// of forcing an instance into being.
    /// </summary>
    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;

    public bool IsSelectedInList(DinoInfo dino) => list_SelectedDinoList.Contains(dino);

    /// <summary>
    /// Looks at the total before an addition, so the last dino may overshoot: with a third
    /// threshold of 100 and a total of 90 this is true, a dino worth 30 brings the total to 120,
    /// and then it is false. SelectListToggleAdd does not ask it, so the limit rests with the
    /// caller.
    /// </summary>
    public bool IsPossibleAdd() => nNowTotalPoint < nowTarget.nNeedDoublePoint;

    public override void SetPanelInfo(object info) { }

    public void HelpBtnClick() { }

    /// <summary>The result's effect, under the result's detail text; hidden until an exchange pays out.</summary>
    public SceneObject? PS_ResultEff;

    /// <summary>
    /// Creates the effect once and inactive, attached to the detail label; without that label there
    /// is nothing to attach it to and the panel works without an effect.
    /// </summary>
    public override void OnStart()
    {
        if (lb_ResultAddCnt == null) return;
        // The effect must sort just above the result panel. If that panel has no UiPanel, the
        // fallback uses the same offset of 4 that ExchangePanelOnoff gives it.
        int resultDepth = p_Result?.GetComponent<UiPanel>()?.SortingOrder ?? m_panelDepth + 4;
        var effect = GlobalDontDestroyData.AddUIEff(UIEffName.ui_0065, lb_ResultAddCnt.Owner, new Vector3(0, 50, 0), resultDepth + 1, scale: 2f, active: false);
        if (effect == null) return;
        // shown for as long as the result is: the close puts it away
        Engine.Particles.ParticleTools.SetEndAction(effect, Engine.Particles.ParticleEndAction.None);
        PS_ResultEff = effect;
    }

    /// <summary>Shows the result's effect and plays it from its start.</summary>
    private void PlayResultEffect()
    {
        if (PS_ResultEff == null) return;
        // Activating an object that is already active changes nothing, so it is switched off first
        // to make a second result play from the start.
        PS_ResultEff.SetActive(false);
        PS_ResultEff.SetActive(true);
    }

    /// <summary>
    /// The order of the opening steps matters: the selection is emptied before the lists are drawn,
    /// the target is set before the total and gauge that depend on its thresholds, and the chooser
    /// opens last because SetTargetPanel closes it.
    /// </summary>
    [Callable]
    public void ExchangePanelOnoff(bool on)
    {
        if (!on)
        {
            Owner.SetActive(false);
            HighlightManager.Instance?.LiveLightCheckAtDepth(false, m_panelDepth);
            // Ends a gauge move that may still be running, so it does not go on writing the bar's
            // scale after the panel has closed.
            StopAllRoutines();
            AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031);
            ClosePanel();
            // The top depth is asked for after ClosePanel, so the goods pad is placed one above
            // what is on top at that point; with no manager it gets depth 1.
            UIPadManager.Instance?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, (PanelManager.Instance?.GetTopPanelDepth() ?? 0) + 1, false);
            return;
        }
        Owner.SetActive(true);
        HighlightManager.Instance?.LiveLightCheckAtDepth(true, m_panelDepth);
        // The offsets layer the panel: lists at 1, sort menu at 2, options and chooser at 3,
        // result at 4 over them all.
        SetDepth(c_RecycleSV_ExDinoList?.m_ScrollView?.Panel, 1);
        SetDepth(c_RecycleSV_ExSelectedDinoList?.m_ScrollView?.Panel, 1);
        SetDepth(p_Result?.GetComponent<UiPanel>(), 4);
        SetDepth(p_Option?.GetComponent<UiPanel>(), 3);
        SetDepth(p_TargetSelect?.GetComponent<UiPanel>(), 3);
        SetDepth(c_sortCon?.p_This, 2);
        if (PlayerPrefsManager.GetInt("Help_ExchangeView") == 0) PlayerPrefsManager.SetInt("Help_ExchangeView", 1);
        HighlightManager.Instance?.UseAllwaysHighLight(HighlightIdx.LabExBtn, false);
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0030);
        if (c_sortCon != null)
        {
            // Sorting is passed as the callback, so a change in the sort menu refills the
            // candidate list through ItemListSet.
            c_sortCon.ControllerInit(Sorting);
            SortMenuTemplate.FitMenus(c_sortCon);
        }
        if (c_RecycleSV_ExDinoList != null) c_RecycleSV_ExDinoList.bOriginList = true;
        ExchangeSettingInit();
        ItemListSet();
        // With no store, or no target for the saved idx, an empty target is used, so nowTarget is
        // not null in the code that reads its thresholds.
        SetTargetPanel(Store?.GetExchangeTargetInfo(PlayerPrefsManager.GetInt(TargetKey)) ?? new ExchangeTargetInfo());
        // The options are read again at each opening. On a first run the want rate is 0, the
        // lowest threshold, and the three protections are on.
        nWantRate = PlayerPrefsManager.GetInt(PlayerPrefsKey.ExchangeOption_WantGage, 0);
        bLvProtect = PlayerPrefsManager.GetBool(PlayerPrefsKey.ExchangeOption_LvProtectOn, true);
        bEvolveProtect = PlayerPrefsManager.GetBool(PlayerPrefsKey.ExchangeOption_EvolveProtectOn, true);
        bStarProtect = PlayerPrefsManager.GetBool(PlayerPrefsKey.ExchangeOption_StarProtectOn, true);
        TotalPointCalcu();
        SetGauge(GaugeFill(nNowTotalPoint));
        UIPadManager.Instance?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, m_panelDepth + 1, false);
        TargetSelectPanelOnoff(true);
    }

    /// <summary>
    /// Places a panel relative to this one's own depth, so the layers keep their order wherever the
    /// exchange sits in the panel stack. A missing panel is skipped.
    /// </summary>
    private void SetDepth(UiPanel? panel, int offset)
    {
        if (panel == null) return;
        panel.Depth = m_panelDepth + offset;
        panel.SortingOrder = m_panelDepth + offset;
    }

    public void Btn_LabExchangeClose() => ExchangePanelOnoff(false);

    /// <summary>The fill of a total: its share of the third threshold, at most 1.</summary>
    public float GaugeFill(int total) =>
        nowTarget.nNeedDoublePoint <= 0 ? 1f : Math.Min((float)Math.Max(total, 0) / nowTarget.nNeedDoublePoint, 1f);

    /// <summary>
    /// Jumps the bar to a fill without animation by scaling it on x: 0.5 shows half of the 300-wide
    /// bar. The goal is recorded even when there is no bar sprite.
    /// </summary>
    private void SetGauge(float fill)
    {
        m_gaugeGoal = fill;
        if (spr_PointGage != null) spr_PointGage.Owner.LocalScale = new Vector3(fill, 1, 1);
    }

    /// <summary>
    /// Refills the candidates from the player's dinos, sorted by the controller's keys if there is
    /// one. Without a store the old list stays as it is.
    /// </summary>
    public void ItemListSet()
    {
        var store = Store;
        if (store == null) return;
        var c = c_sortCon;
        var list = c == null ? store.GetMyDinoList()
            : store.GetSortingList(store.GetMyDinoList(), (SortingMajorKey)c.majorkey, (SortingMinorKey)c.minorKey, (SortingOrderKey)c.orderKey,
                c.bUseMajorSearch, c.bUseSearch, c.bUseOrder, c.orderbyKey);
        c_RecycleSV_ExDinoList?.SetList(list.ToList());
        // The notice follows Exchangeable rather than the list's length: a player whose dinos are
        // all in decks still gets it, although the list passed on is not empty.
        GO_DinoNo?.SetActive(!list.Any(Exchangeable));
    }

    public void Sorting() => ItemListSet();

    /// <summary>Dinos the lists show and the exchange takes: not in a deck, not the representative, no goods dinos.</summary>
    public static bool Exchangeable(DinoInfo d)
    {
        var store = Store;
        if (store == null) return false;
        // Both lookups go by nUniqueIndex, which names one owned dino, so another dino of the same
        // species is not ruled out with it.
        if (store.GetIsDinoInDeckList(d.nUniqueIndex) || store.GetUseRepreDino(d.nUniqueIndex)) return false;
        return d.nAttribute is not ((int)DinoAttribute.Gold or (int)DinoAttribute.Gem or (int)DinoAttribute.Reset);
    }

    /// <summary>
    /// Empties the selection and its view but leaves nNowTotalPoint alone, so each caller goes on
    /// to TotalPointCalcu and SetGauge, directly or through its own caller.
    /// </summary>
    public void ExchangeSettingInit()
    {
        list_SelectedDinoList.Clear();
        ShowSelection();
    }

    private void ShowSelection()
    {
        // The view gets a copy, so later additions and removals do not alter the list it is
        // showing; ShowSelection has to run after each change instead.
        c_RecycleSV_ExSelectedDinoList?.SetList(list_SelectedDinoList.ToList());
        GO_SetDinoNo?.SetActive(list_SelectedDinoList.Count == 0);
    }

    public void TargetSelectOpenClick() => TargetSelectPanelOnoff(true);

    /// <summary>
    /// Closing without a choice also drops the selection, which is why the total and gauge are
    /// worked out again here.
    /// </summary>
    public void TargetSelectCloseClick()
    {
        TargetSelectPanelOnoff(false);
        TotalPointCalcu();
        SetGauge(GaugeFill(nNowTotalPoint));
    }

    public void TargetSelectPanelOnoff(bool on)
    {
        if (on)
        {
            p_TargetSelect?.SetActive(true);
            UIPadManager.Instance?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, 5, false);
            // The flag is set only when store, grid and template are all there, so an opening that
            // comes too early leaves the rows to be built by a later one.
            if (!bSelectWindowInit && Store is { } store && targetGrid != null && targetItemTemplate != null)
            {
                bSelectWindowInit = true;
                int i = 0;
                foreach (var target in store.ExchangeTargetInfos)
                {
                    var o = targetItemTemplate.Instantiate(targetGrid);
                    // Two columns 330 apart and rows 112 apart, filled left to right: the fourth
                    // target (i = 3) lands at x 165, y -112.
                    o.LocalPosition = new Vector3(-165 + i % 2 * 330, -(i / 2) * 112, 0);
                    i++;
                    var cell = o.GetComponent<pf_ExchangeTargetItem>()!;
                    cell.SetItem(target);
                    m_targetItems.Add(cell);
                }
            }
            return;
        }
        p_TargetSelect?.SetActive(false);
        // Both ways out of the chooser pass through here, so a selection made for one target is
        // not carried over to the next.
        ExchangeSettingInit();
        ItemListSet();
    }

    /// <summary>
    /// With counts 1 and 5 this gives "x 1 ~ 5" followed by the localized unit.
    /// </summary>
    public static string CountText(ExchangeTargetInfo t) =>
        "x " + t.nItemCnt.ToString(CultureInfo.InvariantCulture) + " ~ " + t.nItemMaxCnt.ToString(CultureInfo.InvariantCulture) + Utils.Text("Count");

    /// <summary>
    /// Closing the chooser comes first and empties the selection; nowTarget is then replaced before
    /// TotalPointCalcu and SetGauge, which both read its thresholds.
    /// </summary>
    public void SetTargetPanel(ExchangeTargetInfo target)
    {
        TargetSelectPanelOnoff(false);
        nowTarget = target;
        PlayerPrefsManager.SetInt(TargetKey, target.idx);
        var item = Store?.GetItemInfo(target.nItemIdx);
        if (item != null)
        {
            if (spr_TargetImg != null && UIUtils.Instance != null) spr_TargetImg.SpriteName = UIUtils.Instance.GetItemSprName(item);
            if (spr_TargetImgBG != null) spr_TargetImgBG.SpriteName = "IconBG_Grade_" + item.nViewGrade.ToString(CultureInfo.InvariantCulture);
            if (lb_TargetName != null) lb_TargetName.Text = item.sName;
        }
        if (lb_TargetCnt != null) lb_TargetCnt.Text = CountText(target);
        // The third threshold spans the whole gauge and the others are placed in proportion: 100,
        // 150 and 300 put the marks at x -50, 0 and 150.
        int[] thresholds = [target.nNeedPoint, target.nNeedAddPoint, target.nNeedDoublePoint];
        for (int i = 0; i < 3; i++)
        {
            if (spr_Graduations[i] is { } mark) mark.Owner.LocalPosition = new Vector3(GraduationX(thresholds[i], target.nNeedDoublePoint), 16, 0);
            if (lb_Graduations[i] is { } label) label.Text = thresholds[i].ToString(CultureInfo.InvariantCulture);
        }
        TotalPointCalcu();
        SetGauge(GaugeFill(nNowTotalPoint));
    }

    /// <summary>A threshold's mark on the 300-wide gauge centred at 0.</summary>
    public static float GraduationX(int threshold, int doublePoint) =>
        doublePoint <= 0 ? 150f : (float)threshold / doublePoint * 300f - 150f;

    /// <summary>
    /// Sums the selection afresh instead of adjusting the old total, so repeated calls do no harm
    /// and any drift is corrected.
    /// </summary>
    public void TotalPointCalcu()
    {
        nNowTotalPoint = list_SelectedDinoList.Sum(d => d.nExchangePoint);
        if (lb_NowPoint != null) lb_NowPoint.Text = nNowTotalPoint.ToString(CultureInfo.InvariantCulture);
        // The first threshold is enough to exchange; the higher two are not needed for the button.
        if (btn_Exchange != null) btn_Exchange.IsEnabled = nNowTotalPoint >= nowTarget.nNeedPoint;
    }

    /// <summary>
    /// Remove doubles as the test: it returns true if the dino was selected and has now been taken
    /// out, and otherwise the dino is added. The old total is read before anything changes, because
    /// the gauge needs both ends of its move.
    /// </summary>
    public void SelectListToggleAdd(DinoInfo dino)
    {
        int old = nNowTotalPoint, change;
        if (list_SelectedDinoList.Remove(dino))
        {
            c_RecycleSV_ExDinoList?.FindItemSelectMarkOnoff(dino.nUniqueIndex, false);
            change = -dino.nExchangePoint;
        }
        else
        {
            list_SelectedDinoList.Add(dino);
            c_RecycleSV_ExDinoList?.FindItemSelectMarkOnoff(dino.nUniqueIndex, true);
            change = dino.nExchangePoint;
        }
        GageAddSet(old, old + change);
        TotalPointCalcu();
        ShowSelection();
    }

    /// <summary>The gauge moves from the old total's fill to the new one's over 0.3 s, on its x axis only.</summary>
    private void GageAddSet(int oldTotal, int newTotal)
    {
        float from = GaugeFill(oldTotal), to = GaugeFill(newTotal);
        m_gaugeGoal = to;
        // Without a bar or the coroutine library there is nothing to animate, so the gauge takes
        // its final value at once.
        if (spr_PointGage == null || QehCoroutines.Instance is not { } lib) { SetGauge(to); return; }
        // Quick selections can overlap; stopping the move of the same name keeps two routines from
        // writing the bar's scale together.
        StopRoutine("Gauge");
        var s = spr_PointGage.Owner.LocalScale;
        spr_PointGage.Owner.LocalScale = new Vector3(from, s.Y, s.Z);
        // The routine takes a direction and an ordered range rather than a start and an end:
        // shrinking from 0.6 to 0.4 passes false, 0.4 and 0.6.
        StartRoutine(lib.ScaleChange(spr_PointGage, to >= from, Math.Min(from, to), Math.Max(from, to), GaugeTime, true, false, false, "", "", null), "Gauge");
    }

    /// <summary>The fill auto-add works towards: the threshold the want rate names (0 for any other rate).</summary>
    public int AutoGoal => nWantRate switch
    {
        0 => nowTarget.nNeedPoint,
        1 => nowTarget.nNeedAddPoint,
        2 => nowTarget.nNeedDoublePoint,
        _ => 0,
    };

    /// <summary>Whether auto-add may take the dino (besides it not being selected yet).</summary>
    public bool AutoAddTakes(DinoInfo d)
    {
        if (!Exchangeable(d) || IsSelectedInList(d)) return false;
        // The limits let plain dinos through: level 1, evolve count 1 and grade 3 pass all three,
        // while level 2, evolve count 2 or grade 4 is refused if its protection is on.
        if (bLvProtect && d.nLv > 1) return false;
        if (bEvolveProtect && d.nEvolve_count > 1) return false;
        if (bStarProtect && d.m_dinoGrade > 3) return false;
        return true;
    }

    /// <summary>
    /// Adds to what is already selected, so dinos picked earlier count towards the goal.
    /// </summary>
    public void AutoDinoAdd()
    {
        var store = Store;
        if (store == null) return;
        var candidates = store.GetSortingList(store.GetMyDinoList(), SortingMajorKey.All, SortingMinorKey.All, SortingOrderKey.Grade, false, true, true, 1);
        int goal = AutoGoal;
        foreach (var d in candidates)
        {
            // The total is fresh on each pass because SelectListToggleAdd recalculates it. With a
            // goal of 100 and dinos worth 40, three are added and the loop stops at 120; a goal of
            // 0 adds none.
            if (nNowTotalPoint >= goal) break;
            if (AutoAddTakes(d)) SelectListToggleAdd(d);
        }
        TotalPointCalcu();
        SetGauge(GaugeFill(nNowTotalPoint));
    }

    /// <summary>
    /// Removes the first entry until none is left, through SelectListToggleAdd, so that each dino's
    /// select mark in the candidate list is cleared as well.
    /// </summary>
    public void AutoDinoDel()
    {
        while (list_SelectedDinoList.Count > 0) SelectListToggleAdd(list_SelectedDinoList[0]);
        SetGauge(GaugeFill(nNowTotalPoint));
    }

    public void AutoDinoAddOptionPanelOnoffToggle()
    {
        if (p_Option == null) return;
        p_Option.SetActive(!p_Option.ActiveSelf);
        // Marker and switches are drawn only on opening, which brings them in line with values
        // loaded while the options were hidden.
        if (!p_Option.ActiveSelf) return;
        MoveWantMarker();
        DrawSwitches();
    }

    private void MoveWantMarker()
    {
        if (GO_SelectWantGage == null) return;
        var at = GO_SelectWantGage.LocalPosition;
        // Rates 0, 1 and 2 give x -90, 0 and 90, the positions of the three want buttons in the
        // template; change them together.
        GO_SelectWantGage.LocalPosition = new Vector3(nWantRate * 90 - 90, at.Y, at.Z);
    }

    private void DrawSwitches()
    {
        bool[] on = [bLvProtect, bEvolveProtect, bStarProtect];
        for (int i = 0; i < 3; i++)
        {
            if (spr_ProtectSwitches[i] is { } s) s.SpriteName = on[i] ? "img_btn_0045" : "img_btn_0046";
            if (lb_ProtectSwitches[i] is { } l) l.Text = on[i] ? "ON" : "OFF";
        }
    }

    /// <summary>
    /// Saves the rate at once but leaves the current selection alone; it counts from the next
    /// auto-add.
    /// </summary>
    public void AutoOption_WantGage(int rate)
    {
        nWantRate = rate;
        PlayerPrefsManager.SetInt(PlayerPrefsKey.ExchangeOption_WantGage, rate);
        MoveWantMarker();
    }

    /// <summary>
    /// Like the two toggles after it, flips the field, saves it and redraws; dinos already selected
    /// stay selected.
    /// </summary>
    public void AutoOption_LvProtectOnoffToggleClick()
    {
        bLvProtect = !bLvProtect;
        PlayerPrefsManager.SetBool(PlayerPrefsKey.ExchangeOption_LvProtectOn, bLvProtect);
        DrawSwitches();
    }

    public void AutoOption_EvolveProtectOnoffToggleClick()
    {
        bEvolveProtect = !bEvolveProtect;
        PlayerPrefsManager.SetBool(PlayerPrefsKey.ExchangeOption_EvolveProtectOn, bEvolveProtect);
        DrawSwitches();
    }

    public void AutoOption_StarProtectOnoffToggleClick()
    {
        bStarProtect = !bStarProtect;
        PlayerPrefsManager.SetBool(PlayerPrefsKey.ExchangeOption_StarProtectOn, bStarProtect);
        DrawSwitches();
    }

    /// <summary>The warning before an exchange of valuable dinos; null when none of the selection needs one.</summary>
    public static string? WarningText(IEnumerable<DinoInfo> selection) => WarningText(selection, Utils.Text);

    /// <summary>
    /// Takes the text lookup as a parameter, so the choice of messages does not depend on the
    /// game's loaded texts.
    /// </summary>
    public static string? WarningText(IEnumerable<DinoInfo> selection, Func<string, string> text)
    {
        // Only the highest value of each kind counts, so one valuable dino is enough to bring up
        // the warning; an empty selection leaves all three at 0 and gives null.
        int evolve = 0, level = 0, grade = 0;
        foreach (var d in selection)
        {
            evolve = Math.Max(evolve, d.nEvolve_count);
            level = Math.Max(level, d.nLv);
            grade = Math.Max(grade, d.m_dinoGrade);
        }
        // The level limit here is 50, far above auto-add's level protection. Levels 12 and 50 with
        // grade 3 and evolve count 1 give the opening text, the level text and the closing text.
        if (evolve <= 1 && grade < 4 && level < 50) return null;
        return text("Popup_Message_45") + (evolve > 1 ? text("Popup_Message_46") : "") + (grade >= 4 ? text("Popup_Message_47") : "")
            + (level >= 50 ? text("Popup_Message_48") : "") + text("Popup_Message_49");
    }

    public void Btn_ExchangeStartClick()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031);
        if (WarningText(list_SelectedDinoList) is not { } warning)
        {
            ExchangeStart();
            return;
        }
        // The popup is given the method's name and this object, so ExchangeStart has to remain
        // callable by name; cancelling has no handler and leaves the selection as it was.
        PopupMsgManager.Required.SelecterCreater(Utils.Text("Notice"), warning, nameof(ExchangeStart), Utils.Text("Yes"), null, Utils.Text("Cancel"), Owner);
    }

    [Callable]
    public void ExchangeStart()
    {
        var store = Store;
        // An equipment reward needs room for it, so the exchange stops here with a message before
        // any request goes out, and the selection is kept.
        if (store != null && store.IsEquipType(store.GetItemInfo(nowTarget.nItemIdx).nType) && !store.IsEquipGetPossible())
        {
            PopupMsgManager.Required.MsgCreater(Utils.Text("Qr_Code_Message_4"), Utils.Text("Popup_Message_44"));
            return;
        }
        // Sends a copy, so changes to the selection after this call do not reach the request's
        // list.
        MyWebClient.Required.ReqExchangeTry(list_SelectedDinoList.ToList(), nowTarget);
    }

    public void ExchangeResultPopup(JsonObject result)
    {
        int item, baseQty, additional;
        // All three numbers are read before anything is changed, so a reply that cannot be read
        // leaves the selection and the dino list untouched.
        try
        {
            item = JsonValues.GetInt(result, "reward_item_id");
            baseQty = JsonValues.GetInt(result, "base_quantity");
            additional = JsonValues.GetInt(result, "additional_quantity");
        }
        catch (ReplyFormatException e)
        {
            Log.Warning("lab exchange: the result cannot be read: " + e.Message);
            LoadingViewManager.Required.PopNetworkErrorPopup();
            return;
        }
        m_exchangeResult = result;
        var info = Store?.GetItemInfo(item);
        if (info != null)
        {
            if (spr_ResultImg != null && UIUtils.Instance != null) spr_ResultImg.SpriteName = UIUtils.Instance.GetItemSprName(info);
            if (lb_ResultName != null) lb_ResultName.Text = info.sName;
            if (spr_ResultImgBG != null) spr_ResultImgBG.SpriteName = "IconBG_Grade_" + info.nViewGrade.ToString(CultureInfo.InvariantCulture);
        }
        if (lb_ResultCnt != null) lb_ResultCnt.Text = "X " + (baseQty + additional).ToString(CultureInfo.InvariantCulture);
        if (lb_ResultAddCnt != null) lb_ResultAddCnt.Text = ResultDetail(baseQty, additional);
        p_Result?.SetActive(true);
        ResultApply();
        // Comes after the result panel is activated, because the effect hangs below it and would
        // not show under an inactive parent.
        PlayResultEffect();
    }

    /// <summary>
    /// A base of 10 with 5 extra gives three texts, with 5, 10 and 15; without an extra only the
    /// base text is left.
    /// </summary>
    public static string ResultDetail(int baseQty, int additional)
    {
        string F(string key, int n) => string.Format(CultureInfo.InvariantCulture, Utils.Text(key), n);
        return (additional > 0 ? F("Popup_Message_50", additional) : "") + F("Popup_Message_51", baseQty)
            + (additional > 0 ? F("Popup_Message_52", baseQty + additional) : "");
    }

    /// <summary>The exchanged dinos leave the device's list: the reply names none, so the selection itself goes.</summary>
    public void ResultApply()
    {
        // The deletion has to come before ExchangeSettingInit, which empties the list these
        // indexes are read from; the candidates are refilled afterwards so the removed dinos
        // disappear.
        if (Store is { } store)
            foreach (var d in list_SelectedDinoList) store.MyDinoDel(d.nUniqueIndex);
        ExchangeSettingInit();
        ItemListSet();
        TotalPointCalcu();
        SetGauge(GaugeFill(nNowTotalPoint));
    }

    public void ResultPopupClose()
    {
        // Offset 5 puts the flying reward one above the result panel's 4.
        if (spr_ResultImg != null && Store is { } store)
            GetEffManager.Instance?.GetEffStart(spr_ResultImg.Owner.Position, GoalPos.Inventory, (ItemType)store.GetItemInfo(nowTarget.nItemIdx).nType, 1,
                Vector3.Zero, m_panelDepth + 5);
        p_Result?.SetActive(false);
        PS_ResultEff?.SetActive(false);
    }

    public void TargetItemImgClick()
    {
        if (Store is { } store)
            PanelManager.Required.AddPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo)?.ItemInfoSet(store.GetItemInfo(nowTarget.nItemIdx), false, false, false);
    }
}

/// <summary>A target row of the exchange's chooser: the reward item, its counts and the points it needs.</summary>
public sealed class pf_ExchangeTargetItem : Behaviour
{
    public ExchangeTargetInfo? c_info;
    public UiSprite? spr_Img, spr_ImgBG;
    public UiLabel? lb_Name, lb_Cnt, lb_NeedPoint;

    /// <summary>
    /// The target is kept before the store is checked, so a click on the row can still choose it
    /// even if its texts and images were not filled.
    /// </summary>
    public void SetItem(ExchangeTargetInfo target)
    {
        c_info = target;
        if (!GamingInfo.HasInstance) return;
        var item = GamingInfo.Instance.GetItemInfo(target.nItemIdx);
        if (spr_Img != null && UIUtils.Instance != null) spr_Img.SpriteName = UIUtils.Instance.GetItemSprName(item);
        if (spr_ImgBG != null) spr_ImgBG.SpriteName = "IconBG_Grade_" + item.nViewGrade.ToString(CultureInfo.InvariantCulture);
        if (lb_Cnt != null) lb_Cnt.Text = LabExchange.CountText(target);
        if (lb_Name != null) lb_Name.Text = item.sName;
        if (lb_NeedPoint != null) lb_NeedPoint.Text = "( " + target.nNeedPoint.ToString(CultureInfo.InvariantCulture) + " " + Utils.Text("Point") + " )";
    }

    public void ItemImgClick()
    {
        if (c_info != null && GamingInfo.HasInstance)
            PanelManager.Required.AddPanel<Panel_ItemInfo>(PanelTag.P_ItemInfo)?.ItemInfoSet(GamingInfo.Instance.GetItemInfo(c_info.nItemIdx), false, false, false);
    }

    public void ItemClick()
    {
        // Finds the exchange panel by its tag, so the row needs no reference to it; SetTargetPanel
        // also closes the chooser this row belongs to.
        if (c_info != null) PanelManager.Instance?.GetPanel<LabExchange>(PanelTag.P_Exchange)?.SetTargetPanel(c_info);
    }
}
