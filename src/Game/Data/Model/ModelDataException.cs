namespace Game.Data;

/// <summary>
/// A fault of the model database met while a table is read: the table, the 1-based row
/// (0 when the fault is not tied to a row: an unopened file, a missing table) and what was wrong.
/// </summary>
public sealed class ModelDataException : Exception
{
    public ModelDataException(string table, int row, string reason, Exception? inner = null)
        : base(Describe(table, row, reason), inner)
    {
        Table = table;
        Row = row;
        Reason = reason;
    }

    public string Table { get; }
    public int Row { get; }
    public string Reason { get; }

    private static string Describe(string table, int row, string reason)
    {
        if (table.Length == 0) return reason;
        return row > 0 ? $"table \"{table}\", row {row}: {reason}" : $"table \"{table}\": {reason}";
    }
}

/// <summary>One failure of the game-data load, as reported to the load's failure callback.</summary>
public sealed record GameDataFailure(string Table, int Row, string Reason)
{
    public override string ToString() => Table.Length == 0 ? Reason
        : Row > 0 ? $"table \"{Table}\", row {Row}: {Reason}" : $"table \"{Table}\": {Reason}";
}
