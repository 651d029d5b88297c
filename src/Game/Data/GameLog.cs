namespace Game.Data;

/// <summary>
/// The developer log as the game-data code sees it: plain lines, never shown to the player. The
/// application points it at the engine's log; tests capture it.
/// </summary>
public static class GameLog
{
    public static Action<string> InfoWriter { get; set; } = _ => { };
    public static Action<string> ErrorWriter { get; set; } = message => Console.Error.WriteLine(message);

    public static void Log(string message) => InfoWriter(message);
    public static void LogError(string message) => ErrorWriter(message);
}
