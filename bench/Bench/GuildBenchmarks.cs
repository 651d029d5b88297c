/*
 * Times three pieces of guild work on made-up data: filling the member list, running frames of the
 * open info screen, and applying a board reply that changes nothing. The fill and board benchmarks
 * serialise their reply once at set-up, and each has a baseline that parses the same bytes and
 * reads the fields one by one. The info screen takes its members directly as JSON nodes and checks
 * that they are drawn before any frame is timed. The benchmarks put their guild data and user id
 * in the shared GamingInfo store, which has to be filled before the panels are used.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Guild;

namespace Bench;

/// <summary>The guild's member reply: 30 members, as the local server writes them.</summary>
internal static class GuildReplies
{
    /// <summary>
    /// Everything derives from the index, so the reply is the same on each run. Member 0 has
    /// position "M", members 1 and 2 "S" and the rest "N". Each third member, from 0 on, has a null
    /// attendance_time: with 30 members, 10 are null and 20 hold a date, so readers meet both
    /// cases. mmr always ends in .5 and cannot be read as an integer.
    /// </summary>
    public static JsonArray Members(int count)
    {
        var list = new JsonArray();
        for (int i = 0; i < count; i++)
            list.Add(new JsonObject
            {
                ["guild_id"] = 7, ["user_id"] = "user-" + i.ToString(CultureInfo.InvariantCulture), ["nickname"] = "Raptor" + i.ToString(CultureInfo.InvariantCulture),
                ["guild_point"] = i * 3, ["current_user_level"] = 1 + i, ["guild_attendance"] = i % 14, ["mmr"] = 1000.5 + i * 37,
                ["attendance_time"] = i % 3 == 0 ? null : "2026-12-28 09:30:00", ["skin_id"] = 1 + i % 4, ["last_login_time"] = "2026-12-27 18:00:00",
                ["guild_position"] = i == 0 ? "M" : i < 3 ? "S" : "N", ["today_send_cnt"] = i % 5, ["attendance_yn"] = i % 2 == 0 ? "Y" : "N",
                ["guildwar_play_cnt"] = i % 10, ["apply_yn"] = "N",
            });
        return list;
    }

    public static Game.Guild.Guild Guild() => new()
    {
        m_guildID = 7, m_guildName = "Ferns", m_introduceText = "Friendly raptors, all welcome.", m_emblemIndex = 3, m_memberLimitCount = 30,
    };
}

/// <summary>
/// The member-list fill of 30 members (the reply's bytes read into JSON and <see cref="Game.Guild.Guild.SetGuildMembers(JsonArray)"/>
/// building every member, dates included) against a bare <see cref="JsonDocument"/> parse of the same bytes reading every field.
/// </summary>
[MemoryDiagnoser]
public class GuildMemberFillBenchmark
{
    /// <summary>
    /// With Texts, mmr and the two date fields, these names cover the 15 fields of a generated
    /// member. A field added to the generator must be added here as well, or the baseline stops
    /// being a reading of every field.
    /// </summary>
    private static readonly string[] Numbers = ["guild_id", "guild_point", "current_user_level", "guild_attendance", "skin_id", "today_send_cnt", "guildwar_play_cnt"];
    private static readonly string[] Texts = ["user_id", "nickname", "guild_position", "attendance_yn", "apply_yn"];
    private HeadlessHost _host = null!;
    private byte[] _reply = [];
    private Game.Guild.Guild _guild = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(new WorldOptions());
        _ = new GamingInfo();
        // "user-5" is one of the 30 generated members, so the list being filled includes the
        // current user.
        GamingInfo.Instance.c_MyInfo.userId = "user-5";
        _guild = GuildReplies.Guild();
        _reply = Encoding.UTF8.GetBytes(new JsonObject { ["result"] = new JsonObject { ["code"] = 200, ["msg"] = new JsonObject { ["user_guild_people"] = GuildReplies.Members(30) } } }.ToJsonString());
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public long BareParseReadingEveryField()
    {
        using var doc = JsonDocument.Parse(_reply);
        var result = doc.RootElement.GetProperty("result");
        if (result.GetProperty("code").GetInt32() != 200) return -1;
        long sum = 0;
        foreach (var row in result.GetProperty("msg").GetProperty("user_guild_people").EnumerateArray())
        {
            foreach (var f in Numbers) sum += row.GetProperty(f).GetInt32();
            foreach (var f in Texts) sum += row.GetProperty(f).GetString()!.Length;
            sum += (long)row.GetProperty("mmr").GetDouble();
            foreach (var f in new[] { "attendance_time", "last_login_time" })
            {
                var d = row.GetProperty(f);
                // The kind test passes over null attendance times. For 30 members that leaves 50
                // dates to parse, 20 attendances and 30 logins, so the baseline carries the date
                // work that the fill has too.
                if (d.ValueKind == JsonValueKind.String && DateTime.TryParse(d.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.None, out var t)) sum += t.Day;
            }
        }
        return sum;
    }

    [Benchmark]
    public int MemberListFill()
    {
        var envelope = JsonNode.Parse(_reply)!.AsObject();
        var msg = envelope["result"]!["msg"]!.AsObject();
        // The same guild object is filled on each operation, so from the second call on it already
        // holds the members of the call before. Parsing stays inside the measured method because
        // the baseline also starts from bytes.
        _guild.SetGuildMembers(JsonValues.RequiredArray(msg, "user_guild_people"));
        return _guild.m_memberCount;
    }
}

/// <summary>A steady frame of the guild info screen showing 30 members (nothing moves, nothing is asked): it must not allocate.</summary>
[MemoryDiagnoser]
public class GuildInfoFrameBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = BenchScene.NewHost();
        BenchScene.LoadUi(_host, "Guild", (_, _) =>
        {
            var store = new GamingInfo();
            store.c_MyInfo.userId = "user-0";
            var guild = GuildReplies.Guild();
            guild.SetGuildMembers(GuildReplies.Members(30));
            // AddPanel is given no data for the info panel below, so the guild and its members
            // must be in the store before the panel is added.
            store.m_guildManager = new GuildManager { m_userGuild = guild };
        });
        _host.Step();
        PanelManager.Instance!.AddPanel<GuildInfoPanel>(PanelTag.GuildInfoPanel);
        for (int i = 0; i < 120; i++) _host.Step();
        // The panel is looked up again after the 120 frames instead of keeping what AddPanel
        // returned, so a panel that is no longer registered by then fails the check below.
        var info = PanelManager.Instance?.GetPanel<GuildInfoPanel>(PanelTag.GuildInfoPanel);
        // A row counts only if it is active and has a member bound to it. The data count of 30 is
        // checked separately, so fewer drawn rows than members is accepted, but none is not.
        int rows = info?.memberListView?.Owner.GetComponentsInChildren<GuildMemberSlot>().Count(s => s.m_memberInfo != null && s.Owner.ActiveInHierarchy) ?? 0;
        if (info == null || info.memberListView!.DataCount != 30 || rows == 0) throw new InvalidOperationException($"the info screen did not open with its 30 members (panel {info != null}, data {info?.memberListView?.DataCount}, {rows} rows drawn, panels {PanelManager.Instance?.GetPanelListCnt()})");
        Console.WriteLine($"// info screen: {rows} member rows drawn");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "Steady frame of the guild info screen with 30 members")]
    public void Frame() => _host.Step();
}

/// <summary>
/// The guild board's poll with nothing changed: a board reply of 50 messages read into JSON and applied by
/// <see cref="GuildBoardPanel.CallbackGuildBoard"/> (every message built, compared with the last drawing, no rebind)
/// against a bare <see cref="JsonDocument"/> parse of the same bytes reading every field. The board's own rule: at most 2×.
/// </summary>
[MemoryDiagnoser]
public class GuildBoardApplyBenchmark
{
    private HeadlessHost _host = null!;
    private byte[] _reply = [];
    private GuildBoardPanel _board = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(new WorldOptions());
        _ = new GamingInfo();
        GamingInfo.Instance.c_MyInfo.userId = "user-5";
        var support = new GuildSupportItemData(1) { m_itemId = 6001, m_receiveCount = 5, m_supportCount = 1 };
        GamingInfo.Instance.m_guildManager = new GuildManager { m_userGuild = GuildReplies.Guild() };
        // Stored under key 1 because the board messages of type "I" carry support_id 1. Changing
        // the key here means changing the id in the messages below.
        GamingInfo.Instance.m_guildManager.m_supportItems[1] = support;
        var list = new JsonArray();
        // Messages 0, 3, 6 up to 48 are of type "I" with support_id 1, which makes 17 of the 50;
        // the others are "N" with 0. Authors cycle through user-0 to user-6, so the current user,
        // user-5, wrote seven of them.
        for (int i = 0; i < 50; i++)
            list.Add(new JsonObject
            {
                ["id"] = 100 + i, ["user_id"] = "user-" + (i % 7).ToString(CultureInfo.InvariantCulture), ["guild_id"] = 7, ["type"] = i % 3 == 0 ? "I" : "N",
                ["write_time"] = "2026-12-28 09:30:00", ["remain_time"] = "2026-12-28 13:30:00", ["message"] = "Arena tonight? Message number " + i.ToString(CultureInfo.InvariantCulture),
                ["support_count"] = i % 4, ["support_id"] = i % 3 == 0 ? 1 : 0,
            });
        _reply = Encoding.UTF8.GetBytes(new JsonObject { ["result"] = new JsonObject { ["code"] = 200, ["msg"] = new JsonObject { ["user_guild_chat_board"] = list, ["event_multiple"] = 1 } } }.ToJsonString());
        _board = new SceneObject(_host.World, "Board").AddComponent<GuildBoardPanel>();
        _host.Step();
        // The first application gives the board its messages. Without it the first measured call
        // would meet an empty board, not an unchanged one.
        Apply();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public long BareParseReadingEveryField()
    {
        using var doc = JsonDocument.Parse(_reply);
        var result = doc.RootElement.GetProperty("result");
        if (result.GetProperty("code").GetInt32() != 200) return -1;
        long sum = 0;
        foreach (var row in result.GetProperty("msg").GetProperty("user_guild_chat_board").EnumerateArray())
        {
            // The four numbers, three texts and two dates read in this loop are the nine fields of
            // a generated message, so a new field needs a read here.
            sum += row.GetProperty("id").GetInt32() + row.GetProperty("guild_id").GetInt32() + row.GetProperty("support_count").GetInt32() + row.GetProperty("support_id").GetInt32();
            sum += row.GetProperty("user_id").GetString()!.Length + row.GetProperty("type").GetString()!.Length + row.GetProperty("message").GetString()!.Length;
            foreach (var f in new[] { "write_time", "remain_time" })
                if (DateTime.TryParse(row.GetProperty(f).GetString(), CultureInfo.InvariantCulture, DateTimeStyles.None, out var t)) sum += t.Day;
        }
        return sum;
    }

    [Benchmark]
    public int UnchangedBoardApply() => Apply();

    /// <summary>
    /// Parses the bytes afresh on each call, so the board gets new nodes with equal content and has
    /// to compare values, not references. The returned RebindCount is the board's running count; it
    /// stays the same between calls as long as nothing is rebound, but no code here checks that.
    /// </summary>
    private int Apply()
    {
        var envelope = JsonNode.Parse(_reply)!.AsObject();
        _board.CallbackGuildBoard(envelope["result"]!["msg"]!.AsObject());
        return _board.RebindCount;
    }
}
