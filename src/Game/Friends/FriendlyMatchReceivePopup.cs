using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Network;

namespace Game.Friends;

/// <summary>The friendly-match invitation popup: who invites; it is opened by the presence channel.</summary>
public sealed class FriendlyMatchReceivePopup : Panel
{
    public InviterInfo? m_inviter;
    public UiLabel? messageText;

    public InviterInfo? inviter => m_inviter;

    public override void SetPanelInfo(object info)
    {
        m_inviter = info as InviterInfo;
        if (messageText != null && m_inviter != null) messageText.Text = m_inviter.nickname;
    }

    [Startup]
    static void RegisterTemplate(World w) => PanelManager.RegisterTemplate(w, PanelTag.FriendlyMatchReceivePopup, BuildTemplate);

    private static void BuildTemplate(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var popup = root.AddComponent<FriendlyMatchReceivePopup>();
        var body = Ui.AddPanel(root, "Body", ShellTemplates.BodyDepth);
        var win = ShellUi.Window(body.Owner, 640, 280, 0, out var title);
        title.Text = Utils.Text("Title_Notice");
        popup.messageText = ShellUi.Message(win, 560, 90, 5, new Vector2(0, 20));
    }
}

/// <summary>The banner that announces an invitation while another panel covers the lobby.</summary>
public sealed class FriendlyMatchPushMessage : Behaviour
{
    public InviterInfo? m_inviter;
    /// <summary>The banner's plate and text, when it has a view.</summary>
    public SceneObject? plate;
    public UiLabel? messageText;
    public bool IsShown { get; private set; }

    public void InitializePushMessage()
    {
        m_inviter = null;
        IsShown = false;
        plate?.SetActive(false);
    }

    public void ShowPushMessage(InviterInfo inviter)
    {
        m_inviter = inviter;
        IsShown = true;
        if (messageText != null) messageText.Text = inviter.nickname + " - " + Utils.Text("Friendly_Match");
        plate?.SetActive(true);
    }

    /// <summary>Gives the banner its view: a plate across the top of the screen with one line of text.</summary>
    public void BuildView(SceneObject parent, int depth)
    {
        var bar = ShellUi.Rect(parent, "PushBanner", 760, 72, ShellUi.FrameOuter, depth, new Vector2(0, 250));
        ShellUi.Rect(bar.Owner, "Inner", 748, 60, ShellUi.Yellow, depth + 1);
        messageText = Ui.AddLabel(bar.Owner, "Text", "", 26, 720, 56, depth + 2, Vector2.Zero, ShellUi.TextDark);
        messageText.Alignment = UiTextAlignment.Center;
        messageText.Overflow = UiOverflow.ShrinkContent;
        plate = bar.Owner;
        plate.SetActive(IsShown);
    }
}
