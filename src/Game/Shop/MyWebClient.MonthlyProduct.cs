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

// The store purchase check: the local store's receipt goes to the server, which grants the product only once it
// has checked the receipt.
public sealed partial class MyWebClient
{
    /// <summary>The result code with which the server refuses a receipt (bad signature, unknown or off-offer product).</summary>
    public const int ReceiptRefusedCode = 403;

    /// <summary>
    /// POST "v1/shop/iap": a store receipt to check. The callback gets the result code and, for 200, the reply's
    /// "msg" ("product_info", "user_package_purchase_cnt", "user_fixed_monthly"). A refusal (403) reaches the
    /// callback without the common popup; any other code goes through the common check first.
    /// </summary>
    public void VerifyStorePurchase(int productId, string storeProductId, string transactionId, string receipt, Action<int, JsonObject?> callback) =>
        POST("v1/shop/iap", new JsonObject
        {
            ["product_id"] = productId, ["store_product_id"] = storeProductId, ["transaction_id"] = transactionId, ["receipt"] = receipt,
        }, true, nameof(CallbackVerifyStorePurchase), callback);

    [Callable]
    private void CallbackVerifyStorePurchase(string text)
    {
        var callback = TakeCallback<Action<int, JsonObject?>>();
        var envelope = WebData.RequireEnvelope(text);
        int code = WebData.GetCode(envelope);
        if (code == 200)
        {
            callback?.Invoke(200, WebData.MsgObject(envelope));
            return;
        }
        if (code != ReceiptRefusedCode) ExceptionCheck(envelope, "");
        callback?.Invoke(code, null);
    }
}
