using Game.Data;
using Game.Framework;

namespace Game.Inventory;

/// <summary>
/// The dino inventory window, as far as its list and the DNA exchange mode go; the inventory screen builds its
/// template, tabs and buttons.
/// </summary>
public partial class UserDinoInventoryPanel : Panel
{
    /// <summary>Set while the player picks dinos to exchange for DNA pieces.</summary>
    public bool m_exchangeMode;
    public bool exchangeMode => m_exchangeMode;
    public RecycleSV_UserDinoInventory? m_dinoList;

    public override void OnStart()
    {
        if (m_dinoList != null) m_dinoList.m_parentPanel = this;
        UpdateList();
    }

    /// <summary>Leaves the exchange mode and redraws the list from the player's dinos.</summary>
    public void UpdateList()
    {
        m_exchangeMode = false;
        if (m_dinoList == null || !GamingInfo.HasInstance) return;
        m_dinoList.InitializeItem();
        m_dinoList.SetList(GamingInfo.Instance.haveDinoLists.Values.ToList());
    }
}
