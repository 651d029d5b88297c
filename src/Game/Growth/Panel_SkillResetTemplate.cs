/*
 * Builds the skill reset screen's widgets in code and stores them in the fields of
 * Panel_SkillReset, which later fills them with a dino's data. Setup registers Build under the
 * panel's tag; Build adds the panel component first, since the buttons bind to its methods, and
 * calls Card nine times for the candidate grid. The texts and sprites set here are mostly starting
 * values that the panel overwrites, but positions, parents and grid indices are relied on by its
 * code.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Motion;

namespace Game.Growth;

/// <summary>
/// The skill reset screen (1280x720): the dino on the left with the price and the reset button, the nine candidate
/// skills in three generation rows in the middle with the arrow under the touched one, its detail card on the right.
/// </summary>
internal static class Panel_SkillResetTemplate
{
    private static readonly Color Muted = new(0.45f, 0.32f, 0.2f, 1f);

    [Startup]
    static void Setup(World w) => PanelManager.RegisterTemplate(w, PanelTag.P_SkillReset, Build);

    /// <summary>A small card: the skill's icon on its frame, its name and level, the held mark in the corner.</summary>
    private static PF_SkillInfo_ResetItem Card(SceneObject parent, string name, Vector2 pos, int depth)
    {
        var ui = ShellUi.UiAtlas(parent.World);
        var skills = CellArt.SkillIcons(parent.World);
        var root = Ui.AddChild(parent, name, pos);
        var card = root.AddComponent<PF_SkillInfo_ResetItem>();
        var view = Ui.AddChild(root, "View");
        card.GO_View = view;
        var plate = Ui.AddSprite(view, "Plate", ui, PF_SkillInfo.FramePlain, 136, 126, depth, UiSpriteType.Sliced);
        card.spr_BG = plate;
        // The collider sits on the plate, the largest sprite, so the whole card can be touched and
        // not just its icon.
        Ui.AddCollider(plate);
        // The click only raises ON_SELECTED, which the panel's SetPanel assigns later, and does
        // nothing while the card holds skill code 0.
        plate.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(card.SkillResetItemClick));
        card.spr_SkillBG = Ui.AddSprite(view, "IconBG", skills, "IconBG_Grade_3", 70, 70, depth + 1, localPosition: new Vector2(0, 18));
        card.spr_SkillImg = Ui.AddSprite(card.spr_SkillBG.Owner, "Icon", skills, "Skill_1", 64, 64, depth + 2);
        card.lb_SkillLv = ShellUi.Label(view, "Lv", "", 15, 60, new Vector2(-38, 46), depth + 3, Color.White);
        card.lb_SkillLv.Effect = UiLabelEffect.Outline;
        card.lb_SkillName = ShellUi.Label(view, "Name", "", 16, 128, new Vector2(0, -38), depth + 2, Color.White);
        // SetResetItemInfo shows this mark only when the card's skill is one of the dino's three.
        card.spr_GetSkillTag = CellArt.Sprite(view, "Held", CellArt.UiSprites(parent.World), "ui_checkmark", 34, depth + 4, new Vector2(48, 44));
        return card;
    }

    private static void Build(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<Panel_SkillReset>();
        var win = ShellUi.Window(root, 1180, 640, 1, out var title, new Vector2(0, -20));
        title.Text = Utils.Text("DinoInfo_SkillReset");
        // Bound to PanelClose, the same path the back key takes.
        ShellUi.CloseButton(win, "Close", new Vector2(555, 285), 8, p.PanelClose);
        var ui = ShellUi.UiAtlas(root.World);
        var icons = CellArt.Icons(root.World);

        // The dino and the price on the left.
        var side = Ui.AddSprite(win, "Dino", ui, "ui_panel_dark", 300, 540, 3, UiSpriteType.Sliced, new Vector2(-420, -10));
        p.spr_DinoImgBG = CellArt.Sprite(side.Owner, "PortraitBG", icons, "IconBG_Grade_1", 150, 5, new Vector2(0, 170));
        p.spr_DinoImg = CellArt.Sprite(p.spr_DinoImgBG.Owner, "Portrait", icons, "Dino_1", 136, 6);
        p.lb_DinoName = ShellUi.Label(side.Owner, "Name", "", 26, 280, new Vector2(0, 72), 6, Color.White);
        p.lb_DinoStars = CellArt.StarRow(side.Owner, 200, 6, new Vector2(0, 40));
        p.lb_DinoLv = ShellUi.Label(side.Owner, "Level", "", 20, 280, new Vector2(0, 10), 6, ShellUi.Yellow);
        ShellUi.Label(side.Owner, "PriceCaption", Utils.Text("Skill_Reset_Price"), 20, 280, new Vector2(0, -40), 6, ShellUi.Yellow);
        // The icon and count share this parent because SetNeedMaterialValue hides the parent of
        // the icon's background when the price asks for no stones; a count placed elsewhere would
        // stay visible.
        var stone = Ui.AddChild(side.Owner, "SoulStone", new Vector2(-60, -95));
        p.spr_SoulStoneImgBG = CellArt.Sprite(stone, "IconBG", CellArt.ItemIcons(root.World), "IconBG_Grade_3", 64, 6);
        Ui.AddCollider(p.spr_SoulStoneImgBG);
        p.spr_SoulStoneImgBG.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(p.SoulStoneInfoClick));
        // The panel changes only the background behind this icon, so the name has to match its
        // SoulStone constant, 40.
        p.spr_SoulStoneImg = CellArt.Sprite(p.spr_SoulStoneImgBG.Owner, "Icon", CellArt.ItemIcons(root.World), "Item_40", 58, 7);
        p.lb_SoulStoneCnt = ShellUi.Label(stone, "Count", "", 24, 140, new Vector2(105, 0), 6, Color.White);
        var gold = Ui.AddChild(side.Owner, "Gold", new Vector2(-60, -165));
        CellArt.Sprite(gold, "Icon", CellArt.ItemIcons(root.World), "Item_Gold", 56, 6);
        // Parented to the side plate, so hiding it for a missing price leaves the gold icon in
        // place. Its X of 45 is -60 + 105, which lines it up with the stone count above.
        p.needGoldLabel = ShellUi.Label(side.Owner, "GoldCount", "", 24, 140, new Vector2(45, -165), 6, Color.White);
        p.btn_SkillReset = ShellUi.Button(side.Owner, "Reset", "btn_yellow", ShellUi.Yellow, Utils.Text("DinoInfo_SkillReset"), 240, 60, 6,
            new Vector2(0, -232), p.SkillResetBtnClick, out _);

        // The nine candidates, one row per generation.
        var grid = Ui.AddChild(win, "Skills", new Vector2(-48, 0));
        // Rows are 140 apart downward and columns 150 apart to the right: g = 1, k = 2 gives card
        // 5 at (150, 30).
        for (int g = 0; g < 3; g++)
        {
            ShellUi.Label(grid, "Generation" + (g + 1), (g + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 26, 40, new Vector2(-240, 170 - g * 140), 6, Muted);
            for (int k = 0; k < 3; k++)
            {
                var card = Card(grid, "Skill" + (g * 3 + k), new Vector2(-150 + k * 150, 170 - g * 140), 5);
                card.SlotNum = g * 3 + k;
                // The index must stay row times three plus column, since SetPanel uses that
                // formula to place each generation's skills.
                p.c_BattleSkills[g * 3 + k] = card;
            }
        }
        // The panel moves this only along X to the touched card, so the height set here is final.
        // The bottom row's plates end at -110 - 63 = -173, which leaves -225 below them.
        p.spr_SkillNowArrow = Ui.AddSprite(grid, "Arrow", CellArt.UiSprites(root.World), "ui_highlight", 130, 12, 9, UiSpriteType.Sliced, new Vector2(-150, -225));

        // The touched skill's card on the right.
        ShellUi.Label(win, "DetailCaption", Utils.Text("Skill_Reset_Detail"), 22, 360, new Vector2(390, 200), 6, Muted);
        // At 0.78 its tag details read at 12 px; it ends at the window's right edge, clear of the candidates.
        var detail = DinoInfoTemplates.SkillCard<PF_SkillInfo_ResetItem>(win, "Detail", new Vector2(378, 120), 6);
        detail.Owner.LocalScale = new Vector3(0.78f, 0.78f, 1);
        // Kept out of c_BattleSkills: SkillSlotClick copies the touched card's skill into it, and
        // SetPanel gives it no select callback.
        p.c_ViewSkillInfo = detail;
        ShellUi.Message(win, 360, 200, 6, new Vector2(390, -90)).Text = Utils.Text("Skill_Reset_Desc");
    }
}
