using System.Text.Json.Nodes;
using Engine;
using Game.Data;
using Game.Framework;

namespace Game.Inventory;

// The deck, inventory, equipment and lab panels as far as the reply handlers reach them: each keeps what it
// was told, for its screen to draw.

/// <summary>The collection book (tag <see cref="PanelTag.P_Atlas"/>).</summary>
public partial class LabAtlas : Panel
{
    public int m_gage = -1;
    public int m_listBuilt;
    public int m_rewardShown;
    public bool leftBgObj;

    /// <summary>Shows the reward just taken.</summary>
    public void RewardGetReflash() => m_rewardShown++;

    /// <summary>Sets the gauge to the number of rewards taken.</summary>
    public void SetDictionaryGage(int rewardCount) => m_gage = rewardCount;

    /// <summary>Rebuilds the species list.</summary>
    public void ItemListSet() => m_listBuilt++;
}

/// <summary>The friendly ready room's player view (tag <see cref="PanelTag.P_MyInfo"/>).</summary>
public partial class Panel_MyInfo : Panel
{
    /// <summary>How many skin changes reached the screen while it was open.</summary>
    public int m_skinChanged;
}
