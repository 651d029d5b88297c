/*
 * Builds a lobby-like backdrop with a channel card, then walks through two overlays on a frame
 * count. Build creates the socket managers, the reconnect button and the invitation banner, and
 * leaves the banner on the presence manager. Start enrols the button and starts Walk, which
 * fetches the banner back from that manager, shows it, and later opens the opponent-paused popup
 * through the scene data and the panel manager. Meanwhile Update rewrites the card's text from the
 * managers' present state.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Friends;

namespace Game.Network;

/// <summary>
/// A developer scene of what the socket channels show a player: the lobby's reconnect button while the presence
/// channel is down, the invitation banner over another panel, and the popup shown while the opponent has paused
/// a battle. Without a relay address the channels stay down, so the reconnect button stays up.
/// </summary>
public sealed class SocketsDemo : Behaviour
{
    public const string SceneName = "SocketsDemo";
    /// <summary>Frames before the banner, and before the opponent-paused popup.</summary>
    public const int BannerFrame = 20, PauseFrame = 90;

    public UiLabel? Status;

    // Developer scenes run without the downloaded texts: a missing key shows the English text.
    private static string T(string key, string english) => Utils.Text(key) is { Length: > 0 } t ? t : english;
    /// <summary>
    /// Start passes this on with no null check, so Build has to have filled it by then.
    /// </summary>
    public SocketReconnectButton? Reconnect;
    public int reconnectClicks;

    [Scene(SceneName)]
    static void Build(World w)
    {
        var root = ShellServices.CreateDemoRoot(w, withBackKey: true);
        var bg = Ui.AddPanel(root, "Backdrop", 0);
        ShellUi.Rect(bg.Owner, "Sky", ShellUi.ScreenWidth * 2, ShellUi.ScreenHeight * 2, ShellUi.Sky, 0);
        ShellUi.Rect(bg.Owner, "Ground", ShellUi.ScreenWidth * 2, 260, ShellUi.Green, 1, new Vector2(0, -330));
        var title = Ui.AddLabel(bg.Owner, "Title", "Sockets Demo", 32, 400, 50, 3, new Vector2(-400, 319), Color.White);
        title.Alignment = UiTextAlignment.Left;
        title.Bold = true;
        title.Effect = UiLabelEffect.Outline;
        title.EffectColor = ShellUi.CaptionEdge;

        // The component is added before the card because the button's click action captures it,
        // and the label and button are stored in its fields.
        var demo = root.AddComponent<SocketsDemo>();
        var card = ShellUi.Rect(bg.Owner, "ChannelCard", 340, 180, ShellUi.FrameOuter, 2, new Vector2(-460, -240));
        ShellUi.Rect(card.Owner, "Inner", 324, 164, ShellUi.FrameInner, 3);
        demo.Status = ShellUi.Message(card.Owner, 300, 90, 4, new Vector2(0, 34));
        var button = ShellUi.Button(card.Owner, "ReconnectButton", "btn_orange", ShellUi.TitleBar, T("Reconnect", "Reconnect"), 240, 60, 4,
            new Vector2(0, -48), () => demo.OnReconnect(), out _);
        demo.Reconnect = button.Owner.AddComponent<SocketReconnectButton>();

        // Both managers are asked for here because Start, Update and Walk only read their Instance
        // and create nothing themselves.
        UserStatusSocketManager presence = UserStatusSocketManager.GetOrCreate(w);
        SocketCommunicationManager.GetOrCreate(w);
        presence.InitializeReconnectors();
        var banner = new SceneObject(w, "FriendlyMatchPushMessage").AddComponent<FriendlyMatchPushMessage>();
        banner.BuildView(Ui.AddPanel(root, "BannerLayer", 400).Owner, 1);
        // Walk looks for the banner in this field; without the assignment it would skip the banner
        // and go on to the popup.
        presence.m_friendlyMatchPushMessage = banner;
    }

    protected override void Start()
    {
        UserStatusSocketManager.Instance?.EnrollReconnector(Reconnect!);
        StartRoutine(Walk());
    }

    private void OnReconnect()
    {
        // Counted before the button is called, so a click counts even while Reconnect is null.
        reconnectClicks++;
        Reconnect?.OnClickReconnect();
    }

    protected override void Update()
    {
        if (Status == null) return;
        UserStatusSocketManager? presence = UserStatusSocketManager.Instance;
        SocketCommunicationManager? arena = SocketCommunicationManager.Instance;
        // A missing manager reads like an idle one: "down", "closed" and the Lobby status, since a
        // null compared with true gives false.
        Status.Text = "presence: " + (presence?.IsRegistered == true ? "registered" : "down")
            + "\narena: " + (arena?.IsOpen == true ? "open" : "closed")
            + "\nstatus: " + (presence?.playerStatus ?? PlayerStatus.Lobby);
    }

    private IEnumerator Walk()
    {
        // Each yield gives up one frame, so the banner comes after 20 of them. The second loop
        // counts on from 20 to 90, which puts the popup 70 frames after the banner.
        for (int i = 0; i < BannerFrame; i++) yield return null;
        // another panel covers the lobby: an invitation shows as the banner
        UserStatusSocketManager? presence = UserStatusSocketManager.Instance;
        FriendlyMatchPushMessage? banner = presence?.m_friendlyMatchPushMessage;
        banner?.ShowPushMessage(new InviterInfo { m_nickName = "Alpha", m_userId = "1001", m_roomkey = "demo" });
        // Set after ShowPushMessage, so this text is the one that stays on the label.
        if (banner?.messageText != null) banner.messageText.Text = T("Friendly_Match_Invite_Push", "Alpha invites you to a friendly match");
        for (int i = BannerFrame; i < PauseFrame; i++) yield return null;
        SceneNeedData? hand = SceneNeedData.Instance;
        // Without scene data there is nothing to pause, so the walk ends with only the banner
        // shown.
        if (hand == null) yield break;
        hand.m_gamePaused = true;
        hand.AddPausePanel();
        // The popup is looked up only after AddPausePanel; its label and gauge are each filled
        // only if present.
        PVPPausePopup? popup = PanelManager.Instance?.GetPanel<PVPPausePopup>(PanelTag.PVPPausePopup);
        if (popup?.pausePanel != null)
        {
            popup.pausePanel.SetActive(true);
            if (popup.remainPauseCountText != null) popup.remainPauseCountText.Text = T("PVP_Pause_Message", "The opponent has paused the battle.\nWaiting for the opponent...");
            if (popup.pauseTimeGauge != null) popup.pauseTimeGauge.Width = 200;
        }
        Log.Info("sockets demo: banner, reconnect button and opponent-paused popup shown");
    }
}
