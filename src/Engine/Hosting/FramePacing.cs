namespace Engine;

/// <summary>
/// How long a host waits in wall time after each frame of a world. Headless frames run as fast as the machine goes;
/// a driver that talks to a server or another device in real time sets a pause so its frames keep their pace.
/// </summary>
public sealed class FramePacing
{
    /// <summary>The wait after each frame; null (or a zero span) runs the next frame at once.</summary>
    public Func<TimeSpan>? AfterFrame { get; set; }

    /// <summary>The pacing of a world (kept per world; none set until a driver sets one).</summary>
    public static FramePacing Of(World world) => world.Services.GetOrAdd(() => new FramePacing());

    /// <summary>Waits the pause <see cref="AfterFrame"/> asks for, if any: the hosts call it after each frame.</summary>
    public static void AfterFrameOf(World world)
    {
        if (world.Services.Get<FramePacing>()?.AfterFrame?.Invoke() is { } pause && pause > TimeSpan.Zero)
            Thread.Sleep(pause);
    }
}
