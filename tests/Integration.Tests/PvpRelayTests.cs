using System.Text.Json.Nodes;
using Engine;
using Game.Arena;
using Game.Data;
using Game.Data.Sample;
using Game.Framework;
using Game.Network;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// Matches against people through the real relay and its control port: what the relay hands on (never a session),
/// and the client's side of a scripted "start" (a malformed deck refuses the match, equal nicknames are told apart
/// by user id).
/// </summary>
public sealed class PvpRelayTests : IClassFixture<RelayFixture>
{
    private readonly RelayFixture _relay;

    public PvpRelayTests(RelayFixture relay) => _relay = relay;

    private static bool HasSession(JsonNode? node) => node switch
    {
        JsonObject o => o.Any(p => p.Key == "session" || HasSession(p.Value)),
        JsonArray a => a.Any(HasSession),
        _ => false,
    };

    [Fact]
    public void No_relayed_payload_carries_a_session_even_when_a_client_hides_one_in_its_move()
    {
        using var a = new SocketPeer(_relay, 0);
        using var b = new SocketPeer(_relay, 1);
        int matched = 0;
        string room = "";
        a.JoinArena(a, b);
        b.JoinArena(a, b);
        a.Do(() => a.Arena.SendArenaQueueRegister(p => { matched++; room = (string)p["roomKey"]!; }));
        b.Do(() => b.Arena.SendArenaQueueRegister(_ => matched++));
        SocketPeer.PumpUntil(() => matched == 2, "the match", a, b);
        var got = new List<JsonObject>();
        foreach (var p in new[] { a, b })
            p.Do(() => p.Arena.m_socketArenaMatch!.On("action", args =>
            {
                if (MsgPackManager.GetDataFromDecodeReceiveMessage(Engine.Net.SocketIoSocket.FirstText(args)) is { } o) got.Add(o);
            }));
        foreach (var p in new[] { a, b })
        {
            var research = new JsonArray(new JsonObject { ["getSkillLv_1"] = 1, ["session"] = p.Session });
            p.Do(() => p.Arena.m_socketArenaMatch!.Emit("onBattle", MsgPackManager.SandMsgPacking(new JsonObject
            {
                ["session"] = p.Session, ["userId"] = p.UserId, ["roomKey"] = room,
                ["actionData"] = new JsonObject { ["researchData"] = research, ["session"] = p.Session, ["note"] = new JsonObject { ["session"] = p.Session } },
            })));
        }
        SocketPeer.PumpUntil(() => got.Count == 2, "the research relay", a, b);
        foreach (JsonObject relayed in got)
        {
            Assert.False(HasSession(relayed), relayed.ToJsonString());
            // the relayed entries are texts of JSON: each is read and looked into as well
            foreach (var (_, text) in relayed["battleData"]!.AsObject())
                Assert.False(HasSession(JsonNode.Parse((string)text!)), (string)text!);
        }
        // and the relay's log of what went out shows none either
        Assert.DoesNotContain(_relay.Log().OfType<JsonObject>(), e => (string?)e["dir"] == "out" && HasSession(e["payload"]) && !(e["payload"]?["session"] is JsonValue { } v && (string?)v == "***"));
    }

    /// <summary>A client queued for the arena with its matchmaking popup, on the sample game data.</summary>
    private static ArenaMatchWaitingPopup Queued(SocketPeer p)
    {
        ArenaMatchWaitingPopup? popup = null;
        p.Do(() =>
        {
            GamingInfo store = SampleBattle.LoadStore();
            store.c_MyInfo.userId = p.UserId;
            store.c_MyInfo.sName = p.Nick;
            store.arenaInfo.nNowArenaGrade = 8;
            ArenaMatchWaitingPopup.ProbeHumanWait = 60f;
            popup = p.H.Panels.AddPanel<ArenaMatchWaitingPopup>(PanelTag.ArenaMatchWaitingPopup);
        });
        SocketPeer.PumpUntil(() => p.Do(() => popup!.phase == ArenaMatchWaitingPopup.Phase.Queued), p.UserId + " queued", p);
        return popup!;
    }

    /// <summary>
    /// Runs the client until the relay has taken its queueing: its arena socket is then bound to its player (it binds
    /// at the queueing, the first message with a session), and emits to the user reach this client.
    /// </summary>
    private void UntilQueuedOnRelay(SocketPeer p) => _relay.UntilReaches(p, "arena");

    private static JsonObject Start(string dinoOf1001, string nickOne, string nickTwo) => new()
    {
        ["roomKey"] = "scripted-room",
        ["pOne"] = new JsonObject { ["userId"] = "1001", ["userSkinId"] = 1, ["userNick"] = nickOne, ["userArenaScore"] = "700", ["socket"] = "s1" },
        ["pTwo"] = new JsonObject { ["oppUserId"] = "1004", ["oppUserSkinId"] = 2, ["oppUserNick"] = nickTwo, ["oppUserPoint"] = "650.5", ["socket"] = "s4" },
        ["roomKeyTwo"] = new JsonArray("log-key"),
        ["matcherDetail"] = new JsonObject
        {
            ["stageId"] = "3",
            ["playersData"] = new JsonObject
            {
                ["1001.dino"] = dinoOf1001, ["1001.equip"] = "[]", ["1001.deckStyle"] = "0", ["1001.first_DinoFieldSkillIdx"] = "0", ["1001.second_DinoFieldSkillIdx"] = "0",
                ["1004.dino"] = "[]", ["1004.equip"] = "[]", ["1004.deckStyle"] = "2", ["1004.first_DinoFieldSkillIdx"] = "0", ["1004.second_DinoFieldSkillIdx"] = "0",
            },
        },
    };

    [Fact]
    public void A_malformed_deck_in_the_start_leaves_the_queue_closes_the_channel_and_loads_nothing()
    {
        using var d = new SocketPeer(_relay, 3);
        ArenaMatchWaitingPopup popup = Queued(d);
        UntilQueuedOnRelay(d);
        // the fixture's relay is shared: only a leave after this test's start counts
        bool IsLeave(JsonObject e) => (string?)e["dir"] == "in" && (string?)e["event"] == "quitQueue" && (string?)e["user"] == d.UserId;
        int leftBefore = _relay.Log().OfType<JsonObject>().Count(IsLeave);
        _relay.Emit("arena", d.UserId, "start", Start("[{\"dino_id\":", "Alpha", "Alpha"));
        SocketPeer.PumpUntil(() => d.Do(() => !d.Arena.IsOpen), "the channel closed", d);
        d.Do(() =>
        {
            Assert.False(popup.m_completeMatch);
            Assert.Equal("Test", d.H.World.Scenes.ActiveSceneName);
            Assert.Equal("", SceneNeedData.Instance!.roomkey);
        });
        // the leave goes out as the channel closes: it reaches the relay a moment later
        bool Left() => _relay.Log().OfType<JsonObject>().Count(IsLeave) > leftBefore;
        Settling.PumpUntil(Left, "the relay to see the queue left");
    }

    [Fact]
    public void Equal_nicknames_in_the_start_are_told_apart_by_user_id()
    {
        using var d = new SocketPeer(_relay, 3); // "Alpha", as 1001 is
        ArenaMatchWaitingPopup popup = Queued(d);
        UntilQueuedOnRelay(d);
        _relay.Emit("arena", d.UserId, "start", Start("[]", "Alpha", "Alpha"));
        SocketPeer.PumpUntil(() => d.Do(() => popup.m_completeMatch), "the match set up", d);
        d.Do(() =>
        {
            SceneNeedData hand = SceneNeedData.Instance!;
            Assert.Equal("1004", hand.c_MyInfo.user_id);
            Assert.Equal("1001", hand.c_EnemyInfo.user_id);
            Assert.Equal("s4", hand.mySocketSession_Random);
            Assert.Equal(2, hand.deckType);
            Assert.Equal("scripted-room", hand.roomkey);
            Assert.Equal("log-key", hand.m_pvpLogKey);
            Assert.Equal(2, hand.mapNum);
        });
    }
}
