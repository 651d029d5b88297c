using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art.Skeletons;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Tutorial;

namespace Game.Battle;

/// <summary>
/// One skill of a skill-block row: its icon, name, level and soul cost, whether the fighter can pay it, whether it
/// is locked and whether it can unite. Pooled by its row; a hidden block is free.
/// </summary>
public sealed class BattleSkillItem : Behaviour
{
    /// <summary>Seconds of a glide (back to the slot, into a slot).</summary>
    public const float GlideTime = 0.5f;
    /// <summary>Seconds after an unlock before the lock image hides.</summary>
    public const float LockHideDelay = 1.1f;
    /// <summary>Layer orders of the three drawing layers: resting and lifted.</summary>
    public const int RestLayer = 4, LiftLayer = 8;

    public DinoSkill c_skillInfo = new();
    public bool bEnemy;
    public BattleCharacter? c_BattleCha;
    public int nSoulCnt;
    /// <summary>The row the block belongs to.</summary>
    public SkillBlockRow? c_Row;

    public UiSprite? spr_InnerFrame, spr_ImgBG, spr_Img, spr_UnionAbleMark, spr_DisableCover, spr_SelectCover, spr_LockImg;
    public UiLabel? lb_Name, lb_Lv, lb_SoulCnt;
    public SceneObject? GO_InnerSoul, GO_UseSoul, go_TrailEff, go_SpeUseableEff, go_magneticEff_Start, go_magneticEff_End, go_DiscountMark;
    public ISkeletonView? SA_Lock;
    public LineRenderer?[] LR_magneticEff_Lines = new LineRenderer?[2];
    public Vector3[] v3_magneticEffEnds = new Vector3[2];
    public bool[] bLineOns = new bool[2];
    public UiPanel? p_Down, p_Mask, p_Up;
    public float textureScrollSpeed = 8f, textureLengthScale = 3f;

    /// <summary>The layer of the block's lowest layer: 4 resting, 8 lifted.</summary>
    public int nLayer { get; private set; } = RestLayer;
    /// <summary>The lock image shows.</summary>
    public bool LockShown => spr_LockImg != null ? spr_LockImg.Owner.ActiveSelf : _locked;
    /// <summary>The last lock animation played ("lock_close2" or "lock_open"), or empty.</summary>
    public string LockAnimation { get; private set; } = string.Empty;
    /// <summary>The fighter cannot pay the block.</summary>
    public bool Unaffordable { get; private set; }
    public bool HighlightStart => go_magneticEff_Start?.ActiveSelf ?? _hlStart;
    public bool HighlightPartner => go_magneticEff_End?.ActiveSelf ?? _hlEnd;

    private bool _locked, _hlStart, _hlEnd;
    private float _lineOffset;
    // The glide in progress to a slot or back.
    private readonly LocalGlide _glide = new();

    /// <summary>Set-up when the row is made: the cost label's look by side; the highlights, lines and special effect hidden.</summary>
    public void Init()
    {
        if (lb_SoulCnt != null)
        {
            lb_SoulCnt.Color = bEnemy ? Color.Black : Color.White;
            lb_SoulCnt.Effect = bEnemy ? UiLabelEffect.None : UiLabelEffect.Outline;
            lb_SoulCnt.EffectColor = Color.Black;
        }
        MagneticEffOnoff(false, false);
        go_SpeUseableEff?.SetActive(false);
        go_DiscountMark?.SetActive(false);
        TrailEffOnoff(false);
    }

    /// <summary>Takes the skill and side: the look by code, the soul count, the affordability and the lock.</summary>
    public void SetSkill(DinoSkill skillInfo, bool enemy)
    {
        c_skillInfo = skillInfo;
        bEnemy = enemy;
        c_BattleCha ??= enemy ? BattleGame.Instance?.enemyDino : BattleGame.Instance?.myDino;
        int code = skillInfo.dinoSKCode;
        string frame, bg;
        bool costShown = true, union = false, soulLook = false;
        if (code > 9999) { frame = "img_btn_0303"; bg = "img_btn_0310"; costShown = false; }
        else if (code >= 7) { frame = "img_btn_0303"; bg = "img_btn_0309"; }
        else if (code == 1) { frame = "img_btn_0304"; bg = "img_btn_0309"; costShown = false; soulLook = true; }
        else if (code is 2 or 4) { frame = "img_btn_0305"; bg = "img_btn_0307"; union = true; }
        else { frame = "img_btn_0306"; bg = "img_btn_0308"; }
        if (spr_InnerFrame != null) spr_InnerFrame.SpriteName = frame;
        if (spr_ImgBG != null) spr_ImgBG.SpriteName = bg;
        if (spr_Img != null)
        {
            spr_Img.SpriteName = "Skill_" + code.ToString(CultureInfo.InvariantCulture);
            spr_Img.Owner.SetActive(!soulLook);
        }
        spr_UnionAbleMark?.Owner.SetActive(union);
        GO_InnerSoul?.SetActive(soulLook);
        GO_UseSoul?.SetActive(costShown);
        if (lb_Name != null) lb_Name.Text = SkillNames.Of(skillInfo);
        if (lb_Lv != null) lb_Lv.Text = code is >= 7 and <= 9999 ? "Lv." + skillInfo.nSkillLv.ToString(CultureInfo.InvariantCulture) : string.Empty;
        go_DiscountMark?.SetActive(false);
        nSoulCnt = (int)skillInfo.coolTime;
        ShowCostLabel();
        SkillEnable(c_BattleCha?.soul ?? 0);
        SetLockState(IsLockedForFighter());
    }

    private void ShowCostLabel()
    {
        if (lb_SoulCnt != null) lb_SoulCnt.Text = SkillBlockRules.LabelCost(nSoulCnt, c_skillInfo, c_BattleCha).ToString(CultureInfo.InvariantCulture);
    }

    private bool IsLockedForFighter() => c_BattleCha != null && c_BattleCha.list_LockSkillIdxs.Contains(c_skillInfo.dinoSKCode);

    /// <summary>The fighter's over-soul for a special attack skill, else 0.</summary>
    public int GetTargetAddSoul() => SkillBlockRules.AddSoul(c_skillInfo, c_BattleCha);

    /// <summary>The soul the block costs, unclamped.</summary>
    public int Cost => SkillBlockRules.Cost(nSoulCnt, c_skillInfo, c_BattleCha);

    /// <summary>Re-checks affordability against the soul: the label's colour, the special effect and the missing-soul cover.</summary>
    public void SkillEnable(int haveSoul)
    {
        int cost = Cost;
        Unaffordable = haveSoul < cost;
        bool special = c_skillInfo.dinoSKCode is >= 7 and <= 9999;
        if (lb_SoulCnt != null) lb_SoulCnt.Color = bEnemy ? Color.Black : Unaffordable ? new Color(1f, 0.2f, 0.2f, 1f) : Color.White;
        go_SpeUseableEff?.SetActive(!Unaffordable && special);
        if (spr_DisableCover != null) spr_DisableCover.FillAmount = SkillBlockRules.MissingShare(haveSoul, cost);
    }

    /// <summary>Re-reads the cost label, the affordability and the lock (after a buff refresh).</summary>
    public void RefreshSoulCheck()
    {
        ShowCostLabel();
        SkillEnable(c_BattleCha?.soul ?? 0);
        SetLockState(IsLockedForFighter());
    }

    /// <summary>Shows or opens the lock; nothing when it already shows that state. The opened lock hides 1.1 s later.</summary>
    public void SetLockState(bool onoff)
    {
        if (LockShown == onoff) return;
        if (onoff)
        {
            _locked = true;
            spr_LockImg?.Owner.SetActive(true);
            PlayLock(LockSkeleton.CloseClip);
        }
        else
        {
            PlayLock(LockSkeleton.OpenClip);
            if (Component.Alive(this)) Invoke(nameof(LockSprOff), LockHideDelay);
            else LockSprOff();
        }
    }

    private void PlayLock(string clip)
    {
        LockAnimation = clip;
        SA_Lock?.SetAnimation(0, clip, false);
    }

    [Callable]
    public void LockSprOff()
    {
        if (IsLockedForFighter() && LockAnimation == LockSkeleton.CloseClip) return;
        _locked = false;
        spr_LockImg?.Owner.SetActive(false);
    }

    /// <summary>Lifts the block above the others (layers 8, 9, 10) or puts it back (4, 5, 6).</summary>
    public void SkillSelectOnoff(bool onoff) => nLayer = Lift(onoff, p_Down, p_Mask, p_Up, spr_SelectCover);

    /// <summary>The three drawing layers of a block or card lifted or put back, and its selection cover; returns the lowest layer.</summary>
    internal static int Lift(bool lifted, UiPanel? down, UiPanel? mask, UiPanel? up, UiSprite? selectCover)
    {
        int layer = lifted ? LiftLayer : RestLayer;
        if (down != null) down.Depth = layer;
        if (mask != null) mask.Depth = layer + 1;
        if (up != null) up.Depth = layer + 2;
        selectCover?.Owner.SetActive(lifted);
        return layer;
    }

    /// <summary>The end of every glide back: the block's layers go back down.</summary>
    [Callable]
    public void DragMissEnd() => SkillSelectOnoff(false);

    /// <summary>Shows the dragged block's highlight (start) or a partner's; off hides both highlights and every line.</summary>
    public void MagneticEffOnoff(bool onoff, bool bStart)
    {
        if (onoff)
        {
            if (bStart) { _hlStart = true; go_magneticEff_Start?.SetActive(true); }
            else { _hlEnd = true; go_magneticEff_End?.SetActive(true); }
            return;
        }
        _hlStart = _hlEnd = false;
        go_magneticEff_Start?.SetActive(false);
        go_magneticEff_End?.SetActive(false);
        for (int i = 0; i < bLineOns.Length; i++)
        {
            bLineOns[i] = false;
            if (LR_magneticEff_Lines[i] is { } line) line.Owner.SetActive(false);
        }
    }

    /// <summary>Stores line n's end point (in the row's space) and switches it on.</summary>
    public void LineSet(int LineNum, Vector3 v3_EndPos)
    {
        if (LineNum < 0 || LineNum >= bLineOns.Length) return;
        v3_magneticEffEnds[LineNum] = v3_EndPos;
        bLineOns[LineNum] = true;
        if (LR_magneticEff_Lines[LineNum] is { } line) line.Owner.SetActive(true);
        LinePosReCheck();
    }

    /// <summary>Every frame of a drag: each line from the block to its end, its texture stretched by length / 3 and scrolling back.</summary>
    public void LinePosReCheck()
    {
        _lineOffset -= textureScrollSpeed * Time.DeltaTime;
        for (int i = 0; i < bLineOns.Length; i++)
        {
            if (!bLineOns[i] || LR_magneticEff_Lines[i] is not { } line) continue;
            Vector3 from = Owner.Position, to = v3_magneticEffEnds[i];
            if (line.Points.Count != 2)
            {
                line.Points.Clear();
                line.Points.Add(from);
                line.Points.Add(to);
            }
            else
            {
                line.Points[0] = from;
                line.Points[1] = to;
            }
            float length = Vector3.Distance(from, to);
            line.TextureScale = new Vector2(length / textureLengthScale / 100f, 1f);
            line.TextureOffset = new Vector2(_lineOffset, 0f);
        }
    }

    /// <summary>The trail shown while dragged.</summary>
    public void TrailEffOnoff(bool onoff) => go_TrailEff?.SetActive(onoff);

    /// <summary>The queue index of a code for this block's fighter's dino (-1 for none).</summary>
    public int GetQueueNumFromSkillIdx(int skillidx, bool bIsEnemy) => SkillBlockRules.QueueIndexOfCode(skillidx, c_BattleCha?.c_nowDinoInfo);

    /// <summary>The player chooses this block: the soul field off later, the sound, the choice, the parts back to the queue, the block back to the pool.</summary>
    public void BlockUse()
    {
        BattleGame? game = BattleGame.Instance;
        BattleUIManager? hud = BattleUIManager.Instance;
        if (!(SceneNeedData.Instance?.bRandomMatch ?? false) && hud != null && hud.bSoulFeildOn) hud.SoulFieldOnoffLater(1f);
        AudioManager.Instance?.EffPlay(SOUNDIDX.fx_u_0021, 0.3f);
        BattleFieldManager? row = c_Row as BattleFieldManager;
        bool fieldSkillTurn = game != null && game.myUseDinoFieldSkillNum > 0;
        if (fieldSkillTurn && BattleDinoFieldSkillManager.Instance?.battleFlip is { } cardBoard) cardBoard.SetAniTime(0.2f);
        else row?.battleFlip?.SetAniTime(0.2f);
        row?.PlayBurn(Owner.Position);
        game?.MySkillSet(c_skillInfo, Cost);
        c_Row?.UseQueueRecreate(GetQueueNumFromSkillIdx(c_skillInfo.dinoSKCode, bEnemy));
        if (Panel_Tutorial.Instance is { bTutoOn: true } tuto && tuto.nConditionNum is 8 or 10 or (>= 21 and <= 27)) tuto.HandGuideOnoff(false);
        BlockDestroyed();
    }

    /// <summary>The opponent chooses this block: the choice, the block back to the pool, the parts back to the queue.</summary>
    public void EnemyBlockUse()
    {
        BattleGame.Instance?.EnemySkillSet(c_skillInfo, Cost);
        SkillBlockRow? row = c_Row;
        int back = GetQueueNumFromSkillIdx(c_skillInfo.dinoSKCode, bEnemy);
        BlockDestroyed();
        row?.UseQueueRecreate(back);
    }

    /// <summary>Back to the pool: highlights, lines and trail off, under the pool parent at its origin, hidden.</summary>
    public void BlockDestroyed()
    {
        MagneticEffOnoff(false, false);
        TrailEffOnoff(false);
        _glide.Stop();
        SceneObject? pool = c_Row?.tran_SkillItemPool ?? c_Row?.Owner;
        if (pool != null) Owner.SetParent(pool, keepWorld: false);
        Owner.LocalPosition = Vector3.Zero;
        Owner.LocalScale = Vector3.One;
        SkillSelectOnoff(false);
        Owner.SetActive(false);
    }

    /// <summary>A free block is hidden.</summary>
    public bool IsFree => !Owner.ActiveSelf;

    // ---- Glides ----

    /// <summary>Glides from the current place and size to the local point and scale over the seconds; a glide back ends the drag's lift.</summary>
    public void Glide(Vector3 to, float scaleTo, float seconds, bool endsDrag)
        => _glide.Start(Owner, to, scaleTo, seconds, endsDrag);

    /// <summary>Stops a running glide where it is.</summary>
    public void StopGlide() => _glide.Stop();

    public bool IsGliding => _glide.Running;

    protected override void Update()
    {
        if (_glide.Step(Owner, Time.DeltaTime) && _glide.EndsDrag)
        {
            DragMissEnd();
            c_Row?.OnGlideBackEnded();
        }
    }
}
