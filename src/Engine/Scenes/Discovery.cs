using System.Reflection;

namespace Engine;

/// <summary>Marks a static method <c>void Build(World world)</c> that builds the scene of this name.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class SceneAttribute(string name) : Attribute
{
    /// <summary>The name the scene is loaded by.</summary>
    public string Name { get; } = name;
}

/// <summary>
/// Marks a static method <c>void Setup(World world)</c> that prepares a world before its first scene
/// (registers templates, resource providers, art). Lower orders run first; equal orders by type and method name.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class StartupAttribute(int order = 0) : Attribute
{
    /// <summary>Steps run in ascending order; steps of the same order run in declaration order.</summary>
    public int Order { get; } = order;
}

/// <summary>Finds the start-up steps and scenes of an assembly by their attributes.</summary>
public static class Discovery
{
    /// <summary>Registers every <see cref="SceneAttribute"/> method of the assembly as a scene.</summary>
    public static void RegisterScenes(World world, Assembly assembly)
    {
        foreach (var (name, build) in s_scenes.GetOrAdd(assembly, a => Marked<SceneAttribute>(a)
                     .Select(p => (p.Attr.Name, (Action<World>)Delegate.CreateDelegate(typeof(Action<World>), p.Method))).ToArray()))
            world.Scenes.Register(name, build);
    }

    // An assembly's marked methods do not change while it is loaded: each assembly is searched once per process,
    // not once per world (the search reads every method of every type).
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Assembly, (string Name, Action<World> Build)[]> s_scenes = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Assembly, MethodInfo[]> s_startup = new();

    /// <summary>
    /// Runs every <see cref="StartupAttribute"/> method of the assembly in order. A step that throws stops the
    /// start-up: the steps after it do not run and <see cref="StartupFailedException"/> names the step and its fault
    /// (a game half set up would fail later in ways far from the cause).
    /// </summary>
    public static void RunStartup(World world, Assembly assembly)
    {
        var list = s_startup.GetOrAdd(assembly, a => Marked<StartupAttribute>(a)
            .OrderBy(p => p.Attr.Order)
            .ThenBy(p => p.Method.DeclaringType!.FullName, StringComparer.Ordinal)
            .ThenBy(p => p.Method.Name, StringComparer.Ordinal)
            .Select(p => p.Method)
            .ToArray());
        foreach (var m in list)
        {
            try { m.Invoke(null, [world]); }
            catch (TargetInvocationException e)
            {
                var cause = e.InnerException ?? e;
                string step = $"{m.DeclaringType!.Name}.{m.Name}";
                Log.Exception(cause, $"start-up {step}");
                throw new StartupFailedException(step, cause);
            }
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

/// <summary>A start-up step threw: the world is not fully set up and must not run.</summary>
public sealed class StartupFailedException(string step, Exception cause)
    : Exception($"The start-up step {step} failed: {cause.GetType().Name}: {cause.Message}", cause)
{
    /// <summary>The step that failed, as "Type.Method".</summary>
    public string Step { get; } = step;
}
