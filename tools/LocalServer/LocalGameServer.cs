/*
 * Builds and runs one web application on the loopback address, answering storage files and JSON
 * API calls from a shared player store, content folder, clock and random source. StartAsync is the
 * way in: the private constructor creates the shared state and maps the routes, the listener
 * starts, the bound address becomes BaseUrl, and the optional relay comes last because it is
 * handed that address. Pipeline runs ahead of the endpoints: it bounds the body, records the
 * request, and then lets the route run or plays a fault on it. The control routes change the same
 * fault, clock and option objects the other routes read, so a test can steer a running server.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace LocalServer;

/// <summary>
/// The local game server: object storage under "storage/" and the game API under "v1/", on 127.0.0.1 only.
/// Started as a process (Program) or in-process by tests; <see cref="BaseUrl"/> is known once it listens.
/// </summary>
public sealed partial class LocalGameServer : IAsyncDisposable
{
    /// <summary>
    /// Built by the constructor but not listening until StartAsync starts it; DisposeAsync stops
    /// and disposes it.
    /// </summary>
    private readonly WebApplication _app;

    /// <summary>
    /// The caller's own object, not a copy: the season_end control route writes SeasonEnd into it
    /// while requests are being served.
    /// </summary>
    public ServerOptions Options { get; }
    public PlayerStore Store { get; }
    public StorageContent Content { get; }
    /// <summary>
    /// Holds both the fault rules Pipeline takes and the maintenance state the gate and notice
    /// files are answered from.
    /// </summary>
    public FaultSwitches Faults { get; } = new();
    public RequestRecording Recording { get; }
    /// <summary>The model database, read whole at start.</summary>
    public ModelData Model { get; }
    /// <summary>The server's clock: every date the game API writes or compares comes from it.</summary>
    public ServerClock Clock { get; }
    /// <summary>The seeded random source of the server's rules.</summary>
    public Random Rng { get; }

    /// <summary>The server's address, ending with "/" ("http://127.0.0.1:PORT/").</summary>
    public string BaseUrl { get; private set; } = "";
    /// <summary>The storage base the client is started with.</summary>
    public string StorageUrl => BaseUrl + "storage/";

    /// <summary>
    /// Leaves an instance that does not listen and whose BaseUrl is still empty, so the routes
    /// mapped here must read BaseUrl when a request comes, not while they are being mapped.
    /// </summary>
    private LocalGameServer(ServerOptions options)
    {
        Options = options;
        Store = new PlayerStore(options.StoreDir);
        Content = new StorageContent(options.ContentDir);
        // Without a content folder the model gets a null path, since Path.Combine would throw on a
        // null folder.
        Model = new ModelData(options.ContentDir is { } dir ? Path.Combine(dir, "model.db") : null);
        // Control alone also asks for the in-memory recording, because the "_control/recording"
        // route reads it back through Snapshot.
        Recording = new RequestRecording(options.RecordFile, inMemory: options.Record || options.Control);
        // The same seed gives the same numbers only while the draws come in the same order, so an
        // added draw shifts the ones after it. StartRelay passes the relay this seed too.
        Rng = new Random(options.Seed);
        // A clock given in the options wins over ClockStart and stays shared with the caller, so
        // both sides see it move.
        Clock = options.Clock ?? new ServerClock(options.ClockStart);

        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k =>
        {
            // Port 0 makes the system pick a free port, which is why StartAsync reads the address
            // back instead of composing it from the options.
            k.Listen(System.Net.IPAddress.Loopback, options.Port);
            // a body sent without a length is cut at the request's bound, set in the pipeline (Kestrel answers 413)
            k.Limits.MaxRequestBodySize = Math.Max(options.MaxBodyBytes, ServerOptions.DeveloperBodyBytes);
        });
        builder.WebHost.UseSetting(WebHostDefaults.SuppressStatusMessagesKey, "true");
        _app = builder.Build();
        _app.Use(Pipeline);
        MapStorage(_app);
        MapApi(_app);
        MapLoginEndpoints(_app);
        // Without Control none of these routes exist, though Pipeline still treats a "_control/"
        // path as one that is neither recorded nor faulted.
        if (options.Control) { MapControl(_app); MapLoginControl(_app); MapGuildControl(_app); }
    }

    /// <summary>Starts a server and waits until it listens.</summary>
    /// <exception cref="PlayerStoreException">the player store cannot be opened (not a database, damaged, unreadable)</exception>
    public static async Task<LocalGameServer> StartAsync(ServerOptions options)
    {
        var server = new LocalGameServer(options);
        await server._app.StartAsync().ConfigureAwait(false);
        // The real port is known only after the app has started, so this read cannot move above
        // the start.
        var addresses = server._app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        var url = addresses.First().Replace("[::1]", "127.0.0.1", StringComparison.Ordinal);
        server.BaseUrl = url.EndsWith('/') ? url : url + "/";
        if (options.StartRelay)
        {
            // The caller never receives the server when the relay fails to start, so nobody else
            // could dispose it: the listener is shut down here before the exception goes on.
            try { server.StartRelay(); }
            catch
            {
                await server.DisposeAsync().ConfigureAwait(false);
                throw;
            }
        }
        return server;
    }

    public Task WaitForShutdownAsync() => Microsoft.Extensions.Hosting.HostingAbstractionsHostExtensions.WaitForShutdownAsync(_app);

    /// <summary>
    /// The relay goes first because it calls back into this server, and with Relay null a late
    /// lookup is answered 403. The recording is closed after the app has stopped, when requests no
    /// longer write to it. Clearing the pools closes idle SQLite connections that would keep the
    /// database file open; it acts on the whole process, so another server in it has to open new
    /// ones.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        Relay?.Dispose();
        Relay = null;
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
        Recording.Dispose();
        SqliteConnection.ClearAllPools();
    }

    // ------------------------------------------------------------ recording and fault switches

    private async Task Pipeline(HttpContext ctx, RequestDelegate next)
    {
        // The leading slash goes, so "/v1/server/url" is seen as "v1/server/url" by the prefix
        // tests below, the recording and the fault rules.
        string path = (ctx.Request.Path.Value ?? "/").TrimStart('/');
        // the developer's player writer (only with --developer) takes a whole player; every other request is small
        long limit = Options.Developer && path.StartsWith("test/", StringComparison.Ordinal) ? ServerOptions.DeveloperBodyBytes : Options.MaxBodyBytes;
        // Brings Kestrel's wider bound down to this request's own. The feature turns read-only
        // once reading of the body has begun, so this must stay ahead of Record.
        if (ctx.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } bodySize) bodySize.MaxRequestBodySize = limit;
        // A chunked request has no ContentLength, and comparing null gives false: it passes here
        // and meets the limit set above while its body is read.
        if (ctx.Request.ContentLength > limit)
        {
            // refused before anything of it is read or kept
            ctx.Response.StatusCode = StatusCodes.Status413PayloadTooLarge;
            return;
        }
        // Control calls skip both the recording and the faults, so a rule that matches every path
        // cannot block the call that clears it.
        bool control = path.StartsWith("_control/", StringComparison.Ordinal);
        // Recorded before the fault is taken, so a request that is then dropped or answered with
        // an error still shows in the recording.
        if (!control && Recording.Enabled) await Record(ctx, path).ConfigureAwait(false);
        if (Options.Verbose) Console.WriteLine($"{ctx.Request.Method} /{path}");

        var fault = control ? null : Faults.Take(path);
        if (fault == null)
        {
            await next(ctx).ConfigureAwait(false);
            return;
        }
        switch (fault.Kind)
        {
            // The route runs normally after the wait; if the client leaves first, the cancelled
            // delay throws and the route does not run.
            case FaultKind.Delay:
                await Task.Delay(fault.DelayMs, ctx.RequestAborted).ConfigureAwait(false);
                await next(ctx).ConfigureAwait(false);
                return;
            // Sends nothing for ten minutes or until the client gives up, whichever is first. The
            // cancellation is the expected end and is swallowed. The route never runs, so the
            // store stays unchanged.
            case FaultKind.Timeout:
                try { await Task.Delay(TimeSpan.FromMinutes(10), ctx.RequestAborted).ConfigureAwait(false); }
                catch (OperationCanceledException) { }
                ctx.Abort();
                return;
            case FaultKind.Abort:
                ctx.Abort();
                return;
            // Here the HTTP status and the code in the envelope are both 500, unlike ResultCode
            // below, which reports its code inside an HTTP 200 reply.
            case FaultKind.Http500Envelope:
                await WriteEnvelope(ctx, 500, new JsonObject { ["error"] = "internal error" }, status: 500).ConfigureAwait(false);
                return;
            case FaultKind.Http500Html:
                await WriteHtml(ctx, 500, "Internal Server Error").ConfigureAwait(false);
                return;
            case FaultKind.HtmlPage:
                // A code of 0 counts as not given and becomes 404.
                await WriteHtml(ctx, fault.Code == 0 ? 404 : fault.Code, "Not Found").ConfigureAwait(false);
                return;
            // Status and content type look like success, so a client gets past its HTTP checks and
            // fails only when it parses the text.
            case FaultKind.Malformed:
                ctx.Response.StatusCode = 200;
                ctx.Response.ContentType = "application/json";
                await ctx.Response.WriteAsync("{\"result\": {\"code\": 200, \"msg\": <not json>", ctx.RequestAborted).ConfigureAwait(false);
                return;
            case FaultKind.ResultCode:
                await WriteEnvelope(ctx, fault.Code, new JsonObject()).ConfigureAwait(false);
                return;
            // The route really runs and what it stored remains; only the delivery of its reply
            // breaks. A client that repeats the request therefore meets the changed state.
            case FaultKind.BrokenBody:
                {
                    var original = ctx.Response.Body;
                    var all = await WholeReply(ctx, next).ConfigureAwait(false);
                    ctx.Response.StatusCode = 200;
                    // Promises the full length but sends half: a reply of 100 bytes announces 100,
                    // delivers 50 and then loses the connection, which the client sees as a body
                    // that ended early.
                    ctx.Response.ContentLength = all.Length;
                    await original.WriteAsync(all.AsMemory(0, all.Length / 2), ctx.RequestAborted).ConfigureAwait(false);
                    // Without the flush the half could still sit in the server's buffer when the
                    // connection is aborted.
                    await original.FlushAsync(ctx.RequestAborted).ConfigureAwait(false);
                    // Give the client time to read the status and the first half: a reset that arrives before
                    // it has read them throws the received bytes away, and the fault would look like a refused
                    // connection instead of a broken body.
                    try { await Task.Delay(200, ctx.RequestAborted).ConfigureAwait(false); }
                    catch (OperationCanceledException) { }
                    ctx.Abort();
                    return;
                }
            case FaultKind.Truncated:
                {
                    var original = ctx.Response.Body;
                    var all = await WholeReply(ctx, next).ConfigureAwait(false);
                    int half = all.Length / 2;
                    ctx.Response.StatusCode = 200;
                    // The announced length matches what is sent, so the transfer itself is
                    // complete and only the content is cut: 101 bytes give a valid reply of 50.
                    // This replaces any length the route had set.
                    ctx.Response.ContentLength = half;
                    await original.WriteAsync(all.AsMemory(0, half), ctx.RequestAborted).ConfigureAwait(false);
                    return;
                }
        }
    }

    /// <summary>Runs the rest of the pipeline into a buffer and returns the reply's body, leaving the response's own stream unwritten.</summary>
    private static async Task<byte[]> WholeReply(HttpContext ctx, RequestDelegate next)
    {
        var original = ctx.Response.Body;
        using var buffer = new MemoryStream();
        ctx.Response.Body = buffer;
        try { await next(ctx).ConfigureAwait(false); }
        finally { ctx.Response.Body = original; }
        return buffer.ToArray();
    }

    /// <summary>
    /// Stores the request as key and value pairs with secrets masked, and must leave the body
    /// readable for the route that runs after it.
    /// </summary>
    private async Task Record(HttpContext ctx, string path)
    {
        // The length test comes first, so the store is asked only about values of 64 characters.
        bool IsSecret(string v) => v.Length == 64 && Store.IsSession(v);
        // A list and not a dictionary, because a key may repeat: "a=1&a=2" is kept as two entries.
        var query = new List<KeyValuePair<string, string>>();
        foreach (var (key, values) in ctx.Request.Query)
            foreach (var v in values) query.Add(new(key, RequestRecording.MaskIf(key, v ?? "", IsSecret)));
        List<KeyValuePair<string, string>> body = new();
        if (ctx.Request.HasFormContentType)
        {
            // The parsed form is cached on the request, so a route that reads the form later gets
            // the same fields although the stream is used up.
            foreach (var (key, values) in await ctx.Request.ReadFormAsync(ctx.RequestAborted).ConfigureAwait(false))
                foreach (var v in values) body.Add(new(key, RequestRecording.MaskIf(key, v ?? "", IsSecret)));
        }
        else if (ctx.Request.ContentLength is > 0 || ctx.Request.Headers.TransferEncoding.Count > 0)
        {
            // Buffering makes the body seekable; together with the rewind below it lets the route
            // read from the start. Without them it would find an empty body.
            ctx.Request.EnableBuffering();
            using var ms = new MemoryStream();
            await ctx.Request.Body.CopyToAsync(ms, ctx.RequestAborted).ConfigureAwait(false);
            ctx.Request.Body.Position = 0;
            // GetBuffer hands out the whole backing array, which may be longer than what was
            // written, so it is cut to Length.
            body = RequestRecording.BodyPairs(ms.GetBuffer().AsSpan(0, (int)ms.Length), IsSecret);
        }
        Recording.Add(new RecordedRequest(ctx.Request.Method, path, query, body));
    }

    // ------------------------------------------------------------ replies

    private static readonly JsonSerializerOptions s_json = new() { WriteIndented = false };

    /// <summary>Writes {"result": {"code": code, "msg": msg}}.</summary>
    public static async Task WriteEnvelope(HttpContext ctx, int code, JsonNode? msg, int status = 200)
    {
        // A JsonNode can have only one parent, so msg must not already belong to another document;
        // a null msg is written as JSON null.
        var body = new JsonObject { ["result"] = new JsonObject { ["code"] = code, ["msg"] = msg } }.ToJsonString(s_json);
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = "application/json; charset=utf-8";
        await ctx.Response.WriteAsync(body, Encoding.UTF8, ctx.RequestAborted).ConfigureAwait(false);
    }

    private static async Task WriteHtml(HttpContext ctx, int status, string title)
    {
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = "text/html; charset=utf-8";
        await ctx.Response.WriteAsync($"<!DOCTYPE html><html><head><title>{status} {title}</title></head><body><h1>{status} {title}</h1></body></html>", ctx.RequestAborted).ConfigureAwait(false);
    }

    // ------------------------------------------------------------ storage

    private void MapStorage(WebApplication app)
    {
        // The catch-all keeps the slashes: "/storage/gate/info/gate_info.json" gives
        // "gate/info/gate_info.json". The two special cases must stay ahead of the plain file
        // lookup, or the stored files would answer instead.
        app.MapGet("/storage/{**path}", async (HttpContext ctx, string path) =>
        {
            if (path == "gate/info/gate_info.json")
            {
                ctx.Response.ContentType = "application/json; charset=utf-8";
                // Composed anew for each request, as it depends on the bound address and the
                // current gate state; an override replaces it whole, closed gate or not.
                await ctx.Response.WriteAsync(Content.GateOverride ?? Content.GateJson(BaseUrl, Options, Faults.Maintenance.GateClosed), ctx.RequestAborted).ConfigureAwait(false);
                return;
            }
            // Only a notice that exists is replaced by the stop notice, so an unknown notice path
            // still gives 404 while the gate is closed.
            if (Faults.Maintenance.GateClosed && path.StartsWith("gate/notice/", StringComparison.Ordinal) && Content.Get(path) != null)
            {
                ctx.Response.ContentType = "application/json; charset=utf-8";
                await ctx.Response.WriteAsync(StorageContent.NoticeJson(stop: true), ctx.RequestAborted).ConfigureAwait(false);
                return;
            }
            if (Content.Get(path) is not { } file)
            {
                await WriteHtml(ctx, 404, "Not Found").ConfigureAwait(false);
                return;
            }
            ctx.Response.ContentType = file.Type;
            ctx.Response.ContentLength = file.Bytes.Length;
            await ctx.Response.Body.WriteAsync(file.Bytes, ctx.RequestAborted).ConfigureAwait(false);
        });
        // The literal paths of these checks win over the catch-all above whatever the mapping
        // order, because routing prefers the more specific template.
        MapStorageChecks(app);
        MapNoticeFiles(app);
        // The content editor downloads its test database from the product folder, the storage folder's parent.
        app.MapGet("/TestServer/testDB.db", async (HttpContext ctx) =>
        {
            if (Content.TestDatabase is not { } bytes)
            {
                await WriteHtml(ctx, 404, "Not Found").ConfigureAwait(false);
                return;
            }
            ctx.Response.ContentType = "application/octet-stream";
            ctx.Response.ContentLength = bytes.Length;
            await ctx.Response.Body.WriteAsync(bytes, ctx.RequestAborted).ConfigureAwait(false);
        });
    }

    /// <summary>
    /// The notice board and the start-of-run pages in the product folder (the storage folder's parent) and in its
    /// "TestServer/" folder, and the pages' images.
    /// </summary>
    private void MapNoticeFiles(WebApplication app)
    {
        foreach (string folder in new[] { "/", "/TestServer/" })
        {
            app.MapGet(folder + NoticeBoard.BoardPath, () => Results.Text(NoticeBoard.BoardJson(), "application/json; charset=utf-8"));
            // BaseUrl is read inside the lambda, at request time; taken outside it, it would be
            // the empty string it still is while routes are mapped.
            app.MapGet(folder + NoticeBoard.PagesPath, () => Results.Text(NoticeBoard.PagesJson(BaseUrl), "application/json; charset=utf-8"));
        }
        // The int constraint lets "page1.png" through as 1 and leaves "pagex.png" unmatched; a
        // number without an image gives 404.
        app.MapGet("/notice/img/page{n:int}.png", (int n) => NoticeBoard.PageImage(n) is { } png ? Results.Bytes(png, "image/png") : Results.NotFound());
    }

    /// <summary>The storage's product code, which the coupon check takes as "scode".</summary>
    public const string ProductCode = "quarvelin";

    /// <summary>
    /// The two checks beside the storage files, answering {"response":{"status","message"}}: the coupon check
    /// ("coupon/use", a query or a form: whether the player may still use the code; it changes nothing, the
    /// reward comes from "v1/coupon/info") and the device check ("user/check", which only needs the device's id).
    /// </summary>
    private void MapStorageChecks(WebApplication app)
    {
        app.MapMethods("/storage/coupon/use", ["GET", "POST"], async (HttpContext ctx) =>
        {
            var fields = ctx.Request.HasFormContentType
                ? (await ctx.Request.ReadFormAsync(ctx.RequestAborted).ConfigureAwait(false)).ToDictionary(p => p.Key, p => p.Value.ToString())
                : ctx.Request.Query.ToDictionary(p => p.Key, p => p.Value.ToString());
            // A missing field reads as empty, so both cases fail the same check below.
            string Field(string key) => fields.TryGetValue(key, out var v) ? v : "";
            string player = Field("player_id"), code = Field("code");
            // The tests run from cheap to costly and the first failure decides: the fields, then
            // the code, and only then the store for the player and the use. A known code with an
            // existing player gives 409 if used_coupons has their row, otherwise 200.
            var (status, message) = Field("scode") != ProductCode || player.Length == 0 || code.Length == 0
                ? (400, "The coupon check needs scode, player_id and code.")
                : !Coupons.ContainsKey(code)
                    ? (404, "This coupon code does not exist.")
                    : Store.InTransaction((db, tx) =>
                        PlayerStore.Scalar(db, tx, "SELECT 1 FROM users WHERE user_id = $u", ("$u", player)) == null
                            ? (404, "This player does not exist.")
                            : PlayerStore.Scalar(db, tx, "SELECT 1 FROM used_coupons WHERE user_id = $u AND code = $c", ("$u", player), ("$c", code)) != null
                                ? (409, "This coupon has already been used.")
                                : (200, "The coupon can be used."));
            await WriteStorageCheck(ctx, status, message).ConfigureAwait(false);
        });

        app.MapGet("/storage/user/check", async (HttpContext ctx) =>
        {
            // Only the presence of the id is tested; it is not looked up anywhere.
            bool known = (ctx.Request.Query["device_uid"].FirstOrDefault() ?? "").Length > 0;
            await WriteStorageCheck(ctx, known ? 200 : 400, known ? "" : "The device check needs device_uid.").ConfigureAwait(false);
        });
    }

    /// <summary>
    /// The status goes only into the body. The HTTP status is left alone, so even a 404 or 409 from
    /// the coupon check arrives as HTTP 200.
    /// </summary>
    private static async Task WriteStorageCheck(HttpContext ctx, int status, string message)
    {
        ctx.Response.ContentType = "application/json; charset=utf-8";
        var body = new JsonObject { ["response"] = new JsonObject { ["status"] = status, ["message"] = message } }.ToJsonString(s_json);
        await ctx.Response.WriteAsync(body, Encoding.UTF8, ctx.RequestAborted).ConfigureAwait(false);
    }

    // ------------------------------------------------------------ the control endpoints

    private void MapControl(WebApplication app)
    {
        app.MapPost("/_control/faults", async (HttpContext ctx) =>
        {
            var rule = await JsonSerializer.DeserializeAsync<FaultRule>(ctx.Request.Body, new JsonSerializerOptions(JsonSerializerDefaults.Web), ctx.RequestAborted).ConfigureAwait(false);
            // A body that is the JSON literal null deserializes to null and is refused; malformed
            // JSON throws before this point.
            if (rule == null) return Results.BadRequest();
            Faults.Add(rule);
            return Results.Ok();
        });
        app.MapDelete("/_control/faults", () =>
        {
            Faults.Clear();
            return Results.Ok();
        });
        // Each call sets both values: leaving out gateClosed opens the gate, and leaving out
        // startsInSeconds clears the start. The start counts from the server's clock, so 60 at
        // 12:00:00 gives 12:01:00.
        app.MapPost("/_control/maintenance", (bool? gateClosed, int? startsInSeconds) =>
        {
            Faults.Maintenance.GateClosed = gateClosed ?? false;
            Faults.Maintenance.StartsAt = startsInSeconds is int s ? Clock.UtcNow.AddSeconds(s) : null;
            return Results.Ok();
        });
        app.MapGet("/_control/recording", () =>
            Results.Text(string.Join("\n", Recording.Snapshot().Select(r => r.ToJsonLine())), "application/x-ndjson"));
        app.MapGet("/_control/clock", () => Results.Text(FormatTime(Clock.UtcNow)));
        // set ("yyyy-MM-dd HH:mm:ss", UTC), shift (seconds, may be negative) and frozen, in that order
        app.MapPost("/_control/clock", (string? set, double? shift, bool? frozen) => ApplyClock(set, shift, frozen)
            ? Results.Text(FormatTime(Clock.UtcNow)) : Results.BadRequest());
        app.MapPost("/_control/season_end", (bool on) => { Options.SeasonEnd = on; return Results.Ok(); });
        app.MapPost("/_control/login", (string userId) => Results.Text(Store.Login(userId)));
        // two players made friends of each other (the lockstep probes' friendly matches)
        app.MapPost("/_control/friends", (string userId, string friendId) =>
        {
            if (userId.Length == 0 || friendId.Length == 0 || userId == friendId) return Results.BadRequest();
            // AreFriends looks only at the row from the first player to the second, so one
            // statement writes both directions. With OR REPLACE, a row that conflicts gives way
            // instead of failing the insert.
            Store.InTransaction((db, tx) => PlayerStore.Exec(db, tx, "INSERT OR REPLACE INTO friends(user_id, friend_id, state) VALUES ($u, $f, 'F'), ($f, $u, 'F')",
                ("$u", userId), ("$f", friendId)));
            return Results.Ok();
        });
    }

    /// <summary>Sets, shifts and stops the clock; false (and no change) for a time that does not read.</summary>
    public bool ApplyClock(string? set, double? shift, bool? frozen)
    {
        // The checks all come before the first change to the clock, which is what keeps a refused
        // call without effect.
        DateTime? at = null;
        if (!string.IsNullOrEmpty(set))
        {
            // Text without a zone is taken as UTC and text with an offset is converted, so
            // 12:00:00+02:00 becomes 10:00:00.
            if (!DateTime.TryParse(set, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t)) return false;
            at = t;
        }
        // The bound is 3650 days, or 315,360,000 seconds, either way, with the limit itself
        // allowed. NaN needs its own test because it compares false with everything, and
        // TimeSpan.FromSeconds would throw on it.
        if (shift is double d && (double.IsNaN(d) || double.IsInfinity(d) || Math.Abs(d) > 3650d * 86400)) return false;
        // With a time, frozen is passed along even when it is null; without one, the clock is
        // frozen or released only if frozen was given.
        if (at is { } time) Clock.Set(time, frozen);
        else if (frozen is bool f) Clock.Freeze(f);
        // Applied last, so the shift counts from the time just set: setting 12:00:00 with a shift
        // of -60 gives 11:59:00.
        if (shift is double by) Clock.Shift(TimeSpan.FromSeconds(by));
        return true;
    }

    /// <summary>The server clock as the game API writes it.</summary>
    public static string FormatTime(DateTime utc) => utc.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
}
