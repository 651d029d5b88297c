/*
 * Measures what a friend list costs in two places: turning the reply's bytes into friend entries,
 * and running frames of an open panel. One generator supplies the same 100 made-up friends to
 * both. The fill benchmark wraps them in a result/code/msg envelope once at set-up, then times
 * three readers of those bytes, from a bare document parse to the panel's own reading. The frame
 * benchmark hands the generated object straight to the panel, lets it settle, and refuses to run
 * unless the friends are on show.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Data;
using Game.Framework;
using Game.Friends;

namespace Bench;

/// <summary>The friend list reply: 100 friends, as the local server writes them.</summary>
internal static class FriendReplies
{
    /// <summary>
    /// Values derive from the index alone, so repeated runs read the same bytes. Entries 0, 10, 20
    /// and so on get take_invite_yn "N": of 100 entries 10 are "N" and 90 "Y", and the panel
    /// benchmark's set-up insists on those 90.
    /// </summary>
    public static JsonObject List(int count)
    {
        var list = new JsonArray();
        for (int i = 0; i < count; i++)
            list.Add(new JsonObject
            {
                ["friend_user_id"] = "user-" + i.ToString(CultureInfo.InvariantCulture), ["friend_nickname"] = "Raptor" + i.ToString(CultureInfo.InvariantCulture),
                ["skin_id"] = 1 + i % 6, ["win_cnt"] = i % 9, ["lose_cnt"] = i % 5, ["draw_cnt"] = i % 3, ["mmr"] = 300.5 + i * 17,
                ["take_invite_yn"] = i % 10 == 0 ? "N" : "Y",
            });
        return new JsonObject { ["friend_list_data"] = list, ["friend_match_reward"] = new JsonArray(), ["gacha_list"] = new JsonArray() };
    }
}

/// <summary>
/// The friend-list fill of 100 friends (the reply's bytes read into JSON and every entry made a
/// <see cref="FriendUserInfo"/> in its list, <see cref="FriendsPanel.ReadFriendList"/>) against a bare
/// <see cref="JsonDocument"/> parse of the same bytes reading every field. The rule: at most 2×.
/// </summary>
[MemoryDiagnoser]
public class FriendListFillBenchmark
{
    /// <summary>
    /// Numbers, Texts and mmr cover the eight fields of an entry. mmr is read apart because it has
    /// a fraction (300.5 for the first friend), on which GetInt32 would throw. A field added to the
    /// generator belongs here too, or the baseline reads less than the fill is given.
    /// </summary>
    private static readonly string[] Numbers = ["skin_id", "win_cnt", "lose_cnt", "draw_cnt"];
    private static readonly string[] Texts = ["friend_user_id", "friend_nickname", "take_invite_yn"];
    private byte[] _reply = [];

    [GlobalSetup]
    public void Setup() =>
        _reply = Encoding.UTF8.GetBytes(new JsonObject { ["result"] = new JsonObject { ["code"] = 200, ["msg"] = FriendReplies.List(100) } }.ToJsonString());

    [Benchmark(Baseline = true)]
    public long BareParseReadingEveryField()
    {
        using var doc = JsonDocument.Parse(_reply);
        var result = doc.RootElement.GetProperty("result");
        if (result.GetProperty("code").GetInt32() != 200) return -1;
        long sum = 0;
        foreach (var row in result.GetProperty("msg").GetProperty("friend_list_data").EnumerateArray())
        {
            foreach (var f in Numbers) sum += row.GetProperty(f).GetInt32();
            foreach (var f in Texts) sum += row.GetProperty(f).GetString()!.Length;
            sum += (long)row.GetProperty("mmr").GetDouble();
        }
        return sum;
    }

    [Benchmark]
    public int ParseOnly()
    {
        var envelope = JsonNode.Parse(_reply)!.AsObject();
        int n = 0;
        // JsonNode creates child nodes only on demand, so walking each row is what makes the tree
        // get built; values are not converted.
        foreach (var row in envelope["result"]!["msg"]!["friend_list_data"]!.AsArray()) foreach (var kv in row!.AsObject()) n += kv.Key.Length;
        return n;
    }

    [Benchmark]
    public int FriendListFill()
    {
        var envelope = JsonNode.Parse(_reply)!.AsObject();
        var msg = envelope["result"]!["msg"] as JsonObject;
        var lists = FriendsPanel.ReadFriendList(msg);
        return lists.Friends.Count + lists.Received.Count;
    }
}

/// <summary>A steady frame of the friends panel showing 100 friends (nothing moves, nothing is asked): it must not allocate.</summary>
[MemoryDiagnoser]
public class FriendsPanelFrameBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = BenchScene.NewHost();
        BenchScene.LoadUi(_host, "Friends", (_, _) =>
        {
            var store = new GamingInfo();
            store.c_MyInfo.userId = "me";
        });
        _host.Step();
        var panel = PanelManager.Instance!.AddPanel<FriendsPanel>(PanelTag.FriendsPanel, FriendReplies.List(100));
        for (int i = 0; i < 120; i++) _host.Step();
        // Counts only active slots that hold a friend; a missing panel gives 0, so the check below
        // reports it.
        int rows = panel?.friendListScrollview?.Owner.GetComponentsInChildren<FriendInfoSlot>().Count(s => s.m_friendUserInfo != null && s.Owner.ActiveInHierarchy) ?? 0;
        if (panel == null || panel.friendListScrollview!.DataCount != 90 || rows == 0)
            throw new InvalidOperationException($"the friends panel did not open with its 90 friends (data {panel?.friendListScrollview?.DataCount}, {rows} rows drawn)");
        Console.WriteLine($"// friends panel: {rows} friend rows drawn");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "Steady frame of the friends panel with 100 friends")]
    public void Frame() => _host.Step();
}
