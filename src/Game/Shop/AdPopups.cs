/*
 * Builds and drives two popups around rewarded ads: a choice between a skip ticket and the video,
 * and a notice that leads back to the login scene. At startup a builder is registered for each
 * panel tag; it makes the window, attaches the panel component and ties the buttons to that
 * component's methods. The skip popup takes its ticket item through SetPanelInfo and its two
 * outcomes through the setters, and an outcome left unset simply runs nothing. Its three exits
 * clear both outcomes before closing, so neither stays behind on the panel.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.LocalServices;
using Game.Network;

namespace Game.Shop;

/// <summary>
/// Offers the ad-skip ticket instead of the video: use a ticket (the server takes it, then the feature's
/// reward action runs as after a watched video), watch the video, or close.
/// </summary>
public sealed class AdSkipPopup : Panel
{
    public ItemInfo? m_itemInfo;
    public Action? USE_SKIP, WATCH_ADS;
    public UiLabel? lb_Message;
    public SceneObject? m_iconRoot;
    public CommonRewardItemIcon? m_icon;

    public override void SetPanelInfo(object info)
    {
        // Any info other than an ItemInfo leaves the popup as built: no icon, no question, and no
        // ticket to count down later.
        if (info is not ItemInfo item) return;
        m_itemInfo = item;
        if (m_iconRoot != null)
        {
            m_icon = IconTemplates.RewardIcon(m_iconRoot, "TicketIcon", new Vector2(0, 70));
            m_icon.SetCommonRewardItemIcon(new WebRewardInfo(WebItemType.MATERIAL, item.nIdx, item.nHaveCnt, false));
        }
        if (lb_Message != null) lb_Message.Text = string.Format(CultureInfo.CurrentCulture, Utils.Text("ad_skip_question"), item.sName);
    }

    public void SetUseSkipDelegate(Action? action) => USE_SKIP = action;
    public void SetWatchAds(Action? action) => WATCH_ADS = action;

    /// <summary>
    /// Nothing closes or runs at the tap itself; the whole body waits for the callback of the
    /// ticket request.
    /// </summary>
    public void OnClickUseSkipTicketButton() => MyWebClient.Required.UseSkipAd(_ =>
    {
        var ticket = m_itemInfo;
        // Copied before the fields are cleared, because the action must run after the popup has
        // closed.
        var use = USE_SKIP;
        USE_SKIP = null;
        WATCH_ADS = null;
        ClosePanel();
        // Takes one ticket off the client's own count, so 3 held become 2; it comes before the
        // action, which therefore sees the lowered count.
        if (ticket != null && GamingInfo.HasInstance) GamingInfo.Instance.UpdateMyItem(ticket, -1);
        use?.Invoke();
        GoogleAnalyticsManager.tracking("ad_skip_use");
    });

    public void OnClickWatchAdButton()
    {
        // The local copy survives the clearing below; a second call would find null and start no
        // second video.
        var watch = WATCH_ADS;
        USE_SKIP = null;
        WATCH_ADS = null;
        ClosePanel();
        watch?.Invoke();
    }

    public void OnClickCloseButton()
    {
        USE_SKIP = null;
        WATCH_ADS = null;
        ClosePanel();
    }

    /// <summary>
    /// The back key counts as declining: both actions are dropped and neither runs.
    /// </summary>
    public override void InvokeBackKey() => OnClickCloseButton();
}

/// <summary>A video that ran too long ends the session: the only button goes back to the login scene.</summary>
public sealed class AdsErrorPopup : Panel
{
    public void OnClickConfirmButton() => World.Scenes.LoadNow(nameof(SceneType.Login));

    /// <summary>
    /// Deliberately empty and without a base call, so the back key cannot dismiss the notice.
    /// </summary>
    public override void InvokeBackKey() { }
}

internal static class AdPopupTemplates
{
    [Startup]
    private static void Setup(World w)
    {
        PanelManager.RegisterTemplate(w, PanelTag.AdSkipPopup, BuildSkip);
        PanelManager.RegisterTemplate(w, PanelTag.AdsErrorPopup, BuildError);
    }

    private static void BuildSkip(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 640, 460, "ad_skip_title", out _);
        var p = root.AddComponent<AdSkipPopup>();
        // The window doubles as the icon's parent; the icon itself is made in SetPanelInfo, once
        // the ticket is known.
        p.m_iconRoot = win;
        p.lb_Message = ShellUi.Message(win, 560, 80, 6, new Vector2(0, -50));
        ShellUi.Button(win, "WatchButton", "btn_sky", ShellUi.Sky, Utils.Text("ad_skip_watch"), 240, 64, 7, new Vector2(-135, -160), p.OnClickWatchAdButton, out _);
        ShellUi.Button(win, "UseButton", "btn_green", ShellUi.Green, Utils.Text("ad_skip_use"), 240, 64, 7, new Vector2(135, -160), p.OnClickUseSkipTicketButton, out _);
        ShellUi.CloseButton(win, "CloseButton", new Vector2(290, 200), 8, p.OnClickCloseButton);
    }

    private static void BuildError(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 600, 340, "Ads_Error_Title", out _);
        var p = root.AddComponent<AdsErrorPopup>();
        ShellUi.Message(win, 520, 120, 6, new Vector2(0, 20)).Text = Utils.Text("Ads_Error_Message");
        ShellUi.Button(win, "ConfirmButton", "btn_green", ShellUi.Green, Utils.Text("Confirm"), 240, 64, 7, new Vector2(0, -110), p.OnClickConfirmButton, out _);
    }
}
