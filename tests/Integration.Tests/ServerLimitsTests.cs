/*
 * Checks the local server's limits over real HTTP and, for a damaged store, as a separate process.
 * Most cases start their own server on a new store folder with Start, talk to it through the
 * shared Http client, and hand both back to Stop in a finally block. The size cases send padded
 * bodies on either side of the server's bound, with a length or chunked through NonSeekable. The
 * store cases write a bad or older database file first, because the server examines it while
 * starting.
 */
using System.Diagnostics;
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// The local server as another process on the same machine would try it: what it keeps of requests, how large a
/// body it takes, and how it stops on a damaged player store.
/// </summary>
public sealed class ServerLimitsTests
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(60) };

    /// <summary>
    /// Each call gets a new folder named by a fresh Guid, so no accounts carry over between cases;
    /// the caller passes both results to Stop.
    /// </summary>
    private static async Task<(LocalGameServer Server, string Store)> Start(bool record, bool developer = false)
    {
        string store = Path.Combine(Path.GetTempPath(), "dinolegion-it-limits-" + Guid.NewGuid().ToString("N"));
        var server = await LocalGameServer.StartAsync(new ServerOptions { ContentDir = SampleContent.Folder, StoreDir = store, Record = record, Developer = developer });
        return (server, store);
    }

    private static async Task Stop(LocalGameServer server, string store)
    {
        // The server is disposed first so that it lets go of its store before the folder is
        // deleted; an IOException there leaves the folder behind without failing the test.
        await server.DisposeAsync();
        try { Directory.Delete(store, true); } catch (IOException) { }
    }

    /// <summary>
    /// The pad carries the size: 120 bytes are set aside for the other fields, so the body comes
    /// near the size asked for, not exactly to it. For 60 * 1024 = 61440 the pad is 61320
    /// characters, one byte each in UTF-8; at 120 or below it is empty.
    /// </summary>
    private static StringContent Body(int bytes, string session) =>
        new(new JsonObject { ["tutorial_id"] = 1, ["pad"] = new string('x', Math.Max(0, bytes - 120)), ["session"] = session }.ToJsonString(), Encoding.UTF8, "application/json");

    [Fact]
    public async Task Without_recording_the_server_keeps_nothing_of_any_request()
    {
        var (server, store) = await Start(record: false);
        try
        {
            string session = server.Store.Login("keeps-nothing");
            Assert.False(server.Recording.Enabled);
            // Each round mixes a known session, an unknown one and a GET with the session in its
            // query, so 60 requests in all must leave no record.
            for (int i = 0; i < 20; i++)
            {
                await Http.PostAsync(server.BaseUrl + "v1/tutorial", Body(30_000, session));
                await Http.PostAsync(server.BaseUrl + "v1/tutorial", Body(30_000, "not-a-session"));
                await Http.GetAsync(server.BaseUrl + "v1/inventory?session=" + session);
            }
            Assert.Empty(server.Recording.Snapshot());
        }
        finally { await Stop(server, store); }
    }

    /// <summary>
    /// The first column steers the test as well as naming the case: it looks for the prefix
    /// "chunked" and the suffix "no session", so rewording a row can change what is sent. The
    /// sizes, 61440 and 102400 bytes, lie on either side of the bound.
    /// </summary>
    public static TheoryData<string, int, HttpStatusCode> Bodies => new()
    {
        { "with a length, under the bound", 60 * 1024, HttpStatusCode.OK },
        { "with a length, above the bound", 100 * 1024, HttpStatusCode.RequestEntityTooLarge },
        { "chunked, under the bound", 60 * 1024, HttpStatusCode.OK },
        { "chunked, above the bound", 100 * 1024, HttpStatusCode.RequestEntityTooLarge },
        { "with a length, above the bound, no session", 100 * 1024, HttpStatusCode.RequestEntityTooLarge },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public async Task A_body_above_the_bound_gets_413_and_is_not_recorded(string how, int bytes, HttpStatusCode expected)
    {
        var (server, store) = await Start(record: true);
        try
        {
            // Without a session the oversized body must still get 413, so the size is answered
            // ahead of the missing session. Login is called on the store directly and adds no
            // recorded request.
            string session = how.EndsWith("no session", StringComparison.Ordinal) ? "" : server.Store.Login("bodies");
            var content = Body(bytes, session);
            if (how.StartsWith("chunked", StringComparison.Ordinal))
            {
                // a stream of unknown length goes out chunked
                byte[] raw = await content.ReadAsByteArrayAsync();
                var chunked = new StreamContent(new NonSeekable(raw));
                chunked.Headers.ContentType = new("application/json");
                content = null;
                using var request = new HttpRequestMessage(HttpMethod.Post, server.BaseUrl + "v1/tutorial") { Content = chunked };
                request.Headers.TransferEncodingChunked = true;
                var reply = await Http.SendAsync(request);
                Assert.Equal(expected, reply.StatusCode);
            }
            else
            {
                var reply = await Http.PostAsync(server.BaseUrl + "v1/tutorial", content);
                Assert.Equal(expected, reply.StatusCode);
            }
            var recorded = server.Recording.Snapshot();
            // The accepted request is the single record; for a refused one the check is only that
            // no record holds the pad, so a record without the body would pass.
            if (expected == HttpStatusCode.OK) Assert.Single(recorded);
            else Assert.DoesNotContain(recorded, r => r.Body.Any(p => p.Key == "pad"));
        }
        finally { await Stop(server, store); }
    }

    [Fact]
    public async Task The_developers_player_writer_takes_a_whole_player_while_the_game_api_keeps_its_bound()
    {
        var (server, store) = await Start(record: false, developer: true);
        try
        {
            string session = server.Store.Login("developer-bodies");
            var dinos = new JsonArray();
            // Levels cycle from 1 to 30 and stay within max_level: i = 29 gives 30, i = 30 gives 1
            // again. The ids run from 1 to 2000 without repeats.
            for (int i = 0; i < 2000; i++) dinos.Add(new JsonObject { ["dino_id"] = 11, ["id"] = i + 1, ["level"] = 1 + i % 30, ["max_level"] = 30 });
            var body = new JsonObject { ["player"] = new JsonObject { ["user_dino"] = dinos }, ["session"] = session };
            string text = body.ToJsonString();
            // Were the text within the bound, the accepted write would prove nothing. The text is
            // plain ASCII, so its length equals its size in bytes.
            Assert.True(text.Length > server.Options.MaxBodyBytes);
            var written = await Http.PostAsync(server.BaseUrl + "test/player", new StringContent(text, Encoding.UTF8, "application/json"));
            Assert.Equal(HttpStatusCode.OK, written.StatusCode);
            Assert.Equal(2000, JsonNode.Parse(await written.Content.ReadAsStringAsync())!["result"]!["msg"]!["user_dino"]!.AsArray().Count);
            var refused = await Http.PostAsync(server.BaseUrl + "v1/tutorial", new StringContent(text, Encoding.UTF8, "application/json"));
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, refused.StatusCode);
        }
        finally { await Stop(server, store); }
    }

    [Theory]
    [InlineData("not a database")]
    [InlineData("a damaged database")]
    public async Task A_damaged_player_store_stops_the_server_with_one_line_naming_the_file(string kind)
    {
        string store = Path.Combine(Path.GetTempPath(), "dinolegion-it-damaged-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(store);
        string file = Path.Combine(store, PlayerStore.FileName);
        try
        {
            if (kind == "not a database") File.WriteAllText(file, "these are not the pages of a database\n" + new string('?', 5000));
            else
            {
                // a real header, then pages overwritten with noise
                byte[] header = Encoding.ASCII.GetBytes("SQLite format 3\0");
                // The 16 header bytes replace the start of 8192 noise bytes, so the file begins
                // like a database and breaks further in; the fixed seed 5 repeats the same noise
                // on each run.
                var bytes = new byte[8192];
                new Random(5).NextBytes(bytes);
                header.CopyTo(bytes, 0);
                File.WriteAllBytes(file, bytes);
            }
            string dll = Path.Combine(AppContext.BaseDirectory, "LocalServer.dll");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { dll, "--store", store, "--port", "0" }) psi.ArgumentList.Add(a);
            using var p = TestProcesses.Start(psi);
            // Both streams are read before the wait begins, so a child that fills one pipe is not
            // blocked while the test waits for its exit.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            // After 60 seconds the wait throws and the finally still ends the process, so a server
            // that keeps running fails the test.
            try { await p.WaitForExitAsync(cts.Token); }
            finally { TestProcesses.End(p); }
            string err = await stderr;
            Assert.Equal(1, p.ExitCode);
            Assert.DoesNotContain("listening on", await stdout);
            // Empty entries are dropped, so the closing newline does not count as a second line.
            var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(lines.Length == 1, "expected one line, got:\n" + err);
            Assert.Contains(file, lines[0]);
            Assert.StartsWith("local server: the player store ", lines[0]);
        }
        finally
        {
            try { Directory.Delete(store, true); } catch (IOException) { }
        }
    }

    [Fact]
    public async Task A_player_store_of_an_older_layout_is_kept_aside_and_a_new_account_logs_in()
    {
        string store = Path.Combine(Path.GetTempPath(), "dinolegion-it-older-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(store);
        string file = Path.Combine(store, PlayerStore.FileName);
        // a store an earlier server wrote: the same table names, fewer columns, no layout number
        using (var old = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + file))
        {
            old.Open();
            using var cmd = old.CreateCommand();
            cmd.CommandText = "CREATE TABLE accounts (user_id TEXT PRIMARY KEY, device_id TEXT); INSERT INTO accounts VALUES ('1234567890', 'dev-old'); CREATE TABLE wallet (user_id TEXT, gold INTEGER)";
            cmd.ExecuteNonQuery();
        }
        // Disposing the connection only returns it to the pool, which can keep the file open;
        // clearing the pools releases it before the server has to set it aside.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        var server = await LocalGameServer.StartAsync(new ServerOptions { ContentDir = SampleContent.Folder, StoreDir = store });
        try
        {
            string? aside = server.Store.SetAsidePath;
            Assert.NotNull(aside);
            Assert.True(File.Exists(aside), "the older store is kept");
            var login = await Http.PostAsync(server.BaseUrl + "v1/session",
                new StringContent("""{"user_id":"0000000000","device_id":"dev-new","language":"English"}""", Encoding.UTF8, "application/json"));
            var result = JsonNode.Parse(await login.Content.ReadAsStringAsync())!["result"]!;
            Assert.Equal(200, (int)result["code"]!);
            Assert.Equal(5000, (int)result["msg"]!["user"]!["gold"]!);
        }
        catch { await Stop(server, store); throw; }
        // Only the server is disposed here, because the second start needs the same folder; a
        // failure above has already gone through Stop, which deletes it.
        await server.DisposeAsync();

        // a second start on the new store keeps it
        var again = await LocalGameServer.StartAsync(new ServerOptions { ContentDir = SampleContent.Folder, StoreDir = store });
        // Null means nothing was set aside on this start, so the store made by the first start was
        // accepted.
        try { Assert.Null(again.Store.SetAsidePath); }
        finally { await Stop(again, store); }
    }

    /// <summary>A read-only stream without a length, so the client has to send it chunked.</summary>
    private sealed class NonSeekable(byte[] bytes) : Stream
    {
        private readonly MemoryStream _inner = new(bytes);
        public override bool CanRead => true;
        /// <summary>
        /// StreamContent can work out a length only from a seekable stream, so false here is what
        /// leaves the length unknown.
        /// </summary>
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        /// <summary>
        /// The base class's asynchronous reads end up here, so this one override is enough for
        /// sending.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count) => _inner.Read(buffer, offset, count);
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
