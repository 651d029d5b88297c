/*
 * Holds one skill record in c_NowSkill and keeps three things in step with it: the inputs, the
 * drawn card and the unsaved flag bEditing. SetSkillInfo is the entry: it takes the record, draws
 * the card, fills the inputs and hints, then shows the view with the flag cleared. Each change
 * handler parses its input into the record and then marks it unsaved, mostly through Edited, which
 * also redraws the card. SaveSkillData passes the record to the list panel's SaveSkillToDB, and
 * CloseClick asks first while the flag is set. The hint methods read the record, so a handler must
 * store its value before calling them.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Growth;

namespace Game.Editor;

/// <summary>
/// The skill-table editor's detail view: every column of one skill as an input, the card as the game draws it,
/// the defence share and the rate and turn hints. It edits the list's record itself; only a save writes the table.
/// </summary>
public sealed class EditPanel_SkillDetailView : Behaviour
{
    /// <summary>
    /// Keys for GetDinoInfo in TakeSpecies; the own one supplies the hardness behind the defence
    /// share.
    /// </summary>
    public const int OwnSpecies = 107, EnemySpecies = 108;

    /// <summary>
    /// Must stay the very object the list holds. IndexTaken and the panel's table of stored indexes
    /// compare by reference, so a copy would count as another skill and lose the index its row is
    /// found by.
    /// </summary>
    public DinoSkill? c_NowSkill;
    public DinoInfo? c_myDinoInfo, c_enemyDinoInfo;
    /// <summary>
    /// Created up front so that DefCalcuText can add the equipment's hardness without a null test.
    /// </summary>
    public EquipInfo c_myEquipInfo = new(), c_enemyEquipInfo = new();
    public EditPanel_SkillData? ep_SkillData;

    public UiSprite? spr_SkillBG, spr_SkillImg;
    public UiLabel? lb_SkillNeedSoul, lb_SkillName, lb_SkillIdx;
    /// <summary>
    /// May have any length and empty slots; SkillViewRefresh skips the null ones.
    /// </summary>
    public PF_SkillTag?[] c_SkillTags = [];
    public UiLabel? lb_DefText;
    public UiWidget? spr_DefProgressView;
    public UiLabel? lb_abilRateName, lb_abilRate_Sub, lb_abilRate2_Sub;
    public UiLabel? lb_buffName, lb_buffRate_Sub, lb_nuffName, lb_nuffRate_Sub;
    public UiLabel? lb_SaveText, lb_TurnTextSub, lb_AttackType, lb_HelpText;
    public UiSprite? spr_HelpImg;

    public UiInputField? input_SkillIdx, input_Name, input_Sub, input_Abiltext, input_SoulCost, input_DefMultiple;
    /// <summary>
    /// The position is the coefficient's number: 0 fPowCoe, 1 fToothCoe, 2 fTailCoe, 3 fDefCoe.
    /// SetInputInit and EditAtkCoe both rely on this order and on four slots being there.
    /// </summary>
    public UiInputField?[] input_AttackCoes = new UiInputField?[4];
    public UiInputField? input_AtkMinCnt, input_AtkMaxCnt, input_TurnText;
    public UiInputField? input_AbilityType, input_AbilityRate, input_AbilityRate_2;
    public UiInputField? input_BuffType, input_BuffTurn, input_BuffRate, input_NuffType, input_NuffTurn, input_NuffRate;
    public UiToggle? toggle_Passive, toggle_DefOn, toggle_SideStepOn, toggle_IgnoreDef, toggle_IgnoreStep, toggle_VulnerableOn;
    public RateInputBox? inputBox_AtkAttribute;
    public UIDropDown? drop_AttackType;

    /// <summary>
    /// True while the record holds changes the table lacks. SaveSkillData does nothing without it,
    /// so a handler that changes the record has to end in Edited or EditOn.
    /// </summary>
    public bool bEditing;
    public string sSaveText = "";

    /// <summary>The shown share of the defence (percent), for tests.</summary>
    public decimal DefenceShare { get; private set; }

    /// <summary>
    /// The plain caption is kept apart from the label, so EditOn builds its starred text from it
    /// afresh and repeated edits never pile up stars.
    /// </summary>
    protected override void Awake() => sSaveText = Utils.Text("Popup_Message_164");

    protected override void Start()
    {
        // A panel assigned beforehand wins; the main editor's is only the fallback.
        ep_SkillData ??= QV_EditorMain.Instance?.c_EP_SkillData;
        TakeSpecies();
    }

    /// <summary>The dino and opponent of the damage and defence figures, from the game's tables as loaded now.</summary>
    public void TakeSpecies()
    {
        // Without the game's data both dinos keep their present value, null at first, and
        // DefCalcuText then counts the own dino's hardness as 0.
        if (!GamingInfo.HasInstance) return;
        c_myDinoInfo = GamingInfo.Instance.GetDinoInfo(OwnSpecies);
        c_enemyDinoInfo = GamingInfo.Instance.GetDinoInfo(EnemySpecies);
    }

    public void SetSkillInfo(DinoSkill skill)
    {
        c_NowSkill = skill;
        SkillViewRefresh();
        SetInputInit();
        // Comes last because showing the view runs EditInit: whatever filling the inputs did to
        // the flag, the freshly opened skill starts as unchanged.
        PanelOnoff(true);
    }

    public void PanelOnoff(bool on)
    {
        Owner.SetActive(on);
        if (on) EditInit();
    }

    public void SkillViewRefresh()
    {
        if (c_NowSkill is not { } s) return;
        string code = EditorParse.Text(s.dinoSKCode);
        EditorParse.SetSprite(spr_SkillImg, "Skill_" + code);
        EditorParse.SetText(lb_SkillIdx, code);
        EditorParse.SetText(lb_SkillName, s.sName);
        // The cast drops the fraction, so a cost of 2.5 is drawn as 2.
        EditorParse.SetText(lb_SkillNeedSoul, EditorParse.Text((int)s.coolTime));
        // Walks the chips, not the tags, so that chips left over are cleared of the previous
        // skill's tags. With five chips and two tags, chips 0 and 1 are set and 2 to 4 are
        // emptied; tags beyond the last chip are not drawn.
        for (int i = 0; i < c_SkillTags.Length; i++)
        {
            if (c_SkillTags[i] is not { } chip) continue;
            if (i < s.list_Tags.Count) chip.SetTag(s.list_Tags[i], s);
            else chip.NoTag();
        }
    }

    public void SetInputInit()
    {
        if (c_NowSkill is not { } s) return;
        EditorParse.SetInput(input_SkillIdx, EditorParse.Text(s.dinoSKCode));
        EditorParse.SetInput(input_Name, s.sName);
        EditorParse.SetInput(input_Sub, s.sSub);
        EditorParse.SetInput(input_Abiltext, s.sSub2);
        EditorParse.SetToggle(toggle_Passive, s.bPassive);
        EditorParse.SetInput(input_SoulCost, EditorParse.Text((int)s.coolTime));
        // Same order as the cases in EditAtkCoe; changing one without the other would write a
        // coefficient into the wrong field.
        float[] coes = [s.fPowCoe, s.fToothCoe, s.fTailCoe, s.fDefCoe];
        for (int i = 0; i < 4; i++) EditorParse.SetInput(input_AttackCoes[i], EditorParse.Text(coes[i]));
        inputBox_AtkAttribute?.SetRateInfo(s.nAttributeType, s.fAttributeRate, AttributeName(s.nAttributeType), true);
        EditorParse.SetInput(input_DefMultiple, EditorParse.Text(s.fDefMultiple));
        ShowAttackType(s.nAttckType);
        EditorParse.SetInput(input_AtkMinCnt, EditorParse.Text(s.multiHitMinCnt));
        EditorParse.SetInput(input_AtkMaxCnt, EditorParse.Text(s.multiHitMaxCnt));
        EditorParse.SetToggle(toggle_DefOn, s.bDefenceOn);
        EditorParse.SetToggle(toggle_SideStepOn, s.bSideStepOn);
        EditorParse.SetToggle(toggle_IgnoreDef, s.bIgnoreDefOn);
        EditorParse.SetToggle(toggle_IgnoreStep, s.bIgnoreStepOn);
        EditorParse.SetToggle(toggle_VulnerableOn, s.bVulnerableOn);
        EditorParse.SetInput(input_TurnText, s.sTurnString);
        EditorParse.SetInput(input_AbilityType, EditorParse.Text(s.AbilityType));
        EditorParse.SetInput(input_AbilityRate, Dec(s.mAbilityRate));
        EditorParse.SetInput(input_AbilityRate_2, Dec(s.mAbilityRate_2));
        EditorParse.SetInput(input_BuffType, EditorParse.Text(s.nBuffIdx));
        EditorParse.SetInput(input_BuffTurn, EditorParse.Text(s.nBuffTurn));
        EditorParse.SetInput(input_BuffRate, Dec(s.mBuffRate));
        EditorParse.SetInput(input_NuffType, EditorParse.Text(s.nNuffIdx));
        EditorParse.SetInput(input_NuffTurn, EditorParse.Text(s.nNuffTurn));
        EditorParse.SetInput(input_NuffRate, Dec(s.mNuffRate));
        // These hints are worked out from the record and the game's tables, not from the inputs
        // just filled.
        DefCalcuText();
        SetAbilityNeedDataText();
        SetBuffNeedDataText(s.nBuffIdx, lb_buffName, lb_buffRate_Sub);
        SetBuffNeedDataText(s.nNuffIdx, lb_nuffName, lb_nuffRate_Sub);
        SetTurnhintText();
    }

    /// <summary>
    /// Invariant culture here and in the parsers below lets a written number be read back whatever
    /// the machine's language: the separator is always a point.
    /// </summary>
    private static string Dec(decimal d) => d.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Null means "not a number", which lets a handler leave the field as it was. Group separators
    /// are not accepted, so "1,5" gives null instead of 15.
    /// </summary>
    private static decimal? ParseDec(string? s) =>
        decimal.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out decimal d) ? d : null;

    /// <summary>
    /// Whole numbers only: "3.5", empty text and values beyond the int range give null.
    /// </summary>
    private static int? ParseInt(string? s) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : null;

    private static float? ParseFloat(string? s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : null;

    /// <summary>
    /// The test comes first because casting an undefined number would print the number itself.
    /// IsDefined throws when the enum's underlying type differs from the argument's, so
    /// DinoAttribute has to stay an int enum.
    /// </summary>
    public static string AttributeName(int attribute) =>
        Enum.IsDefined(typeof(DinoAttribute), attribute) ? ((DinoAttribute)attribute).ToString() : "-";

    /// <summary>
    /// Sets the drop-down and the label together, so both name the same type; a number without an
    /// enum name shows as "-".
    /// </summary>
    private void ShowAttackType(int type)
    {
        string name = Enum.IsDefined(typeof(SkillAttackKindType), type) ? ((SkillAttackKindType)type).ToString() : "-";
        drop_AttackType?.StartValueInit(type, name);
        EditorParse.SetText(lb_AttackType, name);
    }

    // ---------------------------------------------------------------- dirty flag and closing

    public void EditInit()
    {
        bEditing = false;
        EditorParse.SetText(lb_SaveText, sSaveText);
    }

    public void EditOn()
    {
        bEditing = true;
        EditorParse.SetText(lb_SaveText, sSaveText + " *");
    }

    public void CloseClick()
    {
        if (!bEditing)
        {
            Close();
            return;
        }
        // The popup gets the two choices as method names together with Owner, not as delegates;
        // nameof keeps the names right when a method is renamed.
        PopupMsgManager.Required.SelecterCreater(Utils.Text("Confirm"), Utils.Text("Popup_Message_201"),
            nameof(SaveAndClose), Utils.Text("Popup_Message_202"), nameof(Close), Utils.Text("Popup_Message_203"), Owner);
    }

    [Callable]
    public void Close() => Owner.SetActive(false);

    [Callable]
    public void SaveAndClose()
    {
        SaveSkillData();
        Close();
    }

    /// <summary>
    /// Writes the record to the test database while it has unsaved changes. A failed write keeps the changes
    /// marked unsaved, so that closing still asks.
    /// </summary>
    public void SaveSkillData()
    {
        // With nothing unsaved it returns without a write or a message.
        if (!bEditing || c_NowSkill == null || ep_SkillData == null) return;
        // The whole record is written, not just the changed column, to the row of the index it was
        // read or last saved with. A changed index therefore still finds its old row.
        bool saved = ep_SkillData.SaveSkillToDB(c_NowSkill);
        PopupMsgManager.Required.MsgCreater(Utils.Text(saved ? "Success" : "Fail"), Utils.Text(saved ? "Popup_Message_153" : "Popup_Message_152"));
        if (saved) EditInit();
    }

    /// <summary>Edits through this view's handlers: one change of the record, then the card and the flag.</summary>
    private void Edited()
    {
        SkillViewRefresh();
        EditOn();
    }

    // ---------------------------------------------------------------- change handlers

    public void SkillIdxModify()
    {
        // Text that is no whole number, or the index the skill already has, changes nothing and
        // does not mark the record unsaved.
        if (c_NowSkill == null || ParseInt(input_SkillIdx?.Value) is not { } index || index == c_NowSkill.dinoSKCode) return;
        // Refuses an index another card is filed under; the record's own card does not count. For
        // skill 12, typing 15 while another card holds 15 brings the message and puts 12 back in
        // the input. A free 20 is stored in the record, while the table keeps 12 until the save.
        if (ep_SkillData != null && ep_SkillData.IndexTaken(index, c_NowSkill))
        {
            PopupMsgManager.Required.MsgCreater(Utils.Text("Fail"), Utils.Text("Popup_Message_154"));
            EditorParse.SetInput(input_SkillIdx, EditorParse.Text(c_NowSkill.dinoSKCode));
            return;
        }
        c_NowSkill.dinoSKCode = index;
        EditorParse.SetText(lb_SkillIdx, EditorParse.Text(index));
        EditOn();
    }

    /// <summary>
    /// A missing input stores empty text instead of null, here and in the next two handlers:
    /// SaveSkillToDB binds these texts as parameters, and a SQLite parameter with a null value is
    /// rejected.
    /// </summary>
    public void ChangeName() { if (c_NowSkill == null) return; c_NowSkill.sName = input_Name?.Value ?? ""; Edited(); }
    public void SetSub() { if (c_NowSkill == null) return; c_NowSkill.sSub = input_Sub?.Value ?? ""; Edited(); }
    public void SetAbilText() { if (c_NowSkill == null) return; c_NowSkill.sSub2 = input_Abiltext?.Value ?? ""; Edited(); }

    public void EditSkillAttributeIdx(RateInputBox box)
    {
        if (c_NowSkill == null) return;
        c_NowSkill.nAttributeType = box.n_RateIdx;
        c_NowSkill.fAttributeRate = box.f_RateValue;
        // The box is filled again because a new attribute number needs its new name beside it.
        box.SetRateInfo(box.n_RateIdx, box.f_RateValue, AttributeName(box.n_RateIdx), true);
        Edited();
    }

    public void EditAtkCoe(int t)
    {
        if (c_NowSkill == null) return;
        // The range is tested before t indexes the inputs. Another position, or text that does not
        // parse, leaves all four coefficients alone.
        if (t is >= 0 and < 4 && ParseFloat(input_AttackCoes[t]?.Value) is { } v)
        {
            switch (t)
            {
                case 0: c_NowSkill.fPowCoe = v; break;
                case 1: c_NowSkill.fToothCoe = v; break;
                case 2: c_NowSkill.fTailCoe = v; break;
                case 3: c_NowSkill.fDefCoe = v; break;
            }
        }
        Edited();
    }

    public void EditAktType(int n)
    {
        if (c_NowSkill == null) return;
        c_NowSkill.nAttckType = n;
        ShowAttackType(n);
        Edited();
    }

    public void EditDefMultipleSet()
    {
        if (c_NowSkill == null) return;
        if (ParseFloat(input_DefMultiple?.Value) is { } v) c_NowSkill.fDefMultiple = v;
        // Runs after the store, since it computes the share from the record's multiple.
        DefCalcuText();
        Edited();
    }

    public void EditMultiHitSet()
    {
        if (c_NowSkill == null) return;
        // The two counts are stored independently: "2" beside unreadable text changes the minimum
        // and keeps the old maximum.
        if (ParseInt(input_AtkMinCnt?.Value) is { } min) c_NowSkill.multiHitMinCnt = min;
        if (ParseInt(input_AtkMaxCnt?.Value) is { } max) c_NowSkill.multiHitMaxCnt = max;
        Edited();
    }

    private void Toggle(UiToggle? t, Action<bool> store)
    {
        if (c_NowSkill == null || t == null) return;
        // This method flips the toggle itself, so it must be called on a touch that has not
        // already flipped it. The change is set without notifying, and the store then receives the
        // new value.
        t.Set(!t.Value, notify: false);
        store(t.Value);
        Edited();
    }

    /// <summary>
    /// The null-forgiving access in these lambdas rests on Toggle, which returns before calling
    /// them when no skill is set.
    /// </summary>
    public void ToggleIgnoreDef() => Toggle(toggle_IgnoreDef, v => c_NowSkill!.bIgnoreDefOn = v);
    public void ToggleIgnoreStep() => Toggle(toggle_IgnoreStep, v => c_NowSkill!.bIgnoreStepOn = v);
    public void ToggleDefOn() => Toggle(toggle_DefOn, v => c_NowSkill!.bDefenceOn = v);
    public void ToggleStepOn() => Toggle(toggle_SideStepOn, v => c_NowSkill!.bSideStepOn = v);
    public void ToggleVulnerableOn() => Toggle(toggle_VulnerableOn, v => c_NowSkill!.bVulnerableOn = v);
    public void TogglePassiveOn() => Toggle(toggle_Passive, v => c_NowSkill!.bPassive = v);

    /// <summary>Whether a turn pattern is exactly three digits.</summary>
    public static bool IsTurnPattern(string? text) => text is { Length: 3 } && text.All(char.IsAsciiDigit);

    public void EditTurnText()
    {
        if (c_NowSkill == null) return;
        string text = input_TurnText?.Value ?? "";
        if (!IsTurnPattern(text))
        {
            PopupMsgManager.Required.MsgCreater(Utils.Text("Notice"), Utils.Text("Popup_Message_156"));
            // Refused text is replaced by the record's pattern, so the input does not keep showing
            // something that was not stored.
            EditorParse.SetInput(input_TurnText, c_NowSkill.sTurnString);
            return;
        }
        c_NowSkill.sTurnString = text;
        // The text and its digit array are two forms of one pattern and must change together.
        // "213" becomes 2, 1, 3; IsTurnPattern has already ensured that each character is an ASCII
        // digit.
        c_NowSkill.array_nAttackTurnType = text.Select(c => c - '0').ToArray();
        SetTurnhintText();
        Edited();
    }

    public void EditCost()
    {
        if (c_NowSkill == null) return;
        // The fraction is kept in the record although the card shows only the whole part.
        if (ParseFloat(input_SoulCost?.Value) is { } v) c_NowSkill.coolTime = v;
        Edited();
    }

    public void AbilitySet()
    {
        if (c_NowSkill == null) return;
        // Each field is taken on its own, so one unreadable input does not hold back the others;
        // BuffSet and NuffSet work the same way.
        if (ParseInt(input_AbilityType?.Value) is { } t) c_NowSkill.AbilityType = t;
        if (ParseDec(input_AbilityRate?.Value) is { } r1) c_NowSkill.mAbilityRate = r1;
        if (ParseDec(input_AbilityRate_2?.Value) is { } r2) c_NowSkill.mAbilityRate_2 = r2;
        SetAbilityNeedDataText();
        Edited();
    }

    public void BuffSet()
    {
        if (c_NowSkill == null) return;
        if (ParseInt(input_BuffType?.Value) is { } t) c_NowSkill.nBuffIdx = t;
        if (ParseInt(input_BuffTurn?.Value) is { } n) c_NowSkill.nBuffTurn = n;
        if (ParseDec(input_BuffRate?.Value) is { } r) c_NowSkill.mBuffRate = r;
        SetBuffNeedDataText(c_NowSkill.nBuffIdx, lb_buffName, lb_buffRate_Sub);
        Edited();
    }

    public void NuffSet()
    {
        if (c_NowSkill == null) return;
        if (ParseInt(input_NuffType?.Value) is { } t) c_NowSkill.nNuffIdx = t;
        if (ParseInt(input_NuffTurn?.Value) is { } n) c_NowSkill.nNuffTurn = n;
        if (ParseDec(input_NuffRate?.Value) is { } r) c_NowSkill.mNuffRate = r;
        SetBuffNeedDataText(c_NowSkill.nNuffIdx, lb_nuffName, lb_nuffRate_Sub);
        Edited();
    }

    // ---------------------------------------------------------------- hints

    /// <summary>The defence share in percent: multiple × log2(max(h × 0.02, 1)) × 100, h the hardness of the own dino and its equipment.</summary>
    public static decimal DefenceShareOf(float defMultiple, int hardness)
    {
        // The floor of 1 makes hardness up to 50 give a share of 0, and keeps the logarithm from
        // zero and negative numbers, whose result could not be cast to decimal. Hardness 200 gives
        // 200 × 0.02 = 4 and log2 of 4 is 2, so a multiple of 0.25 yields 50 percent.
        decimal x = Math.Max(hardness * 0.02m, 1m);
        return DB.FloatToDecimal(defMultiple) * (decimal)Math.Log2((double)x) * 100m;
    }

    public void DefCalcuText()
    {
        if (c_NowSkill == null) return;
        int h = (c_myDinoInfo?.nRealHard ?? 0) + c_myEquipInfo.nEquipHard;
        DefenceShare = DefenceShareOf(c_NowSkill.fDefMultiple, h);
        // Only the label is rounded; DefenceShare keeps full precision.
        decimal shown = Math.Round(DefenceShare, 2);
        EditorParse.SetText(lb_DefText, Utils.Text("Popup_Message_155") + " " + shown.ToString(CultureInfo.InvariantCulture) + "%");
        if (spr_DefProgressView != null)
        {
            var s = spr_DefProgressView.Owner.LocalScale;
            // The bar's width is its X scale, held between 0 and 1: a share of 150 percent fills
            // the bar while the label still tells 150, and a negative one empties it.
            spr_DefProgressView.Owner.LocalScale = new Vector3((float)Math.Clamp(DefenceShare / 100m, 0m, 1m), s.Y, s.Z);
        }
    }

    /// <summary>The hint keys of an ability code (first, second); null for "-".</summary>
    public static (string? First, string? Second) AbilityHints(int code) => code switch
    {
        1 => ("Buff_Text_1", null),
        3 => ("Buff_Text_2", null),
        4 => ("Buff_Text_3", "Buff_Text_4"),
        5 => ("Buff_Text_5", "Buff_Text_6"),
        7 => ("Buff_Text_7", null),
        12 => ("Buff_Text_8", null),
        >= 5001 and <= 5006 => ("Buff_Text_" + (code - 5001 + 9).ToString(CultureInfo.InvariantCulture), null),
        5007 => ("Buff_Text_15", "Buff_Text_16"),
        5008 => ("Buff_Text_17", null),
        5009 or 5017 => ("Buff_Text_18", "Buff_Text_19"),
        5010 => ("Buff_Text_20", "Buff_Text_21"),
        5011 => ("Buff_Text_22", "Buff_Text_23"),
        5012 => ("Buff_Text_24", "Buff_Text_25"),
        >= 5013 and <= 5015 => ("Buff_Text_26", "Buff_Text_27"),
        5016 => ("Buff_Text_26", "Buff_Text_28"),
        _ => (null, null),
    };

    /// <summary>The hint of a buff or nerf code: a text key, or "-" followed by a key's text for 9001; null for "-".</summary>
    public static string BuffHint(int code) => code switch
    {
        >= 1001 and <= 1004 => Utils.Text("Buff_Text_" + (code - 1001 + 29).ToString(CultureInfo.InvariantCulture)),
        2501 => Utils.Text("Buff_Text_33"),
        2503 => Utils.Text("Buff_Text_34"),
        2504 => Utils.Text("Buff_Text_35"),
        2506 => Utils.Text("Buff_Text_36"),
        2507 => Utils.Text("Buff_Text_37"),
        2508 => Utils.Text("Buff_Text_38"),
        2509 => Utils.Text("Buff_Text_39"),
        2511 => Utils.Text("Buff_Text_40"),
        9001 => "-" + Utils.Text("Buff_Text_41"),
        _ => "-",
    };

    /// <summary>
    /// Null without the game's data; the callers then show "-".
    /// </summary>
    private static SkillTagInfo? Tag(int index) => GamingInfo.HasInstance ? GamingInfo.Instance.GetSkillTagInfo(index) : null;

    public void SetAbilityNeedDataText()
    {
        if (c_NowSkill == null) return;
        var tag = Tag(c_NowSkill.AbilityType);
        EditorParse.SetText(lb_abilRateName, tag?.sName ?? "-");
        // The hints go by the tag's nAbilityIdx, not by the AbilityType that found the tag. A
        // missing tag passes 0, which has no hint, so both labels read "-".
        var (first, second) = AbilityHints(tag?.nAbilityIdx ?? 0);
        EditorParse.SetText(lb_abilRate_Sub, first == null ? "-" : Utils.Text(first));
        EditorParse.SetText(lb_abilRate2_Sub, second == null ? "-" : Utils.Text(second));
    }

    /// <summary>
    /// Index and labels are parameters so that buff and nuff share one lookup; the caller passes
    /// the index after storing it.
    /// </summary>
    public void SetBuffNeedDataText(int index, UiLabel? name, UiLabel? hint)
    {
        var tag = Tag(index);
        EditorParse.SetText(name, tag?.sName ?? "-");
        EditorParse.SetText(hint, BuffHint(tag?.nAbilityIdx ?? 0));
    }

    /// <summary>The turn hint of a pattern: a line per phase with its digit and what the skill does then.</summary>
    public static string TurnHint(string pattern)
    {
        var sb = new System.Text.StringBuilder();
        string[] phases = ["Popup_Message_157", "Popup_Message_158", "Popup_Message_159"];
        // A pattern from the table has not passed IsTurnPattern, so the length is checked too: a
        // shorter one gives fewer lines, and characters after the third are ignored.
        for (int i = 0; i < pattern.Length && i < 3; i++)
        {
            if (i > 0) sb.Append('\n');
            sb.Append(Utils.Text(phases[i])).Append(" ( ").Append(pattern[i]).Append(" ) :");
            // Digits other than 2, 3 and 4 share the last text. "213" gives three lines ending in
            // messages 160, 163 and 161.
            sb.Append(Utils.Text(pattern[i] switch { '2' => "Popup_Message_160", '3' => "Popup_Message_161", '4' => "Popup_Message_162", _ => "Popup_Message_163" }));
        }
        return sb.ToString();
    }

    public void SetTurnhintText()
    {
        if (c_NowSkill != null) EditorParse.SetText(lb_TurnTextSub, TurnHint(c_NowSkill.sTurnString));
    }

    public void SetHelpText() { }
    public void CheckTagCntOver() { }
}
