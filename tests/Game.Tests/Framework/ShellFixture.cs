using Xunit;
using Engine;
using Game.Framework;
using Game.Network;

namespace Game.Tests.Framework;

/// <summary>A headless world with the shell's texts set to readable patterns, reset between tests.</summary>
public abstract class ShellTestBase : IDisposable
{
    protected readonly HeadlessHost Host;
    private readonly IUITextLibrary _previousText;

    protected ShellTestBase()
    {
        Host = new HeadlessHost(new WorldOptions());
        _previousText = NetworkServices.Text;
        NetworkServices.Text = new PatternText();
        ServerSyncTime.Reset();
        // The shell starts without a player-state store (the opening tutorial counts as finished), whatever
        // store an earlier test left behind; tests that need one set it.
        Game.Data.GamingInfo.Instance = null!;
    }

    protected World World => Host.World;

    public virtual void Dispose()
    {
        NetworkServices.Text = _previousText;
        ServerSyncTime.Reset();
        Host.Dispose();
    }

    /// <summary>Every key reads as "key:" followed by placeholders for its arguments, so tests see key and values.</summary>
    private sealed class PatternText : IUITextLibrary
    {
        public string? GetText(string key) => key switch
        {
            "TimeFormat_ddhh" or "TimeFormat_hhmm" or "TimeFormat_mmss" => key + ":{0},{1}",
            _ when key.StartsWith("TimeFormat_", StringComparison.Ordinal) => key + ":{0}",
            "" => "",
            _ => key,
        };
        public int GetEventLocaleIndex() => 1;
        public int GetIndexForEventLinkURL() => 1;
        public string GetSelectedLanguageName() => "English";
    }
}
