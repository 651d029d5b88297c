using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Art;
using Game.Art.Skeletons;
using Game.Data;
using Game.Framework;
using Game.Shop;

namespace Game.Growth;

/// <summary>
/// The templates of the two skill roulettes (1280x720): the name and stars at the top with the model below them, the
/// card row across the middle under the pointer, the skill row below it, the skip/close button in the corner.
/// </summary>
public static class SkillRouletteTemplate
{
    /// <summary>Nine cards 200 apart between the re-entry at −800 and the exit at 1000: every card index always has a
    /// card left of the stop point (the same index comes every 600, and [−800, 0) is 800 long).</summary>
    public const int CardCount = 9;
    public const float CardSpacing = 200f;

    [Startup]
    static void Setup(World w)
    {
        PanelManager.RegisterTemplate(w, PanelTag.DinoSkillSetPanel, root => Build(root, root.AddComponent<DinoSkillSetPanel>()));
        PanelManager.RegisterTemplate(w, PanelTag.EvolutionSkillSetPanel, root => Build(root, root.AddComponent<EvolutionSkillSetPanel>()));
    }

    private static void Build(SceneObject root, DinoSkillSetPanel p)
    {
        root.AddComponent<UiPanel>();
        var dim = ShellUi.DimBackground(root);
        dim.Color = new Color(0.05f, 0.04f, 0.08f, 0.92f);
        var ui = ShellUi.UiAtlas(root.World);
        var icons = IconArt.Get(IconArt.IconAtlas);
        var skills = GameAtlases.ByName(root.World, "SkillIconAtlas");

        // The name, the stars and the model above the row.
        p.dinoName = ShellUi.Label(root, "Name", "", 34, 600, new Vector2(0, 318), 4, Color.White, outline: ShellUi.ShadowEdge);
        p.dinoName.Bold = true;
        var stars = Ui.AddChild(root, "Stars", new Vector2(0, 276));
        var starGrid = stars.AddComponent<UiGrid>();
        starGrid.CellWidth = 40;
        p.starGrid = starGrid;
        if (p is EvolutionSkillSetPanel twin)
        {
            // The prepared star row: one star per grade, each with its fill as first child and its reveal clip.
            stars.LocalPosition = new Vector3(-80, 276, 0);
            for (int i = 0; i < 5; i++)
            {
                var star = Ui.AddSprite(stars, "Star" + i, icons, "star_grade_6", 36, 36, 4);
                var fill = Ui.AddSprite(star.Owner, "Fill", icons, "star_grade_1", 36, 36, 5);
                var player = star.Owner.AddComponent<ClipPlayer>();
                // The reveal clip sparkles the star through its effect player, by name.
                var sparkle = star.Owner.AddComponent<BattleScene.PlayEffFromAni>();
                sparkle.p_TargetParent = root.GetComponent<UiPanel>();
                if (root.World.Resources.Load<Template>(Art.Effects.EffectLibrary.UiPath(RouletteArt.StarSparkle)) is { } fx)
                    sparkle.pf_TargetEff = [fx];
                var clip = RouletteArt.StarReveal();
                player.AddClip(clip);
                player.Clip = clip;
                star.Owner.AddComponent<GachaStar>().ani_star = player;
                twin.starObjList.Add(star.Owner);
            }
        }
        else
        {
            p.starObject = Ui.AddSprite(stars, "Star0", icons, "star_grade_1", 36, 36, 4);
        }
        var modelRoot = Ui.AddChild(root, "Model", new Vector2(0, 150));
        p.m_modelRoot = modelRoot;
        var decoration = Ui.AddSprite(root, "HighGrade", ui, "ui_glow", 520, 240, 2, localPosition: new Vector2(0, 150));
        decoration.Owner.SetActive(false);
        p.highGradeObjects = [decoration.Owner];
        if (p is EvolutionSkillSetPanel withSpawn)
        {
            var spawn = Ui.AddSprite(modelRoot, "Spawn", ui, "ui_glow", 300, 90, 2, localPosition: new Vector2(0, -70));
            spawn.Owner.SetActive(false);
            withSpawn.dinoSpawnEffect = spawn.Owner;
        }

        // The content that rises into place in the evolution mode: the card row and the skill row.
        var content = Ui.AddChild(root, "BaseContents");
        p.baseContents = content;
        var row = Ui.AddPanel(content, "RouletteSystem", 2, new Vector2(0, -20));
        row.Clipping = UiClipping.Soft;
        row.SetClipRegion(0, 20, 1280, 200);
        row.ClipSoftness = new Vector2(120, 0);
        p.rouletteSystem = row;
        var strip = Ui.AddSprite(row.Owner, "Strip", ui, "ui_panel_dark", 1400, 140, 1, UiSpriteType.Sliced);
        strip.Alpha = 0.85f;
        var cards = new List<RouletteSkillSlot>();
        for (int i = 0; i < CardCount; i++)
        {
            var bg = Ui.AddSprite(row.Owner, "Card" + i, ui, "ui_panel", 180, 116, 3, UiSpriteType.Sliced, new Vector2(-800 + i * CardSpacing, 0));
            var card = bg.Owner.AddComponent<RouletteSkillSlot>();
            card.skillIcon = Ui.AddSprite(bg.Owner, "Icon", skills, "Skill_1", 64, 64, 4, localPosition: new Vector2(0, 14));
            card.skillName = Ui.AddLabel(bg.Owner, "Name", "", 18, 168, 24, 5, new Vector2(0, -38), ShellUi.TextDark);
            card.skillName.Alignment = UiTextAlignment.Center;
            card.skillName.Overflow = UiOverflow.ShrinkContent;
            cards.Add(card);
        }
        p.skillSlots = [.. cards];
        var clips = row.Owner.AddComponent<ClipPlayer>();
        var open = RouletteArt.RowOpen();
        clips.AddClip(open);
        clips.AddClip(RouletteArt.RowClose());
        clips.Clip = open;
        p.rouletteOpenAnimation = clips;
        var pointer = Resources.Instantiate(RoulettePointerSkeleton.Path, row.Owner);
        if (pointer != null)
        {
            pointer.LocalPosition = new Vector3(0, 82, 0);
            pointer.LocalScale = new Vector3(1.4f, 1.4f, 1f);
            p.selectingAnimation = pointer;
        }
        var tap = Ui.AddSprite(row.Owner, "TapArea", ui, "ui_white", 1280, 150, 6, UiSpriteType.Sliced);
        tap.Alpha = 0f;
        Ui.AddCollider(tap);
        tap.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(p.OnClickSkillDecesion));
        var guide = ShellUi.Label(content, "TouchGuide", Utils.Text("Roulette_Touch"), 24, 500, new Vector2(0, -110), 7, ShellUi.Yellow, outline: ShellUi.ShadowEdge);
        guide.Owner.SetActive(false);
        p.touchGuideObject = guide.Owner;
        row.Owner.SetActive(false);

        var top = Ui.AddPanel(content, "Top", 3);
        p.topPanel = top;
        var skillRow = Ui.AddChild(top.Owner, "SkillRow", new Vector2(-200, -205));
        var grid = skillRow.AddComponent<UiGrid>();
        grid.CellWidth = 200;
        p.skillGrid = grid;
        p.m_makeSkillSlot = parent => SkillSlot(parent, ui, skills);
        p.selectedSkillSlot = p.m_makeSkillSlot(skillRow);
        // The skill row sits centred however many slots it holds.
        grid.Repositioned += () =>
        {
            int n = grid.GetChildList().Count;
            skillRow.LocalPosition = new Vector3(-(n - 1) * grid.CellWidth / 2f, skillRow.LocalPosition.Y, 0);
        };

        var skip = Ui.AddButton(top.Owner, "SkipOrClose", ui, "btn_sky", "", 200, 64, 4, new Vector2(510, -305), p.OnClickSkipOrCloseButton);
        p.skipLabel = ShellUi.Label(skip.Owner, "Caption", Utils.Text("Gacha_Skip"), 26, 180, new Vector2(0, 2), 6, Color.White, outline: ShellUi.ShadowEdge);
    }

    /// <summary>A skill-row slot: the empty mark, the icon and the name under it.</summary>
    internal static SelectedSkillSlot SkillSlot(SceneObject parent, UiAtlas? ui, UiAtlas? skills)
    {
        var bg = Ui.AddSprite(parent, "Slot", ui, "ui_panel", 150, 150, 4, UiSpriteType.Sliced);
        var slot = bg.Owner.AddComponent<SelectedSkillSlot>();
        slot.skillIcon = Ui.AddSprite(bg.Owner, "Icon", skills, "Skill_1", 96, 96, 5, localPosition: new Vector2(0, 10));
        slot.skillIcon.Owner.SetActive(false);
        var nothing = Ui.AddLabel(bg.Owner, "Nothing", "?", 60, 100, 80, 5, new Vector2(0, 10), new Color(0.55f, 0.45f, 0.35f, 1f));
        nothing.Alignment = UiTextAlignment.Center;
        slot.nothingMark = nothing.Owner;
        var holder = Ui.AddSprite(bg.Owner, "NameHolder", ui, "ui_panel_dark", 180, 34, 6, UiSpriteType.Sliced, new Vector2(0, -60));
        slot.skillNameObject = holder.Owner;
        slot.skillName = Ui.AddLabel(holder.Owner, "Name", "", 18, 170, 26, 7, default, Color.White);
        slot.skillName.Alignment = UiTextAlignment.Center;
        slot.skillName.Overflow = UiOverflow.ShrinkContent;
        holder.Owner.SetActive(false);
        return slot;
    }
}
