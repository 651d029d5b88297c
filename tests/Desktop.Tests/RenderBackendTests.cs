using System.Numerics;
using Engine;
using Engine.Desktop;
using Xunit;

namespace Desktop.Tests;

/// <summary>The window draws what the draw list says: texture pixels where they belong, mirrored sprites, clips, blends and the clear colour.</summary>
[Collection(DesktopWindow.Name)]
public class RenderBackendTests
{
    private sealed class ClippedAndAdded : Renderer
    {
        public override void Draw(in DrawContext ctx)
        {
            ctx.List.SetClip(new RectF(750, 260, 100, 100));
            ctx.List.AddRect(new RectF(700, 200, 300, 300), Color.Green);
            ctx.List.SetClip(null);
            ctx.List.SetBlend(BlendMode.Additive);
            ctx.List.AddRect(new RectF(900, 300, 200, 200), new Color(0.5f, 0, 0.5f));
            ctx.List.AddRect(new RectF(950, 350, 200, 200), new Color(0, 0.5f, 0.5f));
        }
    }

    private static void Build(World world)
    {
        var camera = new SceneObject(world, "Camera").AddComponent<Camera>();
        camera.BackgroundColor = Color.FromBytes(20, 30, 40);
        var checker = new Texture(8, 8, "checker") { Filter = FilterMode.Point };
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++) checker.SetPixel(x, y, (x + y) % 2 == 0 ? Color.Red : Color.White);
        checker.SetPixel(0, 0, Color.Blue);
        var sprite = Sprite.Whole(checker);
        foreach (var (x, mirror) in new[] { (-400f, false), (-150f, true) })
        {
            var o = new SceneObject(world, "Sprite") { LocalPosition = new Vector3(x, 0, 0), LocalScale = new Vector3(mirror ? -1 : 1, 1, 1) };
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.Size = new Vector2(200, 200);
        }
        new SceneObject(world, "Shapes").AddComponent<ClippedAndAdded>();
    }

    [Fact]
    public void Textures_mirrors_clips_blends_and_the_clear_colour_reach_the_window()
    {
        AppRunner.RequireDisplay();
        string path = Path.Combine(Path.GetTempPath(), $"dinolegion-backend-{Guid.NewGuid():N}.png");
        try
        {
            var world = new World(new WorldOptions { Headless = false });
            world.Scenes.Register("Check", Build);
            using (var host = AppRunner.OpenWindow(() => new DesktopHost()))
            {
                host.Attach(world);
                world.Scenes.LoadNow("Check");
                Assert.True(host.Run(world, frames: 3, screenshotPath: path));
            }
            var img = ScreenImage.Load(path);
            Assert.Equal((1280, 720), (img.Width, img.Height));

            (string Where, int X, int Y, int Rgb)[] expected =
            [
                ("clear colour", 20, 20, 0x141e28),
                ("texture's first pixel (blue), top left", 150, 270, 0x0000ff),
                ("white cell beside it", 180, 270, 0xffffff),
                ("red cell below right", 180, 295, 0xff0000),
                ("mirrored sprite: the blue pixel moves to the top right", 580, 270, 0x0000ff),
                ("mirrored sprite: its top left is white", 400, 270, 0xffffff),
                ("inside the clip", 800, 310, 0x00ff00),
                ("outside the clip", 870, 310, 0x141e28),
                ("additive purple over the clear colour", 920, 320, 0x941ea8),
                ("additive purple and teal add up", 1000, 400, 0x949eff),
            ];
            foreach (var (where, x, y, rgb) in expected)
                AssertNear(rgb, img.Pixel(x, y), where);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_frame_is_one_draw_a_batch_and_steady_frames_allocate_nothing()
    {
        AppRunner.RequireDisplay();
        var world = new World(new WorldOptions { Headless = false });
        world.Scenes.Register("Check", Build);
        using var host = AppRunner.OpenWindow(() => new DesktopHost());
        host.Attach(world);
        world.Scenes.LoadNow("Check");
        try
        {
            for (int i = 0; i < 3; i++)
            {
                Raylib_cs.Raylib.BeginDrawing();
                world.Tick(DesktopHost.RecordedFrame);
                Raylib_cs.Raylib.EndDrawing();
            }
            var list = world.DrawList;
            // The fixture's sprites share a texture, then come a clipped rectangle and two added ones.
            Assert.True(list.BatchCount >= 3, $"only {list.BatchCount} batches");
            Assert.Equal(list.BatchCount, host.Renderer.DrawCalls);

            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++)
            {
                Raylib_cs.Raylib.BeginDrawing();
                host.Renderer.Render(list, world.Screen);
                Raylib_cs.Raylib.EndDrawing();
            }
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            world.Shutdown();
        }
    }

    /// <summary>Asks for its texture's upload in its first frame and never draws it.</summary>
    private sealed class AsksAhead : Behaviour
    {
        public Texture? Page;
        private bool _asked;

        protected override void Update()
        {
            if (_asked || Page == null) return;
            _asked = true;
            Page.MarkChanged();
            TextureUploads.Request(Page);
        }
    }

    [Fact]
    public void A_texture_asked_for_ahead_is_uploaded_at_the_next_frame_without_being_drawn()
    {
        AppRunner.RequireDisplay();
        var world = new World(new WorldOptions { Headless = false });
        var page = new Texture(64, 64, "ahead");
        world.Scenes.Register("Ahead", w => new SceneObject(w, "Asker").AddComponent<AsksAhead>().Page = page);
        using var host = AppRunner.OpenWindow(() => new DesktopHost());
        host.Attach(world);
        world.Scenes.LoadNow("Ahead");
        int before = host.Renderer.UploadedTextureCount;
        Assert.True(host.Run(world, frames: 2));
        Assert.NotNull(page.BackendHandle);
        Assert.Equal(page.Version, page.BackendVersion);
        Assert.False(TextureUploads.IsPending(page));
        Assert.True(host.Renderer.UploadedTextureCount > before);
    }

    /// <summary>Draws a white square one step further right in each frame: its place tells which frame a picture shows.</summary>
    private sealed class Stepper : Renderer
    {
        private int _frames;

        public override void Draw(in DrawContext ctx)
        {
            _frames++;
            ctx.List.AddRect(new RectF(40 * _frames, 100, 30, 30), Color.White);
        }
    }

    [Fact]
    public void A_recording_saves_each_asked_frame_as_it_is_though_it_draws_no_other()
    {
        AppRunner.RequireDisplay();
        var shots = new[] { 3, 7 }.Select(n => (Frame: n, Path: Path.Combine(Path.GetTempPath(), $"dinolegion-held-{n}-{Guid.NewGuid():N}.png"))).ToArray();
        try
        {
            var world = new World(new WorldOptions { Headless = false, Clock = new ManualClock() });
            world.Scenes.Register("Steps", w =>
            {
                new SceneObject(w, "Camera").AddComponent<Camera>().BackgroundColor = Color.FromBytes(20, 30, 40);
                new SceneObject(w, "Square").AddComponent<Stepper>();
            });
            using (var host = AppRunner.OpenWindow(() => new DesktopHost()))
            {
                host.Attach(world);
                world.Scenes.LoadNow("Steps");
                Assert.True(host.Run(world, 9, shots));
                Assert.False(host.Renderer.HoldFrames, "the window draws every frame again once the recording ends");
            }
            foreach (var (frame, path) in shots)
            {
                var img = ScreenImage.Load(path);
                foreach (int other in new[] { 2, 3, 4, 6, 7, 8 })
                    AssertNear(other == frame ? 0xffffff : 0x141e28, img.Pixel(40 * other + 15, 115), $"frame {frame}: the square of frame {other}");
            }
        }
        finally
        {
            foreach (var (_, path) in shots) File.Delete(path);
        }
    }

    private static void AssertNear(int expected, int actual, string where)
    {
        for (int shift = 0; shift <= 16; shift += 8)
        {
            int e = (expected >> shift) & 0xff, a = (actual >> shift) & 0xff;
            Assert.True(Math.Abs(e - a) <= 3, $"{where}: expected #{expected:x6}, the window shows #{actual:x6}.");
        }
    }
}

/// <summary>
/// Tests that open a window: inside the test process (the window library holds one window and one drawing
/// context per process) or in a game process they start (every window shares the one virtual display and draws
/// in software on the same cores, so side by side they only slow each other and their frame-counted screenshots).
/// These run alone, never beside another window test.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DesktopWindow
{
    public const string Name = "Desktop window";
}
