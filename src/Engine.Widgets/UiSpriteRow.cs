using System.Numerics;

namespace Engine.Widgets;

/// <summary>
/// A row of one sprite repeated (rating stars): <see cref="Count"/> items of <see cref="ItemWidth"/> ×
/// <see cref="ItemHeight"/> units, <see cref="Step"/> apart and centred on the object, the first
/// <see cref="MarkCount"/> of them with a second sprite (<see cref="MarkSpriteName"/>) over them. It draws what a
/// sprite per item with a child sprite per mark, one depth above, would draw (every item, then every mark) as one
/// widget: a row of stars costs its panel one widget instead of two for each star.
/// </summary>
public sealed class UiSpriteRow : UiWidget
{
    private UiAtlas? _atlas;
    private string _spriteName = "", _markSpriteName = "";
    private Sprite? _sprite, _mark;
    private bool _looked;
    private int _count, _markCount, _itemWidth = 16, _itemHeight = 16;
    private float _step = 16;
    // The marks, when their sprite lies on another texture than the items' (a geometry has one texture).
    private readonly UiGeometry _marks = new();
    private bool _marksApart;

    /// <summary>The atlas both sprites come from.</summary>
    public UiAtlas? Atlas { get => _atlas; set { if (value != _atlas) { _atlas = value; _looked = false; Changed(); } } }
    /// <summary>The sprite of every item (an unknown name draws no items).</summary>
    public string SpriteName { get => _spriteName; set { value ??= ""; if (value != _spriteName) { _spriteName = value; _looked = false; Changed(); } } }
    /// <summary>The sprite drawn over the first <see cref="MarkCount"/> items (empty or unknown: no marks).</summary>
    public string MarkSpriteName { get => _markSpriteName; set { value ??= ""; if (value != _markSpriteName) { _markSpriteName = value; _looked = false; Changed(); } } }
    /// <summary>How many items the row shows (at least 0).</summary>
    public int Count { get => _count; set { value = Math.Max(0, value); if (value != _count) { _count = value; Changed(); } } }
    /// <summary>How many items, from the first, carry the mark; more than <see cref="Count"/> marks every item.</summary>
    public int MarkCount { get => _markCount; set { value = Math.Max(0, value); if (value != _markCount) { _markCount = value; Changed(); } } }
    /// <summary>The marks drawn: <see cref="MarkCount"/>, at most <see cref="Count"/>.</summary>
    public int ShownMarks => Math.Min(_markCount, _count);
    /// <summary>The distance between the centres of two neighbouring items, in UI units.</summary>
    public float Step { get => _step; set { if (value != _step) { _step = value; Changed(); } } }
    /// <summary>The width of one item (and of its mark), in UI units.</summary>
    public int ItemWidth { get => _itemWidth; set { value = Math.Max(1, value); if (value != _itemWidth) { _itemWidth = value; Changed(); } } }
    /// <summary>The height of one item (and of its mark), in UI units.</summary>
    public int ItemHeight { get => _itemHeight; set { value = Math.Max(1, value); if (value != _itemHeight) { _itemHeight = value; Changed(); } } }

    /// <summary>The centre of item <paramref name="k"/> (from 0) on the row's x axis: the row is centred on the object.</summary>
    public float ItemX(int k) => k * _step - (_count - 1) * _step / 2f;

    /// <summary>The rectangle item <paramref name="k"/> covers, in the object's local space.</summary>
    public RectF ItemRect(int k) => new(ItemX(k) - _itemWidth / 2f, -_itemHeight / 2f, _itemWidth, _itemHeight);

    /// <summary>The row's items together (an empty rectangle at the centre when it shows none).</summary>
    public override RectF LocalBounds => _count == 0 ? default : RectF.FromMinMax(ItemRect(0).X, -_itemHeight / 2f, ItemRect(_count - 1).XMax, _itemHeight / 2f);

    // The widget's own rectangle follows the row, so that bounds and colliders see what it draws.
    private void Changed()
    {
        var b = LocalBounds;
        Width = Math.Max(2, (int)MathF.Ceiling(b.Width));
        Height = Math.Max(2, _itemHeight);
        MarkChanged();
    }

    private void Look()
    {
        if (_looked) return;
        _sprite = _atlas?.GetSprite(_spriteName);
        _mark = _atlas?.GetSprite(_markSpriteName);
        _looked = true;
    }

    /// <summary>Builds a quad per item, then one per mark over the first items (apart when the mark's texture is another).</summary>
    protected override void Fill(UiGeometry g)
    {
        Look();
        _marks.Clear();
        _marksApart = false;
        if (_sprite != null)
        {
            g.Texture = _sprite.Texture;
            for (int k = 0; k < _count; k++) AddItem(g, _sprite, k);
        }
        if (_mark == null) return;
        _marksApart = _sprite != null && !ReferenceEquals(_mark.Texture, _sprite.Texture);
        var into = _sprite == null ? g : _marksApart ? _marks : g;
        into.Texture = _mark.Texture;
        for (int k = 0; k < ShownMarks; k++) AddItem(into, _mark, k);
    }

    // An item's quad as a simple sprite of the item's size centred there draws it.
    private void AddItem(UiGeometry g, Sprite s, int k)
    {
        var r = ItemRect(k);
        var uvMin = s.UvMin;
        var uvMax = s.UvMax;
        g.AddQuad(r.X, r.Y, r.XMax, r.YMax, uvMin.X, uvMax.Y, uvMax.X, uvMin.Y, Color.White);
    }

    internal override void Emit(DrawList list, in Matrix4x4 toScreen, Color tint, in UiClip clip)
    {
        base.Emit(list, toScreen, tint, clip);
        if (_marksApart) _marks.Emit(list, toScreen, tint, clip);
    }

    internal override bool TryGetDrawExtent(in Matrix4x4 toScreen, out RectF extent)
    {
        bool any = base.TryGetDrawExtent(toScreen, out extent);
        if (!_marksApart || _marks.VertexCount == 0) return any;
        var m = _marks.ScreenExtent(toScreen);
        extent = any ? RectF.FromMinMax(MathF.Min(extent.X, m.X), MathF.Min(extent.Y, m.Y), MathF.Max(extent.XMax, m.XMax), MathF.Max(extent.YMax, m.YMax)) : m;
        return true;
    }
}
