namespace Game.Framework;

// How the bot of a bot match is to play: set by whoever prepares the match, applied by the battle scene once its
// battle (and so its random source) exists.
public sealed partial class SceneNeedData
{
    /// <summary>The bot's arming: the arena tier, deck style, bot grade and play style (-1 drawn by the battle).</summary>
    public (int Tier, int Style, int Grade, int PlayStyle)? m_botArming;
    /// <summary>The tutorial bot's forced values (save the player, the player's HP, first set, turn), when set.</summary>
    public (bool Save, int Hp, bool FirstSet, int Turn)? m_botTutoForce;

    /// <summary>Keeps the bot's arming for the battle scene; the tutorial values are cleared.</summary>
    public void SetBotArming(int tier, int style, int grade, int playStyle)
    {
        m_botArming = (tier, style, grade, playStyle);
        m_botTutoForce = null;
    }
}
