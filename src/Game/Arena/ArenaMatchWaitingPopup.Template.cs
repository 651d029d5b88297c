using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;

namespace Game.Arena;

// The matchmaking popup's template: a fading dark cover, a map picture in a framed window, the status line with its
// dots, the mm:ss timer, today's wins, the tip line, and the quit and practice buttons.
public static class ArenaMatchWaitingPopupTemplate
{
    [Startup]
    static void Setup(World w) => PanelManager.RegisterTemplate(w, PanelTag.ArenaMatchWaitingPopup, Build);

    public static void Build(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        var popup = root.AddComponent<ArenaMatchWaitingPopup>();
        var cover = ShellUi.DimBackground(root);
        cover.Color = new Color(0.05f, 0.04f, 0.10f, 0.88f);
        popup.popupBackground = cover;

        var win = ShellUi.Window(root, 720, 500, 1, out UiLabel title);
        title.Text = Utils.Text("Arena_Match_Title");
        var bgAtlas = GameAtlases.ByName(root.World, "BattleBGAtlas");
        if (bgAtlas != null) popup.spr_BG = Ui.AddSprite(win, "MapPicture", bgAtlas, "AdventureBG_0", 620, 250, 5, UiSpriteType.Simple, new Vector2(0, 70));
        // A shade over the lower half of the picture so the status reads on any map.
        ShellUi.Rect(win, "Shade", 620, 80, new Color(0.08f, 0.05f, 0.03f, 0.55f), 6, new Vector2(0, -15));
        popup.matchStatusText = ShellUi.Label(win, "Status", Utils.Text("Ready_Match_User"), 30, 460, new Vector2(-60, -5), 9, Color.White, outline: ShellUi.CaptionEdge);
        popup.matchStatusText.Alignment = UiTextAlignment.Left;
        popup.timeText = ShellUi.Label(win, "Time", "00:00", 28, 110, new Vector2(245, -5), 9, ArtCatalog.Cream, outline: ShellUi.CaptionEdge);
        popup.userWinCountText = ShellUi.Label(win, "Wins", "", 22, 560, new Vector2(0, -80), 9, ShellUi.TextDark, outline: ShellUi.CaptionEdge);
        popup.userWinCountText.Effect = UiLabelEffect.None;
        popup.lb_Tip = ShellUi.Label(win, "Tip", "", 20, 620, new Vector2(0, -118), 9, ArtCatalog.Brown, outline: ShellUi.CaptionEdge);
        popup.lb_Tip.Effect = UiLabelEffect.None;
        popup.matchQuitButton = ShellUi.Button(win, "Quit", "btn_red", new Color(0.86f, 0.33f, 0.27f, 1f), Utils.Text("Arena_Match_Quit"), 200, 60, 8,
            new Vector2(-120, -185), popup.OnClickQuitMatchButton, out _);
        popup.trainingButton = ShellUi.Button(win, "Practice", "btn_sky", ShellUi.Sky, Utils.Text("Arena_Match_Training"), 200, 60, 8,
            new Vector2(120, -185), popup.OnClickTrainingMatchButton, out _);
    }

}
