using System.Numerics;
using System.Reflection;

namespace Engine;

/// <summary>
/// The running game: objects, the frame loop, the clock, input, scenes, resources and settings.
/// One world is current on each thread (<see cref="Current"/>); the static facades (<see cref="Time"/>,
/// <see cref="Input"/>, <see cref="SceneManager"/>, ...) and the single instances read it, so two worlds
/// driven from two threads (two tests, two headless clients) never see each other's state.
/// </summary>
/// <remarks>
/// A frame runs in a fixed order:
/// 1. a pending scene activation, then work posted to the main thread;
/// 2. input for the frame;
/// 3. fixed steps (0.02 s of game time each) with their routines;
/// 4. start of behaviours enabled since the last frame, then update;
/// 5. routines waiting for the next frame, for time, for a condition, for another routine or a load, then delayed calls;
/// 6. animation steps (skeletons, tweens, particles registered as frame hooks);
/// 7. late update;
/// 8. start of behaviours enabled since step 4, then the draw list is built from the cameras and renderers and
///    handed to the render backend;
/// 9. routines waiting for the end of the frame;
/// 10. deferred destroys, then the settings are written if they changed.
/// </remarks>
public sealed class World : IDisposable
{
    // The world made current on this thread (by its creation or by its last frame) wins; work that left the
    // thread (a task started from the world's code) falls back to the world of its asynchronous flow.
    [ThreadStatic] private static World? t_current;
    private static readonly AsyncLocal<World?> s_flow = new();

    /// <summary>
    /// The world that the static facades read: the one created or last ticked on this thread, else the one current
    /// where the running asynchronous flow began. Throws when there is none.
    /// </summary>
    public static World Current => CurrentOrNull ?? throw new InvalidOperationException("No world is running.");

    /// <summary>The current world as <see cref="Current"/> finds it, or null when there is none.</summary>
    public static World? CurrentOrNull
    {
        get
        {
            var w = t_current;
            if (w != null && !w._disposed) return w;
            w = s_flow.Value;
            return w != null && !w._disposed ? w : null;
        }
    }

    /// <summary>Makes a world with its own objects, scenes, settings, resources and services, current on the calling thread; the thread becomes its main thread.</summary>
    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Options = options;
        Clock = options.Clock ?? new StopwatchClock();
        Objects = new ObjectRegistry(this);
        Scheduler = new Scheduler(this);
        Time = new TimeState(this);
        Input = new InputState();
        Screen = new ScreenState { Width = options.ScreenWidth, Height = options.ScreenHeight };
        Scenes = new SceneRegistry(this);
        Resources = new ResourceStore(options.AssetsRoot ?? Path.Combine(AppContext.BaseDirectory, "assets"));
        Settings = new SettingsStore(options.SettingsPath);
        Application = new ApplicationState(this, options);
        Audio = options.Audio ?? new NullAudioDevice(Clock);
        RenderBackend = options.RenderBackend;
        Layers = new LayerTable();
        Rng = options.RandomSeed is int seed ? new RandomSource(seed) : new RandomSource();
        MainThread = Thread.CurrentThread;
        _sync = new WorldSynchronizationContext(this);
        MakeCurrent();
    }

    /// <summary>The options the world was made with.</summary>
    public WorldOptions Options { get; }
    /// <summary>The clock real time is read from.</summary>
    public IClock Clock { get; }
    /// <summary>The world's objects and their frame calls.</summary>
    public ObjectRegistry Objects { get; }
    /// <summary>The world's routines and delayed calls.</summary>
    public Scheduler Scheduler { get; }
    /// <summary>Game and real time of the current frame.</summary>
    public TimeState Time { get; }
    /// <summary>The input of the current frame.</summary>
    public InputState Input { get; }
    /// <summary>The size of the screen the world draws to.</summary>
    public ScreenState Screen { get; }
    /// <summary>The scenes the world knows and the loading of one.</summary>
    public SceneRegistry Scenes { get; }
    /// <summary>The resources and templates the world loads from.</summary>
    public ResourceStore Resources { get; }
    /// <summary>The device settings, written at the end of every frame that changed them.</summary>
    public SettingsStore Settings { get; }
    /// <summary>The program's state: version, platform, data folder, quitting.</summary>
    public ApplicationState Application { get; }
    /// <summary>The sound device; a failing device is replaced by a silent one.</summary>
    public IAudioDevice Audio { get; set; }
    /// <summary>Where the draw list goes at the end of each draw step; null draws nowhere (headless).</summary>
    public IRenderBackend? RenderBackend { get; set; }
    /// <summary>The rendering layers by name.</summary>
    public LayerTable Layers { get; }
    /// <summary>The world's random numbers.</summary>
    public RandomSource Rng { get; }
    /// <summary>The world's services keyed by type: single instances and state that must not be shared across worlds.</summary>
    public WorldServices Services { get; } = new();
    /// <summary>What the last draw step drew, in screen pixels.</summary>
    public DrawList DrawList { get; } = new();
    /// <summary>The thread that runs the world's frames.</summary>
    public Thread MainThread { get; }

    /// <summary>Frames completed so far.</summary>
    public int FrameCount { get; private set; }
    /// <summary>The phase the frame is in (for checks and tests).</summary>
    public FramePhase Phase { get; private set; } = FramePhase.Idle;

    private readonly WorldSynchronizationContext _sync;
    private readonly List<Action> _posted = new();
    private readonly List<Action> _postedRun = new();
    private readonly HookList[] _hooks = [new(), new(), new(), new()];
    private float _fixedAccumulator;
    private bool _disposed;

    /// <summary>
    /// Makes this world current on the calling thread and its asynchronous flow, and installs its synchronization
    /// context there (awaits resume at the start of the world's next frame). Creating and ticking a world call it.
    /// </summary>
    public void MakeCurrent()
    {
        SetThreadCurrent(this);
        if (s_flow.Value != this) s_flow.Value = this;
        if (SynchronizationContext.Current != _sync) SynchronizationContext.SetSynchronizationContext(_sync);
    }

    // The thread's current world and, beside it, that world's clock for the Time facade.
    private static void SetThreadCurrent(World? world)
    {
        t_current = world;
        Engine.Time.t_threadClock = world?.Time;
    }

    /// <summary>Runs <paramref name="action"/> on the main thread at the start of the next frame (any thread may call).</summary>
    public void Post(Action action)
    {
        lock (_posted)
        {
            _posted.Add(action);
            Volatile.Write(ref _postedWaiting, true);
        }
    }

    // Whether work was posted since the last frame took it (read without the lock: most frames find none).
    private bool _postedWaiting;

    /// <summary>Adds a callback run every frame in the given phase, in the order added. Returns a handle that removes it.</summary>
    /// <remarks>
    /// A hook removed while the hooks of its phase run is skipped from then on, and the others still run that
    /// frame; a hook added meanwhile runs from the same frame on.
    /// </remarks>
    public IDisposable AddFrameHook(FrameHook phase, Action action)
    {
        var list = _hooks[(int)phase];
        list.Items.Add(action);
        return new HookHandle(list, action);
    }

    // The hooks of one phase. Removal while they run only blanks the slot (the running loop keeps its place);
    // the blanks are swept once the loop is over.
    private sealed class HookList
    {
        public readonly List<Action?> Items = new();
        public int Running;
        public bool HasBlanks;
    }

    private sealed class HookHandle(HookList list, Action action) : IDisposable
    {
        private bool _removed;

        public void Dispose()
        {
            if (_removed) return;
            _removed = true;
            int i = list.Items.IndexOf(action);
            if (i < 0) return;
            if (list.Running > 0)
            {
                list.Items[i] = null;
                list.HasBlanks = true;
            }
            else list.Items.RemoveAt(i);
        }
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds of real time.</summary>
    public void Tick(float realDelta)
    {
        if (_disposed) throw new ObjectDisposedException(nameof(World));
        MakeCurrent();
        Time.BeginFrame(realDelta);

        Phase = FramePhase.Activation;
        Scenes.ProcessPending();
        RunPosted();

        Phase = FramePhase.Input;
        Input.BeginFrame();
        RunHooks(FrameHook.AfterInput);

        Phase = FramePhase.Fixed;
        _fixedAccumulator += Time.DeltaTime;
        float step = Time.FixedDeltaTime;
        int guard = 0;
        while (_fixedAccumulator >= step - 1e-6f && guard++ < 8)
        {
            _fixedAccumulator -= step;
            Time.InFixedStep = true;
            Objects.RunFixedUpdate();
            Scheduler.RunFixed();
            Time.InFixedStep = false;
        }
        if (guard >= 8) _fixedAccumulator = 0;

        Phase = FramePhase.Update;
        Objects.RunStarts();
        Objects.RunUpdate();

        Phase = FramePhase.Routines;
        Scheduler.RunFrame();
        Scheduler.RunInvokes();

        Phase = FramePhase.Animation;
        RunHooks(FrameHook.Animation);

        Phase = FramePhase.LateUpdate;
        Objects.RunLateUpdate();
        RunHooks(FrameHook.AfterLateUpdate);

        Phase = FramePhase.Draw;
        // What this frame enabled starts before it is first drawn: a panel opened from an update or a routine shows
        // the texts its start code fills, never a frame of its template's.
        Objects.RunStarts();
        DrawList.Clear();
        DrawBuilder.Build(this, DrawList);
        RenderBackend?.Render(DrawList, Screen);

        Phase = FramePhase.EndOfFrame;
        Scheduler.RunEndOfFrame();
        RunHooks(FrameHook.EndOfFrame);

        Phase = FramePhase.Cleanup;
        Objects.FlushDestroys();
        Settings.SaveIfDirty();

        FrameCount++;
        Phase = FramePhase.Idle;
    }

    private void RunPosted()
    {
        if (!Volatile.Read(ref _postedWaiting)) return;
        lock (_posted) { _postedRun.AddRange(_posted); _posted.Clear(); _postedWaiting = false; }
        foreach (var a in _postedRun)
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e, "posted work"); }
        }
        _postedRun.Clear();
    }

    private void RunHooks(FrameHook phase)
    {
        var list = _hooks[(int)phase];
        var items = list.Items;
        list.Running++;
        try
        {
            for (int i = 0; i < items.Count; i++)
            {
                var hook = items[i];
                if (hook == null) continue;
                try { hook(); }
                catch (Exception e) { Log.Exception(e, $"frame hook {phase}"); }
            }
        }
        finally
        {
            if (--list.Running == 0 && list.HasBlanks)
            {
                items.RemoveAll(static h => h == null);
                list.HasBlanks = false;
            }
        }
    }

    /// <summary>Tells every behaviour that the application paused or resumed.</summary>
    public void NotifyPause(bool paused) => Objects.ForEachBehaviour(b => b.OnApplicationPause(paused));
    /// <summary>Tells the world the window gained or lost the focus: every enabled component hears it once per change.</summary>
    public void NotifyFocus(bool focused)
    {
        Application.IsFocused = focused;
        Objects.ForEachBehaviour(b => b.OnApplicationFocus(focused));
    }

    /// <summary>Sends quit to every behaviour, writes the settings and stops the world.</summary>
    public void Shutdown()
    {
        if (_disposed) return;
        Objects.ForEachBehaviour(b => b.OnApplicationQuit());
        Settings.SaveIfDirty();
        Dispose();
    }

    /// <summary>
    /// Frees the world: every object is destroyed (each behaviour gets its destroy call, so connections close), the
    /// disposable services are disposed (the HTTP client, for one) and changed settings are written; idempotent.
    /// The quitting calls are <see cref="Shutdown"/>'s. The teardown runs with this world current, and the world
    /// that was current before it (another one) is current again afterwards.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        var before = t_current;
        var beforeFlow = s_flow.Value;
        SetThreadCurrent(this);
        if (beforeFlow != this) s_flow.Value = this;
        try
        {
            Objects.DestroyAll();
            Services.DisposeAll();
            Settings.SaveIfDirty();
        }
        finally
        {
            _disposed = true;
            Time.WorldDisposed = true;
            SetThreadCurrent(ReferenceEquals(before, this) ? null : before);
            var flowAfter = ReferenceEquals(beforeFlow, this) ? null : beforeFlow;
            if (s_flow.Value != flowAfter) s_flow.Value = flowAfter;
            if (SynchronizationContext.Current == _sync) SynchronizationContext.SetSynchronizationContext(null);
        }
    }
}

/// <summary>The step of <see cref="World.Tick"/> that runs, in frame order.</summary>
public enum FramePhase
{
    /// <summary>Between frames.</summary>
    Idle,
    /// <summary>Pending scene loads complete and work posted from other threads runs.</summary>
    Activation,
    /// <summary>The frame's input is taken; the after-input hooks run.</summary>
    Input,
    /// <summary>Fixed steps catch up with game time: fixed updates and the routines waiting for a fixed step.</summary>
    Fixed,
    /// <summary>New behaviours start, then every behaviour updates.</summary>
    Update,
    /// <summary>Routines waiting for the next frame or a time go on, then due invocations run.</summary>
    Routines,
    /// <summary>The animation hooks run (skeletons, clips, tweens).</summary>
    Animation,
    /// <summary>Every behaviour's late update, then the after-late-update hooks (widget anchors).</summary>
    LateUpdate,
    /// <summary>The draw list is built and handed to the render backend.</summary>
    Draw,
    /// <summary>Routines waiting for the end of the frame go on, then the end-of-frame hooks run.</summary>
    EndOfFrame,
    /// <summary>Destroyed objects are removed and changed settings are written.</summary>
    Cleanup,
}

/// <summary>Points of the frame where engine layers (animation, tweens, UI input) hook in.</summary>
public enum FrameHook
{
    /// <summary>Right after the frame's input is taken, before fixed steps and updates.</summary>
    AfterInput = 0,
    /// <summary>After the routines of the frame, before late update.</summary>
    Animation = 1,
    /// <summary>After every late update, before the draw list is built.</summary>
    AfterLateUpdate = 2,
    /// <summary>After drawing and the end-of-frame routines, before destroyed objects are removed.</summary>
    EndOfFrame = 3,
}

/// <summary>How a world is made.</summary>
public sealed class WorldOptions
{
    /// <summary>The clock of real time; a stopwatch when null.</summary>
    public IClock? Clock { get; set; }
    /// <summary>
    /// The wall clock: the date and the time of day, local and UTC (read through <see cref="WallClock"/>); the
    /// system's clock unless a test or a developer run sets another.
    /// </summary>
    public TimeProvider TimeProvider { get; set; } = TimeProvider.System;
    /// <summary>The screen's first width in pixels.</summary>
    public int ScreenWidth { get; set; } = 1280;
    /// <summary>The screen's first height in pixels.</summary>
    public int ScreenHeight { get; set; } = 720;
    /// <summary>Folder of text and binary assets; defaults to "assets" beside the program.</summary>
    public string? AssetsRoot { get; set; }
    /// <summary>Where the settings store lives; null keeps it in memory.</summary>
    public string? SettingsPath { get; set; }
    /// <summary>Folder for files the game writes (downloads, caches); defaults to a temporary folder.</summary>
    public string? DataPath { get; set; }
    /// <summary>The sound device; a silent one when null.</summary>
    public IAudioDevice? Audio { get; set; }
    /// <summary>Where the draw list goes; null draws nowhere.</summary>
    public IRenderBackend? RenderBackend { get; set; }
    /// <summary>Opens links for the program; a recorder in headless worlds, the system's opener otherwise, when null.</summary>
    public IUrlOpener? UrlOpener { get; set; }
    /// <summary>Seeds the world's random numbers; a seed from the system when null.</summary>
    public int? RandomSeed { get; set; }
    /// <summary>The program's version.</summary>
    public string Version { get; set; } = "1.0.0";
    /// <summary>Whether the world runs without a window.</summary>
    public bool Headless { get; set; } = true;
    /// <summary>How long work sent to the world from another thread waits for the next frame to run it (10 s).</summary>
    public TimeSpan SendTimeout { get; set; } = TimeSpan.FromSeconds(10);
}

/// <summary>Runs continuations of async code on the world's main thread, at the start of the next frame.</summary>
internal sealed class WorldSynchronizationContext(World world) : SynchronizationContext
{
    public override void Post(SendOrPostCallback d, object? state) => world.Post(() => d(state));

    /// <summary>
    /// Runs the work at once on the main thread; from another thread, posts it and waits until the next frame ran it,
    /// at most <see cref="WorldOptions.SendTimeout"/> (a world that no longer runs frames would otherwise hold the caller forever):
    /// then throws <see cref="TimeoutException"/> and the work is dropped.
    /// </summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Thread.CurrentThread == world.MainThread) { d(state); return; }
        var done = new ManualResetEventSlim();
        int claimed = 0;
        Exception? failure = null;
        world.Post(() =>
        {
            if (Interlocked.Exchange(ref claimed, 1) != 0) return; // the caller gave up
            try { d(state); }
            catch (Exception e) { failure = e; }
            finally { done.Set(); }
        });
        var limit = world.Options.SendTimeout;
        if (!done.Wait(limit) && Interlocked.Exchange(ref claimed, 1) == 0)
            throw new TimeoutException($"The world ran no frame within {limit.TotalSeconds:0.#} s to take the work sent to it.");
        done.Wait();
        done.Dispose();
        if (failure != null) throw new TargetInvocationException(failure);
    }

    public override SynchronizationContext CreateCopy() => this;
}
