/*
 * Shows one stage tile in editor widgets and lets its message lists be edited in a separate view.
 * SetTileInfo keeps a reference to the live tile record and fills the widgets from it; the Edit
 * handlers then write a changed value back to that record, refresh what depends on it and report
 * the edit to EditPanel_AdMapData. Because the handlers dereference that record, a tile must be
 * set before they run. Message lists take a longer path: ScriptViewClick hands a list to
 * EditPanel_AdScriptView, which builds an AdScriptBox per message on copies, and EditScript later
 * stores the confirmed result in the tile.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Adventure;
using Game.Data;
using Game.Framework;
using Game.Tutorial;

namespace Game.Editor;

/// <summary>
/// The tile editor, the stage editor's third view: every field of one tile in the editor's widgets, each change
/// written straight into the stage editor's own record (so a save takes it along) and marking the file unsaved.
/// A number field holding text that is not a whole number keeps the tile's value and shows it again.
/// </summary>
public sealed class EditPanel_AdMapTileInfo : Behaviour
{
    /// <summary>
    /// These sizes bound the loops over both the widget arrays and the tile's own arrays, so
    /// raising one needs tile arrays of at least that length, or the indexing throws.
    /// </summary>
    public const int NextTileCount = 3, RewardDinoCount = 3, RateCount = 6, MentCount = 12, WarpCount = 6, DinoCount = 3, EquipCount = 5, DiviceCount = 5;

    public UiLabel? lb_TileIdx;
    public UiSprite? spr_MapBG;
    public UIDropDown? Drop_MapViewType, Drop_MapFlowType, Drop_EventType, Drop_PuzzleType, Drop_TrannerPuzzleType;
    public UiToggle? toggle_preScript, toggle_postScript, toggle_TreasureCheck, toggle_ForceWarpCheck;
    /// <summary>
    /// The widget arrays start out holding nulls, which is why the code that walks them tests an
    /// entry or uses ?. before touching it.
    /// </summary>
    public RateInputBox[] InputBox_NextTiles = new RateInputBox[NextTileCount];
    public UiInputField? InputBox_Gold;
    public ItemInputBox? InputBox_FirstReward;
    public DinoInputBox[] InputBox_RewardDinos = new DinoInputBox[RewardDinoCount];
    public RateInputBox[] InputBox_Rates = new RateInputBox[RateCount];
    public MentInputBox[] InputBox_Ments = new MentInputBox[MentCount];
    public WidgetFold? WidgetFold_Ment;
    public RateInputBox[] InputBox_WarpRates = new RateInputBox[WarpCount];
    public DinoInputBox[] InputBox_Dinos = new DinoInputBox[DinoCount];
    public EquipInputBox[] InputBox_Equips = new EquipInputBox[EquipCount];
    /// <summary>
    /// Replaced by a new sum at each recount, so a reference taken earlier keeps the old totals.
    /// </summary>
    public EquipInfo c_totalEquipValue = new();
    public UiLabel? lb_EquipData;
    public DinoInputBox[] InputBox_TrannerDinos = new DinoInputBox[DinoCount];
    public EquipInputBox[] InputBox_TrannerEquips = new EquipInputBox[EquipCount];
    public EquipInfo c_totalTrannerEquipValue = new();
    public UiLabel? lb_TrannerEquipData;
    public RateInputBox[] InputBox_DiviceRates = new RateInputBox[DiviceCount];

    /// <summary>
    /// The stage editor's own record, not a copy: a write here is already an edit of the stage, and
    /// closing the panel does not undo it.
    /// </summary>
    public StageDinoInfo? c_NowTileEventInfo;
    public EditPanel_AdScriptView? EP_scriptView;
    public EditPanel_AdMapData? m_AdMapData;
    public SceneObject? GO_RandomRateLock, GO_WarpLock, GO_TrannerLock, GO_DiviceLock;
    /// <summary>
    /// Results of the last LockEditCheck. They go stale when the event kind or a rate box changes
    /// without that method being run again.
    /// </summary>
    public bool bRandomRateEditOnoff, bWarpEditOnoff, bTrannerEditOnoff, bDiviceEditOnoff;
    /// <summary>The accepted comment boxes by number, with their keys (kind + 100 for a start comment, else kind).</summary>
    public readonly Dictionary<int, int> saveConstValue = new();

    /// <summary>
    /// Culture-independent digits matter beyond display: RemakeMentDictionary uses this text as map
    /// keys, and SetMents parses those keys back with the same culture.
    /// </summary>
    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Handlers call this after writing to the tile. Without a map data panel the value is still
    /// written but nobody is told of the change.
    /// </summary>
    private void Edited() => m_AdMapData?.EditOn();

    // ------------------------------------------------------------------ captions

    private static readonly string[] EventNames =
        ["행동없음", "확률 조정", "공룡만남", "보물상자", "보스", "비밀상점", "트레이너", "힐러", "응원", "함정", "랜덤버프 : 확률", "워프", "랜덤장치 : 확률", "특수이벤트(사용안함)"];

    /// <summary>
    /// The index is the kind number stored in the tile, so inserting or reordering entries would
    /// give existing tiles the wrong caption; a new kind goes at the end.
    /// </summary>
    private static readonly string[] DiviceNames =
        ["행동없음", "워프장치", "화살", "전체화살", "공격10%증가", "공격10%하락", "방어10%증가", "방어10%하락", "스킬공격버프", "스킬공격너프"];

    /// <summary>
    /// Kinds outside the table fall back to entry 0 instead of throwing: with 14 names, 13 gives
    /// the last one, while 14 and -2 both give the first.
    /// </summary>
    public static string GetEventTypeName(int kind) => kind > 0 && kind < EventNames.Length ? EventNames[kind] : EventNames[0];

    /// <summary>
    /// Uses the same fallback as GetEventTypeName, here over ten names, so 9 is the highest kind
    /// with a caption of its own.
    /// </summary>
    public static string GetDiviceTypeName(int kind) => kind > 0 && kind < DiviceNames.Length ? DiviceNames[kind] : DiviceNames[0];

    public static string GetMapViewText(int view) => view switch
    {
        1 => "튜토리얼", 2 => "비밀구역", 3 => "물음표", 4 => "힐마크", 5 => "위험마크", 6 => "Key표시", _ => "기본타일",
    };

    public static string GetMapFlowText(int flow) => flow switch { 1 => "시작지점", 2 => "세이브", 3 => "완료지점", _ => "행동없음" };

    public static string GetPuzzleTypeName(int puzzle) => puzzle switch
    {
        1 => "퍼즐 : 방어만.Lv1", 2 => "퍼즐 : 회피만.Lv1", 3 => "퍼즐 : 특수기술.Lv1", _ => "사용안함",
    };

    /// <summary>The caption of a next-tile or warp target: "없음" for none, else the position and " 로 이동".</summary>
    public static string GetMoveText(int position) => position == -1 ? "없음" : N(position) + " 로 이동";

    // ------------------------------------------------------------------ showing a tile

    public void SetTileInfo(StageDinoInfo tile)
    {
        // Stored before anything else because the Set methods called below take no tile and read
        // this field.
        c_NowTileEventInfo = tile;
        EditorParse.SetText(lb_TileIdx, GameDatas.GetMapName(tile.mapArea) + " " + N(tile.posIndex));
        EditorParse.SetSprite(spr_MapBG, "AdventureBG_" + N(tile.mapArea));
        Drop_MapViewType?.StartValueInit(tile.nMapViewType, GetMapViewText(tile.nMapViewType));
        Drop_MapFlowType?.StartValueInit(tile.nFlowType, GetMapFlowText(tile.nFlowType));
        EditorParse.SetToggle(toggle_preScript, tile.bPreNpc);
        EditorParse.SetToggle(toggle_postScript, tile.bPostNpc);
        SetNextTiles();
        Drop_EventType?.StartValueInit(tile.nMapActionType, GetEventTypeName(tile.nMapActionType));
        EditorParse.SetInput(InputBox_Gold, N(tile.rewardGold));
        SetFirstReward();
        SetDinoReward();
        EditorParse.SetToggle(toggle_TreasureCheck, tile.bTreasureCheck);
        SetRates();
        SetMents();
        EditorParse.SetToggle(toggle_ForceWarpCheck, tile.bForceWarp);
        SetWarpRates();
        Drop_PuzzleType?.StartValueInit(tile.nBossType, GetPuzzleTypeName(tile.nBossType));
        SetDinoDeck();
        SetEquipDeck();
        Drop_TrannerPuzzleType?.StartValueInit(tile.nTrannerBossType, GetPuzzleTypeName(tile.nTrannerBossType));
        SetTrannerDinoDeck();
        SetTrannerEquipDeck();
        SetDiviceRates();
        // Has to follow the event drop-down and SetRates, since the locks are worked out from what
        // those widgets hold and would otherwise reflect the previous tile.
        LockEditCheck();
        m_AdMapData?.EditInit();
    }

    public void SetNextTiles()
    {
        // A next tile has no stored rate, so a constant 100 is passed to the shared box type. The
        // lock check comes last because it reads the positions just put into the boxes.
        var tile = c_NowTileEventInfo!;
        for (int i = 0; i < NextTileCount; i++)
            InputBox_NextTiles[i]?.SetRateInfo(tile.NextTileIndexs[i], 100, GetMoveText(tile.NextTileIndexs[i]), autoDefault: false);
        LockNextTileCheck();
    }

    public void SetFirstReward() => InputBox_FirstReward?.SetItemInfo(c_NowTileEventInfo!.firstRewardIdx, c_NowTileEventInfo.firstRewardCnt);

    /// <summary>
    /// The tile stores just a number per reward dino. Level 1 and the three -1 skills are fixed
    /// fillers for the shared box type, and EditDinoReward does not read them back.
    /// </summary>
    public void SetDinoReward()
    {
        for (int i = 0; i < RewardDinoCount; i++) InputBox_RewardDinos[i]?.SetDinoInfo(c_NowTileEventInfo!.firstRewardDinos[i], 1, -1, -1, -1);
    }

    public void SetRates()
    {
        var tile = c_NowTileEventInfo!;
        for (int i = 0; i < RateCount; i++)
            InputBox_Rates[i]?.SetRateInfo(tile.rateIdxs[i], tile.fRates[i], GetEventTypeName(tile.rateIdxs[i]), autoDefault: true);
    }

    public void SetDiviceRates()
    {
        var tile = c_NowTileEventInfo!;
        for (int i = 0; i < DiviceCount; i++)
            InputBox_DiviceRates[i]?.SetRateInfo(tile.diviceIdxs[i], tile.fDiviceRates[i], GetDiviceTypeName(tile.diviceIdxs[i]), autoDefault: true);
    }

    public void SetWarpRates()
    {
        var tile = c_NowTileEventInfo!;
        // Integer division takes the area out of the map index: 305 / 100 gives 3. The positions
        // of that area's tiles become the choices for a warp target, and the set is empty when no
        // map data panel is attached.
        var positions = m_AdMapData?.GetNowMapListByArea(tile.mapIdx / 100).Select(t => t.posIndex).ToHashSet() ?? [];
        for (int i = 0; i < WarpCount; i++)
        {
            var box = InputBox_WarpRates[i];
            if (box == null) continue;
            box.SetRateInfo(tile.warpPoss[i], tile.fwarpRates[i], GetMoveText(tile.warpPoss[i]), autoDefault: true);
            // The boxes receive the same set instance, so a drop-down that changed it would change
            // the choices of the others too.
            box.Drop_EventType?.SetMapPosInit(tile.mapIdx / 100, positions);
        }
    }

    public void SetDinoDeck() => SetDeck(InputBox_Dinos, c_NowTileEventInfo!.dinoIdx, c_NowTileEventInfo.dinoLv,
        c_NowTileEventInfo.dinoSkill_1, c_NowTileEventInfo.dinoSkill_2, c_NowTileEventInfo.dinoSkill_3);

    public void SetTrannerDinoDeck() => SetDeck(InputBox_TrannerDinos, c_NowTileEventInfo!.trannerDinoIdx, c_NowTileEventInfo.trannerDinoLv,
        c_NowTileEventInfo.trannerDinoSkill_1, c_NowTileEventInfo.trannerDinoSkill_2, c_NowTileEventInfo.trannerDinoSkill_3);

    /// <summary>
    /// The five arrays run in parallel: index i is one dino's number, level and three skills. Each
    /// must be at least as long as the box array.
    /// </summary>
    private static void SetDeck(DinoInputBox[] boxes, int[] ids, int[] levels, int[] s1, int[] s2, int[] s3)
    {
        for (int i = 0; i < boxes.Length; i++) boxes[i]?.SetDinoInfo(ids[i], levels[i], s1[i], s2[i], s3[i]);
    }

    /// <summary>
    /// The boxes are filled before the total is taken, because the sum is read from the boxes'
    /// c_EquipInfo and not from the tile.
    /// </summary>
    public void SetEquipDeck()
    {
        for (int i = 0; i < EquipCount; i++) InputBox_Equips[i]?.SetEquipInfo(c_NowTileEventInfo!.equips[i]);
        SetTotalAbility();
    }

    public void SetTrannerEquipDeck()
    {
        for (int i = 0; i < EquipCount; i++) InputBox_TrannerEquips[i]?.SetEquipInfo(c_NowTileEventInfo!.trannerEquips[i]);
        SetTrannerTotalAbility();
    }

    public void SetTotalAbility() => c_totalEquipValue = Total(InputBox_Equips, lb_EquipData);

    public void SetTrannerTotalAbility() => c_totalTrannerEquipValue = Total(InputBox_TrannerEquips, lb_TrannerEquipData);

    /// <summary>The five boxes' equipment stats summed, shown as "파워 : …" with a line per stat.</summary>
    private static EquipInfo Total(EquipInputBox[] boxes, UiLabel? label)
    {
        // Missing boxes are skipped, so with no boxes at all the label shows zeros. The sum is
        // built in a new object, leaving the one returned before untouched.
        var sum = new EquipInfo();
        foreach (var box in boxes)
        {
            if (box == null) continue;
            var e = box.c_EquipInfo;
            sum.nEquipPow += e.nEquipPow;
            sum.nEquipTooth += e.nEquipTooth;
            sum.nEquipTail += e.nEquipTail;
            sum.nEquipHard += e.nEquipHard;
            sum.nEquipHp += e.nEquipHp;
        }
        EditorParse.SetText(label, "파워 : " + N(sum.nEquipPow) + "\n이빨 : " + N(sum.nEquipTooth) + "\n꼬리 : " + N(sum.nEquipTail)
            + "\n방어 : " + N(sum.nEquipHard) + "\n체력 : " + N(sum.nEquipHp));
        return sum;
    }

    public void SetMents()
    {
        var tile = c_NowTileEventInfo!;
        // Emptied first, because this tile may have fewer comments than the one shown before and
        // leftover boxes would be taken for its own.
        foreach (var box in InputBox_Ments) box?.InitMent();
        int filled = 0;
        // Start comments take the first boxes and end comments continue after them, with one
        // shared count. Ten start and five end comments therefore fill 12 boxes, two of them with
        // end comments.
        foreach (var (start, map) in new[] { (true, tile.dic_NPCStartMent), (false, tile.dic_NPCEndMent) })
            foreach (var (k, v) in map)
            {
                if (filled >= MentCount) break;
                // A key that is not a whole number becomes kind 0, which MentOKCheck does not
                // accept.
                int kind = int.TryParse(k, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
                InputBox_Ments[filled]?.SetMentInfo(start, kind, v, GetEventTypeName(kind));
                filled++;
            }
        // Rebuilds saveConstValue for the new tile; without it the accepted list would still
        // describe the previous tile's boxes.
        MentOKCheck();
        if (filled == 0) WidgetFold_Ment?.FoldOn();
    }

    // ------------------------------------------------------------------ locks

    /// <summary>Box i + 1 of the next tiles shows only while box i holds a position.</summary>
    public void LockNextTileCheck()
    {
        // Only the neighbour before decides: positions 4, -1, -1 show the second box and hide the
        // third. The first box is not touched here, a missing box hides the one after it, and
        // hiding does not clear a stored position.
        for (int i = NextTileCount - 2; i >= 0; i--)
        {
            bool show = InputBox_NextTiles[i] is { } box && box.n_RateIdx != -1;
            InputBox_NextTiles[i + 1]?.Owner.SetActive(show);
        }
    }

    /// <summary>
    /// The drop-down's selection wins over the tile's value when the widget exists, so code that
    /// changes the kind must update the drop-down before checking locks.
    /// </summary>
    private int EventKind => Drop_EventType?.nSelectNum ?? c_NowTileEventInfo?.nMapActionType ?? 0;

    /// <summary>
    /// Looks at the kinds in the rate boxes and not at their rates, so a box with a matching kind
    /// and a rate of 0 still counts.
    /// </summary>
    private bool AnyRate(params int[] kinds) => InputBox_Rates.Any(b => b != null && Array.IndexOf(kinds, b.n_RateIdx) >= 0);

    public bool CheckActionRateOnoff() => EventKind == (int)MapActionType.RandomAction;

    /// <summary>
    /// &amp;&amp; binds tighter than ||, so the rate boxes matter just for kinds 1 and 12. Kind 1
    /// with a box set to 11 opens the section; kind 1 with boxes holding only 3 and 6 does not.
    /// </summary>
    public bool HaveWarpEvent() => EventKind == (int)MapActionType.Warp || EventKind is 1 or 12 && AnyRate(11, 12);

    /// <summary>
    /// A device kind (12) among the rate boxes opens this section under kind 1, and the same box
    /// also opens the warp section through HaveWarpEvent.
    /// </summary>
    public bool HaveDiviceEvent() => EventKind == (int)MapActionType.SecretDevice || EventKind == 1 && AnyRate(12);

    /// <summary>
    /// Under kind 1 a rate box set to 6, the trainer entry of EventNames, is enough to open the
    /// trainer's deck and equipment.
    /// </summary>
    public bool HaveTrannerEvent() => EventKind == (int)MapActionType.Trainer || EventKind == 1 && AnyRate(6);

    public bool CheckWarpOnoff() => HaveWarpEvent();

    public bool CheckTrannerOnoff() => HaveTrannerEvent();

    public bool CheckDiviceOnoff() => HaveDiviceEvent();

    /// <summary>Shows the lock over each section the event kind and the rate boxes do not open; a locked section keeps its data.</summary>
    public void LockEditCheck()
    {
        // Needed after a change to the event kind or the rate boxes, the two inputs of these
        // checks. The warp and device handlers skip it because their boxes open no section.
        bRandomRateEditOnoff = CheckActionRateOnoff();
        bWarpEditOnoff = CheckWarpOnoff();
        bTrannerEditOnoff = CheckTrannerOnoff();
        bDiviceEditOnoff = CheckDiviceOnoff();
        GO_RandomRateLock?.SetActive(!bRandomRateEditOnoff);
        GO_WarpLock?.SetActive(!bWarpEditOnoff);
        GO_TrannerLock?.SetActive(!bTrannerEditOnoff);
        GO_DiviceLock?.SetActive(!bDiviceEditOnoff);
    }

    // ------------------------------------------------------------------ comments

    /// <summary>Marks each comment box accepted or not: kind above 0, a text, and a key (kind + 100 at the start, else kind) no earlier box holds.</summary>
    public void MentOKCheck()
    {
        // Adding 100 keeps a start and an end comment of one kind apart: kind 4 gives 104 and 4.
        // This holds while kinds stay below 100, since an end comment of kind 104 would clash with
        // a start comment of kind 4.
        saveConstValue.Clear();
        var keys = new HashSet<int>();
        for (int i = 0; i < InputBox_Ments.Length; i++)
        {
            var box = InputBox_Ments[i];
            if (box == null) continue;
            bool ok = box.EventKind > 0 && box.TextKey.Length > 0;
            int key = box.IsStart ? box.EventKind + 100 : box.EventKind;
            // The order of the operands matters: Add runs only for a complete box, so a
            // half-filled one does not reserve a key and block a later complete box.
            ok = ok && keys.Add(key);
            if (ok) saveConstValue[i] = key;
            box.MentOKCheck(ok);
        }
    }

    /// <summary>Both comment maps made again from the accepted boxes.</summary>
    public void RemakeMentDictionary()
    {
        // Depends on saveConstValue being current, so MentOKCheck must run first. Text in a
        // refused box stays on screen but does not reach the tile. The maps are keyed by the bare
        // kind, as the choice of map already tells start from end.
        var tile = c_NowTileEventInfo!;
        tile.dic_NPCStartMent.Clear();
        tile.dic_NPCEndMent.Clear();
        // Sorted so that entries are added in box order. Accepted keys are unique, so no box
        // overwrites the text of another.
        foreach (var i in saveConstValue.Keys.Order())
        {
            var box = InputBox_Ments[i];
            (box.IsStart ? tile.dic_NPCStartMent : tile.dic_NPCEndMent)[N(box.EventKind)] = box.TextKey;
        }
    }

    // ------------------------------------------------------------------ change handlers

    public void EditEventType(int n)
    {
        // The drop-down is updated before the locks are checked because EventKind reads the widget
        // ahead of the tile.
        c_NowTileEventInfo!.nMapActionType = n;
        Drop_EventType?.StartValueInit(n, GetEventTypeName(n));
        LockEditCheck();
        Edited();
    }

    public void EditMapViewType(int n)
    {
        c_NowTileEventInfo!.nMapViewType = n;
        Drop_MapViewType?.StartValueInit(n, GetMapViewText(n));
        Edited();
    }

    public void EditMapFlowType(int n)
    {
        c_NowTileEventInfo!.nFlowType = n;
        Drop_MapFlowType?.StartValueInit(n, GetMapFlowText(n));
        Edited();
    }

    public void EditPuzzleType(int n)
    {
        c_NowTileEventInfo!.nBossType = n;
        Drop_PuzzleType?.StartValueInit(n, GetPuzzleTypeName(n));
        Edited();
    }

    public void EditTrannerPuzzleType(int n)
    {
        // Kept apart from nBossType, although both drop-downs share the captions of
        // GetPuzzleTypeName.
        c_NowTileEventInfo!.nTrannerBossType = n;
        Drop_TrannerPuzzleType?.StartValueInit(n, GetPuzzleTypeName(n));
        Edited();
    }

    private static bool Flip(UiToggle? toggle)
    {
        // The new state is the opposite of what the widget shows, and the widget is then set to
        // match. A missing toggle counts as off, so the result is true.
        bool on = !(toggle?.Value ?? false);
        EditorParse.SetToggle(toggle, on);
        return on;
    }

    public void EditPreScriptToggleClick() { c_NowTileEventInfo!.bPreNpc = Flip(toggle_preScript); Edited(); }

    public void EditPostScriptToggleClick() { c_NowTileEventInfo!.bPostNpc = Flip(toggle_postScript); Edited(); }

    public void EditTreasureToggleClick() { c_NowTileEventInfo!.bTreasureCheck = Flip(toggle_TreasureCheck); Edited(); }

    public void EditForceWarpToggleClick() { c_NowTileEventInfo!.bForceWarp = Flip(toggle_ForceWarpCheck); Edited(); }

    /// <summary>A whole number from a field; text that is not one keeps <paramref name="current"/> and shows it again.</summary>
    private static int Whole(UiInputField? field, int current)
    {
        // With 50 stored, typing 12.5, 1,000, nothing, or a number beyond the int range returns 50
        // and puts 50 back in the field. A sign is allowed, so -1 can be typed; no range is
        // checked here.
        string text = (field?.Value ?? "").Trim();
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) return v;
        EditorParse.SetInput(field, N(current));
        return current;
    }

    public void EditRewardGold()
    {
        c_NowTileEventInfo!.rewardGold = Whole(InputBox_Gold, c_NowTileEventInfo.rewardGold);
        Edited();
    }

    public void EditFirstReward(ItemInputBox box)
    {
        var tile = c_NowTileEventInfo!;
        tile.firstRewardIdx = Whole(box.input_ItemIdx, tile.firstRewardIdx);
        tile.firstRewardCnt = Whole(box.input_ItemCnt, tile.firstRewardCnt);
        // The flag is derived and must follow both fields: number 12 with count 0 turns it off, as
        // does number -1 with a count of 5. Number 0 counts as an item.
        tile.bFirstReward = tile.firstRewardIdx != -1 && tile.firstRewardCnt > 0;
        Edited();
    }

    public void EditDinoReward(DinoInputBox box)
    {
        // The box's own index picks the slot, so it must match the box's place in
        // InputBox_RewardDinos.
        int slot = box.nBoxIdx;
        var tile = c_NowTileEventInfo!;
        tile.firstRewardDinos[slot] = Whole(box.input_DinoIdx, tile.firstRewardDinos[slot]);
        Edited();
    }

    public void EditDinoDeck(DinoInputBox box) => EditDeck(box, c_NowTileEventInfo!.dinoIdx, c_NowTileEventInfo.dinoLv,
        c_NowTileEventInfo.dinoSkill_1, c_NowTileEventInfo.dinoSkill_2, c_NowTileEventInfo.dinoSkill_3);

    public void EditTrannerDinoDeck(DinoInputBox box) => EditDeck(box, c_NowTileEventInfo!.trannerDinoIdx, c_NowTileEventInfo.trannerDinoLv,
        c_NowTileEventInfo.trannerDinoSkill_1, c_NowTileEventInfo.trannerDinoSkill_2, c_NowTileEventInfo.trannerDinoSkill_3);

    private void EditDeck(DinoInputBox box, int[] ids, int[] levels, int[] s1, int[] s2, int[] s3)
    {
        // The arrays passed in belong to the tile, so assigning to them edits the stage. All five
        // fields are read again whichever one changed, and a bad text in one does not stop the
        // others. The box needs three skill inputs.
        int slot = box.nBoxIdx;
        ids[slot] = Whole(box.input_DinoIdx, ids[slot]);
        levels[slot] = Whole(box.input_DinoLv, levels[slot]);
        s1[slot] = Whole(box.input_DinoSkills[0], s1[slot]);
        s2[slot] = Whole(box.input_DinoSkills[1], s2[slot]);
        s3[slot] = Whole(box.input_DinoSkills[2], s3[slot]);
        Edited();
    }

    public void EditEquipDeck(EquipInputBox box)
    {
        c_NowTileEventInfo!.equips[box.nBoxNum] = Whole(box.input_EquipIdx, c_NowTileEventInfo.equips[box.nBoxNum]);
        // The total comes from the box's c_EquipInfo, not from the number just stored, so it shows
        // the new piece only if the box refreshed that value before calling.
        SetTotalAbility();
        Edited();
    }

    public void EditTrannerEquipDeck(EquipInputBox box)
    {
        c_NowTileEventInfo!.trannerEquips[box.nBoxNum] = Whole(box.input_EquipIdx, c_NowTileEventInfo.trannerEquips[box.nBoxNum]);
        SetTrannerTotalAbility();
        Edited();
    }

    /// <summary>The rate a box holds as the stage format stores it: a whole number (a typed fraction is rounded and shown rounded).</summary>
    private static float Rate(RateInputBox box) => StageEditFile.WholeRate(box.f_RateValue);

    public void EditRateIdx(RateInputBox box)
    {
        // The box is filled again from the stored rate so that widget and record agree. The lock
        // check follows because the chosen kind may open or close the warp, trainer or device
        // section.
        var tile = c_NowTileEventInfo!;
        tile.rateIdxs[box.nBoxIdx] = box.n_RateIdx;
        tile.fRates[box.nBoxIdx] = Rate(box);
        box.SetRateInfo(box.n_RateIdx, tile.fRates[box.nBoxIdx], GetEventTypeName(box.n_RateIdx), autoDefault: true);
        LockEditCheck();
        Edited();
    }

    public void EditDiviceRateIdx(RateInputBox box)
    {
        var tile = c_NowTileEventInfo!;
        tile.diviceIdxs[box.nBoxIdx] = box.n_RateIdx;
        tile.fDiviceRates[box.nBoxIdx] = Rate(box);
        box.SetRateInfo(box.n_RateIdx, tile.fDiviceRates[box.nBoxIdx], GetDiviceTypeName(box.n_RateIdx), autoDefault: true);
        Edited();
    }

    public void EditWarpRateIdx(RateInputBox box)
    {
        // Here n_RateIdx holds a tile position instead of an event kind, with -1 for no target,
        // hence the caption from GetMoveText.
        var tile = c_NowTileEventInfo!;
        tile.warpPoss[box.nBoxIdx] = box.n_RateIdx;
        tile.fwarpRates[box.nBoxIdx] = Rate(box);
        box.SetRateInfo(box.n_RateIdx, tile.fwarpRates[box.nBoxIdx], GetMoveText(box.n_RateIdx), autoDefault: true);
        Edited();
    }

    public void EditNextTileIdx(RateInputBox box)
    {
        // The rate in the box is ignored and shown as 100 again, since the tile has no field for
        // it. Choosing or clearing a position may show or hide the following box.
        var tile = c_NowTileEventInfo!;
        tile.NextTileIndexs[box.nBoxIdx] = box.n_RateIdx;
        box.SetRateInfo(box.n_RateIdx, 100, GetMoveText(box.n_RateIdx), autoDefault: false);
        LockNextTileCheck();
        Edited();
    }

    public void EditNPCMent(MentInputBox box)
    {
        // Refreshes the caption, then judges the boxes, then rebuilds the maps, as each step reads
        // the one before. All boxes are judged again because one change can free a key: if two
        // start comments have kind 4 and the first becomes 5, the second is now accepted.
        box.SetMentInfo(box.IsStart, box.EventKind, box.TextKey, GetEventTypeName(box.EventKind));
        MentOKCheck();
        RemakeMentDictionary();
        Edited();
    }

    // ------------------------------------------------------------------ scripts

    /// <summary>Opens a message list in the script view: 0 before the event (when set), 1 after it (when set), 9 at a fork (two next tiles or more).</summary>
    public void ScriptViewClick(int timing)
    {
        var tile = c_NowTileEventInfo;
        if (tile == null || EP_scriptView == null) return;
        // Null means the list may not be opened and the click does nothing, while a tile that has
        // no messages yet gives an empty list, so the view opens ready for the first one.
        NpcMsgSet[]? list = timing switch
        {
            0 when tile.bPreNpc => tile.array_PreNPCMsgs ?? [],
            1 when tile.bPostNpc => tile.array_PostNPCMsgs ?? [],
            9 when tile.GetNextTileCnt() >= 2 => tile.array_ForkMsgs ?? [],
            _ => null,
        };
        if (list == null) return;
        EP_scriptView.SetScripts(list, timing);
    }

    /// <summary>Takes the script view's confirmed list as the tile's list of the view's timing.</summary>
    public void EditScript()
    {
        var tile = c_NowTileEventInfo;
        var view = EP_scriptView;
        if (tile == null || view == null) return;
        // A new array is needed because the view clears and refills its result list at the next
        // confirmation, which would otherwise empty the tile's messages.
        var result = view.editingResultScripts.ToArray();
        switch (view.scriptTiming)
        {
            case 0: tile.array_PreNPCMsgs = result; break;
            case 1: tile.array_PostNPCMsgs = result; break;
            case 9: tile.array_ForkMsgs = result; break;
        }
        // The panel is hidden here because confirming in the view does not hide it.
        view.SetPanelOnoff(false);
        Edited();
    }

    /// <summary>
    /// There is nothing to save or roll back on closing, as the handlers have already written to
    /// the tile.
    /// </summary>
    public void PanelCloseClick() => m_AdMapData?.MapTileInfoEnterClose(false, null);
}

/// <summary>
/// The script view: one box per message of a tile's list. It edits copies: confirming hands every change to the
/// tile editor, cancelling drops them all (position changes included).
/// </summary>
public sealed class EditPanel_AdScriptView : Behaviour
{
    /// <summary>0 before the event, 1 after it, 9 at a fork.</summary>
    public int scriptTiming;
    /// <summary>
    /// Kept in order of creation, since AddBox appends. The message order is given by nBoxNum, so
    /// sort by it wherever order counts.
    /// </summary>
    public readonly List<AdScriptBox> list_infoBoxs = new();
    /// <summary>
    /// Builds a box under the given parent object. Without it, or without the grid, the view opens
    /// but no boxes are made.
    /// </summary>
    public Func<SceneObject, AdScriptBox>? pf_box;
    public UiGrid? grid_script;
    public UiInputField? input_addNum;
    public readonly List<EventDelegate> onChange = new();
    public AdScriptBox? tmpBox, delTarget;
    /// <summary>
    /// Refilled at each confirmation with the boxes' own message objects; it is not a live picture
    /// of the boxes while they are being edited.
    /// </summary>
    public readonly List<NpcMsgSet> editingResultScripts = new();

    public void SetPanelOnoff(bool on) => Owner.SetActive(on);

    public void SetScripts(NpcMsgSet[]? messages, int timing)
    {
        SetPanelOnoff(true);
        scriptTiming = timing;
        list_infoBoxs.Clear();
        // ToList is needed because detaching changes the child list being walked. Detaching before
        // Destroy takes the old boxes out of the grid at once, so the layout below does not count
        // them.
        if (grid_script != null)
            foreach (var child in grid_script.Owner.Children.ToList()) { child.SetParent(null); SceneObject.Destroy(child); }
        if (messages != null && pf_box != null && grid_script != null)
            for (int i = 0; i < messages.Length; i++)
            {
                // The deep copy is what makes cancelling possible: the boxes write into it while
                // the tile keeps its message unchanged.
                var copy = new NpcMsgSet();
                copy.DeepCopy(messages[i]);
                var box = pf_box(grid_script.Owner);
                box.SetScriptInfo(i, copy, this);
                list_infoBoxs.Add(box);
            }
        Relayout();
    }

    private void Relayout()
    {
        if (grid_script == null) return;
        // Three padded digits make the names sort as text in message order: Box002 comes before
        // Box010, whereas Box10 would come before Box2.
        foreach (var box in list_infoBoxs) box.Owner.Name = "Box" + box.nBoxNum.ToString("D3", CultureInfo.InvariantCulture);
        grid_script.Reposition();
    }

    /// <summary>Inserts a new message at the typed number (0 when not a number), moving the boxes at it and after up by one.</summary>
    public void AddBoxString(string text)
    {
        int n = int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
        EditorParse.SetInput(input_addNum, n.ToString(CultureInfo.InvariantCulture));
        AddBox(n);
    }

    public void AddBox(int n)
    {
        if (pf_box == null || grid_script == null) return;
        // The shift comes before the new box exists, so the newcomer keeps number n. Adding at 1
        // to boxes 0, 1, 2 gives 0, 2, 3 and the new 1. A number past the end, such as 9, shifts
        // nothing and leaves a gap, which is harmless because confirming uses only the order.
        foreach (var box in list_infoBoxs) if (box.nBoxNum >= n) box.nBoxNum++;
        tmpBox = pf_box(grid_script.Owner);
        tmpBox.AddInit(n, this);
        list_infoBoxs.Add(tmpBox);
        Relayout();
    }

    public void DelBox(int n)
    {
        // Later boxes move down to close the hole: deleting 1 from 0, 1, 2, 3 leaves 0, 1, 2. A
        // number no box holds does nothing.
        delTarget = list_infoBoxs.FirstOrDefault(b => b.nBoxNum == n);
        if (delTarget == null) return;
        foreach (var box in list_infoBoxs) if (box.nBoxNum > n) box.nBoxNum--;
        list_infoBoxs.Remove(delTarget);
        delTarget.Owner.SetParent(null);
        SceneObject.Destroy(delTarget.Owner);
        delTarget = null;
        Relayout();
    }

    public void CloseClickAndValueSave()
    {
        // Name, text and end method live only in the input fields until TakeInputs copies them, so
        // it must run before a message is collected. Listeners are told last, when the list is
        // complete.
        editingResultScripts.Clear();
        foreach (var box in list_infoBoxs.OrderBy(b => b.nBoxNum))
        {
            box.TakeInputs();
            editingResultScripts.Add(box.c_Script!);
        }
        EditorParse.Notify(onChange);
    }

    /// <summary>
    /// Hiding is enough: the boxes hold copies, and the next SetScripts removes them.
    /// </summary>
    public void CancelAndCloseClick() => SetPanelOnoff(false);
}

/// <summary>One message of the script view: position, speaker, animation, name, text and end method, with the speaker's face.</summary>
public sealed class AdScriptBox : Behaviour
{
    /// <summary>
    /// Place in the message order, starting at 0. The parent view changes it when boxes are added
    /// or deleted, so it must not be remembered elsewhere as an identity.
    /// </summary>
    public int nBoxNum;
    public NpcMsgSet? c_Script;
    public UIDropDown? Drop_NPCPos;
    public UiInputField? input_NPCIdx, input_NPCEmoIdx, input_NPCName, input_NPCMsg, input_EndMethod;
    public UiSprite? spr_NPCFace;
    public SceneObject? tran_posMarker;
    public EditPanel_AdScriptView? EP_parentView;

    /// <summary>
    /// Index is the drop-down entry, value is the position stored in the message. The captions in
    /// arrayNumPosText must keep the same order.
    /// </summary>
    private static readonly int[] Positions = [0, 1, 8, 9];

    public static string arrayNumPosText(int entry) => entry switch
    {
        1 => "1:스파인,오른쪽", 2 => "8:spr,왼쪽", 3 => "9:spr,오른쪽", _ => "0:스파인,왼쪽",
    };

    /// <summary>The drop-down entry of a message position (any other position shows entry 0).</summary>
    public static int PosToArrayNum(int position) => Math.Max(0, Array.IndexOf(Positions, position));

    /// <summary>The message position of a drop-down entry (anything else is 0).</summary>
    public static int ArrayNumToPos(int entry) => entry is >= 1 and <= 3 ? Positions[entry] : 0;

    /// <summary>The speaker number with four digits ("0000" past four).</summary>
    public static string GetIdxFormat(int index)
    {
        // 7 becomes "0007" and 12345 becomes "0000". A negative number also ends as "0000", since
        // the minus sign makes "-0007" five characters long.
        string s = index.ToString("D4", CultureInfo.InvariantCulture);
        return s.Length > 4 ? "0000" : s;
    }

    /// <summary>The face sprite of a speaker and animation key: "9" a black silhouette, "-1" the plain face, else that face.</summary>
    public static (string Sprite, bool Black) FaceOf(int index, string animation)
    {
        // For speaker 10, key "2" gives img_cha_0010_2 and "-1" gives img_cha_0010, while "9"
        // takes the _0 face and asks for black. A null key is treated as empty text.
        string key = (animation ?? "").Trim(), idx = GetIdxFormat(index);
        return key switch
        {
            "9" => ("img_cha_" + idx + "_0", true),
            "-1" => ("img_cha_" + idx, false),
            _ => ("img_cha_" + idx + "_" + key, false),
        };
    }

    public void SetScriptInfo(int number, NpcMsgSet message, EditPanel_AdScriptView view)
    {
        // The message is kept by reference and edited in place, so the caller must pass one the
        // box may change.
        nBoxNum = number;
        c_Script = message;
        EP_parentView = view;
        int entry = PosToArrayNum(message.pos);
        Drop_NPCPos?.StartValueInit(entry, arrayNumPosText(entry));
        EditorParse.SetInput(input_NPCIdx, message.npcIdx.ToString(CultureInfo.InvariantCulture));
        EditorParse.SetInput(input_NPCEmoIdx, message.sNpcAnimation);
        EditorParse.SetInput(input_NPCName, message.sName);
        EditorParse.SetInput(input_NPCMsg, message.sMsg);
        EditorParse.SetInput(input_EndMethod, message.sEndMethod);
        SetNpcTranPos(message.pos);
        SetFace();
    }

    public void AddInit(int number, EditPanel_AdScriptView view) =>
        SetScriptInfo(number, new NpcMsgSet(1, 10, "0", Utils.Text("Npc_Yuna"), "", "", null), view);

    public void EditPosSet(int entry)
    {
        if (c_Script == null) return;
        // The message stores the position, not the entry: entry 2 is saved as 8. Converting back
        // for display makes an unknown entry such as 7 show as entry 0, matching the 0 that was
        // stored.
        c_Script.pos = ArrayNumToPos(entry);
        int shown = PosToArrayNum(c_Script.pos);
        Drop_NPCPos?.StartValueInit(shown, arrayNumPosText(shown));
        SetNpcTranPos(c_Script.pos);
    }

    public void EditNPCSet()
    {
        // Takes over just the two fields that decide the face, so the picture follows them while
        // the other texts wait for TakeInputs.
        if (c_Script == null) return;
        c_Script.npcIdx = EditorParse.Int(input_NPCIdx?.Value, c_Script.npcIdx);
        c_Script.sNpcAnimation = (input_NPCEmoIdx?.Value ?? "").Trim();
        SetFace();
    }

    /// <summary>Takes the typed texts into the message (the speaker number as a whole number, the texts trimmed) and redraws the face.</summary>
    public void TakeInputs()
    {
        // A speaker number that does not parse leaves the previous one in place. The position is
        // absent here because EditPosSet has already written it.
        if (c_Script == null) return;
        string idx = (input_NPCIdx?.Value ?? "").Trim();
        if (int.TryParse(idx, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) c_Script.npcIdx = n;
        c_Script.sNpcAnimation = (input_NPCEmoIdx?.Value ?? "").Trim();
        c_Script.sName = (input_NPCName?.Value ?? "").Trim();
        c_Script.sMsg = (input_NPCMsg?.Value ?? "").Trim();
        c_Script.sEndMethod = (input_EndMethod?.Value ?? "").Trim();
        SetFace();
    }

    /// <summary>
    /// Passes the number the box has at the time of the click, which may differ from the one it was
    /// created with.
    /// </summary>
    public void DeleteClick() => EP_parentView?.DelBox(nBoxNum);

    public void SetFace()
    {
        if (spr_NPCFace == null || c_Script == null) return;
        var (sprite, black) = FaceOf(c_Script.npcIdx, c_Script.sNpcAnimation);
        spr_NPCFace.SpriteName = sprite;
        // White has to be set explicitly, since the same sprite may still be black from the
        // previous animation key.
        spr_NPCFace.Color = black ? Color.Black : Color.White;
    }

    public void SetNpcTranPos(int position)
    {
        // Positions 0 and 8 are the two left-hand ones, so the marker goes to x -185; other values
        // put it on the right at -45.
        if (tran_posMarker != null) tran_posMarker.LocalPosition = position is 0 or 8 ? new Vector3(-185, -10, 0) : new Vector3(-45, -10, 0);
    }
}
