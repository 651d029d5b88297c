namespace Game.Framework;

/// <summary>What the program was started with, for the parts of the game that need it (the login chain reads the server).</summary>
public static class LaunchOptions
{
    // Kept per world: two worlds in one process (two tests, two headless clients) never share these values.
    private sealed class PerWorldState
    {
        public Uri? ServerUrl;
        public string DataDir = "";
        public string? StartScene;
        public int? Seed;
        public bool Hard;
        public int? Tier;
        public bool DeviceBot;
        public string? Tutorial;
        public string? Ad;
    }

    private static PerWorldState PerWorld => Engine.PerWorld<PerWorldState>.Current;

    /// <summary>The game server given on the command line; null when none was given.</summary>
    public static Uri? ServerUrl { get => PerWorld.ServerUrl; set => PerWorld.ServerUrl = value; }

    /// <summary>The folder that holds the settings, the log and downloaded files.</summary>
    public static string DataDir { get => PerWorld.DataDir; set => PerWorld.DataDir = value; }

    /// <summary>The scene asked for on the command line (developers); null for the normal start.</summary>
    public static string? StartScene { get => PerWorld.StartScene; set => PerWorld.StartScene = value; }

    /// <summary>The seed asked for on the command line for a developer scene's battle; null for its default.</summary>
    public static int? Seed { get => PerWorld.Seed; set => PerWorld.Seed = value; }

    /// <summary>A developer scene's battle is on an adventure hard-mode tile.</summary>
    public static bool Hard { get => PerWorld.Hard; set => PerWorld.Hard = value; }

    /// <summary>The arena bot probe's options: the player's tier, a device bot, a tutorial battle, the ad outcome.</summary>
    public static int? Tier { get => PerWorld.Tier; set => PerWorld.Tier = value; }
    public static bool DeviceBot { get => PerWorld.DeviceBot; set => PerWorld.DeviceBot = value; }
    public static string? Tutorial { get => PerWorld.Tutorial; set => PerWorld.Tutorial = value; }
    public static string? Ad { get => PerWorld.Ad; set => PerWorld.Ad = value; }
}
