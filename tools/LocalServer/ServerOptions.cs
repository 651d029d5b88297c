namespace LocalServer;

/// <summary>How the local server is started.</summary>
public sealed class ServerOptions
{
    /// <summary>
    /// The content folder made by the game-data tool: "model.db" (the model database), "Text/Text.txt" (the
    /// tab-separated system text) and "banner/*.png". Anything missing is simply not served.
    /// </summary>
    public string? ContentDir { get; set; }

    /// <summary>The folder of the player store ("player.db"); it survives restarts.</summary>
    public string StoreDir { get; set; } = Path.Combine(Path.GetTempPath(), "dinolegion-localserver");

    /// <summary>The port on 127.0.0.1; 0 picks a free one.</summary>
    public int Port { get; set; }

    /// <summary>Serves the "_control/" endpoints (fault switches, maintenance, the recording) over HTTP.</summary>
    public bool Control { get; set; }

    /// <summary>When set, every request is appended to this file as one JSON line.</summary>
    public string? RecordFile { get; set; }

    /// <summary>
    /// Keeps every request in memory (<see cref="LocalGameServer.Recording"/>), for tests; "_control/recording"
    /// (with <see cref="Control"/>) reads the same list. Without this, <see cref="Control"/> or a
    /// <see cref="RecordFile"/> nothing of a request is kept.
    /// </summary>
    public bool Record { get; set; }

    /// <summary>The largest request body taken (bytes); a longer one gets HTTP 413. No request of the client comes near it.</summary>
    public long MaxBodyBytes { get; set; } = 64 * 1024;

    /// <summary>The bound of the developer endpoints under "test/" (a whole player in one body), only with <see cref="Developer"/>.</summary>
    public const long DeveloperBodyBytes = 8 * 1024 * 1024;

    /// <summary>The seed of every random choice the server's rules make.</summary>
    public int Seed { get; set; } = 20241;

    /// <summary>Runs the relay (tools/Relay) as a child process and hands out its addresses in "v1/server/url".</summary>
    public bool StartRelay { get; set; }

    /// <summary>The relay's folder; found above the program's folder when not set.</summary>
    public string? RelayDir { get; set; }

    /// <summary>Socket addresses to hand out instead (a relay started elsewhere); the server's own address when not set.</summary>
    public string? PresenceSocketUrl { get; set; }
    public string? ArenaSocketUrl { get; set; }

    /// <summary>Whether the gate file marks this build as master (it may pass a maintenance stop).</summary>
    public bool Master { get; set; }

    /// <summary>The app versions of the gate file.</summary>
    public string LimitVersion { get; set; } = "0.1.0";
    public string RecommendVersion { get; set; } = "0.1.0";

    /// <summary>Answers the developer grants under "test/" (never without this switch).</summary>
    public bool Developer { get; set; }

    /// <summary>
    /// A named sample player (<see cref="SamplePlayers"/>) written onto the first account that logs in after the
    /// server starts, before its login reply is built (scripts/run.sh --sample-player NAME).
    /// </summary>
    public string? SamplePlayer { get; set; }

    /// <summary>
    /// A headless peer plays the other side (scripts/run.sh --peer): once it is account "b", the next other account to
    /// log in becomes account "a", its friend in the arena tiers that search for a human.
    /// </summary>
    public bool PvpPeer { get; set; }

    /// <summary>The folder of the word lists a nickname may not hold (the game's "Slang" assets); found above the program's folder when not set.</summary>
    public string? SlangDir { get; set; }

    /// <summary>
    /// The server's clock, shared with a test that moves it; when null the server makes one starting at
    /// <see cref="ClockStart"/> (or the real time).
    /// </summary>
    public ServerClock? Clock { get; set; }

    /// <summary>The time (UTC) the server's clock starts at (--clock); the real time when null.</summary>
    public DateTime? ClockStart { get; set; }

    /// <summary>
    /// The season-end switch (--season-end; in-process and over "_control/season_end"): the season before the running
    /// one ends for every player, once per player, without waiting for its end date (the developer scenes' season
    /// end): the record as it stands is kept as the player's result of it, and the running record is left as it is.
    /// </summary>
    public bool SeasonEnd { get; set; }

    /// <summary>The days an arena season lasts (--arena-season-days; 7 by default).</summary>
    public int ArenaSeasonDays { get; set; } = DefaultArenaSeasonDays;

    /// <summary>The start (UTC) of arena season 1: seasons follow each other from there, <see cref="ArenaSeasonDays"/> each.</summary>
    public DateTime ArenaFirstSeasonStart { get; set; } = DefaultArenaFirstSeasonStart;

    /// <summary>The default season length: a week.</summary>
    public const int DefaultArenaSeasonDays = 7;

    /// <summary>The default start of season 1: Monday 5 January 2026 at midnight in UTC+9, where the season screens count.</summary>
    public static readonly DateTime DefaultArenaFirstSeasonStart = new(2026, 1, 4, 15, 0, 0, DateTimeKind.Utc);

    /// <summary>Writes a line per request to the console.</summary>
    public bool Verbose { get; set; }

    /// <summary>
    /// The events whose reward buttons pay (POST "v1/event"), each once per player; none by default: the model has no
    /// event table, so every button is refused until a test or tool lists one.
    /// </summary>
    public IReadOnlyList<ServerEvent> Events { get; set; } = [];
}

/// <summary>
/// An event button and its reward: <paramref name="Type"/> "Q" (an enrolment reward: <paramref name="Need"/> players
/// invited) or "L" (a level reward: the player level <paramref name="Need"/>), the button's number, and the reward in
/// the model's letter kinds ("G" gold, "C" gems, "A" arena coins, else an item).
/// </summary>
public sealed record ServerEvent(string Type, int Id, int Need, string RewardType, int RewardId, long Quantity);
