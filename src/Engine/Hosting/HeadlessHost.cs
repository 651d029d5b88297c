using System.Numerics;

namespace Engine;

/// <summary>
/// Runs a world without a window on a clock that only moves when stepped: the way tests and tools drive the game.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>Makes a headless world on a manual clock, current on the calling thread.</summary>
    public HeadlessHost(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Clock = options.Clock as ManualClock ?? new ManualClock();
        options.Clock = Clock;
        options.Headless = true;
        World = new World(options);
    }

    /// <summary>The world the host runs.</summary>
    public World World { get; }
    /// <summary>The clock, moved by each step.</summary>
    public ManualClock Clock { get; }
    /// <summary>The length of a step's frame (1/60 s).</summary>
    public const float DefaultDelta = 1f / 60f;

    /// <summary>The wall-time pause after each step's frame (none unless a driver sets one).</summary>
    public FramePacing Pacing => FramePacing.Of(World);

    /// <summary>
    /// Runs frames of <paramref name="delta"/> seconds each (real time and game time move together), each followed
    /// by the pause of <see cref="Pacing"/>, if any.
    /// </summary>
    public void Step(int frames = 1, float delta = DefaultDelta)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(delta);
            World.Tick(delta);
            FramePacing.AfterFrameOf(World);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(double seconds, float delta = DefaultDelta)
    {
        int frames = (int)Math.Ceiling(seconds / delta - 1e-6);
        Step(Math.Max(1, frames), delta);
    }

    /// <summary>Runs frames until the condition holds; returns false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600, float delta = DefaultDelta)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(1, delta);
        }
        return condition();
    }

    /// <summary>Moves the real-time clock without running a frame (a stalled or suspended program).</summary>
    public void AdvanceRealTime(double seconds) => Clock.Advance(seconds);

    /// <summary>Moves the pointer to a screen pixel and runs a frame.</summary>
    public void PointerMove(Vector2 screen)
    {
        World.Input.FeedPointer(screen);
        Step();
    }

    /// <summary>Presses and releases the pointer at a screen pixel, a frame each.</summary>
    public void Click(Vector2 screen)
    {
        World.Input.FeedPointer(screen);
        World.Input.FeedButton(true);
        Step();
        World.Input.FeedButton(false);
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> frames and releases, a frame each.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        World.Input.FeedPointer(from);
        World.Input.FeedButton(true);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            World.Input.FeedPointer(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        World.Input.FeedButton(false);
        Step();
    }

    /// <summary>Presses and releases <paramref name="key"/>, a frame each.</summary>
    public void PressKey(Key key)
    {
        World.Input.FeedKey(key, true);
        Step();
        World.Input.FeedKey(key, false);
        Step();
    }

    /// <summary>Types <paramref name="text"/> and runs a frame.</summary>
    public void TypeText(string text)
    {
        World.Input.FeedText(text);
        Step();
    }

    /// <summary>Texts drawn by the last frame.</summary>
    public IEnumerable<string> TextsOnScreen => World.DrawList.Texts.Select(t => t.Text);

    /// <summary>Whether a text containing <paramref name="fragment"/> was drawn by the last frame.</summary>
    public bool HasText(string fragment) => World.DrawList.HasText(fragment);

    /// <summary>Where a text containing <paramref name="fragment"/> was drawn last frame, if it was.</summary>
    public RectF? FindText(string fragment)
    {
        foreach (var t in World.DrawList.Texts) if (t.Text.Contains(fragment, StringComparison.Ordinal)) return t.ScreenRect;
        return null;
    }

    /// <summary>Clicks the centre of the text containing <paramref name="fragment"/>; false if it is not on screen.</summary>
    public bool ClickText(string fragment)
    {
        var r = FindText(fragment);
        if (r == null) return false;
        Click(r.Value.Center);
        return true;
    }

    /// <summary>Disposes the world.</summary>
    public void Dispose() => World.Dispose();
}
