using System.Collections;

namespace Engine;

/// <summary>A piece of data or behaviour attached to a <see cref="SceneObject"/>.</summary>
public abstract class Component
{
    private SceneObject? _owner;

    /// <summary>The object this component is on, or null once it has been removed from it (where <see cref="Owner"/> throws).</summary>
    protected internal SceneObject? OwnerOrNull => _owner;
    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public World World => Owner.World;
    public bool IsAlive { get; private set; } = true;
    /// <summary>Creation order of the component (for stable ordering of equal keys).</summary>
    public long CreationId { get; private set; }
    private static long s_next;

    internal void Attach(SceneObject owner)
    {
        _owner = owner;
        CreationId = Interlocked.Increment(ref s_next);
    }

    internal void MarkDead() => IsAlive = false;
    internal void ResetForClone() { _owner = null; IsAlive = true; }

    public string Name => Owner.Name;

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T GetOrAddComponent<T>() where T : Component, new() => Owner.GetOrAddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Owner.GetComponentInParent<T>();

    /// <summary>Destroys a component at the end of the frame.</summary>
    public static void Destroy(Component? c) { if (c?._owner != null) c._owner.World.Objects.DestroyComponent(c); }

    /// <summary>Alive test that accepts null.</summary>
    public static bool Alive(Component? c) => c != null && c.IsAlive && c._owner != null && c._owner.IsAlive;

    /// <summary>Called after a clone of this component was made (the clone is 'this'); deep-copy
    /// mutable state here. Fields referring to objects and components of the cloned subtree are already remapped.</summary>
    protected internal virtual void OnCloned(Component original) { }
}

/// <summary>
/// A component with lifecycle callbacks. Override only what you need: the world keeps update lists
/// only of behaviours whose type overrides <see cref="Update"/>, <see cref="LateUpdate"/> or <see cref="FixedUpdate"/>.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal int UpdateSlot = -1, LateSlot = -1, FixedSlot = -1;
    internal BehaviourTraits? Traits;

    internal void ResetBehaviourForClone()
    {
        Awoken = Started = EnabledCalled = false;
        UpdateSlot = LateSlot = FixedSlot = -1;
        Traits = null;
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAlive && OwnerOrNull is { ActiveInHierarchy: true };

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (OwnerOrNull != null) World.Objects.OnEnabledChanged(this);
        }
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    // ---------------------------------------------------------------- routines

    /// <summary>Starts a routine on this behaviour: the body runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator body, string? name = null) => World.Scheduler.Start(this, body, name);

    /// <summary>Starts the routine returned by the marked method of this name (by-name form, stoppable by name).</summary>
    public Routine? StartRoutine(string methodName, object? argument = null)
    {
        var body = CallByName.InvokeForRoutine(this, methodName, argument);
        return body == null ? null : World.Scheduler.Start(this, body, methodName);
    }

    public void StopRoutine(Routine? routine) { if (routine != null) World.Scheduler.Stop(routine); }
    public void StopRoutine(string name) => World.Scheduler.StopByName(this, name);
    public void StopAllRoutines() => World.Scheduler.StopAll(this);

    // ---------------------------------------------------------------- delayed calls by name

    /// <summary>Calls the marked method <paramref name="methodName"/> of this behaviour after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => World.Scheduler.AddInvoke(this, methodName, delay, -1f);

    /// <summary>Calls after <paramref name="delay"/>, then every <paramref name="period"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float period) => World.Scheduler.AddInvoke(this, methodName, delay, period);

    public void CancelInvoke(string methodName) => World.Scheduler.CancelInvoke(this, methodName);
    public void CancelInvoke() => World.Scheduler.CancelInvoke(this, null);
    public bool IsInvoking(string methodName) => World.Scheduler.IsInvoking(this, methodName);
    public bool IsInvoking() => World.Scheduler.IsInvoking(this, null);
}

/// <summary>Which callbacks a behaviour type overrides; computed once per type.</summary>
internal sealed class BehaviourTraits
{
    public bool HasUpdate, HasLate, HasFixed;
    private static readonly Dictionary<Type, BehaviourTraits> s_cache = new();

    public static BehaviourTraits Of(Type t)
    {
        lock (s_cache)
        {
            if (s_cache.TryGetValue(t, out var tr)) return tr;
            tr = new BehaviourTraits
            {
                HasUpdate = Overrides(t, nameof(Behaviour.Update)),
                HasLate = Overrides(t, nameof(Behaviour.LateUpdate)),
                HasFixed = Overrides(t, nameof(Behaviour.FixedUpdate)),
            };
            s_cache[t] = tr;
            return tr;
        }
    }

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
