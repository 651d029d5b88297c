using Engine;

namespace Game.Framework;

/// <summary>Prepares a world for the game: start-up steps and scenes of this assembly.</summary>
public static class GameSetup
{
    public static void Prepare(World world)
    {
        Discovery.RunStartup(world, typeof(GameSetup).Assembly);
        Discovery.RegisterScenes(world, typeof(GameSetup).Assembly);
    }
}
