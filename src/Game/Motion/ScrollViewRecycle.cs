using System.Collections;
using System.Numerics;
using Engine;
using Engine.Widgets;

namespace Game.Motion;

/// <summary>The direction of a page: toward the start (up, left) or toward the end (down, right).</summary>
public enum PAGEDIRECT { UP = 1, DOWN = 2, LEFT = 3, RIGHT = 4 }

/// <summary>One pooled cell of a recycled list: its object and its view component.</summary>
public sealed class cViewItem<TView> where TView : class
{
    public SceneObject viewObj = null!;
    public TView viewScript = null!;
}

/// <summary>
/// The recycling list behind every long list of the game: a fixed pool of cells on a grid, two lines more than
/// are visible, that pages one line at a time as the player scrolls (the line that left the view moves to the
/// other end and shows the data line coming into view) and re-seats the whole pool at once after a jump.
/// Two invisible dummy cells mark the first and the last cell position so that the scroll view sees the extent
/// of the whole list.
/// </summary>
/// <remarks>
/// A line is a row of cells for a vertical list and a column for a horizontal one; the stride is the number of
/// cells in a line. Data line j holds the indices j × stride to j × stride + stride − 1; the head is the first
/// data line the pool holds, the tail the last. The list reads the local position of the scroll view's object,
/// which is 0 on the list's axis at the start and moves +y (vertical) or −x (horizontal) toward the end; the
/// grid sits at its parent's origin (the centre of the first cell). Kinds fix the two types and override
/// <see cref="SetList"/> and <see cref="SubstituteItem"/>.
/// </remarks>
public abstract class ScrollViewRecycle<TView, TDatum> : Behaviour, IRecycledList where TView : class
{
    // ---------------------------------------------------------------- set by the template

    /// <summary>The clipped, draggable area the list lives in.</summary>
    public UiScrollView m_ScrollView = null!;
    /// <summary>The parent of all cells, under the scroll view's object, at its parent's origin.</summary>
    public SceneObject go_grid = null!;
    public UiScrollBar? scrollbar;
    /// <summary>The scroll view's widget panel, found when the list is created; owners set its depth.</summary>
    public UiPanel p_SV = null!;
    /// <summary>The cell template: its root carries a sprite, a drag-scroll forwarder and the view component.</summary>
    public Template pf_obj = null!;

    // ---------------------------------------------------------------- state

    /// <summary>The pool, indexed [column][row].</summary>
    public cViewItem<TView>[][] arrCreateItem = [];
    /// <summary>The data by index 0, 1, 2, …</summary>
    public Dictionary<int, TDatum> dictItemList = new();
    /// <summary>The datum bound last.</summary>
    public TDatum? nowInfo;
    /// <summary>[0] the start dummy, [1] the end dummy.</summary>
    public SceneObject?[] objDummy = new SceneObject?[2];

    public bool bVertical = true;
    /// <summary>Columns of the visible area.</summary>
    public int _nHorizonViewCnt = 5;
    /// <summary>Rows of the visible area.</summary>
    public int _nVerticalViewCnt = 2;
    public float m_ItemWidth = 150f;
    public float m_ItemHeight = 150f;
    /// <summary>Lines beyond the window from which the pool is re-seated at once instead of paged.</summary>
    public int skipDistandce = 10;

    protected bool m_bBackMoveLock;
    protected bool m_bFrontMoveLock;
    public bool pro_bBackMoveLock => m_bBackMoveLock;
    public bool pro_bFrontMoveLock => m_bFrontMoveLock;

    protected float _fViewMaxX, _fViewMaxY, _fViewMinX, _fViewMinY;
    protected int _nNowHeadItme;
    protected int _nNowTailItme;

    private bool _created;

    /// <summary>Sets the template members (what a panel template does) and builds the list when it was not yet.</summary>
    public void Configure(UiScrollView view, SceneObject grid, UiScrollBar? bar, Template cell, bool vertical, int columns, int rows,
        float cellWidth, float cellHeight)
    {
        m_ScrollView = view;
        go_grid = grid;
        scrollbar = bar;
        pf_obj = cell;
        bVertical = vertical;
        _nHorizonViewCnt = columns;
        _nVerticalViewCnt = rows;
        m_ItemWidth = cellWidth;
        m_ItemHeight = cellHeight;
        EnsureCreated();
    }

    public int DataCount => dictItemList.Count;

    /// <summary>The message shown in the list's place while it holds nothing (none: nothing shows).</summary>
    public UiLabel? EmptyMessage { get; set; }

    /// <summary>Shows the empty list's message exactly while the list holds no data.</summary>
    protected void ShowEmptyMessage() => EmptyMessage?.Owner.SetActive(dictItemList.Count == 0);

    /// <summary>The head data line (for owners and tests).</summary>
    public int HeadLine => _nNowHeadItme;
    public int TailLine => _nNowTailItme;

    private int Stride => bVertical ? _nHorizonViewCnt : _nVerticalViewCnt;
    private int PoolLines => bVertical ? _nVerticalViewCnt + 2 : _nHorizonViewCnt + 2;

    // ---------------------------------------------------------------- creation and the frame

    protected override void Awake() => EnsureCreated();

    /// <summary>Builds the list once its template members are set (at creation when the template sets them).</summary>
    protected void EnsureCreated()
    {
        if (_created || m_ScrollView == null || go_grid == null || pf_obj == null) return;
        _created = true;
        DragScaleInit();
        InitRecycleItem();
        DummyInit();
        HeadTailSet();
        p_SV = m_ScrollView.Panel;
    }

    // After the scroll view has moved the content this frame (drags, flings, springs), so the frame is drawn with
    // the lines that are in view.
    protected override void LateUpdate()
    {
        if (!_created) { EnsureCreated(); if (!_created) return; }
        _LockCheck();
        MoveCheck();
    }

    /// <summary>Sets the orientation of the scroll view and its bar, so that the bar's 0 is always the start.</summary>
    protected void DragScaleInit()
    {
        if (bVertical)
        {
            m_ScrollView.Movement = UiScrollMovement.Vertical;
            m_ScrollView.HorizontalScrollBar = null;
            m_ScrollView.VerticalScrollBar = scrollbar;
            if (scrollbar != null) scrollbar.FillDirection = UiBarDirection.TopToBottom;
        }
        else
        {
            m_ScrollView.Movement = UiScrollMovement.Horizontal;
            m_ScrollView.VerticalScrollBar = null;
            m_ScrollView.HorizontalScrollBar = scrollbar;
            if (scrollbar != null) scrollbar.FillDirection = UiBarDirection.LeftToRight;
        }
    }

    /// <summary>Builds the pool (at creation only).</summary>
    public void InitRecycleItem() => _ReUseItemReady();

    protected void _ReUseItemReady()
    {
        if (_nHorizonViewCnt <= 0 || _nVerticalViewCnt <= 0) return;
        int cols = bVertical ? _nHorizonViewCnt : _nHorizonViewCnt + 2;
        int rows = bVertical ? _nVerticalViewCnt + 2 : _nVerticalViewCnt;
        arrCreateItem = new cViewItem<TView>[cols][];
        for (int c = 0; c < cols; c++) arrCreateItem[c] = new cViewItem<TView>[rows];
        if (bVertical)
        {
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < cols; c++) arrCreateItem[c][r] = MakeCell(c, r, r * _nHorizonViewCnt + c);
        }
        else
        {
            for (int c = 0; c < cols; c++)
                for (int r = 0; r < rows; r++) arrCreateItem[c][r] = MakeCell(c, r, c * _nVerticalViewCnt + r);
        }
    }

    private cViewItem<TView> MakeCell(int c, int r, int n)
    {
        var o = pf_obj.Instantiate(go_grid);
        o.Name = "Item" + n;
        o.LocalScale = Vector3.One;
        o.LocalPosition = new Vector3(m_ItemWidth * c, -m_ItemHeight * r, 0f);
        if (o.GetComponent<UiDragScroll>() is { } drag) drag.ScrollView = m_ScrollView;
        var view = o.GetComponent<TView>() ?? throw new InvalidOperationException($"The cell template {pf_obj.Name} has no {typeof(TView).Name}.");
        o.SetActive(false);
        return new cViewItem<TView> { viewObj = o, viewScript = view };
    }

    /// <summary>Makes the missing dummies (alpha-0 copies of the cell beside the grid) and places them for an empty list.</summary>
    protected void DummyInit()
    {
        var parent = go_grid.Parent ?? m_ScrollView.Owner;
        for (int i = 0; i < 2; i++)
        {
            if (SceneObject.Alive(objDummy[i])) continue;
            var d = pf_obj.Instantiate(parent);
            d.Name = i == 0 ? "DummyStart" : "DummyEnd";
            if (d.GetComponent<UiSprite>() is { } sprite) sprite.Alpha = 0f;
            // An unseen dummy only gives the scroll view its bounds: its buttons must not catch the touches meant
            // for the cells it lies under.
            foreach (var collider in d.GetComponentsInChildren<UiCollider>(includeInactive: true)) collider.Enabled = false;
            objDummy[i] = d;
        }
        for (int i = 0; i < 2; i++)
        {
            objDummy[i]!.LocalScale = Vector3.One;
            objDummy[i]!.SetActive(true);
        }
        objDummy[0]!.LocalPosition = Vector3.Zero;
        objDummy[1]!.LocalPosition = LastVisibleCell;
    }

    private Vector3 LastVisibleCell => new(m_ItemWidth * (_nHorizonViewCnt - 1), -m_ItemHeight * (_nVerticalViewCnt - 1), 0f);

    /// <summary>Third step of a refresh: the end dummy goes to the last cell of the data, never inside the visible area.</summary>
    public void DummyReposAtSetInfo()
    {
        if (!SceneObject.Alive(objDummy[0]) || !SceneObject.Alive(objDummy[1])) return;
        int count = dictItemList.Count;
        int stride = Stride;
        int lines = count / stride + (count % stride > 0 ? 1 : 0);
        objDummy[0]!.LocalPosition = Vector3.Zero;
        if (bVertical)
            objDummy[1]!.LocalPosition = lines > _nVerticalViewCnt
                ? new Vector3(m_ItemWidth * (_nHorizonViewCnt - 1), -m_ItemHeight * (lines - 1), 0f)
                : LastVisibleCell;
        else
            objDummy[1]!.LocalPosition = lines > _nHorizonViewCnt
                ? new Vector3(m_ItemWidth * (lines - 1), -m_ItemHeight * (_nVerticalViewCnt - 1), 0f)
                : LastVisibleCell;
    }

    protected void HeadTailSet()
    {
        _nNowHeadItme = 0;
        _nNowTailItme = bVertical ? _nVerticalViewCnt + 1 : _nHorizonViewCnt + 1;
        int visible = bVertical ? _nVerticalViewCnt : _nHorizonViewCnt;
        if (visible >= dictItemList.Count / Stride) _nNowTailItme = visible - 1;
    }

    protected void _LockCheck()
    {
        m_bBackMoveLock = _nNowHeadItme <= 0;
        m_bFrontMoveLock = _nNowTailItme >= dictItemList.Count / Stride;
    }

    protected bool _IsMovePossible()
    {
        int count = dictItemList.Count;
        return bVertical ? count / _nHorizonViewCnt > _nVerticalViewCnt : (count - 1) / _nVerticalViewCnt > _nHorizonViewCnt;
    }

    /// <summary>The paging window: one cell long, from head + 0.5 to head + 1.5 cells along the axis.</summary>
    protected void _ResetRect()
    {
        int k = _nNowHeadItme + 1;
        _fViewMaxX = 0.5f * m_ItemWidth + m_ItemWidth * k;
        _fViewMinX = _fViewMaxX - m_ItemWidth;
        _fViewMaxY = 0.5f * m_ItemHeight - m_ItemHeight * k;
        _fViewMinY = _fViewMaxY - m_ItemHeight;
    }

    /// <summary>The per-frame window check: at most one page or re-seat per direction.</summary>
    public void MoveCheck()
    {
        var p = m_ScrollView.Owner.LocalPosition;
        if (bVertical)
        {
            float s = -p.Y;
            if (s >= _fViewMaxY + m_ItemHeight * skipDistandce) PageUpSkip();
            else if (s >= _fViewMaxY) PageUp();
            if (s <= _fViewMinY - m_ItemHeight * skipDistandce) PageDownSkip();
            else if (s <= _fViewMinY) PageDown();
        }
        else
        {
            float s = -p.X;
            if (s >= _fViewMaxX + m_ItemWidth * skipDistandce) PageRightSkip();
            else if (s >= _fViewMaxX) PageRight();
            if (s <= _fViewMinX - m_ItemWidth * skipDistandce) PageLeftSkip();
            else if (s <= _fViewMinX) PageLeft();
        }
    }

    // ---------------------------------------------------------------- paging

    private static int Mod(int a, int m)
    {
        int r = a % m;
        return r < 0 ? r + m : r;
    }

    private bool CanPage(bool towardEnd) => _IsMovePossible() && !(towardEnd ? m_bFrontMoveLock : m_bBackMoveLock);

    public void PageDown()
    {
        if (!bVertical || !CanPage(true)) return;
        int lines = _nVerticalViewCnt + 2;
        int p = Mod(_nNowHeadItme, lines);
        for (int c = 0; c < _nHorizonViewCnt; c++)
        {
            var o = arrCreateItem[c][p].viewObj;
            o.LocalPosition -= new Vector3(0f, m_ItemHeight * lines, 0f);
            ItemUpdate(c, p, PAGEDIRECT.DOWN);
        }
        _nNowHeadItme++;
        _nNowTailItme++;
        _ResetRect();
    }

    public void PageUp()
    {
        if (!bVertical || !CanPage(false)) return;
        int lines = _nVerticalViewCnt + 2;
        int p = Mod(_nNowTailItme, lines);
        for (int c = 0; c < _nHorizonViewCnt; c++)
        {
            var o = arrCreateItem[c][p].viewObj;
            o.LocalPosition += new Vector3(0f, m_ItemHeight * lines, 0f);
            ItemUpdate(c, p, PAGEDIRECT.UP);
        }
        _nNowHeadItme--;
        _nNowTailItme--;
        _ResetRect();
    }

    public void PageRight()
    {
        if (bVertical || !CanPage(true)) return;
        int lines = _nHorizonViewCnt + 2;
        int p = Mod(_nNowHeadItme, lines);
        for (int r = 0; r < _nVerticalViewCnt; r++)
        {
            var o = arrCreateItem[p][r].viewObj;
            o.LocalPosition += new Vector3(m_ItemWidth * lines, 0f, 0f);
            ItemUpdate(p, r, PAGEDIRECT.RIGHT);
        }
        _nNowHeadItme++;
        _nNowTailItme++;
        _ResetRect();
    }

    public void PageLeft()
    {
        if (bVertical || !CanPage(false)) return;
        int lines = _nHorizonViewCnt + 2;
        int p = Mod(_nNowTailItme, lines);
        for (int r = 0; r < _nVerticalViewCnt; r++)
        {
            var o = arrCreateItem[p][r].viewObj;
            o.LocalPosition -= new Vector3(m_ItemWidth * lines, 0f, 0f);
            ItemUpdate(p, r, PAGEDIRECT.LEFT);
        }
        _nNowHeadItme--;
        _nNowTailItme--;
        _ResetRect();
    }

    public void PageDownSkip()
    {
        if (!bVertical || !CanPage(true)) return;
        float y = m_ScrollView.Owner.LocalPosition.Y;
        Reseat(_nNowHeadItme + (int)((_fViewMinY + y) / m_ItemHeight) + 1);
    }

    public void PageUpSkip()
    {
        if (!bVertical || !CanPage(false)) return;
        float s = -m_ScrollView.Owner.LocalPosition.Y;
        Reseat(_nNowHeadItme - (int)((s - _fViewMaxY) / m_ItemHeight) - 1);
    }

    public void PageRightSkip()
    {
        if (bVertical || !CanPage(true)) return;
        float s = -m_ScrollView.Owner.LocalPosition.X;
        Reseat(_nNowHeadItme + (int)((s - _fViewMaxX) / m_ItemWidth) + 1);
    }

    public void PageLeftSkip()
    {
        if (bVertical || !CanPage(false)) return;
        float x = m_ScrollView.Owner.LocalPosition.X;
        Reseat(_nNowHeadItme - (int)((_fViewMinX + x) / m_ItemWidth) - 1);
    }

    // Puts every pool line at the data line it shows from the new head and binds it. The head is not clamped:
    // lines outside the data hide their cells, and the locks stop further paging that way.
    private void Reseat(int newHead)
    {
        int lines = PoolLines;
        int stride = Stride;
        for (int j = newHead; j < newHead + lines; j++)
        {
            int p = Mod(j, lines);
            for (int a = 0; a < stride; a++)
            {
                if (bVertical)
                {
                    var o = arrCreateItem[a][p].viewObj;
                    o.LocalPosition = new Vector3(o.LocalPosition.X, -m_ItemHeight * j, 0f);
                    ItemSkipUpdate(a, p, j * stride + a);
                }
                else
                {
                    var o = arrCreateItem[p][a].viewObj;
                    o.LocalPosition = new Vector3(m_ItemWidth * j, o.LocalPosition.Y, 0f);
                    ItemSkipUpdate(p, a, j * stride + a);
                }
            }
        }
        _nNowHeadItme = newHead;
        _nNowTailItme = newHead + lines - 1;
        _ResetRect();
    }

    // ---------------------------------------------------------------- binding

    /// <summary>Binds one cell of a paged line: the line after the tail (down, right) or before the head (up, left).</summary>
    public void ItemUpdate(int nCol, int nRow, PAGEDIRECT direct)
    {
        int line = direct is PAGEDIRECT.DOWN or PAGEDIRECT.RIGHT ? _nNowTailItme + 1
            : direct is PAGEDIRECT.UP or PAGEDIRECT.LEFT ? _nNowHeadItme - 1 : -1;
        int index = line * Stride + (bVertical ? nCol : nRow);
        Bind(arrCreateItem[nCol][nRow], index);
    }

    /// <summary>Binds one cell to one data index.</summary>
    public void ItemSkipUpdate(int nCol, int nRow, int nIndex) => Bind(arrCreateItem[nCol][nRow], nIndex);

    private void Bind(cViewItem<TView> cell, int index)
    {
        if (index >= 0 && index < dictItemList.Count)
        {
            cell.viewObj.SetActive(true);
            nowInfo = dictItemList[index];
            SubstituteItem(cell, nowInfo);
        }
        else cell.viewObj.SetActive(false);
    }

    // ---------------------------------------------------------------- refresh

    /// <summary>Takes a new list of data. The base only stores it; kinds override it with the whole refresh.</summary>
    public virtual void SetList(List<TDatum> list)
    {
        dictItemList.Clear();
        for (int i = 0; i < list.Count; i++) dictItemList.Add(i, list[i]);
        ShowEmptyMessage();
    }

    /// <summary>Draws one datum in one cell; empty in the base.</summary>
    public virtual void SubstituteItem(cViewItem<TView> cell, TDatum datum) { }

    /// <summary>The refresh every kind runs: start, fill under consecutive keys, place the end dummy, bind.</summary>
    protected void Refresh(List<TDatum> list, Func<TDatum, bool>? keep = null)
    {
        UpdateInit();
        int key = 0;
        for (int i = 0; i < list.Count; i++)
            if (keep == null || keep(list[i])) dictItemList.Add(key++, list[i]);
        DummyReposAtSetInfo();
        ItemUpdate();
    }

    /// <summary>First step of a refresh: empties the data, puts every cell home and hidden, and the view at its start.</summary>
    public void UpdateInit()
    {
        EnsureCreated();
        dictItemList.Clear();
        for (int c = 0; c < arrCreateItem.Length; c++)
            for (int r = 0; r < arrCreateItem[c].Length; r++)
            {
                var o = arrCreateItem[c][r].viewObj;
                o.LocalPosition = new Vector3(m_ItemWidth * c, -m_ItemHeight * r, 0f);
                o.SetActive(false);
            }
        if (m_ScrollView != null) m_ScrollView.ResetPosition();
        HeadTailSet();
    }

    /// <summary>Last step of a refresh: binds every cell from the start of the data.</summary>
    public void ItemUpdate()
    {
        ShowEmptyMessage();
        if (dictItemList.Count <= 0) return;
        int stride = Stride;
        for (int c = 0; c < arrCreateItem.Length; c++)
            for (int r = 0; r < arrCreateItem[c].Length; r++)
            {
                int across = bVertical ? c : r, line = bVertical ? r : c;
                Bind(arrCreateItem[c][r], _nNowHeadItme + across + stride * line);
            }
        m_ScrollView.ResetPosition();
        HeadTailSet();
        _ResetRect();
    }

    // ---------------------------------------------------------------- positions

    /// <summary>Back to the start: the bar reads 0.0001 and the content is at its start.</summary>
    public void ScrollZero()
    {
        if (scrollbar != null)
        {
            scrollbar.Set(0.0001f, notify: false);
            scrollbar.ForceUpdate();
        }
        // On a long list 0.0001 of the travel is still tens of units: the content goes to its very start.
        m_ScrollView.SetDragAmount(0f, 0f, updateScrollBars: false);
    }

    /// <summary>Sets the bar to <paramref name="value"/> (0 to 1) and moves the content there at once.</summary>
    public void ScrollForceMove(float value)
    {
        if (scrollbar != null)
        {
            scrollbar.Set(value, notify: false);
            scrollbar.ForceUpdate();
        }
        else m_ScrollView.SetDragAmount(value, value);
    }

    /// <summary>A routine, to start on the list's own object, that waits for two frame ends and then returns to the start.</summary>
    public IEnumerator SVPosReset()
    {
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        ScrollZero();
    }

    /// <summary>A routine, to start on the list's own object, that waits for two frame ends and then moves the bar to <paramref name="value"/>.</summary>
    public IEnumerator SVPosForceMove(float value)
    {
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        ScrollForceMove(value);
    }
}
