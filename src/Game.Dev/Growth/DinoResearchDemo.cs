using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;

namespace Game.Growth;

/// <summary>
/// A developer scene of the research screens over the demo player (no server): the list from frame
/// <see cref="ListFrame"/>, the first line's panel from <see cref="LineFrame"/>, its ability research from
/// <see cref="AbilityFrame"/>, the step popup from <see cref="StepFrame"/>, both closed, the skill research from
/// <see cref="SkillFrame"/>, that closed, the line's trial simulator from <see cref="SimulatorFrame"/> with two
/// power levels and one skill level spent, that closed, the skill step popup from <see cref="SkillStepFrame"/> and,
/// closed, the line's DNA exchange from <see cref="ExchangeFrame"/> with one more piece picked from
/// <see cref="PickFrame"/> and its confirmation from <see cref="ConfirmFrame"/>.
/// </summary>
public sealed class DinoResearchDemo : Behaviour
{
    public const string SceneName = "DinoResearchDemo";
    public const int ListFrame = 10, LineFrame = 70, AbilityFrame = 130, StepFrame = 190, SkillFrame = 250, SimulatorFrame = 310,
        SkillStepFrame = 370, ExchangeFrame = 430, PickFrame = 490, ConfirmFrame = 550;

    [Scene(SceneName)]
    static void Build(World w)
    {
        var root = ShellServices.CreateDemoRoot(w, withBackKey: true);
        bool ready = RewardDemoPlayer.Prepare(w);
        var bg = Ui.AddPanel(root, "Backdrop", 0);
        ShellUi.Rect(bg.Owner, "Sky", ShellUi.ScreenWidth * 2, ShellUi.ScreenHeight * 2, new Color(0.96f, 0.74f, 0.45f, 1f), 0);
        var demo = root.AddComponent<DinoResearchDemo>();
        if (!ready)
        {
            Log.Error("research demo FAILED: the sample game data could not be loaded");
            return;
        }
        int represent = GamingInfo.Instance.dinoSpeciesMap.dinosaurs[RewardDemoPlayer.Species(1, 1)].representDinoIndex;
        GamingInfo.Instance.m_dinoSpeciesMap.SetUserDinoResearchData(represent, new JsonObject
        {
            ["id"] = 1, ["develop_ability_step"] = 2, ["remain_ability_point"] = 1, ["develop_skill_step"] = 1, ["remain_skill_point"] = 1,
            ["power_level"] = 1,
        });
        GamingInfo.Instance.c_MyInfo.gold = 50000;
        // Spare dinos of the first line for the DNA exchange.
        var spare = new JsonArray();
        for (int i = 0; i < 6; i++)
            spare.Add(new JsonObject
            {
                ["dino_id"] = RewardDemoPlayer.Species(1, 1 + i % 2), ["id"] = 200 + i, ["level"] = 1 + i, ["max_level"] = 30, ["total_exp"] = 0,
                ["intention"] = 0, ["special_skill_1"] = 0, ["special_skill_2"] = 0, ["special_skill_3"] = 0,
            });
        GamingInfo.Instance.DinosAdd(spare);
        demo.StartRoutine(demo.Run(represent));
    }

    private static IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return null;
    }

    private IEnumerator Run(int represent)
    {
        yield return Frames(ListFrame);
        var pm = PanelManager.Instance!;
        pm.AddPanel<DinoDevelopListPanel>(PanelTag.DinoDevelopListPanel);
        yield return Frames(LineFrame - ListFrame);
        var record = GamingInfo.Instance.dinoSpeciesMap.researchDataMaps[represent];
        pm.AddPanel<DinoDevelopPanel>(PanelTag.DinoDevelopPanel, record);
        yield return Frames(AbilityFrame - LineFrame);
        pm.AddPanel<DinoDevelopAbilityInfoPanel>(PanelTag.DinoDevelopAbilityInfoPanel, record);
        yield return Frames(StepFrame - AbilityFrame);
        var step = pm.AddPanel<DinoDevelopAbilityLevelUpPopup>(PanelTag.DinoDevelopAbilityLevelUpPopup, record);
        yield return Frames(SkillFrame - StepFrame);
        step?.OnClickCloseButton();
        pm.GetPanel<DinoDevelopAbilityInfoPanel>(PanelTag.DinoDevelopAbilityInfoPanel)?.OnClickCloseButton();
        pm.GetPanel<DinoDevelopPanel>(PanelTag.DinoDevelopPanel)?.OnClickSkillInfoButton();
        yield return Frames(SimulatorFrame - SkillFrame);
        pm.GetPanel<DinoDevelopSkillInfoPanel>(PanelTag.DinoDevelopSkillInfoPanel)?.OnClickCloseButton();
        pm.GetPanel<DinoDevelopPanel>(PanelTag.DinoDevelopPanel)?.OnClickSimulatorStartButton();
        if (pm.GetPanel<Panel_DinoSimulator>(PanelTag.P_DinoSimulator) is { } sim)
        {
            sim.c_StatItems[0]?.LvupClick();
            sim.c_StatItems[0]?.LvupClick();
            sim.c_SkillItems[0]?.UpBtnClick();
            Log.Info("simulator open: stat points " + sim.nRemainStatPoint + "/" + sim.m_maxStatPoint + ", skill points " + sim.nRemainSkillPoint + "/" + sim.m_maxSkillPoint);
        }
        yield return Frames(SkillStepFrame - SimulatorFrame);
        pm.GetPanel<Panel_DinoSimulator>(PanelTag.P_DinoSimulator)?.CloseClick();
        pm.GetPanel<DinoDevelopPanel>(PanelTag.DinoDevelopPanel)?.OnClickSkillInfoButton();
        pm.GetPanel<DinoDevelopSkillInfoPanel>(PanelTag.DinoDevelopSkillInfoPanel)?.OnClickGetSkillPointButton();
        yield return Frames(ExchangeFrame - SkillStepFrame);
        pm.GetPanel<DinoDevelopSkillLevelUpPopup>(PanelTag.DinoDevelopSkillLevelUpPopup)?.OnClickCloseButton();
        pm.GetPanel<DinoDevelopSkillInfoPanel>(PanelTag.DinoDevelopSkillInfoPanel)?.OnClickCloseButton();
        pm.GetPanel<DinoDevelopPanel>(PanelTag.DinoDevelopPanel)?.OnClickExchangeButton();
        yield return Frames(PickFrame - ExchangeFrame);
        var exchange = pm.GetPanel<ExchangeDNAPopup>(PanelTag.ExchangeDNAPopup);
        exchange?.OnClickSetDinoSelectedUpToOneItem();
        yield return Frames(ConfirmFrame - PickFrame);
        exchange?.OnClickExchangeButton();
        Log.Info("research demo ok: " + (exchange?.selectedUserDinos.Count ?? -1) + " dinos picked");
    }
}
