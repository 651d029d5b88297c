/*
 * Checks the local server over plain HTTP, through a client harness, and as a separate process.
 * The in-process tests share the fixture's server; xUnit builds the class anew for each test, so
 * the constructor clears faults and recording every time. HTTP replies are unwrapped by Envelope,
 * and the tests read the server's own code from the "result" object. The process tests use
 * ServerProcess, which starts LocalServer.dll on a new temporary store, waits for its address line
 * and ends the process when disposed.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using Game.Framework;
using Game.Network;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>The local server itself: sessions, durability, the recording, and its process form.</summary>
public sealed class ServerTests : IClassFixture<ServerFixture>
{
    private readonly LocalGameServer _server;
    /// <summary>
    /// One client for all tests; the timeout turns a server that never answers into a failure
    /// instead of a hang.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(60) };

    public ServerTests(ServerFixture fixture)
    {
        _server = fixture.Server;
        // A fault left by a test that failed midway, such as a maintenance start, would otherwise
        // reach the next one.
        _server.Faults.Clear();
        _server.Recording.Clear();
    }

    /// <summary>
    /// Looks only at the body, not at the HTTP status, so the codes asserted below are those inside
    /// "result". A reply without it throws.
    /// </summary>
    private static async Task<JsonObject> Envelope(HttpResponseMessage response) =>
        JsonNode.Parse(await response.Content.ReadAsStringAsync())!["result"]!.AsObject();

    private static StringContent Json(JsonObject o) => new(o.ToJsonString(), Encoding.UTF8, "application/json");

    [Fact]
    public async Task Every_game_call_needs_a_live_session_and_a_later_login_replaces_the_earlier()
    {
        // A session of the right length that was never issued gets 401, and so does a call that
        // sends none.
        var unknown = await Envelope(await Http.GetAsync(_server.BaseUrl + "v1/inventory?session=" + new string('a', 64)));
        Assert.Equal(401, (int)unknown["code"]!);
        var none = await Envelope(await Http.PostAsync(_server.BaseUrl + "v1/tutorial", Json(new JsonObject { ["tutorial_id"] = 1 })));
        Assert.Equal(401, (int)none["code"]!);

        string first = _server.Store.Login("sessions-1");
        Assert.Matches("^[0-9a-f]{64}$", first);
        Assert.Equal(200, (int)(await Envelope(await Http.GetAsync(_server.BaseUrl + "v1/inventory?session=" + first)))["code"]!);
        string second = _server.Store.Login("sessions-1");
        Assert.NotEqual(first, second);
        // A replaced session answers 402, not the 401 of an unknown one, so the two cases can be
        // told apart.
        Assert.Equal(402, (int)(await Envelope(await Http.GetAsync(_server.BaseUrl + "v1/inventory?session=" + first)))["code"]!);
        Assert.Equal(200, (int)(await Envelope(await Http.GetAsync(_server.BaseUrl + "v1/inventory?session=" + second)))["code"]!);
        // Sent with the live session, so the 404 is about the path and not about the login.
        Assert.Equal(404, (int)(await Envelope(await Http.GetAsync(_server.BaseUrl + "v1/no/such/thing?session=" + second)))["code"]!);

        // The control endpoints exist only when the server was started with them.
        Assert.Equal(System.Net.HttpStatusCode.NotFound, (await Http.PostAsync(_server.BaseUrl + "_control/login?userId=x", null)).StatusCode);

        // Status and socket addresses need none.
        Assert.Equal("N", (string?)(await Envelope(await Http.GetAsync(_server.BaseUrl + "v1/server/status")))["msg"]!["server_status"]);
        Assert.NotNull((await Envelope(await Http.GetAsync(_server.BaseUrl + "v1/server/url")))["msg"]!["arena"]);
        // Looks through the values of each recorded query and body for both sessions, the replaced
        // one included.
        Assert.DoesNotContain(_server.Recording.Snapshot().SelectMany(r => r.Query.Concat(r.Body)), p => p.Value == first || p.Value == second);
    }

    [Fact]
    public async Task The_recording_keeps_keys_in_order_and_never_a_session_even_under_another_name()
    {
        string session = _server.Store.Login("recording-1");
        // "b" stands before "a" to show that keys are not sorted, and "copy" carries the session
        // under another key, so masking by key name alone would fail.
        var body = new JsonObject { ["b"] = 2, ["a"] = "x", ["copy"] = session, ["session"] = session };
        await Http.PostAsync(_server.BaseUrl + "v1/tutorial", Json(body));
        await Http.GetAsync(_server.BaseUrl + "v1/inventory?x=1&session=" + session + "&y=" + session);

        // This test's two requests, whatever the other tests of the class recorded before it.
        var recorded = _server.Recording.Snapshot();
        // "copy" here and "y" below are the marks that pick out this test's own requests.
        var posted = Assert.Single(recorded, r => r.Path == "v1/tutorial" && r.BodyKeys.Contains("copy"));
        var got = Assert.Single(recorded, r => r.Path == "v1/inventory" && r.Query.Any(p => p.Key == "y"));
        Assert.Equal(["b", "a", "copy", "session"], posted.BodyKeys);
        // Values are recorded as text, so the number 2 is expected as "2", and both places that
        // held the session show the mask.
        Assert.Equal(["2", "x", RecordedRequest.Mask, RecordedRequest.Mask], posted.Body.Select(p => p.Value));
        Assert.Equal(["x", "session", "y"], got.Query.Select(p => p.Key));
        Assert.DoesNotContain(recorded, r => r.ToJsonLine().Contains(session, StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_server_as_a_process_prints_its_address_and_keeps_what_it_committed_through_kill_9()
    {
        string store = Path.Combine(Path.GetTempPath(), "dinolegion-it-k9-" + Guid.NewGuid().ToString("N"));
        string record = Path.Combine(store, "requests.jsonl");
        Directory.CreateDirectory(store);
        try
        {
            string session;
            using (var first = await ServerProcess.StartAsync(store, record))
            {
                // The control login is there because StartAsync passes --control.
                var login = await Http.PostAsync(first.Url + "_control/login?userId=k9", null);
                session = await login.Content.ReadAsStringAsync();
                var reply = await Envelope(await Http.PostAsync(first.Url + "v1/level_up", Json(new JsonObject { ["gather_exp"] = 2500, ["session"] = session })));
                Assert.Equal(2500, (int)reply["msg"]!["current_total_exp"]!);
                // Killed right after the reply, so whatever the reply confirmed must already be on
                // disk.
                first.Kill();
            }
            using (var second = await ServerProcess.StartAsync(store, null))
            {
                // Adding 0 reads the total without changing it: 2500 + 0 = 2500, which is level 3.
                // The session from before the kill must still be valid too.
                var reply = await Envelope(await Http.PostAsync(second.Url + "v1/level_up", Json(new JsonObject { ["gather_exp"] = 0, ["session"] = session })));
                Assert.Equal(200, (int)reply["code"]!);
                Assert.Equal(2500, (int)reply["msg"]!["current_total_exp"]!);
                Assert.Equal(3, (int)reply["msg"]!["level"]!);
            }
            // The first process wrote this file and was killed, so its lines must have been
            // written without a shutdown.
            string lines = File.ReadAllText(record);
            Assert.Contains("\"v1/level_up\"", lines);
            Assert.DoesNotContain(session, lines);
        }
        finally
        {
            // Pooled SQLite connections in this process could keep files open. A failed delete is
            // ignored, so that cleanup does not hide the test's own outcome.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(store, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    [Fact]
    public async Task A_server_process_whose_start_is_given_up_is_ended_with_its_folder()
    {
        string store = Path.Combine(Path.GetTempPath(), "dinolegion-it-k9-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(store);
        int id = 0;
        try
        {
            // With a wait of zero the token is cancelled from the start, so the first read gives
            // up. The callback has received the process id before that.
            await Assert.ThrowsAnyAsync<OperationCanceledException>(() => ServerProcess.StartAsync(store, null, TimeSpan.Zero, p => id = p.Id));
        }
        finally
        {
            try { Directory.Delete(store, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        // Zero would mean that the callback never ran, and the check on the id would be about no
        // process of this test.
        Assert.NotEqual(0, id);
        Assert.True(HasEnded(id), "the server process " + id + " is still running");
        // A delete that failed was swallowed above; it shows here.
        Assert.False(Directory.Exists(store));
    }

    /// <summary>
    /// GetProcessById throws ArgumentException when no running process has the id, which counts as
    /// ended.
    /// </summary>
    private static bool HasEnded(int id)
    {
        try
        {
            using var p = Process.GetProcessById(id);
            return p.HasExited;
        }
        catch (ArgumentException) { return true; }
    }

    [Fact]
    public void The_maintenance_banner_shows_moves_to_a_new_start_and_hides_once_it_passed()
    {
        using var c = new ClientHarness(_server.BaseUrl);
        c.LogIn(_server, "banner-1");
        var banner = LoadingViewManager.Instance!.serverMaintenanceMessage!;
        DateTime now = DateTime.UtcNow;
        // Starts the client's server clock at the same instant from which the first maintenance
        // start is reckoned.
        ServerSyncTime.SetLastLoginDate(LocalGameServer.FormatTime(now));

        _server.Faults.Maintenance.StartsAt = now.AddSeconds(-30); // already begun: nothing to announce
        c.Client.ReqInvenSync(null);
        c.PumpUntilIdle();
        // The recording was emptied in the constructor, so the count covers this test. The
        // settling afterwards gives a wrong banner time to appear.
        c.PumpUntil(() => _server.Recording.Snapshot().Count(r => r.Path == "v1/server/status") >= 2);
        c.Settle(0.2);
        Assert.False(banner.IsShown);

        // The client counts down on its own clock (the login time plus the game time since), which a test's frames
        // move faster than the wall clock: the starts are set from that clock.
        _server.Faults.Maintenance.StartsAt = ServerSyncTime.now.AddSeconds(90);
        c.Client.ReqInvenSync(null);
        c.PumpUntil(() => banner.IsShown, what: "the banner");
        Assert.True(banner.Owner.ActiveSelf);
        Assert.Equal(UITextLibrary.GetText("service_maintenance_noti_title"), banner.titleLabel!.Text);
        // 90 seconds are 1m 30s. Some have passed by the time the text is read, so only the
        // minutes are compared.
        Assert.StartsWith("Maintenance begins in 1m ", banner.messageLabel!.Text);

        DateTime later = ServerSyncTime.now;
        _server.Faults.Maintenance.StartsAt = later.AddSeconds(400);
        c.Client.ReqInvenSync(null);
        // 300 lies between the old start, at most about 90 seconds ahead, and the new one at 400,
        // so only the new start meets the condition.
        c.PumpUntil(() => banner.m_maintenanceStartTime > later.AddSeconds(300), what: "the new start");
        // Steps past a full second so the text can catch up; about 399 of the 400 seconds remain,
        // still 6 minutes.
        c.Host.StepSeconds(1.1);
        Assert.StartsWith("Maintenance begins in 6m ", banner.messageLabel.Text);
        // Counts inactive objects too, so a second banner made for the new start would be found
        // even while hidden.
        Assert.Single(c.World.Objects.FindAll<Game.Lobby.ServerMaintenanceMessage>(includeInactive: true));

        _server.Faults.Maintenance.StartsAt = null;
        // 410 seconds carry the client's clock past the start at 400, and with StartsAt null no
        // later start is announced.
        c.Host.StepSeconds(410, 0.5f);
        Assert.False(banner.IsShown);
        Assert.False(banner.Owner.ActiveSelf);
    }

    /// <summary>The server started as its own process on a free port.</summary>
    private sealed class ServerProcess : IDisposable
    {
        private readonly Process _process;
        public string Url { get; }

        private ServerProcess(Process process, string url)
        {
            _process = process;
            Url = url;
        }

        /// <summary>
        /// Starts the server and waits up to <paramref name="wait"/> (30 s) for its address; a start that fails or is
        /// given up ends the process before the exception leaves.
        /// </summary>
        public static async Task<ServerProcess> StartAsync(string store, string? record, TimeSpan? wait = null, Action<Process>? started = null)
        {
            string dll = Path.Combine(AppContext.BaseDirectory, "LocalServer.dll");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // Port 0 lets the system choose a free port, so the real one is known only from the
            // line the server prints.
            foreach (var a in new[] { dll, "--store", store, "--port", "0", "--control" }) psi.ArgumentList.Add(a);
            if (record != null) { psi.ArgumentList.Add("--record"); psi.ArgumentList.Add(record); }
            var p = TestProcesses.Start(psi);
            // Called before any waiting, so the caller learns of the process even when the start
            // fails.
            started?.Invoke(p);
            try
            {
                using var cts = new CancellationTokenSource(wait ?? TimeSpan.FromSeconds(30));
                // Read alongside standard output so that a full error pipe cannot block the
                // server. It is not tied to the timeout, because its text goes into the exception
                // below.
                var errors = p.StandardError.ReadToEndAsync(CancellationToken.None);
                while (true)
                {
                    string? line = await p.StandardOutput.ReadLineAsync(cts.Token);
                    // Null means that the output was closed, so no address can follow.
                    if (line == null) throw new InvalidOperationException("the server ended: " + await errors);
                    // Callers append "v1/..." directly, so the printed address has to end in a
                    // slash.
                    if (line.StartsWith("listening on ", StringComparison.Ordinal)) return new ServerProcess(p, line["listening on ".Length..]);
                }
            }
            catch
            {
                // No ServerProcess has been returned at this point, so nobody else could end the
                // process or release its handle.
                TestProcesses.End(p);
                p.Dispose();
                throw;
            }
        }

        /// <summary>SIGKILL: no shutdown code runs.</summary>
        public void Kill()
        {
            _process.Kill(entireProcessTree: false);
            // Waits until the process is gone, so that the next server does not open the store
            // while this one still holds it.
            _process.WaitForExit();
        }

        public void Dispose()
        {
            // Also runs after Kill, so End must accept a process that has already exited.
            TestProcesses.End(_process);
            _process.Dispose();
        }
    }
}
