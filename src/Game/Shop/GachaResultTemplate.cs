/*
 * Builds the widget tree of the dinos-obtained screen in code and wires it to the components that
 * run it. At startup the builder is registered under the screen's panel tag. It then fills a given
 * root with the backdrop, three grids, one card, the guide and the skip button, and stores those
 * the panel drives in its fields. The one card built serves twice: the panel copies it for the
 * other dinos and uses the card itself as the last, so a change to the card shows on each.
 */
using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Framework;

namespace Game.Shop;

/// <summary>The template of the dinos-obtained screen and of its card.</summary>
internal static class GachaResultTemplate
{
    /// <summary>
    /// A cell is 35 wider and 70 taller than the card; the spare height makes room for the skill
    /// row hanging below the card.
    /// </summary>
    public const int CardWidth = 170, CardHeight = 220;
    public const int CellWidth = 205, CellHeight = 290;
    /// <summary>
    /// Applies to the full grid only: ten cards make two lines of five, 5 x 205 = 1025 wide.
    /// </summary>
    public const int PerLine = 5;
    /// <summary>Where the card grids sit: the full grid in the middle, the two rows one cell apart around it.</summary>
    public const float GridY = 40;

    [Startup]
    static void Setup(World w) => PanelManager.RegisterTemplate(w, PanelTag.GachaResultPanel, Build);

    /// <summary>
    /// A perLine of 0 means a single line: the panel's centring then takes the number of children
    /// as the line length.
    /// </summary>
    private static UiGrid Grid(SceneObject parent, string name, float y, int perLine)
    {
        var g = Ui.Add<UiGrid>(parent, name, new Vector2(0, y));
        g.CellWidth = CellWidth;
        g.CellHeight = CellHeight;
        g.MaxPerLine = perLine;
        g.HideInactive = false;
        return g;
    }

    private static void Build(SceneObject root)
    {
        root.AddComponent<UiPanel>();
        var p = root.AddComponent<GachaResultPanel>();
        var ui = ShellUi.UiAtlas(root.World);
        ShellUi.DimBackground(root).Alpha = 0.9f;
        Ui.AddBlocker(root, "Blocker", -10);
        var glow = Ui.AddSprite(root, "Glow", ui, "gacha_glow", 1100, 640, 1, localPosition: new Vector2(0, GridY));
        glow.Alpha = 0.55f;
        var title = Ui.AddLabel(root, "Title", Utils.Text("Gacha_Result_Title"), 34, 600, 50, 3, new Vector2(0, 330), Color.White);
        title.Alignment = UiTextAlignment.Center;
        title.Effect = UiLabelEffect.Outline;
        title.EffectColor = ShellUi.CaptionEdge;

        // This depth, like the guide panel's, is only a starting value: the panel replaces both
        // with offsets from its own depth when it is given its dinos.
        p.contentsPanel = Ui.AddPanel(root, "Contents", 2);
        var contents = p.contentsPanel.Owner;
        p.fullGrid = Grid(contents, "FullGrid", GridY, PerLine);
        // The rows sit at 40 + 145 = 185 and 40 - 145 = -105. Nine cards, the most they take,
        // split into five and four.
        p.slotGridRow1 = Grid(contents, "Row1", GridY + CellHeight / 2f, 0);
        p.slotGridRow2 = Grid(contents, "Row2", GridY - CellHeight / 2f, 0);
        p.gachaDinoSlotObj = BuildCard(p.fullGrid.Owner, ui);

        // The guide pulses on a panel of its own, so that its fading redraws nothing else.
        var guidePanel = Ui.AddPanel(root, "GuidePanel", 4);
        // Beside the skip button on its row, clear of the last row's skills and of the button.
        var guide = Ui.AddLabel(guidePanel.Owner, "Guide", Utils.Text("Gacha_Touch_Guide"), 22, 440, 32, 4, new Vector2(-360, -326), Color.White);
        guide.Alignment = UiTextAlignment.Right;
        guide.Overflow = UiOverflow.ShrinkContent;
        guide.Effect = UiLabelEffect.Outline;
        guide.EffectColor = ShellUi.CaptionEdge;
        var pulse = guide.Owner.AddComponent<ClipPlayer>();
        // Alpha starts and ends at 1, dipping to 0.45 halfway, so the loop repeats without a jump.
        pulse.AddClip(new AnimationClip("pulse", 1.4f, ClipWrap.Loop).Key("", ClipProperty.Alpha, (0f, 1f), (0.7f, 0.45f), (1.4f, 1f)));
        pulse.PlayAutomatically = true;
        pulse.Clip = pulse.GetClip("pulse");
        // The field holds the panel's object rather than the label, because the screen looks for a
        // UiPanel on it to set its depth.
        p.guideObject = guidePanel.Owner;
        // Hidden until the reveal is over; the panel switches it on after the last card has
        // opened.
        guidePanel.Owner.SetActive(false);

        // One button both skips and closes. Its label is kept so that the panel can change the
        // caption once closing is allowed.
        ShellUi.Button(root, "SkipButton", "btn_orange", ShellUi.Yellow, Utils.Text("Gacha_Skip"), 220, 60, 6, new Vector2(0, -326), p.OnClickSkipOrCloseButton, out var skip);
        p.skipLabel = skip;
    }

    private static GachaDinoSlot BuildCard(SceneObject grid, UiAtlas? ui)
    {
        var o = Ui.AddChild(grid, "Card");
        var c = o.AddComponent<GachaDinoSlot>();
        var icons = IconArt.Get(IconArt.IconAtlas);

        c.m_slotFrame = Ui.AddSprite(o, "Frame", ui, "gacha_frame_1", CardWidth, CardHeight, 1, UiSpriteType.Sliced);
        Ui.AddCollider(c.m_slotFrame);
        c.m_slotButton = c.m_slotFrame.Owner.AddComponent<UiButton>();
        c.m_slotButton.TweenTarget = c.m_slotFrame;
        c.m_slotButton.OnClick.Add(new EventDelegate(c.OnClickSlot));
        c.m_popAnimation = o.AddComponent<ClipPlayer>();
        // Width grows from 5% past full size to 112% at 0.2 s and settles at 0.35 s, while height
        // barely changes, which reads as a card turning over.
        c.m_popAnimation.AddClip(new AnimationClip("open", 0.35f)
            .Key("", ClipProperty.ScaleX, Curve.EaseOut, (0f, 0.05f), (0.2f, 1.12f), (0.35f, 1f))
            .Key("", ClipProperty.ScaleY, Curve.EaseOut, (0f, 0.9f), (0.2f, 1.05f), (0.35f, 1f)));

        c.modelParent = Ui.AddChild(o, "Model");

        c.starGrid = Ui.Add<UiGrid>(o, "Stars", new Vector2(0, CardHeight / 2f - 22));
        // Five stars fit the card's width.
        c.starGrid.CellWidth = 28;
        c.starGrid.CellHeight = 28;
        var star = Ui.AddChild(c.starGrid.Owner, "Star");
        c.gachaStarObj = star.AddComponent<GachaStar>();
        c.gachaStarObj.spr_star = Ui.AddSprite(star, "Sprite", icons, "star_grade_1", 26, 26, 6);
        c.gachaStarObj.ani_star = star.AddComponent<ClipPlayer>();
        // The clip is stored under the star component's own constant, so both sides must keep
        // using that name.
        c.gachaStarObj.ani_star.AddClip(new AnimationClip(GachaStar.AppearClip, 0.3f)
            .Key("", ClipProperty.ScaleX, (0f, 1.6f), (0.3f, 1f))
            .Key("", ClipProperty.ScaleY, (0f, 1.6f), (0.3f, 1f)));

        var name = Ui.AddChild(o, "Name", new Vector2(0, -CardHeight / 2f + 26));
        Ui.AddSprite(name, "Plate", ui, "ui_panel_dark", CardWidth - 16, 34, 6, UiSpriteType.Sliced).Alpha = 0.85f;
        c.dinoName = Ui.AddLabel(name, "Label", "", 20, CardWidth - 24, 30, 7, default, Color.White);
        c.dinoName.Alignment = UiTextAlignment.Center;
        c.dinoName.Overflow = UiOverflow.ShrinkContent;
        Appear(name);
        c.nameObject = name;

        // Centred at -110 - 28 = -138, below the card's lower edge.
        c.skillGrid = Ui.Add<UiGrid>(o, "Skills", new Vector2(0, -CardHeight / 2f - 28));
        c.skillGrid.CellWidth = 54;
        c.skillGrid.CellHeight = 54;
        // The roulette's skill slot, made card-sized; the card shows no skill names.
        var slot = Game.Growth.SkillRouletteTemplate.SkillSlot(c.skillGrid.Owner, ui, GameAtlases.ByName(grid.World, "SkillIconAtlas"));
        // The slot must carry a UiSprite on its own object, or the next line fails. The 68 icon
        // leaves a border of 8 on each side of the 84 plate.
        var plate = slot.Owner.GetComponent<UiSprite>()!;
        plate.Width = plate.Height = 84;
        if (slot.skillIcon != null) slot.skillIcon.Width = slot.skillIcon.Height = 68;
        if (slot.skillIcon != null) slot.skillIcon.Owner.LocalPosition = Vector3.Zero;
        if (slot.nothingMark != null) slot.nothingMark.LocalPosition = Vector3.Zero;
        if (slot.skillNameObject != null) SceneObject.Destroy(slot.skillNameObject);
        // Cleared along with the destroyed object, so that the slot keeps no reference to it.
        slot.skillNameObject = null;
        c.selectedSkillSlot = slot;

        // The mark and the piece count sit inside the card's corners.
        var mark = Ui.AddChild(o, "NewMark", new Vector2(-CardWidth / 2f + 38, CardHeight / 2f - 56));
        c.newMarkPanel = mark.AddComponent<UiPanel>();
        var text = Ui.AddLabel(mark, "Text", "NEW", 22, 56, 28, 1, default, ArtCatalog.Hex("ffe14a"));
        text.Overflow = UiOverflow.ShrinkContent;
        text.Bold = true;
        text.Effect = UiLabelEffect.Outline;
        text.EffectColor = ArtCatalog.Hex("a3261b");
        c.newMarkText = text.Owner;
        c.newMarkUnderPieceInfoParent = Ui.AddChild(mark, "UnderPiece", new Vector2(CardWidth - 60, 0));
        Appear(mark);
        c.newMarkObject = mark;

        // Mirrors the mark across the card's middle: x is 47 here and -47 there, both at y 54.
        var dna = Ui.AddChild(o, "DnaCount", new Vector2(CardWidth / 2f - 38, CardHeight / 2f - 56));
        Ui.AddSprite(dna, "Plate", ui, "ui_panel_dark", 56, 28, 8, UiSpriteType.Sliced).Alpha = 0.85f;
        c.dnaPieceCountText = Ui.AddLabel(dna, "Label", "", 18, 50, 26, 9, default, ArtCatalog.Hex("8ee06a"));
        c.dnaPieceCountText.Alignment = UiTextAlignment.Center;
        c.dnaPieceCountText.Overflow = UiOverflow.ShrinkContent;
        Appear(dna);
        c.dnaPieceCountInfo = dna;
        return c;
    }

    /// <summary>
    /// Gives an object a clip that grows it from 30% to full size in 0.25 s. The clip is only
    /// added, not played, and goes on the parent object so that a plate and its label scale
    /// together.
    /// </summary>
    private static void Appear(SceneObject o)
    {
        var p = o.AddComponent<ClipPlayer>();
        p.AddClip(new AnimationClip("appear", 0.25f)
            .Key("", ClipProperty.ScaleX, Curve.EaseOut, (0f, 0.3f), (0.25f, 1f))
            .Key("", ClipProperty.ScaleY, Curve.EaseOut, (0f, 0.3f), (0.25f, 1f)));
    }
}
