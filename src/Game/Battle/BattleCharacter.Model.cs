using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Adventure;
using Game.BattleScene;
using Game.Data;
using Game.Framework;

namespace Game.Battle;

/// <summary>The fighter's state, its construction and initialisation, and putting a deck dino into play.</summary>
public sealed partial class BattleCharacter
{
    /// <summary>Off-screen points left and right of the field: the dinos walk in from here.</summary>
    public Vector3 LeftOutPos = new(-1050, -190, 0);
    public Vector3 RightOutPos = new(1050, -190, 0);

    // ---- Scene references (placed on the fighter by the battle scene; absent on detached fighters) ----

    public SceneObject? tran_ChaPivot;
    public ChaEffPool? c_EffPool;
    public AlarmPool? c_AlarmPool;
    public ClipPlayer? ani_SkillFocusOn;
    public SceneObject? tran_SkillUIPos, tran_DFSkillUIPos;
    public UiSprite? spr_UseSkillBG, spr_UseSkillImg, spr_UseDFSkillBG, spr_UseDFSkillImg;
    public UiLabel? spr_UseSkillName, spr_UseSkillLv, spr_UseDFSkillName, spr_UseDFSkillLv;
    public UiSprite? spr_FuryUI, spr_BloodUI, spr_BerserkUI, spr_DefPassUI, spr_StepPassUI;
    public UiLabel? lb_FuryTitle, lb_FuryOption, lb_BloodOption, lb_BerserkOption;
    public BattleBuffUI? c_buffUI, c_buffUI_NowViewer;
    public UiPanel? shadowPanel;

    // ---- The dino in play and its soul ----

    /// <summary>Current soul, 0 to 10.</summary>
    public int soul;
    public DinoFieldSkillInfo[] array_DinoFieldSkills = [new(), new()];

    // ---- Coefficients derived from the buffs (reset by BuffValueInit) ----

    /// <summary>Sum of the rates of the active misfire debuffs.</summary>
    public decimal mSkillMisfireRate;
    /// <summary>Final multiplier of incoming HP loss.</summary>
    public decimal mTotalDefDmgCoe = 1m;
    public decimal mPowBuff = 1m, mToothBuff = 1m, mTailBuff = 1m, mHardBuff = 1m, mHpBuff = 1m;
    /// <summary>Kept at One; no formula reads them.</summary>
    public decimal mAddNuffTimeCoe = 1m, mAddBuffTimeCoe = 1m, mAddNuffRateCoe = 1m, mAddBuffRateCoe = 1m;
    /// <summary>Added to the opening soul charge and to the charge of a new deck dino.</summary>
    public int nStartSoul;
    /// <summary>Soul gained at the soul step of each turn.</summary>
    public int nGetSoul = 1;
    /// <summary>Floor below which spending never takes the soul.</summary>
    public int nMinimumSoul;
    public decimal mAddGetSoulRate;
    public int nAddGetSoul;
    /// <summary>Extra soul cost of special attack skills.</summary>
    public int nSkillOverSoul;
    /// <summary>Soul discounts of merged skill blocks by skill code: x the chance, y the change of cost.</summary>
    public Dictionary<int, Vector2> list_DiscountSoulTargets = new();
    /// <summary>Skill codes whose blocks are locked.</summary>
    public List<int> list_LockSkillIdxs = new();
    /// <summary>By effect code: x multiplies the applied rate, y adds turns.</summary>
    public Dictionary<int, Vector2> list_AddTurnRateTargets = new();
    /// <summary>Whether the fighter's skill blocks may merge.</summary>
    public bool bUnionOnoff = true;

    // ---- Buffs ----

    /// <summary>Active buffs by skill-tag index, in the order their tags were added.</summary>
    public BuffMap dic_Buff = new();
    public List<int> list_EndBuffs = new();
    /// <summary>Skill codes queued to run when the dino dies, and on entry.</summary>
    public List<int> list_DieNoTears = new();
    public List<int> list_DinoRoars = new();

    // ---- The skill in use and the entry bonuses ----

    public decimal mPowCoe = 1m, mToothCoe = 1m, mTailCoe = 1m, mHardCoe = 1m, mHPCoe = 1m;
    public decimal mAddPow, mAddTooth, mAddTail, mAddHard, mAddMaxHP;

    // ---- Per-turn state (reset by TurnInit) ----

    public bool bVulnerableOn;
    public bool bIsDefence;
    public decimal mDefanceMultiple = 0.055m;
    public bool bIsSideStep;
    public bool bIsFastAttack;
    public bool bIsBerserk;
    public int NowBerserkPoint;
    public bool bIsFury;
    public int NowFuryPoint;
    public decimal mNowFuryRate = 1m;
    public bool bIsFuryCharge;
    public int NowFuryChargePoint;
    public bool bIsImmun;
    public bool bIsImmortal;
    public int nImmortalPoint = 1;
    public bool bIsBlood;
    public decimal mBloodRate = 0.2m;
    public int nBloodPoint;
    public bool bIsReflect;
    public decimal mReflectRate = 0.0m;
    public int nMarkTracPoint;

    // ---- Display ----

    /// <summary>The dino's skeleton; none until a dino is set.</summary>
    public SkeletonAnimation? SA_Cha;
    public DinoObject? m_dinoObject;
    public DinoObject? dinoObject => m_dinoObject;
    /// <summary>True in the player-versus-player scene: HP goes back to the hand-over's decks and its camera shakes.</summary>
    public bool bFBOnly;
    public BuffDataBox defaultBuffData = BuffDataBox.Init();
    public List<BuffDataBox> nowBuffs = new();
    public Routine? crt_die;
    public string curAnimationName = string.Empty;
    /// <summary>The side's equipment total last read by the stat formula.</summary>
    public EquipInfo refValue = new();

    /// <summary>The texts the fighter's fury, blood and berserk panels show, and whether each shows.</summary>
    public string FuryTitleText { get; private set; } = string.Empty;
    public string FuryOptionText { get; private set; } = string.Empty;
    public string BloodOptionText { get; private set; } = string.Empty;
    public string BerserkOptionText { get; private set; } = string.Empty;
    public bool FuryPanelShown { get; private set; }
    public bool BloodPanelShown { get; private set; }
    public bool BerserkPanelShown { get; private set; }

    /// <summary>A fighter is usable at once: construction runs the scene-start set-up, and the scene start runs it again.</summary>
    public BattleCharacter() => SceneStartSetup();

    protected override void Awake() => SceneStartSetup();

    private void SceneStartSetup()
    {
        defaultBuffData = BuffDataBox.Init();
        array_DinoFieldSkills = [new DinoFieldSkillInfo(), new DinoFieldSkillInfo()];
        c_nowDinoInfo = new DinoInfo();
        list_DiscountSoulTargets = new Dictionary<int, Vector2>();
        list_LockSkillIdxs = new List<int>();
        list_AddTurnRateTargets = new Dictionary<int, Vector2>();
        dic_Buff = new BuffMap();
        list_EndBuffs = new List<int>();
        list_DieNoTears = new List<int>();
        list_DinoRoars = new List<int>();
        if (bIsEnemy && OwnerOrNullObject is { } self) self.LocalPosition = RightOutPos;
        if (c_EffPool != null) c_EffPool.fighter = this;
    }

    /// <summary>The fighter's scene object, or null for a detached fighter.</summary>
    private SceneObject? OwnerOrNullObject => IsPlaced ? Owner : null;

    /// <summary>Whether the fighter is a component of a live scene object (false for the AI's detached fighters).</summary>
    public bool IsPlaced => Component.Alive(this);

    /// <summary>
    /// Whether the fighter stands in the battle: placed in the scene or one of the battle's two fighters. A scratch
    /// fighter of the AI does not, so it never drives the battle's HUD, camera or decks.
    /// </summary>
    public bool InBattle
    {
        get
        {
            if (IsPlaced) return true;
            BattleGame? game = BattleGame.Instance;
            return game != null && (ReferenceEquals(game.myDino, this) || ReferenceEquals(game.enemyDino, this));
        }
    }

    /// <summary>The HUD of the running battle, or null (always null for a fighter outside the battle).</summary>
    private BattleUIManager? Hud => InBattle ? BattleUIManager.Instance : null;

    /// <summary>Before each adventure stage battle: the dino back to idle, soul 0, the turn state reset, the roar queue emptied.</summary>
    public void GameInit()
    {
        if (SA_Cha != null && Component.Alive(SA_Cha))
        {
            SA_Cha.ClearTracks();
            SA_AniRoopEnd();
        }
        soul = 0;
        TurnInit();
        list_DinoRoars.Clear();
    }

    /// <summary>Resets the per-turn state, hides the turn's panels and switches every effect off.</summary>
    public void TurnInit()
    {
        bVulnerableOn = bIsDefence = bIsSideStep = bIsFastAttack = bIsBerserk = false;
        bIsImmun = bIsImmortal = bIsBlood = bIsReflect = bIsFury = bIsFuryCharge = false;
        NowBerserkPoint = nBloodPoint = NowFuryPoint = NowFuryChargePoint = nMarkTracPoint = 0;
        nImmortalPoint = 1;
        mDefanceMultiple = 0.055m;
        mBloodRate = 0.2m;
        mReflectRate = 0.0m;
        mNowFuryRate = 1m;
        ShowFuryPanel(false);
        ShowBloodPanel(false);
        ShowBerserkPanel(false);
        SetActive(tran_SkillUIPos, false);
        SetActive(tran_DFSkillUIPos, false);
        if (c_EffPool != null && Component.Alive(c_EffPool)) c_EffPool.AllEffOff();
    }

    /// <summary>Every buff-derived value back to its base; the buff map stays.</summary>
    public void BuffValueInit()
    {
        mSkillMisfireRate = 0m;
        mTotalAtkDmgCoe = mTotalDefDmgCoe = mSkillDmgBuff = 1m;
        mPowBuff = mToothBuff = mTailBuff = mHardBuff = mHpBuff = 1m;
        mAddNuffTimeCoe = mAddBuffTimeCoe = mAddNuffRateCoe = mAddBuffRateCoe = 1m;
        mAttributeBuff = 1.1m + AddAttributeDamageRate();
        mAttributeNerf = 0.9m;
        mAddDefStatValue = 0m;
        nStartSoul = 0;
        nGetSoul = 1;
        nMinimumSoul = 0;
        mAddGetSoulRate = 0m;
        nAddGetSoul = 0;
        nSkillOverSoul = 0;
        bUnionOnoff = true;
        list_DiscountSoulTargets.Clear();
        list_LockSkillIdxs.Clear();
        list_AddTurnRateTargets.Clear();
    }

    /// <summary>Empties the buffs and resets what they derive: a new dino of the side comes into play.</summary>
    public void BuffInIt()
    {
        dic_Buff.Clear();
        BuffValueInit();
    }

    /// <summary>Replaces both field-skill slots with blank records.</summary>
    public void SetStartDinoFieldSkill(int _first, int _second) =>
        array_DinoFieldSkills = [new DinoFieldSkillInfo(), new DinoFieldSkillInfo()];

    public void ReverseSyncHP(int _nowHp) => c_nowDinoInfo.nNowHp = _nowHp;

    // ---- Putting a deck dino into play ----

    /// <summary>Takes a deep copy of the dino and shows its level, research level and HP on the side's HUD.</summary>
    public void DinoStatSet(DinoInfo info)
    {
        c_nowDinoInfo = GlobalDontDestroyData.CopyData(info);
        BattleUIManager? hud = Hud;
        if (hud == null) return;
        DinoInfo d = c_nowDinoInfo;
        BattleUIManager.SetText(bIsEnemy ? hud.lb_EnemyLv : hud.lb_MyLv, Utils.Text("Level") + " " + Num(d.nLv));
        BattleUIManager.SetText(bIsEnemy ? hud.lb_EnemyResearchLv : hud.lb_MyResearchLv, "+" + Num(d.m_researchLv));
        ShowHpLabels(hud);
    }

    private void ShowHpLabels(BattleUIManager hud)
    {
        DinoInfo d = c_nowDinoInfo;
        BattleUIManager.SetText(bIsEnemy ? hud.lb_EnemyHP : hud.lb_MyHP, Num(d.nNowHp));
        BattleUIManager.SetText(bIsEnemy ? hud.lb_EnemyHPMax : hud.lb_MyHPMax, "/ " + Num(d.nTotalMaxHp));
        hud.SetBars(!bIsEnemy, d.nTotalMaxHp > 0 ? (float)d.nNowHp / d.nTotalMaxHp : 0f);
    }

    /// <summary>
    /// Swaps the displayed dino: the old skeleton fades out, the new one is made from the species' template under the
    /// pivot, placed off-screen on the fighter's side, and shown on the HUD.
    /// </summary>
    public void DinoChange(DinoInfo deckInfo)
    {
        if (SA_Cha != null)
        {
            if (crt_die != null)
            {
                StopRoutine(crt_die);
                crt_die = null;
            }
            SA_Cha.Enabled = false;
            SceneObject.Destroy(SA_Cha.Owner, 3f);
            m_dinoObject?.InitializeMultiHitIngameDisplayAction();
            SA_Cha = null;
            m_dinoObject = null;
        }
        curAnimationName = string.Empty;

        Template? template = GlobalDontDestroyData.GetPFDino(deckInfo.nIndex);
        if (template != null && IsPlaced)
        {
            SceneObject instance = template.Instantiate(tran_ChaPivot ?? Owner);
            float x = bIsEnemy ? -LeftOutPos.X : LeftOutPos.X;
            Owner.LocalPosition = new Vector3(x, LeftOutPos.Y + instance.LocalPosition.Y, 0);
            instance.LocalPosition = new Vector3(0, 0, bIsEnemy ? 10 : 0);
            instance.LocalScale = new Vector3(2.5f, 2.5f, 2.5f);
            instance.LocalEulerAngles = new Vector3(0, bIsEnemy ? 180 : 0, 0);
            int layer = Layers.NameToLayer(GameLayers.Adventure);
            if (layer >= 0) instance.SetLayerRecursively(layer);

            SA_Cha = instance.GetComponentInChildren<SkeletonAnimation>(includeInactive: true);
            m_dinoObject = instance.GetComponentInChildren<DinoObject>(includeInactive: true);
            if (m_dinoObject != null)
            {
                m_dinoObject.SetDinoObject(deckInfo, bIsEnemy);
                m_dinoObject.INGAME_MULTIHIT_DISPLAY = MultiHitPlay;
            }
            foreach (SpineEventChecker checker in instance.GetComponentsInChildren<SpineEventChecker>(includeInactive: true))
                checker.bIsEnemy = bIsEnemy;
        }

        Hud?.DinoUISet(bIsEnemy, deckInfo);
        DinoStatSet(deckInfo);
        Hud?.TeamFaceSet(bIsEnemy);
        SA_ChaSetAnimation("idle", true);
        SetShadow();
    }

    /// <summary>Shows the shadow one below the skeleton's sorting order, or hides it without a skeleton.</summary>
    public void SetShadow()
    {
        if (shadowPanel == null || !Component.Alive(shadowPanel)) return;
        if (SA_Cha == null || !Component.Alive(SA_Cha))
        {
            shadowPanel.Owner.SetActive(false);
            return;
        }
        shadowPanel.Owner.SetActive(true);
        shadowPanel.Depth = SA_Cha.SortingOrder - 1;
        shadowPanel.SortingOrder = SA_Cha.SortingOrder - 1;
    }

    /// <summary>Hides the skeleton and destroys it after 3 s.</summary>
    public void RemoveDinosaurObject()
    {
        if (SA_Cha == null) return;
        SA_Cha.Enabled = false;
        SceneObject.Destroy(SA_Cha.Owner, 3f);
        SetShadow();
    }

    /// <summary>The x at which the dino stops after its entry, by size grade; negated for the opponent.</summary>
    public float GetEnterXPos()
    {
        float x = c_nowDinoInfo.nSizeGrade switch
        {
            4 => -400f,
            3 => -350f,
            _ => -300f,
        };
        return bIsEnemy ? -x : x;
    }

    /// <summary>
    /// A deck dino takes this fighter's place (both battle scenes call in their decks' dinos so): the dino is shown,
    /// its two skills fill the side's HUD list, and it runs in from its side.
    /// </summary>
    public void SummonDeckDino(DinoInfo dino, bool fbOnly)
    {
        bFBOnly = fbOnly;
        DinoChange(dino);
        BattleUIManager? hud = BattleUIManager.Instance;
        if (bIsEnemy)
        {
            hud?.EnemyDinoSkillSet(dino.getSkill_1, dino.getSkill_2);
            EnemyDinoEnter();
        }
        else
        {
            hud?.DinoSkillSet(dino.getSkill_1, dino.getSkill_2);
            MyDinoEnter();
        }
    }

    /// <summary>The player's dino runs in from the left over 0.5 s.</summary>
    public void MyDinoEnter() => Enter(LeftOutPos);

    /// <summary>The opponent's dino runs in from the right over 0.5 s.</summary>
    public void EnemyDinoEnter() => Enter(RightOutPos);

    private void Enter(Vector3 from)
    {
        SA_ChaSetAnimation("run", true, 0.5f);
        if (IsPlaced)
        {
            var end = new Vector3(GetEnterXPos(), Owner.LocalPosition.Y, 0);
            StartRoutine(MoveNormal(Owner, 0.5f, from, end, string.Empty, string.Empty, null));
        }
        OnDinoEntered();
    }

    /// <summary>Hook for the bot AI and the player's auto battle, which take the new pair of dinos to predict with.</summary>
    partial void OnDinoEntered();

    // ---- Passives, roars and adventure buffs at entry ----

    /// <summary>
    /// Lays on the dino's passive skill: an entry passive queues its roar skill; any other passive is stored as a
    /// permanent buff. The skill's buff and debuff tags follow, then the buffs are re-derived.
    /// </summary>
    public void DinoPassiveBuff(DinoSkill passiveSkill)
    {
        if (!passiveSkill.bPassive) return;
        GamingInfo store = GamingInfo.Instance;
        SkillTagInfo tag = store.GetSkillTagInfo(passiveSkill.AbilityType);
        if (tag.nAbilityIdx == (int)BuffType.Passive_EnterEff) RoarAbilityOnSet((int)passiveSkill.mAbilityRate);
        else AddBuffWithUI(tag, 99, passiveSkill.mAbilityRate, passiveSkill.mAbilityRate_2);

        PassiveTag(store, passiveSkill.nBuffIdx, passiveSkill.nBuffTurn, passiveSkill.mBuffRate);
        PassiveTag(store, passiveSkill.nNuffIdx, passiveSkill.nNuffTurn, passiveSkill.mNuffRate);
        BuffRefresh();
    }

    private void PassiveTag(GamingInfo store, int tagIdx, int turns, decimal rate)
    {
        if (tagIdx == 0) return;
        SkillTagInfo tag = store.GetSkillTagInfo(tagIdx);
        if (tag.bViewOnly) return;
        BattleCharacter? target = tag.bTargetEnemy ? Opponent : this;
        if (target == null) return;
        target.AddBuffWithUI(tag, turns, rate, 0m);
        target.c_EffPool?.EffOn(tag.IsTagType() == 2 ? EffName.DFSkill_7 : EffName.DFSkill_5, 9, false);
    }

    public void DinoRoarCheck()
    {
    }

    /// <summary>The stat bonuses of the passives that depend on the deck; returns whether one applied.</summary>
    public bool DinoPassiveAdd(DinoSkill _Skill)
    {
        if (_Skill.dinoSKCode <= 0) return false;
        SkillTagInfo tag = GamingInfo.Instance.GetSkillTagInfo(_Skill.AbilityType);
        if (tag.IsTagType() != 3) return false;
        DinoInfo d = c_nowDinoInfo;
        switch ((BuffType)tag.nAbilityIdx)
        {
            case BuffType.passive_Undertaker:
            {
                int dead = DeckDieCount();
                if (dead == 0) return false;
                decimal add = _Skill.mAbilityRate * dead;
                switch ((int)_Skill.mAbilityRate_2)
                {
                    case 5001: mAddPow += add; break;
                    case 5002: mAddTooth += add; break;
                    case 5003: mAddTail += add; break;
                    case 5004: mAddHard += add; break;
                    case 5005: mAddMaxHP += add * HpShare(d); break;
                    case 5006:
                        mAddPow += add;
                        mAddTooth += add;
                        mAddTail += add;
                        mAddHard += add;
                        mAddMaxHP += add * HpShare(d);
                        break;
                }
                return true;
            }
            case BuffType.passive_HPCommando:
                if (DeckTotalGrade() < (int)_Skill.mAbilityRate)
                {
                    mAddMaxHP += _Skill.mAbilityRate_2 * HpShare(d);
                    return true;
                }
                return false;
            default:
                return false;
        }
    }

    /// <summary>1 - (battle maximum - real maximum) / battle maximum: the share of the maximum HP that is the dino's own.</summary>
    private static decimal HpShare(DinoInfo d) => 1m - (decimal)(d.nTotalMaxHp - d.nRealMaxHP) / d.nTotalMaxHp;

    /// <summary>Applies the entry bonuses to the dino in play and redraws its HP on the HUD.</summary>
    public void DinoRoarStatAdd()
    {
        DinoInfo d = c_nowDinoInfo;
        d.nRealPow = BattleMath.ToInt(d.nRealPow * (1m + mAddPow), "entry bonus");
        d.nRealTooth = BattleMath.ToInt(d.nRealTooth * (1m + mAddTooth), "entry bonus");
        d.nRealTail = BattleMath.ToInt(d.nRealTail * (1m + mAddTail), "entry bonus");
        d.nRealHard = BattleMath.ToInt(d.nRealHard * (1m + mAddHard), "entry bonus");
        d.nRealMaxHP = BattleMath.ToInt(d.nRealMaxHP * (1m + mAddMaxHP), "entry bonus");
        d.nTotalMaxHp = BattleMath.ToInt(d.nTotalMaxHp * (1m + mAddMaxHP), "entry bonus");
        d.nNowHp = BattleMath.ToInt(d.nNowHp * (1m + mAddMaxHP), "entry bonus");
        if (Hud is { } hud) ShowHpLabels(hud);
    }

    /// <summary>Undoes the entry bonuses before the dino leaves play (each step truncates, so a point can be lost).</summary>
    public void DinoRoarStatInit()
    {
        DinoInfo d = c_nowDinoInfo;
        d.nRealPow = (int)(d.nRealPow / (1m + mAddPow));
        d.nRealTooth = (int)(d.nRealTooth / (1m + mAddTooth));
        d.nRealTail = (int)(d.nRealTail / (1m + mAddTail));
        d.nRealHard = (int)(d.nRealHard / (1m + mAddHard));
        d.nRealMaxHP = (int)(d.nRealMaxHP / (1m + mAddMaxHP));
        d.nTotalMaxHp = (int)(d.nTotalMaxHp / (1m + mAddMaxHP));
        if (d.nNowHp > 0) d.nNowHp = (int)(d.nNowHp / (1m + mAddMaxHP));
        if (mAddMaxHP > 0m) SyncHP(d.nNowHp);
        mAddPow = mAddTooth = mAddTail = mAddHard = mAddMaxHP = 0m;
    }

    /// <summary>Shows the adventure's buffs on the strip as buffs under their codes; they never count down in battle.</summary>
    public void AdvenBuffUIAdd(IReadOnlyDictionary<int, int>? _dic_AdvenBuff)
    {
        if (_dic_AdvenBuff == null || _dic_AdvenBuff.Count == 0) return;
        foreach ((int code, int turns) in _dic_AdvenBuff)
        {
            string text = GameDatas.GetAdvenBuffName((BuffType)code);
            var tag = new SkillTagInfo(code, code, Utils.Text("Explore_Effect"), text, text, false, "SkillTag_1",
                code is >= 8001 and <= 8099 ? "BuffIconBG" : "NuffIconBG", false);
            AddBuffWithUI(tag, turns, 0m, 0m);
        }
    }

    /// <summary>The adventure buffs of the stage, on the player's fighter only.</summary>
    public void AdvenBuffAdd()
    {
        if (bIsEnemy) return;
        AdventureBattle? adventure = AdventureBattle.Instance;
        if (adventure == null) return;
        foreach (int code in adventure.dic_AdvenBuff.Keys)
        {
            switch ((BuffType)code)
            {
                case BuffType.AdvenBuff_AtkBuff_10: mPowBuff += 0.1m; break;
                case BuffType.AdvenBuff_DefBuff_10: mHardBuff += 0.1m; break;
                case BuffType.AdvenBuff_SkillAtkBuff_3: mSkillDmgBuff += 0.2m; break;
                case BuffType.AdvenNuff_AtkNuff_10: mPowBuff -= 0.1m; break;
                case BuffType.AdvenNuff_DefNuff_10: mHardBuff -= 0.1m; break;
                case BuffType.AdvenNuff_SkillAtkNuff_3: mSkillDmgBuff -= 0.2m; break;
            }
        }
    }

    // ---- Helpers ----

    /// <summary>The other fighter of the running battle, or null.</summary>
    public BattleCharacter? Opponent => BattleGame.Instance?.OpponentOf(this);

    /// <summary>Writes the HP back to the side's deck entry in play.</summary>
    private void SyncHP(int hp)
    {
        if (!InBattle || BattleGame.Instance is not { } game) return;
        game.RequireContext().SyncHP(hp, bIsEnemy);
    }

    /// <summary>The context of the running battle: the rules that read the decks run only inside one.</summary>
    private static IBattleContext BattleContext() =>
        (BattleGame.Instance ?? throw new InvalidOperationException("A fighter's deck rule ran with no battle running.")).RequireContext();

    private int DeckDieCount() => BattleContext().DeathCount(bIsEnemy);

    private int DeckTotalGrade() => BattleContext().TotalDeckGrade(bIsEnemy);

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static void SetActive(SceneObject? o, bool on)
    {
        if (o != null && o.IsAlive) o.SetActive(on);
    }

    private static void SetLabel(UiLabel? label, string text)
    {
        if (label != null && Component.Alive(label)) label.Text = text;
    }

    private static void ShowSprite(UiSprite? sprite, bool on)
    {
        if (sprite != null && Component.Alive(sprite)) sprite.Owner.SetActive(on);
    }

    private void ShowFuryPanel(bool on)
    {
        FuryPanelShown = on;
        ShowSprite(spr_FuryUI, on);
    }

    private void ShowBloodPanel(bool on)
    {
        BloodPanelShown = on;
        ShowSprite(spr_BloodUI, on);
    }

    private void ShowBerserkPanel(bool on)
    {
        BerserkPanelShown = on;
        ShowSprite(spr_BerserkUI, on);
    }
}
