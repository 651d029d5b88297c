/*
 * Checks how TableReader turns stored SQLite values into C# values and how DB opens files and
 * tables. The two data sets feed theories through ReadKind, which maps a kind name to a reader
 * method, and ReadOne, which runs that read against a one-row database built for the case.
 * Convertible values are compared with an expected object; the others must raise a
 * ModelDataException that names the table, row and column. The remaining tests cover a missing
 * column, table or file and the rule for file names.
 */
using Game.Data;
using Xunit;

namespace Game.Tests.Data;

/// <summary>The value kinds of the model database, read from values stored in a real SQLite file.</summary>
public class ValueKindTests
{
    private static object? ReadOne(string sqlValue, Func<TableReader, object?> read)
    {
        string path = Path.Combine(Path.GetTempPath(), $"dinolegion-kinds-{Environment.ProcessId}-{Guid.NewGuid():N}.db");
        try
        {
            // Column v is declared without a type, so SQLite stores each literal as written: '123'
            // stays text and 2.5 stays a real. A declared type could convert the value before the
            // reader sees it.
            SampleDatabase.Execute(path, $"CREATE TABLE K (v); INSERT INTO K VALUES ({sqlValue});");
            var db = new DB { FilePath = path };
            db.OpenDB("testDB");
            try
            {
                // The clean-up order matters: rows is disposed when the inner try block ends, then
                // the database is closed, then the file is deleted. A failing read leaves by the
                // same path.
                using var rows = db.QueryTable("K");
                Assert.True(rows.Read());
                return read(rows);
            }
            finally { db.CloseDB(); }
        }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// The same stored value can differ by kind: 2 is true as "flag", which accepts any non-zero
    /// number here, but false as "one", which wants exactly 1.
    /// </summary>
    public static TheoryData<string, string, object> Good => new()
    {
        { "42", "int", 42 },
        { "-7", "int", -7 },
        { "'123'", "int", 123 },
        { "2.5", "int", 2 },      // halves to even
        { "3.5", "int", 4 },
        { "-2.5", "int", -2 },
        { "2.4999", "int", 2 },
        { "2", "flag", true },
        { "0", "flag", false },
        { "1", "one", true },
        { "2", "one", false },
        { "1.25", "float", 1.25f },
        { "3", "float", 3f },
        { "0.015", "decimal", 0.015m },
        { "0.01", "decimal", 0.01m },
        { "1.1", "decimal", 1.1m },
        { "NULL", "text", "" },
        { "12", "text", "12" },
        { "'abc'", "text", "abc" },
        { "'Y'", "Y", true },
        { "'y'", "Y", false },
        { "'N'", "Y", false },
        { "''", "Y", false },
        { "NULL", "Y", false },
        { "'G'", "char", 'G' },
        { "77", "char", 'M' },
        { "'Product'", "first char", 'P' },
        { "255", "byte", (byte)255 },
        { "'1223'", "digits", "1,2,2,3" },
        { "''", "digits", "" },
        { "NULL", "digits", "" },
        { "'Attribute'", "enum", DeckBuffKindProbe.Attribute },
        { "'0'", "enum", DeckBuffKindProbe.Attribute },
    };

    /// <summary>
    /// NULL is refused here for kinds that have no empty reading, while "text", "digits" and "Y"
    /// accept it in Good. 4294967296 is 2^32, so cutting it to 32 bits would give 0 instead of an
    /// error.
    /// </summary>
    public static TheoryData<string, string> Bad => new()
    {
        { "NULL", "int" },
        { "'12a'", "int" },
        { "4294967296", "int" },
        { "X'00'", "int" },
        { "NULL", "flag" },
        { "NULL", "one" },
        { "NULL", "float" },
        { "'x'", "float" },
        { "NULL", "decimal" },
        { "NULL", "char" },
        { "'GG'", "char" },
        { "''", "char" },
        { "''", "first char" },
        { "NULL", "first char" },
        { "256", "byte" },
        { "-1", "byte" },
        { "'12x'", "digits" },
        { "'attribute'", "enum" },
        { "'7'", "enum" },
        { "NULL", "enum" },
    };

    /// <summary>
    /// Digits are joined into one string so that they compare as a plain value. An unknown kind
    /// raises ArgumentException, which neither theory accepts, so a misspelt kind in the data fails
    /// its case.
    /// </summary>
    private static object? ReadKind(TableReader r, string kind) => kind switch
    {
        "int" => r.Int("v"),
        "flag" => r.Flag("v"),
        "one" => r.One("v"),
        "float" => r.Float("v"),
        "decimal" => r.Decimal("v"),
        "text" => r.Text("v"),
        "Y" => r.Y("v"),
        "char" => r.Char("v"),
        "first char" => r.FirstChar("v"),
        "byte" => r.Byte("v"),
        "digits" => string.Join(",", r.Digits("v")),
        "enum" => r.Enum<DeckBuffKindProbe>("v"),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void StoredValueReadsAsItsKind(string sqlValue, string kind, object expected)
    {
        var value = ReadOne(sqlValue, r => ReadKind(r, kind));
        Assert.Equal(expected, value);
        // Decimal equality ignores scale, so 1.10 would equal 1.1. Comparing the invariant text
        // also pins the number of decimal places.
        if (expected is decimal d) Assert.Equal(d.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ((decimal)value!).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Theory]
    [MemberData(nameof(Bad))]
    public void UnconvertibleValueFailsWithTableRowAndColumn(string sqlValue, string kind)
    {
        var e = Assert.Throws<ModelDataException>(() => ReadOne(sqlValue, r => ReadKind(r, kind)));
        Assert.Equal("K", e.Table);
        // Rows count from 1: ReadOne has moved to the first row before the conversion fails.
        Assert.Equal(1, e.Row);
        Assert.Contains("\"v\"", e.Reason);
    }

    [Fact]
    public void MissingColumnAndMissingTableFail()
    {
        var e = Assert.Throws<ModelDataException>(() => ReadOne("1", r => r.Int("nope")));
        Assert.Contains("missing column \"nope\"", e.Reason);
        string path = Path.Combine(Path.GetTempPath(), $"dinolegion-kinds-{Guid.NewGuid():N}.db");
        SampleDatabase.Execute(path, "CREATE TABLE K (v)");
        var db = new DB { FilePath = path };
        db.OpenDB("x");
        var missing = Assert.Throws<ModelDataException>(() => db.QueryTable("Absent"));
        // Row 0 stands for a failure before any row was read.
        Assert.Equal(("Absent", 0, "missing table"), (missing.Table, missing.Row, missing.Reason));
        db.CloseDB();
        File.Delete(path);
    }

    [Fact]
    public void OpenNeverCreatesTheFile()
    {
        string path = Path.Combine(Path.GetTempPath(), $"dinolegion-absent-{Guid.NewGuid():N}.db");
        var db = new DB { FilePath = path };
        Assert.Throws<ModelDataException>(() => db.OpenDB("testDB"));
        Assert.False(File.Exists(path));
        Assert.False(db.bDBOpen);
    }

    [Theory]
    [InlineData("model.db", true)]
    [InlineData("../model.db", false)]
    [InlineData("a/b.db", false)]
    [InlineData("..", false)]
    [InlineData("", false)]
    public void GateModelFileNameMustBeAPlainName(string name, bool accepted)
    {
        if (accepted) Assert.Equal(name, DB.CheckPlainFileName(name));
        else Assert.Throws<ModelDataException>(() => DB.CheckPlainFileName(name));
    }
}

/// <summary>
/// Both the name 'Attribute' and the number '0' read as this member, whereas 'attribute' fails on
/// its case and '7' on having no member.
/// </summary>
public enum DeckBuffKindProbe { Attribute = 0 }
