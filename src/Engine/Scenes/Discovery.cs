using System.Reflection;

namespace Engine;

/// <summary>Marks a static method <c>void Build(World world)</c> that builds the scene of this name.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class SceneAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}

/// <summary>
/// Marks a static method <c>void Setup(World world)</c> that prepares a world before its first scene
/// (registers templates, resource providers, art). Lower orders run first; equal orders by type and method name.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class StartupAttribute(int order = 0) : Attribute
{
    public int Order { get; } = order;
}

public static class Discovery
{
    /// <summary>Registers every <see cref="SceneAttribute"/> method of the assembly as a scene.</summary>
    public static void RegisterScenes(World world, Assembly assembly)
    {
        foreach (var (m, attr) in Marked<SceneAttribute>(assembly))
        {
            var build = (Action<World>)Delegate.CreateDelegate(typeof(Action<World>), m);
            world.Scenes.Register(attr.Name, build);
        }
    }

    /// <summary>Runs every <see cref="StartupAttribute"/> method of the assembly in order.</summary>
    public static void RunStartup(World world, Assembly assembly)
    {
        var list = Marked<StartupAttribute>(assembly)
            .OrderBy(p => p.Attr.Order)
            .ThenBy(p => p.Method.DeclaringType!.FullName, StringComparer.Ordinal)
            .ThenBy(p => p.Method.Name, StringComparer.Ordinal);
        foreach (var (m, _) in list)
        {
            try { m.Invoke(null, [world]); }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, $"start-up {m.DeclaringType!.Name}.{m.Name}"); }
        }
    }

    private static IEnumerable<(MethodInfo Method, T Attr)> Marked<T>(Assembly assembly) where T : Attribute
    {
        foreach (var t in assembly.GetTypes())
            foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                foreach (var a in m.GetCustomAttributes<T>())
                {
                    var ps = m.GetParameters();
                    if (ps.Length != 1 || ps[0].ParameterType != typeof(World) || m.ReturnType != typeof(void))
                        throw new InvalidOperationException($"{t.Name}.{m.Name} must be static void (World).");
                    yield return (m, a);
                }
    }
}
