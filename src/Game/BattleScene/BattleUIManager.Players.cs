using Engine.Widgets;

namespace Game.BattleScene;

// The players' names of the battle HUD (the player-versus-player scene shows both).
public sealed partial class BattleUIManager
{
    /// <summary>Each side's player name.</summary>
    public UiLabel? lb_MyChaName, lb_EnemyChaName;
    /// <summary>The names last set, by side.</summary>
    public string MyChaName { get; private set; } = string.Empty;
    public string EnemyChaName { get; private set; } = string.Empty;

    /// <summary>Shows a side's player name (<paramref name="nFieldGrade"/> is the field's grade mark, 0 none).</summary>
    public void UserUISet(bool IsEnemy, int nFieldGrade, string chaName)
    {
        if (IsEnemy)
        {
            EnemyChaName = chaName;
            if (lb_EnemyChaName != null) lb_EnemyChaName.Text = chaName;
        }
        else
        {
            MyChaName = chaName;
            if (lb_MyChaName != null) lb_MyChaName.Text = chaName;
        }
    }
}
