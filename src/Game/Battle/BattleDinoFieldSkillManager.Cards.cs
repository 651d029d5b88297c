using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Tutorial;

namespace Game.Battle;

// The player's panel of two field-skill cards: set-up, turn counting, locks, drags and the notice line.
public sealed partial class BattleDinoFieldSkillManager
{
    public bool bIsEnemy;
    public UiLabel? lb_LvLcokMsg;
    /// <summary>The cards do not accept a drag (true until the first choice opens).</summary>
    public bool bUseBlockLock = true;
    public BattleDinoFieldSkillSlot[] skillSlots = [];
    public DinoFieldSkillFlip? battleFlip;
    public SceneObject? spr_limitedHeight;
    public Camera? testcam;
    public SceneObject? ps_Eff_skillUnion;
    public int selectedSlotIdx = -1;
    public SceneObject? tran_NoticeObj;
    public UiLabel? lb_Notice;

    public string LastNotice { get; private set; } = string.Empty;
    public int NoticeCount { get; private set; }

    protected override void Start()
    {
        ps_Eff_skillUnion?.SetActive(false);
        if (lb_LvLcokMsg != null && GamingInfo.HasInstance)
            lb_LvLcokMsg.Text = string.Format(CultureInfo.InvariantCulture, Utils.Text("Can_Use_When_Achieve"), GamingInfo.Instance.GetDFSkillOpenLv());
    }

    /// <summary>Slot 0 gets the first field skill, slot 1 the second.</summary>
    public void SetDinoFieldSkill(int first, int second)
    {
        if (skillSlots.Length > 0) skillSlots[0].SetBaseDinoFieldSkill(first);
        if (skillSlots.Length > 1) skillSlots[1].SetBaseDinoFieldSkill(second);
    }

    protected override void OnTurnsAdded(int turns)
    {
        for (int i = 0; i < skillSlots.Length; i++) skillSlots[i].TurnAddCalcu(turns);
    }

    partial void OnLockChanged(bool locked)
    {
        for (int i = 0; i < skillSlots.Length; i++)
            if (skillSlots[i].HasCard) skillSlots[i].skillItem!.SetLockState(locked);
    }

    partial void OnFieldUseOn() => bUseBlockLock = false;

    /// <summary>Locks exactly the cards whose field skill's skill code is in the list.</summary>
    public void AllSkillBlockLockCheck(List<int> codes)
    {
        for (int i = 0; i < skillSlots.Length; i++)
            if (skillSlots[i].HasCard) skillSlots[i].skillItem!.SetLockState(codes.Contains(skillSlots[i].skillItem!.c_dfSkillInfo.c_SkillInfo.dinoSKCode));
    }

    public void AllSkillBlockEnable()
    {
        for (int i = 0; i < skillSlots.Length; i++)
            if (skillSlots[i].HasCard) skillSlots[i].skillItem!.SkillEnable();
    }

    public void SkillFieldUseOff()
    {
        bUseBlockLock = true;
        ForceAllDragOff();
    }

    public void ForceAllDragOff()
    {
        for (int i = 0; i < skillSlots.Length; i++) skillSlots[i].ForceEndDrag();
    }

    public void SlotSelected(int slotIdx)
    {
        for (int i = 0; i < skillSlots.Length; i++) skillSlots[i].bSelected = i == slotIdx;
        selectedSlotIdx = slotIdx;
    }

    public bool GetIsDragging()
    {
        for (int i = 0; i < skillSlots.Length; i++) if (skillSlots[i].checkDragOn) return true;
        return false;
    }

    private UiCollider?[]? _dropCandidates;

    /// <summary>The colliders a released card is tested against: the panel's board, then the skill-block row's board.</summary>
    public UiCollider?[] DropCandidates()
    {
        _dropCandidates ??= new UiCollider?[2];
        _dropCandidates[0] = battleFlip?.BoardCollider;
        _dropCandidates[1] = BattleFieldManager.Instance?.battleFlip?.BoardCollider;
        return _dropCandidates;
    }

    /// <summary>The notice line: a height above 998 means the panel's own height.</summary>
    public void NoticePopUp(string msg, float globalY)
    {
        LastNotice = msg;
        NoticeCount++;
        if (lb_Notice != null) lb_Notice.Text = Utils.Text(msg) is { Length: > 0 } t ? t : msg;
        if (tran_NoticeObj != null)
        {
            Vector3 p = tran_NoticeObj.Position;
            tran_NoticeObj.Position = new Vector3(p.X, globalY > 998f ? Owner.Position.Y + 110f : globalY, p.Z);
            tran_NoticeObj.SetActive(true);
        }
        BattleFieldManager.Instance?.NoticePopUp(msg, globalY);
    }

    public void NoticePopUp(string msg, float globalY, bool voice)
    {
        NoticePopUp(msg, globalY);
        if (voice) NPCMsgManager.VoicePlay(msg);
    }
}

// The opponent's panel: booked by the bot or by the relayed move, spent when the action starts.
public sealed partial class BattleDinoFieldSkillManager_Enemy
{
    public BattleDinoFieldSkillSlot[] skillSlots = [];

    public void EnemyDFSkillUseModeOnoff(bool bOnoff)
    {
        bUseOn = bOnoff;
        Owner.SetActive(bOnoff);
    }

    public void SetDinoFieldSkill(int first, int second)
    {
        if (skillSlots.Length > 0) skillSlots[0].SetBaseDinoFieldSkill(first);
        if (skillSlots.Length > 1) skillSlots[1].SetBaseDinoFieldSkill(second);
    }

    protected override void OnTurnsAdded(int turns)
    {
        for (int i = 0; i < skillSlots.Length; i++) skillSlots[i].TurnAddCalcu(turns);
    }

    public void AllSkillBlockEnable()
    {
        for (int i = 0; i < skillSlots.Length; i++)
            if (skillSlots[i].HasCard) skillSlots[i].skillItem!.SkillEnable();
    }

    public void AllSkillBlockLockCheck(List<int> codes)
    {
        for (int i = 0; i < skillSlots.Length; i++)
            if (skillSlots[i].HasCard) skillSlots[i].skillItem!.SetLockState(codes.Contains(skillSlots[i].skillItem!.c_dfSkillInfo.c_SkillInfo.dinoSKCode));
    }

    /// <summary>0 when slot 0's card holds the field-skill index, 1 when slot 1's does, else -1.</summary>
    public int GetSlotNum(int dfsIdx)
    {
        for (int i = 0; i < skillSlots.Length && i < 2; i++)
            if (skillSlots[i].skillItem is { } card && card.c_dfSkillInfo.nIdx == dfsIdx) return i;
        return -1;
    }

    partial void OnBlockUse(int slot)
    {
        if (slot >= 0 && slot < skillSlots.Length && skillSlots[slot].skillItem is { } card) card.BlockUse();
    }
}
