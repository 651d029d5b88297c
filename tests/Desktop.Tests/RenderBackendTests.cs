/*
 * Opens real windows and checks the pixels they show, either against known colours or against the
 * same frame drawn whole. Small renderers record shapes into the world's draw list; the host's run
 * loop, or a loop written out in the test, has the backend draw that list, and the picture comes
 * back from a saved screenshot or straight from the window. Tests that need a window call
 * RequireDisplay first and attach the world to the host before loading the scene. Known colours
 * are compared with a small tolerance, tile redraws against whole frames with none. The flat
 * rectangle theory works on bare vertices and opens no window.
 */
using System.Numerics;
using Engine;
using Engine.Desktop;
using Xunit;

namespace Desktop.Tests;

/// <summary>The window draws what the draw list says: texture pixels where they belong, mirrored sprites, clips, blends and the clear colour.</summary>
[Collection(DesktopWindow.Name)]
public class RenderBackendTests
{
    /// <summary>
    /// The shapes stand clear of the two sprites, and each of its sampled points is covered by a
    /// known set of them, so every expected colour can be worked out by hand.
    /// </summary>
    private sealed class ClippedAndAdded : Renderer
    {
        public override void Draw(in DrawContext ctx)
        {
            // The clip leaves x 750 to 850 and y 260 to 360 of a larger rectangle. The point (870,
            // 310) lies inside the rectangle but outside the clip, so it must still show the clear
            // colour.
            ctx.List.SetClip(new RectF(750, 260, 100, 100));
            ctx.List.AddRect(new RectF(700, 200, 300, 300), Color.Green);
            // The clip has to go before the next shapes: it ends at x 850 and they start at 900
            // and 950, so under it neither would show at all.
            ctx.List.SetClip(null);
            ctx.List.SetBlend(BlendMode.Additive);
            // Additive blending sums the channels. Over the clear colour 0x141e28 this adds about
            // 0x80 to red and blue, giving 0x941ea8. Where the next rectangle overlaps it, green
            // and blue gain another 0x80: green reaches 0x9e, and blue would pass 0xff and stops
            // there, giving 0x949eff.
            ctx.List.AddRect(new RectF(900, 300, 200, 200), new Color(0.5f, 0, 0.5f));
            ctx.List.AddRect(new RectF(950, 350, 200, 200), new Color(0, 0.5f, 0.5f));
        }
    }

    private static void Build(World world)
    {
        var camera = new SceneObject(world, "Camera").AddComponent<Camera>();
        camera.BackgroundColor = Color.FromBytes(20, 30, 40);
        // Point filtering keeps each cell one flat colour up to its edge, so a sample inside a
        // cell reads exactly that cell and no mix with its neighbours.
        var checker = new Texture(8, 8, "checker") { Filter = FilterMode.Point };
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++) checker.SetPixel(x, y, (x + y) % 2 == 0 ? Color.Red : Color.White);
        // One odd cell in a corner gives the pattern a direction: it shows which way up the
        // texture lies and whether a sprite is mirrored.
        checker.SetPixel(0, 0, Color.Blue);
        var sprite = Sprite.Whole(checker);
        // The second sprite differs only in its place and its negative x scale. Both use one
        // Sprite, and so one texture.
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
            // The inner block closes the window before the picture is examined; by then Run has
            // written the screenshot to the path.
            using (var host = AppRunner.OpenWindow(() => new DesktopHost()))
            {
                host.Attach(world);
                world.Scenes.LoadNow("Check");
                Assert.True(host.Run(world, frames: 3, screenshotPath: path));
            }
            var img = ScreenImage.Load(path);
            // The sampled points hold only at this size, with the world's origin at (640, 360).
            // The sprite at -400 covers x 140 to 340 and y 260 to 460 in cells of 25 pixels, so
            // (180, 295) falls in cell (1, 1), which is red. The mirrored one covers x 390 to 590,
            // and its cell 0 lies at 565 to 590.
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
            // File.Delete does nothing when the file does not exist, so this also holds when the
            // test failed before a screenshot was saved.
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
            // The first frames fill the draw list and get one-time work such as texture uploads
            // out of the way before anything is counted. The loop is written out by hand because
            // the test goes on to call Render itself.
            for (int i = 0; i < 3; i++)
            {
                Raylib_cs.Raylib.BeginDrawing();
                world.Tick(DesktopHost.RecordedFrame);
                Raylib_cs.Raylib.EndDrawing();
            }
            var list = world.DrawList;
            // The fixture's sprites share a texture, then come a clipped rectangle and two added ones. A whole frame
            // is one draw a batch; the same frame again over the picture the window kept draws nothing.
            Assert.True(list.BatchCount >= 3, $"only {list.BatchCount} batches");
            // Rendering the unchanged list with RedrawAll set forces a whole frame, so each batch
            // must cost one draw call. With it cleared, the same list matches the frame before,
            // and no tile may be drawn.
            host.Renderer.RedrawAll = true;
            Raylib_cs.Raylib.BeginDrawing();
            host.Renderer.Render(list, world.Screen);
            Raylib_cs.Raylib.EndDrawing();
            Assert.Equal(list.BatchCount, host.Renderer.DrawCalls);
            host.Renderer.RedrawAll = false;
            Raylib_cs.Raylib.BeginDrawing();
            host.Renderer.Render(list, world.Screen);
            Raylib_cs.Raylib.EndDrawing();
            Assert.Equal((false, 0, 0), (host.Renderer.LastFrameWhole, host.Renderer.RedrawnTiles, host.Renderer.DrawCalls));

            // The counter covers this thread alone. A whole frame and an unchanged one have both
            // been rendered above, so what either allocates only once is already spent and the
            // difference must be exactly zero.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++)
            {
                // Whole frames and frames of nothing changed, in turn.
                host.Renderer.RedrawAll = i % 2 == 0;
                Raylib_cs.Raylib.BeginDrawing();
                host.Renderer.Render(list, world.Screen);
                Raylib_cs.Raylib.EndDrawing();
            }
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            // The world shuts down while the window is still open: the host is disposed only when
            // the method ends, after this block.
            world.Shutdown();
        }
    }

    /// <summary>Asks for its texture's upload in its first frame and never draws it.</summary>
    private sealed class AsksAhead : Behaviour
    {
        /// <summary>
        /// Set by the scene after AddComponent has returned, so it can still be null while the
        /// component exists.
        /// </summary>
        public Texture? Page;
        private bool _asked;

        protected override void Update()
        {
            // The flag is set only once there is a page, so an update without one leaves the
            // request for a later frame. After that the page is never marked again, and its
            // version can settle.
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
        // Taken before the run, so the last check sees only uploads made during these two frames.
        int before = host.Renderer.UploadedTextureCount;
        Assert.True(host.Run(world, frames: 2));
        Assert.NotNull(page.BackendHandle);
        // Equal versions mean that the upload carried the pixels as they were after MarkChanged,
        // not an earlier state.
        Assert.Equal(page.Version, page.BackendVersion);
        Assert.False(TextureUploads.IsPending(page));
        Assert.True(host.Renderer.UploadedTextureCount > before);
    }

    /// <summary>
    /// Draws something new every frame in most of the ways a frame can change: a sprite sliding by fractions of a
    /// pixel, a turning quad, two overlapping quads trading places in the order, a texture whose pixels change, a clip
    /// that moves, an added quad that comes and goes, a transparent one that moves, the clear colour once; and five
    /// frames in which nothing changes; a translucent band that never changes lies over the sliding sprite.
    /// </summary>
    private sealed class Changing : Renderer
    {
        public Texture Checker = null!, Changed = null!;
        /// <summary>
        /// Counts calls to Draw, not time. Rendering the recorded list a second time does not
        /// advance it, which lets the test draw one frame in two ways.
        /// </summary>
        public int Frame;

        public override void Draw(in DrawContext ctx)
        {
            int f = ++Frame;
            // Draws 30 to 34 all use the values of 30, so 31 to 34 each repeat the frame before
            // them. From 35 on the motion jumps to where it would have been.
            if (f >= 30 && f < 35) f = 30;
            var list = ctx.List;
            // Frame 30 is left out because all five held draws would see f as 30 and mark the
            // texture changed each time, and none of them would be idle.
            if (f % 5 == 0 && f != 30)
            {
                Changed.SetPixel(f % 4, 1, Color.FromBytes((byte)(f * 37), 200, 40));
                Changed.MarkChanged();
            }
            // The steps are fractions of a pixel, so the edges fall differently on the pixel grid
            // from frame to frame.
            list.AddRect(new RectF(100 + f * 9.37f, 120 + f * 0.61f, 160, 120), Color.White, Checker);
            // A band that never changes over the sliding sprite: most of it lies on tiles that are not drawn again.
            list.AddRect(new RectF(0, 150, 1280, 60), new Color(0.2f, 0.9f, 0.3f, 0.35f));
            float turn = f * 0.13f, cx = 640, cy = 380, r = 90;
            // Gives a point on a circle of radius 90 around (640, 380). Four points a quarter turn
            // apart make a square that turns by 0.13 radians a draw.
            Vector2 At(float a) => new(cx + r * MathF.Cos(turn + a), cy + r * MathF.Sin(turn + a));
            list.AddQuad(Checker, At(0), At(MathF.PI / 2), At(MathF.PI), At(3 * MathF.PI / 2),
                new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1), new Color(1, 0.8f, 0.6f, 0.8f).ToRgba32());
            var red = new Color(1, 0, 0, 0.6f);
            var blue = new Color(0, 0, 1, 0.6f);
            // Integer division flips this every seven draws: 7 to 13 give 1, so blue comes first,
            // and 14 to 20 give 2, so red does. The overlap, x 960 to 1050 and y 160 to 250,
            // changes colour with the order of blending.
            bool swap = (f / 7) % 2 == 1;
            list.AddRect(new RectF(900, 100, 150, 150), swap ? blue : red);
            list.AddRect(new RectF(960, 160, 150, 150), swap ? red : blue);
            list.AddRect(new RectF(300, 450, 200, 200), Color.White, Changed);
            // Only the clip moves, 5 pixels a draw; the rectangle under it keeps its corners. At
            // draw 45 the clip spans x 745 to 865, still inside the rectangle, so the change comes
            // from the clip alone.
            list.SetClip(new RectF(520 + f * 5, 500, 120, 120));
            list.AddRect(new RectF(500, 480, 500, 200), Color.Green, Checker);
            list.SetClip(null);
            if (f % 2 == 0)
            {
                list.SetBlend(BlendMode.Additive);
                list.AddRect(new RectF(1000 + f, 420, 180, 180), new Color(0.4f, 0.3f, 0.1f));
                list.SetBlend(BlendMode.Alpha);
            }
            // Opaque shapes of one colour, one upright and one turned, moving over the others.
            list.AddRect(new RectF(700 + f * 3.3f, 300.4f, 80, 50), Color.FromBytes(200, 120, 30));
            list.AddQuad(Texture.White, new Vector2(820, 330 + f), new Vector2(905.5f, 340), new Vector2(890, 410.25f), new Vector2(815, 400),
                Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Color.FromBytes(40, 90, 200).ToRgba32());
            // A dim over nearly all of it, edges off the pixel grid: drawn cut to the dirty tiles in part frames.
            list.AddRect(new RectF(12.3f, 40.6f, 1203.45f, 611.7f), new Color(0, 0, 0, 0.25f));
            // Its alpha is zero, so it moves 20 pixels a draw without changing any pixel.
            list.AddRect(new RectF(50 + f * 20, 620, 90, 60), new Color(1, 1, 1, 0));
        }
    }

    /// <summary>
    /// Makes vertices that differ in position only, so a case fails on its shape unless it changes
    /// the colour itself.
    /// </summary>
    private static Vertex[] Corners(params (float X, float Y)[] at) =>
        at.Select(p => new Vertex(new Vector2(p.X, p.Y), Vector2.Zero, 0x80112233)).ToArray();

    /// <summary>
    /// Each case gives six corners, two triangles of three, and whether they form a flat rectangle.
    /// In a proper pair each triangle leaves out one corner and the two left out are opposite: in
    /// the first case (10, 70) and (50, 20). Leaving out neighbours, such as (10, 70) and (10, 20),
    /// makes the triangles overlap and leaves part of the rectangle bare.
    /// </summary>
    public static TheoryData<string, Vertex[], bool> FlatRects => new()
    {
        { "two triangles on one diagonal", Corners((10, 20), (50, 20), (50, 70), (10, 20), (50, 70), (10, 70)), true },
        { "on the other diagonal, the other way round", Corners((50, 20), (10, 20), (10, 70), (10, 70), (50, 70), (50, 20)), true },
        { "edges off the pixel grid", Corners((10.3f, 20.7f), (50.1f, 20.7f), (50.1f, 70.2f), (10.3f, 20.7f), (50.1f, 70.2f), (10.3f, 70.2f)), true },
        { "a corner of another colour", Corners((10, 20), (50, 20), (50, 70), (10, 20), (50, 70), (10, 70)).Select((v, i) => i == 4 ? v with { Color = 0x80112234 } : v).ToArray(), false },
        { "a quad turned a little", Corners((10, 20), (50, 21), (49, 70), (10, 20), (49, 70), (9, 69)), false },
        { "triangles leaving out corners side by side", Corners((10, 20), (50, 20), (50, 70), (50, 20), (50, 70), (10, 70)), false },
        { "the same triangle twice", Corners((10, 20), (50, 20), (50, 70), (10, 20), (50, 20), (50, 70)), false },
        { "a triangle with a corner twice", Corners((10, 20), (50, 20), (50, 20), (10, 20), (50, 70), (10, 70)), false },
        { "no width", Corners((10, 20), (10, 20), (10, 70), (10, 20), (10, 70), (10, 70)), false },
        { "a corner at no place", Corners((10, 20), (50, 20), (float.NaN, 70), (10, 20), (50, 70), (10, 70)), false },
    };

    [Theory]
    [MemberData(nameof(FlatRects))]
    public void Only_two_triangles_filling_an_upright_rectangle_in_one_colour_are_a_flat_rectangle(string what, Vertex[] corners, bool flat)
    {
        Assert.True(flat == RaylibRenderBackend.FlatRect(corners, out float x0, out float y0, out float x1, out float y1), what);
        // The bounds are checked only for corners accepted as a rectangle.
        if (!flat) return;
        var xs = corners.Select(c => c.Position.X).ToArray();
        var ys = corners.Select(c => c.Position.Y).ToArray();
        // Compared without tolerance: the bounds must be the corners' own coordinates, unrounded,
        // also when they are off the pixel grid.
        Assert.Equal((xs.Min(), ys.Min(), xs.Max(), ys.Max()), (x0, y0, x1, y1));
    }

    [Fact]
    public void Redrawing_only_the_changed_tiles_gives_the_pixels_of_a_whole_frame_each_frame()
    {
        AppRunner.RequireDisplay();
        var world = new World(new WorldOptions { Headless = false });
        Camera? camera = null;
        Changing? changing = null;
        world.Scenes.Register("Changing", w =>
        {
            camera = new SceneObject(w, "Camera").AddComponent<Camera>();
            camera.BackgroundColor = Color.FromBytes(20, 30, 40);
            var checker = new Texture(8, 8, "checker");
            for (int y = 0; y < 8; y++)
                for (int x = 0; x < 8; x++) checker.SetPixel(x, y, (x + y) % 2 == 0 ? Color.Red : new Color(1, 1, 1, 0.5f));
            changing = new SceneObject(w, "Changing").AddComponent<Changing>();
            changing.Checker = checker;
            changing.Changed = new Texture(4, 4, "changed") { Filter = FilterMode.Point };
        });
        using var host = AppRunner.OpenWindow(() => new DesktopHost());
        host.Attach(world);
        world.Scenes.LoadNow("Changing");
        var renderer = host.Renderer;
        int partial = 0, idle = 0, tiles = 0;
        try
        {
            for (int frame = 1; frame <= 45; frame++)
            {
                // A new clear colour can touch any pixel no shape covers, so this frame must be
                // drawn whole.
                if (frame == 25) camera!.BackgroundColor = Color.FromBytes(60, 30, 40);
                Raylib_cs.Raylib.BeginDrawing();
                world.Tick(DesktopHost.RecordedFrame);
                // Read before EndDrawing swaps the buffers, and before the whole render below
                // paints over it.
                var tracked = ReadWindow();
                if (!renderer.LastFrameWhole)
                {
                    if (renderer.RedrawnTiles == 0) idle++;
                    else partial++;
                    // Keeps the largest count of the frames not drawn whole, so the limit at the
                    // end binds each of them.
                    tiles = Math.Max(tiles, renderer.RedrawnTiles);
                }
                // Renders the list the tick has just recorded, so both pictures show the same
                // frame. The switch must go off again, or the next tick would draw whole and the
                // comparison would prove nothing.
                renderer.RedrawAll = true;
                renderer.Render(world.DrawList, world.Screen);
                renderer.RedrawAll = false;
                var whole = ReadWindow();
                Raylib_cs.Raylib.EndDrawing();
                AssertSamePixels(whole, tracked, $"frame {frame}");
            }
        }
        finally
        {
            world.Shutdown();
        }
        // The comparison means something only if frames were in fact drawn in part, and some not at all.
        Assert.True(partial >= 30, $"only {partial} frames were drawn in part");
        Assert.True(idle >= 3, $"only {idle} frames drew nothing");
        const int windowTiles = 1280 / RedrawTracker.TileSize * (720 / RedrawTracker.TileSize);
        Assert.True(tiles < windowTiles / 2, $"a frame drew {tiles} of {windowTiles} tiles again");
    }

    [Fact]
    public void A_battle_shows_the_same_pictures_with_and_without_the_redraw_of_changed_tiles()
    {
        AppRunner.RequireDisplay();
        int[] frames = [40, 150, 260];
        var dir = Path.Combine(Path.GetTempPath(), $"dinolegion-redraw-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            // The game runs twice with the same scene, seed and frame numbers; only the
            // environment variable that asks for whole redraws differs. A differing pixel
            // therefore points at the tile redraw, as long as the battle plays out the same for
            // one seed.
            foreach (var whole in new[] { false, true })
            {
                var args = new List<string> { "--scene", "BattleDemo", "--seed", "7", "--hard", "--data-dir", AppRunner.NewDataDir() };
                foreach (int f in frames) args.AddRange(["--screenshot-at", $"{f}:{Path.Combine(dir, $"{(whole ? "whole" : "tiles")}-{f}.png")}"]);
                var run = AppRunner.Run(args, environment: new Dictionary<string, string?> { [DesktopHost.RedrawAllVariable] = whole ? "1" : null });
                // Checked before any picture is loaded, so a failed run reports its own output and
                // not a missing file.
                Assert.True(run.ExitCode == 0, run.ToString());
            }
            foreach (int f in frames)
            {
                var tiles = ScreenImage.Load(Path.Combine(dir, $"tiles-{f}.png"));
                var whole = ScreenImage.Load(Path.Combine(dir, $"whole-{f}.png"));
                AssertSamePixels((whole.Width, whole.Height, whole.Rgba), (tiles.Width, tiles.Height, tiles.Rgba), $"frame {f}");
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static unsafe (int Width, int Height, byte[] Rgba) ReadWindow()
    {
        // The image holds four bytes a pixel in native memory. ToArray copies them into a managed
        // array before the finally block frees the image, so the result outlives it.
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            return (image.Width, image.Height, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray());
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    private static void AssertSamePixels((int Width, int Height, byte[] Rgba) expected, (int Width, int Height, byte[] Rgba) actual, string what)
    {
        // Equal sizes come first, because the loop runs over the expected bytes and uses the same
        // index in the actual ones.
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        int differing = 0, first = -1;
        for (int i = 0; i < expected.Rgba.Length; i += 4)
        {
            // The window's alpha is not part of the picture.
            if (expected.Rgba[i] == actual.Rgba[i] && expected.Rgba[i + 1] == actual.Rgba[i + 1] && expected.Rgba[i + 2] == actual.Rgba[i + 2]) continue;
            // The count is compared before it goes up, so only the first differing pixel is kept.
            // Dividing by 4 turns the byte offset into a pixel index, from which the message works
            // out x and y.
            if (differing++ == 0) first = i / 4;
        }
        Assert.True(differing == 0,
            $"{what}: {differing} pixels differ from the whole frame's, the first at ({first % expected.Width}, {first / expected.Width}): " +
            $"#{Rgb(expected.Rgba, first):x6} drawn whole, #{Rgb(actual.Rgba, first):x6} drawn in tiles.");
    }

    /// <summary>
    /// Packs a pixel as 0xRRGGBB. The failure message is built even when the pictures match, and
    /// then the index is still -1, so a negative one must give 0 and not read the array.
    /// </summary>
    private static int Rgb(byte[] rgba, int pixel) => pixel < 0 ? 0 : rgba[pixel * 4] << 16 | rgba[pixel * 4 + 1] << 8 | rgba[pixel * 4 + 2];

    /// <summary>Draws a white square one step further right in each frame: its place tells which frame a picture shows.</summary>
    private sealed class Stepper : Renderer
    {
        private int _frames;

        public override void Draw(in DrawContext ctx)
        {
            _frames++;
            // Steps of 40 with a width of 30 leave 10 bare pixels between the places of
            // neighbouring frames, so no two squares overlap. Frame 3 draws at x 120, frame 7 at
            // 280.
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
                // The run goes on to frame 9, past the last asked frame, so neither picture is
                // simply the last one drawn.
                Assert.True(host.Run(world, 9, shots));
                Assert.False(host.Renderer.HoldFrames, "the window draws every frame again once the recording ends");
            }
            foreach (var (frame, path) in shots)
            {
                var img = ScreenImage.Load(path);
                // Samples the middle of each square, x 135 for frame 3. The neighbours on both
                // sides of 3 and 7 are among those tried, so a picture one frame early or late
                // fails, and so does one that still shows an older square.
                foreach (int other in new[] { 2, 3, 4, 6, 7, 8 })
                    AssertNear(other == frame ? 0xffffff : 0x141e28, img.Pixel(40 * other + 15, 115), $"frame {frame}: the square of frame {other}");
            }
        }
        finally
        {
            foreach (var (_, path) in shots) File.Delete(path);
        }
    }

    /// <summary>
    /// Compares blue, green and red in turn and allows each to be off by 3, which absorbs rounding
    /// in blends and colour conversion: an expected 0x94 (148) accepts 145 to 151.
    /// </summary>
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
    /// <summary>
    /// Test classes join the collection by this string. It is a constant because attribute
    /// arguments must be known at compile time, and sharing it keeps the definition and its users
    /// from drifting apart.
    /// </summary>
    public const string Name = "Desktop window";
}
