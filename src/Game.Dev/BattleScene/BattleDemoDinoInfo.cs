using System.Collections;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Growth;

namespace Game.BattleScene;

/// <summary>
/// Developer scene "BattleDemo.DinoInfo": the developer battle with the panel stack, where the opponent's face in play
/// is tapped at frame <see cref="OpenFrame"/> (the popup on its special skills), the common-skill tab at
/// <see cref="TabFrame"/> and the stat view at <see cref="StatFrame"/>.
/// </summary>
public sealed class BattleDemoDinoInfo : Behaviour
{
    public const string SceneName = BattleDemo.SceneName + ".DinoInfo";
    public const int OpenFrame = 90, TabFrame = 150, StatFrame = 210;

    [Scene(SceneName)]
    static void Build(World w)
    {
        ShellServices.EnsureCreated(w);
        ShellServices.CreateSceneUi(w, withBackKey: true);
        BattleDemo.Build(w);
        new SceneObject(w, "DinoInfoTaps").AddComponent<BattleDemoDinoInfo>().StartRoutine(Run());
    }

    private static IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return null;
    }

    private static IEnumerator Run()
    {
        yield return Frames(OpenFrame);
        var hud = BattleUIManager.Instance;
        if (hud == null || hud.c_EnemyTeamFaceInfos.Length == 0)
        {
            Log.Error("battle dino popup FAILED: the HUD has no team faces");
            yield break;
        }
        hud.c_EnemyTeamFaceInfos[0]?.FaceInfoClick();
        var popup = PanelManager.Instance?.GetPanel<Panel_BattleDinoInfo>(PanelTag.P_BattleDinoInfo);
        if (popup == null)
        {
            Log.Error("battle dino popup FAILED: the face opened no popup");
            yield break;
        }
        Log.Info("battle dino popup: " + popup.c_DinoInfo?.sName + ", " + popup.lb_Level?.Text);
        yield return Frames(TabFrame - OpenFrame);
        popup.SkillViewTabClick(0);
        yield return Frames(StatFrame - TabFrame);
        popup.DinoInfoClick();
        Log.Info("battle dino popup ok");
    }
}
