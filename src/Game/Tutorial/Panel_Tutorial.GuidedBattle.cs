using System.Numerics;
using Engine;
using Game.Adventure;
using Game.Battle;
using Game.Data;
using Game.Framework;
using Game.Lobby;

namespace Game.Tutorial;

// The guided battle of level 100, from its second turn on: evasion, merging, the special attack, the counter and
// the special skill, then the end that stores 68 and books the lobby's next chain.
public sealed partial class Panel_Tutorial
{
    /// <summary>The tutorial stage's progress string of area 0: stage 0, and stages 10 and 20 opened.</summary>
    public const string TutorialStageString = "300000000010000000001000000000";

    private void GuideAbove(string faceKey, int emo, int condition, bool voice = true)
    {
        FaceLine(faceKey, 10, emo, BattleFacePos, voice);
        HandGuideOnoff(true, BattleSlotPos(2), AbovePos, condition);
    }

    [Callable]
    public void Tuto_Stage_1_3turn()
    {
        GuideAbove("Npc_Message_138", 2, 25);
        ShowScript(101, 2, false);
        SetHoldBlockOnoff(false);
    }

    private void MergeGuide(string lineKey, string nextStep, string faceKey)
    {
        var line = new NpcMsgSet(0, 10, "0", Utils.Text("Npc_Yuna"), Utils.Text(lineKey), nextStep, Owner);
        NPCMsgManager.Required.NPCMsgDequeSet([line], false);
        FaceLine(faceKey, 10, 0, BattleFacePos);
        Vector3 from = BattleSlotPos(2), to = BattleSlotPos(3);
        HandGuideAddCircle(true, to);
        HandGuideOnoff(true, from, to, 9);
        SetHoldBlockOnoff(false);
    }

    [Callable]
    public void Tuto_Stage_1_4turn() => MergeGuide("Npc_Message_139", nameof(Tuto_Stage_1_5turn), "Npc_Message_140");

    [Callable]
    public void Tuto_Stage_1_5turn()
    {
        GuideAbove("Npc_Message_141", 2, 23);
        ShowScript(101, 3, false);
        SetHoldBlockOnoff(false);
    }

    [Callable]
    public void Tuto_Stage_1_6turn() => MergeGuide("Npc_Message_142", nameof(Tuto_Stage_1_7turn), "Npc_Message_143");

    [Callable]
    public void Tuto_Stage_1_7turn()
    {
        GuideAbove("Npc_Message_144", 2, 26, voice: false);
        ShowScript(101, 4, false);
        SetHoldBlockOnoff(false);
    }

    [Callable]
    public void Tuto_Stage_2_1turn()
    {
        ShowScript(102, 1, false);
        FaceLine("Npc_Message_145", 10, 0, BattleFacePos);
        Vector3 slot = BattleSlotPos(2);
        HandGuideOnoff(true, new Vector3(slot.X - 132, slot.Y, slot.Z), AbovePos, 27);
        SetHoldBlockOnoff(false);
    }

    /// <summary>Whether the tutorial stage (area 0, stage 10) is cleared already.</summary>
    private static bool TutorialStageCleared => AdMapTileManager.Instance?.IsMapClear(0, 10) ?? false;

    /// <summary>
    /// After the special skill. A guided battle replayed after the tutorial (the stored level no longer 100) only
    /// shows its result: the progress, the level and the lobby's chain belong to the first run.
    /// </summary>
    [Callable]
    public void Tuto_Stage_2_2turn()
    {
        int level = Store?.nTutoLv ?? 4;
        if (TutorialStageCleared)
        {
            if (level == 100) StoreAndSendLevel(4);
            TutorialCompleteCallback();
        }
        else
        {
            BattleGame? game = BattleGame.Instance;
            bool fallen = (game?.enemyDino?.c_nowDinoInfo.nNowHp ?? 1) <= 0 || (game?.myDino?.c_nowDinoInfo.nNowHp ?? 1) <= 0;
            if (fallen) Tuto_Stage_End();
            else
            {
                conditionStart(50);
                ShowScript(50, 1, false);
            }
        }
        SetHoldBlockOnoff(false);
    }

    /// <summary>
    /// The guided battle's end. While the stored level is 100 (the first run) the tutorial stage's progress is
    /// merged into area 0 and sent, the arena and my-info open, the tutorial achievement goes out, 68 is stored and
    /// the lobby's chain booked; the result shows once the level's reply is in. Otherwise only the result shows.
    /// </summary>
    [Callable]
    public void Tuto_Stage_End()
    {
        var store = Store;
        if (store == null || store.nTutoLv != 100)
        {
            TutorialCompleteCallback();
            return;
        }
        if (AdMapTileManager.Instance is { } map)
        {
            string merged = MergeProgress(map.m_MapOpens[0], TutorialStageString);
            map.m_MapOpens[0] = merged;
            Game.Network.MyWebClient.Required.ReqMapStringUpdate(0, merged);
        }
        LockContentsManager.Instance?.OpenContents(LockContentstIdx.MyInfoBtn, false);
        LockContentsManager.Instance?.OpenContents(LockContentstIdx.ArenaShop, false);
        store.achievementDataManager?.SendFinishTutorialAchievement();
        bTutoOn = true;
        store.nTutoLv = 68;
        GlobalDontDestroyData.SetBookingMsg(WorldMain.Booking_TutoScriptName);
        Game.Network.NetworkServices.WebClient?.ReqTutoLvup(68, TutorialCompleteCallback);
    }

    /// <summary>
    /// Merges a progress string into an area's: tile by tile the further state wins ('0' below '1' below '3' below
    /// '4'), so a replay never lowers a cleared tile or takes back a first-clear reward.
    /// </summary>
    public static string MergeProgress(string? stored, string progress)
    {
        stored ??= "";
        int length = Math.Max(stored.Length, progress.Length);
        var chars = new char[length];
        for (int i = 0; i < length; i++)
        {
            char a = i < stored.Length ? stored[i] : '0', b = i < progress.Length ? progress[i] : '0';
            chars[i] = Rank(b) > Rank(a) ? b : a;
        }
        return new string(chars);
    }

    private static int Rank(char c) => c is >= '0' and <= '9' ? c - '0' : 0;

    /// <summary>Shows the battle's result (when a battle is running) and drops the touch blocker.</summary>
    [Callable]
    public void TutorialCompleteCallback()
    {
        BattleGame.Instance?.GameEndUICall();
        SetHoldBlockOnoff(false);
    }
}
