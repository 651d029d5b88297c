using Game.Data;
using Game.Framework;

namespace Game.Adventure;

// The adventure HUD's pause button.
public sealed partial class AdventureUIManager
{
    /// <summary>Opens the adventure pause (once).</summary>
    public void PauseBtnClick()
    {
        PanelManager? panels = PanelManager.Instance;
        if (panels == null || panels.GetPanel<AdventurePausePopup>(PanelTag.AdventurePausePopup) != null) return;
        panels.AddPanel<AdventurePausePopup>(PanelTag.AdventurePausePopup);
    }
}
