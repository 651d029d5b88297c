/*
 * Turns the command line into one SampleBattle, plays it to its end or to the time limit and
 * writes the log to standard output. Main reads the options in one pass, then builds the battle,
 * attaches the block-playing parts first when --player auto is given, and calls RunToEnd. Messages
 * about wrong use and the time limit go to the error stream, so the log can be piped. The exit
 * status is 0 for a finished battle or the help, 1 when the time limit came first and 2 for wrong
 * arguments.
 */
using System.Globalization;
using Game.BattleScene;
using Game.Data.Sample;

namespace BattleRun;

/// <summary>
/// Plays one stand-in battle of the sample world headless on the controlled clock and prints its turn log:
/// BattleRun --seed N [--kind adventure|botmatch] [--delta S] [--player auto] [--grade NAME]. With --player auto the
/// battle is a hard-mode adventure battle of the skill-block rows: the auto battle against a block-playing bot.
/// </summary>
public static class Program
{
    public const string Usage = "usage: BattleRun --seed N [--kind adventure|botmatch] [--delta SECONDS] [--player auto] [--grade AI_Block_None|AI_Bronze|...|AI_Master]";

    /// <summary>The shortest frame the runner plays (1 ms).</summary>
    public const float MinDelta = 0.001f;

    public static int Main(string[] args)
    {
        int? seed = null;
        StandInKind kind = StandInKind.Adventure;
        float delta = Engine.HeadlessHost.DefaultDelta;
        bool auto = false;
        Game.Battle.BotAIGrade grade = Game.Battle.BotAIGrade.AI_Block_None;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Null when the option is the last argument. The tests for a needed value then fail,
            // and the message leaves out its "not ..." part.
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
                case "--delta":
                    // Frames under a millisecond would take hours for one battle of game time.
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float d) || !(d >= MinDelta && d <= 1))
                    {
                        Console.Error.WriteLine($"--delta needs a frame length in seconds from {MinDelta.ToString(CultureInfo.InvariantCulture)} to 1{(value == null ? "" : $", not '{value}'")}");
                        Console.Error.WriteLine(Usage);
                        return 2;
                    }
                    // Only 0.001 to 1 gets here. The range test is negated as a whole, so NaN,
                    // which fails each comparison, is refused too.
                    delta = d;
                    i++;
                    break;
                case "--player" when value is "auto":
                    auto = true;
                    i++;
                    break;
                // Enum.TryParse also takes numbers, so "3" could pass as a grade; the digit test
                // refuses it and IsDefined refuses values without a name. The match is
                // case-sensitive.
                case "--grade" when Enum.TryParse(value, ignoreCase: false, out Game.Battle.BotAIGrade g) && Enum.IsDefined(g) && value != null && !char.IsDigit(value[0]):
                    grade = g;
                    i++;
                    break;
                case "--help" or "-h":
                    Console.WriteLine(Usage);
                    return 0;
                default:
                    // An option whose guard failed lands here too: "--seed x" gives "--seed needs
                    // a whole number, not 'x'".
                    string said = value == null ? "" : $", not '{value}'";
                    Console.Error.WriteLine(a switch
                    {
                        "--seed" => $"--seed needs a whole number{said}",
                        "--kind" => $"--kind needs adventure or botmatch{said}",
                        "--player" => $"--player needs auto{said}",
                        "--grade" => $"--grade needs a bot grade's name, AI_Block_None to AI_Master{said}",
                        _ => $"unknown option: {a}",
                    });
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        if (seed == null)
        {
            Console.Error.WriteLine("--seed N is needed: the seed of the battle");
            Console.Error.WriteLine(Usage);
            return 2;
        }
        // With --player auto the start is held back, because the blocks are attached and one frame
        // is stepped before Start is called.
        using var battle = new SampleBattle(seed.Value, kind, delta, start: !auto);
        if (auto)
        {
            StandInBlocks.Attach(battle.Battle, new StandInBlocks.Options { Grade = grade, Player = BlockPlayer.Auto, Hard = true, AutoOn = true });
            battle.Host.Step(1, delta);
            battle.Battle.Start();
        }
        bool ended = battle.RunToEnd();
        Console.Write(battle.Log.ToString());
        if (ended) return 0;
        Console.Error.WriteLine($"the battle did not end within {SampleBattle.TimeLimit} s of game time");
        return 1;
    }
}
