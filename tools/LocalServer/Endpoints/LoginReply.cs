using System.Globalization;
using System.Text.Json.Nodes;

namespace LocalServer;

// The login reply, built member by member from the player store: nothing in it is a constant that an endpoint
// can change. The developer endpoint writes a player in this same shape (Developer.cs).
public sealed partial class LocalGameServer
{
    /// <summary>The number of dino decks and of equipment decks the login lists.</summary>
    public const int DeckCount = 4;

    /// <summary>Counts the day's first login of the player (the attendance count of the login reply).</summary>
    /// <summary>
    /// Counts the day's first login of the player: the monthly count goes on (day 28 is followed by day 1) and the
    /// day's monthly reward is granted; each short calendar counts on while unfinished and mails its day's reward.
    /// </summary>
    private void CountAttendance(ApiRequest r)
    {
        // A new account's first count is its sign-up day: day 1's reward is part of the starting state.
        bool signUp = PlayerStore.Scalar(r.Db, r.Tx, "SELECT attendance_day FROM users WHERE user_id = $u", ("$u", r.UserId)) is "";
        if (Exec(r, "UPDATE users SET attendance_cnt = attendance_cnt % $n + 1, attendance_day = $d WHERE user_id = $u AND attendance_day <> $d",
            ("$n", MonthlyDays), ("$d", Today()), ("$u", r.UserId)) == 0 || signUp) return;
        int day = Convert.ToInt32(PlayerStore.Scalar(r.Db, r.Tx, "SELECT attendance_cnt FROM users WHERE user_id = $u", ("$u", r.UserId)), CultureInfo.InvariantCulture);
        var (type, item, qty) = MonthlyReward(day);
        GiveReward(r, type, item, qty);
        CountShortAttendance(r);
    }

    /// <summary>Whether a stored tutorial level counts as finished: the all-clear level 4 and the later lobby steps, not the first-run steps from 100 on.</summary>
    public static bool TutorialFinished(long level) => level >= 4 && level < 100;

    /// <summary>The whole login reply: the session, the account, the server clock and every list the client keeps.</summary>
    private JsonObject LoginMessage(ApiRequest r, long number, string pgsId, string session)
    {
        string userId = r.UserId;
        EnsureWallet(r);
        string now = FormatTime(Clock.UtcNow);
        var user = new JsonObject { ["login_time"] = now };
        long gathered = GatheredToday(r);
        using (var cmd = PlayerStore.Command(r.Db, r.Tx, """
            SELECT u.tutorial, u.nickname, u.level, u.total_exp, u.level_reward_step, u.review, u.attendance_cnt,
                   w.gold, w.gem, w.gem_paid, w.arena_coin, w.pick_fix_dino, w.friend_point, w.accum_friend_point, w.daily_gather_point,
                   w.equip_deck, w.skin_id, w.move_skill1, w.move_skill2, w.intro_dino
            FROM users u JOIN wallet w ON w.user_id = u.user_id WHERE u.user_id = $u
            """, ("$u", userId)))
        using (var rd = cmd.ExecuteReader())
        {
            if (!rd.Read()) throw new InvalidOperationException("the player " + userId + " has no rows");
            long tutorial = rd.GetInt64(0), gem = rd.GetInt64(8), paid = rd.GetInt64(9);
            user["current_tutorial_id"] = tutorial;
            user["tutorial_finished_yn"] = TutorialFinished(tutorial) ? "Y" : "N";
            user["user_id"] = userId;
            user["id"] = number;
            user["nickname"] = rd.GetString(1);
            user["pgs_id"] = pgsId.Length == 0 ? null : pgsId;
            user["user_status"] = UserStatus(userId);
            user["gold"] = rd.GetInt64(7);
            user["crystal"] = gem + paid;
            user["crystal_c"] = paid;
            user["crystal_f"] = gem;
            user["arena_coin"] = rd.GetInt64(10);
            user["pick_fix_dino_id"] = rd.GetInt64(11);
            user["friend_match_point"] = rd.GetInt64(12);
            user["accum_friend_match_point"] = rd.GetInt64(13);
            // the points gathered on this server day (a stored total of an earlier day counts for nothing)
            user["daily_gather_point"] = gathered;
            user["current_user_level"] = rd.GetInt64(2);
            user["current_exp"] = rd.GetInt64(3);
            user["current_level_reward_step"] = rd.GetInt64(4);
            user["reviewYN"] = rd.GetString(5);
            user["attendance_cnt"] = rd.GetInt64(6);
            user["current_equip_deck_id"] = rd.GetInt64(15);
            user["skin_id"] = rd.GetInt64(16);
            user["move_skill1"] = rd.GetInt64(17);
            user["move_skill2"] = rd.GetInt64(18);
            user["__intro"] = rd.GetInt64(19);
        }
        long intro = (long)user["__intro"]!;
        user.Remove("__intro");

        var (inventory, eggs, equips) = InventoryLists(r.Db, r.Tx, userId);
        var (dinoDecks, equipDecks) = DeckLists(r);
        // the arena information as GET "v1/arena" answers it, the tier rewards taken with it
        var arenaInfo = ArenaInformation(r);
        var guild = UserGuildState(r);
        var (pauseCount, pauseTime) = ArenaPause(r);
        var msg = new JsonObject
        {
            ["session"] = session,
            ["intro_dino_id"] = intro,
            ["user"] = user,
            ["user_dino"] = DinosOf(r, userId),
            ["user_dino_dictionary"] = DictionaryOf(r),
            ["user_material_inventory"] = inventory,
            ["user_egg_inventory"] = eggs,
            ["user_equip_inventory"] = equips,
            ["user_equipment_set_list"] = equipDecks,
            ["user_dino_deck"] = dinoDecks,
            ["user_skin_list"] = SkinList(r),
            ["attendance_reward_list"] = MonthlyRewardList(),
            ["event_attendance_reward_list"] = ShortRewardList("id"),
            ["user_event_attendance"] = ShortCounts(r),
            ["user_achievement"] = AchievementList(r),
            ["user_dinoresearch"] = ResearchList(r),
            ["user_stage"] = MapRows(r),
            ["user_dino_bag"] = DinoBagList(r),
            ["user_googlead_reset_info"] = AdUnits(r),
            ["user_ad_limit_watch"] = new JsonArray(),
            ["arena"] = arenaInfo,
            ["user_incubator"] = new JsonObject { ["current_time"] = now, ["user_incubator"] = IncubatorList(r) },
            ["arena_pause"] = new JsonObject { ["pause_count"] = pauseCount, ["pause_time"] = pauseTime },
            ["user_guild"] = guild["user_guild"]!.DeepClone(),
            ["user_guild_leave"] = guild["user_guild_leave"]!.DeepClone(),
        };
        return msg;
    }

    /// <summary>The collection book: every species the player caught or owns, captured.</summary>
    private static JsonArray DictionaryOf(ApiRequest r) =>
        UserRows(r, "SELECT dino_id FROM collection WHERE user_id = $u UNION SELECT dino_id FROM owned_dinos WHERE user_id = $u ORDER BY 1",
            rd => new JsonObject { ["dino_id"] = rd.GetInt64(0), ["capture_yn"] = "Y" });

    /// <summary>The listed character skins in index order, with whether each is owned.</summary>
    private static JsonArray SkinList(ApiRequest r) =>
        UserRows(r, "SELECT skin_id, collected FROM skins WHERE user_id = $u ORDER BY skin_id",
            rd => new JsonObject { ["skin_id"] = rd.GetInt64(0), ["collected_yn"] = rd.GetInt64(1) == 1 ? "Y" : "N" });

    /// <summary>The achievements marked achieved: their category, order and whether their reward was taken.</summary>
    private JsonArray AchievementList(ApiRequest r)
    {
        var list = new JsonArray();
        using var cmd = PlayerStore.Command(r.Db, r.Tx, """
            SELECT a.key, EXISTS (SELECT 1 FROM claims c WHERE c.user_id = a.user_id AND c.kind = 'achievement_reward' AND c.key = a.key)
            FROM claims a WHERE a.user_id = $u AND a.kind = 'achieved' ORDER BY CAST(a.key AS INTEGER)
            """, ("$u", r.UserId));
        using var rd = cmd.ExecuteReader();
        while (rd.Read())
        {
            int id = int.Parse(rd.GetString(0), CultureInfo.InvariantCulture);
            // "aid" is the step's order within its category (the client finds the step by category and order).
            if (ModelRow("AchievementData", "id", id) is not { } row) continue;
            list.Add(new JsonObject
            {
                ["category_id"] = L(row["achievement_category_id"]),
                ["aid"] = L(row["achievement_id"]), ["take_yn"] = rd.GetInt64(1) != 0 ? "Y" : "N",
            });
        }
        return list;
    }

    /// <summary>The research of each line the player has developed, as stored ("represent_dino" and its levels).</summary>
    private static JsonArray ResearchList(ApiRequest r) =>
        UserRows(r, "SELECT entry FROM research WHERE user_id = $u ORDER BY represent_dino", rd => JsonNode.Parse(rd.GetString(0)));

    /// <summary>The dino bag's expansion step (none before the first).</summary>
    private static JsonArray DinoBagList(ApiRequest r)
    {
        long step = WalletValue(r, "dino_bag");
        return step > 0 ? new JsonArray(new JsonObject { ["dinobag_id"] = step }) : new JsonArray();
    }

    /// <summary>The pause allowance of player-versus-player battles, kept with the arena record.</summary>
    private (long Count, long Time) ArenaPause(ApiRequest r)
    {
        EnsureArena(r);
        using var cmd = PlayerStore.Command(r.Db, r.Tx, "SELECT pause_count, pause_time FROM arena WHERE user_id = $u", ("$u", r.UserId));
        using var rd = cmd.ExecuteReader();
        rd.Read();
        return (rd.GetInt64(0), rd.GetInt64(1));
    }
}
