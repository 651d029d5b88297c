using System.Text.Json.Nodes;
using Engine;

namespace Game.Network;

// The developer requests (the clock, the season end, the two-client pair): the local server answers them only with
// its developer switch.
public sealed partial class MyWebClient
{
    /// <summary>Developer builds: POST "test/player" writes a player in the login reply's shape (or a named sample).</summary>
    public void DevWritePlayer(JsonObject body, Action? callback) => POST("test/player", body, true, nameof(CallbackDevRequest), callback);

    /// <summary>Developer builds: POST "test/clock" sets ("set", UTC), shifts ("shift", seconds) or stops ("frozen") the server's clock.</summary>
    public void DevSetClock(string? set, double? shift, bool? frozen, Action? callback)
    {
        var body = new JsonObject();
        if (set != null) body["set"] = set;
        if (shift is double s) body["shift"] = s;
        if (frozen is bool f) body["frozen"] = f;
        POST("test/clock", body, true, nameof(CallbackDevRequest), callback);
    }

    /// <summary>Developer builds: POST "test/season_end" turns the server's season-end switch.</summary>
    public void DevSeasonEnd(bool on, Action? callback) =>
        POST("test/season_end", new JsonObject { ["on"] = on }, true, nameof(CallbackDevRequest), callback);

    [Callable]
    private void CallbackDevRequest(string text) => PassPlain(text, "");

    /// <summary>Developer builds: POST "test/pvp_pair" makes the player the two-client runs' account "a" or "b"; the callback gets whether it was made.</summary>
    public void DevPvpPair(string account, Action<bool> done) =>
        POST("test/pvp_pair", new JsonObject { ["account"] = account }, true, nameof(CallbackDevPvpPair),
            (Action<JsonNode?[]>)(values => done(values.Length > 0 && values[0] is JsonObject e && WebData.TryWholeNumber(e["code"] ?? e["result"]?["code"], out int code) && code == 200)));

    [Callable]
    private void CallbackDevPvpPair(string text) => PassEnvelope(text);
}
