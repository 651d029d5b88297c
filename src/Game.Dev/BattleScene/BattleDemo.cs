using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Art;
using Game.Battle;
using Game.Data;
using Game.Framework;

namespace Game.BattleScene;

/// <summary>
/// Developer scene "BattleDemo" (--scene BattleDemo [--seed N]): a whole stand-in adventure battle of the
/// loaded (or sample) game data in the window, with the battle HUD. The battle is the one the battle runner plays
/// for the same seed.
/// </summary>
public static class BattleDemo
{
    public const string SceneName = "BattleDemo";
    public const int DefaultSeed = 7;

    [Scene(SceneName)]
    internal static void Build(World w) => Build(w, StandInKind.Adventure);

    /// <summary>The scene with a battle of the given kind (the bot match shows the turn countdown).</summary>
    internal static void Build(World w, StandInKind kind)
    {
        if (UiAtlases.Get(w, "UIAtlas") == null) GameAtlases.Register(w);
        UiAtlas ui = UiAtlases.Get(w, "UIAtlas")!;
        BattleHudDirector.Stage(w);

        UiRoot root = UiRoot.Create("Battle HUD");
        var hudPanel = Ui.AddPanel(root.Owner, "Hud", 10);
        var demo = root.Owner.AddComponent<BattleHudDirector>();

        GamingInfo? store = DeveloperGameData.StoreFor(w);
        if (store == null)
        {
            Ui.AddLabel(hudPanel.Owner, "NoData", "No game data: start the game with its sample data to see a battle.", 26, 1100, 60, 5, Vector2.Zero, Color.White);
            return;
        }

        StandInBattle battle = StandInBattle.Create(w, kind, LaunchOptions.Seed ?? DefaultSeed);
        BattleHudDirector.Dress(demo, hudPanel.Owner, ui, battle, LaunchOptions.Hard && kind == StandInKind.Adventure);
    }
}
