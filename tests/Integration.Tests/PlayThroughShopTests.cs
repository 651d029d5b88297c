using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Framework.PlayThrough;
using Game.Lobby;
using Game.Tutorial;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// The playthrough's shop step on accounts the developer player endpoint wrote, against feature tutorials that come
/// in its way: the guild's, left waiting by the level-up the draw's dino brings (the back key does nothing until the
/// next lobby entry), and the guild chapter the lobby entry plays before the step can start.
/// </summary>
public sealed class PlayThroughShopTests : IClassFixture<DeveloperServerFixture>, IDisposable
{
    private readonly DeveloperServerFixture _fixture;
    private LocalGameServer Server => _fixture.Server;
    private readonly Installation _installation = new("dinolegion-it-playthrough-");

    public PlayThroughShopTests(DeveloperServerFixture fixture)
    {
        _fixture = fixture;
        Server.Faults.Clear();
        Server.Recording.Clear();
    }

    public void Dispose() => _installation.Dispose();

    private void Write(string userId, JsonObject body) => Server.PostPlayer(userId, body);

    /// <summary>The "lobby" sample at a player level and total experience and a tutorial level, logged in to the lobby.</summary>
    private LoginHarness Account(int level, int exp, int tutorial)
    {
        var first = _installation.Next(() => new LoginHarness(Server, dataDir: _installation.Dir));
        first.StartAndEnterLobby();
        string id = first.StoredUserId;
        Write(id, new JsonObject { ["sample"] = "lobby" });
        Write(id, new JsonObject
        {
            ["player"] = new JsonObject
            {
                ["user"] = new JsonObject { ["current_user_level"] = level, ["current_exp"] = exp, ["current_tutorial_id"] = tutorial },
            },
        });
        Server.Recording.Clear();
        var run = _installation.Next(() => new LoginHarness(Server, dataDir: _installation.Dir));
        run.WaitReady();
        run.Login!.OnClickStart();
        run.PumpUntil(() => run.InLobby, "the lobby");
        return run;
    }

    /// <summary>Plays the named steps with the playthrough from the lobby until it ends; its lines.</summary>
    private static List<string> Play(LoginHarness run, string[] steps, Action? eachFrame = null)
    {
        var lines = new List<string>();
        using var sink = Log.Capture((_, text) => { if (text.StartsWith("playthrough", StringComparison.Ordinal)) lock (lines) lines.Add(text); });
        PlayThroughOptions.Current.Only = steps;
        var runner = new SceneObject(run.World, PlayThrough.SceneName);
        SceneObject.DontDestroyOnLoad(runner);
        runner.AddComponent<PlayThrough>();
        run.PumpUntil(() =>
        {
            eachFrame?.Invoke();
            return run.QuitRequested;
        }, "the playthrough's end", seconds: 240);
        lock (lines) return lines.ToList();
    }

    private List<int> ServerLevels() => Server.Recording.Snapshot().Where(r => r.Path == "v1/tutorial")
        .SelectMany(r => r.Body.Where(kv => kv.Key == "tutorial_id").Select(kv => int.Parse(kv.Value, CultureInfo.InvariantCulture))).ToList();

    [Fact]
    public void The_shop_step_closes_its_panels_when_the_draw_leaves_the_guild_tutorial_waiting()
    {
        // one point short of player level 4 (the guild's): the point comes once the step has left the lobby for the
        // shop (as the draw's dino brings it), so the guild's level waits for the next lobby entry with the shop open
        var run = Account(level: 3, exp: 579, tutorial: 4);
        bool given = false;
        var lines = Play(run, ["shop"], () =>
        {
            if (given || PanelManager.Instance?.GetTopPanel() is not Game.Shop.ShopPanel || Game.Network.MyWebClient.Instance is { m_communicating: true }) return;
            given = true;
            GamingInfo.Instance.playerLevelData!.AddExp(1);
        });

        Assert.True(lines.Any(l => l.StartsWith("playthrough: shop ok", StringComparison.Ordinal)), string.Join("\n", lines));
        Assert.Contains("playthrough: 1 steps ok", lines);
        Assert.Equal([PlayerLevelData.GuildTutorialLevel], ServerLevels());
        Assert.Equal(PlayerLevelData.GuildTutorialLevel, GamingInfo.Instance.nTutoLv);
        Assert.Empty(PanelManager.Instance!.panelList);
    }

    [Fact]
    public void The_shop_step_follows_the_guild_chapter_the_lobby_entry_plays_to_its_end_first()
    {
        var run = Account(level: 10, exp: 6600, tutorial: PlayerLevelData.GuildTutorialLevel);
        var lines = Play(run, ["shop"]);

        Assert.True(lines.Any(l => l.StartsWith("playthrough: shop ok", StringComparison.Ordinal)), string.Join("\n", lines));
        Assert.Contains(TutoChapterNum.TutorialChapter90, TutorialManager.Instance.StartedChapters);
        Assert.Equal(4, ServerLevels().FirstOrDefault());
        Assert.Equal(4, GamingInfo.Instance.nTutoLv);
    }
}
