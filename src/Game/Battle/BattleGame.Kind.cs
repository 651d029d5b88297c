namespace Game.Battle;

// Which battle scene runs the battle.
public sealed partial class BattleGame
{
    /// <summary>The battle runs in the player-versus-player scene (false in the adventure scene).</summary>
    public bool bFBOnly;
}
