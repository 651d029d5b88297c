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
    /// <summary>The world of the component's object.</summary>
    public World World => Owner.World;
    /// <summary>False once the component or its object has been destroyed.</summary>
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

    /// <summary>The name of the component's object.</summary>
    public string Name => Owner.Name;

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    /// <summary>The first component of type <typeparamref name="T"/> on this object, added when there is none.</summary>
    public T GetOrAddComponent<T>() where T : Component, new() => Owner.GetOrAddComponent<T>();
    /// <summary>The first component of type <typeparamref name="T"/> on this object or below it (active objects only unless <paramref name="includeInactive"/>), or null.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);
    /// <summary>The first component of type <typeparamref name="T"/> on this object or above it, or null.</summary>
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
    /// <summary>Whether a routine was ever started for this behaviour (those that never did have none to stop).</summary>
    internal bool OwnsRoutines;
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

    /// <summary>Whether the component takes part in the frame; a change calls <see cref="OnEnable"/> or <see cref="OnDisable"/> while its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (OwnerOrNull is not { } owner) return;
            World.Objects.OnEnabledChanged(this);
            // Also while its object is inactive: what was worked out from the subtree no longer holds.
            if (this is Renderer or ISubtreeDrawn) owner.NotifyChanged(SubtreeChange.Structure);
        }
    }

    /// <summary>Called once when the component first becomes active (when added to an active object, or when its object is first activated), before <see cref="OnEnable"/>.</summary>
    protected internal virtual void Awake() { }
    /// <summary>Called each time the component becomes enabled on an active object.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Called once before the component's first <see cref="Update"/>, in the update step of the frame it is first enabled.</summary>
    protected internal virtual void Start() { }
    /// <summary>Called every frame in the update step, after fixed steps, while the component is enabled on an active object.</summary>
    protected internal virtual void Update() { }
    /// <summary>Called every frame after the routines and animation, while enabled on an active object.</summary>
    protected internal virtual void LateUpdate() { }
    /// <summary>Called in each fixed step (every <see cref="TimeState.FixedDeltaTime"/> seconds of game time), while enabled on an active object.</summary>
    protected internal virtual void FixedUpdate() { }
    /// <summary>Called each time the component stops being enabled on an active object (also before it is destroyed).</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>Called once when the component or its object is destroyed, at the end of the frame of the destroy request (at once for an immediate destroy).</summary>
    protected internal virtual void OnDestroy() { }
    /// <summary>Called when the program is paused (true) or resumes (false), on every enabled component.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }
    /// <summary>Called when the window gains (true) or loses (false) the focus, on every enabled component.</summary>
    protected internal virtual void OnApplicationFocus(bool focused) { }
    /// <summary>Called once when the program is about to quit, on every enabled component.</summary>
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

    /// <summary>Stops a routine of this behaviour; null or a finished routine is ignored.</summary>
    public void StopRoutine(Routine? routine) { if (routine != null) World.Scheduler.Stop(routine); }
    /// <summary>Stops every waiting routine of this behaviour started under <paramref name="name"/>.</summary>
    public void StopRoutine(string name) => World.Scheduler.StopByName(this, name);
    /// <summary>Stops every routine of this behaviour.</summary>
    public void StopAllRoutines() => World.Scheduler.StopAll(this);

    // ---------------------------------------------------------------- delayed calls by name

    /// <summary>Calls the marked method <paramref name="methodName"/> of this behaviour after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => World.Scheduler.AddInvoke(this, methodName, delay, -1f);

    /// <summary>Calls after <paramref name="delay"/>, then every <paramref name="period"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float period) => World.Scheduler.AddInvoke(this, methodName, delay, period);

    /// <summary>Cancels the pending calls of <paramref name="methodName"/> made by <see cref="Invoke"/> and <see cref="InvokeRepeating"/>.</summary>
    public void CancelInvoke(string methodName) => World.Scheduler.CancelInvoke(this, methodName);
    /// <summary>Cancels every pending call of this behaviour.</summary>
    public void CancelInvoke() => World.Scheduler.CancelInvoke(this, null);
    /// <summary>Whether a call of <paramref name="methodName"/> is pending.</summary>
    public bool IsInvoking(string methodName) => World.Scheduler.IsInvoking(this, methodName);
    /// <summary>Whether any call of this behaviour is pending.</summary>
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
