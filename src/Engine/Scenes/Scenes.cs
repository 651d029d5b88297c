namespace Engine;

/// <summary>A scene load in progress: progress up to 0.9 while preparing, then activation when allowed.</summary>
public sealed class SceneLoad : AsyncOperation
{
    internal int FramesLeft;
    internal SceneLoad(string name, int frames) { SceneName = name; FramesLeft = frames; }
    /// <summary>The scene being loaded.</summary>
    public string SceneName { get; }
    /// <summary>When false, the load stops at 0.9 until set to true.</summary>
    public bool AllowSceneActivation { get; set; } = true;
    /// <summary>
    /// True when another load replaced this one before it activated: the operation is then done (so routines waiting
    /// on it go on) but its scene was never built.
    /// </summary>
    public bool Replaced { get; private set; }

    internal void EndReplaced()
    {
        Replaced = true;
        Finish();
    }
}

/// <summary>The scenes the game knows (built in code) and the loading of one at a time.</summary>
public sealed class SceneRegistry
{
    private readonly World _world;
    private readonly Dictionary<string, Action<World>> _builders = new(StringComparer.Ordinal);
    private SceneLoad? _pending;

    internal SceneRegistry(World world) => _world = world;

    /// <summary>The scene built last.</summary>
    public string ActiveSceneName { get; private set; } = "";
    /// <summary>Frames an asynchronous load spends preparing before it may activate (progress moves meanwhile).</summary>
    public int PreparationFrames { get; set; } = 3;
    /// <summary>Every scene name the registry knows.</summary>
    public IEnumerable<string> Names => _builders.Keys;
    /// <summary>Whether a load is waiting to complete.</summary>
    public bool IsLoading => _pending != null;

    /// <summary>Raised after a scene was built, with its name.</summary>
    public event Action<string>? Loaded;

    /// <summary>Registers how a scene is built, replacing one of that name.</summary>
    public void Register(string name, Action<World> build) => _builders[name] = build;
    /// <summary>Whether a scene of that name is registered.</summary>
    public bool Has(string name) => _builders.ContainsKey(name);

    /// <summary>Loads a scene at the start of the next frame.</summary>
    public SceneLoad Load(string name) => Begin(name, 0);

    /// <summary>Loads a scene over several frames; routines can wait for the returned operation.</summary>
    public SceneLoad LoadAsync(string name) => Begin(name, Math.Max(1, PreparationFrames));

    private SceneLoad Begin(string name, int frames)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"Unknown scene '{name}'.", nameof(name));
        var replaced = _pending;
        _pending = new SceneLoad(name, frames);
        if (replaced != null)
        {
            Log.Warning($"Scene load of '{replaced.SceneName}' replaced by '{name}'.");
            replaced.EndReplaced();
        }
        return _pending;
    }

    /// <summary>Builds a scene at once, replacing the current one (start-up and tests).</summary>
    public void LoadNow(string name)
    {
        var replaced = _pending;
        _pending = null;
        replaced?.EndReplaced();
        Activate(name);
    }

    internal void ProcessPending()
    {
        var op = _pending;
        if (op == null) return;
        if (op.FramesLeft > 0)
        {
            int total = Math.Max(1, PreparationFrames);
            op.FramesLeft--;
            op.Progress = 0.9f * (total - op.FramesLeft) / total;
            return;
        }
        op.Progress = 0.9f;
        if (!op.AllowSceneActivation) return;
        _pending = null;
        Activate(op.SceneName);
        op.Finish();
    }

    private void Activate(string name)
    {
        var build = _builders[name];
        _world.Objects.DestroySceneObjects();
        ActiveSceneName = name;
        using (_world.Objects.BeginConstruction())
        {
            try { build(_world); }
            catch (Exception e) { Log.Exception(e, $"building scene {name}"); }
        }
        try { Loaded?.Invoke(name); }
        catch (Exception e) { Log.Exception(e, "scene loaded"); }
    }
}

/// <summary>The current world's scenes.</summary>
public static class SceneManager
{
    /// <summary>The scene the current world built last.</summary>
    public static string ActiveSceneName => World.Current.Scenes.ActiveSceneName;
    /// <summary>Loads a scene of the current world at the start of the next frame.</summary>
    public static SceneLoad LoadScene(string name) => World.Current.Scenes.Load(name);
    /// <summary>Loads a scene of the current world over a few frames; the operation is done when it is built.</summary>
    public static SceneLoad LoadSceneAsync(string name) => World.Current.Scenes.LoadAsync(name);
}
