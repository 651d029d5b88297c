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

    // The sample content is the same for every server of a test run: generated once into a folder of this run's own
    // (removed when the run ends), then copied whole into each server's folder, so that no server can change another's.
    private static readonly Lazy<string> Content = new(() =>
    {
        string dir = Path.Combine(Path.GetTempPath(), "dinolegion-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        GameDataGenerator.WriteAssets(dir);
        GameDataGenerator.Write(Path.Combine(dir, "model.db"));
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { } };
        return dir;
    });

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (string dir in Directory.GetDirectories(from)) CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    /// <summary>Puts the sample content under a new folder named after <paramref name="folderPrefix"/> and starts the server on it.</summary>
    /// <remarks>With <paramref name="samplePlayer"/> the first account that logs in gets that sample player of the server.</remarks>
    public static async Task<ServedSampleGame> StartAsync(string folderPrefix, string? samplePlayer = null, bool control = false)
    {
        string root = Path.Combine(Path.GetTempPath(), folderPrefix + Guid.NewGuid().ToString("N"));
        string content = Path.Combine(root, "content");
        CopyFolder(Content.Value, content);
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
