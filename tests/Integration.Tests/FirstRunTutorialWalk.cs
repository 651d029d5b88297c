using Game.Adventure;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Tutorial;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// A new account played through the first-run tutorial, headless on the controlled clock against the local server,
/// by a driver that uses only the input feed: from the bot battle to the arena opened at level 4, and again with
/// the game restarted at each level whose chain must start over.
/// </summary>
public sealed class FirstRunTutorialWalk : IClassFixture<ServerFixture>, IDisposable
{
    private readonly ServerFixture _fixture;
    private LocalGameServer Server => _fixture.Server;
    private readonly Installation _installation = new("dinolegion-it-firstrun-");

    /// <summary>The levels of the first run in the order the server must record them.</summary>
    public static readonly int[] FirstRunLevels = [1, 2, 3, 100, 68, 50, 53, 105, 4];

    public FirstRunTutorialWalk(ServerFixture fixture)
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

    private LoginHarness Start()
    {
        var run = _installation.Next(() => new LoginHarness(Server, dataDir: _installation.Dir, newAccountTutorial: 0));
        TutorialBattles.Random = new Engine.RandomSource(7);
        run.WaitReady();
        run.Login!.OnClickStart();
        return run;
    }

    private List<RecordedRequest> Requests(string path) => Server.Recording.Snapshot().Where(r => r.Path == path).ToList();

    private List<int> ServerLevels() => Requests("v1/tutorial")
        .SelectMany(r => r.Body.Where(kv => kv.Key == "tutorial_id").Select(kv => int.Parse(kv.Value, System.Globalization.CultureInfo.InvariantCulture)))
        .ToList();

    /// <summary>Whether <paramref name="expected"/> appears in <paramref name="seen"/> in order, others allowed between.</summary>
    public static bool InOrder(IReadOnlyList<int> seen, IReadOnlyList<int> expected)
    {
        int i = 0;
        foreach (int level in seen)
            if (i < expected.Count && level == expected[i]) i++;
        return i == expected.Count;
    }

    /// <summary>The analytics events the run sent, in order.</summary>
    public static List<string> Tracked(LoginHarness run) =>
        run.World.Services.Get<Game.LocalServices.AnalyticsSetup>()?.Recorder.Events.Select(e => e.Name).ToList() ?? [];

    private static bool ArenaOpened(LoginHarness run) =>
        PanelManager.Instance?.GetPanel<Panel>(PanelTag.ArenaMatchWaitingPopup) != null || run.Scene is "Loading" or "FriendBattle";

    private string Context() => $"; server levels {string.Join(",", ServerLevels())}";

    [Fact]
    public void A_new_account_plays_from_the_bot_battle_to_the_arena_and_comes_back_at_4_with_its_starter()
    {
        // The important mission's dino ticket is exchanged after the reward's reply, and that exchange answers late:
        // its dinos-obtained screen must not open under the steps that follow.
        Server.Faults.Add("v1/item/consume", FaultKind.Delay, delayMs: 1500);
        var run = Start();
        var walk = new FirstRunWalkDriver(run, Context);
        walk.WalkUntil(() => GamingInfo.Instance.nTutoLv == 4 && ServerLevels().LastOrDefault() == 4 && ArenaOpened(run), "the arena opened at level 4");
        Assert.NotEmpty(Requests("v1/item/consume"));

        Assert.True(InOrder(ServerLevels(), FirstRunLevels), "levels " + string.Join(",", ServerLevels()));
        // Every highlight was pressed at its button's centre on screen (the driver fails a press that misses the
        // hole, or one beside the button that runs the step); those inside panels among them.
        var pressed = walk.Highlights.Select(h => h.Step).ToHashSet();
        foreach (string step in HighlightedInPanels) Assert.Contains(step, pressed);
        // A button the tutorial asks for shows no padlock.
        Assert.Empty(walk.LockedHighlights);
        // A reward's dino view ends before the tutorial's next highlight is laid.
        Assert.Empty(walk.StepsOverRewardViews);
        // The reinforce step's success line comes only after a reinforce went through; else the line says what it needs.
        bool reinforced = Requests("v1/dino/intention/levelup").Count > 0;
        Assert.Equal(reinforced, walk.Lines.Contains(Game.Network.NetworkServices.Text.GetText("Npc_Message_209")!));
        Assert.Equal(!reinforced, walk.Lines.Contains(Game.Network.NetworkServices.Text.GetText(Panel_Tutorial.ReinforceNeedsKey)!));
        // The lobby the tour ends on waits for the arena match under the mask, and the guide says so beside Battle!.
        string arenaNext = Game.Network.NetworkServices.Text.GetText(Panel_Tutorial.ArenaNextKey)!;
        Assert.Contains((nameof(Panel_Tutorial.ArenaStart), arenaNext), walk.FaceLines);
        Assert.Single(Requests("v1/user/nickname"));
        Assert.Single(Requests("v1/welcome"));
        Assert.Single(Requests("v1/gacha/tuto"));
        // The tutorial stage's progress, merged into area 0 and sent.
        string area0 = AdMapTileManager.Instance!.sMapOpens[0];
        Assert.Equal('3', area0[0]);
        Assert.Contains(Requests("v1/map"), r => r.Body.Any(kv => kv.Key == "on_off_string" && kv.Value == area0));
        // The arena and my-info open on the tutorial stage cleared.
        Assert.True(AdMapTileManager.Instance.IsMapTutoClear());
        var store = GamingInfo.Instance;
        int starterUid = store.c_MyInfo.c_DinoDecks[0].Dino_Idxs[0];
        int starter = store.GetMyDino(starterUid).nIndex;
        Assert.Contains(starter, Panel_Tutorial.StartingDinos);
        string[] events = ["tuto_attack_guide", "tuto_set_dino", "tuto_touch_arena", "reward_mission_1", "tuto_enhance", "tuto_gacha_end"];
        var tracked = Tracked(run);
        foreach (string e in events) Assert.Contains(e, tracked);

        // The next start enters the lobby at 4, no tutorial, the same starter first in deck 0 and on the ground.
        Server.Recording.Clear();
        var second = _installation.Next(() => new LoginHarness(Server, dataDir: _installation.Dir, newAccountTutorial: 0));
        second.StartAndEnterLobby();
        Assert.Equal(4, GamingInfo.Instance.nTutoLv);
        Assert.Empty(ServerLevels());
        Assert.False(Panel_Tutorial.Instance!.bTutoOn);
        Assert.Equal(starterUid, GamingInfo.Instance.c_MyInfo.c_DinoDecks[0].Dino_Idxs[0]);
        Assert.Equal(starter, GamingInfo.Instance.GetMyDino(starterUid).nIndex);
        Assert.Contains(second.World.Objects.FindAll<LobbyDinoDrawer>(), d => d.m_mainDeckDinos.Contains(starter) && d.m_models.Count > 0);
        // A good first run writes no error, and the login's fill and the scripted battles' dinos find every skill
        // the data gives them.
        foreach (var log in new[] { run.LogText, second.LogText }.Select(t => t.Split('\n')))
        {
            Assert.DoesNotContain(log, l => l.StartsWith("Error ", StringComparison.Ordinal));
            Assert.DoesNotContain(log, l => l.Contains("Skill Index", StringComparison.Ordinal) || l.Contains("tutorial battle: skill", StringComparison.Ordinal));
        }
    }

    /// <summary>Steps whose highlighted button stands in a panel (a scaled or moved parent): the level-up's MAX and
    /// feed, the reinforce panel's button, the mission's reward, the shop's tabs and its free draw.</summary>
    public static readonly string[] HighlightedInPanels =
    [
        nameof(Panel_Tutorial.Lvup_9), nameof(Panel_Tutorial.Lvup_10), nameof(Panel_Tutorial.Evolve_4),
        nameof(Panel_Tutorial.Impor_RewardTuto_end), nameof(Panel_Tutorial.Shop_2_1), nameof(Panel_Tutorial.Shop_5_1),
    ];

    /// <summary>The first line or step each level's chain starts with after a restart.</summary>
    public static readonly (int Level, string FirstStep)[] RestartPoints =
    [
        (2, "line > StepScene2_2"),
        (3, "line > StepScene3_AdDeckSetting"),
        (100, "line > BattleTuto_1"),
        (68, "line > Impor_RewardTuto_1"),
        (105, "line > Shop_1"),
    ];

    [Fact]
    public void Restarting_at_each_first_run_level_starts_that_chain_again_and_still_reaches_4()
    {
        var run = Start();
        foreach (var (level, firstStep) in RestartPoints)
        {
            var walk = new FirstRunWalkDriver(run, Context);
            walk.WalkUntil(() => ServerLevels().Contains(level) && !(Game.Network.MyWebClient.Instance?.m_communicating ?? false), "level " + level + " on the server");
            run = Start();
            var resumed = new FirstRunWalkDriver(run, Context);
            resumed.WalkUntil(() => resumed.Steps.Any(s => s.StartsWith("line > ", StringComparison.Ordinal)), "the first line after the restart at " + level);
            Assert.Equal(level, GamingInfo.Instance.nTutoLv);
            Assert.Equal(firstStep, resumed.Steps.First(s => s.StartsWith("line > ", StringComparison.Ordinal)));
        }
        var last = new FirstRunWalkDriver(run, Context);
        last.WalkUntil(() => GamingInfo.Instance.nTutoLv == 4 && ServerLevels().LastOrDefault() == 4 && ArenaOpened(run), "level 4 after the restarts");
        Assert.Single(Requests("v1/user/nickname"));
        Assert.Single(Requests("v1/welcome"));
        Assert.Single(Requests("v1/gacha/tuto"));
    }
}
