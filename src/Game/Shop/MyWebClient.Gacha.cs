using System.Text.Json.Nodes;
using Engine;

namespace Game.Network;

// The gacha: the built-in list, the rates, the tutorial's draw and the paid draws.
public sealed partial class MyWebClient
{
    /// <summary>
    /// The built-in gacha list: the "msg" object of the envelope in the text resource "Text/GachaList", handed
    /// to <paramref name="callback"/> at once. Nothing is sent; without the resource the callback gets none.
    /// </summary>
    public void GetGachaInfo(Action<JsonNode?[]> callback)
    {
        string? text = World.Resources.LoadText("Text/GachaList");
        callback([WebData.GetJsonParsingResult(text)?["msg"] as JsonObject]);
    }

    /// <summary>POST "v1/randompick": the rate rows of a gacha, one value per row.</summary>
    public void GetGachaProbability(int gachaId, Action<JsonNode?[]?> callback) =>
        POST("v1/randompick", new JsonObject { ["category_id"] = gachaId }, true, nameof(CallbackGetGachaProbability), callback);

    /// <summary>POST "v1/gacha/tuto": the tutorial's draw; the gacha id is not sent.</summary>
    public void GetGachaTuto(int gachaId, Action<JsonNode?[]> callback)
    {
        _ = gachaId;
        POST("v1/gacha/tuto", new JsonObject(), true, nameof(CallbackGetCachaResult), callback);
    }

    /// <summary>POST "v1/gacha/shop": a draw, paid with gems (0 tickets) or with tickets.</summary>
    public void GetGachaResult(int gachaId, int useTicketCount, Action<JsonNode?[]> callback) =>
        POST("v1/gacha/shop", new JsonObject { ["gacha_list_id"] = gachaId, ["ticket_count"] = useTicketCount }, true, nameof(CallbackGetCachaResult), callback);

    [Callable] private void CallbackGetCachaResult(string text) => PassMsg(text, "");
    [Callable] private void CallbackGetGachaProbability(string text) => PassMsgRows(text, "");
}
