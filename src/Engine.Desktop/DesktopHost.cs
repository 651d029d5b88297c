using System.Text;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>How the desktop window opens.</summary>
public sealed class DesktopOptions
{
    /// <summary>The window's first width in pixels (1280); the player may resize it when <see cref="Resizable"/>.</summary>
    public int Width { get; init; } = 1280;
    /// <summary>The window's first height in pixels (720).</summary>
    public int Height { get; init; } = 720;
    /// <summary>The window's title; the program passes its own (empty by default).</summary>
    public string Title { get; init; } = "";
    /// <summary>Whether the player may resize the window (true); the world's screen follows its size every frame.</summary>
    public bool Resizable { get; init; } = true;
    /// <summary>
    /// The frame rate the window opens with (60) and the length of the very first frame; from then on the loop follows
    /// the world's <see cref="ApplicationState.TargetFrameRate"/>.
    /// </summary>
    public int TargetFrameRate { get; init; } = 60;
    /// <summary>
    /// Where a frame counter line goes once a second (null: none): <c>fps N cpu P%</c>, the frames drawn in that second
    /// and the processor time the whole process took in it (100% is one core busy all the time).
    /// </summary>
    public TextWriter? FrameLog { get; init; }
}

/// <summary>The window could not be opened (no display, no OpenGL).</summary>
public sealed class DesktopUnavailableException(string message) : Exception(message);

/// <summary>
/// Runs a <see cref="World"/> in a Raylib window. Each frame: window events become input for the world
/// (pointer, wheel, keys, typed text), focus and minimise changes become application events, the screen
/// size follows the window, then the world runs one frame and its draw list goes to the window.
/// The window's close button ends the loop and the world is shut down; Escape is left to the game.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly DesktopOptions _options;
    private bool _closed;
    private bool? _focused;
    private bool _minimized;
    private readonly StringBuilder _typed = new();

    /// <summary>Opens the window and the sound device.</summary>
    /// <exception cref="DesktopUnavailableException">When there is no display to open a window on.</exception>
    public DesktopHost(DesktopOptions? options = null, IClock? clock = null)
    {
        _options = options ?? new DesktopOptions();
        if (XDisplay.Unavailable(out var hold) is { } reason) throw new DesktopUnavailableException(reason);
        using var keepDisplay = hold;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.VSyncHint;
        if (_options.Resizable) flags |= ConfigFlags.ResizableWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!Raylib.IsWindowReady())
            throw new DesktopUnavailableException("The window could not be opened (no usable display or OpenGL driver).");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(_options.TargetFrameRate);

        // Whole frames every time, for comparing what the window shows with and without the redraw of changed tiles.
        Renderer = new RaylibRenderBackend { RedrawAll = Environment.GetEnvironmentVariable(RedrawAllVariable) == "1" };
        Audio = RaylibAudioDevice.Open(clock ?? new StopwatchClock());
    }

    /// <summary>The environment variable that, set to 1, makes the window draw every frame whole (<see cref="RaylibRenderBackend.RedrawAll"/>).</summary>
    public const string RedrawAllVariable = "DINOLEGION_REDRAW_ALL";

    /// <summary>The length of a frame when the world runs on a <see cref="ManualClock"/>.</summary>
    public const float RecordedFrame = 1f / 60f;

    /// <summary>Draws the world's draw list into the window; owned by the host.</summary>
    public RaylibRenderBackend Renderer { get; }
    /// <summary>The sound device opened with the window, or a silent one when the machine has none.</summary>
    public IAudioDevice Audio { get; }
    /// <summary>The window's current width in pixels.</summary>
    public int Width => Raylib.GetScreenWidth();
    /// <summary>The window's current height in pixels.</summary>
    public int Height => Raylib.GetScreenHeight();

    /// <summary>Gives the world this window's drawing, sound and size.</summary>
    public void Attach(World world)
    {
        world.RenderBackend = Renderer;
        world.Audio = Audio;
        world.Screen.Width = Width;
        world.Screen.Height = Height;
        world.DrawList.RecordTexts = false;
        world.Application.GraphicsDeviceType = "OpenGL";
    }

    /// <summary>
    /// Runs frames until the window is closed, the game quits, or <paramref name="frames"/> frames have run
    /// (in real time, or in fixed 1/60 s frames without the mouse when the world's clock is a <see cref="ManualClock"/>).
    /// With <paramref name="screenshotPath"/>, the last frame is saved there as a PNG. The world is shut down at the end.
    /// </summary>
    /// <returns>False when the screenshot could not be written, or the run ended before the frame it was to show.</returns>
    public bool Run(World world, int? frames = null, string? screenshotPath = null, Func<bool>? countFrom = null) =>
        Run(world, frames, frames is int n && screenshotPath != null ? [(n, screenshotPath)] : [], countFrom);

    /// <summary>
    /// Runs frames as <see cref="Run(World, int?, string?, Func{bool}?)"/> does, saving the window as a PNG after
    /// each frame that <paramref name="screenshots"/> names (frames counted from 1, as <paramref name="frames"/> is).
    /// A screenshot that cannot be written makes the run fail; the later ones are still taken. A recorded run (a
    /// <see cref="ManualClock"/>) draws only the frames it saves while <paramref name="mayHold"/> (null: always) says
    /// the coming frame may go undrawn: a game waiting on something outside it (a server's reply) keeps drawing its
    /// frames meanwhile, so that they pass at the pace they always did while it waits.
    /// </summary>
    /// <returns>False when a screenshot could not be written, or the run ended before a screenshot's frame.</returns>
    public bool Run(World world, int? frames, IReadOnlyList<(int Frame, string Path)> screenshots, Func<bool>? countFrom = null, Func<bool>? mayHold = null)
    {
        var pending = screenshots.OrderBy(s => s.Frame).ToList();
        int taken = 0;
        if (world.RenderBackend != Renderer) Attach(world);
        // A world on a manual clock runs recorded frames: each one 1/60 s long, as fast as the machine draws
        // them, so that frame N of a screenshot run shows the same moment on any machine.
        var manual = world.Clock as ManualClock;
        int frameRate = -1;
        bool ok = true;
        double last = world.Clock.Now;
        int frame = 0, counted = 0;
        bool counting = countFrom == null;
        var meter = _options.FrameLog is { } log ? new FrameMeter(log) : null;
        try
        {
            while (!Raylib.WindowShouldClose() && !world.Application.QuitRequested)
            {
                int wantedRate = manual != null ? 0 : Math.Max(0, world.Application.TargetFrameRate);
                if (wantedRate != frameRate)
                {
                    frameRate = wantedRate;
                    Raylib.SetTargetFPS(frameRate);
                }
                FeedInput(world.Input, livePointer: manual == null);
                FeedWindowEvents(world);
                world.Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
                world.Screen.Height = Math.Max(1, Raylib.GetScreenHeight());

                float delta;
                if (manual != null)
                {
                    delta = RecordedFrame;
                    manual.Advance(delta);
                }
                else
                {
                    double now = world.Clock.Now;
                    delta = frame == 0 ? 1f / Math.Max(1, _options.TargetFrameRate) : (float)(now - last);
                    last = now;
                }

                Raylib.BeginDrawing();
                // A recorded run that saves pictures draws only the frames it saves: what happens in a frame does not
                // depend on its drawing, and a frame drawn after frames that were not draws what changed since the last
                // one drawn. Every frame of a run on the wall clock or saving nothing is drawn, as are the frames after
                // the last picture.
                Renderer.HoldFrames = manual != null && taken < pending.Count && (mayHold?.Invoke() ?? true);
                world.Tick(delta);
                world.Audio.Update();
                frame++;
                if (!counting) counting = countFrom!();
                if (counting) counted++;
                bool lastFrame = frames is int n && counted >= n;
                while (counting && taken < pending.Count && pending[taken].Frame <= counted)
                {
                    Renderer.DrawHeld();
                    ok &= SaveScreenshot(pending[taken++].Path);
                }
                while (world.Application.TryTakeScreenshotRequest(out var asked))
                {
                    Renderer.DrawHeld();
                    SaveScreenshot(asked);
                }
                Raylib.EndDrawing();
                FramePacing.AfterFrameOf(world);
                meter?.Frame();
                if (lastFrame) break;
            }
        }
        finally
        {
            Renderer.HoldFrames = false;
            world.Shutdown();
            _quick.Dispose();
        }
        // A run asked for a picture that ended (the game quit, the window closed) before the frame of the picture
        // has no picture to show for it: that is a failure, not a clean end.
        if (taken < pending.Count)
        {
            Log.Error($"The game ended after {counted} of {frames ?? 0} frames: no screenshot was saved to {pending[taken].Path}.");
            ok = false;
        }
        return ok;
    }

    /// <summary>
    /// Hands the frame's keys, typed text and (with <paramref name="livePointer"/>) the mouse to the world. Recorded
    /// frames take no mouse: the pointer resting over the window would hover whatever lies under it, and where it
    /// rests depends on the desktop and where the window opened, so the same frame would differ between runs.
    /// </summary>
    private void FeedInput(InputState input, bool livePointer)
    {
        if (livePointer)
        {
            var pointer = Raylib.GetMousePosition();
            input.FeedPointer(pointer);
            bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left), released = Raylib.IsMouseButtonReleased(MouseButton.Left);
            if (pressed) input.FeedButton(true);
            if (released) input.FeedButton(false);
            // a press and its release between two frames: the click the button's state alone does not show
            if (!_quickStarted)
            {
                _quickStarted = true;
                if (OperatingSystem.IsLinux()) _quick.Start();
            }
            var (presses, releases) = _quick.Take();
            if (QuickPresses.MissedClick(pressed, released, Raylib.IsMouseButtonDown(MouseButton.Left), presses, releases)
                && Raylib.IsWindowFocused() && pointer.X >= 0 && pointer.Y >= 0 && pointer.X < Raylib.GetScreenWidth() && pointer.Y < Raylib.GetScreenHeight())
            {
                input.FeedButton(true);
                input.FeedButton(false);
            }
            float wheel = Raylib.GetMouseWheelMove();
            if (wheel != 0) input.FeedScroll(wheel);
        }

        foreach (var (key, rl) in KeyMap.Pairs)
        {
            if (Raylib.IsKeyPressed(rl)) input.FeedKey(key, true);
            else if (Raylib.IsKeyReleased(rl)) input.FeedKey(key, false);
            else if (Raylib.IsKeyPressedRepeat(rl)) input.FeedKeyRepeat(key);
        }

        int ch;
        while ((ch = Raylib.GetCharPressed()) != 0)
            if (ch >= 0x20 && ch <= 0x10FFFF && ch != 0x7F && !(ch >= 0xD800 && ch <= 0xDFFF)) _typed.Append(char.ConvertFromUtf32(ch));
        if (_typed.Length > 0)
        {
            input.FeedText(_typed.ToString());
            _typed.Clear();
        }
    }

    /// <summary>The display's own count of presses, for a click that came and went between two frames.</summary>
    private readonly QuickPresses _quick = new();
    private bool _quickStarted;

    /// <summary>Focus and minimise changes; the state seen on the first frame is the baseline, not an event.</summary>
    private void FeedWindowEvents(World world)
    {
        bool focused = Raylib.IsWindowFocused();
        if (_focused is bool was && was != focused) world.NotifyFocus(focused);
        _focused = focused;

        bool minimized = Raylib.IsWindowMinimized();
        if (minimized != _minimized) world.NotifyPause(minimized);
        _minimized = minimized;
    }

    /// <summary>Writes what the window shows now as a PNG (through a temporary file, so a reader never sees half of it).</summary>
    private static unsafe bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* png;
            fixed (byte* ext = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)ext, &size);
            if (png == null || size <= 0)
            {
                Log.Error("The screenshot could not be encoded.");
                return false;
            }
            var bytes = new ReadOnlySpan<byte>(png, size).ToArray();
            Raylib.MemFree(png);
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var tmp = full + ".tmp";
            File.WriteAllBytes(tmp, bytes);
            File.Move(tmp, full, overwrite: true);
            Log.Info($"Screenshot saved to {full} ({image.Width}x{image.Height}).");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The screenshot could not be written to {path}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Counts the frames drawn and writes their rate with the process's processor use once a second.</summary>
    private sealed class FrameMeter(TextWriter log)
    {
        private long _since = System.Diagnostics.Stopwatch.GetTimestamp();
        private TimeSpan _cpuSince = Environment.CpuUsage.TotalTime;
        private int _frames;

        public void Frame()
        {
            _frames++;
            long now = System.Diagnostics.Stopwatch.GetTimestamp();
            double wall = System.Diagnostics.Stopwatch.GetElapsedTime(_since, now).TotalSeconds;
            if (wall < 1) return;
            var cpu = Environment.CpuUsage.TotalTime;
            double share = (cpu - _cpuSince).TotalSeconds / wall * 100;
            log.WriteLine(FormattableString.Invariant($"fps {Math.Round(_frames / wall):0} cpu {share:0}%"));
            log.Flush();
            _since = now;
            _cpuSince = cpu;
            _frames = 0;
        }
    }

    /// <summary>Releases the GPU copies and the sound device, then closes the window.</summary>
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        Renderer.Dispose();
        (Audio as IDisposable)?.Dispose();
        Raylib.CloseWindow();
    }
}
