using System.Numerics;
using Engine;
using Engine.Widgets;
using Engine.Widgets.Text;
using Game.Framework;
using Game.Network;

namespace Game.Friends;

/// <summary>
/// The banner that announces an invitation while the player is busy: it slides in from above (y 495 to 247 in
/// 0.7 s, easing in), stays 2.7 s, slides back and hides. It carries no data: the pending invitation opens later
/// when the lobby is free.
/// </summary>
public sealed class FriendlyMatchPushMessage : Behaviour
{
    public const float startPosY = 495f, showPosY = 247f, slideTime = 0.7f;
    public const int showTime = 2700, Depth = 190;

    public InviterInfo? m_inviter;
    public SceneObject? plate;
    public UiLabel? messageText;
    public bool m_show;
    public bool IsShown => m_show;

    // the slide: from, to, seconds since it began (below 0: none); then the stay
    private float m_from, m_to, m_t = -1f, m_stay = -1f;
    private bool m_leaving;

    /// <summary>The banner of <paramref name="world"/>, built once under the scene's panel manager and kept by the presence client.</summary>
    public static FriendlyMatchPushMessage Create(World world)
    {
        var parent = PanelManager.Instance?.Owner;
        var layer = parent != null ? Ui.AddPanel(parent, "FriendlyMatchPushMessage", Depth) : new SceneObject(world, "FriendlyMatchPushMessage").AddComponent<UiPanel>();
        layer.SortingOrder = Depth;
        var banner = layer.Owner.AddComponent<FriendlyMatchPushMessage>();
        banner.BuildView(layer.Owner, 1);
        return banner;
    }

    /// <summary>Hidden at the start position.</summary>
    public void InitializePushMessage()
    {
        m_show = false;
        m_t = -1f;
        m_stay = -1f;
        m_leaving = false;
        if (plate != null)
        {
            plate.LocalPosition = plate.LocalPosition with { Y = startPosY };
            plate.SetActive(false);
        }
    }

    public void ShowPushMessage(InviterInfo inviter)
    {
        m_inviter = inviter;
        if (messageText != null) messageText.Text = Markup.Escape(inviter.nickname) + " " + Utils.Text("Friendly_Match");
        plate?.SetActive(true);
        m_show = true;
        m_leaving = false;
        Slide(startPosY, showPosY);
    }

    /// <summary>Slides the banner back up; at the end it is reset.</summary>
    public void DisappearPushMessage()
    {
        if (!m_show) return;
        m_leaving = true;
        m_stay = -1f;
        Slide(showPosY, startPosY);
    }

    /// <summary>The close button: hidden at once.</summary>
    public void OnClickRemovePushMessage() => InitializePushMessage();

    private void Slide(float from, float to)
    {
        m_from = from;
        m_to = to;
        m_t = 0f;
    }

    /// <summary>y = start + (end − start) × min(1, t² / 0.49).</summary>
    public static float SlideY(float from, float to, float t) => from + (to - from) * Math.Min(1f, t * t / (slideTime * slideTime));

    protected override void LateUpdate()
    {
        float dt = World.Time.UnscaledDeltaTime;
        if (m_t >= 0f)
        {
            m_t += dt;
            if (plate != null) plate.LocalPosition = plate.LocalPosition with { Y = SlideY(m_from, m_to, m_t) };
            if (m_t < slideTime) return;
            m_t = -1f;
            if (m_leaving) InitializePushMessage();
            else m_stay = showTime / 1000f;
            return;
        }
        if (m_stay < 0f) return;
        m_stay -= dt;
        if (m_stay <= 0f) DisappearPushMessage();
    }

    /// <summary>The banner's view: a plate across the top of the screen with one line of text and a close button.</summary>
    public void BuildView(SceneObject parent, int depth)
    {
        var bar = ShellUi.Rect(parent, "PushBanner", 760, 72, ShellUi.FrameOuter, depth, new Vector2(0, startPosY));
        ShellUi.Rect(bar.Owner, "Inner", 748, 60, ShellUi.Yellow, depth + 1);
        messageText = Ui.AddLabel(bar.Owner, "Text", "", 26, 640, 56, depth + 2, new Vector2(-30, 0), ShellUi.TextDark);
        messageText.Alignment = UiTextAlignment.Center;
        messageText.Overflow = UiOverflow.ShrinkContent;
        ShellUi.CloseButton(bar.Owner, "Close", new Vector2(340, 0), depth + 3, OnClickRemovePushMessage, 48);
        plate = bar.Owner;
        plate.SetActive(m_show);
    }
}
