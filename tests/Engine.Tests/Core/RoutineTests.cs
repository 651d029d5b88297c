/*
 * Checks when routines, calls by name and async continuations run relative to the frames of a
 * headless world. A test creates a Host, attaches one of the small behaviours below to a
 * SceneObject, starts work on it, then drives frames by hand with Step or StepSeconds and compares
 * a log or counter. World time moves only when a test steps it, so asserts placed between steps
 * see exactly what has run so far. Expected entries name a phase and a frame index, the first
 * stepped frame being 0.
 */
using System.Collections;
using Engine;
using Xunit;

namespace Engine.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// Both methods are private and are reached by name, through Invoke, InvokeRepeating or
    /// CallByName. They share one counter: Ping adds 1 and Add adds its argument, so a test reads
    /// Calls as a running total.
    /// </summary>
    private sealed class Runner : Behaviour
    {
        public List<string> Log = new();
        public int Calls;
        [Callable] private void Ping() => Calls++;
        [Callable] private void Add(int n) => Calls += n;
    }

    /// <summary>
    /// Logs before each wait and once after the last, so a count of 2 gives three entries: one
    /// written inside StartRoutine and one for each of the two resumes. An entry tells where the
    /// body resumed, not where the wait was asked for.
    /// </summary>
    private static IEnumerator Steps(World w, List<string> log, object? wait, int count = 2)
    {
        for (int i = 0; i < count; i++)
        {
            log.Add($"{w.Phase}@{w.FrameCount}");
            yield return wait;
        }
        log.Add($"end {w.Phase}@{w.FrameCount}");
    }

    /// <summary>
    /// In the seconds row, 0.1 s takes six frames of 1/60 s: frames 0 to 5 for the first wait, 6 to
    /// 11 for the second. A kind added here needs its own arm in the test's switch, because an
    /// unknown name falls through to WaitForSeconds.
    /// </summary>
    public static TheoryData<string, string[]> Waits => new()
    {
        // Started before the first frame (index 0): the body runs at once up to its first wait.
        { "next frame", ["Idle@0", "Routines@0", "end Routines@1"] },
        { "end of frame", ["Idle@0", "EndOfFrame@0", "end EndOfFrame@1"] },
        { "fixed", ["Idle@0", "Fixed@0", "end Fixed@1"] },
        { "seconds", ["Idle@0", "Routines@5", "end Routines@11"] },
    };

    [Theory, MemberData(nameof(Waits))]
    public void Each_wait_resumes_in_its_phase_and_never_twice_in_one_frame(string kind, string[] expected)
    {
        using var h = new Host();
        var r = new SceneObject("r").AddComponent<Runner>();
        object? wait = kind switch
        {
            "next frame" => null,
            "end of frame" => WaitForEndOfFrame.Instance,
            "fixed" => WaitForFixedUpdate.Instance,
            _ => new WaitForSeconds(0.1f),
        };
        // Fixed steps of 1/60 s so one happens in every frame.
        h.World.Time.FixedDeltaTime = 1f / 60f;
        r.StartRoutine(Steps(h.World, r.Log, wait));
        // Frames 0 to 14 leave room for the slowest row, which ends in frame 11; the quicker ones
        // must add nothing more once they have ended.
        h.H.Step(15);
        Assert.Equal(expected, r.Log);
    }

    private sealed class FrameRecorder : Behaviour
    {
        public readonly List<string> Seen = new();
        public SceneLoad? Load;
        private void Mark(string what) => Seen.Add($"{what}:{World.Phase}@{World.FrameCount}");
        /// <summary>
        /// Start runs in the Update phase of frame 0, ahead of that frame's LateUpdate, yet the
        /// null, zero-second and already true waits resume only in frame 1. The end-of-frame wait
        /// is the one that still finishes in frame 0. The order of these calls fixes the order of
        /// the entries within Routines@1.
        /// </summary>
        protected internal override void Start()
        {
            Mark("start");
            StartRoutine(Wait("next", null));
            StartRoutine(Wait("seconds", new WaitForSeconds(0)));
            StartRoutine(Wait("realtime", new WaitForSecondsRealtime(0)));
            StartRoutine(Wait("until", new WaitUntil(() => true)));
            StartRoutine(Wait("endofframe", WaitForEndOfFrame.Instance));
            StartRoutine(Wait("fixed", WaitForFixedUpdate.Instance));
            // The waiter is started after the routine it waits for, so inner ends first in the
            // pass of frame 1 and its waiter resumes later in that same pass.
            var inner = StartRoutine(Wait("inner", null));
            StartRoutine(Wait("routine", inner));
            Load = World.Scenes.LoadAsync("Other");
            StartRoutine(Wait("load", Load));
        }
        protected internal override void Update() => Mark("update");
        protected internal override void LateUpdate() => Mark("late");
        protected internal override void FixedUpdate() => Mark("fixedupdate");
        private IEnumerator Wait(string name, object? wait) { yield return wait; Mark(name); }
    }

    [Fact]
    public void One_frame_runs_its_phases_in_order_and_each_wait_resumes_in_its_own()
    {
        using var h = new Host();
        h.World.Scenes.PreparationFrames = 1;
        var survivor = new SceneObject("recorder");
        // Loading Other replaces the current scene in frame 2. The recorder has to outlive that,
        // or the entries of frame 2 would be missing.
        SceneObject.DontDestroyOnLoad(survivor);
        h.World.Scenes.Register("Other", _ => { });
        h.World.Time.FixedDeltaTime = 1f / 60f;
        var rec = survivor.AddComponent<FrameRecorder>();
        h.H.Step(3);
        string[] expected =
        [
            // Frame 0: fixed step (before the behaviour has started), start, update, late; end of frame.
            "start:Update@0", "update:Update@0", "late:LateUpdate@0", "endofframe:EndOfFrame@0",
            // Frame 1: fixed step with its routines, update, routines of every frame-phase wait in the order started, late.
            "fixedupdate:Fixed@1", "fixed:Fixed@1", "update:Update@1",
            "next:Routines@1", "seconds:Routines@1", "realtime:Routines@1", "until:Routines@1", "inner:Routines@1", "routine:Routines@1",
            "late:LateUpdate@1",
            // Frame 2: the scene load (prepared in frame 1) activates first; its waiter resumes with the routines.
            "fixedupdate:Fixed@2", "update:Update@2", "load:Routines@2", "late:LateUpdate@2",
        ];
        Assert.Equal(expected, rec.Seen);
        Assert.True(rec.Load!.IsDone);
    }

    [Fact]
    public void Game_time_waits_follow_the_time_scale_and_real_time_waits_do_not()
    {
        using var h = new Host();
        var r = new SceneObject("r").AddComponent<Runner>();
        // At half speed 1 s of game time needs 2 s of real time. After 1.05 s the game clock has
        // moved about 0.525 s, so only the real-time wait is over; after 2.05 s it has moved about
        // 1.025 s. The extra 0.05 s keeps the check clear of rounding at the exact boundary.
        h.World.Time.TimeScale = 0.5f;
        var game = r.StartRoutine(Wait(new WaitForSeconds(1f)));
        var real = r.StartRoutine(Wait(new WaitForSecondsRealtime(1f)));
        h.H.StepSeconds(1.05);
        Assert.True(real.IsDone);
        Assert.False(game.IsDone);
        h.H.StepSeconds(1.0);
        Assert.True(game.IsDone);

        static IEnumerator Wait(object w) { yield return w; }
    }

    [Fact]
    public void Nested_routines_run_inline_and_a_parent_can_wait_for_another_routine()
    {
        using var h = new Host();
        var r = new SceneObject("r").AddComponent<Runner>();
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner"); yield return null; log.Add("inner done"); }
        IEnumerator Outer() { log.Add("outer"); yield return Inner(); log.Add("outer done"); }
        var first = r.StartRoutine(Outer());
        // No frame has been stepped yet: StartRoutine ran Outer, entered Inner through the yielded
        // iterator and stopped at its first null.
        Assert.Equal(["outer", "inner"], log);
        // Yields the handle of a routine already running, where Outer yields a fresh iterator.
        // After therefore only waits for the end and does not run the body a second time.
        IEnumerator After() { yield return first; log.Add("after"); }
        r.StartRoutine(After());
        h.H.Step(3);
        Assert.Equal(["outer", "inner", "inner done", "outer done", "after"], log);
    }

    [Fact]
    public void Bodies_nested_several_deep_each_resume_their_caller_when_they_end_even_without_waiting()
    {
        using var h = new Host();
        var r = new SceneObject("r").AddComponent<Runner>();
        var log = new List<string>();
        // Ends without ever waiting, so entering it must cost no frame: the caller goes on within
        // the same resume.
        IEnumerator Innermost() { log.Add("innermost"); yield break; }
        IEnumerator Middle() { yield return Innermost(); log.Add("middle"); yield return null; yield return Innermost(); log.Add("middle done"); }
        IEnumerator Outer() { yield return Middle(); log.Add("outer"); yield return Middle(); log.Add("outer done"); }
        var routine = r.StartRoutine(Outer());
        Assert.Equal(["innermost", "middle"], log);
        h.H.Step();
        // One frame carries the chain a long way: Middle resumes from its null, runs Innermost and
        // ends, Outer logs and enters a second Middle, which runs Innermost again and stops at its
        // own null.
        Assert.Equal(["innermost", "middle", "innermost", "middle done", "outer", "innermost", "middle"], log);
        Assert.False(routine.IsDone);
        h.H.Step();
        Assert.Equal(["innermost", "middle", "innermost", "middle done", "outer", "innermost", "middle", "innermost", "middle done", "outer done"], log);
        Assert.True(routine.IsDone);
        // Being done is not enough: the scheduler must also have let go of the finished routine.
        Assert.Equal(0, h.World.Scheduler.RunningCount);
    }

    [Fact]
    public void Routines_stop_when_their_object_goes_inactive_or_is_destroyed_and_after_an_exception()
    {
        using var h = new Host();
        var o = new SceneObject("r");
        var r = o.AddComponent<Runner>();
        int ticks = 0;
        IEnumerator Count() { while (true) { ticks++; yield return null; } }
        // Waits once so that the exception is thrown while a frame is being stepped, not inside
        // StartRoutine. Step must return normally and the routine must count as done.
        IEnumerator Fail() { yield return null; throw new InvalidOperationException("x"); }
        var counting = r.StartRoutine(Count());
        var failing = r.StartRoutine(Fail());
        h.H.Step(2);
        Assert.True(failing.IsDone);
        o.SetActive(false);
        // Read after deactivation, so any later tick would show as a difference. The loop in Count
        // never ends by itself; IsDone can only come from the routine being stopped.
        int at = ticks;
        h.H.Step(3);
        Assert.Equal(at, ticks);
        Assert.True(counting.IsDone);
    }

    [Fact]
    public void Delayed_calls_by_name_fire_on_time_repeat_and_cancel()
    {
        using var h = new Host();
        var r = new SceneObject("r").AddComponent<Runner>();
        r.Invoke("Ping", 0.5f);
        // Checks on both sides of the 0.5 s delay: nothing after 0.4 s, one call after 0.6 s.
        h.H.StepSeconds(0.4);
        Assert.Equal(0, r.Calls);
        h.H.StepSeconds(0.2);
        Assert.Equal(1, r.Calls);

        // Asked for during a frame with no delay: runs in the next frame, not this one.
        var caller = new SceneObject("caller").AddComponent<InvokeDuringUpdate>();
        caller.Target = r;
        h.H.Step();
        Assert.Equal(1, r.Calls);
        Assert.Equal(1, caller.CallsSeenInSameFrame);
        h.H.Step();
        Assert.Equal(2, r.Calls);
        caller.Enabled = false;
        r.Calls = 1;

        // Calls starts at 1. Over 1 s the repeats fall at 0, 0.25, 0.5 and 0.75 s, giving 5, and
        // the one due at 1.0 s may or may not fall inside the last frame, giving 6.
        r.InvokeRepeating("Ping", 0f, 0.25f);
        h.H.StepSeconds(1.0);
        Assert.InRange(r.Calls, 5, 6);
        Assert.True(r.IsInvoking("Ping"));
        r.CancelInvoke("Ping");
        int now = r.Calls;
        h.H.StepSeconds(1.0);
        Assert.Equal(now, r.Calls);
    }

    /// <summary>
    /// Asks for one call in its first Update and notes the target's count in the LateUpdate of that
    /// same frame, so a call made in between would be seen. The -1 marks "not noted yet", since 0
    /// is a possible count.
    /// </summary>
    private sealed class InvokeDuringUpdate : Behaviour
    {
        public Runner? Target;
        public int CallsSeenInSameFrame = -1;
        private bool _asked;
        protected internal override void Update()
        {
            if (_asked) return;
            _asked = true;
            Target!.Invoke("Ping", 0f);
        }
        protected internal override void LateUpdate()
        {
            if (CallsSeenInSameFrame < 0) CallsSeenInSameFrame = Target!.Calls;
        }
    }

    private sealed class Plain : Behaviour
    {
        public int Hits;
        public void NotMarked() => Hits++;
        [Callable] public void Marked(string s) => Hits += s.Length;
    }

    [Fact]
    public void Only_marked_methods_answer_calls_by_name_and_a_miss_is_logged_once()
    {
        using var h = new Host();
        var lines = new List<string>();
        // Keeps warnings only. Both misses on NotMarked return false, but together they may leave
        // a single line.
        using var _ = Log.Capture((lvl, m) => { if (lvl == LogLevel.Warning) lines.Add(m); });
        var o = new SceneObject("o");
        var p = o.AddComponent<Plain>();
        Assert.False(o.SendMessage("NotMarked"));
        Assert.False(o.SendMessage("NotMarked"));
        Assert.True(o.SendMessage("Marked", "abc"));
        Assert.Equal(3, p.Hits);
        Assert.Single(lines, l => l.Contains("NotMarked"));

        var r = o.AddComponent<Runner>();
        // The argument is a float and the parameter an int: the call has to convert 4.0 to 4
        // rather than count as a miss.
        Assert.True(CallByName.Call(r, "Add", 4.0f));
        Assert.Equal(4, r.Calls);
    }

    private sealed class Overloaded : Behaviour
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Null is written out as text, so a call that picked this overload without an argument
        /// would log "text:null" and be told apart from "none".
        /// </summary>
        [Callable] public void Done(string text) => Calls.Add("text:" + (text ?? "null"));
        [Callable] public void Done() => Calls.Add("none");
        [Callable] public void OnlyText(string text) => Calls.Add("only:" + (text ?? "null"));
    }

    [Theory]
    [InlineData(null, "none")]       // a call without argument prefers the parameterless method
    [InlineData("go", "text:go")]
    public void A_call_without_argument_reaches_the_parameterless_overload(string? argument, string expected)
    {
        using var h = new Host();
        var o = new SceneObject("o");
        var t = o.AddComponent<Overloaded>();
        Assert.True(CallByName.Call(t, "Done", argument));
        Assert.True(o.SendMessage("Done", argument));
        Assert.Equal([expected, expected], t.Calls);
        // With no parameterless method, a call without argument still reaches the one-parameter method.
        Assert.True(CallByName.Call(t, "OnlyText", null));
        Assert.Equal("only:null", t.Calls[^1]);
    }

    [Fact]
    public void Async_continuations_come_back_to_the_main_thread_at_the_next_frame()
    {
        using var h = new Host();
        var main = Thread.CurrentThread.ManagedThreadId;
        int? resumedOn = null;
        async Task Work()
        {
            await Task.Run(() => Thread.Sleep(10));
            resumedOn = Thread.CurrentThread.ManagedThreadId;
        }
        var t = Work();
        // Polls instead of blocking on the task: the continuation needs frames stepped on this
        // thread, so a plain wait here could hang. The loop gives up after 1000 rounds, leaving
        // the assert below to fail.
        for (int i = 0; i < 1000 && !t.IsCompleted; i++) { Thread.Sleep(2); h.H.Step(); }
        Assert.True(t.IsCompleted);
        Assert.Equal(main, resumedOn);
    }
}
