using System.Numerics;
using Engine;
using Game.Battle;
using Game.Data;
using Game.Framework;
using Game.Tutorial;

namespace Game.BattleScene;

// The scripted openings of the tutorial's two bot battles in this scene: the level-0 battle ("Booking_Tuto_0_1")
// and the practice battle of chapter 100 ("BookingTutorialArenaBattle"). Each places both sides itself, fixes the
// opening blocks and hands the first guided turn to the tutorial director.
public sealed partial class BattleGameFB
{
    public static readonly int[] Tuto0PlayerBlocks = [1, 1, 1, 6, 6, 6, 6, 6, 1, 3], Tuto0EnemyBlocks = [1, 3, 3, 3, 3, 3];
    public static readonly int[] TutoStagePlayerBlocks = [6, 3, 3, 1, 1, 3, 1, 6], TutoStageEnemyBlocks = [6, 3, 1, 1, 1, 3, 1];
    public static readonly int[] TutoDFSkillPlayerBlocks = [7, 6, 7, 6, 7, 6, 7, 6], TutoDFSkillEnemyBlocks = [1, 3, 1, 3, 1, 3, 6, 7];
    /// <summary>The HP the level-0 battle's fighters open with (the player's, the opponent's).</summary>
    public const int Tuto0PlayerHp = 2000, Tuto0EnemyHp = 1500;
    public static readonly Vector3 TutoMsgPos = new(0, 170, 0);
    /// <summary>The soul each side holds at the level-0 battle's opening.</summary>
    public const int Tuto0Soul = 2;
    /// <summary>How long the level-0 battle's note shows before the first guided turn.</summary>
    public const float TutoNoteSeconds = 5f;

    /// <summary>Both sides' first living dinos placed, the match marked ready (the scene's own start then stays out).</summary>
    private bool PlaceTutorialSides()
    {
        BattleGame? game = BattleGame.Instance;
        SceneNeedData? hand = SceneNeedData.Instance;
        if (game == null || hand == null || game.myDino == null || game.enemyDino == null) return false;
        bMatchReady = true;
        StartSetDino(game.myDino, hand.GetNextSumonDeckIdx(0), 0, hand.battleDeckInfos);
        StartSetDino(game.enemyDino, hand.GetNextSumonDeckIdx(1), 1, hand.battleEnemyDeckInfos);
        game.prePlayerDinoNum = game.playerDinoNum;
        game.preEnemyDinoNum = game.enemyDinoNum;
        hand.nRoomTurn = 0;
        SetCamZoomFromDino();
        return true;
    }

    /// <summary>A fighter above <paramref name="hp"/> is shot down to it, with no shake and no message.</summary>
    private static void ShootDownTo(BattleCharacter fighter, int hp)
    {
        int over = fighter.c_nowDinoInfo.nNowHp - hp;
        if (over > 0) fighter.Shot(over, false, false, false);
    }

    private static void TutorialCardsOff()
    {
        BattleDinoFieldSkillManager_Enemy.Instance?.EnemyDFSkillUseModeOnoff(false);
        BattleDinoFieldSkillManager.Instance?.SetDinoFieldSkill(0, 0);
        Panel_Tutorial.Instance?.SetHoldBlockOnoff(false);
    }

    private static void FixBlocks(int[] player, int[] bot, bool guideOff)
    {
        if (BattleFieldManager.Instance is { } row)
        {
            row.SkillDeckFixInit(player);
            row.AllBlockDestroy();
            if (guideOff)
            {
                row.bAutoWind = true;
                row.GO_SoulGuide?.SetActive(false);
            }
        }
        if (BattleFieldManager_Bot.Instance is { } botRow)
        {
            botRow.SkillDeckFixInit(bot);
            botRow.AllBlockDestroy();
            botRow.BlockWindSync();
        }
    }

    // ------------------------------------------------------------ level 0

    [Callable]
    public void Booking_Tuto_0_1()
    {
        bMatchReady = true;
        TutorialCardsOff();
        Invoke(nameof(Tuto_0_2_Set), 0.5f);
    }

    [Callable]
    public void Tuto_0_2_Set()
    {
        if (!PlaceTutorialSides()) return;
        BattleGame game = BattleGame.Instance!;
        ShootDownTo(game.myDino!, Tuto0PlayerHp);
        ShootDownTo(game.enemyDino!, Tuto0EnemyHp);
        game.myDino!.SoulCharge(Tuto0Soul, false);
        game.enemyDino!.SoulCharge(Tuto0Soul, false);
        FixBlocks(Tuto0PlayerBlocks, Tuto0EnemyBlocks, guideOff: true);
        BotAIManager.Instance?.SetTutoForceValue(true, 1200, false, 0);
        Invoke(nameof(Tuto_0_2_StartInfo), 1f);
    }

    [Callable]
    public void Tuto_0_2_StartInfo()
    {
        SetCamZoomFromDino();
        Invoke(nameof(Tuto_0_3_StartClick), TutoNoteSeconds);
    }

    [Callable]
    public void Tuto_0_3_StartClick() => Tuto_Stage_0_1turn();

    /// <summary>The level-0 battle's first guided turn: attack with the second slot's block (condition 22).</summary>
    [Callable]
    public void Tuto_Stage_0_1turn()
    {
        BattleGame? game = BattleGame.Instance;
        BattleDinoFieldSkillManager.Instance?.AllSkillBlockLock(false);
        if (Panel_Tutorial.Instance is { } tuto)
        {
            NPCMsgManager.Instance?.NPCMsgDequeSet(tuto.GetTutoString(100, 1), false);
            tuto.SetTutoMsg(10, 0, Utils.Text("Popup_Message_359"), TutoMsgPos);
            tuto.TutoMsgOnoff(true);
            NPCMsgManager.VoicePlay("Popup_Message_359");
            Vector3 slot = Panel_Tutorial.BattleSlotPos(2);
            tuto.HandGuideOnoff(true, new Vector3(slot.X - 132, slot.Y, slot.Z), Panel_Tutorial.AbovePos, 22);
            tuto.bTutoOn = true;
        }
        game?.SkillTurn();
    }

    // ------------------------------------------------------------ practice battle (chapter 100)

    [Callable]
    public void BookingTutorialArenaBattle()
    {
        bMatchReady = true;
        TutorialCardsOff();
        Invoke(nameof(Booking_Tuto_Stage_0), 0.5f);
    }

    [Callable]
    public void Booking_Tuto_Stage_0()
    {
        if (!PlaceTutorialSides()) return;
        BattleGame game = BattleGame.Instance!;
        game.myDino!.SoulCharge(10, false);
        game.enemyDino!.SoulCharge(10, false);
        FixBlocks(TutoStagePlayerBlocks, TutoStageEnemyBlocks, guideOff: true);
        BotAIManager.Instance?.SetAIPlayerStat(18, 0, 9, 4);
        BotAIManager.Instance?.SetTutoForceValue(true, 500, true, 5);
        Invoke(nameof(Tuto_Stage_1_1turn), 1f);
    }

    /// <summary>The practice battle's first guided turn: merge the second slot's block onto the third (condition 9).</summary>
    [Callable]
    public void Tuto_Stage_1_1turn()
    {
        SetCamZoomFromDino();
        if (BattleFieldManager.Instance is { } row) row.bAutoWind = true;
        BattleFieldManager_Bot.Instance?.BlockWindSync();
        BattleGame.Instance?.SkillTurn();
        NPCMsgManager.Instance?.NPCMsgDequeSet([new NpcMsgSet(0, 10, "0", Utils.Text("Npc_Yuna"), Utils.Text("Npc_Message_12"), nameof(Tuto_Stage_1_2turn), Owner)], false);
        if (Panel_Tutorial.Instance is { } tuto)
        {
            tuto.SetTutoMsg(10, 0, Utils.Text("Npc_Message_13"), TutoMsgPos);
            tuto.TutoMsgOnoff(true);
            NPCMsgManager.VoicePlay("Npc_Message_13");
            Vector3 from = Panel_Tutorial.BattleSlotPos(2), to = Panel_Tutorial.BattleSlotPos(3);
            tuto.HandGuideAddCircle(true, to);
            tuto.HandGuideOnoff(true, from, to, 9);
            tuto.bTutoOn = true;
        }
    }

    /// <summary>The guide's lines of the second turn; their end runs the director's next step.</summary>
    [Callable]
    public void Tuto_Stage_1_2turn() => NPCMsgManager.Instance?.NPCMsgDequeSet(Panel_Tutorial.Instance?.GetTutoString(101, 1), true);

    // ------------------------------------------------------------ field-skill battle

    /// <summary>The booking of the field-skill battle.</summary>
    public const string FieldSkillBooking = "Booking_Tuto_DFSkill";

    /// <summary>The field-skill battle: both sides with the hand-over's field skills, the bot allowed to use its own.</summary>
    [Callable]
    public void Booking_Tuto_DFSkill()
    {
        bMatchReady = true;
        SceneNeedData? hand = SceneNeedData.Instance;
        if (BattleDinoFieldSkillManager_Enemy.Instance is { } enemyCards)
        {
            enemyCards.EnemyDFSkillUseModeOnoff(true);
            enemyCards.SetDinoFieldSkill(hand?.enemyFirstDinoFieldSkillIdx ?? 0, hand?.enemySecondDinoFieldSkillIdx ?? 0);
        }
        BattleDinoFieldSkillManager.Instance?.SetDinoFieldSkill(hand?.myFirstDinoFieldSkillIdx ?? 0, hand?.mySecondDinoFieldSkillIdx ?? 0);
        Panel_Tutorial.Instance?.SetHoldBlockOnoff(false);
        Invoke(nameof(Tuto_DFSkill_Set), 0.5f);
    }

    [Callable]
    public void Tuto_DFSkill_Set()
    {
        if (!PlaceTutorialSides()) return;
        BattleGame game = BattleGame.Instance!;
        game.myDino!.SoulCharge(1, false);
        game.enemyDino!.SoulCharge(1, false);
        FixBlocks(TutoDFSkillPlayerBlocks, TutoDFSkillEnemyBlocks, guideOff: true);
        // The first card is ready at once: the lesson uses it on the first turn.
        if (BattleDinoFieldSkillManager.Instance is { } cards)
        {
            cards.SkillFieldUseOn();
            cards.AllSkillBlockLock(false);
            if (cards.skillSlots.Length > 0 && cards.skillSlots[0].skillItem is { } first)
            {
                first.nTurnCnt = first.nNeedTurn;
                first.RefreshTurnText();
            }
        }
        Invoke(nameof(Tuto_DFSkill_1turn), 1f);
    }

    /// <summary>The first card framed; a tap on it leads to the guided use.</summary>
    [Callable]
    public void Tuto_DFSkill_1turn()
    {
        SetCamZoomFromDino();
        BattleGame.Instance?.SkillTurn();
        if (Panel_Tutorial.Instance is not { } tuto) return;
        tuto.bTutoOn = true;
        tuto.DFSkillViewFocus();
        tuto.SetTutoMsg(10, 0, Utils.Text("Npc_Message_161"), TutoMsgPos);
        tuto.TutoMsgOnoff(true);
        Invoke(nameof(Tuto_DFSkill_Use), 0.3f);
    }

    /// <summary>Once the frame is tapped away: the pointer from the first card to the board, condition 72.</summary>
    [Callable]
    public void Tuto_DFSkill_Use()
    {
        if (Panel_Tutorial.Instance is not { } tuto) return;
        if (tuto.IsFocusOn)
        {
            Invoke(nameof(Tuto_DFSkill_Use), 0.3f);
            return;
        }
        NPCMsgManager.Instance?.NPCMsgDequeSet([new NpcMsgSet(0, 10, "0", Utils.Text("Npc_Yuna"), Utils.Text("Npc_Message_166"), nameof(Tuto_DFSkill_Blocks), Owner)], false);
        Vector3 camera = BattleUIManager.Instance?.battleUICameraTr?.Position ?? Vector3.Zero;
        tuto.SetTutoMsg(10, 0, Utils.Text("Npc_Message_163"), TutoMsgPos);
        tuto.TutoMsgOnoff(true);
        tuto.HandGuideOnoff(true, Panel_Tutorial.FieldSkillCardPos(0, camera), Panel_Tutorial.FieldSkillBoardPos(camera), 72);
        tuto.SetHoldBlockOnoff(false);
    }

    /// <summary>After the card: the blocks of the turn (condition 10, reported at turn end).</summary>
    [Callable]
    public void Tuto_DFSkill_Blocks()
    {
        if (Panel_Tutorial.Instance is not { } tuto) return;
        NPCMsgManager.Instance?.NPCMsgDequeSet([new NpcMsgSet(0, 10, "0", Utils.Text("Npc_Yuna"), Utils.Text("Npc_Message_171"), nameof(Tuto_DFSkill_Second), Owner)], false);
        tuto.HandGuideOnoff(false);
        tuto.conditionStart(10);
        tuto.SetHoldBlockOnoff(false);
    }

    /// <summary>The lesson ends: level 4 stored and sent, the second card framed, the battle runs to its end.</summary>
    [Callable]
    public void Tuto_DFSkill_Second()
    {
        if (GamingInfo.HasInstance) GamingInfo.Instance.nTutoLv = 4;
        Game.Network.NetworkServices.WebClient?.ReqTutoLvup(4, null);
        Panel_Tutorial.Instance?.DFSkillViewSecondFocus();
        Panel_Tutorial.Instance?.SetHoldBlockOnoff(false);
    }

    /// <summary>Does nothing (the tutorial result box's confirm is the end button).</summary>
    public void OnClickTutorialBattleConfirmButton() { }
}
