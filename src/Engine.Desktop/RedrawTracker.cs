using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Finds the parts of the window a frame changes, so that only those are drawn again. The frame's triangles are cut
/// into pieces (two triangles each, in draw order) and each piece is known by a hash of its corners (position, texture
/// coordinate, colour) and of how it draws (texture and its version, filter and wrap, blend, clip) and by its screen
/// bounds. Comparing this frame's pieces with the last frame's, in draw order, gives the pieces that came, went or
/// changed; the screen tiles their bounds meet are the dirty ones. A pixel outside every such piece is drawn by the same
/// pieces in the same order in both frames, so it keeps its colour.
/// </summary>
/// <remarks>
/// Pieces that change no pixel are left out of the comparison: those outside the window or their clip, and those
/// whose corners all have an alpha of 0 (alpha and additive blending then add nothing). A new size, a new clear
/// colour or an asked-for whole frame makes every tile dirty. Screen space is the draw list's: origin top left, y down.
/// </remarks>
public sealed class RedrawTracker
{
    /// <summary>The side of a tile in pixels.</summary>
    public const int TileSize = 8;
    // How far ahead the comparison looks for the next pair of equal pieces after two differ; past that it looks up
    // where the pieces of this frame stood in the frame before, and takes up again at a run of this many equal pairs.
    private const int LookAhead = 8, Anchor = 4;

    /// <summary>A piece as the comparison knows it.</summary>
    private struct Key
    {
        public ulong Hash;
        public Texture? Texture;
        public int X0, Y0, X1, Y1;
    }

    private Key[] _previous = new Key[1024], _current = new Key[1024];
    // The frame before's pieces by hash, built only when the comparison loses its way: the first index of each hash,
    // and for every piece the next index of the same hash (-1 at the end).
    private readonly Dictionary<ulong, int> _firstOf = new();
    private int[] _nextOf = new int[1024];
    private bool _indexed;
    private int _previousCount, _currentCount;
    // Every piece of this frame (shown or not): where its corners start and how many, its bounds, whether it shows.
    private int[] _first = new int[1024], _count = new int[1024];
    private int[] _x0 = new int[1024], _y0 = new int[1024], _x1 = new int[1024], _y1 = new int[1024];
    private bool[] _shown = new bool[1024];
    private int _pieces;
    private int[] _batchStart = new int[257];
    private int _batches;
    private byte[] _dirty = [];
    private int[] _sums = [];
    private int _width, _height;
    private uint _clear;
    private bool _hasPrevious, _whole;
    // This batch's state as hashed into its pieces, and its clip in whole pixels.
    private ulong _state;
    private Texture? _texture;
    private int _cx0, _cy0, _cx1, _cy1;

    /// <summary>Tiles across.</summary>
    public int Columns { get; private set; }
    /// <summary>Tiles down.</summary>
    public int Rows { get; private set; }
    /// <summary>Dirty tiles of the frame read last.</summary>
    public int DirtyTiles { get; private set; }
    /// <summary>Whether every tile of the frame read last is dirty.</summary>
    public bool Whole => _whole;
    /// <summary>The smallest rectangle in pixels holding every dirty tile (x0, y0, x1, y1; empty when none is dirty).</summary>
    public (int X0, int Y0, int X1, int Y1) DirtyBounds { get; private set; }
    /// <summary>The pieces of the frame read last.</summary>
    public int PieceCount => _pieces;

    /// <summary>
    /// Starts reading a frame of <paramref name="width"/> × <paramref name="height"/> pixels cleared to
    /// <paramref name="clearColor"/> (packed); with <paramref name="whole"/> every tile is dirty whatever it draws.
    /// </summary>
    public void Begin(int width, int height, uint clearColor, bool whole)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width != _width || height != _height)
        {
            _width = width;
            _height = height;
            Columns = (width + TileSize - 1) / TileSize;
            Rows = (height + TileSize - 1) / TileSize;
            _dirty = new byte[Columns * Rows];
            _sums = new int[(Columns + 1) * (Rows + 1)];
            whole = true;
        }
        if (!_hasPrevious || clearColor != _clear) whole = true;
        _clear = clearColor;
        _whole = whole;
        _currentCount = 0;
        _pieces = 0;
        _batches = 0;
        _batchStart[0] = 0;
    }

    /// <summary>
    /// Reads the next batch: <paramref name="corners"/> are its triangles' corners in draw order (three a triangle),
    /// <paramref name="firstCorner"/> where they start in the frame's corner buffer.
    /// </summary>
    public void AddBatch(in DrawBatch batch, ReadOnlySpan<Vertex> corners, int firstCorner)
    {
        var texture = batch.Texture ?? Texture.White;
        _texture = texture;
        ulong state = Mix(0x9E3779B97F4A7C15UL, (ulong)texture.Version);
        state = Mix(state, (ulong)texture.Filter | (ulong)texture.Wrap << 8 | (ulong)batch.Blend << 16 | (batch.HasClip ? 1UL << 24 : 0));
        _cx0 = 0; _cy0 = 0; _cx1 = _width; _cy1 = _height;
        if (batch.HasClip)
        {
            var c = batch.Clip;
            state = Mix(state, (ulong)BitConverter.SingleToUInt32Bits(c.X) | (ulong)BitConverter.SingleToUInt32Bits(c.Y) << 32);
            state = Mix(state, (ulong)BitConverter.SingleToUInt32Bits(c.Width) | (ulong)BitConverter.SingleToUInt32Bits(c.Height) << 32);
            // As the scissor takes it.
            var (x0, y0, x1, y1) = ClipPixels(c, _width, _height);
            _cx0 = x0; _cy0 = y0; _cx1 = x1; _cy1 = y1;
        }
        _state = state;

        for (int at = 0; at < corners.Length; at += 6)
        {
            int n = Math.Min(6, corners.Length - at);
            AddPiece(corners.Slice(at, n), firstCorner + at);
        }
        if (_batchStart.Length < _batches + 2) Array.Resize(ref _batchStart, _batchStart.Length * 2);
        _batchStart[++_batches] = _pieces;
    }

    /// <summary>The clip rectangle in whole pixels inside the window, as the scissor takes it.</summary>
    public static (int X0, int Y0, int X1, int Y1) ClipPixels(RectF clip, int width, int height)
    {
        int x0 = Math.Clamp((int)MathF.Floor(Math.Clamp(clip.X, -1, width + 1)), 0, width);
        int y0 = Math.Clamp((int)MathF.Floor(Math.Clamp(clip.Y, -1, height + 1)), 0, height);
        int x1 = Math.Clamp((int)MathF.Ceiling(Math.Clamp(clip.XMax, -1, width + 1)), x0, width);
        int y1 = Math.Clamp((int)MathF.Ceiling(Math.Clamp(clip.YMax, -1, height + 1)), y0, height);
        if (float.IsNaN(clip.X) || float.IsNaN(clip.Y) || float.IsNaN(clip.Width) || float.IsNaN(clip.Height)) return (0, 0, 0, 0);
        return (x0, y0, x1, y1);
    }

    private void AddPiece(ReadOnlySpan<Vertex> corners, int first)
    {
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity, maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        bool seen = false;
        for (int i = 0; i < corners.Length; i++)
        {
            var p = corners[i].Position;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
            if ((corners[i].Color >> 24) != 0) seen = true;
        }
        int x0, y0, x1, y1;
        if (!float.IsFinite(minX) || !float.IsFinite(minY) || !float.IsFinite(maxX) || !float.IsFinite(maxY))
        {
            // A corner at no place: the piece may cover anything.
            x0 = 0; y0 = 0; x1 = _width; y1 = _height;
        }
        else
        {
            // A pixel whose centre lies inside a triangle lies inside its corners' bounds; one pixel more on each side.
            x0 = (int)MathF.Floor(Math.Clamp(minX, -2, _width + 2)) - 1;
            y0 = (int)MathF.Floor(Math.Clamp(minY, -2, _height + 2)) - 1;
            x1 = (int)MathF.Ceiling(Math.Clamp(maxX, -2, _width + 2)) + 1;
            y1 = (int)MathF.Ceiling(Math.Clamp(maxY, -2, _height + 2)) + 1;
        }
        x0 = Math.Max(x0, _cx0); y0 = Math.Max(y0, _cy0);
        x1 = Math.Min(x1, _cx1); y1 = Math.Min(y1, _cy1);
        bool shown = seen && x1 > x0 && y1 > y0;

        int k = _pieces++;
        if (k == _first.Length) GrowPieces();
        _first[k] = first;
        _count[k] = corners.Length;
        _shown[k] = shown;
        _x0[k] = x0; _y0[k] = y0; _x1[k] = x1; _y1[k] = y1;
        if (!shown) return;

        ulong h = _state;
        var bytes = MemoryMarshal.AsBytes(corners);
        int b = 0;
        for (; b + 8 <= bytes.Length; b += 8) h = Mix(h, MemoryMarshal.Read<ulong>(bytes.Slice(b)));
        if (b < bytes.Length) h = Mix(h, MemoryMarshal.Read<uint>(bytes.Slice(b)));
        if (_currentCount == _current.Length) Array.Resize(ref _current, _current.Length * 2);
        _current[_currentCount++] = new Key { Hash = h, Texture = _texture, X0 = x0, Y0 = y0, X1 = x1, Y1 = y1 };
    }

    private void GrowPieces()
    {
        int n = _first.Length * 2;
        Array.Resize(ref _first, n); Array.Resize(ref _count, n); Array.Resize(ref _shown, n);
        Array.Resize(ref _x0, n); Array.Resize(ref _y0, n); Array.Resize(ref _x1, n); Array.Resize(ref _y1, n);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Mix(ulong h, ulong value) => BitOperations.RotateLeft(h ^ (value * 0xC2B2AE3D27D4EB4FUL), 31) * 0x9E3779B185EBCA87UL;

    /// <summary>Ends reading the frame: compares it with the frame before and marks the dirty tiles.</summary>
    public void Finish()
    {
        Array.Clear(_dirty);
        if (_whole) Array.Fill(_dirty, (byte)1);
        else Compare();

        // Counts, bounds and the sums that answer whether a rectangle meets a dirty tile.
        int columns = Columns, rows = Rows, stride = columns + 1, count = 0;
        int tx0 = columns, ty0 = rows, tx1 = -1, ty1 = -1;
        for (int ty = 0; ty < rows; ty++)
        {
            int line = 0;
            for (int tx = 0; tx < columns; tx++)
            {
                int d = _dirty[ty * columns + tx];
                line += d;
                _sums[(ty + 1) * stride + tx + 1] = _sums[ty * stride + tx + 1] + line;
                if (d == 0) continue;
                count++;
                if (tx < tx0) tx0 = tx;
                if (tx > tx1) tx1 = tx;
                if (ty < ty0) ty0 = ty;
                if (ty > ty1) ty1 = ty;
            }
        }
        DirtyTiles = count;
        DirtyBounds = count == 0 ? (0, 0, 0, 0)
            : (tx0 * TileSize, ty0 * TileSize, Math.Min(_width, (tx1 + 1) * TileSize), Math.Min(_height, (ty1 + 1) * TileSize));

        // This frame's pieces are the next frame's frame before; the older ones let go of their textures.
        Array.Clear(_previous, 0, _previousCount);
        (_previous, _current) = (_current, _previous);
        _previousCount = _currentCount;
        _currentCount = 0;
        _hasPrevious = true;
    }

    // Walks both frames' pieces in draw order, pairing equal ones in order; a piece left unpaired marks its tiles.
    private void Compare()
    {
        var before = _previous.AsSpan(0, _previousCount);
        var now = _current.AsSpan(0, _currentCount);
        _indexed = false;
        int i = 0, j = 0, resumeI = -1, resumeJ = -1;
        while (i < before.Length && j < now.Length)
        {
            if (Same(before[i], now[j])) { i++; j++; continue; }
            int skipBefore = 1, skipNow = 1;
            bool found = false;
            for (int d = 1; d <= LookAhead && !found; d++)
            {
                for (int a = 0; a <= d; a++)
                {
                    int b = d - a;
                    if (i + a < before.Length && j + b < now.Length && Same(before[i + a], now[j + b]))
                    {
                        skipBefore = a;
                        skipNow = b;
                        found = true;
                        break;
                    }
                }
            }
            // Nothing equal close ahead. Where as many pieces changed in both frames (particles that all moved), the
            // walk steps on a pair at a time, pairing the equal pieces among them; where more pieces came or went (a
            // burst of particles, a longer text), it takes up again at the next run of pieces both frames share, else
            // every piece after them would count as changed.
            if (!found)
            {
                if (i >= resumeI || j >= resumeJ) (resumeI, resumeJ) = Resume(before, now, i, j);
                if (resumeI - i != resumeJ - j)
                {
                    // Equal pieces between here and there (what did not move among what came and went) still pair.
                    PairBetween(before, now, i, resumeI, j, resumeJ);
                    i = resumeI;
                    j = resumeJ;
                    continue;
                }
            }
            for (int k = 0; k < skipBefore; k++) Mark(before[i + k]);
            for (int k = 0; k < skipNow; k++) Mark(now[j + k]);
            i += skipBefore;
            j += skipNow;
        }
        for (; i < before.Length; i++) Mark(before[i]);
        for (; j < now.Length; j++) Mark(now[j]);
    }

    // Where the comparison may take up again after before[i] and now[j] differ: the first piece of this frame from j
    // on that the frame before also has from i on, followed there by Anchor equal pairs (or a frame's end), as the
    // indexes of the pair; both frames' ends when there is none.
    private (int I, int J) Resume(ReadOnlySpan<Key> before, ReadOnlySpan<Key> now, int i, int j)
    {
        if (!_indexed) IndexPrevious(before);
        for (int jj = j; jj < now.Length; jj++)
        {
            if (!_firstOf.TryGetValue(now[jj].Hash, out int ii)) continue;
            for (; ii >= 0; ii = _nextOf[ii])
            {
                if (ii < i) continue;
                int run = 1;
                while (run < Anchor && ii + run < before.Length && jj + run < now.Length && Same(before[ii + run], now[jj + run])) run++;
                bool ends = ii + run == before.Length || jj + run == now.Length;
                if (Same(before[ii], now[jj]) && (run == Anchor || ends)) return (ii, jj);
            }
        }
        return (before.Length, now.Length);
    }

    // Pairs equal pieces of before[i..endI) and now[j..endJ) in draw order, each piece of this frame with the first
    // equal one of the frame before after the last paired, and marks the others. Any pairing in order will do: a
    // pixel under none of the pieces left unpaired sees the same pieces in the same order in both frames.
    private void PairBetween(ReadOnlySpan<Key> before, ReadOnlySpan<Key> now, int i, int endI, int j, int endJ)
    {
        if (!_indexed) IndexPrevious(before);
        int free = i;
        for (int jj = j; jj < endJ; jj++)
        {
            int match = -1;
            if (free < endI && _firstOf.TryGetValue(now[jj].Hash, out int ii))
                for (; ii >= 0 && ii < endI; ii = _nextOf[ii])
                    if (ii >= free && Same(before[ii], now[jj])) { match = ii; break; }
            if (match < 0)
            {
                Mark(now[jj]);
                continue;
            }
            for (int k = free; k < match; k++) Mark(before[k]);
            free = match + 1;
        }
        for (int k = free; k < endI; k++) Mark(before[k]);
    }

    private void IndexPrevious(ReadOnlySpan<Key> before)
    {
        _indexed = true;
        _firstOf.Clear();
        if (_nextOf.Length < before.Length) _nextOf = new int[Math.Max(before.Length, _nextOf.Length * 2)];
        // From the end, so that each chain runs in ascending order.
        for (int k = before.Length - 1; k >= 0; k--)
        {
            ref int head = ref CollectionsMarshal.GetValueRefOrAddDefault(_firstOf, before[k].Hash, out bool exists);
            _nextOf[k] = exists ? head : -1;
            head = k;
        }
    }

    private static bool Same(in Key a, in Key b) => a.Hash == b.Hash && ReferenceEquals(a.Texture, b.Texture);

    private void Mark(in Key k)
    {
        int tx0 = k.X0 / TileSize, ty0 = k.Y0 / TileSize;
        int tx1 = Math.Min(Columns - 1, (k.X1 - 1) / TileSize), ty1 = Math.Min(Rows - 1, (k.Y1 - 1) / TileSize);
        for (int ty = ty0; ty <= ty1; ty++)
            _dirty.AsSpan(ty * Columns + tx0, tx1 - tx0 + 1).Fill(1);
    }

    /// <summary>Whether the tile at column <paramref name="tx"/>, row <paramref name="ty"/> is dirty.</summary>
    public bool IsDirty(int tx, int ty) => _dirty[ty * Columns + tx] != 0;

    /// <summary>Whether the pixel rectangle (x0, y0)-(x1, y1) meets a dirty tile.</summary>
    public bool Meets(int x0, int y0, int x1, int y1)
    {
        if (x1 <= x0 || y1 <= y0) return false;
        int tx0 = Math.Max(0, x0 / TileSize), ty0 = Math.Max(0, y0 / TileSize);
        int tx1 = Math.Min(Columns, (x1 - 1) / TileSize + 1), ty1 = Math.Min(Rows, (y1 - 1) / TileSize + 1);
        if (tx1 <= tx0 || ty1 <= ty0) return false;
        int s = Columns + 1;
        return _sums[ty1 * s + tx1] - _sums[ty0 * s + tx1] - _sums[ty1 * s + tx0] + _sums[ty0 * s + tx0] > 0;
    }

    /// <summary>The pieces of batch <paramref name="batch"/> (in the order read) as a range of piece numbers.</summary>
    public (int Start, int End) PiecesOf(int batch) => (_batchStart[batch], _batchStart[batch + 1]);

    /// <summary>Whether piece <paramref name="piece"/> changes any pixel and meets a dirty tile.</summary>
    public bool PieceMeetsDirty(int piece) => _shown[piece] && (_whole || Meets(_x0[piece], _y0[piece], _x1[piece], _y1[piece]));

    /// <summary>Where the corners of piece <paramref name="piece"/> start in the frame's corner buffer, and how many there are.</summary>
    public (int First, int Count) CornersOf(int piece) => (_first[piece], _count[piece]);

    /// <summary>The pixel bounds of piece <paramref name="piece"/> (x0, y0, x1, y1), inside the window and its clip.</summary>
    public (int X0, int Y0, int X1, int Y1) BoundsOf(int piece) => (_x0[piece], _y0[piece], _x1[piece], _y1[piece]);

    /// <summary>
    /// Writes rectangles of whole tiles into <paramref name="into"/> (x0, y0, x1, y1 in pixels; returns how many, which
    /// may be more than it holds) that do not overlap and together hold every dirty tile the pixel rectangle
    /// (x0, y0)-(x1, y1) meets, and only tiles it meets: one a run of columns in each band of <paramref name="band"/>
    /// tile rows where a column has a dirty tile, runs less than <paramref name="gap"/> clean columns apart taken as one.
    /// </summary>
    public int CoverDirty(int x0, int y0, int x1, int y1, int band, int gap, Span<(int X0, int Y0, int X1, int Y1)> into)
    {
        if (x1 <= x0 || y1 <= y0 || _dirty.Length == 0) return 0;
        int tx0 = Math.Max(0, x0 / TileSize), ty0 = Math.Max(0, y0 / TileSize);
        int tx1 = Math.Min(Columns, (x1 - 1) / TileSize + 1), ty1 = Math.Min(Rows, (y1 - 1) / TileSize + 1);
        band = Math.Max(1, band);
        int n = 0, s = Columns + 1;
        for (int by = ty0; by < ty1; by += band)
        {
            int ey = Math.Min(ty1, by + band);
            int start = -1, end = -1;
            for (int tx = tx0; tx <= tx1; tx++)
            {
                bool dirty = tx < tx1 && _sums[ey * s + tx + 1] - _sums[by * s + tx + 1] - _sums[ey * s + tx] + _sums[by * s + tx] > 0;
                if (dirty)
                {
                    if (start < 0) start = tx;
                    else if (tx - end >= gap)
                    {
                        if (n < into.Length) into[n] = Cell(start, by, end, ey);
                        n++;
                        start = tx;
                    }
                    end = tx + 1;
                }
            }
            if (start >= 0)
            {
                if (n < into.Length) into[n] = Cell(start, by, end, ey);
                n++;
            }
        }
        return n;

        (int, int, int, int) Cell(int cx0, int cy0, int cx1, int cy1) =>
            (cx0 * TileSize, cy0 * TileSize, Math.Min(_width, cx1 * TileSize), Math.Min(_height, cy1 * TileSize));
    }

    /// <summary>
    /// Writes the dirty tiles as rectangles, one per run of dirty tiles along a row, into <paramref name="into"/>
    /// (x0, y0, x1, y1 in pixels); returns how many.
    /// </summary>
    public int DirtyRuns(Span<(int X0, int Y0, int X1, int Y1)> into)
    {
        int n = 0;
        for (int ty = 0; ty < Rows; ty++)
        {
            int tx = 0;
            while (tx < Columns)
            {
                if (_dirty[ty * Columns + tx] == 0) { tx++; continue; }
                int start = tx;
                while (tx < Columns && _dirty[ty * Columns + tx] != 0) tx++;
                if (n < into.Length)
                    into[n] = (start * TileSize, ty * TileSize, Math.Min(_width, tx * TileSize), Math.Min(_height, (ty + 1) * TileSize));
                n++;
            }
        }
        return n;
    }
}
