/*
 * Shows and edits the values of the content editor's forms: choices from drop-down lists, rates,
 * item rewards, dinos, equipment and NPC comments. A form pushes stored values in through a Set
 * method, which writes each input with its change list emptied for the moment. A user's edit
 * arrives through a Change or Click method, which re-reads the inputs, refreshes labels and icons,
 * and then runs the widget's onChange list, so handlers find the new state in the widget's public
 * members. The item, dino and equipment boxes look indexes up in GamingInfo, which must exist
 * before they are filled.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;

namespace Game.Editor;

/// <summary>What a drop-down lists.</summary>
public enum SupportCategory
{
    Custom = 0,
    Enum_BossType = 1,
    Enum_MapAction = 2,
    WarpPoss = 3,
    Enum_DiviceKind = 4,
    Enum_MapView = 5,
    Enum_MapFlow = 6,
    /// <summary>
    /// A bound, not a category: EntryTexts gives it the custom texts, as it does for Custom.
    /// </summary>
    Max = 7,
}

/// <summary>
/// The content editor's widgets show a value, let the developer change it and tell their owner through their
/// change list. The "Set…" operations and <see cref="UIDropDown.StartValueInit"/> only show values; "Change…",
/// "…Click" and the toggles end by running the change list.
/// </summary>
internal static class EditorParse
{
    /// <summary>
    /// Surrounding spaces and a leading sign are accepted. Null, empty text, "1.5" and numbers
    /// beyond the int range give the fallback instead of an exception, so half-typed input can be
    /// parsed at any moment.
    /// </summary>
    public static int Int(string? s, int fallback) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;

    /// <summary>
    /// The decimal sign is a point whatever the system's language: "0.5" and "1e2" are read, while
    /// "0,5" gives the fallback.
    /// </summary>
    public static float Float(string? s, float fallback) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : fallback;

    public static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);
    public static string Text(float v) => v.ToString(CultureInfo.InvariantCulture);

    public static void Notify(List<EventDelegate> list) => EventDelegate.Execute(list);

    public static void SetSprite(UiSprite? s, string name)
    {
        if (s != null) s.SpriteName = name;
    }

    public static void SetText(UiLabel? l, string text)
    {
        if (l != null) l.Text = text;
    }

    public static void SetInput(UiInputField? f, string text)
    {
        if (f == null) return;
        // Showing a value is not a change: the field's own change list stays quiet.
        var saved = f.OnChange.ToArray();
        // The handlers were copied first because this empties the very list the field holds; they
        // go back into it in their old order after the value is set.
        f.OnChange.Clear();
        f.Value = text;
        f.OnChange.AddRange(saved);
    }

    public static void SetToggle(UiToggle? t, bool on) => t?.Set(on, notify: false);
}

/// <summary>A drop-down list of numbered entries; <see cref="nSelectNum"/> is −1 when none is chosen.</summary>
public sealed class UIDropDown : Behaviour
{
    public const int WarpCount = 30;

    public SceneObject? GO_DropItem;
    public SupportCategory enum_DropCategory;
    /// <summary>
    /// For Custom this is the input, set on the template. For the other categories Construct
    /// replaces it with the generated texts, so StartValueInit finds their names only after
    /// Construct has run.
    /// </summary>
    public string[] arr_FeildNames = [];
    public UiSprite? spr_DownArrow;
    public UiWidget? spr_DownObjBG;
    public UiLabel? lb_Main, lb_Sub;
    /// <summary>
    /// The number is a place in arr_FeildNames. For an enumeration it equals the member's value
    /// only while the values run from 0 without gaps, which matters to Action, whose numbers are
    /// fixed.
    /// </summary>
    public int nSelectNum = -1;
    public readonly List<EventDelegate> onChange = new();
    /// <summary>
    /// Column width, row height and the number of entries in a column before the next one starts.
    /// ItemLineCnt is a divisor in Construct, so it must not be 0.
    /// </summary>
    public int xAddValue = 180, yAddValue = 40, ItemLineCnt = 100;

    /// <summary>The entries made, in number order.</summary>
    public readonly List<UIDropDownFeild> Entries = new();
    /// <summary>The list background's size after construction.</summary>
    public Vector2 ListSize { get; private set; }

    protected override void Awake() => Construct();

    /// <summary>Fills the entries by category and places them (once).</summary>
    public void Construct()
    {
        // The made entries serve as the "already built" mark. Without a template or texts the list
        // stays empty, and a later call runs through again.
        if (Entries.Count > 0) return;
        // The texts must be settled before any entry is made, because AddEntry reads its text from
        // this array.
        arr_FeildNames = EntryTexts(enum_DropCategory, arr_FeildNames);
        int count = arr_FeildNames.Length;
        if (enum_DropCategory == SupportCategory.WarpPoss)
        {
            // Tile positions form a grid of ten per row in steps of 40: position 23 is column 3 of
            // row 2, at x = 120 - 180 = -60 and y = -30 - 80 = -110.
            for (int p = 0; p < count; p++) AddEntry(p, new Vector2(40 * (p % 10) - 180, -30 - 40 * (p / 10)));
            if (spr_DownObjBG != null)
            {
                spr_DownObjBG.Owner.LocalPosition = new Vector3(150, -5, 0);
                // Ten columns and three rows of 40 plus a margin of 20 each way; a change to
                // WarpCount or the grid step has to be carried over here.
                Size(420, 140);
            }
        }
        else
        {
            // Entries run down a column and wrap after ItemLineCnt. With the default sizes entry
            // 105 is row 5 of column 1, at x = 90 + 10 + 180 = 280 and y = -30 - 200 = -230.
            for (int i = 0; i < count; i++)
                AddEntry(i, new Vector2(xAddValue * 0.5f + 10 + xAddValue * (i / ItemLineCnt), -30 - yAddValue * (i % ItemLineCnt)));
            // An empty list still gets a visible box. Otherwise 12 entries with the default sizes
            // give 180 + 20 = 200 wide and 12 * 40 + 20 = 500 high.
            if (count == 0) Size(204, 60);
            else Size(xAddValue * (count / ItemLineCnt + 1) + 20, Math.Min(count, ItemLineCnt) * yAddValue + 20);
        }
        // The entries are children of the background, so switching it off closes the whole list.
        // Without a background they hang on the drop-down's own object and stay visible.
        spr_DownObjBG?.Owner.SetActive(false);
    }

    private void Size(int width, int height)
    {
        // Stored before the null test, so the computed size can be read even when there is no
        // background to resize.
        ListSize = new Vector2(width, height);
        if (spr_DownObjBG == null) return;
        spr_DownObjBG.Width = width;
        spr_DownObjBG.Height = height;
    }

    /// <summary>The entry texts of a category: its enumeration's member names below Max, 0 to 29 for tile positions, the template's own for Custom.</summary>
    public static string[] EntryTexts(SupportCategory category, string[] custom) => category switch
    {
        SupportCategory.Enum_BossType => Names<AdvenBossType>(),
        SupportCategory.Enum_MapAction => Names<MapActionType>(),
        SupportCategory.WarpPoss => Enumerable.Range(0, WarpCount).Select(EditorParse.Text).ToArray(),
        SupportCategory.Enum_DiviceKind => Names<AdvenDiviceTrapKind>(),
        SupportCategory.Enum_MapView => Names<MapViewType>(),
        SupportCategory.Enum_MapFlow => Names<MapFlowType>(),
        _ => custom,
    };

    /// <summary>
    /// Enum.GetValues orders by unsigned value, which would put a member of -1 last; sorting by the
    /// int value puts it first. "Max" is left out because it only marks the end.
    /// </summary>
    private static string[] Names<T>() where T : struct, Enum =>
        Enum.GetValues<T>().Where(v => v.ToString() != "Max").OrderBy(v => Convert.ToInt32(v, CultureInfo.InvariantCulture)).Select(v => v.ToString()).ToArray();

    private void AddEntry(int number, Vector2 at)
    {
        // Without a template no entries are made, but the texts remain, so StartValueInit can
        // still show a value.
        if (GO_DropItem == null) return;
        var parent = spr_DownObjBG?.Owner ?? Owner;
        var o = SceneObject.Instantiate(GO_DropItem, parent);
        o.LocalPosition = new Vector3(at, 0);
        o.LocalScale = Vector3.One;
        var entry = o.GetComponent<UIDropDownFeild>() ?? o.AddComponent<UIDropDownFeild>();
        // The entry's number is also its index in arr_FeildNames; SelectClick gets this number
        // back when the entry is clicked.
        entry.SetItem(number, arr_FeildNames[number], this);
        Entries.Add(entry);
    }

    public bool IsOpen => spr_DownObjBG?.Owner.ActiveSelf ?? false;

    public void DropDownOpenClick()
    {
        if (spr_DownArrow != null) spr_DownArrow.Owner.LocalEulerAngles = new Vector3(0, 0, 180);
        spr_DownObjBG?.Owner.SetActive(true);
    }

    public void DropDownCancelClose()
    {
        if (spr_DownArrow != null) spr_DownArrow.Owner.LocalEulerAngles = Vector3.Zero;
        spr_DownObjBG?.Owner.SetActive(false);
    }

    /// <summary>Opens a closed list, closes an open one (the main button).</summary>
    public void ToggleClick()
    {
        if (IsOpen) DropDownCancelClose();
        else DropDownOpenClick();
    }

    /// <summary>
    /// Called by an entry's ClickItem. The number is stored before the change list runs, because
    /// handlers read nSelectNum. The main label is not rewritten here; StartValueInit does that.
    /// </summary>
    public void SelectClick(int number)
    {
        nSelectNum = number;
        DropDownCancelClose();
        EditorParse.Notify(onChange);
    }

    /// <summary>
    /// Clears the choice and reports it like any other, so handlers must be ready for -1.
    /// </summary>
    public void NoSelectClick()
    {
        nSelectNum = -1;
        DropDownCancelClose();
        EditorParse.Notify(onChange);
    }

    /// <summary>Shows a value without telling the owner: entry <paramref name="number"/>'s text ("-" outside the entries) and the caption.</summary>
    public void StartValueInit(int number, string caption)
    {
        // The number is kept even when it lies outside the entries: with 30 entries, 40 shows "-"
        // while nSelectNum stays 40.
        nSelectNum = number;
        EditorParse.SetText(lb_Main, number >= 0 && number < arr_FeildNames.Length ? arr_FeildNames[number] : "-");
        EditorParse.SetText(lb_Sub, caption);
    }

    /// <summary>Tile positions only: shows the entries of the positions the stage editor holds for that area.</summary>
    public void SetMapPosInit(int mapArea, IReadOnlyCollection<int> positions)
    {
        if (enum_DropCategory != SupportCategory.WarpPoss) return;
        // Entries are matched by number, so they must have been constructed. Hiding an entry
        // leaves nSelectNum alone, even if that entry is the chosen one.
        foreach (var e in Entries) e.Owner.SetActive(positions.Contains(e.nNum));
    }

    /// <summary>
    /// The category test comes first because the same numbers mean something else in the other
    /// lists; there the answer is false whatever is chosen.
    /// </summary>
    private bool Action(params int[] values) => enum_DropCategory == SupportCategory.Enum_MapAction && Array.IndexOf(values, nSelectNum) >= 0;

    /// <summary>
    /// The numbers in these tests are entry numbers of the map action list. Each IsMapAction test
    /// takes the numbers of its IsRandomAction partner plus 1. With 12 chosen, the warp and device
    /// tests hold and the tranner tests do not.
    /// </summary>
    public bool IsMapRandomRateEnable() => Action(1);
    public bool IsMapActionWarpEnable() => Action(1, 11, 12);
    public bool IsRandomActionWarpEnable() => Action(11, 12);
    public bool IsMapActionTrannerEnable() => Action(1, 6);
    public bool IsRandomActionTrannerEnable() => Action(6);
    public bool IsMapActionDiviceEnable() => Action(1, 12);
    public bool IsRandomActionDiviceEnable() => Action(12);
}

/// <summary>One entry of a drop-down.</summary>
public sealed class UIDropDownFeild : Behaviour
{
    public UIDropDown? target_DropDown;
    public UiLabel? lb_Text;
    public int nNum;

    public void SetItem(int number, string text, UIDropDown owner)
    {
        // A copy of an inactive template starts inactive too, so it is switched on here.
        Owner.SetActive(true);
        nNum = number;
        target_DropDown = owner;
        // A label assigned on the template wins; otherwise the first one below this object is
        // taken, even if it is switched off.
        lb_Text ??= Owner.GetComponentInChildren<UiLabel>(includeInactive: true);
        EditorParse.SetText(lb_Text, text);
    }

    public void ClickItem() => target_DropDown?.SelectClick(nNum);
}

/// <summary>A folding section: folded shows its section at vertical scale 0 and the arrow at 0°, open at 1 and 180°.</summary>
public sealed class WidgetFold : Behaviour
{
    /// <summary>
    /// True means folded: FoldOn closes the section and FoldOff opens it.
    /// </summary>
    public bool bFoldOnoff;
    public UiSprite? spr_Arrow;
    public UiWidget? spr_ThisWidget;
    public SceneObject? tran_FoldTarget;
    public bool bFollowWidgetFold;
    public UiWidget? tran_FollowTarget;

    /// <summary>Called after every change of state (the form lays itself out again).</summary>
    public Action? Folded;

    protected override void Start()
    {
        if (bFollowWidgetFold && spr_ThisWidget != null && tran_FollowTarget != null)
        {
            // Hang below the target: its left and right edges, the top on its bottom edge, the own height kept.
            var target = tran_FollowTarget;
            spr_ThisWidget.Width = target.Width;
            var p = target.Owner.LocalPosition;
            // Both positions are taken as centres, hence the two half heights: a target at y 100
            // and 40 high with an own height of 20 gives 100 - 20 - 10 = 70. The local position is
            // copied across, so both need the same parent space. This is done once, at the start.
            spr_ThisWidget.Owner.LocalPosition = new Vector3(p.X, p.Y - target.Height / 2f - spr_ThisWidget.Height / 2f, p.Z);
        }
        // Applies the state set beforehand, which also calls Folded once without any click.
        Show();
    }

    public void FoldClick() { bFoldOnoff = !bFoldOnoff; Show(); }
    public void FoldOn() { bFoldOnoff = true; Show(); }
    public void FoldOff() { bFoldOnoff = false; Show(); }

    private void Show()
    {
        if (tran_FoldTarget != null)
        {
            var s = tran_FoldTarget.LocalScale;
            // Only the vertical scale changes; the section's own X and Z scales are kept.
            tran_FoldTarget.LocalScale = new Vector3(s.X, bFoldOnoff ? 0 : 1, s.Z);
            tran_FoldTarget.SetActive(!bFoldOnoff);
        }
        if (spr_Arrow != null) spr_Arrow.Owner.LocalEulerAngles = new Vector3(0, 0, bFoldOnoff ? 0 : 180);
        // Comes last, so that a layout handler measures the section in its new state.
        Folded?.Invoke();
    }
}

/// <summary>A kind (drop-down) and a rate (number) side by side.</summary>
public sealed class RateInputBox : Behaviour
{
    public int nBoxIdx;
    public int n_RateIdx;
    public float f_RateValue;
    public UIDropDown? Drop_EventType;
    public UiInputField? input_RateValue;
    public UiLabel? lb_RateSubPercent;
    public readonly List<EventDelegate> onChange = new();

    public void SetRateInfo(int index, float value, string caption, bool autoDefault)
    {
        f_RateValue = value;
        // Index -1 means no choice. With autoDefault it becomes entry 0, and that index goes to
        // the drop-down as well, so field and display agree; other indexes pass unchanged.
        n_RateIdx = autoDefault && index == -1 ? 0 : index;
        EditorParse.SetInput(input_RateValue, EditorParse.Text(value));
        Drop_EventType?.StartValueInit(n_RateIdx, caption);
    }

    public void ChangeRateIdx()
    {
        // Without a drop-down the kind counts as not chosen.
        n_RateIdx = Drop_EventType?.nSelectNum ?? -1;
        EditorParse.Notify(onChange);
    }

    public void ChangeRateValue()
    {
        string text = input_RateValue?.Value ?? "";
        // Empty or unreadable text counts as rate 0, while the percent label repeats the text as
        // typed.
        f_RateValue = EditorParse.Float(text, 0);
        EditorParse.SetText(lb_RateSubPercent, text + "%");
        EditorParse.Notify(onChange);
    }
}

/// <summary>An item reward: index and count, with the item's icon and name; −100 stands for gems.</summary>
public sealed class ItemInputBox : Behaviour
{
    public const int GemIndex = -100;
    public const string NoReward = "첫클리어 보상 없음";

    public int nBoxNum;
    /// <summary>
    /// The table's item with the reward's count in nHaveCnt. While the box shows gems it still
    /// holds the item from before, which is why Value tests the index input first.
    /// </summary>
    public ItemInfo c_ItemInfo = new();
    public UiInputField? input_ItemIdx, input_ItemCnt;
    public UiLabel? lb_ItemName;
    public UiSprite? spr_ItemIcon;
    public readonly List<EventDelegate> onChange = new();

    /// <summary>The count shown with the gems (the box's current count).</summary>
    public int GemCount { get; private set; }

    public void SetItemInfo(int index, int count)
    {
        // Gems are tested before the table lookup, because -100 is a marker and not an item index.
        if (index == GemIndex)
        {
            ShowGems(count);
            EditorParse.SetInput(input_ItemIdx, EditorParse.Text(index));
            EditorParse.SetInput(input_ItemCnt, EditorParse.Text(count));
            return;
        }
        c_ItemInfo = GlobalDontDestroyData.CopyData(GamingInfo.Instance.GetItemInfo(index));
        // An nIdx of 0 or -1 on the looked-up item means there is no such item, the same rule that
        // ChangeItem and Value use.
        if (c_ItemInfo.nIdx is 0 or -1)
        {
            ShowNoReward();
            // The inputs now hold -1 and 0 instead of the caller's numbers, so on this path the
            // owner hears of it.
            EditorParse.Notify(onChange);
            return;
        }
        c_ItemInfo.nHaveCnt = count;
        EditorParse.SetInput(input_ItemIdx, EditorParse.Text(index));
        EditorParse.SetInput(input_ItemCnt, EditorParse.Text(count));
        ShowItem(count);
    }

    public void ChangeItem()
    {
        // Unreadable text becomes index 0. If the lookup then gives an item with nIdx 0 or -1, the
        // box switches to "no reward".
        int index = EditorParse.Int(input_ItemIdx?.Value, 0);
        if (index == GemIndex)
        {
            ShowGems(GemCount);
        }
        else
        {
            c_ItemInfo = GlobalDontDestroyData.CopyData(GamingInfo.Instance.GetItemInfo(index));
            if (c_ItemInfo.nIdx is 0 or -1) ShowNoReward();
            else
            {
                int count = EditorParse.Int(input_ItemCnt?.Value, 0);
                c_ItemInfo.nHaveCnt = count;
                ShowItem(count);
            }
        }
        EditorParse.Notify(onChange);
    }

    /// <summary>The reward the box holds: its index (−1 none, −100 gems) and count.</summary>
    public (int Index, int Count) Value => input_ItemIdx?.Value == EditorParse.Text(GemIndex)
        ? (GemIndex, EditorParse.Int(input_ItemCnt?.Value, 0))
        : c_ItemInfo.nIdx is 0 or -1 ? (-1, 0) : (c_ItemInfo.nIdx, c_ItemInfo.nHaveCnt);

    private void ShowGems(int count)
    {
        GemCount = count;
        EditorParse.SetSprite(spr_ItemIcon, "Item_Gem");
        EditorParse.SetText(lb_ItemName, "[ 젬스톤 ]" + EditorParse.Text(count) + " 개");
    }

    private void ShowItem(int count)
    {
        // The sprite name comes from UIUtils when an instance exists and gives a name, otherwise
        // from the static Utils lookup.
        string sprite = UIUtils.Instance?.GetItemSprName(c_ItemInfo.nIdx, (int)ItemType.Item) ?? Utils.GetItemSpriteName(c_ItemInfo.nIdx);
        EditorParse.SetSprite(spr_ItemIcon, sprite);
        EditorParse.SetText(lb_ItemName, "[ " + c_ItemInfo.sName + " ]" + EditorParse.Text(count) + " 개");
    }

    private void ShowNoReward()
    {
        // Overwrites what was typed. SetInput keeps the fields' own handlers quiet, so this cannot
        // set off another ChangeItem through them.
        EditorParse.SetInput(input_ItemIdx, "-1");
        EditorParse.SetInput(input_ItemCnt, "0");
        EditorParse.SetSprite(spr_ItemIcon, "Item_-1");
        EditorParse.SetText(lb_ItemName, NoReward);
    }
}

/// <summary>A dino of a deck slot: species, level and three skills, with the face, name and skill names.</summary>
public sealed class DinoInputBox : Behaviour
{
    public int nBoxIdx;
    public DinoInfo c_dinoInfo = new();
    public UiInputField? input_DinoIdx, input_DinoLv;
    /// <summary>
    /// Inputs and labels are parallel arrays by skill slot; the loops run over exactly three, so
    /// both need that length.
    /// </summary>
    public UiInputField?[] input_DinoSkills = new UiInputField?[3];
    public UiLabel?[] lb_DinoSkills = new UiLabel?[3];
    public UiSprite? spr_DinoFace;
    public UiLabel? lb_DinoResult;
    public readonly List<EventDelegate> onChange = new();

    /// <summary>The level the stats were last computed at.</summary>
    public int Level { get; private set; } = 1;

    public void SetDinoInfo(int species, int level, int skill1, int skill2, int skill3)
    {
        EditorParse.SetInput(input_DinoIdx, EditorParse.Text(species));
        EditorParse.SetInput(input_DinoLv, EditorParse.Text(level));
        int[] skills = [skill1, skill2, skill3];
        for (int i = 0; i < 3; i++) EditorParse.SetInput(input_DinoSkills[i], EditorParse.Text(skills[i]));
        c_dinoInfo = GlobalDontDestroyData.CopyData(GamingInfo.Instance.GetDinoInfo(species));
        // An nIndex of 0 or less means no such dino. The inputs keep the given numbers, and the
        // level and typed skills are not applied.
        if (c_dinoInfo.nIndex <= 0)
        {
            ShowEmpty();
            return;
        }
        ShowLevel(level);
        EditorParse.SetSprite(spr_DinoFace, "Dino_" + EditorParse.Text(c_dinoInfo.nIndex));
        ShowSkills(skills);
    }

    public void ChangeDino()
    {
        int species = EditorParse.Int(input_DinoIdx?.Value, 0);
        c_dinoInfo = GlobalDontDestroyData.CopyData(GamingInfo.Instance.GetDinoInfo(species));
        if (species < 1 || c_dinoInfo.nIndex <= 0)
        {
            ShowEmpty();
            EditorParse.Notify(onChange);
            return;
        }
        ShowLevel(EditorParse.Int(input_DinoLv?.Value, 1));
        EditorParse.SetSprite(spr_DinoFace, "Dino_" + EditorParse.Text(c_dinoInfo.nIndex));
        // Shows the typed skills and runs the change list, so this path must not notify by itself
        // or the owner would be told twice.
        ChangeSkill();
    }

    public void ChangeLv()
    {
        ShowLevel(EditorParse.Int(input_DinoLv?.Value, 1));
        EditorParse.Notify(onChange);
    }

    public void ChangeSkill()
    {
        ShowSkills(Skills);
        EditorParse.Notify(onChange);
    }

    /// <summary>The three skill numbers typed (0 for text that is not a number).</summary>
    public int[] Skills => input_DinoSkills.Select(f => EditorParse.Int(f?.Value, 0)).ToArray();

    /// <summary>
    /// The result goes directly before the skill's name in the label text; an attribute outside 1
    /// to 5 gets "[FFFFFF]".
    /// </summary>
    public static string AttributeColor(int attribute) => attribute switch
    {
        1 => "[FF5C5C]",
        2 => "[85DCFF]",
        3 => "[8DFF92]",
        4 => "[FBFF92]",
        5 => "[CC92FF]",
        _ => "[FFFFFF]",
    };

    /// <summary>
    /// Needs c_dinoInfo to be the new species already, since it sets that object's abilities for
    /// the level and reads its name.
    /// </summary>
    private void ShowLevel(int level)
    {
        Level = level;
        c_dinoInfo.SetRealAbility(level, c_dinoInfo);
        EditorParse.SetText(lb_DinoResult, "[" + c_dinoInfo.sName + "] Lv." + EditorParse.Text(level));
    }

    /// <summary>
    /// Looks up the numbers passed in, not the dino's own skills, so a slot may show any skill that
    /// was typed.
    /// </summary>
    private void ShowSkills(int[] skills)
    {
        for (int i = 0; i < 3; i++)
        {
            var skill = GamingInfo.Instance.GetSkillInfo(skills[i]);
            EditorParse.SetText(lb_DinoSkills[i], AttributeColor(skill.nAttributeType) + skill.sName);
        }
    }

    private void ShowEmpty()
    {
        EditorParse.SetSprite(spr_DinoFace, "Dino_" + EditorParse.Text(c_dinoInfo.nIndex));
        EditorParse.SetText(lb_DinoResult, "-");
        // With no valid dino the labels show the skills of the looked-up object, and the typed
        // skill numbers are ignored.
        DinoSkill[] own = [c_dinoInfo.getSkill_1, c_dinoInfo.getSkill_2, c_dinoInfo.getSkill_3];
        for (int i = 0; i < 3; i++) EditorParse.SetText(lb_DinoSkills[i], AttributeColor(own[i].nAttributeType) + own[i].sName);
    }
}

/// <summary>A piece of equipment by index, with its icon, slot and name.</summary>
public sealed class EquipInputBox : Behaviour
{
    public int nBoxNum;
    public EquipInfo c_EquipInfo = new();
    public UiInputField? input_EquipIdx;
    public UiLabel? lb_EquipType, lb_EquipName;
    public UiSprite? spr_EquipIcon;
    public readonly List<EventDelegate> onChange = new();

    public void SetEquipInfo(int index)
    {
        c_EquipInfo = GlobalDontDestroyData.CopyData(GamingInfo.Instance.GetEquipInfo(index));
        EditorParse.SetInput(input_EquipIdx, EditorParse.Text(index));
        ShowEquip();
    }

    public void ChangeEquip()
    {
        int index = EditorParse.Int(input_EquipIdx?.Value, 0);
        c_EquipInfo = GlobalDontDestroyData.CopyData(GamingInfo.Instance.GetEquipInfo(index));
        // A typed index may lead to something that is not equipment; then slot and name show "-",
        // while c_EquipInfo still holds what was found.
        if (GamingInfo.Instance.IsEquipType(c_EquipInfo.nEquipType)) ShowEquip();
        else
        {
            EditorParse.SetSprite(spr_EquipIcon, Icon());
            EditorParse.SetText(lb_EquipType, "-");
            EditorParse.SetText(lb_EquipName, "-");
        }
        EditorParse.Notify(onChange);
    }

    /// <summary>
    /// The fallback goes by nItemIdx, the item index, and not by the equipment index that was
    /// typed.
    /// </summary>
    private string Icon() => UIUtils.Instance?.GetItemSprName(c_EquipInfo) ?? Utils.GetItemSpriteName(c_EquipInfo.nItemIdx);

    private void ShowEquip()
    {
        EditorParse.SetSprite(spr_EquipIcon, Icon());
        EditorParse.SetText(lb_EquipType, GameDatas.GetEquipType((ItemType)c_EquipInfo.nEquipType));
        EditorParse.SetText(lb_EquipName, c_EquipInfo.sName);
    }
}

/// <summary>One NPC comment of a tile: the event kind, said at its start or end, and the comment's text key.</summary>
public sealed class MentInputBox : Behaviour
{
    public UIDropDown? Drop_EventType;
    public UiToggle? toggle_StartEnd;
    public UiInputField? input_Ment;
    public UiToggle? toggle_OKCheck;
    public readonly List<EventDelegate> onChange = new();

    public void SetMentInfo(bool start, int eventKind, string textKey, string caption)
    {
        Drop_EventType?.StartValueInit(eventKind, caption);
        EditorParse.SetToggle(toggle_StartEnd, start);
        EditorParse.SetInput(input_Ment, textKey);
    }

    /// <summary>
    /// Returns the box to its blank state without telling the owner: kind 0, the end side, no text
    /// key and no accepted mark.
    /// </summary>
    public void InitMent()
    {
        Drop_EventType?.StartValueInit(0, "");
        EditorParse.SetToggle(toggle_StartEnd, false);
        EditorParse.SetInput(input_Ment, "");
        EditorParse.SetToggle(toggle_OKCheck, false);
    }

    /// <summary>
    /// Only displays the owner's verdict on the text key; SetMentInfo does not touch this mark.
    /// </summary>
    public void MentOKCheck(bool accepted) => EditorParse.SetToggle(toggle_OKCheck, accepted);

    public void ChangeMent() => EditorParse.Notify(onChange);

    public void StartEndToggleClick()
    {
        // The flip itself is silent, so the owner hears of the click once, through the line below.
        toggle_StartEnd?.Set(!(toggle_StartEnd.Value), notify: false);
        EditorParse.Notify(onChange);
    }

    /// <summary>
    /// Without a toggle the comment counts as said at the end.
    /// </summary>
    public bool IsStart => toggle_StartEnd?.Value ?? false;
    public int EventKind => Drop_EventType?.nSelectNum ?? -1;
    public string TextKey => input_Ment?.Value ?? "";
}

/// <summary>A marker on the editor's data boxes.</summary>
public sealed class UIDataBox : Behaviour;
