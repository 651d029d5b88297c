using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Network;

namespace Game.Guild;

/// <summary>The guild's main screen: the summary, the board's place, the attendance and guild-war buttons with their dots.</summary>
public sealed class GuildLobbyPanel : Panel
{
    public Guild? m_playerGuildInfo;
    public GuildInfoObject? guildInfoObject;
    /// <summary>The guild board inside the lobby.</summary>
    public GuildBoardPanel? guildBoardPanel;

    public GuildBoardPanel? Board => guildBoardPanel;
    public SceneObject? notiObj, guildWarNotiObj, guildWarButton;

    /// <summary>The wait between two checks of the guild-war season, in milliseconds.</summary>
    public const int SeasonCheckMilliseconds = 2000;

    private Routine? m_seasonTimer;

    private static GuildManager? Manager => GamingInfo.HasInstance ? GamingInfo.Instance.m_guildManager : null;

    public override void OnStart()
    {
        m_playerGuildInfo = Manager?.userGuild;
        guildInfoObject?.SetGuildInfoObject(m_playerGuildInfo);
        UIPadManager.Instance?.GoodsPadOnoff(false, GoodsPanelMode.Gold_Gem, 1, true);
        SetCheckNoti();
        SetCheckGuildWarNoti();
        m_seasonTimer = StartRoutine(SeasonTimer());
    }

    public override void SetPanelInfo(object info)
    {
        if (info is not Guild guild) return;
        m_playerGuildInfo = guild;
        guildInfoObject?.SetGuildInfoObject(guild);
    }

    public override void InvokeBackKey() => OnClickCloseButton();

    private GuildMember? PlayerMember =>
        m_playerGuildInfo?.GetGuildMember(GamingInfo.Instance.c_MyInfo.userId ?? string.Empty) ?? m_playerGuildInfo?.m_playerMemberInfo;

    /// <summary>The attendance dot: shown exactly when the player's attendance count is 0.</summary>
    public void SetCheckNoti() => notiObj?.SetActive(PlayerMember is { m_attendanceCount: 0 });

    /// <summary>The guild-war dot by the current season and the player's rewards.</summary>
    public void SetCheckGuildWarNoti() =>
        guildWarNotiObj?.SetActive(WarDotShown(GamingInfo.Instance.guildWarData, ServerSyncTime.now, PlayerMember));

    /// <summary>
    /// The guild-war dot: hidden without a season; in the reward period (end &lt; now &lt; reward end) shown while the
    /// ranking reward is not taken; at any other time shown while the attendance reward is not taken.
    /// </summary>
    public static bool WarDotShown(GuildWarData? season, DateTime now, GuildMember? me)
    {
        if (season == null || me == null) return false;
        bool rewardPeriod = season.m_guildWarEndTime < now && now < season.m_rewardEndTime;
        return rewardPeriod ? !me.m_rewardedResult : !me.m_rewardedAttendance;
    }

    /// <summary>The guild-war button: shown exactly while start &lt; now &lt; reward end (both strict) for a guild whose id is above 0.</summary>
    public static bool WarButtonShown(GuildWarData? season, DateTime now, int guildId) =>
        season != null && guildId > 0 && season.m_guildWarStartTime < now && now < season.m_rewardEndTime;

    public void CheckGuildWarSeasonTime()
    {
        var season = GamingInfo.Instance.guildWarData;
        bool shown = WarButtonShown(season, ServerSyncTime.now, m_playerGuildInfo?.m_guildID ?? 0);
        guildWarButton?.SetActive(shown);
        if (!shown || season == null) return;
        if (PlayerPrefsManager.GetInt(PlayerPrefsKey.seen_guild_war_season_open, 0) < season.m_index)
        {
            PlayerPrefsManager.SetInt(PlayerPrefsKey.seen_guild_war_season_open, season.m_index);
            PanelManager.Required.AddPanel<GuildWarNoticePanel>(PanelTag.GuildWarNoticePanel);
        }
    }

    /// <summary>Checks the season at once and then every 2 s; the first check that finds the lobby inactive ends it.</summary>
    private IEnumerator SeasonTimer()
    {
        while (true)
        {
            if (!Owner.ActiveInHierarchy) yield break;
            CheckGuildWarSeasonTime();
            yield return YieldHelper.waitForSeconds(SeasonCheckMilliseconds);
        }
    }

    /// <summary>True while the season timer runs (tests).</summary>
    public bool SeasonTimerRunning => m_seasonTimer is { IsRunning: true };

    public void OnClickGuildInfoButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0030, AudioManager.DefaultEffVolume);
        Manager?.LoadPlayerGuildInfo(() => PanelManager.Required.AddPanel<GuildInfoPanel>(PanelTag.GuildInfoPanel));
    }

    public void OnClickAttendanceButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, AudioManager.DefaultEffVolume);
        PanelManager.Required.AddPanel<Panel>(PanelTag.GuildAttendancePopup, PlayerMember);
    }

    public void OnClickGuildWarInfoButton()
    {
        if (m_playerGuildInfo is not { } guild) return;
        MyWebClient.Required.GetAllGuildWarInfo(guild.m_guildID, values =>
            PanelManager.Required.AddPanel<Panel>(PanelTag.GuildWarInfoPanel, GuildManager.Msg(values)));
    }

    /// <summary>A board reply from outside the board (the item request) goes to the board.</summary>
    public void RedrawGuildBoard(System.Text.Json.Nodes.JsonObject msg) => guildBoardPanel?.CallbackGuildBoard(msg);

    public void OnClickCloseButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, AudioManager.DefaultEffVolume);
        int top = PanelManager.Instance?.GetTopPanelDepth() ?? 0;
        UIPadManager.Instance?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, top + 1, true);
        ClosePanel();
    }

    /// <summary>The guild-war notice closed: the shared interface effect 26 over the guild-war button.</summary>
    public void SetGuildWarNoticeEffect()
    {
        if (guildWarButton == null) return;
        var template = GlobalDontDestroyData.GetPFUIEffs(26);
        if (template == null) return;
        var effect = template.Instantiate(guildWarButton);
        effect.LocalPosition = Vector3.Zero;
        var controller = effect.GetComponent<Game.BattleScene.EffectController>() ?? effect.AddComponent<Game.BattleScene.EffectController>();
        int depth = guildWarButton.GetComponent<UiWidget>()?.Depth ?? panelDepth;
        controller.SetEffectAbove(depth);
    }
}

/// <summary>The notice that a guild-war season has opened; its close puts the lobby's effect on the guild-war button.</summary>
public sealed class GuildWarNoticePanel : Panel
{
    public void OnClickCloseButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, AudioManager.DefaultEffVolume);
        PanelManager.Instance?.GetPanel<GuildLobbyPanel>(PanelTag.GuildLobbyPanel)?.SetGuildWarNoticeEffect();
        ClosePanel();
    }

    public override void InvokeBackKey() => OnClickCloseButton();
}

/// <summary>The guild's summary with the member list or, for the master and sub-masters, the join requests.</summary>
public sealed class GuildInfoPanel : Panel
{
    public Guild? m_playerGuildInfo;
    public GuildInfoObject? guildInfoObject;
    public UiButton? guildInfoObjectButton;
    public SceneObject? optionIcon;
    public CommonRecycleScrollview? memberListView;
    public CommonRecycleScrollview? joinRequestListView;
    public SceneObject? joinRequestButton;
    public bool m_editable;

    private static GuildManager? Manager => GamingInfo.HasInstance ? GamingInfo.Instance.m_guildManager : null;

    public override void OnStart()
    {
        memberListView?.SetParentPanel(this);
        joinRequestListView?.SetParentPanel(this);
        GuildPopups.SetListDepth(this, memberListView);
        GuildPopups.SetListDepth(this, joinRequestListView);
        m_playerGuildInfo = Manager?.userGuild;
        guildInfoObject?.SetGuildInfoObject(m_playerGuildInfo);
        ShowMemberList();
        SetEditable();
    }

    /// <summary>The member list in the order of the last member reply.</summary>
    public void ShowMemberList()
    {
        memberListView?.Owner.SetActive(true);
        joinRequestListView?.Owner.SetActive(false);
        memberListView?.SetList(m_playerGuildInfo == null ? [] : [.. m_playerGuildInfo.m_members.Values.Cast<object>()]);
    }

    /// <summary>Editable for the master and sub-masters: the summary button, the settings icon and the requests button.</summary>
    public void SetEditable()
    {
        var grade = m_playerGuildInfo?.m_playerMemberInfo?.m_memberGrade;
        m_editable = grade is GuildMember.Grade.Master or GuildMember.Grade.SubMaster;
        if (guildInfoObjectButton != null) guildInfoObjectButton.IsEnabled = m_editable;
        optionIcon?.SetActive(m_editable);
        joinRequestButton?.SetActive(m_editable);
    }

    /// <summary>Reloads the members (the member screens call it after a change) and redraws the summary, the list and the editable state.</summary>
    public void OnClickGuildMemberButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0033, AudioManager.DefaultEffVolume);
        Manager?.CheckUserGuildStatus(() =>
        {
            if (m_playerGuildInfo is not { } guild) return;
            MyWebClient.Required.GetGuildMembersInfo(guild.m_guildID, values =>
            {
                guild.SetGuildMembers(JsonValues.RequiredArray(GuildManager.Msg(values), "user_guild_people"));
                if (!Component.Alive(this)) return;
                guildInfoObject?.SetGuildInfoObject(guild);
                ShowMemberList();
                SetEditable();
            });
        });
    }

    /// <summary>The players who asked to join; a guild without requests shows an empty list.</summary>
    public void OnClickGuildJoinRequestButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0033, AudioManager.DefaultEffVolume);
        Manager?.CheckUserGuildStatus(() =>
        {
            if (m_playerGuildInfo is not { } guild) return;
            MyWebClient.Required.GetMyGuildJoinRequestList(guild.m_guildID, values =>
            {
                var requests = ReadRequests(GuildManager.Msg(values)["user_guild_join"]);
                if (!Component.Alive(this)) return;
                memberListView?.Owner.SetActive(false);
                joinRequestListView?.Owner.SetActive(true);
                joinRequestListView?.SetList(requests);
            });
        });
    }

    /// <summary>One request per object of a list, in reply order; anything but a list is the empty list.</summary>
    public static List<object> ReadRequests(JsonNode? node) =>
        node is JsonArray list ? [.. GuildJson.Objects(list, "user_guild_join").Select(o => (object)new GuildJoinRequestUser(o))] : [];

    /// <summary>True while the request list is the one shown.</summary>
    public bool ShowsRequests => joinRequestListView?.Owner.ActiveSelf == true;

    public void OnClickSettingGuildOptionButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, AudioManager.DefaultEffVolume);
        PanelManager.Required.AddPanel<Panel>(PanelTag.GuildSettingPanel, m_playerGuildInfo);
    }

    public void OnClickCloseButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, AudioManager.DefaultEffVolume);
        ClosePanel();
    }

    public override void InvokeBackKey() => OnClickCloseButton();


}
