/*
 * Checks the order in which a world wakes, starts, updates and destroys its objects, and how scene
 * loads fit into that order. Most of the evidence is the journal that a Probe writes as its
 * callbacks run, compared as a list after one or more frames. Adding a component or activating an
 * object acts inside the call, while starting, updating and destroying wait for h.H.Step.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Callbacks_run_in_frame_order_and_destroy_waits_for_the_end_of_the_frame()
    {
        using var h = new Host();
        var o = new SceneObject("a");
        var p = o.AddComponent<Probe>();
        // On an active object these two run inside AddComponent, before any frame; Start waits for
        // the step below.
        Assert.Equal(["p.Awake", "p.OnEnable"], p.Journal);
        h.H.Step();
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate"], p.Journal);

        p.Journal.Clear();
        // Only asks for destruction. The object lives through one more update and late update, and
        // is torn down when that frame ends.
        SceneObject.Destroy(o);
        Assert.True(o.IsAlive);
        h.H.Step();
        Assert.False(o.IsAlive);
        Assert.Equal(["p.Update", "p.LateUpdate", "p.OnDisable", "p.OnDestroy"], p.Journal);
    }

    [Fact]
    public void Awake_waits_until_the_object_is_first_active_and_disable_stops_updates()
    {
        using var h = new Host();
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child");
        // The child's own flag is on, but the inactive parent makes it inactive in the hierarchy,
        // which holds back Awake.
        child.SetParent(parent);
        var p = child.AddComponent<Probe>();
        h.H.Step();
        Assert.Empty(p.Journal);

        parent.SetActive(true);
        Assert.Equal(["p.Awake", "p.OnEnable"], p.Journal);
        // Disabled before its first frame, so Start is still owed. It runs after the component is
        // enabled again, and Awake is not repeated.
        p.Enabled = false;
        h.H.Step();
        Assert.Equal(["p.Awake", "p.OnEnable", "p.OnDisable"], p.Journal);
        p.Enabled = true;
        h.H.Step();
        Assert.Equal(["p.Awake", "p.OnEnable", "p.OnDisable", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate"], p.Journal);
    }

    /// <summary>Opens a second object in its first update, as a screen opens a panel from a button's handler.</summary>
    private sealed class Opener : Probe
    {
        public Probe? Opened;
        protected internal override void Update()
        {
            base.Update();
            // Opens one object only; later updates just write their journal entry.
            if (Opened != null) return;
            Opened = new SceneObject("opened").AddComponent<FillsOnStart>();
            // The opened object's Awake and OnEnable ran inside AddComponent, before it shared
            // this journal, so the test's expected list starts with "b.Start".
            Opened.Journal = Journal;
            Opened.Tag = "b";
        }
    }

    /// <summary>Gives its sprite renderer its picture in its start code, as a panel fills its texts.</summary>
    private sealed class FillsOnStart : Probe
    {
        protected internal override void Start()
        {
            base.Start();
            var texture = new Texture(4, 4, "dot");
            texture.Pixels.AsSpan().Fill(255);
            (Owner.GetComponent<SpriteRenderer>() ?? Owner.AddComponent<SpriteRenderer>()).Sprite = Sprite.Whole(texture);
        }
    }

    [Fact]
    public void What_a_frame_enables_starts_before_that_frame_is_drawn_and_updates_from_the_next()
    {
        using var h = new Host();
        new SceneObject("camera").AddComponent<Camera>();
        var a = new SceneObject("a").AddComponent<Opener>();
        a.Tag = "a";
        h.H.Step();
        // Skip(2) drops the opener's Awake and OnEnable, which ran before its tag was set. The
        // opened object starts in this frame but has no update yet.
        Assert.Equal(["a.Start", "a.Update", "a.LateUpdate", "b.Start"], a.Journal.Skip(2));
        // the start code's picture is in the very frame the object came in
        Assert.Equal(4, h.World.DrawList.VertexCount);

        a.Journal.Clear();
        // From its second frame on, the opened object takes its turn after the opener within each
        // phase.
        h.H.Step();
        Assert.Equal(["a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], a.Journal);
    }

    private sealed class SeesSibling : Behaviour
    {
        public bool SawLabel;
        protected internal override void Awake() => SawLabel = Owner.Find("Label") != null;
    }

    [Fact]
    public void A_template_wakes_its_behaviours_only_after_the_whole_tree_is_built()
    {
        using var h = new Host();
        var t = new Template("Panel", root =>
        {
            // Added before the label exists, so its Awake can see the label only if waking is held
            // back until this builder returns.
            root.AddComponent<SeesSibling>();
            new SceneObject("Label").SetParent(root, false);
        });
        var obj = t.Instantiate();
        Assert.True(obj.GetComponent<SeesSibling>()!.SawLabel);
        Assert.Same(t, obj.Source);
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_failing_behaviour_is_logged_and_does_not_stop_the_others()
    {
        using var h = new Host();
        var lines = new List<string>();
        using var _ = Log.Capture((lvl, m) => { if (lvl == LogLevel.Error) lines.Add(m); });
        // Created ahead of the good object, so the exception comes while the other still has its
        // update to run.
        new SceneObject("bad").AddComponent<Thrower>();
        var p = new SceneObject("good").AddComponent<Probe>();
        h.H.Step();
        Assert.Contains("p.Update", p.Journal);
        Assert.Contains(lines, l => l.Contains("boom"));
    }

    [Fact]
    public void Components_are_found_in_children_including_inactive_ones_in_hierarchy_order()
    {
        using var h = new Host();
        var root = new SceneObject("root");
        var a = new SceneObject("a"); a.SetParent(root);
        var b = new SceneObject("b"); b.SetParent(root);
        // Probes are added to b first and a second, so the expected order can come only from the
        // hierarchy, not from the order of creation.
        var bp = b.AddComponent<Probe>();
        var ap = a.AddComponent<Probe>();
        // With a inactive, the plain search passes over it and finds b's probe; including inactive
        // objects brings a back to the front.
        a.SetActive(false);
        Assert.Same(bp, root.GetComponentInChildren<Probe>());
        Assert.Same(ap, root.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Equal([ap, bp], root.GetComponentsInChildren<Probe>(includeInactive: true));
        Assert.Same(bp, b.GetComponentInParent<Probe>());
    }

    [Fact]
    public void Scene_load_destroys_scene_objects_and_keeps_survivors()
    {
        using var h = new Host();
        h.World.Scenes.Register("Next", _ => new SceneObject("fresh"));
        var stays = new SceneObject("stays");
        // Takes this object out of the scene's ownership; the one created next has no such mark
        // and goes with the old scene.
        SceneObject.DontDestroyOnLoad(stays);
        var goes = new SceneObject("goes");
        h.World.Scenes.Load("Next");
        h.H.Step();
        Assert.True(stays.IsAlive);
        Assert.False(goes.IsAlive);
        Assert.NotNull(h.World.Objects.Find("fresh"));
        Assert.Equal("Next", h.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void An_asynchronous_load_reports_progress_and_waits_for_permission()
    {
        using var h = new Host();
        h.World.Scenes.Register("Next", _ => { });
        // Preparation fills the first 0.9 of the progress, so three frames give 0.3 for each: 0.3,
        // 0.6, 0.9.
        h.World.Scenes.PreparationFrames = 3;
        var op = h.World.Scenes.LoadAsync("Next");
        // With permission withheld, progress rests at 0.9 and the old scene stays active however
        // many frames pass.
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        for (int i = 0; i < 5; i++) { h.H.Step(); seen.Add(op.Progress); }
        Assert.Equal([0.3f, 0.6f, 0.9f, 0.9f, 0.9f], seen.Select(x => MathF.Round(x, 2)));
        Assert.False(op.IsDone);
        Assert.Equal("Empty", h.World.Scenes.ActiveSceneName);
        bool completed = false;
        op.Completed += _ => completed = true;
        // Once permission is given, a single frame activates the scene, marks the load done and
        // raises Completed.
        op.AllowSceneActivation = true;
        h.H.Step();
        Assert.True(op.IsDone && completed);
        Assert.Equal("Next", h.World.Scenes.ActiveSceneName);
    }
}
