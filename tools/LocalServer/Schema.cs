/*
 * Builds the SQLite player store's layout and starting rows, keeping no state of its own. Create
 * hands one script of many statements to PlayerStore.Exec, and Seed passes the same kind of
 * arguments on to LocalGameServer.SeedGuilds. Both work on the caller's connection and transaction
 * and commit nothing here; SQLite's table creation is transactional, so a rollback takes the new
 * tables away together with the seeded rows. Create has to run before Seed, because the seeded
 * guilds need their tables. Neither method reads or writes Version, so comparing it with the
 * store's "user_version" and recording it falls to the code that opens the store.
 */
using Microsoft.Data.Sqlite;

namespace LocalServer;

/// <summary>
/// Every table of the player store, made in one place when the store opens. One player is one row of
/// "accounts" (the login's bindings), "users" (progress) and "wallet" (gold, gems and the small per-player
/// values); the other tables hold the player's lists. Gold and gems live only in "wallet".
/// </summary>
public static class Schema
{
    /// <summary>
    /// The layout of the tables below, kept in the store's "user_version": raise it whenever a table or column
    /// changes, so that a store written by an older server is set aside instead of failing every request.
    /// </summary>
    public const int Version = 10;

    /// <summary>What a new store starts with, written once when the store is made: the seeded guilds and their players.</summary>
    public static void Seed(SqliteConnection db, SqliteTransaction tx) => LocalGameServer.SeedGuilds(db, tx);

    /// <summary>
    /// Safe to repeat on a store that has these tables, since IF NOT EXISTS skips them, but a
    /// skipped table also keeps its old columns: add one to "wallet" without raising Version, and a
    /// store already at 10 lacks it, so queries naming it fail. Tables share user_id by value only;
    /// with no foreign keys declared, deleting an account leaves its other rows behind. Primary
    /// keys carry the rules: "inventory" is keyed by kind and id, not item_id, so item 10101 can
    /// fill rows 1 and 2; "guild_members" by user_id alone, so one guild per player; "claims"
    /// includes day, so each day gets its own row.
    /// </summary>
    public static void Create(SqliteConnection db, SqliteTransaction tx) => PlayerStore.Exec(db, tx, """
        CREATE TABLE IF NOT EXISTS sessions (
            session TEXT PRIMARY KEY,
            user_id TEXT NOT NULL,
            replaced INTEGER NOT NULL DEFAULT 0,
            created_at TEXT NOT NULL);
        CREATE INDEX IF NOT EXISTS sessions_user ON sessions(user_id);
        CREATE TABLE IF NOT EXISTS counters (name TEXT PRIMARY KEY, value INTEGER NOT NULL);
        -- the social id a session offered to "v1/pgs/sync" (an overwrite settles only that one)
        CREATE TABLE IF NOT EXISTS pgs_offers (session TEXT PRIMARY KEY, pgs_id TEXT NOT NULL);

        -- the account and its progress
        CREATE TABLE IF NOT EXISTS accounts (
            user_id TEXT PRIMARY KEY,
            number INTEGER NOT NULL,
            device_id TEXT NOT NULL,
            pgs_id TEXT NOT NULL DEFAULT '',
            language TEXT NOT NULL DEFAULT '',
            reg_id TEXT NOT NULL DEFAULT '',
            banned INTEGER NOT NULL DEFAULT 0,
            withdrawn INTEGER NOT NULL DEFAULT 0,
            created_at TEXT NOT NULL);
        CREATE INDEX IF NOT EXISTS accounts_device ON accounts(device_id);
        CREATE INDEX IF NOT EXISTS accounts_pgs ON accounts(pgs_id);
        CREATE TABLE IF NOT EXISTS users (
            user_id TEXT PRIMARY KEY,
            nickname TEXT NOT NULL DEFAULT '',
            tutorial INTEGER NOT NULL DEFAULT 0,
            level INTEGER NOT NULL DEFAULT 1,
            total_exp INTEGER NOT NULL DEFAULT 0,
            level_reward_step INTEGER NOT NULL DEFAULT 0,
            attendance_cnt INTEGER NOT NULL DEFAULT 0,
            attendance_day TEXT NOT NULL DEFAULT '',
            review TEXT NOT NULL DEFAULT 'N',
            socket TEXT NOT NULL DEFAULT '');
        CREATE TABLE IF NOT EXISTS wallet (
            user_id TEXT PRIMARY KEY,
            gold INTEGER NOT NULL DEFAULT 0,
            gem INTEGER NOT NULL DEFAULT 0,
            gem_paid INTEGER NOT NULL DEFAULT 0,
            arena_coin INTEGER NOT NULL DEFAULT 0,
            dino_bag INTEGER NOT NULL DEFAULT 0,
            skin_id INTEGER NOT NULL DEFAULT -1,
            intro_dino INTEGER NOT NULL DEFAULT -1,
            pick_fix_dino INTEGER NOT NULL DEFAULT -1,
            move_skill1 INTEGER NOT NULL DEFAULT -1,
            move_skill2 INTEGER NOT NULL DEFAULT -1,
            equip_deck INTEGER NOT NULL DEFAULT 0,
            draws INTEGER NOT NULL DEFAULT 0,
            dictionary_rewards INTEGER NOT NULL DEFAULT 0,
            invite_rewards INTEGER NOT NULL DEFAULT 0,
            friend_point INTEGER NOT NULL DEFAULT 0,
            accum_friend_point INTEGER NOT NULL DEFAULT 0,
            daily_gather_point INTEGER NOT NULL DEFAULT 0,
            status TEXT NOT NULL DEFAULT 'Y',
            inviter TEXT NOT NULL DEFAULT '');
        CREATE TABLE IF NOT EXISTS presence (user_id TEXT PRIMARY KEY, status TEXT NOT NULL);

        -- dinos, items, decks
        CREATE TABLE IF NOT EXISTS owned_dinos (user_id TEXT NOT NULL, id INTEGER NOT NULL, dino_id INTEGER NOT NULL,
            level INTEGER NOT NULL, max_level INTEGER NOT NULL, total_exp INTEGER NOT NULL, intention INTEGER NOT NULL,
            s1 INTEGER NOT NULL, s2 INTEGER NOT NULL, s3 INTEGER NOT NULL, PRIMARY KEY (user_id, id));
        CREATE TABLE IF NOT EXISTS collection (user_id TEXT NOT NULL, dino_id INTEGER NOT NULL, PRIMARY KEY (user_id, dino_id));
        CREATE TABLE IF NOT EXISTS research (user_id TEXT NOT NULL, represent_dino INTEGER NOT NULL, entry TEXT NOT NULL,
            PRIMARY KEY (user_id, represent_dino));
        CREATE TABLE IF NOT EXISTS inventory (
            user_id TEXT NOT NULL,
            kind TEXT NOT NULL,
            item_id INTEGER NOT NULL,
            id INTEGER NOT NULL,
            quantity INTEGER NOT NULL,
            PRIMARY KEY (user_id, kind, id));
        CREATE TABLE IF NOT EXISTS dino_decks (user_id TEXT NOT NULL, deck_no INTEGER NOT NULL,
            pos_1 INTEGER NOT NULL DEFAULT -1, pos_2 INTEGER NOT NULL DEFAULT -1, pos_3 INTEGER NOT NULL DEFAULT -1,
            PRIMARY KEY (user_id, deck_no));
        CREATE TABLE IF NOT EXISTS equip_decks (user_id TEXT NOT NULL, deck INTEGER NOT NULL,
            e1 INTEGER NOT NULL DEFAULT -1, e2 INTEGER NOT NULL DEFAULT -1, e3 INTEGER NOT NULL DEFAULT -1,
            e4 INTEGER NOT NULL DEFAULT -1, e5 INTEGER NOT NULL DEFAULT -1, PRIMARY KEY (user_id, deck));
        -- the skins listed for the player; "collected" 1 when he owns it
        CREATE TABLE IF NOT EXISTS skins (user_id TEXT NOT NULL, skin_id INTEGER NOT NULL, collected INTEGER NOT NULL DEFAULT 1, PRIMARY KEY (user_id, skin_id));
        CREATE TABLE IF NOT EXISTS incubators (user_id TEXT NOT NULL, incubator_id INTEGER NOT NULL, egg_id INTEGER NOT NULL,
            row_id INTEGER NOT NULL DEFAULT 0, start_time INTEGER NOT NULL DEFAULT 0, end_time INTEGER NOT NULL DEFAULT 0,
            PRIMARY KEY (user_id, incubator_id));

        -- the adventure
        CREATE TABLE IF NOT EXISTS map_opens (user_id TEXT NOT NULL, stage_level INTEGER NOT NULL, on_off_string TEXT NOT NULL, PRIMARY KEY (user_id, stage_level));
        CREATE TABLE IF NOT EXISTS first_clears (user_id TEXT NOT NULL, stage_level INTEGER NOT NULL, area_level INTEGER NOT NULL, PRIMARY KEY (user_id, stage_level, area_level));

        -- mail, friends, claims of once-only or daily rewards
        CREATE TABLE IF NOT EXISTS mails (user_id TEXT NOT NULL, mail_id INTEGER NOT NULL, mail_type TEXT NOT NULL,
            item_type TEXT NOT NULL, item_id INTEGER NOT NULL, quantity INTEGER NOT NULL,
            title TEXT NOT NULL DEFAULT '', gems INTEGER NOT NULL DEFAULT 0, PRIMARY KEY (user_id, mail_id));
        -- the short attendance calendars ("W" new players, "R" returning players, "F" the festival): the player's count
        CREATE TABLE IF NOT EXISTS event_attendance (user_id TEXT NOT NULL, type TEXT NOT NULL, cnt INTEGER NOT NULL, PRIMARY KEY (user_id, type));
        CREATE TABLE IF NOT EXISTS used_coupons (user_id TEXT NOT NULL, code TEXT NOT NULL, PRIMARY KEY (user_id, code));
        CREATE TABLE IF NOT EXISTS store_transactions (transaction_id TEXT PRIMARY KEY, user_id TEXT NOT NULL, product_id INTEGER NOT NULL, at TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS fixed_monthly (user_id TEXT NOT NULL, product_id INTEGER NOT NULL, id INTEGER NOT NULL,
            count INTEGER NOT NULL DEFAULT 0, date_time TEXT NOT NULL, PRIMARY KEY (user_id, product_id));
        CREATE TABLE IF NOT EXISTS friends (user_id TEXT NOT NULL, friend_id TEXT NOT NULL, state TEXT NOT NULL, PRIMARY KEY (user_id, friend_id));
        -- the friendly-match record against each friend, seen from the player's side; "open" while a match between
        -- the two is being played (its result counts once), "drawn" once the room owner reported it a draw
        CREATE TABLE IF NOT EXISTS friend_matches (user_id TEXT NOT NULL, friend_id TEXT NOT NULL, win INTEGER NOT NULL DEFAULT 0,
            lose INTEGER NOT NULL DEFAULT 0, draw INTEGER NOT NULL DEFAULT 0, open INTEGER NOT NULL DEFAULT 0, drawn INTEGER NOT NULL DEFAULT 0,
            PRIMARY KEY (user_id, friend_id));
        CREATE TABLE IF NOT EXISTS claims (user_id TEXT NOT NULL, kind TEXT NOT NULL, key TEXT NOT NULL, day TEXT NOT NULL DEFAULT '',
            count INTEGER NOT NULL DEFAULT 0, PRIMARY KEY (user_id, kind, key, day));

        -- the arena
        CREATE TABLE IF NOT EXISTS arena (user_id TEXT PRIMARY KEY, mmr REAL NOT NULL DEFAULT 0, win INTEGER NOT NULL DEFAULT 0,
            draw INTEGER NOT NULL DEFAULT 0, lose INTEGER NOT NULL DEFAULT 0, max_rank INTEGER NOT NULL DEFAULT 1,
            season INTEGER NOT NULL DEFAULT 0, season_win INTEGER NOT NULL DEFAULT 0, season_draw INTEGER NOT NULL DEFAULT 0,
            season_lose INTEGER NOT NULL DEFAULT 0,
            mission1 INTEGER NOT NULL DEFAULT 0, mission1_count INTEGER NOT NULL DEFAULT 0,
            mission2 INTEGER NOT NULL DEFAULT 0, mission2_count INTEGER NOT NULL DEFAULT 0, season_confirmed INTEGER NOT NULL DEFAULT 0,
            pause_count INTEGER NOT NULL DEFAULT 3, pause_time INTEGER NOT NULL DEFAULT 30,
            last_win_coin INTEGER NOT NULL DEFAULT 0);
        -- the player's own result of each arena season that ended while the player held a record
        CREATE TABLE IF NOT EXISTS arena_seasons (user_id TEXT NOT NULL, season INTEGER NOT NULL, mmr REAL NOT NULL,
            ranking INTEGER NOT NULL, win_cnt INTEGER NOT NULL, PRIMARY KEY (user_id, season));
        CREATE TABLE IF NOT EXISTS pvp_results (room_key TEXT NOT NULL, user_id TEXT NOT NULL, status TEXT NOT NULL,
            opp_user_id TEXT NOT NULL, unearned TEXT NOT NULL, kills INTEGER NOT NULL, PRIMARY KEY (room_key, user_id));
        CREATE TABLE IF NOT EXISTS pvp_logs (id INTEGER PRIMARY KEY AUTOINCREMENT, user_id TEXT NOT NULL, line TEXT NOT NULL);

        -- guilds
        CREATE TABLE IF NOT EXISTS guilds (guild_id INTEGER PRIMARY KEY AUTOINCREMENT, name TEXT NOT NULL UNIQUE,
            introduce TEXT NOT NULL DEFAULT '', emblem INTEGER NOT NULL DEFAULT 0, join_type INTEGER NOT NULL DEFAULT 0,
            join_point INTEGER NOT NULL DEFAULT 0, point INTEGER NOT NULL DEFAULT 0, lv INTEGER NOT NULL DEFAULT 1,
            people_cnt INTEGER NOT NULL DEFAULT 30);
        CREATE TABLE IF NOT EXISTS guild_members (user_id TEXT PRIMARY KEY, guild_id INTEGER NOT NULL, grade TEXT NOT NULL,
            points INTEGER NOT NULL DEFAULT 0, attendance_count INTEGER NOT NULL DEFAULT 0, attended_at TEXT);
        -- the last exit from a guild: "N" left, "K" deported, "B" disbanded
        CREATE TABLE IF NOT EXISTS guild_leaves (user_id TEXT PRIMARY KEY, guild_id INTEGER NOT NULL, left_at TEXT NOT NULL,
            type TEXT NOT NULL DEFAULT 'N');
        -- the seeded players of the seeded guilds and the seeded applicants (no accounts: they never log in)
        CREATE TABLE IF NOT EXISTS guild_players (user_id TEXT PRIMARY KEY, nickname TEXT NOT NULL, level INTEGER NOT NULL,
            mmr REAL NOT NULL, skin_id INTEGER NOT NULL, last_login TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS guild_requests (id INTEGER PRIMARY KEY AUTOINCREMENT, guild_id INTEGER NOT NULL, user_id TEXT NOT NULL,
            UNIQUE (guild_id, user_id));
        CREATE TABLE IF NOT EXISTS guild_board (id INTEGER PRIMARY KEY AUTOINCREMENT, guild_id INTEGER NOT NULL, user_id TEXT NOT NULL,
            m_type TEXT NOT NULL, message TEXT NOT NULL, support_id INTEGER NOT NULL, supporters INTEGER NOT NULL DEFAULT 0, written_at TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS guild_support_box (id INTEGER PRIMARY KEY AUTOINCREMENT, user_id TEXT NOT NULL, item_id INTEGER NOT NULL,
            quantity INTEGER NOT NULL, from_user TEXT NOT NULL);
        """);
}
