using Engine;

namespace Game.Arena;

public static partial class ArenaTemplates
{
    private static void RegisterTierRewardTemplates(World w) { }
}
