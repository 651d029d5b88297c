namespace Game.Lobby;

/// <summary>
/// The attention highlights of the lobby. The shell clears them all on the way back to login; the
/// highlight effects themselves are registered by the lobby's features.
/// </summary>
public static partial class HighlightManager
{
    private static readonly HashSet<int> s_lasting = new();
    private static readonly HashSet<int> s_passing = new();

    /// <summary>Highlights by index that stay until the feature is used.</summary>
    public static IReadOnlyCollection<int> LastingHighlights => s_lasting;
    public static IReadOnlyCollection<int> PassingHighlights => s_passing;
    /// <summary>The drawing depth of the scene's highlights; 0 after a reset.</summary>
    public static int HighlightDepth { get; set; }

    /// <summary>Forgets every lasting and passing highlight and resets the highlight depths.</summary>
    public static void ClearAllHighLight()
    {
        s_lasting.Clear();
        s_passing.Clear();
        HighlightDepth = 0;
    }
}
