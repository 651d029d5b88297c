using Game.Framework;

namespace Game.Adventure;

/// <summary>The adventure mini-map (tag <see cref="Game.Data.PanelTag.P_AdMiniMap"/>).</summary>
public partial class Panel_AdMiniMap : Panel
{
    /// <summary>The close button (and the back key): closes the mini-map.</summary>
    public void SettingClose() => ClosePanel();
}
