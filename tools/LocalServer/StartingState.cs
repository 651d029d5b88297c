using Microsoft.Data.Sqlite;

namespace LocalServer;

/// <summary>
/// What a new player holds before any request: 5,000 gold and 300 gems, tutorial level 0, 600 of item 5002 (the
/// first-run tutorial's level-up step feeds it), two eggs 2001 (its egg step), no incubator, no dinos. Dinos come
/// only from the requests that grant them (the tutorial's starting pick, the gacha, rewards).
/// </summary>
public static class StartingState
{
    public const int Gold = 5000, Gems = 300;
    /// <summary>The tutorial level of a new account: the first-run tutorial's bot battle.</summary>
    public const int TutorialLevel = 0;
    public const int FoodItem = 5002, FoodCount = 600;
    public const int Egg = 2001, EggCount = 2;

    /// <summary>Opens the player's rows with the starting state; a player who exists already is left as is. True when the player is new.</summary>
    public static bool Open(SqliteConnection db, SqliteTransaction tx, string userId)
    {
        if (PlayerStore.Exec(db, tx, "INSERT OR IGNORE INTO users(user_id) VALUES ($u)", ("$u", userId)) == 0) return false;
        PlayerStore.Exec(db, tx, "INSERT OR REPLACE INTO wallet(user_id, gold, gem) VALUES ($u, $g, $c)", ("$u", userId), ("$g", Gold), ("$c", Gems));
        PlayerStore.Exec(db, tx, "INSERT INTO inventory(user_id, kind, item_id, id, quantity) VALUES ($u, 'mat', $i, $id, $q)",
            ("$u", userId), ("$i", FoodItem), ("$id", PlayerStore.NextId(db, tx, "item")), ("$q", FoodCount));
        PlayerStore.Exec(db, tx, "INSERT INTO inventory(user_id, kind, item_id, id, quantity) VALUES ($u, 'egg', $i, $id, $q)",
            ("$u", userId), ("$i", Egg), ("$id", PlayerStore.NextId(db, tx, "item")), ("$q", EggCount));
        return true;
    }
}
