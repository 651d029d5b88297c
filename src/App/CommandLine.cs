/*
 * Turns the program's arguments into one object of options, or into a single message that says
 * what is wrong. Parse walks the list once: a case of its switch takes the option's value if it
 * has one, checks it and stores it through a private setter, and the first problem ends the parse.
 * Rules that tie two options together run after the walk, so the order of the arguments does not
 * matter to them. An option that was not given stays null or false, and its default is left to the
 * launcher. The help text is kept by hand beside the parser, with its own copy of the ranges.
 */
namespace App;

/// <summary>The program's options, read from its arguments.</summary>
public sealed class CommandLine
{
    public Uri? Server { get; private set; }
    public string? DataDir { get; private set; }
    public string? Scene { get; private set; }
    /// <summary>
    /// Above 0 when set. Parse also fills it from the highest --screenshot-at frame when --frames
    /// is absent, so a value here does not prove that the option was typed.
    /// </summary>
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    /// <summary>The frames to save (counted as --frames counts) and their files, from --screenshot-at.</summary>
    public List<(int Frame, string Path)> ScreenshotsAt { get; } = new();
    public bool Headless { get; private set; }
    public bool AfterReady { get; private set; }
    /// <summary>A developer scene's battle is on an adventure hard-mode tile (with the auto toggle).</summary>
    public bool Hard { get; private set; }
    /// <summary>The hard stage of the adventure's developer scenes (--hard H), the area (--area A) and tile (--tile P).</summary>
    public int? HardStage { get; private set; }
    /// <summary>
    /// Kept as typed, counted from 1, while the tile counts from 0; the launcher subtracts 1 from
    /// the area when it hands it on.
    /// </summary>
    public int? Area { get; private set; }
    public int? Tile { get; private set; }
    /// <summary>
    /// Look at this before the other options: when it is true, Parse has skipped the checks that
    /// compare options, so the rest may contradict each other.
    /// </summary>
    public bool Help { get; private set; }
    /// <summary>The lockstep probe's account, seed, battles and turns per battle (developers).</summary>
    public string? Account { get; private set; }
    public int? Seed { get; private set; }
    public int? Battles { get; private set; }
    public int? Turns { get; private set; }
    public bool Friendly { get; private set; }
    /// <summary>The arena bot probe's tier, device bot, tutorial battle and ad outcome (developers).</summary>
    public int? Tier { get; private set; }
    public bool DeviceBot { get; private set; }
    public string? Tutorial { get; private set; }
    public string? Ad { get; private set; }
    /// <summary>The match probe's arena and friendly matches, and its peer mode ("friendly" or "arena").</summary>
    public int? ArenaMatches { get; private set; }
    public int? FriendlyMatches { get; private set; }
    public string? Peer { get; private set; }
    /// <summary>The playthrough's screenshot folder (--shots DIR) and its second start (--check).</summary>
    public string? ShotsDir { get; private set; }
    public bool Check { get; private set; }
    /// <summary>The time the device's wall clock starts at (--device-clock), running on from there (developers, tests).</summary>
    public DateTimeOffset? DeviceClock { get; private set; }
    /// <summary>A frame counter line a second on the standard output (--fps-log).</summary>
    public bool FpsLog { get; private set; }

    /// <summary>
    /// The raw string drops the indentation of its closing quotes from the lines, so moving those
    /// quotes shifts the whole text. It is not interpolated: $DINOLEGION_DATA_DIR is printed as it
    /// stands. A range such as 1-11 must be changed here and in Parse together.
    /// </summary>
    public const string Usage = """
        Usage: DinoLegion [options]

          --server URL        object storage holding the gate file that names the game server
                              (https, or http on this machine; default: the released game's storage)
          --data-dir DIR      folder for settings, the log and downloads
                              (default: $DINOLEGION_DATA_DIR, else the user's local application data folder)
          --scene NAME        start in the named scene (developers)
          --seed N            the seed of a developer scene's battle (and of the lockstep probe)
          --hard [H]          a developer scene's battle is on a hard-mode tile (auto toggle); the
                              adventure scenes play hard stage H (default 1)
          --area A, --tile P  the adventure scenes' stage (1-11, default 1) and tile (0-29, default
                              the stage's start tile)
          --frames N          run N frames, then quit
          --screenshot FILE   with --frames: save the window as a PNG after the last frame
          --screenshot-at N:FILE
                              save the window as a PNG after frame N (may be given several times;
                              without --frames the run ends after the last of them)
          --after-ready       with --frames: count the frames from the moment the player can act
                              (the first popup or the enabled start of the login screen)
          --headless          run without a window (needs --frames)
          --fps-log           print a line a second with the frames drawn and the processor use
                              of the whole process, as "fps 60 cpu 35%" (100% is one core)
          --account NAME, --battles N, --turns N, --friendly
                              the lockstep probe's account, length and kind (--scene LockstepProbe)
          --tier T, --device-bot, --tutorial 0_1|dfskill|stage0, --ad rewarded|closed|failed
                              the arena bot probe's tier, bot, tutorial battle and ad (--scene ArenaBotProbe)
          --arena N, --friendlies N, --peer friendly|arena
                              the match probe's arena and friendly matches against the other account, or
                              the peer that answers a player's invitations or queues (--scene PvpProbe)
          --shots DIR, --check
                              the playthrough's screenshot folder (one picture a step, with the window) and
                              its second start, which writes what the login shows (--scene PlayThrough)
          --device-clock TIME the device's clock starts at TIME and runs on from there, such as
                              2026-12-24T23:59 (local time) or 2026-12-25T12:00Z (developers)
          --help              show this text
        """;

    /// <summary>Reads the arguments; <paramref name="error"/> says what is wrong when it returns null.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        var c = new CommandLine();
        error = null;
        // The index is shared with Value and the --hard case, which move it forward when they take
        // the next argument as a value, so the loop does not read that argument as an option.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits --name=value at the first equals sign, so the value may hold more of them:
            // --scene=a=b gives --scene and a=b. An index above 2 means at least one character
            // after the dashes; --=x stays whole and ends as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // Takes the text after the equals sign, else the next argument. Call it at most once
            // per option, since it may move the index. An argument that starts with two dashes is
            // not taken, so --seed --headless yields null, while -5 has one dash and is taken. An
            // inline value is returned even when empty, which is why callers that need a name or
            // folder test for blank and not just for null.
            string? Value()
            {
                if (inline != null) return inline;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }

            switch (arg)
            {
                case "--help" or "-h" or "-?":
                    // Does not end the walk: --help followed by an unknown option still returns
                    // the error.
                    c.Help = true;
                    break;
                case "--headless":
                    if (inline != null) { error = "--headless takes no value."; return null; }
                    c.Headless = true;
                    break;
                case "--hard":
                {
                    c.Hard = true;
                    // The stage is optional, so the next argument is taken only if it is a plain
                    // number. --hard 3 takes the 3; --hard --seed 5 takes nothing and leaves the
                    // stage null, which the launcher reads as 1; --hard abc leaves abc for the
                    // next turn of the loop, where it is an unknown option. --hard 0 is taken here
                    // and then refused by the range check below.
                    string? v = inline ?? (i + 1 < args.Count && int.TryParse(args[i + 1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out _) ? args[++i] : null);
                    if (v == null) break;
                    if (!int.TryParse(v, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int h) || h < 1)
                    { error = $"--hard takes a hard stage number from 1, not '{v}'."; return null; }
                    c.HardStage = h;
                    break;
                }
                case "--area" or "--tile":
                {
                    var v = Value();
                    int max = arg == "--area" ? 11 : 29, min = arg == "--area" ? 1 : 0;
                    // NumberStyles.None lets in digits only, with no sign or spaces. A number too
                    // large for an int fails to parse and gets the same message as one out of
                    // range.
                    if (v == null || !int.TryParse(v, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) || n < min || n > max)
                    { error = $"{arg} needs a whole number from {min} to {max}{(v == null ? "" : $", not '{v}'")}."; return null; }
                    if (arg == "--area") c.Area = n;
                    else c.Tile = n;
                    break;
                }
                case "--server":
                {
                    var v = Value();
                    if (v == null) { error = "--server needs a URL, for example --server http://localhost:8080."; return null; }
                    // The scheme test is needed besides TryCreate, since localhost:8080 parses as
                    // an absolute URI whose scheme is localhost.
                    if (!Uri.TryCreate(v, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                    { error = $"--server '{v}' is not an http or https URL."; return null; }
                    if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
                    { error = $"--server '{v}': plain http is only allowed to this machine; use https."; return null; }
                    c.Server = uri;
                    break;
                }
                case "--shots":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--shots needs a folder."; return null; }
                    c.ShotsDir = v;
                    break;
                }
                case "--fps-log":
                    if (inline != null) { error = "--fps-log takes no value."; return null; }
                    c.FpsLog = true;
                    break;
                case "--check":
                    if (inline != null) { error = "--check takes no value."; return null; }
                    c.Check = true;
                    break;
                case "--data-dir":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--data-dir needs a folder."; return null; }
                    c.DataDir = v;
                    break;
                }
                case "--scene":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--scene needs a scene name."; return null; }
                    c.Scene = v;
                    break;
                }
                case "--seed":
                {
                    var v = Value();
                    // A leading sign is allowed, so --seed -5 works: Value takes an argument with
                    // a single dash.
                    if (v == null || !int.TryParse(v, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int seed))
                    { error = $"--seed needs a whole number{(v == null ? "" : $", not '{v}'")}."; return null; }
                    c.Seed = seed;
                    break;
                }
                case "--frames":
                {
                    var v = Value();
                    if (v == null || !int.TryParse(v, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) || n <= 0)
                    { error = $"--frames needs a whole number of frames above 0{(v == null ? "" : $", not '{v}'")}."; return null; }
                    c.Frames = n;
                    break;
                }
                case "--screenshot":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--screenshot needs a file name."; return null; }
                    c.Screenshot = v;
                    break;
                }
                case "--screenshot-at":
                {
                    var v = Value();
                    // The first colon divides frame from file, so the file name may hold colons
                    // too: 120:C:\shot.png gives frame 120 and C:\shot.png. Without a value or a
                    // colon the index is -1; the test for 0 or less catches that and an empty
                    // frame, and the one after it catches an empty name.
                    int colon = v?.IndexOf(':') ?? -1;
                    if (v == null || colon <= 0 || colon == v.Length - 1
                        || !int.TryParse(v.AsSpan(0, colon), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) || n <= 0)
                    { error = $"--screenshot-at needs a frame above 0 and a file name, as in 120:shot.png{(v == null ? "" : $", not '{v}'")}."; return null; }
                    // Entries add up in the order given, and two for the same frame are both kept.
                    c.ScreenshotsAt.Add((n, v[(colon + 1)..]));
                    break;
                }
                case "--device-clock":
                {
                    var v = Value();
                    // AssumeLocal applies only to a time without an offset: one that ends in Z
                    // keeps its offset of zero, one with none gets that of this machine. The
                    // invariant culture keeps the reading the same whatever the user's region.
                    if (v == null || !DateTimeOffset.TryParse(v, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AssumeLocal, out var at))
                    { error = $"--device-clock needs a date and time, such as 2026-12-24T23:59 or 2026-12-25T12:00Z{(v == null ? "" : $", not '{v}'")}."; return null; }
                    c.DeviceClock = at;
                    break;
                }
                case "--after-ready":
                    c.AfterReady = true;
                    break;
                case "--tier":
                {
                    var v = Value();
                    if (v == null || !int.TryParse(v, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int t))
                    { error = "--tier needs a whole number."; return null; }
                    c.Tier = t;
                    break;
                }
                case "--device-bot":
                    if (inline != null) { error = "--device-bot takes no value."; return null; }
                    c.DeviceBot = true;
                    break;
                case "--tutorial":
                {
                    var v = Value();
                    // Null matches none of the words, so a missing value is refused with the same
                    // message as a wrong one. Upper and lower case count as different.
                    if (v is not ("0_1" or "dfskill" or "stage0")) { error = "--tutorial needs 0_1, dfskill or stage0."; return null; }
                    c.Tutorial = v;
                    break;
                }
                case "--ad":
                {
                    var v = Value();
                    if (v is not ("rewarded" or "closed" or "failed")) { error = "--ad needs rewarded, closed or failed."; return null; }
                    c.Ad = v;
                    break;
                }
                case "--friendly":
                    if (inline != null) { error = "--friendly takes no value."; return null; }
                    c.Friendly = true;
                    break;
                case "--account":
                {
                    var v = Value();
                    // The blank test comes first: All would throw on null and is true for an empty
                    // string.
                    if (string.IsNullOrWhiteSpace(v) || !v.All(char.IsAsciiLetterOrDigit)) { error = "--account needs a name of letters and digits."; return null; }
                    c.Account = v;
                    break;
                }
                case "--arena" or "--friendlies":
                {
                    var v = Value();
                    // Zero is accepted here, unlike for --battles and --turns below, and differs
                    // from leaving the option out: the launcher copies a 0 but skips null.
                    if (v == null || !int.TryParse(v, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n))
                    { error = $"{arg} needs a whole number."; return null; }
                    if (arg == "--arena") c.ArenaMatches = n;
                    else c.FriendlyMatches = n;
                    break;
                }
                case "--peer":
                {
                    var v = Value();
                    if (v is not ("friendly" or "arena")) { error = "--peer needs friendly or arena."; return null; }
                    c.Peer = v;
                    break;
                }
                case "--battles" or "--turns":
                {
                    var v = Value();
                    if (v == null || !int.TryParse(v, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) || n <= 0)
                    { error = $"{arg} needs a whole number above 0."; return null; }
                    if (arg == "--battles") c.Battles = n;
                    else c.Turns = n;
                    break;
                }
                default:
                    // Shows the argument from the list, since arg has lost whatever followed an
                    // equals sign: --foo=1 is reported whole.
                    error = $"Unknown option '{args[i]}'.";
                    return null;
            }
        }

        // Leaves before the checks below, so --headless --help shows the text and does not ask for
        // --frames.
        if (c.Help) return c;
        if (c.ScreenshotsAt.Count > 0)
        {
            int last = c.ScreenshotsAt.Max(s => s.Frame);
            // Runs before the default below is filled in, so it compares with a --frames the user
            // typed: pictures at 60 and 120 with --frames 100 are refused, while with no --frames
            // the run becomes 120 frames long.
            if (c.Frames is int frames && last > frames) { error = $"--screenshot-at {last} comes after the last frame (--frames {frames})."; return null; }
            // Must stay above the checks that ask for a frame count: with --screenshot-at
            // 120:a.png, --after-ready and --screenshot are then satisfied without --frames.
            c.Frames ??= last;
            if (c.Headless) { error = "--screenshot-at needs the window; it cannot be used with --headless."; return null; }
        }
        if (c.Screenshot != null && c.Frames == null) { error = "--screenshot needs --frames N (the frame to save)."; return null; }
        if (c.AfterReady && c.Frames == null) { error = "--after-ready needs --frames N (the frames to run after that moment)."; return null; }
        if (c.Headless && c.Frames == null) { error = "--headless needs --frames N (there is no window to close)."; return null; }
        if (c.Headless && c.FpsLog) { error = "--fps-log counts the window's frames; it cannot be used with --headless."; return null; }
        if (c.Headless && c.Screenshot != null) { error = "--screenshot needs the window; it cannot be used with --headless."; return null; }
        return c;
    }
}
