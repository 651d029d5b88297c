using System.Numerics;
using Engine;
using Engine.Widgets;
using Game.Art;
using Game.Battle;
using Game.Data;
using Game.Framework;
using Game.Lobby;

namespace Game.BattleScene;

/// <summary>
/// The player-versus-player scene "FriendBattle": the stage, the shared battle HUD played with the mouse, the
/// battle of the hand-over's two decks (a bot plays the opponent) and the result screen.
/// </summary>
public static class FriendBattleScene
{
    public const string Name = nameof(SceneType.FriendBattle);

    /// <summary>The probe's seed of every battle of this world and its seeded stand-in player (null: a drawn seed and the mouse).</summary>
    public static int? ProbeSeed
    {
        get => PerWorld<ProbeHolder>.Current.Seed;
        set => PerWorld<ProbeHolder>.Current.Seed = value;
    }

    /// <summary>The seed of the last battle this world built (the probe reports it with the match).</summary>
    public static int? LastSeed
    {
        get => PerWorld<ProbeHolder>.Current.Last;
        private set => PerWorld<ProbeHolder>.Current.Last = value;
    }

    private sealed class ProbeHolder { public int? Seed; public int? Last; }

    [Scene(Name)]
    static void Build(World w)
    {
        ShellServices.EnsureCreated(w);
        var camera = BattleHudDirector.Stage(w);
        var pm = ShellServices.CreateSceneUi(w, withBackKey: false);
        pm.Owner.AddComponent<ArenaBackKeyManager>();
        var root = pm.Owner.Parent!;
        // The guide's lines of the tutorial's battles.
        Game.Tutorial.NPCMsgManager.CreateSceneBox(w);
        UiAtlas ui = UiAtlases.Get(w, "UIAtlas") ?? ShellUi.UiAtlas(w)!;
        var hudPanel = Ui.AddPanel(root, "Hud", 1);
        var demo = hudPanel.Owner.AddComponent<BattleHudDirector>();
        demo.AutoStart = false;
        demo.ShowBanner = false;

        // A match against another player fights on both devices from one seed, the room's; a bot match from its own.
        bool network = BattleGameFB.m_netGameMode != NetGameMode.BOT;
        int seed = network ? RoomSeed() : ProbeSeed ?? Environment.TickCount;
        LastSeed = seed;
        StandInBattle battle = StandInBattle.Create(w, network ? StandInKind.Network : StandInKind.BotMatch, seed, handDecks: true);
        BlockPlayer player = ProbeSeed == null ? BlockPlayer.Mouse : network ? BlockPlayer.Mouse : BlockPlayer.StandIn;
        BattleHudDirector.Dress(demo, hudPanel.Owner, ui, battle, hard: false, player);
        BattleGameFB scene = battle.PvpScene!;
        scene.Battle = battle;
        scene.mainCam = camera;
        if (!network) scene.ApplyBotArming();
        else
        {
            SceneNeedData hand = SceneNeedData.Instance!;
            BattleDinoFieldSkillManager.Instance?.SetDinoFieldSkill(hand.myFirstDinoFieldSkillIdx, hand.mySecondDinoFieldSkillIdx);
            // the probe presses the real block field, choosing from its own source
            if (ProbeSeed is int probe) hudPanel.Owner.AddComponent<PvpBlockPresser>().random = new RandomSource(unchecked(probe * 7919 + hand.c_MyInfo.user_id.Length));
        }

        // The background and the opponent's name plate.
        // The battle's map as a small framed picture under the player's gauges, the two players' names under the turn.
        scene.spr_MapBG = Ui.AddSprite(hudPanel.Owner, "MapBG", GameAtlases.ByName(w, "BattleBGAtlas") ?? ui, "AdventureBG_0", 160, 90, 2, UiSpriteType.Simple, new Vector2(-495, 160));
        var names = Ui.AddSprite(hudPanel.Owner, "Names", ui, "ui_panel_dark", (int)NamesPlateSize.X, (int)NamesPlateSize.Y, 2, UiSpriteType.Sliced, NamesPlatePos);
        battle.Hud.lb_MyChaName = NamePlate(names.Owner, enemy: false);
        battle.Hud.lb_EnemyChaName = NamePlate(names.Owner, enemy: true);
        var vs = Ui.AddLabel(names.Owner, "VS", "VS", 22, 40, 30, 3, Vector2.Zero, ArtCatalog.Hex("ffd36b"));
        vs.Alignment = UiTextAlignment.Center;
        BattleResultTemplate.Build(hudPanel.Owner, ui, scene);
        PvpSceneTemplate.Build(hudPanel.Owner, scene);

        // The fly-in goals of the result: the arena coins and the player EXP top right, the inventory beside them.
        var eff = GetEffManager.Instance ?? new SceneObject(w, "GetEff").AddComponent<GetEffManager>();
        var goals = new SceneObject?[GetEffManager.GoalCount];
        goals[(int)GoalPos.ArenaCoin] = Ui.AddChild(hudPanel.Owner, "CoinGoal", new Vector2(560, 320));
        goals[(int)GoalPos.Exp] = Ui.AddChild(hudPanel.Owner, "ExpGoal", new Vector2(-560, 320));
        goals[(int)GoalPos.Inventory] = Ui.AddChild(hudPanel.Owner, "InventoryGoal", new Vector2(420, 320));
        eff.RegisterGoals(goals, null, null, null, scene.lb_GoalCoin, null, null, null);
        scene.Owner.AddComponent<FriendBattleStarter>().scene = scene;
    }

    /// <summary>The plate of the two players' names ("A VS B") under the turn: its centre and size.</summary>
    public static readonly Vector2 NamesPlatePos = new(0, 215), NamesPlateSize = new(420, 40);

    /// <summary>
    /// The seed both devices of a match share: drawn from the room key (the arena's, or the friendly room owner's
    /// socket) and, in a friendly match, the server's start time of this match.
    /// </summary>
    public static int RoomSeed()
    {
        var hand = SceneNeedData.Instance;
        string key = hand?.roomkey ?? "";
        if (key.Length == 0) key = Game.Network.UserStatusSocketManager.Instance?.publicRoomKey ?? "";
        return RoomSeed(key, hand?.matchStartTime ?? 0);
    }

    /// <summary>
    /// The seed of a room key and a match's start time (0: none). The friendly room's key stays the owner's socket
    /// for every match of a session; without the time each rematch would replay the same draws.
    /// </summary>
    public static int RoomSeed(string key, long matchStartTime)
    {
        uint h = 2166136261;
        foreach (char c in key) h = unchecked((h ^ c) * 16777619);
        for (int i = 0; matchStartTime != 0 && i < 8; i++) h = unchecked((h ^ (byte)(matchStartTime >> (8 * i))) * 16777619);
        return (int)(h & 0x7fffffff);
    }

    /// <summary>A side's player name on the names plate: the player's left of "VS", the opponent's right of it.</summary>
    private static UiLabel NamePlate(SceneObject plate, bool enemy)
    {
        var label = Ui.AddLabel(plate, enemy ? "EnemyName" : "MyName", "", 22, 170, 30, 3, new Vector2(enemy ? 110 : -110, 0), ArtCatalog.Cream);
        label.Alignment = enemy ? UiTextAlignment.Left : UiTextAlignment.Right;
        label.Overflow = UiOverflow.ShrinkContent;
        return label;
    }
}

/// <summary>Runs the scene's start once every object of the scene is awake.</summary>
public sealed class FriendBattleStarter : Behaviour
{
    public BattleGameFB? scene;
    protected override void Start() => scene?.SceneStart();
}
