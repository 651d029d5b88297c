using Game.Data;
using Game.Framework;

namespace Game.Arena;

public partial class ArenaSeasonResult
{
    /// <summary>
    /// Opens the next screen of the season-end flow: an unconfirmed season record, else the tier rewards, else the
    /// ranking reward; nothing when all are done. The result itself is the panel's information.
    /// </summary>
    public void ShowArenaSeasonReward()
    {
        PanelTag? tag = m_seasonRecord is { confirmed: false } ? PanelTag.ArenaSeasonResultPopup
            : m_tierRewards != null ? PanelTag.ArenaSeasonGradeRewardPanel
            : m_rankingReward != null ? PanelTag.ArenaSeasonRankingRewardPanel
            : null;
        if (tag is { } t) PanelManager.Required.AddPanel<Panel>(t, this);
    }
}
