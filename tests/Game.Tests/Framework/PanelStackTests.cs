/*
 * Checks how the panel manager stacks, finds, raises and removes panels, and supplies the scene
 * base that other shell tests build on. The base constructor prepares the world, loads a test
 * scene that creates the services, the panel manager and a call receiver, and steps one frame, so
 * derived constructors can use them at once. A panel opens only if a template is registered under
 * its tag's path, which is why tests register their templates first. Depths start at 90 and grow
 * by ten per open panel, unless something drawn underneath needs more room. Removed objects are
 * checked after a step, because destruction is not complete until then.
 */
using Xunit;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;

namespace Game.Tests.Framework;

/// <summary>A scene with the shell's services and a panel stack, and a receiver of calls by name.</summary>
public abstract class ShellSceneTestBase : ShellTestBase
{
    protected PanelManager Pm = null!;
    protected Receiver Target = null!;

    protected ShellSceneTestBase()
    {
        Game.Framework.DeveloperSetup.Prepare(World);
        // This only stores the builder; it runs inside LoadNow below, and that is when Pm and
        // Target stop being null.
        World.Scenes.Register("Test", w =>
        {
            ShellServices.EnsureCreated(w);
            Pm = ShellServices.CreateSceneUi(w, withBackKey: true);
            Target = new SceneObject(w, "target").AddComponent<Receiver>();
        });
        World.Scenes.LoadNow("Test");
        Host.Step();
    }

    /// <summary>
    /// Notes each call together with the number of open panels at that moment, so a test can tell
    /// whether a panel was closed before or after its callback ran. With two panels open Restart
    /// gives "Restart:2"; while PanelCount is unset the text ends at the colon.
    /// </summary>
    public sealed class Receiver : Behaviour
    {
        public readonly List<string> Calls = new();
        public Func<int>? PanelCount;
        [Callable] public void Restart() => Calls.Add("Restart:" + PanelCount?.Invoke());
        [Callable] public void Yes() => Calls.Add("Yes:" + PanelCount?.Invoke() + ":" + Owner.ActiveSelf);
        [Callable] public void No() => Calls.Add("No:" + PanelCount?.Invoke() + ":" + Owner.ActiveSelf);
    }

    /// <summary>
    /// Logs its own events in order. The destruction entry is written before the base method runs.
    /// </summary>
    protected sealed class TestPanel : Panel
    {
        public readonly List<string> Log = new();
        public override void SetPanelInfo(object info) => Log.Add("info:" + info);
        public override void OnDestroied() { Log.Add("destroyed"); base.OnDestroied(); }
    }

    /// <summary>
    /// Registers a template under the path the manager builds from the tag. Without a widget panel
    /// the opened panel has nothing to carry a depth.
    /// </summary>
    protected void RegisterTestPanel(PanelTag tag, bool withWidgetPanel = true) =>
        World.Resources.Register(string.Format(PanelManager.DIR_PANEL, tag), root =>
        {
            if (withWidgetPanel) root.AddComponent<UiPanel>();
            root.AddComponent<TestPanel>();
        });
}

public sealed class PanelStackTests : ShellSceneTestBase
{
    /// <summary>
    /// The base constructor has already loaded the scene, so World is ready to take the templates.
    /// </summary>
    public PanelStackTests()
    {
        foreach (var t in new[] { PanelTag.ShopPanel, PanelTag.MissionPanel, PanelTag.P_MyInfo, PanelTag.P_DinoInfo, PanelTag.NoticePopup })
            RegisterTestPanel(t);
    }

    [Theory]
    // what the panel underneath draws above its own depth of 90 (a list's inner panel, a model), whether it is
    // shown -> the depth of the panel opened over it
    [InlineData("list", 96, true, 100)]
    [InlineData("list", 112, true, 113)]
    [InlineData("model", 104, true, 105)]
    [InlineData("model", 130, false, 100)]
    [InlineData("message layer", 401, true, 100)]
    public void A_panel_opens_above_everything_the_panels_under_it_draw(string what, int order, bool shown, int expected)
    {
        var under = Pm.AddPanel<Panel>(PanelTag.ShopPanel)!;
        var part = new SceneObject(World, what);
        part.SetParent(under.Owner, false);
        // A model counts by its renderer's sorting order and a list by its panel depth, so both
        // ways of drawing are covered.
        if (what == "model") part.AddComponent<MeshRenderer>().SortingOrder = order;
        else part.AddComponent<UiPanel>().Depth = order;
        part.SetActive(shown);
        // As second panel it would take 100. A list at 96 fits below that, one at 112 pushes it to
        // 113. A hidden model at 130 does not count, nor does the layer at 401.
        var over = Pm.AddPanel<Panel>(PanelTag.MissionPanel)!;
        Assert.Equal(expected, over.panelDepth);
    }

    [Theory]
    // what the panel underneath raises after the one over it opened (its list lifted, its model given an order)
    [InlineData("list", 107)]
    [InlineData("model", 123)]
    public void A_panel_stays_above_what_the_panels_under_it_raise_after_it_opened(string what, int raisedTo)
    {
        var under = Pm.AddPanel<Panel>(PanelTag.ShopPanel)!;
        var over = Pm.AddPanel<Panel>(PanelTag.MissionPanel)!;
        // the panel on top has a list of its own and a backdrop under its own depth
        var list = new SceneObject(World, "OwnList");
        list.SetParent(over.Owner, false);
        var ownList = list.AddComponent<UiPanel>();
        // Three above the panel's depth of 100; this distance must survive the raise.
        ownList.Depth = ownList.SortingOrder = 103;
        var backdrop = new SceneObject(World, "Backdrop");
        backdrop.SetParent(over.Owner, false);
        var back = backdrop.AddComponent<MeshRenderer>();
        // Below the panel's own depth, so it must not be lifted with it, or the backdrop could end
        // up in front of the content.
        back.SortingOrder = -30;
        Assert.Equal(100, over.panelDepth);

        var part = new SceneObject(World, what);
        part.SetParent(under.Owner, false);
        if (what == "model") part.AddComponent<MeshRenderer>().SortingOrder = raisedTo;
        else part.AddComponent<UiPanel>().Depth = raisedTo;
        // The raise happens during a frame, not when the part changes. With a list at 107 the
        // panel goes to 108 and its own list from 103 to 111.
        Host.Step();

        // raised above it, and its own list with it, three over its depth as before; the backdrop stays where it was
        Assert.Equal(raisedTo + 1, over.panelDepth);
        Assert.Equal(raisedTo + 1, over.WidgetPanel!.SortingOrder);
        Assert.Equal((raisedTo + 4, raisedTo + 4), (ownList.Depth, ownList.SortingOrder));
        Assert.Equal(-30, back.SortingOrder);
    }

    [Fact]
    public void Depths_follow_the_number_of_open_panels()
    {
        // With none, one and two panels already open, the depths are 90, 100 and 110.
        var a = Pm.AddPanel<Panel>(PanelTag.ShopPanel)!;
        var b = Pm.AddPanel<Panel>(PanelTag.MissionPanel)!;
        var c = Pm.AddPanel<Panel>(PanelTag.NoticePopup)!;
        Assert.Equal([90, 100, 110], new[] { a.panelDepth, b.panelDepth, c.panelDepth });
        Assert.Equal(100, b.WidgetPanel!.Depth);
        Assert.Equal(100, b.WidgetPanel!.SortingOrder);
        Pm.RemovePanel(b);
        var d = Pm.AddPanel<Panel>(PanelTag.MissionPanel)!;
        // two open: its place would give it 110, the depth of the panel under it, so it goes one above
        Assert.Equal(111, d.panelDepth);
        Assert.Same(d, Pm.GetTopPanel());
        Assert.Equal(3, Pm.GetPanelListCnt());
    }

    [Fact]
    public void Lookups_and_removals_by_tag_take_the_latest_match()
    {
        var first = Pm.AddPanel<Panel>(PanelTag.ShopPanel)!;
        Pm.AddPanel<Panel>(PanelTag.MissionPanel);
        var second = Pm.AddPanel<Panel>(PanelTag.ShopPanel)!;
        Assert.Same(second, Pm.GetPanel<Panel>(PanelTag.ShopPanel));
        // The tag matches but the panel is not of the requested type, so the lookup gives null
        // rather than a wrongly typed panel.
        Assert.Null(Pm.GetPanel<CommonMessagePopup>(PanelTag.ShopPanel));
        Assert.Null(Pm.GetPanel<Panel>(PanelTag.NoticePopup));
        // Takes only the later of the two shop panels; the earlier one is then found under the
        // same tag.
        Pm.RemovePanel(PanelTag.ShopPanel);
        Host.Step();
        Assert.False(Component.Alive(second));
        Assert.Same(first, Pm.GetPanel<Panel>(PanelTag.ShopPanel));
        Pm.RemovePanel(PanelTag.NoticePopup); // not open: nothing happens
        Assert.Equal(2, Pm.GetPanelListCnt());
    }

    [Fact]
    public void Info_end_action_and_destruction_order()
    {
        // A null info means SetPanelInfo is not called at all, so the log stays empty.
        var p = Pm.AddPanel<TestPanel>(PanelTag.ShopPanel, null)!;
        Assert.Empty(p.Log);
        var q = Pm.AddPanel<TestPanel>(PanelTag.MissionPanel, "deck")!;
        Assert.Equal(["info:deck"], q.Log);
        int ends = 0;
        q.SetEndAction(() => { ends++; q.Log.Add("end"); });
        Pm.RemoveTopPanel();
        // The panel leaves the stack at once, before any frame runs, so the one underneath is
        // already on top. The end action and then the destruction are checked after the steps.
        Assert.Same(p, Pm.GetTopPanel());
        Host.Step(2);
        Assert.Equal(["info:deck", "end", "destroyed"], q.Log);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void The_game_names_its_layers_at_start_up_and_an_NPC_panel_moves_there()
    {
        // The numbers are fixed because the order in which layers are named decides them, and the
        // NPC panel below relies on 8.
        Assert.Equal([8, 9, 10], new[] { GameLayers.NPCUI, GameLayers.BattleUI, GameLayers.Adventure }.Select(World.Layers.NameToLayer));
        var p = Pm.AddPanel<TestPanel>(PanelTag.ShopPanel, null)!;
        var child = new SceneObject(World, "child");
        child.SetParent(p.Owner);
        // The child is attached before the call, since the layer change must reach the objects
        // under the panel as well.
        p.SetNPCUIPanel(40);
        Assert.Equal(8, p.Owner.Layer);
        Assert.Equal(8, child.Layer);
    }

    [Fact]
    public void Removing_a_given_panel_while_none_is_open_leaves_it_in_place()
    {
        var p = Pm.AddPanel<Panel>(PanelTag.ShopPanel)!;
        // Empties the list behind the manager's back, so the panel object lives on while the
        // manager counts none open. Removal then does nothing, even for a panel that still exists.
        Pm.panelList.Clear();
        Pm.RemovePanel(p);
        Host.Step();
        Assert.True(Component.Alive(p));
    }

    [Fact]
    public void Top_depth_skips_dino_info_and_lifts_my_info()
    {
        Assert.Equal(0, Pm.GetTopPanelDepth());
        Pm.AddPanel<Panel>(PanelTag.P_DinoInfo);
        Assert.Equal(0, Pm.GetTopPanelDepth());
        Pm.RemoveAllPanel();
        Pm.AddPanel<Panel>(PanelTag.P_MyInfo);           // 90
        Pm.AddPanel<Panel>(PanelTag.P_DinoInfo);         // 100
        // Dino info at 100 is passed over, and my info counts as eight above its own depth: 90 + 8
        // = 98. In the second case below, 100 + 8 gives 108.
        Assert.Equal(98, Pm.GetTopPanelDepth());
        Pm.RemoveAllPanel();
        Pm.AddPanel<Panel>(PanelTag.ShopPanel);          // 90
        Pm.AddPanel<Panel>(PanelTag.P_MyInfo);           // 100
        Assert.Equal(108, Pm.GetTopPanelDepth());
    }

    [Fact]
    public void A_panel_without_a_widget_panel_keeps_no_depth_and_a_missing_template_opens_nothing()
    {
        RegisterTestPanel(PanelTag.EventPopup, withWidgetPanel: false);
        Pm.AddPanel<Panel>(PanelTag.ShopPanel);
        var bare = Pm.AddPanel<Panel>(PanelTag.EventPopup)!;
        // The panel still joins the stack and counts as one of the two open, only without a depth.
        // The unknown tag adds nothing to that count.
        Assert.Equal(0, bare.panelDepth);
        Assert.Null(Pm.AddPanel<Panel>((PanelTag)9999));
        Assert.Equal(2, Pm.GetPanelListCnt());
    }

    [Fact]
    public void A_second_panel_manager_in_the_scene_removes_itself()
    {
        // The first manager keeps its place as Instance, so Pm stays valid; the newcomer is gone
        // after one frame.
        var extra = new SceneObject(World, "extra").AddComponent<PanelManager>();
        Host.Step();
        Assert.Same(Pm, PanelManager.Instance);
        Assert.False(Component.Alive(extra));
    }

    [Fact]
    public void Tutorial_chapters_draw_at_8000_outside_the_stack()
    {
        // Chapters load from a folder of their own and need their own template here.
        World.Resources.Register("Tutorials/TutorialChapter54", root =>
        {
            root.AddComponent<UiPanel>();
            root.AddComponent<Game.Tutorial.TutorialChapter>();
        });
        Pm.AddPanel<Panel>(PanelTag.ShopPanel);
        var chapter = Pm.AddTutorialChapter(Game.Tutorial.TutoChapterNum.TutorialChapter54)!;
        Assert.Equal(8000, chapter.Depth);
        Assert.Equal(1, Pm.GetPanelListCnt());
        Assert.NotSame(chapter.Owner, Pm.GetTopPanel()!.Owner);
        // Clearing the stack must not end a running tutorial, as a chapter is not in the panel
        // list.
        Pm.RemoveAllPanel();
        Host.Step();
        Assert.True(Component.Alive(chapter));
    }
}
