using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Widgets.Text;

namespace Bench;

/// <summary>
/// Text costs: drawing 200 unchanged labels of mixed scripts (the steady state, which must not allocate),
/// and laying out one label again after its text changed (wrapped, and shrunk to fit; texts from a fixed set).
/// </summary>
[MemoryDiagnoser]
public class TextBenchmarks
{
    private static readonly string[] Samples =
    [
        "[ffd200]Gold[-] 12,345", "공룡 레기온에 오신 것을 환영합니다", "ไดโนเสาร์ของฉัน", "恐竜を育てよう！", "Привет, игрок",
        "Niveau [b]42[/b] atteint", "[33ff33]+1,250 EXP[-]", "Arena 시즌 종료까지 3일",
    ];

    // Built once, so that the layout benchmarks measure the layout and not the making of their texts.
    private static readonly string[] WrappedTexts = Array.ConvertAll(Samples, s => s + " — the quick brown fox jumps over the lazy dog, 빠른 갈색 여우");
    private static readonly string[] ShrunkTexts = Array.ConvertAll(Samples, s => s + " — a caption that is a little too long for its button");

    private readonly List<TextBlock> _blocks = new();
    private readonly DrawList _list = new();
    private readonly TextLayout _layout = new(FontLibrary.Default);
    private readonly TextStyle _wrapped = new() { FontSize = 20, Overflow = TextOverflow.ResizeHeight };
    private readonly TextStyle _shrunk = new() { FontSize = 24, Overflow = TextOverflow.ShrinkContent, MaxLines = 2 };
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < 200; i++)
        {
            var b = new TextBlock(FontLibrary.Default)
            {
                Text = Samples[i % Samples.Length],
                Width = 300,
                Height = 40,
                Style = new TextStyle { FontSize = 18 + i % 3 * 2, Effect = i % 4 == 0 ? TextEffect.Outline : i % 4 == 1 ? TextEffect.Shadow : TextEffect.None },
            };
            _blocks.Add(b);
        }
        DrawLabels();
    }

    [Benchmark]
    public int DrawLabels()
    {
        _list.Clear();
        for (int i = 0; i < _blocks.Count; i++)
            _blocks[i].Emit(_list, Matrix3x2.CreateTranslation(i % 4 * 320, i / 4 * 14), 1f, 1.5f);
        return _list.VertexCount;
    }

    [Benchmark]
    public float LayoutWrapped()
    {
        _layout.Layout(WrappedTexts[_n++ % WrappedTexts.Length], _wrapped, 260, 0);
        return _layout.Height;
    }

    [Benchmark]
    public float LayoutShrunk()
    {
        _layout.Layout(ShrunkTexts[_n++ % ShrunkTexts.Length], _shrunk, 180, 60);
        return _layout.FinalScale;
    }
}
