/*
 * Guild members fill each other's item requests here, and the gifts wait in a box until the
 * receiver collects them. Two tables carry the state: guild_board holds each request with its
 * supporters count, and guild_support_box holds one row per gift. Giving raises the count and adds
 * a row; taking grants the rows to the player and empties the box. SupportOwnRequests writes to
 * the same two tables on behalf of a seeded member, without the checks or claims a real giver
 * passes through.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace LocalServer;

// Supports: a member gives an item to another's item request; the gifts wait in the receiver's support box.
public sealed partial class LocalGameServer
{
    private void MapGuildSupportEndpoints()
    {
        // A support gives the requester the support row's item, taken from the giver: "support_count" pieces of the
        // row's "item_id", while supporters x support count < receive count; once per giver and request, at most
        // SupportsPerDay a day. The giver gets the row's gold and reward, times the event multiple. Nothing changes on a refusal.
        MapSessionEndpoint("POST", "guild/support/give", r =>
        {
            int board = r.Int("user_guild_chat_board_id"), row = r.Int("guild_support_item_list_id"), guild = r.Int("guild_id");
            string taker = r.Str("take_user_id");
            if (GradeIn(r, guild, r.UserId) == null) return Refused("not a member");
            if (taker == r.UserId) return Refused("members do not support themselves");
            if (ModelRow("GuildSupportItemList", "id", row) is not { } support) return Refuse(404, "no such support item");
            int item = (int)L(support["item_id"]);
            long give = Math.Max(1, L(support["support_count"])), receive = L(support["receive_count"]);
            // The COALESCE to -1 tells a request that does not exist, or does not match guild,
            // taker and support row, from one that exists with 0 supporters.
            long supporters = Scalar(r, "SELECT COALESCE(MAX(supporters), -1) FROM guild_board WHERE id = $b AND guild_id = $g AND user_id = $t AND m_type = 'I' AND support_id = $s",
                ("$b", board), ("$g", guild), ("$t", taker), ("$s", row));
            if (supporters < 0) return Refuse(404, "no such item request");
            if (GradeIn(r, guild, taker) == null) return Refused("the requester left the guild");
            // The test looks at what was given before this gift, so the last one may overshoot:
            // with give 5 and receive 12, counts 0, 1 and 2 (0, 5, 10 pieces) pass and count 3
            // (15) is refused.
            if (supporters * give >= receive) return Refused("the request holds what it asked for");
            if (Claims(r, "guild_support", board.ToString(CultureInfo.InvariantCulture), "") > 0) return Refused("this request was supported by the player");
            if (Claims(r, "guild_support_day", "", Today()) >= SupportsPerDay) return Refused("the day's supports are given");
            // Take comes last among the checks because it is also the first write; a refusal
            // placed after it would cost the giver the item.
            if (!Take(r, item, give)) return Refused("the player does not hold the item");
            // The results of both claims go unread because the Claims checks above have already
            // refused a repeat or a full day.
            TakeOnce(r, "guild_support", board.ToString(CultureInfo.InvariantCulture), "");
            TakeUpTo(r, "guild_support_day", "", Today(), SupportsPerDay);
            Exec(r, "UPDATE guild_board SET supporters = supporters + 1 WHERE id = $b", ("$b", board));
            Exec(r, "INSERT INTO guild_support_box(user_id, item_id, quantity, from_user) VALUES ($t, $i, $q, $u)", ("$t", taker), ("$i", item), ("$q", give), ("$u", r.UserId));
            int multiple = Math.Max(1, GuildEventMultiple);
            long gold = L(support["reward_gold"]) * multiple, qty = L(support["reward_qty"]) * multiple;
            string rewardType = S(support["reward_id_type"]);
            var granted = new JsonArray();
            if (gold > 0) GrantReward(r, "G", 999999, gold, granted);
            if (rewardType is not ("0" or "") && qty > 0) GrantReward(r, rewardType, L(support["reward_id"]), qty, granted);
            else qty = 0;
            return ApiReply.Ok(new JsonObject
            {
                ["guild_support_item_list"] = new JsonObject
                {
                    ["id"] = row, ["item_id"] = item, ["support_count"] = give, ["receive_count"] = receive,
                    ["reward_gold"] = gold, ["reward_id"] = L(support["reward_id"]), ["reward_id_type"] = rewardType, ["reward_qty"] = qty,
                },
                ["goods"] = Wallet(r),
            });
        });
        MapSessionEndpoint("GET", "guild/support/box", r => ApiReply.Ok(new JsonObject { ["user_guild_join"] = SupportBox(r) }));
        MapSessionEndpoint("POST", "guild/support/take", r =>
        {
            // The rows are read before the delete because both the grants and the reply are built
            // from them.
            var box = SupportBox(r);
            var granted = new JsonArray();
            foreach (var entry in box.OfType<JsonObject>())
                GrantReward(r, "M", (long)entry["item_id"]!, (long)entry["support_count"]!, granted);
            Exec(r, "DELETE FROM guild_support_box WHERE user_id = $u", ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject { ["user_guild_support_box"] = box, ["goods"] = Wallet(r) });
        });
    }

    /// <summary>The player's support box: one entry per gift, oldest first (the client sums them by item).</summary>
    private static JsonArray SupportBox(ApiRequest r) =>
        UserRows(r, "SELECT item_id, quantity FROM guild_support_box WHERE user_id = $u ORDER BY id",
            rd => new JsonObject { ["item_type"] = "M", ["item_id"] = rd.GetInt64(0), ["support_count"] = rd.GetInt64(1) });

    /// <summary>The seeded members support every open item request of the player's: each request fills and the items go to the box.</summary>
    public int SupportOwnRequests(string userId) => Store.InTransaction((db, tx) =>
    {
        var open = new List<(long Id, long Item, long Give, long Missing)>();
        using (var cmd = PlayerStore.Command(db, tx, "SELECT id, support_id, supporters FROM guild_board WHERE user_id = $u AND m_type = 'I'", ("$u", userId)))
        using (var rd = cmd.ExecuteReader())
            while (rd.Read())
                if (ModelRow("GuildSupportItemList", "id", rd.GetInt64(1)) is { } row)
                {
                    long give = Math.Max(1, L(row["support_count"])), receive = L(row["receive_count"]);
                    // Rounds up to whole supports: receive 12, give 5 and 1 supporter give (12 - 5
                    // + 4) / 5 = 2. A filled or overshot request comes out at 0 or below and is
                    // skipped.
                    long missing = (receive - rd.GetInt64(2) * give + give - 1) / give;
                    if (missing > 0) open.Add((rd.GetInt64(0), L(row["item_id"]), give, missing));
                }
        // The writes wait until the reader above is closed, so the requests are not updated while
        // they are still being read.
        foreach (var (id, item, give, missing) in open)
        {
            PlayerStore.Exec(db, tx, "UPDATE guild_board SET supporters = supporters + $n WHERE id = $b", ("$n", missing), ("$b", id));
            // One row per support, not one summed row, keeps the box in step with the supporters
            // count.
            for (int i = 0; i < missing; i++)
                PlayerStore.Exec(db, tx, "INSERT INTO guild_support_box(user_id, item_id, quantity, from_user) VALUES ($u, $i, $q, 'npc-member-0')", ("$u", userId), ("$i", item), ("$q", give));
        }
        // Counts the requests filled, not the gifts made; requests without a support row are left
        // out.
        return open.Count;
    });

    /// <summary>The player's support box entries (tests).</summary>
    public long SupportBoxCountOf(string userId) => Store.InTransaction((db, tx) =>
        Convert.ToInt64(PlayerStore.Scalar(db, tx, "SELECT COUNT(*) FROM guild_support_box WHERE user_id = $u", ("$u", userId)), CultureInfo.InvariantCulture));
}
