/*
 * Checks that the reward action of a rewarded video runs after a full watch or a spent skip
 * ticket, and that it sends the free-draw request once. The constructor sets up an ad manager with
 * one placement and a short countdown. A test picks the ending through Settings, calls
 * ShowFreeDraw and lets time pass with Settle, and PumpUntilIdle then carries requests to the
 * server. Results are read from the server's recording and from the panel on top.
 */
using Engine;
using Game.Data;
using Game.Framework;
using Game.LocalServices;
using Game.Shop;
using Xunit;

namespace Integration.Tests;

/// <summary>Rewarded videos of the local ad layer whose reward action sends the feature's request to the local server.</summary>
public sealed class AdFlowTests : CatalogueApiTestBase, IClassFixture<ServerFixture>
{
    private readonly ADManager _ads;

    public AdFlowTests(ServerFixture fixture) : base(fixture)
    {
        _ads = new ADManager();
        var free = new AdUnit("rewarded_gacha") { m_index = ADManager.FreeGachaAdIndex, m_resetIndex = ADManager.FreeGachaAdIndex };
        // Leaves views over for the tests that show the video twice.
        free.SetLimitCount(5);
        _ads.UsePlacements(new() { [free.m_index] = free });
        var settings = PerWorld<LocalAdSettings>.Of(C.World);
        // Half a second lets the 1.5 seconds the tests settle for cover the whole video.
        settings.CountdownSeconds = 0.5f;
        C.Settle(0.1);
    }

    private LocalAdSettings Settings => PerWorld<LocalAdSettings>.Of(C.World);

    private int FreeDrawRequests() => Api().Count(r => r.Path == "v1/google/ad/dino");

    /// <summary>The thread the last reward action ran on.</summary>
    private int _rewardThread;

    /// <summary>
    /// The action notes its thread before it sends, so a test can tell whether events raised on a
    /// worker thread were brought back to the main one.
    /// </summary>
    private void ShowFreeDraw() => _ads.ShowAds(ADManager.FreeGachaAdIndex, () =>
    {
        _rewardThread = Environment.CurrentManagedThreadId;
        C.Client.AdsRewardFreeGacha(ADManager.FreeGachaAdIndex, null);
    });

    [Theory]
    [InlineData(LocalAdMode.Rewarded, false, 1)]
    [InlineData(LocalAdMode.Rewarded, true, 1)]
    [InlineData(LocalAdMode.ClosedEarly, false, 0)]
    [InlineData(LocalAdMode.ShowFailure, false, 0)]
    public void A_watched_video_sends_one_reward_request_and_any_other_ending_none(LocalAdMode mode, bool workerThread, int requests)
    {
        Settings.Mode = mode;
        Settings.EventsOnWorkerThread = workerThread;
        int main = Environment.CurrentManagedThreadId;
        ShowFreeDraw();
        C.Settle(1.5);
        C.PumpUntilIdle();
        Assert.Equal(requests, FreeDrawRequests());
        if (requests > 0) Assert.Equal(main, _rewardThread);
        Assert.Empty(C.MessagePopups());
        Assert.Equal(mode == LocalAdMode.ShowFailure, PanelManager.Instance!.GetTopPanel() is CommonMessagePopup);
    }

    [Fact]
    public void A_show_failure_then_its_confirm_loads_a_new_video_that_can_be_watched()
    {
        Settings.Mode = LocalAdMode.ShowFailure;
        ShowFreeDraw();
        C.Settle(0.2);
        var popup = Assert.IsType<CommonMessagePopup>(PanelManager.Instance!.GetTopPanel());
        // Set before the confirm, because confirming is what loads the next video.
        Settings.Mode = LocalAdMode.Rewarded;
        popup.OnClickConfirmButton();
        C.Settle(0.2);
        ShowFreeDraw();
        C.Settle(1.5);
        C.PumpUntilIdle();
        Assert.Equal(1, FreeDrawRequests());
    }

    [Fact]
    public void The_skip_ticket_is_spent_on_the_server_then_the_reward_request_goes_out_and_without_a_ticket_nothing_happens()
    {
        // The ticket goes to both sides: the client offers the popup from its own inventory, while
        // the server decides whether one can be spent.
        Server.Grant(UserId, "mat", ADManager.AdSkipItemIndex, 1);
        var ticket = new ItemInfo(1, ADManager.AdSkipItemIndex, 0, "Video Skip Ticket", "", 0, 0) { nHaveCnt = 1 };
        Store.invenItemList.Add(ticket);
        ShowFreeDraw();
        var popup = Assert.IsType<AdSkipPopup>(PanelManager.Instance!.GetTopPanel());
        popup.OnClickUseSkipTicketButton();
        C.PumpUntilIdle();
        C.Settle(0.1);
        C.PumpUntilIdle();
        var sent = Api().Select(r => r.Path).ToList();
        // The order is the point: the ticket is spent before the reward request goes out.
        Assert.True(sent.SequenceEqual(["v1/ticket/ad", "v1/google/ad/dino"]),
            $"sent {string.Join(", ", sent)}; popups: {string.Join(" | ", C.MessagePopups().Select(p => p.lb_Title?.Text + ": " + p.lb_Msg?.Text))}; top {PanelManager.Instance.GetTopPanel()?.GetType().Name}");
        Assert.DoesNotContain(ticket, Store.invenItemList);
        Assert.Null(PanelManager.Instance.GetTopPanel());

        // The client still thinks it holds one; the server has none: the refusal changes nothing and sends no reward.
        ticket.nHaveCnt = 1;
        Store.invenItemList.Add(ticket);
        ShowFreeDraw();
        Assert.IsType<AdSkipPopup>(PanelManager.Instance.GetTopPanel()).OnClickUseSkipTicketButton();
        C.PumpUntilIdle();
        // The one request is from the first half of the test; the refused ticket added none.
        Assert.Equal(1, FreeDrawRequests());
        Assert.Equal(1, ticket.nHaveCnt);
        Assert.NotEmpty(C.MessagePopups());
    }
}
