namespace Game.Data;

/// <summary>
/// What the game-data load needs from its surroundings: the developer log, the built-in text
/// assets and the localised text table. The application points them at the engine; tests and the
/// data tool set their own.
/// </summary>
public static class GameDataServices
{
    // Kept per world: two worlds in one process (two tests, two headless clients) never share these values.
    private sealed class PerWorldState
    {
        public Action<string> Info = Engine.Log.Info;
        public Action<string> Warning = Engine.Log.Warning;
        public Action<string> Error = Engine.Log.Error;
        public Func<string, string?> LoadText = path => Engine.World.CurrentOrNull is { } world ? world.Resources.LoadText(path) : LoadTextFromOutputFolder(path);
        public Func<string, string> GetText = key => Game.Network.NetworkServices.Text.GetText(key) ?? string.Empty;
        public Action<string, string> MessagePopup = (title, message) => Engine.Log.Warning($"popup {title}: {message}");
    }

    private static PerWorldState PerWorld => Engine.PerWorld<PerWorldState>.Current;

    /// <summary>Writes an information line to the developer log.</summary>
    public static Action<string> Info { get => PerWorld.Info; set => PerWorld.Info = value; }

    /// <summary>Writes a warning line to the developer log.</summary>
    public static Action<string> Warning { get => PerWorld.Warning; set => PerWorld.Warning = value; }

    /// <summary>Writes an error line to the developer log.</summary>
    public static Action<string> Error { get => PerWorld.Error; set => PerWorld.Error = value; }

    /// <summary>Loads a built-in text asset by path ("stage/stage"), or none when it is missing.</summary>
    public static Func<string, string?> LoadText { get => PerWorld.LoadText; set => PerWorld.LoadText = value; }

    /// <summary>The localised text of a key (the game's text table); the empty text for a key the table lacks.</summary>
    public static Func<string, string> GetText { get => PerWorld.GetText; set => PerWorld.GetText = value; }

    /// <summary>Shows a message popup with the texts of a title key and a message key; logged until the popups exist.</summary>
    public static Action<string, string> MessagePopup { get => PerWorld.MessagePopup; set => PerWorld.MessagePopup = value; }

    public static void ShowMessagePopup(string titleKey, string messageKey) => MessagePopup(titleKey, messageKey);

    public static void LogInfo(string message) => Info(message);
    public static void LogWarning(string message) => Warning(message);
    public static void LogError(string message) => Error(message);

    /// <summary>Reads "assets/&lt;path&gt;.txt" beside the program.</summary>
    public static string? LoadTextFromOutputFolder(string path)
    {
        string file = Path.Combine(AppContext.BaseDirectory, "assets", path + ".txt");
        return File.Exists(file) ? File.ReadAllText(file) : null;
    }
}
