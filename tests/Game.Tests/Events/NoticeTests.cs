/*
 * Checks how notices reach the screen, with the test playing the server. The constructor replaces
 * both fetch delegates of the world's NoticeSource, so a request only stores its callbacks under
 * its path or URL, and nothing arrives until the test invokes one. A typical test builds a
 * component, steps frames until it has asked, answers with text, a picture or a failure, then
 * steps again and reads the widgets. The event popup needs no fetch from the test; it is built
 * straight from EventNoticeData.
 */
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Events;
using Game.Framework;
using Game.Lobby;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.Events;

/// <summary>The notice board, the start-of-run pages and the event notice popup, fed by a controlled notice source.</summary>
public sealed class NoticeTests : ShellSceneTestBase
{
    /// <summary>
    /// Callbacks are kept by path, so a key also proves that the file was asked for, and looking up
    /// one that was not requested throws and fails the test.
    /// </summary>
    private readonly Dictionary<string, Action<string>> _ok = new();
    private readonly Dictionary<string, Action<string>> _failed = new();
    private readonly Dictionary<string, Action<Texture?>> _images = new();
    /// <summary>
    /// The dictionary of images says nothing reliable about sequence, so the order of requests is
    /// recorded separately.
    /// </summary>
    private readonly List<string> _imageOrder = new();

    public NoticeTests()
    {
        // The source belongs to this test's world and has to be replaced before any board or pages
        // are built, as they ask for their file within their first frames.
        var source = PerWorld<NoticeSource>.Of(World);
        source.Fetch = (path, ok, failed) => { _ok[path] = ok; _failed[path] = failed; };
        source.FetchImage = (url, done) => { _images[url] = done; _imageOrder.Add(url); };
    }

    private const string OneNotice = """[{"id":7,"title":"Hello","msg":"[ff0000]Red[-] text","created_time":"2026-12-01","img_url":"","msg_size":22}]""";

    /// <summary>
    /// Returns a board that has asked for its file but has no answer yet, so each test decides when
    /// and how the request ends.
    /// </summary>
    private Panel_Notice Board()
    {
        var board = NoticeTemplates.BuildBoard(new SceneObject(World, "Lobby"));
        Host.Step(3);
        Assert.True(_ok.ContainsKey(NoticeFiles.BoardFile), "the board asks for its file");
        return board;
    }

    /// <summary>
    /// Comparing with true turns a missing manager or collider into "not blocked" instead of an
    /// exception.
    /// </summary>
    private bool Blocked => LoadingViewManager.Instance?.go_ServerBlockCollider?.ActiveSelf == true;

    [Theory]
    // surrounding line breaks and tabs, a missing "title_size" (28) beside a given "msg_size"
    [InlineData("\r\n\t" + OneNotice + "\n\t\r", 1, "Hello", 28, 22)]
    [InlineData("[]", 0, "", 28, 28)]
    // unreadable files: not JSON, not a list, a notice without its title
    [InlineData("<html>404</html>", 0, "", 28, 28)]
    [InlineData("""{"id":1}""", 0, "", 28, 28)]
    [InlineData("""[{"id":1,"msg":"","created_time":"","img_url":""}]""", 0, "", 28, 28)]
    public void The_board_lists_its_notices_or_says_there_are_none_and_never_blocks_input(string file, int rows, string title, int titleSize, int msgSize)
    {
        var board = Board();
        // opened before the file: input waits for it
        board.PanelOpenClick();
        // The click is remembered rather than refused: the board stays closed and input blocked
        // until the answer comes, and then it opens without a second click.
        Assert.True(Blocked);
        Assert.False(board.IsOpen);

        _ok[NoticeFiles.BoardFile](file);
        Host.Step();
        Assert.False(Blocked);
        Assert.True(board.IsOpen);
        Assert.Equal(rows, board.m_rows.Count);
        Assert.Equal(rows == 0, board.lb_NoNotice!.Owner.ActiveSelf);
        // Without rows there is nothing to click, so the title and sizes in those data rows are
        // never compared.
        if (rows == 0) return;
        board.m_rows[0].ClickItme();
        Assert.Equal((title, titleSize, msgSize), (board.lb_InnerTitle!.Text, board.lb_InnerTitle.FontSize, board.lb_InnerMsg!.FontSize));
        Assert.True(board.GO_NoticeInnerView!.ActiveSelf);
        // Closing the inner view leads back to the list; the board itself stays open.
        board.NoticeInnerClose();
        Assert.True(board.GO_NoticeView!.ActiveSelf);
    }

    [Fact]
    public void A_board_file_that_does_not_arrive_releases_input_with_no_notices()
    {
        var board = Board();
        // parked out of view, the board draws nothing: its dim is twice the screen and would reach into it
        var panel = board.Owner.GetComponent<UiPanel>()!;
        Assert.Equal(0f, panel.Alpha);
        board.PanelOpenClick();
        // Waiting 2.5 s without an answer must not release input; only the failure callback below
        // does.
        Host.StepSeconds(2.5);
        Assert.True(Blocked);
        _failed[NoticeFiles.BoardFile]("HTTP 500");
        Host.Step();
        Assert.False(Blocked);
        Assert.True(board.IsOpen);
        Assert.True(board.lb_NoNotice!.Owner.ActiveSelf);
        Assert.Equal(1f, panel.Alpha);
        // Closing has to restore both parts of the parked state, the hidden position and the zero
        // alpha, because the dim would still reach the screen from the position alone.
        board.PanelClose();
        Assert.False(board.IsOpen);
        Assert.Equal(Panel_Notice.HiddenPosition, board.Owner.LocalPosition);
        Assert.Equal(0f, panel.Alpha);
    }

    /// <summary>
    /// Builds one page per link, numbered from 1 in title and image name, so the second link
    /// belongs to "Page 2" and p2.png. The line breaks around the list make the reader cope with
    /// surrounding whitespace as well.
    /// </summary>
    private static string Pages(params string[] links) => "\n[" + string.Join(",", links.Select((l, i) =>
        $$"""{"id":{{i + 1}},"event_type":"1","msg":"","title":"Page {{i + 1}}","subtitle":"","start_time":"","end_time":"","link_url":"{{l}}","img_url":"https://cdn.example.com/p{{i + 1}}.png"}""")) + "]\n";

    private Panel_CBTNote StartPages(SceneObject lobby)
    {
        var pages = NoticeTemplates.BuildPages(lobby);
        Host.Step(3);
        return pages;
    }

    /// <summary>
    /// One shared picture that the tests compare against, to tell a delivered image from a missing
    /// one.
    /// </summary>
    private static readonly Texture Image = new(2, 2, "page");

    [Fact]
    public void Three_pages_come_once_per_run_after_their_images_one_by_one_and_only_https_links_open()
    {
        var pages = StartPages(new SceneObject(World, "Lobby"));
        Assert.True(pages.Offered);
        // The three links cover a web address that may open, a script address that must not, and
        // an empty one. Only the first may show up in the opener's record at the end.
        _ok[NoticeFiles.PagesFile](Pages("https://www.example.com/event", "javascript:alert(1)", ""));
        Host.Step(3);
        // one image at a time, in page order; nothing shows before the last
        Assert.Equal(["https://cdn.example.com/p1.png"], _imageOrder);
        _images["https://cdn.example.com/p1.png"](Image);
        Host.Step(3);
        Assert.False(pages.IsShown);
        // an image that fails gives no picture, and the next one is asked for
        _images["https://cdn.example.com/p2.png"](null);
        Host.Step(3);
        _images["https://cdn.example.com/p3.png"](Image);
        Host.Step(3);
        Assert.True(pages.IsShown);
        Assert.Equal(("Page 1", Image), (pages.lb_Title!.Text, pages.tex_CBTMain!.MainTexture));

        // The test application's opener records addresses, so the clicks below can be checked
        // afterwards.
        var opener = (RecordingUrlOpener)World.Application.UrlOpener;
        // A click does two things: it opens the current page's link if that is allowed, and moves
        // on whether or not it opened. The third click has no page to move to and closes the view.
        pages.ImgClick();
        Assert.Equal(("Page 2", (Texture?)null), (pages.lb_Title.Text, pages.tex_CBTMain.MainTexture));
        pages.ImgClick();
        Assert.Equal("Page 3", pages.lb_Title.Text);
        pages.ImgClick();
        Assert.False(pages.IsShown);
        Assert.Equal(["https://www.example.com/event"], opener.Opened.Select(u => u.AbsoluteUri));

        // a second lobby load of the same run offers nothing
        _ok.Remove(NoticeFiles.PagesFile);
        // The world is the same but the lobby object is new, so what was already offered must be
        // remembered outside the component. The old callback was removed first, otherwise its key
        // would hide whether a second request was made.
        var again = StartPages(new SceneObject(World, "Lobby2"));
        Assert.False(again.Offered);
        Assert.False(again.Owner.ActiveSelf);
        Assert.False(_ok.ContainsKey(NoticeFiles.PagesFile));
    }

    /// <summary>
    /// A refused address must never reach the source, and its callback must still run with null so
    /// that a waiting page can go on. Plain http passes only for the loopback address, and https
    /// with a user name and password in it is refused.
    /// </summary>
    [Theory]
    [InlineData("http://cdn.example.com/p.png", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://user:pw@cdn.example.com/p.png", false)]
    [InlineData("", false)]
    [InlineData("https://cdn.example.com/p.png", true)]
    [InlineData("http://127.0.0.1:5000/notice/img/page1.png", true)]
    public void Page_images_come_only_over_https_or_from_this_machine(string url, bool asked)
    {
        // Starts as a real picture, so finding null afterwards proves that the callback ran.
        Texture? got = Image;
        NoticeFiles.FetchImage(World, url, t => got = t);
        Assert.Equal(asked, _images.ContainsKey(url));
        if (!asked) Assert.Null(got);
    }

    [Fact]
    public void Unreadable_pages_hide_the_component()
    {
        var pages = StartPages(new SceneObject(World, "Lobby"));
        // Valid JSON of the wrong shape: an object where a list is expected. It has to end like an
        // unreadable file, with no image requested.
        _ok[NoticeFiles.PagesFile]("{\"not\":\"a list\"}");
        Host.Step(3);
        Assert.False(pages.Owner.ActiveSelf);
        Assert.Empty(_imageOrder);
    }

    /// <summary>
    /// The banner names point to files that do not exist, so the popup has to work without
    /// pictures.
    /// </summary>
    private static EventNoticeData Event(int id) => new(new System.Text.Json.Nodes.JsonObject
    {
        ["id"] = id, ["banner"] = "missing_" + id + ".png", ["banner_big"] = "big_missing_" + id + ".png", ["english"] = "Event " + id, ["link_type"] = "none", ["link_url"] = "",
    });

    [Fact]
    public void The_event_popup_lists_every_banner_and_tapping_the_selected_one_changes_nothing()
    {
        var events = new List<EventNoticeData> { Event(1), Event(2), Event(3) };
        // The popup opens on the first event's banner, which is why item 1 carries the marker
        // before any tap.
        var popup = Pm.AddPanel<EventNoticePopup>(PanelTag.EventNoticePopup, new BannerData(events[0]))!;
        popup.BuildBannerList(events);
        Host.Step();
        Assert.Equal([1, 2, 3], popup.m_bannerItems.Keys);
        Assert.True(popup.m_bannerItems[1].selectedMaker!.ActiveSelf);
        // a missing big image file shows none
        Assert.Null(popup.largeImage!.MainTexture);

        // Keeping the reference lets the check below show that the selected object was not even
        // replaced by an equal one.
        var first = popup.m_selected;
        popup.m_bannerItems[1].OnClickBannerItem();
        Assert.Same(first, popup.m_selected);
        Assert.True(popup.m_bannerItems[1].selectedMaker!.ActiveSelf);

        // Selecting another banner must also clear the old marker, so exactly the tapped item is
        // marked among the two checked.
        popup.m_bannerItems[3].OnClickBannerItem();
        Assert.Equal(3, popup.m_selected!.noticeIndex);
        Assert.False(popup.m_bannerItems[1].selectedMaker!.ActiveSelf);
        Assert.True(popup.m_bannerItems[3].selectedMaker!.ActiveSelf);

        popup.OnClickEventImage();
        Assert.NotNull(Pm.GetPanel<EventNoticeDetailPopup>(PanelTag.EventNoticeDetailPopup));
    }
}
