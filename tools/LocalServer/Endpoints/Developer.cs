using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;

namespace LocalServer;

// The developer endpoints under "test/", answered only with the developer switch (an HTML 404 without it), with a
// session like every other request:
//   POST "test/player"   writes a player in the login reply's own shape ("player", any subset of its members) or a
//                        named sample ("sample"), and answers the player as the next login will show it;
//   POST "test/get_dino" adds dinos of a species; POST "test/wealthy" adds gold and gems;
//   POST "test/pvp_pair" {"account": "a"|"b"} makes the player one of the two friends of the two-client runs;
//   POST "test/clock" sets, shifts or stops the server's clock; POST "test/season_end" turns the season-end switch.
public sealed partial class LocalGameServer
{
    private void MapDeveloperEndpoint(WebApplication app)
    {
        app.Map("/test/{**rest}", async (HttpContext ctx, string rest) =>
        {
            if (!Options.Developer || !HttpMethods.IsPost(ctx.Request.Method))
            {
                await WriteHtml(ctx, 404, "Not Found").ConfigureAwait(false);
                return;
            }
            await RunDeveloperEndpoint(ctx, rest).ConfigureAwait(false);
        });
    }

    private async Task RunDeveloperEndpoint(HttpContext ctx, string rest)
    {
        JsonObject? body;
        try { body = await JsonSerializer.DeserializeAsync<JsonObject>(ctx.Request.Body, cancellationToken: ctx.RequestAborted).ConfigureAwait(false); }
        catch (JsonException) { body = null; }
        if (body == null)
        {
            await WriteEnvelope(ctx, 400, new JsonObject { ["error"] = "the body is not a JSON object" }).ConfigureAwait(false);
            return;
        }
        string? session = body["session"] is JsonValue sv && sv.TryGetValue(out string? s) ? s : null;
        ApiReply reply;
        try
        {
            reply = Store.InTransaction((db, tx) =>
            {
                var (state, user) = Store.CheckSession(session, db, tx);
                if (state != SessionState.Live) return Refuse(401, "unknown session");
                var r = new ApiRequest { Http = ctx, Db = db, Tx = tx, UserId = user, Body = body };
                switch (rest)
                {
                    case "player":
                        JsonObject player = body["player"] as JsonObject
                            ?? (body["sample"] is JsonValue nv && nv.TryGetValue(out string? name)
                                ? SamplePlayers.Get(name) ?? throw new BadRequestException("no sample player \"" + name + "\"")
                                : throw new BadRequestException("\"player\" (an object) or \"sample\" (a name) is needed"));
                        WritePlayer(r, player);
                        var shown = LoginMessage(r, AccountNumber(r), "", "");
                        shown.Remove("session");
                        return ApiReply.Ok(shown);
                    case "pvp_pair":
                        // accounts "a" and "b" of the two-client runs: the late sample at 750 arena points (tier 8, in
                        // the band of tiers 6 to 12 that search for a human), named "PvpA" / "PvpB", friends of each other
                        string account = body["account"] is JsonValue av && av.TryGetValue(out string? an) && an is "a" or "b"
                            ? an : throw new BadRequestException("\"account\" is \"a\" or \"b\"");
                        PvpPair(r, account);
                        var paired = LoginMessage(r, AccountNumber(r), "", "");
                        paired.Remove("session");
                        return ApiReply.Ok(paired);
                    case "get_dino":
                        int species = r.Int("dino_id"), count = r.Int("dino_cnt");
                        for (int i = 0; i < Math.Clamp(count, 0, 50); i++) AddDino(db, tx, user, species);
                        return ApiReply.Ok(DinosOf(r, user));
                    case "wealthy":
                        int amount = r.Int("wealth_quantity");
                        AddWallet(r, amount, amount);
                        return ApiReply.Ok(new JsonObject());
                    case "clock":
                        // "set" ("yyyy-MM-dd HH:mm:ss", UTC), "shift" (seconds) and "frozen", as "_control/clock" takes them
                        string? at = body["set"] is JsonValue tv && tv.TryGetValue(out string? t) ? t : null;
                        double? by = body["shift"] is JsonValue bv && bv.TryGetValue(out double d) ? d : null;
                        bool? frozen = body["frozen"] is JsonValue fv && fv.TryGetValue(out bool f) ? f : null;
                        if (!ApplyClock(at, by, frozen)) throw new BadRequestException("\"set\" is not a time or \"shift\" is out of range");
                        return ApiReply.Ok(new JsonObject { ["server_time"] = FormatTime(Clock.UtcNow) });
                    case "season_end":
                        Options.SeasonEnd = body["on"] is JsonValue ov && ov.TryGetValue(out bool on) ? on : throw new BadRequestException("\"on\" (true or false) is needed");
                        return ApiReply.Ok(new JsonObject { ["season_end"] = Options.SeasonEnd });
                    default:
                        return Refuse(404, "no such request");
                }
            }, answer => answer.Commits);
        }
        catch (BadRequestException e) { reply = Refuse(400, e.Message); }
        await WriteEnvelope(ctx, reply.Code, reply.Msg).ConfigureAwait(false);
    }

    /// <summary>
    /// Makes the player account "a" or "b" of the two-client runs: the late sample at 750 arena points (tier 8, in the
    /// band of tiers 6 to 12 that search for a human), named "PvpA" / "PvpB", a friend of the other account when it exists.
    /// </summary>
    private void PvpPair(ApiRequest r, string account)
    {
        var pair = SamplePlayers.Get("late")!;
        ((JsonObject)pair["user"]!)["nickname"] = PvpNickname(account);
        pair["arena"] = new JsonObject { ["arena_data"] = new JsonObject { ["user_arena"] = new JsonObject { ["mmr"] = 750, ["win_cnt"] = 0, ["draw_cnt"] = 0, ["lose_cnt"] = 0 } } };
        Exec(r, "UPDATE users SET nickname = '' WHERE nickname = $n AND user_id <> $u", ("$n", PvpNickname(account)), ("$u", r.UserId));
        WritePlayer(r, pair);
        if (PlayerStore.Scalar(r.Db, r.Tx, "SELECT user_id FROM users WHERE nickname = $n", ("$n", PvpNickname(account == "a" ? "b" : "a"))) is string partner)
            Exec(r, "INSERT OR REPLACE INTO friends VALUES ($u, $f, 'F'), ($f, $u, 'F')", ("$u", r.UserId), ("$f", partner));
    }

    /// <summary>
    /// With --pvp-peer (scripts/run.sh --peer): the first login of another account once the headless peer is account
    /// "b", while there is no account "a", makes that account "a", the peer's friend, before its login reply is built.
    /// </summary>
    private void PairWithPeer(ApiRequest r)
    {
        if (!Options.PvpPeer) return;
        string? peer = PlayerStore.Scalar(r.Db, r.Tx, "SELECT user_id FROM users WHERE nickname = $n", ("$n", PvpNickname("b"))) as string;
        if (peer == null || peer == r.UserId) return;
        if (PlayerStore.Scalar(r.Db, r.Tx, "SELECT user_id FROM users WHERE nickname = $n", ("$n", PvpNickname("a"))) != null) return;
        PvpPair(r, "a");
    }

    /// <summary>The longest nickname the developer endpoint writes: a user id's length.</summary>
    public const int DeveloperNicknameMax = 32;

    /// <summary>The nickname of a two-client account ("a" or "b").</summary>
    public static string PvpNickname(string account) => account == "a" ? "PvpA" : "PvpB";

    private static long AccountNumber(ApiRequest r) =>
        Scalar(r, "SELECT COALESCE((SELECT number FROM accounts WHERE user_id = $u), 0)", ("$u", r.UserId));

    /// <summary>Writes a named sample player onto an account (tests and tools; the developer endpoint's own writer).</summary>
    public void WriteSamplePlayer(string userId, string sample) =>
        WritePlayer(userId, SamplePlayers.Get(sample) ?? throw new ArgumentException("no sample player \"" + sample + "\"", nameof(sample)));

    /// <summary>Writes a player in the login reply's shape onto an account, opened with the starting state when new (tests and tools).</summary>
    public void WritePlayer(string userId, JsonObject player) => Store.InTransaction((db, tx) =>
    {
        StartingState.Open(db, tx, userId);
        WritePlayer(new ApiRequest { Http = new DefaultHttpContext(), Db = db, Tx = tx, UserId = userId, Body = new JsonObject() }, player);
        return 0;
    });

    /// <summary>
    /// Writes the members of <paramref name="player"/> that are present, each replacing that part of the player's
    /// state; the rest is left as it is. Dino and equipment ids in the given lists name the entries of the same
    /// request (decks and the representative dino refer to them); the store gives them new ids. Besides the login
    /// reply's members, "mail" (rows of the mailbox's shape) and "friends" (user ids of existing players) are taken.
    /// Any malformed member refuses the whole write (400).
    /// </summary>
    private void WritePlayer(ApiRequest r, JsonObject player)
    {
        string u = r.UserId;
        // "user_guild" and "user_guild_leave" as empty objects: the player belongs to no guild and has no exit record
        // (a master's guild goes with its master when no one else is in it).
        if (player["user_guild"] is JsonObject { Count: 0 } && GuildOf(r) is long guild)
        {
            Exec(r, "DELETE FROM guild_members WHERE user_id = $u", ("$u", u));
            if (Scalar(r, "SELECT COUNT(*) FROM guild_members WHERE guild_id = $g", ("$g", guild)) == 0) DeleteGuild(r.Db, r.Tx, guild);
        }
        if (player["user_guild_leave"] is JsonObject { Count: 0 }) Exec(r, "DELETE FROM guild_leaves WHERE user_id = $u", ("$u", u));
        var dinoIds = new Dictionary<long, long>();
        var equipIds = new Dictionary<long, long>();

        if (player["user"] is JsonObject user)
        {
            SetInt(user, "gold", "wallet", "gold");
            SetInt(user, "crystal_f", "wallet", "gem");
            if (!user.ContainsKey("crystal_f")) SetInt(user, "crystal", "wallet", "gem");
            SetInt(user, "crystal_c", "wallet", "gem_paid");
            SetInt(user, "arena_coin", "wallet", "arena_coin");
            SetInt(user, "pick_fix_dino_id", "wallet", "pick_fix_dino");
            SetInt(user, "friend_match_point", "wallet", "friend_point");
            SetInt(user, "current_equip_deck_id", "wallet", "equip_deck");
            SetInt(user, "skin_id", "wallet", "skin_id");
            SetInt(user, "move_skill1", "wallet", "move_skill1");
            SetInt(user, "move_skill2", "wallet", "move_skill2");
            SetInt(user, "current_tutorial_id", "users", "tutorial");
            SetInt(user, "current_user_level", "users", "level");
            SetInt(user, "current_exp", "users", "total_exp");
            SetInt(user, "attendance_cnt", "users", "attendance_cnt");
            if (user.ContainsKey("nickname"))
            {
                // the bounds of every stored text; tests name their players by their user ids, so the length is a
                // user id's (the name rules of the name entry are the test's to choose)
                string nick = Text(user, "nickname");
                if (StoredText.Refusal(ref nick, 0, DeveloperNicknameMax) is { } why) throw new BadRequestException("\"nickname\" " + why);
                Exec(r, "UPDATE users SET nickname = $n WHERE user_id = $u", ("$n", nick), ("$u", u));
            }
        }
        if (List(player, "user_dino") is { } dinos)
        {
            Exec(r, "DELETE FROM owned_dinos WHERE user_id = $u", ("$u", u));
            foreach (var d in dinos)
            {
                long id = PlayerStore.NextId(r.Db, r.Tx, "dino");
                if (d.ContainsKey("id")) dinoIds[Int(d, "id")] = id;
                Exec(r, "INSERT INTO owned_dinos VALUES ($u, $id, $d, $l, $m, $e, $i, $s1, $s2, $s3)", ("$u", u), ("$id", id), ("$d", Int(d, "dino_id")),
                    ("$l", Int(d, "level", 1)), ("$m", Int(d, "max_level", 30)), ("$e", Int(d, "total_exp", 0)), ("$i", Int(d, "intention", 0)),
                    ("$s1", d.ContainsKey("special_skill_1") ? Int(d, "special_skill_1") : FirstSkillOf((int)Int(d, "dino_id"), 1)),
                    ("$s2", d.ContainsKey("special_skill_2") ? Int(d, "special_skill_2") : FirstSkillOf((int)Int(d, "dino_id"), 2)),
                    ("$s3", Int(d, "special_skill_3", 0)));
            }
        }
        if (List(player, "user_material_inventory") is { } mats) ReplaceItems(r, "mat", "item_id", mats, null);
        if (List(player, "user_egg_inventory") is { } eggs) ReplaceItems(r, "egg", "egg_id", eggs, null);
        if (List(player, "user_equip_inventory") is { } equips) ReplaceItems(r, "equip", "item_id", equips, equipIds);

        long Mapped(Dictionary<long, long> map, long id, string kind, string table)
        {
            if (id < 0) return -1;
            if (map.TryGetValue(id, out long fresh)) return fresh;
            if (Scalar(r, $"SELECT COUNT(*) FROM {table} WHERE user_id = $u AND id = $i", ("$u", u), ("$i", id)) > 0) return id;
            throw new BadRequestException($"the deck names {kind} {id}, which the player does not own");
        }
        if (List(player, "user_dino_deck") is { } dinoDecks)
        {
            Exec(r, "DELETE FROM dino_decks WHERE user_id = $u", ("$u", u));
            foreach (var deck in dinoDecks)
            {
                int no = (int)Int(deck, "deck_no");
                if (no is < 1 or > DeckCount) throw new BadRequestException("\"deck_no\" is 1 to 4");
                SaveDinoDeck(r, no, [.. Enumerable.Range(1, 3).Select(p => Mapped(dinoIds, Int(deck, $"pos_{p}_dino_id", -1), "dino", "owned_dinos"))]);
            }
        }
        if (List(player, "user_equipment_set_list") is { } equipDecks)
        {
            Exec(r, "DELETE FROM equip_decks WHERE user_id = $u", ("$u", u));
            foreach (var deck in equipDecks)
            {
                int no = (int)Int(deck, "deck");
                if (no is < 1 or > DeckCount) throw new BadRequestException("\"deck\" is 1 to 4");
                SaveEquipDeck(r, no, [.. Enumerable.Range(1, 5).Select(p => Mapped(equipIds, Int(deck, $"equipment_{p}", -1), "equipment", "inventory"))]);
            }
        }
        if (player.ContainsKey("intro_dino_id"))
        {
            long intro = Int(player, "intro_dino_id");
            Exec(r, "UPDATE wallet SET intro_dino = $d WHERE user_id = $u", ("$d", intro < 0 ? -1 : Mapped(dinoIds, intro, "dino", "owned_dinos")), ("$u", u));
        }
        // "user_googlead_reset_info" as an empty list: no ad viewed today and none rewarded before (no cool-down or
        // acceleration window left over from an earlier run).
        if (player["user_googlead_reset_info"] is JsonArray { Count: 0 })
            Exec(r, "DELETE FROM claims WHERE user_id = $u AND kind IN ('ad', 'ad_last', 'ad_accumulate')", ("$u", u));
        if (player["user_incubator"] is JsonObject incubator && List(incubator, "user_incubator") is { } incubators)
        {
            Exec(r, "DELETE FROM incubators WHERE user_id = $u", ("$u", u));
            foreach (var row in incubators)
            {
                long id = Int(row, "incubator_id");
                if (IncubatorRow((int)id) == null) throw new BadRequestException("\"incubator_id\" is not an incubator of the model");
                // An egg given here incubates from now for its item's time ("seconds_left" overrides it).
                long egg = Math.Max(0, Int(row, "egg_id", 0));
                long now = NowSeconds();
                long left = egg > 0 ? Int(row, "seconds_left", ModelRow("Item", "ItemIdx", egg) is { } item ? L(item["EggIncuTime"]) : 0) : 0;
                Exec(r, "INSERT OR REPLACE INTO incubators(user_id, incubator_id, egg_id, row_id, start_time, end_time) VALUES ($u, $i, $e, $i, $s, $t)",
                    ("$u", u), ("$i", id), ("$e", egg), ("$s", egg > 0 ? now : 0), ("$t", egg > 0 ? now + left : 0));
            }
        }
        if (List(player, "user_stage") is { } stages)
        {
            Exec(r, "DELETE FROM map_opens WHERE user_id = $u", ("$u", u));
            foreach (var row in stages)
            {
                string open = Text(row, "on_off_string");
                if (open != "0") CheckMapString(open);
                Exec(r, "INSERT OR REPLACE INTO map_opens VALUES ($u, $s, $o)", ("$u", u), ("$s", Int(row, "stage_level")), ("$o", open));
            }
        }
        if (List(player, "user_skin_list") is { } skins)
        {
            Exec(r, "DELETE FROM skins WHERE user_id = $u", ("$u", u));
            foreach (var row in skins)
                Exec(r, "INSERT OR IGNORE INTO skins VALUES ($u, $s, $c)", ("$u", u), ("$s", Int(row, "skin_id")), ("$c", Text(row, "collected_yn", "Y") == "Y" ? 1 : 0));
        }
        if (List(player, "user_dino_dictionary") is { } dictionary)
        {
            Exec(r, "DELETE FROM collection WHERE user_id = $u", ("$u", u));
            foreach (var row in dictionary)
                if (Text(row, "capture_yn", "Y") == "Y") Exec(r, "INSERT OR IGNORE INTO collection VALUES ($u, $d)", ("$u", u), ("$d", Int(row, "dino_id")));
        }
        if (List(player, "user_dinoresearch") is { } research)
        {
            Exec(r, "DELETE FROM research WHERE user_id = $u", ("$u", u));
            foreach (var row in research)
                Exec(r, "INSERT OR REPLACE INTO research VALUES ($u, $d, $e)", ("$u", u), ("$d", Int(row, "represent_dino")), ("$e", row.ToJsonString()));
        }
        if (player["arena"] is JsonObject arena)
        {
            var record = (arena["arena_data"] as JsonObject)?["user_arena"] as JsonObject ?? throw new BadRequestException("\"arena\" needs \"arena_data\" / \"user_arena\"");
            EnsureArena(r);
            double mmr = record["mmr"] is JsonValue mv ? (mv.TryGetValue(out double m) ? m : mv.TryGetValue(out int mi) ? mi : throw new BadRequestException("\"mmr\" is not a number")) : ArenaPoints(r);
            // the written counts are the running season's too
            Exec(r, "UPDATE arena SET mmr = $m, win = $w, draw = $d, lose = $l, season_win = $w, season_draw = $d, season_lose = $l, max_rank = MAX($g, $r), season = $s WHERE user_id = $u",
                ("$m", mmr), ("$w", Int(record, "win_cnt", 0)), ("$d", Int(record, "draw_cnt", 0)), ("$l", Int(record, "lose_cnt", 0)),
                ("$g", GradeOf(mmr)), ("$r", Int(record, "season_max_rank", 1)), ("$s", CurrentSeasonIndex), ("$u", u));
            // a written arena record starts its season afresh: no past seasons, tier rewards, season rewards and shop
            // purchases untaken
            Exec(r, "DELETE FROM claims WHERE user_id = $u AND kind IN ('rank_reward', 'season_reward', 'arena_shop')", ("$u", u));
            Exec(r, "DELETE FROM arena_seasons WHERE user_id = $u", ("$u", u));
            Exec(r, "UPDATE arena SET season_confirmed = 0 WHERE user_id = $u", ("$u", u));
            // the missions beside the record, as the login lists them
            var data = (JsonObject)arena["arena_data"]!;
            foreach (int slot in new[] { 1, 2 })
                if (data[$"arena_mission{slot}"] is not null)
                    Exec(r, $"UPDATE arena SET mission{slot} = $m, mission{slot}_count = $c WHERE user_id = $u",
                        ("$m", Int(data, $"arena_mission{slot}")), ("$c", Int(data, $"arena_mission{slot}_count", 0)), ("$u", u));
        }
        if (List(player, "mail") is { } mails)
        {
            Exec(r, "DELETE FROM mails WHERE user_id = $u", ("$u", u));
            foreach (var row in mails)
                AddMail(r.Db, r.Tx, u, Text(row, "mail_type", "N"), Text(row, "item_type", ""), (int)Int(row, "item_id", 0), (int)Int(row, "item_qty", 0),
                    Text(row, "title", ""), (int)Int(row, "gems", 0));
        }
        if (List(player, "user_event_attendance") is { } shortCounts)
        {
            Exec(r, "DELETE FROM event_attendance WHERE user_id = $u", ("$u", u));
            foreach (var row in shortCounts)
                Exec(r, "INSERT OR REPLACE INTO event_attendance VALUES ($u, $t, $c)", ("$u", u), ("$t", Text(row, "attendance_type")), ("$c", Int(row, "attendance_cnt")));
        }
        if (player["friends"] is JsonArray friends)
        {
            Exec(r, "DELETE FROM friends WHERE user_id = $u OR friend_id = $u", ("$u", u));
            foreach (var node in friends)
            {
                string friend = node is JsonValue fv && fv.TryGetValue(out string? f) ? f : throw new BadRequestException("\"friends\" holds user ids");
                if (friend == u || Scalar(r, "SELECT COUNT(*) FROM users WHERE user_id = $f", ("$f", friend)) == 0)
                    throw new BadRequestException("the friend " + friend + " is not another existing player");
                Exec(r, "INSERT OR IGNORE INTO friends VALUES ($u, $f, 'F'), ($f, $u, 'F')", ("$u", u), ("$f", friend));
            }
        }

        void SetInt(JsonObject from, string key, string table, string column)
        {
            if (!from.ContainsKey(key)) return;
            Exec(r, $"UPDATE {table} SET {column} = $v WHERE user_id = $u", ("$v", Int(from, key)), ("$u", u));
        }
    }

    /// <summary>Replaces a kind of the inventory by rows of the login's shape: equipment one row per piece, the others one row per item.</summary>
    private static void ReplaceItems(ApiRequest r, string kind, string itemKey, List<JsonObject> rows, Dictionary<long, long>? ids)
    {
        Exec(r, "DELETE FROM inventory WHERE user_id = $u AND kind = $k", ("$u", r.UserId), ("$k", kind));
        foreach (var row in rows)
        {
            long quantity = kind == "equip" ? 1 : Int(row, "quantity");
            if (quantity < 0) throw new BadRequestException("a quantity is negative");
            long id = PlayerStore.NextId(r.Db, r.Tx, "item");
            if (ids != null && row.ContainsKey("id")) ids[Int(row, "id")] = id;
            Exec(r, "INSERT INTO inventory VALUES ($u, $k, $i, $id, $q)", ("$u", r.UserId), ("$k", kind), ("$i", Int(row, itemKey)), ("$id", id), ("$q", quantity));
        }
    }

    private static List<JsonObject>? List(JsonObject from, string key)
    {
        if (!from.ContainsKey(key)) return null;
        if (from[key] is not JsonArray list) throw new BadRequestException($"\"{key}\" is not a list");
        return list.Select(n => n as JsonObject ?? throw new BadRequestException($"\"{key}\" holds a value that is not an object")).ToList();
    }

    private static long Int(JsonObject from, string key, long? fallback = null)
    {
        if (from[key] is JsonValue v)
        {
            // A value parsed from text reads as any integer type; one made in code only as its own.
            if (v.TryGetValue(out long l)) return l;
            if (v.TryGetValue(out int i)) return i;
        }
        if (from[key] is null && fallback is long f) return f;
        throw new BadRequestException($"\"{key}\" is missing or not an integer");
    }

    private static string Text(JsonObject from, string key, string? fallback = null)
    {
        if (from[key] is JsonValue v && v.TryGetValue(out string? s)) return s;
        if (from[key] is null && fallback != null) return fallback;
        throw new BadRequestException($"\"{key}\" is missing or not a text");
    }
}
