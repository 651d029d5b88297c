using Engine;
using Game.Art.Skeletons;
using Game.Battle;
using Game.BattleScene;
using Game.Data;
using Game.Framework;
using Game.Shop;

namespace Game.Data.Sample;

/// <summary>
/// A stand-in battle of the sample world, headless on the controlled clock: the world, the sample game data, the
/// dino skeletons (for the animation timings; nothing is drawn), the battle and its turn log. The battle runner,
/// the benchmark and the tests play it.
/// </summary>
public sealed class SampleBattle : IDisposable
{
    /// <summary>Game seconds after which a battle that has not ended is stopped.</summary>
    public const double TimeLimit = 3600;

    // Written once per process into a folder of its own, removed when the process ends.
    private static readonly Lazy<string> s_database = new(() =>
    {
        string dir = Path.Combine(Path.GetTempPath(), "dinolegion-battle-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        };
        string path = Path.Combine(dir, "sample_model.db");
        GameDataGenerator.Write(path);
        return path;
    });

    public HeadlessHost Host { get; }
    public StandInBattle Battle { get; }
    public BattleTurnLog Log { get; }
    public float Delta { get; }

    /// <summary>The sample model database of this process (written once).</summary>
    public static string DatabasePath => s_database.Value;

    public SampleBattle(int seed, StandInKind kind, float delta = HeadlessHost.DefaultDelta, bool start = true)
    {
        Engine.Log.ConsoleEnabled = false;
        Delta = delta;
        Host = new HeadlessHost();
        World world = Host.World;
        world.Time.MaximumDeltaTime = Math.Max(world.Time.MaximumDeltaTime, delta);
        world.Resources.AddProvider(new SkeletonResources());
        // Nothing is shown: the skeletons play for their timing and events only.
        Engine.Skeletal.AnimationSystem.For(world).PoseSkeletons = false;
        Log = new BattleTurnLog();
        world.Services.Set(Log);
        LoadStore();
        Battle = StandInBattle.Create(world, kind, seed);
        Host.Step(1, delta);
        if (start) Battle.Start();
    }

    /// <summary>A store of the current world with the sample game data loaded.</summary>
    public static GamingInfo LoadStore()
    {
        _ = ADManager.Instance ?? new ADManager();
        var store = new GamingInfo();
        GameDataFailure? failure = null;
        store.SetGameData(null, f => failure = f, new DB { FilePath = DatabasePath });
        if (failure != null) throw new InvalidOperationException("The sample game data did not load: " + failure);
        return store;
    }

    /// <summary>Offers the sample game data to the developer scenes of a world that has none of its own.</summary>
    [Startup]
    internal static void OfferToDeveloperScenes(World world) => world.Services.Set(new DeveloperGameData(LoadStore));

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Runs frames until the battle ends (or the time limit); returns whether it ended.</summary>
    public bool RunToEnd()
    {
        long limit = (long)(TimeLimit / Delta);
        while (!Battle.Over && Frames < limit)
        {
            Host.Step(1, Delta);
            Frames++;
        }
        return Battle.Over;
    }

    /// <summary>Plays one battle and returns its turn log.</summary>
    public static string Play(int seed, StandInKind kind, float delta = HeadlessHost.DefaultDelta)
    {
        using var battle = new SampleBattle(seed, kind, delta);
        battle.RunToEnd();
        return battle.Log.ToString();
    }

    public void Dispose() => Host.Dispose();
}
