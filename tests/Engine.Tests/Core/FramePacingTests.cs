using Engine;
using Xunit;

namespace Engine.Tests.Core;

/// <summary>A driver's pause comes after each whole frame the headless host runs, and only while one is set.</summary>
public sealed class FramePacingTests
{
    [Fact]
    public void The_pause_is_asked_once_after_each_frame_and_not_once_it_is_cleared()
    {
        using var host = new HeadlessHost();
        var askedAfter = new List<int>();
        host.Pacing.AfterFrame = () =>
        {
            askedAfter.Add(host.World.FrameCount);
            return TimeSpan.Zero;
        };
        int start = host.World.FrameCount;

        host.Step(3);
        Assert.Equal([start + 1, start + 2, start + 3], askedAfter);

        host.Pacing.AfterFrame = null;
        host.Step(2);
        Assert.Equal(3, askedAfter.Count);
        Assert.Same(host.Pacing, FramePacing.Of(host.World));
    }
}
