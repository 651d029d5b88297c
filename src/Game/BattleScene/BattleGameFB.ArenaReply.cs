using System.Text.Json.Nodes;
using Game.Data;
using Game.Framework;

namespace Game.BattleScene;

// What the arena's result replies hand the battle scene: the ad multiple, the points change, the guild points.
public sealed partial class BattleGameFB
{
    /// <summary>The rewarded-ad multiple offered on the result screen, less one (0: no boost beyond the base).</summary>
    public int m_adMultiple;
    /// <summary>The text of the ad multiple on the result screen ("Npc_Message_65").</summary>
    public string m_adMultipleText = string.Empty;
    /// <summary>The points change the result screen shows; null before a reply said it.</summary>
    public float? m_arenaPointChange;
    /// <summary>The guild points the last result granted (0 none).</summary>
    public int m_rewardGuildPoint;

    /// <summary>Stores the rewarded-ad multiple (multiple - 1) and its text.</summary>
    public void SetMultipleValue(int multiple)
    {
        m_adMultiple = multiple - 1;
        m_adMultipleText = string.Format(System.Globalization.CultureInfo.InvariantCulture, Utils.Text("Npc_Message_65"), multiple);
    }

    /// <summary>The points change shown on the result screen: the change, but never below minus the points held.</summary>
    public void ArenaGetInfo(double change)
    {
        float held = SceneNeedData.Instance?.fNowArenaPopint ?? 0;
        m_arenaPointChange = (float)Math.Max(change, -held);
    }

    /// <summary>Opens the guild point reward popup when the object grants points above 0; nothing for none.</summary>
    public void ShowRewardGuildPoint(JsonObject? guildPoint)
    {
        if (guildPoint == null || !guildPoint.ContainsKey("guild_point")) return;
        int points = JsonValues.ToInt(guildPoint["guild_point"]!);
        if (points <= 0) return;
        m_rewardGuildPoint = points;
        PanelManager.Instance?.AddPanel<Panel>(PanelTag.GuildPointRewardPopup, guildPoint);
    }
}
