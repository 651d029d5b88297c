using System.Globalization;
using System.Text.Json.Nodes;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Network;

namespace Game.Lobby;

/// <summary>
/// The lobby's settings screen: sound switches and links, the account (version, user code, platform link,
/// nickname change, logout and deletion) and the notifications. Device settings are stored at once; push,
/// account and reward changes go through the server and take effect only when its reply calls back.
/// </summary>
public partial class Panel_Option
{
    public const int NICKNAME_CHANGE_NEED_GEM = 500;
    public const string on_button_name = "img_btn_0045", off_button_name = "img_btn_0046";

    public static Panel_Option? Instance => SingleInstance.Get<Panel_Option>();

    public UiSprite? spr_PadBG, spr_Selected;
    public UiLabel? lb_Selected;
    public SceneObject? gameTab, accountTab, notiTab, GO_Game, GO_Acc, notificationPanel;
    public UiSprite? spr_EffSoundBtn, spr_BGMSoundBtn;
    public UiLabel? lb_EffSoundBtn, lb_BGMSoundBtn, lb_GameVer, lb_UserCode;
    public SceneObject? GO_DropOutChecker;
    public UiLabel? lb_RandomText;
    public UiInputField? Input_CheckerText;
    public UiButton? pgsSyncButton;
    public UiLabel? lb_pgsSync;
    public UiSprite? serverPushOnOffButton, localPushOnOffButton;
    public UiLabel? lb_serverPushOnOffButton, lb_localPushOnOffButton;
    public UiLabel? nicknameChangeItemCountText;
    public SceneObject? couponButton, thanksRewardButtonObj;

    /// <summary>The deletion check's number source (0 to 9999); a test gives its own.</summary>
    public Func<int> DeletionNumber { get; set; } = static () => Random.Shared.Next(0, 10000);

    /// <summary>
    /// The account requests of the screen: the server push off and on (each runs its callback once the server
    /// took the change), the deletion and the logout. Tests set their own.
    /// </summary>
    public Action<Action>? RequestServerPushOff = static took => MyWebClient.Required.ReqDropRegisterUserAppPushToken(took);
    public Action<Action>? RequestServerPushOn = static took => MyWebClient.Required.ReqRegisterUserAppPushToken(took);
    public Action? RequestWithdrawal = static () => MyWebClient.Required.ReqWithdrawalMembership();
    public Action? RequestLogOut = static () => MyWebClient.Required.ReqLogOutCall();

    /// <summary>The home page and the video channel (configuration values).</summary>
    public string HomePageUrl { get; set; } = "https://www.example.com/";
    public string VideoChannelUrl { get; set; } = "https://www.example.com/video";

    public override void OnAwake()
    {
        SingleInstance.Claim(this);
        GO_DropOutChecker?.SetActive(false);
    }

    public override void OnDestroied()
    {
        SingleInstance.Release(this);
        base.OnDestroied();
    }

    public override void OnStart()
    {
        SetPgsSyncButton();
        SetPanelDepth(panelDepth + 2);
    }

    public override void InvokeBackKey() => OnClickCloseButton();

    public void OnClickCloseButton() => ClosePanel();

    private static GamingInfo? Store => GamingInfo.HasInstance ? GamingInfo.Instance : null;
    private static AudioManager? Audio => AudioManager.Instance;
    private static void Sound(SOUNDIDX s) => AudioManager.EffSoundPlay(s, 0.3f);

    // ------------------------------------------------------------ opening and tabs

    [Callable]
    public void OptionBtnClick(bool showThanksReward)
    {
        if (spr_PadBG == null || !spr_PadBG.Owner.ActiveInHierarchy) return;
        Sound(SOUNDIDX.fx_u_0032);
        SetSoundSwitch(spr_EffSoundBtn, lb_EffSoundBtn, Audio?.bEffMute ?? false);
        SetSoundSwitch(spr_BGMSoundBtn, lb_BGMSoundBtn, Audio?.bBgmMute ?? false);
        GameTabClick();
        UpdateNicknameChangeItemCount();
        thanksRewardButtonObj?.SetActive(showThanksReward);
    }

    private static void SetSoundSwitch(UiSprite? sprite, UiLabel? label, bool muted)
    {
        if (sprite != null) sprite.SpriteName = "img_btn_00" + (muted ? "46" : "45");
        if (label != null) label.Text = Utils.Text(muted ? "Sound_Off" : "Sound_On");
    }

    private static void SetSwitch(UiSprite? sprite, UiLabel? label, bool on)
    {
        if (sprite != null) sprite.SpriteName = on ? on_button_name : off_button_name;
        if (label != null) label.Text = Utils.Text(on ? "Sound_On" : "Sound_Off");
    }

    public void UpdateNicknameChangeItemCount()
    {
        if (nicknameChangeItemCountText != null)
            nicknameChangeItemCountText.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", NICKNAME_CHANGE_NEED_GEM);
    }

    private void SelectTab(SceneObject? tab, string titleKey, SceneObject? group)
    {
        Sound(SOUNDIDX.fx_u_0033);
        if (spr_Selected != null && tab != null) spr_Selected.Owner.LocalPosition = tab.LocalPosition;
        if (lb_Selected != null) lb_Selected.Text = Utils.Text(titleKey);
        GO_Game?.SetActive(group == GO_Game);
        GO_Acc?.SetActive(group == GO_Acc);
        notificationPanel?.SetActive(group == notificationPanel);
    }

    public void GameTabClick() => SelectTab(gameTab, "Game", GO_Game);

    public void AccTabClick()
    {
        SelectTab(accountTab, "Achieve_Category_Account", GO_Acc);
        if (lb_GameVer != null) lb_GameVer.Text = Utils.Text("Game_Version") + " " + Application.Version;
        if (lb_UserCode != null) lb_UserCode.Text = Utils.Text("User_Code") + " " + (Store?.c_MyInfo.userId ?? "");
    }

    public void NotiTabClick()
    {
        SelectTab(notiTab, "Alarm", notificationPanel);
        SetSwitch(serverPushOnOffButton, lb_serverPushOnOffButton, PlayerPrefsManager.GetServerPushNotiOn());
        SetSwitch(localPushOnOffButton, lb_localPushOnOffButton, PlayerPrefsManager.GetLocalPushNotiOn());
    }

    // ------------------------------------------------------------ switches

    /// <summary>The server push switch turns only when the server took the change.</summary>
    public void OnClickServerPushButton()
    {
        bool on = PlayerPrefsManager.GetServerPushNotiOn();
        void Took()
        {
            PlayerPrefsManager.SetBool(PlayerPrefsKey.SERVER_PUSH, !on);
            SetSwitch(serverPushOnOffButton, lb_serverPushOnOffButton, !on);
        }
        if (on) RequestServerPushOff?.Invoke(Took);
        else RequestServerPushOn?.Invoke(Took);
    }

    /// <summary>Local notifications switch at once, without the server.</summary>
    public void OnClickLocalPushButton()
    {
        bool on = !PlayerPrefsManager.GetLocalPushNotiOn();
        PlayerPrefsManager.SetBool(PlayerPrefsKey.LocalPushOnoff, on);
        SetSwitch(localPushOnOffButton, lb_localPushOnOffButton, on);
    }

    /// <summary>The effects switch: the sound plays after the change, so turning effects off is silent.</summary>
    public void EffSoundBtnClick()
    {
        bool mute = !(Audio?.bEffMute ?? false);
        Audio?.EffMute(mute);
        SetSoundSwitch(spr_EffSoundBtn, lb_EffSoundBtn, mute);
        Sound(SOUNDIDX.fx_u_0036);
    }

    public void BGMSoundBtnClick()
    {
        bool mute = !(Audio?.bBgmMute ?? false);
        Audio?.BGMMute(mute);
        SetSoundSwitch(spr_BGMSoundBtn, lb_BGMSoundBtn, Audio?.bBgmMute ?? mute);
        Sound(SOUNDIDX.fx_u_0036);
    }

    public void ARModeBtnClick()
    {
        if (PlayerPrefsManager.GetInt("ARQRMode", 0) == 1)
        {
            PlayerPrefsManager.SetInt("ARQRMode", 0);
            Sound(SOUNDIDX.fx_u_0036);
        }
        else Sound(SOUNDIDX.fx_u_0032);
    }

    public void ARModeConfirm()
    {
        Sound(SOUNDIDX.fx_u_0036);
        PlayerPrefsManager.SetInt("ARQRMode", 1);
        if (PlayerPrefsManager.GetInt("FirstQRSet", 1) == 1) PlayerPrefsManager.SetInt("FirstQRSet", 0);
    }

    public void ARModeCancel() => Sound(SOUNDIDX.fx_u_0031);

    // ------------------------------------------------------------ account

    public void SetPgsSyncButton()
    {
        bool linked = (Store?.c_MyInfo.socialId ?? "").Length > 0;
        if (pgsSyncButton != null) pgsSyncButton.IsEnabled = !linked;
        if (lb_pgsSync != null) lb_pgsSync.Text = Utils.Text(linked ? "Synced_Google_Play_Account" : "Sync_Google_Play_Account");
    }

    /// <summary>Replaces the platform link of the sync button (tests).</summary>
    public Action? RequestPlatformLink;

    /// <summary>The sync button: sign in unless signed in (the player asks, so the sign-in asks even after "not now"), then the link check.</summary>
    public void OnClickPgsSyncButton()
    {
        if (RequestPlatformLink != null)
        {
            RequestPlatformLink();
            return;
        }
        var signIn = Game.LocalServices.GoogleGameManager.Ensure(World);
        if (signIn.SignCheck())
        {
            PlatformLinkSignedIn();
            return;
        }
        signIn.AUTHENTICATE_SUCCESS_CALLBACK = PlatformLinkSignedIn;
        signIn.AUTHENTICATE_FAIL_CALLBACK = PlatformLinkFailed;
        signIn.SignIn(byPlayer: true);
    }

    /// <summary>Signed in for the link: the server checks the social id (its reply may offer the account overwrite).</summary>
    private void PlatformLinkSignedIn()
    {
        string social = Game.LocalServices.GoogleGameManager.Ensure(World).m_socialId;
        if (social.Length == 0)
        {
            Log.Error("the platform sign-in succeeded without a social id: the account link is not checked");
            return;
        }
        MyWebClient.Instance!.CheckPlayGameServiceAccount(social);
    }

    /// <summary>A failed sign-in for the link.</summary>
    public void PlatformLinkFailed() => Confirm("Fail_Sync_Guest_PGS_Title", "Fail_Sync_Guest_PGS_Message");

    private static void Confirm(string title, string message) =>
        PanelManager.Required.AddPanel<CommonMessagePopup>(PanelTag.ConfirmMessagePopup, new PopupMessageInfo(Utils.Text(title), Utils.Text(message), null, null));

    public void OnClickNicknameChangeButton()
    {
        if ((Store?.c_MyInfo.gem ?? 0) < NICKNAME_CHANGE_NEED_GEM)
        {
            Confirm("Popup_Message_314", "Popup_Message_314");
            return;
        }
        PanelManager.Required.AddPanel<NicknameChangePopup>(PanelTag.NicknameChangePopup, NICKNAME_CHANGE_NEED_GEM);
    }

    /// <summary>The number to type for a deletion: four digits, leading zeros kept.</summary>
    public string DeletionText { get; private set; } = "";

    /// <summary>The notice button: the lobby's notice board over the options.</summary>
    public void NoticeBtnClick()
    {
        Sound(SOUNDIDX.fx_u_0029);
        Game.Events.Panel_Notice.Instance?.PanelOpenClick();
    }

    /// <summary>The event button: the attendance panel over the options, asking for its state.</summary>
    public void EventBtnClick()
    {
        Sound(SOUNDIDX.fx_u_0029);
        PanelManager.Required.AddPanel<Panel>(PanelTag.EventPopup)?.Owner.SendMessage("PanelOpenClick");
    }

    public void DropOutBtnClick()
    {
        Sound(SOUNDIDX.fx_u_0029);
        DeletionText = Math.Clamp(DeletionNumber(), 0, 9999).ToString("D4", CultureInfo.InvariantCulture);
        if (lb_RandomText != null) lb_RandomText.Text = DeletionText;
        if (Input_CheckerText != null) Input_CheckerText.Value = "";
        GO_DropOutChecker?.SetActive(true);
    }

    public void DropOutCancel()
    {
        Sound(SOUNDIDX.fx_u_0029);
        if (Input_CheckerText != null) Input_CheckerText.Value = "";
        GO_DropOutChecker?.SetActive(false);
    }

    /// <summary>Only the shown number typed exactly sends the deletion.</summary>
    public bool DropOutConfirm()
    {
        Sound(SOUNDIDX.fx_u_0029);
        string typed = Input_CheckerText?.Value ?? "";
        if (DeletionText.Length > 0 && string.Equals(typed, DeletionText, StringComparison.Ordinal))
        {
            RequestWithdrawal?.Invoke();
            return true;
        }
        PopupMsgManager.Required.MsgCreater(Utils.Text("Popup_Message_182"), Utils.Text("Popup_Message_183"), "", Owner);
        if (Input_CheckerText != null) Input_CheckerText.Value = "";
        GO_DropOutChecker?.SetActive(false);
        return false;
    }

    public void LogOutBtnClick()
    {
        Sound(SOUNDIDX.fx_u_0029);
        RequestLogOut?.Invoke();
    }

    [Callable]
    public void LogOut() => LoadingViewManager.Required.DirectLoadLoginScene();

    // ------------------------------------------------------------ rewards and other buttons

    /// <summary>The thanks reward's note: fixed texts, the same in every language (the reward waits in the mail box).</summary>
    public const string ThanksRewardTitle = "선구자 감사 보상", ThanksRewardMessage = "선구자 감사 보상이 우편함으로 지급되었습니다.";

    /// <summary>The thanks reward was granted: the note, the button gone for good.</summary>
    public void ThanksRewardGranted()
    {
        PopupMsgManager.Required.MsgCreater(ThanksRewardTitle, ThanksRewardMessage, "", Owner);
        thanksRewardButtonObj?.SetActive(false);
        PlayerPrefsManager.SetString(PlayerPrefsKey.PreUserCheck, "N");
    }

    /// <summary>Sends the thanks reward request; the reply grants it.</summary>
    public void ThanksRewardBtnClick() => MyWebClient.Required.GetThanksReward(_ => ThanksRewardGranted());

    public void CouponBtnClick() => PanelManager.Required.AddPanel<Panel_CodeWriter>(PanelTag.CodeInputPopup);

    public void TotalGemBtnClick() => MyWebClient.Required.GetUserGemStoneInfo(values =>
    {
        if (values.Length > 0 && values[0] is JsonObject msg && msg["user"] is JsonObject user)
            PanelManager.Required.AddPanel<MyTotalGemPopup>(PanelTag.MyTotalGemPopup, user);
    });

    public void LanguageBtnClick() => PanelManager.Required.AddPanel<LanguageChangePopup>(PanelTag.LanguageChangePopup);

    public void CSBtnClick() => PanelManager.Required.AddPanel<Panel_CSOption>(PanelTag.P_CSOption);

    public void HomePageBtnClick() => SafeLinks.Open(HomePageUrl);

    public void VideoBtnClick() => SafeLinks.Open(VideoChannelUrl);

    /// <summary>The community link of the gate file's daily notice (downloaded: https only).</summary>
    public Func<string?> CommunityUrl { get; set; } = static () => null;

    public void CommunityBtnClick() => SafeLinks.Open(CommunityUrl());

    public void CreditBtnClick() { }
    public void QRBtnClick() { }
    public void FAQBtnClick() { }
    public void EasterEggBtnClick() { }
}
