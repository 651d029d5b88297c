/*
 * Runs a headless world frame by frame and checks how it copes when part of a frame goes wrong.
 * The tests build a Host, act on its world and advance it with Step or StepUntil, then compare
 * what ran with what was expected. The nested behaviours supply the routines and callable methods
 * under test. The two start-up steps are not called directly: Discovery.RunStartup finds them by
 * scanning this assembly, and they report through a StartupJournal held in the world's services.
 */
using System.Collections;
using Engine;
using Xunit;

namespace Engine.Tests.Core;

/// <summary>Faults of the frame loop that once hung routines, skipped hooks, half-started worlds or escaped as exceptions.</summary>
[Collection(AllocationCounting.Name)]
public class FrameLoopFaultTests
{
    private sealed class Waiter : Behaviour
    {
        public readonly List<string> Seen = new();

        public IEnumerator WaitFor(SceneLoad load)
        {
            // The routine resumes once the load counts as done. A replaced load counts too, so the
            // line below reads Replaced to tell the two endings apart.
            yield return load;
            Seen.Add($"{load.SceneName} done, replaced {load.Replaced}");
        }
    }

    [Fact]
    public void A_scene_load_replaced_by_another_ends_flagged_so_routines_waiting_on_it_go_on()
    {
        using var h = new Host();
        var w = h.World;
        w.Scenes.Register("A", _ => { });
        w.Scenes.Register("B", _ => { });
        w.Scenes.Register("C", _ => { });
        var waiter = new SceneObject("waiter").AddComponent<Waiter>();
        // The scene change to B destroys ordinary objects, and the waiter has to outlive it to
        // report on both loads.
        SceneObject.DontDestroyOnLoad(waiter.Owner);

        var a = w.Scenes.LoadAsync("A");
        w.Scheduler.Start(waiter, waiter.WaitFor(a));
        // One frame does not finish A, so the request for B still finds it pending and replaces
        // it.
        h.H.Step();
        var b = w.Scenes.LoadAsync("B");
        Assert.True(a.IsDone && a.Replaced);
        w.Scheduler.Start(waiter, waiter.WaitFor(b));
        h.H.StepUntil(() => b.IsDone, 20);
        Assert.Equal("B", w.Scenes.ActiveSceneName);
        Assert.False(b.Replaced);

        var c = w.Scenes.LoadAsync("C");
        // An immediate load also ends a pending asynchronous one. The frames stepped afterwards
        // show that C does not come in late over A.
        w.Scenes.LoadNow("A");
        Assert.True(c.IsDone && c.Replaced);
        h.H.Step(3);
        Assert.Equal("A", w.Scenes.ActiveSceneName);
        Assert.Equal(["A done, replaced True", "B done, replaced False"], waiter.Seen);
    }

    [Theory]
    [InlineData(FrameHook.AfterInput)]
    [InlineData(FrameHook.Animation)]
    [InlineData(FrameHook.EndOfFrame)]
    public void A_frame_hook_that_removes_itself_while_hooks_run_does_not_make_the_next_one_skip_the_frame(FrameHook phase)
    {
        using var h = new Host();
        var ran = new List<string>();
        // Declared ahead of the hooks because the lambdas capture the variables, not their values;
        // they are filled by the time a frame runs the hooks.
        IDisposable? first = null, third = null;
        first = h.World.AddFrameHook(phase, () => { ran.Add("first"); first!.Dispose(); });
        IDisposable? second = null;
        second = h.World.AddFrameHook(phase, () =>
        {
            ran.Add("second");
            // A hook removing a later one: that one no longer runs, even in this frame.
            third!.Dispose();
        });
        third = h.World.AddFrameHook(phase, () => ran.Add("third"));
        var fourth = h.World.AddFrameHook(phase, () => ran.Add("fourth"));
        h.H.Step();
        // The first hook's removal shifts nothing for the second, the second takes out the third
        // before its turn, and the fourth still runs.
        Assert.Equal(["first", "second", "fourth"], ran);
        ran.Clear();
        second.Dispose();
        h.H.Step();
        Assert.Equal(["fourth"], ran);
        fourth.Dispose();
        fourth.Dispose(); // twice is harmless
        h.H.Step();
        Assert.Equal(["fourth"], ran);
    }

    /// <summary>Marks a world whose start-up must fail at the first step.</summary>
    private sealed class FailStartup;
    private sealed class StartupJournal { public readonly List<string> Steps = new(); }

    /// <summary>
    /// Steps run in ascending order of this number, so -1000 puts this one ahead of LaterStep at
    /// 1000.
    /// </summary>
    [Startup(-1000)]
    private static void FailingStep(World world)
    {
        // Written before the throw, so the journal shows that the step was reached even when it
        // fails. GetOrAdd lets both steps share one journal per world.
        world.Services.GetOrAdd(() => new StartupJournal()).Steps.Add("failing");
        // Throws only in a world that holds the marker, because the assembly scan also finds this
        // step for worlds that should start normally.
        if (world.Services.Get<FailStartup>() != null) throw new InvalidOperationException("the art is missing");
    }

    [Startup(1000)]
    private static void LaterStep(World world) => world.Services.GetOrAdd(() => new StartupJournal()).Steps.Add("later");

    [Fact]
    public void A_start_up_step_that_throws_stops_the_start_up_and_names_the_step()
    {
        using var h = new Host();
        h.World.Services.Set(new FailStartup());
        var e = Assert.Throws<StartupFailedException>(() => Discovery.RunStartup(h.World, typeof(FrameLoopFaultTests).Assembly));
        Assert.Equal("FrameLoopFaultTests.FailingStep", e.Step);
        Assert.Contains("the art is missing", e.Message);
        // The missing "later" entry is the proof that nothing ran after the failure.
        Assert.Equal(["failing"], h.World.Services.Get<StartupJournal>()!.Steps);

        // A second world has its own services: no marker, and a fresh journal.
        using var ok = new Host();
        Discovery.RunStartup(ok.World, typeof(FrameLoopFaultTests).Assembly);
        Assert.Equal(["failing", "later"], ok.World.Services.Get<StartupJournal>()!.Steps);
    }

    private sealed class Target : Behaviour
    {
        public readonly List<object> Got = new();
        [Callable] public void TakeInt(int n) => Got.Add(n);
        [Callable] public void TakeFloat(float f) => Got.Add(f);
    }

    /// <summary>
    /// "seven" is no number and 1e20 lies far beyond the int range, so both miss. The double 7.0 is
    /// whole and fits an int, and the int 3 widens to a float.
    /// </summary>
    [Theory]
    [InlineData("TakeInt", "seven", false)]
    [InlineData("TakeInt", 1e20, false)]
    [InlineData("TakeInt", 7.0, true)]
    [InlineData("TakeFloat", 3, true)]
    public void A_call_by_name_whose_argument_cannot_be_converted_is_a_miss_with_one_warning(string method, object argument, bool called)
    {
        using var h = new Host();
        var t = new SceneObject("t").AddComponent<Target>();
        var warnings = new List<string>();
        using (Log.Capture((level, m) => { if (level == LogLevel.Warning) warnings.Add(m); }))
        {
            // Called twice on purpose: a miss returns false both times but warns once, while a hit
            // adds two entries and no warning.
            Assert.Equal(called, CallByName.Call(t, method, argument));
            Assert.Equal(called, CallByName.Call(t, method, argument));
        }
        Assert.Equal(called ? 2 : 0, t.Got.Count);
        Assert.Equal(called ? 0 : 1, warnings.Count);
    }

    [Fact]
    public void Work_sent_from_a_worker_to_a_world_that_runs_no_frame_gives_up_after_the_time_out()
    {
        using var h = new Host(new WorldOptions { SendTimeout = TimeSpan.FromMilliseconds(100) });
        // Read here because a new thread starts without a context of its own; the worker must use
        // the world's.
        var context = SynchronizationContext.Current!;
        bool ran = false;
        Exception? thrown = null;
        var worker = new Thread(() =>
        {
            // Send blocks the worker until the work has run or 100 ms have passed. The exception
            // is kept for the test's thread, since one left unhandled on a worker would end the
            // process.
            try { context.Send(_ => ran = true, null); }
            catch (Exception e) { thrown = e; }
        });
        worker.Start();
        Assert.True(worker.Join(TimeSpan.FromSeconds(30)), "the worker is still blocked");
        Assert.IsType<TimeoutException>(thrown);
        // A frame would run whatever is still queued, so this shows that the timed-out work has
        // been taken back.
        h.H.Step();
        Assert.False(ran); // dropped, not run late

        // With frames running, the work runs on the world's thread and the worker goes on. The limit is raised
        // first so that a busy machine cannot make the frames come too late for it.
        h.H.World.Options.SendTimeout = TimeSpan.FromSeconds(30);
        int runOn = -1;
        Exception? late = null;
        worker = new Thread(() =>
        {
            try { context.Send(_ => runOn = Environment.CurrentManagedThreadId, null); }
            catch (Exception e) { late = e; }
        });
        worker.Start();
        // The frames run on this thread, which is what lets the queued work execute. Waiting for
        // either outcome ends the loop early if Send fails.
        Assert.True(h.H.StepUntil(() => runOn != -1 || late != null, 100_000));
        Assert.True(worker.Join(TimeSpan.FromSeconds(30)));
        Assert.Null(late);
        Assert.Equal(Environment.CurrentManagedThreadId, runOn);
    }

    private sealed class Looper : Behaviour
    {
        /// <summary>
        /// Has no end of its own, so the running count below changes only through the stop calls.
        /// </summary>
        public IEnumerator Loop() { while (true) yield return null; }
    }

    [Fact]
    public void Stopping_routines_by_name_stops_only_those_and_allocates_nothing()
    {
        using var h = new Host();
        var a = new SceneObject("a").AddComponent<Looper>();
        var b = new SceneObject("b").AddComponent<Looper>();
        // Gives a 100 "even" and 100 "odd" routines and b 200 "even" ones, 400 in all.
        for (int i = 0; i < 200; i++)
        {
            a.World.Scheduler.Start(a, a.Loop(), i % 2 == 0 ? "even" : "odd");
            b.World.Scheduler.Start(b, b.Loop(), "even");
        }
        h.H.Step();
        var s = h.World.Scheduler;
        Assert.Equal(400, s.RunningCount);
        // Matches nothing, so the count stays at 400, but one-time costs of a first call fall
        // outside the measurement.
        s.StopByName(a, "missing"); // warm-up
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.StopByName(a, "even");
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
        // 400 less a's 100 "even" routines; b's routines of the same name stay because the owner
        // must match too.
        Assert.Equal(300, s.RunningCount);
        h.H.Step();
        Assert.Equal(300, s.RunningCount);
        s.StopAll(b);
        // Taking away b's 200 leaves a's 100 "odd" ones.
        Assert.Equal(100, s.RunningCount);
        h.H.Step(2);
        Assert.Equal(100, s.RunningCount);
    }
}
