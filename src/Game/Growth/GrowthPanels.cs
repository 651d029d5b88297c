using Game.Data;
using Game.Framework;

namespace Game.Growth;

/// <summary>The quick level-up panel (tag <see cref="PanelTag.P_QuickLvup"/>).</summary>
public partial class Panel_QuickLvup : Panel
{
    public int m_levelsGained = -1;

    /// <summary>The levels the dino gained.</summary>
    public void LvUpSuccess(int levelsGained) => m_levelsGained = levelsGained;
}
