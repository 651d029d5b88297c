using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.Widgets;
using Game.Data;
using Game.Framework;

namespace Game.Growth;

/// <summary>The growth screens' main buttons: enabled with their colour, or disabled with the grey "btn_disable".</summary>
internal static class ButtonLook
{
    public static void Set(UiButton? button, UiSprite? sprite, bool enabled, string enabledSprite)
    {
        string name = enabled ? enabledSprite : "btn_disable";
        if (button != null)
        {
            button.NormalSprite = name;
            button.IsEnabled = enabled;
        }
        if (sprite != null) sprite.SpriteName = name;
    }
}

/// <summary>
/// One dino material of a growth step: the kind's icon, the picks (or the level) against the need as a count and a
/// bar, the grade stars of the same-grade kind and the plus button. Its host is the evolution panel or the skill
/// research popup; the host reads <see cref="CheckDinoLackState"/> to enable its main button.
/// </summary>
public sealed class CommonDinoIcon : Behaviour
{
    public MaterialType m_materialType;
    public DinoEvoltuionPanel? m_dinoEvolutionPanel;
    public DinoDevelopSkillLevelUpPopup? m_dinoDevelopSkillLevelUpPopup;
    public DinoInfo? m_dinoInfo;
    private int m_representDinoIndex, m_equivalentDinoCount, m_equivalentGradeDinoCount;

    public UiSprite? m_dinoIconSprite, m_gradeBackgrondSprite;
    public UiProgressBar? m_dinoCountSlider;
    public UiLabel? m_dinoCountLabel;
    public SceneObject? m_plusButtonObj;
    public List<UiSprite?> m_gradeSpriteList = new();

    public MaterialType materialType => m_materialType;
    public int equivalentDinoCount => m_equivalentDinoCount;
    public int equivalentGradeDinoCount => m_equivalentGradeDinoCount;
    public int representDinoIndex => m_representDinoIndex;

    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;

    /// <summary>The represent dino of a species' line (0 when the species is unknown).</summary>
    public static int RepresentOf(int species) =>
        Store?.m_dinoSpeciesMap.dinosaurs.TryGetValue(species, out var d) == true ? d.representDinoIndex : 0;

    public void Init(DinoEvoltuionPanel panel)
    {
        m_dinoEvolutionPanel = panel;
        m_dinoDevelopSkillLevelUpPopup = null;
        m_dinoInfo = panel.dinoInfo;
        m_representDinoIndex = m_dinoInfo == null ? 0 : RepresentOf(m_dinoInfo.nIndex);
        m_equivalentDinoCount = panel.dinoEvolutionInfo?.equivalentDinoCount ?? 0;
        m_equivalentGradeDinoCount = panel.dinoEvolutionInfo?.equivalentGradeDinoCount ?? 0;
        Refresh();
    }

    /// <summary>The skill research host: the line's represent dino and the step's need of same-line dinos.</summary>
    public void Init(DinoDevelopSkillLevelUpPopup popup, int representDinoIndex, int needDinoCount)
    {
        m_dinoDevelopSkillLevelUpPopup = popup;
        m_dinoEvolutionPanel = null;
        m_dinoInfo = Store?.GetDinoInfo(representDinoIndex);
        m_representDinoIndex = m_dinoInfo == null ? 0 : RepresentOf(m_dinoInfo.nIndex);
        m_equivalentDinoCount = needDinoCount;
        m_equivalentGradeDinoCount = 0;
        Refresh();
    }

    /// <summary>The host's picks of this icon's kind (none without a host).</summary>
    private int Picks => m_materialType switch
    {
        MaterialType.EquivalentIndexDino => m_dinoEvolutionPanel?.equivalentDinoUIDList.Count ?? m_dinoDevelopSkillLevelUpPopup?.equivalentDinoUIDList.Count ?? 0,
        MaterialType.EquivalentGradeDino => m_dinoEvolutionPanel?.equivalentGradeDinoUIDList.Count ?? 0,
        _ => 0,
    };

    /// <summary>A need of nothing or less reads as a full bar.</summary>
    public static float BarValue(int have, int need) => need <= 0 ? 1f : (float)have / need;

    public void Refresh()
    {
        var d = m_dinoInfo;
        if (d == null) return;
        if (m_gradeBackgrondSprite != null) m_gradeBackgrondSprite.SpriteName = "IconBG_Grade_" + Num(d.nViewGrade);
        switch (m_materialType)
        {
            case MaterialType.CurrentMyDino:
                SetIcon("icon_level");
                SetCount(d.nLv, d.nMaxLv);
                m_plusButtonObj?.SetActive(d.nLv < d.nMaxLv);
                break;
            case MaterialType.EquivalentIndexDino:
                SetIcon("Dino_" + Num(m_representDinoIndex));
                SetCount(Picks, m_equivalentDinoCount);
                break;
            case MaterialType.EquivalentGradeDino:
                SetIcon("Dino_Random");
                SetCount(Picks, m_equivalentGradeDinoCount);
                for (int k = 1; k <= m_gradeSpriteList.Count; k++) m_gradeSpriteList[k - 1]?.Owner.SetActive(d.m_dinoGrade >= k);
                break;
            default:
                SetIcon("Dino_" + Num(d.nIndex));
                break;
        }
    }

    private void SetIcon(string sprite)
    {
        if (m_dinoIconSprite != null) m_dinoIconSprite.SpriteName = sprite;
    }

    private void SetCount(int have, int need)
    {
        if (m_dinoCountLabel != null) m_dinoCountLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", have, need);
        m_dinoCountSlider?.Set(Math.Clamp(BarValue(have, need), 0f, 1f), notify: false);
    }

    public bool CheckDinoLackState()
    {
        var d = m_dinoInfo;
        return m_materialType switch
        {
            MaterialType.CurrentMyDino => d != null && d.nLv < d.nMaxLv,
            MaterialType.EquivalentIndexDino => (m_dinoEvolutionPanel != null || m_dinoDevelopSkillLevelUpPopup != null) && Picks < m_equivalentDinoCount,
            MaterialType.EquivalentGradeDino => m_dinoEvolutionPanel != null && Picks < m_equivalentGradeDinoCount,
            _ => false,
        };
    }

    public void OnClickButton()
    {
        string msg = m_materialType switch
        {
            MaterialType.CurrentMyDino => Utils.Text("Evolve_Dino_Msg_0"),
            MaterialType.EquivalentIndexDino => Utils.Text("Evolve_Dino_Msg_1"),
            MaterialType.EquivalentGradeDino => string.Format(CultureInfo.InvariantCulture, Utils.Text("Evolve_Dino_Msg_2"), m_dinoInfo?.m_dinoGrade ?? 0),
            _ => "",
        };
        PopupMsgManager.Required.MsgCreater(Utils.Text("Alarm"), msg, "", null);
    }

    public void OnClickPlusButton()
    {
        var pm = PanelManager.Instance;
        if (pm == null || m_dinoInfo == null) return;
        switch (m_materialType)
        {
            case MaterialType.CurrentMyDino:
                pm.AddPanel<Panel>(PanelTag.DinoLevelupPopup)?.SetPanelInfo(m_dinoInfo);
                break;
            case MaterialType.EquivalentGradeDino when m_dinoEvolutionPanel is { } panel:
                panel.equivalentGradeDinoUIDList.Clear();
                Refresh();
                panel.SetSpriteEvolutionButton();
                OpenPicker(pm, panel.GetEquivalentGradeDinos(m_dinoInfo.nUniqueIndex));
                break;
            case MaterialType.EquivalentIndexDino when m_dinoEvolutionPanel is { } panel:
                panel.equivalentDinoUIDList.Clear();
                Refresh();
                panel.SetSpriteEvolutionButton();
                OpenPicker(pm, panel.GetEquivalentIndexDinos(m_dinoInfo.nUniqueIndex));
                break;
            case MaterialType.EquivalentIndexDino when m_dinoDevelopSkillLevelUpPopup is { } popup:
                popup.equivalentDinoUIDList.Clear();
                Refresh();
                popup.CheckStepUpButtonState();
                OpenPicker(pm, GetEquivalentIndexDinos());
                break;
        }
    }

    private void OpenPicker(PanelManager pm, IReadOnlyList<KeyValuePair<int, DinoInfo>> candidates)
    {
        pm.AddPanel<EvolutionMaterialDinoPopup>(PanelTag.EvolutionMaterialDinoPopup)?.SetPanelInfo(candidates);
        pm.GetPanel<EvolutionMaterialDinoPopup>(PanelTag.EvolutionMaterialDinoPopup)?.SetEvolutionMaterialInfo(this);
    }

    /// <summary>The skill research host's candidates: the line's dinos in no deck, weakest first.</summary>
    public IReadOnlyList<KeyValuePair<int, DinoInfo>> GetEquivalentIndexDinos()
    {
        var store = Store;
        if (store == null) return [];
        var list = store.haveDinoLists.Values.Where(d => !store.userDinoDeckUidSet.Contains(d.nUniqueIndex) && RepresentOf(d.nIndex) == m_representDinoIndex);
        return SortMaterialDinos(list);
    }

    /// <summary>
    /// The candidates' order: battle point ascending, then species index, then the given order (the player's dino
    /// list). The sort is stable, so equal dinos keep their list order.
    /// </summary>
    public static IReadOnlyList<KeyValuePair<int, DinoInfo>> SortMaterialDinos(IEnumerable<DinoInfo> dinos) =>
        dinos.Select(d => (Dino: d, Point: d.GetBattlePoint()))
            .OrderBy(x => x.Point).ThenBy(x => x.Dino.nIndex)
            .Select(x => new KeyValuePair<int, DinoInfo>(x.Dino.nUniqueIndex, x.Dino)).ToList();

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// The material picker: the candidate dinos as cards over a row of pick slots. A tapped card goes to the first
/// free slot (up to the need); a tapped slot gives its dino back. Confirm hands the picks to the host.
/// </summary>
public sealed class EvolutionMaterialDinoPopup : Panel
{
    public readonly List<KeyValuePair<int, DinoInfo>> m_dinoInfoDic = new();
    public readonly List<KeyValuePair<int, DinoInfo>> m_selectedDinoDic = new();
    public readonly List<KeyValuePair<int, CommonDinoInfoView>> m_userCommonDinoInfoViewDic = new();
    public CommonDinoIcon? m_commonDinoIcon;
    public MaterialType m_evolutionMaterialType;
    public int m_needDinoCount;

    public UiGrid? m_userDinoSlotGrid, m_selectedDinoSlotGrid;
    public UiProgressBar? m_selectCountSlider;
    public UiLabel? m_selectCountLabel;
    public UiButton? m_confirmButton;
    public UiSprite? m_confirmButtonSprite;
    public readonly List<CommonDinoIconView> m_selectedCommonDinoIconViewList = new();
    /// <summary>Builds one candidate card under the grid (the template's card).</summary>
    public Func<SceneObject, CommonDinoInfoView>? m_makeCard;
    /// <summary>Builds one more pick slot under the pick grid (a copy of the last slot).</summary>
    public Func<SceneObject, CommonDinoIconView>? m_makeSlot;
    private Routine? m_bar;

    /// <summary>How many times the warning before confirming was asked.</summary>
    public int m_warnings;

    public override void SetPanelInfo(object info)
    {
        base.SetPanelInfo(info);
        m_dinoInfoDic.Clear();
        m_selectedDinoDic.Clear();
        // hidden as well: the grid lays out the new cards at once, before the old ones are gone
        foreach (var kv in m_userCommonDinoInfoViewDic)
        {
            kv.Value.Owner.SetActive(false);
            SceneObject.Destroy(kv.Value.Owner);
        }
        m_userCommonDinoInfoViewDic.Clear();
        if (info is IEnumerable<KeyValuePair<int, DinoInfo>> candidates) m_dinoInfoDic.AddRange(candidates);
        FitWindow();
        Init();
    }

    /// <summary>The window's object (its frame, ribbon, candidates above the centre, pick row and buttons below).</summary>
    public SceneObject? m_window;
    /// <summary>The card rows the window is built for, and the height of one.</summary>
    public const int BuiltRows = 2, RowHeight = 170;
    private int m_shrunk;
    /// <summary>The candidates' scroll view (the rows past the built two scroll in it).</summary>
    public UiScrollView? m_candidateScroll;

    /// <summary>
    /// Sizes the window to the card rows its candidates fill (one at least, the built two at most: more scroll on
    /// the grid): the frame loses the empty rows' height, and what sits above the centre comes down by half of
    /// it while the pick row and the buttons go up by the other half.
    /// </summary>
    private void FitWindow()
    {
        if (m_window?.GetComponent<UiWidget>() is not { } frame) return;
        int rows = Math.Clamp((m_dinoInfoDic.Count + 5) / 6, 1, BuiltRows);
        int shrink = (BuiltRows - rows) * RowHeight, delta = shrink - m_shrunk;
        if (m_candidateScroll?.VerticalScrollBar is { } bar) bar.Owner.SetActive(m_dinoInfoDic.Count > 6 * BuiltRows);
        if (delta == 0) return;
        FitCandidateView(BuiltRows * RowHeight - shrink);
        m_shrunk = shrink;
        frame.Height -= delta;
        foreach (var child in m_window.Children)
        {
            if (child.Name is "Shadow" or "Frame" or "Inner")
            {
                if (child.GetComponent<UiWidget>() is { } w) w.Height -= delta;
                continue;
            }
            var at = child.LocalPosition;
            child.LocalPosition = at with { Y = at.Y + (at.Y > 0 ? -delta : delta) / 2f };
        }
    }

    /// <summary>The candidates' well, clip and bar take the rows' height below the view's top edge.</summary>
    private void FitCandidateView(int height)
    {
        if (m_candidateScroll is not { } scroll || m_userDinoSlotGrid == null) return;
        var clip = scroll.Panel.BaseClipRegion;
        scroll.Panel.SetClipRegion(clip.X, -height / 2f, clip.Z, height);
        var list = scroll.Owner.Parent!;
        foreach (var name in new[] { "Well", "ScrollBar" })
        {
            if (list.Find(name)?.GetComponent<UiWidget>() is not { } w) continue;
            w.Height = height + (name == "Well" ? 8 : 0);
            w.Owner.LocalPosition = w.Owner.LocalPosition with { Y = -height / 2f };
        }
    }

    /// <summary>Builds a card per candidate, in candidate order.</summary>
    public void Init()
    {
        if (m_userDinoSlotGrid == null || m_makeCard == null) return;
        foreach (var (uid, dino) in m_dinoInfoDic)
        {
            var card = m_makeCard(m_userDinoSlotGrid.Owner);
            card.Init(dino);
            var d = dino;
            card.SetOnClick(() => Pick(d));
            m_userCommonDinoInfoViewDic.Add(new(uid, card));
        }
        Reposition();
        m_candidateScroll?.ResetPosition();
    }

    public void SetEvolutionMaterialInfo(CommonDinoIcon icon)
    {
        m_commonDinoIcon = icon;
        m_evolutionMaterialType = icon.materialType;
        m_needDinoCount = icon.materialType switch
        {
            MaterialType.EquivalentGradeDino => icon.equivalentGradeDinoCount,
            MaterialType.EquivalentIndexDino => icon.equivalentDinoCount,
            _ => 0,
        };
        Refresh();
    }

    public void Refresh()
    {
        int picks = m_selectedDinoDic.Count;
        if (m_selectCountLabel != null) m_selectCountLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", picks, m_needDinoCount);
        if (m_selectCountSlider != null)
        {
            float to = Math.Clamp(CommonDinoIcon.BarValue(picks, m_needDinoCount), 0f, 1f);
            StopRoutine(m_bar);
            m_bar = Owner.ActiveInHierarchy ? StartRoutine(EaseBar(m_selectCountSlider, to)) : null;
            if (m_bar == null) m_selectCountSlider.Set(to, notify: false);
        }
        bool ok = picks >= m_needDinoCount;
        ButtonLook.Set(m_confirmButton, m_confirmButtonSprite, ok, ShellUi.ConfirmSprite);
    }

    private static IEnumerator EaseBar(UiProgressBar bar, float to)
    {
        float from = bar.Value, t = 0f;
        while (t < 0.2f)
        {
            bar.Set(from + (to - from) * Easing.Evaluate(Easing.Default, t / 0.2f), notify: false);
            yield return null;
            t += Time.DeltaTime;
        }
        bar.Set(to, notify: false);
    }

    private CommonDinoInfoView? CardOf(int uid) => m_userCommonDinoInfoViewDic.FirstOrDefault(kv => kv.Key == uid).Value;

    /// <summary>A card tapped: the dino goes to the first hidden slot, or a new slot after the last.</summary>
    public void Pick(DinoInfo dino)
    {
        if (m_selectedDinoDic.Count >= m_needDinoCount || m_selectedDinoDic.Any(kv => kv.Key == dino.nUniqueIndex)) return;
        CardOf(dino.nUniqueIndex)?.Owner.SetActive(false);
        var slot = m_selectedCommonDinoIconViewList.FirstOrDefault(s => !s.Owner.ActiveSelf);
        if (slot == null)
        {
            if (m_makeSlot == null || m_selectedDinoSlotGrid == null) return;
            slot = m_makeSlot(m_selectedDinoSlotGrid.Owner);
            m_selectedCommonDinoIconViewList.Add(slot);
        }
        slot.Init(dino);
        m_selectedDinoDic.Add(new(dino.nUniqueIndex, dino));
        slot.Owner.SetActive(true);
        var s = slot;
        slot.SetOnClick(() => Unpick(s));
        Refresh();
        Reposition();
    }

    /// <summary>A pick slot tapped: its dino's card shows again and the slot is free.</summary>
    public void Unpick(CommonDinoIconView slot)
    {
        if (slot.dinoInfo is not { } dino || !slot.Owner.ActiveSelf) return;
        CardOf(dino.nUniqueIndex)?.Owner.SetActive(true);
        m_selectedDinoDic.RemoveAll(kv => kv.Key == dino.nUniqueIndex);
        slot.Owner.SetActive(false);
        Refresh();
        Reposition();
    }

    private void Reposition()
    {
        m_userDinoSlotGrid?.Reposition();
        m_selectedDinoSlotGrid?.Reposition();
        // a picked card leaves the grid: the view keeps within what is left
        m_candidateScroll?.RestrictWithinBounds(true);
        m_candidateScroll?.UpdateScrollBars();
    }

    public void OnClickReleaseAllButton()
    {
        foreach (var slot in m_selectedCommonDinoIconViewList.ToList())
            if (slot.Owner.ActiveSelf) Unpick(slot);
    }

    /// <summary>Releases every pick, then picks the first candidates up to the need (the weakest).</summary>
    public void OnClickAutoSelectButton()
    {
        OnClickReleaseAllButton();
        foreach (var (_, dino) in m_dinoInfoDic) Pick(dino);
    }

    public void OnClickConfirmButton()
    {
        bool grown = m_selectedCommonDinoIconViewList.Any(s => s.Owner.ActiveSelf && s.dinoInfo is { } d && (d.nIntention > 0 || d.nLv > 1));
        if (!grown)
        {
            Confirm();
            return;
        }
        m_warnings++;
        PopupMsgManager.Required.SelecterCreater(Utils.Text("Alarm"), Utils.Text("Evolve_Dino_Msg_3"), nameof(Confirm), Utils.Text("Confirm"), "", Utils.Text("Cancel"), Owner);
    }

    /// <summary>Hands the picks to the open host; also the warning's "Confirm".</summary>
    [Callable]
    public void Confirm()
    {
        var picks = m_selectedDinoDic.Select(kv => kv.Key).ToList();
        var pm = PanelManager.Instance;
        if (pm?.GetPanel<DinoEvoltuionPanel>(PanelTag.DinoEvolutionPanel) is { } panel)
        {
            if (m_evolutionMaterialType == MaterialType.EquivalentGradeDino) panel.SetEquivalentGradeDinoUIDList(picks);
            else if (m_evolutionMaterialType == MaterialType.EquivalentIndexDino) panel.SetEquivalentDinoUIDList(picks);
            ClosePanel();
            m_commonDinoIcon?.Refresh();
            panel.RefreshDInoLevelUp();
        }
        else if (pm?.GetPanel<DinoDevelopSkillLevelUpPopup>(PanelTag.DinoDevelopSkillLevelUpPopup) is { } popup)
        {
            if (m_evolutionMaterialType == MaterialType.EquivalentIndexDino) popup.SetEquivalentDinoUIDList(picks);
            ClosePanel();
            m_commonDinoIcon?.Refresh();
            popup.Refresh();
        }
    }

    public void OnClickCloseButton() => ClosePanel();

    public override void InvokeBackKey()
    {
        base.InvokeBackKey();
        OnClickCloseButton();
    }
}

/// <summary>The material picker's template: the candidate cards in a grid over the row of pick slots.</summary>
internal static class EvolutionMaterialDinoTemplate
{
    [Startup]
    static void Setup(World w) => PanelManager.RegisterTemplate(w, PanelTag.EvolutionMaterialDinoPopup, Build);

    private static void Build(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<EvolutionMaterialDinoPopup>();
        var win = ShellUi.Window(root, 1000, 620, 1, out var title);
        p.m_window = win;
        title.Text = Utils.Text("Evolve_Material_Title");
        var ui = ShellUi.UiAtlas(root.World);
        ShellUi.CloseButton(win, "Close", new Vector2(455, 265), 8, p.OnClickCloseButton);

        // The candidates: cards of 150 × 170 in rows of six, two rows in view over the pick row; more rows scroll.
        const int viewW = 6 * 150, viewH = EvolutionMaterialDinoPopup.BuiltRows * EvolutionMaterialDinoPopup.RowHeight;
        // The list's object is the view's top edge: the window's fit to fewer rows keeps it there.
        var list = Ui.AddChild(win, "Candidates", new Vector2(0, 255));
        var well = Ui.AddSprite(list, "Well", ui, "ui_window_inset", viewW + 12, viewH + 8, 3, UiSpriteType.Sliced, new Vector2(0, -viewH / 2f));
        Ui.AddCollider(well);
        var wellDrag = well.Owner.AddComponent<UiDragScroll>();
        var view = Ui.AddPanel(list, "View", 4);
        view.Clipping = UiClipping.Soft;
        view.ClipSoftness = new Vector2(0, 6);
        view.SetClipRegion(0, -viewH / 2f, viewW, viewH);
        var scroll = view.Owner.AddComponent<UiScrollView>();
        scroll.Movement = UiScrollMovement.Vertical;
        wellDrag.ScrollView = scroll;
        var barBg = Ui.AddSprite(list, "ScrollBar", ui, "ui_scroll_bg", 14, viewH, 5, UiSpriteType.Sliced, new Vector2(viewW / 2f + 18, -viewH / 2f));
        Ui.AddCollider(barBg);
        var bar = barBg.Owner.AddComponent<UiScrollBar>();
        bar.Background = barBg;
        bar.Foreground = Ui.AddSprite(barBg.Owner, "Thumb", ui, "ui_scroll_thumb", 14, 14, 6, UiSpriteType.Sliced);
        scroll.VerticalScrollBar = bar;
        p.m_candidateScroll = scroll;
        var grid = Ui.Add<UiGrid>(view.Owner, "Grid", new Vector2(-viewW / 2f + 75, -EvolutionMaterialDinoPopup.RowHeight / 2f));
        grid.CellWidth = 150;
        grid.CellHeight = EvolutionMaterialDinoPopup.RowHeight;
        grid.MaxPerLine = 6;
        p.m_userDinoSlotGrid = grid;
        p.m_makeCard = parent =>
        {
            var cell = Ui.AddChild(parent, "Card");
            var card = cell.AddComponent<CommonDinoInfoView>();
            card.m_commonDinoIconView = IconTemplates.DinoIcon(cell, "Icon", default, 110, 6);
            card.m_commonDinoIconView.SetOnClick(card.OnClickButton);
            card.m_commonDinoIconView.Owner.AddComponent<UiDragScroll>().ScrollView = scroll;
            card.m_dinoNameLabel = ShellUi.Label(cell, "Power", "", 18, 130, new Vector2(0, -68), 8, lead: 12);
            return card;
        };

        // The pick row.
        var row = Ui.AddSprite(win, "PickRow", ui, "ui_panel_dark", 900, 130, 4, UiSpriteType.Sliced, new Vector2(0, -150));
        var slots = Ui.AddChild(row.Owner, "Slots", new Vector2(-380, 0));
        var sg = slots.AddComponent<UiGrid>();
        sg.CellWidth = 110;
        sg.CellHeight = 110;
        p.m_selectedDinoSlotGrid = sg;
        p.m_makeSlot = parent =>
        {
            var v = IconTemplates.DinoIcon(parent, "Pick", default, 96, 8);
            v.Owner.SetActive(false);
            return v;
        };
        p.m_selectedCommonDinoIconViewList.Add(p.m_makeSlot(slots));

        // The count and its bar, the buttons.
        var countBg = Ui.AddSprite(win, "Count", ui, "ui_bar_bg", 300, 26, 5, UiSpriteType.Sliced, new Vector2(-250, -250));
        var countFg = Ui.AddSprite(countBg.Owner, "Fill", ui, "ui_bar_fill", 300, 26, 6, UiSpriteType.Filled);
        var count = countBg.Owner.AddComponent<UiProgressBar>();
        count.Background = countBg;
        count.Foreground = countFg;
        p.m_selectCountSlider = count;
        p.m_selectCountLabel = ShellUi.Label(countBg.Owner, "Value", "", 20, 280, default, 7, Color.White, lead: 12);
        Ui.AddButton(win, "ReleaseAll", ui, "btn_gray", Utils.Text("Evolve_Material_Release"), 150, 56, 5, new Vector2(0, -250), p.OnClickReleaseAllButton, 20);
        Ui.AddButton(win, "AutoSelect", ui, "btn_green", Utils.Text("Evolve_Material_Auto"), 150, 56, 5, new Vector2(170, -250), p.OnClickAutoSelectButton, 20);
        var confirm = Ui.AddButton(win, "Confirm", ui, "btn_disable", Utils.Text("Confirm"), 150, 56, 5, new Vector2(350, -250), p.OnClickConfirmButton, 22);
        p.m_confirmButton = confirm;
        p.m_confirmButtonSprite = confirm.Owner.GetComponent<UiSprite>();
    }
}
