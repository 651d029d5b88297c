using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace LocalServer;

// The endpoints around the socket channels (presence status, the arena result, its log and the arena data) and
// the relay's lookups (who a session is, a player's arena deck, whether a room's result was reported).
public sealed partial class LocalGameServer
{
    /// <summary>The relay this server runs as a child, when started with one.</summary>
    public RelayProcess? Relay { get; private set; }

    /// <summary>Arena points of a win, a draw and a loss between players of equal rating (<see cref="ArenaPointChange"/> with no gap).</summary>
    public const int WinPoints = 20, DrawPoints = 0, LossPoints = -20;

    private void StartRelay()
    {
        string dir = RelayProcess.FindRelayDir(Options.RelayDir) ?? throw new InvalidOperationException("tools/Relay was not found");
        Relay = RelayProcess.Start(dir, BaseUrl, Options.Seed, control: Options.Control);
    }

    /// <summary>
    /// The two socket addresses of "v1/server/url": the relay's, the configured ones, or (the arena) this server's own.
    /// Without a relay or a configured presence address the presence address is empty: the lobby opens no presence socket.
    /// </summary>
    public (string Presence, string Arena) SocketUrls()
    {
        if (Relay != null) return (Relay.PresenceUrl, Relay.ArenaUrl);
        string presence = Options.PresenceSocketUrl ?? "";
        return (presence, Options.ArenaSocketUrl ?? (presence.Length > 0 ? presence : BaseUrl + "socket.io/"));
    }

    private void MapSocketEndpoints(WebApplication app)
    {
        MapSessionEndpoint("POST", "user/status", r =>
        {
            string status = r.Str("status");
            if (status is not ("Y" or "L" or "B")) throw new BadRequestException("\"status\" is not Y, L or B");
            PlayerStore.Exec(r.Db, r.Tx, "INSERT INTO presence(user_id, status) VALUES ($u, $s) ON CONFLICT(user_id) DO UPDATE SET status = $s",
                ("$u", r.UserId), ("$s", status));
            return ApiReply.Ok(new JsonObject { ["status"] = status });
        });

        // the relay's lookups: only with this run's relay key
        app.MapGet("/relay/session", (HttpContext ctx) => RelayLookup(ctx, () =>
        {
            string session = ctx.Request.Query["session"].FirstOrDefault() ?? "";
            return Store.InTransaction((db, tx) =>
            {
                var (state, user) = Store.CheckSession(session, db, tx);
                if (state != SessionState.Live) return null;
                string nick = NicknameOf(db, tx, user);
                return new JsonObject { ["userId"] = user, ["nickname"] = nick.Length > 0 ? nick : "Player" + user };
            });
        }));
        // a player's nickname now, by user id (an invitation names its sender by it)
        app.MapGet("/relay/user", (HttpContext ctx) => RelayLookup(ctx, () =>
        {
            string user = ctx.Request.Query["userId"].FirstOrDefault() ?? "";
            return Store.InTransaction((db, tx) =>
            {
                string nick = user.Length > 0 ? NicknameOf(db, tx, user) : "";
                return nick.Length > 0 ? new JsonObject { ["userId"] = user, ["nickname"] = nick } : null;
            });
        }));
        // the player's battle deck by the deck numbers queued with (1 when not given)
        app.MapGet("/relay/decks", (HttpContext ctx) => RelayLookup(ctx, () =>
        {
            string user = ctx.Request.Query["userId"].FirstOrDefault() ?? "";
            int dinoDeck = int.TryParse(ctx.Request.Query["dinoDeck"].FirstOrDefault(), out int d) ? d : 1;
            int equipDeck = int.TryParse(ctx.Request.Query["equipDeck"].FirstOrDefault(), out int e) ? e : 1;
            var (dino, equip) = Store.InTransaction((db, tx) => BattleDeckOf(db, tx, user, dinoDeck, equipDeck));
            return new JsonObject { ["dino"] = dino, ["equip"] = equip };
        }));
        app.MapGet("/relay/research", (HttpContext ctx) => RelayLookup(ctx, () =>
        {
            string user = ctx.Request.Query["userId"].FirstOrDefault() ?? "";
            int dinoDeck = int.TryParse(ctx.Request.Query["dinoDeck"].FirstOrDefault(), out int d) ? d : 1;
            return Store.InTransaction((db, tx) => new JsonObject { ["researchData"] = RelayResearch(db, tx, user, dinoDeck) });
        }));
        // the relay's report of a registered or dropped presence socket
        app.MapGet("/relay/online", (HttpContext ctx) => RelayLookup(ctx, () =>
        {
            string user = ctx.Request.Query["userId"].FirstOrDefault() ?? "";
            SetOnline(user, ctx.Request.Query["on"].FirstOrDefault() == "1");
            return new JsonObject { ["ok"] = true };
        }));
        app.MapGet("/relay/friends", (HttpContext ctx) => RelayLookup(ctx, () =>
        {
            string user = ctx.Request.Query["userId"].FirstOrDefault() ?? "", friend = ctx.Request.Query["friendId"].FirstOrDefault() ?? "";
            bool friends = Store.InTransaction((db, tx) => AreFriends(db, tx, user, friend));
            return new JsonObject { ["friends"] = friends };
        }));
        app.MapGet("/relay/result", (HttpContext ctx) => RelayLookup(ctx, () =>
        {
            string room = ctx.Request.Query["roomKey"].FirstOrDefault() ?? "", user = ctx.Request.Query["userId"].FirstOrDefault() ?? "";
            bool reported = Store.InTransaction((db, tx) =>
                PlayerStore.Scalar(db, tx, "SELECT 1 FROM pvp_results WHERE room_key = $r AND user_id = $u", ("$r", room), ("$u", user)) != null);
            return new JsonObject { ["reported"] = reported };
        }));
    }

    /// <summary>Whether two players are friends (both ways accepted), as the relay asks before an invitation.</summary>
    private static bool AreFriends(Microsoft.Data.Sqlite.SqliteConnection db, Microsoft.Data.Sqlite.SqliteTransaction tx, string user, string friend) =>
        user.Length > 0 && friend.Length > 0 && user != friend &&
        PlayerStore.Scalar(db, tx, "SELECT 1 FROM friends WHERE user_id = $u AND friend_id = $f AND state = 'F'", ("$u", user), ("$f", friend)) != null;

    private async Task RelayLookup(HttpContext ctx, Func<JsonObject?> lookup)
    {
        string given = ctx.Request.Headers["X-Relay-Key"].FirstOrDefault() ?? "";
        bool ok = Relay != null && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(given), Encoding.UTF8.GetBytes(Relay.Key));
        if (!ok)
        {
            ctx.Response.StatusCode = 403;
            return;
        }
        JsonObject? result = lookup();
        if (result == null)
        {
            ctx.Response.StatusCode = 404;
            return;
        }
        ctx.Response.ContentType = "application/json";
        await ctx.Response.WriteAsync(result.ToJsonString(), ctx.RequestAborted).ConfigureAwait(false);
    }
}
