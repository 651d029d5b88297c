/*
 * Checks what the relay refuses: control requests without the key, payloads that are too long,
 * events from unregistered sockets, floods, and invitations between strangers. The start-up test
 * launches its own node process, while the other tests share the fixture's relay. Peers run their
 * frames on the test's own thread, so a test has to pump them for acks and events to arrive. The
 * usual path is to emit, collect ack codes while pumping, pump a little longer where something
 * must not arrive, and then compare the codes, the received events and the relay's log.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Net;
using Game.Data;
using Game.Framework;
using Game.Network;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// The relay as another process on the same machine would try it: its control port, over-long payloads, events
/// of a socket that never registered, floods, and invitations to players who are not friends.
/// </summary>
public sealed class RelayLimitsTests : IClassFixture<RelayFixture>
{
    private const string Lobby = nameof(SceneType.WorldMap_2);
    private readonly RelayFixture _relay;

    public RelayLimitsTests(RelayFixture relay) => _relay = relay;

    /// <summary>
    /// Decodes the first text of an ack and reads its code. An ack without a code throws here, so
    /// it cannot pass for a refusal.
    /// </summary>
    private static int CodeOf(JsonArray ack) => (int)MsgPackManager.GetDataFromDecodeReceiveMessage(SocketIoSocket.FirstText(ack))!["code"]!;

    [Theory]
    [InlineData("GET", "/log", null)]
    [InlineData("POST", "/emit", null)]
    [InlineData("POST", "/drop", "not-the-key")]
    [InlineData("POST", "/faults", "")]
    public void The_control_port_refuses_every_request_without_the_runs_key(string method, string path, string? key)
    {
        using var a = new SocketPeer(_relay, 0, Lobby);
        a.Register();
        var got = new List<string>();
        // The listener is attached before the request goes out, so a forged invitation that got
        // through would be recorded.
        a.Do(() => a.Presence.Socket!.On("invitation", _ => got.Add("invitation")));
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(60) };
        // A null key leaves the header out, while the empty string sends it with no value. The
        // rows therefore cover a missing, an empty and a wrong key.
        if (key != null) http.DefaultRequestHeaders.Add("X-Relay-Key", key);
        // The body names a peer that is registered and listening, so a refusal cannot be put down
        // to an absent target.
        var body = new JsonObject { ["ns"] = "presence", ["user"] = a.UserId, ["event"] = "invitation", ["payload"] = new JsonObject { ["code"] = "" } };
        using var request = new HttpRequestMessage(new HttpMethod(method), _relay.ControlUrl(path));
        if (method == "POST") request.Content = new StringContent(body.ToJsonString());
        // sent synchronously: the peers' frames run on this thread
        using var reply = http.Send(request);
        Assert.Equal(System.Net.HttpStatusCode.Forbidden, reply.StatusCode);
        using var text = new StreamReader(reply.Content.ReadAsStream());
        Assert.DoesNotContain("sess-", text.ReadToEnd());
        // A missing event can only be shown by waiting for it: these 0.2 seconds give a forged
        // invitation or drop time to reach the peer before the two checks below.
        SocketPeer.PumpFor(0.2, a);
        Assert.Empty(got);
        Assert.True(a.Do(() => a.Presence.IsRegistered), "the forged drop went through");
    }

    [Theory]
    [InlineData(false, true, "relay presence=")]
    [InlineData(true, false, "relay: --control needs the run's key in RELAY_KEY")]
    public async Task The_control_port_opens_only_with_the_flag_and_a_key(bool control, bool key, string firstLine)
    {
        // The random part of the name keeps runs on the same machine from sharing or deleting each
        // other's accounts file.
        string accounts = Path.Combine(Path.GetTempPath(), "dinolegion-relay-none-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(accounts, "{\"accounts\":[]}");
        var psi = new ProcessStartInfo("node")
        {
            WorkingDirectory = Path.Combine(RelayFixture.RepoRoot, "tools", "Relay"),
            RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (string arg in new[] { "relay.js", "--accounts", accounts }) psi.ArgumentList.Add(arg);
        if (control) psi.ArgumentList.Add("--control");
        // The child inherits this process's environment, so a key set there would spoil the row
        // that needs none. It is removed first and set again only when the row asks for it.
        psi.Environment.Remove("RELAY_KEY");
        if (key) psi.Environment["RELAY_KEY"] = "k";
        using var p = TestProcesses.Start(psi);
        try
        {
            // One budget of 15 seconds covers the reads and the wait for the exit together, so a
            // relay that hangs fails the test instead of blocking it.
            using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(15));
            if (control)
            {
                // The flag without a key must end the process: one line on standard error, then
                // exit code 2.
                string? error = await p.StandardError.ReadLineAsync(cts.Token);
                await p.WaitForExitAsync(cts.Token);
                Assert.Equal(2, p.ExitCode);
                Assert.Equal(firstLine, error);
            }
            else
            {
                // The end of the output gives null, which becomes an empty line here and fails the
                // prefix check with a readable message.
                string line = await p.StandardOutput.ReadLineAsync(cts.Token) ?? "";
                Assert.StartsWith(firstLine, line);
                Assert.EndsWith(" control=0", line);
            }
        }
        finally
        {
            // Closing the input can fail when the process has already gone, as in the row that
            // exits by itself. That must not hide the test's own result.
            try { p.StandardInput.Close(); } catch (IOException) { }
            // A relay still running two seconds after its input was closed is handed to
            // TestProcesses.End. The accounts file is deleted only after this step.
            if (p.WaitForExit(2000)) TestProcesses.Forget(p);
            else TestProcesses.End(p);
            File.Delete(accounts);
        }
    }

    [Fact]
    public void An_over_long_payload_is_refused_with_413_and_kept_nowhere()
    {
        using var a = new SocketPeer(_relay, 0, Lobby);
        a.Register();
        var codes = new List<int>();
        SocketIoSocket socket = a.Do(() => a.Presence.Socket!);
        string huge = MsgPackManager.SandMsgPacking(new JsonObject { ["userId"] = a.UserId, ["pad"] = new string('x', 40_000) });
        // Guards the premise of the test: the 40,000 characters of padding must come out of the
        // packing as more than 65,536, or the first emit would not be over-long.
        Assert.True(huge.Length > 64 * 1024);
        a.Do(() => socket.Emit("status", huge, ack => codes.Add(CodeOf(ack))));
        // A short status on the same socket follows the refused one. Its own answer, 404 and not
        // 413, shows that the connection outlived the refusal and that acks keep their order.
        a.Do(() => socket.Emit("status", MsgPackManager.SandMsgPacking(new JsonObject { ["userId"] = a.UserId }), ack => codes.Add(CodeOf(ack))));
        SocketPeer.PumpUntil(() => codes.Count == 2, "both acks", a);
        Assert.Equal(new[] { 413, 404 }, codes);
        // The padding is nothing but x, so a run of eight would betray even a shortened copy in
        // the log.
        Assert.DoesNotContain(_relay.Log(), e => e!.ToJsonString().Contains("xxxxxxxx", StringComparison.Ordinal));
    }

    [Fact]
    public void A_socket_that_never_registered_is_refused_and_nothing_of_it_is_logged()
    {
        using var host = new HeadlessHost();
        Assert.True(SocketIoConnection.TryBuildUri(_relay.PresenceUrl, new SocketIoOptions(), out Uri uri, out _));
        var connection = new SocketIoConnection(host.World, uri);
        try
        {
            SocketIoSocket socket = connection.Socket();
            bool connected = false;
            // Subscribed before Open, so that the connection event cannot be missed.
            socket.OnConnected += () => connected = true;
            connection.Open();
            Settling.PumpUntil(() => connected, "the connection", () => host.Step());
            var codes = new List<int>();
            // The log belongs to a relay shared by several tests. A unique user id ties the search
            // at the end to this socket's events alone.
            string marker = "stranger-" + Guid.NewGuid().ToString("N");
            foreach (string e in new[] { "invite", "onReady", "emoSend", "result" })
                socket.Emit(e, MsgPackManager.SandMsgPacking(new JsonObject { ["userId"] = marker, ["oppUserId"] = "1002", ["invResp"] = "" }), ack => codes.Add(CodeOf(ack)));
            // a registration with an unknown session binds nothing either
            socket.Emit("regStat", MsgPackManager.SandMsgPacking(new JsonObject { ["userId"] = marker, ["session"] = "forged" }), ack => codes.Add(CodeOf(ack)));
            // Four events from the loop and one registration make five answers. The wait accepts
            // more than five, and the exact comparison below would then fail.
            Settling.PumpUntil(() => codes.Count >= 5, "the five answers", () => host.Step());
            Assert.Equal(new[] { 401, 401, 401, 401, 401 }, codes);
            Assert.DoesNotContain(_relay.Log(), e => e!.ToJsonString().Contains(marker, StringComparison.Ordinal));
        }
        finally { connection.Close(); }
    }

    [Fact]
    public void A_flood_of_events_is_cut_to_the_allowance_and_emoticons_to_a_few()
    {
        using var a = new SocketPeer(_relay, 0, Lobby);
        using var b = new SocketPeer(_relay, 1, Lobby);
        a.Register(a, b);
        b.Register(a, b);
        // a friendly room of the two, where emoticons are relayed
        a.Do(() => a.Presence.EmitMainSocket(FriendlyMatchSendMethod.invite, new JsonObject { ["userId"] = a.UserId, ["oppUserId"] = b.UserId, ["invResp"] = "" }, null));
        SocketPeer.PumpUntil(() => b.Do(() => b.Presence.firstInviter != null), "the invitation", a, b);
        // The room key comes from the invitation as b received it, and b has to send it back with
        // its "Y" to accept.
        string room = b.Do(() => b.Presence.firstInviter!.roomkey);
        int accepted = 0;
        b.Do(() => b.Presence.Socket!.Emit("invite", MsgPackManager.SandMsgPacking(new JsonObject { ["userId"] = b.UserId, ["oppUserId"] = a.UserId, ["invResp"] = "Y", ["roomKey"] = room }),
            ack => { if (CodeOf(ack) == 200) accepted++; }));
        SocketPeer.PumpUntil(() => accepted == 1, "the acceptance", a, b);

        int relayed = 0;
        b.Do(() => b.Presence.Socket!.On("emoRec", _ => relayed++));
        var codes = new List<int>();
        SocketIoSocket socket = a.Do(() => a.Presence.Socket!);
        a.Do(() =>
        {
            // All 400 are emitted inside one call, with no pumping in between, so they reach the
            // relay as a burst.
            for (int i = 0; i < 400; i++)
                socket.Emit("emoSend", MsgPackManager.SandMsgPacking(new JsonObject { ["userId"] = a.UserId, ["emoticonId"] = 3 }), ack => codes.Add(CodeOf(ack)));
        });
        SocketPeer.PumpUntil(() => codes.Count == 400, "every ack", a, b);
        // The acks go to a and the relayed emoticons to b, so b gets extra time before its count
        // is read.
        SocketPeer.PumpFor(0.3, a, b);
        Assert.InRange(relayed, 1, 8);
        Assert.InRange(codes.Count(c => c == 200), 1, 8);
        // With at most 8 accepted and at least 150 refused as 429, up to 249 of the 400 acks may
        // carry another code. The bounds are loose because the exact split depends on timing.
        Assert.True(codes.Count(c => c == 429) >= 150, "the flood was not cut: " + codes.Count(c => c == 429) + " refused");
    }

    [Fact]
    public void An_invitation_or_its_cancel_from_a_player_who_is_not_a_friend_is_refused()
    {
        using var c = new SocketPeer(_relay, 2, Lobby);
        using var d = new SocketPeer(_relay, 3, Lobby); // nobody's friend
        c.Register(c, d);
        d.Register(c, d);
        var codes = new List<int>();
        var got = new List<string>();
        c.Do(() => c.Presence.Socket!.On("invitation", _ => got.Add("invitation")));
        // Both forms go out without waiting for the first answer, and each must earn its own 403.
        foreach (string answer in new[] { "", "C" })
            d.Do(() => d.Presence.Socket!.Emit("invite", MsgPackManager.SandMsgPacking(new JsonObject { ["userId"] = d.UserId, ["oppUserId"] = c.UserId, ["invResp"] = answer }),
                ack => codes.Add(CodeOf(ack))));
        SocketPeer.PumpUntil(() => codes.Count == 2, "both acks", c, d);
        SocketPeer.PumpFor(0.2, c, d);
        Assert.Equal(new[] { 403, 403 }, codes);
        Assert.Empty(got);
        // Beyond the raw event, the client's own state must show no inviter either.
        Assert.Null(c.Do(() => c.Presence.firstInviter));
    }
}
