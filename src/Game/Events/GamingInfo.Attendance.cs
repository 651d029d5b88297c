using System.Globalization;
using System.Text.Json.Nodes;
using Game.Arena;
using Game.Guild;
using Game.Inventory;
using Game.Shop;

namespace Game.Data;

// Attendance calendars, the event-shop products and the dino inventory expansion, with their small lookups (the
// arena state is in src/Game/Arena/GamingInfo.Arena.cs). As with the other fills, each reads its whole input
// before it changes anything.
public partial class GamingInfo
{
    /// <summary>The event calendars: all players ("F"), returning players ("R"), new players ("W").</summary>
    private static readonly string[] EventAttendTypes = ["F", "R", "W"];

    /// <summary>
    /// Rebuilds the daily attendance calendar; an absent list keeps it. Days 14 and 28 are the special
    /// days.
    /// </summary>
    public void AttendListSet(JsonArray? entries) => ReadAttendList(entries)();

    /// <summary>Reads the list of <see cref="AttendListSet"/>; the step returned puts the days in the calendar.</summary>
    internal Action ReadAttendList(JsonArray? entries)
    {
        if (entries == null) return Nothing;
        var days = new List<AttendRewardInfo>(entries.Count);
        foreach (JsonNode? node in entries)
        {
            AttendRewardInfo day = ReadAttendReward(FillJson.Entry(node, "attendance reward"), "A");
            day.bSpecail = day.idx == 14 || day.idx == 28;
            days.Add(day);
        }
        return () =>
        {
            AttendRewardDatas.Clear();
            AttendRewardDatas.AddRange(days);
        };
    }

    /// <summary>
    /// Rebuilds the event calendars; an absent list keeps them. Each entry's position counts the
    /// entries of its calendar so far (other types keep position 0); the last day of each calendar is
    /// the special one.
    /// </summary>
    public void EventAttendListSet(JsonArray? entries) => ReadEventAttendList(entries)();

    /// <summary>Reads the list of <see cref="EventAttendListSet"/>; the step returned puts the days in the calendars.</summary>
    internal Action ReadEventAttendList(JsonArray? entries)
    {
        if (entries == null) return Nothing;
        var days = new List<AttendRewardInfo>(entries.Count);
        int[] positions = new int[EventAttendTypes.Length];
        foreach (JsonNode? node in entries)
        {
            JsonObject entry = FillJson.Entry(node, "event attendance reward");
            AttendRewardInfo day = ReadAttendReward(entry, JsonValues.GetString(entry, "attendance_type"));
            int type = Array.IndexOf(EventAttendTypes, day.sType);
            if (type >= 0) day.PosIdx = ++positions[type];
            days.Add(day);
        }
        return () =>
        {
            AttendRewardDatas_Event.Clear();
            AttendRewardDatas_Event.AddRange(days);
            for (int t = 0; t < EventAttendTypes.Length; t++)
            {
                if (positions[t] == 0) continue;
                AttendRewardInfo last = Get_EventAttendInfo(EventAttendTypes[t], positions[t]);
                if (!ReferenceEquals(last, defaultAttendInfo)) last.bSpecail = true;
            }
        };
    }

    private static AttendRewardInfo ReadAttendReward(JsonObject entry, string calendar) => new()
    {
        idx = JsonValues.GetInt(entry, "id"),
        sType = calendar,
        sItemType = JsonValues.GetString(entry, "reward_item_type"),
        nitemIdx = JsonValues.GetInt(entry, "reward_item_id"),
        nitemCnt = JsonValues.GetInt(entry, "reward_item_qty"),
    };

    /// <summary>The daily calendar's day of that index (first match), or the shared default day.</summary>
    public AttendRewardInfo GetAttendInfo(int dayIdx)
    {
        foreach (AttendRewardInfo day in AttendRewardDatas)
            if (day.idx == dayIdx) return day;
        return defaultAttendInfo;
    }

    /// <summary>The event calendar's day of that type and position (first match), or the shared default day.</summary>
    public AttendRewardInfo Get_EventAttendInfo(string type, int pos)
    {
        foreach (AttendRewardInfo day in AttendRewardDatas_Event)
            if (day.sType == type && day.PosIdx == pos) return day;
        return defaultAttendInfo;
    }

    /// <summary>A new list of the event calendar's days of that type, in order.</summary>
    public List<AttendRewardInfo> Get_EventAttendInfoList(string type)
    {
        var list = new List<AttendRewardInfo>();
        foreach (AttendRewardInfo day in AttendRewardDatas_Event)
            if (day.sType == type) list.Add(day);
        return list;
    }

    // ---- Event shop ----

    /// <summary>Rebuilds the event-shop products from the event-shop menu reply's list.</summary>
    public void SetEventshopData(JsonArray? products)
    {
        var list = new List<EventShopProdInfo>(products?.Count ?? 0);
        if (products != null)
        {
            foreach (JsonNode? node in products)
            {
                JsonObject entry = FillJson.Entry(node, "event-shop product");
                list.Add(new EventShopProdInfo
                {
                    nProdIdx = JsonValues.GetInt(entry, "id"),
                    nResetType = JsonValues.GetString(entry, "product_reset_type") switch { "D" => 0, "W" => 1, _ => 2 },
                    nGetType = JsonValues.GetString(entry, "item_type") switch { "C" => 3, "G" => 2, _ => 0 },
                    nGetIdx = JsonValues.GetInt(entry, "item_id"),
                    nGetCnt = JsonValues.GetInt(entry, "item_qty"),
                    nPriceType = 0,
                    nPriceIdx = JsonValues.GetInt(entry, "exchange_material_id"),
                    nPrice = JsonValues.GetInt(entry, "exchange_quantity"),
                });
            }
        }
        EventShopProds.Clear();
        EventShopProds.AddRange(list);
    }

    // ---- Small lookups over the feature tables ----

    /// <summary>The index of the accumulated-ad reward of that order, or -1.</summary>
    public int GetAcculateRewardIndex(int order)
    {
        if (m_adsAccumulateRewards == null) return -1;
        foreach (AdsAccumulate reward in m_adsAccumulateRewards.Values)
            if (reward.m_order == order) return reward.m_index;
        return -1;
    }

    /// <summary>The guild-war ranking reward whose range holds the rank (the last such in table order), or none.</summary>
    public GuildWarRankingReward? GetGuildWarRankingReward(int rank)
    {
        GuildWarRankingReward? found = null;
        if (m_guildRankingRewards == null) return null;
        foreach (GuildWarRankingReward reward in m_guildRankingRewards)
            if (reward.m_startRange <= rank && reward.m_endRange >= rank) found = reward;
        return found;
    }

    /// <summary>The skill-reset row of that dino grade (the last such in table order), or none.</summary>
    public SkillResetData? GetSkillResetData(int dinoGrade)
    {
        SkillResetData? found = null;
        if (m_skillResetDatas == null) return null;
        foreach (SkillResetData row in m_skillResetDatas)
            if (row.m_dinoRank == dinoGrade) found = row;
        return found;
    }

    // ---- Dino inventory expansion ----

    /// <summary>The dino limit of a new account, before any expansion.</summary>
    public const int BaseDinoLimitCnt = 100;

    /// <summary>
    /// The login's expansion step: the limit is the base of a new account plus the quantities of steps
    /// 1 to <paramref name="step"/>, so a second call gives the same limit. A step without a row is a
    /// data error: it throws and the step and limit stay.
    /// </summary>
    public void SetUserDinoInventoryExpansionQuantity(int step) => ReadDinoInventoryExpansion(step)();

    /// <summary>Looks up the rows of <see cref="SetUserDinoInventoryExpansionQuantity"/>; the step returned stores the step and limit.</summary>
    internal Action ReadDinoInventoryExpansion(int step)
    {
        int limit = BaseDinoLimitCnt;
        for (int s = 1; s <= step; s++) limit += ExpansionRow(s).m_expansionQuantity;
        return () =>
        {
            c_MyInfo.dinoInventoryExpansionStep = step;
            c_MyInfo.DinoLimitCnt = limit;
        };
    }

    /// <summary>One bought step: the step is set and the limit raised by that step's quantity.</summary>
    public void AddUserDinoInventoryExpansionQuantity(int step)
    {
        int quantity = ExpansionRow(step).m_expansionQuantity;
        c_MyInfo.dinoInventoryExpansionStep = step;
        c_MyInfo.DinoLimitCnt += quantity;
    }

    /// <summary>The "DinoBag" row of a step (the table is keyed by "dinobag_product_id").</summary>
    private DinoInventoryExpansionInfo ExpansionRow(int step)
    {
        if (m_dinoInvenExpansionInfos != null && m_dinoInvenExpansionInfos.TryGetValue(step, out DinoInventoryExpansionInfo? row)) return row;
        throw new Game.Network.ReplyFormatException("no dino inventory expansion row of step " + step.ToString(CultureInfo.InvariantCulture));
    }
}
