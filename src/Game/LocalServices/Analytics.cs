using Engine;

namespace Game.LocalServices;

/// <summary>
/// The analytics events of the login road. Events go to the analytics manager (<see cref="GoogleAnalyticsManager"/>)
/// once the login road is ready; before that they are dropped, as the platform service drops them. The names of
/// the login road's events of the run are also kept in memory (tests read <see cref="Recorded"/>).
/// </summary>
public static class Analytics
{
    public sealed class State
    {
        public bool Ready;
        public readonly List<string> Events = new();
    }

    public static State Current => PerWorld<State>.Of(World.Current);

    /// <summary>The analytics service is ready (set before the login scene starts).</summary>
    public static void SetReady() => Current.Ready = true;

    public static IReadOnlyList<string> Recorded => Current.Events;

    public static void Track(string name, params (string Key, object Value)[] parameters)
    {
        if (World.CurrentOrNull == null) return;
        var s = Current;
        if (!s.Ready) return;
        s.Events.Add(name);
        Dictionary<string, object>? param = null;
        if (parameters.Length > 0)
        {
            param = new Dictionary<string, object>(parameters.Length, StringComparer.Ordinal);
            foreach (var (k, v) in parameters) param[k] = v;
        }
        GoogleAnalyticsManager.tracking(name, param);
    }
}
