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

    /// <summary>The tag and effect code of the level-0 battle's marker buff; the marker only shows, it changes nothing.</summary>
    public const int Tuto0MarkerTag = 9999;
    /// <summary>How long the marker lasts: 99 turns, which counts as lasting the whole battle.</summary>
    public const int Tuto0MarkerTurns = 99;

    /// <summary>The first tutorial's message box, shown before the first guided turn; a tap on it starts that turn.</summary>
    public SceneObject? GO_TutoMsg;

    /// <summary>The marker buff the player's fighter wears through the level-0 battle.</summary>
    public static SkillTagInfo Tuto0Marker() =>
        new(Tuto0MarkerTag, Tuto0MarkerTag, "Popup_Message_357", "Popup_Message_358", "Popup_Message_358", false, "BuffIcon_508", "NuffIconBG", false);

    /// <summary>The camera zooms to size 1 over half a second, then <paramref name="next"/> runs by name.</summary>
    private void TutorialZoom(string next) => StartRoutine(CamSizeZoom(CurrentSize, 1f, 0.5f, "", next, Owner));

    [Callable]
    public void Booking_Tuto_0_1()
    {
        bMatchReady = true;
        TutorialZoom(nameof(Tuto_0_2_Set));
        TutorialCardsOff();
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
        game.myDino.AddBuffWithUI(Tuto0Marker(), Tuto0MarkerTurns, 0m, 0m);
        game.myDino.BuffRefresh();
        BotAIManager.Instance?.SetTutoForceValue(true, 1200, false, 0);
        Invoke(nameof(Tuto_0_2_StartInfo), 1f);
    }

    /// <summary>The fighters framed and the message box shown; five seconds later the first turn starts by itself.</summary>
    [Callable]
    public void Tuto_0_2_StartInfo()
    {
        SetCamZoomFromDino();
        GO_TutoMsg?.SetActive(true);
        Invoke(nameof(Tuto_0_3_StartClick), TutoNoteSeconds);
    }

    /// <summary>The message box's tap (or its five seconds): only while it shows, it goes and the first turn starts.</summary>
    [Callable]
    public void Tuto_0_3_StartClick()
    {
        if (GO_TutoMsg == null || !GO_TutoMsg.ActiveSelf) return;
        GO_TutoMsg.SetActive(false);
        Tuto_Stage_0_1turn();
    }

    /// <summary>The level-0 battle's first guided turn: attack with the second slot's block (condition 22).</summary>
    [Callable]
    public void Tuto_Stage_0_1turn()
    {
        BattleGame? game = BattleGame.Instance;
        BattleDinoFieldSkillManager.Instance?.AllSkillBlockLock(false);
        BattleFieldManager.Instance?.SkillFieldUseOn();
        if (Panel_Tutorial.Instance is { } tuto)
        {
            NPCMsgManager.Required.NPCMsgDequeSet(tuto.GetTutoString(100, 1), false);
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
        TutorialZoom(nameof(Booking_Tuto_Stage_0));
        TutorialCardsOff();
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
        NPCMsgManager.Required.NPCMsgDequeSet([new NpcMsgSet(0, 10, "0", Utils.Text("Npc_Yuna"), Utils.Text("Npc_Message_12"), nameof(Tuto_Stage_1_2turn), Owner)], false);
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
    public void Tuto_Stage_1_2turn() => NPCMsgManager.Required.NPCMsgDequeSet(Panel_Tutorial.Instance?.GetTutoString(101, 1), true);

    // ------------------------------------------------------------ field-skill battle

    /// <summary>The booking of the field-skill battle.</summary>
    public const string FieldSkillBooking = "Booking_Tuto_DFSkill";

    /// <summary>
    /// The guide's lines of the field-skill battle, in order; each box's end step (if any) beside it. The first five
    /// start at once, the next two once the card was used, the last four once the turn has ended.
    /// </summary>
    public static readonly (string Key, string? Then)[] TutoDFSkillIntroLines =
    [
        ("Npc_Message_53", nameof(Tuto_DFSkill_Focus)), ("Npc_Message_54", null), ("Npc_Message_55", null),
        ("Npc_Message_56", nameof(Tuto_DFSkill_CoolReset)), ("Npc_Message_57", nameof(Tuto_DFSkill_SkillUse)),
    ];
    public static readonly (string Key, string? Then)[] TutoDFSkillUseLines = [("Npc_Message_58", null), ("Npc_Message_59", nameof(Tuto_DFSkill_UseMsg))];
    public static readonly (string Key, string? Then)[] TutoDFSkillEndLines =
    [
        ("Npc_Message_60", null), ("Npc_Message_61", nameof(Tuto_DFSkill_SecondFocus)), ("Npc_Message_62", null), ("Npc_Message_63", nameof(Tuto_DFSkill_End)),
    ];

    /// <summary>The guide's speech boxes, queued; started at once with <paramref name="start"/>, else by the next cleared condition.</summary>
    private void GuideSays((string Key, string? Then)[] lines, bool start)
    {
        var set = new NpcMsgSet[lines.Length];
        string speaker = Utils.Text("Npc_Yuna");
        for (int i = 0; i < lines.Length; i++)
            set[i] = new NpcMsgSet(0, 10, "-1", speaker, Utils.Text(lines[i].Key), lines[i].Then ?? "", lines[i].Then != null ? Owner : null);
        NPCMsgManager.Required.NPCMsgDequeSet(set, start);
    }

    /// <summary>The field-skill battle: both sides with the hand-over's field skills, the bot allowed to use its own.</summary>
    [Callable]
    public void Booking_Tuto_DFSkill()
    {
        bMatchReady = true;
        TutorialZoom(nameof(Tuto_DFSkill_Set));
        SceneNeedData? hand = SceneNeedData.Instance;
        if (BattleDinoFieldSkillManager_Enemy.Instance is { } enemyCards)
        {
            enemyCards.EnemyDFSkillUseModeOnoff(true);
            enemyCards.SetDinoFieldSkill(hand?.enemyFirstDinoFieldSkillIdx ?? 0, hand?.enemySecondDinoFieldSkillIdx ?? 0);
        }
        BattleDinoFieldSkillManager.Instance?.SetDinoFieldSkill(hand?.myFirstDinoFieldSkillIdx ?? 0, hand?.mySecondDinoFieldSkillIdx ?? 0);
        Panel_Tutorial.Instance?.SetHoldBlockOnoff(false);
    }

    [Callable]
    public void Tuto_DFSkill_Set()
    {
        if (!PlaceTutorialSides()) return;
        BattleGame game = BattleGame.Instance!;
        game.myDino!.SoulCharge(1, false);
        game.enemyDino!.SoulCharge(1, false);
        if (BattleFieldManager_Bot.Instance is { } botRow)
        {
            botRow.SkillDeckFixInit(TutoDFSkillEnemyBlocks);
            botRow.AllBlockDestroy();
            botRow.BlockWindSync();
        }
        Invoke(nameof(Tuto_DFSkill_StartInfo), 1f);
    }

    /// <summary>The player's blocks fixed, the fighters framed, and the guide's first five lines.</summary>
    [Callable]
    public void Tuto_DFSkill_StartInfo()
    {
        if (BattleFieldManager.Instance is { } row)
        {
            row.SkillDeckFixInit(TutoDFSkillPlayerBlocks);
            row.AllBlockDestroy();
            row.bAutoWind = true;
            row.GO_SoulGuide?.SetActive(false);
        }
        SetCamZoomFromDino();
        GuideSays(TutoDFSkillIntroLines, start: true);
    }

    /// <summary>Frames the first field-skill card.</summary>
    [Callable]
    public void Tuto_DFSkill_Focus() => Panel_Tutorial.Required.DFSkillViewFocus();

    /// <summary>The first card is made ready: its turn count grows by 100 unless it was used this turn.</summary>
    [Callable]
    public void Tuto_DFSkill_CoolReset()
    {
        if (BattleDinoFieldSkillManager.Instance is not { } cards || cards.skillSlots.Length == 0 || cards.skillSlots[0].skillItem is not { } first) return;
        first.TurnAddCalcu(100);
        first.SkillEnable();
    }

    /// <summary>The card's use is guided (condition 72); the next two lines wait for it.</summary>
    [Callable]
    public void Tuto_DFSkill_SkillUse()
    {
        BattleDinoFieldSkillManager.Instance?.AllSkillBlockLock(false);
        BattleFieldManager.Instance?.SkillFieldUseOn();
        GuideSays(TutoDFSkillUseLines, start: false);
        if (Panel_Tutorial.Instance is { } tuto)
        {
            Vector3 camera = BattleUIManager.Instance?.battleUICameraTr?.Position ?? Vector3.Zero;
            Vector3 card = Panel_Tutorial.FieldSkillCardPos(0, camera);
            tuto.HandGuideAddCircle(true, card);
            tuto.HandGuideOnoff(true, card, Panel_Tutorial.FieldSkillBoardPos(camera), 72);
            tuto.bTutoOn = true;
        }
        BattleGame.Instance?.SkillTurn();
    }

    /// <summary>After the card: the blocks of the turn are guided (condition 10, reported at turn end); the last four lines wait for it.</summary>
    [Callable]
    public void Tuto_DFSkill_UseMsg()
    {
        GuideSays(TutoDFSkillEndLines, start: false);
        if (Panel_Tutorial.Instance is not { } tuto) return;
        tuto.SetHoldBlockOnoff(false);
        Vector3 slot = Panel_Tutorial.BattleSlotPos(2);
        tuto.HandGuideAddCircle(true, slot);
        tuto.HandGuideOnoff(true, new Vector3(slot.X - 132, slot.Y, slot.Z), Panel_Tutorial.AbovePos, 10);
        tuto.bTutoOn = true;
    }

    /// <summary>The lesson is learnt: level 4 stored and sent, and the second card framed.</summary>
    [Callable]
    public void Tuto_DFSkill_SecondFocus()
    {
        if (GamingInfo.HasInstance) GamingInfo.Instance.nTutoLv = 4;
        Game.Network.NetworkServices.WebClient?.ReqTutoLvup(4, null);
        Panel_Tutorial.Required.DFSkillViewSecondFocus();
    }

    /// <summary>Tutorial mode ends and the lobby loads.</summary>
    [Callable]
    public void Tuto_DFSkill_End()
    {
        if (Panel_Tutorial.Instance is { } tuto)
        {
            tuto.bTutoOn = false;
            tuto.SetHoldBlockOnoff(false);
        }
        LoadingViewManager.Required.LoadScene(SceneType.WorldMap_2, false, true);
    }

    /// <summary>Does nothing (the tutorial result box's confirm is the end button).</summary>
    public void OnClickTutorialBattleConfirmButton() { }
}
