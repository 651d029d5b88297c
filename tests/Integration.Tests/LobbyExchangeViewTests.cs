/*
 * Plays one exchange of a dino for DNA through the lobby's screen, with presses at screen
 * positions instead of direct handler calls. Lobby prepares an account with two runs on the same
 * data directory, and the test then clears what lies over the menu, opens the inventory, picks a
 * dino and confirms. ClickOn makes a press only after a hit test has returned the intended button,
 * so an overlapping panel fails the test with the path of what it hit.
 */
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Growth;
using Game.Inventory;
using Game.Lobby;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// The dino inventory's DNA exchange view played on the screen of the real lobby, from the sub-menu's button to the
/// server's answer: every press must land on the button it aims at.
/// </summary>
public sealed class LobbyExchangeViewTests : IClassFixture<DeveloperServerFixture>, IDisposable
{
    private readonly DeveloperServerFixture _fixture;
    private LocalGameServer Server => _fixture.Server;
    private readonly Installation _installation = new("dinolegion-it-exchangeview-");

    /// <summary>
    /// xUnit builds the class anew for each test while the fixture is shared, so faults and
    /// recorded requests are cleared here.
    /// </summary>
    public LobbyExchangeViewTests(DeveloperServerFixture fixture)
    {
        _fixture = fixture;
        Server.Faults.Clear();
        Server.Recording.Clear();
    }

    public void Dispose() => _installation.Dispose();

    /// <summary>The "late" sample logged in to the lobby, with the lobby's entry popups closed.</summary>
    private LoginHarness Lobby()
    {
        // The first run creates the account and stores its id in the data directory. The sample is
        // then written to that account on the server, and the second run, started on the same
        // directory, logs in to it.
        var first = _installation.Next(() => new LoginHarness(Server, dataDir: _installation.Dir));
        first.StartAndEnterLobby();
        string id = first.StoredUserId;
        Server.PostPlayer(id, new JsonObject { ["sample"] = "late" });
        var run = _installation.Next(() => new LoginHarness(Server, dataDir: _installation.Dir));
        run.WaitReady();
        run.Login!.OnClickStart();
        run.WaitLobby();
        run.Settle(3);
        return run;
    }

    /// <summary>
    /// Names the object and its parents up to the root for failure messages, with "(off)" on
    /// inactive ones, such as "Confirm &lt; Popup(off) &lt; PanelManager"; null gives "nothing".
    /// </summary>
    private static string Path(SceneObject? o)
    {
        var names = new List<string>();
        for (var p = o; p != null; p = p.Parent) names.Add(p.Name + (p.ActiveSelf ? "" : "(off)"));
        return names.Count == 0 ? "nothing" : string.Join(" < ", names);
    }

    /// <summary>
    /// Converts the button's position with the camera of its own UI root. The hit must be the very
    /// same object: a child or a cover at that point fails before any click is made.
    /// </summary>
    private static void ClickOn(LoginHarness run, SceneObject button)
    {
        var screen = UiRoot.Find(button)!.Camera.WorldToScreen(button.Position);
        var hit = UiSystem.For(run.World).HitTest(screen);
        Assert.True(ReferenceEquals(hit, button), $"the press on {button.Name} lands on {Path(hit)}; open: {string.Join(", ", run.OpenPopupTexts())}");
        run.Host.Click(screen);
    }

    [Fact]
    public void A_dino_picked_in_the_exchange_view_goes_to_the_confirmation_and_its_exchange_to_the_server()
    {
        var run = Lobby();
        var pm = PanelManager.Instance!;
        Game.Tutorial.NPCMsgManager.Instance?.NPCClose();
        run.Settle(0.5);
        var menu = LobbySubMenu.Instance!;
        // whatever the entry left open over the lobby (greeting, attendance, notices) is closed by its close or confirm button
        for (int i = 0; i < 10; i++)
        {
            // The arrow serves as the probe: once the hit test at its position returns the arrow
            // or nothing, the loop ends. Ten rounds are the limit, and if something still covers
            // the arrow then, the ClickOn after the loop fails.
            var arrow = menu.directionArrow!;
            var hit = UiSystem.For(run.World).HitTest(UiRoot.Find(arrow)!.Camera.WorldToScreen(arrow.Position));
            if (hit == null || ReferenceEquals(hit, arrow)) break;
            // the speech box goes at a tap on it
            if (Game.Tutorial.NPCMsgManager.Instance is { } npc && hit.IsChildOf(npc.Owner)) { ClickOn(run, hit); run.Settle(0.5); continue; }
            // Climbs to the panel directly under PanelManager, or to the root if there is none, so
            // that the close button is searched in the whole panel and not just below the object
            // hit.
            var top = hit;
            while (top.Parent != null && top.Parent.Name != "PanelManager") top = top.Parent;
            var close = top.GetComponentsInChildren<UiButton>().Select(b => b.Owner).FirstOrDefault(o => o.ActiveInHierarchy && (o.Name.StartsWith("Close", StringComparison.Ordinal) || o.Name == "Confirm"));
            Assert.True(close != null, "nothing closes " + Path(hit));
            ClickOn(run, close!);
            run.Settle(0.5);
        }
        ClickOn(run, menu.directionArrow!);
        run.Settle(1);
        ClickOn(run, menu.subMenu!.FindChild("Dinos")!);
        run.Settle(0.5);
        var inventory = pm.GetPanel<UserDinoInventoryPanel>(PanelTag.UserDinoInventoryPanel)!;
        ClickOn(run, inventory.exchangeModeButton!);
        var store = GamingInfo.Instance;
        // The scroll view keeps a grid of reusable cells, so hidden ones, ones without a dino and
        // ones with a disabled button are passed over. First throws if none is left.
        var free = inventory.userDinoRecycleScrollView!.arrCreateItem.SelectMany(c => c)
            .Where(c => c.viewObj.ActiveSelf && c.viewScript.dinoInfo is { } d && c.viewScript.m_button!.IsEnabled)
            .Select(c => c.viewScript).First();
        // Kept as a number, so the later checks do not depend on what the cell shows after the
        // exchange.
        int uid = free.dinoInfo!.nUniqueIndex;
        ClickOn(run, free.m_button!.Owner);
        Assert.Equal([uid], inventory.m_selectedUserDinos);
        ClickOn(run, inventory.exchangeButton!.Owner);
        run.Settle(0.3);
        var popup = run.Active<ExchangeDinoToDNAPopup>().Single();
        Assert.Equal([uid], popup.m_userDinos.Select(u => u.userDinoIndex));
        ClickOn(run, popup.exchangeButton!.Owner);
        run.PumpUntil(() => popup.m_complete, "the exchange's reply");
        Assert.Single(Server.Recording.Snapshot(), r => r.Path == "v1/user/dinopiece/exchange");
        // The client's own list must have dropped the dino as well, which shows that the reply was
        // applied.
        Assert.False(store.haveDinoLists.ContainsKey(uid));
    }
}
