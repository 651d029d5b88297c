using Microsoft.Data.Sqlite;

namespace LocalServer;

/// <summary>
/// The model database (the game data the client reads), read whole once when the server starts: every table as
/// its rows in file order, each row column name to value (SQL nulls as null). It never changes for the server's
/// life, so no request opens the file. Without a model database every table is empty.
/// </summary>
public sealed class ModelData
{
    private readonly Dictionary<string, IReadOnlyList<IReadOnlyDictionary<string, object?>>> _tables = new(StringComparer.Ordinal);

    public ModelData(string? path)
    {
        if (path == null || !File.Exists(path)) return;
        using var con = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        con.Open();
        var names = new List<string>();
        using (var cmd = PlayerStore.Command(con, null, "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%'"))
        using (var rd = cmd.ExecuteReader())
            while (rd.Read()) names.Add(rd.GetString(0));
        foreach (string name in names)
        {
            var rows = new List<IReadOnlyDictionary<string, object?>>();
            using var cmd = PlayerStore.Command(con, null, "SELECT * FROM \"" + name.Replace("\"", "\"\"", StringComparison.Ordinal) + "\" ORDER BY rowid");
            using var rd = cmd.ExecuteReader();
            while (rd.Read())
            {
                var row = new Dictionary<string, object?>(rd.FieldCount, StringComparer.Ordinal);
                for (int i = 0; i < rd.FieldCount; i++) row[rd.GetName(i)] = rd.IsDBNull(i) ? null : rd.GetValue(i);
                rows.Add(row);
            }
            _tables[name] = rows;
        }
    }

    /// <summary>The rows of a table (none for a table the model lacks).</summary>
    public IReadOnlyList<IReadOnlyDictionary<string, object?>> Table(string name) => _tables.GetValueOrDefault(name) ?? [];
}
