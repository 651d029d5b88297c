using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Skeletal;
using Engine.Widgets;
using Game.Art;
using Game.Art.Skeletons;
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Tutorial;

namespace Game.Adventure;

/// <summary>
/// The adventure battle scene "Battle": the run's world (the walk, the battle, the treasure and the secret shop
/// stations, each with its backdrop), the battle engine with both fighters, the battle HUD with the skill blocks,
/// the adventure HUD (top bar, mini deck, mini-map, pause), the warning transition, the result screen, the secret
/// shop and the hard-mode result panel. Its controllers are single instances of the scene.
/// </summary>
public static class AdventureScene
{
    public const string SceneName = nameof(SceneType.Battle);

    /// <summary>The run's seed: the command line's for developer runs, else the clock's.</summary>
    public static int RunSeed => LaunchOptions.Seed ?? Environment.TickCount;

    /// <summary>The built scene's parts, for the developer scenes and tests.</summary>
    public sealed class Parts
    {
        public required AdventureBattle Battle { get; init; }
        public required StandInBattle Fight { get; init; }
        public required AdventureUIManager Hud { get; init; }
        public required BattleUIManager BattleHud { get; init; }
        public BattleBlockLayout.Built? Blocks { get; init; }
    }

    /// <summary>
    /// What the ready screen's start hands to the battle scene: the deck style, the current deck slot and the
    /// equipment of that slot.
    /// </summary>
    public static void HandOverDeck(int deckType)
    {
        if (SceneNeedData.Instance is not { } hand) return;
        int slot = PlayerPrefsManager.GetInt(Network.MyWebClient.NowDinoSlotKey, 0);
        hand.deckType = deckType;
        hand.nowUseDeckNum = slot;
        hand.bRandomMatch = false;
        hand.bBotMatch = false;
        if (GamingInfo.HasInstance && GamingInfo.Instance.c_MyInfo.c_EquipDecks is { } decks && slot >= 0 && slot < decks.Length)
            hand.SetMyEqiups(decks[slot].Equip_Idxs);
    }

    [Scene(SceneName)]
    static void BuildScene(World w) => Build(w, RunSeed);

    /// <summary>Builds the scene in the world; the run starts on its first frame.</summary>
    public static Parts Build(World w, int seed)
    {
        ShellServices.EnsureCreated(w);
        var pm = ShellServices.CreateSceneUi(w, withBackKey: false);
        pm.Owner.AddComponent<Game.BattleScene.BattleBackKeyManager>();
        if (UiAtlases.Get(w, "UIAtlas") == null) GameAtlases.Register(w);
        UiAtlas ui = UiAtlases.Get(w, "UIAtlas")!;
        NPCMsgManager.CreateSceneBox(w);

        // ---- the world: camera and the stations' backdrops
        var camObj = new SceneObject(w, "Adventure Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.BackgroundColor = ArtCatalog.Hex("9fd3f0");
        // the world's camera moves and zooms between its stations: the screens are drawn by their own cameras
        GameLayers.WorldOnly(cam, w);
        int area = AdMapTileManager.Instance?.nowTile.mapArea ?? 0;
        var tint = AdventureBattle.BackgroundName(area);
        var bgs = new List<UiSprite?>();
        foreach (float x in new[] { 150f, 3000f, 4500f, 6000f }) bgs.Add(Backdrop(w, ui, x, tint));

        // ---- the battle: engine, fighters at the battle station, the HUD
        var stage = new SceneObject(w, "BattleStage") { Position = new Vector3(3000, 0, 0) };
        GamingInfo store = GamingInfo.Instance;
        int tutoLv = store.nTutoLv;
        StandInBattle fight = StandInBattle.Create(w, StandInKind.Adventure, seed, stage);
        store.nTutoLv = tutoLv;
        AdventureBattle battle = fight.Adventure!;
        battle.bRunScene = true;
        battle.RunRandom = new RandomSource(unchecked(seed * 31 + 17));
        battle.mainCam = cam;
        battle.spr_BGs = bgs.ToArray();

        SceneObject uiRoot = pm.Owner.Parent!;
        var hudPanel = Ui.AddPanel(uiRoot, "Battle Hud", 10);
        var demo = hudPanel.Owner.AddComponent<BattleHudDirector>();
        demo.AutoStart = false;
        demo.ShowBanner = false;
        BattleHudDirector.Dress(demo, hudPanel.Owner, ui, fight, hard: false, BlockPlayer.Mouse);
        BattleUIManager hud = fight.Hud;
        BattleBlockLayout.Built? blocks = demo.Blocks;
        if (AutoSkillSelecter.Instance == null) new SceneObject(w, "AutoBattle").AddComponent<AutoSkillSelecter>();
        var battleHud = hudPanel.Owner;

        // ---- the walk: the character, the NPC, the box and the trap
        // the walkers stand where the walk ends (the second station), the camera comes to them
        var chaParent = new SceneObject(w, "Walkers") { Position = new Vector3(300, 0, 0) };
        battle.tran_ChaParent = chaParent;
        battle.WalkerFactory = parent =>
            w.Resources.Load<Template>(SkeletonResources.CharacterPath) is { } t ? t.Instantiate(parent) : null;
        if (w.Resources.Load<Template>(SkeletonResources.NpcPath(5)) is { } npcT)
        {
            var npc = npcT.Instantiate(chaParent);
            npc.LocalScale = new Vector3(-AdventureBattle.WalkerScale, AdventureBattle.WalkerScale, 1);
            npc.SetActive(false);
            battle.go_NPC = npc;
        }
        // the box and the trap stand ahead of the party, inside the view the walk ends on (further right they were cut by its edge)
        battle.go_TreasureBox = WorldSprite(w, ui, chaParent, "TreasureBox", "box_0_bic", new Vector3(250, -110, 0), new Vector2(150, 125), 3);
        battle.go_Trap = WorldSprite(w, ui, chaParent, "Trap", "img_etc_242", new Vector3(250, -120, 0), new Vector2(110, 110), 3);

        // ---- the adventure HUD over everything of the battle
        var advRoot = Ui.AddChild(uiRoot, "Adventure");
        var advPanel = Ui.AddPanel(advRoot, "AdventureHud", 20);
        var adv = advPanel.Owner.AddComponent<AdventureUIManager>();
        BuildAdventureHud(advPanel.Owner, ui, adv, battle, battleHud);
        BuildMiniMap(w, advPanel.Owner, battle);
        var warning = BuildWarning(w, advRoot, ui);
        BuildResult(advRoot, ui, hud);
        BuildSecretShop(advRoot, ui);
        BuildTestPad(battleHud, ui);
        battle.go_BattleHud = battleHud;
        battle.BattleHudShown(false);

        // The fly-in goals of the result: gold and gems on the currency bar, the inventory and the EXP beside it.
        var eff = Lobby.GetEffManager.Instance ?? new SceneObject(w, "GetEff").AddComponent<Lobby.GetEffManager>();
        var goals = new SceneObject?[Lobby.GetEffManager.GoalCount];
        goals[(int)Lobby.GoalPos.Gold] = adv.lb_Gold?.Owner;
        goals[(int)Lobby.GoalPos.Gem] = adv.lb_Gem?.Owner;
        goals[(int)Lobby.GoalPos.Inventory] = Ui.AddChild(advPanel.Owner, "InventoryGoal", new Vector2(420, 330));
        goals[(int)Lobby.GoalPos.Exp] = Ui.AddChild(advPanel.Owner, "ExpGoal", new Vector2(-560, 330));
        eff.RegisterGoals(goals, null, adv.lb_Gold, adv.lb_Gem, null, null, null, null);
        _ = pm;
        _ = warning;
        return new Parts { Battle = battle, Fight = fight, Hud = adv, BattleHud = hud, Blocks = blocks };
    }

    // ------------------------------------------------------------ pieces

    private static UiSprite? Backdrop(World w, UiAtlas ui, float x, string picture)
    {
        var o = new SceneObject(w, "Backdrop") { Position = new Vector3(x, 0, 0) };
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = ui.GetSprite(picture);
        r.Size = new Vector2(1600, 900);
        r.SortingOrder = -30;
        return null;
    }

    private static SceneObject WorldSprite(World w, UiAtlas ui, SceneObject parent, string name, string sprite, Vector3 at, Vector2 size, int order)
    {
        var o = new SceneObject(w, name);
        o.SetParent(parent, keepWorld: false);
        o.LocalPosition = at;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = ui.GetSprite(sprite);
        r.Size = size;
        r.SortingOrder = order;
        o.AddComponent<WorldSpriteName>().Renderer = r;
        o.SetActive(false);
        return o;
    }

    private static SceneObject PauseButton(SceneObject parent, UiAtlas ui, AdventureUIManager adv, string name, Vector2 at, int size)
    {
        var pause = Ui.AddSprite(parent, name, ui, "ui_panel_dark", size, size, 33, UiSpriteType.Sliced, at);
        ShellUi.Label(pause.Owner, "Mark", "II", size * 7 / 16, size - 14, Vector2.Zero, 34, Color.White, lead: 12, outline: ArtCatalog.Ink);
        Ui.AddCollider(pause);
        pause.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(adv.PauseBtnClick));
        return pause.Owner;
    }

    private static void BuildAdventureHud(SceneObject root, UiAtlas ui, AdventureUIManager adv, AdventureBattle battle, SceneObject battleHud)
    {
        // the top bar: gold, gems, the key marks and pause
        var bar = Ui.AddChild(root, "TopBar", new Vector2(0, 330));
        adv.go_TopBar = bar;
        var goldBg = Ui.AddSprite(bar, "Gold", ui, "ui_panel_dark", 200, 44, 30, UiSpriteType.Sliced, new Vector2(-80, 0));
        Ui.AddSprite(goldBg.Owner, "Icon", ui, "Item_Gold", 40, 40, 31, UiSpriteType.Simple, new Vector2(-78, 0));
        adv.lb_Gold = ShellUi.Label(goldBg.Owner, "Count", "0", 22, 130, new Vector2(16, 0), 32, Color.White, lead: 12, outline: ArtCatalog.Ink);
        Ui.AddCollider(goldBg);
        goldBg.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(adv.MiniGoodsGoldPopupOn));
        var gemBg = Ui.AddSprite(bar, "Gem", ui, "ui_panel_dark", 200, 44, 30, UiSpriteType.Sliced, new Vector2(140, 0));
        Ui.AddSprite(gemBg.Owner, "Icon", ui, "Item_Gem", 40, 40, 31, UiSpriteType.Simple, new Vector2(-78, 0));
        adv.lb_Gem = ShellUi.Label(gemBg.Owner, "Count", "0", 22, 130, new Vector2(16, 0), 32, Color.White, lead: 12, outline: ArtCatalog.Ink);
        Ui.AddCollider(gemBg);
        gemBg.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(adv.MiniGoodsGemPopupOn));
        // the key button: a dim key and "0" without a key, the key lit and "1" while the run holds one
        var keyBg = Ui.AddSprite(bar, "Key", ui, "ui_panel_dark", 110, 44, 30, UiSpriteType.Sliced, new Vector2(-275, 0));
        var keyDim = Ui.AddSprite(keyBg.Owner, "Icon", ui, "img_etc_273", 40, 40, 31, UiSpriteType.Simple, new Vector2(-28, 0));
        keyDim.Color = new Color(0.45f, 0.42f, 0.4f, 0.8f);
        var key = Ui.AddSprite(keyBg.Owner, "Lit", ui, "img_etc_273", 40, 40, 32, UiSpriteType.Simple, new Vector2(-28, 0));
        adv.lb_KeyCount = ShellUi.Label(keyBg.Owner, "Count", "0", 22, 50, new Vector2(22, 0), 33, Color.White, lead: 12, outline: ArtCatalog.Ink);
        Ui.AddCollider(keyBg);
        keyBg.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(adv.AdvenKeyClick));
        var key2 = Ui.AddSprite(root, "KeyMark", ui, "img_etc_273", 36, 36, 31, UiSpriteType.Simple, new Vector2(-600, 200));
        adv.go_AdvenKey = [key.Owner, key2.Owner];
        adv.SetAdvenKey(false);
        // pause: in the top corner with the currency bar while walking; in a battle, where the opponent's HP panel
        // takes that corner, on the battle's HUD between the turn plate and that panel (each goes with its bar)
        var pause = PauseButton(bar, ui, adv, "Pause", new Vector2(600, -12), 64);
        var battlePause = PauseButton(battleHud, ui, adv, "BattlePause", new Vector2(160, 318), 56);
        battle.go_PauseBtns = [pause, battlePause];

        // the move UI: the mini deck of three with HP, shown while walking
        var move = Ui.AddChild(root, "MoveUI", new Vector2(-420, -250));
        adv.go_MoveUI = move;
        var views = new MiniDeckUI?[3];
        for (int i = 0; i < 3; i++) views[i] = MiniDeckEntry(move, ui, new Vector2(i * 150, 0), 40);
        adv.c_MiniDeckViews = views;
        // inside the right edge: the move UI sits at x -420, so the button spans 495 to 615 of the half-width 640
        var mapBtn = ShellUi.Button(move, "MiniMapButton", "btn_green", ShellUi.Sky, Utils.Text("Map") is { Length: > 0 } m ? m : "Map", 120, 56, 40, new Vector2(975, 0), battle.MiniMapToggleBtnClick, out _);
        _ = mapBtn;

        // the tile intro, under the mini-map that slides in at the top as the tile starts
        var intro = ShellUi.Label(root, "Intro", "", 54, 700, new Vector2(0, -10), 60, ArtCatalog.Cream, lead: 12, outline: ArtCatalog.Ink);
        intro.Owner.SetActive(false);
        adv.lb_Intro = intro;

        // darkness veils and the sky fade
        var dark = new UiSprite?[3];
        for (int i = 0; i < 3; i++)
        {
            dark[i] = Ui.AddSprite(root, "Darkness" + i, ui, "adv_dark_" + i, 1400, 800, 1 + i, UiSpriteType.Sliced);
            dark[i]!.Owner.SetActive(false);
        }
        adv.spr_DarknessArray = dark;

        // the hard-mode auto toggle
        var auto = Ui.AddSprite(root, "Auto", ui, "ui_panel_dark", 120, 56, 33, UiSpriteType.Sliced, new Vector2(-570, 250));
        ShellUi.Label(auto.Owner, "Label", Utils.Text("Auto") is { Length: > 0 } a ? a : "AUTO", 22, 100, Vector2.Zero, 34, Color.White, lead: 12, outline: ArtCatalog.Ink);
        var autoOn = Ui.AddSprite(auto.Owner, "On", ui, "adv_clear", 28, 28, 35, UiSpriteType.Simple, new Vector2(48, 20));
        adv.spr_AutoOn = autoOn;
        Ui.AddCollider(auto);
        auto.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(adv.AutoClick));
        adv.GO_Auto = auto.Owner;
        auto.Owner.SetActive(false);
        _ = battleHud;
    }

    /// <summary>
    /// The developer test pad on the battle's HUD: a toggle in the lower left corner (shown to accounts of status "W")
    /// and a row of nine entries, the last one the opponent's second special skill, with a marker under the chosen one.
    /// </summary>
    private static BattleTestPad BuildTestPad(SceneObject battleHud, UiAtlas ui)
    {
        var holder = Ui.AddChild(battleHud, "TestPad");
        var pad = holder.AddComponent<BattleTestPad>();
        pad.btn_Toggle = ShellUi.Button(holder, "Toggle", "btn_green", ShellUi.Sky, "TEST", 90, 44, 60, new Vector2(-580, -330), pad.ToggleClick, out _).Owner;
        var row = Ui.AddSprite(holder, "Pad", ui, "ui_panel_dark", 960, 80, 60, UiSpriteType.Sliced, new Vector2(50, -260));
        pad.GO_Pad = row.Owner;
        pad.spr_Marker = Ui.AddSprite(row.Owner, "Marker", ui, "ui_panel_dark", 92, 72, 61, UiSpriteType.Sliced, new Vector2(-350, 0)).Owner;
        for (int i = 0; i <= 8; i++)
        {
            int n = i;
            var entry = ShellUi.Button(row.Owner, "Entry" + n, "btn_green", ShellUi.Green, n.ToString(CultureInfo.InvariantCulture), 84, 60, 62, new Vector2(n * 100 - 350, 0), () => pad.EntryClick(n), out _);
            if (n == 8) pad.btn_SecondSpecial = entry.Owner;
        }
        return pad;
    }

    /// <summary>One mini-deck entry: icon on its grade, level, HP bar and die mark.</summary>
    public static MiniDeckUI MiniDeckEntry(SceneObject parent, UiAtlas ui, Vector2 at, int depth)
    {
        var o = Ui.AddChild(parent, "MiniDeck", at);
        var e = o.AddComponent<MiniDeckUI>();
        e.spr_IconBG = Ui.AddSprite(o, "IconBG", ui, "IconBG_Grade_1", 96, 96, depth, UiSpriteType.Simple);
        e.spr_Icon = Ui.AddSprite(e.spr_IconBG.Owner, "Icon", ui, "EMPTY", 84, 84, depth + 1, UiSpriteType.Simple);
        e.spr_DieMark = Ui.AddSprite(e.spr_IconBG.Owner, "Die", ui, "adv_down", 60, 60, depth + 3, UiSpriteType.Simple);
        e.lb_Lv = Ui.AddLabel(e.spr_IconBG.Owner, "Lv", "", 16, 90, 20, depth + 4, new Vector2(0, 36), Color.White);
        e.lb_Lv.Alignment = UiTextAlignment.Center;
        e.lb_Lv.Effect = UiLabelEffect.Outline;
        e.lb_Lv.EffectColor = ArtCatalog.Ink;
        e.spr_HpGageBG = Ui.AddSprite(o, "HpBG", ui, "ui_bar_bg", 100, 16, depth + 2, UiSpriteType.Sliced, new Vector2(0, -58));
        e.spr_HpGage = Ui.AddSprite(e.spr_HpGageBG.Owner, "Hp", ui, "ui_bar_hp", 100, 16, depth + 3, UiSpriteType.Filled);
        e.spr_HpGage.FillDirection = UiFillDirection.Horizontal;
        e.lb_noMark = Ui.AddLabel(o, "None", "-", 20, 80, 24, depth + 4, Vector2.Zero, Color.White);
        e.spr_LockMark = Ui.AddSprite(o, "Lock", ui, "adv_lock", 40, 40, depth + 5, UiSpriteType.Simple);
        e.spr_LockMark.Owner.SetActive(false);
        return e;
    }

    private static void BuildMiniMap(World w, SceneObject root, AdventureBattle battle)
    {
        var holder = Ui.AddChild(root, "MiniMapHolder", new Vector2(0, AdventureBattle.MiniMapHiddenY));
        battle.go_MiniMapHolder = holder;
        if (w.Resources.Load<Template>(string.Format(System.Globalization.CultureInfo.InvariantCulture, PanelManager.DIR_PANEL, PanelTag.P_AdMiniMap)) is not { } t) return;
        var o = t.Instantiate(holder);
        o.LocalScale = new Vector3(0.34f, 0.34f, 1);
        holder.AddComponent<MiniMapHolder>().Map = o;
        if (o.GetComponent<UiPanel>() is { } p) p.Depth = 45;
        foreach (string part in new[] { "Dim", "Close" })
            if (o.FindDeep(part) is { } child) child.SetActive(false);
        var mini = o.GetComponent<Panel_AdMiniMap>()!;
        mini.bIngame = true;
        battle.p_MiniMap = mini;
    }

    private static Panel_DetectWarning BuildWarning(World w, SceneObject root, UiAtlas ui)
    {
        var panel = Ui.AddPanel(root, "DetectWarning", 200);
        var warning = panel.Owner.AddComponent<Panel_DetectWarning>();
        var body = Ui.AddChild(panel.Owner, "Panel");
        warning.go_Panel = body;
        warning.tex_Band = ShellUi.Rect(body, "Band", 1400, 300, new Color(0.95f, 0.47f, 0.12f, 0.92f), 1);
        ShellUi.Rect(body, "Line", 1400, 8, new Color(1, 1, 1, 0.8f), 2, new Vector2(0, 150));
        ShellUi.Rect(body, "Line2", 1400, 8, new Color(1, 1, 1, 0.8f), 2, new Vector2(0, -150));
        warning.tran_DinoParent = Ui.AddChild(body, "Figures", new Vector2(0, 20));
        warning.lb_dinoSub = Ui.AddLabel(body, "Label", "", 34, 1100, 90, 10, new Vector2(0, -100), Color.White);
        warning.lb_dinoSub.Alignment = UiTextAlignment.Center;
        warning.lb_dinoSub.MultiLine = true;
        warning.lb_dinoSub.Effect = UiLabelEffect.Outline;
        warning.lb_dinoSub.EffectColor = ArtCatalog.Ink;
        warning.spr_TreasureBox = Ui.AddSprite(body, "Box", ui, "box_0_bic", 180, 150, 5, UiSpriteType.Simple, new Vector2(0, 30));
        warning.spr_Trap = Ui.AddSprite(body, "Trap", ui, "img_etc_242", 150, 150, 5, UiSpriteType.Simple, new Vector2(0, 30));
        warning.DinoFigure = (species, parent) =>
        {
            var s = Ui.AddSprite(parent, "Dino", ui, "Dino_" + species.ToString(System.Globalization.CultureInfo.InvariantCulture), 64, 64, 6, UiSpriteType.Simple);
            return s.Owner;
        };
        warning.NpcFigure = parent => Ui.AddSprite(parent, "Npc", ui, "face_npc_5", 64, 64, 6, UiSpriteType.Simple).Owner;
        body.SetActive(false);
        return warning;
    }

    /// <summary>The result window's height, and its buttons' height in the strip under its well (inside the frame).</summary>
    private const int ResultHeight = 580, ResultButtonY = -ResultHeight / 2 + 55;

    private static void BuildResult(SceneObject root, UiAtlas ui, BattleUIManager hud)
    {
        var panel = Ui.AddPanel(root, "Result", 300);
        var body = Ui.AddChild(panel.Owner, "Body");
        hud.p_Result = body;
        ShellUi.Rect(body, "Dim", 1400, 800, new Color(0.05f, 0.04f, 0.1f, 0.55f), 0);
        Ui.AddCollider(body.GetComponentInChildren<UiWidget>()!);

        var outer = Ui.AddChild(body, "Outer");
        hud.GO_OutterResult = outer;
        var ribbon = Ui.AddSprite(outer, "Ribbon", ui, "ui_ribbon", 640, 140, 5, UiSpriteType.Sliced, new Vector2(0, 60));
        hud.lb_ResultWDL = ShellUi.Label(ribbon.Owner, "Outcome", "", 60, 600, new Vector2(0, 6), 6, Color.White, lead: 12, outline: ArtCatalog.Ink);

        var inner = Ui.AddChild(body, "Inner");
        hud.GO_InnerResult = inner;
        var win = ShellUi.Window(inner, 820, ResultHeight, 5, out var title, new Vector2(0, -10));
        title.Text = Utils.Text("Result") is { Length: > 0 } r ? r : "Result";
        var expIcon = Ui.AddSprite(win, "Exp", ui, "Item_Exp", 48, 48, 10, UiSpriteType.Simple, new Vector2(-300, 200));
        hud.spr_Result_Exp = expIcon;
        hud.lb_ResultExpMark = ShellUi.Label(win, "ExpMark", "+", 28, 30, new Vector2(-255, 200), 11, ShellUi.TextDark, lead: 12, outline: ArtCatalog.Ink);
        hud.lb_ResultExp = ShellUi.Label(win, "Exp", "000", 28, 120, new Vector2(-190, 200), 11, ShellUi.TextDark, lead: 12, outline: ArtCatalog.Ink);
        var goldIcon = Ui.AddSprite(win, "Gold", ui, "Item_Gold", 48, 48, 10, UiSpriteType.Simple, new Vector2(40, 200));
        hud.spr_Result_Gold = goldIcon;
        hud.lb_ResultGoldMark = ShellUi.Label(win, "GoldMark", "+", 28, 30, new Vector2(85, 200), 11, ShellUi.TextDark, lead: 12, outline: ArtCatalog.Ink);
        hud.lb_ResultGold = ShellUi.Label(win, "Gold", "000", 28, 140, new Vector2(160, 200), 11, ShellUi.TextDark, lead: 12, outline: ArtCatalog.Ink);
        for (int i = 0; i < 3; i++)
        {
            int slot = i;
            var bg = Ui.AddSprite(win, "Slot" + i, ui, "IconBG_Grade_1", 110, 110, 10, UiSpriteType.Simple, new Vector2(-150 + 150 * i, 95));
            Ui.AddCollider(bg);
            bg.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(() => hud.ResultItemClick(slot)));
            hud.spr_ResultSlotBGs[i] = bg;
            hud.spr_ResultSlotIcons[i] = Ui.AddSprite(win, "SlotIcon" + i, ui, "EMPTY", 90, 90, 11, UiSpriteType.Simple, new Vector2(-150 + 150 * i, 95));
            hud.lb_ResultSlotCnts[i] = ShellUi.Label(win, "SlotCount" + i, "", 22, 110, new Vector2(-150 + 150 * i, 32), 12, ShellUi.TextDark, lead: 12, outline: ArtCatalog.Ink);
            hud.G_DNAMarks[i] = Ui.AddSprite(win, "Dna" + i, ui, "adv_clear", 28, 28, 13, UiSpriteType.Simple, new Vector2(-110 + 150 * i, 135)).Owner;
        }
        var deck = new MiniDeckUI?[3];
        for (int i = 0; i < 3; i++) deck[i] = MiniDeckEntry(win, ui, new Vector2(-150 + 150 * i, -60), 10);
        hud.c_MiniDeckViews = deck;
        // the line at the foot of the well, under the deck; the buttons in the strip below the well
        var msg = ShellUi.Message(win, 700, 34, 12, new Vector2(0, -152));
        hud.lb_ResultMsg = msg;
        var stop = ShellUi.Button(win, "Stop", "btn_red", ShellUi.TitleBar, Utils.Text("AdventureEnd"), 200, 64, 14, new Vector2(-230, ResultButtonY), hud.ResultOkBtn, out var stopLabel);
        hud.spr_Result_StopBtn = stop.Owner;
        hud.lb_Result_StopBtn = stopLabel;
        var next = ShellUi.Button(win, "Next", "btn_green", ShellUi.Green, Utils.Text("Next") is { Length: > 0 } n ? n : "Next", 200, 64, 14, new Vector2(230, ResultButtonY), hud.ResultNextBtn, out _);
        hud.spr_Result_NextBtn = next.Owner;
        var suggest = ShellUi.Button(win, "Suggest", "btn_green", ShellUi.Sky, Utils.Text("PowerUp") is { Length: > 0 } p ? p : "Get stronger", 200, 64, 14, new Vector2(230, ResultButtonY), hud.ResultSuggestBtnClick, out _);
        // after a loss, in the place of "next" (the two never show together)
        hud.spr_Result_SuggestBtn = suggest.Owner;
        inner.SetActive(false);
        outer.SetActive(false);

        // the hard-mode result panel lives on the same screen
        var hardObj = Ui.AddChild(body, "HardResult");
        var hardPanel = hardObj.AddComponent<Panel_Result>();
        var hwin = ShellUi.Window(hardObj, 820, 520, 20, out var htitle, new Vector2(0, -10));
        htitle.Text = Utils.Text("HardMode_Result") is { Length: > 0 } h ? h : "Hard stage";
        hardPanel.spr_GoldPlace = Ui.AddSprite(hwin, "Gold", ui, "Item_Gold", 48, 48, 25, UiSpriteType.Simple, new Vector2(-300, 170));
        hardPanel.lb_Gold = ShellUi.Label(hwin, "GoldCount", "0", 26, 120, new Vector2(-220, 170), 26, ShellUi.TextDark, lead: 12, outline: ArtCatalog.Ink);
        hardPanel.spr_ExpPlace = Ui.AddSprite(hwin, "Exp", ui, "Item_Exp", 48, 48, 25, UiSpriteType.Simple, new Vector2(-60, 170));
        hardPanel.lb_Exp = ShellUi.Label(hwin, "ExpCount", "0", 26, 120, new Vector2(20, 170), 26, ShellUi.TextDark, lead: 12, outline: ArtCatalog.Ink);
        hardPanel.spr_FoodPlace = hardPanel.spr_Food = Ui.AddSprite(hwin, "Food", ui, "Item_5002", 48, 48, 25, UiSpriteType.Simple, new Vector2(170, 170));
        hardPanel.lb_Food = ShellUi.Label(hwin, "FoodCount", "0", 26, 120, new Vector2(250, 170), 26, ShellUi.TextDark, lead: 12, outline: ArtCatalog.Ink);
        var grid = Ui.AddChild(hwin, "Rewards", new Vector2(-240, 60));
        hardPanel.grid_Rewards = grid;
        hardPanel.RewardIcon = (parent, item, count) =>
        {
            int n = parent.Children.Count;
            var bg = Ui.AddSprite(parent, "Reward", ui, "IconBG_Grade_1", 96, 96, 25, UiSpriteType.Simple, new Vector2(n * 120, 0));
            string spr = UIUtils.Instance != null && GamingInfo.HasInstance ? UIUtils.Instance.GetItemSprName(GamingInfo.Instance.GetItemInfo(item)) : "EMPTY";
            Ui.AddSprite(bg.Owner, "Icon", ui, spr, 80, 80, 26, UiSpriteType.Simple);
            ShellUi.Label(bg.Owner, "Count", "X " + count, 20, 90, new Vector2(0, -40), 27, Color.White, lead: 12, outline: ArtCatalog.Ink);
            return bg.Owner;
        };
        hardPanel.spr_Ticket = Ui.AddSprite(hwin, "Ticket", ui, "Item_1002", 48, 48, 25, UiSpriteType.Simple, new Vector2(-60, -80));
        hardPanel.lb_TicketCost = ShellUi.Label(hwin, "TicketCost", "-0", 28, 100, new Vector2(20, -80), 26, new Color(0.85f, 0.2f, 0.15f, 1f), lead: 12, outline: ArtCatalog.Ink);
        hardPanel.btn_Retry = ShellUi.Button(hwin, "Retry", "btn_green", ShellUi.Green, Utils.Text("Retry") is { Length: > 0 } rt ? rt : "Retry", 200, 64, 28, new Vector2(220, -200), hardPanel.OnRetry, out _).Owner;
        hardPanel.btn_Exit = ShellUi.Button(hwin, "Exit", "btn_red", ShellUi.TitleBar, Utils.Text("AdventureEnd"), 200, 64, 28, new Vector2(-220, -200), hardPanel.OnClose, out _).Owner;
        hardPanel.btn_Exit2 = ShellUi.Button(hwin, "Exit2", "btn_red", ShellUi.TitleBar, Utils.Text("AdventureEnd"), 200, 64, 28, new Vector2(0, -200), hardPanel.OnClose, out _).Owner;
        hardPanel.btn_Suggest = ShellUi.Button(hwin, "Suggest", "btn_green", ShellUi.Sky, Utils.Text("PowerUp") is { Length: > 0 } p2 ? p2 : "Get stronger", 200, 64, 28, new Vector2(220, -200), hardPanel.OnSuggerst, out _).Owner;
        var autoBtn = Ui.AddSprite(hwin, "Auto", ui, "ui_panel_dark", 140, 60, 28, UiSpriteType.Sliced, new Vector2(300, 90));
        ShellUi.Label(autoBtn.Owner, "Label", "AUTO", 22, 100, new Vector2(-14, 0), 29, Color.White, lead: 12, outline: ArtCatalog.Ink);
        hardPanel.spr_AutoOn = Ui.AddSprite(autoBtn.Owner, "On", ui, "adv_clear", 28, 28, 30, UiSpriteType.Simple, new Vector2(50, 18));
        hardPanel.lb_auto_timer = ShellUi.Label(autoBtn.Owner, "Timer", "5", 30, 40, new Vector2(50, -14), 30, ArtCatalog.Cream, lead: 12, outline: ArtCatalog.Ink);
        Ui.AddCollider(autoBtn);
        autoBtn.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(hardPanel.AutoClick));
        hardPanel.GO_Auto = autoBtn.Owner;
        hud.m_Panel_Result = hardPanel;
        hardObj.SetActive(false);
        body.SetActive(false);
    }

    private static void BuildSecretShop(SceneObject root, UiAtlas ui)
    {
        var panel = Ui.AddPanel(root, "SecretShop", 150);
        var shop = panel.Owner.AddComponent<P_SecretShop>();
        shop.p_This = panel;
        var body = Ui.AddChild(panel.Owner, "Body");
        var win = ShellUi.Window(body, 900, 460, 1, out var title, new Vector2(120, 10));
        title.Text = Utils.Text("Sceret_Shop_Kimmulsan") is { Length: > 0 } t ? t : "Secret shop";
        for (int k = 0; k < 3; k++)
        {
            var card = Ui.AddSprite(win, "Offer" + k, ui, "ui_panel", 240, 280, 5, UiSpriteType.Sliced, new Vector2(-270 + 270 * k, 30));
            var item = card.Owner.AddComponent<ShopItem>();
            item.go_ItemGroup = Ui.AddChild(card.Owner, "Group");
            item.spr_ItemBG = Ui.AddSprite(item.go_ItemGroup, "BG", ui, "IconBG_Grade_1", 120, 120, 6, UiSpriteType.Simple, new Vector2(0, 50));
            item.spr_Item = Ui.AddSprite(item.go_ItemGroup, "Item", ui, "EMPTY", 100, 100, 7, UiSpriteType.Simple, new Vector2(0, 50));
            item.go_DNAMark = Ui.AddSprite(item.go_ItemGroup, "Dna", ui, "adv_clear", 28, 28, 8, UiSpriteType.Simple, new Vector2(45, 95)).Owner;
            item.lb_Name = ShellUi.Label(item.go_ItemGroup, "Name", "", 22, 220, new Vector2(0, -30), 8, ShellUi.TextDark, lead: 12, outline: ArtCatalog.Ink);
            item.lb_Count = ShellUi.Label(item.go_ItemGroup, "Count", "", 20, 220, new Vector2(0, -62), 8, ShellUi.TextDark, lead: 12, outline: ArtCatalog.Ink);
            item.spr_PriceMark = Ui.AddSprite(item.go_ItemGroup, "PriceMark", ui, "img_etc_0081", 32, 32, 8, UiSpriteType.Simple, new Vector2(-50, -105));
            item.lb_Price = ShellUi.Label(item.go_ItemGroup, "Price", "", 24, 140, new Vector2(20, -105), 8, ShellUi.TextDark, lead: 12, outline: ArtCatalog.Ink);
            item.spr_SoldOut = Ui.AddSprite(card.Owner, "SoldOut", ui, "ui_ribbon", 220, 70, 9, UiSpriteType.Sliced, new Vector2(0, 0));
            ShellUi.Label(item.spr_SoldOut.Owner, "Label", Utils.Text("SoldOut") is { Length: > 0 } so ? so : "SOLD OUT", 26, 200, Vector2.Zero, 10, Color.White, lead: 12, outline: ArtCatalog.Ink);
            item.spr_SoldOut.Owner.SetActive(false);
            Ui.AddCollider(card);
            card.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(item.ClickItem));
            shop.c_ShopItems[k] = item;
        }
        ShellUi.Button(win, "GoOn", "btn_green", ShellUi.Green, Utils.Text("Next") is { Length: > 0 } n ? n : "Go on", 220, 64, 12, new Vector2(160, -185), () => { shop.OutShopNextStage(); body.SetActive(false); }, out _);
        ShellUi.Button(win, "Leave", "btn_red", ShellUi.TitleBar, Utils.Text("AdventureEnd"), 220, 64, 12, new Vector2(-160, -185), shop.StopAdventure, out _);
        shop.go_Body = body;
        body.SetActive(false);
    }
}

/// <summary>
/// The mini-map's holder slides between the heights 320 (shown) and 440 (hidden); the map under it is taller than
/// that step, so its own place follows the holder's further: at 320 it hangs below the top bar (clear of the gold
/// and gem labels), at 440 it is out of view. While a choice is asked with the map shown, the question stands where
/// the map hangs, so the map steps aside to the lower half on the side of the speaker's picture, clear of the question
/// and its answers; it comes back when the choice closes.
/// </summary>
public sealed class MiniMapHolder : Behaviour
{
    public SceneObject? Map;

    /// <summary>The map's own height under the holder for a holder height.</summary>
    public static float MapY(float holderY) => -134f + (holderY - AdventureBattle.MiniMapShownY) * 1.75f;

    /// <summary>Where the map's centre stands on the screen while a choice is asked: beside the answers, under the picture.</summary>
    public static Vector2 ChoicePlace(bool speakerLeft) => new(speakerLeft ? -310f : 310f, -87f);

    protected override void LateUpdate()
    {
        if (Map == null || !Map.IsAlive) return;
        float y = Owner.LocalPosition.Y;
        bool shown = y <= AdventureBattle.MiniMapShownY + 0.5f;
        if (shown && NPCMsgManager.Instance?.ForkMsgs is { Length: > 0 } choice)
        {
            var at = ChoicePlace(choice[0].pos == 0);
            Map.LocalPosition = new Vector3(at.X - Owner.LocalPosition.X, at.Y - y, 0);
            return;
        }
        Map.LocalPosition = new Vector3(0, MapY(y), 0);
    }
}

/// <summary>Lets a world sprite be renamed by sprite name like a widget (the treasure box's kind).</summary>
public sealed class WorldSpriteName : Component
{
    public SpriteRenderer? Renderer;
}
