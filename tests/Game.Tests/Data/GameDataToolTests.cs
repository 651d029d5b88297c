/*
 * Calls the tool's Run entry point in process with string arguments and two StringWriters, so exit
 * code, normal output and error output can be checked apart. Bad arguments are expected to give 2,
 * a file or reply that cannot be used 1, and success 0. Tests build their inputs inside a
 * temporary directory, pass them through the Run helper and then check the wording and the number
 * of lines. The state tests first generate a real database and then feed it a reply.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Game.Tests.Data;

/// <summary>The game-data tool's answers to bad arguments and bad files: one clear line and an exit code, never a stack trace.</summary>
public sealed class GameDataToolTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, theory rows included, so no case sees files
    /// left by another; Dispose removes the directory with whatever the case put in it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("gamedata-tool").FullName;
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        _ = new Engine.World(); // the load's store and services live in a world of this test's own
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = GameData.Program.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void Help_describes_every_command_and_the_scale_bound_and_exits_0()
    {
        var (code, output, errors) = Run("--help");
        Assert.Equal(0, code);
        Assert.Empty(errors);
        foreach (var word in new[] { "generate", "assets", "load", "--scale", "1 to 60" }) Assert.Contains(word, output);
    }

    /// <summary>
    /// The null row stands for an option whose value is missing: the arguments then end at
    /// "--scale". 61 is just past the upper bound, and 99999999999 does not fit an int, so it must
    /// be refused like the others and not surface as an overflow.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-3")]
    [InlineData("x")]
    [InlineData("2.5")]
    [InlineData("61")]
    [InlineData("99999999999")]
    [InlineData(null)]
    public void A_scale_out_of_bounds_or_not_a_whole_number_is_refused_with_the_bounds(string? scale)
    {
        var path = Path.Combine(_dir, "out.db");
        var (code, _, errors) = Run(scale == null ? ["generate", path, "--scale"] : ["generate", path, "--scale", scale]);
        Assert.Equal(2, code);
        Assert.Contains("--scale", errors);
        Assert.Contains("1 to 60", errors);
        // The scale has to be checked before the target is opened, or a refused command would
        // leave a file behind.
        Assert.False(File.Exists(path));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("pipe")]
    [InlineData("unwritable")]
    public void Generate_to_a_place_it_cannot_use_ends_with_one_line_and_exit_code_1(string place)
    {
        string target = Path.Combine(_dir, "target");
        switch (place)
        {
            case "folder": Directory.CreateDirectory(target); break;
            case "pipe": MakeFifo(target); break;
            // The parent of the target is a regular file here, so creating out.db fails whatever
            // rights the user has. A permission bit would not stop a test run as root.
            default:
                File.WriteAllText(Path.Combine(_dir, "blocker"), "a file where a folder should be");
                target = Path.Combine(_dir, "blocker", "out.db");
                break;
        }
        var (code, output, errors) = Run("generate", target);
        Assert.Equal(1, code);
        Assert.Empty(output);
        // Dropping empty entries ignores the final line break, so exactly one line with text must
        // remain.
        Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("cannot write " + target, errors);
        // .NET starts each stack frame with this text, so its absence shows that the exception was
        // turned into a message.
        Assert.DoesNotContain("   at ", errors);
        // The folder must survive the failed write, and in the other two cases no folder may
        // appear at the target.
        Assert.Equal(place == "folder", Directory.Exists(target));
    }

    [Theory]
    [InlineData("folder", "it is a folder")]
    [InlineData("pipe", "it is a named pipe")]
    [InlineData("text", "not a SQLite database")]
    [InlineData("empty", "not a SQLite database")]
    [InlineData("missing", "no such file")]
    public void Load_refuses_what_is_not_a_database_file_in_one_line(string kind, string said)
    {
        string path = Path.Combine(_dir, "input");
        // "missing" has no case on purpose: nothing is created, so the path does not exist when
        // the tool gets it.
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(path); break;
            case "pipe": MakeFifo(path); break; // opening it would wait for a writer forever
            case "text": File.WriteAllText(path, "hello, not a database\n"); break;
            // SQLite opens a zero-byte file as a valid empty database, so the expected refusal
            // needs a check beyond a successful open.
            case "empty": File.WriteAllBytes(path, []); break;
        }
        var (code, output, errors) = Run("load", path);
        Assert.Equal(1, code);
        Assert.Empty(output);
        Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(said, errors);
    }

    [Fact]
    public void Load_of_a_database_that_lacks_a_table_prints_the_failure_once_and_nothing_after_it()
    {
        var path = Path.Combine(_dir, "partial.db");
        // With pooling off, disposing the connection closes the file at once, before the tool
        // opens it and before Dispose deletes the directory.
        using (var con = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            con.Open();
            using var cmd = con.CreateCommand();
            cmd.CommandText = "CREATE TABLE Unrelated (a INTEGER); INSERT INTO Unrelated VALUES (1);";
            cmd.ExecuteNonQuery();
        }
        var (code, output, errors) = Run("load", path);
        Assert.Equal(1, code);
        // The database holds one table with one row, and this count must be the last thing in the
        // normal output. TrimEnd only takes off the closing line break.
        Assert.EndsWith("1 tables, 1 rows", output.TrimEnd());
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // With a predicate, Single asks for exactly one matching line; other error lines may stand
        // beside it.
        Assert.Single(lines, l => l.Contains("missing table"));
        Assert.DoesNotContain("load complete", output);
    }

    [Fact]
    public void Help_gives_the_row_count_that_generate_writes()
    {
        var (code, written, _) = Run("generate", Path.Combine(_dir, "model.db"));
        Assert.Equal(0, code);
        // Takes the first run of digits followed by " rows". If nothing matches, the group is
        // empty and int.Parse below throws, so a changed wording fails the test too.
        var rows = System.Text.RegularExpressions.Regex.Match(written, @"(\d+) rows").Groups[1].Value;
        var help = Run("--help").Output;
        // N0 adds the group separators of the current culture, so 12345 is looked for as "12,345"
        // under English settings.
        Assert.Contains($"{int.Parse(rows, System.Globalization.CultureInfo.InvariantCulture):N0} rows", help);
    }

    /// <summary>
    /// Arguments are joined with '|' to fit one string: "generate|x.db|--bogus" becomes three
    /// arguments. The fifth row has a good grade but no seed, so the missing option must be the one
    /// named.
    /// </summary>
    [Theory]
    [InlineData("", "no command")]
    [InlineData("frobnicate|x", "unknown command 'frobnicate'")]
    [InlineData("generate|x.db|--bogus", "'--bogus'")]
    [InlineData("bot|x.db|--grade|high|--seed|1", "--grade")]
    [InlineData("bot|x.db|--grade|2", "--seed")]
    [InlineData("state|x.db", "state")]
    public void A_bad_argument_is_named_before_the_usage(string args, string said)
    {
        // Splitting an empty string gives one empty argument, not zero arguments, so the "no
        // command" row needs its own branch.
        var (code, output, errors) = Run(args.Length == 0 ? [] : args.Split('|'));
        Assert.Equal(2, code);
        Assert.Empty(output);
        // Only the first line is searched for the complaint, because the usage text below it could
        // contain the same option names.
        var first = errors.Split('\n')[0];
        Assert.StartsWith("GameData: ", first);
        Assert.Contains(said, first);
        Assert.Contains("usage:", errors);
    }

    /// <summary>
    /// A login reply as the server sends it, the part inside its result, or only its "msg": each is read down to the
    /// "msg" (the player here lacks its gems, so the state fails on that, in one line); an error reply is named.
    /// </summary>
    [Theory]
    [InlineData("""{"result":{"code":0,"msg":{"user":{"gold":5}}}}""", "\"crystal\"")]
    [InlineData("""{"code":0,"msg":{"user":{"gold":5}}}""", "\"crystal\"")]
    [InlineData("""{"user":{"gold":5}}""", "\"crystal\"")]
    [InlineData("""{"result":{"code":500,"msg":{"error":"down"}}}""", "code 500")]
    [InlineData("""[1, 2]""", "not an object")]
    public void State_of_a_reply_it_cannot_apply_prints_one_line(string reply, string said)
    {
        var db = Path.Combine(_dir, "model.db");
        // The database must be good, so that the reply is the only thing left that can fail.
        Assert.Equal(0, Run("generate", db).Code);
        var login = Path.Combine(_dir, "login.json");
        File.WriteAllText(login, reply);
        // This failure is read from the normal output, unlike those of generate and load, which
        // are read from the errors.
        var (code, output, _) = Run("state", db, login);
        Assert.Equal(1, code);
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("state failed: ", line);
        Assert.Contains(said, line);
    }

    /// <summary>
    /// Relies on a mkfifo command on the path. A failure to make the pipe stops the test here, so
    /// the tool is not judged against a path that holds nothing.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        // ExitCode can only be read once the process has ended, and the pipe must exist before the
        // tool runs.
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
