using Engine;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Shop;
using Game.Tutorial;

namespace Game.Adventure;

// The actions the stage data's NPC script lines name as their end methods. The names belong to the stage
// texts and must stay as they are. Actions that act on the battle scene do nothing without one.
public partial class AdMapTileManager
{
    /// <summary>Every action the stage texts may name.</summary>
    public static readonly string[] ScriptActions =
    [
        nameof(StageDinoReward), nameof(DinoGetStep_1), nameof(DinoGetStep_2), nameof(DinoRewardEnd), nameof(DinoRewardViewEnd),
        nameof(StageKaroReward), nameof(KaroGetStart), nameof(KaroGetStep_1), nameof(MrKimGetStart), nameof(MrKimGetStep_1),
        nameof(KeyFindOnly), nameof(KeyFindActionEnd), nameof(KeyStageForceEnter), nameof(KeyStageEnter), nameof(GoKeyStage),
        nameof(MagneticLv1), nameof(MagneticLv2), nameof(MagneticLv3), nameof(MagneticLv4), nameof(DarknessStart), nameof(DarknessEnd),
        nameof(SelectForkRoad),
    ];

    private static string T(string key) => Utils.Text(key);

    private void BeginRewardFlow(string next)
    {
        Engine.Time.TimeScale = 1f;
        LoadingViewManager.Instance?.LoadingOn();
        Invoke(next, 1f);
    }

    /// <summary>Opens the reward dino choice with the current tile's reward dinos and queues the speaker's two lines.</summary>
    private void OpenDinoChoice(NpcMsgSet first, NpcMsgSet second)
    {
        var panel = PanelManager.Required.AddPanel<Panel>(PanelTag.P_DinoSelectReward);
        Action end = () => Owner.SendMessage(nameof(DinoRewardEnd));
        panel?.Owner.SendMessage("SetDinoSelecterOn", (nowTile?.firstRewardDinos ?? [], end));
        LoadingViewManager.Instance?.LoadingOff();
        first.sEndMethod = nameof(DinoGetStep_2);
        first.methodGO = Owner;
        NPCMsgManager.Required.NPCMsgDequeSet([first, second], true);
    }

    private static void ContinueToResult()
    {
        if (BattleUIManager.Instance is { } hud) hud.Owner.SendMessage("PostResultUI");
    }

    [Callable] public void StageDinoReward() => BeginRewardFlow(nameof(DinoGetStep_1));

    [Callable]
    public void DinoGetStep_1() => OpenDinoChoice(
        new NpcMsgSet(0, 7, "-1", T("Npc_Woobonggu"), T("Npc_Message_0")),
        new NpcMsgSet(0, 7, "-1", T("Npc_Woobonggu"), T("Npc_Message_1")));

    [Callable]
    public void DinoGetStep_2() => PanelManager.Instance?.GetPanel<Panel>(PanelTag.P_DinoSelectReward)?.Owner.SendMessage("ViewStart");

    [Callable]
    public void DinoRewardEnd()
    {
        // the stage counts as won where the battle's HUD is there to report it
        BattleUIManager.Instance?.SaveMapDataUpdate(0);
        if (PanelManager.Instance?.GetPanel<GachaResultPanel>(PanelTag.GachaResultPanel) is { } shown)
            shown.m_CallBack = () => Owner.SendMessage(nameof(DinoRewardViewEnd));
    }

    [Callable] public void DinoRewardViewEnd() => ContinueToResult();

    /// <summary>
    /// The Karo reward comes on the second of the two tiles 808 and 828: on one, the other must be cleared already
    /// (checked before this tile's own win is recorded). Any other tile goes straight to the result.
    /// </summary>
    [Callable]
    public void StageKaroReward()
    {
        int key = nowTile?.mapIdx ?? -1;
        if (key != 808 && key != 828)
        {
            ContinueToResult();
            return;
        }
        bool otherCleared = key == 828 ? IsMapClear(8, 8) : IsMapClear(8, 28);
        var line = otherCleared
            ? new NpcMsgSet(0, 1, "-1", "_name", T("Npc_Message_3"), nameof(KaroGetStart), Owner)
            : new NpcMsgSet(0, 1, "-1", "_name", T("Npc_Message_2"), nameof(DinoRewardEnd), Owner);
        NPCMsgManager.Required.NPCMsgDequeSet([line], true);
    }

    [Callable] public void KaroGetStart() => BeginRewardFlow(nameof(KaroGetStep_1));

    [Callable]
    public void KaroGetStep_1() => OpenDinoChoice(
        new NpcMsgSet(0, 1, "3", "_name", T("Npc_Message_4")),
        new NpcMsgSet(0, 1, "-1", "_name", T("Npc_Message_5")));

    [Callable] public void MrKimGetStart() => BeginRewardFlow(nameof(MrKimGetStep_1));

    [Callable]
    public void MrKimGetStep_1() => OpenDinoChoice(
        new NpcMsgSet(0, 5, "-1", T("Npc_Kimmulsan"), T("Npc_Message_6")),
        new NpcMsgSet(0, 5, "-1", T("Npc_Kimmulsan"), T("Npc_Message_1")));

    /// <summary>The secret stage a key tile leads to: the first reward dino entry of its stage record.</summary>
    private int KeyStageOfCurrentTile()
    {
        if (nowTile == null || !GamingInfo.HasInstance) return -1;
        var record = GamingInfo.Instance.GetDetectStageDino(nowTile.mapArea, nowTile.posIndex);
        return record?.firstRewardDinos is { Length: > 0 } dinos ? dinos[0] : -1;
    }

    [Callable]
    public void KeyFindOnly()
    {
        if (AdventureBattle.Instance is { } battle) battle.Owner.SendMessage("KeyFindEvent", KeyStageOfCurrentTile());
    }

    [Callable]
    public void KeyFindActionEnd()
    {
        KeyFindOnly();
        ContinueToResult();
    }

    private string PlayerName() => GamingInfo.HasInstance ? GamingInfo.Instance.c_MyInfo.sName : "";

    [Callable]
    public void KeyStageForceEnter() => NPCMsgManager.Required.ForkNPCMsgSet(
    [
        new NpcMsgSet(1, 1, "3", PlayerName(), T("Npc_Message_7"), nameof(GoKeyStage), Owner),
        new NpcMsgSet(0, 1, "0", "0", T("Npc_Message_8")),
    ]);

    [Callable]
    public void KeyStageEnter()
    {
        var battle = AdventureBattle.Instance;
        if (battle == null || !battle.bKeyFind)
        {
            ContinueToResult();
            return;
        }
        NPCMsgManager.Required.ForkNPCMsgSet(
        [
            new NpcMsgSet(1, 1, "3", PlayerName(), T("Npc_Message_9"), nameof(GoKeyStage), Owner),
            new NpcMsgSet(0, 1, "0", "0", T("Npc_Message_10")),
            new NpcMsgSet(0, 1, "0", "1", T("Npc_Message_11")),
        ]);
    }

    /// <summary>Answer 0 warps to the secret stage; any other answer, or no battle scene, goes on to the result.</summary>
    [Callable]
    public void GoKeyStage(int selNum)
    {
        if (selNum == 0 && AdventureBattle.Instance is { } battle) battle.Owner.SendMessage("AdKeyWarp");
        else ContinueToResult();
    }

    [Callable] public void MagneticLv1() => AdventureBattle.Instance?.ShakingMagnitude(1, 0f);
    [Callable] public void MagneticLv2() => AdventureBattle.Instance?.ShakingMagnitude(2, 0f);
    [Callable] public void MagneticLv3() => AdventureBattle.Instance?.ShakingMagnitude(3, 0f);
    [Callable] public void MagneticLv4() => AdventureBattle.Instance?.ShakingMagnitude(4, 0f);
    [Callable] public void DarknessStart() => AdventureBattle.Instance?.Owner.SendMessage("DarknessStartEvent");
    [Callable] public void DarknessEnd() => AdventureBattle.Instance?.Owner.SendMessage("DarknessEndEvent");
}
