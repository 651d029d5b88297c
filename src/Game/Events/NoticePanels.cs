using System.Collections;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Network;

namespace Game.Events;

/// <summary>
/// The notice board of the lobby: a list of text notices with a detail view, read from the board file at every
/// lobby load. It is an object of the lobby scene shown by the options screen's notice button, not a panel of the
/// stack. A board file that cannot be fetched or read leaves the board with no notices, so opening it never
/// blocks input.
/// </summary>
public sealed class Panel_Notice : Behaviour
{
    public static readonly Vector3 HiddenPosition = new(-1500, 1000, 0);

    public static Panel_Notice? Instance => SingleInstance.Get<Panel_Notice>();

    public readonly List<NoticeInfo> c_noticeInfos = new();
    public bool bDownEnd;
    public SceneObject? GO_NoticeView, GO_NoticeInnerView;
    public SceneObject? grid_List;
    public UiScrollView? sv_List, sv_Inner;
    public UiLabel? lb_NoNotice, lb_InnerTitle, lb_InnerMsg, lb_InnerDate;
    public Func<SceneObject, pf_NoticeList>? rowFactory;
    public readonly List<pf_NoticeList> m_rows = new();
    public NoticeInfo dummyNote = new();
    public bool bFirstOpen, bInnerClicked;
    public int setInnerIdx;
    /// <summary>Whether the board is shown.</summary>
    public bool IsOpen { get; private set; }
    /// <summary>Whether the board waits for its file with input blocked.</summary>
    public bool IsWaiting { get; private set; }

    protected override void Awake() => SingleInstance.Replace(this);

    protected override void OnDestroy()
    {
        if (IsWaiting) LoadingViewManager.Instance?.ServerColliderOnoff(false);
        SingleInstance.Release(this);
    }

    protected override void Start()
    {
        Owner.LocalPosition = HiddenPosition;
        CatchTouches(false);
        BtnInit();
    }

    /// <summary>
    /// The board's dim backgrounds catch every touch of the screen and cover twice the screen wherever the board
    /// stands: moved out of view, it lets the touches through and draws nothing (else a corner of its dim shows
    /// over the lobby's top left, above any open panel).
    /// </summary>
    private void CatchTouches(bool on)
    {
        foreach (var c in Owner.GetComponentsInChildren<UiCollider>(includeInactive: true))
            if (c.FullScreen) c.Enabled = on;
        if (Owner.GetComponent<UiPanel>() is { } panel) panel.Alpha = on ? 1f : 0f;
    }

    /// <summary>Starts the board file's download (a frame after the board starts).</summary>
    public void BtnInit() => StartRoutine(Download());

    private IEnumerator Download()
    {
        yield return null;
        NoticeFiles.Fetch(NoticeFiles.BoardFile, text => { if (Alive(this)) Received(text); }, reason => { if (Alive(this)) Failed(reason); });
    }

    /// <summary>The board file's text: its notices in order; a file that cannot be read gives none.</summary>
    public void Received(string text)
    {
        List<NoticeInfo> notices;
        try { notices = NoticeFiles.ReadBoard(text); }
        catch (ReplyFormatException e)
        {
            Failed(e.Message);
            return;
        }
        c_noticeInfos.Clear();
        c_noticeInfos.AddRange(notices);
        DownEndCreate();
    }

    /// <summary>The board file did not come or could not be read: the board shows that there are no notices.</summary>
    public void Failed(string reason)
    {
        Log.Warning("The notice board could not be read: " + reason);
        c_noticeInfos.Clear();
        DownEndCreate();
    }

    public void DownEndCreate()
    {
        bDownEnd = true;
        GO_NoticeView?.SetActive(true);
        GO_NoticeInnerView?.SetActive(false);
        NoteListSetting();
        sv_List?.ResetPosition();
        // Waiting for the file, the board shows itself now; else it stays hidden until asked.
        if (IsWaiting) PanelOnoff(true);
    }

    public void NoteListSetting()
    {
        foreach (var row in m_rows) if (Alive(row)) SceneObject.Destroy(row.Owner);
        m_rows.Clear();
        lb_NoNotice?.Owner.SetActive(c_noticeInfos.Count == 0);
        if (c_noticeInfos.Count == 0 || rowFactory == null || grid_List == null) return;
        foreach (var notice in c_noticeInfos)
        {
            var row = rowFactory(grid_List);
            row.Owner.LocalPosition = new Vector3(0, -m_rows.Count * pf_NoticeList.RowStep, 0);
            row.SetItem(notice.nIdx, notice.sTitle, notice.sDate, false);
            row.m_board = this;
            m_rows.Add(row);
        }
    }

    public void PanelOpenClick() => PanelOnoff(true);

    public void PanelClose()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
        PanelOnoff(false);
    }

    public void PanelOnoff(bool on)
    {
        if (!on)
        {
            IsOpen = false;
            Owner.LocalPosition = HiddenPosition;
            CatchTouches(false);
            if (IsWaiting)
            {
                IsWaiting = false;
                LoadingViewManager.Instance?.ServerColliderOnoff(false);
            }
            if (bFirstOpen)
            {
                bFirstOpen = false;
                Game.Lobby.WorldMain.Instance?.LobbyEnterFlowEnd();
            }
            return;
        }
        Owner.SetActive(true);
        if (!bDownEnd)
        {
            // The file is still on its way: input waits for it, and the board looks again a second later.
            IsWaiting = true;
            LoadingViewManager.Instance?.ServerColliderOnoff(true);
            Invoke(nameof(DelayOn), 1f);
            return;
        }
        if (IsWaiting)
        {
            IsWaiting = false;
            LoadingViewManager.Instance?.ServerColliderOnoff(false);
        }
        IsOpen = true;
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0032, 0.3f);
        Owner.LocalPosition = Vector3.Zero;
        CatchTouches(true);
        if (bInnerClicked) NoticeInnerClick(setInnerIdx);
    }

    [Callable]
    public void DelayOn()
    {
        if (IsWaiting && !IsOpen) PanelOnoff(true);
    }

    public NoticeInfo FindNotice(int id) => c_noticeInfos.FirstOrDefault(n => n.nIdx == id) ?? dummyNote;

    public void NoticeInnerClick(int id)
    {
        bInnerClicked = false;
        var notice = FindNotice(id);
        if (lb_InnerTitle != null)
        {
            lb_InnerTitle.Text = notice.sTitle;
            lb_InnerTitle.FontSize = notice.nTitleSize;
        }
        if (lb_InnerMsg != null)
        {
            lb_InnerMsg.Text = notice.sMsg;
            lb_InnerMsg.FontSize = notice.nMsgSize;
        }
        if (lb_InnerDate != null) lb_InnerDate.Text = notice.sDate;
        GO_NoticeView?.SetActive(false);
        GO_NoticeInnerView?.SetActive(true);
        sv_Inner?.ResetPosition();
    }

    public void NoticeInnerClose()
    {
        GO_NoticeView?.SetActive(true);
        GO_NoticeInnerView?.SetActive(false);
        sv_List?.ResetPosition();
    }
}

/// <summary>One row of the notice board: title, date and the new mark.</summary>
public sealed class pf_NoticeList : Behaviour
{
    public const float RowStep = 84f;

    public int nIndex;
    public UiLabel? lb_Title, lb_Time;
    public bool bNew;
    public SceneObject? spr_New;
    public Panel_Notice? m_board;

    public void SetItem(int id, string title, string time, bool isNew)
    {
        nIndex = id;
        if (lb_Title != null) lb_Title.Text = title;
        if (lb_Time != null) lb_Time.Text = time;
        bNew = isNew;
        spr_New?.SetActive(isNew);
    }

    public void ClickItme()
    {
        bNew = false;
        spr_New?.SetActive(false);
        (m_board ?? Panel_Notice.Instance)?.NoticeInnerClick(nIndex);
    }
}

/// <summary>
/// The start-of-run notice pages: full-size images with a title, shown once per run at the first lobby entry.
/// A tap on the image follows the page's link (https only) and moves on; the close button moves on; after the
/// last page they hide. Nothing shows until the pages and their images have arrived.
/// </summary>
public sealed class Panel_CBTNote : Behaviour
{
    public static Panel_CBTNote? Instance => SingleInstance.Get<Panel_CBTNote>();

    public readonly List<EventNoteInfo> c_noticeInfos = new();
    public int nPage;
    public UiTexture? tex_CBTMain;
    public UiLabel? lb_Title;
    /// <summary>What is drawn: hidden until the first page is ready.</summary>
    public SceneObject? view;
    /// <summary>Whether the pages are offered in this lobby (the first of the run).</summary>
    public bool Offered { get; private set; }
    /// <summary>Whether a page is shown.</summary>
    public bool IsShown => Offered && view != null && view.ActiveSelf && Owner.ActiveSelf;
    /// <summary>
    /// Whether the pages are still to come or on the screen: offered, and neither closed past the last page nor found
    /// to be none (no file, an unreadable one, an empty list). What waits for the pages waits while this holds.
    /// </summary>
    public bool Pending => Offered && Alive(this) && Owner.ActiveSelf;

    /// <summary>The pages are over: hidden, and nothing waits for them any more.</summary>
    private void Over() => Owner.SetActive(false);

    protected override void Awake()
    {
        SingleInstance.Replace(this);
        Offered = !GlobalDontDestroyData.bStartNotice;
        GlobalDontDestroyData.bStartNotice = true;
        if (!Offered) Owner.SetActive(false);
    }

    protected override void OnDestroy() => SingleInstance.Release(this);

    protected override void Start()
    {
        if (!Offered) return;
        StartOn();
        StartRoutine(Download());
    }

    /// <summary>Puts the pages at the screen's centre.</summary>
    public void StartOn() => Owner.LocalPosition = Vector3.Zero;

    private IEnumerator Download()
    {
        yield return null;
        NoticeFiles.Fetch(NoticeFiles.PagesFile, text => { if (Alive(this)) RecNoticeParse(text); }, reason =>
        {
            Log.Info("The start-of-run pages are not shown: " + reason);
            if (Alive(this)) Over();
        });
    }

    public void RecNoticeParse(string text)
    {
        c_noticeInfos.Clear();
        List<EventNoteInfo> pages;
        try { pages = NoticeFiles.ReadPages(text); }
        catch (ReplyFormatException e)
        {
            Log.Info("The start-of-run pages cannot be read: " + e.Message);
            Over();
            return;
        }
        c_noticeInfos.AddRange(pages);
        nPage = 0;
        if (c_noticeInfos.Count == 0)
        {
            Over();
            return;
        }
        IMGsInit();
    }

    /// <summary>Downloads the page images one after another, then shows the first page.</summary>
    public void IMGsInit() => StartRoutine(Images());

    private IEnumerator Images()
    {
        yield return null;
        foreach (var page in c_noticeInfos.ToList())
        {
            bool done = false;
            NoticeFiles.FetchImage(World, page.sImgUrl, texture =>
            {
                page.tex_Img = texture;
                done = true;
            });
            while (!done) yield return YieldHelper.waitForEndOfFrame();
        }
        view?.SetActive(true);
        SetInfo();
    }

    public void SetInfo()
    {
        if (nPage < 0 || nPage >= c_noticeInfos.Count) return;
        var page = c_noticeInfos[nPage];
        if (tex_CBTMain != null) tex_CBTMain.MainTexture = page.tex_Img;
        if (lb_Title != null) lb_Title.Text = page.sTitle;
    }

    public void ImgClick()
    {
        if (nPage >= 0 && nPage < c_noticeInfos.Count) NoticeFiles.OpenLink(c_noticeInfos[nPage].sLinkUrl);
        OnCloseClick();
    }

    public void OnCloseClick()
    {
        AudioManager.EffSoundPlay(SOUNDIDX.fx_u_0031, 0.3f);
        nPage++;
        if (nPage >= 0 && nPage < c_noticeInfos.Count) SetInfo();
        else Over();
    }
}
