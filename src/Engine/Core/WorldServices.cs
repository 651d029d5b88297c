namespace Engine;

/// <summary>
/// A world's table of services keyed by type: the game's single instances and its process-wide state live
/// here, so two worlds in one process (two tests, two headless clients) never see each other's copies.
/// </summary>
public sealed class WorldServices
{
    private readonly Dictionary<Type, object> _map = new();

    [ThreadStatic] private static WorldServices? t_outsideWorld;

    /// <summary>
    /// The current world's table (<see cref="World.CurrentOrNull"/>) or, on a thread that runs no world (a data
    /// tool, a unit test of plain logic), a table of that thread's own, so state set there stays on that thread.
    /// </summary>
    public static WorldServices Current => World.CurrentOrNull?.Services ?? (t_outsideWorld ??= new WorldServices());

    /// <summary>The service registered under <typeparamref name="T"/>, or null when there is none.</summary>
    public T? Get<T>() where T : class => _map.TryGetValue(typeof(T), out var v) ? (T)v : null;

    /// <summary>Registers <paramref name="value"/> under <typeparamref name="T"/>, replacing any earlier one; null removes it.</summary>
    public void Set<T>(T? value) where T : class
    {
        if (value == null) _map.Remove(typeof(T));
        else _map[typeof(T)] = value;
    }

    /// <summary>Removes the service under <typeparamref name="T"/> only when it is <paramref name="value"/>; returns whether it did.</summary>
    public bool Remove<T>(T value) where T : class
    {
        if (_map.TryGetValue(typeof(T), out var v) && ReferenceEquals(v, value))
        {
            _map.Remove(typeof(T));
            return true;
        }
        return false;
    }

    /// <summary>The service under <typeparamref name="T"/>, made by <paramref name="make"/> and registered on first use.</summary>
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        if (_map.TryGetValue(typeof(T), out var v)) return (T)v;
        var made = make();
        _map[typeof(T)] = made;
        return made;
    }

    /// <summary>Drops every service (the world is shutting down).</summary>
    public void Clear() => _map.Clear();

    /// <summary>
    /// Disposes every service that is disposable and drops it (the world is shutting down). A service that fails to
    /// dispose is logged and the others are still disposed.
    /// </summary>
    public void DisposeAll()
    {
        foreach (var (type, value) in _map.ToArray())
        {
            if (value is not IDisposable disposable) continue;
            _map.Remove(type);
            try { disposable.Dispose(); }
            catch (Exception e) { Log.Exception(e, "disposing the service " + type.Name); }
        }
    }
}

/// <summary>
/// The "one per world" rule of behaviours that act as single instances: the first live one claims the world's
/// slot; a newcomer while it lives destroys its own object. Read the slot through <see cref="Get{T}()"/>.
/// </summary>
public static class SingleInstance
{
    /// <summary>
    /// Claims the current world's slot for <paramref name="self"/>, called from its awake step. Returns false, and
    /// destroys the newcomer's object, when another live instance holds the slot.
    /// </summary>
    public static bool Claim<T>(T self, bool destroyNewcomer = true) where T : Behaviour
    {
        var services = self.World.Services;
        var held = services.Get<T>();
        if (held != null && !ReferenceEquals(held, self) && Component.Alive(held))
        {
            if (destroyNewcomer) SceneObject.Destroy(self.Owner);
            return false;
        }
        services.Set(self);
        return true;
    }

    /// <summary>
    /// Puts <paramref name="self"/> in its world's slot whether or not another instance holds it: for single
    /// instances where the newest one created is the current one (one per scene, the previous scene's copy on its way out).
    /// </summary>
    public static void Replace<T>(T self) where T : Behaviour => self.World.Services.Set(self);

    /// <summary>Empties the slot when <paramref name="self"/> holds it (called from its destroy step); returns whether it did.</summary>
    public static bool Release<T>(T self) where T : Behaviour => self.World.Services.Remove(self);

    /// <summary>The current world's live instance of <typeparamref name="T"/>, or null (no world, none claimed, or destroyed).</summary>
    public static T? Get<T>() where T : Behaviour
    {
        var world = World.CurrentOrNull;
        return world == null ? null : Get<T>(world);
    }

    /// <summary>The live instance of <typeparamref name="T"/> in <paramref name="world"/>, or null (none claimed, or destroyed).</summary>
    public static T? Get<T>(World world) where T : Behaviour
    {
        var held = world.Services.Get<T>();
        return held != null && Component.Alive(held) ? held : null;
    }

    /// <summary>
    /// The live instance of <typeparamref name="T"/> in the world of <paramref name="user"/>, a behaviour that cannot
    /// work without it: resolved once, when the user starts. When there is none, an error naming both is logged (so
    /// the calls that then do nothing are not silent) and null is returned.
    /// </summary>
    public static T? Require<T>(Behaviour user) where T : Behaviour
    {
        var found = Get<T>(user.World);
        if (found == null)
            Log.Error($"{user.GetType().Name} on \"{user.Owner.Name}\" needs a {typeof(T).Name} in its world and there is none: what it does through it is skipped.");
        return found;
    }

    /// <summary>
    /// The current world's live instance of <typeparamref name="T"/>, for a call that sends a request or ends a flow
    /// and so must not quietly do nothing: when there is none, a <see cref="MissingServiceException"/> naming it
    /// (the frame loop, the button and the reply dispatch log it as an error and go on).
    /// </summary>
    public static T Required<T>() where T : Behaviour =>
        Get<T>() ?? throw new MissingServiceException(typeof(T));

    /// <summary>
    /// The live instance of <typeparamref name="T"/> in <paramref name="world"/>; when there is none, one is made
    /// there on a new object named <paramref name="name"/> that survives scene loads.
    /// </summary>
    public static T GetOrCreate<T>(World world, string name) where T : Behaviour, new()
    {
        if (Get<T>(world) is { } held) return held;
        var holder = new SceneObject(world, name);
        SceneObject.DontDestroyOnLoad(holder);
        return holder.AddComponent<T>();
    }
}

/// <summary>A single instance that a call cannot do without is not in the current world.</summary>
public sealed class MissingServiceException(Type service)
    : InvalidOperationException($"This needs a {service.Name} in the running world and there is none, so it was not done.")
{
    /// <summary>The type of the missing single instance.</summary>
    public Type Service { get; } = service;
}

/// <summary>
/// A behaviour of which each world holds one (<see cref="SingleInstance"/>): the first live one claims the world's
/// slot when it wakes, a newcomer while it lives destroys its own object, and the slot empties when the holder is
/// destroyed. <see cref="Instance"/> reads the current world's slot.
/// </summary>
public abstract class SingleInstanceBehaviour<TSelf> : Behaviour where TSelf : SingleInstanceBehaviour<TSelf>
{
    /// <summary>The current world's live instance, or null when there is none.</summary>
    public static TSelf? Instance => SingleInstance.Get<TSelf>();

    /// <summary>The current world's live instance; a <see cref="MissingServiceException"/> when there is none (see <see cref="SingleInstance.Required{T}"/>).</summary>
    public static TSelf Required => SingleInstance.Required<TSelf>();

    /// <summary>Claims the slot; <see cref="OnClaimed"/> runs only when this instance got it.</summary>
    protected internal sealed override void Awake()
    {
        if (SingleInstance.Claim((TSelf)this)) OnClaimed();
    }

    /// <summary>Empties the slot when this instance holds it, then runs <see cref="OnDestroyed"/>.</summary>
    protected internal sealed override void OnDestroy()
    {
        SingleInstance.Release((TSelf)this);
        OnDestroyed();
    }

    /// <summary>The set-up of the instance, run once it holds its world's slot.</summary>
    protected virtual void OnClaimed() { }

    /// <summary>The tear-down of every destroyed instance (the slot is already empty).</summary>
    protected virtual void OnDestroyed() { }
}
