using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Marks a method that may be called by name (messages, delayed calls, buttons wired in templates,
/// routines started by name). Only marked methods can be reached by name, so names that come from data
/// never reach arbitrary code.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = true)]
public sealed class CallableAttribute : Attribute { }

/// <summary>Calls marked methods by name, with no argument or one.</summary>
public static class CallByName
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> s_methods = new();
    private static readonly ConcurrentDictionary<(Type, string), byte> s_reported = new();

    private static MethodInfo[] MethodsOf(Type type, string name) => s_methods.GetOrAdd((type, name), static key =>
    {
        var (t, n) = key;
        var found = new List<MethodInfo>();
        for (var cur = t; cur != null && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var m in cur.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != n || m.GetCustomAttribute<CallableAttribute>(true) == null || m.GetParameters().Length > 1) continue;
                if (found.Any(f => f.GetBaseDefinition() == m.GetBaseDefinition())) continue;
                found.Add(m);
            }
        }
        return found.ToArray();
    });

    /// <summary>Whether <paramref name="target"/> has a callable method of this name taking no argument or one.</summary>
    public static bool Has(object target, string method) => MethodsOf(target.GetType(), method).Length > 0;

    /// <summary>
    /// Calls the marked method on <paramref name="target"/>. A method of one parameter receives the argument,
    /// converted to the parameter's type when it is a number of another type, or the type's default when the argument
    /// is null; a method of none is called without it. An argument that cannot be converted is a miss like a missing
    /// method: one warning, no call. A method returning a routine body is started as a routine when the target is a
    /// behaviour. Returns whether a method was called.
    /// </summary>
    public static bool Call(object target, string method, object? argument, bool quiet = false)
    {
        var m = Pick(MethodsOf(target.GetType(), method), argument);
        if (m == null)
        {
            if (!quiet) ReportMissing(target.GetType(), method);
            return false;
        }
        object? result;
        if (!TryArguments(m, target.GetType(), method, argument, quiet, out var args)) return false;
        try
        {
            result = m.Invoke(target, args);
        }
        catch (TargetInvocationException e)
        {
            Log.Exception(e.InnerException ?? e, $"{target.GetType().Name}.{method}");
            return true;
        }
        if (result is IEnumerator body && target is Behaviour b) b.World.Scheduler.Start(b, body, method);
        return true;
    }

    private static MethodInfo? Pick(MethodInfo[] ms, object? argument)
    {
        if (ms.Length == 0) return null;
        // A call without argument goes to the parameterless method when there is one.
        if (argument == null) foreach (var m in ms) if (m.GetParameters().Length == 0) return m;
        MethodInfo? zero = null;
        foreach (var m in ms)
        {
            var ps = m.GetParameters();
            if (ps.Length == 0) { zero ??= m; continue; }
            var pt = ps[0].ParameterType;
            if (argument == null ? !pt.IsValueType || Nullable.GetUnderlyingType(pt) != null : pt.IsInstanceOfType(argument) || IsNumeric(pt) && IsNumeric(argument.GetType()))
                return m;
        }
        if (zero != null) return zero;
        // One-parameter method and a null argument for a value type: pass its default.
        foreach (var m in ms) if (argument == null) return m;
        return null;
    }

    private static bool IsNumeric(Type t) => t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(short) || t == typeof(byte);

    /// <summary>The argument as the parameter's type: itself, its type's default for null, or a number converted; false when it cannot be.</summary>
    // The arguments of a call of m: none, or the argument converted to its one parameter's type; false (reported
    // once unless quiet) when the argument cannot be converted.
    private static bool TryArguments(MethodInfo m, Type type, string method, object? argument, bool quiet, out object?[]? args)
    {
        args = null;
        var ps = m.GetParameters();
        if (ps.Length == 0) return true;
        if (!TryCoerce(argument, ps[0].ParameterType, out var converted))
        {
            if (!quiet) ReportUnconvertible(type, method, argument!, ps[0].ParameterType);
            return false;
        }
        args = [converted];
        return true;
    }

    private static bool TryCoerce(object? argument, Type type, out object? value)
    {
        value = null;
        if (argument == null)
        {
            if (type.IsValueType) value = Activator.CreateInstance(type);
            return true;
        }
        if (type.IsInstanceOfType(argument)) { value = argument; return true; }
        try
        {
            value = Convert.ChangeType(argument, Nullable.GetUnderlyingType(type) ?? type, System.Globalization.CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException) { return false; }
    }

    private static void ReportUnconvertible(Type type, string method, object argument, Type parameter)
    {
        if (s_reported.TryAdd((type, method + "(" + argument.GetType().Name + ")"), 0))
            Log.Warning($"Callable method '{method}' on {type.Name} takes {parameter.Name}; a {argument.GetType().Name} argument cannot be passed, so it was not called.");
    }

    private static void ReportMissing(Type type, string method)
    {
        if (s_reported.TryAdd((type, method), 0))
            Log.Warning($"No callable method '{method}' on {type.Name}.");
    }

    /// <summary>Calls on every live component of the object; reports once when none answers.</summary>
    internal static bool Send(SceneObject obj, string method, object? argument = null, bool quiet = false)
    {
        bool any = false;
        foreach (var c in obj.ComponentList.ToArray())
        {
            if (!c.IsAlive || !Has(c, method)) continue;
            any |= Call(c, method, argument, quiet: true);
        }
        if (!any && !quiet) ReportMissing(typeof(SceneObject), $"{method} (sent to {obj.Name})");
        return any;
    }

    /// <summary>Invokes a marked method that returns a routine body, for starting routines by name.</summary>
    internal static IEnumerator? InvokeForRoutine(Behaviour target, string method, object? argument)
    {
        var m = Pick(MethodsOf(target.GetType(), method), argument);
        if (m == null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            ReportMissing(target.GetType(), method);
            return null;
        }
        if (!TryArguments(m, target.GetType(), method, argument, quiet: false, out var args)) return null;
        try
        {
            return (IEnumerator?)m.Invoke(target, args);
        }
        catch (TargetInvocationException e)
        {
            Log.Exception(e.InnerException ?? e, $"{target.GetType().Name}.{method}");
            return null;
        }
    }
}
