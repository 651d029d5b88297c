/*
 * Shows the slang filter working on a live input field, tests it against fixed answers, and builds
 * a card comparing two label fonts. BuildSlang wires the field's change event to Answer, which
 * runs three filter questions on the text and writes coloured verdicts to _slangAnswer.
 * SlangProblem asks the same filter separately, without the field, and the script calls it for its
 * report. The Slang field must be assigned before either of them runs.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Widgets;
using Engine.Widgets.Text;
using Game.Art;
using Game.Framework;

namespace Game.Motion;

public sealed partial class SmallWidgetsDemo
{
    /// <summary>
    /// Created in BuildSlang before the change handler is added, because Answer writes to it
    /// without a null check.
    /// </summary>
    private UiLabel _slangAnswer = null!;

    private void BuildSlang(SceneObject parent, UiAtlas ui)
    {
        var card = Card(parent, ui, "Slang check", new Vector2(20, 215), 400, 150);
        var ibg = Ui.AddSprite(card, "Input", ui, "ui_input", 370, 44, 3, UiSpriteType.Sliced, new Vector2(0, 18));
        Ui.AddCollider(ibg);
        var il = Ui.AddLabel(ibg.Owner, "Text", "", 20, 346, 34, 4, default, ArtCatalog.DarkBrown);
        il.Alignment = UiTextAlignment.Left;
        var input = ibg.Owner.AddComponent<UiInputField>();
        input.Label = il;
        input.Prompt = "Type a nickname…";
        input.TextColor = ArtCatalog.DarkBrown;
        input.CharacterLimit = 16;
        // White, so that the colours of the answers' markup show as they are.
        _slangAnswer = Ui.AddLabel(card, "Answer", "", 16, 380, 46, 4, new Vector2(0, -40), Color.White);
        _slangAnswer.Alignment = UiTextAlignment.Left;
        _slangAnswer.MultiLine = true;
        input.OnChange.Add(new EventDelegate(() => Answer(input.Value)));
        // Assigned last, so that a change event finds both the handler and the answer label ready.
        // The sample has 14 characters and fits the limit of 16.
        input.Value = "Rex the idiot!";
    }

    /// <summary>The three answers the nickname screens ask for, shown live.</summary>
    private void Answer(string text)
    {
        // Wraps the verdict in a green or red colour tag, and [-] ends that colour again.
        static string Mark(bool ok, string yes, string no) => ok ? "[2e7d32]" + yes + "[-]" : "[c62828]" + no + "[-]";
        bool banned = Slang.hasSlang(text, true);
        bool punctuation = Slang.GetIsPunctutation(text);
        bool nickname = Slang.CheckRightNickname(text);
        // A nickname is allowed when all three answers agree. Escaping the typed text keeps its
        // brackets from being read as colour tags.
        _slangAnswer.Text = Mark(!banned, "no banned word", "banned word") + "[5a3a1c]  ·  [-]" + Mark(!punctuation, "no punctuation", "punctuation")
            + "\n" + Mark(nickname && !banned && !punctuation, "nickname allowed", "nickname refused") + "[5a3a1c]: " + Markup.Escape(text) + "[-]";
    }

    /// <summary>The slang answers the filter must give with its shipped lists; null when all hold, else the first that does not.</summary>
    private string? SlangProblem()
    {
        // All checks are evaluated while the array is built; the order merely decides which
        // failure is named. The upper-case word is found by hasSlang but left alone by
        // filterSlang, so the two differ in how they treat case. Among the nickname characters,
        // U+00D7 is the multiplication sign, which lies between accented Latin letters in Unicode,
        // so a plain range over those letters would let it in.
        var f = Slang;
        (bool Ok, string What)[] checks =
        [
            (f.hasSlang("xxIDIOTyy", false), "a banned word inside a text"),
            (!f.hasSlang("idi ot", false), "a banned word broken by a space"),
            (f.filter("i-d-i-o-t!") == "***", "masking a stripped word"),
            (f.filterSlang("IDIOT") == "IDIOT", "masking compares exactly"),
            (f.filterSlang("Hello, dino friends!") == "Hello, dino friends!", "a clean text passes unchanged"),
            (f.GetIsPunctutation("Rex\u5350") && !f.GetIsPunctutation("Rexy"), "the punctuation set"),
            (!f.CheckRightNickname("Rex Two") && f.CheckRightNickname("Élodie") && f.CheckRightNickname("공룡왕") && f.CheckRightNickname("ไดโน")
                && !f.CheckRightNickname("a\u00D7b"), "the nickname characters"),
            (f.bLoadSlang, "every word list loaded"),
        ];
        foreach (var (ok, what) in checks) if (!ok) return "slang: " + what;
        return null;
    }

    // ------------------------------------------------------------ fonts

    private void BuildFonts(SceneObject parent, UiAtlas ui)
    {
        var card = Card(parent, ui, "Label fonts", new Vector2(20, -260), 400, 120);
        var plain = Ui.AddLabel(card, "Default", "Dino 0123 — default", 20, 380, 30, 4, new Vector2(0, 10), ArtCatalog.DarkBrown);
        plain.Alignment = UiTextAlignment.Left;
        var mono = Ui.AddLabel(card, "Mono", "Dino 0123 — DejaVu Sans Mono", 20, 380, 30, 4, new Vector2(0, -26), ArtCatalog.DarkBrown);
        mono.Alignment = UiTextAlignment.Left;
        // The labels share size and layout, and just this one names a font, so a visible
        // difference between the rows comes from the family.
        mono.Font = "DejaVu Sans Mono";
    }
}
