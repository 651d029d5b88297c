namespace Engine;

/// <summary>
/// Keeps the world's objects: root order, the lifecycle calls of behaviours, the update lists and
/// the deferred destroys.
/// </summary>
public sealed class ObjectRegistry
{
    private readonly World _world;
    private readonly List<SceneObject> _roots = new();
    private readonly UpdateList _update = new(static b => ref b.UpdateSlot);
    private readonly UpdateList _late = new(static b => ref b.LateSlot);
    private readonly UpdateList _fixed = new(static b => ref b.FixedSlot);
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _startRun = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(SceneObject Obj, double Due)> _timedDestroys = new();
    private readonly List<SceneObject> _changed = new();
    private readonly List<Component> _constructionQueue = new();
    private int _constructionDepth;

    internal readonly List<Camera> Cameras = new();
    internal readonly List<Renderer> Renderers = new();
    /// <summary>Whether a renderer came or changed its draw order since the renderers were last sorted.</summary>
    internal bool RendererOrderChanged;

    /// <summary>
    /// Changes whenever what the cameras choose to draw may change: a renderer came, went or was sorted again, was
    /// shown or hidden, or an object changed layer.
    /// </summary>
    internal int DrawnSetVersion;

    internal void DrawnSetChanged() => DrawnSetVersion++;

    internal ObjectRegistry(World world) => _world = world;

    /// <summary>How many objects have a subtree listener (none: changes tell nobody).</summary>
    internal int ListenerCount;
    /// <summary>Changes whenever a listener comes or goes or an object changes parent: objects then look for their nearest listener again.</summary>
    internal int ListenerEpoch;

    internal void ListenersChanged(bool added)
    {
        ListenerCount += added ? 1 : -1;
        ListenerEpoch++;
    }

    internal void HierarchyChanged() { if (ListenerCount > 0) ListenerEpoch++; }

    /// <summary>
    /// Counts every change objects report (<see cref="SceneObject.NotifyChanged"/>: placement, activity, parents, renderers
    /// and widgets): what is worked out from the whole scene holds while it is the same.
    /// </summary>
    public int Changes { get; internal set; }

    /// <summary>Whether changes stamp the objects above them (<see cref="SceneObject.SubtreeStamp"/>).</summary>
    internal bool StampingSubtrees;

    /// <summary>Changes stamped so far (see <see cref="SceneObject.SubtreeStamp"/>).</summary>
    public int ChangeCount { get; internal set; }

    /// <summary>
    /// Makes every later change stamp the objects above it with the change count, so that what is worked out from a
    /// subtree can be kept until something in it changes. Off until first asked for: stamping costs every change a walk to the root.
    /// </summary>
    public void StampSubtrees()
    {
        if (StampingSubtrees) return;
        StampingSubtrees = true;
        // Nothing worked out before now may be trusted.
        ChangeCount++;
    }

    /// <summary>Root objects in creation order (all scenes).</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    internal void RegisterRoot(SceneObject o)
    {
        if (o.SceneName.Length == 0) o.SceneName = _world.Scenes.ActiveSceneName;
        _roots.Add(o);
    }

    internal void UnregisterRoot(SceneObject o) => _roots.Remove(o);
    internal int RootIndex(SceneObject o) => _roots.IndexOf(o);

    /// <summary>Finds an active object by name (roots first, then their subtrees).</summary>
    public SceneObject? Find(string name)
    {
        foreach (var r in _roots) if (r.Name == name && r.ActiveInHierarchy) return r;
        foreach (var r in _roots)
        {
            if (!r.ActiveInHierarchy) continue;
            var f = r.FindDeep(name);
            if (f is { ActiveInHierarchy: true }) return f;
        }
        return null;
    }

    /// <summary>All live components of a type on active objects of every scene.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in _roots.ToArray()) r.CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first component of type <typeparamref name="T"/> in the world, searching each root's tree in order (active objects only unless <paramref name="includeInactive"/>), or null.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in _roots)
        {
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    // ---------------------------------------------------------------- construction scope

    /// <summary>
    /// While a construction scope is open, components added to objects are not woken: their awake and
    /// enable calls run when the outermost scope closes, in the order the components were added, so a
    /// template's behaviours see the whole tree it builds.
    /// </summary>
    public ConstructionScope BeginConstruction()
    {
        _constructionDepth++;
        return new ConstructionScope(this);
    }

    /// <summary>An open construction scope; disposing it closes the scope.</summary>
    public readonly struct ConstructionScope(ObjectRegistry registry) : IDisposable
    {
        /// <summary>Closes the scope: when it is the outermost, the components added meanwhile wake in the order they were added.</summary>
        public void Dispose() => registry.EndConstruction();
    }

    private void EndConstruction()
    {
        if (--_constructionDepth > 0) return;
        // Awake and enable may construct more; drain until settled.
        while (_constructionQueue.Count > 0)
        {
            var batch = _constructionQueue.ToArray();
            _constructionQueue.Clear();
            foreach (var c in batch) if (c is Behaviour b) Wake(b);
        }
    }

    // ---------------------------------------------------------------- lifecycle

    internal void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        b.Traits = BehaviourTraits.Of(b.GetType());
        if (_constructionDepth > 0) { _constructionQueue.Add(b); return; }
        Wake(b);
    }

    private void Wake(Behaviour b)
    {
        if (!b.IsAlive || b.OwnerOrNull is not { ActiveInHierarchy: true }) return;
        if (!b.Awoken)
        {
            b.Awoken = true;
            Call(b, static x => x.Awake(), "Awake");
        }
        if (b.Enabled && b.IsAlive && b.Owner.ActiveInHierarchy && !b.EnabledCalled) Enable(b);
    }

    internal void OnEnabledChanged(Behaviour b)
    {
        if (!b.IsAlive || !b.Owner.ActiveInHierarchy) return;
        if (_constructionDepth > 0 && !b.Awoken) return;
        if (b.Enabled) { if (!b.Awoken) Wake(b); else if (!b.EnabledCalled) Enable(b); }
        else if (b.EnabledCalled) Disable(b);
    }

    private void Enable(Behaviour b)
    {
        b.EnabledCalled = true;
        var t = b.Traits!;
        if (t.HasUpdate) _update.Add(b, ref b.UpdateSlot);
        if (t.HasLate) _late.Add(b, ref b.LateSlot);
        if (t.HasFixed) _fixed.Add(b, ref b.FixedSlot);
        if (b is Camera cam) Cameras.Add(cam);
        if (b is Renderer r) { Renderers.Add(r); RendererOrderChanged = true; DrawnSetVersion++; }
        if (b is Renderer or ISubtreeDrawn) b.Owner.NotifyChanged(SubtreeChange.Structure);
        if (!b.Started) _pendingStart.Add(b);
        Call(b, static x => x.OnEnable(), "OnEnable");
    }

    private void Disable(Behaviour b)
    {
        b.EnabledCalled = false;
        _update.Remove(ref b.UpdateSlot);
        _late.Remove(ref b.LateSlot);
        _fixed.Remove(ref b.FixedSlot);
        if (b is Camera cam) { Cameras.Remove(cam); DrawBuilder.Forget(cam); }
        if (b is Renderer r) { Renderers.Remove(r); DrawnSetVersion++; }
        if (b is Renderer or ISubtreeDrawn) b.Owner.NotifyChanged(SubtreeChange.Structure);
        Call(b, static x => x.OnDisable(), "OnDisable");
    }

    internal void ChangeActive(SceneObject o, bool now)
    {
        _changed.Clear();
        o.ApplyActive(now, _changed);
        if (_changed.Count == 0) return;
        // Snapshots, since enabling and disabling can change activity again (and so _changed) or add components.
        // Their buffers are this registry's own, one pair per depth of such nested changes, and kept: a list which
        // toggles parts of its cells as it scrolls allocates nothing once they have grown, whatever the garbage
        // collector trims from the process's shared pools meanwhile (it empties those under memory pressure).
        int count = _changed.Count;
        int depth = _snapshotDepth++;
        SceneObject[] changed = [];
        try
        {
            changed = Snapshot(_changedSnapshots, depth, count);
            _changed.CopyTo(changed);
            for (int i = 0; i < count; i++)
            {
                var obj = changed[i];
                int n = obj.ComponentList.Count;
                var comps = Snapshot(_componentSnapshots, depth, n);
                obj.ComponentList.CopyTo(comps);
                try
                {
                    for (int k = 0; k < n; k++)
                    {
                        if (comps[k] is not Behaviour b || !b.IsAlive) continue;
                        if (now)
                        {
                            if (_constructionDepth > 0 && !b.Awoken) { if (!_constructionQueue.Contains(b)) _constructionQueue.Add(b); continue; }
                            if (!obj.ActiveInHierarchy) break;
                            Wake(b);
                        }
                        else
                        {
                            if (b.EnabledCalled) Disable(b);
                            _world.Scheduler.StopAll(b);
                        }
                    }
                }
                finally { Array.Clear(comps, 0, n); }
            }
        }
        finally
        {
            Array.Clear(changed, 0, Math.Min(count, changed.Length));
            _snapshotDepth--;
        }
    }

    // The snapshot buffers of ChangeActive by depth of nesting (see there).
    private readonly List<SceneObject[]> _changedSnapshots = new();
    private readonly List<Component[]> _componentSnapshots = new();
    private int _snapshotDepth;

    /// <summary>The buffer of <paramref name="depth"/>, at least <paramref name="length"/> long (grown by doubling).</summary>
    private static T[] Snapshot<T>(List<T[]> buffers, int depth, int length)
    {
        while (buffers.Count <= depth) buffers.Add(new T[16]);
        var buffer = buffers[depth];
        if (buffer.Length < length)
        {
            buffer = new T[Math.Max(length, buffer.Length * 2)];
            buffers[depth] = buffer;
        }
        return buffer;
    }

    private static void Call(Behaviour b, Action<Behaviour> call, string what)
    {
        try { call(b); }
        catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.{what} on {b.OwnerOrNull}"); }
    }

    internal void RunStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startRun.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var b in _startRun)
            {
                if (b.Started || !b.IsActiveAndEnabled) continue;
                b.Started = true;
                Call(b, static x => x.Start(), "Start");
            }
            _startRun.Clear();
        }
    }

    internal void RunUpdate() => _update.Run<UpdateCall>();
    internal void RunLateUpdate() => _late.Run<LateUpdateCall>();
    internal void RunFixedUpdate() => _fixed.Run<FixedUpdateCall>();

    // The calls an update list makes, bound when the list runs rather than through a delegate for each behaviour.
    private interface IUpdateCall
    {
        static abstract string Name { get; }
        static abstract void Call(Behaviour b);
    }

    private struct UpdateCall : IUpdateCall
    {
        public static string Name => "Update";
        public static void Call(Behaviour b) => b.Update();
    }

    private struct LateUpdateCall : IUpdateCall
    {
        public static string Name => "LateUpdate";
        public static void Call(Behaviour b) => b.LateUpdate();
    }

    private struct FixedUpdateCall : IUpdateCall
    {
        public static string Name => "FixedUpdate";
        public static void Call(Behaviour b) => b.FixedUpdate();
    }

    internal void ForEachBehaviour(Action<Behaviour> action)
    {
        foreach (var b in FindAll<Behaviour>(includeInactive: false))
            if (b.IsActiveAndEnabled) Call(b, action, "callback");
    }

    // ---------------------------------------------------------------- destruction

    internal void Destroy(SceneObject o)
    {
        if (!o.IsAlive || o.IsDestroyPending) return;
        o.IsDestroyPending = true;
        _destroyQueue.Add(o);
    }

    internal void Destroy(SceneObject o, float delay)
    {
        if (delay <= 0) { Destroy(o); return; }
        _timedDestroys.Add((o, _world.Time.TimeSinceStart + delay));
    }

    internal void DestroyComponent(Component c)
    {
        if (c.IsAlive && !_componentDestroyQueue.Contains(c)) _componentDestroyQueue.Add(c);
    }

    internal void FlushDestroys()
    {
        double now = _world.Time.TimeSinceStart;
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
            if (_timedDestroys[i].Due <= now + 1e-9) { Destroy(_timedDestroys[i].Obj); _timedDestroys.RemoveAt(i); }

        while (_componentDestroyQueue.Count > 0 || _destroyQueue.Count > 0)
        {
            var comps = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (var c in comps) DestroyComponentNow(c);
            var objs = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in objs) DestroyNow(o);
        }
    }

    /// <summary>Destroys the object and its subtree at once: disable, then destroy callbacks, children first.</summary>
    internal void DestroyNow(SceneObject o)
    {
        if (!o.IsAlive) return;
        if (o.ActiveInHierarchy) ChangeActive(o, false);
        DestroyTree(o);
        o.DetachForDestroy();
    }

    private void DestroyTree(SceneObject o)
    {
        foreach (var child in o.ChildrenList.ToArray()) DestroyTree(child);
        foreach (var c in o.ComponentList.ToArray()) KillComponent(c);
        o.MarkDead();
    }

    private void KillComponent(Component c)
    {
        if (!c.IsAlive) return;
        if (c is Behaviour b)
        {
            if (b.EnabledCalled) Disable(b);
            _world.Scheduler.StopAll(b);
            _world.Scheduler.CancelInvoke(b, null);
            if (b.Awoken) Call(b, static x => x.OnDestroy(), "OnDestroy");
        }
        c.MarkDead();
    }

    private void DestroyComponentNow(Component c)
    {
        if (!c.IsAlive || c.OwnerOrNull == null) return;
        var owner = c.Owner;
        KillComponent(c);
        owner.RemoveComponentInternal(c);
    }

    /// <summary>
    /// Destroys every object now, those kept across scenes too (the world is shutting down). Objects made by the
    /// destroy calls themselves go with them; nothing waits in the destroy queues afterwards.
    /// </summary>
    internal void DestroyAll()
    {
        for (int pass = 0; pass < 4 && _roots.Count > 0; pass++)
            foreach (var r in _roots.ToArray()) DestroyNow(r);
        _destroyQueue.Clear();
        _componentDestroyQueue.Clear();
        _timedDestroys.Clear();
    }

    /// <summary>Destroys every root of the named scenes that does not survive scene loads.</summary>
    internal void DestroySceneObjects()
    {
        foreach (var r in _roots.ToArray())
            if (!r.KeepAcrossScenes) DestroyNow(r);
    }

    // ---------------------------------------------------------------- update lists

    /// <summary>A list with O(1) removal by slot; holes are compacted after each run.</summary>
    private delegate ref int SlotOf(Behaviour b);

    private sealed class UpdateList(SlotOf slot)
    {
        private readonly SlotOf _slot = slot;
        private Behaviour?[] _items = new Behaviour?[64];
        private int _count;
        private bool _holes;
        private bool _running;

        public void Add(Behaviour b, ref int slot)
        {
            if (slot >= 0) return;
            if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
            slot = _count;
            _items[_count++] = b;
        }

        public void Remove(ref int slot)
        {
            if (slot < 0) return;
            _items[slot] = null;
            slot = -1;
            _holes = true;
            if (!_running) Compact();
        }

        public void Run<TCall>() where TCall : struct, IUpdateCall
        {
            _running = true;
            int n = _count;
            // The loop runs outside the handler (which would keep its variables in memory); a failing call is
            // logged and the loop goes on after it.
            var at = new Cursor();
            while (at.Index < n)
            {
                try { RunFrom<TCall>(ref at, n); }
                catch (Exception e)
                {
                    var b = at.Current!;
                    Log.Exception(e, $"{b.GetType().Name}.{TCall.Name} on {b.OwnerOrNull}");
                    at.Index++;
                }
            }
            _running = false;
            if (_holes) Compact();
        }

        // Where a run is: the index of the behaviour being called and that behaviour.
        private ref struct Cursor
        {
            public int Index;
            public Behaviour? Current;
        }

        // Not inlined into the loop with the handler, where its variables would live in memory.
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
        private void RunFrom<TCall>(ref Cursor at, int n) where TCall : struct, IUpdateCall
        {
            for (int i = at.Index; i < n; i++)
            {
                // Read again each time: a call may grow the array or take a behaviour out of it.
                var b = _items[i];
                if (b == null || !b.Started) continue;
                at.Index = i;
                at.Current = b;
                TCall.Call(b);
            }
            at.Index = n;
        }

        private void Compact()
        {
            int w = 0;
            for (int r = 0; r < _count; r++)
            {
                var b = _items[r];
                if (b == null) continue;
                _items[w] = b;
                SetSlot(b, w);
                w++;
            }
            for (int i = w; i < _count; i++) _items[i] = null;
            _count = w;
            _holes = false;
        }

        private void SetSlot(Behaviour b, int w) => _slot(b) = w;
    }
}
