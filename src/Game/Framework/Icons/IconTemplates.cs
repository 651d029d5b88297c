using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;

namespace Game.Framework;

/// <summary>
/// The code templates of the shared icons: each builds the widget tree of one icon under a parent and returns
/// its component. The screens place them in their own templates.
/// </summary>
public static class IconTemplates
{
    private static readonly Color Outline = new(0.16f, 0.09f, 0.03f, 0.9f);

    /// <summary>A small round badge with a caption (the DNA mark, the reinforce badge).</summary>
    private static SceneObject Badge(SceneObject parent, string name, string caption, int size, int depth, Vector2 pos, out UiLabel label)
    {
        var ui = ShellUi.UiAtlas(parent.World);
        var b = Ui.AddSprite(parent, name, ui, "ui_badge", size, size, depth, localPosition: pos);
        label = ShellUi.Label(b.Owner, "Label", "", 16, size + 12, size - 4, depth + 1, default, Color.White, outline: Outline);
        label.Text = caption;
        return b.Owner;
    }

    /// <summary>A row of <paramref name="count"/> star sprites; each may carry one child (an evolution mark).</summary>
    private static List<UiSprite?> Stars(SceneObject parent, int count, int size, int depth, Vector2 centre, bool withMarks)
    {
        var icon = IconArt.Get(IconArt.IconAtlas);
        var list = new List<UiSprite?>();
        float step = size * 0.8f, x0 = centre.X - (count - 1) * step / 2f;
        for (int i = 0; i < count; i++)
        {
            var s = Ui.AddSprite(parent, "Star" + IconArt.Num(i), icon, "star_grade_1", size, size, depth, localPosition: new Vector2(x0 + i * step, centre.Y));
            if (withMarks) Ui.AddSprite(s.Owner, "Evolve", icon, "star_grade_4", size, size, depth + 1);
            list.Add(s);
        }
        return list;
    }

    /// <summary>
    /// The dino icon: grade background and portrait; the attribute badge in the top-left corner and the reinforce
    /// badge in the top-right one; the in-deck label on a tag under the frame; the stars (with evolution marks) in a row
    /// centred above a dark band along the bottom, which holds the level on its left and the research level (the
    /// lab's flask and its number) on its right. Nothing covers anything else.
    /// </summary>
    public static CommonDinoIconView DinoIcon(SceneObject parent, string name, Vector2 pos, int size = 120, int depth = 10)
    {
        var bg = Ui.AddSprite(parent, name, IconArt.Get(IconArt.ItemIconAtlas), IconArt.Grade(1), size, size, depth, localPosition: pos);
        return DressDinoIcon(bg, size, depth);
    }

    /// <summary>A recycled-list cell that is a dino icon: the cell's own object carries the icon and forwards drags to its list.</summary>
    public static Template DinoIconCell(string name, int size = 120, int depth = 10) => new(name, o =>
    {
        var bg = o.AddComponent<UiSprite>();
        bg.Atlas = IconArt.Get(IconArt.ItemIconAtlas);
        bg.SpriteName = IconArt.Grade(1);
        bg.Width = bg.Height = size;
        bg.Depth = depth;
        o.AddComponent<UiDragScroll>();
        DressDinoIcon(bg, size, depth);
    });

    private static CommonDinoIconView DressDinoIcon(UiSprite bg, int size, int depth)
    {
        var icon = IconArt.Get(IconArt.IconAtlas);
        var ui = ShellUi.UiAtlas(bg.Owner.World);
        Ui.AddCollider(bg);
        var view = bg.Owner.AddComponent<CommonDinoIconView>();
        view.m_button = bg.Owner.AddComponent<UiButton>();
        view.m_button.OnClick.Add(new EventDelegate(view.OnClickButton));
        view.m_gradeBgSprite = bg;
        DinoIconLayout l = DinoIconLayout.For(size);
        view.m_dinoIconSprite = Ui.AddSprite(bg.Owner, "Portrait", icon, "Dino_1", size - 14, size - 14, depth + 1);

        var band = Ui.AddSprite(bg.Owner, "Band", ui, "ui_white", l.BandWidth, l.BandHeight, depth + 2, UiSpriteType.Sliced, new Vector2(0, l.BandY));
        band.Color = new Color(0.1f, 0.07f, 0.04f, 0.62f);
        view.m_levelLabel = ShellUi.Label(bg.Owner, "Level", "", l.TextSize, l.LevelWidth, l.BandHeight, depth + 4, new Vector2(l.LevelX, l.BandY), Color.White, align: UiTextAlignment.Left, outline: Outline);
        Ui.AddSprite(bg.Owner, "ResearchMark", ui, "ui_research", l.MarkSize, l.MarkSize, depth + 3, localPosition: new Vector2(l.MarkX, l.BandY));
        view.m_researchLevelLabel = ShellUi.Label(bg.Owner, "Research", "", l.TextSize, l.ResearchWidth, l.BandHeight, depth + 4, new Vector2(l.ResearchX, l.BandY), ArtCatalog.Hex("e2c8ff"), align: UiTextAlignment.Left, outline: Outline);

        view.m_propertyBgSprite = Ui.AddSprite(bg.Owner, "AttributeBG", icon, "AttributeIconBG_1", l.BadgeSize, l.BadgeSize, depth + 2, localPosition: new Vector2(-l.BadgeInset, l.BadgeInset));
        view.m_propertyIconSprite = Ui.AddSprite(view.m_propertyBgSprite.Owner, "Attribute", icon, "AttributeIcon_1", l.BadgeSize * 3 / 4, l.BadgeSize * 3 / 4, depth + 3);
        var reinforce = Badge(bg.Owner, "Reinforce", "", l.BadgeSize, depth + 3, new Vector2(l.BadgeInset, l.BadgeInset), out var rl);
        view.m_reinforceIconSprite = reinforce.GetComponent<UiSprite>();
        view.m_reinforceLevelLabel = rl;
        // The in-deck mark: a dark tag hung under the frame (shown while its label has a text), clear of the dino's face.
        var deckTab = Ui.AddSprite(bg.Owner, "InDeckTab", ui, "ui_white", l.DeckTabWidth, l.DeckTabHeight, depth + 2, UiSpriteType.Sliced, new Vector2(0, l.DeckY));
        deckTab.Color = new Color(0.1f, 0.07f, 0.04f, 0.8f);
        deckTab.Visible = false;
        view.m_isEquipLabel = ShellUi.Label(deckTab.Owner, "InDeck", "", l.DeckTextSize, l.DeckTabWidth - 6, l.DeckTabHeight, depth + 5, Vector2.Zero, ArtCatalog.Hex("ffe27a"), outline: Outline);
        view.m_isEquipTab = deckTab;
        // The stars and their evolution marks are one widget: a row of stars costs a scrolling list one widget, not ten.
        var stars = Ui.AddChild(bg.Owner, "Stars", new Vector2(0, l.StarY)).AddComponent<UiSpriteRow>();
        stars.Atlas = icon;
        stars.SpriteName = "star_grade_1";
        stars.MarkSpriteName = "star_grade_4";
        stars.ItemWidth = stars.ItemHeight = l.StarSize;
        stars.Step = l.StarStep;
        stars.Depth = depth + 4;
        stars.Count = stars.MarkCount = 5;
        view.m_starRow = stars;
        // The exchange view's cover over a dino that cannot be exchanged.
        view.m_blockImage = Ui.AddSprite(bg.Owner, "Block", ui, "ui_dim", size, size, depth + 7, UiSpriteType.Sliced);
        view.m_blockImage.Owner.SetActive(false);
        return view;
    }

    /// <summary>The reward icon: an item slot, a dino slot and a field-skill slot over one spot, with the DNA mark.</summary>
    public static CommonRewardItemIcon RewardIcon(SceneObject parent, string name, Vector2 pos, int size = 110, int depth = 10)
    {
        var item = IconArt.Get(IconArt.ItemIconAtlas);
        var icon = IconArt.Get(IconArt.IconAtlas);
        var root = Ui.AddChild(parent, name, pos);
        var r = root.AddComponent<CommonRewardItemIcon>();
        float h = size / 2f;

        var itemSlot = Ui.AddChild(root, "ItemSlot");
        r.itemSlot = itemSlot;
        r.itemIconBG = Ui.AddSprite(itemSlot, "BG", item, IconArt.Grade(1), size, size, depth);
        r.itemIcon = Ui.AddSprite(itemSlot, "Icon", item, "Item_Random", size, size, depth + 1);
        r.itemQuantity = ShellUi.Label(itemSlot, "Quantity", "", 20, size - 10, 24, depth + 3, new Vector2(0, -h + 14), Color.White, align: UiTextAlignment.Right, outline: Outline);
        r.itemQuantity.Owner.SetActive(false);
        // The star rows sit inside the frame's bottom edge.
        r.itemStars = Stars(itemSlot, 5, 18, depth + 3, new Vector2(0, -h + 14), withMarks: false);
        r.spr_subGrade = Ui.AddSprite(itemSlot, "SubGrade", ShellUi.UiAtlas(parent.World), "img_grade_a", 30, 30, depth + 3, localPosition: new Vector2(-h + 17, h - 17));

        var dinoSlot = Ui.AddChild(root, "DinoSlot");
        r.dinoSlot = dinoSlot;
        r.portraitBG = Ui.AddSprite(dinoSlot, "BG", item, IconArt.Grade(1), size, size, depth);
        r.dinoPortrait = Ui.AddSprite(dinoSlot, "Portrait", icon, "Dino_1", size - 12, size - 12, depth + 1);
        r.stars = Stars(dinoSlot, 5, 20, depth + 3, new Vector2(0, -h + 15), withMarks: false);
        dinoSlot.SetActive(false);

        var skillSlot = Ui.AddChild(root, "SkillSlot");
        r.skillSlot = skillSlot;
        var skillAtlas = GameAtlases.ByName(parent.World, "SkillIconAtlas");
        Ui.AddSprite(skillSlot, "Frame", item, IconArt.Grade(3), size, size, depth);
        r.spr_SkillBG = Ui.AddSprite(skillSlot, "SkillBG", skillAtlas, IconArt.Grade(2), size - 10, size - 10, depth + 1);
        r.spr_SkillImg = Ui.AddSprite(r.spr_SkillBG.Owner, "Skill", skillAtlas, "Skill_1", size - 22, size - 22, depth + 2);
        r.GO_DFSkillLockOpenImg = Ui.AddSprite(skillSlot, "LockOpen", ShellUi.UiAtlas(parent.World), "DinoFieldOpenIcon", size - 30, size - 30, depth + 2).Owner;
        skillSlot.SetActive(false);

        r.G_DNAMark = Badge(root, "DNAMark", "DNA", 36, depth + 4, new Vector2(h - 18, h - 18), out _);
        r.G_DNAMark.SetActive(false);
        var button = Ui.AddSprite(root, "Button", item, "EMPTY", size, size, depth + 5);
        button.Alpha = 0f;
        Ui.AddCollider(button);
        button.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(r.ShowInfo));
        r.buttonObject = button.Owner;
        button.Owner.SetActive(false);
        return r;
    }

    /// <summary>The needed-material icon: icon over its background, the owned/needed gauge and count, a plus button and the DNA mark.</summary>
    public static CommonItemIcon ItemNeedIcon(SceneObject parent, string name, Vector2 pos, int size = 100, int depth = 10)
    {
        var item = IconArt.Get(IconArt.ItemIconAtlas);
        var ui = ShellUi.UiAtlas(parent.World);
        var bg = Ui.AddSprite(parent, name, item, IconArt.Grade(1), size, size, depth, localPosition: pos);
        Ui.AddCollider(bg);
        var c = bg.Owner.AddComponent<CommonItemIcon>();
        bg.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(c.OnClickButton));
        c.m_gradeBackgrondSprite = bg;
        c.m_itemIconSprite = Ui.AddSprite(bg.Owner, "Icon", item, "Item_Random", size - 8, size - 8, depth + 1);
        float h = size / 2f;
        // The gauge stays within a row's cell; its count (gold's runs to "250000 / 10000") shrinks to the gauge's width.
        int gauge = size + 16;
        var barBg = Ui.AddSprite(bg.Owner, "Gauge", ui, "ui_bar_bg", gauge, 20, depth + 2, UiSpriteType.Sliced, new Vector2(0, -h - 14));
        var barFg = Ui.AddSprite(barBg.Owner, "Fill", ui, "ui_bar_fill", gauge, 20, depth + 3, UiSpriteType.Filled);
        var bar = barBg.Owner.AddComponent<UiProgressBar>();
        bar.Background = barBg;
        bar.Foreground = barFg;
        c.m_itemCountSlider = bar;
        c.m_itemCountLabel = ShellUi.Label(barBg.Owner, "Count", "", 17, gauge - 8, 20, depth + 4, default, Color.White, outline: Outline);
        var plus = Ui.AddButton(bg.Owner, "Plus", ui, "btn_green", "+", 36, 36, depth + 5, new Vector2(h - 4, h - 4), c.OnClickPlusButton, 24);
        c.m_plusButtonObj = plus.Owner;
        c.m_dnaMarkObj = Badge(bg.Owner, "DNAMark", "DNA", 34, depth + 5, new Vector2(-h + 16, h - 16), out _);
        c.m_dnaMarkObj.SetActive(false);
        return c;
    }
}
