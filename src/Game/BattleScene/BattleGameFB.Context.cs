/*
 * Answers the battle's requests about decks, equipment, hit points and deaths from the
 * SceneNeedData instance, while a summon goes through the scene's own BattleSumonAtDeck.
 */
using Engine;
using Game.Battle;
using Game.Data;
using Game.Framework;

namespace Game.BattleScene;

// The player-versus-player scene hosts its battle over the battle hand-over, which both devices fill alike.
public sealed partial class BattleGameFB : IBattleContext
{
    private static SceneNeedData Hand => SingleInstance.Required<SceneNeedData>();

    DinoInfo[] IBattleContext.Deck(bool enemy) => enemy ? Hand.battleEnemyDeckInfos : Hand.battleDeckInfos;
    EquipInfo IBattleContext.EquipTotal(bool enemy) => enemy ? Hand.c_EnemyTotalEquipValue : Hand.c_totalEquipValue;
    /// <summary>
    /// The flag becomes a side number: 1 for the opponent, 0 for the player.
    /// </summary>
    void IBattleContext.SyncHP(int hp, bool enemy) => Hand.SetNowHPSync(hp, enemy ? 1 : 0);
    int IBattleContext.DeathCount(bool enemy) => Hand.GetDieCnt(enemy);
    int IBattleContext.TotalDeckGrade(bool enemy) => Hand.GetTotalDeckGrade(enemy);
    /// <summary>
    /// A negative slot means no dino is left; SummonAtDeck ignores it, so the result can be passed
    /// straight on.
    /// </summary>
    int IBattleContext.NextSummonSlot(int side) => Hand.GetNextSumonDeckIdx(side);
    void IBattleContext.SummonAtDeck(int slot, int side) => BattleSumonAtDeck(slot, side);
}
