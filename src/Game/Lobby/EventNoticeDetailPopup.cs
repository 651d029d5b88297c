using Engine;
using Engine.Widgets;
using Game.Framework;

namespace Game.Lobby;

/// <summary>The notice of one event: its banner, its text and, for a link, a button that opens it.</summary>
public sealed class EventNoticeDetailPopup : Panel
{
    public UiTexture? bannerTexture;
    public UiLabel? noticeMessage;
    public UiPanel? scrollPanel;
    public SceneObject? moveButton;
    public BannerData? m_bannerData;

    public override void SetPanelInfo(object info)
    {
        m_bannerData = info as BannerData;
        if (bannerTexture != null) bannerTexture.MainTexture = m_bannerData?.bannerTexture;
        if (noticeMessage != null) noticeMessage.Text = m_bannerData?.eventNoticeData.m_noticeMessage ?? "";
        moveButton?.SetActive(m_bannerData != null && m_bannerData.eventNoticeData.m_linkType != "none");
        if (scrollPanel != null)
        {
            scrollPanel.Depth = panelDepth + 1;
            scrollPanel.SortingOrder = panelDepth + 1;
        }
    }

    /// <summary>Opens an "external" link (https only); any other link type opens nothing.</summary>
    public bool OnClickMoveButton()
    {
        if (m_bannerData?.eventNoticeData is not { } notice) return false;
        if (string.IsNullOrEmpty(notice.m_linkURL) || notice.m_linkType != "external") return false;
        return SafeLinks.Open(notice.m_linkURL);
    }

    public void OnClickCloseButton()
    {
        ClosePanel();
        if (bannerTexture != null) bannerTexture.MainTexture = null;
    }

    public override void InvokeBackKey()
    {
        base.InvokeBackKey();
        OnClickCloseButton();
    }
}
