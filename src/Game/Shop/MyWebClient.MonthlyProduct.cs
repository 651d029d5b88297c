using System.Text.Json.Nodes;
using Engine;

namespace Game.Network;

// The monthly product's daily reward.
public sealed partial class MyWebClient
{
    /// <summary>POST "v1/fixed/monthly": the day's reward of the monthly product.</summary>
    public void RewardMonthlyProduct(int productId, Action<JsonNode?[]>? callback) =>
        POST("v1/fixed/monthly", new JsonObject { ["product_id"] = productId }, true, nameof(CallbackRewardMonthlyProduct), callback);

    [Callable]
    private void CallbackRewardMonthlyProduct(string text) => PassMsgObject(text);
}
