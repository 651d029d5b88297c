using System.Numerics;
using Engine;
using Game.Adventure;
using Game.Battle;
using Game.Data;
using Game.Framework;

namespace Game.BattleScene;

/// <summary>The kinds of battle the stand-in battle plays.</summary>
public enum StandInKind
{
    /// <summary>The adventure scene's battle against a stage's enemies.</summary>
    Adventure,
    /// <summary>The player-versus-player scene against a bot.</summary>
    BotMatch,
    /// <summary>The player-versus-player scene against another device: the research exchange starts the match.</summary>
    Network,
}

/// <summary>
/// A whole battle between two decks of the loaded game data, both sides played by stand-ins (the weakest bot for
/// the opponent, the developer chooser for the player), built in the current world. The developer battle scene,
/// the battle runner, the benchmark and the tests all play it; from the same seed it replays the same way.
/// </summary>
public sealed class StandInBattle
{
    /// <summary>Dinos per deck and their level.</summary>
    public const int DeckSize = 3, DinoLevel = 10;
    /// <summary>Seconds between calling in a new dino and checking the battle again: the 0.5 s entrance walk and a pause.</summary>
    public const float NextTurnDelay = 1f;

    public required BattleGame Game { get; init; }
    public required BattleCharacter My { get; init; }
    public required BattleCharacter Enemy { get; init; }
    public required BattleUIManager Hud { get; init; }
    public required SceneNeedData Hand { get; init; }
    public required BotAIManager Bot { get; init; }
    public required DevSkillChooser Chooser { get; init; }
    public BattleGameFB? PvpScene { get; init; }
    public AdventureBattle? Adventure { get; init; }
    public required StandInKind Kind { get; init; }

    /// <summary>The battle handed its result to the scene.</summary>
    public bool Over => Game.bGameEndDone;

    /// <summary>
    /// Builds the battle's objects in the world, seeded with <paramref name="seed"/>, with decks drawn from the
    /// loaded species. <paramref name="root"/> parents the fighters (the scene's stage), or none.
    /// </summary>
    /// <remarks>
    /// In a <see cref="StandInKind.Network"/> battle both devices must fight the same decks: they are drawn from a
    /// source of the seed alone, the deck of the ordinally lower of the two user ids first.
    /// </remarks>
    /// <remarks>
    /// With <paramref name="handDecks"/> (a bot match that its matchmaking prepared) the decks, map, field skills and
    /// clock of the hand-over are kept as they are; only the fighters, the HUD and the battle are made.
    /// </remarks>
    public static StandInBattle Create(World world, StandInKind kind, int seed, SceneObject? root = null, string myUserId = "", string enemyUserId = "", bool handDecks = false)
    {
        GamingInfo store = GamingInfo.Instance;
        if (!handDecks && store.nTutoLv == 0) store.nTutoLv = (int)TutorialIdx.Tuto_AllClear;

        if (QehCoroutinesMissing()) SceneObject.DontDestroyOnLoad(new SceneObject(world, "Motions").AddComponent<Motion.QehCoroutines>().Owner);
        SceneNeedData hand = SceneNeedData.Instance ?? new SceneObject(world, "HandOver").AddComponent<SceneNeedData>();
        if (!handDecks)
        {
            hand.BattleDataInit();
            hand.InitializeTimeAndTurn(0f);
        }

        BattleUIManager hud = new SceneObject(world, "BattleHud").AddComponent<BattleUIManager>();
        BattleGame game = new SceneObject(world, "BattleGame").AddComponent<BattleGame>();
        game.SeedRandom(seed);
        game.bFBOnly = kind != StandInKind.Adventure;
        game.nextTurnDelay = NextTurnDelay;
        BattleCharacter my = Fighter(world, root, enemy: false);
        BattleCharacter enemy = Fighter(world, root, enemy: true);
        game.myDino = my;
        game.enemyDino = enemy;

        BotAIManager bot = new SceneObject(world, "BotAI").AddComponent<BotAIManager>();
        bot.SetAIPlayerStat(0, 0, (int)BotAIGrade.AI_None, (int)BotAIMixStyle.Style_None);

        DinoInfo[] mine, theirs;
        if (handDecks)
        {
            mine = hand.battleDeckInfos;
            theirs = hand.battleEnemyDeckInfos;
        }
        else if (kind == StandInKind.Network)
        {
            var decks = new RandomSource(seed);
            bool lowerFirst = string.CompareOrdinal(myUserId, enemyUserId) <= 0;
            DinoInfo[] first = NetworkDeck(store, decks), second = NetworkDeck(store, decks);
            (mine, theirs) = lowerFirst ? (first, second) : (second, first);
        }
        else
        {
            mine = Deck(store, game.outcomeRandom);
            theirs = Deck(store, game.outcomeRandom);
        }
        BattleGameFB? pvp = null;
        AdventureBattle? adventure = null;
        if (kind != StandInKind.Adventure)
        {
            if (!handDecks)
            {
                hand.bRandomMatch = true;
                hand.bBotMatch = kind == StandInKind.BotMatch;
                hand.battleDeckInfos = mine;
                hand.battleEnemyDeckInfos = theirs;
                hand.c_MyInfo.user_id = myUserId;
                hand.c_EnemyInfo.user_id = enemyUserId;
            }
            if (kind == StandInKind.BotMatch) BattleGameFB.m_netGameMode = NetGameMode.BOT;
            pvp = new SceneObject(world, "FriendBattle").AddComponent<BattleGameFB>();
        }
        else
        {
            hand.bRandomMatch = false;
            hand.bBotMatch = false;
            adventure = new SceneObject(world, "AdventureBattle").AddComponent<AdventureBattle>();
            adventure.battleDeckInfos = mine;
            adventure.battleEnemyDeckInfos = theirs;
        }
        // The scene that hosts the battle gives it its decks, HP, deaths and summons before anything runs.
        game.UseContext(pvp != null ? pvp : adventure!);
        DevSkillChooser chooser = new SceneObject(world, "StandInPlayer").AddComponent<DevSkillChooser>();
        return new StandInBattle
        {
            Game = game, My = my, Enemy = enemy, Hud = hud, Hand = hand, Bot = bot, Chooser = chooser,
            PvpScene = pvp, Adventure = adventure, Kind = kind,
        };
    }

    private static bool QehCoroutinesMissing() => Motion.QehCoroutines.Instance == null;

    private static BattleCharacter Fighter(World world, SceneObject? root, bool enemy)
    {
        var o = new SceneObject(world, enemy ? "EnemyFighter" : "MyFighter");
        if (root != null) o.SetParent(root, keepWorld: false);
        BattleCharacter f = o.AddComponent<BattleCharacter>();
        f.bIsEnemy = enemy;
        var pivot = new SceneObject(world, "ChaPivot");
        pivot.SetParent(o, keepWorld: false);
        f.tran_ChaPivot = pivot;
        f.c_buffUI = new SceneObject(world, "BuffStrip").AddComponent<BattleBuffUI>();
        f.c_buffUI.Owner.SetParent(o, keepWorld: false);
        f.c_buffUI_NowViewer = new SceneObject(world, "NowBuffStrip").AddComponent<BattleBuffUI>();
        f.c_buffUI_NowViewer.Owner.SetParent(o, keepWorld: false);
        o.LocalPosition = enemy ? f.RightOutPos : f.LeftOutPos;
        return f;
    }

    /// <summary>Three dinos of the loaded species, drawn from the battle's source, at the stand-in level with full HP.</summary>
    private static DinoInfo[] Deck(GamingInfo store, RandomSource random, Func<DinoInfo, bool>? fits = null)
    {
        var species = new List<DinoInfo>();
        foreach (DinoInfo row in store.dinoInfos)
            // goods dinos (attribute 100 and up) are sold, never fielded
            if (row.nIndex > 0 && row.nAttribute < 100 && GlobalDontDestroyData.GetPFDino(row.nIndex) != null && (fits == null || fits(row))) species.Add(row);
        if (species.Count == 0) throw new InvalidOperationException("The loaded game data has no dino species with a skeleton.");
        var deck = new DinoInfo[DeckSize];
        for (int slot = 0; slot < DeckSize; slot++)
        {
            DinoInfo dino = species[random.Range(0, species.Count)].DeepCopy();
            dino.nUniqueIndex = slot + 1;
            dino.nLv = DinoLevel;
            dino.getSkill_1 = dino.battleSkill_1.DeepCopy();
            dino.getSkill_2 = dino.battleSkill_2.DeepCopy();
            dino.getSkill_3 = dino.battleSkill_3.DeepCopy();
            dino.SetRealAbility(DinoLevel, dino);
            dino.nTotalMaxHp = dino.nRealMaxHP;
            dino.nNowHp = dino.nTotalMaxHp;
            deck[slot] = dino;
        }
        return deck;
    }

    /// <summary>Starts the battle as its scene does: the match start, or the adventure's stage set-up and start.</summary>
    public void Start()
    {
        if (Kind == StandInKind.Network) Game.ArenaSend();
        else if (Kind == StandInKind.BotMatch) PvpScene!.FBMatchReadyOn();
        else
        {
            Adventure!.NextAdventureInit();
            Adventure.BattlePlayStart();
        }
    }

    /// <summary>
    /// A deck as the research exchange rebuilds it: the species whose line files all three generations' skills,
    /// skill k being the one generation k owns, so that both devices rebuild exactly these skills.
    /// </summary>
    private static DinoInfo[] NetworkDeck(GamingInfo store, RandomSource random)
    {
        DinoInfo[] deck = Deck(store, random, row => Enumerable.Range(1, 3).All(k => store.GenerationSkillCode(row.nIndex, k, k) != 0));
        foreach (DinoInfo dino in deck)
        {
            dino.getSkill_1 = store.GetDinoSkill(dino.nIndex, store.GenerationSkillCode(dino.nIndex, 1, 1), 1, 1).DeepCopy();
            dino.getSkill_2 = store.GetDinoSkill(dino.nIndex, store.GenerationSkillCode(dino.nIndex, 2, 2), 2, 1).DeepCopy();
            dino.getSkill_3 = store.GetDinoSkill(dino.nIndex, store.GenerationSkillCode(dino.nIndex, 3, 3), 3, 1).DeepCopy();
        }
        return deck;
    }

    /// <summary>The fighters' stand positions after the walk-in, for a display that frames them.</summary>
    public static Vector3 StandPosition(bool enemy) => new(enemy ? 350 : -350, -190, 0);
}
