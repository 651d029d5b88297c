using Engine;
using System.Globalization;
using Engine.Widgets;
using Game.Framework;

namespace Game.Events;

/// <summary>
/// The events panel. The shell's listener writes the arena play count into its one-line text; the tabs,
/// calendars and event shop are built with the events subsystem.
/// </summary>
public sealed partial class Panel_Event : Panel
{
    public static Panel_Event? Instance => SingleInstance.Get<Panel_Event>();

    public UiLabel? lb_OneTextLoad;

    // Kept per world: two worlds in one process (two tests, two headless clients) never share these values.
    private sealed class PerWorldState
    {
        public Func<int> SeasonGames = () => 0;
    }

    private static PerWorldState PerWorld => Engine.PerWorld<PerWorldState>.Current;

    /// <summary>The player's arena games this season (wins, draws and losses); set from the arena state.</summary>
    public static Func<int> SeasonGames { get => PerWorld.SeasonGames; set => PerWorld.SeasonGames = value; }

    public override void OnAwake() => SingleInstance.Replace(this);

    public override void OnDestroied()
    {
        SingleInstance.Release(this);
        base.OnDestroied();
    }

    /// <summary>Writes the season's arena games into the label, in green above 9.</summary>
    public void GetArenaSeasonPlay(UiLabel label)
    {
        int games = SeasonGames();
        label.Text = string.Format(CultureInfo.InvariantCulture, games > 9 ? "[00ff00]{0}" : "{0}", games);
    }
}
