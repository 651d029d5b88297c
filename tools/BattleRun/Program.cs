using System.Globalization;
using Game.BattleScene;
using Game.Data.Sample;

namespace BattleRun;

/// <summary>
/// Plays one stand-in battle of the sample world headless on the controlled clock and prints its turn log:
/// BattleRun --seed N [--kind adventure|botmatch] [--delta S].
/// </summary>
public static class Program
{
    public const string Usage = "usage: BattleRun --seed N [--kind adventure|botmatch] [--delta SECONDS]";

    public static int Main(string[] args)
    {
        int? seed = null;
        StandInKind kind = StandInKind.Adventure;
        float delta = Engine.HeadlessHost.DefaultDelta;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (a)
            {
                case "--seed" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int s):
                    seed = s;
                    i++;
                    break;
                case "--kind" when value is "adventure" or "botmatch":
                    kind = value == "botmatch" ? StandInKind.BotMatch : StandInKind.Adventure;
                    i++;
                    break;
                case "--delta" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float d) && d > 0 && d <= 1:
                    delta = d;
                    i++;
                    break;
                case "--help" or "-h":
                    Console.WriteLine(Usage);
                    return 0;
                default:
                    Console.Error.WriteLine($"unknown or incomplete option: {a}");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        if (seed == null)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        using var battle = new SampleBattle(seed.Value, kind, delta);
        bool ended = battle.RunToEnd();
        Console.Write(battle.Log.ToString());
        if (ended) return 0;
        Console.Error.WriteLine($"the battle did not end within {SampleBattle.TimeLimit} s of game time");
        return 1;
    }
}
