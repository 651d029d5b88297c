using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Lobby;
using Game.Network;
using Game.Tutorial;

namespace Game.Framework;

/// <summary>
/// The full-screen loading overlay and every scene change: shows the overlay, loads the next scene in the
/// background and hides the overlay when asked. Also carries the two input blockers, the network error
/// popup, the maintenance check and the conversions into the overlay's space used by tutorial pointers.
/// </summary>
public sealed class LoadingViewManager : Behaviour
{
    public static LoadingViewManager? Instance => SingleInstance.Get<LoadingViewManager>();
    /// <summary>The world's instance, for a call that shows the overlay or loads a scene: a clear error when there is none.</summary>
    public static LoadingViewManager Required => SingleInstance.Required<LoadingViewManager>();

    public ISkeletonView? SA_Loading;
    public SceneObject? go_LoadingAni;
    public SceneObject? go_ServerBlockCollider;
    public SceneObject? go_GetEffBlockCollider;
    public SceneObject? tempT;
    public NetworkErrorPopup? networkErrorPopup;
    public ServerMaintenanceMessage? serverMaintenanceMessage;
    private bool m_occuredNetworkError;
    public bool m_communicationOn;
    public SceneType preLoadedScene = SceneType.NONE;
    public SceneType nextLoadScene = SceneType.NONE;
    public bool bNowLoadOn;
    public static readonly Vector3 circleAdd = new(-40, 20, 0);

    public bool occuredNetworkError => m_occuredNetworkError;

    protected override void Awake()
    {
        // A second overlay brought in by a scene goes whole: its root carries the overlay's other parts.
        if (!SingleInstance.Claim(this, destroyNewcomer: false))
        {
            SceneObject.Destroy(Owner.Root);
            return;
        }
        m_communicationOn = false;
        preLoadedScene = SceneType.NONE;
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(this);
    }

    // ------------------------------------------------------------ scene changes

    /// <summary>Changes scene: the overlay on when <paramref name="bAutoOpen"/>, off after the load when <paramref name="bAutoClose"/>.</summary>
    public void LoadScene(SceneType scene, bool bAutoClose, bool bAutoOpen)
    {
        nextLoadScene = scene;
        if (bAutoOpen) LoadingOn();
        StartRoutine(LoadRoutine(scene.ToString(), bAutoClose), "LoadRoutine");
    }

    /// <summary>The same for a scene that is not one of <see cref="SceneType"/> (developer scenes).</summary>
    public void LoadSceneByName(string sceneName, bool bAutoClose, bool bAutoOpen)
    {
        nextLoadScene = Enum.TryParse<SceneType>(sceneName, out var t) ? t : SceneType.NONE;
        if (bAutoOpen) LoadingOn();
        StartRoutine(LoadRoutine(sceneName, bAutoClose), "LoadRoutine");
    }

    /// <summary>The way back to login after a lost session, a log-out or a network error.</summary>
    public void DirectLoadLoginScene()
    {
        UserStatusSocketManager.Instance?.InitializeSocketStatus();
        SocketCommunicationManager.Instance?.InitializeSocket();
        if (GetEffManager.Instance?.ani_EXP is { } exp) exp.LocalPosition = new Vector3(0, 30, 0);
        nextLoadScene = SceneType.Login;
        LoadingOn();
        Panel_Tutorial.Instance?.AllTutoGuideOff();
        HighlightManager.Instance?.ClearAllHighLight();
        StartRoutine(LoadRoutine(nameof(SceneType.Login), true), "LoadRoutine");
    }

    private IEnumerator LoadRoutine(string sceneName, bool bAutoClose)
    {
        if (!World.Scenes.Has(sceneName))
        {
            // A scene that does not exist must not leave the player behind an overlay for ever.
            Log.Error($"There is no scene '{sceneName}' to load.");
            LoadingOff();
            yield break;
        }
        var op = World.Scenes.LoadAsync(sceneName);
        while (!op.IsDone) yield return WaitForEndOfFrame.Instance;
        // Templates and generated art are built on demand; cached text files are all that can be let go.
        World.Resources.ClearCache();
        yield return WaitForEndOfFrame.Instance;
        if (bAutoClose && !FirstRunTutorialTakesOverlay(sceneName)) LoadingOff();
        preLoadedScene = nextLoadScene;
    }

    /// <summary>
    /// Whether the first-run tutorial, not the load, takes the overlay down: at tutorial level 0 of a player
    /// the login has filled in. The login scene has no tutorial, and a store that no login has filled (a
    /// login that failed) says 0 without a player behind it: then the load takes it down, or nothing would.
    /// </summary>
    private static bool FirstRunTutorialTakesOverlay(string sceneName) =>
        sceneName != nameof(SceneType.Login) && TutorialLevel == 0;

    /// <summary>The player's tutorial level; with no player-state store yet, or one no login has filled, the finished opening tutorial.</summary>
    internal static int TutorialLevel =>
        GamingInfo.HasInstance && GamingInfo.Instance.bPlayerLoggedIn ? GamingInfo.Instance.nTutoLv : (int)TutorialIdx.Tuto_AllClear;

    // ------------------------------------------------------------ the overlay

    public void LoadingOn()
    {
        if (bNowLoadOn) return;
        bNowLoadOn = true;
        if (SA_Loading != null)
        {
            SA_Loading.SetSkin("battle_1");
            SA_Loading.SetAnimation(0, "loadingscreen_s", false);
            SA_Loading.AddAnimation(0, "loadingscreen", true, 0f);
        }
        go_LoadingAni?.SetActive(true);
    }

    public void LoadingOff()
    {
        if (!bNowLoadOn) return;
        bNowLoadOn = false;
        go_LoadingAni?.SetActive(false);
        if (SA_Loading != null)
        {
            SA_Loading.SetSkin("battle_1");
            SA_Loading.SetAnimation(0, "loadingscreen_e", false);
        }
    }

    public void LoadingOff(float dTime) => Invoke(nameof(LoadingOffByName), dTime);

    [Callable]
    private void LoadingOffByName() => LoadingOff();

    public void ServerColliderOnoff(bool onoff) => go_ServerBlockCollider?.SetActive(onoff);
    public void GetEffColliderOnoff(bool onoff) => go_GetEffBlockCollider?.SetActive(onoff);

    public void PopNetworkErrorPopup()
    {
        networkErrorPopup?.ActivePopup();
        m_occuredNetworkError = true;
    }

    public void DisableNetworkErrorPopup()
    {
        networkErrorPopup?.DisablePopup();
        m_occuredNetworkError = false;
    }

    // ------------------------------------------------------------ maintenance

    /// <summary>Shows the maintenance banner when the status is "M" with a start after the server clock.</summary>
    public void CheckServerStatus(JsonObject? status)
    {
        if (status == null) return;
        string? state = status["server_status"]?.GetValueKind() == System.Text.Json.JsonValueKind.String ? (string?)status["server_status"] : null;
        string? startText = status["start_date"]?.GetValueKind() == System.Text.Json.JsonValueKind.String ? (string?)status["start_date"] : status["start_date"]?.ToString();
        if (!DateTime.TryParse(startText, CultureInfo.InvariantCulture, DateTimeStyles.None, out var start)) return;
        if (state == "M" && start > ServerSyncTime.now) serverMaintenanceMessage?.ShowServerMaintenanceMessage(start);
    }

    // ------------------------------------------------------------ overlay space

    public void SetLoadAni(ISkeletonView? target, float r, float g, float b, float a, string aniName)
    {
        target?.SetColor(new Color(r, g, b, a));
        SA_Loading?.SetAnimation(0, aniName, false);
    }

    public Vector3 LocalToGlobalTransVector(Vector3 v)
    {
        if (tempT == null) return v;
        tempT.LocalPosition = v;
        return tempT.Position;
    }

    public Vector3 GlobalToLocalTransVector(Vector3 v)
    {
        if (tempT == null) return v;
        tempT.Position = v;
        return tempT.LocalPosition;
    }

    public Vector3 GetTutoCirclePos(SceneObject? target, bool bGetGlobalPos)
    {
        if (target == null) return Vector3.Zero;
        var local = GlobalToLocalTransVector(target.Position) + circleAdd;
        return bGetGlobalPos ? LocalToGlobalTransVector(local) : local;
    }

    public Vector3 GetTutoFingerPos(SceneObject? target, bool bGetGlobalPos)
    {
        if (target == null) return Vector3.Zero;
        var local = GlobalToLocalTransVector(target.Position);
        return bGetGlobalPos ? LocalToGlobalTransVector(local) : local;
    }

    /// <summary>Mirrors <paramref name="target"/> left to right in place.</summary>
    public void LRReverseTransScale(SceneObject target, SceneObject originParent)
    {
        if (tempT == null) return;
        tempT.Position = originParent.Position;
        tempT.LocalEulerAngles = Vector3.Zero;
        tempT.LocalScale = Vector3.One;
        target.SetParent(tempT, keepWorld: true);
        var s = tempT.LocalScale;
        tempT.LocalScale = new Vector3(-s.X, s.Y, s.Z);
        target.SetParent(originParent, keepWorld: true);
        tempT.LocalScale = Vector3.One;
    }
}

/// <summary>The fixed popup of the loading overlay shown when the presence connection drops; its button returns to login.</summary>
public sealed class NetworkErrorPopup : Behaviour
{
    public UiLabel? titleText, warningText, messageText, buttonText;

    public void ActivePopup()
    {
        if (titleText != null) titleText.Text = Utils.Text("Network_Error");
        if (warningText != null) warningText.Text = Utils.Text("Network_Connect_Error");
        if (messageText != null) messageText.Text = Utils.Text("Popup_Message_117");
        if (buttonText != null) buttonText.Text = Utils.Text("Confirm");
        Owner.SetActive(true);
    }

    public void DisablePopup()
    {
        if (Owner.ActiveInHierarchy) Owner.SetActive(false);
    }

    public void OnClickMoveToLoginScene()
    {
        SocketCommunicationManager.Instance?.InitializeSocket();
        LoadingViewManager.Required.DirectLoadLoginScene();
        DisablePopup();
    }
}
