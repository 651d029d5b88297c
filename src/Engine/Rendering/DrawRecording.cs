using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>Where a draw list stood at some point of a frame: what was added before it.</summary>
public readonly record struct DrawMark(int Vertex, int Index, int Batch, int Text);

/// <summary>
/// A copy of what a renderer added to a draw list (triangles with their textures, clips and blends, and the texts
/// recorded), which <see cref="DrawList.Replay"/> adds again: a renderer whose objects did not change since draws its
/// last frame again without building it.
/// </summary>
public sealed class DrawRecording
{
    internal Vertex[] Vertices = new Vertex[64];
    internal int[] Indices = new int[96];
    internal Run[] Runs = new Run[4];
    internal DrawnText[] Texts = new DrawnText[4];
    internal int VertexCount, IndexCount, RunCount, TextCount;

    internal struct Run
    {
        public Texture Texture;
        public bool HasClip;
        public RectF Clip;
        public BlendMode Blend;
        public int IndexStart, IndexCount;
    }

    /// <summary>The vertices recorded.</summary>
    public ReadOnlySpan<Vertex> RecordedVertices => Vertices.AsSpan(0, VertexCount);
    /// <summary>Texts recorded.</summary>
    public int RecordedTexts => TextCount;
}

public sealed partial class DrawList
{
    /// <summary>Where the list stands now; <see cref="Record"/> copies what is added after it.</summary>
    public DrawMark Mark() => new(_vertexCount, _indexCount, _batchCount, _texts.Count);

    /// <summary>Copies into <paramref name="into"/> everything added since <paramref name="since"/> (this frame).</summary>
    public void Record(DrawMark since, DrawRecording into)
    {
        int vc = _vertexCount - since.Vertex, ic = _indexCount - since.Index, tc = _texts.Count - since.Text;
        if (vc < 0 || ic < 0 || tc < 0) throw new InvalidOperationException("The mark is not of this frame.");
        // A buffer that must grow keeps half as much again as it needs: a panel whose content grows a little later on (a
        // label's first text, a sprite shown) then records it without growing a second time.
        if (into.Vertices.Length < vc) into.Vertices = new Vertex[Math.Max(vc + vc / 2, into.Vertices.Length * 2)];
        if (into.Indices.Length < ic) into.Indices = new int[Math.Max(ic + ic / 2, into.Indices.Length * 2)];
        if (into.Texts.Length < tc) into.Texts = new DrawnText[Math.Max(tc + tc / 2 + 1, into.Texts.Length * 2)];
        CopyInPieces(_vertices.AsSpan(since.Vertex, vc), into.Vertices);
        CopyAdding(_indices.AsSpan(since.Index, ic), into.Indices.AsSpan(0, ic), -since.Vertex);
        for (int i = 0; i < tc; i++) into.Texts[i] = _texts[since.Text + i];
        into.VertexCount = vc;
        into.IndexCount = ic;
        into.TextCount = tc;
        // The runs: the batches from the one the mark fell in (what came after it may have joined the batch before).
        into.RunCount = 0;
        for (int b = Math.Max(0, since.Batch - 1); b < _batchCount; b++)
        {
            ref var batch = ref _batches[b];
            int start = Math.Max(batch.IndexStart, since.Index), end = batch.IndexStart + batch.IndexCount;
            if (end <= start) continue;
            if (into.RunCount == into.Runs.Length) Array.Resize(ref into.Runs, into.Runs.Length * 2);
            into.Runs[into.RunCount++] = new DrawRecording.Run
            {
                Texture = batch.Texture, HasClip = batch.HasClip, Clip = batch.Clip, Blend = batch.Blend,
                IndexStart = start - since.Index, IndexCount = end - start,
            };
        }
    }

    /// <summary>
    /// Adds what <paramref name="recording"/> holds, as it was added when recorded: the same triangles, textures, clips and
    /// blends, and its texts (when texts are recorded). The clip and blend of the last run stay set.
    /// </summary>
    public void Replay(DrawRecording recording)
    {
        int run = 0;
        ReplayPart(recording, default, new DrawMark(recording.VertexCount, recording.IndexCount, 0, recording.TextCount), ref run);
    }

    /// <summary>
    /// Adds a part of what <paramref name="recording"/> holds, as <see cref="Replay"/> adds the whole: the vertices,
    /// indexes and texts from <paramref name="from"/> up to <paramref name="to"/>, places in the recording (as a mark
    /// taken while recording, less the mark the recording started at). The indexes of the part must use only its own
    /// vertices, as those of the renderers drawn in a row do. <paramref name="run"/> is where the search for the
    /// recorded run holding the part's first index starts, and where it ended: parts replayed in order find theirs at
    /// once.
    /// </summary>
    public void ReplayPart(DrawRecording recording, in DrawMark from, in DrawMark to, ref int run)
    {
        int vc = to.Vertex - from.Vertex, start = from.Index, end = to.Index;
        if (vc < 0 || end < start || to.Text < from.Text || to.Vertex > recording.VertexCount || end > recording.IndexCount
            || to.Text > recording.TextCount || from.Vertex < 0 || start < 0 || from.Text < 0)
            throw new ArgumentOutOfRangeException(nameof(to), "The part is not inside the recording.");
        EnsureRoom(vc, end - start);
        int shift = _vertexCount - from.Vertex;
        CopyInPieces(recording.Vertices.AsSpan(from.Vertex, vc), _vertices.AsSpan(_vertexCount));
        _vertexCount += vc;
        var runs = recording.Runs;
        int r = Math.Clamp(run, 0, Math.Max(0, recording.RunCount - 1));
        while (r > 0 && runs[r].IndexStart > start) r--;
        while (r < recording.RunCount && runs[r].IndexStart + runs[r].IndexCount <= start) r++;
        for (; r < recording.RunCount && start < end; r++)
        {
            ref var piece = ref runs[r];
            int count = Math.Min(piece.IndexStart + piece.IndexCount, end) - start;
            if (count <= 0) break;
            _hasClip = piece.HasClip;
            _clip = piece.Clip;
            _blend = piece.Blend;
            start = AppendRun(recording, piece.Texture, start, count, shift);
            run = r;
        }
        if (RecordTexts)
            for (int i = from.Text; i < to.Text; i++) _texts.Add(recording.Texts[i]);
    }

    /// <summary>
    /// Whether what was added since <paramref name="since"/> has the shape of the part of <paramref name="recording"/>
    /// from <paramref name="from"/> to <paramref name="to"/> (places in the recording, as <see cref="ReplayPart"/> takes
    /// them): as many vertices and texts, the same indexes counted from the part's first vertex, and every index drawn
    /// with the same texture, clip and blend. Such an addition can take the part's place in the recording.
    /// </summary>
    public bool HasShapeOfPart(DrawRecording recording, in DrawMark since, in DrawMark from, in DrawMark to)
    {
        int vc = _vertexCount - since.Vertex, ic = _indexCount - since.Index, tc = _texts.Count - since.Text;
        if (vc != to.Vertex - from.Vertex || ic != to.Index - from.Index || tc != to.Text - from.Text) return false;
        if (to.Vertex > recording.VertexCount || to.Index > recording.IndexCount || to.Text > recording.TextCount || from.Vertex < 0 || from.Index < 0)
            return false;
        int shift = from.Vertex - since.Vertex;
        var mine = _indices.AsSpan(since.Index, ic);
        var theirs = recording.Indices.AsSpan(from.Index, ic);
        for (int k = 0; k < mine.Length; k++)
            if (mine[k] + shift != theirs[k]) return false;
        // The batches and the recorded runs along the indexes, a stretch at a time.
        int b = Math.Max(0, since.Batch - 1), r = 0, done = 0;
        while (done < ic)
        {
            int at = since.Index + done, atRecorded = from.Index + done;
            while (b < _batchCount && _batches[b].IndexStart + _batches[b].IndexCount <= at) b++;
            while (r < recording.RunCount && recording.Runs[r].IndexStart + recording.Runs[r].IndexCount <= atRecorded) r++;
            if (b == _batchCount || r == recording.RunCount) return false;
            ref var batch = ref _batches[b];
            ref var run = ref recording.Runs[r];
            if (!ReferenceEquals(batch.Texture, run.Texture) || batch.HasClip != run.HasClip || (batch.HasClip && !batch.Clip.Equals(run.Clip))
                || batch.Blend != run.Blend)
                return false;
            done += Math.Min(batch.IndexStart + batch.IndexCount - at, run.IndexStart + run.IndexCount - atRecorded);
        }
        return true;
    }

    /// <summary>
    /// Writes the vertices and texts added since <paramref name="since"/> over those of the part of
    /// <paramref name="recording"/> that starts at <paramref name="from"/>, a part of their shape (see
    /// <see cref="HasShapeOfPart"/>), and takes them off the list again.
    /// </summary>
    public void WriteOverPart(DrawRecording recording, in DrawMark since, in DrawMark from)
    {
        int vc = _vertexCount - since.Vertex, tc = _texts.Count - since.Text;
        CopyInPieces(_vertices.AsSpan(since.Vertex, vc), recording.Vertices.AsSpan(from.Vertex, vc));
        for (int i = 0; i < tc; i++) recording.Texts[from.Text + i] = _texts[since.Text + i];
        Rewind(since);
    }

    /// <summary>Takes off the list everything added since <paramref name="mark"/> (this frame).</summary>
    public void Rewind(in DrawMark mark)
    {
        if (mark.Vertex > _vertexCount || mark.Index > _indexCount || mark.Batch > _batchCount || mark.Text > _texts.Count
            || mark.Vertex < 0 || mark.Index < 0 || mark.Batch < 0 || mark.Text < 0)
            throw new InvalidOperationException("The mark is not of this frame.");
        _vertexCount = mark.Vertex;
        _indexCount = mark.Index;
        _batchCount = mark.Batch;
        // What came after the mark may have joined the batch before it.
        if (_batchCount > 0)
        {
            ref var last = ref _batches[_batchCount - 1];
            if (last.IndexStart + last.IndexCount > mark.Index) last.IndexCount = mark.Index - last.IndexStart;
        }
        _texts.RemoveRange(mark.Text, _texts.Count - mark.Text);
    }

    // <count> of a recorded run's triangles, read from the recording's indices at <read>, as a batch of the list's
    // current clip and blend, their corners shifted by <shift> to where the recording's vertices were copied; returns
    // where the next run reads.
    private int AppendRun(DrawRecording recording, Texture texture, int read, int count, int shift)
    {
        AppendBatch(texture, count);
        CopyAdding(recording.Indices.AsSpan(read, count), _indices.AsSpan(_indexCount, count), shift);
        _indexCount += count;
        return read + count;
    }

    /// <summary>
    /// Adds what <paramref name="recording"/> holds moved by <paramref name="offset"/> screen pixels: the same triangles
    /// and textures with their blends, under the list's current clip (the one <see cref="SetClip"/> set last), and its
    /// texts moved too. For a renderer whose triangles only moved since they were recorded and which the clip did not
    /// cut then or now.
    /// </summary>
    public void ReplayMoved(DrawRecording recording, Vector2 offset)
    {
        int vc = recording.VertexCount, ic = recording.IndexCount;
        EnsureRoom(vc, ic);
        int baseVertex = _vertexCount;
        var src = recording.Vertices.AsSpan(0, vc);
        var dst = _vertices.AsSpan(_vertexCount, vc);
        for (int i = 0; i < src.Length; i++)
        {
            ref readonly var v = ref src[i];
            dst[i] = new Vertex(v.Position + offset, v.Uv, v.Color);
        }
        _vertexCount += vc;
        var blend = _blend;
        int read = 0;
        for (int r = 0; r < recording.RunCount; r++)
        {
            ref var run = ref recording.Runs[r];
            _blend = run.Blend;
            read = AppendRun(recording, run.Texture, read, run.IndexCount, baseVertex);
        }
        _blend = blend;
        if (RecordTexts)
            for (int i = 0; i < recording.TextCount; i++)
            {
                ref var t = ref recording.Texts[i];
                var r = t.ScreenRect;
                _texts.Add(new DrawnText(t.Text, new RectF(r.X + offset.X, r.Y + offset.Y, r.Width, r.Height), t.Color));
            }
    }

    // Opens a batch for indexCount indexes at the end (or grows the last one when it draws the same way).
    private void AppendBatch(Texture texture, int indexCount)
    {
        ref var last = ref _batchCount > 0 ? ref _batches[_batchCount - 1] : ref _dummy;
        bool same = _batchCount > 0 && ReferenceEquals(last.Texture, texture) && last.HasClip == _hasClip && (!_hasClip || last.Clip.Equals(_clip)) && last.Blend == _blend
            && last.IndexStart + last.IndexCount == _indexCount;
        if (!same)
        {
            if (_batchCount == _batches.Length) Array.Resize(ref _batches, _batches.Length * 2);
            _batches[_batchCount++] = new DrawBatch { Texture = texture, IndexStart = _indexCount, HasClip = _hasClip, Clip = _clip, Blend = _blend };
        }
        _batches[_batchCount - 1].IndexCount += indexCount;
    }

    // The most a copy of the list's buffers moves at once. The runtime copies a block this long itself and hands longer
    // ones to the C library, whose string-move copy runs several times slower on some processors when the two buffers
    // lie at some distances apart, which the collector's placing of them decides: a replayed frame then took five times
    // as long to copy, for as long as the buffers stayed where they were.
    private const int CopyPieceBytes = 2048;

    /// <summary>Copies <paramref name="from"/> to the start of <paramref name="to"/> in pieces of at most <see cref="CopyPieceBytes"/>.</summary>
    internal static void CopyInPieces<T>(ReadOnlySpan<T> from, Span<T> to) where T : struct
    {
        int piece = Math.Max(1, CopyPieceBytes / Unsafe.SizeOf<T>());
        if (to.Length < from.Length) throw new ArgumentException("The destination is too short.", nameof(to));
        while (from.Length > piece)
        {
            from[..piece].CopyTo(to);
            from = from[piece..];
            to = to[piece..];
        }
        from.CopyTo(to);
    }

    // Writes each of <from> plus <add> to <to> (as long): a run of indexes copied and moved to where its vertices went.
    private static void CopyAdding(ReadOnlySpan<int> from, Span<int> to, int add)
    {
        if (to.Length < from.Length) throw new ArgumentException("The destination is too short.", nameof(to));
        int i = 0;
        if (Vector.IsHardwareAccelerated && from.Length >= Vector<int>.Count)
        {
            var v = new Vector<int>(add);
            ref int src = ref MemoryMarshal.GetReference(from);
            ref int dst = ref MemoryMarshal.GetReference(to);
            for (int last = from.Length - Vector<int>.Count; i <= last; i += Vector<int>.Count)
                Vector.StoreUnsafe(Vector.LoadUnsafe(ref src, (nuint)i) + v, ref dst, (nuint)i);
        }
        for (; i < from.Length; i++) to[i] = from[i] + add;
    }
}

/// <summary>What changed below an object that hears of its subtree's changes (<see cref="SceneObject.SubtreeListener"/>).</summary>
public enum SubtreeChange
{
    /// <summary>An object's local position, rotation or scale.</summary>
    Placement,
    /// <summary>What a renderer draws: its geometry, colour or size.</summary>
    Content,
    /// <summary>Which renderers draw and in what order: renderers enabled or disabled, objects activated, moved to another parent, draw order or alphas.</summary>
    Structure,
}

/// <summary>
/// Hears of the changes below the object it listens on, down to the next object that has a listener of its own: a
/// renderer that keeps what it drew for its objects draws it again until it hears of a change.
/// </summary>
public interface ISubtreeListener
{
    /// <summary>Something at or below <paramref name="source"/> changed as <paramref name="change"/> says.</summary>
    void SubtreeChanged(SceneObject source, SubtreeChange change);
}

/// <summary>
/// A component drawn by a renderer on an object above it (a widget, which its panel draws): enabling or disabling it
/// tells the listener above of a <see cref="SubtreeChange.Structure"/> change, as renderers do.
/// </summary>
public interface ISubtreeDrawn { }
