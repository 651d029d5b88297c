using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Game.Data;

/// <summary>
/// The model-database reader. The file is only ever opened read-only and never created; every table
/// is read by column name with the value kinds of <see cref="TableReader"/>. The table readers
/// (the DBRead... operations) are in the other parts of this class.
/// </summary>
public sealed partial class DB : Engine.Component
{
    /// <summary>The connection string of the open file.</summary>
    public string connection = string.Empty;
    /// <summary>The open connection, or none.</summary>
    public SqliteConnection? dbcon;
    /// <summary>The command of the last query.</summary>
    public SqliteCommand? dbcmd;
    /// <summary>The result of the last table query.</summary>
    public SqliteDataReader? reader;
    /// <summary>The result of the last single-skill query.</summary>
    public SqliteDataReader? subReader;
    /// <summary>True between <see cref="OpenDB"/> and <see cref="CloseDB"/>.</summary>
    public bool bDBOpen;

    private SqliteCommand? _subCmd;

    /// <summary>
    /// When set, <see cref="OpenDB"/> opens this file instead of the downloaded model file
    /// (the data tool, tests and benchmarks read a file of their choosing).
    /// </summary>
    public string? FilePath { get; set; }

    /// <summary>The file of the last <see cref="OpenDB"/>, or none.</summary>
    public string? OpenedPath { get; private set; }

    private TableReader? _current;

    /// <summary>The table being read by the last query, or none.</summary>
    public string? CurrentTable => _current?.Table;

    /// <summary>The row of that table being read (1-based), 0 before its first row.</summary>
    public int CurrentRow => _current?.Row ?? 0;

    // Kept per world: two worlds in one process (two tests, two headless clients) never share these values.
    private sealed class PerWorldState
    {
        public Func<string> PersistentDataPath = () => Engine.World.CurrentOrNull?.Application.DataPath ?? AppContext.BaseDirectory;
        public Func<string?> ModelFileName = () => null;
        public Func<bool> TestingServer = () => false;
    }

    private static PerWorldState PerWorld => Engine.PerWorld<PerWorldState>.Current;

    /// <summary>The persistent data folder of the device; set by the application at start-up.</summary>
    public static Func<string> PersistentDataPath { get => PerWorld.PersistentDataPath; set => PerWorld.PersistentDataPath = value; }

    /// <summary>The model file name that the gate file gives ("client_model_db"); set by the gate service.</summary>
    public static Func<string?> ModelFileName { get => PerWorld.ModelFileName; set => PerWorld.ModelFileName = value; }

    /// <summary>The developer flag that makes the reader open the local test database instead.</summary>
    public static Func<bool> TestingServer { get => PerWorld.TestingServer; set => PerWorld.TestingServer = value; }

    /// <summary>The path of the file that <see cref="OpenDB"/> opens for the name <paramref name="p"/>.</summary>
    public string ResolvePath(string p)
    {
        if (FilePath != null) return FilePath;
        string root = PersistentDataPath();
        if (TestingServer()) return Path.Combine(root, CheckPlainFileName(p + ".db"));
        string? name = ModelFileName();
        if (string.IsNullOrEmpty(name)) throw new ModelDataException(string.Empty, 0, "the gate file names no model database");
        return Path.Combine(root, "model", CheckPlainFileName(name));
    }

    /// <summary>
    /// Whether the file at <paramref name="path"/> is the downloaded model file (and not a file that a
    /// developer or a tool named), which is what a failed load deletes.
    /// </summary>
    public bool OpensDownloadedModelFile => FilePath == null && !TestingServer();

    /// <summary>
    /// The model file name comes from the gate file, that is from outside: only a plain file name is
    /// accepted, so that it cannot point anywhere outside the model folder.
    /// </summary>
    public static string CheckPlainFileName(string name)
    {
        if (name.Length == 0 || name == "." || name == ".." || name.IndexOfAny(['/', '\\', ':', '\0']) >= 0
            || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            throw new ModelDataException(string.Empty, 0, $"\"{name}\" is not a plain file name");
        }
        return name;
    }

    /// <summary>How long a read waits for a database another program holds locked before it fails (seconds).</summary>
    public int BusyTimeoutSeconds { get; set; } = 30;

    /// <summary>
    /// Opens the model database read-only. A missing or unreadable file logs "DB dbcon null" and raises
    /// a failure of the load; the file is never created.
    /// </summary>
    public void OpenDB(string p)
    {
        CloseDB();
        string path = ResolvePath(p);
        OpenedPath = path;
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
            DefaultTimeout = BusyTimeoutSeconds,
        };
        connection = builder.ToString();
        try
        {
            if (!File.Exists(path)) throw new FileNotFoundException("no such file", path);
            dbcon = new SqliteConnection(connection);
            dbcon.Open();
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            GameDataServices.LogError("DB dbcon null");
            dbcon?.Dispose();
            dbcon = null;
            throw new ModelDataException(string.Empty, 0, $"cannot open the model database {path}: {e.Message}", e);
        }
        bDBOpen = true;
    }

    /// <summary>Closes whatever the reader holds open.</summary>
    public void CloseDB()
    {
        reader?.Dispose();
        reader = null;
        subReader?.Dispose();
        subReader = null;
        _subCmd?.Dispose();
        _subCmd = null;
        dbcmd?.Dispose();
        dbcmd = null;
        dbcon?.Close();
        dbcon?.Dispose();
        dbcon = null;
        bDBOpen = false;
    }

    /// <summary>Runs a query on the open connection and returns its row reader.</summary>
    public SqliteDataReader BasicQuery(string query)
    {
        if (dbcon == null) throw new ModelDataException(string.Empty, 0, "the model database is not open");
        reader?.Dispose();
        reader = null;
        dbcmd?.Dispose();
        dbcmd = dbcon.CreateCommand();
        dbcmd.CommandText = query;
        reader = dbcmd.ExecuteReader();
        return reader;
    }

    /// <summary>"SELECT " + <paramref name="itemToSelect"/> + " FROM " + <paramref name="tableName"/>.</summary>
    public SqliteDataReader SearchData(string tableName, string itemToSelect) =>
        BasicQuery("SELECT " + itemToSelect + " FROM " + tableName);

    /// <summary>Deletes the rows of a table whose column equals a value (the value is bound, never spliced).</summary>
    public int DeleteData(string tableName, string whereName, object value)
    {
        if (dbcon == null) throw new ModelDataException(tableName, 0, "the model database is not open");
        using var cmd = dbcon.CreateCommand();
        cmd.CommandText = $"DELETE FROM {QuoteIdentifier(tableName)} WHERE {QuoteIdentifier(whereName)} = $value";
        cmd.Parameters.AddWithValue("$value", value);
        return cmd.ExecuteNonQuery();
    }

    /// <summary>Whether a table has a row whose column equals a value (the value is bound).</summary>
    public bool IsDataSearch(string tableName, string whereName, object value)
    {
        if (dbcon == null) throw new ModelDataException(tableName, 0, "the model database is not open");
        using var cmd = dbcon.CreateCommand();
        cmd.CommandText = $"SELECT 1 FROM {QuoteIdentifier(tableName)} WHERE {QuoteIdentifier(whereName)} = $value LIMIT 1";
        cmd.Parameters.AddWithValue("$value", value);
        using var r = cmd.ExecuteReader();
        return r.Read();
    }

    private static string QuoteIdentifier(string name) => "\"" + name.Replace("\"", "\"\"") + "\"";

    /// <summary>
    /// Runs one table query and returns its rows. The SQL text is built only from table names and
    /// integer constants of the readers.
    /// </summary>
    public TableReader Query(string table, string sql)
    {
        _current = null;
        try
        {
            _current = new TableReader(table, BasicQuery(sql));
            return _current;
        }
        catch (SqliteException e)
        {
            throw new ModelDataException(table, 0, DescribeSqliteError(e), e);
        }
    }

    /// <summary>"SELECT * FROM " + table.</summary>
    public TableReader QueryTable(string table) => Query(table, "SELECT * FROM " + table);

    private TableReader QuerySub(string table, string sql)
    {
        if (dbcon == null) throw new ModelDataException(table, 0, "the model database is not open");
        try
        {
            subReader?.Dispose();
            _subCmd?.Dispose();
            _subCmd = dbcon.CreateCommand();
            _subCmd.CommandText = sql;
            subReader = _subCmd.ExecuteReader();
            _current = new TableReader(table, subReader);
            return _current;
        }
        catch (SqliteException e)
        {
            throw new ModelDataException(table, 0, DescribeSqliteError(e), e);
        }
    }

    internal static string DescribeSqliteError(SqliteException e) => e.SqliteErrorCode switch
    {
        26 => "the file is not a SQLite database",
        11 => "the database file is damaged",
        1 when e.Message.Contains("no such table", StringComparison.Ordinal) => "missing table",
        _ => e.Message,
    };

    // ---- conversions of one stored value of any type ----

    /// <summary>int kind: an integer that fits in 32 bits, a text holding a decimal integer, or a real rounded half to even.</summary>
    public static int GetInt32(object? value) => value switch
    {
        long l when l >= int.MinValue && l <= int.MaxValue => (int)l,
        int i => i,
        double d when !double.IsNaN(d) && Math.Round(d, MidpointRounding.ToEven) is var r && r >= int.MinValue && r <= int.MaxValue => (int)r,
        string s when int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) => v,
        _ => throw new InvalidCastException($"{Show(value)} is not a 32-bit integer"),
    };

    /// <summary>text kind: NULL gives the empty text, numbers their decimal text.</summary>
    public static string GetString(object? value) => value switch
    {
        null or DBNull => string.Empty,
        string s => s,
        long l => l.ToString(CultureInfo.InvariantCulture),
        int i => i.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString(CultureInfo.InvariantCulture),
        _ => throw new InvalidCastException($"{Show(value)} is not a text"),
    };

    /// <summary>float kind.</summary>
    public static float GetFloat(object? value) => value switch
    {
        long l => l,
        int i => i,
        double d => (float)d,
        string s when float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) => f,
        _ => throw new InvalidCastException($"{Show(value)} is not a number"),
    };

    /// <summary>byte kind: 0 to 255.</summary>
    public static byte GetByte(object? value)
    {
        int v = GetInt32(value);
        if (v < 0 || v > 255) throw new InvalidCastException($"{v} is not a byte");
        return (byte)v;
    }

    /// <summary>char kind: a one-character text or an integer character code.</summary>
    public static char GetChar(object? value) => value switch
    {
        string { Length: 1 } s => s[0],
        long l when l >= char.MinValue && l <= char.MaxValue => (char)l,
        int i when i >= char.MinValue && i <= char.MaxValue => (char)i,
        _ => throw new InvalidCastException($"{Show(value)} is not a character"),
    };

    /// <summary>A float as a decimal of at most 7 significant digits (a stored 0.01 becomes exactly 0.01).</summary>
    public static decimal FloatToDecimal(float f)
    {
        if (float.IsNaN(f) || float.IsInfinity(f)) throw new InvalidCastException($"{f} is not a finite number");
        // The conversion from float keeps at most 7 significant digits, rounded; the division drops
        // trailing zeros so that a stored 0.01 is the decimal 0.01 and not 0.010.
        return (decimal)f / 1.0000000000000000000000000000m;
    }

    /// <summary>An enumeration value by its exact name, or by its defined number in decimal.</summary>
    public static bool TryParseEnumName<T>(string text, out T value) where T : struct, Enum
    {
        foreach (var name in Enum.GetNames<T>())
        {
            if (string.Equals(name, text, StringComparison.Ordinal))
            {
                value = Enum.Parse<T>(name);
                return true;
            }
        }
        if (text.Length > 0 && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)
            && Enum.TryParse(text, out value) && Enum.IsDefined(value))
        {
            return true;
        }
        value = default;
        return false;
    }

    private static string Show(object? value) => value switch
    {
        null or DBNull => "NULL",
        string s => $"\"{s}\"",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "?",
    };
}
