/*
 * Runs the game as a separate process against a local server seeded with two extra players, then
 * checks three traces of that run: its success line, its screenshot and the requests the server
 * recorded. Seeding comes before the run, so the lists the game fetches can include those players.
 */
using LocalServer;
using Xunit;

namespace Desktop.Tests;

/// <summary>The friends panel reached from the real lobby's friends button in a window, against the local server.</summary>
public sealed class FriendsLobbyTests
{
    [Theory]
    [InlineData("PvpScreensDemo.Lobby", "GET", "v1/friend/recommend")]
    [InlineData("PvpScreensDemo.LobbySeason", "GET", "v1/friend/")]
    public async Task The_lobbys_friends_button_opens_the_friends_panel_with_the_servers_lists(string scene, string method, string path)
    {
        AppRunner.RequireDisplay();
        await using var game = await ServedSampleGame.StartAsync("dinolegion-friends-lobby-", samplePlayer: "late");
        // two other players: a new player without friends sees them recommended
        game.Server.Store.InTransaction((db, tx) =>
        {
            // The id comes from the nickname's length, 6 for Bronto and 11 for Raptor Rita, giving
            // other-6 and other-11; another nickname needs a different length to keep the ids
            // distinct.
            foreach (string nick in new[] { "Bronto", "Raptor Rita" })
                PlayerStore.Exec(db, tx, "INSERT INTO users(user_id, nickname) VALUES ($u, $n)", ("$u", "other-" + nick.Length), ("$n", nick));
            return 0;
        });
        string data = Path.Combine(game.Root, "data");
        Directory.CreateDirectory(data);
        string png = Path.Combine(game.Root, "friends.png");
        var run = AppRunner.Run("--scene", scene, "--server", game.Server.StorageUrl, "--data-dir", data, "--frames", "10", "--after-ready", "--screenshot", png);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("friends lobby ok", run.Output + run.Errors);
        var shot = ScreenImage.Load(png);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        shot.AssertNotBlank("The friends panel of " + scene);
        // The path is compared whole, so a call to v1/friend/recommend does not satisfy the
        // v1/friend/ case.
        Assert.Contains(game.Server.Recording.Snapshot(), r => r.Method == method && r.Path == path);
        string keep = Environment.GetEnvironmentVariable("DINOLEGION_KEEP_SCREENSHOTS") ?? "";
        // Copied only when the variable names a folder, which must already exist.
        if (keep.Length > 0) File.Copy(png, Path.Combine(keep, scene + ".png"), overwrite: true);
    }
}
