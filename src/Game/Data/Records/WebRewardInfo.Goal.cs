using Game.Lobby;

namespace Game.Data;

// The fly-in goal of a reward.
public partial class WebRewardInfo
{
    /// <summary>Where the reward's fly-in goes.</summary>
    public GoalPos goalPosition = GoalPos.Inventory;

    /// <summary>Runs when the dinos-obtained screen of a dino-ticket exchange closes.</summary>
    public Action? END_DINO_TICKET_EXCHANGE;

    partial void OnResolved(bool toPostBox) => SetGoalPos(toPostBox);

    partial void OnCopied(WebRewardInfo source)
    {
        goalPosition = source.goalPosition;
        END_DINO_TICKET_EXCHANGE = source.END_DINO_TICKET_EXCHANGE;
    }

    /// <summary>The goal by kind; the post box wins over every kind.</summary>
    public void SetGoalPos(bool toPostBox)
    {
        goalPosition = toPostBox ? GoalPos.PostBox : m_itemType switch
        {
            WebItemType.ARENA_COIN => GoalPos.ArenaCoin,
            WebItemType.GEMSTONE => GoalPos.Gem,
            WebItemType.GOLD => GoalPos.Gold,
            _ => GoalPos.Inventory,
        };
    }
}
