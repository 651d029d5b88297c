using Engine;
using Game.Data;
using Game.Events;
using Game.Framework;
using Game.Lobby;
using Game.LocalServices;
using Game.Shop;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// The ad-mission panel against the local server over the "lobby" sample player, opened as the lobby's button
/// opens it (the invite reply first), with the local ad layer set to reward after a short countdown.
/// </summary>
public sealed class AdMissionFlowTests : DeckScreenTestBase, IClassFixture<ServerFixture>
{
    public AdMissionFlowTests(ServerFixture fixture) : base(fixture, "admission")
    {
        PerWorld<LocalAdSettings>.Of(C.World).CountdownSeconds = 0.3f;
        PerWorld<LocalAdSettings>.Of(C.World).Mode = LocalAdMode.Rewarded;
    }

    private string[] Paths() => Server.Recording.Snapshot().Where(r => r.Path.StartsWith("v1/", StringComparison.Ordinal)).Select(r => r.Method + " " + r.Path).ToArray();

    /// <summary>Opens the panel as the lobby's ad-mission button does: the invite request, then the panel with its "msg".</summary>
    private Panel_AdMission Open()
    {
        C.Client.GetInviteInfo(values => Panels.AddPanel<Panel>(PanelTag.P_AdMission, values.Length > 0 ? values[0] : null));
        C.PumpUntilIdle();
        C.Host.Step();
        var panel = Assert.IsType<Panel_AdMission>(Panels.GetPanel<Panel_AdMission>(PanelTag.P_AdMission));
        C.PumpUntilIdle();
        Server.Recording.Clear();
        return panel;
    }

    private long Gold() => GamingInfo.Instance.c_MyInfo.gold;

    [Fact]
    public void A_watched_video_takes_the_first_attendance_reward_on_the_server_and_starts_the_wait()
    {
        var panel = Open();
        long gold = Gold();
        Assert.Equal(0, panel.m_Count_Reward);

        panel.ShowAd();
        C.PumpUntilIdle();
        Assert.NotNull(LocalAdPanel.OpenPanel(C.World));
        C.Settle(1.0);
        LocalAdPanel.OpenPanel(C.World)?.OnClickClose();
        C.PumpUntilIdle();
        C.Host.Step();

        // the check before the video, one reward request after it, then the panel asks for the views again
        // (a background status poll may come in between: only the panel's own requests are looked at)
        var paths = Paths().Where(p => p != "GET v1/server/status").ToList();
        Assert.Equal("GET v1/reconnection", paths[0]);
        Assert.Single(paths, p => p == "POST v1/google/ad/reward");
        Assert.True(paths.IndexOf("GET v1/google/ad/limit/watch") > paths.IndexOf("POST v1/google/ad/reward"), string.Join(", ", paths));
        Assert.Equal(1, panel.m_Count_Reward);
        Assert.False(panel.m_IsAble_Reward);
        Assert.True(panel.m_WaitReward!.ActiveSelf);

        // the server granted the first reward (gold in the sample): a new run of the game holds it
        Relogin();
        Assert.True(Gold() > gold, $"the first attendance reward brought no gold ({gold} before, {Gold()} after)");
    }

    [Theory]
    [InlineData(402, true)]
    [InlineData(500, false)]
    public void A_refused_check_before_the_video_shows_its_popup_and_no_video(int code, bool relogin)
    {
        var panel = Open();
        Server.Faults.Add("v1/reconnection", code == 500 ? FaultKind.Http500Envelope : FaultKind.ResultCode, code: code);
        panel.ShowAd();
        C.PumpUntilIdle();
        C.Host.Step();

        Assert.Null(LocalAdPanel.OpenPanel(C.World));
        Assert.DoesNotContain("POST v1/google/ad/reward", Paths());
        Assert.Equal(0, panel.m_Count_Reward);
        // 402 asks the player to log in again; any other failure is the common error popup
        var popup = Panels.GetTopPanel();
        Assert.NotNull(popup);
        Assert.NotSame(panel, popup);
        if (relogin) Assert.Equal(PanelTag.ConfirmMessagePopup, popup!.panelTag);
    }

    [Fact]
    public void A_watched_egg_video_grants_one_egg_on_the_server_and_the_egg_tab_waits()
    {
        var panel = Open();
        var held = GamingInfo.Instance.invenItemList.GroupBy(i => i.nIdx).ToDictionary(g => g.Key, g => g.Sum(i => i.nHaveCnt));
        panel.Active_DinoEgg();
        var ads = ADManager.Instance!;
        int left = ads.DinoEggCount;
        Assert.True(left > 0, "the sample player has no free egg today");
        Assert.True(panel.m_Button_DinoEgg!.ActiveSelf);

        panel.ShowAds_DinoEgg();
        C.PumpUntilIdle();
        C.Settle(1.0);
        LocalAdPanel.OpenPanel(C.World)?.OnClickClose();
        C.PumpUntilIdle();
        C.Host.Step();

        var reward = Assert.Single(Server.Recording.Snapshot(), r => r.Path == "v1/google/ad/reward");
        Assert.Equal("11", reward.BodyValue("ad_reward_id"));
        Assert.Equal("7", reward.BodyValue("reset_id"));
        Assert.Contains("GET v1/google/ad/limit/watch", Paths());

        // the reward view shows one egg bound for the inventory; the tab waits out the cool-down with one egg fewer
        var view = Assert.IsType<Panel_RewardGetView>(Panels.GetPanel<Panel_RewardGetView>(PanelTag.P_RewardGetView));
        Assert.Equal(1, view.c_ItemInfo!.nHaveCnt);
        Assert.Equal(GoalPos.Inventory, view.eGoalPos);
        Assert.Equal(left - 1, ads.DinoEggCount);
        Assert.False(panel.m_IsAble_DinoEgg);
        Assert.False(panel.m_Button_DinoEgg.ActiveSelf);
        Assert.True(panel.m_Image_Disable!.ActiveSelf);

        // the server holds the egg: a new run of the game has one more of it
        int egg = view.c_ItemInfo.nIdx;
        Assert.Equal(held.GetValueOrDefault(egg) + 1, Relogin().invenItemList.Where(i => i.nIdx == egg).Sum(i => i.nHaveCnt));
    }
}
