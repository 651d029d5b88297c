namespace Game.BattleScene;

public sealed partial class BattleGameFB
{
    /// <summary>The battle's result: 0 win, 1 draw, any other value loss.</summary>
    public int tmpNowWDL = -1;
}
