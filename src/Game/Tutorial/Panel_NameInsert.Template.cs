using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;

namespace Game.Tutorial;

/// <summary>
/// The name entry's template (1280x720): the first adventure map as a full-screen backdrop, and above the speech box
/// a framed card with the field, the dice for a random name, the one-line feedback and the submit button.
/// </summary>
internal static class NameInsertTemplate
{
    [Startup]
    static void Setup(World w) => PanelManager.RegisterTemplate(w, PanelTag.UserNameSetPopup, Build);


    private static void Build(SceneObject root)
    {
        var w = root.World;
        root.AddComponent<UiPanel>();
        var p = root.AddComponent<Panel_NameInsert>();
        var maps = GameAtlases.ByName(w, "BattleBGAtlas") ?? ShellUi.UiAtlas(w);
        p.spr_fakeBG1 = Ui.AddSprite(root, "FakeBG", maps, "AdventureBG_0", ShellUi.ScreenWidth, ShellUi.ScreenHeight, 0, UiSpriteType.Simple);
        Ui.AddCollider(p.spr_fakeBG1);
        ShellUi.Rect(root, "Shade", ShellUi.ScreenWidth, ShellUi.ScreenHeight, new Color(0.05f, 0.03f, 0.02f, 0.35f), 1);

        // The card sits in the upper half: the speech box speaks below it.
        var view = Ui.AddChild(root, "InsertView");
        p.GO_InsertView = view;
        var card = ShellUi.Window(view, 640, 330, 2, out var title, new Vector2(0, 150));
        title.Text = Utils.Text("Npc_Message_126");

        var bg = ShellUi.Rect(card, "Name", 400, 56, ShellUi.FieldColor, 5, new Vector2(-40, 50));
        ShellUi.Rect(bg.Owner, "Edge", 400, 3, ShellUi.FrameOuter, 6, new Vector2(0, -27));
        Ui.AddCollider(bg);
        var text = Ui.AddLabel(bg.Owner, "Text", "", 28, 376, 44, 7, default, ShellUi.TextDark);
        text.Alignment = UiTextAlignment.Left;
        var input = bg.Owner.AddComponent<UiInputField>();
        input.Label = text;
        input.TextColor = ShellUi.TextDark;
        p.input_Name = input;

        // The dice beside the field rolls a random name.
        var dice = ShellUi.Button(card, "Random", "btn_sky", ShellUi.Yellow, "?", 72, 56, 8, new Vector2(210, 50), p.NameRandomInputClick, out var diceLabel);
        diceLabel.FontSize = 32;
        _ = dice;

        var result = ShellUi.Label(card, "Result", "", 22, 560, new Vector2(0, -20), 6, ShellUi.TextDark);
        result.Alignment = UiTextAlignment.Center;
        result.Overflow = UiOverflow.ShrinkContent;
        p.lb_ResultMsg = result;

        p.btn_SubmitBtn = ShellUi.Button(card, "Submit", "btn_sky", ShellUi.Green, Utils.Text("Confirm"), 240, 60, 8, new Vector2(0, -100), p.SubmitNameClick, out _);
    }
}
