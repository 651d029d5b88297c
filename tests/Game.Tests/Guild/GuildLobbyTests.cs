/*
 * Checks the guild lobby against a scene that is stepped by hand, with the server clock set to a
 * fixed date. The constructor prepares a store holding guild 7 and a war season that is already
 * running, and xUnit runs it anew for each test. Each test then adjusts a stored value, mostly
 * before OpenLobby adds the panel, and reads the resulting panels, buttons or saved settings.
 */
using System.Globalization;
using Game.Data;
using Game.Framework;
using Game.Guild;
using Engine;
using Game.Tests.Framework;
using Xunit;

namespace Game.Tests.Guild;

/// <summary>The guild lobby's season timer and the guild-war notice, on the server clock.</summary>
public sealed class GuildLobbyTests : ShellSceneTestBase
{
    private readonly GamingInfo _store;

    public GuildLobbyTests()
    {
        _store = new GamingInfo();
        _store.c_MyInfo.userId = "me";
        var guild = new Game.Guild.Guild { m_guildID = 7, m_guildName = "Ferns", m_memberLimitCount = 30 };
        // The same record sits in the member table and in m_playerMemberInfo, under the user id
        // set in the store.
        guild.m_members["me"] = guild.m_playerMemberInfo = new GuildMember { m_memberUserId = "me", m_memberGrade = GuildMember.Grade.Master };
        var now = new DateTime(2026, 12, 10, 12, 0, 0);
        // The invariant culture keeps this text the same whatever the machine's regional settings.
        ServerSyncTime.SetLastLoginDate(now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        _store.m_guildManager = new GuildManager { m_userGuild = guild };
        _store.m_guildManager.m_guildWarDatas[5] = new GuildWarData
        {
            m_index = 5, m_guildWarStartTime = now.AddDays(-2), m_guildWarEndTime = now.AddDays(5), m_rewardEndTime = now.AddDays(7),
        };
    }

    private GuildLobbyPanel OpenLobby()
    {
        var lobby = Pm.AddPanel<GuildLobbyPanel>(PanelTag.GuildLobbyPanel)!;
        Host.Step();
        Host.Step();
        return lobby;
    }

    /// <summary>
    /// A closed notice may still be found in the world, so only those active in the hierarchy
    /// count.
    /// </summary>
    private int Notices() => World.Objects.FindAll<GuildWarNoticePanel>().Count(p => p.Owner.ActiveInHierarchy);

    [Fact]
    public void The_notice_opens_once_per_season_index_and_its_close_leaves_the_lobby_open()
    {
        // The last seen index, 4, differs from season 5, so the notice opens and 5 is saved.
        PlayerPrefsManager.SetInt(PlayerPrefsKey.seen_guild_war_season_open, 4);
        var lobby = OpenLobby();
        Assert.True(lobby.guildWarButton!.ActiveSelf);
        Assert.Equal(1, Notices());
        Assert.Equal(5, PlayerPrefsManager.GetInt(PlayerPrefsKey.seen_guild_war_season_open));
        Pm.GetPanel<GuildWarNoticePanel>(PanelTag.GuildWarNoticePanel)!.OnClickCloseButton();
        Host.Step();
        // Later checks of the same season open nothing.
        for (int i = 0; i < 150; i++) Host.Step();
        Assert.Equal(0, Notices());
        lobby.OnClickCloseButton();
        Host.Step();
        OpenLobby();
        Assert.Equal(0, Notices());
    }

    [Fact]
    public void The_season_timer_ends_on_the_first_check_that_finds_the_lobby_inactive()
    {
        // Season 5 counts as seen, which keeps the notice out of this test.
        PlayerPrefsManager.SetInt(PlayerPrefsKey.seen_guild_war_season_open, 5);
        var lobby = OpenLobby();
        Assert.True(lobby.SeasonTimerRunning);
        lobby.Owner.SetActive(false);
        // Deactivating the lobby is not expected to end the timer at once; the steps give its next
        // check time to come.
        for (int i = 0; i < 150; i++) Host.Step();
        Assert.False(lobby.SeasonTimerRunning);
    }

    [Fact]
    public void A_guild_whose_id_is_0_never_shows_the_war_button()
    {
        // The season stays open, so only the id can hide the button.
        _store.m_guildManager!.m_userGuild!.m_guildID = 0;
        var lobby = OpenLobby();
        Assert.False(lobby.guildWarButton!.ActiveSelf);
        Assert.Equal(0, Notices());
    }

    [Fact]
    public void Approving_when_the_guild_has_30_members_refuses_without_a_request_whatever_the_limit()
    {
        var guild = _store.m_guildManager!.m_userGuild!;
        guild.m_memberLimitCount = 50;
        // With a limit of 50, 30 members would leave 20 places, yet approval is refused.
        guild.m_memberCount = 30;
        var slot = new SceneObject(World, "row").AddComponent<GuildMemberSlot>();
        slot.SetCommonRecycleSlot(new GuildJoinRequestUser { m_index = 3, m_guildId = 7, m_userId = "them", m_nickname = "Pebble" });
        slot.ApproveGuildJoin();
        var popup = Pm.GetPanel<CommonMessagePopup>(PanelTag.CommonMessagePopup);
        Assert.Equal(("Guild_Allow_Error", "Guild_Manager_Message_2"), (popup?.messageInfo?.title, popup?.messageInfo?.message));
    }
}
