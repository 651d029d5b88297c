using Game.Data.Sample;
using LocalServer;
using Xunit;

namespace Integration.Tests;

/// <summary>
/// Content made once per test run by the sample generator (the system text, the model database, banners), the
/// way scripts/run.sh makes it for play.
/// </summary>
public static class SampleContent
{
    private static readonly Lazy<string> s_folder = new(Make, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The content folder (made on first use).</summary>
    public static string Folder => s_folder.Value;

    private static string Make()
    {
        string dir = Path.Combine(Path.GetTempPath(), "dinolegion-it-content-" + Environment.ProcessId);
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        Directory.CreateDirectory(dir);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
        GameDataGenerator.WriteAssets(dir);
        GameDataGenerator.Write(Path.Combine(dir, "model.db"));
        BannerFixtures.Write(Path.Combine(dir, "banner"));
        return dir;
    }
}

/// <summary>A local server started in-process on a free port, with its own player store; one per test class.</summary>
public class ServerFixture : IAsyncLifetime
{
    public LocalGameServer Server { get; private set; } = null!;
    public string StoreDir { get; } = Path.Combine(Path.GetTempPath(), "dinolegion-it-store-" + Guid.NewGuid().ToString("N"));

    /// <summary>How the server is started: the sample content and this fixture's store.</summary>
    protected virtual ServerOptions Options() => new() { ContentDir = SampleContent.Folder, StoreDir = StoreDir, Record = true };

    public async Task InitializeAsync()
    {
        Server = await LocalGameServer.StartAsync(Options());
    }

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        try { Directory.Delete(StoreDir, true); } catch (IOException) { }
    }
}
