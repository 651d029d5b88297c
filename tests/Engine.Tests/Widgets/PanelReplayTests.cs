/*
 * Checks through a real widget scene that panels which keep their last frame still draw the right
 * thing. The tests mostly share one pattern: step until the panels have settled, snapshot the draw
 * list, make one change, step again, then call Changed(SubtreeChange.Structure) and step once more
 * to get a rebuilt frame as the reference. Snapshots are compared by vertices, indices and texts,
 * and ReplayedFrames tells whether a panel repeated its frame or built one. Other tests check the
 * draw order of widgets, allocations during replay, and that copies of a panel keep their own
 * texts.
 */
using System.Numerics;
using Engine.Widgets;
using Xunit;

namespace Engine.Tests.Widgets;

/// <summary>
/// A panel draws its last frame again while nothing below it changed. Every kind of change must show on the next
/// frame: what the panel draws after a change must be what it draws once told to build everything anew.
/// </summary>
[Collection(AllocationCounting.Name)]
public class PanelReplayTests
{
    /// <summary>
    /// Two sibling panels under one root: Panel, with a plain sprite, an icon and an outlined label
    /// in a group, and the soft-clipped Inner with one sprite. A change to one can therefore be
    /// tested while the other stands still.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public readonly WidgetFixture F = new();
        public readonly SceneObject Holder;
        public readonly UiPanel Panel, Inner;
        public readonly UiSprite Back, Icon, Other;
        public readonly UiLabel Title;
        public readonly SceneObject Group;

        public Scene()
        {
            // Holder sits between the root and the panel, so that a move above the panel can be
            // tested apart from a move of the panel's own object.
            Holder = Ui.AddChild(F.Root.Owner, "Holder");
            Panel = Ui.AddPanel(Holder, "Panel", 1);
            Back = Ui.AddSprite(Panel.Owner, "Back", F.Atlas, "white", 400, 300, 0);
            Group = Ui.AddChild(Panel.Owner, "Group", new Vector2(-50, 20));
            Icon = Ui.AddSprite(Group, "Icon", F.Atlas, "white", 40, 40, 2);
            Icon.Color = new Color(0.2f, 0.6f, 1f);
            Title = Ui.AddLabel(Group, "Title", "Gold 1,000", 22, 200, 30, depth: 3, localPosition: new Vector2(0, -60));
            Title.Effect = UiLabelEffect.Outline;
            Inner = Ui.AddPanel(F.Root.Owner, "Inner", 2);
            Inner.Clipping = UiClipping.Soft;
            Inner.SetClipRegion(0, 0, 200, 100);
            // At 300 wide the sprite is wider than the 200 by 100 clip region, so the region cuts
            // it and a shifted region shows in the triangles.
            Other = Ui.AddSprite(Inner.Owner, "Other", F.Atlas, "white", 300, 60, 0);
            // Several frames run before a test starts, because a panel needs a built frame before
            // it can repeat one.
            F.H.Step(4);
        }

        /// <summary>
        /// Copies the draw list into arrays, so a snapshot can still be compared after later steps.
        /// Each text is joined with its screen rectangle, so a label that moved without changing
        /// its words also counts as different.
        /// </summary>
        public (Vertex[] Vertices, int[] Indices, string[] Texts) Frame()
        {
            var l = F.List;
            return (l.Vertices.ToArray(), l.Indices.ToArray(), l.Texts.Select(t => t.Text + t.ScreenRect).ToArray());
        }

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// Each name runs as a test case of its own and has to match a case in the switch below; an
    /// unmatched name throws instead of passing with nothing changed.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "label text", "label shown length", "label outline", "colour", "alpha of a parent widget", "moved child", "rotated child",
        "scaled child", "deactivated child", "reactivated child", "disabled widget", "depth", "hidden widget", "resized widget",
        "sprite fill", "added widget", "destroyed widget", "moved out of the panel", "moved into the panel", "panel moved",
        "holder moved", "panel alpha", "clip offset", "panel added below", "inner widget moved",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_below_a_panel_shows_on_the_next_frame(string change)
    {
        using var s = new Scene();
        // The two counts are added up, so the check after the next step asks that at least one of
        // the panels repeated its frame. Without it, the test could pass with panels that build
        // every frame and so never risk showing a stale one.
        int replayed = s.Panel.ReplayedFrames + s.Inner.ReplayedFrames;
        s.F.H.Step();
        Assert.True(s.Panel.ReplayedFrames + s.Inner.ReplayedFrames > replayed, "an unchanged panel draws its last frame again");
        var before = s.Frame();

        switch (change)
        {
            case "label text": s.Title.Text = "Gold 2,000"; break;
            case "label shown length": s.Title.ShownLength = 4; break;
            case "label outline": s.Title.EffectColor = Color.Red; break;
            case "colour": s.Icon.Color = Color.Green; break;
            case "alpha of a parent widget":
                var parent = Ui.AddSprite(s.Panel.Owner, "Parent", s.F.Atlas, "white", 10, 10, 5);
                var child = Ui.AddSprite(parent.Owner, "Child", s.F.Atlas, "white", 30, 30, 6);
                s.F.H.Step(3);
                // The snapshot is taken again once the two new sprites are drawn. Otherwise their
                // arrival alone would satisfy the check that something changed, even if the fade
                // of the parent never reached the frame.
                before = s.Frame();
                parent.Alpha = 0.5f;
                break;
            case "moved child": s.Group.LocalPosition += new Vector3(7, 3, 0); break;
            case "rotated child": s.Icon.Owner.LocalEulerAngles = new Vector3(0, 0, 30); break;
            case "scaled child": s.Icon.Owner.LocalScale = new Vector3(2, 2, 1); break;
            case "deactivated child": s.Group.SetActive(false); break;
            case "reactivated child":
                s.Group.SetActive(false);
                s.F.H.Step(3);
                // Taken again with the group gone, so that the difference tested is its return.
                before = s.Frame();
                s.Group.SetActive(true);
                break;
            case "disabled widget": s.Icon.Enabled = false; break;
            // From 2 to -5 takes the icon below Back at depth 0, so the two swap places in the
            // vertex order though neither moves.
            case "depth": s.Icon.Depth = -5; break;
            case "hidden widget": s.Icon.Visible = false; break;
            case "resized widget": s.Back.Width = 200; break;
            case "sprite fill": s.Back.Type = UiSpriteType.Filled; s.Back.FillAmount = 0.5f; break;
            case "added widget": Ui.AddSprite(s.Group, "New", s.F.Atlas, "white", 20, 20, 4); break;
            // Destroyed at once, since only one step follows before the frame is compared;
            // Component.Destroy would wait for the end of the frame.
            case "destroyed widget": SceneObject.DestroyImmediate(s.Icon.Owner); break;
            // With keepWorld the icon stays where it was, so the difference has to come from its
            // new parent and not from a move.
            case "moved out of the panel": s.Icon.Owner.SetParent(s.F.Root.Owner, keepWorld: true); break;
            case "moved into the panel": s.Other.Owner.SetParent(s.Group, keepWorld: true); break;
            case "panel moved": s.Panel.Owner.LocalPosition += new Vector3(5, 0, 0); break;
            case "holder moved": s.Holder.LocalPosition += new Vector3(0, 9, 0); break;
            case "panel alpha": s.Panel.Alpha = 0.4f; break;
            case "clip offset": s.Inner.ClipOffset = new Vector2(30, 0); break;
            // The group's widgets now belong to the new panel, so the outer one has to drop the
            // icon and the title from its own frame and keep Back.
            case "panel added below": s.Group.AddComponent<UiPanel>().Depth = 7; break;
            case "inner widget moved": s.Other.Owner.LocalPosition += new Vector3(0, 15, 0); break;
            default: throw new ArgumentException(change);
        }
        s.F.H.Step();
        var after = s.Frame();
        // Both panels are told that their structure changed, which makes the next step build the
        // reference frame from the same scene state that the frame in after was drawn from.
        s.Panel.Changed(SubtreeChange.Structure);
        s.Inner.Changed(SubtreeChange.Structure);
        s.F.H.Step();
        var fresh = s.Frame();

        // Guards against a change that has no effect: a stale frame would equal before. Only
        // vertices and texts are looked at here; the indices are compared below.
        Assert.False(before.Vertices.SequenceEqual(after.Vertices) && before.Texts.SequenceEqual(after.Texts), $"the change must show {before.Vertices.Length} {after.Vertices.Length} {fresh.Vertices.Length}");
        Assert.Equal(fresh.Vertices, after.Vertices);
        Assert.Equal(fresh.Indices, after.Indices);
        Assert.Equal(fresh.Texts, after.Texts);
    }

    [Fact]
    public void A_replayed_frame_is_the_frame_it_repeats_and_allocates_nothing()
    {
        using var s = new Scene();
        s.F.H.Step(2);
        var first = s.Frame();
        var batches = s.F.List.Batches.ToArray();
        int replayed = s.Panel.ReplayedFrames;
        // The snapshots above allocate, so they are taken before the byte count starts, and the
        // second set only after it is read. The counter covers just this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.F.H.Step(20);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(20, s.Panel.ReplayedFrames - replayed);
        var again = s.Frame();
        Assert.Equal(first.Vertices, again.Vertices);
        Assert.Equal(first.Indices, again.Indices);
        Assert.Equal(first.Texts, again.Texts);
        Assert.Equal(batches, s.F.List.Batches.ToArray());
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_panel_that_changes_every_frame_builds_every_frame()
    {
        using var s = new Scene();
        int replayed = s.Panel.ReplayedFrames;
        for (int i = 0; i < 10; i++)
        {
            s.Group.LocalPosition += new Vector3(1, 0, 0);
            s.F.H.Step();
        }
        // The count may not rise at all over ten moves. PartlyReplayedFrames is a separate count
        // and is not checked here.
        Assert.Equal(replayed, s.Panel.ReplayedFrames);
    }

    /// <summary>
    /// With 5, depths run from -2 to 2, so sixty widgets share five values and creation order
    /// decides many ties. With 100,000 they run from -50,000 to 49,999, which spreads the widgets
    /// over a wide range with few ties.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(100_000)]
    public void Widgets_draw_by_depth_then_creation_whatever_their_place_in_the_tree(int depths)
    {
        using var f = new WidgetFixture();
        var panel = Ui.AddPanel(f.Root.Owner, "P", 1);
        // A fixed seed gives the same tree on each run, so a failure can be repeated.
        var rng = new Random(3);
        var holders = new List<SceneObject> { panel.Owner };
        var widgets = new List<UiWidget>();
        for (int i = 0; i < 60; i++)
        {
            var w = Ui.AddSprite(holders[rng.Next(holders.Count)], "W" + i, f.Atlas, "white", 10, 10, rng.Next(depths) - depths / 2);
            widgets.Add(w);
            // Each widget may become the parent of later ones, so the tree grows to uneven depths
            // that have nothing to do with draw order.
            holders.Add(w.Owner);
        }
        // Later widgets moved before earlier ones in the tree.
        for (int i = 0; i < 20; i++) widgets[rng.Next(30, 60)].Owner.SetParent(panel.Owner, keepWorld: true);
        f.H.Step();
        var expected = widgets.OrderBy(w => w.Depth).ThenBy(w => w.CreationId).ToList();
        Assert.Equal(expected, panel.DrawnWidgets);

        // The extremes of int must sort as the last and the first widget. A comparison that
        // subtracts depths would overflow here and put them the wrong way round.
        widgets[7].Depth = int.MaxValue;
        widgets[8].Depth = int.MinValue;
        f.H.Step();
        Assert.Equal(widgets.OrderBy(w => w.Depth).ThenBy(w => w.CreationId).ToList(), panel.DrawnWidgets);
    }

    [Fact]
    public void Copies_of_a_drawn_panel_draw_their_own_widgets_and_texts()
    {
        using var f = new WidgetFixture();
        var slot = Ui.AddPanel(f.Root.Owner, "Slot", 1);
        var label = Ui.AddLabel(slot.Owner, "Time", "10m", 20, 100, 30);
        Ui.AddSprite(slot.Owner, "Plate", f.Atlas, "white", 120, 40, -1);
        // The slot is drawn before it is copied, so the copies are made from a panel that already
        // has a frame of its own.
        f.H.Step(3);
        var copies = new List<UiLabel>();
        for (int i = 0; i < 3; i++)
        {
            var copy = SceneObject.Instantiate(slot.Owner, f.Root.Owner);
            copy.LocalPosition = new Vector3(0, 100 * (i + 1), 0);
            copies.Add(copy.Find("Time")!.GetComponent<UiLabel>()!);
        }
        f.H.Step(3);
        for (int i = 0; i < 3; i++) copies[i].Text = $"{i + 1}h";
        f.H.Step(3);
        var texts = f.H.TextsOnScreen.ToList();
        // Sorted before comparing, because the test is about which texts appear and not in what
        // order they are drawn.
        Assert.Equal(["10m", "1h", "2h", "3h"], texts.Order());
        // This is the copy showing 2h; the other copies and the slot must keep their texts.
        copies[1].Owner.SetActive(false);
        f.H.Step(2);
        Assert.Equal(["10m", "1h", "3h"], f.H.TextsOnScreen.Order());
    }

    public static TheoryData<string> CellChanges => new()
    {
        "part deactivated", "part reactivated", "widget disabled", "widget enabled", "panel on a part", "panel taken off a part",
        "faded parent's child enabled", "faded parent's alpha", "depth of a part", "part moved to another cell",
        "part moved out of the panel", "widget destroyed", "part destroyed", "cell deactivated", "stars toggled in every cell",
        "row holding a panel reactivated",
    };

    /// <summary>
    /// Changes deep in a list of cells are collected again only where they happened: the widgets the panel then draws,
    /// their order, fades and triangles must be those of a panel that collects everything anew.
    /// </summary>
    [Theory]
    [MemberData(nameof(CellChanges))]
    public void A_change_inside_one_cell_collects_what_a_full_collection_finds(string change)
    {
        using var f = new WidgetFixture();
        var panel = Ui.AddPanel(f.Root.Owner, "List", 1);
        var cells = new List<SceneObject>();
        var stars = new List<UiSprite>();
        for (int c = 0; c < 3; c++)
        {
            var cell = Ui.AddChild(panel.Owner, "Cell" + c, new Vector2(c * 120 - 120, 0));
            var back = Ui.AddSprite(cell, "Back", f.Atlas, "white", 100, 100, 0);
            // Only the middle cell is faded. Its row hangs below Back, so widgets that are
            // collected again there must pick up the fade of 0.5 from their parent.
            back.Alpha = c == 1 ? 0.5f : 1f;
            var row = Ui.AddChild(back.Owner, "Row");
            for (int k = 0; k < 3; k++)
            {
                // Stars are stored cell by cell, so stars[c * 3 + k] is star k of cell c: stars[4]
                // is the middle star of the middle cell. Their depths are 2, 3 and 2.
                var star = Ui.AddSprite(row, "Star" + k, f.Atlas, "small", 16, 16, 2 + k % 2, localPosition: new Vector2(k * 20 - 20, 30));
                stars.Add(star);
            }
            var sub = Ui.AddChild(row, "Sub", new Vector2(0, -30));
            Ui.AddSprite(sub, "Mark", f.Atlas, "white", 12, 12, 4);
            Ui.AddLabel(sub, "Level", "Lv." + c, 16, 60, 20, depth: 5);
            cells.Add(cell);
        }
        var outside = Ui.AddChild(f.Root.Owner, "Outside");
        Ui.AddPanel(outside, "Other", 2);
        SceneObject Part(int cell, string path) => cells[cell].Find(path)!;
        // A cell's row holds a panel of its own, which draws what is below it.
        var popup = Ui.AddChild(Part(0, "Back/Row"), "Popup");
        popup.AddComponent<UiPanel>().Depth = 3;
        Ui.AddSprite(popup, "Tip", f.Atlas, "white", 30, 10, 1);
        // Switched off before the first frame, so that the case reactivating it adds a widget the
        // panel has not collected before.
        stars[4].Owner.SetActive(false);
        f.H.Step(2);

        switch (change)
        {
            case "part deactivated": stars[1].Owner.SetActive(false); break;
            case "part reactivated": stars[4].Owner.SetActive(true); break;
            case "widget disabled": stars[7].Enabled = false; break;
            case "widget enabled":
                stars[7].Enabled = false;
                f.H.Step();
                stars[7].Enabled = true;
                break;
            case "panel on a part": Part(1, "Back/Row/Sub").AddComponent<UiPanel>().Depth = 5; break;
            case "panel taken off a part":
                var inner = Part(1, "Back/Row/Sub").AddComponent<UiPanel>();
                // The added panel gets a frame in which it takes over the widgets below it, so
                // that removing it really has to hand them back to the list.
                f.H.Step();
                Component.Destroy(inner);
                break;
            case "faded parent's child enabled":
                var mark = Part(1, "Back/Row/Sub/Mark").GetComponent<UiSprite>()!;
                mark.Enabled = false;
                f.H.Step();
                mark.Enabled = true;
                break;
            case "faded parent's alpha": Part(1, "Back").GetComponent<UiSprite>()!.Alpha = 0.2f; break;
            // From 2 to -2 puts this star before even the Back sprites at depth 0, so a change in
            // one cell alters the order of the whole list.
            case "depth of a part": stars[3].Depth = -2; break;
            case "part moved to another cell": Part(0, "Back/Row/Sub").SetParent(cells[2], keepWorld: false); break;
            case "part moved out of the panel": Part(2, "Back/Row/Sub").SetParent(outside, keepWorld: false); break;
            case "widget destroyed": Component.Destroy(stars[5]); break;
            case "part destroyed": SceneObject.DestroyImmediate(Part(0, "Back/Row")); break;
            case "cell deactivated": cells[2].SetActive(false); break;
            case "stars toggled in every cell":
                // Leaves stars 0, 2, 4, 6 and 8 on. Star 4 was off, so the same frame has a star
                // coming back as well as stars going, spread over all three cells.
                for (int i = 0; i < stars.Count; i++) stars[i].Owner.SetActive(i % 2 == 0);
                break;
            case "row holding a panel reactivated":
                Part(0, "Back/Row").SetActive(false);
                f.H.Step();
                // The row comes back with the popup's panel inside it, so the list must take up
                // its stars, mark and label again but leave Tip to that panel.
                Part(0, "Back/Row").SetActive(true);
                break;
            default: throw new ArgumentException(change);
        }
        // Destroyed components go at the end of the frame.
        f.H.Step(2);
        // Copied before the full collection below, which works on the same panel. Names repeat
        // from cell to cell, so the vertices are needed to tell a widget of one cell from its twin
        // in another.
        var drawn = panel.DrawnWidgets.Select(w => (w.Owner.Name, w.Depth)).ToArray();
        var frame = (f.List.Vertices.ToArray(), f.List.Indices.ToArray(), f.List.Texts.Select(t => t.Text).ToArray());
        panel.Changed(SubtreeChange.Structure);
        f.H.Step();
        Assert.Equal(panel.DrawnWidgets.Select(w => (w.Owner.Name, w.Depth)).ToArray(), drawn);
        Assert.Equal(f.List.Vertices.ToArray(), frame.Item1);
        Assert.Equal(f.List.Indices.ToArray(), frame.Item2);
        Assert.Equal(f.List.Texts.Select(t => t.Text).ToArray(), frame.Item3);
    }
}
