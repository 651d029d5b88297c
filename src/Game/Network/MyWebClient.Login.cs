using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.LocalServices;

namespace Game.Network;

// The requests that identify the player and the device: socket addresses, account checks, the login with its
// error branches, platform-account sync and overwrite, the session check, push-token registration, the event
// list of the resource update, log-out and account deletion, nickname setting and change, the review report, the
// deck save, the dino-field skill save, and the lobby's other players.
public sealed partial class MyWebClient
{
    public const string OsType = "A";
    public const string ReviewPath = "v1/user/review";

    /// <summary>The device id the login requests send: the engine's random installation id, kept out of the log.</summary>
    public static string LoginDeviceId()
    {
        var id = Application.DeviceId;
        Log.AddSecret(id);
        return id;
    }

    /// <summary>The selected language's name in lower case ("english").</summary>
    public static string LanguageValue() => UITextLibrary.GetSelectedLanguage().ToString().ToLowerInvariant();

    /// <summary>The push token when the server push switch is on, else the empty text.</summary>
    public static string LoginRegId()
    {
        if (!PlayerPrefsManager.GetServerPushNotiOn()) return "";
        return PushToken.Current ?? "";
    }

    // ------------------------------------------------------------ requests

    public void CheckUserSocialID(string socialId, Action? callback)
    {
        GetWithQuery("v1/social/check", "pgs_id=" + socialId, nameof(CallbackCheckUserSocialID), callback);
    }

    public void CheckUserDeviceID(Action? callback)
    {
        GetWithQuery("v1/device/check", "device_id=" + LoginDeviceId(), nameof(CallbackCheckUserDeviceID), callback);
    }

    public void CheckUserDeviceIDForSocialLogin(Action? callback)
    {
        GetWithQuery("v1/device/check", "device_id=" + LoginDeviceId(), nameof(CallbackCheckUserDeviceIDForSocialLogin), callback);
    }

    /// <summary>The guest login with <paramref name="userId"/> ("0000000000" for a new player).</summary>
    public void ReqLogin(string userId, Action? callback)
    {
        var body = new JsonObject
        {
            ["user_id"] = userId,
            ["device_id"] = LoginDeviceId(),
            ["os_type"] = OsType,
            ["language"] = LanguageValue(),
            ["reg_id"] = LoginRegId(),
        };
        POST("v1/session", body, true, nameof(CallbackRequestLoginToGuest), callback);
    }

    /// <summary>The platform login with the stored user id and the social id.</summary>
    public void ReqLogin(string userId, string socialId, Action? callback)
    {
        var body = new JsonObject
        {
            ["user_id"] = userId,
            ["device_id"] = LoginDeviceId(),
            ["pgs_id"] = socialId,
            ["os_type"] = OsType,
            ["language"] = LanguageValue(),
            ["reg_id"] = LoginRegId(),
        };
        POST("v1/session", body, true, nameof(CallbackRequestLoginToPGSID), callback);
    }

    /// <summary>The developer test login with the last test device id and user id; only with the testing-server flag.</summary>
    public void ReqTestBuildForceLogin(Action? callback)
    {
        if (!DebugLogMgr._bTestingServer) return;
        var body = new JsonObject
        {
            ["user_id"] = PlayerPrefsManager.GetString(LoginUI.TestLastUID, LoginUI.DefaultTestUserId),
            ["device_id"] = PlayerPrefsManager.GetString(LoginUI.TestLastDID, LoginUI.DefaultTestDeviceId),
            ["os_type"] = OsType,
            ["reg_id"] = "",
            ["language"] = LanguageValue(),
        };
        POST("v1/session", body, true, nameof(CallbackRequestLoginToGuest), callback);
    }

    public void GetSessionInfo(Action<JsonNode?[]>? callback)
    {
        GET("v1/user/session_info", true, nameof(CallbackGetSessionInfo), callback);
    }

    public void CheckSocialIdForIOS(string socialId, Action<JsonNode?[]>? callback)
    {
        POST("v1/pgs/sync", new JsonObject { ["pgs_id"] = socialId }, true, nameof(CallbackCheckSocialIdForIOS), callback);
    }

    public void CheckPlayGameServiceAccount(string socialId)
    {
        POST("v1/pgs/sync", new JsonObject { ["pgs_id"] = socialId }, true, nameof(CallbackCheckGameServiceAccount));
    }

    public void LogOutForSyncPlayGameService()
    {
        POST("v1/session/logout", new JsonObject(), true, nameof(CallbackLogOutForSyncPlayGameService));
    }

    public void OverwriteSelectedUserAccount(string socialId, string keptUserId, string droppedUserId)
    {
        POST("v1/pgs/overwrite", new JsonObject { ["pgs_id"] = socialId, ["sync_user_id"] = keptUserId, ["unsync_user_id"] = droppedUserId }, true, nameof(CallbackOverwriteGuestDataToPlayGameServiceAccount));
    }

    public void ReqRegisterUserAppPushToken(Action? callback)
    {
        POST("v1/push", new JsonObject { ["reg_id"] = PushToken.Current ?? "" }, true, nameof(CallbackRegisterPushToken), callback);
    }

    public void ReqDropRegisterUserAppPushToken(Action? callback)
    {
        POST("v1/push/cut", new JsonObject(), true, nameof(CallbackDropRegisterUserAppPushToken), callback);
    }

    public void GetEventNotice(Action<JsonNode?[]>? callback)
    {
        GET("v1/event/notice", true, nameof(CallbackGetEventNotice), callback);
    }

    public void ChangeNickname(string name, Action<JsonNode?[]>? callback)
    {
        POST("v1/user/nickname/change", new JsonObject { ["nickname_change"] = name }, true, nameof(CallbackChangeNickname), callback);
    }

    public void UserReviewWrite(Action<JsonNode?[]>? callback)
    {
        POST(ReviewPath, new JsonObject { ["reviewYN"] = "Y" }, true, nameof(CallbackReviewWrite), callback);
    }

    /// <summary>POST "v1/session/logout": the session ends; the reply signs out and resets the presence channel.</summary>
    public void ReqLogOutCall()
    {
        POST("v1/session/logout", new JsonObject(), true, nameof(RecLogOut));
    }

    /// <summary>POST "v1/user/leave": the account is deleted; the reply forgets the stored id and quits.</summary>
    public void ReqWithdrawalMembership()
    {
        POST("v1/user/leave", new JsonObject(), true, nameof(RecWithdrawalResult));
    }

    /// <summary>POST "v1/user/nickname": the first-run name; a taken name comes back as code 402.</summary>
    public void ReqSetNickNameCall(string name)
    {
        POST("v1/user/nickname", new JsonObject { ["nickname"] = name, ["age"] = 0, ["sex"] = "M" }, true, nameof(RecSetNickNameResult));
    }

    /// <summary>POST "v1/user/deck": the equipment and dino decks as the deck screen filled them; the reply stores all four of each.</summary>
    public void ReqUserDeckUpdate(IEnumerable<web_EquipDeck> equipDecks, IEnumerable<web_DinoDeck> dinoDecks, Action? callback)
    {
        var body = new JsonObject
        {
            ["equipment"] = new JsonArray(equipDecks.Select(d => (JsonNode)d.ToJson()).ToArray()),
            ["dino_deck"] = new JsonArray(dinoDecks.Select(d => (JsonNode)d.ToJson()).ToArray()),
        };
        POST("v1/user/deck", body, true, nameof(RecUserDeckUpdate), callback);
    }

    /// <summary>GET "v1/random_user": the lobby's other players; the reply goes on with <paramref name="next"/> (the login screen: into the lobby).</summary>
    public void ReqMainViewUserCall(Action next)
    {
        GET("v1/random_user", true, nameof(RecMainViewUser), next);
    }

    public void ReqUserDFSkillUpdate(int first, int second)
    {
        POST("v1/user/move/skill", new JsonObject { ["move_skill1"] = first, ["move_skill2"] = second }, true, nameof(CallbackUserDFSkillUpdate));
    }

    public void ReqUserDFSkillCall()
    {
        GET("v1/user/move/skill", true, nameof(RecUserDFSkillCall));
    }

    /// <summary>Sends the analytics event "check_account"; nothing calls it.</summary>
    public void CompleteUserCheck(string? message) => Analytics.Track("check_account");

    // ------------------------------------------------------------ handlers without the common check

    [Callable]
    public void CallbackCheckUserSocialID(string text)
    {
        var callback = TakeNormal();
        var env = WebData.GetJsonParsingResult(text);
        if (env?["msg"] is JsonObject { Count: > 0 } msg && UserIdOf(msg) is { } id && id != PlayerPrefsManager.GetUserID())
            PlayerPrefsManager.SetUserID(id);
        Utils.InvokeAction(callback);
    }

    [Callable]
    public void CallbackCheckUserDeviceID(string text)
    {
        var callback = TakeNormal();
        if (AccountCheckEnvelope(text) is not { } env) return;
        if (env["msg"] is JsonObject { Count: > 0 } msg)
        {
            if (UserIdOf(msg) is { } id && id != PlayerPrefsManager.GetUserID()) PlayerPrefsManager.SetUserID(id);
        }
        else PlayerPrefsManager.InitializeUserID();
        Utils.InvokeAction(callback);
    }

    [Callable]
    public void CallbackCheckUserDeviceIDForSocialLogin(string text)
    {
        var callback = TakeNormal();
        if (AccountCheckEnvelope(text) is not { } env) return;
        string social = GoogleGameManager.Instance?.m_socialId ?? "";
        if (env["msg"] is JsonObject { Count: > 0 } msg && UserIdOf(msg) is { } id &&
            (msg["pgs_id"] is not JsonValue pv || !pv.TryGetValue(out string? pgs) || string.IsNullOrEmpty(pgs) || pgs == social))
            PlayerPrefsManager.SetUserID(id);
        else PlayerPrefsManager.InitializeUserID();
        Utils.InvokeAction(callback);
    }

    [Callable]
    public void CallbackGetSessionInfo(string text)
    {
        var callback = TakeParams();
        var env = WebData.GetJsonParsingResult(text);
        Utils.InvokeAction(callback, new JsonNode?[] { JsonValue.Create(CodeOf(env)) });
    }

    [Callable]
    public void CallbackCheckSocialIdForIOS(string text) => PassLoginEnvelope(text);

    [Callable]
    public void CallbackReviewWrite(string text) => PassLoginEnvelope(text);

    [Callable]
    public void CallbackChangeNickname(string text) => PassLoginEnvelope(text);

    private void PassLoginEnvelope(string text)
    {
        var callback = TakeParams();
        var env = WebData.GetJsonParsingResult(text);
        Utils.InvokeAction(callback, new JsonNode?[] { env?.DeepClone() });
    }

    [Callable]
    public void CallbackCheckGameServiceAccount(string text)
    {
        if (AccountCheckEnvelope(text) is not { } env) return;
        if (env["msg"] is JsonObject msg && UserIdOf(msg) is { } id && id != PlayerPrefsManager.GetUserID())
        {
            PanelManager.Required.AddPanel<Panel>(PanelTag.AccountOverwritePopup, msg.DeepClone());
            return;
        }
        PlayerPrefsManager.InitializeUserID();
        LogOutForSyncPlayGameService();
    }

    [Callable]
    public void CallbackOverwriteGuestDataToPlayGameServiceAccount(string text)
    {
        PlayerPrefsManager.InitializeUserID();
        LogOutForSyncPlayGameService();
    }

    // ------------------------------------------------------------ handlers with the common check

    [Callable]
    public void CallbackLogOutForSyncPlayGameService(string text)
    {
        var env = WebData.RequireEnvelope(text);
        if (ExceptionCheck(env, "")) return;
        ConfirmPopup("Title_Logout", "Complete_Sync_Guest_PGS", () =>
        {
            PlayerPrefsManager.InitializeUserID();
            LoadingViewManager.Required.DirectLoadLoginScene();
        });
    }

    /// <summary>
    /// The push registration's reply. Its 402 and 404 only inform the player, but they refuse the token: the
    /// callback (which stores the switch as on) runs only for a reply the server accepted.
    /// </summary>
    [Callable]
    public void CallbackRegisterPushToken(string text)
    {
        var callback = TakeNormal();
        var env = WebData.RequireEnvelope(text);
        if (ExceptionCheck(env, nameof(CallbackRegisterPushToken))) return;
        int code = CodeOf(env);
        if (code is 402 or 404) return;
        Utils.InvokeAction(callback);
    }

    [Callable]
    public void CallbackDropRegisterUserAppPushToken(string text)
    {
        var callback = TakeNormal();
        var env = WebData.RequireEnvelope(text);
        if (ExceptionCheck(env, "")) return;
        Utils.InvokeAction(callback);
    }

    [Callable]
    public void CallbackGetEventNotice(string text)
    {
        var callback = TakeParams();
        var env = WebData.RequireEnvelope(text);
        if (ExceptionCheck(env, "")) return;
        Utils.InvokeAction(callback, new JsonNode?[] { (env["msg"] as JsonObject)?.DeepClone() });
    }

    [Callable]
    public void CallbackUserDFSkillUpdate(string text)
    {
        ExceptionCheck(WebData.RequireEnvelope(text), "");
    }

    [Callable]
    public void RecUserDFSkillCall(string text)
    {
        var env = WebData.RequireEnvelope(text);
        if (ExceptionCheck(env, nameof(RecUserDFSkillCall))) return;
        if (env["msg"] is not JsonObject msg || msg["user_move_skill_info"] is not JsonObject info) return;
        if (!GamingInfo.HasInstance) return;
        if (info["move_skill1"] is JsonValue a && a.TryGetValue(out int first) && info["move_skill2"] is JsonValue b && b.TryGetValue(out int second))
        {
            GamingInfo.Instance.c_MyInfo.nFirstDFSkill = first;
            GamingInfo.Instance.c_MyInfo.nSecondDFSkill = second;
        }
    }

    // ------------------------------------------------------------ helpers

    private Action? TakeNormal() => TakeCallback<Action>();
    private Action<JsonNode?[]>? TakeParams() => TakeCallback<Action<JsonNode?[]>>();

    /// <summary>
    /// The envelope of an account check's reply. A reply without one says nothing about the account: the stored
    /// user id is kept, the login chain stops with the transport-failure popup, and the result is none.
    /// </summary>
    private static JsonObject? AccountCheckEnvelope(string text)
    {
        var env = WebData.GetJsonParsingResult(text);
        if (env == null) LoginReplyBroken("the account check's reply has no result envelope");
        return env;
    }

    private static string? UserIdOf(JsonObject msg) =>
        msg["user_id"] is JsonValue v && v.TryGetValue(out string? s) && s.Length > 0 ? s : null;

    internal static int CodeOf(JsonObject? env) => env == null ? -1 : WebData.GetCode(env);

    /// <summary>The one-button confirm popup with texts by key.</summary>
    internal static void ConfirmPopup(string titleKey, string textKey, Action? confirm) =>
        PanelManager.Required.AddPanel<CommonMessagePopup>(PanelTag.ConfirmMessagePopup,
            new PopupMessageInfo(Utils.Text(titleKey), Utils.Text(textKey), confirm, null));
}
