using Game.Framework;

namespace Game.Inventory;

/// <summary>The dino inventory window.</summary>
public partial class UserDinoInventoryPanel : Panel
{
    /// <summary>Set while the player picks dinos to exchange for DNA pieces.</summary>
    public bool m_exchangeMode;
    public bool exchangeMode => m_exchangeMode;
}
