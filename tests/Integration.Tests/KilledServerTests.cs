using System.Diagnostics;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// The local server killed (SIGKILL) while a request holds its transaction open: the next server on the same
/// store logs the player in with exactly what was committed, every earlier request whole and the killed one
/// not at all.
/// </summary>
public sealed class KilledServerTests : IDisposable
{
    private readonly string _store = Path.Combine(Path.GetTempPath(), "dinolegion-it-killed-" + Guid.NewGuid().ToString("N"));
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(30) };
    private ServerProcess? _server;

    public void Dispose()
    {
        _server?.Dispose();
        _http.Dispose();
        try { Directory.Delete(_store, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public async Task A_server_killed_during_a_gacha_draw_and_a_reward_claim_keeps_exactly_what_was_committed()
    {
        const string device = "device-killed-server";
        _server = await ServerProcess.StartAsync(_store);
        var login = await Login("0000000000", device);
        string user = (string)login["user"]!["user_id"]!;
        await Post("test/player", new JsonObject { ["session"] = (string)login["session"]!, ["sample"] = "lobby" });
        login = await Login(user, device);
        Assert.Equal((1000, 3, 10000), Holdings(login));

        // A draw that commits, then one killed while its transaction is open.
        Assert.Equal(200, await Code("v1/gacha/shop", login, new JsonObject { ["gacha_list_id"] = 1, ["ticket_count"] = 0 }));
        await KillDuring("v1/gacha/shop", login, new JsonObject { ["gacha_list_id"] = 1, ["ticket_count"] = 0 });
        _server = await ServerProcess.StartAsync(_store);
        login = await Login(user, device);
        Assert.Equal((950, 4, 10000), Holdings(login));

        // A mail's reward claimed whole, then a claim killed before its commit: the mail stays, nothing is given.
        var mails = await Mails(login);
        long gold = mails.First(m => (long)m["gold"]! > 0)["id"]!.GetValue<long>();
        long item = mails.First(m => (long)m["material_id"]! == 6001)["id"]!.GetValue<long>();
        Assert.Equal(200, await Code("v1/mail/unseal", login, new JsonObject { ["mail_id"] = gold }));
        await KillDuring("v1/mail/unseal", login, new JsonObject { ["mail_id"] = item });
        _server = await ServerProcess.StartAsync(_store);
        login = await Login(user, device);
        Assert.Equal((950, 4, 10300), Holdings(login));
        Assert.Equal(20, Count(login, 6001));
        Assert.Contains(await Mails(login), m => (long)m["id"]! == item);
        Assert.DoesNotContain(await Mails(login), m => (long)m["id"]! == gold);
    }

    /// <summary>Sends the request with a commit delay switched on, waits until it holds its transaction, and kills the server.</summary>
    private async Task KillDuring(string path, JsonObject login, JsonObject body)
    {
        await Post("_control/faults", new JsonObject { ["pattern"] = path, ["kind"] = "CommitDelay", ["once"] = true, ["delayMs"] = 60_000 });
        body["session"] = (string)login["session"]!;
        var pending = _http.PostAsJsonAsync(_server!.BaseUrl + path, body);
        await _server.WaitForLine("holding " + path + " before commit");
        _server.Kill();
        await Assert.ThrowsAnyAsync<Exception>(() => pending);
        _server.Dispose();
        _server = null;
    }

    private static (long Gems, int Dinos, long Gold) Holdings(JsonObject login) =>
        ((long)login["user"]!["crystal"]!, login["user_dino"]!.AsArray().Count, (long)login["user"]!["gold"]!);

    private static long Count(JsonObject login, int item) =>
        login["user_material_inventory"]!.AsArray().Where(r => (int)r!["item_id"]! == item).Sum(r => (long)r!["quantity"]!);

    private async Task<List<JsonObject>> Mails(JsonObject login)
    {
        var reply = await _http.GetFromJsonAsync<JsonObject>(_server!.BaseUrl + "v1/mail?session=" + (string)login["session"]!);
        return reply!["result"]!["msg"]!.AsArray().Select(m => m!.AsObject()).ToList();
    }

    private async Task<JsonObject> Login(string user, string device)
    {
        var reply = await Post("v1/session", new JsonObject { ["user_id"] = user, ["device_id"] = device, ["language"] = "english" });
        Assert.Equal(200, (int)reply["result"]!["code"]!);
        return reply["result"]!["msg"]!.AsObject();
    }

    private async Task<int> Code(string path, JsonObject login, JsonObject body)
    {
        body["session"] = (string)login["session"]!;
        return (int)(await Post(path, body))["result"]!["code"]!;
    }

    private async Task<JsonObject> Post(string path, JsonObject body)
    {
        using var response = await _http.PostAsJsonAsync(_server!.BaseUrl + path, body);
        string text = await response.Content.ReadAsStringAsync();
        return text.Length == 0 ? new JsonObject() : JsonNode.Parse(text)!.AsObject();
    }

    /// <summary>The local server as a process of its own on a free port, with the fault switches and the developer endpoint.</summary>
    private sealed class ServerProcess : IDisposable
    {
        private readonly Process _process;
        private readonly List<string> _lines = new();
        public string BaseUrl { get; private set; } = "";

        private ServerProcess(Process process) => _process = process;

        public static async Task<ServerProcess> StartAsync(string store)
        {
            string configuration = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;
            string dll = Path.Combine(RelayFixture.RepoRoot, "tools", "LocalServer", "bin", configuration, "net10.0", "LocalServer.dll");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (string a in new[] { dll, "--content", SampleContent.Folder, "--store", store, "--port", "0", "--control", "--developer" }) psi.ArgumentList.Add(a);
            var server = new ServerProcess(TestProcesses.Start(psi));
            try
            {
                server._process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (server._lines) server._lines.Add(e.Data); };
                server._process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (server._lines) server._lines.Add(e.Data); };
                server._process.BeginOutputReadLine();
                server._process.BeginErrorReadLine();
                string line = await server.WaitForLine("listening on ");
                server.BaseUrl = line["listening on ".Length..].Trim();
                return server;
            }
            catch
            {
                // a start that failed ends its process before the failure leaves
                server.Dispose();
                throw;
            }
        }

        /// <summary>The first output line starting with (or equal to) <paramref name="start"/>, waited for up to 60 s.</summary>
        public async Task<string> WaitForLine(string start)
        {
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < TimeSpan.FromSeconds(60))
            {
                lock (_lines)
                    if (_lines.FirstOrDefault(l => l.StartsWith(start, StringComparison.Ordinal)) is { } found) return found;
                if (_process.HasExited) break;
                await Task.Delay(20);
            }
            lock (_lines) Assert.Fail($"the server never wrote \"{start}\":\n" + string.Join("\n", _lines));
            return "";
        }

        /// <summary>Kills the process at once (SIGKILL): nothing of it runs any more.</summary>
        public void Kill()
        {
            _process.Kill();
            _process.WaitForExit();
        }

        public void Dispose()
        {
            TestProcesses.End(_process);
            _process.Dispose();
        }
    }
}
