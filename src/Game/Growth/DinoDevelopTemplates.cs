/*
 * Builds the widget trees of the research screens in code and hands each panel component the
 * widgets it later fills. Setup ties a panel tag to a builder at startup. Each builder follows the
 * same order: a UiPanel and dimmed background on the root, then the panel component, then a window
 * whose buttons are bound to that component's handlers, which is why the component must exist
 * first. Widgets a panel changes later are stored in its fields, while fixed captions are created
 * and left alone. Positions are relative to the parent's centre, and a higher depth draws on top.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Motion;

namespace Game.Growth;

/// <summary>The research screens' templates (1280x720): list, line panel, ability research and its two popups.</summary>
internal static class DinoDevelopTemplates
{
    private static readonly Color Muted = new(0.45f, 0.32f, 0.2f, 1f);

    /// <summary>
    /// A builder must add the panel type that other code asks for under the same tag, since lookups
    /// such as GetPanel with DinoDevelopSkillInfoPanel name both the tag and the type.
    /// </summary>
    [Startup]
    static void Setup(World w)
    {
        PanelManager.RegisterTemplate(w, PanelTag.DinoDevelopListPanel, BuildList);
        PanelManager.RegisterTemplate(w, PanelTag.DinoDevelopPanel, BuildLine);
        PanelManager.RegisterTemplate(w, PanelTag.DinoDevelopAbilityInfoPanel, BuildAbility);
        PanelManager.RegisterTemplate(w, PanelTag.DinoDevelopAbilityLevelUpPopup, BuildAbilityStep);
        PanelManager.RegisterTemplate(w, PanelTag.AbilityLevelInitPopup, BuildAbilityInit);
        PanelManager.RegisterTemplate(w, PanelTag.DinoDevelopSkillInfoPanel, BuildSkill);
        PanelManager.RegisterTemplate(w, PanelTag.DinoDevelopSkillLevelUpPopup, BuildSkillStep);
        PanelManager.RegisterTemplate(w, PanelTag.SkillLevelInitPopup, BuildSkillInit);
    }

    /// <summary>
    /// Makes a small badge: a 70 by 30 plate with its text one depth higher and held to 66 wide, 2
    /// short of the edge on each side. It returns the plate's object, so one SetActive call shows
    /// or hides plate and text together.
    /// </summary>
    internal static SceneObject Mark(SceneObject parent, string name, string text, Color plate, Vector2 at, int depth)
    {
        var bg = ShellUi.Rect(parent, name, 70, 30, plate, depth, at);
        ShellUi.Label(bg.Owner, "Text", text, 18, 66, Vector2.Zero, depth + 1, Color.White);
        return bg.Owner;
    }

    /// <summary>
    /// The line list: a scrolling grid of cards, a text for the empty case and a sort menu, which
    /// share one window and are handed to the panel.
    /// </summary>
    private static void BuildList(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<DinoDevelopListPanel>();
        var win = ShellUi.Window(root, 1180, 660, 1, out var title, new Vector2(0, -20));
        title.Text = Utils.Text("Research_Title");
        ShellUi.CloseButton(win, "Close", new Vector2(555, 295), 8, p.OnClickCloseButton);
        var ui = ShellUi.UiAtlas(root.World);
        // Six cells 170 apart, starting at x = -425, end at -425 + 5 * 170 = 425, so the row sits
        // centred in the window. A change of cell width or count needs a new start position.
        p.developCardRecycleScrollview = RecycledListLayout.Build<DevelopCardRecycleScrollview>(win, "Cards", DinoDevelopCard.Template, true, 6, 2,
            170, 210, 4, new Vector2(-425, 100), ui);
        p.emptyLabel = ShellUi.Label(win, "Empty", Utils.Text("Research_Empty"), 24, 600, new Vector2(0, 30), 8, Muted);
        p.sortController = SortMenuTemplate.Build(root, win, new Vector2(300, 250), "DinoDevelopList",
            [SortingMajorKey.Attribute, SortingMajorKey.Fire, SortingMajorKey.Water, SortingMajorKey.Forest, SortingMajorKey.Shine, SortingMajorKey.Dark],
            [SortingMinorKey.Grade, SortingMinorKey.star_1, SortingMinorKey.star_2, SortingMinorKey.star_3, SortingMinorKey.star_4, SortingMinorKey.star_5],
            [SortingOrderKey.Grade]);
    }

    /// <summary>
    /// The panel of one line: a stage for the generation models on top, and below it the step
    /// totals and the buttons that lead to ability research, skill research, the DNA exchange and
    /// the simulator.
    /// </summary>
    private static void BuildLine(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<DinoDevelopPanel>();
        var win = ShellUi.Window(root, 1180, 640, 1, out var title, new Vector2(0, -30));
        title.Text = Utils.Text("Research_Line_Title");
        ShellUi.CloseButton(win, "Close", new Vector2(555, 285), 8, p.OnClickCloseButton);
        var ui = ShellUi.UiAtlas(root.World);
        p.lineNameLabel = ShellUi.Label(win, "LineName", "", 28, 500, new Vector2(0, 225), 6);
        var stage = Ui.AddSprite(win, "Stage", ui, "ui_panel", 1100, 300, 3, UiSpriteType.Sliced, new Vector2(0, 50));
        p.modelSlotGrid = Ui.AddChild(stage.Owner, "Slots");
        // The panel receives a template and the empty Slots parent instead of finished slots.
        // Everything in the lambda hangs from o, the slot's own object, so nothing in it should be
        // attached to the window.
        p.modelSlotTemplate = new Template("DinoModelSlot", o =>
        {
            var slot = o.AddComponent<DinoModelSlot>();
            slot.modelParent = Ui.AddChild(o, "Model", new Vector2(0, -10));
            slot.dinoName = ShellUi.Label(o, "Name", "", 22, 240, new Vector2(0, -120), 8);
            var icons = IconArt.Get(IconArt.IconAtlas);
            var stars = Ui.AddChild(o, "Stars", new Vector2(0, 125));
            // Stars enter gradeStars in creation order, Star0 first, and start hidden, so a slot
            // shows none until they are switched on.
            for (int k = 0; k < 6; k++)
            {
                var star = Ui.AddSprite(stars, "Star" + k.ToString(System.Globalization.CultureInfo.InvariantCulture), icons, "star_grade_1", 20, 20, 8);
                // The overlay star lies at depth 9 above the plain one at 8. It has its own active
                // flag, so switching the parent star on later still shows just the plain star
                // until the overlay is switched on too.
                Ui.AddSprite(star.Owner, "Evolve", icons, "star_grade_4", 20, 20, 9).Owner.SetActive(false);
                star.Owner.SetActive(false);
                slot.gradeStars.Add(star);
            }
            slot.attributeIcon = CellArt.Sprite(o, "Attribute", CellArt.Icons(o.World), "AttributeIcon_1", 34, 8, new Vector2(-100, 125));
        });

        ShellUi.Label(win, "TotalCaption", Utils.Text("Research_Total_Step"), 22, 220, new Vector2(-400, -140), 6, Muted);
        p.totalResearchStepLabel = ShellUi.Label(win, "TotalStep", "", 30, 220, new Vector2(-400, -180), 6);

        // The two badges belonging to this button sit on its upper corners, 110 to either side of
        // its centre and 30 above: from (-120, -160) that gives (-10, -130) for MAX and (-230,
        // -130) for the point notice. Depth 9 keeps them above the button.
        ShellUi.Button(win, "Ability", "btn_sky", ShellUi.Sky, Utils.Text("Research_Ability"), 250, 70, 6, new Vector2(-120, -160), p.OnClickAbilityInfoButton, out _);
        p.researchAbilityStepLabel = ShellUi.Label(win, "AbilityStep", "", 22, 200, new Vector2(-120, -215), 6);
        p.abilityMaxObj = Mark(win, "AbilityMax", "MAX", ShellUi.TitleBar, new Vector2(-10, -130), 9);
        p.remainAbilityPointNoti = Mark(win, "AbilityNoti", "!", ShellUi.Green, new Vector2(-230, -130), 9);

        // The ability block again, moved 280 to the right: the button goes from x = -120 to 160,
        // and its badges to 270 and 50. Move a button, its step label and its badges together.
        ShellUi.Button(win, "Skill", "btn_sky", ShellUi.Sky, Utils.Text("Research_Skill"), 250, 70, 6, new Vector2(160, -160), p.OnClickSkillInfoButton, out _);
        p.researchSkillStepLabel = ShellUi.Label(win, "SkillStep", "", 22, 200, new Vector2(160, -215), 6);
        p.skillMaxObj = Mark(win, "SkillMax", "MAX", ShellUi.TitleBar, new Vector2(270, -130), 9);
        p.remainSkillPointNoti = Mark(win, "SkillNoti", "!", ShellUi.Green, new Vector2(50, -130), 9);

        ShellUi.Button(win, "Exchange", "btn_yellow", ShellUi.Yellow, Utils.Text("exchange_dna"), 200, 60, 6, new Vector2(430, -130), p.OnClickExchangeButton, out _);
        ShellUi.Button(win, "Simulator", "btn_green", ShellUi.Green, Utils.Text("Research_Simulator"), 200, 60, 6, new Vector2(430, -205), p.OnClickSimulatorStartButton, out _);
    }

    /// <summary>
    /// The ability research panel: the stat tracks stand in a column on the left, and the right
    /// side shows the selected track's present and next effect, its level-up button and the point
    /// and step totals.
    /// </summary>
    private static void BuildAbility(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<DinoDevelopAbilityInfoPanel>();
        var win = ShellUi.Window(root, 1100, 620, 1, out var title, new Vector2(0, -30));
        title.Text = Utils.Text("Research_Ability");
        ShellUi.CloseButton(win, "Close", new Vector2(515, 275), 8, p.OnClickCloseButton);
        var ui = ShellUi.UiAtlas(root.World);

        // The five stat tracks down the left.
        var column = Ui.AddChild(win, "Stats", new Vector2(-380, 0));
        // The marker is 250 by 82 at depth 4 and the buttons are 230 by 72 at depth 5, so behind a
        // button it shows as a rim of 10 at the sides and 5 above and below. Sharing the column as
        // parent lets it take over a button's local position unchanged.
        p.abilityTypeSelectMarker = ShellUi.Rect(column, "Marker", 250, 82, ShellUi.Yellow, 4).Owner;
        for (int i = 0; i < 5; i++)
        {
            // The centres run down from 170 in steps of 88, giving 170, 82, -6, -94 and -182; with
            // buttons 72 high this leaves a gap of 16.
            var at = new Vector2(0, 170 - i * 88);
            var b = ShellUi.Button(column, "Stat" + (i + 1), "btn_sky", ShellUi.Sky, "", 230, 72, 5, at, () => { }, out var label);
            var button = b.Owner.AddComponent<DevelopAbilityButton>();
            // The real handler lives on a component that can be added only once the button's
            // object exists. The button is therefore created with an empty action, which is
            // cleared here and replaced by the component's method.
            b.OnClick.Clear();
            b.OnClick.Add(new EventDelegate(button.OnClickAbilityTypeButton));
            label.FontSize = 20;
            button.levelText = label;
            // The order of adding is the order of the tracks from top to bottom, so an index into
            // abilityButtons matches the Stat number less one.
            p.abilityButtons.Add(button);
        }

        // The selected track on the right.
        p.abilityTitleText = ShellUi.Label(win, "Title", "", 28, 500, new Vector2(130, 200), 6);
        p.selectedAbilityLevelInfo = Ui.AddChild(win, "LevelInfo", new Vector2(130, 160));
        p.selectedAbilityLevelText = ShellUi.Label(p.selectedAbilityLevelInfo, "Level", "", 22, 300, Vector2.Zero, 6);
        // Takes the same spot as the level text, so the level and the badge are alternatives and
        // would overlap if both were shown.
        p.selectedAbilityLevelMaxObject = Mark(win, "LevelMax", "MAX", ShellUi.TitleBar, new Vector2(130, 160), 9);
        var current = Ui.AddSprite(win, "Current", ui, DinoDevelopAbilityInfoPanel.CurrentFrame, 300, 120, 4, UiSpriteType.Sliced, new Vector2(-40, 70));
        p.currentAbilityEffectBackground = current;
        p.currentAbilityTypeIcon = Ui.AddSprite(current.Owner, "Icon", ui, "img_etc_0188", 48, 48, 6, localPosition: new Vector2(-110, 0));
        p.currentAbilityEffectDesc = ShellUi.Label(current.Owner, "Text", "", 22, 220, new Vector2(28, 0), 6, Color.White);
        // The two effect boxes are 300 wide with centres at -40 and 300, so they span -190 to 110
        // and 150 to 450. The gap of 40 between them has its middle at x = 130, where the arrow,
        // the title and the level-up button stand.
        var next = Ui.AddSprite(win, "Next", ui, "ui_panel_dark", 300, 120, 4, UiSpriteType.Sliced, new Vector2(300, 70));
        p.nextAbilityTypeIcon = Ui.AddSprite(next.Owner, "Icon", ui, "img_etc_0188", 48, 48, 6, localPosition: new Vector2(-110, 0));
        p.nextAbilityEffectDesc = ShellUi.Label(next.Owner, "Text", "", 22, 220, new Vector2(28, 0), 6, ShellUi.Yellow);
        ShellUi.Label(win, "Arrow", ">", 34, 40, new Vector2(130, 70), 6);

        p.abilityLevelUpButton = ShellUi.Button(win, "LevelUp", "btn_yellow", ShellUi.Yellow, Utils.Text("Research_Level_Up"), 260, 70, 6,
            new Vector2(130, -50), p.OnClickAbilityLevelUpButton, out var levelUpLabel);
        p.abilityLevelUpButtonText = levelUpLabel;
        // Raises the caption by 10 to make room for the cost plate. The button is 70 high, from
        // -35 to 35, and the plate, 24 high at y = -20, fills -32 to -8 inside it.
        levelUpLabel.LocalPosition = new Vector3(0, 10, 0);
        p.abilityLevelUpButtonLabelBg = ShellUi.Rect(p.abilityLevelUpButton.Owner, "CostBg", 120, 24, Color.White, 8, new Vector2(0, -20));
        p.needAbilityPointText = ShellUi.Label(p.abilityLevelUpButtonLabelBg.Owner, "Cost", "", 18, 110, Vector2.Zero, 9);

        ShellUi.Label(win, "PointCaption", Utils.Text("Research_Ability_Point"), 20, 200, new Vector2(-60, -150), 6, Muted);
        p.abilityPointInfoText = ShellUi.Label(win, "Points", "", 30, 200, new Vector2(-60, -190), 6);
        ShellUi.Label(win, "StepCaption", Utils.Text("Research_Ability_Step"), 20, 200, new Vector2(130, -150), 6, Muted);
        p.abilityStepLabel = ShellUi.Label(win, "Step", "", 30, 200, new Vector2(130, -190), 6);
        // Shares its position with the StepMax badge below, so one of the two is to be shown at a
        // time. The panel gets the button's object, not the button, which is what SetActive works
        // on.
        p.getAbilityPointButtonObj = ShellUi.Button(win, "GetPoint", "btn_green", ShellUi.Green, Utils.Text("Research_Step_Up"), 200, 60, 6,
            new Vector2(350, -170), p.OnClickGetAbilityPointButton, out _).Owner;
        p.maxLevelButtonObj = Mark(win, "StepMax", "MAX", ShellUi.TitleBar, new Vector2(350, -170), 9);
        p.abilityInitButton = ShellUi.Button(win, "Reset", "btn_red", ShellUi.TitleBar, Utils.Text("Research_Reset"), 160, 50, 6,
            new Vector2(380, 200), p.OnClickInitializeAbilityDevelop, out _);
    }

    /// <summary>
    /// The popup that buys an ability step. It has the frame of BuildSkillStep in a smaller window
    /// and needs just gold and DNA, so its two icons stand at x = -90 and 90 and there is no
    /// material dino icon.
    /// </summary>
    private static void BuildAbilityStep(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<DinoDevelopAbilityLevelUpPopup>();
        var win = ShellUi.Window(root, 620, 440, 1, out var title);
        title.Text = Utils.Text("Research_Step_Up");
        ShellUi.CloseButton(win, "Close", new Vector2(280, 190), 8, p.OnClickCloseButton);
        ShellUi.Label(win, "GrantCaption", Utils.Text("Research_Ability_Point"), 22, 300, new Vector2(0, 120), 6, Muted);
        p.m_increaseAbilityLevelLabel = ShellUi.Label(win, "Grant", "", 36, 200, new Vector2(0, 80), 6, ShellUi.Green);
        var gold = IconTemplates.ItemNeedIcon(win, "Gold", new Vector2(-90, -20), 100, 6);
        gold.m_materialType = MaterialType.Gold;
        var dna = IconTemplates.ItemNeedIcon(win, "DNA", new Vector2(90, -20), 100, 6);
        dna.m_materialType = MaterialType.DinoDNA;
        p.m_commonItemIconArray.Add(gold);
        p.m_commonItemIconArray.Add(dna);
        p.m_stepUpButton = Ui.AddButton(win, "StepUp", ShellUi.UiAtlas(root.World), "btn_yellow", Utils.Text("Research_Step_Up"), 240, 66, 6,
            new Vector2(0, -150), p.OnClickAbilityStepUpButton, 26);
        p.m_stepUpButtonSprite = p.m_stepUpButton.Owner.GetComponent<UiSprite>();
    }

    /// <summary>
    /// The reset question for ability points. The message text stays unset here; the label goes to
    /// the popup as itemCountDesc.
    /// </summary>
    private static void BuildAbilityInit(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<AbilityLevelInitPopup>();
        var win = ShellUi.Window(root, 560, 340, 1, out var title);
        title.Text = Utils.Text("Research_Reset");
        p.itemCountDesc = ShellUi.Message(win, 480, 140, 6, new Vector2(0, 40));
        ShellUi.Button(win, "Cancel", "btn_red", ShellUi.TitleBar, Utils.Text("Cancel"), 180, 60, 6, new Vector2(-110, -110), p.OnClickCancelButton, out _);
        p.initLevelButton = ShellUi.Button(win, "Confirm", "btn_yellow", ShellUi.Yellow, Utils.Text("Confirm"), 180, 60, 6, new Vector2(110, -110),
            p.OnClickConfirmButton, out _);
    }

    /// <summary>
    /// The skill research panel: three rows of skill slots on the left, one per generation, and the
    /// selected skill with its effects, level-up and totals on the right.
    /// </summary>
    private static void BuildSkill(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<DinoDevelopSkillInfoPanel>();
        var win = ShellUi.Window(root, 1100, 620, 1, out var title, new Vector2(0, -30));
        var ui = ShellUi.UiAtlas(root.World);
        title.Text = Utils.Text("Research_Skill");
        ShellUi.CloseButton(win, "Close", new Vector2(515, 275), 8, p.OnClickCloseButton);
        // At 118 square under the 106 square slot buttons, the marker shows as a rim of 6 on each
        // side. Its parent is the window, not a grid, so a slot's local position doesn't fit it
        // directly.
        p.skillSelectMarker = ShellUi.Rect(win, "Marker", 118, 118, ShellUi.Yellow, 4).Owner;
        // Rows stand 140 apart at y = 170, 30 and -110, captioned 1 to 3. Each row adds an empty
        // grid object to dinoSkillParents in the same order, so index 0 belongs to the first
        // generation.
        for (int g = 0; g < 3; g++)
        {
            ShellUi.Label(win, "Generation" + (g + 1), (g + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 26, 40, new Vector2(-510, 170 - g * 140), 6, Muted);
            p.dinoSkillParents.Add(Ui.AddChild(win, "Grid" + (g + 1), new Vector2(-305, 170 - g * 140)));
        }
        var skillAtlas = UiAtlases.Get(root.World, "SkillIconAtlas");
        p.slotTemplate = new Template("DevelopSkillSlot", o =>
        {
            var slot = o.AddComponent<DevelopSkillSlot>();
            // The click handler belongs to the DevelopSkillSlot on the same object, so that
            // component has to be added before the button that calls it.
            var b = ShellUi.Button(o, "Button", "btn_sky", ShellUi.Sky, "", 106, 106, 5, Vector2.Zero, slot.OnClickSkillSlot, out _);
            slot.skillIcon = Ui.AddSprite(b.Owner, "Icon", skillAtlas, "Skill_1", 66, 66, 7, localPosition: new Vector2(0, 12));
            slot.levelText = ShellUi.Label(b.Owner, "Level", "", 18, 100, new Vector2(0, -34), 8, Color.White);
        });

        // The selected skill on the right: its name and level, its effect now and at the next level, the level-up.
        p.skillNameText = ShellUi.Label(win, "Name", "", 28, 340, new Vector2(190, 228), 6);
        p.skillInitButton = ShellUi.Button(win, "Reset", "btn_red", ShellUi.TitleBar, Utils.Text("Research_Reset"), 140, 46, 6,
            new Vector2(445, 228), p.OnClickInitializeSkillDevelop, out _);
        p.selectedSkillLevelObject = Ui.AddChild(win, "LevelInfo", new Vector2(190, 194));
        p.selectedSkillLevelText = ShellUi.Label(p.selectedSkillLevelObject, "Level", "", 22, 300, Vector2.Zero, 6);
        // Lies on the same spot as LevelInfo, as in the ability panel: show either the level or
        // the badge.
        p.selectedSkillMaxObject = Mark(win, "LevelMax", "MAX", ShellUi.TitleBar, new Vector2(190, 194), 9);
        p.skillEffectText = ShellUi.Label(win, "EffectTitle", "", 22, 260, new Vector2(90, 160), 6, Muted);
        ShellUi.Button(win, "CalcToggle", "btn_sky", ShellUi.Sky, Utils.Text("View_By_Fomula"), 190, 40, 6, new Vector2(415, 160),
            p.ToggleSkillSubClick, out var toggle);
        toggle.FontSize = 18;
        p.lb_SkillSubToggle = toggle;
        // One factor for both effect cards keeps the present and the next level the same size,
        // which makes them easy to compare. The background frame isn't scaled; its 476 by 126 is
        // the size on screen.
        const float cardScale = 0.85f;
        p.currentSkillDetailInfoBackground = Ui.AddSprite(win, "CurrentBack", ui, DinoDevelopSkillInfoPanel.DetailFrame, 476, 126, 4, UiSpriteType.Sliced,
            new Vector2(245, 76));
        p.currentLevelSkillEffectiveInfo = DinoInfoTemplates.SkillCard(win, "CurrentEffect", new Vector2(245, 76), 5);
        p.currentLevelSkillEffectiveInfo.Owner.LocalScale = new System.Numerics.Vector3(cardScale, cardScale, 1);
        p.nextLevelSkillEffectiveInfo = DinoInfoTemplates.SkillCard(win, "NextEffect", new Vector2(245, -46), 5);
        p.nextLevelSkillEffectiveInfo.Owner.LocalScale = new System.Numerics.Vector3(cardScale, cardScale, 1);
        p.skillLevelUpButton = ShellUi.Button(win, "LevelUp", "btn_yellow", ShellUi.Yellow, Utils.Text("Research_Level_Up"), 260, 70, 6,
            new Vector2(245, -148), p.OnClickSkillLevelUpButton, out var levelUp);
        p.levelUpButtonText = levelUp;
        levelUp.LocalPosition = new System.Numerics.Vector3(0, 10, 0);
        p.labelBackground = ShellUi.Rect(p.skillLevelUpButton.Owner, "CostBg", 120, 24, Color.White, 8, new Vector2(0, -20));
        p.needSkillPointText = ShellUi.Label(p.labelBackground.Owner, "Cost", "", 18, 110, Vector2.Zero, 9);
        ShellUi.Label(win, "PointCaption", Utils.Text("Research_Skill_Point"), 20, 170, new Vector2(60, -205), 6, Muted);
        p.skillPointInfoText = ShellUi.Label(win, "Points", "", 30, 170, new Vector2(60, -245), 6);
        ShellUi.Label(win, "StepCaption", Utils.Text("Research_Skill_Step"), 20, 170, new Vector2(235, -205), 6, Muted);
        p.skillStepLabel = ShellUi.Label(win, "Step", "", 30, 170, new Vector2(235, -245), 6);
        // Stands where the StepMax badge stands, so the button for a further step and the badge
        // exclude each other.
        p.getSkillPointButtonObj = ShellUi.Button(win, "GetPoint", "btn_green", ShellUi.Green, Utils.Text("Research_Step_Up"), 180, 60, 6,
            new Vector2(430, -228), p.OnClickGetSkillPointButton, out _).Owner;
        p.maxLevelButtonObj = Mark(win, "StepMax", "MAX", ShellUi.TitleBar, new Vector2(430, -228), 9);
    }

    /// <summary>
    /// The popup that buys a skill step. Its icons start at x = -200, 0 and 200, the same places
    /// PlaceCostIcons computes for three shown icons; it moves them again at each Refresh, so a new
    /// spacing has to be set there as well.
    /// </summary>
    private static void BuildSkillStep(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<DinoDevelopSkillLevelUpPopup>();
        var win = ShellUi.Window(root, 720, 460, 1, out var title);
        title.Text = Utils.Text("Research_Step_Up");
        ShellUi.CloseButton(win, "Close", new Vector2(330, 200), 8, p.OnClickCloseButton);
        ShellUi.Label(win, "GrantCaption", Utils.Text("Research_Skill_Point"), 22, 300, new Vector2(0, 130), 6, Muted);
        p.m_increaseSkillLevelLabel = ShellUi.Label(win, "Grant", "", 36, 200, new Vector2(0, 90), 6, ShellUi.Green);
        var gold = IconTemplates.ItemNeedIcon(win, "Gold", new Vector2(-200, -20), 100, 6);
        // The popup's Refresh picks the cost for an icon by its material type and not by its place
        // in the array, so an icon without the right type would never be filled.
        gold.m_materialType = MaterialType.Gold;
        var dna = IconTemplates.ItemNeedIcon(win, "DNA", new Vector2(0, -20), 100, 6);
        dna.m_materialType = MaterialType.DinoDNA;
        p.m_commonItemIconArray.Add(gold);
        p.m_commonItemIconArray.Add(dna);
        // Goes into the dino array, separate from the item icons, because its lack is checked by
        // counting picked dinos. PlaceCostIcons lists the items first and the dinos after them,
        // which keeps this icon on the right.
        var dinos = DinoEvolutionTemplate.MaterialDinoIcon(win, "Dinos", MaterialType.EquivalentIndexDino, new Vector2(200, -20), 100, 6);
        p.m_commonDinoIconArray.Add(dinos);
        p.m_stepUpButton = Ui.AddButton(win, "StepUp", ShellUi.UiAtlas(root.World), "btn_yellow", Utils.Text("Research_Step_Up"), 240, 66, 6,
            new Vector2(0, -160), p.OnClickSkillStepUpButton, 26);
        // The popup passes the button and this sprite together to ButtonLook.Set, so the sprite
        // must be the one on the button's own object.
        p.m_stepUpButtonSprite = p.m_stepUpButton.Owner.GetComponent<UiSprite>();
    }

    /// <summary>
    /// Has the same layout as BuildAbilityInit and differs just in the popup type and so in the
    /// handlers behind Cancel and Confirm. Keep the two alike when changing one.
    /// </summary>
    private static void BuildSkillInit(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        ShellUi.DimBackground(root);
        var p = root.AddComponent<SkillLevelInitPopup>();
        var win = ShellUi.Window(root, 560, 340, 1, out var title);
        title.Text = Utils.Text("Research_Reset");
        p.itemCountDesc = ShellUi.Message(win, 480, 140, 6, new Vector2(0, 40));
        ShellUi.Button(win, "Cancel", "btn_red", ShellUi.TitleBar, Utils.Text("Cancel"), 180, 60, 6, new Vector2(-110, -110), p.OnClickCancelButton, out _);
        p.initLevelButton = ShellUi.Button(win, "Confirm", "btn_yellow", ShellUi.Yellow, Utils.Text("Confirm"), 180, 60, 6, new Vector2(110, -110),
            p.OnClickConfirmButton, out _);
    }
}
