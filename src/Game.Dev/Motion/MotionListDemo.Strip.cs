/*
 * Lays out a row of ten captioned cards and starts one endless motion on each. Build first makes
 * the cards and keeps an empty body object for each, then fills the bodies by index and starts
 * their routines on the given runner. The motions themselves come from the QehCoroutines instance.
 * Those that end by themselves are repeated by Forever, while the library's own loops are started
 * directly.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;

namespace Game.Motion;

/// <summary>The demo's strip of looping motions, one card each, all run by the motion library's builders.</summary>
internal static class MotionStrip
{
    private const int CardWidth = 118, CardHeight = 220;

    public static void Build(SceneObject parent, UiAtlas ui, UiAtlas icons, QehCoroutines lib, Behaviour runner)
    {
        // The order is tied to the body indexes below: bodies[3] must stay the gauge, for
        // instance, or captions and motions no longer match.
        var cards = new[] { "Fade", "Blink", "Colour", "Gauge", "Counter", "Typewriter", "Effect", "Two-speed", "Ping-pong", "Drop" };
        var bodies = new SceneObject[cards.Length];
        for (int i = 0; i < cards.Length; i++)
        {
            // Cards stand 126 apart and are 118 wide, leaving gaps of 8. The first is at x = -567
            // and the tenth at -567 + 126 x 9 = 567, so the row is centred.
            var card = Ui.AddSprite(parent, "Card" + cards[i], ui, "ui_panel", CardWidth, CardHeight, 40, UiSpriteType.Sliced,
                new Vector2(-567 + 126 * i, -225));
            var caption = Ui.AddLabel(card.Owner, "Caption", cards[i], 17, CardWidth - 12, 24, 42, new Vector2(0, CardHeight / 2f - 20), ArtCatalog.Brown);
            caption.Bold = true;
            caption.Alignment = UiTextAlignment.Center;
            bodies[i] = Ui.AddChild(card.Owner, "Body", new Vector2(0, -12));
        }

        var fade = Ui.AddSprite(bodies[0], "Dino", icons, "Dino_3", 84, 84, 43);
        // One cycle is two passes that differ only in the flag.
        runner.StartRoutine(Forever(() => lib.AlphaChange(fade, false, 1f), () => lib.AlphaChange(fade, true, 1f)));

        var blink = Ui.AddSprite(bodies[1], "Dino", icons, "Dino_11", 84, 84, 43);
        runner.StartRoutine(lib.AlphaOnOffLoop(blink, 0.4f, 0.4f, false, true, 0));

        var colour = Ui.AddLabel(bodies[2], "Text", "RAWR", 30, 110, 60, 43, default, Color.White);
        colour.Alignment = UiTextAlignment.Center;
        colour.Bold = true;
        colour.Effect = UiLabelEffect.Outline;
        colour.EffectColor = ArtCatalog.Hex("3a2a1c");
        runner.StartRoutine(lib.ColorRGBChangeLoop(colour, 255, 60, 90, 200, 60, 255, true, true, true, 0.8f, 0.8f, true, 0));

        var gaugeBg = Ui.AddSprite(bodies[3], "GaugeBg", ui, "ui_bar_bg", 96, 26, 43, UiSpriteType.Sliced, new Vector2(0, 10));
        var gaugeFill = Ui.AddSprite(gaugeBg.Owner, "Fill", ui, "ui_bar_exp", 92, 22, 44, UiSpriteType.Filled);
        var gauge = gaugeBg.Owner.AddComponent<UiProgressBar>();
        gauge.Background = gaugeBg;
        gauge.Foreground = gaugeFill;
        gauge.Value = 0.2f;
        var level = Ui.AddLabel(bodies[3], "Level", "wraps", 16, 100, 24, 44, new Vector2(0, -24), ArtCatalog.DarkBrown);
        level.Alignment = UiTextAlignment.Center;
        // The amount is above 1, more than one full bar, which is the case the "wraps" label
        // names. The delay separates the passes.
        runner.StartRoutine(Forever(() => lib.ProgressFillVariation(gauge, 1.45f, "", true, 1.5f, true, "", null), () => lib.DelayMethod(0.4f, "", "", null)));

        var counter = Ui.AddLabel(bodies[4], "Count", "0", 24, 110, 40, 43, default, ArtCatalog.DarkBrown);
        counter.Alignment = UiTextAlignment.Center;
        counter.Bold = true;
        // The pause leaves the final number readable before the count restarts from 0.
        runner.StartRoutine(Forever(() => lib.MoneyChange(0, 99_999, 2f, counter), () => lib.DelayMethod(0.6f, "", "", null)));

        var typed = Ui.AddLabel(bodies[5], "Text", "", 17, 104, 110, 43, default, ArtCatalog.DarkBrown);
        // The sentence is too long for one line of a label 104 wide.
        typed.MultiLine = true;
        typed.Alignment = UiTextAlignment.Center;
        runner.StartRoutine(Forever(() => lib.MsgAppearing("Dinos hatch at dawn!", 0.06f, typed), () => lib.DelayMethod(1f, "", "", null)));

        var effBg = Ui.AddSprite(bodies[6], "Glow", ui, "ui_highlight", 96, 96, 43, UiSpriteType.Sliced);
        // The glow starts hidden, and its scene object is handed to the effect routine below.
        effBg.Owner.SetActive(false);
        var eff = Ui.AddSprite(bodies[6], "Frames", icons, "Dino_1", 80, 80, 44);
        runner.StartRoutine(lib.EffSprite(eff, "Dino_", 1, 0.18f, 4, effBg.Owner, true, true, 4, 9, 0, false, false));

        var mover = Ui.AddSprite(bodies[7], "Dino", icons, "Dino_20", 56, 56, 43);
        var a = new Vector3(-26, 40, 0);
        var b = new Vector3(26, -46, 0);
        // The second move swaps the end points, so each move starts where the other stopped and
        // the dino does not jump.
        runner.StartRoutine(Forever(() => lib.ObjMove(mover.Owner, 0.9f, a, b, "", "", null), () => lib.ObjMove(mover.Owner, 0.9f, b, a, "", "", null)));

        var pong = Ui.AddSprite(bodies[8], "Dino", icons, "Dino_27", 56, 56, 43);
        runner.StartRoutine(lib.PingPongMove(pong, new Vector3(-26, 0, 0), new Vector3(26, 0, 0), 0.5f, 0.5f, "", true, 0, "", null));

        // Placed above the body's centre to leave room for the fall.
        var drop = Ui.AddSprite(bodies[9], "Dino", icons, "Dino_33", 64, 64, 43, localPosition: new Vector2(0, 44));
        runner.StartRoutine(Forever(() => lib.DownMove(drop, 80f, 0.35f, true, 0.7f)));
    }

    /// <summary>Runs the motions one after the other, over and over.</summary>
    private static IEnumerator Forever(params Func<IEnumerator>[] motions)
    {
        // Motions are passed as functions because an iterator that has finished cannot be run
        // again, so each pass calls m() for a new one. Pass at least one motion: with none, the
        // loop would spin without yielding and hang the caller.
        while (true)
            foreach (var m in motions) yield return m();
    }
}
