using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Lobby;

namespace Game.Events;

/// <summary>The list of the current events; tapping the large image opens the chosen event's notice.</summary>
public sealed class EventNoticePopup : Panel
{
    public UiTexture? largeImage;
    /// <summary>Where the banner list's items are laid out.</summary>
    public SceneObject? listParent;
    public BannerData? m_selected;
    public List<BannerItem> m_items = new();

    public override void SetPanelInfo(object info)
    {
        if (info is BannerData data) SetSelectedBanner(data);
    }

    public void AddItem(BannerItem item)
    {
        item.SetParentPanel(this);
        m_items.Add(item);
    }

    /// <summary>Hides the previous banner's marker and shows the chosen one's large image.</summary>
    public void SetSelectedBanner(BannerData data)
    {
        if (m_selected != null && !ReferenceEquals(m_selected, data))
            foreach (var item in m_items)
                if (ReferenceEquals(item.m_bannerData, m_selected)) item.SetDeactiveSelectedMarker();
        m_selected = data;
        if (largeImage != null) largeImage.MainTexture = data.bannerTexture;
    }

    public void OnClickLargeImage()
    {
        if (m_selected != null) PanelManager.Instance?.AddPanel<EventNoticeDetailPopup>(PanelTag.EventNoticeDetailPopup, m_selected);
    }

    public void OnClickCloseButton() => ClosePanel();

    public override void InvokeBackKey() => OnClickCloseButton();
}
