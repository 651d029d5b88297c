using Engine;
using Game.Battle;
using Game.Data;
using Game.Framework;

namespace Game.Adventure;

// The adventure battle's deck queries, placing its dinos and starting a stage battle.
public sealed partial class AdventureBattle
{
    /// <summary>The map area and stage being fought, and the adventure state (7: a trainer battle).</summary>
    public int m_nMapIdx;
    public int m_nNowMapState;
    public int NowAdventureState;
    /// <summary>The camera zoom last asked for.</summary>
    public float fCamZoom = 1f;

    private DinoInfo[] DeckOf(int side) => side != 0 ? battleEnemyDeckInfos : battleDeckInfos;

    /// <summary>Whether the side (0 the player) still has a dino with HP.</summary>
    public bool CheckPossibleNextSumon(int side) => GetNextSumonDeckIdx(side) != -1;

    /// <summary>The first slot of the side's deck holding a dino with HP above 0, or -1.</summary>
    public int GetNextSumonDeckIdx(int side)
    {
        DinoInfo[] deck = DeckOf(side);
        for (int i = 0; i < deck.Length; i++)
            if (deck[i] != null && deck[i].nIndex != -1 && deck[i].nNowHp > 0) return i;
        return -1;
    }

    /// <summary>The deck query of a side by flag.</summary>
    public DinoInfo? GetDeckDino(bool enemy, int slot)
    {
        DinoInfo[] deck = DeckOf(enemy ? 1 : 0);
        return slot >= 0 && slot < deck.Length ? deck[slot] : null;
    }

    /// <summary>Places the deck dino of the slot on the side's fighter with its skills on the HUD and its entrance; nothing for -1.</summary>
    public void BattleSumonAtDeck(int deckIdx, int side)
    {
        BattleGame? game = BattleGame.Instance;
        bool enemy = side != 0;
        DinoInfo? dino = GetDeckDino(enemy, deckIdx);
        if (game == null || dino == null) return;
        BattleCharacter? fighter = enemy ? game.enemyDino : game.myDino;
        if (fighter == null) return;
        if (enemy) game.enemyDinoNum = deckIdx;
        else game.playerDinoNum = deckIdx;
        fighter.SummonDeckDino(dino, fbOnly: false);
    }

    /// <summary>Before each stage battle: the room turn and the battle's state reset, a new enemy deck.</summary>
    public void NextAdventureInit()
    {
        if (SceneNeedData.Instance is { } hand) hand.nRoomTurn = 0;
        BattleGame? game = BattleGame.Instance;
        if (game == null) return;
        game.GameInit();
        game.AdventureNextStageInit();
    }

    /// <summary>Places both sides' first living dinos with their passives and starts the battle.</summary>
    public void BattlePlayStart()
    {
        BattleGame? game = BattleGame.Instance;
        if (game == null || game.myDino == null || game.enemyDino == null) return;
        PlaceFirst(game.myDino, 0);
        PlaceFirst(game.enemyDino, 1);
        game.prePlayerDinoNum = game.playerDinoNum;
        game.preEnemyDinoNum = game.enemyDinoNum;
        game.myDino.AdvenBuffUIAdd(dic_AdvenBuff);
        game.myDino.BuffRefresh();
        game.myDino.AdvenBuffAdd();
        game.GameStart();
    }

    private void PlaceFirst(BattleCharacter fighter, int side)
    {
        int slot = GetNextSumonDeckIdx(side);
        if (slot < 0) return;
        fighter.BuffInIt();
        BattleSumonAtDeck(slot, side);
        fighter.DinoPassiveBuff(DeckOf(side)[slot].getSkill_3);
    }

    /// <summary>Frames both dinos: the larger the dinos, the wider the view.</summary>
    public void SetCamZoomFromDino() => fCamZoom = BattleGame.CamZoomForDinos(BattleGame.Instance);
}
