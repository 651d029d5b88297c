using System.Text.Json.Nodes;
using Game.Adventure;
using Game.Data;
using Game.LocalServices;

namespace Game.BattleScene;

// The result of a won hard-mode stage.
public sealed partial class BattleUIManager
{
    /// <summary>The basic rewards of the hard-mode result ("reward_gold", "reward_food_id", "reward_exp").</summary>
    public (int Gold, int FoodId, int Exp)? m_hardModeBasic { get; private set; }
    /// <summary>The whole reward object the hard-mode result screen shows.</summary>
    public JsonObject? m_hardModeReward { get; private set; }

    /// <summary>Reads the basic rewards of a hard-mode result; a missing or mistyped value throws.</summary>
    public static (int Gold, int FoodId, int Exp) ReadBasicReward(JsonObject reward)
    {
        var basic = reward["reward_basic"] as JsonObject ?? throw new Game.Network.ReplyFormatException("the reward has no \"reward_basic\" object");
        return (JsonValues.GetInt(basic, "reward_gold"), JsonValues.GetInt(basic, "reward_food_id"), JsonValues.GetInt(basic, "reward_exp"));
    }

    /// <summary>Keeps the hard-mode rewards for the result display and sends "hardmode_" + (map area + 1).</summary>
    public void OnShowResult(JsonObject reward)
    {
        m_hardModeBasic = ReadBasicReward(reward);
        m_hardModeReward = reward;
        nowGetGold = m_hardModeBasic.Value.Gold;
        resultEggIdx = m_hardModeBasic.Value.FoodId;
        m_Panel_Result?.Set(reward);
        int area = AdMapTileManager.Instance?.nowTile.mapArea ?? 0;
        string ev = "hardmode_" + (area + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        ResultEvents.Add(ev);
        GoogleAnalyticsManager.tracking(ev);
    }
}
