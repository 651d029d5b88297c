/*
 * Checks how tutorial levels travel between the game and the local server: what is sent to
 * v1/tutorial, what the next login returns, and how a refused request reaches the player.
 * EnterLobby starts a run on the test's own data folder, so a second call in one test is a later
 * start of the same installation. Tests read the requests from the server's recording and the
 * levels from _loginLevels, which a hook on the login reply fills. Reset runs before and after a
 * test because the server is shared through the fixture.
 */
using System.Text.Json.Nodes;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Tutorial;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>The tutorial director's level requests against the local server, and its blocker under a server error.</summary>
public sealed class TutorialFlowTests : IClassFixture<ServerFixture>, IDisposable
{
    private readonly ServerFixture _fixture;
    private LocalGameServer Server => _fixture.Server;
    private readonly Installation _installation = new("dinolegion-it-tutorial-");
    private readonly List<int> _loginLevels = new();

    public TutorialFlowTests(ServerFixture fixture)
    {
        _fixture = fixture;
        // Must come before the hook is set, since Reset also sets LoginReplyChange to null.
        Reset();
        Server.LoginReplyChange = msg =>
        {
            // The value is parsed as text without its quotes, so 51 and "51" both give 51; a
            // missing user or level adds nothing. The hook only reads the message.
            if (msg["user"]?["current_tutorial_id"] is JsonValue v && int.TryParse(v.ToJsonString().Trim('"'), out int lv)) lock (_loginLevels) _loginLevels.Add(lv);
        };
    }

    private void Reset()
    {
        Server.Faults.Clear();
        Server.ReplyChange = null;
        Server.LoginReplyChange = null;
        Server.Recording.Clear();
    }

    public void Dispose()
    {
        _installation.Dispose();
        Reset();
    }

    private LoginHarness EnterLobby(int newAccountTutorial = 4)
    {
        var run = _installation.Next(() => new LoginHarness(Server, dataDir: _installation.Dir, newAccountTutorial: newAccountTutorial));
        run.StartAndEnterLobby();
        return run;
    }

    /// <summary>
    /// Gives one entry per request, an empty string when a request carries no tutorial_id, so an
    /// unexpected extra request also breaks the comparison.
    /// </summary>
    private List<string> TutorialBodies() => Server.Recording.Snapshot().Where(r => r.Path == "v1/tutorial")
        .Select(r => string.Join(",", r.Body.Where(kv => kv.Key == "tutorial_id").Select(kv => kv.Value))).ToList();

    /// <summary>
    /// The tests use this request as the mark of a lobby entry: a count of 1 means the entry ran
    /// once.
    /// </summary>
    private int EventShopEntries() => Server.Recording.Snapshot().Count(r => r.Path == "v1/eventshop/info");

    [Fact]
    public void A_level_without_a_chain_ends_at_4_on_the_server_and_the_next_start_enters_the_lobby_once()
    {
        // an account at level 51, which no chain starts
        var run = EnterLobby(51);
        run.PumpUntil(() => NPCMsgManager.Instance?.Current != null, "the greeting");
        Assert.Equal(["4"], TutorialBodies());
        Assert.Equal(4, GamingInfo.Instance.nTutoLv);
        Assert.True(NPCMsgManager.Instance!.IsMsgOn());

        Server.Recording.Clear();
        run = EnterLobby();
        run.Settle(0.5);
        Assert.Equal(4, _loginLevels[^1]);
        Assert.Equal(4, GamingInfo.Instance.nTutoLv);
        Assert.Empty(TutorialBodies());
        Assert.Equal(1, EventShopEntries());
    }

    [Fact]
    public void Levels_land_as_sent_the_first_run_ones_raised_by_the_reply()
    {
        var run = EnterLobby();
        var director = Panel_Tutorial.Instance!;
        GamingInfo.Instance.nTutoLv = 1;
        director.TutoSceneEnd(2);
        run.Settle();
        Assert.Equal(2, GamingInfo.Instance.nTutoLv);

        // A later chain stores its level and sends it; going back from 100 to 50 keeps 50.
        GamingInfo.Instance.nTutoLv = 100;
        director.TutoSceneEnd(100);
        GamingInfo.Instance.nTutoLv = 50;
        director.TutoSceneEnd(50);
        run.Settle();
        Assert.Equal(50, GamingInfo.Instance.nTutoLv);
        NPCMsgManager.Instance?.NPCMsgStopInit();
        // A level below 0 is refused and changes nothing on the server.
        director.TutoSceneEnd(-1);
        run.PumpUntil(() => run.MessagePopups().Count > 0, "the refusal's popup");

        EnterLobby();
        // The newest login reply still says 50, which shows that the refused -1 did not reach the
        // stored level.
        Assert.Equal(50, _loginLevels[^1]);
    }

    [Fact]
    public void A_server_error_under_the_blocker_shows_a_popup_the_player_can_answer()
    {
        var run = EnterLobby();
        NPCMsgManager.Instance?.NPCMsgStopInit();
        var director = Panel_Tutorial.Instance!;
        director.bTutoOn = true;
        director.SetHoldBlockOnoff(true);
        // With once set, the fault is spent on the level request that follows.
        Server.Faults.Add("v1/tutorial", FaultKind.ResultCode, code: 500, once: true);
        director.TutoSceneEnd(100);
        run.PumpUntil(() => run.MessagePopups().Count > 0, "the error popup");
        Assert.True(director.IsHoldBlockOn);
        // The popup draws above the director's blocker: a tap on its button reaches it and leads back to the login.
        var button = run.MessagePopups()[0].Owner.GetComponentsInChildren<Engine.Widgets.UiButton>().First(b => b.Owner.ActiveInHierarchy);
        var camera = Engine.Camera.ForLayer(button.Owner.Layer)!;
        // The click goes in at the button's screen position instead of calling its handler, so the
        // test fails if the blocker takes the tap.
        run.Host.Click(camera.WorldToScreen(button.Owner.Position));
        run.PumpUntil(() => run.Scene == "Login", "the way back to the login");
        Assert.False(director.IsHoldBlockOn);
    }

    [Fact]
    public void Ending_a_level_without_a_chain_in_the_lobby_runs_the_lobby_s_entry_again()
    {
        var run = EnterLobby();
        NPCMsgManager.Instance?.NPCMsgStopInit();
        // Drops the requests of the first entry; the single v1/eventshop/info counted below then
        // comes from ending level 51.
        Server.Recording.Clear();
        GamingInfo.Instance.nTutoLv = 51;
        Panel_Tutorial.Instance!.TutoMsgStart(51);
        run.Settle(0.5);
        Assert.Equal(["4"], TutorialBodies());
        Assert.Equal(1, EventShopEntries());
        Assert.Equal((4, false), (GamingInfo.Instance.nTutoLv, Panel_Tutorial.Instance.bTutoOn));
    }
}
