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

    public string Str(string key, string fallback = "")
    {
        if (Body[key] is JsonValue v && v.TryGetValue(out string? s)) return s;
        return Http.Request.Query[key].FirstOrDefault() ?? fallback;
    }
}

/// <summary>A request the server refuses with the result code 400.</summary>
public sealed class BadRequestException(string message) : Exception(message);

/// <summary>An endpoint's answer: the envelope's code and "msg".</summary>
public readonly record struct ApiReply(int Code, JsonNode? Msg)
{
    public static ApiReply Ok(JsonNode? msg) => new(200, msg);
}

public sealed partial class LocalGameServer
{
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
        CreateWalletTable();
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

        MapPlayerEndpoints();
        MapSocketEndpoints(app);
        MapCatalogue1(app);
        MapCatalogueTwoEndpoints();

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
            var reply = Store.InTransaction((db, tx) =>
            {
                var (state, user) = Store.CheckSession(session, db, tx);
                if (state == SessionState.Unknown) return Refuse(401, "unknown session");
                if (state == SessionState.Replaced) return Refuse(402, "the session was replaced by a later login");
                if (!_endpoints.TryGetValue((ctx.Request.Method, rest), out var handler))
                    return Refuse(404, "no such request");
                try
                {
                    var answer = handler(new ApiRequest { Http = ctx, Db = db, Tx = tx, UserId = user, Body = body });
                    return ReplyChange is { } change ? answer with { Msg = change(ctx.Request.Method + " " + rest, answer.Msg) } : answer;
                }
                catch (BadRequestException e) { return Refuse(400, e.Message); }
            });
            await WriteEnvelope(ctx, reply.Code, reply.Msg).ConfigureAwait(false);
        });
    }

    /// <summary>
    /// The player's goods and the small per-player values every part of the API reads: one row per player,
    /// opened empty by whichever request comes first. "seeded" marks that the starting goods were given.
    /// </summary>
    private void CreateWalletTable() => Store.InTransaction((db, tx) => PlayerStore.Exec(db, tx, """
        CREATE TABLE IF NOT EXISTS wallet (user_id TEXT PRIMARY KEY, gold INTEGER NOT NULL DEFAULT 0, gem INTEGER NOT NULL DEFAULT 0,
            gem_paid INTEGER NOT NULL DEFAULT 0, arena_coin INTEGER NOT NULL DEFAULT 0, dino_bag INTEGER NOT NULL DEFAULT 0,
            skin_id INTEGER NOT NULL DEFAULT 1, intro_dino INTEGER NOT NULL DEFAULT 0, draws INTEGER NOT NULL DEFAULT 0,
            dictionary_rewards INTEGER NOT NULL DEFAULT 0, invite_rewards INTEGER NOT NULL DEFAULT 0, friend_point INTEGER NOT NULL DEFAULT 0,
            status TEXT NOT NULL DEFAULT 'Y', inviter TEXT NOT NULL DEFAULT '', seeded INTEGER NOT NULL DEFAULT 0);
        """));

    /// <summary>The endpoints of the player's own state that the client's first requests reach.</summary>
    private void MapPlayerEndpoints()
    {
        MapSessionEndpoint("GET", "inventory", r => ApiReply.Ok(InventoryOf(r)));

        MapSessionEndpoint("POST", "tutorial", r =>
        {
            int id = r.Int("tutorial_id");
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE users SET tutorial = MAX(tutorial, $t) WHERE user_id = $u", ("$t", id), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject { ["tutorial_id"] = id });
        });

        MapSessionEndpoint("POST", "item/consume", r =>
        {
            int item = r.Int("item_id"), count = r.Int("item_count");
            if (count <= 0) throw new BadRequestException("\"item_count\" must be above 0");
            long held = HeldMaterial(r, item);
            if (held < count) return new ApiReply(403, new JsonObject { ["error"] = "not enough items", ["item_id"] = item, ["quantity"] = held });
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE inventory SET quantity = quantity - $c WHERE user_id = $u AND kind = 'mat' AND item_id = $i",
                ("$c", count), ("$u", r.UserId), ("$i", item));
            return ApiReply.Ok(new JsonObject { ["item_id"] = item, ["item_count"] = count, ["quantity"] = held - count, ["inventory"] = InventoryOf(r) });
        });

        MapSessionEndpoint("POST", "session/health", r =>
        {
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE users SET socket = $s WHERE user_id = $u", ("$s", r.Str("socket")), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject());
        });
    }

    /// <summary>The player level of a total experience: one level per 1,000 points, at most 60.</summary>
    public static int LevelOf(long totalExp) => (int)Math.Clamp(1 + totalExp / 1000, 1, 60);

    /// <summary>The three inventory lists of the player.</summary>
    private static JsonObject InventoryOf(ApiRequest r)
    {
        var (mats, eggs, equips) = InventoryLists(r.Db, r.Tx, r.UserId);
        return new JsonObject { ["UserMatInventory"] = mats, ["UserEggInventory"] = eggs, ["UserEquipInventory"] = equips };
    }

    /// <summary>The held materials, eggs and equipment of a player, each in id order (what the inventory and the login reply list).</summary>
    private static (JsonArray Mats, JsonArray Eggs, JsonArray Equips) InventoryLists(SqliteConnection db, SqliteTransaction tx, string userId)
    {
        var mats = new JsonArray();
        var eggs = new JsonArray();
        var equips = new JsonArray();
        using var cmd = PlayerStore.Command(db, tx, "SELECT kind, item_id, id, quantity FROM inventory WHERE user_id = $u AND quantity > 0 ORDER BY kind, id", ("$u", userId));
        using var rd = cmd.ExecuteReader();
        while (rd.Read())
        {
            string kind = rd.GetString(0);
            long item = rd.GetInt64(1), id = rd.GetInt64(2), qty = rd.GetInt64(3);
            switch (kind)
            {
                case "mat": mats.Add(new JsonObject { ["item_id"] = item, ["id"] = id, ["quantity"] = qty }); break;
                case "egg": eggs.Add(new JsonObject { ["egg_id"] = item, ["id"] = id, ["quantity"] = qty }); break;
                case "equip": equips.Add(new JsonObject { ["item_id"] = item, ["id"] = id }); break;
            }
        }
        return (mats, eggs, equips);
    }

    /// <summary>Gives a player items (tests, the login's starting grants).</summary>
    public void Grant(string userId, string kind, int itemId, int quantity) => Store.InTransaction((db, tx) =>
    {
        long id = PlayerStore.NextId(db, tx, "item");
        return PlayerStore.Exec(db, tx, "INSERT INTO inventory(user_id, kind, item_id, id, quantity) VALUES ($u, $k, $i, $id, $q)",
            ("$u", userId), ("$k", kind), ("$i", itemId), ("$id", id), ("$q", quantity));
    });
}
