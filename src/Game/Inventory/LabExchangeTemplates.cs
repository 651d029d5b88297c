/*
 * Builds the widget trees of the exchange and the collection book in code and stores the widgets
 * in the fields of their panel components. Setup registers one builder per panel tag; each builder
 * first creates the window, which yields the component, and then adds widgets whose clicks call
 * that component's methods. The builders supply layout and starting looks only, while texts,
 * images and gauge values are filled in later by the panels. Several positions and array orders
 * here are repeated in LabExchange's own calculations and have to change together with them.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;
using Game.Motion;

namespace Game.Inventory;

/// <summary>
/// The lab's dino exchange and collection book (1280x720). The exchange: the target on top with the point gauge and
/// its three marks, the candidates on the left, the selection on the right, the auto buttons and options below, the
/// target chooser and the result above. The book: the species grid, the stage bar and its reward on the right.
/// </summary>
public static class LabExchangeTemplates
{
    private static readonly Color Muted = new(0.45f, 0.32f, 0.2f, 1f);

    /// <summary>
    /// Ties each builder to its panel tag, so code that opens a panel needs only the tag and not
    /// this class.
    /// </summary>
    [Startup]
    static void Setup(World w)
    {
        PanelManager.RegisterTemplate(w, PanelTag.P_Exchange, BuildExchange);
        PanelManager.RegisterTemplate(w, PanelTag.P_Atlas, BuildAtlas);
    }

    /// <summary>
    /// Fills the fields LabExchange works with. That class checks most widgets for null and skips
    /// the missing ones, so a field forgotten here tends to show up as a part that never updates,
    /// not as an error.
    /// </summary>
    private static void BuildExchange(SceneObject root)
    {
        // The close handler is given as a function of the component because the component does not
        // exist until this call creates it.
        var win = LabTemplates.LabWindow<LabExchange>(root, "Lab_Exchange", e => e.Btn_LabExchangeClose, out var p);
        var ui = ShellUi.UiAtlas(root.World);
        var items = IconArt.Get(IconArt.ItemIconAtlas);

        // The target and the gauge.
        p.spr_TargetImgBG = Ui.AddSprite(win, "TargetBG", items, "IconBG_Grade_1", 96, 96, 5, localPosition: new Vector2(-500, 200));
        // A sprite does not take clicks by itself; it needs the collider and the button together,
        // here to open the target's item info.
        Ui.AddCollider(p.spr_TargetImgBG);
        p.spr_TargetImgBG.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(p.TargetItemImgClick));
        p.spr_TargetImg = Ui.AddSprite(p.spr_TargetImgBG.Owner, "Target", items, "EMPTY", 88, 88, 6);
        p.lb_TargetName = ShellUi.Label(win, "TargetName", "", 24, 260, new Vector2(-310, 222), 6, align: UiTextAlignment.Left, lines: 1);
        p.lb_TargetCnt = ShellUi.Label(win, "TargetCnt", "", 20, 260, new Vector2(-310, 186), 6, Muted, align: UiTextAlignment.Left, lines: 1);
        ShellUi.Button(win, "ChangeTarget", "btn_sky", ShellUi.Sky, Utils.Text("Lab_Exchange_Target"), 170, 54, 6, new Vector2(-110, 200), p.TargetSelectOpenClick, out _);
        var gaugeBg = Ui.AddSprite(win, "Gauge", ui, "ui_bar_bg", 300, 26, 5, UiSpriteType.Sliced, new Vector2(200, 190));
        p.lb_NowPoint = ShellUi.Label(win, "NowPoint", "0", 24, 120, new Vector2(160, 158), 6, align: UiTextAlignment.Right, lines: 1);
        ShellUi.Label(win, "PointCaption", Utils.Text("Point"), 20, 120, new Vector2(280, 158), 6, Muted, align: UiTextAlignment.Left, lines: 1);
        // The pivot object sits at the left end of the 300-wide bar and the fill is anchored on
        // its left edge, so scaling x makes it grow to the right: at 0.5 it covers -150 to 0. With
        // a centred pivot it would shrink towards its middle.
        var fill = Ui.AddChild(gaugeBg.Owner, "FillPivot", new Vector2(-150, 0));
        p.spr_PointGage = Ui.AddSprite(fill, "Fill", ui, "ui_bar_fill", 300, 26, 6, UiSpriteType.Sliced);
        p.spr_PointGage.Pivot = UiPivot.Left;
        for (int i = 0; i < 3; i++)
        {
            // Evenly spaced only until SetTargetPanel moves the marks to their thresholds; it sets
            // y to 16 as well, so both places must agree.
            var mark = Ui.AddSprite(gaugeBg.Owner, "Graduation" + i, ui, "ui_badge", 14, 22, 7, localPosition: new Vector2(-150 + i * 150, 16));
            p.spr_Graduations[i] = mark;
            // A child of the mark, so the number moves along when the mark is placed.
            p.lb_Graduations[i] = ShellUi.Label(mark.Owner, "Value", "", 16, 90, new Vector2(0, 22), 8, lines: 1);
        }
        p.btn_Exchange = ShellUi.Button(win, "Exchange", "btn_yellow", ShellUi.Yellow, Utils.Text("Dino_Exchange"), 170, 64, 6, new Vector2(460, 200),
            p.Btn_ExchangeStartClick, out _);

        // The two lists.
        ShellUi.Label(win, "ListCaption", Utils.Text("Lab_Exchange_Dinos"), 20, 300, new Vector2(-300, 128), 6, Muted, lines: 1);
        // Both lists share one list class and one cell template; on opening, LabExchange sets
        // bOriginList on this one only.
        p.c_RecycleSV_ExDinoList = RecycledListLayout.Build<RecycleSV_Exchange>(win, "DinoList", ExchangeListItem.Template, true, 5, 2, 114, 148, 4,
            new Vector2(-500, 40), ui);
        // The label's object is stored, not the label, since the panel only switches the notice on
        // and off.
        p.GO_DinoNo = ShellUi.Label(win, "DinoNo", Utils.Text("Lab_Exchange_None"), 22, 500, new Vector2(-270, -35), 9, Muted, lines: 1).Owner;
        ShellUi.Label(win, "SelectedCaption", Utils.Text("Lab_Exchange_Selected"), 20, 300, new Vector2(270, 128), 6, Muted, lines: 1);
        p.c_RecycleSV_ExSelectedDinoList = RecycledListLayout.Build<RecycleSV_Exchange>(win, "SelectedList", ExchangeListItem.Template, true, 4, 2, 114, 148, 4,
            new Vector2(100, 40), ui);
        p.GO_SetDinoNo = ShellUi.Label(win, "SetDinoNo", Utils.Text("Lab_Exchange_Pick"), 22, 420, new Vector2(270, -35), 9, Muted, lines: 1).Owner;

        // The buttons under the lists.
        p.c_sortCon = LabTemplates.DinoSortMenu(root, win, new Vector2(-290, -262), "LabExchange");
        ShellUi.Button(win, "Options", "btn_sky", ShellUi.Sky, Utils.Text("Lab_Exchange_Options"), 170, 56, 6, new Vector2(90, -262),
            p.AutoDinoAddOptionPanelOnoffToggle, out _);
        ShellUi.Button(win, "AutoDel", "btn_gray", ShellUi.TitleBar, Utils.Text("Evolve_Material_Release"), 150, 56, 6, new Vector2(270, -262), p.AutoDinoDel, out _);
        ShellUi.Button(win, "AutoAdd", "btn_green", ShellUi.Green, Utils.Text("Evolve_Material_Auto"), 150, 56, 6, new Vector2(440, -262), p.AutoDinoAdd, out _);

        // The options: the fill to aim at and the three protections.
        var options = Ui.AddPanel(root, "Options", 3);
        var box = Ui.AddSprite(options.Owner, "Box", ui, "ui_panel_dark", 520, 330, 1, UiSpriteType.Sliced, new Vector2(250, -40));
        p.p_Option = options.Owner;
        ShellUi.Label(box.Owner, "WantCaption", Utils.Text("Lab_Exchange_Want"), 20, 480, new Vector2(0, 135), 3, ShellUi.Yellow, lines: 1);
        // Starts on the first button, rate 0; MoveWantMarker shifts it by 90 per rate and keeps
        // this y.
        p.GO_SelectWantGage = Ui.AddSprite(box.Owner, "WantMarker", ui, "ui_highlight", 84, 54, 2, UiSpriteType.Sliced, new Vector2(-90, 90)).Owner;
        string[] wants = ["Lab_Exchange_Basic", "Lab_Exchange_Add", "Lab_Exchange_Double"];
        for (int i = 0; i < 3; i++)
        {
            // A for loop shares one variable among its lambdas, so without this copy each button
            // would pass 3, the value after the loop.
            int rate = i;
            ShellUi.Button(box.Owner, "Want" + i, "btn_sky", ShellUi.Sky, Utils.Text(wants[i]), 80, 46, 3, new Vector2(-90 + i * 90, 90), () => p.AutoOption_WantGage(rate), out _);
        }
        string[] protections = ["Lab_Exchange_LvProtect", "Lab_Exchange_EvolveProtect", "Lab_Exchange_StarProtect"];
        // Must stay in the order level, evolve, star, the same as the captions above and the array
        // in DrawSwitches; otherwise a switch would show another protection's state.
        Action[] toggles = [p.AutoOption_LvProtectOnoffToggleClick, p.AutoOption_EvolveProtectOnoffToggleClick, p.AutoOption_StarProtectOnoffToggleClick];
        for (int i = 0; i < 3; i++)
        {
            // Rows are 60 apart, at y 20, -40 and -100, and each switch below uses the same
            // formula to stay level with its caption.
            ShellUi.Label(box.Owner, "Protect" + i, Utils.Text(protections[i]), 20, 300, new Vector2(-80, 20 - i * 60), 3, Color.White, align: UiTextAlignment.Left, lines: 1);
            // Drawn as ON whatever is saved; DrawSwitches sets the real state when the options
            // open.
            var sw = ShellUi.Button(box.Owner, "Switch" + i, "img_btn_0045", ShellUi.Green, "ON", 110, 44, 3, new Vector2(170, 20 - i * 60), toggles[i], out var l);
            // The button's own sprite, because DrawSwitches shows the state by changing its
            // SpriteName.
            p.spr_ProtectSwitches[i] = sw.Owner.GetComponent<UiSprite>();
            p.lb_ProtectSwitches[i] = l;
        }
        // The options button flips the current active state, so the panel has to start hidden for
        // the first click to open it.
        options.Owner.SetActive(false);

        // The target chooser.
        var chooser = LabTemplates.SubPanel(root, "TargetSelect", 3, 760, 560, Utils.Text("Lab_Exchange_Target"), out var cwin);
        p.p_TargetSelect = chooser.Owner;
        // Goes to TargetSelectCloseClick instead of just hiding the panel, so the selection, total
        // and gauge are reset as well.
        ShellUi.CloseButton(cwin, "Close", new Vector2(350, 250), 8, p.TargetSelectCloseClick);
        // Origin of the rows, which LabExchange places at x -165 and 165 and 112 apart downwards.
        // Rows of 320 by 104 leave gaps of 10 and 8, so a new row size needs new steps there.
        p.targetGrid = Ui.AddChild(cwin, "Targets", new Vector2(0, 165));
        // The callback makes the widgets of one row and binds the clicks to that row's own cell;
        // SetItem fills in the texts and images after the row is instantiated.
        p.targetItemTemplate = new Template("pf_ExchangeTargetItem", o =>
        {
            var cell = o.AddComponent<pf_ExchangeTargetItem>();
            var row = Ui.AddSprite(o, "Row", ui, "ui_row", 320, 104, 2, UiSpriteType.Sliced);
            Ui.AddCollider(row);
            // The row has two click areas: the row itself chooses the target, while the image, one
            // depth above it, opens the item info.
            row.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(cell.ItemClick));
            cell.spr_ImgBG = Ui.AddSprite(o, "ImgBG", items, "IconBG_Grade_1", 80, 80, 3, localPosition: new Vector2(-110, 0));
            Ui.AddCollider(cell.spr_ImgBG);
            cell.spr_ImgBG.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(cell.ItemImgClick));
            cell.spr_Img = Ui.AddSprite(cell.spr_ImgBG.Owner, "Img", items, "EMPTY", 72, 72, 4);
            cell.lb_Name = ShellUi.Label(o, "Name", "", 20, 200, new Vector2(40, 28), 4, align: UiTextAlignment.Left, lines: 1);
            cell.lb_Cnt = ShellUi.Label(o, "Cnt", "", 17, 200, new Vector2(40, 0), 4, Muted, align: UiTextAlignment.Left, lines: 1);
            cell.lb_NeedPoint = ShellUi.Label(o, "Need", "", 17, 200, new Vector2(40, -28), 4, Muted, align: UiTextAlignment.Left, lines: 1);
        });

        // The result.
        var result = LabTemplates.SubPanel(root, "Result", 4, 520, 440, Utils.Text("Lab_Exchange_Result"), out var rwin);
        p.p_Result = result.Owner;
        p.spr_ResultImgBG = Ui.AddSprite(rwin, "ResultBG", items, "IconBG_Grade_1", 130, 130, 6, localPosition: new Vector2(0, 90));
        p.spr_ResultImg = Ui.AddSprite(p.spr_ResultImgBG.Owner, "Result", items, "EMPTY", 120, 120, 7);
        p.lb_ResultName = ShellUi.Label(rwin, "Name", "", 26, 440, new Vector2(0, 0), 7, lines: 1);
        p.lb_ResultCnt = ShellUi.Label(rwin, "Cnt", "", 30, 440, new Vector2(0, -40), 7, ShellUi.Green, lines: 1);
        // ResultDetail joins up to three texts, hence three lines. OnStart attaches the result
        // effect to this label's object, so without it no effect is created.
        p.lb_ResultAddCnt = ShellUi.Label(rwin, "Detail", "", 18, 440, new Vector2(0, -100), 7, Muted, lines: 3);
        // Confirming only closes the result and starts the reward effect; the exchanged dinos were
        // already removed when the reply arrived.
        ShellUi.Button(rwin, "OK", "btn_yellow", ShellUi.Yellow, Utils.Text("Confirm"), 180, 58, 7, new Vector2(0, -170), p.ResultPopupClose, out _);
    }

    /// <summary>
    /// Follows the same pattern as the exchange: the window yields the LabAtlas component and the
    /// rest fills its fields.
    /// </summary>
    private static void BuildAtlas(SceneObject root)
    {
        var win = LabTemplates.LabWindow<LabAtlas>(root, "Lab_Atlas", a => a.Btn_LabAtlasClose, out var p);
        var ui = ShellUi.UiAtlas(root.World);
        var items = IconArt.Get(IconArt.ItemIconAtlas);

        p.c_RecycleSV = RecycledListLayout.Build<RecycleSV_Atlas>(win, "Species", AtlasListItem.Template, true, 6, 3, 128, 156, 4, new Vector2(-490, 170), ui);
        p.c_sortCon = LabTemplates.DinoSortMenu(root, win, new Vector2(-290, -268), "LabAtlas");

        // The stage on the right.
        var side = Ui.AddSprite(win, "Stage", ui, "ui_panel_dark", 300, 540, 3, UiSpriteType.Sliced, new Vector2(410, -10));
        // Despite the field's name this is the stage on the right, at x 410. The widgets below are
        // its children, so switching this one object shows or hides them all.
        p.leftBgObj = side.Owner;
        ShellUi.Label(side.Owner, "CollectCaption", Utils.Text("Lab_Atlas_Collected"), 20, 260, new Vector2(0, 230), 5, ShellUi.Yellow, lines: 1);
        p.lb_CollectCnt = ShellUi.Label(side.Owner, "CollectCnt", "", 30, 260, new Vector2(0, 192), 5, Color.White, lines: 1);
        p.lb_RewardDegree = ShellUi.Label(side.Owner, "Degree", "", 19, 270, new Vector2(0, 140), 5, Color.White, lines: 2);
        var barBg = Ui.AddSprite(side.Owner, "Slider", ui, "ui_bar_bg", 250, 22, 5, UiSpriteType.Sliced, new Vector2(0, 96));
        // Filled, unlike the exchange's gauge: here the progress bar component drives the
        // foreground, and nothing in this builder scales it.
        var barFg = Ui.AddSprite(barBg.Owner, "Fill", ui, "ui_bar_fill", 250, 22, 6, UiSpriteType.Filled);
        var bar = barBg.Owner.AddComponent<UiProgressBar>();
        bar.Background = barBg;
        bar.Foreground = barFg;
        p.collectSlider = bar;
        p.spr_RewardImgBG = Ui.AddSprite(side.Owner, "RewardBG", items, "IconBG_Grade_1", 110, 110, 5, localPosition: new Vector2(0, -10));
        // A sibling of its background at the same position, not a child as in the exchange, so
        // moving one means moving the other. The click goes on this image, the upper of the two.
        p.spr_RewardImg = Ui.AddSprite(side.Owner, "Reward", items, "EMPTY", 102, 102, 6, localPosition: new Vector2(0, -10));
        Ui.AddCollider(p.spr_RewardImg);
        p.spr_RewardImg.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(p.RewardInfoClick));
        // Shares the reward image's position at a higher depth, so it lies over the image when
        // both are active.
        p.spr_AllClear = ShellUi.Label(side.Owner, "AllClear", Utils.Text("Lab_Atlas_AllClear"), 30, 260, new Vector2(0, -10), 8, ShellUi.Yellow, lines: 1).Owner;
        p.lb_RewardSub = ShellUi.Label(side.Owner, "RewardName", "", 20, 270, new Vector2(0, -90), 5, Color.White, lines: 2);
        p.lb_RewardCnt = ShellUi.Label(side.Owner, "RewardCnt", "", 24, 260, new Vector2(0, -135), 5, ShellUi.Green, lines: 1);
        p.btn_Reward = ShellUi.Button(side.Owner, "Reward", "btn_yellow", ShellUi.Yellow, Utils.Text("Lab_Atlas_Take"), 220, 62, 6, new Vector2(0, -220),
            p.Btn_DictionaryRewardClick, out _);
        // The stage starts hidden and appears once leftBgObj is activated.
        side.Owner.SetActive(false);
    }
}
