namespace Game.Framework;

/// <summary>What the program was started with, for the parts of the game that need it (the login chain reads the server).</summary>
public static class LaunchOptions
{
    /// <summary>The game server given on the command line; null when none was given.</summary>
    public static Uri? ServerUrl { get; set; }

    /// <summary>The folder that holds the settings, the log and downloaded files.</summary>
    public static string DataDir { get; set; } = "";

    /// <summary>The scene asked for on the command line (developers); null for the normal start.</summary>
    public static string? StartScene { get; set; }
}
