using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;

namespace LocalServer;

/// <summary>What an endpoint has to work with: the request's values, the player, and the transaction it runs in.</summary>
public sealed class ApiRequest
{
    public required HttpContext Http { get; init; }
    public required SqliteConnection Db { get; init; }
    public required SqliteTransaction Tx { get; init; }
    public required string UserId { get; init; }
    /// <summary>The JSON body of a POST (empty for a GET).</summary>
    public required JsonObject Body { get; init; }

    /// <summary>An integer from the body or the query; a <see cref="BadRequestException"/> when it is missing or not an integer.</summary>
    public int Int(string key)
    {
        if (Body[key] is JsonValue v && v.TryGetValue(out int i)) return i;
        if (Body[key] is JsonValue s && s.TryGetValue(out string? text) && int.TryParse(text, out i)) return i;
        if (int.TryParse(Http.Request.Query[key].FirstOrDefault(), out i)) return i;
        throw new BadRequestException($"\"{key}\" is missing or not an integer");
    }

    /// <summary>
    /// A text of the body or the query that is stored, in its NFC form: a <see cref="BadRequestException"/> when it
    /// breaks the stored-text bounds (<see cref="StoredText"/>) of at most <paramref name="max"/> characters.
    /// </summary>
    public string Text(string key, int max, string fallback = "") => Text(key, 0, max, fallback: fallback);

    /// <summary>A stored text of <paramref name="min"/> to <paramref name="max"/> characters (line breaks only with <paramref name="lines"/>), in its NFC form.</summary>
    public string Text(string key, int min, int max, bool lines = false, string fallback = "")
    {
        string s = Str(key, fallback);
        if (StoredText.Refusal(ref s, min, max, lines) is { } why) throw new BadRequestException($"\"{key}\" {why}");
        return s;
    }

    public string Str(string key, string fallback = "")
    {
        if (Body[key] is JsonValue v && v.TryGetValue(out string? s)) return s;
        return Http.Request.Query[key].FirstOrDefault() ?? fallback;
    }
}

/// <summary>A request the server refuses with the result code 400.</summary>
public sealed class BadRequestException(string message) : Exception(message);

/// <summary>
/// An endpoint's answer: the envelope's code and "msg". Only a success (200) commits what the request wrote; a
/// refusal is rolled back, unless it was made with <see cref="KeepingWrites"/>, which keeps them on purpose.
/// </summary>
public readonly record struct ApiReply(int Code, JsonNode? Msg)
{
    public static ApiReply Ok(JsonNode? msg) => new(200, msg);

    /// <summary>A refusal that keeps what the request wrote before it (each use says why).</summary>
    public bool KeepsWrites { get; init; }

    /// <summary>Whether the request's transaction commits: a success, or a refusal that keeps its writes.</summary>
    public bool Commits => Code == 200 || KeepsWrites;

    /// <summary>This refusal, keeping what the request wrote before it.</summary>
    public ApiReply KeepingWrites() => this with { KeepsWrites = true };
}

public sealed partial class LocalGameServer
{
    private readonly Queue<string> _failures = new();

    /// <summary>
    /// The server's own faults (a request answered 500) since the last call, oldest first, each with its exception;
    /// the last 20 are kept. A walk or test that meets a 500 reads why here, beside the reply.
    /// </summary>
    public IReadOnlyList<string> TakeFailures()
    {
        lock (_failures)
        {
            var taken = _failures.ToArray();
            _failures.Clear();
            return taken;
        }
    }

    private void NoteFailure(string text)
    {
        lock (_failures)
        {
            if (_failures.Count == 20) _failures.Dequeue();
            _failures.Enqueue(text);
        }
    }

    private readonly Dictionary<(string Method, string Path), Func<ApiRequest, ApiReply>> _endpoints = new();

    /// <summary>Changes the "msg" of session endpoints' replies before they are sent (tests: malformed replies); given "METHOD path" and the "msg".</summary>
    public Func<string, JsonNode?, JsonNode?>? ReplyChange { get; set; }

    /// <summary>Adds a game API endpoint that needs a session; it runs in one transaction of the player store. Each request is mapped once.</summary>
    public void MapSessionEndpoint(string method, string path, Func<ApiRequest, ApiReply> handler)
    {
        if (!_endpoints.TryAdd((method, path), handler))
            throw new InvalidOperationException($"{method} v1/{path} is mapped twice");
    }

    /// <summary>A refusal: the result code and {"error": why}.</summary>
    private static ApiReply Refuse(int code, string why) => new(code, new JsonObject { ["error"] = why });

    private void MapApi(WebApplication app)
    {
        app.MapGet("/v1/server/status", (HttpContext ctx) =>
        {
            var starts = Faults.Maintenance.StartsAt;
            var msg = starts is DateTime s
                ? new JsonObject { ["server_status"] = "M", ["start_date"] = FormatTime(s) }
                : new JsonObject { ["server_status"] = "N", ["start_date"] = "" };
            return WriteEnvelope(ctx, 200, msg);
        });
        app.MapGet("/v1/server/url", (HttpContext ctx) =>
        {
            var (presence, arena) = SocketUrls();
            return WriteEnvelope(ctx, 200, new JsonObject { ["status"] = presence, ["arena"] = arena });
        });

        MapSocketEndpoints(app);
        MapAccountEndpoints();
        MapDinoEndpoints();
        MapInventoryEndpoints();
        MapDeckEndpoints();
        MapAdventureEndpoints();
        MapArenaEndpoints();
        MapFriendEndpoints();
        MapGuildEndpoints();
        MapMailEndpoints();
        MapShopEndpoints();
        MapStoreEndpoints();
        MapAdEndpoints();
        MapLabEndpoints();
        MapResearchEndpoints();
        MapEventEndpoints();
        MapAchievementEndpoints();
        MapIncubatorEndpoints();
        MapDeveloperEndpoint(app);

        app.Map("/v1/{**rest}", async (HttpContext ctx, string rest) =>
        {
            JsonObject body = new();
            if (HttpMethods.IsPost(ctx.Request.Method))
            {
                try
                {
                    body = await JsonSerializer.DeserializeAsync<JsonObject>(ctx.Request.Body, cancellationToken: ctx.RequestAborted).ConfigureAwait(false) ?? new JsonObject();
                }
                catch (JsonException)
                {
                    await WriteEnvelope(ctx, 400, new JsonObject { ["error"] = "the body is not a JSON object" }).ConfigureAwait(false);
                    return;
                }
            }
            string? session = body["session"] is JsonValue sv && sv.TryGetValue(out string? s) ? s : ctx.Request.Query["session"].FirstOrDefault();
            // A refusal, a malformed value and a fault of the server's own roll the transaction back: nothing of the
            // request is kept, except where a refusal says it keeps its writes.
            ApiReply reply;
            try
            {
                reply = Store.InTransaction((db, tx) =>
                {
                    var (state, user) = Store.CheckSession(session, db, tx);
                    if (state == SessionState.Unknown) return Refuse(401, "unknown session");
                    if (state == SessionState.Replaced) return Refuse(402, "the session was replaced by a later login");
                    if (!_endpoints.TryGetValue((ctx.Request.Method, rest), out var handler))
                        return Refuse(404, "no such request");
                    var answer = handler(new ApiRequest { Http = ctx, Db = db, Tx = tx, UserId = user, Body = body });
                    if (Faults.TakeCommitDelay("v1/" + rest) is { } hold)
                    {
                        Console.WriteLine($"holding v1/{rest} before commit");
                        Console.Out.Flush();
                        Thread.Sleep(hold.DelayMs);
                    }
                    return ReplyChange is { } change ? answer with { Msg = change(ctx.Request.Method + " " + rest, answer.Msg) } : answer;
                }, answer => answer.Commits);
            }
            catch (BadRequestException e) { reply = Refuse(400, e.Message); }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // A fault of the server's own: nothing of the request is kept, and the client gets the envelope of a server error.
                Console.Error.WriteLine($"LocalServer: {ctx.Request.Method} v1/{rest} failed: {e}");
                NoteFailure($"{ctx.Request.Method} v1/{rest} failed: {e}");
                reply = Refuse(500, "the server failed on this request");
            }
            await WriteEnvelope(ctx, reply.Code, reply.Msg).ConfigureAwait(false);
        });
    }
}
