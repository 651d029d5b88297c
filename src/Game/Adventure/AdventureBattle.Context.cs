using Engine;
using Game.Battle;
using Game.Data;
using Game.Framework;

namespace Game.Adventure;

// The adventure run hosts its stage battles over its own decks; the equipment totals come with the hand-over.
public sealed partial class AdventureBattle : IBattleContext
{
    DinoInfo[] IBattleContext.Deck(bool enemy) => enemy ? battleEnemyDeckInfos : battleDeckInfos;
    EquipInfo IBattleContext.EquipTotal(bool enemy)
    {
        var hand = SingleInstance.Required<SceneNeedData>();
        return enemy ? hand.c_EnemyTotalEquipValue : hand.c_totalEquipValue;
    }
    void IBattleContext.SyncHP(int hp, bool enemy) => SetNowHPSync(hp, enemy);
    int IBattleContext.DeathCount(bool enemy) => GetDieCnt(enemy);
    int IBattleContext.TotalDeckGrade(bool enemy) => GetTotalDeckGrade(enemy);
    int IBattleContext.NextSummonSlot(int side) => GetNextSumonDeckIdx(side);
    void IBattleContext.SummonAtDeck(int slot, int side) => BattleSumonAtDeck(slot, side);
}
