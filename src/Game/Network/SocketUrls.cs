using System.Text.Json.Nodes;
using Engine;

namespace Game.Network;

/// <summary>
/// The addresses of the two socket channels, which the server hands to the client during the login chain
/// ("v1/server/url"), or the developer test server's.
/// </summary>
public static class SocketUrls
{
    /// <summary>The developer test server's host (a configuration value).</summary>
    public const string TestHost = "127.0.0.1";

    public sealed class State
    {
        public string status_socket_url = "";
        public string arena_socket_url = "";
    }

    public static State Current => World.Current.Services.GetOrAdd(() => new State());

    public static string status_socket_url => Current.status_socket_url;
    public static string arena_socket_url => Current.arena_socket_url;

    /// <summary>Stores the reply's "status" and "arena" texts (a missing one is kept as the empty text).</summary>
    public static void SetSocketURL(JsonObject? msg)
    {
        var s = Current;
        s.status_socket_url = Text(msg, "status");
        s.arena_socket_url = Text(msg, "arena");
        Log.Info("SetSocketURL status_socket_url :: " + s.status_socket_url);
        Log.Info("SetSocketURL arena_socket_url :: " + s.arena_socket_url);
    }

    /// <summary>The developer test server's presence (port 5100) and arena (port 3000) addresses.</summary>
    public static void SetTestServerSocketURL()
    {
        var s = Current;
        s.status_socket_url = "http://" + TestHost + ":5100/socket.io/";
        s.arena_socket_url = "http://" + TestHost + ":3000/socket.io/";
    }

    private static string Text(JsonObject? o, string key) => o?[key] is JsonValue v && v.TryGetValue(out string? t) ? t : "";
}
