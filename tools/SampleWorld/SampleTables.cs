/*
 * Holds one table in memory and writes it to a SQLite database. The constructor fixes the columns,
 * Add collects rows checked against them, and Write creates the table and then inserts the rows in
 * the order they were added. Write leaves opening the connection and committing the transaction to
 * its caller.
 */
using Microsoft.Data.Sqlite;

namespace Game.Data.Sample;

/// <summary>One table of the sample model database: its columns with their SQL types, and its rows.</summary>
public sealed class SampleTable
{
    public SampleTable(string name, params string[] columns)
    {
        Name = name;
        Columns = new (string, string)[columns.Length];
        for (int i = 0; i < columns.Length; i++)
        {
            // "name:TYPE"; the type defaults to INTEGER.
            string c = columns[i];
            int colon = c.IndexOf(':');
            // Splits at the first colon: "rate:REAL" gives ("rate", "REAL"), while "id" gives
            // ("id", "INTEGER").
            Columns[i] = colon < 0 ? (c, "INTEGER") : (c[..colon], c[(colon + 1)..]);
        }
    }

    public string Name { get; }
    public (string Name, string Type)[] Columns { get; }
    public List<object?[]> Rows { get; } = [];

    /// <summary>Adds a row; the values follow the column order.</summary>
    public void Add(params object?[] values)
    {
        // Write indexes its parameters by position in the row, so a row's length has to match the
        // columns.
        if (values.Length != Columns.Length)
            throw new ArgumentException($"{Name}: {values.Length} values for {Columns.Length} columns");
        Rows.Add(values);
    }

    internal void Write(SqliteConnection con, SqliteTransaction tx)
    {
        using (var create = con.CreateCommand())
        {
            // Microsoft.Data.Sqlite refuses a command that does not carry the connection's active
            // transaction.
            create.Transaction = tx;
            create.CommandText = $"CREATE TABLE {Q(Name)} (" + string.Join(", ", Columns.Select(c => $"{Q(c.Name)} {c.Type}")) + ")";
            create.ExecuteNonQuery();
        }
        using var insert = con.CreateCommand();
        insert.Transaction = tx;
        insert.CommandText = $"INSERT INTO {Q(Name)} VALUES (" + string.Join(", ", Columns.Select((_, i) => "$p" + i)) + ")";
        var parameters = new SqliteParameter[Columns.Length];
        // Text is only the initial type; each row sets it again from its own values.
        for (int i = 0; i < Columns.Length; i++) parameters[i] = insert.Parameters.Add("$p" + i, SqliteType.Text);
        insert.Prepare();
        foreach (var row in Rows)
        {
            for (int i = 0; i < row.Length; i++)
            {
                object? v = row[i];
                parameters[i].SqliteType = v switch
                {
                    int or long or bool => SqliteType.Integer,
                    float or double or decimal => SqliteType.Real,
                    _ => SqliteType.Text,
                };
                parameters[i].Value = v switch
                {
                    null => DBNull.Value,
                    char ch => ch.ToString(),
                    bool b => b ? 1 : 0,
                    float f => (double)(decimal)f,
                    _ => v,
                };
            }
            insert.ExecuteNonQuery();
        }
    }

    private static string Q(string name) => "\"" + name + "\"";
}
