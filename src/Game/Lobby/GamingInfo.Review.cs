using System.Globalization;
using Game.Framework;

namespace Game.Data;

// When the store-review prompt is due: at most once per device day.
public partial class GamingInfo
{
    /// <summary>A device date as the review prompt stores it: "MMdd".</summary>
    public static string ReviewDateText(DateTime date) => date.ToString("MMdd", CultureInfo.InvariantCulture);

    /// <summary>Whether the review prompt is due: after the opening tutorial, not reviewed, not yet asked on this device day.</summary>
    internal bool ReviewDue()
    {
        if (nTutoLv != 4 || c_MyInfo.reviewYN) return false;
        DateTime today = Engine.WallClock.Now;
        string stored = PlayerPrefsManager.GetString(PlayerPrefsKey.ReviewDate, ReviewDateText(today.AddDays(-1)));
        return stored != ReviewDateText(today);
    }
}
