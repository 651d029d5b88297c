/*
 * Drives a client through login into the lobby and checks what its notice board, start-of-run
 * pages and greeting make of the server's files. EnterLobby starts the client; the tests then pump
 * frames until a panel reaches the awaited state and compare its data. The server is shared by the
 * tests of the class, so its faults are cleared before and after each one. The last test asks for
 * the files over plain HTTP, without a client.
 */
using Game.Events;
using Game.Tutorial;
using Game.Framework;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>The lobby's notice board and start-of-run pages read from the local server's product folder.</summary>
public sealed class NoticeServerTests : IClassFixture<ServerFixture>, IDisposable
{
    private readonly ServerFixture _fixture;
    private LocalGameServer Server => _fixture.Server;
    private readonly Installation _installation = new("dinolegion-it-notice-");

    public NoticeServerTests(ServerFixture fixture)
    {
        _fixture = fixture;
        Server.Faults.Clear();
    }

    /// <summary>
    /// A fault added with once: false outlasts the request it hits, so it must not stay behind on
    /// the shared server.
    /// </summary>
    public void Dispose()
    {
        Server.Faults.Clear();
        _installation.Dispose();
    }

    private LoginHarness EnterLobby()
    {
        var run = _installation.Next(() => new LoginHarness(Server, dataDir: _installation.Dir, startPages: true));
        run.StartAndEnterLobby();
        return run;
    }

    [Fact]
    public void The_board_and_the_three_pages_with_their_drawn_images_come_from_the_product_folder()
    {
        var run = EnterLobby();
        run.PumpUntil(() => Panel_Notice.Instance is { bDownEnd: true }, "the notice board");
        var board = Panel_Notice.Instance!;
        Assert.Equal([3, 2, 1], board.c_noticeInfos.Select(n => n.nIdx));
        // the second notice has no sizes
        Assert.Equal((28, 28), (board.c_noticeInfos[1].nTitleSize, board.c_noticeInfos[1].nMsgSize));
        Assert.Equal(32, board.c_noticeInfos[0].nTitleSize);

        run.PumpUntil(() => Panel_CBTNote.Instance is { IsShown: true }, "the start-of-run pages");
        var pages = Panel_CBTNote.Instance!;
        Assert.Equal(["https://www.example.com/dinolegion", "javascript:alert(1)", ""], pages.c_noticeInfos.Select(p => p.sLinkUrl));
        // There is no further wait here: the images must already be decoded when the panel counts
        // as shown, or tex_Img is null and the check fails.
        Assert.All(pages.c_noticeInfos, p => Assert.Equal((480, 250), (p.tex_Img!.Width, p.tex_Img.Height)));
    }

    /// <summary>
    /// Either of the two greeting texts counts, so the tests don't depend on which one is picked;
    /// no message at all is no greeting.
    /// </summary>
    private static bool Greeting(NpcMsgSet? shown) =>
        shown != null && (shown.sMsg == Game.Network.NetworkServices.Text.GetText("Npc_Message_266") || shown.sMsg == Game.Network.NetworkServices.Text.GetText("Npc_Message_267"));

    [Fact]
    public void The_greeting_waits_until_the_start_of_run_pages_are_closed()
    {
        var run = EnterLobby();
        run.PumpUntil(() => Panel_CBTNote.Instance is { IsShown: true }, "the start-of-run pages");
        var pages = Panel_CBTNote.Instance!;
        for (int page = 0; page < pages.c_noticeInfos.Count; page++)
        {
            // Half a second per page gives a greeting that comes too early the time to show. One
            // close click is spent on each page, so with three pages the third click must end
            // Pending.
            run.Settle(0.5);
            Assert.False(NPCMsgManager.Instance!.IsMsgOn(), "the greeting shows over page " + page);
            pages.OnCloseClick();
        }
        Assert.False(pages.Pending);
        run.PumpUntil(() => Greeting(NPCMsgManager.Instance!.Current), "the greeting after the pages");
    }

    [Theory]
    [InlineData(FaultKind.HtmlPage)]
    [InlineData(FaultKind.Malformed)]
    public void Without_pages_to_show_the_greeting_comes_at_once(FaultKind fault)
    {
        // The fault stays on for the whole run, so asking again for the pages can't bring them
        // after all.
        Server.Faults.Add(NoticeBoard.PagesPath, fault, once: false, code: 404);
        var run = EnterLobby();
        run.PumpUntil(() => Greeting(NPCMsgManager.Instance!.Current), "the greeting");
        // Passes both when the panel was never created and when it exists with nothing pending.
        Assert.False(Panel_CBTNote.Instance is { Pending: true });
    }

    [Fact]
    public void An_unreadable_board_file_leaves_the_board_empty_and_input_free()
    {
        Server.Faults.Add(NoticeBoard.BoardPath, FaultKind.Malformed, once: false);
        var run = EnterLobby();
        run.PumpUntil(() => Panel_Notice.Instance is { bDownEnd: true }, "the notice board");
        var board = Panel_Notice.Instance!;
        board.PanelOpenClick();
        run.Settle(0.1);
        Assert.True(board.IsOpen);
        Assert.True(board.lb_NoNotice!.Owner.ActiveSelf);
        // This collider must be off once the load has failed, or it would go on blocking input.
        Assert.False(LoadingViewManager.Instance!.go_ServerBlockCollider!.ActiveSelf);
    }

    [Theory]
    [InlineData("notice/data/notice.json")]
    [InlineData("TestServer/notice/data/notice.json")]
    [InlineData("TestServer/notice/data/mainNotice.json")]
    [InlineData("notice/img/page3.png")]
    public async Task Both_folders_serve_the_files(string path)
    {
        using var http = new HttpClient();
        using var reply = await http.GetAsync(new Uri(Server.BaseUrl + path));
        Assert.True(reply.IsSuccessStatusCode);
        var body = await reply.Content.ReadAsByteArrayAsync();
        // A good status is not enough: a JSON file must parse to at least one notice, and the
        // image must decode as PNG.
        if (path.EndsWith(".json", StringComparison.Ordinal)) Assert.NotEmpty(NoticeFiles.ReadList(System.Text.Encoding.UTF8.GetString(body)));
        else Assert.NotNull(Engine.Texture.TryFromPng(body));
    }
}
