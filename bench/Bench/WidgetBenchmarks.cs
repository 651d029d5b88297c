/*
 * Measures a headless frame in which part of a dense widget screen changes. Setup registers a
 * scene that builds the panels and collects the widgets to change in three lists, then loads it,
 * which must come before the first Frame call or there would be nothing to change. Frame edits
 * those widgets from a running counter and steps the host; Setup also calls it as warm-up.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Widgets;
using Game.Art;

namespace Bench;

/// <summary>
/// A lobby-like screen: 20 panels of 25 widgets each (sprites, filled bars and labels on the game's atlases,
/// 500 in all; five panels clip hard, five softly with widgets across the faded edges), of which 180 change
/// every frame (moves, colours, fills and label texts from a fixed set).
/// One benchmark operation is one headless frame: update, UI input, anchors and the draw list. The steady
/// state must not allocate.
/// </summary>
[MemoryDiagnoser]
public class WidgetBenchmarks
{
    private HeadlessHost _host = null!;
    private readonly List<UiSprite> _moving = new();
    private readonly List<UiSprite> _fills = new();
    private readonly List<UiLabel> _labels = new();
    /// <summary>
    /// Formatted once up front, so that a label change in Frame assigns an existing string instead
    /// of building one.
    /// </summary>
    private readonly string[] _texts = Enumerable.Range(0, 64).Select(i => $"Lv.{i} [ffd36b]{i * 125}[-]").ToArray();
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(new WorldOptions { RandomSeed = 1 });
        var w = _host.World;
        w.Scenes.Register("Lobby", world =>
        {
            GameAtlases.Register(world);
            var ui = UiAtlases.Get(world, "UIAtlas")!;
            var icons = UiAtlases.Get(world, "IconAtlas")!;
            var root = UiRoot.Create();
            for (int p = 0; p < 20; p++)
            {
                // Panels stand in five columns and four rows: p = 7 lands at x = -560 + 2 * 280 =
                // 0 and y = 250 - 170 = 80, with depth 160.
                var panel = Ui.AddPanel(root.Owner, "Panel" + p, 90 + p * 10, new Vector2(-560 + (p % 5) * 280, 250 - (p / 5) * 170));
                // Panels 0, 4, 8, 12 and 16 clip hard, and 2, 6, 10, 14 and 18 softly, to a region
                // smaller than their 260 by 160 background; the odd ones do not clip.
                if (p % 4 == 0) { panel.Clipping = UiClipping.Hard; panel.SetClipRegion(0, 0, 260, 160); }
                else if (p % 4 == 2) { panel.Clipping = UiClipping.Soft; panel.SetClipRegion(0, 0, 220, 130); panel.ClipSoftness = new Vector2(12, 12); }
                var bg = Ui.AddSprite(panel.Owner, "Bg", ui, "ui_panel", 260, 160, 0, UiSpriteType.Sliced);
                for (int i = 0; i < 24; i++)
                {
                    var pos = new Vector2(-110 + (i % 6) * 44, 50 - (i / 6) * 34);
                    switch (i % 4)
                    {
                        case 0:
                            var s = Ui.AddSprite(bg.Owner, "Icon" + i, icons, "Dino_" + (i + p), 40, 40, 1, localPosition: pos);
                            Ui.AddCollider(s);
                            // Half of each kind changes: i = 0, 8 and 16 here, so three per panel
                            // and 60 over the 20 panels. The bars and labels below are picked the
                            // same way.
                            if (i % 8 == 0) _moving.Add(s);
                            break;
                        case 1:
                            var f = Ui.AddSprite(bg.Owner, "Bar" + i, ui, "ui_bar_fill", 40, 12, 1, UiSpriteType.Filled, pos);
                            f.FillDirection = UiFillDirection.Horizontal;
                            if (i % 8 == 1) _fills.Add(f);
                            break;
                        case 2:
                            Ui.AddSprite(bg.Owner, "Btn" + i, ui, "btn_yellow", 40, 30, 1, UiSpriteType.Sliced, pos);
                            break;
                        default:
                            var l = Ui.AddLabel(bg.Owner, "Label" + i, "Lv.1", 14, 44, 20, 2, pos);
                            if (i % 8 == 3) _labels.Add(l);
                            break;
                    }
                }
            }
        });
        w.Scenes.LoadNow("Lobby");
        // 120 frames outlast the longest cycle in Frame, the 100 fill values, so each label has
        // already shown all 64 texts before measuring starts.
        for (int i = 0; i < 120; i++) Frame();
    }

    [Benchmark(Description = "Lobby frame: 500 widgets in 20 panels, 180 changing")]
    public void Frame()
    {
        int f = ++_frame;
        for (int i = 0; i < _moving.Count; i++)
        {
            var s = _moving[i];
            var p = s.Owner.LocalPosition;
            // The sign flips each frame, so a sprite swings by one unit and never drifts out of
            // its panel; neighbours in the list move in opposite directions.
            s.Owner.LocalPosition = new Vector3(p.X, p.Y + ((f + i) % 2 == 0 ? 1 : -1), 0);
            s.Color = new Color(1, 1, (f + i) % 10 / 10f);
        }
        // Fills run from 0 to 0.99, with neighbours 7 steps apart: f = 1 and i = 2 give 0.15.
        for (int i = 0; i < _fills.Count; i++) _fills[i].FillAmount = (f + i * 7) % 100 / 100f;
        for (int i = 0; i < _labels.Count; i++) _labels[i].Text = _texts[(f + i) % _texts.Length];
        _host.Step();
    }

    /// <summary>
    /// 60 + 60 + 60 = 180 once the scene is loaded, and 0 before.
    /// </summary>
    public int ChangingWidgets => _moving.Count + _fills.Count + _labels.Count;

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
