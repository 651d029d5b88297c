namespace Engine;

/// <summary>
/// A named recipe for a subtree of objects (a panel, a dino, an effect). Templates are written in code
/// and registered with the resources under a path; instantiating one builds a fresh subtree. The behaviours
/// it adds are woken only when the whole subtree is built.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> _build;

    /// <summary>Makes a template named <paramref name="name"/> that builds its tree with <paramref name="build"/> (called on a fresh root object inside a construction scope).</summary>
    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    /// <summary>The template's name, given to the objects it builds.</summary>
    public string Name { get; }

    /// <summary>Builds the subtree under <paramref name="parent"/> (or at the root of the active scene).</summary>
    public SceneObject Instantiate(SceneObject? parent = null, World? world = null)
    {
        world ??= parent?.World ?? World.Current;
        using (world.Objects.BeginConstruction())
        {
            var root = new SceneObject(world, Name) { Source = this };
            if (parent != null) root.SetParent(parent, keepWorld: false);
            _build(root);
            // Built under a parent, the whole subtree draws with the parent's cameras.
            if (parent != null) root.SetLayerRecursively(parent.Layer);
            return root;
        }
    }

    /// <summary>"Template" and its name.</summary>
    public override string ToString() => $"Template {Name}";
}
