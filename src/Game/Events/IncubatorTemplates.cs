/*
 * Builds the widget trees of the incubator screens in code and wires them to the components that
 * run them. At startup, Setup ties four panel tags to builder methods, which fill the root object
 * they are handed. A builder adds the behaviour component first, then makes the widgets, stores
 * them in the component's fields and binds button clicks to its methods, so the component has to
 * exist before its buttons do. BuildPanel also calls BuildSlot and BuildPanelButton for its parts,
 * while BuildLobbyButton is registered under no tag and hands its component back to the caller.
 * Apart from constants no state is kept here; what is shown later is up to the components.
 */
using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Art;
using Game.Art.Skeletons;
using Game.BattleScene;
using Game.Data;
using Game.Framework;

namespace Game.Events;

/// <summary>The templates of the incubators panel, its slot, the egg list, the gem popup, the expansion note and the ad-mission panel.</summary>
internal static class IncubatorTemplates
{
    /// <summary>
    /// The plate, the grid cells, the orange tint and the label widths in a slot are derived from
    /// these two, so a change moves them together. The buttons, the egg and the machine skeletons
    /// use fixed numbers and have to be adjusted by hand.
    /// </summary>
    public const int SlotWidth = 250, SlotHeight = 420;
    /// <summary>The slots' centre line in the window, under the speed-up button.</summary>
    private const float SlotsY = -42;

    /// <summary>
    /// The registration is made for the world passed in. A tag missing here has no builder from
    /// this class, so a new incubator popup needs both its Build method and a line below.
    /// </summary>
    [Startup]
    private static void Setup(World w)
    {
        PanelManager.RegisterTemplate(w, PanelTag.IncubatorsPanel, BuildPanel);
        PanelManager.RegisterTemplate(w, PanelTag.DinoEggListPopup, BuildEggList);
        PanelManager.RegisterTemplate(w, PanelTag.AccelerateIncubationPopup, BuildGemPopup);
        PanelManager.RegisterTemplate(w, PanelTag.IncubatorExpansionPopup, BuildExpansion);
    }

    /// <summary>A skeleton made from its path under the parent, on the parent's layer, or null.</summary>
    public static SkeletonAnimation? Skeleton(SceneObject parent, string path, Vector2 at, float scale = 1f)
    {
        // A path that yields no object gives null, and the callers store that result unchecked.
        // The skeleton fields of the slot and of both acceleration buttons may therefore be null,
        // and code that plays animations on them must allow for it.
        var o = Resources.Instantiate(path, parent);
        if (o == null) return null;
        SetLayer(o, parent.Layer);
        o.LocalPosition = new Vector3(at, 0);
        o.LocalScale = new Vector3(scale, scale, 1);
        return o.GetComponent<SkeletonAnimation>();
    }

    /// <summary>
    /// Walks the whole subtree, because setting the layer of an object is done here one object at a
    /// time. Only children present at the time of the call are reached; anything attached
    /// afterwards needs its own layer.
    /// </summary>
    private static void SetLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        foreach (SceneObject child in o.Children) SetLayer(child, layer);
    }

    /// <summary>
    /// Makes two levels: an outer object that holds the position and the EffectController, and
    /// under it the coloured rectangle with the ClipPlayer. The returned controller is thus on the
    /// parent of what is drawn, and switching its object off hides the rectangle too.
    /// </summary>
    private static EffectController Glow(SceneObject parent, string name, UiAtlas? ui, Color color, int width, int height, Vector2 at, int depth)
    {
        var o = Ui.AddChild(parent, name, at);
        var s = ShellUi.Rect(o, "Glow", width, height, color, depth);
        s.Owner.AddComponent<ClipPlayer>();
        return o.AddComponent<EffectController>();
    }

    // ------------------------------------------------------------ the panel

    private static void BuildPanel(SceneObject root)
    {
        // The window sits under the lobby's currency pad, which shows over the panels: its title and close button stay clear.
        var win = ShellUi.PopupWindow(root, 1220, 600, "Incubator_Title", out _, new Vector2(0, -40));
        // the slots' buttons reach down to the window's edge: the inner panel takes the whole body
        ShellUi.InsetToBody(win);
        // The component goes on the root and not on the window, while the widgets hang under the
        // window. The other popups here are laid out in the same way.
        var p = root.AddComponent<IncubatorsPanel>();
        var ui = ShellUi.UiAtlas(root.World);
        p.slotGrid = Ui.Add<UiGrid>(win, "Slots", new Vector2(-SlotWidth * 1.5f, SlotsY));
        // The step from one slot to the next is 250 + 30 = 280, which leaves a gap of 30 between
        // the plates.
        p.slotGrid.CellWidth = SlotWidth + 30;
        p.slotGrid.CellHeight = SlotHeight;
        p.slotGrid.HideInactive = true;
        p.incubatorSlotObject = BuildSlot(p.slotGrid.Owner, ui);
        // Replaces the x given when the grid was created. With the first cell on the grid's
        // origin, the start is -280 * 1.5 = -420, so four slots sit at -420, -140, 140 and 420,
        // centred in the window. Another number of slots needs another factor than 1.5, namely
        // half of the count less one.
        p.slotGrid.Owner.LocalPosition = new Vector3(-(SlotWidth + 30) * 1.5f, SlotsY, 0);

        var accel = Ui.AddChild(win, "AccelerateEffect", new Vector2(0, SlotsY));
        // A faint tint behind the whole row: four slots with their gaps are 4 * 280 - 30 = 1090
        // wide, so 1180 leaves 45 free on either side, and the height leaves 20 above and below.
        ShellUi.Rect(accel, "Tint", 1180, SlotHeight + 40, new Color(1f, 0.55f, 0.15f, 0.10f), 2);
        p.accelerateEffect = accel.AddComponent<EffectController>();
        // Starts switched off, so the panel opens without the acceleration look until the
        // component turns it on.
        accel.SetActive(false);

        // under the title ribbon's right end, above the slots
        p.incubatorsAccelerateButton = BuildPanelButton(win, ui, new Vector2(440, 224));
        ShellUi.CloseButton(win, "BackButton", new Vector2(586, 276), 8, p.OnClickBackButton);
    }

    /// <summary>
    /// Builds one slot and returns its component, which the panel keeps as incubatorSlotObject.
    /// Several parts share one place on purpose: three captions lie at y -110 and four buttons at y
    /// -172, so the slot must show at most one of each group at a time.
    /// </summary>
    private static IncubatorSlot BuildSlot(SceneObject grid, UiAtlas? ui)
    {
        var o = Ui.AddChild(grid, "Slot");
        var s = o.AddComponent<IncubatorSlot>();
        s.m_backgroundPanel = o.AddComponent<UiPanel>();
        ShellUi.Rect(o, "Plate", SlotWidth, SlotHeight, new Color(0.93f, 0.86f, 0.72f, 1f), 1);
        ShellUi.Rect(o, "Floor", SlotWidth - 20, 60, new Color(0.80f, 0.70f, 0.55f, 1f), 2, new Vector2(0, -40));

        // The normal and the accelerated glows are gathered under one object each, so a whole look
        // can be switched through normalEffectContents or accelerateEffectContents without
        // touching the single effects.
        var normal = Ui.AddChild(o, "NormalEffects");
        s.normalBottomEffect = Glow(normal, "Bottom", ui, new Color(0.37f, 0.88f, 0.48f, 0.35f), 200, 26, new Vector2(0, -60), 3);
        s.normalIncubatorEffect = Glow(normal, "Incubator", ui, new Color(0.37f, 0.88f, 0.48f, 0.12f), 190, 200, new Vector2(0, 50), 3);
        s.normalEffectContents = normal;
        var fast = Ui.AddChild(o, "AccelerateEffects");
        s.accelerateBottomEffect = Glow(fast, "Bottom", ui, new Color(1f, 0.54f, 0.16f, 0.5f), 210, 30, new Vector2(0, -60), 3);
        s.accelerateIncubatorEffect = Glow(fast, "Incubator", ui, new Color(1f, 0.54f, 0.16f, 0.16f), 200, 210, new Vector2(0, 50), 3);
        s.accelerateUpEffect = Glow(fast, "Up", ui, new Color(1f, 0.88f, 0.29f, 0.35f), 60, 200, new Vector2(0, 60), 9);
        s.accelerateEffectContents = fast;

        // The machine is made in two halves with the egg between them, back first and front after
        // the egg, so that the egg can appear inside it.
        s.incubatorBackMachine = Skeleton(o, IncubatorSkeletons.BackPath, new Vector2(0, 40));
        var egg = Ui.AddChild(o, "Egg", new Vector2(0, 44));
        // The egg has a UiPanel of its own, so the sprite's depth of 1 is counted within that
        // panel and not against the slot's plate, which also has depth 1.
        s.eggParent = egg.AddComponent<UiPanel>();
        s.eggItemImage = Ui.AddSprite(egg, "EggImage", IconArt.Get(IconArt.ItemIconAtlas), "Item_2001", 84, 84, 1);
        s.incubatorFrontMachine = Skeleton(o, IncubatorSkeletons.FrontPath, new Vector2(0, 40));
        s.incubatorLockBg = Skeleton(o, IncubatorSkeletons.LockBgPath, new Vector2(0, 40));
        s.incubatorLockIcon = Skeleton(o, IncubatorSkeletons.LockIconPath, new Vector2(0, 48));

        var remain = Ui.AddChild(o, "RemainTime", new Vector2(0, -110));
        ShellUi.Rect(remain, "Plate", SlotWidth - 40, 40, new Color(0.2f, 0.14f, 0.08f, 0.8f), 12);
        s.incubatingRemainTime = ShellUi.Label(remain, "Label", "", 24, SlotWidth - 50, default, 13, Color.White, lead: 12);
        s.incubatingRemainTimeContents = remain;

        // Lies at the same spot as the remaining time and the unavailable note. This one and the
        // note start switched off, which leaves only the countdown's plate active, with an empty
        // text.
        var level = Ui.AddChild(o, "OpenLevel", new Vector2(0, -110));
        s.openLevelConditionValue = ShellUi.Label(level, "Label", "", 22, SlotWidth - 30, default, 13, ShellUi.TextDark, lead: 12);
        s.openLevelConditionContents = level;
        level.SetActive(false);

        var disable = Ui.AddChild(o, "Disable", new Vector2(0, -110));
        ShellUi.Label(disable, "Label", Utils.Text("Incubator_Unavailable"), 22, SlotWidth - 30, default, 13, ShellUi.TextDark, lead: 12);
        s.disableIncubatingContents = disable;
        disable.SetActive(false);

        // One position for all four buttons. The fields take the button's Owner, the scene object,
        // because the buttons are shown and hidden as a whole with SetActive.
        var at = new Vector2(0, -172);
        s.incubateButton = ShellUi.Button(o, "IncubateButton", "btn_green", ShellUi.Green, Utils.Text("Incubator_Incubate"), 190, 58, 14, at, s.OnClickIncubateEggButton, out _).Owner;
        s.receiveButton = ShellUi.Button(o, "ReceiveButton", "btn_orange", ShellUi.Yellow, Utils.Text("Incubator_Receive"), 190, 58, 14, at, s.OnClickReceiveDinoButton, out _).Owner;
        s.expansionButton = ShellUi.Button(o, "ExpansionButton", "btn_sky", ShellUi.Sky, Utils.Text("Incubator_Expansion"), 190, 58, 14, at, s.OnClickExpansionIncubatorButton, out _).Owner;
        s.gemFinishButton = ShellUi.Button(o, "GemFinishButton", "btn_sky", ShellUi.Sky, Utils.Text("Incubator_GemFinish"), 190, 64, 14, at, s.OnClickFinishIncubatingToGemstone, out var finish).Owner;
        // The caption over the gem price of the time left, which the countdown keeps current.
        finish.FontSize = 22;
        // Makes room for the price line: the button is 64 high, so it reaches from -32 to 32. The
        // caption, 28 high and centred on 12, takes -2 to 26, and the gem and the price are
        // centred on -14 below it.
        finish.Height = 28;
        finish.Owner.LocalPosition = new Vector3(0, 12, 0);
        Ui.AddSprite(s.gemFinishButton, "Gem", IconArt.Get(IconArt.ItemIconAtlas), "Item_Gem", 24, 24, 17, localPosition: new Vector2(-18, -14));
        s.gemFinishPrice = ShellUi.Label(s.gemFinishButton, "Price", "", 20, 70, new Vector2(24, -14), 17, Color.White, lead: 12);
        s.gemFinishPrice.Alignment = UiTextAlignment.Left;
        s.gemFinishPrice.Effect = UiLabelEffect.Outline;
        s.gemFinishPrice.EffectColor = new Color(0, 0, 0, 0.45f);
        // All four begin hidden, as they would otherwise lie on top of each other until the slot's
        // state picks one.
        foreach (var b in new[] { s.incubateButton, s.receiveButton, s.expansionButton, s.gemFinishButton }) b.SetActive(false);
        return s;
    }

    /// <summary>The panel's acceleration button: the watch, the factor, the uses left, the window's time and the reset note.</summary>
    private static IncubatorsAccelerateButton BuildPanelButton(SceneObject parent, UiAtlas? ui, Vector2 at)
    {
        var o = Ui.AddChild(parent, "AccelerateButton", at);
        var b = o.AddComponent<IncubatorsAccelerateButton>();
        b.m_panel = o.AddComponent<UiPanel>();
        var back = Ui.AddSprite(o, "TimeBack", ui, "img_frm_0187", 230, 40, 1, UiSpriteType.Sliced, new Vector2(-10, -4));
        b.multipleRemainTimeBack = back;
        // Without the frame sprite in the atlas the sprite above has nothing to draw, so a plain
        // dark plate of the same size, place and depth is added to keep the white time text
        // readable.
        if (!back.HasSprite("img_frm_0187")) ShellUi.Rect(o, "TimePlate", 230, 40, new Color(0.2f, 0.14f, 0.08f, 0.8f), 1, new Vector2(-10, -4));
        b.multipleRemainTimeText = ShellUi.Label(o, "RemainTime", "", 22, 170, new Vector2(10, -4), 3, Color.White, lead: 12);
        b.accelerateAnimation = Skeleton(o, IncubatorSkeletons.ButtonPath, new Vector2(-118, -4), 0.8f);
        var button = ShellUi.Button(o, "Button", "btn_orange", ShellUi.Yellow, Utils.Text("AccelerateIncubation_Watch"), 150, 44, 4, new Vector2(-10, -52), b.OnClickIncubatorsAccelerate, out _);
        b.buttonObject = button.Owner;
        var multiple = Ui.AddChild(o, "Multiple", new Vector2(-118, 30));
        b.mutipleValueContentsPanel = multiple.AddComponent<UiPanel>();
        b.multipleVaueText = ShellUi.Label(multiple, "Label", "x2", 22, 60, default, 1, ShellUi.Yellow, lead: 12);
        b.multipleVaueText.Effect = UiLabelEffect.Outline;
        // The uses-left dot stands beside the button and does not cover it: the button ends at -10
        // + 75 = 65 and the dot begins at 100 - 18 = 82.
        var able = Ui.AddChild(o, "Able", new Vector2(100, -52));
        ShellUi.Rect(able, "Dot", 36, 36, ShellUi.TitleBar, 5);
        b.m_AccelCountText = ShellUi.Label(able, "Count", "", 20, 32, default, 6, Color.White, lead: 12);
        b.m_Able = able;
        // The note is centred on the same point as the button, so it is meant to be seen in the
        // button's place and starts switched off.
        var disable = Ui.AddChild(o, "Disable", new Vector2(-10, -52));
        b.m_DisableText = ShellUi.Label(disable, "Label", "", 18, 230, default, 5, ShellUi.TextDark, lead: 12);
        b.m_Disable = disable;
        disable.SetActive(false);
        return b;
    }

    /// <summary>The lobby's acceleration button: a stopwatch to tap, and while the window runs its countdown.</summary>
    public static IncubatorsAccelerateButton BuildLobbyButton(SceneObject parent, UiAtlas? ui, Vector2 at)
    {
        var o = Ui.AddChild(parent, "IncubatorsAccelerateButton", at);
        var b = o.AddComponent<IncubatorsAccelerateButton>();
        // Marks which set of fields is filled. The lobby form leaves the factor, the count, m_Able
        // and m_Disable unset and fills animationObject and lobbyAcceleratingContents instead, so
        // the component has to check this flag or test for null before using them.
        b.IsLobby = true;
        b.m_panel = o.AddComponent<UiPanel>();
        // Drawn above the buttons of the screen it sits on.
        b.m_panel.Depth = (parent.GetComponentInParent<UiPanel>()?.Depth ?? 0) + 5;
        // The tap area is an almost transparent rectangle with its own collider, separate from the
        // stopwatch drawn below. The button can therefore still be tapped when the skeleton could
        // not be made.
        var hit = ShellUi.Rect(o, "Button", 48, 48, new Color(1, 1, 1, 0.01f), 3);
        Ui.AddCollider(hit);
        hit.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(b.OnClickIncubatorsAccelerate));
        b.buttonObject = hit.Owner;
        var anim = Ui.AddChild(o, "Animation");
        b.accelerateAnimation = Skeleton(anim, IncubatorSkeletons.ButtonPath, Vector2.Zero, 0.5f);
        b.animationObject = anim;
        // The countdown plate is 100 wide and centred on -35, so it runs from -85 to 15 and
        // extends to the left of the button. It stays hidden until the window runs.
        var running = Ui.AddChild(o, "Accelerating", new Vector2(-35, 0));
        ShellUi.Rect(running, "Plate", 100, 30, new Color(1f, 0.54f, 0.16f, 0.9f), 4);
        b.multipleRemainTimeText = ShellUi.Label(running, "RemainTime", "", 18, 92, default, 5, Color.White, lead: 12);
        b.lobbyAcceleratingContents = running;
        running.SetActive(false);
        return b;
    }

    // ------------------------------------------------------------ the egg list

    private static void BuildEggList(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 820, 560, "EggList_Title", out _);
        var p = root.AddComponent<DinoEggListPopup>();
        var items = IconArt.Get(IconArt.ItemIconAtlas);
        // The details of the chosen egg sit under one object, so they can be hidden together when
        // the no-egg message below is shown in their place.
        var detail = Ui.AddChild(win, "Selected", new Vector2(0, 130));
        p.eggItemBackgroundImage = Ui.AddSprite(detail, "Background", items, "IconBG_Grade_1", 110, 110, 4, localPosition: new Vector2(-290, 0));
        p.selectedEggImage = Ui.AddSprite(detail, "Egg", items, "Item_2001", 96, 96, 5, localPosition: new Vector2(-290, 0));
        p.selectedEggName = Ui.AddLabel(detail, "Name", "", 28, 520, 36, 5, new Vector2(60, 38), ShellUi.TextDark);
        p.selectedEggDesc = Ui.AddLabel(detail, "Desc", "", 20, 520, 52, 5, new Vector2(60, -2), ShellUi.TextDark);
        // The box is 52 high with the incubation time right below it. A long description wraps and
        // is then shrunk to fit, where it would otherwise run into that line.
        p.selectedEggDesc.MultiLine = true;
        p.selectedEggDesc.Overflow = UiOverflow.ShrinkContent;
        p.selectedEggIncubationTime = Ui.AddLabel(detail, "Time", "", 22, 520, 30, 5, new Vector2(60, -42), ArtCatalog.Hex("2f7a3a"));
        p.selectedEggItemInfoContents = detail;

        var none = Ui.AddChild(win, "NoEgg", new Vector2(0, 60));
        ShellUi.Message(none, 640, 120, 5).Text = Utils.Text("EggList_NoEgg");
        p.haveNoEggItemContents = none;
        none.SetActive(false);

        // Five eggs of 130 make a row, and a sixth begins the next one. The 110 wide backgrounds
        // leave 20 between neighbours.
        p.eggItemListGrid = Ui.Add<UiGrid>(win, "Eggs", new Vector2(-300, -60));
        p.eggItemListGrid.CellWidth = 130;
        p.eggItemListGrid.CellHeight = 130;
        p.eggItemListGrid.MaxPerLine = 5;
        var slotObj = Ui.AddChild(p.eggItemListGrid.Owner, "EggSlot");
        var slot = slotObj.AddComponent<EggItemSlot>();
        slot.eggItemImageBackground = Ui.AddSprite(slotObj, "Background", items, "IconBG_Grade_1", 110, 110, 4);
        // The collider is on the background, the tile's full 110 square, so a tap beside the
        // smaller egg picture also selects the egg.
        Ui.AddCollider(slot.eggItemImageBackground);
        slot.eggItemImageBackground.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(slot.OnClickEggItemSlot));
        slot.eggItemImage = Ui.AddSprite(slotObj, "Egg", items, "Item_2001", 90, 90, 5);
        slot.eggItemCount = Ui.AddLabel(slotObj, "Count", "", 20, 100, 28, 7, new Vector2(12, -40), Color.White);
        slot.eggItemCount.Alignment = UiTextAlignment.Right;
        slot.eggItemCount.Effect = UiLabelEffect.Outline;
        var mark = Ui.AddChild(slotObj, "Selected");
        // The frame is 118 wide and lies at depth 3, behind the 110 wide background at depth 4, so
        // just a rim of 4 shows around the tile.
        ShellUi.Rect(mark, "Frame", 118, 118, new Color(1f, 0.85f, 0.2f, 0.45f), 3);
        slot.selectedMark = mark;
        mark.SetActive(false);
        p.eggItemSlotObject = slot;
        // The slot is handed to the popup switched off, so that this one, which stands for no egg,
        // does not appear in the list.
        slotObj.SetActive(false);

        // This field keeps the button component itself, while getEggButton below keeps the scene
        // object, which is what its SetActive call needs.
        p.incubateButton = ShellUi.Button(win, "IncubateButton", "btn_green", ShellUi.Green, Utils.Text("Incubator_Incubate"), 240, 64, 8, new Vector2(0, -220), p.OnClickIncubateButton, out _);
        p.getEggButton = ShellUi.Button(win, "GetEggButton", "btn_orange", ShellUi.Yellow, Utils.Text("EggList_GetEgg"), 240, 64, 9, new Vector2(0, -140), p.OnClickGetEggButton, out _).Owner;
        p.getEggButton.SetActive(false);
        ShellUi.CloseButton(win, "CloseButton", new Vector2(380, 250), 8, p.OnClickCloseButton);
    }

    // ------------------------------------------------------------ the gem popup, the expansion note, the ad missions

    private static void BuildGemPopup(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 620, 480, "AccelerateIncubation_PopupTitle", out var title);
        var p = root.AddComponent<AccelerateIncubationPopup>();
        // The title label is kept as well, so the popup can change the text that the window was
        // created with.
        p.popupTitle = title;
        var items = IconArt.Get(IconArt.ItemIconAtlas);
        p.eggSprite = Ui.AddSprite(win, "Egg", items, "Item_2001", 100, 100, 5, localPosition: new Vector2(-190, 90));
        // The egg picture works as a button too: the collider makes it tappable, and a tap goes to
        // the popup's item info handler.
        Ui.AddCollider(p.eggSprite);
        p.eggSprite.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(p.OnClickItemInfoButton));
        p.remainTimeTitle = ShellUi.Label(win, "RemainTitle", "", 22, 300, new Vector2(70, 120), 5, ShellUi.TextDark, lead: 12);
        p.incubatingRemainTime = ShellUi.Label(win, "RemainTime", "", 32, 300, new Vector2(70, 76), 5, ArtCatalog.Hex("2f7a3a"), lead: 12);
        p.gemstoneUseLabel = ShellUi.Message(win, 520, 60, 5, new Vector2(0, -10));
        var price = Ui.AddChild(win, "Price", new Vector2(0, -70));
        Ui.AddSprite(price, "Gem", items, "Item_Gem", 40, 40, 6, localPosition: new Vector2(-50, 0));
        p.gemstonePriceLabel = ShellUi.Label(price, "Label", "", 30, 120, new Vector2(20, 0), 6, ShellUi.TextDark, lead: 12);
        // Both answer buttons are made with empty captions, and their labels are kept so that the
        // popup can supply the words.
        p.buttonYes = ShellUi.Button(win, "YesButton", "btn_green", ShellUi.Green, "", 200, 64, 7, new Vector2(-120, -170), p.OnClickYesButton, out var yes);
        p.buttonYesText = yes;
        ShellUi.Button(win, "NoButton", "btn_sky", ShellUi.Sky, "", 200, 64, 7, new Vector2(120, -170), p.OnClickNoButton, out var no);
        p.buttonNoText = no;
        // Has to stay last: the texts go into labels held in the fields set above, and before
        // those assignments the fields would still be unset.
        p.SetText();
    }

    /// <summary>
    /// The texts are fixed when the popup is built and no widget is stored in the component, which
    /// is needed here only for the close handler.
    /// </summary>
    private static void BuildExpansion(SceneObject root)
    {
        var win = ShellUi.PopupWindow(root, 560, 340, "Incubator_Expansion_Title", out _);
        var p = root.AddComponent<IncubatorExpansionPopup>();
        ShellUi.Message(win, 480, 120, 5, new Vector2(0, 20)).Text = Utils.Text("Incubator_Expansion_Message");
        ShellUi.Button(win, "CloseButton", "btn_green", ShellUi.Green, Utils.Text("Confirm"), 220, 64, 7, new Vector2(0, -110), p.OnClickCloseButton, out _);
    }
}
