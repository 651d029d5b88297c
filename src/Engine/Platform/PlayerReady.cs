using System.Diagnostics;

namespace Engine;

/// <summary>
/// The first moment of a run at which the player can act (a scene marks it: its first popup, or its enabled
/// start). Kept in <see cref="World.Services"/>. A screenshot run can count its frames from this moment, and
/// when the host noted the moment its window opened, the time between the two is logged.
/// </summary>
public sealed class PlayerReady
{
    private readonly long _windowOpened;

    /// <param name="windowOpened">A <see cref="Stopwatch"/> timestamp of the moment the window opened, or 0 for none.</param>
    public PlayerReady(long windowOpened = 0) => _windowOpened = windowOpened;

    /// <summary>Whether the player can act (the mark was set once in this run).</summary>
    public bool IsMarked { get; private set; }

    /// <summary>Time from the window opening to the mark; null before the mark or without a window.</summary>
    public TimeSpan? SinceWindowOpened { get; private set; }

    /// <summary>Sets the mark; only the first call counts.</summary>
    public void Mark()
    {
        if (IsMarked) return;
        IsMarked = true;
        if (_windowOpened == 0) return;
        SinceWindowOpened = Stopwatch.GetElapsedTime(_windowOpened);
        Log.Info($"The player can act {SinceWindowOpened.Value.TotalMilliseconds:0} ms after the window opened.");
    }

    /// <summary>Sets the mark of the world's run.</summary>
    public static void Mark(World world) => world.Services.GetOrAdd(() => new PlayerReady()).Mark();
}
