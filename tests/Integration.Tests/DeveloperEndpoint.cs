using System.Text.Json.Nodes;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>The local server's developer player endpoint, called over HTTP as a tool would.</summary>
internal static class DeveloperEndpoint
{
    /// <summary>Writes the account's player through POST "test/player" (its session filled in) and checks the endpoint took it.</summary>
    public static void PostPlayer(this LocalGameServer server, string userId, JsonObject body)
    {
        body["session"] = server.Store.Login(userId);
        using var http = new HttpClient();
        using var reply = http.Send(new HttpRequestMessage(HttpMethod.Post, server.BaseUrl + "test/player")
        {
            Content = new StringContent(body.ToJsonString(), System.Text.Encoding.UTF8, "application/json"),
        });
        string text = new StreamReader(reply.Content.ReadAsStream()).ReadToEnd();
        Assert.True((int?)JsonNode.Parse(text)?["result"]?["code"] == 200, "test/player refused: " + text);
    }
}
