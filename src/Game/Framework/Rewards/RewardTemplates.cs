/*
 * Builds the widget trees of three panels in code and hands one builder for each to PanelManager,
 * keyed by a PanelTag. Each builder receives a root object, gives it a UiPanel, a dimmed
 * background and the panel's own component, then fills a ShellUi window with sprites, labels and
 * buttons. The component is added before the widgets because its fields receive the ones it works
 * with and its methods become their click handlers. Positions are relative to the parent object,
 * and a larger depth draws in front.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;

namespace Game.Framework;

/// <summary>The templates of the reward windows and the attribute guide, registered at start-up under "Panels/{tag}".</summary>
public static class RewardTemplates
{
    [Startup]
    static void Setup(World w)
    {
        PanelManager.RegisterTemplate(w, PanelTag.P_RewardGetView, BuildRewardGetView);
        PanelManager.RegisterTemplate(w, PanelTag.AchievementRewardPopup, BuildCommonReward);
        PanelManager.RegisterTemplate(w, PanelTag.AttributeGuidePopup, BuildAttributeGuide);
    }

    /// <summary>A soft golden glow behind the reward icon.</summary>
    private static void Glow(SceneObject parent, int size, int depth, Vector2 pos)
    {
        var glow = GameAtlases.ByName(parent.World, "AdditiveAtlas");
        // The one size serves as width and height, and the caller must pass a depth below that of
        // the icon's background.
        Ui.AddSprite(parent, "Glow", glow, "ui_glow", size, size, depth, localPosition: pos);
    }

    /// <summary>
    /// The icon, badge, stars and level are children of the icon background, so they move with it;
    /// the name, the text and the button hang on the window.
    /// </summary>
    private static void BuildRewardGetView(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<Panel_RewardGetView>();
        var win = ShellUi.Window(root, 560, 470, 1, out var title, new Vector2(0, 10));
        title.Text = Utils.Text("Reward_Title");
        // Shares the offset (0, 70) with the icon background below; move both together to keep the
        // glow centred.
        Glow(win, 300, 5, new Vector2(0, 70));
        var item = IconArt.Get(IconArt.ItemIconAtlas);
        // The grade 1 background and the "Item_Random" icon are starting sprites; the panel holds
        // both references and can replace them.
        p.spr_ImgBG = Ui.AddSprite(win, "IconBG", item, IconArt.Grade(1), 150, 150, 6, localPosition: new Vector2(0, 70));
        Ui.AddCollider(p.spr_ImgBG);
        p.spr_ImgBG.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(p.ItemInfoClick));
        p.spr_Img = Ui.AddSprite(p.spr_ImgBG.Owner, "Icon", item, "Item_Random", 150, 150, 7);
        var ui = ShellUi.UiAtlas(root.World);
        var mark = Ui.AddSprite(p.spr_ImgBG.Owner, "DNAMark", ui, "ui_badge", 40, 40, 9, localPosition: new Vector2(56, 56));
        var dna = ShellUi.Label(mark.Owner, "Label", "", 16, 52, 34, 10, default, Color.White);
        dna.Text = "DNA";
        dna.Effect = UiLabelEffect.Outline;
        dna.EffectColor = ShellUi.CaptionEdge;
        // The panel keeps the object rather than the sprite, so switching it also switches the
        // "DNA" label beneath it.
        p.G_DNAMark = mark.Owner;
        var icon = IconArt.Get(IconArt.IconAtlas);
        // Stars are added left to right at x = -44, -22, 0, 22 and 44, so the list index is the
        // position in the row; at 26 wide, neighbours overlap by 4.
        for (int i = 0; i < 5; i++)
            p.spr_Stars.Add(Ui.AddSprite(p.spr_ImgBG.Owner, "Star" + IconArt.Num(i), icon, "star_grade_1", 26, 26, 9, localPosition: new Vector2(-44 + 22 * i, -62)));
        p.lb_Lv = ShellUi.Label(p.spr_ImgBG.Owner, "Level", "", 22, 140, 28, 9, new Vector2(0, -38), Color.White);
        p.lb_Lv.Alignment = UiTextAlignment.Right;
        p.lb_Lv.Effect = UiLabelEffect.Outline;
        p.lb_Lv.EffectColor = ShellUi.CaptionEdge;
        p.lb_Name = ShellUi.Label(win, "Name", "", 30, 480, 40, 6, new Vector2(0, -36), ShellUi.TextDark);
        p.lb_Name.Bold = true;
        // The amounts are coloured by markup: a light text with a dark outline keeps them readable on the sheet.
        p.lb_Sub = ShellUi.Label(win, "Sub", "", 26, 480, 60, 6, new Vector2(0, -86), Color.White);
        p.lb_Sub.MultiLine = true;
        p.lb_Sub.Effect = UiLabelEffect.Outline;
        p.lb_Sub.EffectColor = ArtCatalog.Hex("5a3418");
        p.btn_OK = ShellUi.Button(win, "OkButton", "btn_yellow", ShellUi.Yellow, Utils.Text("Confirm"), 240, 68, 7, new Vector2(0, -178), p.OnClickOKButton, out _);
    }

    private static void BuildCommonReward(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<CommonRewardPopup>();
        var win = ShellUi.Window(root, 520, 400, 1, out var title);
        title.Text = Utils.Text("Reward_Title");
        Glow(win, 260, 5, new Vector2(0, 50));
        var item = IconArt.Get(IconArt.ItemIconAtlas);
        // The background is not stored in the panel, unlike the icon, whose 90 units leave a
        // border of 20 on each side.
        var bg = Ui.AddSprite(win, "IconBG", item, IconArt.Grade(3), 130, 130, 6, localPosition: new Vector2(0, 50));
        p.spr_itemImg = Ui.AddSprite(bg.Owner, "Icon", item, "Item_Gem", 90, 90, 7);
        p.itemDescLabel = ShellUi.Label(win, "Desc", "", 28, 440, 40, 6, new Vector2(0, -50), ShellUi.TextDark);
        ShellUi.Button(win, "ConfirmButton", "btn_yellow", ShellUi.Yellow, Utils.Text("Confirm"), 240, 68, 7, new Vector2(0, -140), p.OnClickConfirmButton, out _);
    }

    /// <summary>
    /// Fills in all its content here; the panel component supplies only the close handler.
    /// </summary>
    private static void BuildAttributeGuide(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<AttributeGuidePopup>();
        var win = ShellUi.Window(root, 620, 420, 1, out var title);
        title.Text = Utils.Text("Attribute_Guide_Title");
        var icon = IconArt.Get(IconArt.IconAtlas);
        for (int i = 0; i < 3; i++)
        {
            // Gives x = -180, 0 and 180, while the object and sprite names count from 1.
            float x = -180 + 180 * i;
            var bg = Ui.AddSprite(win, "Attribute" + IconArt.Num(i + 1), icon, "AttributeIconBG_" + IconArt.Num(i + 1), 96, 96, 6, localPosition: new Vector2(x, 40));
            Ui.AddSprite(bg.Owner, "Icon", icon, "AttributeIcon_" + IconArt.Num(i + 1), 72, 72, 7);
            // Arrows stand midway between neighbours, at x = -90 and 90; the last icon gets none.
            if (i < 2) ShellUi.Label(win, "Arrow" + IconArt.Num(i), "", 40, 60, 50, 6, new Vector2(x + 90, 40), ShellUi.TextDark).Text = "▶";
        }
        ShellUi.Label(win, "Hint", "", 24, 540, 60, 6, new Vector2(0, -60), ShellUi.TextDark).Text = Utils.Text("Attribute_Guide_Message");
        ShellUi.Button(win, "CloseButton", "btn_sky", ShellUi.Sky, Utils.Text("Confirm"), 220, 64, 7, new Vector2(0, -150), p.OnClickCloseButton, out _);
    }
}
