using System.Globalization;
using System.Text.Json.Nodes;

namespace LocalServer;

// Friends: the list, requests, friendly matches and their points, invitations.
// Each endpoint's rule is written in README.md.
public sealed partial class LocalGameServer
{
    private void MapFriendEndpoints()
    {
        MapSessionEndpoint("GET", "friend/", r =>
        {
            // Friends ("take_invite_yn" "Y") and received requests ("N"); no friendly-match rewards or gacha rows run here.
            var friends = new JsonArray();
            foreach (var (id, state) in FriendsOf(r))
                friends.Add(new JsonObject
                {
                    ["friend_user_id"] = id, ["friend_nickname"] = NicknameOf(r, id), ["skin_id"] = 1,
                    ["win_cnt"] = 0, ["lose_cnt"] = 0, ["draw_cnt"] = 0, ["mmr"] = 0, ["take_invite_yn"] = state == "F" ? "Y" : "N",
                });
            return ApiReply.Ok(new JsonObject { ["friend_list_data"] = friends, ["friend_match_reward"] = new JsonArray(), ["gacha_list"] = new JsonArray() });
        });
        MapSessionEndpoint("GET", "friend/info/", r =>
        {
            string nick = Str(r, "target_user_nickname");
            if (UserByNickname(r, nick) is not { } id) return Refuse(402, "no such player");
            return ApiReply.Ok(new JsonObject { ["user_id"] = id, ["nickname"] = nick, ["is_friend"] = AreFriends(r.Db, r.Tx, r.UserId, id) ? "Y" : "N" });
        });
        MapSessionEndpoint("POST", "friend", r =>
        {
            string nick = Str(r, "target_friend_nickname");
            if (UserByNickname(r, nick) is not { } id || id == r.UserId) return Refuse(402, "no such player");
            if (FriendsOf(r).Any(f => f.Id == id)) return Refuse(403, "already a friend or asked");
            PlayerStore.Exec(r.Db, r.Tx, "INSERT INTO friends VALUES ($f, $u, 'R')", ("$f", id), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject());
        });
        MapSessionEndpoint("POST", "friend/getrel", r =>
        {
            bool yes = Str(r, "acceptance") == "Y";
            string nick = Str(r, "target_user_nickname");
            if (UserByNickname(r, nick) is not { } id || !FriendsOf(r).Any(f => f.Id == id && f.State == "R")) return Refuse(402, "no such request");
            PlayerStore.Exec(r.Db, r.Tx, "DELETE FROM friends WHERE user_id = $u AND friend_id = $f", ("$u", r.UserId), ("$f", id));
            if (yes) PlayerStore.Exec(r.Db, r.Tx, "INSERT OR REPLACE INTO friends VALUES ($u, $f, 'F'), ($f, $u, 'F')", ("$u", r.UserId), ("$f", id));
            return ApiReply.Ok(new JsonObject());
        });
        MapSessionEndpoint("POST", "friend/rem", r =>
        {
            string nick = Str(r, "target_user_nickname");
            if (UserByNickname(r, nick) is { } id)
                PlayerStore.Exec(r.Db, r.Tx, "DELETE FROM friends WHERE (user_id = $u AND friend_id = $f) OR (user_id = $f AND friend_id = $u)", ("$u", r.UserId), ("$f", id));
            return ApiReply.Ok(new JsonObject());
        });
        MapSessionEndpoint("GET", "friend/recommend", r =>
        {
            var rows = UserRows(r, "SELECT user_id, nickname FROM users WHERE user_id <> $u AND user_id NOT IN (SELECT friend_id FROM friends WHERE user_id = $u) ORDER BY user_id LIMIT 5",
                rd => new JsonObject { ["user_id"] = rd.GetString(0), ["nickname"] = rd.GetString(1) });
            return ApiReply.Ok(rows);
        });
        MapSessionEndpoint("POST", "arena/deck", r =>
        {
            string opp = Str(r, "target_user_id");
            int dinoDeck = r.Int("dino_deck_no"), equipDeck = r.Int("equip_deck_no");
            _ = r.Int("deck_style");
            if (!AreFriends(r.Db, r.Tx, r.UserId, opp)) return Refuse(403, "only a friend's deck is given");
            var dinos = DinosOf(r, opp);
            return ApiReply.Ok(new JsonObject
            {
                ["user_id"] = opp, ["nickname"] = NicknameOf(r, opp), ["dino_deck_no"] = dinoDeck, ["equip_deck_no"] = equipDeck,
                ["firstFieldSkill"] = r.Int("firstFieldSkill"), ["secondFieldSkill"] = r.Int("secondFieldSkill"),
                ["dino"] = new JsonArray(dinos.Take(3).Select(d => d!.DeepClone()).ToArray()),
            });
        });
        MapSessionEndpoint("POST", "friend/match", r =>
        {
            string opp = Str(r, "friend_user_id"), end = Str(r, "end_status");
            if (end is not ("W" or "D" or "L")) throw new BadRequestException("\"end_status\" is not W, D or L");
            if (!AreFriends(r.Db, r.Tx, r.UserId, opp)) return Refuse(403, "not a friend");
            int points = end switch { "W" => 3, "D" => 1, _ => 0 };
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE wallet SET friend_point = friend_point + $p WHERE user_id = $u", ("$p", points), ("$u", r.UserId));
            return ApiReply.Ok(new JsonObject { ["friend_point"] = WalletValue(r, "friend_point") });
        });
        MapSessionEndpoint("POST", "friend/match_etc", r =>
        {
            string end = Str(r, "end_status");
            int coin = end switch { "L" => 5, "D" => 10, _ => 0 };
            AddWallet(r, coin, 0);
            return ApiReply.Ok(new JsonObject { ["reward_gold"] = coin });
        });
        MapSessionEndpoint("POST", "friend/match_draw", r =>
        {
            string opp = Str(r, "friend_user_id");
            if (!AreFriends(r.Db, r.Tx, r.UserId, opp)) return Refuse(403, "not a friend");
            return ApiReply.Ok(new JsonObject());
        });
        MapSessionEndpoint("POST", "friend/reward", r =>
        {
            int id = r.Int("reward_id");
            var row = ModelRow("FriendMatchPointReward", "id", id);
            if (row == null) return Refuse(404, "no such reward");
            if (WalletValue(r, "friend_point") < ToInt(row["required_point"])) return Refuse(403, "not enough points");
            GiveReward(r, row["item_type"] as string ?? "M", ToInt(row["item_id"]), ToInt(row["item_qty"]));
            return ApiReply.Ok(new JsonObject { ["item_id"] = ToInt(row["item_id"]), ["item_type"] = row["item_type"] as string, ["item_qty"] = ToInt(row["item_qty"]) });
        });
        MapSessionEndpoint("GET", "friend/reward", r => ApiReply.Ok(new JsonObject { ["friend_point"] = WalletValue(r, "friend_point") }));
        MapSessionEndpoint("GET", "friend/register", r => ApiReply.Ok(new JsonObject
        {
            ["invite_code"] = r.UserId, ["invite_count"] = InvitedCount(r), ["invite_reward_count"] = WalletValue(r, "invite_rewards"),
        }));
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
            if (index != WalletValue(r, "invite_rewards") + 1 || index > InvitedCount(r)) return Refuse(403, "the reward is not open");
            PlayerStore.Exec(r.Db, r.Tx, "UPDATE wallet SET invite_rewards = $n WHERE user_id = $u", ("$n", index), ("$u", r.UserId));
            AddWallet(r, 0, 20);
            return ApiReply.Ok(new JsonObject { ["reward_type"] = "C", ["reward_cnt"] = 20 });
        });
        MapSessionEndpoint("POST", "friend/get", r =>
        {
            string id = Str(r, "friend_user_id");
            if (PlayerStore.Scalar(r.Db, r.Tx, "SELECT 1 FROM users WHERE user_id = $i", ("$i", id)) == null) return Refuse(404, "no such player");
            return ApiReply.Ok(new JsonObject { ["user_id"] = id, ["nickname"] = NicknameOf(r, id) });
        });
    }

    private static long InvitedCount(ApiRequest r) => Convert.ToInt64(PlayerStore.Scalar(r.Db, r.Tx, "SELECT COUNT(*) FROM wallet WHERE inviter = $u", ("$u", r.UserId)) ?? 0L, CultureInfo.InvariantCulture);
    private static List<(string Id, string State)> FriendsOf(ApiRequest r)
    {
        var list = new List<(string, string)>();
        using var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT friend_id, state FROM friends WHERE user_id = $u ORDER BY friend_id", ("$u", r.UserId));
        using var rd = cmd.ExecuteReader();
        while (rd.Read()) list.Add((rd.GetString(0), rd.GetString(1)));
        return list;
    }
    private static string NicknameOf(ApiRequest r, string id) => NicknameOf(r.Db, r.Tx, id);
    private static string? UserByNickname(ApiRequest r, string nick) =>
        nick.Length == 0 ? null : PlayerStore.Scalar(r.Db, r.Tx, "SELECT user_id FROM users WHERE nickname = $n", ("$n", nick)) as string;
}
