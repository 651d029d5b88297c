/*
 * Runs small scene behaviours (alerts, timed calls, sprite loops, swipes, followers, draw order,
 * root sizing) in a small widget world and checks the state they leave. Each test makes its own
 * SmallWidgetFixture, builds a component through Build, whose callback fills the fields, and then
 * steps frames. The frame counts act as the clock: a plain Frames step is 0.1 s, other calls give
 * their own length. Swiper and Swipe serve the drag tests, one wiring handlers to a list and the
 * other playing a pointer path, while CallProbe records calls made by method name.
 */
using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Framework;
using Game.Tests.Motion;
using Xunit;

namespace Game.Tests.Framework;

/// <summary>Records calls by name.</summary>
internal sealed class CallProbe : Behaviour
{
    /// <summary>
    /// Keeps order and repeats, so a test can tell one call from two.
    /// </summary>
    public readonly List<string> Calls = new();
    /// <summary>
    /// Tests pass this name as a string, so a rename breaks them without a compile error.
    /// </summary>
    [Callable] public void Hit() => Calls.Add("Hit");
    [Callable] public void Sub() => Calls.Add("Sub");
}

public class SceneComponentTests
{
    [Fact]
    public void An_alert_ignores_its_button_while_sliding_in_and_hides_a_second_after_closing()
    {
        using var f = new SmallWidgetFixture();
        SceneObject slide = null!, lockObj = null!;
        var alert = f.Build<AlertItem>("Alert", (o, a) =>
        {
            slide = Ui.AddChild(o, "Slide");
            a.ani_AlertSlide = slide.AddComponent<ClipPlayer>();
            lockObj = Ui.AddChild(o, "Lock");
            a.GO_EffingLock = lockObj;
            a.lb_Text = Ui.AddLabel(o, "Text", "", 20, 200, 30);
            a.sPrefsKey = "NewSlot";
        });
        // Stores 5 first, so the 0 read back must have been written by SlideAniAlertStart; a
        // missing key would read as -1.
        Game.Framework.PlayerPrefsManager.SetInt("NewSlot", 5);
        // Hidden beforehand, so the ActiveSelf check below proves that the start call shows the
        // slide.
        slide.SetActive(false);
        alert.SlideAniAlertStart("Slot open");
        Assert.Equal(0, Game.Framework.PlayerPrefsManager.GetInt("NewSlot", -1));
        Assert.Equal("Slot open", alert.lb_Text!.Text);
        Assert.True(slide.ActiveSelf && lockObj.ActiveSelf && alert.bAnimating);

        f.Frames(5);                 // half a second: still sliding
        alert.OKClick();
        // These 0.6 s bring the total to 1.1 s, past the end of the slide-in. Had the early press
        // been kept for later, the alert would be closing now.
        f.Frames(6);
        Assert.False(alert.bAnimating);
        Assert.True(slide.ActiveSelf); // the press during the slide did nothing

        alert.OKClick();
        Assert.True(alert.bAnimating);
        f.Frames(5);
        Assert.True(slide.ActiveSelf);
        // The slide still shows 0.5 s after the press; by 1.2 s the slide, the lock and the flag
        // must all be off.
        f.Frames(7);
        Assert.False(slide.ActiveSelf || lockObj.ActiveSelf || alert.bAnimating);
    }

    [Fact]
    public void An_auto_closing_alert_closes_by_itself_and_its_end_leaves_other_timed_calls_alone()
    {
        using var f = new SmallWidgetFixture();
        var probe = new SceneObject(f.World, "Other").AddComponent<CallProbe>();
        // No label, lock object or key is set here, so the alert also has to run with those fields
        // left alone.
        var alert = f.Build<AlertItem>("Alert", (o, a) => { a.AutoClose = true; a.ani_AlertSlide = Ui.AddChild(o, "Slide").AddComponent<ClipPlayer>(); });
        // A timed call of the same library on another object.
        probe.StartRoutine(Game.Motion.QehCoroutines.Instance!.DelayMethod(2.5f, "Hit", "", probe.Owner));
        alert.SlideAniAlertStart("");
        // At 2.3 s the alert has closed with no click while the other call is still pending; the
        // next five frames reach 2.8 s and let it run.
        f.Frames(23);
        Assert.False(alert.ani_AlertSlide!.Owner.ActiveSelf);
        f.Frames(5);
        Assert.Equal(["Hit"], probe.Calls);
    }

    [Fact]
    public void Animation_event_calls_reach_their_targets_only_when_set()
    {
        using var f = new SmallWidgetFixture();
        var target = new SceneObject(f.World, "T").AddComponent<CallProbe>();
        var m = f.Build<AniMethod>("Ani", (_, a) => { a.targetObj = target.Owner; a.methodName = "Hit"; a.subTargetObj = target.Owner; });
        // The message goes by name, so the string must keep the method's exact spelling.
        Assert.True(m.Owner.SendMessage("AniMathodCall"));
        // subMethodName is still unset, so this call must add nothing to the list.
        m.AniSubMathodCall();
        m.subMethodName = "Sub";
        m.AniSubMathodCall();
        // With the target cleared the next call must be silent; otherwise a second "Hit" would end
        // the list.
        m.targetObj = null;
        m.AniMathodCall();
        Assert.Equal(["Hit", "Sub"], target.Calls);
    }

    [Fact]
    public void Timed_destruction_takes_its_own_object_or_only_its_targets()
    {
        using var f = new SmallWidgetFixture();
        var self = f.Build<AutoDestroy>("Self", (_, d) => d.destroyTime = 0.5f);
        SceneObject victim = null!;
        // The victim sits under the panel and not under "Other", so it can only go by being in the
        // target list, not along with a destroyed parent.
        var other = f.Build<ObjDestroy>("Other", (o, d) => { victim = Ui.AddChild(f.Panel.Owner, "Victim"); d.target.Add(victim); d.destroyTime = 0.5f; });
        // Checks at 0.4 s and 0.6 s stay clear of the 0.5 s limit, where summed float steps could
        // fall on either side.
        f.Frames(4);
        Assert.True(self.Owner.IsAlive && victim.IsAlive);
        f.Frames(2);
        Assert.False(self.Owner.IsAlive);
        Assert.False(victim.IsAlive);
        Assert.True(other.Owner.IsAlive);
    }

    [Fact]
    public void A_sprite_loop_from_1_to_3_runs_its_frames_then_waits_a_second_on_the_first()
    {
        using var f = new SmallWidgetFixture();
        var anim = f.Build<AutoSpriteAnimation>("Anim", (o, a) =>
        {
            a.spr_targetSprite = Ui.AddSprite(o, "S", null, "", 10, 10);
            a.commonSpriteName = "Egg_";
            a.nStartNum = 1;
            a.nLastNum = 3;
        });
        var seen = new List<string> { anim.spr_targetSprite!.SpriteName };
        // Each 0.02 s frame moves on one sprite: 2, 3, then back to 1. The fourth frame already
        // counts towards the wait, hence the repeated name.
        for (int i = 0; i < 4; i++) { f.Frame(0.02f); seen.Add(anim.spr_targetSprite.SpriteName); }
        Assert.Equal(["Egg_1", "Egg_2", "Egg_3", "Egg_1", "Egg_1"], seen);
        f.Frames(3, 0.25f);          // 0.77 s of the wait
        Assert.Equal("Egg_1", anim.spr_targetSprite.SpriteName);
        f.Frame(0.25f);              // the wait is over: the clock starts again
        Assert.Equal("Egg_1", anim.spr_targetSprite.SpriteName);
        f.Frame(0.02f);
        Assert.Equal("Egg_2", anim.spr_targetSprite.SpriteName);

        // The loop is switched off while sprite 2 shows. Ten frames (0.2 s) run it out, and it
        // must rest on the first sprite, not the last.
        anim.bLoop = false;
        f.Frames(10, 0.02f);
        Assert.Equal("Egg_1", anim.spr_targetSprite.SpriteName);
    }

    [Fact]
    public void The_completion_stamp_fades_in_on_its_slot_and_fades_out_hidden()
    {
        using var f = new SmallWidgetFixture();
        var slot = Ui.AddChild(f.Panel.Owner, "Slot", new Vector2(100, 50));
        var marker = f.Build<CompleteMarker>("Stamp", (_, _) => { });
        marker.slotSprite = Ui.AddSprite(marker.Owner, "Sprite", null, "", 30, 30);
        marker.PlayCompleteMarkerOnAnimate(slot);
        Assert.Same(slot, marker.Owner.Parent);
        Assert.Equal(Vector3.Zero, marker.Owner.LocalPosition);
        Assert.Equal(0f, marker.slotSprite.Alpha);
        // Alpha is 0.25 after 0.15 s and 1 after 0.45 s. A steady rate would have reached only
        // 0.75 by then, so the fade is not linear from its start.
        f.Frame(0.15f);
        Assert.Equal(0.25f, marker.slotSprite.Alpha, 4);
        f.Frames(2, 0.15f);
        Assert.Equal(1f, marker.slotSprite.Alpha);
        marker.PlayCompleteMarkerOffAnimate();
        f.Frames(4, 0.1f);
        Assert.Equal(0f, marker.slotSprite.Alpha);
        Assert.False(marker.Owner.ActiveSelf);
    }

    private static (DragMoveController Drag, List<string> Fired) Swiper(SmallWidgetFixture f, float minSlideVel = 1f)
    {
        // Each handler adds its name, so the list shows which ran and how often; an empty list
        // means the swipe was ignored.
        var fired = new List<string>();
        var drag = f.Build<DragMoveController>("Swipe", (_, d) =>
        {
            d.minSlideVel = minSlideVel;
            d.onLeftMethod.Add(new EventDelegate(() => fired.Add("left")));
            d.onRightMethod.Add(new EventDelegate(() => fired.Add("right")));
        });
        return (drag, fired);
    }

    /// <summary>Presses at the screen centre plus x0, moves by the steps (one a frame), holds still for some frames and releases.</summary>
    private static void Swipe(SmallWidgetFixture f, DragMoveController d, float x0, float[] steps, int holdFrames)
    {
        // 640 is the middle of a 1280-wide screen; y stays at 360, so only x changes.
        float x = 640 + x0;
        // The pointer is placed and a frame run before the press, so the jump to the starting
        // point is not part of the drag.
        f.World.Input.FeedPointer(new Vector2(x, 360));
        f.Frame(0.03f);
        d.MoveClickDown();
        foreach (var s in steps)
        {
            x += s;
            f.World.Input.FeedPointer(new Vector2(x, 360));
            f.Frame(0.03f);
        }
        // Holding still lets the speed drop before the release: 3 frames are 0.09 s without
        // movement. With 0 the release follows the last step directly.
        f.Frames(holdFrames, 0.03f);
        d.MoveClickUp();
    }

    [Theory]
    [InlineData(new float[] { -100, -100, -100, -100 }, 3, 1f, "right")]  // 400 to the left, released slowly: far enough
    [InlineData(new float[] { 400 }, 3, 1f, "left")]
    [InlineData(new float[] { -50, -50 }, 3, 1f, "")]                    // 100, then still: neither fast nor far
    [InlineData(new float[] { -50, -50 }, 3, 0f, "right")]               // a zero speed limit fires on any release
    [InlineData(new float[] { -20, -20, -20, -20 }, 0, 1f, "right")]     // short but fast at the release
    public void Swipes_fire_by_speed_or_distance_and_a_swipe_to_the_left_runs_the_right_handlers(float[] steps, int hold, float minVel, string expected)
    {
        using var f = new SmallWidgetFixture();
        var (drag, fired) = Swiper(f, minVel);
        Swipe(f, drag, 0, steps, hold);
        // An expected name must appear exactly once, so a swipe that is both fast and far may not
        // run its handler twice.
        Assert.Equal(expected == "" ? [] : new[] { expected }, fired);
        Assert.False(drag.checkDragOn);
    }

    [Fact]
    public void The_drag_clamps_its_move_and_its_time_is_never_reset()
    {
        using var f = new SmallWidgetFixture(4000, 720);
        var (drag, _) = Swiper(f);
        // The pointer goes from -860 (640 - 1500) to 2140, which is 3000 in all, yet moveX stops
        // at 1280.
        Swipe(f, drag, -1500, [1500, 1500], 1);
        Assert.Equal(1280f, drag.moveX);
        float time = drag.DragTime;
        Assert.True(time > 0.05f);
        // The first swipe spans three 0.03 s frames and this one a single frame. A time restarted
        // at the press would come out smaller than the first and fail the check below.
        Swipe(f, drag, 0, [10], 0);
        Assert.True(drag.DragTime > time);
    }

    [Fact]
    public void Following_takes_the_chosen_axes_of_the_target_after_the_frame()
    {
        using var f = new SmallWidgetFixture();
        var target = Ui.AddChild(f.Panel.Owner, "Target", new Vector2(30, 40));
        var follow = f.Build<FallowTarget>("Follower", (o, c) => { o.LocalPosition = new Vector3(5, 6, 7); c.tran_Target = target; c.bFallowY = true; });
        f.Frame();
        // Only bFallowY is set, so x keeps its 5 and y takes the target's 40; the follower's z
        // goes from 7 to 0.
        Assert.Equal(new Vector3(5, 40, 0), follow.Owner.LocalPosition);
    }

    [Fact]
    public void The_draw_order_goes_to_every_particle_system_under_the_parent_or_to_the_one_renderer()
    {
        using var f = new SmallWidgetFixture();
        var effect = Ui.AddChild(f.Panel.Owner, "Effect");
        var spark = Ui.AddChild(effect, "Spark").AddComponent<Engine.Particles.ParticleSystem>();
        var smoke = Ui.AddChild(Ui.AddChild(effect, "Deep"), "Smoke").AddComponent<Engine.Particles.ParticleSystem>();
        var mesh = Ui.AddChild(effect, "Mesh").AddComponent<SpriteRenderer>();
        // The mesh is both under the effect and set as mr_TargetRender, yet must stay at 0: with
        // bEffParticle on, the order goes to particle systems alone, at any depth.
        f.Build<MeshRenederOrder>("Particles", (_, m) => { m.bEffParticle = true; m.GO_ParticleParent = effect; m.nOrderNum = 12; m.mr_TargetRender = mesh; });
        var single = Ui.AddChild(f.Panel.Owner, "Single").AddComponent<SpriteRenderer>();
        f.Build<MeshRenederOrder>("Mesh", (_, m) => { m.mr_TargetRender = single; m.nOrderNum = 7; });
        // Particle mode without a parent must do nothing, so the renderer keeps the 7 set just
        // above and not 99.
        f.Build<MeshRenederOrder>("Nothing", (_, m) => { m.bEffParticle = true; m.mr_TargetRender = single; m.nOrderNum = 99; });
        f.Frame();
        Assert.Equal((12, 12, 0, 7), (spark.SortingOrder, smoke.SortingOrder, mesh.SortingOrder, single.SortingOrder));
    }

    [Theory]
    [InlineData(2560, 1280, 320, 900)]  // 2:1, only the maximum
    [InlineData(1280, 720, 320, 900)]   // exactly 16:9
    [InlineData(1920, 1080, 320, 900)]
    [InlineData(1024, 768, 426, 1600)]  // 4:3: 320 × 4/3
    public void The_root_height_limits_follow_the_screen_ratio(int width, int height, int min, int max)
    {
        using var f = new SmallWidgetFixture(width, height);
        SceneObject moved = null!;
        UiSprite sprite = null!;
        var fit = f.Build<RootMinHeightInit>("Fit", (o, c) =>
        {
            c.rGameRoot = f.Root;
            sprite = Ui.AddSprite(o, "Bg", null, "", 300, 90);
            c.spr = sprite;
            moved = Ui.AddChild(o, "Corner", new Vector2(90, -30));
            // Only entry 1 is filled, so the component has to cope with the other entries as they
            // are.
            c.obj[1] = moved;
        });
        Assert.Equal((min, max), (f.Root.MinimumHeight, f.Root.MaximumHeight));
        bool scaled = max == 1600;
        // At 4:3 sizes and offsets grow by 4/3: 300 × 90 becomes 400 × 120, and (90, -30) becomes
        // (120, -40). From 16:9 upwards they stay as built.
        Assert.Equal(scaled ? (400, 120) : (300, 90), (sprite.Width, sprite.Height));
        Assert.Equal(scaled ? new Vector3(120, -40, 0) : new Vector3(90, -30, 0), moved.LocalPosition, new NearVector());
        // war and har are the screen ratio in lowest terms: 1024 × 768 has a gcd of 256, which
        // gives 4 and 3.
        Assert.Equal((width / fit.gcd, height / fit.gcd), (fit.war, fit.har));
    }

    /// <summary>
    /// 1024 × 768 is 1.33, below 16:9 (about 1.78), and fits the width. 1280 × 720 lies exactly on
    /// the limit and counts with the wider screens.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, UiFit.Height)]
    [InlineData(1024, 768, UiFit.Width)]
    [InlineData(2400, 1080, UiFit.Height)]
    public void The_resolution_fixer_fits_the_width_only_below_16_9(int width, int height, UiFit expected)
    {
        using var f = new SmallWidgetFixture(width, height);
        // Both is none of the expected results, so a pass proves that the fixer wrote the value.
        f.Root.Fit = UiFit.Both;
        f.Build<RootResolutionFixer>("Fixer", (_, c) => c.m_rootComponent = f.Root);
        f.Frame();
        Assert.Equal(expected, f.Root.Fit);
    }
}
