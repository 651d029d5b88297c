using Engine;

namespace Game.Framework;

/// <summary>The rendering layers of the game beside the engine's "Default" and "UI", named in every world at start-up.</summary>
public static class GameLayers
{
    /// <summary>UI drawn above the NPC dialogue (pause popups of the adventure, speakers of the dialogue).</summary>
    public const string NPCUI = "NPCUI";
    /// <summary>UI of the battle scenes.</summary>
    public const string BattleUI = "BattleUI";
    /// <summary>The adventure map.</summary>
    public const string Adventure = "Adventure";

    /// <summary>
    /// Keeps a world camera (one that moves, zooms and shakes) off every screen layer: the screens are drawn by their
    /// own cameras, and a world camera that saw them too would draw them a second time, moved with it.
    /// </summary>
    public static void WorldOnly(Camera camera, World world)
    {
        foreach (string layer in new[] { "UI", ShellServices.ShellLayer, NPCUI, BattleUI, Game.Tutorial.NPCMsgManager.BoxLayer })
            camera.CullingMask &= ~(1 << world.Layers.Define(layer));
    }

    /// <summary>
    /// The camera of what a scene shows behind its screens (object "Camera"): it clears the frame and draws every layer
    /// but the screen layers, which the screens' own cameras draw.
    /// </summary>
    public static Camera Backdrop(World world)
    {
        var camera = new SceneObject(world, "Camera").AddComponent<Camera>();
        WorldOnly(camera, world);
        return camera;
    }

    /// <summary>Names the game's layers in <paramref name="world"/> (a start-up step; hosts without start-up steps call it).</summary>
    [Startup(-1000)]
    public static void Define(World world)
    {
        world.Layers.Define(NPCUI, 8);
        world.Layers.Define(BattleUI, 9);
        world.Layers.Define(Adventure, 10);
    }
}
