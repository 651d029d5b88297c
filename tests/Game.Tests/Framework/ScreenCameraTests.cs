using Engine;
using Game.Adventure;
using Game.BattleScene;
using Game.Data;
using Game.Editor;
using Game.Framework;
using Game.Lobby;
using Game.Tutorial;
using Xunit;

namespace Game.Tests.Framework;

/// <summary>
/// Every screen layer of a scene is drawn by one camera: a scene's backdrop camera that saw the screens as well would
/// draw them twice, doubling every shade and glow and the frame's cost.
/// </summary>
public sealed class ScreenCameraTests : ShellTestBase
{
    private static readonly string[] ScreenLayers = ["UI", ShellServices.ShellLayer, GameLayers.NPCUI, GameLayers.BattleUI, NPCMsgManager.BoxLayer];

    public ScreenCameraTests()
    {
        Log.ConsoleEnabled = false;
        DeveloperSetup.Prepare(World);
        World.MakeCurrent();
        _ = new GamingInfo();
        ShellServices.EnsureCreated(World);
    }

    [Theory]
    [InlineData(LogoManager.SceneName)]
    [InlineData(LoginScene.Name)]
    [InlineData(LobbyScene.Name)]
    [InlineData(LoadingScene.Name)]
    [InlineData(StartScene.Name)]
    [InlineData(ContentEditorScene.Name)]
    [InlineData(AdventureScene.SceneName)]
    [InlineData(FriendBattleScene.Name)]
    public void Each_screen_layer_of_a_scene_is_seen_by_one_camera(string scene)
    {
        World.Scenes.LoadNow(scene);
        var cameras = World.Objects.FindAll<Camera>(includeInactive: false).Where(c => c.IsActiveAndEnabled).ToList();
        var faults = new List<string>();
        foreach (string name in ScreenLayers)
        {
            int layer = World.Layers.NameToLayer(name);
            if (layer < 0) continue;
            var seeing = cameras.Where(c => (c.CullingMask & (1 << layer)) != 0).Select(c => c.Owner.Name).ToList();
            if (seeing.Count > 1) faults.Add($"{name}: {string.Join(", ", seeing)}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
