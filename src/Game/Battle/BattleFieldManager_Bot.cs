using Engine;
using Game.BattleScene;
using Game.Framework;

namespace Game.Battle;

/// <summary>
/// The opponent's skill-block row: the same deck and unions as the player's, filled at once and played by the bot
/// or the adventure enemy; it has no lock, guides, notice, drop board or refill timer.
/// </summary>
public sealed partial class BattleFieldManager_Bot : SkillBlockRow
{
    public static BattleFieldManager_Bot? Instance => SingleInstance.Get<BattleFieldManager_Bot>();

    public SceneObject? ps_Eff_skillBurn;

    public override bool IsEnemyRow => true;

    protected override void OnRowAwake()
    {
        if (!SingleInstance.Claim(this)) return;
    }

    protected override void OnDestroy() => SingleInstance.Release(this);

    protected override void Start() => EnsureBuilt();

    protected override int DeckStyle()
    {
        BattleGame? game = BattleGame.Instance;
        if (game != null && game.IsNetworkBattle) return SceneNeedData.Instance?.enemyDeckType ?? 0;
        return BotAIManager.Instance?.m_nDeckStyle ?? 0;
    }

    protected override bool HasSecondSkill()
    {
        BattleGame? game = BattleGame.Instance;
        SceneNeedData? hand = SceneNeedData.Instance;
        if (game != null && game.bFBOnly && hand != null && hand.nowEnemyUseDeckNum >= 0 && hand.nowEnemyUseDeckNum < hand.battleEnemyDeckInfos.Length)
            return hand.battleEnemyDeckInfos[hand.nowEnemyUseDeckNum].getSkill_2.dinoSKCode != 0;
        if (BattleUIManager.Instance?.arr_Enemy_cSkillItems is { Length: > 7 } hud) return hud[7].dinoSKCode != 0;
        return (Fighter?.c_nowDinoInfo.getSkill_2.dinoSKCode ?? 0) != 0;
    }

    /// <summary>New deck, empty row, every slot filled at once.</summary>
    public override void SkillBlocksStart()
    {
        EnsureBuilt();
        SkillDeckInit();
        AllBlockDestroy();
        BlockWindSync();
    }

    /// <summary>The opponent's queue skips values below 1; an empty queue rebuilds the deck and the row first.</summary>
    protected override int DrawNewBlockIndex()
    {
        while (true)
        {
            if (Queue_skillPlayDeck.Count == 0)
            {
                if (_rebuilding) return 0;
                _rebuilding = true;
                try { SkillBlocksStart(); }
                finally { _rebuilding = false; }
                if (Queue_skillPlayDeck.Count == 0) return 0;
            }
            int v = Queue_skillPlayDeck.Dequeue();
            if (v >= 1) return v;
        }
    }

    private bool _rebuilding;

    protected override void AfterUnion(int slot) => BlockWindSync();
}
