/*
 * Checks how labels resolve a font family and how toggle groups stay apart between worlds. The
 * label tests change Text or Font and read PrintedSize with no frame step, so the read itself has
 * to reflect the change. The toggle tests keep two fixtures alive, or dispose one before the next,
 * and use the same group number in both to show any state that leaks across.
 */
using Engine.Widgets;
using Engine.Widgets.Text;
using Xunit;

namespace Engine.Tests.Widgets;

public class LabelFontTests
{
    /// <summary>
    /// Mixes narrow and wide letters, so a monospace face and a proportional one give clearly
    /// different widths.
    /// </summary>
    private const string Sample = "iiiiiiiiii lllll WWWWW";

    private static UiLabel Label(WidgetFixture f, string? font)
    {
        var label = Ui.AddLabel(f.Root.Owner, "Label", Sample, 24, 2000, 60);
        // The printed size then follows the text and not the 2000 × 60 box.
        label.Overflow = UiOverflow.ResizeFreely;
        label.Font = font;
        return label;
    }

    [Fact]
    public void A_monospace_family_prints_another_width_and_changing_the_font_lays_the_label_out_again()
    {
        // A precondition: where the family is not loaded the test stops here, not at a puzzling
        // width.
        Assert.Contains("DejaVu Sans Mono", FontLibrary.Default.FamilyChain);
        using var f = new WidgetFixture();
        var plain = Label(f, null);
        var mono = Label(f, "DejaVu Sans Mono");
        float plainWidth = plain.PrintedSize.X, monoWidth = mono.PrintedSize.X;
        Assert.NotEqual(plainWidth, monoWidth, 0.5f);
        // Every character of a monospace face has one advance: ten i's are as wide as ten W's.
        mono.Text = "iiiiiiiiii";
        float narrow = mono.PrintedSize.X;
        mono.Text = "WWWWWWWWWW";
        Assert.Equal(narrow, mono.PrintedSize.X, 0.5f);

        mono.Text = Sample;
        // Going back to a null font and then to the family must restore both earlier sizes, so
        // nothing of the previous layout may linger.
        mono.Font = null;
        Assert.Equal(plainWidth, mono.PrintedSize.X, 0.01f);
        Assert.Equal(plain.PrintedSize.Y, mono.PrintedSize.Y, 0.01f);
        mono.Font = "DejaVu Sans Mono";
        Assert.Equal(monoWidth, mono.PrintedSize.X, 0.01f);
    }

    [Fact]
    public void Glyphs_the_family_lacks_come_from_the_default_chain()
    {
        Assert.Contains("DejaVu Sans Mono", FontLibrary.Default.FamilyChain);
        var mono = FontLibrary.Default.ForFamily("DejaVu Sans Mono")!;
        var hangul = mono.GetGlyph('한', FontStyle.Regular);
        Assert.Equal(FontLibrary.Default.GetGlyph('한', FontStyle.Regular), hangul);
        // Shows that the family has a face of its own for W; otherwise the match above would hold
        // trivially.
        Assert.NotEqual(FontLibrary.Default.GetGlyph('W', FontStyle.Regular).FaceId, mono.GetGlyph('W', FontStyle.Regular).FaceId);
    }

    [Fact]
    public void An_unknown_family_prints_the_default_width_and_logs_once()
    {
        // The name is new in each run, so no earlier lookup can have used up its one log line, and
        // the sink can pick it out from other messages.
        string family = "No Such Family " + Guid.NewGuid().ToString("N");
        var seen = new List<string>();
        using var sink = Log.AddSink((_, m) => { if (m.Contains(family, StringComparison.Ordinal)) lock (seen) seen.Add(m); });
        using var f = new WidgetFixture();
        var plain = Label(f, null);
        var unknown = Label(f, family);
        var again = Label(f, family);
        Assert.Equal(plain.PrintedSize, unknown.PrintedSize);
        Assert.Equal(plain.PrintedSize, again.PrintedSize);
        unknown.Text = "other";
        _ = unknown.PrintedSize;
        // Two labels and a second layout asked for the family, yet one message is expected.
        Assert.Single(seen);
    }
}

public class ToggleGroupTests
{
    private static UiToggle Toggle(WidgetFixture f, string name, int group)
    {
        var t = Ui.AddSprite(f.Root.Owner, name, f.Atlas, "white", 20, 20).Owner.AddComponent<UiToggle>();
        t.Group = group;
        return t;
    }

    [Fact]
    public void Groups_and_the_active_toggle_are_answered_per_world()
    {
        using var a = new WidgetFixture();
        var a1 = Toggle(a, "A1", 1);
        var a2 = Toggle(a, "A2", 1);
        using var b = new WidgetFixture();
        var b1 = Toggle(b, "B1", 1);
        var b2 = Toggle(b, "B2", 1);

        b1.Value = true;
        // Same group number, other world: if groups were shared, this would switch b1 off.
        a2.Value = true;
        Assert.True(b1.Value);
        Assert.False(b2.Value);
        Assert.Same(a2, UiToggle.GetActiveToggle(a.World, 1));
        Assert.Same(b1, UiToggle.GetActiveToggle(b.World, 1));

        a1.Value = true;
        Assert.False(a2.Value);
        Assert.True(b1.Value);
        Assert.Same(a1, UiToggle.GetActiveToggle(a.World, 1));
        Assert.Same(b1, UiToggle.GetActiveToggle(b.World, 1));

        // The static form answers for the world that runs.
        b.World.MakeCurrent();
        Assert.Same(b1, UiToggle.GetActiveToggle(1));
        a.World.MakeCurrent();
        Assert.Same(a1, UiToggle.GetActiveToggle(1));
    }

    [Fact]
    public void A_disposed_world_leaves_no_toggle_behind()
    {
        var gone = new WidgetFixture();
        Toggle(gone, "Gone", 3).Value = true;
        gone.Dispose();
        using var live = new WidgetFixture();
        // Asked before the live world has a toggle, so a leftover from the disposed one would
        // show.
        Assert.Null(UiToggle.GetActiveToggle(live.World, 3));
        var mine = Toggle(live, "Mine", 3);
        mine.Value = true;
        Assert.Same(mine, UiToggle.GetActiveToggle(live.World, 3));
    }
}
