using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Copies a subtree: every object with its placement, flags and components. Component fields are
/// copied member by member; fields (and lists or arrays) that refer to objects or components inside the
/// copied subtree are pointed at their copies. Components deep-copy any other mutable state in <see cref="Component.OnCloned"/>.
/// </summary>
public static class Cloner
{
    private static readonly Func<object, object> s_memberwise =
        (Func<object, object>)Delegate.CreateDelegate(typeof(Func<object, object>),
            typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!);

    private static readonly Dictionary<Type, FieldInfo[]> s_fields = new();

    /// <summary>Copies <paramref name="original"/> with its children and components (each component's fields copied, references inside the copied tree pointing at the copies) under <paramref name="parent"/>, or at the root; the copy wakes like a new object.</summary>
    public static SceneObject Clone(SceneObject original, SceneObject? parent = null)
    {
        var world = original.World;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Orig, Component Copy)>();
        using (world.Objects.BeginConstruction())
        {
            var root = CopyTree(original, parent, world, map, pairs, isRoot: true);
            foreach (var (orig, copy) in pairs) Remap(copy, map);
            object? Mapped(object o) => map.TryGetValue(o, out var m) ? m : null;
            foreach (var (_, copy) in pairs)
                if (copy is ICloneRemapped remapped)
                {
                    try { remapped.RemapClone(Mapped); }
                    catch (Exception e) { Log.Exception(e, $"{copy.GetType().Name}.RemapClone"); }
                }
            foreach (var (orig, copy) in pairs)
            {
                try { copy.OnCloned(orig); }
                catch (Exception e) { Log.Exception(e, $"{copy.GetType().Name}.OnCloned"); }
            }
            foreach (var (_, copy) in pairs) copy.Owner.AddComponentFromClone(copy);
            return root;
        }
    }

    private static SceneObject CopyTree(SceneObject o, SceneObject? parent, World world, Dictionary<object, object> map,
        List<(Component, Component)> pairs, bool isRoot)
    {
        var c = new SceneObject(world, o.Name) { Layer = o.Layer, Tag = o.Tag, Source = o.Source };
        map[o] = c;
        c.SetActive(o.ActiveSelf);
        if (parent != null) c.SetParent(parent, keepWorld: false);
        else if (isRoot && o.Parent != null) c.SetParent(o.Parent, keepWorld: false);
        c.LocalPosition = o.LocalPosition;
        c.LocalRotation = o.LocalRotation;
        c.LocalScale = o.LocalScale;
        foreach (var comp in o.ComponentList)
        {
            if (!comp.IsAlive) continue;
            var copy = (Component)s_memberwise(comp);
            copy.ResetForClone();
            if (copy is Behaviour b) b.ResetBehaviourForClone();
            map[comp] = copy;
            pairs.Add((comp, copy));
            c.ReserveClone(copy);
        }
        foreach (var child in o.ChildrenList) CopyTree(child, c, world, map, pairs, isRoot: false);
        return c;
    }

    private static FieldInfo[] FieldsOf(Type t)
    {
        lock (s_fields)
        {
            if (s_fields.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            for (var cur = t; cur != null && cur != typeof(Component) && cur != typeof(Behaviour); cur = cur.BaseType)
                foreach (var fi in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!fi.FieldType.IsValueType || fi.FieldType.IsGenericType) list.Add(fi);
            f = list.ToArray();
            s_fields[t] = f;
            return f;
        }
    }

    private static void Remap(Component copy, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            var v = f.GetValue(copy);
            if (v == null) continue;
            if (v is SceneObject or Component)
            {
                if (map.TryGetValue(v, out var mapped)) f.SetValue(copy, mapped);
            }
            else if (v is IList list && !f.FieldType.IsArray && IsRefList(f.FieldType))
            {
                var fresh = (IList)Activator.CreateInstance(v.GetType())!;
                foreach (var item in list) fresh.Add(item != null && map.TryGetValue(item, out var m) ? m : item);
                f.SetValue(copy, fresh);
            }
            else if (v is Array arr && IsRefElement(arr.GetType().GetElementType()!))
            {
                var fresh = (Array)arr.Clone();
                for (int i = 0; i < fresh.Length; i++)
                {
                    var item = fresh.GetValue(i);
                    if (item != null && map.TryGetValue(item, out var m)) fresh.SetValue(m, i);
                }
                f.SetValue(copy, fresh);
            }
        }
    }

    private static bool IsRefElement(Type t) => typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);

    private static bool IsRefList(Type t) =>
        t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && IsRefElement(t.GetGenericArguments()[0]);
}

/// <summary>
/// A component whose copy holds state the member-by-member copy shares with the original (lists of callbacks): it
/// makes its own after the copy's references were pointed at the copies. <c>mapped</c> gives the copy of an object
/// or component inside the copied subtree, or null for one outside it.
/// </summary>
public interface ICloneRemapped
{
    /// <summary>Called on the copy once every copied reference points at the copies.</summary>
    void RemapClone(Func<object, object?> mapped);
}
