using System.Numerics;

namespace Engine;

/// <summary>
/// A node of the scene: a name, a place in the hierarchy, a local placement (position, Euler rotation in
/// degrees, per-axis scale) and the components that give it behaviour.
/// </summary>
public sealed class SceneObject
{
    private static long s_nextId;

    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private SceneObject? _parent;
    // Declared side by side, as the runtime then lays them out: what a frame reads and writes of an object that
    // moves (its position, its world transform, the flags below) shares as few cache lines as it can.
    private Vector3 _localPosition;
    private Matrix4x4 _world = Matrix4x4.Identity;
    // The rotation and scale right after the world transform: a turned object's drawing works its transform out
    // of them, from the lines the draw asks for ahead.
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Vector3 _localEuler;
    // How much of the world transform is out of date: nothing, only its translation (this object or one above it
    // moved), or all of it. An object is never less out of date than the one above it.
    private byte _worldStale = WorldStaleAll;
    private const byte WorldCurrent = 0, WorldMoved = 1, WorldStaleAll = 2;
    // Whether the object has children (read by every placement change, which then tells them) and a parent.
    private bool _hasChildren, _hasParent;
    // The rotation and scale part of the local matrix, built again only when either changes.
    private Matrix4x4 _turnAndScale = Matrix4x4.Identity;
    private bool _turnAndScaleDirty;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private ISubtreeListener? _listener;
    // The nearest listener at or above the object, as found for the registry's listener epoch.
    private ISubtreeListener? _nearestListener;
    private int _nearestEpoch = -1;

    /// <summary>Creates an object at the root of the current world's active scene.</summary>
    public SceneObject(string name = "Object") : this(World.Current, name) { }

    /// <summary>Makes an active root object named <paramref name="name"/> in <paramref name="world"/>.</summary>
    public SceneObject(World world, string name = "Object")
    {
        _owningWorld = world;
        Name = name;
        Id = Interlocked.Increment(ref s_nextId);
        _activeInHierarchy = true;
        world.Objects.RegisterRoot(this);
    }

    /// <summary>The world the object lives in.</summary>
    public World World => _owningWorld;
    /// <summary>The object's name, used by paths, finds and logs.</summary>
    public string Name { get; set; }
    /// <summary>Creation order, unique per process; used to break draw-order ties.</summary>
    public long Id { get; }
    /// <summary>The rendering layer (0..31) that cameras select with their culling mask.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value == _layer) return;
            _layer = value;
            _owningWorld.Objects.DrawnSetChanged();
        }
    }

    private int _layer;
    /// <summary>A free label for finds by tag.</summary>
    public string Tag { get; set; } = "";
    /// <summary>Survives scene loads (only meaningful on root objects; re-parenting under a surviving root also survives).</summary>
    public bool KeepAcrossScenes { get; internal set; }
    /// <summary>The scene the object belongs to (its root's scene).</summary>
    public string SceneName { get; internal set; } = "";
    /// <summary>False once the object has been destroyed.</summary>
    public bool IsAlive { get; private set; } = true;
    /// <summary>Whether a destroy was asked for and runs at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }
    /// <summary>The template this object was built from, if any.</summary>
    public Template? Source { get; internal set; }

    // Declared after the other references, so that it lies next to the flags a placement change reads with it.
    private readonly World _owningWorld;

    /// <summary>The parent object; null for a root.</summary>
    public SceneObject? Parent => _parent;
    /// <summary>The child objects, in order.</summary>
    public IReadOnlyList<SceneObject> Children => _children;
    /// <summary>How many children the object has.</summary>
    public int ChildCount => _children.Count;
    /// <summary>The child at index <paramref name="i"/>.</summary>
    public SceneObject GetChild(int i) => _children[i];
    /// <summary>The object's components, in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;
    /// <summary>The topmost object above this one (itself for a root).</summary>
    public SceneObject Root { get { var o = this; while (o._parent != null) o = o._parent; return o; } }

    /// <summary>Name and id, for logs.</summary>
    public override string ToString() => $"{Name}#{Id}";

    // ---------------------------------------------------------------- hierarchy

    /// <summary>The object's place among its siblings (for roots, among the roots); setting it moves a child, clamped to the list.</summary>
    public int SiblingIndex
    {
        get => _parent == null ? World.Objects.RootIndex(this) : _parent._children.IndexOf(this);
        set
        {
            if (_parent == null) return;
            var list = _parent._children;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    /// <summary>Moves the object after its siblings.</summary>
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    /// <summary>Moves the object before its siblings.</summary>
    public void SetAsFirstSibling() => SiblingIndex = 0;

    private int _subtreeStamp;

    /// <summary>
    /// The world's change count (<see cref="ObjectRegistry.ChangeCount"/>) at the last change at or below this object
    /// (as <see cref="NotifyChanged"/> hears of them), counted once <see cref="ObjectRegistry.StampSubtrees"/> was asked for.
    /// </summary>
    public int SubtreeStamp => _subtreeStamp;

    /// <summary>
    /// What a subsystem worked out from this object's subtree and the change count it was worked out at: it holds
    /// while <see cref="SubtreeStamp"/> is not later (the widgets keep their extent here).
    /// </summary>
    public SubtreeMemo Memo;

    /// <summary>
    /// Hears of the changes at and below this object, down to objects with listeners of their own (see
    /// <see cref="NotifyChanged"/>); null for none.
    /// </summary>
    public ISubtreeListener? SubtreeListener
    {
        get => _listener;
        set
        {
            if (ReferenceEquals(_listener, value)) return;
            _listener = value;
            World.Objects.ListenersChanged(value != null);
        }
    }

    /// <summary>
    /// Tells the nearest listener at or above this object (<see cref="SubtreeListener"/>) that something here changed.
    /// Placement, activity, parents and enabled renderers tell it by themselves; renderers tell it of their content.
    /// </summary>
    public void NotifyChanged(SubtreeChange change)
    {
        var objects = World.Objects;
        objects.Changes++;
        // Most worlds neither stamp nor listen: a change is then only counted.
        if (!objects.StampingSubtrees && objects.ListenerCount == 0) return;
        NotifyListeners(objects, change);
    }

    private void NotifyListeners(ObjectRegistry objects, SubtreeChange change)
    {
        if (objects.StampingSubtrees)
        {
            int now = ++objects.ChangeCount;
            for (var o = this; o != null; o = o._parent) o._subtreeStamp = now;
        }
        if (objects.ListenerCount == 0) return;
        if (_nearestEpoch != objects.ListenerEpoch)
        {
            _nearestListener = null;
            for (var o = this; o != null; o = o._parent)
                if (o._listener != null) { _nearestListener = o._listener; break; }
            _nearestEpoch = objects.ListenerEpoch;
        }
        _nearestListener?.SubtreeChanged(this, change);
    }

    /// <summary>Moves the object under <paramref name="parent"/> (null: to the root). With
    /// <paramref name="keepWorld"/> the world placement is kept, otherwise the local one.</summary>
    public void SetParent(SceneObject? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"{this} cannot become a child of its own descendant {parent}.");
        Matrix4x4 world = keepWorld ? WorldMatrix : default;
        bool wasActive = _activeInHierarchy;
        NotifyChanged(SubtreeChange.Structure);

        if (_parent != null) _parent.RemoveChild(this);
        else World.Objects.UnregisterRoot(this);
        _parent = parent;
        _hasParent = parent != null;
        if (parent != null)
        {
            parent._children.Add(this);
            parent._hasChildren = true;
            SetSceneRecursive(parent.SceneName, parent.Root.KeepAcrossScenes);
        }
        else World.Objects.RegisterRoot(this);

        if (keepWorld)
        {
            var parentWorld = parent?.WorldMatrix ?? Matrix4x4.Identity;
            Matrix4x4.Invert(parentWorld, out var inv);
            var local = world * inv;
            if (Matrix4x4.Decompose(local, out var s, out var r, out var t))
            {
                _localScale = s; _localRotation = r; _localEuler = MathEx.ToEuler(r); _localPosition = t;
                _turnAndScaleDirty = true;
            }
            else _localPosition = local.Translation;
        }
        MarkDirty(WorldStaleAll);
        World.Objects.HierarchyChanged();
        NotifyChanged(SubtreeChange.Structure);
        bool nowActive = _activeSelf && (parent == null || parent._activeInHierarchy);
        if (nowActive != wasActive) World.Objects.ChangeActive(this, nowActive);
    }

    private void SetSceneRecursive(string scene, bool keep)
    {
        SceneName = scene;
        KeepAcrossScenes = keep;
        foreach (var c in _children) c.SetSceneRecursive(scene, keep);
    }

    internal void SetSceneOfRoot(string scene, bool keep) => SetSceneRecursive(scene, keep);

    /// <summary>The first direct child named <paramref name="name"/>, or null (see <see cref="Find"/> for paths).</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var c in _children) if (c.Name == name) return c;
        return null;
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("Body/Head").</summary>
    public SceneObject? Find(string path)
    {
        var o = this;
        foreach (var part in path.Split('/'))
        {
            o = o.FindChild(part);
            if (o == null) return null;
        }
        return o;
    }

    /// <summary>Depth-first search of the whole subtree by name.</summary>
    public SceneObject? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            var r = c.FindDeep(name);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>Whether <paramref name="other"/> is this object or one above it.</summary>
    public bool IsChildOf(SceneObject other)
    {
        for (var p = this; p != null; p = p._parent) if (p == other) return true;
        return false;
    }

    // ---------------------------------------------------------------- placement

    /// <summary>Position relative to the parent (to the world for a root). Writing the same position again changes nothing.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (value == _localPosition) return;
            _localPosition = value;
            MarkDirty(WorldMoved);
            NotifyChanged(SubtreeChange.Placement);
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (z applied first, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set { _localEuler = value; _localRotation = MathEx.FromEuler(value); _turnAndScaleDirty = true; MarkDirty(WorldStaleAll); NotifyChanged(SubtreeChange.Placement); }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); _localEuler = MathEx.ToEuler(_localRotation); _turnAndScaleDirty = true; MarkDirty(WorldStaleAll); NotifyChanged(SubtreeChange.Placement); }
    }

    /// <summary>Per-axis scale; a negative x mirrors the subtree. Writing the same scale again changes nothing.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (value == _localScale) return;
            _localScale = value;
            _turnAndScaleDirty = true;
            MarkDirty(WorldStaleAll);
            NotifyChanged(SubtreeChange.Placement);
        }
    }

    /// <summary>Scale, then rotation, then translation (built directly rather than as two matrix products).</summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            if (_turnAndScaleDirty) BuildTurnAndScale();
            var m = _turnAndScale;
            m.M41 = _localPosition.X; m.M42 = _localPosition.Y; m.M43 = _localPosition.Z;
            return m;
        }
    }

    // Written element by element, as BuildWorld reads it: a whole-matrix copy would read back in wide pieces what was
    // just written in narrow ones, which the processor cannot forward from its stores and waits for.
    private void BuildTurnAndScale()
    {
        var r = Matrix4x4.CreateFromQuaternion(_localRotation);
        var s = _localScale;
        ref var t = ref _turnAndScale;
        t.M11 = r.M11 * s.X; t.M12 = r.M12 * s.X; t.M13 = r.M13 * s.X; t.M14 = r.M14;
        t.M21 = r.M21 * s.Y; t.M22 = r.M22 * s.Y; t.M23 = r.M23 * s.Y; t.M24 = r.M24;
        t.M31 = r.M31 * s.Z; t.M32 = r.M32 * s.Z; t.M33 = r.M33 * s.Z; t.M34 = r.M34;
        t.M41 = r.M41; t.M42 = r.M42; t.M43 = r.M43; t.M44 = r.M44;
        _turnAndScaleDirty = false;
    }

    // The world transform of a root from its rotation, scale and position, the products worked out as
    // Matrix4x4.CreateFromQuaternion and BuildTurnAndScale work them out (the same bits), with no matrix between.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void BuildRootWorld()
    {
        var q = _localRotation;
        var s = _localScale;
        float xx = q.X * q.X, yy = q.Y * q.Y, zz = q.Z * q.Z;
        float xy = q.X * q.Y, wz = q.Z * q.W, xz = q.Z * q.X, wy = q.Y * q.W, yz = q.Y * q.Z, wx = q.X * q.W;
        ref var w = ref _world;
        w.M11 = (1f - 2f * (yy + zz)) * s.X; w.M12 = 2f * (xy + wz) * s.X; w.M13 = 2f * (xz - wy) * s.X; w.M14 = 0f;
        w.M21 = 2f * (xy - wz) * s.Y; w.M22 = (1f - 2f * (zz + xx)) * s.Y; w.M23 = 2f * (yz + wx) * s.Y; w.M24 = 0f;
        w.M31 = 2f * (xz + wy) * s.Z; w.M32 = 2f * (yz - wx) * s.Z; w.M33 = (1f - 2f * (yy + xx)) * s.Z; w.M34 = 0f;
        w.M41 = _localPosition.X; w.M42 = _localPosition.Y; w.M43 = _localPosition.Z; w.M44 = 1f;
        _worldStale = WorldCurrent;
    }

    /// <summary>Hints the processor to fetch what drawing reads of the object: its flags, position, world transform, rotation and scale.</summary>
    internal void PrefetchPlacement()
    {
        // From the flags to the scale: three points less than a line apart, so every line between is asked for.
        Prefetch.At(ref _worldStale);
        Prefetch.At(ref _world.M31);
        Prefetch.At(ref _localScale.Z);
    }

    /// <summary>
    /// The world transform where the object keeps it, when bringing it up to date needs no call (it holds, or only a
    /// root's translation changed); otherwise a null reference, and <see cref="WorldMatrixInPlace"/> works it out.
    /// </summary>
    internal ref readonly Matrix4x4 WorldMatrixWithoutCall
    {
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        get
        {
            if (_worldStale != WorldCurrent)
            {
                if (_worldStale != WorldMoved || _hasParent) return ref System.Runtime.CompilerServices.Unsafe.NullRef<Matrix4x4>();
                _world.M41 = _localPosition.X; _world.M42 = _localPosition.Y; _world.M43 = _localPosition.Z;
                _worldStale = WorldCurrent;
            }
            return ref _world;
        }
    }

    /// <summary>The world transform where the object keeps it, worked out in a call (where <see cref="WorldMatrixWithoutCall"/> gave none).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    internal ref readonly Matrix4x4 WorldMatrixInCall()
    {
        if (_worldStale != WorldCurrent) BuildWorld();
        return ref _world;
    }

    /// <summary>Local to world transform (row-vector convention: v * WorldMatrix).</summary>
    public Matrix4x4 WorldMatrix => WorldMatrixInPlace;

    /// <summary>The world transform where the object keeps it, brought up to date first (no copy for readers of a few parts).</summary>
    internal ref readonly Matrix4x4 WorldMatrixInPlace
    {
        get
        {
            if (_worldStale != WorldCurrent) BuildWorld();
            return ref _world;
        }
    }

    // The common case (a root that only moved) is small enough to be inlined where the matrix is read; the others
    // are worked out in a call of their own.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void BuildWorld()
    {
        if (_worldStale == WorldMoved && !_hasParent)
        {
            // Turn and scale still hold: only the last row (the translation) is worked out again, as the whole
            // product would work it out.
            _world.M41 = _localPosition.X; _world.M42 = _localPosition.Y; _world.M43 = _localPosition.Z;
            _worldStale = WorldCurrent;
            return;
        }
        // A root turned or scaled: its world transform is its local one, worked out straight from the rotation and
        // the scale in a call of its own, which needs next to no frame (the turn and scale part is left to be built
        // when something asks for it).
        if (!_hasParent && _turnAndScaleDirty) BuildRootWorld();
        else BuildWorldInCall();
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void BuildWorldInCall()
    {
        if (_worldStale == WorldMoved)
        {
            // Turn and scale still hold, as above.
            var row = Vector4.Transform(new Vector4(_localPosition, 1f), _parent!.WorldMatrixInPlace);
            _world.M41 = row.X; _world.M42 = row.Y; _world.M43 = row.Z; _world.M44 = row.W;
            _worldStale = WorldCurrent;
            return;
        }
        if (_turnAndScaleDirty) BuildTurnAndScale();
        ref readonly var t = ref _turnAndScale;
        if (_parent == null)
        {
            // Element by element, for the same reason as BuildTurnAndScale.
            ref var w = ref _world;
            w.M11 = t.M11; w.M12 = t.M12; w.M13 = t.M13; w.M14 = t.M14;
            w.M21 = t.M21; w.M22 = t.M22; w.M23 = t.M23; w.M24 = t.M24;
            w.M31 = t.M31; w.M32 = t.M32; w.M33 = t.M33; w.M34 = t.M34;
            w.M41 = _localPosition.X; w.M42 = _localPosition.Y; w.M43 = _localPosition.Z; w.M44 = t.M44;
        }
        else
        {
            var local = t;
            local.M41 = _localPosition.X; local.M42 = _localPosition.Y; local.M43 = _localPosition.Z;
            _world = local * _parent.WorldMatrixInPlace;
        }
        _worldStale = WorldCurrent;
    }

    /// <summary>Position in world space; setting it moves the object there whatever its parent.</summary>
    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            if (_parent == null) { LocalPosition = value; return; }
            Matrix4x4.Invert(_parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    /// <summary>Rotation in world space.</summary>
    public Quaternion Rotation
    {
        get => _parent == null ? _localRotation : Quaternion.Concatenate(_localRotation, _parent.Rotation);
        set => LocalRotation = _parent == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(_parent.Rotation));
    }

    /// <summary>World scale ignoring rotation skew (product of the scales up the chain).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _localScale * _parent.LossyScale;

    /// <summary>A point of the object's local space in world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    /// <summary>A point of world space in the object's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    private void MarkDirty(byte stale)
    {
        // What is below is at least as out of date already.
        if (_worldStale >= stale) return;
        _worldStale = stale;
        if (_hasChildren) MarkChildrenDirty(stale);
    }

    // Apart from MarkDirty, which the placement setters inline: its loop would have them set up an enumerator each time.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void MarkChildrenDirty(byte stale)
    {
        foreach (var c in _children) c.MarkDirty(stale);
    }

    private void RemoveChild(SceneObject child)
    {
        _children.Remove(child);
        _hasChildren = _children.Count > 0;
    }

    // ---------------------------------------------------------------- layer and activity

    /// <summary>Puts the object and every object below it on <paramref name="layer"/>.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        foreach (var c in _children) c.SetLayerRecursively(layer);
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;
    /// <summary>Whether the object and every object above it are active (and it is alive).</summary>
    public bool ActiveInHierarchy => _activeInHierarchy && IsAlive;

    /// <summary>Sets the object's own active flag; components below it are enabled or disabled as the hierarchy's activity changes.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        NotifyChanged(SubtreeChange.Structure);
        bool now = value && (_parent == null || _parent._activeInHierarchy);
        if (now != _activeInHierarchy) World.Objects.ChangeActive(this, now);
    }

    /// <summary>Sets the activity of this subtree part (children whose own flag is off stay inactive).</summary>
    internal void ApplyActive(bool now, List<SceneObject> changed)
    {
        if (_activeInHierarchy == now) return;
        _activeInHierarchy = now;
        changed.Add(this);
        foreach (var c in _children) if (c._activeSelf) c.ApplyActive(now, changed);
    }

    // ---------------------------------------------------------------- components

    /// <summary>Adds a new component of type <typeparamref name="T"/>; it wakes at once on an active object (or when a construction scope closes).</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a new component of <paramref name="type"/> (which must have a constructor without parameters).</summary>
    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    /// <summary>Adds <paramref name="c"/>, which must not be on another object; it wakes at once on an active object (or when a construction scope closes).</summary>
    public Component AddComponent(Component c)
    {
        if (c.OwnerOrNull != null) throw new InvalidOperationException("The component is already attached.");
        c.Attach(this);
        _components.Add(c);
        World.Objects.OnComponentAdded(c);
        if (c is Renderer or ISubtreeDrawn) NotifyChanged(SubtreeChange.Structure);
        return c;
    }

    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    internal void ReserveClone(Component c)
    {
        c.Attach(this);
        _components.Add(c);
    }

    internal void AddComponentFromClone(Component c) => World.Objects.OnComponentAdded(c);

    /// <summary>The first live component of type <typeparamref name="T"/> (a class or an interface), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && c.IsAlive) return t;
        return null;
    }

    /// <summary>The first live component of <paramref name="type"/>, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in _components) if (type.IsInstanceOfType(c) && c.IsAlive) return c;
        return null;
    }

    /// <summary>Whether a component of type <typeparamref name="T"/> is on the object, and that component.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>The first component of type <typeparamref name="T"/>, added when there is none.</summary>
    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>Every live component of type <typeparamref name="T"/>, in order.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Adds every live component of type <typeparamref name="T"/> to <paramref name="into"/> (no list is made).</summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components) if (c is T t && c.IsAlive) into.Add(t);
    }

    /// <summary>First component of the type on this object or its descendants, depth first in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var ch in _children)
        {
            var r = ch.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and below it, depth first (active objects only unless <paramref name="includeInactive"/>).</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> on this object and below it to <paramref name="list"/>, depth first.</summary>
    public void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(list);
        foreach (var ch in _children) ch.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or above it, or null.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o._parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---------------------------------------------------------------- calls by name

    /// <summary>Calls the method of this name, without argument, on every component of this object that
    /// marks it <see cref="CallableAttribute"/>. Returns whether any component answered.</summary>
    public bool SendMessage(string method) => CallByName.Send(this, method);

    /// <summary>Calls the method of this name with one argument (see <see cref="SendMessage(string)"/>).</summary>
    public bool SendMessage(string method, object? argument) => CallByName.Send(this, method, argument);

    /// <summary>Calls by name on this object and then every descendant.</summary>
    public void BroadcastMessage(string method, object? argument = null)
    {
        CallByName.Send(this, method, argument, quiet: true);
        foreach (var c in _children.ToArray()) c.BroadcastMessage(method, argument);
    }

    // ---------------------------------------------------------------- destruction

    internal void MarkDead() => IsAlive = false;

    internal void DetachForDestroy()
    {
        if (_parent != null) { _parent.RemoveChild(this); _parent = null; _hasParent = false; }
        else World.Objects.UnregisterRoot(this);
    }

    internal List<SceneObject> ChildrenList => _children;
    internal List<Component> ComponentList => _components;

    // ---------------------------------------------------------------- statics for convenience

    /// <summary>Destroys at the end of the current frame (children and components with it).</summary>
    public static void Destroy(SceneObject? obj) { if (obj != null) obj.World.Objects.Destroy(obj); }

    /// <summary>Destroys at the end of the frame after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(SceneObject? obj, float delay) { if (obj != null) obj.World.Objects.Destroy(obj, delay); }

    /// <summary>Destroys the object now (components get their disable and destroy calls at once); null is ignored.</summary>
    public static void DestroyImmediate(SceneObject? obj) { if (obj != null) obj.World.Objects.DestroyNow(obj); }

    /// <summary>Keeps the object (moved to the root) across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        if (obj._parent != null) obj.SetParent(null, true);
        obj.SetSceneRecursive(obj.SceneName, true);
    }

    /// <summary>Alive test that accepts null.</summary>
    public static bool Alive(SceneObject? obj) => obj != null && obj.IsAlive;

    /// <summary>Builds a new object tree from <paramref name="template"/> under <paramref name="parent"/> (or at the root).</summary>
    public static SceneObject Instantiate(Template template, SceneObject? parent = null) => template.Instantiate(parent);

    /// <summary>Copies <paramref name="original"/> with its children and components under <paramref name="parent"/> (or at the root).</summary>
    public static SceneObject Instantiate(SceneObject original, SceneObject? parent = null) => Cloner.Clone(original, parent);
}

/// <summary>An extent worked out from an object's subtree, in the object's own space, and when (see <see cref="SceneObject.Memo"/>).</summary>
public struct SubtreeMemo
{
    /// <summary>Whether the memo holds anything.</summary>
    public bool Known;
    /// <summary>The change count it was worked out at.</summary>
    public int At;
    /// <summary>Whether the subtree has nothing to measure.</summary>
    public bool Empty;
    /// <summary>The extent, in the object's own space.</summary>
    public RectF Extent;
}
