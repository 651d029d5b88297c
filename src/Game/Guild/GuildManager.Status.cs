using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.Network;

namespace Game.Guild;

// The player's guild and exit record, the two guild status checks and the loads of the guild and its members.
// Each request carries its own continuation: a second guarded press before the first reply runs both presses'
// actions, each once, in the order of their replies (one stored action per operation would run the second's twice).
public partial class GuildManager
{
    /// <summary>The player's last exit from a guild, or none.</summary>
    public GuildExitInfo? m_guildExitInfo;

    public GuildExitInfo? guildExitInfo => m_guildExitInfo;

    /// <summary>Hours after an exit during which joining and founding are refused: more than this must have passed.</summary>
    public const double RejoinWaitHours = 23;

    /// <summary>None or an empty object: no guild; otherwise a new guild from the object, its member map empty.</summary>
    public void SetUserGuild(JsonObject? guild) => m_userGuild = ReadGuild(guild);

    /// <summary>None or an empty object: no exit record; otherwise a new exit record.</summary>
    public void SetExitGuildInfo(JsonObject? exit) => m_guildExitInfo = ReadExit(exit);

    private static Guild? ReadGuild(JsonObject? o) => o is { Count: > 0 } ? new Guild(o) : null;
    private static GuildExitInfo? ReadExit(JsonObject? o) => o is { Count: > 0 } ? new GuildExitInfo(o) : null;

    /// <summary>Reads the login's guild and exit record whole; the returned action applies both.</summary>
    public Action ReadLoginGuild(JsonObject? guild, JsonObject? exit)
    {
        var g = ReadGuild(guild);
        var e = ReadExit(exit);
        return () => { m_userGuild = g; m_guildExitInfo = e; };
    }

    /// <summary>The player left or disbanded the guild: no guild, and the settings, info and lobby screens close by their own close.</summary>
    public void SetExitGuild()
    {
        m_userGuild = null;
        var panels = PanelManager.Instance;
        if (panels == null) return;
        panels.GetPanel<GuildSettingPanel>(PanelTag.GuildSettingPanel)?.OnClickCloseButton();
        panels.GetPanel<GuildInfoPanel>(PanelTag.GuildInfoPanel)?.OnClickCloseButton();
        panels.GetPanel<GuildLobbyPanel>(PanelTag.GuildLobbyPanel)?.OnClickCloseButton();
    }

    /// <summary>GET "v1/guild/info/all" with the overlay; the guild and exit record from its reply, then the action once.</summary>
    public void LoadUserTotalGuildInfo(Action<JsonNode?[]>? action) =>
        LobbyRequests.Client?.GetUserGuildInfo(values =>
        {
            var msg = Msg(values);
            var apply = ReadLoginGuild(msg["user_guild"] as JsonObject, msg["user_guild_leave"] as JsonObject);
            apply();
            action?.Invoke(values);
        });

    /// <summary>The check that the player is still in a guild; the action runs only when the reply holds one.</summary>
    public void CheckUserGuildStatus(Action? action) => MyWebClient.Instance?.CheckUserGuild(values => OnUserGuildStatus(values, action));

    private void OnUserGuildStatus(JsonNode?[] values, Action? action)
    {
        var msg = Msg(values);
        if (msg["user_guild"] is JsonObject { Count: > 0 } guild)
        {
            // Read whole even without a held guild, so a bad reply runs nothing.
            if (m_userGuild != null) m_userGuild.UpdateGuildInfo(guild);
            else _ = new Guild(guild);
            action?.Invoke();
            return;
        }
        var exit = ReadExit(msg["user_guild_leave"] as JsonObject);
        m_userGuild = null;
        m_guildExitInfo = exit;
        string text = exit?.m_exitType switch
        {
            GuildExitInfo.ExitType.Disband => "Guild_Manager_Error_Message_3",
            GuildExitInfo.ExitType.KickOut => "Guild_Manager_Error_Message_2",
            _ => "Guild_Manager_Error_Message_1",
        };
        GuildPopups.Confirm("Guild_Join_Error_Message_3", text, RemoveAllPopup);
    }

    /// <summary>The check that the player is still without a guild; the action runs only when the reply holds none.</summary>
    public void CheckJoinedUserGuildStatus(Action? action) => MyWebClient.Instance?.CheckUserGuild(values =>
    {
        var msg = Msg(values);
        var apply = ReadLoginGuild(msg["user_guild"] as JsonObject, msg["user_guild_leave"] as JsonObject);
        apply();
        if (m_userGuild == null) action?.Invoke();
        else GuildPopups.Confirm("Guild_Join_Error", "Guild_Manager_Error_Message_0", RemoveAllPopup);
    });

    /// <summary>The status check, then POST "v1/guild/people/all": the members from its reply, then the action once.</summary>
    public void LoadPlayerGuildInfo(Action? action) => CheckUserGuildStatus(() =>
    {
        if (m_userGuild is not { } guild) return;
        MyWebClient.Instance?.GetGuildMembersInfo(guild.m_guildID, values =>
        {
            guild.SetGuildMembers(JsonValues.RequiredArray(Msg(values), "user_guild_people"));
            action?.Invoke();
        });
    });

    /// <summary>True without an exit record, or when more than 23 hours have passed since the exit on the server clock.</summary>
    public bool EnableJoinLastGuildExitTime() => EnableJoinAfterExit(m_guildExitInfo, ServerSyncTime.now);

    /// <summary>True without an exit record, or when more than 23 hours lie between the exit and <paramref name="now"/>.</summary>
    public static bool EnableJoinAfterExit(GuildExitInfo? exit, DateTime now) =>
        exit == null || (now - exit.m_exitTime).TotalHours > RejoinWaitHours;

    /// <summary>Closes every panel and shows the top goods bar with gold and gems again.</summary>
    public static void RemoveAllPopup()
    {
        PanelManager.Instance?.RemoveAllPanel();
        UIPadManager.Instance?.GoodsPadOnoff(true, GoodsPanelMode.Gold_Gem, 1, true);
    }

    /// <summary>The reply's "msg" object (the first value); anything else is a bad reply.</summary>
    internal static JsonObject Msg(JsonNode?[] values) =>
        values.Length > 0 && values[0] is JsonObject o ? o : throw new ReplyFormatException("the guild reply has no \"msg\" object");
}
