using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Lobby;
using Game.LocalServices;

namespace Game.Network;

// The two login handlers (guest and platform) with their own error branches, and the automatic re-login.
public sealed partial class MyWebClient
{
    [Callable]
    public void CallbackRequestLoginToGuest(string text) => HandleLogin(text, guest: true);

    [Callable]
    public void CallbackRequestLoginToPGSID(string text) => HandleLogin(text, guest: false);

    private void HandleLogin(string text, bool guest)
    {
        var callback = TakeNormal();
        var env = WebData.GetJsonParsingResult(text);
        if (env == null)
        {
            LoginReplyBroken("the reply has no result envelope");
            return;
        }
        int code = CodeOf(env);
        switch (code)
        {
            case 402 when guest:
                ConfirmPopup("Title_Login", "Guest_Login_Not_Matched", LoginAsNewPlayer);
                return;
            case 402:
                LoginUI.Instance?.AccountSocialCheckLogin();
                return;
            case 404:
                ConfirmPopup("Title_Login", "Login_Dropout_User_Warning", LoginAsNewPlayer);
                return;
            case 500:
                ConfirmPopup("Title_Login", "Login_Server_Error_Message", Application.Quit);
                return;
        }
        if (env["msg"] is JsonObject msg && msg.ContainsKey("error_code2"))
        {
            BannedPopup(msg);
            return;
        }

        // The store holds the new account record once the reply has been applied.
        var info = WebData.Parse_Login(env);
        if (info == null) return;
        PanelManager.Required.RemovePanel(PanelTag.LoginSelectPopup);
        if (guest) Analytics.Track("login_guest_complete");
        PlayerPrefsManager.SetUserID(info.userId);
        Log.AddSecret(info.userId);
        Utils.InvokeAction(callback);
    }

    /// <summary>The confirm of the unknown-id and withdrawn popups: forget the id and log in as a new player.</summary>
    private void LoginAsNewPlayer()
    {
        PlayerPrefsManager.InitializeUserID();
        ReqLogin(PlayerPrefsManager.GetUserID(), () => LoginUI.Instance?.WorldLogin());
    }

    private static void BannedPopup(JsonObject msg)
    {
        var user = msg["user"] as JsonObject;
        string Field(string key) => user?[key] is JsonValue v && v.TryGetValue(out string? s) ? s : "";
        string userId = Field("user_id"), nickname = Field("nickname"), language = Field("language");
        var info = new PopupMessageInfo(Utils.Text("Title_Login"), Utils.Text("Login_Banned_User_Warning"),
            () => Utils.SendMail("btn_customer_service", userId, nickname, language),
            Application.Quit);
        var popup = PanelManager.Required.AddPanel<CommonMessagePopup>(PanelTag.CommonMessagePopup, info);
        popup?.SetButtonText(Utils.Text("btn_customer_service"), Utils.Text("Exit"));
    }

    /// <summary>A login reply that cannot be read: the transport-failure popup, back to the login scene; nothing is stored.</summary>
    internal static void LoginReplyBroken(string reason)
    {
        Log.Warning("Login reply refused: " + reason);
        var target = Instance?.Owner;
        PopupMsgManager.Instance?.MsgCreater(Utils.Text("Alarm"), Utils.Text("Popup_Message_55"), nameof(SessonEnd), target);
    }

    /// <summary>
    /// The reconnection check's new login: the guest login with the current account's user id when there is no
    /// social id, else the platform login with the stored user id and the social id; the reply enters the lobby.
    /// </summary>
    partial void SendReLogin()
    {
        string social = GoogleGameManager.Instance?.m_socialId ?? "";
        if (string.IsNullOrEmpty(social))
            ReqLogin(GamingInfo.HasInstance ? GamingInfo.Instance.c_MyInfo.userId : PlayerPrefsManager.GetUserID(), EnterMainLobby);
        else
            ReqLogin(PlayerPrefsManager.GetUserID(), social, EnterMainLobby);
    }

    /// <summary>Holds a share of the request overlay for work outside the queue (the platform sign-in); release it once.</summary>
    public void HoldRequestOverlay()
    {
        m_overlayCount++;
        RefreshOverlay();
    }

    public void ReleaseRequestOverlay()
    {
        if (m_overlayCount > 0) m_overlayCount--;
        RefreshOverlay();
    }
}
