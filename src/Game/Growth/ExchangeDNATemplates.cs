/*
 * Builds two popups in code: one for picking dinos to turn into DNA pieces, and one for confirming
 * that exchange. Setup registers a builder for each panel tag, and each builder fills the root
 * object it is given. It adds the popup component, then creates the widgets and stores those the
 * component must reach later in its fields. Button presses go to methods of the same component.
 * Positions are offsets from the centre of the parent, with y pointing up.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Inventory;
using Game.Motion;

namespace Game.Growth;

/// <summary>The DNA exchange popup and its confirmation (1280x720).</summary>
internal static class ExchangeDNATemplates
{
    private static readonly Color Muted = new(0.45f, 0.32f, 0.2f, 1f);

    /// <summary>
    /// Hands over the builder methods themselves, not finished objects. Each tag must stay paired
    /// with the builder that adds the popup component of that tag.
    /// </summary>
    [Startup]
    static void Setup(World w)
    {
        PanelManager.RegisterTemplate(w, PanelTag.ExchangeDNAPopup, BuildExchange);
        PanelManager.RegisterTemplate(w, PanelTag.ConfirmExchangeDinoToDNAPopup, BuildConfirm);
    }

    private static void BuildExchange(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        // The component is added before the buttons because they are bound to its methods.
        var p = root.AddComponent<ExchangeDNAPopup>();
        var win = ShellUi.Window(root, 1180, 640, 1, out var title, new Vector2(0, -20));
        title.Text = Utils.Text("exchange_dna");
        ShellUi.CloseButton(win, "Close", new Vector2(555, 285), 8, p.OnClickCloseButton);
        var ui = ShellUi.UiAtlas(root.World);
        var icons = CellArt.Icons(root.World);

        // The line on the left: portrait, attribute, name, stars, the points and the pieces they make.
        var side = Ui.AddSprite(win, "Line", ui, "ui_panel_dark", 360, 540, 3, UiSpriteType.Sliced, new Vector2(-390, -10));
        // The portrait is a child of its background and one depth higher, so the pair moves
        // together with the portrait in front. The attribute pair below repeats this at depths 7
        // and 8, because it overlaps the portrait's upper left corner.
        p.dinoPortraitBackground = CellArt.Sprite(side.Owner, "PortraitBG", icons, "IconBG_Grade_1", 150, 5, new Vector2(0, 170));
        p.dinoPortrait = CellArt.Sprite(p.dinoPortraitBackground.Owner, "Portrait", icons, "Dino_1", 136, 6);
        p.attributeBackground = CellArt.Sprite(side.Owner, "AttributeBG", icons, "AttributeIconBG_1", 44, 7, new Vector2(-65, 235));
        p.attributeIcon = CellArt.Sprite(p.attributeBackground.Owner, "Attribute", icons, "AttributeIcon_1", 36, 8);
        p.dinoName = ShellUi.Label(side.Owner, "Name", "", 26, 320, new Vector2(0, 72), 6, Color.White);
        p.stars = CellArt.StarRow(side.Owner, 200, 6, new Vector2(0, 40));
        ShellUi.Label(side.Owner, "PointCaption", Utils.Text("Research_Point"), 20, 320, new Vector2(0, 0), 6, ShellUi.Yellow);
        p.pointGaugeValue = ShellUi.Label(side.Owner, "Points", "", 24, 320, new Vector2(0, -32), 6, Color.White);
        p.pointGaugeBackground = Ui.AddSprite(side.Owner, "GaugeBG", ui, "ui_bar_bg", 300, 24, 6, UiSpriteType.Sliced, new Vector2(0, -68));
        p.pointGauge = Ui.AddSprite(p.pointGaugeBackground.Owner, "Gauge", ui, "ui_bar_fill", 300, 24, 7, UiSpriteType.Sliced);
        // With the pivot on the left, the position is that of the left edge: -150 is half the 300
        // wide background, so a full gauge covers -150 to 150 and a narrower one keeps its left
        // edge in place.
        p.pointGauge.Pivot = UiPivot.Left;
        p.pointGauge.Owner.LocalPosition = new Vector3(-150, 0, 0);
        p.nextRemainPointValue = ShellUi.Label(side.Owner, "Remain", "", 18, 320, new Vector2(0, -102), 6, Color.White);
        ShellUi.Label(side.Owner, "PieceCaption", Utils.Text("Research_Dna_Get"), 20, 320, new Vector2(0, -142), 6, ShellUi.Yellow);
        p.returningItemCountValue = ShellUi.Label(side.Owner, "Pieces", "", 32, 320, new Vector2(0, -180), 6, Color.White);
        p.exchangeButton = Ui.AddButton(side.Owner, "Exchange", ui, "btn_disable", Utils.Text("Dino_Exchange"), 240, 60, 6, new Vector2(0, -235),
            p.OnClickExchangeButton, 24);
        // The button is built with the btn_disable sprite but with its handler already bound.
        // Keeping the sprite lets the popup change the look without searching for the component
        // again.
        p.exchangeButtonSprite = p.exchangeButton.Owner.GetComponent<UiSprite>();

        // The dinos on the right, the auto-select row under them.
        p.userDinoRecycleScrollView = RecycledListLayout.Build<UserDinoSlotRecycleScrollView>(win, "Dinos", UserDinoSlot.Template, true, 6, 3,
            120, 150, 4, new Vector2(-140, 180), ui, Utils.Text("Lab_Exchange_None"));
        p.sortController = SortMenuTemplate.Build(root, win, new Vector2(65, -255), "ExchangeDNA",
            [], [SortingMinorKey.Grade, SortingMinorKey.star_1, SortingMinorKey.star_2, SortingMinorKey.star_3, SortingMinorKey.star_4, SortingMinorKey.star_5],
            []);
        var check = ShellUi.Button(win, "HighestGrade", "btn_gray", ShellUi.Sky, "", 44, 44, 6, new Vector2(-183, -255), p.OnClickHighestGradeCheckButton, out _);
        // Keeps the scene object rather than the sprite, so the tick can be switched on and off as
        // a whole.
        p.checkingObject = CellArt.Sprite(check.Owner, "Check", CellArt.UiSprites(root.World), "ui_checkmark", 36, 8).Owner;
        ShellUi.Label(win, "HighestGradeText", Utils.Text("Research_Include_Top"), 18, 104, new Vector2(-105, -255), 6, Muted);
        // This button and the two after it are 150 wide and 160 apart, which leaves gaps of 10;
        // the last one ends at 545, inside the window edge at 590.
        ShellUi.Button(win, "DeselectAll", "btn_gray", ShellUi.TitleBar, Utils.Text("Evolve_Material_Release"), 150, 56, 6, new Vector2(150, -255),
            p.OnClickAllDeselectButton, out _);
        ShellUi.Button(win, "UpToOne", "btn_green", ShellUi.Green, Utils.Text("Research_Auto_One"), 150, 56, 6, new Vector2(310, -255),
            p.OnClickSetDinoSelectedUpToOneItem, out _);
        ShellUi.Button(win, "UpToTen", "btn_green", ShellUi.Green, Utils.Text("Research_Auto_Ten"), 150, 56, 6, new Vector2(470, -255),
            p.OnClickSetDinoSelectedUpToTenItem, out _);
    }

    private static void BuildConfirm(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<ConfirmExchangeDinoToDNAPopup>();
        var win = ShellUi.Window(root, 600, 420, 1, out var title);
        title.Text = Utils.Text("exchange_dna");
        var icons = CellArt.Icons(root.World);
        p.dinoPortraitBackground = CellArt.Sprite(win, "PortraitBG", icons, "IconBG_Grade_1", 120, 5, new Vector2(-140, 60));
        p.dinoPortrait = CellArt.Sprite(p.dinoPortraitBackground.Owner, "Portrait", icons, "Dino_1", 108, 6);
        p.itemName = ShellUi.Label(win, "Item", "", 24, 300, new Vector2(80, 85), 6);
        p.returningItemCountValue = ShellUi.Label(win, "Count", "", 34, 300, new Vector2(80, 40), 6, ShellUi.Green);
        // The text is fixed here, so only the owner object is kept, which is enough to show or
        // hide the warning.
        p.warningDesc = ShellUi.Label(win, "Warning", Utils.Text("Research_Top_Warning"), 20, 520, new Vector2(0, -45), 6, ShellUi.TitleBar).Owner;
        ShellUi.Button(win, "Cancel", "btn_red", ShellUi.TitleBar, Utils.Text("Cancel"), 180, 60, 6, new Vector2(-110, -140), p.OnClickCancelButton, out _);
        ShellUi.Button(win, "Confirm", "btn_yellow", ShellUi.Yellow, Utils.Text("Confirm"), 180, 60, 6, new Vector2(110, -140), p.OnClickConfirmButton, out _);
    }
}
