using System.Globalization;
using Game.Data.Sample;

namespace GameData;

/// <summary>
/// The game-data tool:
///   generate FILE [--scale N]   writes the sample model database
///   assets FOLDER               writes the stage texts and the built-in system text under an assets folder
///   banners FOLDER              draws the sample event banners (PNG) for the local server's storage
///   load FILE                   loads a model database with the game's own load and prints what it read
///   state FILE LOGIN            loads a model database, applies the player state of a login reply and prints it
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            return Run(args, Console.Out, Console.Error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length >= 2 && args[0] == "generate")
        {
            int scale = 1;
            for (int i = 2; i < args.Length; i++)
            {
                if (args[i] == "--scale" && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out scale) && scale >= 1)
                {
                    i++;
                    continue;
                }
                return Usage(error);
            }
            var generator = new GameDataGenerator(scale);
            generator.WriteDatabase(args[1]);
            output.WriteLine($"wrote {args[1]}: {generator.Tables.Count} tables, {generator.TotalRows} rows (scale {scale})");
            return 0;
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
        return Usage(error);
    }

    private static int Usage(TextWriter error)
    {
        error.WriteLine("usage: GameData generate FILE [--scale N] | assets FOLDER | banners FOLDER | load FILE | state FILE LOGIN");
        return 2;
    }
}
