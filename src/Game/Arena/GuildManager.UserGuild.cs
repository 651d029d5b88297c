namespace Game.Arena;

// The player's own guild.
public partial class GuildManager
{
    /// <summary>The player's guild, or none.</summary>
    public Game.Guild.Guild? m_userGuild;
}
