using System.Globalization;
using System.Text.RegularExpressions;
using LocalServer;
using Xunit;

namespace Desktop.Tests;

/// <summary>
/// The shop against the local server with its "lobby" sample player: the developer scene's walk through the shop's
/// flows headless, and the pictures of the gacha page, the package page, the ad panel and the store's purchase sheet.
/// </summary>
public sealed partial class ShopScreenTests
{
    private static int R(int c) => c >> 16 & 0xff;
    private static int G(int c) => c >> 8 & 0xff;
    private static int B(int c) => c & 0xff;

    [Fact]
    public async Task Headless_the_shop_demo_plays_every_flow_and_the_server_holds_what_the_client_shows()
    {
        await using var game = await ServedSampleGame.StartAsync("dinolegion-shop-demo-", samplePlayer: "lobby");
        string data = Path.Combine(game.Root, "data");
        Directory.CreateDirectory(data);
        var run = AppRunner.Run(["--scene", "ShopDemo", "--server", game.Server.StorageUrl, "--data-dir", data, "--headless", "--frames", "20000000"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("shop demo ok", run.Output);
        var paths = game.Server.Recording.Snapshot().Select(r => r.Path).ToHashSet();
        Assert.All(new[] { "v1/shop/", "v1/gacha/shop", "v1/google/ad/dino", "v1/oneday/shop", "v1/shop/iap", "v1/fixed/monthly" },
            p => Assert.Contains(p, paths));

        // What the client holds at the end is what the server stored: the next login shows the same.
        var last = StateLine().Matches(run.Output).Last();
        long gems = long.Parse(last.Groups[1].Value, CultureInfo.InvariantCulture), gold = long.Parse(last.Groups[2].Value, CultureInfo.InvariantCulture);
        int dinos = int.Parse(last.Groups[3].Value, CultureInfo.InvariantCulture);
        var stored = game.Server.Store.InTransaction((db, tx) =>
        {
            string user = Convert.ToString(PlayerStore.Scalar(db, tx, "SELECT user_id FROM users ORDER BY rowid DESC LIMIT 1"), CultureInfo.InvariantCulture)!;
            long g = Convert.ToInt64(PlayerStore.Scalar(db, tx, "SELECT gem + gem_paid FROM wallet WHERE user_id = $u", ("$u", user)), CultureInfo.InvariantCulture);
            long o = Convert.ToInt64(PlayerStore.Scalar(db, tx, "SELECT gold FROM wallet WHERE user_id = $u", ("$u", user)), CultureInfo.InvariantCulture);
            int d = Convert.ToInt32(PlayerStore.Scalar(db, tx, "SELECT COUNT(*) FROM owned_dinos WHERE user_id = $u", ("$u", user)), CultureInfo.InvariantCulture);
            return (g, o, d);
        });
        Assert.Equal((gems, gold, dinos), stored);
    }

    [GeneratedRegex(@"shop demo: gems (\d+), gold (\d+), dinos (\d+)")]
    private static partial Regex StateLine();

    private static readonly string[] StopNames = ["Gacha", "Package", "Ad", "Store"];

    public static readonly TheoryData<string> Stops = new(StopNames);

    // Each stop's run against a server of its own, all started together.
    private static readonly SideBySide<(AppRun Run, ScreenImage? Shot)> Runs = new(async stop =>
    {
        await using var game = await ServedSampleGame.StartAsync("dinolegion-shop-screen-", samplePlayer: "lobby");
        string data = Path.Combine(game.Root, "data");
        Directory.CreateDirectory(data);
        string png = Path.Combine(game.Root, "shop-" + stop.ToLowerInvariant() + ".png");
        var run = AppRunner.Run("--scene", "ShopDemo." + stop, "--server", game.Server.StorageUrl, "--data-dir", data, "--frames", "30", "--after-ready", "--screenshot", png);
        string keep = Environment.GetEnvironmentVariable("DINOLEGION_KEEP_SCREENSHOTS") ?? "";
        if (keep.Length > 0 && File.Exists(png)) File.Copy(png, Path.Combine(keep, Path.GetFileName(png)), overwrite: true);
        return (run, File.Exists(png) ? ScreenImage.Load(png) : null);
    });

    [Theory]
    [MemberData(nameof(Stops))]
    public async Task The_shop_screens_as_a_player_sees_them(string stop)
    {
        AppRunner.RequireDisplay();
        var (run, picture) = await Runs.Get(stop, StopNames);
        Assert.True(run.ExitCode == 0, run.ToString());
        var shot = Assert.IsType<ScreenImage>(picture);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        shot.AssertNotBlank("The shop");
        switch (stop)
        {
            case "Gacha":
                // The pick-up line's three green dinos stand on the stage; the one-draw button is sky blue.
                Assert.True(shot.Share(250, 440, 850, 540, c => G(c) > R(c) + 40 && G(c) > B(c) + 40) > 0.12, "no dinos stand on the pick-up stage");
                Assert.True(shot.Share(870, 350, 1130, 430, c => B(c) > 200 && R(c) < 150) > 0.5, "the one-draw button is not shown");
                break;
            case "Package":
                // Four cards, each with its green price button.
                foreach (int x in new[] { 345, 595, 845, 1095 })
                    Assert.True(shot.Share(x - 80, 540, x + 80, 565, c => G(c) > 150 && R(c) < 150 && B(c) < 120) > 0.5, $"no price button under the card at x {x}");
                break;
            case "Ad":
                // The full-screen video: black edges around the picture, and the countdown bar's yellow start.
                Assert.True(shot.Share(0, 200, 150, 500, c => R(c) < 30 && G(c) < 30 && B(c) < 40) > 0.95, "the ad panel does not cover the screen");
                Assert.True(shot.Share(195, 588, 260, 596, c => R(c) > 200 && G(c) > 150 && B(c) < 100) > 0.5, "no countdown bar");
                break;
            case "Store":
                // The purchase sheet's Buy button above the package viewer.
                Assert.True(shot.Share(680, 455, 860, 500, c => G(c) > 150 && R(c) < 150 && B(c) < 120) > 0.5, "the purchase sheet's Buy button is not shown");
                break;
        }
    }
}
