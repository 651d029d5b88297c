namespace Game.Arena;

public partial class ArenaSeasonResult
{
    /// <summary>Shows the last season's reward and claims it; the arena feature draws and claims it.</summary>
    public void ShowArenaSeasonReward() => Engine.Log.Info("the last season's reward window comes with the arena");
}
