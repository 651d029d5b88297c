using Engine;

namespace Game.Framework;

/// <summary>Prepares a world for a developer run: the game's own set-up, then the developer scenes of this assembly.</summary>
public static class DeveloperSetup
{
    public static void Prepare(World world)
    {
        GameSetup.Prepare(world);
        RegisterScenes(world);
    }

    /// <summary>Registers the developer scenes, probes and the play-through driver by their scene names.</summary>
    public static void RegisterScenes(World world) => Discovery.RegisterScenes(world, typeof(DeveloperSetup).Assembly);
}
