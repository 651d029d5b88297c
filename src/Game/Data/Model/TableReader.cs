using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Game.Data;

/// <summary>
/// The rows of one query over a model-database table, read column by column by name with the
/// value kinds of the model database. Every fault (a missing column, a NULL or unconvertible value)
/// raises a <see cref="ModelDataException"/> naming the table, the row and the column.
/// </summary>
public sealed class TableReader : IDisposable
{
    private readonly SqliteDataReader _reader;
    // Column name to ordinal, filled on first use. Readers ask for the same columns in the same
    // order on every row, so the next entry is nearly always the one asked for (names are literals,
    // compared by reference first).
    private string[] _names = new string[16];
    private int[] _ordinals = new int[16];
    private int _count;
    private int _next;
    // The statement of the current row: a value's storage class and the value itself are read from it directly,
    // one native call each (the reader's typed getters ask for the storage class again).
    private sqlite3_stmt? _statement;

    internal TableReader(string table, SqliteDataReader reader)
    {
        Table = table;
        _reader = reader;
    }

    /// <summary>The table being read.</summary>
    public string Table { get; }

    /// <summary>The 1-based number of the current row; 0 before the first.</summary>
    public int Row { get; private set; }

    /// <summary>The underlying row reader.</summary>
    public SqliteDataReader Reader => _reader;

    /// <summary>Moves to the next row; false after the last.</summary>
    public bool Read()
    {
        bool more;
        try { more = _reader.Read(); }
        catch (SqliteException e) { throw new ModelDataException(Table, Row + 1, DB.DescribeSqliteError(e), e); }
        if (!more) return false;
        Row++;
        _next = 0;
        _statement ??= _reader.Handle;
        return true;
    }

    public void Dispose() => _reader.Dispose();

    /// <summary>A fault of the current row.</summary>
    public ModelDataException Fail(string reason) => new(Table, Row, reason);

    private ModelDataException Fail(string column, string reason) => new(Table, Row, $"column \"{column}\": {reason}");

    /// <summary>The ordinal of a column, or a fault when the table has no such column.</summary>
    public int Ordinal(string column)
    {
        int n = _next;
        if (n < _count && ReferenceEquals(_names[n], column)) { _next = n + 1; return _ordinals[n]; }
        for (int i = 0; i < _count; i++)
        {
            if (ReferenceEquals(_names[i], column) || _names[i] == column) { _next = i + 1; return _ordinals[i]; }
        }
        int ordinal = -1;
        for (int i = 0; i < _reader.FieldCount; i++)
        {
            if (string.Equals(_reader.GetName(i), column, StringComparison.Ordinal)) { ordinal = i; break; }
        }
        if (ordinal < 0)
        {
            for (int i = 0; i < _reader.FieldCount; i++)
            {
                if (string.Equals(_reader.GetName(i), column, StringComparison.OrdinalIgnoreCase)) { ordinal = i; break; }
            }
        }
        if (ordinal < 0) throw new ModelDataException(Table, Row, $"missing column \"{column}\"");
        if (_count == _names.Length)
        {
            Array.Resize(ref _names, _count * 2);
            Array.Resize(ref _ordinals, _count * 2);
        }
        _names[_count] = column;
        _ordinals[_count] = ordinal;
        _count++;
        _next = _count;
        return ordinal;
    }

    /// <summary>Whether the result has a column of that name.</summary>
    public bool HasColumn(string column)
    {
        for (int i = 0; i < _reader.FieldCount; i++)
        {
            if (string.Equals(_reader.GetName(i), column, StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }

    private StoredKind Kind(int ordinal) => raw.sqlite3_column_type(_statement, ordinal) switch
    {
        raw.SQLITE_NULL => StoredKind.Null,
        raw.SQLITE_INTEGER => StoredKind.Integer,
        raw.SQLITE_FLOAT => StoredKind.Real,
        raw.SQLITE_TEXT => StoredKind.Text,
        _ => StoredKind.Blob,
    };

    // The value of the current row's column, its storage class known.
    private long Integer(int ordinal) => raw.sqlite3_column_int64(_statement, ordinal);
    private double Real(int ordinal) => raw.sqlite3_column_double(_statement, ordinal);
    private string String(int ordinal) => raw.sqlite3_column_text(_statement, ordinal).utf8_to_string() ?? string.Empty;

    /// <summary>int: a 32-bit integer; a text must hold a decimal integer, a real is rounded half to even.</summary>
    public int Int(string column)
    {
        int i = Ordinal(column);
        switch (Kind(i))
        {
            case StoredKind.Integer:
                long l = Integer(i);
                if (l < int.MinValue || l > int.MaxValue) throw Fail(column, $"{l} does not fit in 32 bits");
                return (int)l;
            case StoredKind.Real:
                double d = Math.Round(Real(i), MidpointRounding.ToEven);
                if (double.IsNaN(d) || d < int.MinValue || d > int.MaxValue) throw Fail(column, $"{Real(i).ToString(CultureInfo.InvariantCulture)} is not a 32-bit integer");
                return (int)d;
            case StoredKind.Text:
                string s = String(i);
                if (int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)) return v;
                throw Fail(column, $"\"{s}\" is not a decimal integer");
            case StoredKind.Null:
                throw Fail(column, "NULL where an integer is required");
            default:
                throw Fail(column, "binary data where an integer is required");
        }
    }

    /// <summary>flag: int, true when not 0.</summary>
    public bool Flag(string column) => Int(column) != 0;

    /// <summary>one: int, true when exactly 1.</summary>
    public bool One(string column) => Int(column) == 1;

    /// <summary>float: a single-precision number.</summary>
    public float Float(string column)
    {
        int i = Ordinal(column);
        switch (Kind(i))
        {
            case StoredKind.Integer: return Integer(i);
            case StoredKind.Real: return (float)Real(i);
            case StoredKind.Text:
                string s = String(i);
                if (float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) return f;
                throw Fail(column, $"\"{s}\" is not a number");
            case StoredKind.Null:
                throw Fail(column, "NULL where a number is required");
            default:
                throw Fail(column, "binary data where a number is required");
        }
    }

    /// <summary>decimal: float, then a decimal of at most 7 significant digits (a stored 0.01 gives exactly 0.01).</summary>
    public decimal Decimal(string column) => DB.FloatToDecimal(Float(column));

    /// <summary>text: NULL gives the empty text; numbers give their decimal text.</summary>
    public string Text(string column)
    {
        int i = Ordinal(column);
        switch (Kind(i))
        {
            case StoredKind.Null: return string.Empty;
            case StoredKind.Text: return String(i);
            case StoredKind.Integer: return Integer(i).ToString(CultureInfo.InvariantCulture);
            case StoredKind.Real: return Real(i).ToString(CultureInfo.InvariantCulture);
            default: throw Fail(column, "binary data where a text is required");
        }
    }

    /// <summary>Y: true only for the text "Y" exactly.</summary>
    public bool Y(string column) => Text(column) == "Y";

    /// <summary>char: a text of exactly one character, or an integer character code.</summary>
    public char Char(string column)
    {
        int i = Ordinal(column);
        switch (Kind(i))
        {
            case StoredKind.Text:
                string s = String(i);
                if (s.Length == 1) return s[0];
                throw Fail(column, $"\"{s}\" is not a single character");
            case StoredKind.Integer:
                long l = Integer(i);
                if (l < char.MinValue || l > char.MaxValue) throw Fail(column, $"{l} is not a character code");
                return (char)l;
            case StoredKind.Null:
                throw Fail(column, "NULL where a character is required");
            default:
                throw Fail(column, "a real number or binary data where a character is required");
        }
    }

    /// <summary>first char: the first character of a text that must not be empty.</summary>
    public char FirstChar(string column)
    {
        string s = Text(column);
        if (s.Length == 0) throw Fail(column, "empty text where a character is required");
        return s[0];
    }

    /// <summary>byte: an unsigned 8-bit integer.</summary>
    public byte Byte(string column)
    {
        int v = Int(column);
        if (v < 0 || v > 255) throw Fail(column, $"{v} is not a byte");
        return (byte)v;
    }

    /// <summary>digits: each character of the text is one decimal digit of the list ("1223" gives 1, 2, 2, 3).</summary>
    public int[] Digits(string column) => Digits(column, Text(column));

    /// <summary>The digits of a text already read from a column.</summary>
    public int[] Digits(string column, string text)
    {
        if (text.Length == 0) return Array.Empty<int>();
        var result = new int[text.Length];
        for (int k = 0; k < text.Length; k++)
        {
            char c = text[k];
            if (c < '0' || c > '9') throw Fail(column, $"\"{text}\" is not a row of digits");
            result[k] = c - '0';
        }
        return result;
    }

    /// <summary>enum name: a value of the enumeration by its exact name, or by its number in decimal.</summary>
    public T Enum<T>(string column) where T : struct, System.Enum
    {
        string s = Text(column);
        if (DB.TryParseEnumName(s, out T value)) return value;
        throw Fail(column, $"\"{s}\" is not a value of {typeof(T).Name}");
    }

    private enum StoredKind { Null, Integer, Real, Text, Blob }
}
