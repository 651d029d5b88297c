using System.Globalization;
using Game.Framework;

namespace Game.Data;

// The store-review prompt, offered at most once per device day.
public partial class GamingInfo
{
    /// <summary>A device date as the review prompt stores it: "MMdd".</summary>
    public static string ReviewDateText(DateTime date) => date.ToString("MMdd", CultureInfo.InvariantCulture);

    /// <summary>
    /// Offers the review prompt once per device day after the opening tutorial, unless the player has reviewed;
    /// returns whether it was offered (in the lobby it opens when its turn comes). A device without a stored date reads as last asked yesterday.
    /// </summary>
    public bool GetReviewPopupCall()
    {
        if (!ReviewDue()) return false;
        // In the lobby it waits its turn: never inside a reward flow or over a panel the player opened.
        if (AutoOpenQueue.Instance is { } queue)
            queue.EnqueuePanel("review prompt", AutoOpenQueue.Prompt, PanelTag.ReviewRecommendPopup, ReviewDue);
        else PanelManager.Required.AddPanel<Framework.Panel>(PanelTag.ReviewRecommendPopup);
        return true;
    }

    private bool ReviewDue()
    {
        if (nTutoLv != 4 || c_MyInfo.reviewYN) return false;
        DateTime today = Engine.WallClock.Now;
        string stored = PlayerPrefsManager.GetString(PlayerPrefsKey.ReviewDate, ReviewDateText(today.AddDays(-1)));
        return stored != ReviewDateText(today);
    }
}
