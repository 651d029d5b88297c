using Xunit;

namespace Desktop.Tests;

/// <summary>A lobby view of the "late" sample player, taken once its screen is ready, with a check of what it must show.</summary>
internal static class LiveOpsScreens
{
    public static int R(int c) => c >> 16 & 0xff;
    public static int G(int c) => c >> 8 & 0xff;
    public static int B(int c) => c & 0xff;
    public static bool Green(int c) => G(c) > R(c) + 40 && G(c) > B(c) + 60;
    public static bool Light(int c) => R(c) > 200 && G(c) > 190 && B(c) > 150;

    // The views of a table of cases, each run once with the defaults, a few side by side.
    private static readonly SideBySide<ScreenImage> Views = new(scene => Shot(scene));

    /// <summary>The view of <paramref name="scene"/> (with the defaults), the other scenes of its table started with it.</summary>
    public static Task<ScreenImage> ShotOf(string scene, System.Collections.IEnumerable table) =>
        Views.Get(scene, table.Cast<object?[]>().Select(row => (string)row[0]!));

    public static async Task<ScreenImage> Shot(string scene, int frames = 60, string samplePlayer = "late")
    {
        AppRunner.RequireDisplay();
        await using var game = await ServedSampleGame.StartAsync("dinolegion-liveops-", samplePlayer: samplePlayer);
        string data = Path.Combine(game.Root, "data");
        Directory.CreateDirectory(data);
        string png = Path.Combine(game.Root, scene.Replace('.', '-') + ".png");
        var run = AppRunner.Run("--scene", scene, "--server", game.Server.StorageUrl, "--data-dir", data, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--after-ready", "--screenshot", png);
        Assert.True(run.ExitCode == 0, run.ToString());
        string keep = Environment.GetEnvironmentVariable("DINOLEGION_KEEP_SCREENSHOTS") ?? "";
        if (keep.Length > 0) File.Copy(png, Path.Combine(keep, Path.GetFileName(png)), overwrite: true);
        var shot = ScreenImage.Load(png);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        shot.AssertNotBlank(scene);
        return shot;
    }
}

/// <summary>The daily screens reached from the lobby: goods, rates, received items, ad missions and the recommended corner.</summary>
public sealed class LiveOpsScreenTests
{
    public static readonly TheoryData<string, int, int, int, int, string> Views = new()
    {
        // scene, the region (x0, y0, x1, y1) and what fills most of it
        { "LobbyDemo.GoldShop", 250, 545, 400, 575, "green" },
        { "LobbyDemo.GoldPopup", 280, 565, 420, 595, "green" },
        { "LobbyDemo.GachaRates", 620, 170, 880, 210, "yellow" },
        { "LobbyDemo.ReceivedItems", 560, 565, 720, 590, "green" },
        { "LobbyDemo.AdMission", 950, 355, 1130, 380, "green" },
        { "LobbyDemo.AdMissionEgg", 560, 545, 720, 570, "green" },
        { "LobbyDemo.AdMissionGems", 560, 545, 720, 570, "green" },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public async Task Each_daily_screen_shows_once_its_reply_applied(string scene, int x0, int y0, int x1, int y1, string what)
    {
        AppRunner.RequireDisplay();
        var shot = await LiveOpsScreens.ShotOf(scene, Views);
        Func<int, bool> test = what switch
        {
            "green" => LiveOpsScreens.Green,
            _ => c => LiveOpsScreens.R(c) > 220 && LiveOpsScreens.G(c) > 200 && LiveOpsScreens.B(c) < 170,
        };
        Assert.True(shot.Share(x0, y0, x1, y1, test) > 0.3, $"{scene}: the region ({x0},{y0})-({x1},{y1}) is not {what}");
    }
}

/// <summary>The live screens: level rewards, the notice board and a notice, the start-of-run page, the event shop.</summary>
public sealed class EventsScreenTests
{
    public static readonly TheoryData<string, int, int, int, int, string> Views = new()
    {
        // the first reward's claim button
        { "LobbyDemo.LevelRewards", 140, 375, 250, 400, "green" },
        // the list's rows
        { "LobbyDemo.Notices", 230, 170, 1050, 220, "light" },
        // the detail's back button
        { "LobbyDemo.NoticeDetail", 560, 560, 720, 585, "sky" },
        // the first page's drawn picture: its warm evening sky and hills
        { "LobbyDemo.StartPages", 300, 300, 1000, 600, "warm" },
        { "LobbyDemo.EventShopBuy", 0, 0, 0, 0, "" },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public async Task Each_live_screen_shows_once_its_reply_applied(string scene, int x0, int y0, int x1, int y1, string what)
    {
        AppRunner.RequireDisplay();
        var shot = await LiveOpsScreens.ShotOf(scene, Views);
        if (what.Length == 0) return;
        Func<int, bool> test = what switch
        {
            "green" => LiveOpsScreens.Green,
            "light" => LiveOpsScreens.Light,
            "sky" => c => LiveOpsScreens.B(c) > 180 && LiveOpsScreens.R(c) < 150,
            "red" => c => LiveOpsScreens.R(c) > 140 && LiveOpsScreens.G(c) < 130 && LiveOpsScreens.B(c) < 110,
            "warm" => c => LiveOpsScreens.R(c) > 180 && LiveOpsScreens.R(c) > LiveOpsScreens.B(c) + 90,
            _ => throw new ArgumentException("no colour test named " + what),
        };
        Assert.True(shot.Share(x0, y0, x1, y1, test) > 0.3, $"{scene}: the region ({x0},{y0})-({x1},{y1}) is not {what}");
    }

    /// <summary>
    /// The incubator chapter on an account written at level 54: its dimmed overlay lies above the incubators panel it
    /// opened, with the golden highlight over the first incubator.
    /// </summary>
    [Fact]
    public async Task The_incubator_chapter_lays_its_overlay_and_highlight_over_the_incubators_panel()
    {
        var shot = await LiveOpsScreens.Shot("LobbyDemo.TutorialChapter", samplePlayer: "hatchery");
        static bool Lit(int c) => LiveOpsScreens.R(c) > 170 && LiveOpsScreens.G(c) > 160;
        // The glowing highlight over the first incubator, the second dimmed by the overlay.
        Assert.True(shot.Share(110, 250, 330, 520, Lit) > 0.3, "the first incubator is not lit by the highlight");
        Assert.True(shot.Share(395, 250, 605, 520, Lit) < 0.1, "the second incubator is not under the chapter's dim overlay");
    }
}
