using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Data;
using Game.Events;
using Game.Framework;
using Game.Tutorial;

namespace Game.Lobby;

/// <summary>
/// The lobby scene "WorldMap_2" on the 1280 × 720 screen: the player card with level and EXP bar top left,
/// the currency pad and shop-reset countdown top right, the feature buttons down both sides, the large
/// adventure button and the arena corner at the bottom, and the empty places of the dino ground, the banner
/// strip, the sub-menu arrow and the reconnect button. Lock covers sit on the arena, adventure, friends,
/// event-shop, guild and My Info buttons; highlight anchors and fly-in goals on the buttons they mark.
/// </summary>
public static class LobbyScene
{
    /// <summary>The representative dino's portrait on the lobby's left column: its centre and size.</summary>
    public static readonly Vector2 DinoPortraitPos = new(-455, -70), DinoPortraitSize = new(86, 86);

    public const string Name = WorldMain.SceneName;
    /// <summary>How far the player's character stands above the dino ground's middle line.</summary>
    public const int CharacterRaise = 28;

    [Scene(Name)]
    static void Build(World w)
    {
        ShellServices.EnsureCreated(w);
        var camera = Game.Framework.GameLayers.Backdrop(w);
        camera.BackgroundColor = Color.FromBytes(0x1b, 0x17, 0x40);
        new SceneObject(w, "Valley").AddComponent<StartScreenRenderer>().ShowTitle = false;

        var pm = ShellServices.CreateSceneUi(w, withBackKey: true);
        var root = pm.Owner.Parent!;
        var atlas = ShellUi.UiAtlas(w);
        var items = GameAtlases.ByName(w, "ItemIconAtlas");
        var faces = GameAtlases.ByName(w, "NpcAtlas");

        var screen = Ui.AddPanel(root, "Lobby", 1);
        var lobby = screen.Owner.AddComponent<WorldMain>();
        var highlights = screen.Owner.AddComponent<HighLightController>();
        var topBar = Ui.AddChild(screen.Owner, "TopBar");
        var pad = topBar.AddComponent<UIPadManager>();

        // A soft shade under the top bar so its texts read over the sky.
        var shade = ShellUi.Rect(screen.Owner, "TopShade", 1280, 120, new Color(0.08f, 0.05f, 0.12f, 0.22f), 0, new Vector2(0, 304));

        // ---- player card, level and EXP bar (top left)
        var card = Ui.AddSprite(screen.Owner, "PlayerCard", atlas, "lobby_card", 380, 108, 2, UiSpriteType.Sliced, new Vector2(-430, 296));
        Ui.AddCollider(card);
        card.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(lobby.OnClickPlayerInfoContentsPanel));
        var faceRing = Ui.AddSprite(card.Owner, "FaceRing", atlas, "lobby_round_sky", 96, 96, 3, localPosition: new Vector2(-132, 0));
        lobby.spr_MyFace = Ui.AddSprite(faceRing.Owner, "Face", faces, "face_0", 80, 80, 4);
        lobby.lb_MyName = ShellUi.Label(card.Owner, "Name", "", 28, 240, new Vector2(50, 24), 4, ArtCatalog.DarkBrown, lead: 12, bold: true);
        lobby.lb_MyName.Alignment = UiTextAlignment.Left;
        var lvBadge = Ui.AddSprite(card.Owner, "LevelBadge", atlas, "lobby_pill", 108, 34, 4, UiSpriteType.Sliced, new Vector2(-20, -16));
        pad.playerLevelText = ShellUi.Label(lvBadge.Owner, "Level", "", 20, 100, default, 5, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
        var expBg = Ui.AddSprite(card.Owner, "ExpBar", atlas, "ui_bar_bg", 250, 20, 4, UiSpriteType.Sliced, new Vector2(50, -38));
        var expFill = Ui.AddSprite(expBg.Owner, "Fill", atlas, "ui_bar_exp", 250, 20, 5, UiSpriteType.Filled);
        var expBar = expBg.Owner.AddComponent<UiProgressBar>();
        expBar.Background = expBg;
        expBar.Foreground = expFill;
        var gauge = expBg.Owner.AddComponent<PlayerLevelExpGauge>();
        gauge.bar = expBar;
        var expEdge = Ui.AddSprite(expBg.Owner, "Edge", atlas, "ui_glow", 28, 28, 6);
        expEdge.Owner.SetActive(false);
        pad.playerLevelRewardNotiButton = Badge(card.Owner, atlas, new Vector2(170, 40));
        pad.spr_PlayerLvup_Noti = Badge(lvBadge.Owner, atlas, new Vector2(52, 14));

        // ---- currency pad and shop reset (top right)
        var goods = Ui.AddPanel(topBar, "Goods", 3, new Vector2(0, UIPadManager.HiddenY));
        pad.p_Goods = goods;
        var gold = Pill(goods.Owner, atlas, items, "Gold", "Item_Gold", new Vector2(250, 322), pad.Btn_GoldChargeClick, out var goldLabel, out var goldIcon);
        var gem = Pill(goods.Owner, atlas, items, "Gem", "Item_Gem", new Vector2(480, 322), pad.Btn_GemChargeClick, out var gemLabel, out var gemIcon);
        var coin = Pill(goods.Owner, atlas, items, "ArenaCoin", "Item_ArenaCoin", new Vector2(480, 322), null, out var coinLabel, out var coinIcon);
        coin.SetActive(false);
        (pad.spr_GoldBG, pad.spr_GemBG, pad.spr_ArenaCoinBG, pad.lb_Gold, pad.lb_Gem) = (gold, gem, coin, goldLabel, gemLabel);
        var reset = Ui.AddSprite(topBar, "ShopReset", atlas, "lobby_pill", 260, 34, 2, UiSpriteType.Sliced, new Vector2(420, 276));
        var resetHead = ShellUi.Label(reset.Owner, "Head", Utils.Text("Lobby_ShopReset"), 17, 120, new Vector2(-58, 0), 3, ArtCatalog.Hex("ffd36b"), lead: 12, outline: ShellUi.CaptionEdge, bold: true);
        resetHead.Alignment = UiTextAlignment.Left;
        pad.lb_ResetTimer = ShellUi.Label(reset.Owner, "Timer", "", 19, 120, new Vector2(64, 0), 3, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);

        // ---- small buttons under the pad
        var post = Round(screen.Owner, atlas, "PostBox", "lobby_round_teal", "lobby_ico_mail", Utils.Text("Lobby_PostBox"), new Vector2(370, 200), 64, lobby.Btn_PostBoxClick);
        var options = Round(screen.Owner, atlas, "Options", "lobby_round_gray", "lobby_ico_options", Utils.Text("Lobby_Options"), new Vector2(455, 200), 64, lobby.OnClickOptionPopupButton);
        var video = Round(screen.Owner, atlas, "Video", "lobby_round_red", "lobby_ico_video", Utils.Text("Lobby_Video"), new Vector2(540, 200), 64, lobby.Btn_QuvoTVlClick);
        var adMission = Round(screen.Owner, atlas, "AdMission", "lobby_round_green", "lobby_ico_video", Utils.Text("Lobby_AdMission"), new Vector2(285, 200), 64, lobby.Btn_AdMissionClick);
        lobby.m_AdMission = adMission;
        lobby.m_AdMissionNew = Badge(adMission, atlas, new Vector2(24, 24));
        // The developer log switches, for administrator accounts (the lobby shows them at its start).
        var developer = Ui.AddChild(screen.Owner, "DeveloperButtons");
        Round(developer, atlas, "DevFps", "lobby_round_gray", "lobby_ico_ranking", "", new Vector2(-350, -175), 48, lobby.FPSOnoffClick);
        Round(developer, atlas, "DevLog", "lobby_round_gray", "lobby_ico_mission", "", new Vector2(-290, -175), 48, lobby.DebugWindowOnoffClick);
        developer.SetActive(false);
        lobby.developerButtons = developer;
        // The replayable practice battle.
        pad.GO_TutoBattleBtn = Round(screen.Owner, atlas, "TutoBattle", "lobby_round_sky", "lobby_ico_trophy", Utils.Text("Battle_Tutorial"), new Vector2(200, 200), 64, pad.TutoBtnClick);

        // ---- left column
        var myInfo = Round(screen.Owner, atlas, "MyInfo", "lobby_round_green", "lobby_ico_myinfo", Utils.Text("Lobby_MyInfo"), new Vector2(-580, 150), 86, lobby.MyInfoClick);
        var atlasBtn = Round(screen.Owner, atlas, "Atlas", "lobby_round_sky", "lobby_ico_atlas", Utils.Text("Lobby_Atlas"), new Vector2(-580, 40), 86, lobby.Btn_AtlasClick);
        var lab = Round(screen.Owner, atlas, "Lab", "lobby_round_purple", "lobby_ico_lab", Utils.Text("Lobby_Lab"), new Vector2(-580, -70), 86, lobby.Btn_LabClick);
        var mission = Round(screen.Owner, atlas, "Mission", "lobby_round_orange", "lobby_ico_mission", Utils.Text("Lobby_Mission"), new Vector2(-455, 150), 86, lobby.Btn_MissionClick);
        var ticket = Round(screen.Owner, atlas, "Ticket", "lobby_round_yellow", "lobby_ico_ticket", Utils.Text("Lobby_Ticket"), new Vector2(-455, 40), 86, () => LobbySubMenu.Required.OnClickExchangeTicketInventoryButton());
        lobby.missionButton = mission;
        // The representative dino's portrait with its medal: a tap opens the deck screen.
        var portrait = Ui.AddSprite(screen.Owner, "P_DinoFieldUI", atlas, "lobby_round_yellow", (int)DinoPortraitSize.X, (int)DinoPortraitSize.Y, 3, localPosition: DinoPortraitPos);
        Ui.AddCollider(portrait);
        portrait.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(lobby.MyInfoClick));
        var field = portrait.Owner.AddComponent<P_DinoFieldUI>();
        field.spr_MyDinoFieldBG = portrait;
        field.spr_MyDinoFace = Ui.AddSprite(portrait.Owner, "Face", atlas, "Dino_-1", 72, 72, 4);
        field.spr_MyDinoMedal = Ui.AddSprite(portrait.Owner, "Medal", atlas, "img_etc_0294", 32, 32, 5, localPosition: new Vector2(28, -28));
        var canGrow = ShellUi.Label(portrait.Owner, "LevelUp", Utils.Text("Dino_Level_Up_Done"), 16, 110, new Vector2(0, -56), CaptionDepth, ArtCatalog.Hex("ffd36b"), lead: 12, outline: ShellUi.CaptionEdge, bold: true);
        field.enableLevelUpLabel = canGrow.Owner;

        // ---- right column
        var shop = Round(screen.Owner, atlas, "Shop", "lobby_round_orange", "lobby_ico_shop", Utils.Text("Lobby_Shop"), new Vector2(575, 90), 86, lobby.Btn_PackageClick);
        var gacha = Round(screen.Owner, atlas, "Gacha", "lobby_round_pink", "lobby_ico_egg", Utils.Text("Lobby_Gacha"), new Vector2(575, -20), 86, lobby.Btn_DinoGachaClick);
        var friends = Round(screen.Owner, atlas, "Friends", "lobby_round_sky", "lobby_ico_friends", Utils.Text("Lobby_Friends"), new Vector2(470, 90), 86, lobby.OnClickFriendsButton);
        var guild = Round(screen.Owner, atlas, "Guild", "lobby_round_purple", "lobby_ico_guild", Utils.Text("Lobby_Guild"), new Vector2(470, -20), 86, lobby.OnClickGuildButton);
        var eventShop = Round(screen.Owner, atlas, "EventShop", "lobby_round_red", "lobby_ico_event", Utils.Text("Lobby_EventShop"), new Vector2(365, 90), 86, () => LobbySubMenu.Required.OnClickEventShopButton());
        var incubator = Round(screen.Owner, atlas, "Incubator", "lobby_round_green", "lobby_ico_incubator", Utils.Text("Lobby_Incubator"), new Vector2(365, -20), 86, lobby.OnClickIncubatorButton);
        lobby.spr_EventShopBtn = eventShop.GetComponent<UiSprite>();
        lobby.incubateButton = incubator;
        lobby.guildButton = guild;
        lobby.labButton = lab;
        // The watch sits on the nest button's upper right corner, above the lobby's buttons.
        lobby.incubatorsAccelerateButton = Game.Events.IncubatorTemplates.BuildLobbyButton(screen.Owner, atlas, new Vector2(400, 16));
        lobby.m_Shop_RedDot = Badge(shop, atlas, new Vector2(32, 32));
        lobby.m_Guild_RedDot = Badge(guild, atlas, new Vector2(32, 32));
        lobby.m_FriendlyMatch_RedDot = Badge(friends, atlas, new Vector2(32, 32));
        pad.spr_ShopBtn_Noti = Badge(shop, atlas, new Vector2(-32, 32));
        pad.spr_IncuBtn_Noti = Badge(incubator, atlas, new Vector2(32, 32));
        pad.dinoDevelopEnableNoti = Badge(lab, atlas, new Vector2(32, 32));
        pad.shopButtonTr = shop;

        // ---- empty places: dino ground, banner strip, sub-menu arrow, reconnect button
        var ground = Ui.AddSprite(screen.Owner, "DinoGround", atlas, "lobby_ground", 560, 120, 1, UiSpriteType.Sliced, new Vector2(-20, -120));
        // The deck's three dinos stand on the ground (the second furthest back), the player's character in front.
        var drawer = ground.Owner.AddComponent<LobbyDinoDrawer>();
        drawer.modelParents = [Ui.AddChild(ground.Owner, "Pos0", new Vector2(-110, -10)), Ui.AddChild(ground.Owner, "Pos1", new Vector2(-220, 25)),
            Ui.AddChild(ground.Owner, "Pos2", new Vector2(10, -35))];
        // the character stands a little back, so its feet stay above the arena widget beneath it
        drawer.characterModelParents = Ui.AddChild(ground.Owner, "Cha", new Vector2(150, CharacterRaise));
        lobby.lobbyDinosDrawer = ground.Owner;
        // The strip shows the events the login's resource update fetched; it hides itself when there are none.
        var banners = BannerStripTemplate.Build(screen.Owner, new Vector2(-20, 250));
        banners.Events = static () => (IReadOnlyList<EventNoticeData>?)Network.ResourceManager.Instance?.m_events ?? [];
        lobby.bannerScroller = banners.Owner;
        var arrow = Ui.AddSprite(screen.Owner, "SubMenuArrow", atlas, "lobby_arrow", 40, 64, 4, localPosition: new Vector2(-618, -210));
        BuildSubMenu(screen.Owner, atlas, arrow);
        // The lab hub and the equipment info box live over the lobby, outside the panel stack.
        Inventory.LabTemplates.BuildLab(root);
        Inventory.LabTemplates.BuildEquipInfo(root);
        // The notice board (shown from the options) and the start-of-run pages (the first entry of a run only).
        Game.Events.NoticeTemplates.BuildBoard(root);
        Game.Events.NoticeTemplates.BuildPages(root);
        lobby.socketReconnectButton = Ui.AddChild(screen.Owner, "ReconnectButton", new Vector2(-250, 200));
        lobby.socketReconnectButton.SetActive(false);

        // ---- adventure (bottom left)
        var adventure = Ui.AddSprite(screen.Owner, "Adventure", atlas, "lobby_big_adventure", 330, 118, 3, UiSpriteType.Sliced, new Vector2(-390, -282));
        Ui.AddCollider(adventure);
        adventure.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(lobby.Btn_BattleGameEnter));
        Ui.AddSprite(adventure.Owner, "Icon", atlas, "lobby_ico_map", 84, 84, 4, localPosition: new Vector2(-104, 4));
        ShellUi.Label(adventure.Owner, "Caption", Utils.Text("Lobby_Adventure"), 38, 200, new Vector2(40, 4), CaptionDepth, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
        lobby.m_Adventure_RedDot = Badge(adventure.Owner, atlas, new Vector2(150, 46));
        // the tutorials that send the player to the adventure frame this button
        pad.adventureButtonTr = adventure.Owner;

        // ---- arena corner (bottom right)
        var arena = Ui.AddSprite(screen.Owner, "ArenaCorner", atlas, "lobby_arena_plate", 560, 170, 2, UiSpriteType.Sliced, new Vector2(290, -262));
        lobby.arenaInfoObj = arena.Owner;
        lobby.seasonTitle = ShellUi.Label(arena.Owner, "SeasonTitle", "", 22, 500, new Vector2(0, 62), 4, ArtCatalog.Hex("ffd36b"), lead: 12, outline: ShellUi.CaptionEdge, bold: true);
        // A faint emblem under the mission slots (seen while they are hidden).
        var emblem = Ui.AddSprite(arena.Owner, "Emblem", atlas, "lobby_ico_trophy", 120, 120, 3, localPosition: new Vector2(-110, -8));
        emblem.Alpha = 0.22f;
        var slots = new SceneObject?[2];
        for (int i = 0; i < slots.Length; i++)
            slots[i] = Game.Arena.LobbyArenaTemplates.BuildMissionSlot(arena.Owner, atlas, "MissionSlot" + i, new Vector2(-190 + i * 162, -6)).Owner;
        lobby.arenaMissions = slots;
        var start = Ui.AddSprite(arena.Owner, "ArenaStart", atlas, "btn_yellow", 170, 110, 4, UiSpriteType.Sliced, new Vector2(180, -12));
        Ui.AddCollider(start);
        start.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(lobby.OnClickArenaButton));
        Ui.AddSprite(start.Owner, "Trophy", atlas, "lobby_ico_trophy", 56, 56, 5, localPosition: new Vector2(0, 16));
        ShellUi.Label(start.Owner, "Caption", Utils.Text("Lobby_Arena"), 28, 150, new Vector2(0, -30), CaptionDepth, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
        lobby.arenaStartObj = start.Owner;
        var preseason = Ui.AddSprite(arena.Owner, "PreseasonReward", atlas, "btn_purple", 170, 110, 4, UiSpriteType.Sliced, new Vector2(180, -12));
        Ui.AddCollider(preseason);
        preseason.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(lobby.OnClickRewardPreSeasonArena));
        ShellUi.Label(preseason.Owner, "Caption", Utils.Text("Lobby_SeasonReward"), 24, 150, default, 6, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
        lobby.preseasonRewardButton = preseason.Owner;
        preseason.Owner.SetActive(false);
        lobby.seasonTimer = ShellUi.Label(arena.Owner, "SeasonTimer", "", 18, 330, new Vector2(-100, -62), 4, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
        Game.Arena.LobbyArenaTemplates.BuildInfo(arena.Owner, atlas, new Vector2(-110, 124));
        var ranking = Round(arena.Owner, atlas, "Ranking", "lobby_round_yellow", "lobby_ico_ranking", "", new Vector2(215, 96), 56, lobby.OnClickArenaRankingButton);
        var arenaShop = Round(arena.Owner, atlas, "ArenaShop", "lobby_round_gray", "lobby_ico_arenashop", "", new Vector2(150, 96), 56, lobby.OnClickArenaShopPopupButton);

        // ---- lock covers
        // The padlock takes the place of the button's icon, beside its caption, which stays readable above the cover.
        Cover(start.Owner, atlas, LockContentstIdx.ArenaEnter, 170, 110, new Vector2(0, 16));
        Cover(adventure.Owner, atlas, LockContentstIdx.AdventureEnter, 330, 118, new Vector2(-104, 4));
        Cover(friends, atlas, LockContentstIdx.FriendEnter, 90, 90);
        Cover(eventShop, atlas, LockContentstIdx.EventShopEnter, 90, 90);
        Cover(guild, atlas, LockContentstIdx.Guild, 90, 90);
        Cover(myInfo, atlas, LockContentstIdx.MyInfoBtn, 90, 90);

        // ---- highlight anchors
        Anchor(highlights, HighlightIdx.MyInfoBtn, myInfo);
        Anchor(highlights, HighlightIdx.AtlasBtn, atlasBtn);
        Anchor(highlights, HighlightIdx.DinoDevelopBtn, lab);
        Anchor(highlights, HighlightIdx.MissionBtn, mission);
        Anchor(highlights, HighlightIdx.TicketBtn, ticket);
        Anchor(highlights, HighlightIdx.ShopBtn, shop);
        Anchor(highlights, HighlightIdx.BuyPackage, gacha);
        Anchor(highlights, HighlightIdx.FriendBtn, friends);
        Anchor(highlights, HighlightIdx.BuyMedal, eventShop);
        Anchor(highlights, HighlightIdx.IncubatorBtn, incubator);
        Anchor(highlights, HighlightIdx.PostBoxBtn, post);
        Anchor(highlights, HighlightIdx.OptionBtn, options);
        Anchor(highlights, HighlightIdx.GoogleBtn, video);
        Anchor(highlights, HighlightIdx.AdvenBtn, adventure.Owner);
        Anchor(highlights, HighlightIdx.ArenaBtn, start.Owner);
        Anchor(highlights, HighlightIdx.ProgressRate, lvBadge.Owner);
        Anchor(highlights, HighlightIdx.DinoFieldFoldBtn, arrow.Owner);
        Anchor(highlights, HighlightIdx.GoldMark, goldIcon);
        Anchor(highlights, HighlightIdx.GemMark, gemIcon);

        // ---- fly-in goals 0-10 (registered when the lobby starts)
        lobby.flyInGoals = [goldIcon, gemIcon, ticket, post, coinIcon, expBg.Owner, myInfo, lab, lab, lab, ticket];
        lobby.flyInCountUps = [CountUpSparkles(goldIcon), CountUpSparkles(gemIcon), CountUpSparkles(coinIcon)];
        lobby.flyInGold = goldLabel;
        lobby.flyInGem = gemLabel;
        lobby.flyInCoin = coinLabel;
        lobby.flyInGauge = gauge;
        lobby.flyInExpBar = expFill;
        lobby.flyInExpEdge = expEdge;

        // ---- the top notice strip, and the scene's NPC speech box (the greeting)
        var strip = NoticeStripTemplate.Build(root, 300, new Vector2(-470, 150), new Vector2(-450, 280));
        foreach (var b in new[] { strip.Ani_OneBtn?.Owner, strip.Ani_LvupGraph?.Owner })
            if (b != null) foreach (var wgt in b.GetComponentsInChildren<UiWidget>()) wgt.Visible = false;
        strip.bBlock = true;
        NPCMsgManager.CreateSceneBox(w);
        // what opens by itself (entry popups, the greeting, prompts, the strip's notes) waits its turn here
        Ui.AddChild(root, "AutoOpenQueue").AddComponent<AutoOpenQueue>();
        Game.Adventure.WorldMapTemplate.Build(root);
    }

    /// <summary>
    /// The slide-out second menu beside the arrow: a clipped strip whose panel of buttons slides in from the left
    /// edge. Only buttons whose screens exist are placed.
    /// </summary>
    private static void BuildSubMenu(SceneObject screen, UiAtlas? atlas, UiSprite arrow)
    {
        // Seven buttons: dinos, missions, items, tickets, research, crafting and attendance, on a card that slides out of the arrow.
        const int spacing = 95;
        var clip = Ui.AddPanel(screen, "SubMenu", 3, new Vector2(-490, -210));
        clip.Clipping = UiClipping.Soft;
        // The card leaves room under the captions; the clip shows all of it.
        clip.SetClipRegion(235, -6, 700, 126);
        var menu = clip.Owner.AddComponent<LobbySubMenu>();
        var slide = Ui.AddChild(clip.Owner, "Slide", new Vector2(-710, 0));
        menu.subMenu = slide;
        menu.background = Ui.AddSprite(slide, "Bg", atlas, "lobby_card", 690, 120, 1, UiSpriteType.Sliced, new Vector2(235, -6));
        var entries = new (string Name, string Icon, string Plate, string Caption, Action Click)[]
        {
            ("Dinos", "lobby_ico_myinfo", "lobby_round_sky", "Lobby_Sub_Dinos", menu.OnClickUserDinoButton),
            ("Missions", "lobby_ico_mission", "lobby_round_orange", "Lobby_Mission", menu.OnClickAchievementPopupButton),
            ("Items", "lobby_ico_shop", "lobby_round_orange", "Lobby_Sub_Items", menu.OnClickItemInventoryButton),
            ("Tickets", "lobby_ico_ticket", "lobby_round_yellow", "Lobby_Sub_Tickets", menu.OnClickExchangeTicketInventoryButton),
            ("Research", "lobby_ico_research", "lobby_round_teal", "Lobby_Sub_Research", menu.OnClickDinoDevelopButton),
            ("Crafting", "lobby_ico_lab", "lobby_round_purple", "Lobby_Sub_Crafting", menu.OnClickShopStreetButton),
            ("Attendance", "lobby_ico_event", "lobby_round_green", "Notice_Type_1", menu.OnClickAttendanceButton),
        };
        for (int i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            var b = Round(slide, atlas, e.Name, e.Plate, e.Icon, "", new Vector2(-50 + spacing * i, 8), 70, e.Click);
            ShellUi.Label(b, "Caption", Utils.Text(e.Caption), 18, spacing - 4, new Vector2(0, -40), CaptionDepth, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
            // The menu fades its first three buttons in and out.
            if (i < 3) menu.secondMenuButtons.Add(b.GetComponent<UiButton>()!);
        }
        Ui.AddCollider(arrow);
        arrow.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(menu.OnClickOpenButton));
        menu.directionArrow = arrow.Owner;
    }

    /// <summary>Above a button's lock cover (20 to 22).</summary>
    private const int CaptionDepth = 23;

    /// <summary>A round feature button with its icon and a caption under it; returns its object.</summary>
    private static SceneObject Round(SceneObject parent, UiAtlas? atlas, string name, string plate, string icon, string caption, Vector2 pos, int size, Action onClick)
    {
        var b = Ui.AddSprite(parent, name, atlas, plate, size, size, 3, localPosition: pos);
        Ui.AddCollider(b);
        b.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(onClick));
        Ui.AddSprite(b.Owner, "Icon", atlas, icon, size * 2 / 3, size * 2 / 3, 4, localPosition: new Vector2(0, 2));
        // The caption is drawn above the lock cover and the attention effects, so a locked or glowing button stays named.
        if (caption.Length > 0) ShellUi.Label(b.Owner, "Caption", caption, size >= 80 ? 20 : 16, size + 30, new Vector2(0, -size / 2f - 4), CaptionDepth, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
        return b.Owner;
    }

    /// <summary>A currency pill: its icon, its count and a plus button when it charges.</summary>
    private static SceneObject Pill(SceneObject parent, UiAtlas? atlas, UiAtlas? items, string name, string icon, Vector2 pos, Action? charge, out UiLabel label, out SceneObject iconObj)
    {
        var p = Ui.AddSprite(parent, name, atlas, "lobby_pill", 210, 46, 4, UiSpriteType.Sliced, pos);
        iconObj = Ui.AddSprite(p.Owner, "Icon", items, icon, 54, 54, 5, localPosition: new Vector2(-98, 2)).Owner;
        label = ShellUi.Label(p.Owner, "Count", "0", 24, 130, new Vector2(-4, 0), 5, Color.White, lead: 12, outline: ShellUi.CaptionEdge, bold: true);
        label.Alignment = UiTextAlignment.Right;
        if (charge != null)
        {
            var plus = Ui.AddSprite(p.Owner, "Charge", atlas, "lobby_plus", 40, 40, 6, localPosition: new Vector2(90, 0));
            Ui.AddCollider(plus);
            plus.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(charge));
        }
        return p.Owner;
    }

    /// <summary>The sparkles a counter plays while it counts up; hidden until then.</summary>
    private static SceneObject? CountUpSparkles(SceneObject icon)
    {
        var template = GlobalDontDestroyData.GetPFUIEffs((int)UIEffName.ui_0004_a);
        if (template == null) return null;
        var ps = template.Instantiate(icon);
        ps.LocalPosition = Vector3.Zero;
        ps.LocalScale *= new Vector3(0.5f, 0.5f, 1);
        Engine.Particles.ParticleTools.SetEndAction(ps, Engine.Particles.ParticleEndAction.None);
        ps.SetActive(false);
        return ps;
    }

    private static SceneObject Badge(SceneObject parent, UiAtlas? atlas, Vector2 pos)
    {
        var b = Ui.AddSprite(parent, "Badge", atlas, "ui_badge", 24, 24, 9, localPosition: pos).Owner;
        b.SetActive(false);
        return b;
    }

    private static void Cover(SceneObject button, UiAtlas? atlas, LockContentstIdx kind, int width, int height, Vector2 padlockAt = default)
    {
        var dim = Ui.AddSprite(button, "Lock", atlas, "lobby_lock", width, height, 20, UiSpriteType.Sliced);
        var col = Ui.AddCollider(dim);
        var cover = dim.Owner.AddComponent<pf_LockContent>();
        cover.lockKind = kind;
        cover.spr_BG = dim;
        cover.col_BG = col;
        var glow = Ui.AddSprite(dim.Owner, "LockGlow", atlas, "ui_glow", 64, 64, 21, localPosition: padlockAt);
        glow.Alpha = 0.7f;
        cover.SA_BG = glow.Owner;
        Ui.AddSprite(dim.Owner, "Padlock", atlas, "lobby_padlock", 44, 44, 22, localPosition: padlockAt);
        dim.Owner.AddComponent<UiButton>().OnClick.Add(new EventDelegate(cover.ClickLock));
    }

    /// <summary>A highlight anchor on a button; the glow is sized to the button (the effects are drawn for a 140-pixel one).</summary>
    private static void Anchor(HighLightController c, HighlightIdx idx, SceneObject button)
    {
        var a = Ui.AddChild(button, "Highlight_" + idx);
        int size = button.GetComponent<UiWidget>() is { } w ? Math.Min(w.Width, w.Height) : 140;
        float scale = Math.Clamp(size / 140f, 0.35f, 1f);
        a.LocalScale = new System.Numerics.Vector3(scale, scale, 1);
        c.SetAnchor(idx, a);
    }
}
