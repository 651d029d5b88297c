using System.Text.Json.Nodes;
using Game.Data;
using Game.Framework;

namespace Game.BattleScene;

// What the arena's result replies hand the battle scene: the ad multiple, the points change, the guild points.
public sealed partial class BattleGameFB
{
    /// <summary>The extra multiple the coin-boost ad adds (the server's multiple less one; 1 until a reply says otherwise).</summary>
    public int m_adsRewardMultipleValue = 1;
    /// <summary>The text of the ad multiple on the result screen ("Npc_Message_65").</summary>
    public string m_adMultipleText = string.Empty;
    /// <summary>The arena points change the result shows.</summary>
    public int nResultGetPoint;
    /// <summary>A reply said the points change.</summary>
    public bool bPointChangeSet;
    /// <summary>The guild points the last result granted (0 none).</summary>
    public int m_rewardGuildPoint;

    /// <summary>Stores the rewarded-ad multiple (multiple - 1) and its text.</summary>
    public void SetMultipleValue(int multiple)
    {
        m_adsRewardMultipleValue = multiple - 1;
        m_adMultipleText = string.Format(System.Globalization.CultureInfo.InvariantCulture, Utils.Text("Npc_Message_65"), multiple);
        if (m_Label_ArenaPointMultiple != null) m_Label_ArenaPointMultiple.Text = m_adMultipleText;
    }

    /// <summary>
    /// The points change shown: the whole points after the change less the whole points before, never a loss of more
    /// than the whole points held; the label shows 0 until the count-up.
    /// </summary>
    public void ArenaGetInfo(double change)
    {
        float held = SceneNeedData.Instance?.fNowArenaPopint ?? 0;
        nResultGetPoint = PointChange(held, change);
        bPointChangeSet = true;
        if (lb_GetPoint != null) lb_GetPoint.Text = "0";
    }

    /// <summary>(int)(P + v) - (int)P, a loss never beyond (int)P.</summary>
    public static int PointChange(float held, double change)
    {
        int before = (int)held;
        int shown = (int)(held + change) - before;
        if (shown < 0 && shown + before < 0) shown = -before;
        return shown;
    }

    /// <summary>Opens the guild point reward popup when the object grants points above 0; nothing for none.</summary>
    public void ShowRewardGuildPoint(JsonObject? guildPoint)
    {
        if (guildPoint == null || !guildPoint.ContainsKey("guild_point")) return;
        int points = JsonValues.ToInt(guildPoint["guild_point"]!);
        if (points <= 0) return;
        m_rewardGuildPoint = points;
        PanelManager.Required.AddPanel<Panel>(PanelTag.GuildPointRewardPopup, guildPoint);
    }
}
