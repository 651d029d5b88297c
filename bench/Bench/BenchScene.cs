using Engine;
using Game.Adventure;
using Game.Art;
using Game.Data;
using Game.Data.Sample;
using Game.Framework;
using Game.Shop;

namespace Bench;

/// <summary>
/// The set-up most screen benchmarks share: a headless host with the game's services, and a scene holding the
/// shell's services and the panel stack, whose content the benchmark builds.
/// </summary>
internal static class BenchScene
{
    /// <summary>A host of a seeded world with the game's scenes and services prepared.</summary>
    public static HeadlessHost NewHost(int seed = 1)
    {
        var host = new HeadlessHost(new WorldOptions { RandomSeed = seed });
        DeveloperSetup.Prepare(host.World);
        return host;
    }

    /// <summary>
    /// A host of the live screens: <see cref="NewHost"/> with the game's atlases and the ad layer, its world made current,
    /// and the sample store at <paramref name="path"/> loaded as the current player.
    /// </summary>
    public static HeadlessHost StoreHost(string path, out GamingInfo store)
    {
        var host = NewHost();
        GameAtlases.Register(host.World);
        host.World.MakeCurrent();
        _ = ADManager.Instance ?? new ADManager();
        store = SampleStore.Load(path);
        GamingInfo.Instance = store;
        return host;
    }

    /// <summary>Registers and loads the scene <paramref name="name"/>: the shell's services, the panel stack, then <paramref name="build"/>.</summary>
    public static void LoadUi(HeadlessHost host, string name, Action<World, PanelManager> build)
    {
        host.World.Scenes.Register(name, w =>
        {
            ShellServices.EnsureCreated(w);
            build(w, ShellServices.CreateSceneUi(w, withBackKey: false));
        });
        host.World.Scenes.LoadNow(name);
    }

    /// <summary>
    /// The hand-over of a bot match of three dinos a side, from a sample store installed under <paramref name="name"/>:
    /// the shell's services and panel stack, both decks from the first six species with a model, both players named.
    /// Returns the store (not made current).
    /// </summary>
    public static GamingInfo BotMatch(HeadlessHost host, string name)
    {
        string db = SampleStore.Install(new GameDataGenerator(), name);
        ShellServices.EnsureCreated(host.World);
        ShellServices.CreateSceneUi(host.World, withBackKey: false);
        GamingInfo store = SampleStore.Load(db);
        SceneNeedData hand = SceneNeedData.Instance!;
        var species = store.dinoInfos.Where(d => d.nIndex > 0 && GlobalDontDestroyData.GetPFDino(d.nIndex) != null).Take(6).ToList();
        for (int i = 0; i < 3; i++)
        {
            hand.battleDeckInfos[i] = species[i].DeepCopy();
            hand.battleEnemyDeckInfos[i] = species[3 + i].DeepCopy();
        }
        hand.c_MyInfo = new FriendInfo { sName = "Player", nSkinId = 1 };
        hand.c_EnemyInfo = new FriendInfo { sName = "Bot", nSkinId = 2 };
        hand.bRandomMatch = hand.bBotMatch = true;
        return store;
    }

    /// <summary>
    /// A host standing in the adventure scene on the first tile of area 1, from a sample store installed under
    /// <paramref name="name"/> (the area fresh, the run's seed 7); returns the scene's battle controller.
    /// </summary>
    public static AdventureBattle AdventureRun(string name, out HeadlessHost host)
    {
        host = NewHost();
        string db = SampleStore.Install(new GameDataGenerator(), name);
        ShellServices.EnsureCreated(host.World);
        GamingInfo store = SampleStore.Load(db);
        store.bStageDataDown = true;
        var map = AdMapTileManager.Instance!;
        map.m_MapOpens[0] = AdMapTileManager.FreshString;
        map.NowMapLoad(0, false);
        map.StartAdventureMap(map.FindStartTileInfo()!.posIndex);
        LaunchOptions.Seed = 7;
        host.World.Scenes.LoadNow(AdventureScene.SceneName);
        host.Step();
        return AdventureBattle.Instance ?? throw new InvalidOperationException("the adventure scene has no battle controller");
    }
}
