/*
 * Builds the widget tree of the evolution viewer and stores the widgets the panel works with in
 * the fields of the Panel_EvolveViewer it adds to the root. Setup registers Build under the
 * panel's tag, and Build then lays out the window, stands, arrows, requirement rows and evolve
 * button in turn. Clicks are bound to methods of that same panel component. Names and counts start
 * empty and the row icons start as "EMPTY", so the code supplies layout and wiring, not player
 * data.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;
using Game.Motion;

namespace Game.Growth;

/// <summary>The older evolution viewer (1280x720): three forms on stands with arrows between, three requirement rows with gauges, the evolve button.</summary>
internal static class EvolveViewerTemplate
{
    [Startup]
    static void Setup(World w) => PanelManager.RegisterTemplate(w, PanelTag.P_EvolveView, Build);

    private static void Build(SceneObject root)
    {
        // The panel component has to exist before the widgets, since the code below fills its
        // fields and passes its methods as click handlers.
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<Panel_EvolveViewer>();
        var content = Ui.AddChild(root, "Content");
        var order = root.AddComponent<ViewAppearOrderController>();
        order.target = content;
        p.c_orderController = order;
        var win = ShellUi.Window(content, 1100, 620, 1, out var title, new Vector2(0, -20));
        title.Text = Utils.Text("Evolution");
        var ui = ShellUi.UiAtlas(root.World);
        var items = IconArt.Get(IconArt.ItemIconAtlas);
        var up = Ui.AddPanel(content, "UpPanel", 8);
        p.p_Uppanel = up;
        ShellUi.CloseButton(up.Owner, "Close", new Vector2(515, 255), 8, p.CancelClick);

        for (int i = 0; i < 3; i++)
        {
            // Gives x = -340, 0 and 340, so the middle form sits at the window's centre.
            float x = -340 + i * 340;
            p.lb_DinoBotTables[i] = Ui.AddSprite(win, "Stand" + i, ui, "ui_panel_dark", 240, 40, 3, UiSpriteType.Sliced, new Vector2(x, 40));
            p.GO_DinoSets[i] = Ui.AddChild(win, "Dino" + i, new Vector2(x, 90));
            // the name on its dark stand: white on the window's light ground could not be read
            p.lb_DinoNames[i] = ShellUi.Label(win, "Name" + i, "", 22, 230, new Vector2(x, 40), 6, Color.White);
        }
        for (int a = 0; a < 2; a++)
        {
            // Gives x = -170 and 170, halfway between neighbouring stands.
            float x = -170 + a * 340;
            // The green and grey arrows share one position, so only one of a pair should be active
            // at a time; the green one starts hidden.
            p.GO_ArrowEnables[a] = ShellUi.Label(win, "ArrowOn" + a, ">>", 40, 80, new Vector2(x, 110), 6, ShellUi.Green).Owner;
            p.GO_ArrowDisables[a] = ShellUi.Label(win, "ArrowOff" + a, ">>", 40, 80, new Vector2(x, 110), 6, new Color(0.6f, 0.6f, 0.6f, 1f)).Owner;
            p.GO_ArrowEnables[a]!.SetActive(false);
        }

        // Both arrays are indexed by row. The null at index 0 leaves the first row without a buy
        // button or an info click.
        Action?[] buys = [null, p.BuyMainMaterialClick, p.BuySubMaterialClick];
        Action?[] infos = [null, p.MainItemInfoClick, p.SubItemInfoClick];
        for (int i = 0; i < 3; i++)
        {
            var row = Ui.AddSprite(win, "Ready" + i, ui, "ui_row", 300, 150, 3, UiSpriteType.Sliced, new Vector2(-340 + i * 340, -130));
            var bg = Ui.AddSprite(row.Owner, "BG", items, "IconBG_Grade_1", 80, 80, 4, localPosition: new Vector2(-95, 20));
            p.spr_ReadyBGs[i] = bg;
            // Row 0 takes its icon from a different atlas than the other two, so a sprite name set
            // later must exist in that row's atlas.
            p.spr_ReadyImgs[i] = Ui.AddSprite(bg.Owner, "Img", i == 0 ? IconArt.Get(IconArt.IconAtlas) : items, "EMPTY", 72, 72, 5);
            if (infos[i] is { } info)
            {
                Ui.AddCollider(bg);
                bg.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(info));
            }
            p.lb_ReadyNames[i] = ShellUi.Label(row.Owner, "Name", "", 18, 180, new Vector2(50, 40), 5);
            p.lb_ReadyCnts[i] = ShellUi.Label(row.Owner, "Cnt", "", 22, 180, new Vector2(50, 5), 5);
            var gaugeBg = Ui.AddSprite(row.Owner, "GaugeBG", ui, "ui_bar_bg", 260, 20, 4, UiSpriteType.Sliced, new Vector2(0, -45));
            // -130 is half the 260 width. Together with the Left pivot it pins the bar to the
            // background's left edge, so changing its width moves only the right end.
            var pivot = Ui.AddChild(gaugeBg.Owner, "Pivot", new Vector2(-130, 0));
            var gauge = Ui.AddSprite(pivot, "Gauge", ui, "ui_bar_fill", 260, 20, 5, UiSpriteType.Sliced);
            gauge.Pivot = UiPivot.Left;
            p.spr_ReadyGages[i] = gauge;
            p.spr_ReadyEnables[i] = Ui.AddSprite(row.Owner, "Missing", ui, "ui_badge", 26, 26, 6, localPosition: new Vector2(125, 55));
            if (buys[i] is { } buy)
                ShellUi.Button(row.Owner, "Buy", "btn_green", ShellUi.Green, "+", 40, 40, 6, new Vector2(-45, 45), buy, out _);
        }
        p.btn_Evolve = ShellUi.Button(up.Owner, "Evolve", "btn_yellow", ShellUi.Yellow, Utils.Text("Evolution"), 260, 66, 8, new Vector2(0, -270), p.OKClick, out _);
        // At 290x90 behind a 260x66 button (depth 7 under 8), the highlight shows as a rim 15 wide
        // at the sides and 12 at top and bottom.
        p.GO_Eff_EvolveEnable = Ui.AddSprite(p.btn_Evolve.Owner, "Ready", ui, "ui_highlight", 290, 90, 7, UiSpriteType.Sliced).Owner;
    }
}
