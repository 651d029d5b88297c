using System.Text.Json.Nodes;

namespace Game.Events;

/// <summary>The running event shop as the event-shop reply's "msg" gives it; the event shop reads its rows.</summary>
public sealed class EventShopInfo
{
    public readonly JsonObject m_info;

    public EventShopInfo(JsonObject? msg) => m_info = (JsonObject?)msg?.DeepClone() ?? new JsonObject();
}
