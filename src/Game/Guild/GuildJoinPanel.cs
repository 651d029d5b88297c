using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Engine.Widgets.Text;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Network;

namespace Game.Guild;

/// <summary>The screen of a player without a guild: the recommended guilds, a search by name and the player's own join requests.</summary>
public sealed class GuildJoinPanel : Panel
{
    public CommonRecycleScrollview? recommendListView, searchListView, requestListView;
    public UiInputField? searchGuildNameInput;

    /// <summary>The shortest and longest search text and guild name.</summary>
    public const int NameMin = 3, NameMax = 12;

    private static GuildManager? Manager => GamingInfo.HasInstance ? GamingInfo.Instance.m_guildManager : null;

    public override void OnStart()
    {
        if (searchGuildNameInput != null) searchGuildNameInput.Prompt = Utils.Text("Guild_Find_Input_Name");
        foreach (var list in new[] { recommendListView, searchListView, requestListView })
        {
            list?.SetParentPanel(this);
            GuildPopups.SetListDepth(this, list);
        }
        LoadRecommendGuilds();
        UIPadManager.Instance?.GoodsPadOnoff(false, GoodsPanelMode.Gold_Gem, 1, true);
    }

    /// <summary>The refresh button of the recommended list.</summary>
    public void OnClickRecommendGuildRefreshButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0034, AudioManager.DefaultEffVolume);
        LoadRecommendGuilds();
    }

    private void LoadRecommendGuilds()
    {
        Show(recommendListView);
        Manager?.CheckJoinedUserGuildStatus(() => MyWebClient.Required.GetRecommendGuilds(values =>
        {
            var guilds = ReadGuilds(GuildManager.Msg(values)["user_guild"]);
            if (guilds.Count > 0) recommendListView?.SetList(guilds);
        }));
    }

    public void OnClickSearchGuild()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0034, AudioManager.DefaultEffVolume);
        string text = searchGuildNameInput?.Value ?? string.Empty;
        if (SearchRefusal(text) is { } refusal)
        {
            GuildPopups.Confirm("Guild_Search_Error", refusal);
            return;
        }
        Manager?.CheckJoinedUserGuildStatus(() => MyWebClient.Required.SearchGuild(text, values =>
        {
            var found = GuildManager.Msg(values)["user_guild"] as JsonObject;
            var guild = found is { Count: > 0 } ? new Guild(found) : null;
            Show(searchListView);
            if (guild != null) searchListView?.SetList([guild]);
            else GuildPopups.Confirm("Guild_Search_Error", "Guild_Search_Error_Message_2");
        }));
    }

    /// <summary>The text key that refuses a search text, or none: the text goes as typed, 3 to 12 characters.</summary>
    public static string? SearchRefusal(string text) =>
        text.Length == 0 ? "Guild_Search_Error_Message_0" : text.Length is < NameMin or > NameMax ? "Create_Guild_Error_Message_2" : null;

    public void OnClickJoinRequestListButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0033, AudioManager.DefaultEffVolume);
        LoadJoinRequestList();
    }

    /// <summary>The player's own join requests (also after a cancel).</summary>
    public void LoadJoinRequestList() => Manager?.CheckJoinedUserGuildStatus(() => MyWebClient.Required.GetGuildJoinRequestList(values =>
    {
        var guilds = ReadGuilds(GuildManager.Msg(values)["user_guild"]);
        Show(requestListView);
        requestListView?.SetList(guilds);
    }));

    public void OnClickGuildCreateButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, AudioManager.DefaultEffVolume);
        PanelManager.Required.AddPanel<GuildCreatePopup>(PanelTag.GuildCreatePopup);
    }

    public void OnClickCloseButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, AudioManager.DefaultEffVolume);
        CloseJoinPanel();
    }

    /// <summary>Removes the panel and brings the top goods bar back (a successful join or founding closes it so too).</summary>
    public void CloseJoinPanel()
    {
        UIPadManager.Instance?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, 1, true);
        ClosePanel();
    }

    /// <summary>The list shown; the two others are hidden.</summary>
    public CommonRecycleScrollview? ShownList =>
        recommendListView?.Owner.ActiveSelf == true ? recommendListView : searchListView?.Owner.ActiveSelf == true ? searchListView : requestListView;

    private void Show(CommonRecycleScrollview? shown)
    {
        foreach (var list in new[] { recommendListView, searchListView, requestListView })
            list?.Owner.SetActive(list == shown);
    }

    /// <summary>One guild per object of a list, in reply order; anything but a list is none.</summary>
    private static List<object> ReadGuilds(JsonNode? node) =>
        node is JsonArray list ? [.. GuildJson.Objects(list, "user_guild").Select(o => (object)new Guild(o))] : [];
}

/// <summary>A guild row of the join screen's lists, with the join button (and the cancel button on the own requests list).</summary>
public sealed class GuildInfoSlot : CommonRecycleSlot
{
    public Guild? m_guildInfo;
    public UiSprite? emblem;
    public UiLabel? guildName, introduceText, memberCount, limitArenaPoint;
    public SceneObject? protectedNotice;
    /// <summary>The join button of a row that offers one (the request list's rows offer a cancel instead).</summary>
    public UiButton? joinButton;

    private static GuildManager? Manager => GamingInfo.HasInstance ? GamingInfo.Instance.m_guildManager : null;

    public override void SetCommonRecycleSlot(object data)
    {
        if (data is not Guild g) return;
        m_guildInfo = g;
        if (emblem != null) emblem.SpriteName = Guild.EmblemSprite(g.m_emblemIndex);
        if (guildName != null) guildName.Text = Markup.Escape(g.m_guildName);
        if (introduceText != null) introduceText.Text = Markup.Escape(g.m_introduceText);
        if (memberCount != null) memberCount.Text = GuildTexts.MemberCount(g);
        if (limitArenaPoint != null)
            limitArenaPoint.Text = g.m_limitArenaPoint <= 0 ? Utils.Text("Not_Limited")
                : GuildPopups.Format("Join_Limit_Point", g.m_limitArenaPoint, GuildTexts.ArenaTierName(g.m_limitArenaPoint, false));
        protectedNotice?.SetActive(g.m_joinType == Guild.JoinType.PROTECTED);
        // A full guild offers no join: its count already reads full.
        joinButton?.Owner.SetActive(g.m_memberCount < g.m_memberLimitCount);
    }

    /// <summary>The text key of the first local check that refuses a join, or none: the exit wait, the member limit, then the arena points.</summary>
    public static string? JoinRefusal(Guild g, bool exitWaitOver, float arenaPoints)
    {
        if (!exitWaitOver) return "Create_Guild_Error_Message_0";
        if (g.m_memberCount >= g.m_memberLimitCount) return "Guild_Join_Error_Message_4";
        if ((int)Math.Truncate(arenaPoints) < g.m_limitArenaPoint) return "Guild_Join_Error_Message_5";
        return null;
    }

    public void OnClickJoinButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0034, AudioManager.DefaultEffVolume);
        if (m_guildInfo is not { } g || Manager is not { } manager) return;
        float points = GamingInfo.Instance.arenaInfo.fMMR;
        if (JoinRefusal(g, manager.EnableJoinLastGuildExitTime(), points) is { } refusal)
        {
            GuildPopups.Confirm("Guild_Join_Error", refusal);
            return;
        }
        manager.CheckJoinedUserGuildStatus(() => MyWebClient.Required.JoinGuild(g.m_guildID, OnJoinReply));
    }

    private void OnJoinReply(JsonNode?[] values)
    {
        var envelope = values.Length > 0 ? values[0] as JsonObject : null;
        int code = envelope != null ? WebData.GetCode(envelope) : 0;
        if (code != 200)
        {
            GuildPopups.Confirm("Guild_Join_Error", JoinErrorText(code));
            return;
        }
        var guildObject = JsonValues.RequiredObject(WebData.MsgObject(envelope!), "user_guild");
        var joined = new Guild(guildObject);
        m_guildInfo?.UpdateGuildInfo(guildObject);
        if (joined.m_joinType == Guild.JoinType.PROTECTED)
        {
            // Filed as a request: the player stays without a guild.
            GuildPopups.Confirm("Guild_Join_Error_Message_0", "Guild_Join_Error_Message_11");
            return;
        }
        PanelManager.Instance?.GetPanel<GuildJoinPanel>(PanelTag.GuildJoinPanel)?.CloseJoinPanel();
        var manager = Manager;
        if (manager == null) return;
        manager.SetUserGuild(guildObject);
        manager.LoadPlayerGuildInfo(() => PanelManager.Required.AddPanel<GuildLobbyPanel>(PanelTag.GuildLobbyPanel));
    }

    /// <summary>The text of a join reply that is not 200.</summary>
    public static string JoinErrorText(int code) => code switch
    {
        405 => "Guild_Join_Error_Message_6",
        407 => "Guild_Join_Error_Message_7",
        408 => "Guild_Join_Error_Message_8",
        409 => "Guild_Join_Error_Message_9",
        _ => "Guild_Join_Error_Message_10",
    };

    public void OnClickCancelRequest() =>
        GuildPopups.Choice(Utils.Text("Guild_Join_Error_Message_1"), Utils.Text("Guild_Join_Error_Message_12"), ConfirmCancelRequest);

    public void ConfirmCancelRequest()
    {
        if (m_guildInfo is not { } g) return;
        Manager?.CheckJoinedUserGuildStatus(() => MyWebClient.Required.CancelJoinRequest(g.m_guildID, values =>
        {
            var envelope = values.Length > 0 ? values[0] as JsonObject : null;
            int code = envelope != null ? WebData.GetCode(envelope) : 0;
            if (code == 402) GuildPopups.Choice(Utils.Text("Guild_Join_Error_Message_2"), Utils.Text("Guild_Join_Error_Message_13"), null);
            else if (code != 200) GuildPopups.Choice(Utils.Text("Guild_Join_Error_Message_3"), Utils.Text("Guild_Join_Error_Message_14"), null);
            PanelManager.Instance?.GetPanel<GuildJoinPanel>(PanelTag.GuildJoinPanel)?.OnClickJoinRequestListButton();
        }));
    }
}

/// <summary>Founds a guild for 1000 gems.</summary>
public sealed class GuildCreatePopup : Panel
{
    public UiInputField? guildNameInputField;
    public string m_guildName = string.Empty;

    /// <summary>The gems a guild costs.</summary>
    public const int Price = 1000;

    private static GuildManager? Manager => GamingInfo.HasInstance ? GamingInfo.Instance.m_guildManager : null;

    public override void OnAwake()
    {
        if (guildNameInputField != null && guildNameInputField.Value.Length == 0) guildNameInputField.Prompt = Utils.Text("Popup_Message_260");
    }

    public void OnClickGuildCreate()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0029, AudioManager.DefaultEffVolume);
        var manager = Manager;
        if (manager == null) return;
        if (!manager.EnableJoinLastGuildExitTime())
        {
            GuildPopups.Confirm("Create_Unavailable", "Create_Guild_Error_Message_0");
            return;
        }
        NicknameCheck();
    }

    /// <summary>The name checks in order; the first failure opens its popup, otherwise the founding request goes out.</summary>
    public void NicknameCheck()
    {
        string name = GuildName(guildNameInputField?.Value ?? string.Empty);
        if (NameRefusal(name, GamingInfo.Instance.c_MyInfo.gem, CSlangFilter.Instance) is { } refusal)
        {
            GuildPopups.Confirm("Create_Unavailable", refusal);
            return;
        }
        m_guildName = name;
        Manager?.CheckJoinedUserGuildStatus(() => MyWebClient.Required.CreateGuild(name, OnCreateReply));
    }

    /// <summary>The typed text with every space character of the slang filter removed.</summary>
    public static string GuildName(string typed) => GameDatas.TextReplaces(typed, CSlangFilter.c_Spaces);

    /// <summary>The text key of the first founding check that fails, or none: gems, length, bad words, punctuation, script.</summary>
    public static string? NameRefusal(string name, long gems, CSlangFilter? slang)
    {
        if (gems < Price) return "Create_Guild_Error_Message_1";
        if (name.Length is < GuildJoinPanel.NameMin or > GuildJoinPanel.NameMax) return "Create_Guild_Error_Message_2";
        if (slang != null && slang.hasSlang(name, false)) return "Create_Guild_Error_Message_3";
        if (slang != null && slang.GetIsPunctutation(name)) return "Create_Guild_Error_Message_4";
        if (slang != null && !slang.CheckRightNickname(name)) return "Create_Guild_Error_Message_5";
        return null;
    }

    private void OnCreateReply(JsonNode?[] values)
    {
        var envelope = values.Length > 0 ? values[0] as JsonObject : null;
        int code = envelope != null ? WebData.GetCode(envelope) : 0;
        if (code != 200)
        {
            GuildPopups.Confirm("Create_Unavailable", code == 402 ? "Create_Guild_Error_Message_6" : "Create_Guild_Error_Message_7");
            return;
        }
        var msg = WebData.MsgObject(envelope!);
        var guild = new Guild(JsonValues.RequiredObject(msg, "user_guild"));
        guild.SetGuildMembers(JsonValues.RequiredObject(msg, "user_guild_people"));
        PanelManager.Instance?.GetPanel<GuildJoinPanel>(PanelTag.GuildJoinPanel)?.CloseJoinPanel();
        ClosePanel();
        GamingInfo.Instance.UpdateMyGem(-Price);
        if (Manager is { } manager) manager.m_userGuild = guild;
        PanelManager.Required.AddPanel<GuildLobbyPanel>(PanelTag.GuildLobbyPanel);
    }

    public void OnClickCloseButton()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, AudioManager.DefaultEffVolume);
        ClosePanel();
    }
}
