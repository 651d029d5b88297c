using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Framework;

namespace Game.Inventory;

// The deck, inventory, equipment and lab panels as far as the reply handlers reach them: each keeps what it
// was told, for its screen to draw.

/// <summary>The friendly ready room's player view (tag <see cref="PanelTag.P_MyInfo"/>).</summary>
public partial class Panel_MyInfo : Panel
{
    /// <summary>How many skin changes reached the screen while it was open.</summary>
    public int m_skinChanged;
}
