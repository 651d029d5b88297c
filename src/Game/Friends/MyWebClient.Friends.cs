using System.Text.Json.Nodes;
using Engine;
using Game.Framework;

namespace Game.Network;

// Friends, the nickname lookup, presence status, friendly matches and invitations. Their handlers hand the
// reply to the caller's callback.
public sealed partial class MyWebClient : Game.Friends.IFriendsWebClient
{
    /// <summary>"W" win (0), "D" draw (1), "L" loss (2), the empty text for any other result.</summary>
    public static string FriendlyEndStatus(int result) => result switch { 0 => "W", 1 => "D", 2 => "L", _ => "" };

    /// <summary>GET "v1/friend/": the friend list.</summary>
    public void ReqFriendListCall(Action<JsonNode?[]> callback) => GET("v1/friend/", true, nameof(RecFriendlist), callback);

    /// <summary>
    /// GET "v1/friend/info/" with the nickname encoded byte by byte after the session; the overlay stays as it is
    /// and the client is not marked communicating.
    /// </summary>
    public void ReqFriendInfoCall(string nick, Action<JsonNode?[]> callback) =>
        GET("v1/friend/info/", "&target_user_nickname=" + GetUTF8string(nick), nameof(RecFriendInfo), callback);

    /// <summary>The same; <paramref name="failed"/> runs after the common handling of a refused reply.</summary>
    public void ReqFriendInfoCall(string nick, Action<JsonNode?[]> callback, Action? failed) =>
        GET("v1/friend/info/", "&target_user_nickname=" + GetUTF8string(nick), nameof(RecFriendInfoOrRefused), OrRefused(callback, failed));

    /// <summary>A callback of the "msg or refused" shape: no values means the reply was refused.</summary>
    private static Action<JsonNode?[]?> OrRefused(Action<JsonNode?[]> callback, Action? failed) => values =>
    {
        if (values == null) failed?.Invoke();
        else callback(values);
    };

    /// <summary>POST "v1/friend": a friend request.</summary>
    public void ReqFriendInvite(string nick, Action<JsonNode?[]> callback) =>
        POST("v1/friend", new JsonObject { ["target_friend_nickname"] = nick }, true, nameof(RecFriendInviteSent), callback);

    /// <summary>POST "v1/friend/getrel": accepting ("Y") or refusing ("N") a friend request.</summary>
    public void ReqFriendInviteAnswer(bool yesNo, string nick, Action<JsonNode?[]> callback) =>
        POST("v1/friend/getrel", new JsonObject { ["acceptance"] = yesNo ? "Y" : "N", ["target_user_nickname"] = nick }, true, nameof(RecFriendInviteAnswerSent), callback);

    /// <summary>POST "v1/friend/rem": removing a friend.</summary>
    public void ReqFriendDeleteCall(string nick, Action<JsonNode?[]> callback) =>
        POST("v1/friend/rem", new JsonObject { ["target_user_nickname"] = nick }, true, nameof(RecFriendDeleteCall), callback);

    /// <summary>GET "v1/friend/recommend": recommended players, one value per row.</summary>
    public void GetRecommendedFriends(Action<JsonNode?[]?> callback) => GET("v1/friend/recommend", true, nameof(CallbackGetRecommendedFriends), callback);

    /// <summary>POST "v1/user/status": the player's presence status.</summary>
    public void ReqMyMatchableStatusUpdate(string status, Action? callback) =>
        POST("v1/user/status", new JsonObject { ["status"] = status }, true, nameof(RecMyMatchableStatusUpdate), callback);

    /// <summary>POST "v1/arena/deck": the battle data of a friend to play.</summary>
    public void GetFriendlyMatchOppInfo(string oppId, int deckStyle, int _firstSkill, int _secondSkill, int dinoDeck, int equipDeck, Action<JsonNode?[]> callback) =>
        GetFriendlyMatchOppInfo(oppId, deckStyle, _firstSkill, _secondSkill, dinoDeck, equipDeck, callback, null);

    /// <summary>The same; <paramref name="failed"/> runs after the common handling of a refused reply.</summary>
    public void GetFriendlyMatchOppInfo(string oppId, int deckStyle, int _firstSkill, int _secondSkill, int dinoDeck, int equipDeck, Action<JsonNode?[]> callback, Action? failed) =>
        POST("v1/arena/deck", new JsonObject
        {
            ["target_user_id"] = oppId,
            ["dino_deck_no"] = dinoDeck,
            ["equip_deck_no"] = equipDeck,
            ["deck_style"] = deckStyle,
            ["firstFieldSkill"] = _firstSkill,
            ["secondFieldSkill"] = _secondSkill,
        }, true, nameof(CallbackGetFriendlyMatchOppInfo), OrRefused(callback, failed));

    /// <summary>POST "v1/friend/match": the result of a friendly match.</summary>
    public void SendFriendlyMatchResult(string oppID, int result, Action<JsonNode?[]> callback) =>
        POST("v1/friend/match", new JsonObject { ["friend_user_id"] = oppID, ["end_status"] = FriendlyEndStatus(result) }, true, nameof(CallbackFriendlyMatchResult), callback);

    /// <summary>POST "v1/friend/match_etc": the coins of a friendly loss ("L") or draw ("D").</summary>
    public void GetFriendlyMatchCoin(int result, Action<JsonNode?[]> callback) =>
        POST("v1/friend/match_etc", new JsonObject { ["end_status"] = result switch { 2 => "L", 1 => "D", _ => "" } }, true, nameof(CallbackFriendlyMatchResult),
            new Action<JsonNode?[]>(values =>
            {
                // the gold of the loss or draw ("reward_gold"): the player holds what the server now holds
                if (values is [JsonObject msg, ..] && msg["reward_gold"] is JsonValue g && g.TryGetValue(out int gold) && gold > 0) Store?.UpdateMyGold(gold);
                callback(values);
            }));

    /// <summary>POST "v1/friend/match_draw": a friendly match ended in a draw.</summary>
    public void SetDrawFriendMatchResult(string opponentId, Action<JsonNode?[]> callback) =>
        POST("v1/friend/match_draw", new JsonObject { ["friend_user_id"] = opponentId }, true, nameof(CallbackSetDrawFriendMatchResult), callback);

    /// <summary>POST "v1/friend/reward": a friendly season point reward.</summary>
    public void GetFriendlyMatchSeasonPointReward(int rewardIndex, Action<JsonNode?[]> callback) =>
        POST("v1/friend/reward", new JsonObject { ["reward_id"] = rewardIndex }, true, nameof(CallbackGetFriendlyMatchSeasonPointReward), callback);

    /// <summary>GET "v1/friend/reward": the season point rewards (the reply is only checked).</summary>
    public void GetFriendlyMatchSeasonPointRewardInfo() => GET("v1/friend/reward", true, nameof(CallbackGetFriendlyMatchSeasonPointRewardInfo));

    /// <summary>GET "v1/friend/register": the invitation page.</summary>
    public void GetInviteInfo(Action<JsonNode?[]> callback) => GET("v1/friend/register", true, nameof(CallbackGetInviteInfo), callback);

    /// <summary>POST "v1/friend/register": the player who invited this one.</summary>
    public void EnrollInviter(string inviterId, Action<JsonNode?[]>? callback) =>
        POST("v1/friend/register", new JsonObject { ["inviter_user_id"] = inviterId }, true, nameof(CallbackEnrollInviter), callback);

    /// <summary>POST "v1/friend/invite/reward": an invitation reward.</summary>
    public void GetInviteReward(int rewardId, Action<JsonNode?[]> callback) =>
        POST("v1/friend/invite/reward", new JsonObject { ["invite_reward_index"] = rewardId }, true, nameof(CallbackGetInviteReward), callback);

    /// <summary>POST "v1/friend/get": the inviter of a friendly match.</summary>
    public void GetInviterFriendInfo(string oppID, Action<JsonNode?[]> callback) =>
        POST("v1/friend/get", new JsonObject { ["friend_user_id"] = oppID }, true, nameof(CallbackGetInviterFriendInfo), callback);

    // ------------------------------------------------------------ handlers

    [Callable] private void RecFriendlist(string text) => PassMsg(text, "");
    [Callable] private void RecFriendInfo(string text) => PassMsg(text, nameof(RecFriendInfo));
    /// <summary>The nickname lookup whose caller hears of a refusal too; the same common handling.</summary>
    [Callable] private void RecFriendInfoOrRefused(string text) => PassMsgOrRefused(text, nameof(RecFriendInfo));
    [Callable] private void CallbackGetRecommendedFriends(string text) => PassMsgRows(text, "");
    [Callable] private void CallbackGetFriendlyMatchOppInfo(string text) => PassMsgOrRefused(text, "");

    /// <summary>The check, then the callback with "msg", or with no values when the reply was refused or unreadable.</summary>
    private void PassMsgOrRefused(string text, string checkName)
    {
        var callbacks = TakeCallback<Action<JsonNode?[]?>>();
        JsonObject envelope;
        try { envelope = WebData.RequireEnvelope(text); }
        catch (ReplyFormatException)
        {
            callbacks?.Invoke(null);
            throw;
        }
        if (ExceptionCheck(envelope, checkName))
        {
            callbacks?.Invoke(null);
            return;
        }
        callbacks?.Invoke([envelope["msg"] as JsonObject]);
    }
    [Callable] private void CallbackFriendlyMatchResult(string text) => PassMsg(text, "");
    [Callable] private void CallbackGetFriendlyMatchCoin(string text) => PassMsg(text, "");
    [Callable] private void CallbackSetDrawFriendMatchResult(string text) => PassMsg(text, "");
    [Callable] private void CallbackGetFriendlyMatchSeasonPointReward(string text) => PassMsg(text, "");
    [Callable] private void CallbackGetFriendlyMatchSeasonPointRewardInfo(string text) => ExceptionCheck(WebData.RequireEnvelope(text), "");
    [Callable] private void CallbackGetInviteInfo(string text) => PassMsg(text, "");
    [Callable] private void CallbackEnrollInviter(string text) => PassMsg(text, "");
    [Callable] private void CallbackGetInviteReward(string text) => PassMsg(text, "");
    [Callable] private void CallbackGetInviterFriendInfo(string text) => PassMsg(text, "");

    /// <summary>Every code but 500 reaches the caller with the whole envelope; the caller reads "code".</summary>
    [Callable]
    private void RecFriendInviteSent(string text)
    {
        var callback = TakeCallback<Action<JsonNode?[]>>();
        var envelope = WebData.RequireEnvelope(text);
        if (WebData.GetCode(envelope) == 500)
        {
            ExceptionCheck(envelope, "");
            return;
        }
        callback?.Invoke([envelope]);
    }

    /// <summary>402 (the request is gone) informs the player and stops; other failures take the common check.</summary>
    [Callable]
    private void RecFriendInviteAnswerSent(string text)
    {
        var callback = TakeCallback<Action<JsonNode?[]>>();
        var envelope = WebData.RequireEnvelope(text);
        if (WebData.GetCode(envelope) == 402)
        {
            PopupMsgManager.Required.MsgCreater(Utils.Text("Popup_Message_68"), Utils.Text("Popup_Message_69"), "", Owner);
            return;
        }
        if (ExceptionCheck(envelope, "")) return;
        callback?.Invoke([envelope]);
    }

    [Callable]
    private void RecFriendDeleteCall(string text)
    {
        var callback = TakeCallback<Action<JsonNode?[]>>();
        var envelope = WebData.RequireEnvelope(text);
        if (ExceptionCheck(envelope, "")) return;
        callback?.Invoke([]);
    }

    [Callable]
    private void RecMyMatchableStatusUpdate(string text)
    {
        var callback = TakeCallback<Action>();
        var envelope = WebData.RequireEnvelope(text);
        if (ExceptionCheck(envelope, "")) return;
        callback?.Invoke();
    }
}
