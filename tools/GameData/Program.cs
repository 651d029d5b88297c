/*
 * Turns a command line into one call of the matching command and passes its exit code back. Main
 * supplies the console writers and turns file, argument and SQLite exceptions into a short
 * message; Run picks the command by its first word and its argument count. In the code here, 0
 * means done, 1 means the work failed and 2 means the command line was wrong. Generate has its own
 * error handling, because a failed write also has to be cleaned up.
 */
using System.Globalization;
using Game.Data.Sample;
using Microsoft.Data.Sqlite;

namespace GameData;

/// <summary>
/// The game-data tool:
///   generate FILE [--scale N]   writes the sample model database
///   assets FOLDER               writes the stage texts and the built-in system text under an assets folder
///   banners FOLDER              draws the sample event banners (PNG) for the local server's storage
///   load FILE                   loads a model database with the game's own load and prints what it read
///   state FILE LOGIN            loads a model database, applies the player state of a login reply and prints it
///   bot FILE --grade G --seed S draws the arena bot of grade G from seed S and prints it
/// </summary>
public static class Program
{
    /// <summary>The help text, with the row count that generate writes at scale 1 (counted, not estimated).</summary>
    private static string UsageText() =>
        $"""
        usage: GameData generate FILE [--scale N] | assets FOLDER | banners FOLDER | load FILE | state FILE LOGIN | bot FILE --grade G --seed S

          generate FILE [--scale N]  write the sample model database to FILE (a new file, or a regular file
                                     it replaces); N from 1 to {GameDataGenerator.MaxScale} repeats the dino lines, shop menus and
                                     achievements N times (default 1: {new GameDataGenerator(1).TotalRows:N0} rows)
          assets FOLDER              write the stage texts and the built-in system text under FOLDER
          banners FOLDER             draw the sample event banners (PNG) for the local server's storage
          load FILE                  load FILE with the game's own load and print what it read
          state FILE LOGIN           load FILE, apply the player state of the login reply LOGIN and print it
          bot FILE --grade G --seed S  draw the arena bot of grade G from seed S and print it
          --help                     show this text
        """;

    /// <summary>
    /// Exceptions of kinds not listed in the filter are not caught and end the process.
    /// </summary>
    public static int Main(string[] args)
    {
        try
        {
            return Run(args, Console.Out, Console.Error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or SqliteException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        // --help or -h wins at any position, even after a valid command, while the bare word help
        // counts only when alone: "load help" goes on to load a file named help.
        if (args.Contains("--help") || args.Contains("-h") || args is ["help"])
        {
            output.WriteLine(UsageText());
            return 0;
        }
        if (args.Length >= 2 && args[0] == "generate")
        {
            int scale = 1;
            // Options start after the file, which is at index 1. A repeated --scale is accepted
            // and the last value wins.
            for (int i = 2; i < args.Length; i++)
            {
                if (args[i] != "--scale") return Usage(error, $"generate takes only --scale N after the file, not '{args[i]}'.");
                if (i + 1 >= args.Length)
                {
                    error.WriteLine($"--scale needs a whole number from 1 to {GameDataGenerator.MaxScale}.");
                    return 2;
                }
                // A sign is allowed, so -3 parses and is then refused by the range test; both
                // failures give the same message. Group separators are not allowed, so 1,000 is
                // refused too.
                if (!int.TryParse(args[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out scale)
                    || scale is < 1 or > GameDataGenerator.MaxScale)
                {
                    error.WriteLine($"--scale takes a whole number from 1 to {GameDataGenerator.MaxScale}, not '{args[i + 1]}'.");
                    return 2;
                }
                i++;
            }
            return Generate(args[1], scale, output, error);
        }
        if (args.Length == 2 && args[0] == "banners")
        {
            return BannerCommand.Run(args[1], output);
        }
        if (args.Length == 2 && args[0] == "assets")
        {
            GameDataGenerator.WriteAssets(args[1]);
            output.WriteLine($"wrote the stage texts and the system text under {args[1]}");
            return 0;
        }
        if (args.Length == 2 && args[0] == "load")
        {
            return LoadCommand.Run(args[1], output, error);
        }
        if (args.Length == 3 && args[0] == "state")
        {
            return StateCommand.Run(args[1], args[2], output, error);
        }
        if (args.Length >= 2 && args[0] == "bot")
        {
            // A grade of -1 can mean "not given", because the parse below takes no sign. Any int
            // is a valid seed, so a separate flag records that one was given.
            int grade = -1, seed = 0;
            bool seeded = false;
            for (int i = 2; i < args.Length; i++)
            {
                // A failed TryParse sets grade to 0, but control then reaches the return below, so
                // that 0 is not used as a grade.
                if (i + 1 < args.Length && args[i] == "--grade" && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out grade)) { i++; continue; }
                if (i + 1 < args.Length && args[i] == "--seed" && int.TryParse(args[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed)) { seeded = true; i++; continue; }
                // Reached when the word is unknown, its value is missing or the value does not
                // parse. With --seed as the last word, the message has no value to quote and ends
                // after "whole number".
                return Usage(error, args[i] switch
                {
                    "--grade" => $"--grade needs a grade number from 0{(i + 1 < args.Length ? $", not '{args[i + 1]}'" : "")}.",
                    "--seed" => $"--seed needs a whole number{(i + 1 < args.Length ? $", not '{args[i + 1]}'" : "")}.",
                    _ => $"bot takes --grade G and --seed S after the file, not '{args[i]}'.",
                });
            }
            if (grade < 0 || !seeded) return Usage(error, "bot needs both --grade G and --seed S.");
            return BotCommand.Run(args[1], grade, seed, output, error);
        }
        // "load" without a file reports wrong arguments for load, while "lod" reports an unknown
        // command.
        return Usage(error, args.Length == 0 ? "no command given."
            : args[0] is "generate" or "assets" or "banners" or "load" or "state" or "bot" ? $"wrong arguments for {args[0]}."
            : $"unknown command '{args[0]}'.");
    }

    private static int Generate(string file, int scale, TextWriter output, TextWriter error)
    {
        // A path that names nothing gives null, so a new file can be written. A folder, or on
        // Linux a pipe, device or socket, stops here before the generator is built.
        if (FileKind.NotARegularFile(file) is { } kind)
        {
            error.WriteLine($"cannot write {file}: it is {kind}, and only a regular file is replaced.");
            return 1;
        }
        var generator = new GameDataGenerator(scale);
        try
        {
            generator.WriteDatabase(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            // Clears away what may be left under the .tmp name. A failed delete is swallowed so
            // that the message below still reports the write error.
            try { File.Delete(file + ".tmp"); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            // The wrapper around SQLite's text is stripped: "SQLite Error 14: 'unable to open
            // database file'." becomes "unable to open database file".
            error.WriteLine($"cannot write {file}: {(e is SqliteException s ? s.Message.Replace("SQLite Error " + s.SqliteErrorCode + ": ", "").Trim('\'', '.') : e.Message)}");
            return 1;
        }
        output.WriteLine($"wrote {file}: {generator.Tables.Count} tables, {generator.TotalRows} rows (scale {scale})");
        return 0;
    }

    private static int Usage(TextWriter error, string why)
    {
        error.WriteLine("GameData: " + why);
        error.WriteLine("usage: GameData generate FILE [--scale N] | assets FOLDER | banners FOLDER | load FILE | state FILE LOGIN | bot FILE --grade G --seed S   (--help for more)");
        return 2;
    }
}
