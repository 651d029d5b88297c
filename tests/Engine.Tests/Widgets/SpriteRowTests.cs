using System.Numerics;
using Engine.Widgets;
using Xunit;

namespace Engine.Tests.Widgets;

/// <summary>
/// A sprite row draws what it stands for: a sprite per item, centred in even steps, with a child sprite per mark one
/// depth above. Each case builds both in twin worlds (the row in one, the sprites in the other) and compares what
/// they draw, frame by frame, while the list holding them scrolls through a soft clip's edge.
/// </summary>
public class SpriteRowTests
{
    private sealed class Twin : IDisposable
    {
        public readonly WidgetFixture F = new();
        public readonly UiPanel List;
        public readonly SceneObject Cell;
        public readonly UiSpriteRow? Row;
        private readonly List<(UiSprite Item, UiSprite Mark)> _sprites = new();
        private readonly float _step;
        private readonly int _size;

        public Twin(bool row, int count, int marks, float step, int size, bool marksApart)
        {
            _step = step;
            _size = size;
            if (marksApart)
            {
                // The marks on a page of their own, as a generated atlas adds sprites once a page is full.
                var page = new Texture(8, 8, "page 2");
                page.Pixels.AsSpan().Fill(200);
                F.Atlas.Add(new Sprite(page, new RectF(4, 4, 4, 4), "mark"));
            }
            else F.Atlas.Add(new Sprite(F.Tex, new RectF(4, 0, 4, 4), "mark"));
            List = Ui.AddPanel(F.Root.Owner, "List", 1);
            List.Clipping = UiClipping.Soft;
            List.ClipSoftness = new Vector2(4, 4);
            List.SetClipRegion(0, 0, 400, 200);
            Cell = Ui.AddChild(List.Owner, "Cell", new Vector2(-30.25f, 20.5f));
            Ui.AddSprite(Cell, "Back", F.Atlas, "white", 120, 40, 0).Color = new Color(0.3f, 0.4f, 0.8f);
            if (row)
            {
                Row = Ui.AddChild(Cell, "Stars", new Vector2(0, 5)).AddComponent<UiSpriteRow>();
                Row.Atlas = F.Atlas;
                Row.SpriteName = "small";
                Row.MarkSpriteName = "mark";
                Row.ItemWidth = Row.ItemHeight = size;
                Row.Step = step;
                Row.Depth = 2;
                Row.Count = count;
                Row.MarkCount = marks;
            }
            else
            {
                for (int k = 0; k < 6; k++)
                {
                    var item = Ui.AddSprite(Cell, "Star" + k, F.Atlas, "small", size, size, 2, localPosition: new Vector2(0, 5));
                    var mark = Ui.AddSprite(item.Owner, "Mark", F.Atlas, "mark", size, size, 3);
                    _sprites.Add((item, mark));
                }
                Show(count, marks);
            }
            F.H.Step();
        }

        /// <summary>Shows <paramref name="count"/> items, the first <paramref name="marks"/> marked.</summary>
        public void Show(int count, int marks)
        {
            if (Row != null)
            {
                Row.Count = count;
                Row.MarkCount = marks;
                return;
            }
            for (int k = 0; k < _sprites.Count; k++)
            {
                var (item, mark) = _sprites[k];
                item.Owner.SetActive(k < count);
                mark.Owner.SetActive(k < marks);
                item.Owner.LocalPosition = new Vector3(k * _step - (count - 1) * _step / 2f, 5, 0);
            }
        }

        public void Scroll(float dy)
        {
            List.Owner.LocalPosition += new Vector3(0, dy, 0);
            List.ClipOffset -= new Vector2(0, dy);
        }

        public void Dispose() => F.Dispose();
    }

    private static void SameFrame(DrawList expected, DrawList actual, string when) =>
        SameFrameAssert.Same(expected, actual, when, "from sprites", "from the row", 1e-6f);

    [Theory]
    [InlineData(5, 3, 20f, 23, false)]
    [InlineData(5, 5, 18.75f, 21, false)]
    [InlineData(1, 0, 15f, 17, false)]
    [InlineData(3, 5, 20f, 16, false)]
    [InlineData(4, 2, 20f, 23, true)]
    [InlineData(0, 0, 20f, 23, false)]
    public void A_row_draws_what_a_sprite_per_item_and_a_child_per_mark_draw(int count, int marks, float step, int size, bool marksApart)
    {
        using var row = new Twin(true, count, marks, step, size, marksApart);
        using var sprites = new Twin(false, count, marks, step, size, marksApart);
        SameFrame(sprites.F.List, row.F.List, "built");
        Assert.Equal(Math.Min(count, marks), row.Row!.ShownMarks);

        // Up through the clip's top edge and back, the row changing on the way.
        for (int i = 0; i < 30; i++)
        {
            float dy = i < 15 ? 6 : -6;
            foreach (var t in new[] { row, sprites })
            {
                t.Scroll(dy);
                if (i == 8) t.Show(Math.Max(0, count - 1), marks + 1);
                if (i == 20) t.Show(count, marks);
                t.F.H.Step();
            }
            SameFrame(sprites.F.List, row.F.List, $"frame {i}");
        }
        if (count > 0) Assert.True(row.Row.MovedFrames > 0, "the row drew its recorded triangles moved while it only scrolled");
    }

    [Fact]
    public void The_row_is_centred_and_its_bounds_hold_its_items()
    {
        using var f = new WidgetFixture();
        var row = Ui.AddChild(f.Root.Owner, "Stars").AddComponent<UiSpriteRow>();
        row.ItemWidth = row.ItemHeight = 23;
        row.Step = 20;
        row.Count = 4;
        Assert.Equal([-30f, -10f, 10f, 30f], Enumerable.Range(0, 4).Select(row.ItemX));
        Assert.Equal(RectF.FromMinMax(-41.5f, -11.5f, 41.5f, 11.5f), row.LocalBounds);
        Assert.Equal((83, 23), (row.Width, row.Height));
    }
}
