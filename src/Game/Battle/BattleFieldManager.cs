using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Adventure;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Tutorial;

namespace Game.Battle;

/// <summary>
/// The player's skill-block row: fed one step every 0.1 s from the shuffled deck, locked while the player may not
/// choose, with the drop board, the union hints, the soul and skill guides and the row's notice.
/// </summary>
public sealed partial class BattleFieldManager : SkillBlockRow
{
    public static BattleFieldManager? Instance => SingleInstance.Get<BattleFieldManager>();

    public bool bIsEnemy;
    public bool bUseBlockLock = true;
    public SceneObject? spr_LockNote;
    public ISkeletonView? ani_SkillField;
    public bool bAutoWind;
    public BattleFieldFlip? battleFlip;
    public SceneObject? spr_limitedHeight;
    public SceneObject? ps_Eff_skillUnion, ps_Eff_skillBurn;
    public SceneObject? tran_NoticeObj;
    public UiLabel? lb_Notice;
    public SceneObject? GO_SoulGuide, GO_SkillGuideParent;
    public bool bSkillGuideUse;
    public SceneObject?[] GO_SkillGuides = new SceneObject?[SkillBlockRules.SlotCount - 1];
    public float fAutoWindTime = 0.1f, fElapseTime;

    /// <summary>The last notice text key or text shown, and how many notices rose.</summary>
    public string LastNotice { get; private set; } = string.Empty;
    public int NoticeCount { get; private set; }
    /// <summary>The last voice asked for with a notice.</summary>
    public string LastVoice { get; private set; } = string.Empty;
    /// <summary>The last field-animation clip ("FieldOn", "FieldOff").</summary>
    public string FieldClip { get; private set; } = string.Empty;

    public override bool IsEnemyRow => false;

    protected override void OnRowAwake()
    {
        if (!SingleInstance.Claim(this)) return;
    }

    protected override void OnDestroy() => SingleInstance.Release(this);

    protected override void Start() => EnsureBuilt();

    protected override int DeckStyle() => SceneNeedData.Instance?.deckType ?? 0;

    protected override bool HasSecondSkill()
    {
        BattleGame? game = BattleGame.Instance;
        SceneNeedData? hand = SceneNeedData.Instance;
        if (game != null && game.bFBOnly && hand != null && hand.nowUseDeckNum >= 0 && hand.nowUseDeckNum < hand.battleDeckInfos.Length)
            return hand.battleDeckInfos[hand.nowUseDeckNum].getSkill_2.dinoSKCode != 0;
        return (Fighter?.c_nowDinoInfo.getSkill_2.dinoSKCode ?? 0) != 0;
    }

    public override void SkillDeckInit()
    {
        base.SkillDeckInit();
        bSkillGuideUse = Panel_Tutorial.Instance is { bTutoOn: true } && GamingInfo.HasInstance && GamingInfo.Instance.nTutoLv <= 3;
    }

    /// <summary>New deck, empty row, the refill timer on (one step every 0.1 s).</summary>
    public override void SkillBlocksStart()
    {
        EnsureBuilt();
        SkillDeckInit();
        AllBlockDestroy();
        bAutoWind = true;
        fElapseTime = 0f;
    }

    public override void AllBlockDestroy()
    {
        bAutoWind = false;
        base.AllBlockDestroy();
    }

    /// <summary>The player's queue skips -1; an empty queue gives a soul block.</summary>
    protected override int DrawNewBlockIndex()
    {
        while (Queue_skillPlayDeck.Count > 0)
        {
            int v = Queue_skillPlayDeck.Dequeue();
            if (v != -1) return v;
        }
        return 0;
    }

    protected override void Update()
    {
        if (!bAutoWind) return;
        fElapseTime += Time.DeltaTime;
        if (fElapseTime < fAutoWindTime) return;
        fElapseTime = 0f;
        if (GetNeedSkillWind()) BlockWind();
    }

    protected override void OnWound() => SoulGuideOnoffCheck(false);

    protected override void OnSoulChecked() => SoulGuideOnoffCheck(false);

    // ---- Unions ----

    protected override void BeforeUnion(int a)
    {
        BattleUIManager? hud = BattleUIManager.Instance;
        if (hud != null && hud.bSoulFeildOn) hud.SoulFieldOnoff(false);
        if (ps_Eff_skillUnion != null && a >= 0 && a < skillSlots.Length && skillSlots[a].skillItem is { } item)
        {
            ps_Eff_skillUnion.Position = item.Owner.Position;
            ps_Eff_skillUnion.SetActive(true);
        }
    }

    protected override void OnDiscount(BattleCharacter f) => f.Alarm(Utils.Text("Use_Passive"), new Color(0f, 1f, 0f, 1f), 0f, 1f);

    protected override void AfterUnion(int slot)
    {
        BlockWind();
        if (Panel_Tutorial.Instance is { bTutoOn: true, nConditionNum: 9 } tuto)
        {
            tuto.HandGuideOnoff(false);
            tuto.SetHoldBlockOnoff(true);
            Invoke(nameof(TutoUnionDone), 1f);
        }
    }

    [Callable]
    public void TutoUnionDone() => Panel_Tutorial.Instance?.TutoConditionEvent(9);

    /// <summary>The use particle at a point.</summary>
    internal void PlayBurn(Vector3 at)
    {
        if (ps_Eff_skillBurn == null) return;
        ps_Eff_skillBurn.Position = at;
        ps_Eff_skillBurn.SetActive(true);
    }

    // ---- Lock ----

    /// <summary>Unlocks the row: the overlay hides, "FieldOn" plays, the soul guide updates.</summary>
    public void SkillFieldUseOn()
    {
        if (!bUseBlockLock) return;
        bUseBlockLock = false;
        spr_LockNote?.SetActive(false);
        PlayField("FieldOn");
        SoulGuideOnoffCheck(false);
    }

    /// <summary>Locks the row: every drag ends, the overlay shows, "FieldOff" plays, the guides hide.</summary>
    public void SkillFieldUseOff()
    {
        if (bUseBlockLock) return;
        bUseBlockLock = true;
        ForceAllDragOff();
        spr_LockNote?.SetActive(true);
        PlayField("FieldOff");
        GO_SoulGuide?.SetActive(false);
        GO_SkillGuideParent?.SetActive(false);
    }

    private void PlayField(string clip)
    {
        FieldClip = clip;
        ani_SkillField?.SetAnimation(0, clip, false);
    }

    /// <summary>Every drag of the slots but the last ends; union highlights go off.</summary>
    public void ForceAllDragOff()
    {
        for (int i = 0; i < skillSlots.Length - 1; i++)
        {
            skillSlots[i].ForceEndDrag();
            skillSlots[i].magneticOff();
        }
        UnionMagneticEffOnoff(false);
    }

    public bool GetIsDragging()
    {
        for (int i = 0; i < skillSlots.Length; i++) if (skillSlots[i].checkDragOn) return true;
        return false;
    }

    /// <summary>Shows only the soul guide when nothing of slots 1 to 3 is affordable, else the skill guides of what is.</summary>
    public void SoulGuideOnoffCheck(bool bNextCheck)
    {
        if (bUseBlockLock) return;
        int soul = Fighter?.soul ?? 0;
        bool any = false;
        for (int i = 0; i < skillSlots.Length - 1; i++)
        {
            SceneObject? guide = i < GO_SkillGuides.Length ? GO_SkillGuides[i] : null;
            guide?.SetActive(false);
            BattleSkillItem? item = skillSlots[i].skillItem;
            bool affordable = item != null && soul >= item.Cost;
            if (i == 0) guide?.SetActive(true);
            else if (affordable) guide?.SetActive(true);
            if (i is >= 1 and <= 3 && affordable) any = true;
        }
        if (bNextCheck && skillSlots.Length > 4 && skillSlots[4].skillItem is { } next && soul >= next.Cost) any = true;
        // The guide points to the soul block: below that block's own cost (a start-soul penalty leaves the soul
        // negative) the block cannot be played either, so nothing is pointed to.
        bool soulBlockPlayable = skillSlots.Length == 0 || skillSlots[0].skillItem is not { } soulBlock || soul >= soulBlock.Cost;
        bool soulGuide = !any && soulBlockPlayable;
        GO_SoulGuide?.SetActive(soulGuide);
        GO_SkillGuideParent?.SetActive(any && bSkillGuideUse);
        SoulGuideShown = soulGuide;
    }

    /// <summary>Whether the soul guide showed at the last check.</summary>
    public bool SoulGuideShown { get; private set; }

    // ---- Dragging and hints ----

    /// <summary>Marks only that slot selected.</summary>
    public void SlotSelected(int slotIdx)
    {
        for (int i = 0; i < skillSlots.Length; i++) skillSlots[i].bSelected = i == slotIdx;
        selectedSlotIdx = slotIdx;
    }

    /// <summary>Union hints of the selected slot: partners among slots 1 to 3 highlighted, the dragged block too when one exists, a guide line to each.</summary>
    public void UnionMagneticEffOnoff(bool bOnoff)
    {
        if (!bOnoff)
        {
            for (int i = 0; i < skillSlots.Length; i++)
            {
                skillSlots[i].bMagnetic = false;
                skillSlots[i].skillItem?.MagneticEffOnoff(false, false);
            }
            battleFlip?.MagneticEffOnoff(false);
            return;
        }
        battleFlip?.MagneticEffOnoff(true);
        int sel = selectedSlotIdx;
        if (sel < 0 || sel >= skillSlots.Length || skillSlots[sel].skillItem is not { } dragged) return;
        int lines = 0;
        for (int i = 1; i <= 3 && i < skillSlots.Length; i++)
        {
            if (i == sel) continue;
            BattleSkillSlot other = skillSlots[i];
            bool partner = sel is >= 1 and <= 3 && IsUnionEnable(sel, i);
            if (partner)
            {
                other.magneticOn(false);
                if (lines < 2) dragged.LineSet(lines++, other.Owner.Position);
            }
            else other.magneticOff();
        }
        if (lines > 0) skillSlots[sel].magneticOn(true);
    }

    /// <summary>
    /// The row's notice: a height above 998 means the row's own height; the text rises with "NoticeUpAni".
    /// The message is a text key or a text.
    /// </summary>
    public void NoticePopUp(string msg, float globalY)
    {
        string text = Utils.Text(msg) is { Length: > 0 } t ? t : msg;
        LastNotice = msg;
        NoticeCount++;
        if (lb_Notice != null) lb_Notice.Text = text;
        if (tran_NoticeObj != null)
        {
            Vector3 p = tran_NoticeObj.Position;
            float y = globalY > 998f ? Owner.Position.Y + NoticeRise : globalY;
            tran_NoticeObj.Position = new Vector3(p.X, y, p.Z);
            tran_NoticeObj.SetActive(true);
            _noticeTime = NoticeShowTime;
            _noticeStartY = y;
        }
    }

    /// <summary>A notice with its voice.</summary>
    public void NoticePopUp(string msg, float globalY, bool voice)
    {
        NoticePopUp(msg, globalY);
        if (!voice) return;
        LastVoice = msg;
        NPCMsgManager.VoicePlay(msg);
    }

    /// <summary>How far above the row's origin a row-height notice rises from, and how long it shows.</summary>
    public const float NoticeRise = 110f, NoticeShowTime = 1.4f;
    private float _noticeTime, _noticeStartY;

    protected override void LateUpdate()
    {
        if (tran_NoticeObj == null || _noticeTime <= 0f) return;
        _noticeTime -= Time.DeltaTime;
        Vector3 p = tran_NoticeObj.Position;
        float k = 1f - Math.Max(0f, _noticeTime) / NoticeShowTime;
        tran_NoticeObj.Position = new Vector3(p.X, _noticeStartY + 40f * k, p.Z);
        if (_noticeTime <= 0f) tran_NoticeObj.SetActive(false);
    }

    internal override void OnGlideBackEnded()
    {
        BattleUIManager? hud = BattleUIManager.Instance;
        if (hud != null && hud.bSoulFeildOn && !GetIsDragging()) hud.SoulFieldOnoff(false);
    }

    private UiCollider?[]? _dropCandidates;

    /// <summary>The colliders a release is tested against: the slots, then the row's board and the field-skill board.</summary>
    public UiCollider?[] DropCandidates()
    {
        if (_dropCandidates == null || _dropCandidates.Length != skillSlots.Length + 2)
            _dropCandidates = new UiCollider?[skillSlots.Length + 2];
        for (int i = 0; i < skillSlots.Length; i++) _dropCandidates[i] = skillSlots[i].GetComponent<UiCollider>();
        _dropCandidates[skillSlots.Length] = battleFlip?.BoardCollider;
        _dropCandidates[skillSlots.Length + 1] = BattleDinoFieldSkillManager.Instance?.battleFlip?.BoardCollider;
        return _dropCandidates;
    }

    /// <summary>The player's auto battle is on an adventure hard-mode tile: presses only show a notice.</summary>
    public static bool AutoModeBlocksTouch()
    {
        if (BattleGame.Instance is { bFBOnly: true }) return false;
        return AdMapTileManager.Instance is { } map && map.IsHardMode() && AdventureUIManager.Instance is { bAutoOn: true };
    }
}
