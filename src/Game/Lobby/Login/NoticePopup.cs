/*
 * Shows one notice and carries the login road on when it closes. SetPanelInfo stores the notice
 * and draws it, with the banner and the hide button following its type. Both buttons and the back
 * key end in OnClickCloseButton, which runs the notice's close action, so the caller has to set
 * that action before the popup can be closed.
 */
using System.Globalization;
using Engine;
using Engine.Widgets;
using Game.Framework;
using Game.LocalServices;
using Game.Network;

namespace Game.Lobby;

/// <summary>The notice popup: the daily notice (with its hide-for-today button) and the maintenance stop.</summary>
public sealed partial class NoticePopup : Panel
{
    public NoticeData? m_noticeData;
    public UiLabel? lb_Title, lb_Message;
    public UiSprite? noticeBanner;
    public SceneObject? dontSeeTodayButton;

    public override void SetPanelInfo(object info)
    {
        if (info is not NoticeData notice) return;
        m_noticeData = notice;
        DrawNoticePopup();
    }

    public void DrawNoticePopup()
    {
        if (m_noticeData == null) return;
        if (lb_Title != null) lb_Title.Text = m_noticeData.m_title ?? "";
        if (lb_Message != null) lb_Message.Text = m_noticeData.m_message ?? "";
        SetBanner();
        SetDontSeeTodayButton();
    }

    public void SetBanner()
    {
        if (noticeBanner == null || m_noticeData == null) return;
        // A type without a case leaves the banner's present sprite in place.
        switch (m_noticeData.m_noticeType)
        {
            case NoticeType.MAINTENACE: noticeBanner.SpriteName = "maintenance_banner"; break;
            case NoticeType.NORMAL: noticeBanner.SpriteName = "notice_banner"; break;
        }
    }

    public void SetDontSeeTodayButton() =>
        dontSeeTodayButton?.SetActive(m_noticeData != null && m_noticeData.m_noticeType == NoticeType.NORMAL);

    public void OnClickDontSeeTodayButton()
    {
        // The invariant culture matches the parse in LoginUI.DailyNoticeDue, which compares dates
        // only: hidden at 23:50, the notice is due again at 00:10.
        PlayerPrefsManager.SetString(PlayerPrefsKey.NOTICE_CHECKTIME, WallClock.Now.ToString(CultureInfo.InvariantCulture));
        OnClickCloseButton();
    }

    public void OnClickCloseButton()
    {
        Analytics.Track("check_notice");
        // Read before the panel closes and run after it, because the action may open the next
        // panel.
        var action = m_noticeData?.CLOSE_ACTION;
        ClosePanel();
        Utils.InvokeAction(action);
    }

    public override void InvokeBackKey() => OnClickCloseButton();
}
