using System.Diagnostics;
using Engine;
using Game.Network;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// Waits that end on what the client has under way instead of on wall time, so that a test gives the same answer on
/// an idle machine and on a busy one, and test classes can run side by side.
/// </summary>
public static class Settling
{
    /// <summary>
    /// Whether the client of <paramref name="world"/> has nothing under way: its request queue is empty with no
    /// request in flight, and every HTTP request sent outside the queue (the status probe, the storage files) has
    /// had its outcome handled.
    /// </summary>
    public static bool IsIdle(World world) =>
        (world.Services.Get<MyWebClient>() is not { } client || !Component.Alive(client) || client.IsIdle)
        && (world.Services.Get<HttpFetch>()?.Pending ?? 0) == 0;

    /// <summary>
    /// How long a wait for an event may take in wall time before the test fails: only a guard against a hang, far
    /// beyond what the event takes on a loaded machine, so that a slow machine never fails a test that a fast one passes.
    /// </summary>
    public const double WaitLimitSeconds = 300;

    /// <summary>
    /// Runs <paramref name="step"/> (a frame of the worlds involved; nothing when the event comes from another thread
    /// alone) until <paramref name="condition"/> holds, pausing a moment between tries so that the threads it waits
    /// for get the processor. Fails naming <paramref name="what"/> after <paramref name="seconds"/> of wall time, with
    /// what <paramref name="describe"/> tells of the state it was in.
    /// </summary>
    public static void PumpUntil(Func<bool> condition, string what, Action? step = null, double seconds = WaitLimitSeconds,
        Func<string>? describe = null)
    {
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            if (sw.Elapsed.TotalSeconds > seconds)
                Assert.Fail($"timed out after {seconds:0} s waiting for {what}" + (describe == null ? "" : " (" + describe() + ")"));
            step?.Invoke();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Runs frames until the client is idle and has stayed idle over <paramref name="gameSeconds"/> of game time
    /// (at least a few frames, so calls put off to the next frame have run). A reply's handler that sends the next
    /// request queues it before the queue empties, so nothing that the client set off is still to come once this
    /// returns. Fails after <paramref name="timeoutSeconds"/> of wall time.
    /// </summary>
    public static void Settle(HeadlessHost host, double gameSeconds, double timeoutSeconds, Func<string>? describe = null)
    {
        var sw = Stopwatch.StartNew();
        int needed = Math.Max(3, (int)Math.Ceiling(gameSeconds / HeadlessHost.DefaultDelta - 1e-6));
        int quiet = 0;
        while (quiet < needed)
        {
            if (sw.Elapsed.TotalSeconds > timeoutSeconds)
                Assert.Fail("timed out waiting for the client to settle" + (describe == null ? "" : " (" + describe() + ")"));
            bool idle = IsIdle(host.World);
            host.Step();
            if (idle && IsIdle(host.World)) quiet++;
            else
            {
                quiet = 0;
                Thread.Sleep(1);
            }
        }
    }
}
