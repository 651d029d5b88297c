using Xunit;
using Engine;
using Game.Framework;
using Game.Network;

namespace Game.Tests.Framework;

/// <summary>
/// A headless world of its own for each test, with the shell's texts set to readable patterns. The world starts
/// clean (no player-state store, so the opening tutorial counts as finished; the server clock unset).
/// </summary>
public abstract class ShellTestBase : IDisposable
{
    protected readonly HeadlessHost Host;

    protected ShellTestBase()
    {
        Host = new HeadlessHost(new WorldOptions());
        NetworkServices.Text = new PatternText();
    }

    protected World World => Host.World;

    public virtual void Dispose() => Host.Dispose();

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
