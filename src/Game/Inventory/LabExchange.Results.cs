using System.Text.Json.Nodes;

namespace Game.Inventory;

public partial class LabExchange
{
    /// <summary>The last exchange result the server sent.</summary>
    public JsonObject? m_exchangeResult;

    /// <summary>Shows the result of a dino exchange.</summary>
    public void ExchangeResultPopup(JsonObject result) => m_exchangeResult = result;
}
