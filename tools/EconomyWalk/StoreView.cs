using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;

namespace EconomyWalk;

/// <summary>
/// One reading of the whole player store: every table's rows (the sessions left out: only a login changes them), read
/// in one transaction straight from the SQLite file, as the walk's checks compare them before and after a request.
/// </summary>
public sealed class StoreView
{
    private static readonly HashSet<string> Unread = new(StringComparer.Ordinal) { "sessions", "pgs_offers" };

    public Dictionary<string, string[]> Columns { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, List<object?[]>> Rows { get; } = new(StringComparer.Ordinal);
    private Dictionary<string, HashSet<string>>? _texts;

    public static StoreView Read(string file)
    {
        var view = new StoreView();
        using var con = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadOnly, Pooling = true }.ToString());
        con.Open();
        using (var busy = con.CreateCommand())
        {
            busy.CommandText = "PRAGMA busy_timeout = 5000";
            busy.ExecuteNonQuery();
        }
        using var tx = con.BeginTransaction(deferred: true);
        var tables = new List<string>();
        using (var cmd = con.CreateCommand())
        {
            cmd.Transaction = tx;
            cmd.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%' ORDER BY name";
            using var rd = cmd.ExecuteReader();
            while (rd.Read()) tables.Add(rd.GetString(0));
        }
        foreach (string table in tables)
        {
            if (Unread.Contains(table)) continue;
            using var cmd = con.CreateCommand();
            cmd.Transaction = tx;
            cmd.CommandText = "SELECT * FROM \"" + table + "\"";
            using var rd = cmd.ExecuteReader();
            var names = new string[rd.FieldCount];
            for (int i = 0; i < names.Length; i++) names[i] = rd.GetName(i);
            var rows = new List<object?[]>();
            while (rd.Read())
            {
                var row = new object?[rd.FieldCount];
                for (int i = 0; i < row.Length; i++) row[i] = rd.IsDBNull(i) ? null : rd.GetValue(i);
                rows.Add(row);
            }
            view.Columns[table] = names;
            view.Rows[table] = rows;
        }
        tx.Commit();
        return view;
    }

    /// <summary>The rows of a table as maps of column to value (none for a table the store lacks).</summary>
    public IEnumerable<IReadOnlyDictionary<string, object?>> Table(string table)
    {
        if (!Rows.TryGetValue(table, out var rows)) yield break;
        var names = Columns[table];
        foreach (var row in rows)
        {
            var map = new Dictionary<string, object?>(names.Length, StringComparer.Ordinal);
            for (int i = 0; i < names.Length; i++) map[names[i]] = row[i];
            yield return map;
        }
    }

    /// <summary>The rows of a player in a table with a "user_id" column.</summary>
    public IEnumerable<IReadOnlyDictionary<string, object?>> Of(string table, string user) =>
        Table(table).Where(r => Equals(r.GetValueOrDefault("user_id"), user));

    /// <summary>One row as a line: "table(col=value, ...)".</summary>
    public static string Line(string table, IReadOnlyDictionary<string, object?> row) =>
        table + "(" + string.Join(", ", row.Select(kv => kv.Key + "=" + Text(kv.Value))) + ")";

    private static string Text(object? v) => v switch
    {
        null => "null",
        string s => "\"" + (s.Length > 80 ? s[..80] + "…" : s) + "\"",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };

    private Dictionary<string, HashSet<string>> Texts()
    {
        if (_texts != null) return _texts;
        _texts = new(StringComparer.Ordinal);
        foreach (var (table, rows) in Rows)
        {
            var names = Columns[table];
            var set = new HashSet<string>(StringComparer.Ordinal);
            foreach (var row in rows)
            {
                var sb = new StringBuilder(table).Append('(');
                for (int i = 0; i < names.Length; i++)
                {
                    if (i > 0) sb.Append(", ");
                    sb.Append(names[i]).Append('=').Append(Text(row[i]));
                }
                set.Add(sb.Append(')').ToString());
            }
            _texts[table] = set;
        }
        return _texts;
    }

    /// <summary>The rows that differ between two readings: "- row" gone, "+ row" new (a changed row is both).</summary>
    public static List<string> Diff(StoreView before, StoreView after)
    {
        var lines = new List<string>();
        var a = before.Texts();
        var b = after.Texts();
        foreach (string table in a.Keys.Union(b.Keys).Order(StringComparer.Ordinal))
        {
            var x = a.GetValueOrDefault(table) ?? [];
            var y = b.GetValueOrDefault(table) ?? [];
            foreach (string gone in x.Where(r => !y.Contains(r)).Order(StringComparer.Ordinal)) lines.Add("- " + gone);
            foreach (string made in y.Where(r => !x.Contains(r)).Order(StringComparer.Ordinal)) lines.Add("+ " + made);
        }
        return lines;
    }

    /// <summary>A player's gold, gems (free and paid) and arena coins; zeros when the player has no wallet row.</summary>
    public Money WalletOf(string user)
    {
        var row = Of("wallet", user).FirstOrDefault();
        if (row == null) return default;
        return new Money(N(row["gold"]), N(row["gem"]) + N(row["gem_paid"]), N(row["arena_coin"]));
    }

    /// <summary>A player's held count of every item (all rows and kinds of an item added up).</summary>
    public Dictionary<long, long> HeldOf(string user)
    {
        var held = new Dictionary<long, long>();
        foreach (var row in Of("inventory", user))
        {
            long item = N(row["item_id"]);
            held[item] = held.GetValueOrDefault(item) + N(row["quantity"]);
        }
        return held;
    }

    public static long N(object? v) => v switch
    {
        null => 0,
        long l => l,
        int i => i,
        double d => (long)d,
        string s => long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out long x) ? x : 0,
        _ => Convert.ToInt64(v, CultureInfo.InvariantCulture),
    };
}

/// <summary>Gold, gems (free and paid together) and arena coins: what the economy rules count.</summary>
public readonly record struct Money(long Gold, long Gem, long Coin)
{
    public static Money operator -(Money a, Money b) => new(a.Gold - b.Gold, a.Gem - b.Gem, a.Coin - b.Coin);
    public bool IsZero => Gold == 0 && Gem == 0 && Coin == 0;
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"gold {Gold:+#;-#;0}, gems {Gem:+#;-#;0}, coins {Coin:+#;-#;0}");
}
