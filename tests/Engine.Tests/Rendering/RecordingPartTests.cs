/*
 * Tests how a draw list swaps a part of a recording for newly added geometry, and how it rewinds
 * to a mark. Record makes a recording with marks around its middle part, and Add appends one of
 * several named additions to another list. The theory first asks HasShapeOfPart whether the
 * addition fits; if so, WriteOverPart moves it into the recording, and a replay is compared with a
 * list drawn directly. If it does not fit, the list is rewound instead.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.Rendering;

/// <summary>
/// A recorded part can be drawn over with a new addition of its shape: the recording then replays as if it had been
/// recorded with the new addition in the part's place.
/// </summary>
public class RecordingPartTests
{
    private static readonly Texture A = new(4, 4, "a"), B = new(4, 4, "b");

    /// <summary>
    /// Adds a square one unit wide with its left edge at x, so a quad can be told from the others
    /// by its position.
    /// </summary>
    private static void Quad(DrawList list, Texture t, float x, uint colour = 0xffffffff)
        => list.AddQuad(t, new(x, 0), new(x + 1, 0), new(x + 1, 1), new(x, 1), default, default, default, default, colour);

    // A quad cut along its other diagonal.
    private static void OtherDiagonal(DrawList list, Texture t, float x)
    {
        // Takes the same 4 vertices and 6 indices as a quad, so the counts agree with an ordinary
        // one and the order of the indices is what gives the difference away.
        list.Reserve(t, 4, 6, out var v, out var idx, out int b);
        v[0] = new Vertex(new(x, 0), default, 0xffffffff); v[1] = new Vertex(new(x + 1, 0), default, 0xffffffff);
        v[2] = new Vertex(new(x + 1, 1), default, 0xffffffff); v[3] = new Vertex(new(x, 1), default, 0xffffffff);
        // The triangles are 0-1-3 and 1-2-3, which share the edge from corner 1 to corner 3.
        // Indices count from b, the base that Reserve hands out.
        idx[0] = b; idx[1] = b + 1; idx[2] = b + 3; idx[3] = b + 1; idx[4] = b + 2; idx[5] = b + 3;
    }

    private static readonly RectF Clip = new(0, 0, 50, 50);

    /// <summary>Three parts: a quad on A, the part (two quads on A then one on B, with a text, clipped), a quad on B.</summary>
    private static (DrawRecording Recording, DrawMark From, DrawMark To) Record()
    {
        var list = new DrawList();
        var start = list.Mark();
        Quad(list, A, 0);
        // Taken after the first quad, so the part starts 4 vertices and 6 indices into the
        // recording, with no text before it.
        var from = Since(list, start);
        list.SetClip(Clip);
        Quad(list, A, 10);
        Quad(list, A, 11);
        Quad(list, B, 12);
        list.AddText("part", new RectF(10, 0, 3, 1), Color.White);
        // The part ends at 16 vertices, 24 indices and 1 text: three quads and a text more than at
        // its start.
        var to = Since(list, start);
        // The clip comes off before the last quad, so that quad differs from the part's last one
        // in clipping even though both are on B.
        list.SetClip(null);
        Quad(list, B, 20);
        var recording = new DrawRecording();
        list.Record(start, recording);
        return (recording, from, to);
    }

    /// <summary>
    /// Turns a position in the list into one counted from the start of the recording, which is how
    /// the part's bounds are passed on. The third value is set to 0 and not measured.
    /// </summary>
    private static DrawMark Since(DrawList list, DrawMark start)
    {
        var now = list.Mark();
        return new DrawMark(now.Vertex - start.Vertex, now.Index - start.Index, 0, now.Text - start.Text);
    }

    /// <summary>
    /// Each name is also the key that Add switches on, so a name changed here must be changed
    /// there; an unmatched one falls to the default case. The flag says whether the addition may
    /// take the part's place.
    /// </summary>
    public static TheoryData<string, bool> Additions => new()
    {
        { "the same shape, moved", true },
        { "the same shape, one more text", false },
        { "one quad fewer", false },
        { "the last quad on the other texture", false },
        { "the first quad on the other texture", false },
        { "a quad cut the other way", false },
        { "blended otherwise", false },
        { "not clipped", false },
        { "clipped elsewhere", false },
        { "added", false },
    };

    private static void Add(DrawList list, string addition)
    {
        // The part was recorded under this clip, so an addition has to be drawn under the same one
        // to fit.
        list.SetClip(Clip);
        switch (addition)
        {
            case "the same shape, moved":
            case "the same shape, one more text":
                // Positions, one colour and the wording of the text differ from the part, which
                // shows that these are not counted as shape.
                Quad(list, A, 30, 0xff0000ff); Quad(list, A, 31); Quad(list, B, 32);
                list.AddText("new", new RectF(30, 0, 3, 1), Color.White);
                // Of the two names that share this case, the one ending in "text" gets a second
                // text; its geometry still matches.
                if (addition.EndsWith("text")) list.AddText("more", new RectF(30, 0, 3, 1), Color.White);
                break;
            case "one quad fewer": Quad(list, A, 30); Quad(list, B, 32); list.AddText("new", default, Color.White); break;
            // Quad, vertex and text counts equal those of the part, so the texture alone makes the
            // difference.
            case "the last quad on the other texture": Quad(list, A, 30); Quad(list, A, 31); Quad(list, A, 32); list.AddText("new", default, Color.White); break;
            case "the first quad on the other texture": Quad(list, B, 30); Quad(list, A, 31); Quad(list, B, 32); list.AddText("new", default, Color.White); break;
            case "a quad cut the other way": Quad(list, A, 30); OtherDiagonal(list, A, 31); Quad(list, B, 32); list.AddText("new", default, Color.White); break;
            case "blended otherwise":
                Quad(list, A, 30); Quad(list, A, 31);
                // Just the last quad is additive, and the blend is put back so that nothing drawn
                // later is affected.
                list.SetBlend(BlendMode.Additive);
                Quad(list, B, 32);
                list.SetBlend(BlendMode.Alpha);
                list.AddText("new", default, Color.White);
                break;
            case "not clipped":
            case "clipped elsewhere":
                list.SetClip(addition == "not clipped" ? null : new RectF(0, 0, 5, 5));
                Quad(list, A, 30); Quad(list, A, 31); Quad(list, B, 32); list.AddText("new", default, Color.White);
                break;
            // Reached by "added": one quad more than the part, on the texture it ends with.
            default: Quad(list, A, 30); Quad(list, A, 31); Quad(list, B, 32); Quad(list, B, 33); list.AddText("new", default, Color.White); break;
        }
    }

    [Theory]
    [MemberData(nameof(Additions))]
    public void An_addition_takes_a_parts_place_only_with_its_shape(string addition, bool fits)
    {
        var (recording, from, to) = Record();
        var list = new DrawList();
        // Something stands in the list before the mark, so the addition does not begin at index 0
        // and the comparison has to allow for that offset.
        Quad(list, A, -5);
        var mark = list.Mark();
        Add(list, addition);
        Assert.Equal(fits, list.HasShapeOfPart(recording, mark, from, to));
        // Add leaves a clip set in most cases; it is taken off so that it does not carry over to
        // what follows.
        list.SetClip(null);
        if (!fits)
        {
            // An addition that does not fit stays in the list after the check, and the caller has
            // to take it off.
            list.Rewind(mark);
            return;
        }
        list.WriteOverPart(recording, mark, from);
        // The list is as it was at the mark: its last batch, grown by the addition, is back to its size.
        Assert.Equal(mark, list.Mark());
        Assert.Equal(6, list.Batches[^1].IndexCount);

        // Replayed, the recording draws what drawing the first part, the addition and the last part draws.
        list.Replay(recording);
        // The expected list is drawn in the order the replay must give: the quad before the mark,
        // the first part, the addition, the last part.
        var expected = new DrawList();
        Quad(expected, A, -5);
        Quad(expected, A, 0);
        Add(expected, addition);
        expected.SetClip(null);
        Quad(expected, B, 20);
        Assert.True(expected.Vertices.SequenceEqual(list.Vertices));
        Assert.True(expected.Indices.SequenceEqual(list.Indices));
        // Compares texture and index range batch by batch, so wrongly joined or split batches show
        // up even when the vertices agree.
        Assert.Equal(expected.Batches.ToArray().Select(b => (b.Texture.Name, b.IndexStart, b.IndexCount)), list.Batches.ToArray().Select(b => (b.Texture.Name, b.IndexStart, b.IndexCount)));
        Assert.Equal(expected.Texts.Select(t => t.Text), list.Texts.Select(t => t.Text));
    }

    [Fact]
    public void Rewinding_takes_off_the_batches_and_texts_added_since_the_mark()
    {
        var list = new DrawList();
        Quad(list, A, 0);
        list.AddText("kept", default, Color.White);
        var mark = list.Mark();
        Quad(list, A, 1);
        Quad(list, B, 2);
        list.AddText("gone", default, Color.White);
        list.Rewind(mark);
        Assert.Equal(mark, list.Mark());
        // The first batch is back to the 6 indices of one quad, so rewinding shortens a batch that
        // was open at the mark as well as dropping later ones.
        Assert.Equal(6, list.Batches[0].IndexCount);
        Assert.Equal(["kept"], list.Texts.Select(t => t.Text));
        // Drawing goes on normally after a rewind: a quad on the other texture opens the second
        // batch.
        Quad(list, B, 3);
        Assert.Equal(2, list.BatchCount);
        // The list holds 8 vertices here, so a mark at vertex 100 lies beyond its end and is
        // refused.
        Assert.Throws<InvalidOperationException>(() => list.Rewind(new DrawMark(100, 0, 0, 0)));
    }
}
