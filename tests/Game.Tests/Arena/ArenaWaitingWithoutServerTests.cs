using Engine;
using Game.Arena;
using Game.Data;
using Game.Framework;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.Arena;

/// <summary>The arena search cannot end without the game server client: it says so and closes instead of waiting for ever.</summary>
public sealed class ArenaWaitingWithoutServerTests : ShellTestBase
{
    [Fact]
    public void A_search_opened_with_no_game_server_client_shows_the_network_error_and_closes()
    {
        DeveloperSetup.Prepare(World);
        ShellServices.EnsureCreated(World);
        var panels = ShellServices.CreateSceneUi(World, withBackKey: false);
        var store = new GamingInfo();
        ArenaInfo.onlyBotMatch = true;   // straight to the bot offer, which only the server gives
        var errors = new List<string>();
        using (Log.Capture((level, text) => { if (level == LogLevel.Error) errors.Add(text); }))
        {
            var popup = panels.AddPanel<ArenaMatchWaitingPopup>(PanelTag.ArenaMatchWaitingPopup);
            Assert.NotNull(popup);
            Host.StepSeconds(3);
            Assert.NotEqual(ArenaMatchWaitingPopup.Phase.BotRequest, popup!.phase);
            Assert.Null(panels.GetPanel<ArenaMatchWaitingPopup>(PanelTag.ArenaMatchWaitingPopup));
        }
        Assert.Contains(errors, e => e.Contains("needs a MyWebClient", StringComparison.Ordinal));
        Assert.True(LoadingViewManager.Instance!.occuredNetworkError);
        ArenaInfo.onlyBotMatch = false;
        GC.KeepAlive(store);
    }
}
