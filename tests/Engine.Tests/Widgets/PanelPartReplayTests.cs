using System.Numerics;
using Engine.Widgets;
using Xunit;

namespace Engine.Tests.Widgets;

/// <summary>
/// A panel in which only a few widgets change draws those anew and the rest of its last frames again. Each test runs
/// a HUD-like panel twice, through the same script of changes: in one world as the game draws it, in a twin world
/// whose widgets are told to build everything anew every frame. Every frame both must draw the same triangles,
/// batches and texts, whatever changed, in whatever order and however long the panel kept its frames.
/// </summary>
[Collection(AllocationCounting.Name)]
public class PanelPartReplayTests
{
    private sealed class Hud : IDisposable
    {
        public readonly WidgetFixture F = new();
        public readonly UiPanel Panel;
        public readonly List<UiSprite> Cells = new();
        public readonly List<UiLabel> Labels = new();
        public readonly List<SceneObject> Groups = new();
        public readonly UiPanel Inner;
        // An atlas on a texture of its own, with a sprite of the same name and size: a cell moved onto it draws its
        // old shape in another batch.
        public readonly UiAtlas Other;
        private readonly bool _fresh;

        public Hud(bool fresh)
        {
            _fresh = fresh;
            var otherTexture = new Texture(8, 8, "other");
            otherTexture.Pixels.AsSpan().Fill(200);
            Other = new UiAtlas("Other");
            Other.Add(new Sprite(otherTexture, new RectF(0, 0, 4, 4), "small"));
            Panel = Ui.AddPanel(F.Root.Owner, "Hud", 1);
            Ui.AddSprite(Panel.Owner, "Back", F.Atlas, "white", 900, 500, 0);
            for (int g = 0; g < 4; g++)
            {
                var group = Ui.AddChild(Panel.Owner, "Group" + g, new Vector2(-300 + g * 200, 100));
                Groups.Add(group);
                for (int c = 0; c < 5; c++)
                {
                    var cell = Ui.AddSprite(group, $"Cell{g}.{c}", F.Atlas, "white", 30, 30, 1 + c % 3, localPosition: new Vector2(0, -40 * c));
                    var fill = Ui.AddSprite(cell.Owner, "Fill", F.Atlas, "small", 24, 24, 4, UiSpriteType.Filled);
                    fill.FillAmount = 1f;
                    Cells.Add(fill);
                }
                var label = Ui.AddLabel(group, "Hp" + g, $"{1000 * (g + 1)}", 20, 120, 28, depth: 5, localPosition: new Vector2(0, 40));
                if (g % 2 == 0) label.Effect = UiLabelEffect.Outline;
                Labels.Add(label);
            }
            // A panel inside draws by itself: changes below it must leave the outer panel's frames alone, and the other way round.
            Inner = Ui.AddPanel(Groups[1], "Inner", 2);
            Ui.AddSprite(Inner.Owner, "InnerBack", F.Atlas, "white", 60, 60, 0, localPosition: new Vector2(0, -220));
            Step();
        }

        public void Step()
        {
            if (_fresh)
            {
                // Every widget built anew, and every panel drawing all of its widgets: nothing of a frame before is kept.
                foreach (var w in Panel.DrawnWidgets) w.BuildAnew();
                foreach (var w in Inner.DrawnWidgets) w.BuildAnew();
                Panel.Changed();
                Inner.Changed();
            }
            F.H.Step();
        }

        /// <summary>One change of the script, chosen by <paramref name="pick"/>.</summary>
        public void Change(int pick, int frame)
        {
            int g = pick / 17 % Groups.Count;
            switch (pick % 17)
            {
                case 0: Labels[g].Text = $"{(frame * 37) % 5000:N0}"; break;
                case 1: Cells[pick % Cells.Count].FillAmount = (frame % 10) / 10f; break;
                case 2: Cells[pick % Cells.Count].Color = new Color(1f, (frame % 5) / 5f, 0.3f); break;
                case 3: Groups[g].LocalPosition += new Vector3(frame % 2 == 0 ? 3 : -3, 1, 0); break;
                case 4: Cells[pick % Cells.Count].Owner.Parent!.LocalPosition += new Vector3(0, 2, 0); break;
                case 5: Cells[pick % Cells.Count].Visible = !Cells[pick % Cells.Count].Visible; break;
                case 6: Labels[g].Owner.SetActive(!Labels[g].Owner.ActiveSelf); break;
                case 7: Cells[pick % Cells.Count].Width = 16 + frame % 9; break;
                case 8: Groups[g].LocalScale = frame % 2 == 0 ? new Vector3(1.1f, 1.1f, 1) : Vector3.One; break;
                case 9: Inner.Owner.LocalPosition += new Vector3(1, 0, 0); break;
                case 10: Labels[g].Color = frame % 2 == 0 ? Color.Red : Color.White; break;
                case 11: Cells[pick % Cells.Count].Depth = frame % 7; break;
                case 12: Groups[g].LocalPosition = Groups[g].LocalPosition; break;
                // Moved away and back before the frame: its place is as it was.
                case 13: { var p = Groups[g].LocalPosition; Groups[g].LocalPosition = p + new Vector3(5, 0, 0); Groups[g].LocalPosition = p; break; }
                case 14: Labels[g].ShownLength = frame % 2 == 0 ? 1 : -1; break;
                case 15: Panel.Alpha = frame % 2 == 0 ? 0.8f : 1f; break;
                case 16: { var cell = Cells[pick % Cells.Count]; cell.Atlas = cell.Atlas == F.Atlas ? Other : F.Atlas; break; }
                default: break;
            }
        }

        public void Dispose() => F.Dispose();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_panel_drawing_only_its_changed_widgets_draws_what_building_draws(int seed)
    {
        using var game = new Hud(fresh: false);
        using var fresh = new Hud(fresh: true);
        var rng = new Random(seed);
        for (int frame = 0; frame < 240; frame++)
        {
            // Stretches of few changes, of none (the panel keeps its frame) and of a busy HUD, long enough to take a new base.
            int phase = frame / 40 % 3;
            int changes = phase == 0 ? rng.Next(0, 2) : phase == 1 ? (rng.Next(4) == 0 ? 1 : 0) : rng.Next(1, 5);
            for (int c = 0; c < changes; c++)
            {
                int pick = rng.Next(17 * 4);
                game.Change(pick, frame);
                fresh.Change(pick, frame);
            }
            game.Step();
            fresh.Step();
            SameFrameAssert.Same(fresh.F.List, game.F.List, $"frame {frame}", "built", "drawn");
            Assert.Equal(fresh.F.List.Texts.Select(t => (t.Text, t.ScreenRect)), game.F.List.Texts.Select(t => (t.Text, t.ScreenRect)));
        }
        Assert.True(game.Panel.PartlyReplayedFrames > 50, $"the panel drew only its changed widgets in {game.Panel.PartlyReplayedFrames} frames");
        Assert.True(game.Panel.ReplayedFrames > 10, $"the panel drew its last frame again in {game.Panel.ReplayedFrames} frames");
    }

    /// <summary>Changes of one frame of a scripted HUD: cells emptied and filling, labels counting.</summary>
    private static void Script(Hud hud, string script, int frame)
    {
        switch (script)
        {
            case "chain":
                // A soul chain: every 8 frames the next cell is emptied, then fills over 6 frames; both HP labels count
                // down every frame, across a change of length.
                {
                    int cell = frame / 8 % 10, step = frame % 8;
                    hud.Cells[cell].FillAmount = step == 0 ? 0f : Math.Min(1f, step / 6f);
                    hud.Cells[10 + cell].FillAmount = step == 0 ? 0f : Math.Min(1f, step / 6f);
                    hud.Labels[0].Text = $"{1012 - frame}";
                    hud.Labels[2].Text = $"{1030 - 2 * frame:N0}";
                    break;
                }
            case "empty in the base":
                // Cells empty while the panel keeps its frames, then filled one after another and kept full; a label one
                // digit longer from then on.
                if (frame < 20) { foreach (var c in hud.Cells.Take(8)) c.FillAmount = 0f; hud.Labels[1].Text = "99"; }
                else if (frame < 60 && frame % 5 == 0) hud.Cells[(frame - 20) / 5].FillAmount = 1f;
                else if (frame % 3 == 0) hud.Cells[(frame / 3) % 8].FillAmount = 0.5f + frame % 2 * 0.25f;
                if (frame == 30) hud.Labels[1].Text = "100";
                else if (frame > 30) hud.Labels[1].Text = $"{100 + frame % 900}";
                break;
            case "flicker":
                // A cell empty and full by turns, a label one and two digits long by turns, another cell filling steadily.
                hud.Cells[4].FillAmount = frame % 2;
                hud.Labels[3].Text = frame % 2 == 0 ? "9" : "10";
                hud.Cells[9].FillAmount = frame % 30 / 30f;
                break;
        }
    }

    [Theory]
    [InlineData("chain")]
    [InlineData("empty in the base")]
    [InlineData("flicker")]
    public void Cells_that_empty_and_fill_and_labels_that_change_length_draw_what_building_draws(string script)
    {
        using var game = new Hud(fresh: false);
        using var fresh = new Hud(fresh: true);
        for (int frame = 0; frame < 160; frame++)
        {
            Script(game, script, frame);
            Script(fresh, script, frame);
            game.Step();
            fresh.Step();
            SameFrameAssert.Same(fresh.F.List, game.F.List, $"{script}, frame {frame}", "built", "drawn");
            Assert.Equal(fresh.F.List.Texts.Select(t => (t.Text, t.ScreenRect)), game.F.List.Texts.Select(t => (t.Text, t.ScreenRect)));
        }
        Assert.True(game.Panel.PartlyReplayedFrames > 100, $"the panel drew only its changed widgets in {game.Panel.PartlyReplayedFrames} frames");
    }

    [Fact]
    public void A_few_changing_widgets_leave_the_rest_of_the_panel_unbuilt_and_allocate_nothing()
    {
        using var hud = new Hud(fresh: false);
        for (int i = 0; i < 40; i++)
        {
            hud.Labels[0].Text = $"{i % 10}";
            hud.Cells[3].FillAmount = i % 2 == 0 ? 0.5f : 0.25f;
            hud.Step();
        }
        int part = hud.Panel.PartlyReplayedFrames;
        var steady = hud.Panel.DrawnWidgets.Where(w => w != hud.Labels[0] && w != hud.Cells[3]).ToList();
        int moved = steady.Sum(w => w.MovedFrames);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            hud.Labels[0].Text = i % 2 == 0 ? "7" : "8";
            hud.Cells[3].FillAmount = i % 2 == 0 ? 0.5f : 0.25f;
            hud.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(60, hud.Panel.PartlyReplayedFrames - part);
        // The steady widgets' triangles came from the panel's frames, not from each widget drawing itself.
        Assert.Equal(moved, steady.Sum(w => w.MovedFrames));
        Assert.Equal(0, allocated);
    }
}
