/*
 * Checks the client's Socket.IO connection against a running relay: delivery order and thread,
 * closing, failed openings, and acknowledgements. A SocketPeer stands for one client; it registers
 * first, and its sockets are reached through Do. Replies and events take effect while a test
 * pumps, so the tests emit, then pump until a counter or list reaches the expected size. The test
 * for refused addresses needs no relay and drives a bare connection in its own headless host.
 */
using System.Text.Json.Nodes;
using Engine;
using Engine.Net;
using Game.Network;
using Xunit;

namespace Integration.Tests;

/// <summary>The client's Socket.IO transport against the real relay.</summary>
public sealed class SocketTransportTests : IClassFixture<RelayFixture>
{
    private readonly RelayFixture _relay;

    /// <summary>
    /// The relay comes from the class fixture and is shared by the tests here, so each test makes
    /// and disposes its own peers.
    /// </summary>
    public SocketTransportTests(RelayFixture relay) => _relay = relay;

    [Fact]
    public void Numbered_events_arrive_in_order_on_the_main_thread_and_none_after_close()
    {
        using var peer = new SocketPeer(_relay, 2);
        peer.Register();
        var seen = new List<int>();
        bool offThread = false;
        var main = peer.H.World.MainThread;
        SocketIoSocket socket = peer.Do(() => peer.Presence.Socket!);
        // The handler notes a wrong thread in a flag instead of asserting there, so the result is
        // checked in the test body once the events are in.
        socket.On("seq", args =>
        {
            if (Thread.CurrentThread != main) offThread = true;
            var p = MsgPackManager.GetDataFromDecodeReceiveMessage(SocketIoSocket.FirstText(args));
            seen.Add((int)p!["n"]!);
        });
        for (int i = 0; i < 200; i++) _relay.Emit("presence", peer.UserId, "seq", new JsonObject { ["n"] = i });
        SocketPeer.PumpUntil(() => seen.Count == 200, "200 events", peer);
        // Compares the whole sequence 0 to 199, so a lost, repeated or swapped event fails even
        // though the count of 200 was reached.
        Assert.Equal(Enumerable.Range(0, 200), seen);
        Assert.False(offThread);

        // events already on their way when the owner closes run nothing
        for (int i = 200; i < 210; i++) _relay.Emit("presence", peer.UserId, "seq", new JsonObject { ["n"] = i });
        // Closes the presence socket after ten more events were emitted. The pump that follows
        // gives late ones 0.3 seconds to turn up; the count staying at 200 shows that their
        // handlers did not run.
        peer.Do(() => peer.Presence.InitializeSocketStatus());
        SocketPeer.PumpFor(0.3, peer);
        Assert.Equal(200, seen.Count);
    }

    [Fact]
    public void A_refused_address_and_a_dead_port_report_errors_without_events()
    {
        var opts = new SocketIoOptions { ConnectTimeout = TimeSpan.FromSeconds(2) };
        // A plain ws address to a remote host is refused with a reason, while wss to the same host
        // is accepted. Plain http passes for the loopback address, which is what a local relay
        // uses, and the protocol version is added to the query.
        Assert.False(SocketIoConnection.TryBuildUri("ws://example.invalid:80/socket.io/", opts, out _, out string why));
        Assert.Contains("unencrypted", why);
        Assert.True(SocketIoConnection.TryBuildUri("wss://example.invalid/socket.io/", opts, out Uri secure, out _));
        Assert.Equal("wss", secure.Scheme);
        Assert.True(SocketIoConnection.TryBuildUri("http://127.0.0.1:5100/socket.io/", opts, out Uri local, out _));
        Assert.Equal("/socket.io/", local.AbsolutePath);
        Assert.Contains("EIO=4", local.Query);

        using var host = new HeadlessHost();
        // a port with nothing listening: the opening fails with an error and no connect
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // Binding to port 0 lets the system pick a free port. Stopping the listener then leaves a
        // port number with nothing behind it, without a fixed number that might be in use on the
        // machine.
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        Assert.True(SocketIoConnection.TryBuildUri($"http://127.0.0.1:{port}/socket.io/", opts, out Uri dead, out _));
        var c = new SocketIoConnection(host.World, dead, opts);
        string? error = null;
        bool connected = false;
        // Both handlers are attached before Open, so a failure reported at once would not be
        // missed.
        c.Socket().OnError += e => error = e;
        c.Socket().OnConnected += () => connected = true;
        c.Open();
        Settling.PumpUntil(() => error != null, "the opening's error", () => host.Step());
        Assert.NotNull(error);
        Assert.False(connected);
        // An emit on a socket that did not connect returns false rather than throwing.
        Assert.False(c.Socket().Emit("x", "A27B7D"));
        c.Close();
    }

    [Fact]
    public void Every_emit_that_asks_for_an_ack_gets_a_code_even_when_garbled()
    {
        using var peer = new SocketPeer(_relay, 2);
        peer.Register();
        var codes = new List<int>();
        SocketIoSocket socket = peer.Do(() => peer.Presence.Socket!);
        // Decodes the first text of the acknowledgement and keeps its code. A reply without a code
        // would fail here on the null, so the list holds real codes.
        void Ack(JsonArray a) => codes.Add((int)MsgPackManager.GetDataFromDecodeReceiveMessage(SocketIoSocket.FirstText(a))!["code"]!);
        // Three ways to be refused: a payload that is not a packed message gives 400, an unknown
        // event name gives 404, and a well-formed onReady for user 9999 gives 403.
        socket.Emit("invite", "ZZ", Ack);
        socket.Emit("no_such_event", MsgPackManager.SandMsgPacking(new JsonObject()), Ack);
        socket.Emit("onReady", MsgPackManager.SandMsgPacking(new JsonObject { ["userId"] = "9999" }), Ack);
        SocketPeer.PumpUntil(() => codes.Count == 3, "three acks", peer);
        // The comparison is ordered, so the acknowledgements must also come back in the order of
        // the emits.
        Assert.Equal(new[] { 400, 404, 403 }, codes);
    }

    [Fact]
    public void No_payload_stops_the_relay_and_every_asked_ack_comes()
    {
        using var a = new SocketPeer(_relay, 0);
        using var b = new SocketPeer(_relay, 1);
        a.Register(a, b);
        // Both peers register before they join the arena, so that the events below meet a session
        // in progress; a.Session is used in the payloads.
        a.JoinArena(a, b);
        string[] events = { "regStat", "invite", "onReady", "quitReady", "prepBattle", "onBattle", "result", "status", "emoSend",
                            "pause", "pauseCancel", "giveUp", "unearned_win", "takeMatch", "quitQueue" };
        string Pack(JsonObject o) => MsgPackManager.SandMsgPacking(o);
        // From unreadable text to well-packed messages whose fields have the wrong type, such as a
        // number for deckStyle or an array for session. Several carry the real session, so they
        // get past a lookup by session and reach the handling behind it.
        string[] payloads =
        {
            "", "ZZ", "A1", Pack(new JsonObject()),
            Pack(new JsonObject { ["session"] = a.Session, ["userId"] = a.UserId, ["actionData"] = "x", ["successIdxs"] = "x", ["statusType"] = 5 }),
            Pack(new JsonObject { ["session"] = a.Session, ["invResp"] = 5, ["oppUserId"] = new JsonArray(), ["readyStatus"] = new JsonObject() }),
            Pack(new JsonObject { ["session"] = a.Session, ["userId"] = a.UserId, ["actionData"] = new JsonObject { ["researchData"] = "no" }, ["emoticonId"] = "7" }),
            Pack(new JsonObject { ["session"] = new JsonArray(1, 2), ["userId"] = 1001, ["deckStyle"] = "x" }),
        };
        int asked = 0, acked = 0;
        // Two sockets, 15 events and 8 payloads make 240 emits, sent without waiting in between.
        foreach (var socket in new[] { a.Do(() => a.Presence.Socket!), a.Do(() => a.Arena.m_socketArenaMatch!) })
            foreach (string e in events)
                foreach (string p in payloads)
                {
                    asked++;
                    // The acknowledgement's content is ignored here: the test asks for an answer,
                    // not for a given code. Counting asked beside the emit keeps the expected
                    // number right if an event or payload is added.
                    a.Do(() => socket.Emit(e, p, _ => acked++));
                }
        SocketPeer.PumpUntil(() => acked == asked, "every ack", a, b);
        // still serving: a new client registers
        using var c = new SocketPeer(_relay, 2);
        // Registering needs a working relay, so this would time out if one of the payloads had
        // brought it down.
        c.Register();
    }
}
