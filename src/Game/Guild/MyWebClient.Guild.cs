/*
 * Sends the league, guild, guild board, item support and thanks reward requests and carries their
 * replies back to the caller. A request method packs its arguments into a JSON body where it has
 * any, then gives POST or GET the route, the overlay flag, the name of a reply handler and the
 * caller's callback. The handler gets the reply as raw text and passes it to PassEnvelope, where
 * the caller has to judge the result itself, or to PassMsgObject. Which of the two a handler uses
 * therefore decides what the callback receives, so a change there has to be matched in the screens
 * that call the request.
 */
using System.Text.Json.Nodes;
using Engine;
using Game.Arena;
using Game.Framework;
using Game.Guild;

namespace Game.Network;

// Leagues, guilds and the thanks reward. Replies the guild screens judge themselves ("whole") skip the common
// check and hand the screen the whole result ("code" and "msg").
public sealed partial class MyWebClient
{
    /// <summary>
    /// The reply comes back whole, so the callback also runs for a refused join and must read
    /// "code" before it treats the team as entered.
    /// </summary>
    public void JoinLeague(string teamId, Action<JsonNode?[]>? callback) =>
        POST("v1/league/member", new JsonObject { ["team_id"] = teamId }, true, nameof(CallbackJoinLeague), callback);

    /// <summary>
    /// Reached through the name that JoinLeague passes with nameof, not by a direct call, so a
    /// search for callers finds only that string argument. The same holds for the other handlers
    /// here.
    /// </summary>
    [Callable]
    private void CallbackJoinLeague(string text) => PassEnvelope(text);

    /// <summary>
    /// The league requests identify the team by a string id, while the guild requests below use an
    /// integer "guild_id".
    /// </summary>
    public void GetMyTeamLeagueInfo(string teamId, Action<JsonNode?[]>? callback) =>
        POST("v1/league/team/all", new JsonObject { ["team_id"] = teamId }, true, nameof(CallbackGetMyTeamLeagueInfo), callback);

    [Callable]
    private void CallbackGetMyTeamLeagueInfo(string text) => PassMsgObject(text);

    public void RewardLeagueResult(string teamId, Action<JsonNode?[]>? callback) =>
        POST("v1/league/reward", new JsonObject { ["team_id"] = teamId }, true, nameof(CallbackRewardLeagueResult), callback);

    [Callable]
    private void CallbackRewardLeagueResult(string text) => PassMsgObject(text);

    public void RewardLeagueAttendance(string teamId, Action<JsonNode?[]>? callback) =>
        POST("v1/league/attendance/reward", new JsonObject { ["team_id"] = teamId }, true, nameof(CallbackRewardLeagueAttendance), callback);

    [Callable]
    private void CallbackRewardLeagueAttendance(string text) => PassMsgObject(text);

    /// <summary>GET "v1/guild/info/all" without the overlay: the guild status checks.</summary>
    public void CheckUserGuild(Action<JsonNode?[]>? callback) => GET("v1/guild/info/all", false, nameof(CallbackGetUserGuildInfo), callback);

    /// <summary>GET "v1/guild/info/all" with the overlay: the full load of the player's guild state.</summary>
    public void GetUserGuildInfo(Action<JsonNode?[]>? callback) => GET("v1/guild/info/all", true, nameof(CallbackGetUserGuildInfo), callback);

    /// <summary>
    /// Serves both CheckUserGuild and GetUserGuildInfo, which differ only in the overlay flag, so a
    /// change here reaches the quiet status check and the full load alike.
    /// </summary>
    [Callable]
    private void CallbackGetUserGuildInfo(string text) => PassMsgObject(text);

    /// <summary>The check under the empty name, then the whole result; no request queues it.</summary>
    [Callable]
    private void CallbackCheckUserGuild(string text)
    {
        // Taken before the reply is parsed and checked, so this step has run even when the reply
        // is then refused.
        var callback = TakeCallback<Action<JsonNode?[]>>();
        var envelope = WebData.RequireEnvelope(text);
        // A result of true ends the handling here and the callback is not invoked, so a caller
        // can't count on hearing back after an error.
        if (ExceptionCheck(envelope, "")) return;
        // The envelope travels as the only element of an array, so the callback finds "code" and
        // "msg" in element 0.
        callback?.Invoke([envelope]);
    }

    /// <summary>
    /// The base id is fixed at 1 and only the name varies. The name goes out exactly as given, so
    /// any rule on its length or characters has to be applied by the caller or answered in the
    /// reply, which comes back whole.
    /// </summary>
    public void CreateGuild(string guildName, Action<JsonNode?[]>? callback) =>
        POST("v1/guild/create", new JsonObject { ["guild_base_id"] = 1, ["guild_name"] = guildName }, true, nameof(CallbackCreateGuild), callback);

    [Callable]
    private void CallbackCreateGuild(string text) => PassEnvelope(text);

    /// <summary>
    /// As with creating a guild, the callback gets the whole result and has to tell an accepted
    /// join from a refused one by its "code".
    /// </summary>
    public void JoinGuild(int guildId, Action<JsonNode?[]>? callback) =>
        POST("v1/guild/become/member", new JsonObject { ["guild_id"] = guildId }, true, nameof(CallbackJoinGuild), callback);

    [Callable]
    private void CallbackJoinGuild(string text) => PassEnvelope(text);

    public void GetGuildMembersInfo(int guildId, Action<JsonNode?[]>? callback) =>
        POST("v1/guild/people/all", new JsonObject { ["guild_id"] = guildId }, true, nameof(CallbackGetGuildMembersInfo), callback);

    [Callable]
    private void CallbackGetGuildMembersInfo(string text) => PassMsgObject(text);

    public void GetAllGuildWarInfo(int guildId, Action<JsonNode?[]>? callback) =>
        POST("v1/guild/team/all", new JsonObject { ["guild_id"] = guildId }, true, nameof(CallbackGetAllGuildWarInfo), callback);

    [Callable]
    private void CallbackGetAllGuildWarInfo(string text) => PassMsgObject(text);

    /// <summary>
    /// Separate from GuildDailyAttendance: this one claims by guild id alone, while the daily one
    /// also names the reward it wants.
    /// </summary>
    public void RewardGuildWarAttendance(int guildId, Action<JsonNode?[]>? callback) =>
        POST("v1/guild/attendance_point/reward", new JsonObject { ["guild_id"] = guildId }, true, nameof(CallbackRewardGuildWarAttendance), callback);

    [Callable]
    private void CallbackRewardGuildWarAttendance(string text) => PassMsgObject(text);

    public void RewardGuildWarResult(int guildId, Action<JsonNode?[]>? callback) =>
        POST("v1/guild/ranking/reward", new JsonObject { ["guild_id"] = guildId }, true, nameof(CallbackRewardGuildWarResult), callback);

    [Callable]
    private void CallbackRewardGuildWarResult(string text) => PassMsgObject(text);

    /// <summary>POST "v1/guild/update" with the changed guild record ("join_type" as a number).</summary>
    public void SetGuildOptions(Guild.Guild guildInfo, Action<JsonNode?[]>? callback) =>
        POST("v1/guild/update", new JsonObject
        {
            ["guild_id"] = guildInfo.m_guildID, ["introduce_text"] = guildInfo.m_introduceText, ["emblem_idx"] = guildInfo.m_emblemIndex,
            ["join_type"] = (int)guildInfo.m_joinType, ["join_point"] = guildInfo.m_limitArenaPoint,
        }, true, nameof(CallbackSetGuildOptions), callback);

    [Callable]
    private void CallbackSetGuildOptions(string text) => PassMsgObject(text);

    /// <summary>
    /// Takes no user argument and sends no parameters. It only asks, and the reward itself is
    /// claimed by GetThanksReward.
    /// </summary>
    public void CheckThanksRewardUser(Action<JsonNode?[]>? callback) => GET("v1/exist/check", true, nameof(CallbackCheckThanksRewardUser), callback);

    [Callable]
    private void CallbackCheckThanksRewardUser(string text) => PassMsgObject(text);

    /// <summary>
    /// Sent as a POST although there is nothing to pass, hence the null body.
    /// </summary>
    public void GetThanksReward(Action<JsonNode?[]>? callback) => POST("v1/exist/reward", null, true, nameof(CallbackGetThanksReward), callback);

    [Callable]
    private void CallbackGetThanksReward(string text) => PassMsgObject(text);

    /// <summary>
    /// Sends no guild id, unlike GetMyGuildJoinRequestList, which names one guild. The two have
    /// similar names but use different routes and handlers, so they can't stand in for each other.
    /// </summary>
    public void GetGuildJoinRequestList(Action<JsonNode?[]>? callback) => POST("v1/guild/join/list", null, true, nameof(CallbackGetGuildJoinRequestList), callback);

    [Callable]
    private void CallbackGetGuildJoinRequestList(string text) => PassMsgObject(text);

    /// <summary>
    /// Identifies the request by its guild, whereas DenyGuildJoinRequest uses the request's own
    /// index.
    /// </summary>
    public void CancelJoinRequest(int guildId, Action<JsonNode?[]>? callback) =>
        POST("v1/guild/join/cancel", new JsonObject { ["guild_id"] = guildId }, true, nameof(CallbackCancelJoinRequest), callback);

    [Callable]
    private void CallbackCancelJoinRequest(string text) => PassEnvelope(text);

    public void GetMyGuildJoinRequestList(int guildId, Action<JsonNode?[]>? callback) =>
        POST("v1/guild/join/all", new JsonObject { ["guild_id"] = guildId }, true, nameof(CallbackGetMyGuildJoinRequestList), callback);

    [Callable]
    private void CallbackGetMyGuildJoinRequestList(string text) => PassMsgObject(text);

    /// <summary>
    /// Identifies the applicant by the pair of guild and user id, both read from the request
    /// record, and hands the callback the whole result so that the screen can react to a refusal.
    /// </summary>
    public void ApproveGuildJoinRequest(GuildJoinRequestUser requestUser, Action<JsonNode?[]>? callback) =>
        POST("v1/guild/join/approve", new JsonObject { ["guild_id"] = requestUser.m_guildId, ["member_user_id"] = requestUser.m_userId }, true,
            nameof(CallbackApproveGuildJoinRequest), callback);

    [Callable]
    private void CallbackApproveGuildJoinRequest(string text) => PassEnvelope(text);

    /// <summary>
    /// Needs only the record's m_index, sent as "user_guild_join_id", so the record must carry the
    /// index of a real request; the guild and user ids that approval relies on are not sent.
    /// </summary>
    public void DenyGuildJoinRequest(GuildJoinRequestUser requestUser, Action<JsonNode?[]>? callback) =>
        POST("v1/guild/join/delete", new JsonObject { ["user_guild_join_id"] = requestUser.m_index }, true, nameof(CallbackDenyGuildJoinRequest), callback);

    [Callable]
    private void CallbackDenyGuildJoinRequest(string text) => PassMsgObject(text);

    /// <summary>
    /// The key "tarket_user_id" is spelled this way in all three requests that act on a member. It
    /// is part of the request body, so respelling it would change what is sent.
    /// </summary>
    public void DeportGuildMember(GuildMember guildMember, Action<JsonNode?[]>? callback) =>
        POST("v1/guild/kickout", new JsonObject { ["guild_id"] = guildMember.m_guildID, ["tarket_user_id"] = guildMember.m_memberUserId }, true,
            nameof(CallbackDeportGuildMember), callback);

    [Callable]
    private void CallbackDeportGuildMember(string text) => PassMsgObject(text);

    /// <summary>POST "v1/guild/setup/n_s": the member's new grade as one letter.</summary>
    public void SetGuildMemberPosition(GuildMember guildMember, Action<JsonNode?[]>? callback) =>
        POST("v1/guild/setup/n_s", new JsonObject
        {
            ["guild_id"] = guildMember.m_guildID, ["tarket_user_id"] = guildMember.m_memberUserId,
            ["guild_position"] = ((char)guildMember.m_memberGrade).ToString(),
        }, true, nameof(CallbackSetGuildMemberPosition), callback);

    /// <summary>
    /// The grade change hands over the whole result, while removing a member and transferring the
    /// mastership go through PassMsgObject, so the callbacks of these three are not
    /// interchangeable.
    /// </summary>
    [Callable]
    private void CallbackSetGuildMemberPosition(string text) => PassEnvelope(text);

    /// <summary>
    /// No grade is sent, because the route alone states the change; SetGuildMemberPosition sends
    /// the grade in its body.
    /// </summary>
    public void TransferGuildMasterPosition(GuildMember guildMember, Action<JsonNode?[]>? callback) =>
        POST("v1/guild/setup/m_n", new JsonObject { ["guild_id"] = guildMember.m_guildID, ["tarket_user_id"] = guildMember.m_memberUserId }, true,
            nameof(CallbackTransferGuildMasterPosition), callback);

    [Callable]
    private void CallbackTransferGuildMasterPosition(string text) => PassMsgObject(text);

    public void GetRecommendGuilds(Action<JsonNode?[]>? callback) => GET("v1/guild/random", true, nameof(CallbackGetRecommendGuilds), callback);

    [Callable]
    private void CallbackGetRecommendGuilds(string text) => PassMsgObject(text);

    public void LeaveGuild(int guildId, Action<JsonNode?[]>? callback) =>
        POST("v1/guild/leave", new JsonObject { ["guild_id"] = guildId }, true, nameof(CallbackLeaveGuild), callback);

    [Callable]
    private void CallbackLeaveGuild(string text) => PassEnvelope(text);

    /// <summary>
    /// The search text is passed on unchanged, an empty one included.
    /// </summary>
    public void SearchGuild(string searchName, Action<JsonNode?[]>? callback) =>
        POST("v1/guild/name", new JsonObject { ["guild_name"] = searchName }, true, nameof(CallbackSearchGuild), callback);

    [Callable]
    private void CallbackSearchGuild(string text) => PassMsgObject(text);

    /// <summary>
    /// The caller picks the reward by its index, and both values go into the body unchecked.
    /// </summary>
    public void GuildDailyAttendance(int guildId, int attendanceIndex, Action<JsonNode?[]>? callback) =>
        POST("v1/guild/attendance", new JsonObject { ["guild_id"] = guildId, ["guild_attendance_reward_id"] = attendanceIndex }, true,
            nameof(CallbackGuildDailyAttendance), callback);

    [Callable]
    private void CallbackGuildDailyAttendance(string text) => PassMsgObject(text);

    /// <summary>POST "v1/guild/board/enroll": an item request, its text "Guild_Request_Item" in the current language.</summary>
    public void EnrollGuildBoardItemRequest(int guildId, GuildSupportItemData itemInfo, Action<JsonNode?[]>? callback) =>
        POST("v1/guild/board/enroll", BoardBody(guildId, GuildBoardMessageType.ItemRequest, Utils.Text("Guild_Request_Item"), itemInfo.m_index), true,
            nameof(CallbackEnrollGuildBoardMessage), callback);

    /// <summary>POST "v1/guild/board/enroll": a typed message.</summary>
    public void EnrollGuildBoardMessage(int guildId, string message, Action<JsonNode?[]>? callback) =>
        POST("v1/guild/board/enroll", BoardBody(guildId, GuildBoardMessageType.Normal, message, 0), true, nameof(CallbackEnrollGuildBoardMessage), callback);

    /// <summary>
    /// Shared by the two enroll methods so that their bodies keep the same keys. The enum's numeric
    /// value is a character code: a value of 65 would go out as the text "A", where the enum cast
    /// to a number would send 65. An item request puts the item's index in "support_id", a typed
    /// message puts 0 there, and "support_count" is 0 for both.
    /// </summary>
    private static JsonObject BoardBody(int guildId, GuildBoardMessageType type, string message, int supportId) => new()
    {
        ["guild_id"] = guildId, ["m_type"] = ((char)type).ToString(), ["message"] = message, ["support_id"] = supportId, ["support_count"] = 0,
    };

    /// <summary>
    /// Handles the reply to item requests and typed messages alike, so it can't tell from its own
    /// name which of them was sent.
    /// </summary>
    [Callable]
    private void CallbackEnrollGuildBoardMessage(string text) => PassMsgObject(text);

    /// <summary>POST "v1/guild/board/list" without the overlay.</summary>
    public void GetGuildBoardList(int guildId, Action<JsonNode?[]>? callback) =>
        POST("v1/guild/board/list", new JsonObject { ["guild_id"] = guildId }, false, nameof(CallbackGetGuildBoardList), callback);

    [Callable]
    private void CallbackGetGuildBoardList(string text) => PassMsgObject(text);

    /// <summary>POST "v1/guild/chat/booard" without the overlay; the callback gets the whole result.</summary>
    public void GetGuildBoardMessage(int messageId, Action<JsonNode?[]>? callback) =>
        POST("v1/guild/chat/booard", new JsonObject { ["user_guild_chat_board_id"] = messageId }, false, nameof(CallbackGetGuildBoardMessage), callback);

    /// <summary>
    /// Unlike the board list, a single message arrives with its envelope, so the callback has to
    /// check "code" and reach into "msg" itself.
    /// </summary>
    [Callable]
    private void CallbackGetGuildBoardMessage(string text) => PassEnvelope(text);

    /// <summary>
    /// All four ids come from the board message being answered. A message without item data sends 0
    /// as the item id instead of failing on null.
    /// </summary>
    public void SupportGuildItemRequest(GuildBoardMessage guildBoardMessage, Action<JsonNode?[]>? callback) =>
        POST("v1/guild/support/give", new JsonObject
        {
            ["user_guild_chat_board_id"] = guildBoardMessage.m_identification,
            ["guild_support_item_list_id"] = guildBoardMessage.m_supportItemData?.m_index ?? 0,
            ["guild_id"] = guildBoardMessage.m_guildId,
            ["take_user_id"] = guildBoardMessage.m_userId,
        }, true, nameof(CallbackSupportGuildItemRequest), callback);

    [Callable]
    private void CallbackSupportGuildItemRequest(string text) => PassMsgObject(text);

    /// <summary>
    /// The counterpart of SupportGuildItemRequest. It sends no ids, so the caller can't choose
    /// which support is taken.
    /// </summary>
    public void TakeGuildItemSupport(Action<JsonNode?[]>? callback) => POST("v1/guild/support/take", null, true, nameof(CallbackTakeGuildItemSupport), callback);

    [Callable]
    private void CallbackTakeGuildItemSupport(string text) => PassMsgObject(text);

    public void GetGuildSupportBoxList(Action<JsonNode?[]>? callback) => GET("v1/guild/support/box", true, nameof(CallbackGetGuildSupportBoxList), callback);

    [Callable]
    private void CallbackGetGuildSupportBoxList(string text) => PassMsgObject(text);

    /// <summary>
    /// The parameter type is written Guild.Guild because inside the Game namespaces the bare word
    /// Guild means the namespace Game.Guild. Only the id of the record is sent.
    /// </summary>
    public void DisbandGuild(Guild.Guild guild, Action<JsonNode?[]>? callback) =>
        POST("v1/guild/blowup", new JsonObject { ["guild_id"] = guild.m_guildID }, true, nameof(CallbackDisbandGuild), callback);

    [Callable]
    private void CallbackDisbandGuild(string text) => PassMsgObject(text);
}
