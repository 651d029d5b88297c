/*
 * Scripts the opening battle as a chain of three steps, each reached by method name.
 * Booking_Tuto_Stage_0 sets up both sides and schedules Tuto_Stage_1_1turn, which starts the
 * blocks and the turn and queues a guide line whose end method is Tuto_Stage_1_2turn. That last
 * step queues the chapter's script lines.
 */
using System.Numerics;
using Engine;
using Game.Battle;
using Game.Data;
using Game.Framework;
using Game.Tutorial;

namespace Game.Adventure;

// The scripted first battle of the first tile (area 0, tile 0): fixed block decks, a sparing bot, the pause buttons
// hidden, and Yuna's guide through the first union.
public sealed partial class AdventureBattle
{
    /// <summary>The pause buttons, hidden through the scripted battle.</summary>
    public SceneObject?[] go_PauseBtns = [];

    public static readonly int[] TutoPlayerBlocks = [6, 3, 3, 1, 1, 3, 1, 6], TutoEnemyBlocks = [6, 3, 1, 1, 1, 3, 1];
    public static readonly Vector3 TutoMsgPos = new(0, 170, 0);

    /// <summary>
    /// NextAdventureInit books this method as a string literal when area and tile are both 0, so a
    /// rename here must be made there too.
    /// </summary>
    [Callable]
    public void Booking_Tuto_Stage_0()
    {
        BattleGame? game = BattleGame.Instance;
        // Without both dinos nothing below runs: the decks stay unfixed, the pause buttons stay as
        // they were and the first turn is never scheduled.
        if (game?.myDino == null || game.enemyDino == null) return;
        game.myDino.SoulCharge(10, false);
        game.enemyDino.SoulCharge(10, false);
        if (BattleFieldManager.Instance is { } row)
        {
            row.SkillDeckFixInit(TutoPlayerBlocks);
            row.AllBlockDestroy();
            row.GO_SoulGuide?.SetActive(false);
        }
        if (BattleFieldManager_Bot.Instance is { } bot)
        {
            bot.SkillDeckFixInit(TutoEnemyBlocks);
            bot.AllBlockDestroy();
        }
        BotAIManager.Instance?.SetAIPlayerStat(18, 0, 9, 4);
        BotAIManager.Instance?.SetTutoForceValue(true, 500, true, 5);
        SetCamZoomFromDino();
        foreach (var b in go_PauseBtns) b?.SetActive(false);
        Invoke(nameof(Tuto_Stage_1_1turn), 1f);
    }

    [Callable]
    public void Tuto_Stage_1_1turn()
    {
        BattleGame? game = BattleGame.Instance;
        BattleFieldManager.Instance?.SkillBlocksStart();
        BattleFieldManager_Bot.Instance?.BlockWindSync();
        game?.SkillTurn();
        // The end method is looked up on Owner, the object holding this component, as PreNPCCheck
        // does for its last line.
        NPCMsgManager.Required.NPCMsgDequeSet([new NpcMsgSet(0, 10, "-1", Utils.Text("Npc_Yuna"), Utils.Text("Npc_Message_12"), nameof(Tuto_Stage_1_2turn), Owner)], true);
        if (Panel_Tutorial.Instance is { } tuto)
        {
            tuto.SetTutoMsg(10, 0, Utils.Text("Npc_Message_13"), TutoMsgPos);
            tuto.TutoMsgOnoff(true);
            NPCMsgManager.VoicePlay("Npc_Message_13");
            var row = BattleFieldManager.Instance;
            // Slots 1 and 2 are read, so at least three must exist; with fewer, only the hand
            // guide is skipped, while the message shows and bTutoOn is still set.
            if (row != null && row.skillSlots.Length > 2)
            {
                Vector3 from = row.skillSlots[1].Owner.Position, to = row.skillSlots[2].Owner.Position;
                tuto.HandGuideAddCircle(true, to);
                tuto.HandGuideOnoff(true, from, to, 9);
            }
            tuto.bTutoOn = true;
        }
    }

    /// <summary>Chapter 101's first script lines follow Yuna's line, queued and started from the tutorial's script table.</summary>
    [Callable]
    public void Tuto_Stage_1_2turn() => NPCMsgManager.Required.NPCMsgDequeSet(Panel_Tutorial.Instance?.GetTutoString(101, 1), true);
}
