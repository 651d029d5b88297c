using Game.Arena;

namespace Game.Guild;

public partial class GuildBoardMessage
{
    /// <summary>The support item an item request asks for; none for a plain message.</summary>
    public GuildSupportItemData? m_supportItemData;
}
