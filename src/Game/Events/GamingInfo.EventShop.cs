namespace Game.Data;

public partial class GamingInfo
{
    /// <summary>The running event shop, set when the lobby's event-shop request answers 200.</summary>
    public Game.Events.EventShopInfo? m_eventShopInfo;
}
