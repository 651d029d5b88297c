using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Framework;
using Game.LocalServices;
using Game.Network;
using Game.Shop;
using Game.Tutorial;

namespace Game.Lobby;

/// <summary>What the login road has done in this run: the static data loaded once, reused by later passes.</summary>
public sealed class LoginRunState
{
    public bool DataLoaded;
    public static LoginRunState Current => PerWorld<LoginRunState>.Current;
}

// The login chain: each step is started by the completion of the one before.
public sealed partial class LoginUI
{
    public enum VersionCheck { Pass, Recommended, Essential }

    /// <summary>What runs after the static data load: the account check, or the developer test login.</summary>
    private Action? _afterDataLoad;

    protected override void Start()
    {
        Analytics.Track("start_title");
        if (emblemTexture != null)
            emblemTexture.MainTexture = World.Resources.Load<Texture>(TitleEmblems.PathFor(UITextLibrary.GetSelectedLanguage().ToString()));
        World.Time.TimeScale = 1f;
        AudioManager.Instance?.BGMPlay(SOUNDIDX.BGM_MAIN_1);
        NPCMsgManager.Instance?.NPCMsgStopInit();
        ShowResourceCheck(true);
        SetStartEnabled(false);
        ShowPressStart(false);
        ResourceManager.Ensure(World);
        MyWebClient.Instance?.InitializeCallbackQueue();
        CheckServiceServer();
    }

    // ------------------------------------------------------------ first chain: gates and notices

    public void CheckServiceServer()
    {
        Analytics.Track("start_server_check");
        ServiceWebAPI.Initialize(World).GetGateInfo(CallbackCheckServiceServer);
    }

    public void CallbackCheckServiceServer(string text)
    {
        Analytics.Track("start_server_check_complete");
        // The storage service has read the gate file (a file it cannot read offers its own retry).
        if (ServiceWebAPI.serviceGateInfo is not { } gate || !MyWebClient.Create(World).SetGameServerUrl(gate.m_mainApiServerUrl))
        {
            GateFailed();
            return;
        }
        ResourceManager.Ensure(World).CheckLocaleTextFile(CompleteCheckLocaleFile);
    }

    /// <summary>The gate file names no usable game server: a popup whose button reads it again.</summary>
    private void GateFailed()
    {
        var info = new PopupMessageInfo(Utils.Text("Error"), Utils.Text("Gate_Load_Failed"), CheckServiceServer, null);
        var popup = PanelManager.Required.AddPanel<CommonMessagePopup>(PanelTag.ConfirmMessagePopup, info);
        popup?.SetButtonText(Utils.Text("GameData_Retry"), "");
    }

    public void CompleteCheckLocaleFile() => GetLocaleNotice();

    public void GetLocaleNotice() => ServiceWebAPI.Instance!.GetNoticeMessage(CallbackGetLocaleNotice);

    /// <summary>The notice file has been applied to the gate info by the storage service.</summary>
    public void CallbackGetLocaleNotice(string text) => CheckApplicationVersion();

    /// <summary>
    /// Compares the app's version with the gate's limit and recommended versions part by part, for as many
    /// parts as the app's version has: at the first part that differs, a smaller app part asks for the update.
    /// </summary>
    public static VersionCheck CompareVersions(string appVersion, int[] limit, int[] recommended)
    {
        var parts = appVersion.Split('.');
        var app = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++) int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out app[i]);
        if (Below(app, limit)) return VersionCheck.Essential;
        if (Below(app, recommended)) return VersionCheck.Recommended;
        return VersionCheck.Pass;

        static bool Below(int[] app, int[] gate)
        {
            for (int i = 0; i < app.Length; i++)
            {
                int g = i < gate.Length ? gate[i] : 0;
                if (app[i] == g) continue;
                return app[i] < g;
            }
            return false;
        }
    }

    public void CheckApplicationVersion()
    {
        var gate = ServiceWebAPI.serviceGateInfo!;
        switch (CompareVersions(World.Application.Version, gate.m_limitVersion, gate.m_recommendVersion))
        {
            case VersionCheck.Essential: DrawEssentialUpdatePopup(); return;
            case VersionCheck.Recommended: DrawNormalUpdatePopup(); return;
            default: CheckMaitenanceService(); return;
        }
    }

    public void DrawEssentialUpdatePopup()
    {
        ShowResourceCheck(false);
        var p = PanelManager.Required.AddPanel<UpdateRecommendPopup>(PanelTag.UpdateRecommendPopup, true);
        if (p != null) p.m_updateUrl = ServiceWebAPI.serviceGateInfo?.m_updateAppUrl ?? "";
    }

    public void DrawNormalUpdatePopup()
    {
        ShowResourceCheck(false);
        var p = PanelManager.Required.AddPanel<UpdateRecommendPopup>(PanelTag.UpdateRecommendPopup, false);
        if (p == null) return;
        p.m_updateUrl = ServiceWebAPI.serviceGateInfo?.m_updateAppUrl ?? "";
        p.SetUpdateLaterCallback(LaterUpdateCallback);
    }

    public void LaterUpdateCallback() => CheckMaitenanceService();

    public void CheckMaitenanceService()
    {
        var gate = ServiceWebAPI.serviceGateInfo!;
        var notice = gate.m_maintenanceNoticeData;
        if (notice == null || gate.m_enableServerConnect)
        {
            CheckNormalNotice();
            return;
        }
        notice.SetCloseAction(CloseActionToMaintenanceNotice);
        ShowResourceCheck(false);
        PanelManager.Required.AddPanel<NoticePopup>(PanelTag.NoticePopup, notice);
    }

    /// <summary>Closing the maintenance notice: a master build goes on; any other opens the notice's link (when it has one) and quits.</summary>
    public void CloseActionToMaintenanceNotice()
    {
        var gate = ServiceWebAPI.serviceGateInfo;
        if (gate?.m_isMaster == true)
        {
            CheckNormalNotice();
            return;
        }
        var link = gate?.m_maintenanceNoticeData?.m_linkUrl;
        if (!string.IsNullOrEmpty(link)) Application.OpenUrl(link);
        Application.Quit();
    }

    /// <summary>Whether the daily notice shows today: not after the player hid it earlier on the same device day.</summary>
    public static bool DailyNoticeDue(string storedCheckTime, DateTime now)
    {
        if (!DateTime.TryParse(storedCheckTime, CultureInfo.InvariantCulture, DateTimeStyles.None, out var hidden)) hidden = DateTime.MinValue;
        return now.Date != hidden.Date;
    }

    public void CheckNormalNotice()
    {
        var notice = ServiceWebAPI.serviceGateInfo?.m_normalNoticeData;
        string stored = PlayerPrefsManager.GetString(PlayerPrefsKey.NOTICE_CHECKTIME, DateTime.MinValue.ToString(CultureInfo.InvariantCulture));
        if (notice != null && DailyNoticeDue(stored, WallClock.Now))
        {
            notice.SetCloseAction(CheckFirstAppExecute);
            ShowResourceCheck(false);
            PanelManager.Required.AddPanel<NoticePopup>(PanelTag.NoticePopup, notice);
            return;
        }
        CheckFirstAppExecute();
    }

    // ------------------------------------------------------------ second chain: sign-in, data and login

    /// <summary>The start button: socket addresses, then the sign-in.</summary>
    public void LoginBtnClick()
    {
        Analytics.Track("start_login");
        StartPressed = true;
        SetStartEnabled(false);
        ShowPressStart(false);
        ShowConnecting();
        if (DebugLogMgr._bTestingServer)
        {
            SocketUrls.SetTestServerSocketURL();
            AuthenticatePlayGameServiceForLogin();
            return;
        }
        MyWebClient.Instance!.GetServerUrls(CallbackGetServerUrls);
    }

    public void CallbackGetServerUrls() => AuthenticatePlayGameServiceForLogin();

    /// <summary>
    /// The platform sign-in. A player already signed in goes straight to the platform login when the data
    /// has been loaded in this run; otherwise the update and the data load run first. A failed sign-in goes on as a guest.
    /// </summary>
    public void AuthenticatePlayGameServiceForLogin()
    {
        Analytics.Track("start_login_google");
        var g = GoogleGameManager.Ensure(World);
        _afterDataLoad = CallbackLogin;
        if (g.SignCheck())
        {
            if (LoginRunState.Current.DataLoaded) LoginFromGooglePlayGameService();
            else CheckingUpdateResource();
            return;
        }
        g.AUTHENTICATE_SUCCESS_CALLBACK = CheckingUpdateResource;
        g.AUTHENTICATE_FAIL_CALLBACK = DrawHowToLoginPopup;
        g.SignIn();
    }

    public void CheckGuestLoggedIn() => AuthenticatePlayGameServiceForLogin();

    /// <summary>The sign-in failed or was declined: the road goes on as a guest.</summary>
    public void DrawHowToLoginPopup() => CheckingUpdateResource();

    public void CheckingUpdateResource()
    {
        _afterDataLoad ??= CallbackLogin;
        ResourceManager.Ensure(World).CheckUpdate(CheckStageData);
    }

    /// <summary>Loads the static tables and the stage data; a failure offers a retry of the update and the load.</summary>
    public void CheckStageData()
    {
        GameDataHost.Ensure(World);
        var gi = GamingInfo.HasInstance ? GamingInfo.Instance : new GamingInfo();
        gi.SetGameData(() =>
        {
            LoginRunState.Current.DataLoaded = true;
            var next = _afterDataLoad ?? CallbackLogin;
            next();
        }, DataLoadFailed);
    }

    private void DataLoadFailed(GameDataFailure failure)
    {
        Log.Warning("The game data could not be loaded: " + failure);
        var info = new PopupMessageInfo(Utils.Text("Error"), Utils.Text("GameData_Load_Failed"), CheckingUpdateResource, null);
        var popup = PanelManager.Required.AddPanel<CommonMessagePopup>(PanelTag.ConfirmMessagePopup, info);
        popup?.SetButtonText(Utils.Text("GameData_Retry"), "");
    }

    public void CallbackLogin()
    {
        var g = GoogleGameManager.Ensure(World);
        if (g.SignCheck() && PlayerPrefsManager.IsNewUser()) AccountSocialCheckLogin();
        else if (g.SignCheck()) MyWebClient.Instance!.CheckUserSocialID(g.m_socialId, LoginFromGooglePlayGameService);
        else MyWebClient.Instance!.CheckUserDeviceID(LoginFromGuestID);
    }

    /// <summary>A new player signed in to the platform: the device check, then a guest login before the platform sync.</summary>
    public void AccountSocialCheckLogin() => MyWebClient.Instance!.CheckUserDeviceIDForSocialLogin(LoginToSocialOverwrite);

    public void LoginToSocialOverwrite() => MyWebClient.Instance!.ReqLogin(PlayerPrefsManager.GetUserID(), CheckUserSocialID);

    public void CheckUserSocialID()
    {
        string social = GoogleGameManager.Instance?.m_socialId ?? "";
        if (social.Length == 0)
        {
            WorldLogin();
            return;
        }
        MyWebClient.Instance!.CheckSocialIdForIOS(social, CallbackCheckSocialIdForIOS);
    }

    public void CallbackCheckSocialIdForIOS(JsonNode?[] values)
    {
        var env = values.Length > 0 ? values[0] as JsonObject : null;
        if (env?["msg"] is JsonObject msg && msg["user_id"] is JsonValue v && v.TryGetValue(out string? id) && id.Length > 0)
        {
            PlayerPrefsManager.SetUserID(id);
            LoginFromGooglePlayGameService();
            return;
        }
        if (GamingInfo.HasInstance) GamingInfo.Instance.c_MyInfo.SetSocialId(GoogleGameManager.Instance?.m_socialId ?? "");
        WorldLogin();
    }

    public void LoginFromGooglePlayGameService() =>
        MyWebClient.Instance!.ReqLogin(PlayerPrefsManager.GetUserID(), GoogleGameManager.Instance?.m_socialId ?? "", WorldLogin);

    public void LoginFromGuestID()
    {
        Analytics.Track("start_login_guest");
        MyWebClient.Instance!.ReqLogin(PlayerPrefsManager.GetUserID(), WorldLogin);
    }

    public void LoginGuestID() => LoginFromGuestID();

    /// <summary>Into the lobby behind the loading overlay.</summary>
    public void WorldLogin()
    {
        LoadingViewManager.Instance?.ServerColliderOnoff(false);
        LoadingViewManager.Required.LoadScene(SceneType.WorldMap_2, true, true);
        Analytics.Track("touch_start");
    }

    // ------------------------------------------------------------ developer test login

    [Callable]
    public void TestBuildUIDLoginClick()
    {
        if (!DebugLogMgr._bTestingServer || StartPressed) return;
        PlayerPrefsManager.SetString(TestLastDID, input_DID?.Value ?? DefaultTestDeviceId);
        PlayerPrefsManager.SetString(TestLastUID, input_UID?.Value ?? DefaultTestUserId);
        MyWebClient.Instance!.SetTestSeverUrl();
        SocketUrls.SetTestServerSocketURL();
        StartPressed = true;
        SetStartEnabled(false);
        TestGOOnoff(false);
        ShowConnecting();
        _afterDataLoad = RequestUIDTestLogin;
        ResourceManager.Ensure(World).CheckUpdate(CheckStageData);
    }

    public void RequestUIDTestLogin() => MyWebClient.Instance!.ReqTestBuildForceLogin(WorldLogin);
}

/// <summary>The objects the static data load needs: the model reader and the ad manager.</summary>
public static class GameDataHost
{
    public static void Ensure(World w)
    {
        if (DBControl.db == null || !Component.Alive(DBControl.db))
        {
            var obj = new SceneObject(w, "DBControl");
            SceneObject.DontDestroyOnLoad(obj);
            obj.AddComponent<DB>();
            obj.AddComponent<DBControl>();
        }
        if (ADManager.Instance == null) _ = new ADManager();
    }
}
