using System.Text.Json.Nodes;

namespace Game.Data.Sample;

public sealed partial class GameDataGenerator
{
    /// <summary>
    /// The built-in gacha list ("Text/GachaList"): a reply envelope whose "msg" holds the gachas of the shop, each
    /// with its id, name key, price in gems for one and ten draws and the ticket item it also takes.
    /// </summary>
    public static string GachaListText()
    {
        var list = new JsonArray
        {
            new JsonObject { ["gacha_list_id"] = 1, ["category_id"] = 1, ["name"] = "Gacha_Normal", ["price_1"] = 100, ["price_10"] = 900, ["ticket_item_id"] = 8002 },
            new JsonObject { ["gacha_list_id"] = 2, ["category_id"] = 2, ["name"] = "Gacha_PickUp", ["price_1"] = 150, ["price_10"] = 1350, ["ticket_item_id"] = 8002 },
        };
        return new JsonObject { ["result"] = new JsonObject { ["code"] = 200, ["msg"] = new JsonObject { ["gacha_list"] = list } } }.ToJsonString();
    }
}
