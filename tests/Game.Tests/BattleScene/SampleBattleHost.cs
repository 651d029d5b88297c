using Engine;
using Game.Data.Sample;
using Game.Framework;

namespace Game.Tests.BattleScene;

/// <summary>Headless games that play the battle scenes on the sample battle's game data.</summary>
internal static class SampleBattleHost
{
    /// <summary>A headless game, quiet, with the sample battle's data for the developer battle scenes.</summary>
    public static HeadlessHost Create()
    {
        Log.ConsoleEnabled = false;
        var host = new HeadlessHost(new WorldOptions { RandomSeed = 1 });
        DeveloperSetup.Prepare(host.World);
        host.World.Services.Set(new DeveloperGameData(SampleBattle.LoadStore));
        return host;
    }

    /// <summary>As <see cref="Create"/>, launched with the demo battle's seed on the normal rules.</summary>
    public static HeadlessHost CreateSeeded()
    {
        var host = Create();
        LaunchOptions.Seed = 7;
        LaunchOptions.Hard = false;
        return host;
    }
}
