using Engine;
using Game.BattleScene;
using Game.Data;

namespace Game.Battle;

/// <summary>The bot's grade: how it chooses its moves.</summary>
public enum BotAIGrade
{
    AI_None = 0,
    AI_Block_None = 1,
    AI_Bronze = 2,
    AI_Silver = 3,
    AI_Gold = 4,
    AI_Platinum = 5,
    AI_Dia = 6,
    AI_Master = 7,
    Boss_1 = 8,
    AI_Tutorial = 9,
    Max = 10,
}

/// <summary>The bot's play style: which block unions it aims for.</summary>
public enum BotAIMixStyle
{
    Style_None = 0,
    Style_PowAttack = 1,
    Style_SideStep = 2,
    Style_Counter = 3,
    Style_NoMix = 4,
    Style_AllMix = 5,
    Style_Boss_1 = 6,
}

/// <summary>
/// Chooses the opponent's moves in every battle the device simulates alone. The weakest grade picks a skill
/// straight from the skill list; the block-playing grades come with the skill-block field. One per battle scene.
/// </summary>
public sealed partial class BotAIManager : Behaviour
{
    /// <summary>How many draws the direct skill pick makes before it falls back to the soul skill.</summary>
    public const int MaxSkillDraws = 251;

    public static BotAIManager? Instance => SingleInstance.Get<BotAIManager>();

    public bool bAIWorkStart;
    public BotAIGrade enum_BotGrade = BotAIGrade.AI_None;
    public int m_nDeckStyle;
    public int m_nPlayStyle;
    public int needSkillIdx = -1, needSubSkillIdx = -1;
    public float fUnionRate, fSubUnionRate;
    public int[] arr_AllEmos = [101, 102, 103, 104, 105, 106];
    public int[] arr_firstEmos = [101, 102, 106];
    public int[] arr_goodEmos = [101, 102, 105];
    public int[] arr_badEmos = [102, 103, 104, 106];
    /// <summary>Chance in tenths that the bot answers with an emoticon; 0 never.</summary>
    public int nEmoSendPercent;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this)) return;
    }

    protected override void OnDestroy() => SingleInstance.Release(this);

    /// <summary>Arms the bot for a battle; a play style of -1 is drawn from 0 to 5.</summary>
    public void SetAIPlayerStat(int arenaGrade, int _deckStyle, int _botGrade, int _PlayStyle)
    {
        bAIWorkStart = true;
        enum_BotGrade = (BotAIGrade)_botGrade;
        m_nDeckStyle = _deckStyle;
        m_nPlayStyle = _PlayStyle == -1 ? BattleRandom.OutcomeOf(BattleGame.Instance).Range(0, 6) : _PlayStyle;
        SetStyleRate();
    }

    private void SetStyleRate()
    {
        if (BlockChooser.StyleRates(m_nPlayStyle) is { } r) (needSkillIdx, fUnionRate, needSubSkillIdx, fSubUnionRate) = r;
    }

    /// <summary>The field-skill decision: true when a card was booked. Without usable cards the bot never books one.</summary>
    public bool SelectUseDFSkill()
    {
        BattleGame? game = BattleGame.Instance;
        if (game?.enemyDino == null) return false;
        if (!(BattleDinoFieldSkillManager_Enemy.Instance?.bUseOn ?? false)) return false;
        if (game.enemyDino.IsBuffOrAbilityContains((int)BuffType.Nuff_Stun)) return false;
        return SelectFieldSkillCard();
    }

    /// <summary>The skill decision; the action starts when the player has chosen already.</summary>
    [Callable]
    public void SelectBotSkill()
    {
        BattleGame? game = BattleGame.Instance;
        if (game?.enemyDino == null) return;
        if (!SelectBlockSkill())
        {
            (DinoSkill skill, int cost) = FindSkill_Normal(game, enemy: true, game.outcomeRandom);
            game.EnemySkillSet(skill, cost);
        }
        if (game.bMySkillSetEnd) game.Battle();
    }

    /// <summary>
    /// The direct pick: draws an entry of the skill list (0 to 7; 0 to 6 when the dino has no second skill) until
    /// the side can pay it and it is not locked. After <see cref="MaxSkillDraws"/> draws it takes the soul skill
    /// when that is usable, else skill 0 with no soul, so a side with every skill locked still chooses.
    /// </summary>
    public static (DinoSkill Skill, int Cost) FindSkill_Normal(BattleGame game, bool enemy, RandomSource random)
    {
        BattleCharacter? side = enemy ? game.enemyDino : game.myDino;
        if (side == null) return (GamingInfo.Instance.GetSkillInfo(0), 0);
        int count = side.c_nowDinoInfo.getSkill_2.dinoSKCode <= 0 ? 7 : 8;
        for (int i = 0; i < MaxSkillDraws; i++)
        {
            int index = random.Range(0, count);
            if (Usable(game, side, enemy, index, out DinoSkill skill)) return (skill, BattleGame.SoulCost(skill, side));
        }
        if (Usable(game, side, enemy, BattleGame.SoulSkillIndex, out DinoSkill soul)) return (soul, BattleGame.SoulCost(soul, side));
        return (GamingInfo.Instance.GetSkillInfo(0), 0);
    }

    private static bool Usable(BattleGame game, BattleCharacter side, bool enemy, int index, out DinoSkill skill)
    {
        skill = game.SkillListEntry(index, side);
        bool paid = enemy ? game.EnemySoulEnoughCheck(index) : game.MySoulEnoughCheck(index);
        return paid && !side.list_LockSkillIdxs.Contains(skill.dinoSKCode);
    }

    /// <summary>Maybe sends one emoticon of the list (never with a send chance of 0).</summary>
    public void SetBotEmoticon(int[] eIdxs)
    {
        if (nEmoSendPercent <= 0 || eIdxs.Length == 0) return;
        OnBotEmoticon(eIdxs);
    }

    partial void OnBotEmoticon(int[] eIdxs);
}
