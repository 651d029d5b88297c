using Engine;
using Game.Adventure;
using Game.Data;
using Game.Framework;

namespace Game.Battle;

/// <summary>
/// The player's auto battle on adventure hard-mode tiles while the HUD's auto switch is on: 1 s into each turn's
/// choice it uses a field-skill card and a skill block through the player's own paths, with the bot's rules from
/// the player's side at grade <c>AI_Master</c> and a finishing-blow check first. One per battle scene.
/// </summary>
public sealed class AutoSkillSelecter : Behaviour
{
    public static AutoSkillSelecter? Instance => SingleInstance.Get<AutoSkillSelecter>();

    public BotAIGrade enum_BotGrade = BotAIGrade.AI_Master;
    public int m_nDeckStyle;
    public int m_nPlayStyle;
    public int needSkillIdx = -1, needSubSkillIdx = -1;
    public float fUnionRate, fSubUnionRate;
    public float elapseTime;
    public float updateTime = 1f;
    /// <summary>Acted this turn; the turn cycle's turn reset clears it.</summary>
    public bool bProcessOn;
    /// <summary>Armed when the scene object started.</summary>
    public bool bArmed;

    /// <summary>The block rules from the player's side.</summary>
    public readonly BlockChooser Chooser = new(playerSide: true) { FinishingBlowFirst = true };

    public int tmpSureNum => Chooser.tmpSureNum;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
    }

    protected override void OnDestroy() => SingleInstance.Release(this);

    protected override void Start() => SetAIPlayerStat(-1);

    /// <summary>The stored deck style, the play style (drawn from 0 to 5 for -1) and its union values.</summary>
    public void SetAIPlayerStat(int _PlayStyle)
    {
        m_nDeckStyle = PlayerPrefsManager.GetInt("MyDeckType", 0);
        m_nPlayStyle = _PlayStyle == -1 ? BattleRandom.OutcomeOf(BattleGame.Instance).Range(0, 6) : _PlayStyle;
        if (BlockChooser.StyleRates(m_nPlayStyle) is { } r) (needSkillIdx, fUnionRate, needSubSkillIdx, fSubUnionRate) = r;
        bArmed = true;
    }

    public void SetTmpCalcuCharacter(DinoInfo BotDino, DinoInfo PlayerDino) => Chooser.SetTmpCalcuCharacter(BotDino, PlayerDino);

    public BlockChooser Ready()
        => Chooser.Ready(enum_BotGrade, needSkillIdx, fUnionRate, needSubSkillIdx, fSubUnionRate);

    /// <summary>Every condition of acting holds: hard-mode tile, auto on, the choice open and not made, not acted yet.</summary>
    public bool MayAct()
    {
        if (AdMapTileManager.Instance is not { } map || !map.IsHardMode()) return false;
        if (AdventureUIManager.Instance is not { bAutoOn: true }) return false;
        BattleGame? game = BattleGame.Instance;
        return game != null && game.BattleState == BattleGameState.SkillChoice && !game.bMySkillSetEnd && !bProcessOn;
    }

    protected override void Update()
    {
        if (!MayAct()) return;
        elapseTime += Time.DeltaTime;
        if (elapseTime < updateTime) return;
        bProcessOn = true;
        if (!SelectUseDFSkill()) SelectBotSkill();
        elapseTime = 0f;
    }

    /// <summary>A card slot of the player's panel is usable now.</summary>
    public bool IsDFSkillUseable(int slotNum) => BattleDinoFieldSkillManager.Instance is { } panel
        && BlockChooser.CardUsable(panel.skillSlots, slotNum, BattleGame.Instance?.myUseDinoFieldSkillNum ?? 0);

    /// <summary>Uses the better usable card of the player's panel; the block choice follows 1 s later.</summary>
    public bool SelectUseDFSkill()
    {
        BattleDinoFieldSkillManager? panel = BattleDinoFieldSkillManager.Instance;
        BattleGame? game = BattleGame.Instance;
        if (panel == null || panel.bUseBlockLock || game?.myDino == null) return false;
        if (game.myDino.IsBuffOrAbilityContains((int)BuffType.Nuff_Stun)) return false;
        bool u0 = IsDFSkillUseable(0), u1 = IsDFSkillUseable(1);
        if (!u0 && !u1) return false;
        int slot = Ready().ChooseCard(panel.skillSlots, u0, u1);
        if (slot < 0) return false;
        panel.skillSlots[slot].skillItem!.BlockUse();
        Invoke(nameof(SelectBotSkill), 1f);
        return true;
    }

    /// <summary>The block choice; also reached by name 1 s after a card use.</summary>
    [Callable]
    public void SelectBotSkill()
    {
        if (BattleGame.Instance is not { bMySkillSetEnd: false }) return;
        FindSkillAtBlock_Normal();
    }

    public void FindSkillAtBlock_Normal()
    {
        BlockChooser c = Ready();
        c.UnionAttempts();
        c.PlayBlock(c.SelectBlockNum());
    }

    public int SelectBlockNum() => Ready().SelectBlockNum();

    public int IsSurelyNeedAction() => Ready().IsSurelyNeedAction();

    public int GetHaveDieFitAttackSkill() => Ready().GetHaveDieFitAttackSkill();
}
