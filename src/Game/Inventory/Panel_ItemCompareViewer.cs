
/*
 * Shows the dino or equipment piece now in a deck slot beside a sorted list of candidates, and
 * writes the player's choice to the deck. SetDinoConnectOpen or SetItemConnectOpen fills the top
 * display, opens the panel and calls ListOn, which sets the mode and has Sorting fill the list.
 * Rows compare themselves with the top display, and a tap on a row puts its entry there.
 * PanelClose then compares the top display's unique index with the deck and updates the deck
 * through the my-info panel only when they differ. A unique index of -1 stands for an empty slot.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;
using Game.Growth;
using Game.Motion;

namespace Game.Inventory;

/// <summary>The value lines of the compare viewer: icons, titles, values and comparison arrows by point type.</summary>
public static class ComparePoints
{
    /// <summary>
    /// The sprite number is 187 plus the point type, so battle power (0) gives img_etc_0187 and HP
    /// (5) gives img_etc_0192. A change in the order of the enum would shift the icons.
    /// </summary>
    public static string Icon(PointType t) => "img_etc_0" + (187 + (int)t).ToString(CultureInfo.InvariantCulture);

    public static string Title(PointType t) => GameDatas.GetPointNameFromEnum(t);

    /// <summary>Gold as its integer percentage with "%", every other value with thousands separators.</summary>
    public static string Value(PointType t, int value) => t == PointType.Gold ? value.ToString(CultureInfo.InvariantCulture) + "%" : GameDatas.GetCommaNum(value);

    /// <summary>The arrow of a listed value against the current one: 194 above, 195 below, 196 equal.</summary>
    public static string Arrow(int current, int listed) => "img_etc_0" + (194 + GameDatas.CompareValueGetInt(current, listed)).ToString(CultureInfo.InvariantCulture);

    /// <summary>The point type of a dino sort order key (order key − 1: battle power 0 to HP 5).</summary>
    public static PointType OfOrderKey(int orderKey) => orderKey is >= 1 and <= 6 ? (PointType)(orderKey - 1) : PointType.BattlePoint;

    /// <summary>
    /// A copy of an owned dino as the viewer shows it: its line skills (codes 7 to 9999) at its line's research
    /// level and the line's research stat gains added.
    /// </summary>
    public static DinoInfo ResearchedCopy(DinoInfo dino)
    {
        // Skills and stats are changed below, so the work is done on a copy and the owned dino
        // keeps its stored values.
        var copy = GlobalDontDestroyData.CopyData(dino);
        // Without game data, or for an empty position with no species, the plain copy is returned.
        if (!GamingInfo.HasInstance || copy.nIndex <= 0) return copy;
        var store = GamingInfo.Instance;
        // The first lookup that throws KeyNotFoundException ends the whole block, so the skills
        // after it and the research stats are skipped as well.
        try
        {
            // The last argument is the skill position, 1 to 3. Codes outside 7 to 9999 keep the
            // skill as stored, and the found skill is copied so that the dino does not share the
            // store's object.
            if (copy.getSkill_1.dinoSKCode is >= 7 and <= 9999) copy.getSkill_1 = store.GetDinoSkillOfUserDinosaur(copy.nIndex, copy.getSkill_1.dinoSKCode, 1).DeepCopy();
            if (copy.getSkill_2.dinoSKCode is >= 7 and <= 9999) copy.getSkill_2 = store.GetDinoSkillOfUserDinosaur(copy.nIndex, copy.getSkill_2.dinoSKCode, 2).DeepCopy();
            if (copy.getSkill_3.dinoSKCode is >= 7 and <= 9999) copy.getSkill_3 = store.GetDinoSkillOfUserDinosaur(copy.nIndex, copy.getSkill_3.dinoSKCode, 3).DeepCopy();
            copy.SetCalcuResearchAddStat();
        }
        catch (KeyNotFoundException)
        {
            // A species the game data lacks keeps its stored skills and stats.
        }
        return copy;
    }
}

/// <summary>The top display of the compare viewer in dino mode.</summary>
public sealed class CompareDino : Behaviour
{
    /// <summary>
    /// Starts as an empty record and is replaced by SetItem, never by null, so rows and the panel
    /// can read it without a test. PanelClose takes the chosen unique index from here.
    /// </summary>
    public DinoInfo c_dinoInfo = new();
    public UiSprite? spr_Item, spr_ItemBG, spr_PointIcon;
    public UiLabel? spr_GradeStar, lb_name, lb_Lv, lb_PointTitle, lb_Point, dinoNameLabel;
    public DinoInfoSkillSlot[] c_Skills = [];

    /// <summary>
    /// Fills the display from a researched copy, or blanks it for null or a unique index of -1. The
    /// point line is not drawn here: DinoPointSet does that, because it depends on the sort key.
    /// </summary>
    public void SetItem(DinoInfo? dino)
    {
        if (dino != null && dino.nUniqueIndex != -1)
        {
            c_dinoInfo = ComparePoints.ResearchedCopy(dino);
            if (spr_Item != null) spr_Item.SpriteName = "Dino_" + c_dinoInfo.nIndex.ToString(CultureInfo.InvariantCulture);
            if (spr_ItemBG != null) spr_ItemBG.SpriteName = "IconBG_Grade_" + c_dinoInfo.nViewGrade.ToString(CultureInfo.InvariantCulture);
            if (spr_GradeStar != null) spr_GradeStar.Text = CellArt.Stars(c_dinoInfo.nViewGrade);
            if (lb_name != null) lb_name.Text = "<" + c_dinoInfo.sName + ">";
            if (lb_Lv != null) lb_Lv.Text = Utils.Text("Level") + "." + c_dinoInfo.nLv.ToString(CultureInfo.InvariantCulture);
            // Skill positions count from 0 here, so slot k of the display shows skill k + 1 of the
            // dino.
            for (int k = 0; k < c_Skills.Length; k++) c_Skills[k].SetItem(c_dinoInfo.GetSkill(k, true));
            return;
        }
        // An empty position gets a fresh, initialised record, so that nothing of the dino shown
        // before is left to compare with or to write to the deck.
        c_dinoInfo = new DinoInfo();
        c_dinoInfo.Init();
        if (spr_Item != null) spr_Item.SpriteName = "EMPTY";
        if (spr_ItemBG != null) spr_ItemBG.SpriteName = "IconBG_Grade_1";
        if (spr_GradeStar != null) spr_GradeStar.Text = "";
        if (lb_name != null) lb_name.Text = "";
        if (lb_Lv != null) lb_Lv.Text = "";
        foreach (var s in c_Skills) s.Init();
    }

    /// <summary>
    /// Called by Sorting after each sort, so the value shown on top is of the same type as the
    /// values in the rows.
    /// </summary>
    public void DinoPointSet(PointType t)
    {
        if (lb_PointTitle != null) lb_PointTitle.Text = ComparePoints.Title(t);
        if (spr_PointIcon != null) spr_PointIcon.SpriteName = ComparePoints.Icon(t);
        // An empty position shows 0 and its points are not asked for.
        if (lb_Point != null) lb_Point.Text = ComparePoints.Value(t, c_dinoInfo.nUniqueIndex == -1 ? 0 : c_dinoInfo.GetPoint(t));
        if (dinoNameLabel != null) dinoNameLabel.Text = c_dinoInfo.sName;
    }
}

/// <summary>The top display of the compare viewer in equipment mode: six gain lines, zeros included.</summary>
public sealed class CompareItem : Behaviour
{
    /// <summary>
    /// The order of the gain lines, shared by the top display and the list rows. The top display
    /// gives each type a fixed line, so its label arrays need as many entries as this one.
    /// </summary>
    public static readonly PointType[] Lines = [PointType.Pow, PointType.Tooth, PointType.Tail, PointType.Hard, PointType.Hp, PointType.Gold];

    public EquipInfo c_equipInfo = new();
    public UiSprite? spr_Item, spr_ItemBG, spr_SubGrade;
    public UiLabel? spr_GradeStar, lb_name;
    public UiLabel[] lb_PointTitles = [], lb_Points = [];
    public UiSprite[] spr_PointIcons = [];

    public void SetItem(EquipInfo? piece)
    {
        // Null becomes an empty record, so that the rows and PanelClose can read c_equipInfo
        // without a test.
        c_equipInfo = piece ?? new EquipInfo();
        var e = c_equipInfo;
        if (e.nUniqueIdx != -1)
        {
            var row = GamingInfo.HasInstance ? GamingInfo.Instance.GetItemInfo(e.nItemIdx) : null;
            if (spr_Item != null) spr_Item.SpriteName = UIUtils.Instance?.GetItemSprName(e) ?? Utils.GetItemSpriteName(e.nItemIdx);
            // The frame colour follows the item's row, with grade 1 when there is none, while the
            // stars below follow the piece's own grade.
            if (spr_ItemBG != null) spr_ItemBG.SpriteName = "IconBG_Grade_" + (row?.nViewGrade ?? 1).ToString(CultureInfo.InvariantCulture);
            if (spr_GradeStar != null) spr_GradeStar.Text = CellArt.Stars(e.nEquipGrade);
            if (lb_name != null) lb_name.Text = e.sName;
            if (spr_SubGrade != null) spr_SubGrade.SpriteName = "img_grade_" + GameDatas.GetEquipGrade(e.nEquipSubGrade);
            for (int i = 0; i < Lines.Length; i++) ItemPointSet(i, Lines[i]);
            return;
        }
        if (spr_Item != null) spr_Item.SpriteName = "EMPTY";
        if (spr_ItemBG != null) spr_ItemBG.SpriteName = "IconBG_Grade_1";
        if (spr_GradeStar != null) spr_GradeStar.Text = "";
        if (lb_name != null) lb_name.Text = "";
        if (spr_SubGrade != null) spr_SubGrade.SpriteName = "EMPTY";
        // PointType.Max serves as the mark for hiding a line. The loop runs over the labels, so
        // each built line is hidden.
        for (int i = 0; i < lb_Points.Length; i++) ItemPointSet(i, PointType.Max);
    }

    /// <summary>
    /// Writes one line of the top display or, for PointType.Max, hides it. A value of 0 is still
    /// written, unlike in the list rows.
    /// </summary>
    public void ItemPointSet(int line, PointType t)
    {
        // Types without a built line are dropped quietly.
        if (line >= lb_Points.Length) return;
        // Icon, title and value share one parent, so switching the parent hides or shows the whole
        // line.
        var group = lb_Points[line].Owner.Parent ?? lb_Points[line].Owner;
        if (t == PointType.Max)
        {
            group.SetActive(false);
            return;
        }
        group.SetActive(true);
        lb_PointTitles[line].Text = ComparePoints.Title(t);
        spr_PointIcons[line].SpriteName = ComparePoints.Icon(t);
        lb_Points[line].Text = ComparePoints.Value(t, c_equipInfo.GetPoint(t));
    }
}

/// <summary>A dino row of the compare viewer, on its own copy of the dino with its research, with the sort key's value and arrow.</summary>
public sealed class pf_ViewListDino : Behaviour
{
    public DinoInfo? c_DinoInfo;
    public UiSprite spr_Img = null!;
    public UiSprite spr_ImgBG = null!;
    public UiLabel lb_Lv = null!;
    public UiLabel dinoNameLabel = null!;
    public UiLabel spr_Stars = null!;
    public UiSprite? spr_PointIcon, spr_PointCompare;
    public UiLabel? lb_Point;

    /// <summary>
    /// Fills a reused row. The value and arrow need the open viewer, for its sort key and its
    /// current dino; without it they stay as they were.
    /// </summary>
    public void SetDino(DinoInfo dInfo)
    {
        c_DinoInfo = ComparePoints.ResearchedCopy(dInfo);
        DinoCellArt.Show(c_DinoInfo, spr_Img, spr_ImgBG, lb_Lv, spr_Stars);
        dinoNameLabel.Text = c_DinoInfo.sName;
        var viewer = PanelManager.Instance?.GetPanel<Panel_ItemCompareViewer>(PanelTag.P_DinoItemViewer);
        if (viewer != null) DinoPointSet(viewer.PointTypeOfList(), viewer.c_NowWearedDino?.c_dinoInfo);
    }

    /// <summary>
    /// Draws the sort key's value of this row and its arrow against the dino on top; a row not yet
    /// filled is left alone.
    /// </summary>
    public void DinoPointSet(PointType t, DinoInfo? current)
    {
        if (c_DinoInfo == null) return;
        int value = c_DinoInfo.GetPoint(t);
        // An empty position counts as 0, so a listed value of 120 gets the arrow for above,
        // img_etc_0194.
        int now = current == null || current.nUniqueIndex == -1 ? 0 : current.GetPoint(t);
        if (spr_PointIcon != null) spr_PointIcon.SpriteName = ComparePoints.Icon(t);
        if (lb_Point != null) lb_Point.Text = ComparePoints.Value(t, value);
        if (spr_PointCompare != null) spr_PointCompare.SpriteName = ComparePoints.Arrow(now, value);
    }

    public void ClickItem()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0034, 0.3f);
        // Hands over the row's own researched copy; the viewer decides whether the choice is
        // allowed. A row that was never filled does nothing beyond the sound.
        if (c_DinoInfo != null) PanelManager.Instance?.GetPanel<Panel_ItemCompareViewer>(PanelTag.P_DinoItemViewer)?.SetDinoSelectOn(c_DinoInfo);
    }

    /// <summary>
    /// Each read makes a new template, whose function builds one cell and wires its parts to the
    /// fields. The sprites set here are only starting values that SetDino replaces.
    /// </summary>
    public static Template Template => new("pf_ViewListDino", o =>
    {
        // On a plate of 120 x 150: the name, the portrait with the level over its lower edge, the stars, the value line.
        var cell = o.AddComponent<pf_ViewListDino>();
        CellArt.Plate(o, "ui_row", 120, 150);
        var icons = CellArt.Icons(o.World);
        cell.dinoNameLabel = CellArt.Label(o, "Name", 16, 110, 3, new Vector2(0, 60));
        cell.spr_ImgBG = CellArt.Sprite(o, "ImgBG", icons, "IconBG_Grade_1", 80, 1, new Vector2(0, 14));
        cell.spr_Img = CellArt.Sprite(cell.spr_ImgBG.Owner, "Img", icons, "Dino_1", 72, 2);
        // The level sits on the portrait: light with a dark edge, so that it reads over any face.
        cell.lb_Lv = CellArt.Label(o, "Lv", 14, 76, 4, new Vector2(0, -16), Color.White);
        cell.lb_Lv.Effect = UiLabelEffect.Outline;
        cell.lb_Lv.EffectColor = ShellUi.CaptionEdge;
        cell.spr_Stars = CellArt.StarRow(o, 110, 3, new Vector2(0, -38));
        // The plate is 150 high and so ends at -75; the value line at -60 is the lowest part
        // inside it.
        var line = Ui.AddChild(o, "Point", new Vector2(0, -60));
        cell.spr_PointIcon = CellArt.Sprite(line, "Icon", CellArt.UiSprites(o.World), "img_etc_0187", 22, 3, new Vector2(-46, 0));
        cell.lb_Point = CellArt.Label(line, "Value", 16, 70, 3, new Vector2(0, 0));
        cell.spr_PointCompare = CellArt.Sprite(line, "Compare", CellArt.UiSprites(o.World), "img_etc_0196", 20, 3, new Vector2(46, 0));
        o.AddComponent<UiButton>().OnClick.Add(new EventDelegate(cell.ClickItem));
    });
}

/// <summary>An equipment row of the compare viewer: icon, grade, name, sub-grade and its gains above 0 with arrows against the worn piece.</summary>
public sealed class pf_ViewListItem : Behaviour
{
    public EquipInfo? c_EquipInfo;
    public UiSprite spr_Img = null!;
    public UiSprite spr_ImgBG = null!;
    public UiLabel lb_Name = null!;
    public UiSprite spr_SubGrade = null!;
    public UiLabel spr_Stars = null!;
    public UiSprite[] spr_PointIcons = [];
    public UiLabel[] lb_Points = [];
    public UiSprite[] spr_PointCompares = [];

    /// <summary>
    /// Keeps the piece it is given, without the copy that the dino row makes, since no research is
    /// added to equipment here.
    /// </summary>
    public void SetItem(EquipInfo eInfo)
    {
        c_EquipInfo = eInfo;
        var row = GamingInfo.HasInstance ? GamingInfo.Instance.GetItemInfo(eInfo.nItemIdx) : null;
        spr_Img.SpriteName = UIUtils.Instance?.GetItemSprName(eInfo) ?? Utils.GetItemSpriteName(eInfo.nItemIdx);
        // The frame grade comes from the item's row, and from the piece itself when there is no
        // row.
        spr_ImgBG.SpriteName = "IconBG_Grade_" + (row?.nViewGrade ?? eInfo.nEquipGrade).ToString(CultureInfo.InvariantCulture);
        lb_Name.Text = eInfo.sName;
        spr_SubGrade.SpriteName = "img_grade_" + GameDatas.GetEquipGrade(eInfo.nEquipSubGrade);
        spr_Stars.Text = CellArt.Stars(eInfo.nEquipGrade);
        // Null when the viewer is not open or has no equipment display; DrawGains then compares
        // with 0.
        var current = PanelManager.Instance?.GetPanel<Panel_ItemCompareViewer>(PanelTag.P_DinoItemViewer)?.c_NowWearedItem?.c_equipInfo;
        DrawGains(current);
    }

    public void DrawGains(EquipInfo? current)
    {
        if (c_EquipInfo == null) return;
        int line = 0;
        foreach (var t in CompareItem.Lines)
        {
            // The template builds three lines, so a fourth gain is not shown.
            if (line >= lb_Points.Length) break;
            int value = c_EquipInfo.GetPoint(t);
            // Skipped without advancing line, which is what closes the gaps between the gains.
            if (value <= 0) continue;
            // A reused row may have had this line hidden for its last piece, so it is switched on
            // each time.
            spr_PointIcons[line].Owner.SetActive(true);
            spr_PointIcons[line].SpriteName = ComparePoints.Icon(t);
            lb_Points[line].Text = ComparePoints.Value(t, value);
            if (line < spr_PointCompares.Length) spr_PointCompares[line].SpriteName = ComparePoints.Arrow(current?.GetPoint(t) ?? 0, value);
            line++;
        }
        // Label and arrow are children of the icon, so hiding the icon removes the whole unused
        // line.
        for (; line < spr_PointIcons.Length; line++) spr_PointIcons[line].Owner.SetActive(false);
    }

    public void ClickItem()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0034, 0.3f);
        // The viewer puts this piece in its top display and closes, which is what writes it to the
        // deck.
        if (c_EquipInfo != null) PanelManager.Instance?.GetPanel<Panel_ItemCompareViewer>(PanelTag.P_DinoItemViewer)?.SetItemSelectOn(c_EquipInfo);
    }

    public static Template Template => new("pf_ViewListItem", o =>
    {
        CellArt.Plate(o, "ui_row", 300, 120);
        var cell = o.AddComponent<pf_ViewListItem>();
        var icons = CellArt.ItemIcons(o.World);
        var ui = CellArt.UiSprites(o.World);
        cell.spr_ImgBG = CellArt.Sprite(o, "ImgBG", icons, "IconBG_Grade_1", 90, 1, new Vector2(-95, 4));
        cell.spr_Img = CellArt.Sprite(cell.spr_ImgBG.Owner, "Img", icons, "Item_1", 80, 2);
        cell.spr_SubGrade = CellArt.Sprite(o, "SubGrade", ui, "img_grade_D", 28, 3, new Vector2(-130, 40));
        cell.spr_Stars = CellArt.StarRow(o, 100, 3, new Vector2(-95, -48));
        cell.lb_Name = CellArt.Label(o, "Name", 18, 180, 3, new Vector2(50, 40));
        cell.spr_PointIcons = new UiSprite[3];
        cell.lb_Points = new UiLabel[3];
        cell.spr_PointCompares = new UiSprite[3];
        // The lines sit at 10, -16 and -42, inside the plate's lower edge at -60. DrawGains relies
        // on label and arrow being built under the icon's object.
        for (int i = 0; i < 3; i++)
        {
            cell.spr_PointIcons[i] = CellArt.Sprite(o, "PointIcon" + i, ui, "img_etc_0188", 22, 3, new Vector2(0, 10 - 26 * i));
            cell.lb_Points[i] = CellArt.Label(cell.spr_PointIcons[i].Owner, "Point", 16, 90, 4, new Vector2(60, 0));
            cell.spr_PointCompares[i] = CellArt.Sprite(cell.spr_PointIcons[i].Owner, "Compare", ui, "img_etc_0196", 20, 4, new Vector2(120, 0));
        }
        o.AddComponent<UiButton>().OnClick.Add(new EventDelegate(cell.ClickItem));
    });
}

/// <summary>
/// The compare viewer behind the my-info screen's deck slots: the current dino or piece on top, the candidates
/// below with their values and arrows. A choice changes the current deck when the viewer closes; take-off empties
/// the slot at once. A dino whose line another position holds is refused.
/// </summary>
public sealed class Panel_ItemCompareViewer : Panel
{
    /// <summary>
    /// 1 is equipment mode and any other value is dino mode. Set by ListOn and read by Sorting,
    /// OutBtnClick and PanelClose, so it must be right before those run.
    /// </summary>
    public int nViewMode;
    /// <summary>
    /// The dino deck position being changed, 0 to 2. At -1 no dino is written when the viewer
    /// closes.
    /// </summary>
    public int dSlotNum = -1;
    /// <summary>
    /// The equipment type being changed. It filters the candidates, and less 10 it is the slot in
    /// the equipment deck.
    /// </summary>
    public ItemType m_iType;
    public CompareDino? c_NowWearedDino;
    public CompareItem? c_NowWearedItem;
    public RecycleSV_View? c_RecycleSV;
    public RecycleSV_ViewItem? c_RecycleSV_item;
    public SortController? c_SortCon, c_SortCon_Equip;
    public UiLabel? lb_Title, lb_SubTitle, lb_OutBtnText, lb_dinoPow, lb_dinoTooth, lb_dinoTail, lb_dinoHard, lb_dinoHP;
    public SceneObject? GO_DinoView, GO_ItemView, GO_DiagramTab, GO_SkillTab, emptyMessage, backButton;
    public UiButton? btn_Out;
    /// <summary>The entries last handed to the lists.</summary>
    public List<DinoInfo> sortedDinos { get; private set; } = new();
    public List<EquipInfo> sortedEquips { get; private set; } = new();

    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;

    /// <summary>
    /// The my-info screen carries out the deck changes; while it is not open this is null and no
    /// change is made.
    /// </summary>
    private static Panel_MyInfo? MyInfo => PanelManager.Instance?.GetPanel<Panel_MyInfo>(PanelTag.P_MyInfo);

    public override void InvokeBackKey() => PanelClose();

    /// <summary>
    /// Opens the viewer for one dino position. The top display is filled first, because ListOn
    /// sorts at once and the rows drawn then take their arrows from it; the stat labels read the
    /// same display.
    /// </summary>
    public void SetDinoConnectOpen(DinoInfo? current, int position)
    {
        if (lb_Title != null) lb_Title.Text = Utils.Text("Change_Dino");
        if (lb_SubTitle != null) lb_SubTitle.Text = Utils.Text("Current_Dino");
        dSlotNum = position;
        c_NowWearedDino?.SetItem(current);
        // Must come before ListOn: it sets up the sort menus whose keys the first Sorting reads.
        PanelOnoff(true);
        ListOn(0);
        // There is something to take off only when the position holds a dino.
        InputOutBtnSet(current != null && current.nUniqueIndex != -1);
        StatLabelSet();
    }

    public void SetItemConnectOpen(EquipInfo current)
    {
        if (lb_Title != null) lb_Title.Text = Utils.Text("Change_Adventure_Item");
        if (lb_SubTitle != null) lb_SubTitle.Text = Utils.Text("Current_Equipment");
        // Read even when the slot is empty, so the record passed for an empty slot must still
        // carry its equipment type.
        m_iType = (ItemType)current.nEquipType;
        c_NowWearedItem?.SetItem(current);
        PanelOnoff(true);
        ListOn(1);
        InputOutBtnSet(current.nUniqueIdx != -1);
    }

    /// <summary>
    /// Switches the panel on and sets up its lists and menus, or takes it off the panel stack.
    /// Closing this way writes nothing to the deck; PanelClose does that first.
    /// </summary>
    public void PanelOnoff(bool on)
    {
        if (!on)
        {
            Owner.SetActive(false);
            PanelManager.Required.RemovePanel(this);
            return;
        }
        Owner.SetActive(true);
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0030, 0.3f);
        // The lists lie one step above the panel and the sort menus two, so that an open menu
        // covers the rows.
        foreach (var list in new[] { c_RecycleSV?.m_ScrollView?.Panel, c_RecycleSV_item?.m_ScrollView?.Panel }) SetDepth(list, m_panelDepth + 1);
        foreach (var c in new[] { c_SortCon, c_SortCon_Equip })
        {
            if (c == null) continue;
            // The menu gets Sorting as its callback, which lets a changed key fill the list again.
            c.ControllerInit(Sorting);
            SortMenuTemplate.FitMenus(c);
            SetDepth(c.p_This, m_panelDepth + 2);
        }
    }

    private static void SetDepth(UiPanel? p, int depth)
    {
        if (p == null) return;
        p.Depth = depth;
        p.SortingOrder = depth;
    }

    /// <summary>
    /// Switches the list, the top display, the sort menu and the take-off caption to one mode, then
    /// fills the list. nViewMode is set first because Sorting chooses by it.
    /// </summary>
    public void ListOn(int mode)
    {
        nViewMode = mode;
        c_RecycleSV?.Owner.SetActive(mode != 1);
        c_RecycleSV_item?.Owner.SetActive(mode == 1);
        if (mode == 1)
        {
            if (lb_OutBtnText != null) lb_OutBtnText.Text = Utils.Text("Equipment_Off");
            GO_DinoView?.SetActive(false);
            GO_ItemView?.SetActive(true);
            c_SortCon?.Owner.SetActive(false);
            c_SortCon_Equip?.Owner.SetActive(true);
            Sorting();
            return;
        }
        if (lb_OutBtnText != null) lb_OutBtnText.Text = Utils.Text("Dino_Off");
        GO_DinoView?.SetActive(true);
        GO_ItemView?.SetActive(false);
        c_SortCon?.Owner.SetActive(true);
        c_SortCon_Equip?.Owner.SetActive(false);
        Sorting();
        // Dino mode opens on the skills, with the stats behind the toggle.
        GO_SkillTab?.SetActive(true);
        GO_DiagramTab?.SetActive(false);
    }

    public void DinoStatToggle()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0033, 0.3f);
        // The skill tab's state decides both tabs, so that exactly one is on after the toggle; a
        // missing skill tab counts as off.
        bool skills = GO_SkillTab?.ActiveSelf ?? false;
        GO_SkillTab?.SetActive(!skills);
        GO_DiagramTab?.SetActive(skills);
    }

    /// <summary>The point type of the dino list's values: the sort menu's order key − 1.</summary>
    public PointType PointTypeOfList() => ComparePoints.OfOrderKey(c_SortCon?.orderKey ?? (int)SortingOrderKey.BattlePoint);

    /// <summary>
    /// Fills the list of the current mode, sorted by that mode's menu, or in the store's own order
    /// when there is no menu. Without a store the list stays as it is.
    /// </summary>
    [Callable]
    public void Sorting()
    {
        var store = Store;
        if (store == null) return;
        if (nViewMode == 1)
        {
            var c = c_SortCon_Equip;
            sortedEquips = c == null ? store.GetMyEquipList()
                : store.GetSortingList(store.GetMyEquipList(), (SortingMajorKey)c.majorkey, (SortingMinorKey)c.minorKey, (SortingOrderKey)c.orderKey,
                    c.bUseMajorSearch, c.bUseSearch, c.bUseOrder, c.orderbyKey);
            // Counts the pieces of this type that are not worn now, only to decide on the empty
            // message. The list itself is given every sorted piece together with the type.
            int kept = sortedEquips.Count(e => e.nEquipType == (int)m_iType && !store.GetIsNowWearEquip(e.nUniqueIdx, m_iType));
            if (c_RecycleSV_item != null)
            {
                // The type goes in before SetList, so that it already holds when the new entries
                // arrive.
                c_RecycleSV_item.m_iType = m_iType;
                c_RecycleSV_item.SetList(sortedEquips);
            }
            emptyMessage?.SetActive(kept == 0);
            return;
        }
        var d = c_SortCon;
        sortedDinos = d == null ? store.GetMyDinoList()
            : store.GetSortingList(store.GetMyDinoList(), (SortingMajorKey)d.majorkey, (SortingMinorKey)d.minorKey, (SortingOrderKey)d.orderKey,
                d.bUseMajorSearch, d.bUseSearch, d.bUseOrder, d.orderbyKey);
        c_RecycleSV?.SetList(sortedDinos);
        // The sort may have changed the order key, so the value on top is redrawn to match the
        // type shown in the rows.
        c_NowWearedDino?.DinoPointSet(PointTypeOfList());
    }

    /// <summary>
    /// Turns the take-off button on or off; when off it is also greyed.
    /// </summary>
    public void InputOutBtnSet(bool on)
    {
        if (btn_Out == null) return;
        btn_Out.IsEnabled = on;
        btn_Out.DefaultColor = on ? Color.White : new Color(0.55f, 0.55f, 0.55f, 1f);
    }

    /// <summary>
    /// Writes the five stats of the dino on top, with its research included. Only
    /// SetDinoConnectOpen calls this, since any later choice closes the viewer.
    /// </summary>
    public void StatLabelSet()
    {
        var d = c_NowWearedDino?.c_dinoInfo;
        if (d == null) return;
        static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
        if (lb_dinoPow != null) lb_dinoPow.Text = N(d.nRealPow);
        if (lb_dinoTooth != null) lb_dinoTooth.Text = N(d.nRealTooth);
        if (lb_dinoTail != null) lb_dinoTail.Text = N(d.nRealTail);
        if (lb_dinoHard != null) lb_dinoHard.Text = N(d.nRealHard);
        if (lb_dinoHP != null) lb_dinoHP.Text = N(d.nRealMaxHP);
    }

    /// <summary>The line (represent dino) of a species; 0 for none.</summary>
    public static int LineOf(int species)
    {
        // An empty position, a missing store and an unknown species all give 0, which
        // IsDuplicateLine never takes for a held line.
        if (species <= 0 || Store?.dinoSpeciesMap.m_dinosaurs is not { } map) return 0;
        return map.TryGetValue(species, out var s) ? s.m_representDinoIndex : 0;
    }

    /// <summary>
    /// Whether choosing a dino of line <paramref name="chosen"/> in place of one of line <paramref name="current"/> is
    /// refused: the lines differ and a shown position holds the chosen line.
    /// </summary>
    public static bool IsDuplicateLine(int chosen, int current, IEnumerable<int> positionLines) => chosen != current && positionLines.Any(l => l > 0 && l == chosen);

    public void SetDinoSelectOn(DinoInfo chosen)
    {
        // The line being replaced is allowed again, so that one dino can be swapped for another of
        // the same line.
        int current = LineOf(c_NowWearedDino?.c_dinoInfo.nIndex ?? 0);
        // Empty positions give 0. Without the my-info screen the list is empty and nothing is
        // refused.
        var lines = MyInfo?.c_deckSlots.Select(s => s.c_dinoInfo is { nIndex: > 0 } d ? LineOf(d.nIndex) : 0) ?? [];
        if (IsDuplicateLine(LineOf(chosen.nIndex), current, lines))
        {
            DrawDuplicateWarning();
            return;
        }
        // The choice is only placed on top here; PanelClose reads it from there and updates the
        // deck.
        c_NowWearedDino?.SetItem(chosen);
        PanelClose();
    }

    public void DrawDuplicateWarning() =>
        PanelManager.Required.AddPanel<CommonMessagePopup>(PanelTag.ConfirmMessagePopup, new PopupMessageInfo(Utils.Text("Popup_Message_363"), Utils.Text("Popup_Message_364"), null, null));

    /// <summary>
    /// Equipment needs no test for duplicates like that of the dinos: the piece goes on top and
    /// PanelClose compares it with the slot.
    /// </summary>
    public void SetItemSelectOn(EquipInfo piece)
    {
        c_NowWearedItem?.SetItem(piece);
        PanelClose();
    }

    /// <summary>
    /// Takes the current entry off: the top display and the deck slot both go to -1, then the
    /// viewer closes.
    /// </summary>
    public void OutBtnClick()
    {
        var store = Store;
        if (store == null) return;
        if (nViewMode == 1)
        {
            AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0039, 0.3f);
            // The top display is emptied as well because PanelClose compares it with the deck;
            // left as it was, the removed piece would be put back.
            c_NowWearedItem?.SetItem(store.GetEquipInfo(-1));
            MyInfo?.DeckItemUpdating((int)m_iType - 10, -1);
        }
        else
        {
            // Emptied for the same reason as the equipment display above, so that closing does not
            // restore the dino.
            c_NowWearedDino?.SetItem(store.GetDinoInfo(-1));
            MyInfo?.DeckDinoUpdating(dSlotNum, -1);
        }
        PanelClose();
    }

    /// <summary>
    /// The common way out for the back key, the back button, a choice and the take-off. Closing
    /// without a choice finds equal indexes and updates nothing; without a store or my-info screen
    /// the viewer just closes.
    /// </summary>
    public void PanelClose()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
        var store = Store;
        var myInfo = MyInfo;
        if (store != null && myInfo != null)
        {
            // The open tab of the my-info screen picks the deck, for dinos and equipment alike.
            int deck = myInfo.nowDinoTab;
            if (nViewMode == 1)
            {
                // Type 12, for example, is slot 2. Types that fall outside slots 0 to 4 are not
                // written.
                int slot = (int)m_iType - 10;
                int uid = c_NowWearedItem?.c_equipInfo.nUniqueIdx ?? -1;
                // Updates only on a difference, so that looking at the list and going back causes
                // no deck change.
                if (slot is >= 0 and < 5 && store.c_MyInfo.c_EquipDecks[deck].Equip_Idxs[slot] != uid) myInfo.DeckItemUpdating(slot, uid);
            }
            else if (dSlotNum is >= 0 and < 3)
            {
                // Reached only for positions 0 to 2. Without a top display the index is -1, the
                // value of an empty position.
                int uid = c_NowWearedDino?.c_dinoInfo.nUniqueIndex ?? -1;
                if (store.c_MyInfo.c_DinoDecks[deck].Dino_Idxs[dSlotNum] != uid) myInfo.DeckDinoUpdating(dSlotNum, uid);
            }
        }
        // Comes last, because it switches the panel off and removes it from the stack.
        PanelOnoff(false);
    }
}

/// <summary>The template of the compare viewer: the current entry on the left over its stats, the sorted list on the right (1280x720).</summary>
internal static class CompareViewerTemplates
{
    /// <summary>
    /// Ties the builder to the panel's tag at startup, so that opening P_DinoItemViewer can build
    /// the screen.
    /// </summary>
    [Startup]
    static void Setup(World w) => PanelManager.RegisterTemplate(w, PanelTag.P_DinoItemViewer, Build);

    /// <summary>
    /// Builds both modes at once, on the same area, and stores their parts in the panel's fields;
    /// ListOn later shows one of them and hides the other.
    /// </summary>
    private static void Build(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<Panel_ItemCompareViewer>();
        var win = ShellUi.Window(root, 1220, 640, 1, out var title, new Vector2(0, -20));
        // The current entry and the lists reach down to the window's edge.
        ShellUi.InsetToBody(win);
        p.lb_Title = title;
        var ui = ShellUi.UiAtlas(root.World);
        var items = IconArt.Get(IconArt.ItemIconAtlas);
        var icons = IconArt.Get(IconArt.IconAtlas);
        p.backButton = ShellUi.CloseButton(win, "Back", new Vector2(570, 280), 8, p.PanelClose).Owner;

        // The current entry on the left.
        var top = Ui.AddSprite(win, "Current", ui, "ui_window_inset", 400, 520, 4, UiSpriteType.Sliced, new Vector2(-370, -20));
        p.lb_SubTitle = ShellUi.Label(top.Owner, "SubTitle", "", 22, 360, new Vector2(0, 232), 6, ArtCatalog.Hex("c2561e"), lines: 1);
        var outButton = ShellUi.Button(top.Owner, "Out", "btn_red", ShellUi.TitleBar, "", 200, 56, 8, new Vector2(0, -222), p.OutBtnClick, out var outLabel);
        p.btn_Out = outButton;
        p.lb_OutBtnText = outLabel;

        // Dino mode: face, name, level, value line, then the stats or the skills.
        var dinoView = Ui.AddChild(top.Owner, "DinoView");
        p.GO_DinoView = dinoView;
        var cd = dinoView.AddComponent<CompareDino>();
        p.c_NowWearedDino = cd;
        cd.spr_ItemBG = Ui.AddSprite(dinoView, "FaceBG", items, "IconBG_Grade_1", 120, 120, 6, localPosition: new Vector2(-120, 140));
        cd.spr_Item = Ui.AddSprite(cd.spr_ItemBG.Owner, "Face", icons, "EMPTY", 110, 110, 7);
        cd.spr_GradeStar = CellArt.StarRow(dinoView, 120, 7, new Vector2(-120, 68));
        cd.lb_name = ShellUi.Label(dinoView, "Name", "", 22, 230, new Vector2(70, 170), 6, align: UiTextAlignment.Left, lines: 1);
        cd.lb_Lv = ShellUi.Label(dinoView, "Lv", "", 20, 230, new Vector2(70, 138), 6, align: UiTextAlignment.Left, lines: 1);
        // The value line: the point type's icon, then its title clear of the icon, then the value.
        cd.lb_PointTitle = ShellUi.Label(dinoView, "PointTitle", "", 18, 120, new Vector2(58, 100), 6, align: UiTextAlignment.Left, lines: 1);
        cd.spr_PointIcon = Ui.AddSprite(dinoView, "PointIcon", ui, "img_etc_0187", 26, 26, 6, localPosition: new Vector2(-30, 100));
        cd.lb_Point = ShellUi.Label(dinoView, "Point", "", 22, 120, new Vector2(150, 100), 6, ArtCatalog.Hex("2f6f2f"), lines: 1);
        cd.dinoNameLabel = ShellUi.Label(dinoView, "DinoName", "", 16, 200, new Vector2(70, 70), 6, align: UiTextAlignment.Left, lines: 1);
        ShellUi.Button(dinoView, "Toggle", "btn_sky", ShellUi.Sky, Utils.Text("Compare_Toggle"), 150, 40, 8, new Vector2(120, 30), p.DinoStatToggle, out _);
        var skillTab = Ui.AddChild(dinoView, "Skills", new Vector2(0, -60));
        p.GO_SkillTab = skillTab;
        // Array order is skill order, as CompareDino.SetItem fills slot k with skill k. The rows
        // stand at 40, -22 and -84 within the tab.
        cd.c_Skills = new DinoInfoSkillSlot[3];
        for (int k = 0; k < 3; k++)
        {
            var bg = Ui.AddSprite(skillTab, "Skill" + k, ui, "ui_row", 360, 56, 5, UiSpriteType.Sliced, new Vector2(0, 40 - 62 * k));
            var slot = bg.Owner.AddComponent<DinoInfoSkillSlot>();
            slot.spr_SkillImgBG = Ui.AddSprite(bg.Owner, "IconBG", icons, "IconBG_Grade_2", 46, 46, 6, localPosition: new Vector2(-150, 0));
            slot.spr_SkillImg = Ui.AddSprite(slot.spr_SkillImgBG.Owner, "Icon", UiAtlases.Get(root.World, "SkillIconAtlas"), "Skill_1", 40, 40, 7);
            slot.lb_SkillName = ShellUi.Label(bg.Owner, "Name", "", 18, 200, new Vector2(0, 0), 7, align: UiTextAlignment.Left, lines: 1);
            slot.lb_SkillLv = ShellUi.Label(bg.Owner, "Lv", "", 16, 60, new Vector2(145, 0), 7, lines: 1);
            cd.c_Skills[k] = slot;
        }
        var diagram = Ui.AddChild(dinoView, "Stats", new Vector2(0, -60));
        p.GO_DiagramTab = diagram;
        string[] stats = ["Ability_Type_1", "Ability_Type_2", "Ability_Type_3", "Ability_Type_4", "Ability_Type_5"];
        // Filled in the order of the captions and then handed to the pow, tooth, tail, hard and HP
        // labels, so captions and labels must keep the same order.
        var values = new UiLabel[5];
        for (int i = 0; i < 5; i++)
        {
            ShellUi.Label(diagram, "Stat" + i, Utils.Text(stats[i]), 19, 160, new Vector2(-80, 56 - 32 * i), 6, align: UiTextAlignment.Left, lines: 1);
            values[i] = ShellUi.Label(diagram, "Value" + i, "", 19, 100, new Vector2(100, 56 - 32 * i), 6, ArtCatalog.Hex("2f6f2f"), align: UiTextAlignment.Right, lines: 1);
        }
        (p.lb_dinoPow, p.lb_dinoTooth, p.lb_dinoTail, p.lb_dinoHard, p.lb_dinoHP) = (values[0], values[1], values[2], values[3], values[4]);
        // Hidden at first because the skills tab takes the same place.
        diagram.SetActive(false);

        // Equipment mode: icon, grades, name and six gain lines.
        var itemView = Ui.AddChild(top.Owner, "ItemView");
        p.GO_ItemView = itemView;
        var ci = itemView.AddComponent<CompareItem>();
        p.c_NowWearedItem = ci;
        ci.spr_ItemBG = Ui.AddSprite(itemView, "ItemBG", items, "IconBG_Grade_1", 120, 120, 6, localPosition: new Vector2(-120, 140));
        ci.spr_Item = Ui.AddSprite(ci.spr_ItemBG.Owner, "Item", items, "EMPTY", 110, 110, 7);
        ci.spr_SubGrade = Ui.AddSprite(ci.spr_ItemBG.Owner, "SubGrade", icons, "EMPTY", 36, 36, 8, localPosition: new Vector2(-48, 48));
        ci.spr_GradeStar = CellArt.StarRow(itemView, 120, 7, new Vector2(-120, 68));
        ci.lb_name = ShellUi.Label(itemView, "Name", "", 22, 230, new Vector2(70, 150), 6, align: UiTextAlignment.Left, lines: 1);
        // Six entries in each array, one for each type in CompareItem.Lines; ItemPointSet uses one
        // index for all three.
        ci.lb_PointTitles = new UiLabel[6];
        ci.lb_Points = new UiLabel[6];
        ci.spr_PointIcons = new UiSprite[6];
        for (int i = 0; i < 6; i++)
        {
            // Each line has its own parent object, which ItemPointSet switches off to hide icon,
            // title and value together.
            var line = Ui.AddChild(itemView, "Line" + i, new Vector2(0, 30 - 36 * i));
            ci.spr_PointIcons[i] = Ui.AddSprite(line, "Icon", ui, "img_etc_0188", 26, 26, 6, localPosition: new Vector2(-150, 0));
            ci.lb_PointTitles[i] = ShellUi.Label(line, "Title", "", 19, 160, new Vector2(-40, 0), 6, align: UiTextAlignment.Left, lines: 1);
            ci.lb_Points[i] = ShellUi.Label(line, "Value", "", 19, 120, new Vector2(120, 0), 6, ArtCatalog.Hex("2f6f2f"), align: UiTextAlignment.Right, lines: 1);
        }
        // Hidden until ListOn turns on equipment mode.
        itemView.SetActive(false);

        // The lists on the right with their sort menus.
        // Both lists take the same area right of the current entry, under the sort menus and inside the window's body.
        p.c_RecycleSV = RecycledListLayout.Build<RecycleSV_View>(win, "DinoList", pf_ViewListDino.Template, true, 5, 3, 140, 155, 5, new Vector2(-80, 110), ui, Utils.Text("Dino_List_Empty"));
        // Built without an empty text, unlike the dino list; Sorting shows emptyMessage for it
        // instead.
        p.c_RecycleSV_item = RecycledListLayout.Build<RecycleSV_ViewItem>(win, "ItemList", pf_ViewListItem.Template, true, 2, 3, 350, 140, 5, new Vector2(25, 118), ui);
        p.emptyMessage = ShellUi.Label(win, "Empty", Utils.Text("Compare_Empty"), 24, 500, new Vector2(200, -20), 12, lines: 1).Owner;
        p.emptyMessage.SetActive(false);
        // Both menus stand in the same spot, and ListOn shows the one that belongs to the mode.
        // The order keys offered here, battle power to HP, are those that OfOrderKey turns into
        // the point type of the rows.
        p.c_SortCon = SortMenuTemplate.Build(root, win, new Vector2(300, 236), "CompareDino",
            [SortingMajorKey.All, SortingMajorKey.Fire, SortingMajorKey.Water, SortingMajorKey.Forest, SortingMajorKey.Shine, SortingMajorKey.Dark],
            [SortingMinorKey.Grade, SortingMinorKey.star_2, SortingMinorKey.star_3, SortingMinorKey.star_4, SortingMinorKey.star_5],
            [SortingOrderKey.BattlePoint, SortingOrderKey.Pow, SortingOrderKey.Tooth, SortingOrderKey.Tail, SortingOrderKey.Hard, SortingOrderKey.HP]);
        // These keys only sort the pieces; the gain lines in the rows keep the order of
        // CompareItem.Lines whatever is chosen.
        p.c_SortCon_Equip = SortMenuTemplate.Build(root, win, new Vector2(300, 236), "CompareEquip",
            [SortingMajorKey.EquipOnly],
            [SortingMinorKey.EquipSubGrade, SortingMinorKey.EquipGrade_D, SortingMinorKey.EquipGrade_C, SortingMinorKey.EquipGrade_B, SortingMinorKey.EquipGrade_A, SortingMinorKey.EquipGrade_S],
            [SortingOrderKey.Grade, SortingOrderKey.SubGrade, SortingOrderKey.BattlePoint, SortingOrderKey.Pow, SortingOrderKey.HP]);
    }
}
