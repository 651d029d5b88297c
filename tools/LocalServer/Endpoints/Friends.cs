/*
 * Answers the friend requests of a logged-in player, from asking and accepting to friendly
 * matches, points and invitations. A pending request is one "friends" row held by the player
 * asked, with state 'R'; accepting it turns it into two 'F' rows, one from each side. A friendly
 * match must first be opened through "arena/deck", which sets the open flag that "friend/match" or
 * "friend/match_etc" clears before paying, so a repeated report gains nothing. Points go to the
 * day's claims row and to the wallet, and the claims rows decide the daily limit. Presence joins
 * an in-memory set, fed by the relay, with the last status stored for the player.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace LocalServer;

// Friends: the list, requests, friendly matches and their points, season rewards, invitations.
// Each endpoint's rule is written in README.md.
public sealed partial class LocalGameServer
{
    /// <summary>Players whose presence socket is registered on the relay (the relay reports each registration and each drop).</summary>
    private readonly ConcurrentDictionary<string, bool> _online = new();

    /// <summary>Whether the relay holds a registered presence socket of the player.</summary>
    public bool IsOnline(string userId) => _online.ContainsKey(userId);

    /// <summary>
    /// Handlers read and write through the request's own connection and transaction (r.Db, r.Tx),
    /// so a later query in the same handler sees its earlier writes. The replies built after a
    /// match report depend on this.
    /// </summary>
    private void MapFriendEndpoints()
    {
        // The list holds friends, received requests and sent ones together; the client tells them
        // apart by "take_invite_yn".
        MapSessionEndpoint("GET", "friend/", r => ApiReply.Ok(FriendListMessage(r)));
        // Looks a player up by nickname and needs no friendship: "is_friend" only reports it. The
        // rating is a floating-point number in the store, and the cast to long drops its fraction.
        MapSessionEndpoint("GET", "friend/info/", r =>
        {
            string nick = Str(r, "target_user_nickname");
            if (UserByNickname(r, nick) is not { } id) return Refuse(402, "no such player");
            var (dinoDeck, equipDeck) = FirstDeckOf(r, id);
            return ApiReply.Ok(new JsonObject
            {
                ["connection_status"] = ConnectionStatus(r, id),
                ["friend_nickname"] = nick,
                ["target_user_id"] = id,
                ["intro_dino"] = WalletOf(r, id, "intro_dino"),
                ["arena_point"] = (long)MmrOf(r, id),
                ["skin_id"] = WalletOf(r, id, "skin_id"),
                ["deck_info"] = new JsonObject { ["user_dino_deck"] = dinoDeck, ["user_equip_deck"] = equipDeck },
                ["user_id"] = id, ["nickname"] = nick, ["is_friend"] = AreFriends(r.Db, r.Tx, r.UserId, id) ? "Y" : "N",
            });
        });
        // Asking writes one row under the target (user_id = target, friend_id = asker, 'R'), so
        // the request shows up in the target's FriendsOf and in the asker's SentRequests.
        MapSessionEndpoint("POST", "friend", r =>
        {
            string nick = Str(r, "target_friend_nickname");
            if (UserByNickname(r, nick) is not { } id || id == r.UserId) return Refuse(402, "no such player");
            // FriendsOf also returns requests received, so when the other player has already
            // asked, a new request is refused and the waiting one has to be answered through
            // "friend/getrel".
            if (FriendsOf(r).Any(f => f.Id == id) || SentRequests(r).Contains(id)) return Refuse(403, "already a friend or asked");
            PlayerStore.Exec(r.Db, r.Tx, "INSERT INTO friends VALUES ($f, $u, 'R')", ("$f", id), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject());
        });
        // Answers a received request or withdraws a sent one. Any "acceptance" other than "Y"
        // counts as no.
        MapSessionEndpoint("POST", "friend/getrel", r =>
        {
            bool yes = Str(r, "acceptance") == "Y";
            string nick = Str(r, "target_user_nickname");
            if (UserByNickname(r, nick) is not { } id) return Refuse(402, "no such request");
            // "N" also withdraws the player's own request to that player
            if (!yes && SentRequests(r).Contains(id))
            {
                // A sent request lies under the other player, hence the swapped ids. The state
                // test keeps an existing friendship out of this delete.
                PlayerStore.Exec(r.Db, r.Tx, "DELETE FROM friends WHERE user_id = $f AND friend_id = $u AND state = 'R'", ("$f", id), ("$u", r.UserId));
                return ApiReply.Ok(new JsonObject());
            }
            // Accepting needs a waiting 'R' row under this player; without the check a player
            // could become anyone's friend unasked.
            if (!FriendsOf(r).Any(f => f.Id == id && f.State == "R")) return Refuse(402, "no such request");
            // The request row goes in both cases, so a refusal leaves nothing behind and the asker
            // may ask again. On yes, both directions are written as 'F', since each player's list
            // is read from the rows under his own id.
            PlayerStore.Exec(r.Db, r.Tx, "DELETE FROM friends WHERE user_id = $u AND friend_id = $f", ("$u", r.UserId), ("$f", id));
            if (yes) PlayerStore.Exec(r.Db, r.Tx, "INSERT OR REPLACE INTO friends VALUES ($u, $f, 'F'), ($f, $u, 'F')", ("$u", r.UserId), ("$f", id));
            return ApiReply.Ok(new JsonObject());
        });
        // Deletes the rows of both directions whatever their state, so it ends a friendship for
        // both players and also drops a pending request. An unknown nickname is answered as
        // success.
        MapSessionEndpoint("POST", "friend/rem", r =>
        {
            string nick = Str(r, "target_user_nickname");
            if (UserByNickname(r, nick) is { } id)
                PlayerStore.Exec(r.Db, r.Tx, "DELETE FROM friends WHERE (user_id = $u AND friend_id = $f) OR (user_id = $f AND friend_id = $u)", ("$u", r.UserId), ("$f", id));
            return ApiReply.Ok(new JsonObject());
        });
        // Proposes up to five named players with no "friends" row in either direction, so friends
        // and pending requests of both kinds are left out. Ordering by user id gives the same five
        // until a relation or the set of players changes.
        MapSessionEndpoint("GET", "friend/recommend", r =>
        {
            var rows = UserRows(r, "SELECT user_id, nickname FROM users WHERE user_id <> $u AND nickname <> '' AND user_id NOT IN (SELECT friend_id FROM friends WHERE user_id = $u) " +
                                  "AND user_id NOT IN (SELECT user_id FROM friends WHERE friend_id = $u) ORDER BY user_id LIMIT 5",
                rd => new JsonObject { ["user_id"] = rd.GetString(0), ["nickname"] = rd.GetString(1) });
            foreach (var row in rows.OfType<JsonObject>())
            {
                string id = (string)row["user_id"]!;
                row["skin_id"] = WalletOf(r, id, "skin_id");
                row["mmr"] = (long)MmrOf(r, id);
            }
            return ApiReply.Ok(rows);
        });
        // Gives a friend's deck for a friendly match and opens that match. Style and field skills
        // are echoed from the request, not looked up.
        MapSessionEndpoint("POST", "arena/deck", r =>
        {
            string opp = Str(r, "target_user_id");
            int dinoDeck = r.Int("dino_deck_no"), equipDeck = r.Int("equip_deck_no");
            int style = r.Int("deck_style");
            int first = r.Int("firstFieldSkill"), second = r.Int("secondFieldSkill");
            if (!AreFriends(r.Db, r.Tx, r.UserId, opp)) return Refuse(403, "only a friend's deck is given");
            // the request opens the match between the two: its result counts once
            Exec(r, "INSERT INTO friend_matches(user_id, friend_id, open) VALUES ($u, $f, 1) ON CONFLICT(user_id, friend_id) DO UPDATE SET open = 1, drawn = 0",
                ("$u", r.UserId), ("$f", opp));
            // Read for the friend, not the caller. BattleDeckOf brings the deck numbers into 1 to
            // 4 for its queries, while the reply repeats the numbers as sent.
            var (dinos, equips) = BattleDeckOf(r.Db, r.Tx, opp, dinoDeck, equipDeck);
            return ApiReply.Ok(new JsonObject
            {
                ["user_id"] = opp, ["nickname"] = NicknameOf(r, opp), ["dino_deck_no"] = dinoDeck, ["equip_deck_no"] = equipDeck,
                ["deck_style"] = style, ["move_skill1"] = first, ["move_skill2"] = second,
                ["dino_data"] = dinos, ["equipment_data"] = equips,
            });
        });
        // Takes a player's own result. Each player has his own row and open flag, so both reports
        // can earn points, but only "W" writes the record; counting the loser's report too would
        // enter the match twice.
        MapSessionEndpoint("POST", "friend/match", r =>
        {
            string opp = Str(r, "friend_user_id"), end = Str(r, "end_status");
            if (end is not ("W" or "D" or "L")) throw new BadRequestException("\"end_status\" is not W, D or L");
            if (!AreFriends(r.Db, r.Tx, r.UserId, opp)) return Refuse(403, "not a friend");
            // The flag is cleared before anything is paid. When no match was open the report
            // changes nothing and still gets the current points and list.
            if (TakeOpenMatch(r, opp))
            {
                // the winner's report records the match for both
                if (end == "W") AddRecord(r, r.UserId, opp, "win", "lose");
                GainFriendPoints(r, end);
            }
            return ApiReply.Ok(FriendMatchMessage(r));
        });
        // Pays the coins of a lost or drawn match: 5 for "L", 10 for "D", 0 for any other status.
        // The request is not asked for a friend, so the opponent comes from the player's open
        // match.
        MapSessionEndpoint("POST", "friend/match_etc", r =>
        {
            string end = Str(r, "end_status");
            int coin = end switch { "L" => 5, "D" => 10, _ => 0 };
            var msg = new JsonObject();
            if (OpenMatchOf(r) is { } opp && TakeOpenMatch(r, opp))
            {
                // Reached only when this call closed the match. A status other than "L" or "D"
                // closes it as well, with 0 coins and no points.
                AddWallet(r, coin, 0);
                if (end is "L" or "D") GainFriendPoints(r, end);
                msg["reward_gold"] = coin;
            }
            else msg["reward_gold"] = 0;
            // A JSON node can have one parent only, so each value is cloned before it moves from
            // the finished message into this one.
            foreach (var (k, v) in FriendMatchMessage(r).ToList()) msg[k] = v?.DeepClone();
            return ApiReply.Ok(msg);
        });
        // The update works as a guard: it changes a row only while the match is open and not yet
        // drawn, and the record grows only if it did. The match stays open here, and "arena/deck"
        // resets the drawn flag for the next one.
        MapSessionEndpoint("POST", "friend/match_draw", r =>
        {
            string opp = Str(r, "friend_user_id");
            if (!AreFriends(r.Db, r.Tx, r.UserId, opp)) return Refuse(403, "not a friend");
            // the room owner's report records the draw once; the coin request that follows takes the open match
            if (Exec(r, "UPDATE friend_matches SET drawn = 1 WHERE user_id = $u AND friend_id = $f AND open = 1 AND drawn = 0", ("$u", r.UserId), ("$f", opp)) > 0)
                AddRecord(r, r.UserId, opp, "draw", "draw");
            return ApiReply.Ok(FriendMatchMessage(r));
        });
        // Pays one step of the point rewards. The total ever gathered is compared with the step's
        // requirement and is not spent.
        MapSessionEndpoint("POST", "friend/reward", r =>
        {
            int id = r.Int("reward_id");
            var row = ModelRow("FriendMatchPointReward", "id", id);
            if (row == null) return Refuse(404, "no such reward");
            if (WalletValue(r, "accum_friend_point") < ToInt(row["required_point"])) return Refuse(403, "not enough points");
            // steps in table order, each once
            var steps = ModelTable("FriendMatchPointReward").OrderBy(x => L(x["reward_step"])).ToList();
            // The first step without a claim is the only one that can be taken. With steps 1 and 2
            // claimed, step 4 is refused even if the points suffice, until step 3 is taken.
            var next = steps.FirstOrDefault(x => !RewardTaken(r, ToInt(x["id"])));
            if (next == null || ToInt(next["id"]) != id) return Refuse(403, "the reward is taken or not next");
            // The claim's key is the id as invariant text and must stay the same form RewardTaken
            // looks for, or the step could be taken again.
            Exec(r, "INSERT INTO claims(user_id, kind, key, day, count) VALUES ($u, 'friend_reward', $k, '', 1)", ("$u", r.UserId), ("$k", id.ToString(CultureInfo.InvariantCulture)));
            GiveReward(r, row["item_type"] as string ?? "M", ToInt(row["item_id"]), ToInt(row["item_qty"]));
            return ApiReply.Ok(new JsonObject
            {
                ["reward_step"] = ToInt(row["reward_step"]),
                ["item_id"] = ToInt(row["item_id"]), ["item_type"] = row["item_type"] as string, ["item_qty"] = ToInt(row["item_qty"]),
                ["goods"] = Wallet(r),
            });
        });
        MapSessionEndpoint("GET", "friend/reward", r => ApiReply.Ok(new JsonObject { ["friend_point"] = WalletValue(r, "friend_point") }));
        MapSessionEndpoint("GET", "friend/register", r => ApiReply.Ok(InviteMessage(r)));
        // The inviter is written only while the column is still empty, so the first one stays; a
        // later call is answered as success without changing it. A player cannot name himself.
        MapSessionEndpoint("POST", "friend/register", r =>
        {
            string inviter = Str(r, "inviter_user_id");
            if (inviter == r.UserId || PlayerStore.Scalar(r.Db, r.Tx, "SELECT 1 FROM users WHERE user_id = $i", ("$i", inviter)) == null) return Refuse(402, "no such inviter");
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE wallet SET inviter = $i WHERE user_id = $u AND inviter = ''", ("$i", inviter), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject());
        });
        MapSessionEndpoint("POST", "friend/invite/reward", r =>
        {
            int index = r.Int("invite_reward_index");
            // Rewards open one at a time: the index must follow the last one taken, must not
            // exceed the number of invited players and ends at 5. With two taken and three
            // invited, only index 3 passes and pays 20 * 3 = 60.
            if (index != WalletValue(r, "invite_rewards") + 1 || index > InvitedCount(r) || index > 5) return Refuse(403, "the reward is not open");
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE wallet SET invite_rewards = $n WHERE user_id = $u", ("$n", index), ("$u", r.UserId));
            AddWallet(r, 0, 20 * index);
            return ApiReply.Ok(InviteMessage(r));
        });
        // Gives a single entry in the shape of the friend list, for any existing player.
        MapSessionEndpoint("POST", "friend/get", r =>
        {
            string id = Str(r, "friend_user_id");
            if (PlayerStore.Scalar(r.Db, r.Tx, "SELECT 1 FROM users WHERE user_id = $i", ("$i", id)) == null) return Refuse(404, "no such player");
            // Without a row under this player the default tuple has a null state, which becomes ""
            // and is reported as "W" by FriendEntry.
            var entry = FriendEntry(r, id, FriendsOf(r).FirstOrDefault(f => f.Id == id).State ?? "");
            entry["user_id"] = id;
            entry["nickname"] = NicknameOf(r, id);
            return ApiReply.Ok(entry);
        });
    }

    // ------------------------------------------------------------ the friend list

    private JsonObject FriendListMessage(ApiRequest r)
    {
        var friends = new JsonArray();
        foreach (var (id, state) in FriendsOf(r)) friends.Add(FriendEntry(r, id, state));
        // Sent requests lie under the other players' ids, so FriendsOf misses them and they are
        // added here.
        foreach (var id in SentRequests(r)) friends.Add(FriendEntry(r, id, "W"));
        var rewards = new JsonArray();
        foreach (var row in ModelTable("FriendMatchPointReward").OrderBy(x => L(x["reward_step"])))
        {
            int id = ToInt(row["id"]);
            rewards.Add(new JsonObject { ["reward_id"] = id, ["take_yn"] = RewardTaken(r, id) ? "Y" : "N" });
        }
        var gacha = new JsonArray();
        // Keeps the gacha rows of type "F"; they are cloned because they already belong to the
        // array GachaList returned.
        foreach (var row in GachaList().OfType<JsonObject>())
            if ((string?)row["type"] == "F") gacha.Add(row.DeepClone());
        return new JsonObject { ["friend_list_data"] = friends, ["friend_match_reward"] = rewards, ["gacha_list"] = gacha };
    }

    /// <summary>One entry of the friend list: "take_invite_yn" "Y" friend, "N" a received request, "W" a sent one.</summary>
    private static JsonObject FriendEntry(ApiRequest r, string id, string state)
    {
        // The record is the caller's own against this player, so wins are the caller's wins.
        var (win, lose, draw) = RecordOf(r, id);
        return new JsonObject
        {
            ["friend_user_id"] = id, ["friend_nickname"] = NicknameOf(r, id), ["skin_id"] = WalletOf(r, id, "skin_id"),
            ["win_cnt"] = win, ["lose_cnt"] = lose, ["draw_cnt"] = draw, ["mmr"] = MmrOf(r, id),
            ["take_invite_yn"] = state switch { "F" => "Y", "R" => "N", _ => "W" },
        };
    }

    /// <summary>
    /// The players this one has asked and who have not answered: rows under their ids that name
    /// this player as friend_id.
    /// </summary>
    private static List<string> SentRequests(ApiRequest r)
    {
        var list = new List<string>();
        using var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT user_id FROM friends WHERE friend_id = $u AND state = 'R' ORDER BY user_id", ("$u", r.UserId));
        using var rd = cmd.ExecuteReader();
        while (rd.Read()) list.Add(rd.GetString(0));
        return list;
    }

    /// <summary>
    /// Zeros when the two have no match row yet.
    /// </summary>
    private static (long Win, long Lose, long Draw) RecordOf(ApiRequest r, string friend)
    {
        using var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT win, lose, draw FROM friend_matches WHERE user_id = $u AND friend_id = $f", ("$u", r.UserId), ("$f", friend));
        using var rd = cmd.ExecuteReader();
        return rd.Read() ? (rd.GetInt64(0), rd.GetInt64(1), rd.GetInt64(2)) : (0, 0, 0);
    }

    /// <summary>
    /// The column name is put into the SQL text because a parameter cannot stand for a column; pass
    /// fixed names only, never request input. A player without a wallet row gives 0.
    /// </summary>
    private static long WalletOf(ApiRequest r, string user, string column) =>
        Convert.ToInt64(PlayerStore.Scalar(r.Db, r.Tx, $"SELECT {column} FROM wallet WHERE user_id = $u", ("$u", user)) ?? 0L, CultureInfo.InvariantCulture);

    /// <summary>
    /// The arena rating, or 0 for a player without an arena row.
    /// </summary>
    private static double MmrOf(ApiRequest r, string user) =>
        Convert.ToDouble(PlayerStore.Scalar(r.Db, r.Tx, "SELECT mmr FROM arena WHERE user_id = $u", ("$u", user)) ?? 0.0, CultureInfo.InvariantCulture);

    /// <summary>"N" not registered on the relay; otherwise the last status the player posted ("Y" lobby, "B" battle, "L" ready room).</summary>
    private string ConnectionStatus(ApiRequest r, string user)
    {
        // Checked before the stored status, because a drop leaves the "presence" row as it was and
        // a player gone in battle would still read "B".
        if (!IsOnline(user)) return "N";
        return PlayerStore.Scalar(r.Db, r.Tx, "SELECT status FROM presence WHERE user_id = $u", ("$u", user)) as string ?? "Y";
    }

    /// <summary>The relay's report: a presence socket of the player registered (the player is in the lobby) or dropped.</summary>
    private void SetOnline(string user, bool online)
    {
        // A report without a player id is ignored.
        if (user.Length == 0) return;
        if (!online) { _online.TryRemove(user, out _); return; }
        _online[user] = true;
        // Registering resets the status to 'Y', overwriting what the last connection left. There
        // is no request here, so the write opens its own transaction.
        Store.InTransaction((db, tx) => PlayerStore.Exec(db, tx,
            "INSERT INTO presence(user_id, status) VALUES ($u, 'Y') ON CONFLICT(user_id) DO UPDATE SET status = 'Y'", ("$u", user)));
    }

    // ------------------------------------------------------------ decks of other players

    /// <summary>The first dino deck (species and level per slot, -1 for an empty one) and first equipment deck (item indices, -1 empty).</summary>
    private static (JsonArray Dino, JsonArray Equip) FirstDeckOf(ApiRequest r, string user)
    {
        var dinos = new JsonArray();
        foreach (long id in DeckSlots(r.Db, r.Tx, "SELECT pos_1, pos_2, pos_3 FROM dino_decks WHERE user_id = $u AND deck_no = 1", user, 3))
        {
            // A slot whose dino is no longer owned also becomes -1, so the array keeps three
            // entries and its positions match the deck's.
            var dino = id < 0 ? null : OwnedDino(r.Db, r.Tx, user, id);
            dinos.Add(dino == null ? -1 : new JsonObject { ["dino_id"] = dino["dino_id"]!.DeepClone(), ["level"] = dino["level"]!.DeepClone() });
        }
        var equips = new JsonArray();
        foreach (long id in DeckSlots(r.Db, r.Tx, "SELECT e1, e2, e3, e4, e5 FROM equip_decks WHERE user_id = $u AND deck = 1", user, 5))
            equips.Add(id < 0 ? -1 : EquipmentIndex(r.Db, r.Tx, user, id));
        return (dinos, equips);
    }

    /// <summary>
    /// A player's battle deck as both friendly and arena matches carry it: the dinos of a dino deck ("dino_id", "level",
    /// "special_skill_1..3") and the pieces of an equipment deck ("equipment_id"), empty slots left out.
    /// </summary>
    private static (JsonArray Dino, JsonArray Equip) BattleDeckOf(SqliteConnection db, SqliteTransaction tx, string user, int dinoDeck, int equipDeck)
    {
        // Positions are not kept: slots 12, -1, 15 give two entries. A dino or piece the player no
        // longer owns is skipped like an empty slot.
        var dinos = new JsonArray();
        // The clamp makes a deck number such as 0 read deck 1 and 9 read deck 4. Being an int, it
        // can be appended to the SQL.
        foreach (long id in DeckSlots(db, tx, "SELECT pos_1, pos_2, pos_3 FROM dino_decks WHERE user_id = $u AND deck_no = " + Math.Clamp(dinoDeck, 1, 4), user, 3))
            if (id >= 0 && OwnedDino(db, tx, user, id) is { } d)
                dinos.Add(new JsonObject
                {
                    ["dino_id"] = d["dino_id"]!.DeepClone(), ["level"] = d["level"]!.DeepClone(),
                    ["special_skill_1"] = d["special_skill_1"]!.DeepClone(), ["special_skill_2"] = d["special_skill_2"]!.DeepClone(),
                    ["special_skill_3"] = d["special_skill_3"]!.DeepClone(),
                });
        var equips = new JsonArray();
        foreach (long id in DeckSlots(db, tx, "SELECT e1, e2, e3, e4, e5 FROM equip_decks WHERE user_id = $u AND deck = " + Math.Clamp(equipDeck, 1, 4), user, 5))
            if (id >= 0 && EquipmentIndex(db, tx, user, id) is var index and > 0) equips.Add(new JsonObject { ["equipment_id"] = index });
        return (dinos, equips);
    }

    /// <summary>
    /// Reads one deck row into exactly count slots. A player without that deck gets -1 in each, the
    /// same as an empty deck. The SQL must take the user as $u and select at least count columns.
    /// </summary>
    private static long[] DeckSlots(SqliteConnection db, SqliteTransaction tx, string sql, string user, int count)
    {
        using var cmd = PlayerStore.Command(db, tx, sql, ("$u", user));
        using var rd = cmd.ExecuteReader();
        var slots = Enumerable.Repeat(-1L, count).ToArray();
        if (rd.Read()) for (int i = 0; i < count; i++) slots[i] = rd.GetInt64(i);
        return slots;
    }

    /// <summary>
    /// Finds a dino by its unique index under its owner; null when that player does not have it.
    /// </summary>
    private static JsonObject? OwnedDino(SqliteConnection db, SqliteTransaction tx, string user, long id)
    {
        using var cmd = PlayerStore.Command(db, tx, $"SELECT {DinoColumns} FROM owned_dinos WHERE user_id = $u AND id = $id", ("$u", user), ("$id", id));
        using var rd = cmd.ExecuteReader();
        return rd.Read() ? DinoRow(rd) : null;
    }

    /// <summary>
    /// Turns the unique id a deck slot holds into the item's index, looking at 'equip' rows only;
    /// -1 when the player has no such piece.
    /// </summary>
    private static long EquipmentIndex(SqliteConnection db, SqliteTransaction tx, string user, long id) =>
        Convert.ToInt64(PlayerStore.Scalar(db, tx, "SELECT item_id FROM inventory WHERE user_id = $u AND kind = 'equip' AND id = $id", ("$u", user), ("$id", id)) ?? -1L,
            CultureInfo.InvariantCulture);

    // ------------------------------------------------------------ friendly matches and their points

    /// <summary>The friend of the player's open match (the last one opened), or none.</summary>
    private static string? OpenMatchOf(ApiRequest r) =>
        PlayerStore.Scalar(r.Db, r.Tx, "SELECT friend_id FROM friend_matches WHERE user_id = $u AND open = 1 ORDER BY rowid DESC LIMIT 1", ("$u", r.UserId)) as string;

    /// <summary>Closes the player's open match against the friend; false when there was none (a repeated report).</summary>
    private static bool TakeOpenMatch(ApiRequest r, string friend) =>
        Exec(r, "UPDATE friend_matches SET open = 0 WHERE user_id = $u AND friend_id = $f AND open = 1", ("$u", r.UserId), ("$f", friend)) > 0;

    /// <summary>Adds one to the record of both players, each seen from his own side.</summary>
    private static void AddRecord(ApiRequest r, string user, string friend, string mine, string theirs)
    {
        // Two upserts, one per side, with the ids swapped in the second, so a "win" for one is a
        // "lose" for the other. The column names are part of the SQL text and must remain the
        // fixed words win, lose and draw.
        Exec(r, $"INSERT INTO friend_matches(user_id, friend_id, {mine}) VALUES ($u, $f, 1) ON CONFLICT(user_id, friend_id) DO UPDATE SET {mine} = {mine} + 1", ("$u", user), ("$f", friend));
        Exec(r, $"INSERT INTO friend_matches(user_id, friend_id, {theirs}) VALUES ($f, $u, 1) ON CONFLICT(user_id, friend_id) DO UPDATE SET {theirs} = {theirs} + 1", ("$u", user), ("$f", friend));
    }

    /// <summary>The points of a result ("FriendMatchPoint"), no more than what is left of the day's limit.</summary>
    private void GainFriendPoints(ApiRequest r, string end)
    {
        var rule = ModelTable("FriendMatchPoint").LastOrDefault();
        // Any result other than "W" or "D" earns the losing points; without a rule row nothing is
        // earned.
        long points = rule == null ? 0 : end switch { "W" => L(rule["win_reward_point"]), "D" => L(rule["draw_reward_point"]), _ => L(rule["lose_reward_point"]) };
        long limit = rule == null ? 0 : L(rule["daily_maximum"]);
        long today = GatheredToday(r);
        // With a limit of 100 and 95 gathered today, a win worth 10 gives 5; at 100 it gives 0.
        // The outer Max keeps the gain from going negative if the day's sum is already above the
        // limit.
        points = Math.Max(0, Math.Min(points, limit - today));
        Exec(r, "INSERT INTO claims(user_id, kind, key, day, count) VALUES ($u, 'friend_points', '', $d, $p) ON CONFLICT(user_id, kind, key, day) DO UPDATE SET count = count + $p",
            ("$u", r.UserId), ("$d", Today()), ("$p", points));
        // Adds the same gain to the balance and to the lifetime total. The day's figure uses the
        // sum read before the claims row grew; reading it afterwards would count these points
        // twice.
        Exec(r, "UPDATE wallet SET friend_point = friend_point + $p, accum_friend_point = accum_friend_point + $p, daily_gather_point = $t WHERE user_id = $u",
            ("$p", points), ("$t", today + points), ("$u", r.UserId));
    }

    /// <summary>
    /// Sums the claims dated today, so the count starts from 0 on a new day without any reset.
    /// </summary>
    private long GatheredToday(ApiRequest r) =>
        Scalar(r, "SELECT COALESCE(SUM(count), 0) FROM claims WHERE user_id = $u AND kind = 'friend_points' AND day = $d", ("$u", r.UserId), ("$d", Today()));

    /// <summary>The reply of the result requests: the point record and the friend list.</summary>
    private JsonObject FriendMatchMessage(ApiRequest r) => new()
    {
        ["point_data"] = new JsonObject
        {
            ["friend_match_point"] = WalletValue(r, "friend_point"),
            ["accum_friend_match_point"] = WalletValue(r, "accum_friend_point"),
            ["daily_gather_point"] = GatheredToday(r),
        },
        ["result_data"] = new JsonObject { ["friend_list_data"] = FriendListMessage(r)["friend_list_data"]!.DeepClone() },
        ["friend_point"] = WalletValue(r, "friend_point"),
    };

    /// <summary>
    /// Looks through claims of every day, since a step is taken once for good.
    /// </summary>
    private static bool RewardTaken(ApiRequest r, int id) =>
        Scalar(r, "SELECT COUNT(*) FROM claims WHERE user_id = $u AND kind = 'friend_reward' AND key = $k", ("$u", r.UserId), ("$k", id.ToString(CultureInfo.InvariantCulture))) > 0;

    // ------------------------------------------------------------ invitations of new players

    private JsonObject InviteMessage(ApiRequest r)
    {
        var invited = new JsonArray();
        using (var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT user_id FROM wallet WHERE inviter = $u ORDER BY user_id", ("$u", r.UserId)))
        using (var rd = cmd.ExecuteReader())
            while (rd.Read()) invited.Add(new JsonObject { ["user_id"] = rd.GetString(0) });
        var claimed = new JsonArray();
        // The wallet stores only how many rewards were taken; as they are taken in order, a count
        // of 3 means indices 1, 2 and 3.
        for (long i = 1; i <= WalletValue(r, "invite_rewards"); i++) claimed.Add(new JsonObject { ["index"] = i });
        var rewards = new JsonArray();
        // These five amounts must agree with the limit and the 20 * index paid by
        // "friend/invite/reward".
        for (int i = 1; i <= 5; i++) rewards.Add(new JsonObject { ["index"] = i, ["reward_type"] = "C", ["reward_id"] = 0, ["reward_qty"] = 20 * i });
        // Counted from the current day, so the shown end moves on daily and stays 30 days ahead.
        string end = Clock.UtcNow.Date.AddDays(30).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        // The invite code is the player's own user id, the value "friend/register" expects as
        // "inviter_user_id".
        return new JsonObject
        {
            ["invite_season"] = new JsonObject { ["end_date"] = end },
            ["user_inviter_list"] = invited, ["user_invite_reward"] = claimed, ["invite_reward"] = rewards,
            ["invite_code"] = r.UserId, ["invite_count"] = invited.Count, ["invite_reward_count"] = claimed.Count,
        };
    }

    private static long InvitedCount(ApiRequest r) => Convert.ToInt64(PlayerStore.Scalar(r.Db, r.Tx, "SELECT COUNT(*) FROM wallet WHERE inviter = $u", ("$u", r.UserId)) ?? 0L, CultureInfo.InvariantCulture);
    /// <summary>
    /// The rows under this player's id: friends ('F') and received requests ('R'). Callers that
    /// need only one kind must test the state.
    /// </summary>
    private static List<(string Id, string State)> FriendsOf(ApiRequest r)
    {
        var list = new List<(string, string)>();
        using var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT friend_id, state FROM friends WHERE user_id = $u ORDER BY friend_id", ("$u", r.UserId));
        using var rd = cmd.ExecuteReader();
        while (rd.Read()) list.Add((rd.GetString(0), rd.GetString(1)));
        return list;
    }
    private static string NicknameOf(ApiRequest r, string id) => NicknameOf(r.Db, r.Tx, id);
    /// <summary>
    /// An empty nickname finds nobody; users without a name are stored with '' and would otherwise
    /// match it.
    /// </summary>
    private static string? UserByNickname(ApiRequest r, string nick) =>
        nick.Length == 0 ? null : PlayerStore.Scalar(r.Db, r.Tx, "SELECT user_id FROM users WHERE nickname = $n", ("$n", nick)) as string;
}
