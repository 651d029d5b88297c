/*
 * Checks the lobby's sliding event banners and the popup that shows one event's details. Strip
 * builds a scroller with its object tree in the test world, gives it made-up events and has it
 * build the banners; the strip tests then read its marker, its centre banner and its count of
 * slides. Time advances as a test steps the host, so the waits are measured in simulated seconds.
 * The popup test needs no strip: it registers a template for the panel and opens it through the
 * panel manager.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.Lobby;

public sealed class BannerStripTests : ShellSceneTestBase
{
    /// <summary>
    /// The picture names point at files that do not exist, so a banner made from this data has no
    /// texture, which the marker test checks. The strip tests keep the default of no link; the
    /// popup test passes its own type and address.
    /// </summary>
    private static EventNoticeData Event(int id, string linkType = "none", string url = "") =>
        new(new System.Text.Json.Nodes.JsonObject
        {
            ["id"] = id, ["banner"] = "missing_" + id + ".png", ["banner_big"] = "", ["english"] = "Event " + id, ["link_type"] = linkType, ["link_url"] = url,
        });

    /// <summary>A strip like the lobby's: the scroller at the clip's centre, the banners in a wrapping grid of a horizontal scroll view.</summary>
    private BannerScroller Strip(int events)
    {
        var scroller = new SceneObject(World, "BannerScroller").AddComponent<BannerScroller>();
        var view = new SceneObject(World, "ScrollView");
        view.SetParent(scroller.Owner, false);
        var panel = view.AddComponent<UiPanel>();
        panel.Clipping = UiClipping.Soft;
        panel.BaseClipRegion = new Vector4(0, 0, BannerScroller.BannerWidth, 120);
        view.AddComponent<UiScrollView>().Movement = UiScrollMovement.Horizontal;
        var gridObject = new SceneObject(World, "Grid");
        gridObject.SetParent(view, false);
        var grid = gridObject.AddComponent<UiGrid>();
        grid.CellWidth = BannerScroller.BannerWidth;
        var wrap = gridObject.AddComponent<UiWrapContent>();
        wrap.ItemSize = BannerScroller.BannerWidth;
        var centre = gridObject.AddComponent<UiCenterOnChild>();
        var bar = new SceneObject(World, "Bar");
        bar.SetParent(scroller.Owner, false);
        scroller.bannerScrollBar = bar.AddComponent<UiSprite>();
        scroller.scrollview = panel;
        scroller.grid = grid;
        scroller.wrapContent = wrap;
        scroller.centerOnChild = centre;
        scroller.bannerObject = new Template("BannerItem", root =>
        {
            var item = root.AddComponent<BannerItem>();
            item.uitexture = root.AddComponent<UiTexture>();
        });
        // The list is built once, so repeated calls of Events return the same objects. With 0
        // events it is empty, not null.
        var list = Enumerable.Range(1, events).Select(i => Event(i)).ToList();
        scroller.Events = () => list;
        // The references are wired before this step and the banners are built after it, so the
        // components have been through a frame when SetBannerList runs.
        Host.Step();
        scroller.SetBannerList();
        return scroller;
    }

    /// <summary>
    /// The exact share is 291 divided by the number of banners, and the sprite takes its whole
    /// part: 291 / 4 = 72.75 gives a width of 72, not 73.
    /// </summary>
    [Theory]
    [InlineData(4, 72, 72.75f)]
    [InlineData(3, 97, 97f)]
    [InlineData(1, 291, 291f)]
    public void The_marker_is_one_banners_share_of_the_width(int events, int width, float share)
    {
        var strip = Strip(events);
        Assert.Equal(width, strip.bannerScrollBar!.Width);
        Assert.Equal(share, strip.m_barWidth);
        Assert.Equal(events, strip.m_bannerItems.Count);
        Assert.All(strip.m_bannerItems, i => Assert.Null(i.uitexture!.MainTexture));   // missing files: empty, still tappable
    }

    [Fact]
    public void The_marker_of_the_third_of_four_banners_sits_at_145_5()
    {
        var strip = Strip(4);
        var third = strip.m_bannerItems[2];
        // Bring the third banner under the scroller, as a drag would.
        var view = strip.scrollview!.Owner;
        // Moving the view by the banner's distance from the scroller puts that banner exactly at
        // the centre, so CheckCentre has to pick it.
        view.LocalPosition -= new Vector3(third.Owner.Position.X - strip.Owner.Position.X, 0, 0);
        strip.CheckCentre();
        Assert.Same(third, strip.m_currentCenterBanner);
        // Two shares lie before the third banner: 2 x 72.75 = 145.5. The truncated width would
        // give 144.
        Assert.Equal(145.5f, strip.bannerScrollBar!.Owner.LocalPosition.X);
    }

    [Fact]
    public void An_empty_list_hides_the_strip_and_one_banner_never_slides()
    {
        var none = Strip(0);
        Assert.False(none.Owner.ActiveSelf);
        var one = Strip(1);
        // By 12 s a strip of several banners would have slid twice, at about 4 s and 9 s.
        Host.StepSeconds(12);
        Assert.Equal(0, one.SlidesRun);
    }

    [Fact]
    public void The_strip_slides_about_4_s_after_it_is_built_then_every_5_s_and_a_drag_resets_the_wait()
    {
        var strip = Strip(4);
        var slides = new List<double>();
        double t = 0;
        int seen = 0;
        void Run(double seconds)
        {
            // t lives outside the function, so later calls go on from the same clock. The small
            // margin keeps rounding errors in the summed 0.05 steps from adding one step too many.
            for (double end = t + seconds; t < end - 1e-9; t += 0.05)
            {
                Host.StepSeconds(0.05, 0.05f);
                // The step is already done while t still holds its start, hence t + 0.05 as the
                // time of the slide.
                if (strip.SlidesRun != seen) { seen = strip.SlidesRun; slides.Add(Math.Round(t + 0.05, 2)); }
            }
        }
        Run(15);
        // Slides fall at about 4, 9 and 14 s, so 15 s holds three of them.
        Assert.Equal(3, slides.Count);
        Assert.InRange(slides[0], 3.9, 4.1);
        Assert.InRange(slides[1] - slides[0], 4.9, 5.1);
        Assert.InRange(slides[2] - slides[1], 4.9, 5.1);

        // A drag moves the centre banner off the scroller: the wait starts again from nothing.
        var view = strip.scrollview!.Owner;
        view.LocalPosition += new Vector3(40, 0, 0);
        Run(2);
        view.LocalPosition -= new Vector3(40, 0, 0);
        int before = slides.Count;
        // The last slide was at about 14 s and the drag began at 15 s. A wait that was merely
        // paused would already hold about 1 s and end within these 4.5 s; a fresh one needs 5 s
        // and ends in the next 1.2 s.
        Run(4.5);
        Assert.Equal(before, slides.Count);
        Run(1.2);
        Assert.Equal(before + 1, slides.Count);
    }

    /// <summary>
    /// Any link type here other than none shows the button, even with an empty address. Opening
    /// needs both the external type and an https address, so a shop link over https shows a button
    /// that opens nothing.
    /// </summary>
    [Theory]
    [InlineData("none", "https://event.example.com", false, false)]
    [InlineData("external", "https://event.example.com", true, true)]
    [InlineData("external", "http://event.example.com", true, false)]
    [InlineData("external", "javascript:alert(1)", true, false)]
    [InlineData("shop", "https://event.example.com", true, false)]
    [InlineData("external", "", true, false)]
    public void The_detail_popup_opens_only_external_https_links(string linkType, string url, bool button, bool opens)
    {
        // The template must be registered before AddPanel asks for the panel, and it must supply
        // the button and label that the popup fills in.
        World.Resources.Register(string.Format(PanelManager.DIR_PANEL, PanelTag.EventNoticeDetailPopup), root =>
        {
            root.AddComponent<UiPanel>();
            var p = root.AddComponent<EventNoticeDetailPopup>();
            p.moveButton = new SceneObject(root.World, "Move");
            p.moveButton.SetParent(root, false);
            p.noticeMessage = new SceneObject(root.World, "Text").AddComponent<UiLabel>();
        });
        var popup = Pm.AddPanel<EventNoticeDetailPopup>(PanelTag.EventNoticeDetailPopup, new BannerData(Event(9, linkType, url)))!;
        Assert.Equal(button, popup.moveButton!.ActiveSelf);
        Assert.Equal(opens, popup.OnClickMoveButton());
    }
}
