/*
 * Pins the arithmetic behind an incubator's waiting time, using plain values and no scene. The
 * theories on price and split call static functions, while the other tests feed a UserIncubator
 * with server JSON or an open-type letter and read its properties back. Each test builds what it
 * needs, so they share no state.
 */
using Game.Events;
using Xunit;

namespace Game.Tests.Events;

/// <summary>The incubators' counting: the gem price and the split of an accelerated countdown.</summary>
public sealed class IncubatorCountTests
{
    /// <summary>
    /// The quotient is cut, not rounded: 599.9 / 600 gives 0 and costs 1, 600 gives 1 and costs 2.
    /// A slightly negative rest must still cost 1; rounding it down to -1 would make it free.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1)]
    [InlineData(599.0, 1)]
    [InlineData(599.9, 1)]
    [InlineData(600.0, 2)]
    [InlineData(3600.0, 7)]
    [InlineData(9000.0, 16)]
    [InlineData(88200.0, 148)]
    [InlineData(-0.5, 1)]
    public void The_gem_price_is_a_gem_per_whole_600_seconds_plus_one(double seconds, int price) =>
        Assert.Equal(price, IncubatorTime.Price(TimeSpan.FromSeconds(seconds)));

    /// <summary>
    /// Fast seconds are (min(window, rest) - 1) * m and the tail is rest - window, never below 0.
    /// For 600 and 1800 that is 599 * 2 = 1198 and 1200, together 2398 s or 39:58.
    /// </summary>
    [Theory]
    // the worked example: 39:58 shown, 20:00 left for the normal count
    [InlineData(600, 1800, 2, 1198, 1200)]
    // a window longer than the rest: the slot finishes about a second before the shifted end
    [InlineData(900, 620, 2, 1238, 0)]
    [InlineData(300, 2120, 2, 598, 1820)]
    public void The_accelerated_count_splits_into_fast_seconds_and_a_tail(int window, int rest, int m, long a, long t) =>
        Assert.Equal((a, t), IncubatorSlot.AcceleratedSplit(TimeSpan.FromSeconds(window), TimeSpan.FromSeconds(rest), m));

    [Fact]
    public void The_shown_end_is_the_server_end_plus_20_seconds_and_an_unreadable_date_stays_the_minimum()
    {
        var incubator = new UserIncubator(1);
        incubator.SetUserIncubatorInfo(System.Text.Json.Nodes.JsonNode.Parse(
            """{ "incubator_id": 1, "id": 7, "complete_yn": "N", "egg_id": 2001, "date_time": "2026-12-28 09:50:00", "real_end_time": "2026-12-28 10:00:00" }"""));
        Assert.True(incubator.opened && incubator.incubating);
        Assert.Equal(new DateTime(2026, 12, 28, 10, 0, 20), incubator.shortenIncubateEndTime);
        incubator.SetUserIncubatorInfo(System.Text.Json.Nodes.JsonNode.Parse(
            """{ "incubator_id": 1, "id": 7, "complete_yn": "N", "egg_id": 2001, "date_time": "x", "real_end_time": "later" }"""));
        Assert.Equal(DateTime.MinValue, incubator.incubateStartTime);
    }

    /// <summary>
    /// Q stands for a letter without a type of its own and must end as UNDEFINED, just as X does.
    /// </summary>
    [Theory]
    [InlineData('N', UserIncubator.OpenType.NORMAL)]
    [InlineData('L', UserIncubator.OpenType.LEVEL)]
    [InlineData('X', UserIncubator.OpenType.UNDEFINED)]
    [InlineData('Q', UserIncubator.OpenType.UNDEFINED)]
    public void The_open_type_is_the_letters_character_code(char letter, UserIncubator.OpenType type)
    {
        var incubator = new UserIncubator(1);
        incubator.SetOpenType(letter);
        Assert.Equal(type, incubator.openType);
    }
}
