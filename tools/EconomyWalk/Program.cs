/*
 * Reads the walk's settings from the arguments, runs the walk and prints a summary. Options are
 * parsed into the variables below, Walker.RunAsync sends the requests and returns a report, and
 * the rest groups its violations, names the routes without a success and ends with the total.
 * Wrong arguments end with status 2 before a walk starts, violations with 1 and a walk without
 * violations with 0.
 */
using System.Globalization;
using EconomyWalk;

// The economy walk from the command line (scripts/economy.sh): N requests of a seed against a local server of its own.
const string Usage = """
    usage: EconomyWalk N [--seed S] [--accounts A] [--content DIR] [--print K]
      N            the requests to send (logins, reads and bursts counted one by one)
      --seed S     the walk's and the server's seed (1)
      --accounts A the walk's accounts (4)
      --content D  the server's content folder (made from the sample world when not given)
      --print K    the violations printed whole for each rule and route (3); the rest are counted
    The last line is "economy: N requests, V violations"; the exit status is 0 only without violations.
    """;

int requests = -1, seed = 1, accounts = 4, print = 3;
string? content = null;
for (int i = 0; i < args.Length; i++)
{
    string a = args[i];
    // Moves i on to the value, so the loop does not read it again as an option; a missing value
    // throws into the catch below.
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(a + " needs a value");
    try
    {
        switch (a)
        {
            case "-h" or "--help": Console.WriteLine(Usage); return 0;
            case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
            case "--accounts": accounts = int.Parse(Next(), CultureInfo.InvariantCulture); break;
            case "--content": content = Next(); break;
            case "--print": print = int.Parse(Next(), CultureInfo.InvariantCulture); break;
            default:
                // The variable requests holds -1 until N is read, so a second bare number is
                // refused as unknown, as are 0 and negative counts.
                if (requests < 0 && int.TryParse(a, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0) requests = n;
                else throw new ArgumentException("unknown argument " + a);
                break;
        }
    }
    catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
    {
        Console.Error.WriteLine("economy: " + e.Message);
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
// Two accounts are the least: some makers in Routes pick another account than the current
// player's, and one account would leave them nothing to pick from.
if (requests < 0 || accounts < 2)
{
    Console.Error.WriteLine(Usage);
    return 2;
}

var report = await Walker.RunAsync(new WalkSettings { Requests = requests, Seed = seed, Accounts = accounts, ContentDir = content, Log = Console.Out, PrintedPerKind = print });
Console.WriteLine();
Console.WriteLine("violations by rule and route:");
foreach (var (rule, route, count) in report.Groups()) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {count,6}  {rule,-24} {route}"));
var quiet = report.Routes.Where(r => r.Value.Succeeded == 0).Select(r => r.Key).ToList();
if (quiet.Count > 0)
{
    Console.WriteLine("routes that never succeeded in this walk, with their most frequent refusal:");
    // The refusal with the highest count is named; a route with no refusal recorded prints "never
    // sent".
    foreach (string route in quiet)
        Console.WriteLine("  " + route + ": " + (report.Refusals.GetValueOrDefault(route)?.OrderByDescending(kv => kv.Value).Select(kv => kv.Key).FirstOrDefault() ?? "never sent"));
}
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"economy: {report.Requests} requests, {report.Violations.Count} violations"));
return report.Violations.Count == 0 ? 0 : 1;
