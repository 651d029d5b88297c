using Game.Data;
using Game.Data.Sample;
using Game.Shop;

namespace Bench;

/// <summary>The sample game world as the data benchmarks use it: its model database in a temporary file and the store loaded from it.</summary>
internal static class SampleStore
{
    /// <summary>
    /// Writes <paramref name="world"/>'s model database to a temporary file named after <paramref name="tag"/>, points
    /// the game-data hooks at its stage and text tables (quietly) and makes the ad manager the load reads; returns the file.
    /// </summary>
    public static string Install(GameDataGenerator world, string tag)
    {
        string path = Path.Combine(Path.GetTempPath(), $"dinolegion-bench-{tag}-{Environment.ProcessId}.db");
        world.WriteDatabase(path);
        string stage = world.StageText(false), stageFirst = world.StageText(true);
        var texts = world.Texts;
        GameDataServices.LoadText = p => p == "stage/stage" ? stage : p == "stage/stage_first" ? stageFirst : null;
        GameDataServices.GetText = key => texts.GetValueOrDefault(key, string.Empty);
        GameDataServices.Info = _ => { };
        GameDataServices.Warning = _ => { };
        _ = ADManager.Instance ?? new ADManager();
        return path;
    }

    /// <summary>A new store loaded from the model database at <paramref name="path"/>; throws when the load fails or does not complete.</summary>
    public static GamingInfo Load(string path)
    {
        var store = new GamingInfo();
        bool complete = false;
        store.SetGameData(() => complete = true, f => throw new InvalidOperationException(f.ToString()), new DB { FilePath = path });
        if (!complete) throw new InvalidOperationException("the load did not complete");
        return store;
    }
}
