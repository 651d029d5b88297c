/*
 * Shared helpers for the tests: Probe journals lifecycle calls, and Host owns a headless world
 * with an empty scene already loaded. Create the Host before any SceneObject, whose constructor
 * takes no world, and dispose it when the test ends.
 */
using Engine;

namespace Engine.Tests.Core;

/// <summary>A behaviour that writes every lifecycle call into a shared journal.</summary>
internal class Probe : Behaviour
{
    /// <summary>
    /// Assign one list to several probes to get their calls in a single order; Tag then tells them
    /// apart.
    /// </summary>
    public List<string> Journal = new();
    public string Tag = "p";
    protected internal override void Awake() => Journal.Add($"{Tag}.Awake");
    protected internal override void OnEnable() => Journal.Add($"{Tag}.OnEnable");
    protected internal override void Start() => Journal.Add($"{Tag}.Start");
    protected internal override void Update() => Journal.Add($"{Tag}.Update");
    protected internal override void LateUpdate() => Journal.Add($"{Tag}.LateUpdate");
    protected internal override void OnDisable() => Journal.Add($"{Tag}.OnDisable");
    protected internal override void OnDestroy() => Journal.Add($"{Tag}.OnDestroy");
}

internal sealed class Host : IDisposable
{
    public readonly HeadlessHost H;
    public Host(WorldOptions? o = null)
    {
        // A static setting: it stays off after this host is disposed.
        Log.ConsoleEnabled = false;
        H = new HeadlessHost(o);
        H.World.Scenes.Register("Empty", _ => { });
        H.World.Scenes.LoadNow("Empty");
    }
    public World World => H.World;
    public void Dispose() => H.Dispose();
}
