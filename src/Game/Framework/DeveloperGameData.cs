using Game.Data;

namespace Game.Framework;

/// <summary>
/// Game data for the developer scenes when the world has none of its own (no login has loaded any): a world's
/// services may hold one, whose <see cref="Load"/> makes and fills a store of the current world.
/// </summary>
public sealed class DeveloperGameData(Func<GamingInfo> load)
{
    public GamingInfo Load() => load();

    /// <summary>The current world's store when it holds species, else one loaded from the world's developer data; null without either.</summary>
    public static GamingInfo? StoreFor(Engine.World world)
    {
        if (GamingInfo.HasInstance && GamingInfo.Instance.dinoInfos.Count > 0) return GamingInfo.Instance;
        return world.Services.Get<DeveloperGameData>()?.Load();
    }
}
