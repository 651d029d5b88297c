using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art.Skeletons;
using Game.Data;
using Game.Framework;
using Game.Tutorial;

namespace Game.Battle;

/// <summary>A card's status: passive for the whole battle, usable, or spent.</summary>
public enum DFSkillStatus
{
    None = 0,
    Passive = 1,
    Useable = 2,
    UseEnd = 3,
}

/// <summary>
/// One dino field-skill card of a panel: waits a number of turns before it can be used, is used by a drop on the
/// board (or booked by the bot), then waits again or is spent for the rest of the battle.
/// </summary>
public sealed class BattleDinoFieldSkillItem : Behaviour
{
    /// <summary>The fixed labels of a spent and of a passive card.</summary>
    public const string UsedText = "사용완료", AlwaysText = "항상";
    public const float RecreateDelay = 0.5f, LockHideDelay = 1.1f, GlideTime = 0.5f;

    public DFSkillStatus _SkillStatus;
    public DFSkillStatus SkillStatus { get => _SkillStatus; set => _SkillStatus = value; }
    public DinoFieldSkillInfo c_dfSkillInfo = new();
    public UiSprite? spr_Img, spr_TurnBG, spr_ClockMark, spr_DisableCover, spr_SelectCover, spr_LockImg;
    public UiLabel? lb_Name, lb_Lv, lb_TurnCnt;
    public ISkeletonView? SA_Lock;
    public SceneObject? go_UseableEff, go_TrailEff;
    public Vector3[] v3_magneticEffEnds = new Vector3[2];
    public UiPanel? p_Down, p_Mask, p_Up;
    public int nTurnCnt, nNeedTurn;
    public bool bUseLock;
    public bool bEnemy;
    public BattleCharacter? c_BattleCha;
    public bool m_useTurn;
    /// <summary>The slot holding the card.</summary>
    public BattleDinoFieldSkillSlot? c_Slot;

    public int nLayer { get; private set; } = BattleSkillItem.RestLayer;
    public string LockAnimation { get; private set; } = string.Empty;
    public bool LockShown => spr_LockImg?.Owner.ActiveSelf ?? bUseLock;
    /// <summary>The turn label's text and colour, and whether the ready effect shows.</summary>
    public string TurnText { get; private set; } = string.Empty;
    public bool ReadyShown { get; private set; }
    public Color TurnColor { get; private set; } = Color.White;
    public float CoverFill { get; private set; }

    private readonly LocalGlide _glide = new();

    protected override void Awake() => Init();

    /// <summary>When the card's object is made: no counted turns, not used this turn, the ready effect hidden.</summary>
    public void Init()
    {
        nTurnCnt = 0;
        m_useTurn = false;
        go_UseableEff?.SetActive(false);
    }

    /// <summary>Takes a private copy of the row: icon, name, status by use type, turns needed, then the look.</summary>
    public void SetFirstSetting(DinoFieldSkillInfo info)
    {
        c_dfSkillInfo = info.DeepCopy();
        if (spr_Img != null) spr_Img.SpriteName = "Skill_" + c_dfSkillInfo.c_SkillInfo.dinoSKCode.ToString(CultureInfo.InvariantCulture);
        if (lb_Name != null) lb_Name.Text = CardName(c_dfSkillInfo);
        SkillStatus = c_dfSkillInfo.nUseType == 0 ? DFSkillStatus.Passive : DFSkillStatus.Useable;
        nNeedTurn = c_dfSkillInfo.preWaitTurn;
        RefreshTurnText();
    }

    /// <summary>The text of the row's name; a row without one shows its skill's name.</summary>
    private static string CardName(DinoFieldSkillInfo info)
    {
        foreach (string key in new[] { info.sName, info.c_SkillInfo.sName })
        {
            if (key.Length == 0) continue;
            string text = Utils.Text(key);
            return text.Length > 0 ? text : key;
        }
        DinoSkill fired = GamingInfo.Instance.GetSkillInfo(info.nAbilitySkillIdx);
        return Utils.Text(fired.sName) is { Length: > 0 } t ? t : fired.sName;
    }

    /// <summary>The turn label and ready effect, then the colours and cover.</summary>
    public void RefreshTurnText()
    {
        bool ready = false;
        if (SkillStatus == DFSkillStatus.UseEnd) TurnText = UsedText;
        else if (SkillStatus == DFSkillStatus.Passive) TurnText = AlwaysText;
        else if (nTurnCnt < nNeedTurn) TurnText = (nNeedTurn - nTurnCnt).ToString(CultureInfo.InvariantCulture);
        else { TurnText = string.Empty; ready = true; }
        ReadyShown = ready;
        go_UseableEff?.SetActive(ready);
        if (lb_TurnCnt != null) lb_TurnCnt.Text = TurnText;
        SkillEnable();
    }

    /// <summary>Red label and a cover while waiting, white and no cover when ready.</summary>
    public void SkillEnable()
    {
        bool ready = nTurnCnt >= nNeedTurn;
        TurnColor = ready ? new Color(1f, 1f, 1f, 1f) : new Color(1f, 0f, 0f, 1f);
        CoverFill = ready ? 0f : nTurnCnt <= 0 ? 1f : 1f - nTurnCnt / (float)nNeedTurn;
        if (lb_TurnCnt != null) lb_TurnCnt.Color = TurnColor;
        if (spr_DisableCover != null) spr_DisableCover.FillAmount = CoverFill;
    }

    /// <summary>Counts turns unless the card was used this turn; never below 0.</summary>
    public void TurnAddCalcu(int addTurn)
    {
        if (!m_useTurn) nTurnCnt = Math.Max(0, nTurnCnt + addTurn);
        RefreshTurnText();
        m_useTurn = false;
    }

    public void SetLockState(bool onoff)
    {
        if (bUseLock == onoff) return;
        bUseLock = onoff;
        if (onoff)
        {
            spr_LockImg?.Owner.SetActive(true);
            LockAnimation = LockSkeleton.CloseClip;
            SA_Lock?.SetAnimation(0, LockSkeleton.CloseClip, false);
        }
        else
        {
            LockAnimation = LockSkeleton.OpenClip;
            SA_Lock?.SetAnimation(0, LockSkeleton.OpenClip, false);
            Invoke(nameof(LockSprOff), LockHideDelay);
        }
    }

    [Callable]
    public void LockSprOff()
    {
        if (!bUseLock) spr_LockImg?.Owner.SetActive(false);
    }

    /// <summary>Lifts the card above the others or puts it back, as a skill block.</summary>
    public void SkillSelectOnoff(bool onoff) => nLayer = BattleSkillItem.Lift(onoff, p_Down, p_Mask, p_Up, spr_SelectCover);

    [Callable]
    public void DragMissEnd() => SkillSelectOnoff(false);

    public void TrailEffOnoff(bool onoff) => go_TrailEff?.SetActive(onoff);

    public void MagneticEffOnoff(bool onoff, bool bStart) { }

    /// <summary>Uses the card: the player's use effects and choice, then the card leaves and comes back 0.5 s later.</summary>
    public void BlockUse()
    {
        if (!bEnemy)
        {
            AudioManager.Instance?.EffPlay(SOUNDIDX.fx_u_0021, 0.3f);
            BattleDinoFieldSkillManager? panel = BattleDinoFieldSkillManager.Instance;
            if (panel?.ps_Eff_skillUnion is { } eff)
            {
                eff.Position = Owner.Position;
                eff.SetActive(true);
            }
            panel?.battleFlip?.SetAniTime(0.2f);
            BattleGame.Instance?.LogCard(true, c_Slot?.n_slotIdx ?? 0, c_dfSkillInfo.nIdx);
            BattleGame.Instance?.SetMyDFSkill(c_dfSkillInfo.nIdx);
            if (Panel_Tutorial.Instance is { bTutoOn: true, nConditionNum: 72 } tuto) tuto.TutoConditionEvent(72);
        }
        BlockDestroyed();
    }

    /// <summary>The bot books this card: the turn cycle spends it when the action starts.</summary>
    public void EnemyBlockUseBooking(int slotNum)
    {
        BattleGame.Instance?.LogCard(false, slotNum, c_dfSkillInfo.nIdx);
        BattleGame.Instance?.BotEnemyDFSkillBooking(c_dfSkillInfo.nIdx, slotNum);
    }

    public void BlockDestroyed()
    {
        m_useTurn = true;
        go_UseableEff?.SetActive(false);
        TrailEffOnoff(false);
        _glide.Stop();
        Owner.SetActive(false);
        if (c_dfSkillInfo.nUseType == 2) SkillStatus = DFSkillStatus.UseEnd;
        if (Component.Alive(c_Slot)) c_Slot!.Invoke(nameof(BattleDinoFieldSkillSlot.RecreateItem), RecreateDelay);
        else RecreateItem();
    }

    /// <summary>The card comes back: a fresh count of the reuse wait, locked only when spent, growing from 0.7 to full size.</summary>
    [Callable]
    public void RecreateItem()
    {
        nTurnCnt = 0;
        nNeedTurn = c_dfSkillInfo.reuseWaitTurn;
        bUseLock = SkillStatus == DFSkillStatus.UseEnd;
        spr_LockImg?.Owner.SetActive(bUseLock);
        RefreshTurnText();
        Owner.LocalPosition = Vector3.Zero;
        Owner.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        Owner.SetActive(true);
        Glide(Vector3.Zero, 1f, GlideTime, endsDrag: true);
    }

    /// <summary>Whether a hand may use the card now (status, lock and count).</summary>
    public bool ReadyToUse => SkillStatus == DFSkillStatus.Useable && !bUseLock && nTurnCnt >= nNeedTurn;

    public void Glide(Vector3 to, float scaleTo, float seconds, bool endsDrag)
        => _glide.Start(Owner, to, scaleTo, seconds, endsDrag);

    public void StopGlide() => _glide.Stop();

    protected override void Update()
    {
        if (_glide.Step(Owner, Time.DeltaTime) && _glide.EndsDrag) DragMissEnd();
    }
}
