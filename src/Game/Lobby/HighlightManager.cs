namespace Game.Lobby;

/// <summary>
/// The attention highlights of the lobby. The shell clears them all on the way back to login; the
/// highlight effects themselves are registered by the lobby's features.
/// </summary>
public static partial class HighlightManager
{
    /// <summary>Highlights by index that stay until the feature is used.</summary>
    public static IReadOnlyCollection<int> LastingHighlights => PerWorld.Lasting;
    public static IReadOnlyCollection<int> PassingHighlights => PerWorld.Passing;
    // Kept per world: two worlds in one process (two tests, two headless clients) never share these values.
    private sealed class PerWorldState
    {
        public int HighlightDepth;
        public readonly HashSet<int> Lasting = new();
        public readonly HashSet<int> Passing = new();
    }

    private static PerWorldState PerWorld => Engine.WorldServices.Current.GetOrAdd(static () => new PerWorldState());

    /// <summary>The drawing depth of the scene's highlights; 0 after a reset.</summary>
    public static int HighlightDepth { get => PerWorld.HighlightDepth; set => PerWorld.HighlightDepth = value; }

    /// <summary>Forgets every lasting and passing highlight and resets the highlight depths.</summary>
    public static void ClearAllHighLight()
    {
        PerWorld.Lasting.Clear();
        PerWorld.Passing.Clear();
        HighlightDepth = 0;
    }
}
