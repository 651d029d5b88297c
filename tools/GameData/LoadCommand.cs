/*
 * Checks that a path holds a SQLite database, prints a row count for each table, then runs the
 * game's own load on it and lists the stages it read. Run goes from cheap file checks to the full
 * load and stops at the first step that fails, with the reason on the error writer and exit code
 * 1. The static GameDataServices hooks carry the game code's messages to that writer, so they are
 * set before ADManager, GamingInfo and DB are created. PrintRowCounts opens its own connection,
 * apart from the DB object the load uses.
 */
using Game.Data;
using Game.Framework;
using Game.Network;
using Game.Shop;
using Microsoft.Data.Sqlite;

namespace GameData;

/// <summary>The "load" command: the game's own load of a model database, and a summary of what it read.</summary>
public static class LoadCommand
{
    /// <summary>How long the load waits for a database another program holds locked.</summary>
    public const int LockWaitSeconds = 3;

    public static int Run(string file, TextWriter output, TextWriter error)
    {
        // A missing path gives null here and falls through to the next check. A named pipe has to
        // be caught before NotSqlite, whose File.OpenRead would wait for a writer.
        if (FileKind.NotARegularFile(file) is { } kind)
        {
            error.WriteLine($"cannot load {file}: it is {kind}, not a database file.");
            return 1;
        }
        if (!File.Exists(file))
        {
            error.WriteLine($"no such file: {file}");
            return 1;
        }
        if (NotSqlite(file) is { } why)
        {
            error.WriteLine($"{file} is not a SQLite database: {why}.");
            return 1;
        }
        var texts = UITextLibrary.ParseSystemText(GameDataServices.LoadTextFromOutputFolder("Text/Text") ?? "", SystemLanguage.English);
        // Each error is printed once as it happens; the summary then only says the load failed.
        int errors = 0;
        GameDataServices.GetText = key => texts.GetValueOrDefault(key ?? "", string.Empty);
        GameDataServices.Info = _ => { };
        GameDataServices.Warning = m => error.WriteLine(m);
        GameDataServices.Error = m => { errors++; error.WriteLine(m); };
        GameDataServices.MessagePopup = (title, message) => error.WriteLine($"popup: {GameDataServices.GetText(title)}: {GameDataServices.GetText(message)}");

        if (!PrintRowCounts(file, output, error)) return 1;

        _ = ADManager.Instance ?? new ADManager();
        var store = new GamingInfo();
        var db = new DB { FilePath = file, BusyTimeoutSeconds = LockWaitSeconds };
        GameDataFailure? failure = null;
        bool complete = false;
        // The flag is read as soon as this returns, so the load counts as done only if the first
        // callback ran during the call.
        store.SetGameData(() => complete = true, f => failure = f, db);
        if (!complete)
        {
            if (errors == 0) error.WriteLine("load failed: " + (failure?.ToString() ?? "unknown"));
            return 1;
        }

        PrintStages(output, "stage/stage", store.dic_stageDinoData);
        PrintStages(output, "stage/stage_first", store.dic_stageFirstDinoData);
        output.WriteLine("load complete");
        return 0;
    }

    // A SQLite file starts with these 16 bytes; anything else would only fail later, table by table.
    private static readonly byte[] SqliteHeader = "SQLite format 3\0"u8.ToArray();

    private static string? NotSqlite(string file)
    {
        using var f = File.OpenRead(file);
        if (f.Length == 0) return "the file is empty";
        var head = new byte[SqliteHeader.Length];
        // Returns a short count instead of throwing, so a 10-byte file gives n = 10 and is refused
        // by the length test.
        int n = f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        return n == head.Length && head.AsSpan().SequenceEqual(SqliteHeader) ? null : "it does not start with the SQLite header";
    }

    private static bool PrintRowCounts(string file, TextWriter output, TextWriter error)
    {
        try
        {
            // Read-only mode keeps a missing file from being created, and without pooling the file
            // handle is released when the connection is disposed.
            using var con = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = file, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = LockWaitSeconds,
            }.ToString());
            con.Open();
            var tables = new List<string>();
            using (var cmd = con.CreateCommand())
            {
                cmd.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' ORDER BY name";
                using var r = cmd.ExecuteReader();
                while (r.Read()) tables.Add(r.GetString(0));
            }
            long total = 0;
            foreach (var t in tables)
            {
                using var cmd = con.CreateCommand();
                // A table name cannot be a parameter, so it is quoted as an identifier with inner
                // quotes doubled: a"b becomes "a""b".
                cmd.CommandText = "SELECT count(*) FROM \"" + t.Replace("\"", "\"\"") + "\"";
                long n = (long)cmd.ExecuteScalar()!;
                total += n;
                output.WriteLine($"{t,-32} {n,7}");
            }
            output.WriteLine($"{tables.Count} tables, {total} rows");
            return true;
        }
        catch (SqliteException e)
        {
            // 5 and 6 are SQLite's busy and locked codes; other codes show the exception's own
            // message.
            error.WriteLine($"cannot read {file}: {(e.SqliteErrorCode is 5 or 6 ? $"the database is locked by another program (waited {LockWaitSeconds} s)" : e.Message)}");
            return false;
        }
    }

    private static void PrintStages(TextWriter output, string name, Dictionary<int, StageDinoInfo> stages)
    {
        output.WriteLine($"{name}: {stages.Count} stages");
        // Integer division makes the area: mapIdx 203 and 217 both fall in area 2. Areas appear in
        // the order their first stage comes out of the dictionary.
        foreach (var area in stages.Values.GroupBy(s => s.mapIdx / 100))
        {
            var list = string.Join(" ", area.Select(s => $"{s.mapIdx}:{(Game.Data.MapActionType)s.nMapActionType}"));
            output.WriteLine($"  area {area.Key}: {list}");
        }
    }
}
