using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace LocalServer;

/// <summary>The player store's file cannot be used: not a database, damaged or unreadable.</summary>
public sealed class PlayerStoreException(string file, Exception inner)
    : Exception($"the player store {file} cannot be read ({inner.Message})", inner)
{
    public string File { get; } = file;
}

/// <summary>What a session is worth: a live one names its player; a replaced one was ended by a later login.</summary>
public enum SessionState { Unknown, Live, Replaced }

/// <summary>
/// The player store: one SQLite file in write-ahead-log mode. Every request runs in one transaction, so a
/// request either changed everything it meant to or nothing, and nothing committed is lost when the process
/// is killed.
/// </summary>
public sealed class PlayerStore
{
    private readonly string _connection;

    /// <summary>The store's file name in its folder.</summary>
    public const string FileName = "player.db";

    public PlayerStore(string folder)
    {
        Directory.CreateDirectory(folder);
        FilePath = Path.Combine(folder, FileName);
        _connection = new SqliteConnectionStringBuilder { DataSource = FilePath, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true }.ToString();
        try
        {
            if (StoredLayout() is { } older) SetAside(older);
            using var con = Open();
            Exec(con, null, "PRAGMA journal_mode = WAL");
            using var tx = con.BeginTransaction();
            bool made = Convert.ToInt64(Scalar(con, tx, "SELECT COUNT(*) FROM sqlite_master WHERE type = 'table'") ?? 0L, System.Globalization.CultureInfo.InvariantCulture) == 0;
            Schema.Create(con, tx);
            if (made) Schema.Seed(con, tx);
            Exec(con, tx, $"PRAGMA user_version = {Schema.Version}");
            tx.Commit();
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // not a database, or damaged: the caller names the file and stops
            SqliteConnection.ClearPool(new SqliteConnection(_connection));
            throw new PlayerStoreException(FilePath, e);
        }
    }

    public string FilePath { get; }

    /// <summary>Where a store of an older layout was moved when this one opened, or null.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>
    /// The layout number of a store that holds tables of another layout than this server's, or null when the file is
    /// new, empty or of this layout.
    /// </summary>
    private long? StoredLayout()
    {
        if (!File.Exists(FilePath)) return null;
        using var con = Open();
        long version = Convert.ToInt64(Scalar(con, null, "PRAGMA user_version") ?? 0L, System.Globalization.CultureInfo.InvariantCulture);
        long tables = Convert.ToInt64(Scalar(con, null, "SELECT COUNT(*) FROM sqlite_master WHERE type = 'table'") ?? 0L, System.Globalization.CultureInfo.InvariantCulture);
        return tables > 0 && version != Schema.Version ? version : null;
    }

    /// <summary>
    /// Moves a store of an older layout aside, with its journal files, so that a new one starts: the old tables
    /// lack columns this server writes, and every request would fail on them. Nothing is deleted.
    /// </summary>
    private void SetAside(long olderVersion)
    {
        SqliteConnection.ClearPool(new SqliteConnection(_connection));
        string aside = $"{FilePath}.layout{olderVersion}-{DateTime.UtcNow:yyyyMMddHHmmss}.bak";
        foreach (string suffix in new[] { "-wal", "-shm" })
            if (File.Exists(FilePath + suffix)) File.Move(FilePath + suffix, aside + suffix);
        File.Move(FilePath, aside);
        SetAsidePath = aside;
    }

    private SqliteConnection Open()
    {
        var con = new SqliteConnection(_connection);
        con.Open();
        Exec(con, null, "PRAGMA busy_timeout = 5000; PRAGMA synchronous = NORMAL");
        return con;
    }

    /// <summary>Runs <paramref name="work"/> in one transaction; it commits only when the work returns.</summary>
    public T InTransaction<T>(Func<SqliteConnection, SqliteTransaction, T> work) => InTransaction(work, _ => true);

    /// <summary>
    /// Runs <paramref name="work"/> in one transaction; it commits only when the work returns and
    /// <paramref name="keep"/> says its result keeps what it wrote, and is rolled back otherwise.
    /// </summary>
    public T InTransaction<T>(Func<SqliteConnection, SqliteTransaction, T> work, Func<T, bool> keep)
    {
        using var con = Open();
        using var tx = con.BeginTransaction(deferred: false);
        var result = work(con, tx);
        if (keep(result)) tx.Commit();
        else tx.Rollback();
        return result;
    }

    /// <summary>A command of <paramref name="sql"/> in the transaction, with its parameters bound (nulls as SQL nulls).</summary>
    public static SqliteCommand Command(SqliteConnection con, SqliteTransaction? tx, string sql, params (string Name, object? Value)[] args)
    {
        var cmd = con.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        foreach (var (n, v) in args) cmd.Parameters.AddWithValue(n, v ?? DBNull.Value);
        return cmd;
    }

    public static int Exec(SqliteConnection con, SqliteTransaction? tx, string sql, params (string Name, object? Value)[] args)
    {
        using var cmd = Command(con, tx, sql, args);
        return cmd.ExecuteNonQuery();
    }

    public static object? Scalar(SqliteConnection con, SqliteTransaction? tx, string sql, params (string Name, object? Value)[] args)
    {
        using var cmd = Command(con, tx, sql, args);
        return cmd.ExecuteScalar();
    }

    /// <summary>A new session string: 32 random bytes as hexadecimal.</summary>
    public static string NewSession() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));

    /// <summary>
    /// Logs <paramref name="userId"/> in: the player is created when new, every earlier session of the player is
    /// marked replaced, and a new session is returned.
    /// </summary>
    public string Login(string userId, SqliteConnection con, SqliteTransaction tx)
    {
        StartingState.Open(con, tx, userId);
        Exec(con, tx, "UPDATE sessions SET replaced = 1 WHERE user_id = $u", ("$u", userId));
        string session = NewSession();
        Exec(con, tx, "INSERT INTO sessions(session, user_id, created_at) VALUES ($s, $u, $t)",
            ("$s", session), ("$u", userId), ("$t", DateTime.UtcNow.ToString("O")));
        return session;
    }

    /// <summary>Logs a player in in a transaction of its own (tests, tools).</summary>
    public string Login(string userId) => InTransaction((con, tx) => Login(userId, con, tx));

    /// <summary>The state of a session and the player it names.</summary>
    public (SessionState State, string UserId) CheckSession(string? session, SqliteConnection con, SqliteTransaction tx)
    {
        if (string.IsNullOrEmpty(session)) return (SessionState.Unknown, "");
        using var cmd = Command(con, tx, "SELECT user_id, replaced FROM sessions WHERE session = $s", ("$s", session));
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return (SessionState.Unknown, "");
        return (r.GetInt64(1) != 0 ? SessionState.Replaced : SessionState.Live, r.GetString(0));
    }

    /// <summary>Whether <paramref name="value"/> is a session the store issued (the recording masks them wherever they appear).</summary>
    public bool IsSession(string value)
    {
        if (value.Length != 64) return false;
        return InTransaction((con, tx) => Scalar(con, tx, "SELECT 1 FROM sessions WHERE session = $s", ("$s", value)) != null);
    }

    /// <summary>The next number of a named counter (unique ids of owned items).</summary>
    public static long NextId(SqliteConnection con, SqliteTransaction tx, string name)
    {
        Exec(con, tx, "INSERT INTO counters(name, value) VALUES ($n, 1) ON CONFLICT(name) DO UPDATE SET value = value + 1", ("$n", name));
        return (long)Scalar(con, tx, "SELECT value FROM counters WHERE name = $n", ("$n", name))!;
    }
}
