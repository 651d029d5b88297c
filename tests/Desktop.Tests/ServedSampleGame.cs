using Game.Data.Sample;
using LocalServer;

namespace Desktop.Tests;

/// <summary>
/// A local game server serving freshly generated sample content from a temporary folder of its own; the folder
/// (content, the server's store and whatever a test writes beside them) goes when the server is disposed.
/// </summary>
internal sealed class ServedSampleGame : IAsyncDisposable
{
    public string Root { get; }
    public LocalGameServer Server { get; }

    private ServedSampleGame(string root, LocalGameServer server)
    {
        Root = root;
        Server = server;
    }

    /// <summary>
    /// Writes a device settings file into <paramref name="dataDir"/> saying the running arena season was seen, so the
    /// lobby's season notice does not open over what a picture looks at.
    /// </summary>
    public static void MarkSeasonSeen(string dataDir) =>
        File.WriteAllText(Path.Combine(dataDir, "settings.json"),
            "{ \"CURRENT_ARENA_SEASON\": { \"i\": " + LocalServer.LocalGameServer.SeasonAt(DateTime.UtcNow, LocalServer.ServerOptions.DefaultArenaFirstSeasonStart, LocalServer.ServerOptions.DefaultArenaSeasonDays).Index.ToString(System.Globalization.CultureInfo.InvariantCulture) + " } }");

    /// <summary>Generates the sample content under a new folder named after <paramref name="folderPrefix"/> and starts the server on it.</summary>
    /// <remarks>With <paramref name="samplePlayer"/> the first account that logs in gets that sample player of the server.</remarks>
    public static async Task<ServedSampleGame> StartAsync(string folderPrefix, string? samplePlayer = null, bool control = false)
    {
        string root = Path.Combine(Path.GetTempPath(), folderPrefix + Guid.NewGuid().ToString("N"));
        string content = Path.Combine(root, "content");
        Directory.CreateDirectory(content);
        GameDataGenerator.WriteAssets(content);
        GameDataGenerator.Write(Path.Combine(content, "model.db"));
        var server = await LocalGameServer.StartAsync(new ServerOptions
        {
            ContentDir = content, StoreDir = Path.Combine(root, "store"), Developer = samplePlayer != null, SamplePlayer = samplePlayer, Record = true, Control = control,
        });
        return new ServedSampleGame(root, server);
    }

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        try { Directory.Delete(Root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
