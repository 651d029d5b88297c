/*
 * Runs the shop tour's tutorial draw through a logged-in game run and checks the level it leaves
 * behind. EnterAt105 brings a run to level 105 on both sides; a test then calls Shop_5_1, pumps
 * until the draw shows, and compares the level in GamingInfo with the v1/tutorial bodies the
 * server recorded. The server belongs to the class fixture and outlives a single test, so the
 * constructor clears its faults and recording and Dispose clears the faults.
 */
using Game.Adventure;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Tutorial;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>The shop tour's tutorial draw against the local server: level 4 follows the draw's reply, not the request.</summary>
public sealed class TutorialDrawTests : IClassFixture<ServerFixture>, IDisposable
{
    private readonly ServerFixture _fixture;
    private LocalGameServer Server => _fixture.Server;
    private readonly Installation _installation = new("dinolegion-it-tutodraw-");

    public TutorialDrawTests(ServerFixture fixture)
    {
        _fixture = fixture;
        Server.Faults.Clear();
        Server.Recording.Clear();
    }

    public void Dispose()
    {
        _installation.Dispose();
        Server.Faults.Clear();
    }

    private static List<string> Tracked(LoginHarness run) =>
        run.World.Services.Get<Game.LocalServices.AnalyticsSetup>()?.Recorder.Events.Select(e => e.Name).ToList() ?? [];

    private List<string> Levels() => Server.Recording.Snapshot().Where(r => r.Path == "v1/tutorial")
        .SelectMany(r => r.Body.Where(kv => kv.Key == "tutorial_id").Select(kv => kv.Value)).ToList();

    /// <summary>
    /// The level is set locally and also sent with TutoSceneEnd, so a later login can read 105
    /// back. The recording is cleared last: Levels() then holds only what the draw itself causes.
    /// </summary>
    private LoginHarness EnterAt105()
    {
        var run = _installation.Next(() => new LoginHarness(Server, dataDir: _installation.Dir));
        run.StartAndEnterLobby();
        NPCMsgManager.Instance?.NPCMsgStopInit();
        GamingInfo.Instance.nTutoLv = 105;
        Panel_Tutorial.Instance!.TutoSceneEnd(105);
        run.Settle();
        Server.Recording.Clear();
        return run;
    }

    [Theory]
    [InlineData(FaultKind.ResultCode, 500)]
    [InlineData(FaultKind.Malformed, 0)]
    public void A_failed_tutorial_draw_keeps_level_105_and_the_next_start_takes_the_tour_again(FaultKind fault, int code)
    {
        var run = EnterAt105();
        Server.Faults.Add("v1/gacha/tuto", fault, code: code, once: true);
        Panel_Tutorial.Instance!.Shop_5_1();
        run.PumpUntil(() => Server.Recording.Snapshot().Any(r => r.Path == "v1/gacha/tuto"), "the draw request");
        // The recording shows the request, not its answer; this extra time lets the failed reply
        // be handled before the absence of changes is checked.
        run.Settle(1);
        Assert.Equal(105, GamingInfo.Instance.nTutoLv);
        Assert.Empty(Levels());
        Assert.Null(PanelManager.Instance?.GetPanel<Panel>(PanelTag.GachaResultPanel));

        var again = _installation.Next(() => new LoginHarness(Server, dataDir: _installation.Dir));
        again.StartAndEnterLobby();
        Assert.Equal(105, GamingInfo.Instance.nTutoLv);
    }

    [Fact]
    public void A_tutorial_draw_that_went_through_stores_4_and_opens_the_dinos_obtained_screen()
    {
        var run = EnterAt105();
        Panel_Tutorial.Instance!.Shop_5_1();
        run.PumpUntil(() => PanelManager.Instance?.GetPanel<Panel>(PanelTag.GachaResultPanel) != null, "the dinos-obtained screen");
        run.Settle();
        Assert.Equal(4, GamingInfo.Instance.nTutoLv);
        Assert.Equal(["4"], Levels());
        var events = Tracked(run);
        int end = events.IndexOf("tuto_gacha_end");
        // IndexOf gives -1 for a missing event, and 0 would leave nothing before it, so both must
        // fail here before end - 1 is read.
        Assert.True(end > 0, string.Join(",", events));
        Assert.StartsWith("get_dino_", events[end - 1]);
    }
}
