/*
 * Creates the battle HUD's block rows, field-skill cards and drop boards in code and wires each
 * widget into the component that drives it. Build makes the drop board first, because the player's
 * row takes it as its battleFlip, then the row with its pool, the cards with a board of their own,
 * and the opponent's row. It returns the three managers in a Built, which a separate call to
 * AddAutoToggle can complete later. Slot, Block and CardSlot make the repeated pieces, and Well
 * gives touch places their collider and tint. The class itself holds only layout numbers; what was
 * built lives in the scene and in Built.
 */
using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Adventure;
using Game.Art;
using Game.Art.Skeletons;
using Game.Battle;
using Game.Framework;

namespace Game.BattleScene;

/// <summary>
/// The widgets of the skill-block rows, the field-skill cards and the drop board on the 1280×720 battle HUD: the
/// player's row across the bottom centre (the soul block apart in slot 0, new blocks entering at slot 4), the two
/// cards beside it with the notice line above, the opponent's smaller row at the top right, the drop board over
/// the field between the dinos, and the auto toggle on hard-mode tiles.
/// </summary>
public static class BattleBlockLayout
{
    /// <summary>
    /// Side of a square block in HUD units. Slot wells are 8 larger, so 112, and slots 1 to 4 stand
    /// 120 apart, which leaves 8 units between neighbouring colliders; a size above 112 would make
    /// them overlap.
    /// </summary>
    public const int BlockSize = 104;
    /// <summary>
    /// The rows' centre line: the 132-high tray spans -342 to -210, which keeps 18 units to the
    /// bottom edge at -360 and 20 to the drop board above it.
    /// </summary>
    public const float RowY = -276f;
    /// <summary>The x of the player's slots 0 to 4.</summary>
    public static readonly float[] SlotX = [-330f, -185f, -65f, 55f, 175f];
    /// <summary>
    /// Centres of the two cards. Their wells are 112 wide, so the first begins at 299, right of the
    /// tray's end at 243, and 13 units stay free between the two.
    /// </summary>
    public static readonly float[] CardX = [355f, 480f];
    /// <summary>The opponent's row is drawn at three quarters of the player's: its captions stay at 12 px or more.</summary>
    public const float EnemyRowScale = 0.75f;
    /// <summary>Under the opponent's soul gauge and clear of its team faces at the right edge.</summary>
    public static readonly Vector2 EnemyRowOrigin = new(392f, 168f);
    /// <summary>
    /// Shared by the blocks' board and the cards' board, so both cover the same area of the field.
    /// With BoardSize it spans y -190 to 110; moving it down by more than 20 would run it into the
    /// player's tray.
    /// </summary>
    public static readonly Vector2 BoardCentre = new(0f, -40f);
    public static readonly Vector2 BoardSize = new(560f, 300f);

    /// <summary>
    /// The handles a caller needs after Build. The managers are required and set once; the toggle
    /// parts are filled in by AddAutoToggle.
    /// </summary>
    public sealed class Built
    {
        public required BattleFieldManager Row { get; init; }
        public required BattleFieldManager_Bot BotRow { get; init; }
        public required BattleDinoFieldSkillManager Cards { get; init; }
        /// <summary>
        /// Null until AddAutoToggle has run, so a reader must allow for a battle without the
        /// toggle.
        /// </summary>
        public UiButton? AutoToggle { get; set; }
        public UiLabel? AutoLabel { get; set; }
    }

    /// <summary>Builds the rows, cards and board under the HUD panel (before the battle's block rows are attached).</summary>
    public static Built Build(SceneObject hud, UiAtlas ui)
    {
        World w = hud.World;
        // Falls back to the HUD's own atlas when the skill icons are not registered, so the icon
        // sprites below still receive an atlas.
        UiAtlas? skills = UiAtlases.Get(w, "SkillIconAtlas") ?? ui;

        // The drop board over the field.
        var boardRoot = Ui.AddChild(hud, "BattleFlip", BoardCentre);
        // The component sits on the root and gets the board as a child object, so hiding the board
        // leaves the component's own object active.
        BattleFieldFlip flip = boardRoot.AddComponent<BattleFieldFlip>();
        // The board's faint wash is a child of the board, beside its hint and glow, so they keep their own opacity.
        SceneObject board = Well(boardRoot, "Board", ui, BoardSize, 2, Vector2.Zero, new Color(1f, 0.95f, 0.6f, 0.28f));
        // The tag must be on the object that carries the collider, which Well puts on the board
        // itself and not on its tinted child.
        board.Tag = BattleDropTest.FieldTag;
        var boardText = Ui.AddLabel(board, "Hint", "DROP TO USE", 32, 400, 42, 5, new Vector2(0, 110), ArtCatalog.Hex("ffe27a"));
        boardText.Alignment = UiTextAlignment.Center;
        boardText.Bold = true;
        boardText.Effect = UiLabelEffect.Outline;
        boardText.EffectColor = ArtCatalog.Ink;
        // 544 by 284, which is 8 units inside the board on each side; depth 3 puts it between the
        // wash at 2 and the hint at 5.
        var magnet = Ui.AddSprite(board, "UnionGlow", ui, "ui_white", (int)BoardSize.X - 16, (int)BoardSize.Y - 16, 3, UiSpriteType.Sliced);
        magnet.Color = new Color(0.55f, 0.9f, 1f, 0.18f);
        flip.GO_Flip = board;
        flip.go_magneticEff = magnet.Owner;

        // The player's row.
        var rowObj = Ui.AddChild(hud, "SkillField", new Vector2(0, RowY));
        BattleFieldManager row = rowObj.AddComponent<BattleFieldManager>();
        row.battleFlip = flip;
        // The tray is centred at -77 and not at 0 because the slots are not symmetric: it reaches
        // from -397 to 243, around wells that span -386 to 231.
        var tray = Ui.AddSprite(rowObj, "Tray", ui, "ui_panel_dark", 640, 132, 3, UiSpriteType.Sliced, new Vector2(-77, 0));
        tray.Color = new Color(1f, 1f, 1f, 0.85f);
        // -258 is the middle of the gap between the soul slot's well, ending at -274, and slot
        // 1's, starting at -241.
        var divider = Ui.AddSprite(rowObj, "SoulDivider", ui, "ui_white", 4, 110, 4, UiSpriteType.Simple, new Vector2(-258, 0));
        divider.Color = new Color(1f, 1f, 1f, 0.35f);
        row.skillSlots = new BattleSkillSlot[SkillBlockRules.SlotCount];
        // SlotX needs an entry for each slot: raising SkillBlockRules.SlotCount without extending
        // SlotX would run past its end here and in the opponent's loop.
        for (int i = 0; i < row.skillSlots.Length; i++) row.skillSlots[i] = Slot(rowObj, ui, i, new Vector2(SlotX[i], 0), BlockSize);
        // One slot step to the right of slot 4, at 295. A block lying there starts at 243, exactly
        // where the tray ends.
        var pool = Ui.AddChild(rowObj, "Pool", new Vector2(SlotX[4] + 120, 0));
        row.tran_SkillItemPool = pool;
        // The row component brings its own array, and its length decides how many blocks are made.
        // They are all created here, inactive.
        for (int i = 0; i < row.Recycle_SkillItem.Length; i++) row.Recycle_SkillItem[i] = Block(pool, ui, skills, i, enemy: false);
        // Same size and place as the tray, but depth 40 lies above the blocks' widgets, which end
        // at 18, so it dims the whole row. The notice at 45 and the soul guide at 46 stay in
        // front.
        var lockNote = Ui.AddSprite(rowObj, "LockNote", ui, "ui_white", 640, 132, 40, UiSpriteType.Sliced, new Vector2(-77, 0));
        lockNote.Color = new Color(0.05f, 0.08f, 0.12f, 0.42f);
        row.spr_LockNote = lockNote.Owner;
        // An empty object that only marks a height, 40 units above the drop board's top edge. The
        // row and the cards share this one marker, so moving it affects both.
        var limit = Ui.AddChild(hud, "DragLimit", new Vector2(0, 150));
        row.spr_limitedHeight = limit;
        // The label gets a parent object of its own so that text and placement can be handled
        // apart: the row receives both, and the parent is what is switched off at the start.
        var notice = Ui.AddChild(hud, "RowNotice", new Vector2(-77, RowY + 110));
        row.lb_Notice = Ui.AddLabel(notice, "Text", "", 24, 700, 36, 45, Vector2.Zero, new Color(1f, 0.92f, 0.55f, 1f));
        row.lb_Notice.Alignment = UiTextAlignment.Center;
        row.lb_Notice.Effect = UiLabelEffect.Outline;
        row.lb_Notice.EffectColor = ArtCatalog.Ink;
        row.tran_NoticeObj = notice;
        notice.SetActive(false);
        var soulGuide = Ui.AddLabel(rowObj, "SoulGuide", "CHARGE SOUL", 16, 120, 22, 46, new Vector2(SlotX[0], 72), ArtCatalog.Cream);
        soulGuide.Alignment = UiTextAlignment.Center;
        soulGuide.Effect = UiLabelEffect.Outline;
        soulGuide.EffectColor = ArtCatalog.Ink;
        row.GO_SoulGuide = soulGuide.Owner;
        soulGuide.Owner.SetActive(false);

        // The player's field-skill cards beside the row.
        var cardsObj = Ui.AddChild(hud, "FieldSkills", new Vector2(0, RowY));
        BattleDinoFieldSkillManager cards = cardsObj.AddComponent<BattleDinoFieldSkillManager>();
        cards.skillSlots = new BattleDinoFieldSkillSlot[2];
        for (int i = 0; i < 2; i++) cards.skillSlots[i] = CardSlot(cardsObj, ui, skills, i, new Vector2(CardX[i], 0));
        // Built like the first board with one difference: the boost label hangs on the root, not
        // on the tinted sprite, so the sprite's alpha of 0.3 does not fade it.
        var cardBoardRoot = Ui.AddChild(hud, "FieldSkillFlip", BoardCentre);
        DinoFieldSkillFlip cardFlip = cardBoardRoot.AddComponent<DinoFieldSkillFlip>();
        var cardBoard = Ui.AddSprite(cardBoardRoot, "Board", ui, "ui_white", (int)BoardSize.X, (int)BoardSize.Y, 2, UiSpriteType.Sliced);
        cardBoard.Color = new Color(0.7f, 0.85f, 1f, 0.3f);
        // The same tag as the blocks' board, although this is a different object with a different
        // flip component; the tag alone does not tell the two apart.
        cardBoard.Owner.Tag = BattleDropTest.FieldTag;
        Ui.AddCollider(cardBoard);
        var boost = Ui.AddLabel(cardBoardRoot, "Boost", "FIELD SKILL!", 26, 300, 36, 4, new Vector2(0, 160), new Color(0.7f, 0.95f, 1f, 1f));
        boost.Alignment = UiTextAlignment.Center;
        cardFlip.GO_Flip = cardBoard.Owner;
        cardFlip.go_SpecUpMagnetic = boost.Owner;
        cards.battleFlip = cardFlip;
        cards.spr_limitedHeight = limit;

        // The opponent's smaller row at the top right.
        var enemyObj = Ui.AddChild(hud, "EnemySkillField", EnemyRowOrigin);
        // Scaling the parent lets the opponent's row reuse the player's coordinates. Slot 0 at
        // -330 lands at 392 - 330 × 0.75 = 144.5 on the HUD.
        enemyObj.LocalScale = new Vector3(EnemyRowScale, EnemyRowScale, 1f);
        BattleFieldManager_Bot botRow = enemyObj.AddComponent<BattleFieldManager_Bot>();
        var enemyTray = Ui.AddSprite(enemyObj, "Tray", ui, "ui_panel_dark", 640, 132, 3, UiSpriteType.Sliced, new Vector2(-77, 0));
        enemyTray.Color = new Color(1f, 1f, 1f, 0.7f);
        botRow.skillSlots = new BattleSkillSlot[SkillBlockRules.SlotCount];
        for (int i = 0; i < botRow.skillSlots.Length; i++) botRow.skillSlots[i] = Slot(enemyObj, ui, i, new Vector2(SlotX[i], 0), BlockSize);
        var enemyPool = Ui.AddChild(enemyObj, "Pool", new Vector2(SlotX[4] + 120, 0));
        botRow.tran_SkillItemPool = enemyPool;
        for (int i = 0; i < botRow.Recycle_SkillItem.Length; i++) botRow.Recycle_SkillItem[i] = Block(enemyPool, ui, skills, i, enemy: true);

        return new Built { Row = row, BotRow = botRow, Cards = cards };
    }

    /// <summary>The auto toggle of a hard-mode tile, top left under the player's gauges.</summary>
    public static void AddAutoToggle(Built built, SceneObject hud, UiAtlas ui, AdventureUIManager adventureHud)
    {
        // Declared before the button because the click handler captures it, while the label can
        // only be made afterwards, as the button's child.
        UiLabel? label = null;
        UiButton button = Ui.AddButton(hud, "AutoToggle", ui, "btn_green", "", 150, 52, 30, new Vector2(-560, 170), () =>
        {
            // The click must come first: the flag is read after it, so the saved preference and
            // the caption show the state the click left behind.
            adventureHud.AutoBtnClick();
            PlayerPrefsManager.SetBool(PlayerPrefsKey.HARD_AUTO_ONOFF, adventureHud.bAutoOn);
            if (label != null) label.Text = adventureHud.bAutoOn ? "AUTO ON" : "AUTO OFF";
        });
        // The first caption is taken from the flag as it stands now, so a change of bAutoOn made
        // elsewhere after this call does not reach the label.
        label = Ui.AddLabel(button.Owner, "Label", adventureHud.bAutoOn ? "AUTO ON" : "AUTO OFF", 22, 140, 40, 31, Vector2.Zero, Color.White);
        label.Alignment = UiTextAlignment.Center;
        label.Effect = UiLabelEffect.Outline;
        label.EffectColor = ArtCatalog.Ink;
        built.AutoToggle = button;
        built.AutoLabel = label;
    }

    /// <summary>The lock skeleton over a lock image (drawn above the widgets), or null without the skeleton.</summary>
    private static ISkeletonView? LockView(SceneObject parent, Vector2 at)
    {
        // The lock is optional: when the path yields nothing, the null goes into SA_Lock and the
        // lock image stands alone.
        SceneObject? lockObj = Resources.Instantiate(LockSkeleton.Path, parent);
        if (lockObj == null) return null;
        // The instantiated tree does not come through the Ui helpers, so the layer of the widget
        // it sits on is copied to it here.
        SetLayer(lockObj, parent.Layer);
        lockObj.LocalPosition = new Vector3(at, 0);
        lockObj.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        // 220 also puts the lock above the blocks' guide lines, which sort at 200.
        if (lockObj.GetComponent<Engine.Skeletal.SkeletonAnimation>() is { } sk) sk.SortingOrder = 220;
        return SkeletonBridge.Find(lockObj);
    }

    /// <summary>
    /// Goes down the tree recursively, so that nested parts of the skeleton end up on the same
    /// layer as its root.
    /// </summary>
    private static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        foreach (SceneObject child in o.Children) SetLayer(child, layer);
    }

    /// <summary>
    /// A place that takes touches and drops (a collider of the given size, no widget of its own) over a tinted well
    /// drawn as its first child. What is put on the place later is the well's sibling, so the well's low alpha never
    /// passes to it.
    /// </summary>
    private static SceneObject Well(SceneObject parent, string name, UiAtlas ui, Vector2 size, int depth, Vector2 at, Color tint)
    {
        SceneObject place = Ui.AddChild(parent, name, at);
        UiCollider col = place.AddComponent<UiCollider>();
        // The place has no widget to take a size from, so following is switched off and the size
        // set below stands.
        col.FollowWidget = false;
        col.Size = size;
        col.Depth = depth;
        var well = Ui.AddSprite(place, "Well", ui, "ui_white", (int)size.X, (int)size.Y, depth, UiSpriteType.Sliced);
        well.Color = tint;
        return place;
    }

    /// <summary>
    /// Makes an empty place; blocks are put on it later. The index follows SkillBlockRules: 0 is
    /// the soul block, tinted blue, 1 to 3 are usable and 4 is incoming. Both rows use this method,
    /// so the opponent's slots carry the same collider and tag as the player's.
    /// </summary>
    private static BattleSkillSlot Slot(SceneObject rowObj, UiAtlas ui, int i, Vector2 at, int size)
    {
        Color tint = i == 0 ? new Color(0.35f, 0.75f, 1f, 0.25f) : new Color(0f, 0f, 0f, 0.25f);
        SceneObject place = Well(rowObj, "Slot" + i, ui, new Vector2(size + 8, size + 8), 4, at, tint);
        place.Tag = BattleDropTest.SlotTag;
        BattleSkillSlot slot = place.AddComponent<BattleSkillSlot>();
        slot.n_slotIdx = i;
        return slot;
    }

    /// <summary>
    /// Builds one pooled block, switched off. Depths set the stacking: union glows 9, frame 10,
    /// background 11, icon 12, texts 13, cost 14 and 15, cover 16, lock 17 and 18. A new widget has
    /// to fit into this order, or the cover and lock will not hide it.
    /// </summary>
    private static BattleSkillItem Block(SceneObject pool, UiAtlas ui, UiAtlas skills, int i, bool enemy)
    {
        var o = Ui.AddChild(pool, "SkillItem" + i);
        BattleSkillItem item = o.AddComponent<BattleSkillItem>();
        const int s = BlockSize;
        // 22 units larger than the frame and behind it, so only a border of 11 units shows around
        // the block.
        var glowStart = Ui.AddSprite(o, "UnionStart", ui, "ui_white", s + 22, s + 22, 9, UiSpriteType.Sliced);
        glowStart.Color = new Color(0.3f, 1f, 0.6f, 0.7f);
        item.go_magneticEff_Start = glowStart.Owner;
        var glowEnd = Ui.AddSprite(o, "UnionPartner", ui, "ui_white", s + 22, s + 22, 9, UiSpriteType.Sliced);
        glowEnd.Color = new Color(1f, 0.9f, 0.2f, 0.75f);
        item.go_magneticEff_End = glowEnd.Owner;
        item.spr_InnerFrame = Ui.AddSprite(o, "Frame", ui, "img_btn_0305", s, s, 10, UiSpriteType.Sliced);
        item.spr_ImgBG = Ui.AddSprite(o, "BG", ui, "img_btn_0307", s - 12, s - 12, 11, UiSpriteType.Sliced);
        // The opponent's smaller row writes its captions larger, so that they read at the same size on the screen.
        int caption = enemy ? 16 : 14;
        // The opponent's icon is smaller and higher to make room for its larger caption: it ends
        // at 12 - 25 = -13, about where the two-line name box begins at -12.
        item.spr_Img = Ui.AddSprite(o, "Icon", skills, "Skill_2", enemy ? 50 : 58, enemy ? 50 : 58, 12, UiSpriteType.Simple, new Vector2(0, enemy ? 12 : 8));
        var soul = Ui.AddLabel(o, "Soul", "SOUL", 24, s - 10, 30, 13, new Vector2(0, 6), new Color(0.6f, 0.9f, 1f, 1f));
        soul.Alignment = UiTextAlignment.Center;
        soul.Effect = UiLabelEffect.Outline;
        soul.EffectColor = ArtCatalog.Ink;
        item.GO_InnerSoul = soul.Owner;
        // A long name ("Greater Vine Lash") takes two lines at the block's foot rather than shrinking out of sight.
        item.lb_Name = Ui.AddLabel(o, "Name", "", caption, s - 8, caption * 2 + 6, 13, new Vector2(0, -s / 2f + caption + 5), Color.White);
        item.lb_Name.Alignment = UiTextAlignment.Center;
        item.lb_Name.Overflow = UiOverflow.ShrinkContent;
        item.lb_Name.MultiLine = true;
        item.lb_Name.MaxLineCount = 2;
        item.lb_Name.SpacingY = 0;
        item.lb_Name.Effect = UiLabelEffect.Outline;
        item.lb_Name.EffectColor = ArtCatalog.Ink;
        item.lb_Lv = Ui.AddLabel(o, "Lv", "", caption, 44, caption + 4, 13, new Vector2(-24, 36), Color.White);
        item.lb_Lv.Effect = UiLabelEffect.Outline;
        item.lb_Lv.EffectColor = ArtCatalog.Ink;
        var costBg = Ui.AddSprite(o, "Cost", ui, "ui_white", 30, 30, 14, UiSpriteType.Simple, new Vector2(38, 38));
        costBg.Color = new Color(0.15f, 0.45f, 0.9f, 1f);
        item.GO_UseSoul = costBg.Owner;
        // A child of the badge, so hiding GO_UseSoul hides the number with it.
        item.lb_SoulCnt = Ui.AddLabel(costBg.Owner, "Count", "", 20, 30, 28, 15, Vector2.Zero, Color.White);
        item.lb_SoulCnt.Alignment = UiTextAlignment.Center;
        // A filled sprite can cover just a part of the block, as SkillBlockRules.MissingShare
        // measures it: 1 soul against a cost of 4 gives 1 - 1/4 = 0.75. It lies above the cost
        // badge, so that darkens too.
        var cover = Ui.AddSprite(o, "Cover", ui, "ui_white", s, s, 16, UiSpriteType.Filled);
        cover.Color = new Color(0f, 0f, 0f, 0.55f);
        cover.FillDirection = UiFillDirection.Vertical;
        item.spr_DisableCover = cover;
        var lockBg = Ui.AddSprite(o, "Lock", ui, "ui_white", s - 20, 30, 17, UiSpriteType.Sliced);
        lockBg.Color = new Color(0.2f, 0.05f, 0.05f, 0.85f);
        var lockText = Ui.AddLabel(lockBg.Owner, "Text", "LOCKED", 18, s - 20, 26, 18, Vector2.Zero, new Color(1f, 0.55f, 0.45f, 1f));
        lockText.Alignment = UiTextAlignment.Center;
        item.spr_LockImg = lockBg;
        // The skeleton hangs under the lock image, so switching that object off on the next line
        // hides both.
        item.SA_Lock = LockView(lockBg.Owner, new Vector2(0, 30));
        lockBg.Owner.SetActive(false);
        var special = Ui.AddSprite(o, "SpecialReady", ui, "ui_white", s + 8, 6, 18, UiSpriteType.Simple, new Vector2(0, -s / 2 - 6));
        special.Color = new Color(1f, 0.85f, 0.2f, 1f);
        item.go_SpeUseableEff = special.Owner;
        var discount = Ui.AddLabel(o, "Discount", "SALE", caption, 60, caption + 4, 18, new Vector2(-30, -22), new Color(0.5f, 1f, 0.5f, 1f));
        item.go_DiscountMark = discount.Owner;
        // Guide lines are made for the player's blocks only; on the opponent's blocks the entries
        // of LR_magneticEff_Lines are not filled here, so code that draws them must not count on
        // them.
        if (!enemy)
        {
            for (int k = 0; k < 2; k++)
            {
                var lineObj = new SceneObject(pool.World, "GuideLine" + k);
                lineObj.SetParent(o, keepWorld: false);
                lineObj.Layer = o.Layer;
                LineRenderer line = lineObj.AddComponent<LineRenderer>();
                // Points are given in world coordinates, so the lines do not move along with the
                // block: whoever shows them has to set both ends again when it moves.
                line.UseWorldSpace = true;
                line.StartWidth = line.EndWidth = 7f;
                line.StartColor = new Color(0.4f, 1f, 0.7f, 0.95f);
                line.EndColor = new Color(1f, 0.95f, 0.3f, 0.95f);
                line.SortingOrder = 200;
                item.LR_magneticEff_Lines[k] = line;
                lineObj.SetActive(false);
            }
        }
        // GetUsing-style pools aside, a block is built fully and only then switched off, so the
        // row has to activate it when it puts it to use.
        o.SetActive(false);
        return item;
    }

    /// <summary>
    /// Unlike a block, a card belongs to its slot for good and is created inside it, left active.
    /// Its widgets start at depth 40, above the blocks' highest of 18, so a card is drawn over the
    /// row.
    /// </summary>
    private static BattleDinoFieldSkillSlot CardSlot(SceneObject panel, UiAtlas ui, UiAtlas skills, int i, Vector2 at)
    {
        SceneObject place = Well(panel, "CardSlot" + i, ui, new Vector2(112, 136), 4, at, new Color(0f, 0f, 0f, 0.3f));
        BattleDinoFieldSkillSlot slot = place.AddComponent<BattleDinoFieldSkillSlot>();
        slot.n_slotIdx = i;
        var o = Ui.AddChild(place, "Card");
        BattleDinoFieldSkillItem card = o.AddComponent<BattleDinoFieldSkillItem>();
        Ui.AddSprite(o, "Frame", ui, "img_btn_0303", 104, 128, 40, UiSpriteType.Sliced);
        card.spr_Img = Ui.AddSprite(o, "Icon", skills, "Skill_801", 60, 60, 41, UiSpriteType.Simple, new Vector2(0, 14));
        card.lb_Name = Ui.AddLabel(o, "Name", "", 14, 98, 34, 42, new Vector2(0, -40), Color.White);
        card.lb_Name.Alignment = UiTextAlignment.Center;
        card.lb_Name.Overflow = UiOverflow.ShrinkContent;
        card.lb_Name.MultiLine = true;
        card.lb_Name.MaxLineCount = 2;
        card.lb_Name.SpacingY = 0;
        card.lb_Name.Effect = UiLabelEffect.Outline;
        card.lb_Name.EffectColor = ArtCatalog.Ink;
        var cover = Ui.AddSprite(o, "Cover", ui, "ui_white", 104, 128, 43, UiSpriteType.Filled);
        cover.Color = new Color(0f, 0f, 0f, 0.5f);
        cover.FillDirection = UiFillDirection.Vertical;
        card.spr_DisableCover = cover;
        // Depth 44 is one above the cover at 43, so the count stays readable while the card is
        // darkened.
        card.lb_TurnCnt = Ui.AddLabel(o, "Turns", "", 30, 100, 40, 44, new Vector2(0, 14), Color.White);
        card.lb_TurnCnt.Alignment = UiTextAlignment.Center;
        // The turns left are written in red: a broad light edge keeps them apart from the teal and blue icons.
        card.lb_TurnCnt.Bold = true;
        card.lb_TurnCnt.Effect = UiLabelEffect.Outline;
        card.lb_TurnCnt.EffectColor = ArtCatalog.Cream;
        card.lb_TurnCnt.EffectDistance = new Vector2(3, 3);
        var ready = Ui.AddSprite(o, "Ready", ui, "ui_white", 112, 6, 45, UiSpriteType.Simple, new Vector2(0, -70));
        ready.Color = new Color(0.4f, 1f, 0.6f, 1f);
        card.go_UseableEff = ready.Owner;
        card.spr_LockImg = Ui.AddSprite(o, "Lock", ui, "ui_white", 30, 30, 46, UiSpriteType.Simple, new Vector2(36, 48));
        card.spr_LockImg.Color = new Color(1f, 0.4f, 0.3f, 1f);
        card.SA_Lock = LockView(card.spr_LockImg.Owner, Vector2.Zero);
        card.spr_LockImg.Owner.SetActive(false);
        // Slot and card point at each other; both links have to be set, because either may be the
        // starting point for finding the other.
        card.c_Slot = slot;
        slot.skillItem = card;
        return slot;
    }
}
