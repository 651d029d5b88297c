using Xunit;

namespace Desktop.Tests;

/// <summary>
/// One launch of the game in a scene whose pictures several cases look at: the game starts the first time a case
/// asks for a picture, saves all of <see cref="Frames"/> in that one run, and every case gets its frames from it.
/// A launch that fails fails each case that asks.
/// </summary>
public sealed class SharedRun
{
    private readonly Lazy<ScreenImage[]> _images;

    public SharedRun(IReadOnlyList<string> args, params int[] frames)
    {
        Frames = frames;
        _images = new(() => AppRunner.Screenshots(args, frames), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>The frames the run saves.</summary>
    public IReadOnlyList<int> Frames { get; }

    /// <summary>The window after <paramref name="frame"/>, which must be one of <see cref="Frames"/>.</summary>
    public ScreenImage At(int frame)
    {
        int i = Array.IndexOf((int[])Frames, frame);
        Assert.True(i >= 0, $"frame {frame} is not among the run's frames ({string.Join(", ", Frames)})");
        return _images.Value[i];
    }

    /// <summary>The windows after each of <paramref name="frames"/>, in the order given.</summary>
    public ScreenImage[] At(params IEnumerable<int> frames) => frames.Select(At).ToArray();
}

/// <summary>The battle demo (seed 7) on its own: its opening, its first choice, and the choice waiting for the player.</summary>
internal static class BattleDemoRun
{
    public const int Opening = 2, FirstChoice = 300, Waiting = 880;
    public static readonly SharedRun Shots = new(["--scene", "BattleDemo"], Opening, FirstChoice, Waiting);
}

/// <summary>
/// The demo of the screens of matches against people: screen n (from 0) is open from frame 60 + 60 n; a picture late in
/// each of the seven friend screens (the banner has slid in by then) and 40 frames into each of the four battle screens.
/// </summary>
internal static class PvpScreensRun
{
    public const int First = 60, Step = 60, FriendScreens = 7, BattleScreens = 4;

    public static int FriendFrame(int i) => First + i * Step + Step - 10;
    public static int BattleFrame(int i) => First + (FriendScreens + i) * Step + 40;

    public static readonly SharedRun Shots = new(["--scene", "PvpScreensDemo"],
        [.. Enumerable.Range(0, FriendScreens).Select(FriendFrame), .. Enumerable.Range(0, BattleScreens).Select(BattleFrame)]);
}

/// <summary>
/// The launches of a class whose cases each look at a run of their own (a scene against a server of its own): the
/// first case to ask starts them all, a few side by side, and each case waits for its own, so that the class takes a
/// fraction of the sum of its launches. A launch that fails fails only the case it is for.
/// </summary>
internal sealed class SideBySide<T>(Func<string, Task<T>> launch)
{
    // A few at a time: the other classes' launches run beside them, and a burst of windows on a loaded machine
    // stretches every one of them.
    private static readonly int Width = Math.Max(2, Environment.ProcessorCount / 5);
    private readonly SemaphoreSlim _gate = new(Width);
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<Task<T>>> _runs = new();

    /// <summary>The run of <paramref name="key"/>, all of <paramref name="all"/> started with it.</summary>
    public Task<T> Get(string key, IEnumerable<string> all)
    {
        foreach (var k in all) _ = Start(k);
        return Start(key);
    }

    private Task<T> Start(string key) => _runs.GetOrAdd(key, k => new Lazy<Task<T>>(() => Task.Run(async () =>
    {
        await _gate.WaitAsync();
        try { return await launch(k); }
        finally { _gate.Release(); }
    }))).Value;
}
