using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>The local server's incubator rules that the client's display must meet.</summary>
public sealed class IncubatorRuleTests
{
    [Theory]
    // more than m·W left: the window takes (m − 1)·W off
    [InlineData(2400, 2, 300, 2100)]
    // at most m·W: the rest is divided by m
    [InlineData(600, 2, 300, 300)]
    [InlineData(1800, 2, 600, 1200)]
    [InlineData(1000, 2, 600, 500)]
    public void Acceleration_shortens_the_unaccelerated_remaining_time(long left, long m, long window, long after) =>
        Assert.Equal(after, LocalGameServer.AcceleratedRemaining(left, m, window));

    [Theory]
    [InlineData(599, 1)]
    [InlineData(600, 2)]
    [InlineData(620, 2)]
    [InlineData(3600, 7)]
    public void The_crystal_charges_the_shown_price(long shiftedSeconds, long price) =>
        Assert.Equal(price, LocalGameServer.IncubationGemPrice(shiftedSeconds));
}
