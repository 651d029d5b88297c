using System.Text.Json.Nodes;

namespace LocalServer;

// The arena season the local server runs; the lobby's requests are answered by the catalogue's endpoints.
public sealed partial class LocalGameServer
{
    /// <summary>The arena season the local server runs.</summary>
    public const int SeasonIndex = 1;

    /// <summary>The running season: index and end (the next Monday at midnight, UTC).</summary>
    public static JsonObject CurrentSeason()
    {
        var today = DateTime.UtcNow.Date;
        int days = ((int)DayOfWeek.Monday - (int)today.DayOfWeek + 7) % 7;
        var end = today.AddDays(days == 0 ? 7 : days);
        return new JsonObject { ["season"] = SeasonIndex, ["end_date"] = FormatTime(end) };
    }
}
