using System.Collections;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Events;
using Game.Framework;

namespace Game.Lobby;

/// <summary>One event of the banner strip and the image of its banner file (none when the file is missing).</summary>
public sealed class BannerData
{
    public EventNoticeData m_eventNoticeData;
    public Texture? m_bannerTexture;

    public BannerData(EventNoticeData noticeData)
    {
        m_eventNoticeData = noticeData;
        SetBannerTexture();
    }

    public int noticeIndex => m_eventNoticeData.m_index;
    public EventNoticeData eventNoticeData => m_eventNoticeData;
    public Texture? bannerTexture => m_bannerTexture;

    public void SetBannerTexture() =>
        m_bannerTexture = string.IsNullOrEmpty(m_eventNoticeData.m_bannerFileName) ? null : Utils.LoadTexture(Utils.GetBannerFilePath(m_eventNoticeData.m_bannerFileName));
}

/// <summary>One banner of the lobby strip or of the event notice popup's list.</summary>
public sealed class BannerItem : Behaviour
{
    public BannerData? m_bannerData;
    public UiTexture? uitexture;
    public SceneObject? selectedMaker;
    public EventNoticePopup? m_parentPanel;

    public void SetBannerItem(BannerData data)
    {
        m_bannerData = data;
        SetBanner();
    }

    private void SetBanner()
    {
        if (uitexture != null) uitexture.MainTexture = m_bannerData?.bannerTexture;
    }

    public void SetParentPanel(EventNoticePopup panel) => m_parentPanel = panel;

    public void SetActiveSelectedMarker() => selectedMaker?.SetActive(true);

    public void SetDeactiveSelectedMarker() => selectedMaker?.SetActive(false);

    public void OnClickBannerItem()
    {
        if (m_bannerData == null) return;
        if (m_parentPanel == null)
        {
            PanelManager.Required.AddPanel<Panel>(PanelTag.EventNoticePopup, m_bannerData);
            return;
        }
        SetActiveSelectedMarker();
        m_parentPanel.SetSelectedBanner(m_bannerData);
    }
}

/// <summary>
/// The lobby's strip of event banners: endless, centred on the nearest banner, with a marker under it and a
/// slide to the next banner every 5 s (the first after about 4 s) while nobody touches it.
/// </summary>
public sealed class BannerScroller : Behaviour
{
    /// <summary>One banner's width in the UI layout.</summary>
    public const float BannerWidth = 291f;
    /// <summary>The push of one slide (0.6 of a banner, so the recentring snaps to the next) and its duration.</summary>
    public const float SlideDistance = 174.6f, SlideSeconds = 0.23f;
    public const float SlideSpeed = SlideDistance / SlideSeconds;

    public Template? bannerObject;
    public UiGrid? grid;
    public UiWrapContent? wrapContent;
    public UiPanel? scrollview;
    public UiCenterOnChild? centerOnChild;
    public UiSprite? bannerScrollBar;
    public List<BannerItem> m_bannerItems = new();
    public float globalWidth;
    public float m_barWidth;
    public BannerItem? m_currentCenterBanner;
    public float bannerWidth;

    /// <summary>The events of the event list the login chain fetched.</summary>
    public Func<IReadOnlyList<EventNoticeData>> Events { get; set; } = static () => [];

    /// <summary>Slides run so far (diagnostics and tests).</summary>
    public int SlidesRun { get; private set; }

    private static readonly WaitForSeconds s_second = new(1f);

    public void SetBannerList()
    {
        var events = Events();
        if (events.Count == 0)
        {
            Owner.SetActive(false);
            return;
        }
        foreach (var e in events)
        {
            var item = bannerObject == null ? null : Utils.GetCreatedObjectComponent<BannerItem>(bannerObject, grid?.Owner);
            if (item == null) continue;
            item.SetBannerItem(new BannerData(e));
            m_bannerItems.Add(item);
        }
        grid?.Reposition();
        wrapContent?.SortBasedOnScrollMovement();
        SetScrollbar();
        StartRoutine(PositionChecker(), nameof(PositionChecker));
        StartRoutine(AutoSlider(), nameof(AutoSlider));
    }

    /// <summary>The marker: one banner's share of the width, at the origin.</summary>
    public void SetScrollbar()
    {
        float rootScale = UiRoot.Find(Owner)?.Owner.LocalScale.X ?? 1f;
        globalWidth = BannerWidth * rootScale;
        m_barWidth = m_bannerItems.Count == 0 ? 0 : BannerWidth / m_bannerItems.Count;
        if (bannerScrollBar == null) return;
        bannerScrollBar.Width = (int)m_barWidth;
        bannerScrollBar.Owner.LocalPosition = Vector3.Zero;
    }

    private static float PlaneDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    /// <summary>At the end of every frame: the banner nearest the scroller (the last within 0.4 of a banner) is the centre one.</summary>
    private IEnumerator PositionChecker()
    {
        if (m_bannerItems.Count < 2) yield break;
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            CheckCentre();
        }
    }

    /// <summary>One step of the centre watch.</summary>
    public void CheckCentre()
    {
        var here = Owner.Position;
        for (int i = 0; i < m_bannerItems.Count; i++)
        {
            var item = m_bannerItems[i];
            if (PlaneDistance(here, item.Owner.Position) > 0.4f * globalWidth) continue;
            if (bannerScrollBar != null) bannerScrollBar.Owner.LocalPosition = new Vector3(m_barWidth * i, 0, 0);
            m_currentCenterBanner = item;
        }
    }

    private IEnumerator AutoSlider()
    {
        // The centre watch's first step has run by now only when it ran in this frame already.
        CheckCentre();
        if (m_bannerItems.Count < 2 || m_currentCenterBanner == null) yield break;
        int wait = 0;
        while (true)
        {
            if (m_currentCenterBanner != null && PlaneDistance(Owner.Position, m_currentCenterBanner.Owner.Position) <= 0.01f * globalWidth)
            {
                wait++;
                if (wait > 4)
                {
                    MoveBanner();
                    wait = 0;
                }
            }
            else wait = 0;
            yield return s_second;
        }
    }

    // The slide runs in the frame updates (not a routine of its own), so that sliding again and again allocates nothing.
    private bool m_sliding;
    private float m_slideTime;
    private Vector3 m_slideStart, m_slideTarget;

    /// <summary>Starts a slide of <see cref="SlideDistance"/> to the left in <see cref="SlideSeconds"/>.</summary>
    public void MoveBanner()
    {
        if (scrollview == null) return;
        SlidesRun++;
        m_slideStart = scrollview.Owner.LocalPosition;
        m_slideTarget = new Vector3(m_slideStart.X - SlideDistance, 0, 0);
        m_slideTime = 0;
        m_sliding = true;
        SlideStep(first: true);
    }

    protected override void Update()
    {
        if (m_sliding) SlideStep(first: false);
    }

    private void SlideStep(bool first)
    {
        if (scrollview == null) { m_sliding = false; return; }
        if (!first) m_slideTime += World.Time.DeltaTime;
        if (m_slideTime > SlideSeconds)
        {
            m_sliding = false;
            centerOnChild?.Recenter();
            return;
        }
        float length = Vector3.Distance(m_slideStart, m_slideTarget);
        float moved = Math.Min(SlideSpeed * m_slideTime, length);
        var at = length <= 0 ? m_slideTarget : m_slideStart + (m_slideTarget - m_slideStart) * (moved / length);
        scrollview.Owner.LocalPosition = at;
        scrollview.ClipOffset = new Vector2(-at.X, 0);
    }
}
