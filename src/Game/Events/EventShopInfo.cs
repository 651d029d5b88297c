/*
 * Turns the event-shop reply's JSON into typed dates, limits and token item indexes. The
 * constructor reads all values once through Str, Int and Date, which replace a missing or
 * unreadable value with a fallback instead of throwing.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Game.Events;

/// <summary>How bronze event tokens are earned.</summary>
public enum EventTokenGetWay { arenaplay = 0, arenawin = 1, adventureboss = 2, adventurehard = 3 }

/// <summary>The running event shop as the event-shop reply's "msg" gives it; the event shop reads its rows.</summary>
public sealed class EventShopInfo
{
    public readonly JsonObject m_info;
    public DateTime m_eventStartTime = DateTime.MinValue;
    public DateTime m_eventEndTime = DateTime.MinValue;
    public DateTime m_ShopCloseTime = DateTime.MinValue;
    public EventTokenGetWay enum_BronzeGetWay = EventTokenGetWay.arenaplay;
    public int nBronzeGetCnt = 1;
    public int nLimitCnt;
    public int[] nEventTargetIdxs = [0, 0, 0];

    public EventShopInfo() : this(null) { }

    public EventShopInfo(JsonObject? msg)
    {
        // The clone keeps later changes to the reply out of this object. A null message becomes an
        // empty object, so the reads below yield their fallbacks.
        m_info = (JsonObject?)msg?.DeepClone() ?? new JsonObject();
        m_eventStartTime = Date("event_start_date");
        m_eventEndTime = Date("event_end_date");
        m_ShopCloseTime = Date("shop_close_date");
        // TryParse also accepts numeric text, so "7" would parse to an undefined value; IsDefined
        // rejects it and arenaplay stays. Names must match in case.
        if (Enum.TryParse(Str("bronze_get_content"), false, out EventTokenGetWay way) && Enum.IsDefined(way)) enum_BronzeGetWay = way;
        nBronzeGetCnt = Int("bronze_get_cnt", 1);
        nLimitCnt = Int("daily_get_limit", 0);
        SetEventTargetIdx(Int("token_bronze", 0), Int("token_silver", 0), Int("token_gold", 0));
    }

    public void SetEventTargetIdx(int bronze, int silver, int gold) => nEventTargetIdxs = [bronze, silver, gold];

    private string? Str(string key) => m_info[key] is JsonValue v && v.TryGetValue(out string? s) ? s : null;

    /// <summary>
    /// Accepts a JSON number or its text, so 3 and "3" both give 3.
    /// </summary>
    private int Int(string key, int fallback)
    {
        if (m_info[key] is not JsonValue v) return fallback;
        if (v.TryGetValue(out int i)) return i;
        return v.TryGetValue(out string? s) && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out i) ? i : fallback;
    }

    /// <summary>
    /// MinValue stands for an absent or unreadable date.
    /// </summary>
    private DateTime Date(string key) =>
        Str(key) is { } s && DateTime.TryParse(s, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : DateTime.MinValue;
}
