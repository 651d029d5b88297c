using System.Text.Json.Nodes;
using Engine;

namespace Game.LocalServices;

/// <summary>
/// The analytics events of the login road. Events go to the analytics manager once it is ready; before
/// that they are dropped, as the platform service drops them. The recorded events of the run are kept in
/// memory (tests read <see cref="Recorded"/>) and as JSON lines in "analytics.jsonl" in the data folder.
/// </summary>
public static class Analytics
{
    public const string FileName = "analytics.jsonl";

    public sealed class State
    {
        public bool Ready;
        public readonly List<string> Events = new();
    }

    public static State Current => World.Current.Services.GetOrAdd(() => new State());

    /// <summary>The analytics service is ready (set before the login scene starts).</summary>
    public static void SetReady() => Current.Ready = true;

    public static IReadOnlyList<string> Recorded => Current.Events;

    public static void Track(string name, params (string Key, object Value)[] parameters)
    {
        if (World.CurrentOrNull == null) return;
        var s = Current;
        if (!s.Ready) return;
        s.Events.Add(name);
        var line = new JsonObject { ["time"] = DateTime.UtcNow.ToString("O"), ["event"] = name };
        if (parameters.Length > 0)
        {
            var p = new JsonObject();
            foreach (var (k, v) in parameters) p[k] = Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture);
            line["params"] = p;
        }
        try { File.AppendAllText(Path.Combine(World.Current.Application.DataPath, FileName), line.ToJsonString() + "\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Analytics line not written: {e.Message}"); }
    }
}
