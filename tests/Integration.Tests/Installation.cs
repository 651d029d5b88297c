namespace Integration.Tests;

/// <summary>
/// The game's installation a test class starts the game on, in a temporary folder of its own: one run of the game
/// at a time (starting the next ends the previous one), and the folder goes with the last run.
/// </summary>
internal sealed class Installation : IDisposable
{
    private LoginHarness? _current;

    public Installation(string folderPrefix) => Dir = Path.Combine(Path.GetTempPath(), folderPrefix + Guid.NewGuid().ToString("N"));

    public string Dir { get; }

    /// <summary>Ends the run in progress, if any, and starts the next with <paramref name="start"/>.</summary>
    public LoginHarness Next(Func<LoginHarness> start)
    {
        _current?.Dispose();
        _current = null;
        _current = start();
        return _current;
    }

    public void Dispose()
    {
        _current?.Dispose();
        _current = null;
        LoginHarness.Delete(Dir);
    }
}
