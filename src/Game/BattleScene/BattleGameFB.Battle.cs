using Engine;
using Game.Battle;
using Game.Data;
using Game.Framework;

namespace Game.BattleScene;

/// <summary>The kind of battle the player-versus-player scene runs.</summary>
public enum NetGameMode
{
    BOT = 0,
    ARENA = 1,
    FRIENDLYMATCH = 2,
}

// Placing the decks' dinos, the match start, the camera framing and the back button of the player-versus-player scene.
public sealed partial class BattleGameFB
{
    private sealed class ModeHolder
    {
        public NetGameMode Mode;
    }

    /// <summary>The kind of battle of the scene (kept per world).</summary>
    public static NetGameMode m_netGameMode
    {
        get => PerWorld<ModeHolder>.Current.Mode;
        set => PerWorld<ModeHolder>.Current.Mode = value;
    }

    /// <summary>The forced-end panel.</summary>
    public SceneObject? p_ForceEnd;
    /// <summary>The camera zoom last asked for, by the two dinos' size grades.</summary>
    public float fCamZoom = 1f;
    /// <summary>The number of move messages the scene sent to the other device.</summary>
    public int nSentMoves;

    /// <summary>Places the deck dino of the slot on the side's fighter: its skills on the HUD, its entrance; nothing for -1.</summary>
    public void BattleSumonAtDeck(int deckIdx, int side)
    {
        if (deckIdx < 0) return;
        BattleGame? game = BattleGame.Instance;
        SceneNeedData? hand = SceneNeedData.Instance;
        if (game == null || hand == null) return;
        bool enemy = side != 0;
        DinoInfo[] deck = enemy ? hand.battleEnemyDeckInfos : hand.battleDeckInfos;
        if (deckIdx >= deck.Length) return;
        BattleCharacter? fighter = enemy ? game.enemyDino : game.myDino;
        if (fighter == null) return;
        if (enemy)
        {
            hand.nowEnemyUseDeckNum = deckIdx;
            game.enemyDinoNum = deckIdx;
        }
        else
        {
            hand.nowUseDeckNum = deckIdx;
            game.playerDinoNum = deckIdx;
        }
        fighter.SummonDeckDino(deck[deckIdx], fbOnly: true);
        OnSkillBlocksStart(enemy);
    }

    /// <summary>The player's summon button: the next living dino of the own deck, or the popup when none is left.</summary>
    [Callable]
    public void SumonMyDino() => SumonNext(0, "All_Dinosaur_Die_Message");

    /// <summary>The opponent's summon button: the next living dino of the opponent's deck, or the popup when none is left.</summary>
    [Callable]
    public void SumonEnemyDino() => SumonNext(1, "Popup_Message_19");

    private void SumonNext(int side, string emptyText)
    {
        SceneNeedData? hand = SceneNeedData.Instance;
        if (hand == null) return;
        int slot = hand.GetNextSumonDeckIdx(side);
        if (slot < 0)
        {
            PopupMsgManager.Required.MsgCreater(Utils.Text("Summon_Unavailable"), Utils.Text(emptyText));
            return;
        }
        BattleSumonAtDeck(slot, side);
    }

    /// <summary>Hook for the side's block row, which starts again with the new dino.</summary>
    partial void OnSkillBlocksStart(bool enemy);

    /// <summary>
    /// The match start: the camera, then the first living dino of each deck with fresh buffs, its passive and
    /// its field skills, then the battle.
    /// </summary>
    public void FBMatchReadyOn()
    {
        if (bMatchReady) return;
        // the tutorial's own battles start from the tutorial
        int tutorial = GamingInfo.HasInstance ? GamingInfo.Instance.nTutoLv : 0;
        if (tutorial is 0 or 100) return;
        BattleGame? game = BattleGame.Instance;
        SceneNeedData? hand = SceneNeedData.Instance;
        if (game == null || hand == null || game.myDino == null || game.enemyDino == null) return;
        bMatchReady = true;
        // the opening zoom to size 1, then the match
        if (HasCamera) StartRoutine(CamSizeZoom(CurrentSize, 1f, 0.5f, "", nameof(FriendBattleStart), Owner));
        else FriendBattleStart();
    }

    /// <summary>The match itself once the opening zoom ended: both first dinos, their field skills, the battle.</summary>
    [Callable]
    public void FriendBattleStart()
    {
        BattleGame? game = BattleGame.Instance;
        SceneNeedData? hand = SceneNeedData.Instance;
        if (game == null || hand == null || game.myDino == null || game.enemyDino == null) return;
        StartSetDino(game.myDino, hand.GetNextSumonDeckIdx(0), 0, hand.battleDeckInfos);
        StartSetDino(game.enemyDino, hand.GetNextSumonDeckIdx(1), 1, hand.battleEnemyDeckInfos);
        game.prePlayerDinoNum = game.playerDinoNum;
        game.preEnemyDinoNum = game.enemyDinoNum;
        game.myDino.SetStartDinoFieldSkill(hand.myFirstDinoFieldSkillIdx, hand.mySecondDinoFieldSkillIdx);
        game.enemyDino.SetStartDinoFieldSkill(hand.enemyFirstDinoFieldSkillIdx, hand.enemySecondDinoFieldSkillIdx);
        SetCamZoomFromDino();
        game.GameStart();
    }

    private void StartSetDino(BattleCharacter fighter, int slot, int side, DinoInfo[] deck)
    {
        if (slot < 0) return;
        fighter.BuffInIt();
        if (fighter.c_buffUI != null && Component.Alive(fighter.c_buffUI)) fighter.c_buffUI.Init();
        BattleSumonAtDeck(slot, side);
        fighter.DinoPassiveBuff(deck[slot].getSkill_3);
    }

    /// <summary>Builds and sends the player's move of this turn on the battle's channel.</summary>
    public void SendBattleSocketMessage()
    {
        nSentMoves++;
        BattleGame.Instance?.SendMove();
    }
}
