using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Lobby;

namespace Game.Events;

/// <summary>
/// The list of the current events (the banners of the lobby's strip) with the big image of the selected one; a tap
/// on the big image opens the event's detail. Selecting the banner already selected changes nothing.
/// </summary>
public sealed class EventNoticePopup : Panel
{
    public const float ListStep = 100f;

    public UiTexture? largeImage;
    /// <summary>Where the banner list's items are laid out.</summary>
    public SceneObject? listParent;
    /// <summary>The banner widget of the list.</summary>
    public Template? bannerObject;
    public BannerData? m_selected;
    /// <summary>The banner widgets by event index.</summary>
    public readonly Dictionary<int, BannerItem> m_bannerItems = new();
    public List<BannerItem> m_items = new();
    /// <summary>The big image of the selected event (none when its file is missing).</summary>
    public Texture? noticeTexture;

    public BannerData? m_selectedBannerData => m_selected;

    public override void SetPanelInfo(object info)
    {
        if (info is not BannerData data) return;
        m_selected = data;
        BuildBannerList((IReadOnlyList<EventNoticeData>?)Network.ResourceManager.Instance?.m_events ?? []);
    }

    /// <summary>One banner widget per event in order; the selected one's marker on and its big image shown.</summary>
    public void BuildBannerList(IReadOnlyList<EventNoticeData> events)
    {
        foreach (var item in m_items) if (Alive(item)) SceneObject.Destroy(item.Owner);
        m_items.Clear();
        m_bannerItems.Clear();
        if (bannerObject != null && listParent != null)
            foreach (var e in events)
            {
                var item = Utils.GetCreatedObjectComponent<BannerItem>(bannerObject, listParent);
                if (item == null) continue;
                item.Owner.LocalPosition = new Vector3(0, -m_items.Count * ListStep, 0);
                item.Owner.LocalScale = new Vector3(0.8f, 0.8f, 1);
                item.SetBannerItem(new BannerData(e));
                AddItem(item);
                m_bannerItems.TryAdd(e.m_index, item);
            }
        if (m_selected != null && m_bannerItems.TryGetValue(m_selected.noticeIndex, out var selected)) selected.SetActiveSelectedMarker();
        SetEventNoticeImage();
    }

    public void AddItem(BannerItem item)
    {
        item.SetParentPanel(this);
        m_items.Add(item);
    }

    /// <summary>Loads the selected event's big image from the device; a missing file shows none.</summary>
    public void SetEventNoticeImage()
    {
        noticeTexture = null;
        string? file = m_selected?.eventNoticeData.m_eventImageFileName;
        if (!string.IsNullOrEmpty(file)) noticeTexture = Utils.LoadTexture(Utils.GetBannerFilePath(file));
        if (largeImage != null) largeImage.MainTexture = noticeTexture;
    }

    /// <summary>A banner of the list was tapped: another event is selected and its big image shown; the same changes nothing.</summary>
    public void SetSelectedBanner(BannerData data)
    {
        if (m_selected != null && m_selected.noticeIndex == data.noticeIndex) return;
        if (m_selected != null)
            foreach (var item in m_items)
                if (item.m_bannerData is { } b && b.noticeIndex == m_selected.noticeIndex) item.SetDeactiveSelectedMarker();
        m_selected = data;
        SetEventNoticeImage();
    }

    public void OnClickEventImage()
    {
        if (m_selected != null) PanelManager.Required.AddPanel<Panel>(PanelTag.EventNoticeDetailPopup, m_selected);
    }

    /// <summary>The big image's tap (the template's name for it).</summary>
    public void OnClickLargeImage() => OnClickEventImage();

    public void OnClickCloseButton() => PanelManager.Required.RemovePanel(this);

    public override void InvokeBackKey() => OnClickCloseButton();
}
