/*
 * Builds the world map's widget tree in code and hands the references to the components that run
 * it. Build adds Panel_Adventure first, because the close button, the reward toggle and the clips
 * are wired to that instance, then makes one card per area and stores it in c_MapParts under the
 * area's index. BuildCard does the same on a smaller scale: it adds the MapPart, then fills its
 * fields and connects its buttons. The class keeps no state of its own, and stacking relies on the
 * depth numbers passed to each panel and sprite.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Data;
using Game.Framework;
using Game.Lobby;

namespace Game.Adventure;

/// <summary>The lobby's world map (hidden until the stage-select panel's world-map button shows it): eleven area cards on a horizontal scroll.</summary>
public static class WorldMapTemplate
{
    /// <summary>
    /// CardGap is the step from one card's centre to the next, not the space between them: 240 less
    /// the width of 220 leaves 20 free. Raising CardWidth past CardGap makes neighbours overlap.
    /// </summary>
    public const int CardWidth = 220, CardHeight = 330, CardGap = 240;

    private static UiAtlas? Atlas(SceneObject o) => ShellUi.UiAtlas(o.World);
    /// <summary>
    /// The area pictures come from the motion art's sprites when those are available, otherwise
    /// from the shared UI atlas.
    /// </summary>
    private static UiAtlas? Marks(SceneObject o) => Game.Motion.CellArt.UiSprites(o.World) ?? Atlas(o);

    /// <summary>Builds the world map under the scene's UI root, hidden.</summary>
    public static Panel_Adventure Build(SceneObject root)
    {
        // The host carries Panel_Adventure and stays active; only the "Pad" panel below it is
        // hidden at the end of the build and moved by the clips.
        var host = Ui.AddChild(root, "WorldMap");
        var map = host.AddComponent<Panel_Adventure>();
        var panel = Ui.AddPanel(host, "Pad", 300);
        map.p_Adventure = panel;
        var shade = ShellUi.DimBackground(panel.Owner, 0);
        Ui.AddCollider(shade);
        var win = ShellUi.Window(panel.Owner, 1220, 620, 1, out var title);
        title.Text = Utils.Text("Arena_World_Map");
        ShellUi.CloseButton(win, "Close", new Vector2(580, 280), 12, map.OnClickClose);

        // The pad rises from 720 below to its resting place at 0, and the closing clip starts from
        // that same 0, so opening and closing join without a jump. The clip names are
        // Panel_Adventure's constants, which keeps both sides in step.
        map.ani_AdventurePad = panel.Owner.AddComponent<ClipPlayer>();
        map.ani_AdventurePad.AddClip(new AnimationClip(Panel_Adventure.ScrollOn, 0.3f)
            .Key("", ClipProperty.PositionY, Curve.EaseOut, (0f, -720f), (0.3f, 0f)));
        map.ani_AdventurePad.AddClip(new AnimationClip(Panel_Adventure.ScrollOff, 0.3f)
            .Key("", ClipProperty.PositionY, Curve.EaseIn, (0f, 0f), (0.3f, -720f)));

        // the cards on a clipped horizontal scroll
        var clip = Ui.AddPanel(panel.Owner, "Cards", 2, new Vector2(-560, -10));
        // The clip panel's origin is the left edge of the visible strip: it sits at x -560 and its
        // region is centred 560 further right, so local x 0 to 1120 shows. The softness fades the
        // left and right edges only, and 40 extra in height keeps the cards' tops and bottoms
        // uncut.
        clip.Clipping = UiClipping.Soft;
        clip.ClipSoftness = new Vector2(8, 0);
        clip.SetClipRegion(560, 0, 1120, CardHeight + 40);
        var view = clip.Owner.AddComponent<UiScrollView>();
        view.Movement = UiScrollMovement.Horizontal;
        // This backdrop hangs under the window rather than the clip panel, so it stays put while
        // the cards move. Its collider catches drags in the gaps around the cards and passes them
        // to the scroll view.
        var drag = Ui.AddSprite(win, "Drag", Atlas(win), "ui_window_inset", 1140, CardHeight + 60, 3, UiSpriteType.Sliced, new Vector2(0, -10));
        Ui.AddCollider(drag);
        drag.Owner.AddComponent<UiDragScroll>().ScrollView = view;
        // Half a card plus a margin of 20 puts the first centre at 130, so card 0 spans 20 to 240;
        // card 1 is centred at 370. Card 4, centred at 1090, spans 980 to 1200 and is cut at 1120,
        // which hints that the row goes on.
        for (int i = 0; i < AdMapTileManager.AreaCount; i++)
            map.c_MapParts[i] = BuildCard(clip.Owner, i, new Vector2(CardWidth / 2f + 20 + i * CardGap, 0));

        // the reward-view toggle
        var toggle = Ui.AddSprite(win, "RewardView", Atlas(win), "btn_yellow", 170, 64, 8, UiSpriteType.Sliced, new Vector2(-480, -250));
        Ui.AddCollider(toggle);
        toggle.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(map.RewardViewOnoffClick));
        map.lb_RewardViewBtnText = ShellUi.Label(toggle.Owner, "Label", Utils.Text("Adventure_Reward_View_Open"), 18, 150, default, 9, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
        // The caption may wrap; a height of 56 keeps its lines within the 64-high button.
        map.lb_RewardViewBtnText.MultiLine = true;
        map.lb_RewardViewBtnText.Height = 56;
        // The glow shares the toggle's centre but is 20 larger each way and one depth lower, so it
        // shows as a rim around the button. It starts hidden.
        map.spr_RewardViewBG = Ui.AddSprite(win, "RewardViewBG", Atlas(win), "ui_glow", 190, 84, 7, localPosition: new Vector2(-480, -250));
        map.spr_RewardViewBG.Owner.SetActive(false);

        // the input lock of the unlock and its alert slide, above the cards
        var top = Ui.AddPanel(panel.Owner, "Lock", 4);
        // An almost transparent rectangle whose collider takes the touches: its panel has depth 4
        // against the cards' 2. It blocks only while active, so whatever switches it on must also
        // switch it off or the map stays unresponsive.
        var lockShade = ShellUi.Rect(top.Owner, "InputLock", 1280, 720, new Color(0, 0, 0, 0.01f), 1);
        Ui.AddCollider(lockShade);
        map.GO_EffingLock = lockShade.Owner;
        lockShade.Owner.SetActive(false);
        // the slide's ribbon and its text move together under one holder
        var slide = Ui.AddChild(top.Owner, "AlertSlide", new Vector2(0, 200));
        Ui.AddSprite(slide, "Ribbon", Atlas(win), "ui_ribbon", 760, 110, 2, UiSpriteType.Sliced);
        ShellUi.Label(slide, "Text", Utils.Text("Arena_New_Area_Open"), 30, 680, new Vector2(0, 4), 3, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
        map.ani_AlertSlide = Game.Arena.ArenaTemplates.AppearClipsFor(slide);
        slide.SetActive(false);

        // Hiding comes last and covers the pad alone, so showing the map means activating this
        // panel's object, not the host.
        panel.Owner.SetActive(false);
        return map;
    }

    /// <summary>
    /// The map's own cards use plain MapPart; the generic overload builds the same widgets for a
    /// derived component.
    /// </summary>
    private static MapPart BuildCard(SceneObject parent, int area, Vector2 at) => BuildCard<MapPart>(parent, area, at);

    /// <summary>One area card with a component of a derived kind (the content editor's); its touch runs the card's <see cref="MapPart.PartClick"/>.</summary>
    public static T BuildCard<T>(SceneObject parent, int area, Vector2 at) where T : MapPart, new()
    {
        var atlas = Atlas(parent);
        var card = Ui.AddSprite(parent, "Card" + area, atlas, "ui_row", CardWidth, CardHeight, 4, UiSpriteType.Sliced, at);
        var part = card.Owner.AddComponent<T>();
        Ui.AddCollider(card);
        part.enterButton = card.Owner.AddComponent<UiButton>();
        part.enterButton.OnClick.Add(new EventDelegate(part.PartClick));
        // The picture's number follows the area: area 0 gives img_etc_0442 and area 10 gives
        // img_etc_0452. The fixed "0" prefix holds as long as the sum has three digits.
        var picture = Ui.AddSprite(card.Owner, "Picture", Marks(parent), "img_etc_0" + (442 + area).ToString(CultureInfo.InvariantCulture), 170, 170, 5, localPosition: new Vector2(0, 50));
        // The pulse sits on the picture's object, so the card, its name and its collider keep
        // their size while the picture swells by 5 percent and back every 1.2 s.
        part.ani_StageButton = picture.Owner.AddComponent<ClipPlayer>();
        part.ani_StageButton.AddClip(new AnimationClip("Bt_stage", 1.2f, ClipWrap.Loop)
            .Key("", ClipProperty.ScaleX, (0f, 1f), (0.6f, 1.05f), (1.2f, 1f))
            .Key("", ClipProperty.ScaleY, (0f, 1f), (0.6f, 1.05f), (1.2f, 1f)));
        part.spr_NameBG = Ui.AddSprite(card.Owner, "NameBG", atlas, "lobby_pill", 200, 44, 6, UiSpriteType.Sliced, new Vector2(0, -70));
        part.lb_Name = ShellUi.Label(part.spr_NameBG.Owner, "Name", "", 20, 190, default, 7, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
        // This badge, the first-reward mark and the boss-clear mark are kept as scene objects and
        // left active here; the code that fills the card has to set whether each one shows.
        part.allClearBadge = Ui.AddSprite(card.Owner, "AllClear", atlas, "adv_clear", 50, 50, 8, localPosition: new Vector2(80, 135)).Owner;
        part.firstRewardNoti = Ui.AddSprite(card.Owner, "FirstReward", atlas, "ui_badge", 28, 28, 9, localPosition: new Vector2(-92, 146)).Owner;

        // the boss reward page
        part.spr_RewardPage = Ui.AddSprite(card.Owner, "RewardPage", atlas, "ui_window_inset", 190, 96, 6, UiSpriteType.Sliced, new Vector2(0, -128));
        part.spr_RewardItemBG = Ui.AddSprite(card.Owner, "RewardItemBG", atlas, "IconBG_Grade_1", 64, 64, 7, localPosition: new Vector2(-50, -124));
        // The reward icon has a collider and button of its own, above the card's, so tapping it
        // asks for the item's details instead of entering the area.
        Ui.AddCollider(part.spr_RewardItemBG);
        part.spr_RewardItemBG.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(part.RewardItemInfoClick));
        part.spr_RewardItem = Ui.AddSprite(part.spr_RewardItemBG.Owner, "Item", Game.Motion.CellArt.ItemIcons(parent.World), "Item_0", 64, 64, 8);
        part.lb_RewardCount = ShellUi.Label(part.spr_RewardItemBG.Owner, "Count", "", 16, 60, new Vector2(10, -24), 9, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
        // The stars and both reward labels are children of the icon's background, so their offsets
        // count from its centre at x -50: the first star lands at 10 on the card, the second at
        // 35.
        part.spr_Star1 = Ui.AddSprite(part.spr_RewardItemBG.Owner, "Star1", atlas, "star_s_grade_1", 22, 22, 9, localPosition: new Vector2(60, 14));
        part.spr_Star2 = Ui.AddSprite(part.spr_RewardItemBG.Owner, "Star2", atlas, "star_s_grade_1", 22, 22, 9, localPosition: new Vector2(85, 14));
        part.lb_StarRange = ShellUi.Label(part.spr_RewardItemBG.Owner, "Stars", "", 16, 80, new Vector2(72, -14), 9, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
        part.bossClearMark = Ui.AddSprite(card.Owner, "BossClear", atlas, "adv_clear", 60, 60, 10, localPosition: new Vector2(60, -124)).Owner;

        // the cover and the lock of an area the arena has not opened
        part.spr_MapSliceImg = Ui.AddSprite(card.Owner, "Cover", atlas, "lobby_lock", CardWidth, CardHeight, 12, UiSpriteType.Sliced);
        part.lockBackground = Ui.AddSprite(card.Owner, "LockBG", atlas, "ui_glow", 110, 110, 13, localPosition: new Vector2(0, 40)).Owner;
        var padlock = Ui.AddSprite(card.Owner, "Lock", atlas, "lobby_padlock", 70, 70, 14, localPosition: new Vector2(0, 40));
        part.lockSkeleton = padlock.Owner;
        part.lockAnimation = padlock.Owner.AddComponent<ClipPlayer>();
        // The first height key, 40, matches the padlock's built position, so it does not jump when
        // the clip starts. It rises and tilts throughout, but fades only from 0.8 s to 1.2 s.
        part.lockAnimation.AddClip(new AnimationClip("lock_open", 1.2f)
            .Key("", ClipProperty.PositionY, Curve.EaseOut, (0f, 40f), (0.4f, 70f), (1.2f, 110f))
            .Key("", ClipProperty.RotationZ, (0f, 0f), (0.4f, 18f), (1.2f, 30f))
            .Key("", ClipProperty.Alpha, (0f, 1f), (0.8f, 1f), (1.2f, 0f)));
        // The effect template is looked up when the delegate runs, not while the card is built. If
        // there is no template the result is null, so callers must allow for that.
        part.openEffect = owner =>
        {
            var template = GlobalDontDestroyData.GetPFUIEffs(23);
            return template?.Instantiate(owner);
        };
        return part;
    }
}
