namespace Engine;

/// <summary>
/// One <typeparamref name="T"/> per world, kept in the world's services (<see cref="WorldServices"/>) and made on
/// first use: how a value that would otherwise be a plain static stays apart for each world. The lookups allocate
/// nothing once the value exists.
/// </summary>
public static class PerWorld<T> where T : class, new()
{
    private static readonly Func<T> s_make = static () => new T();

    /// <summary>The current world's value (<see cref="WorldServices.Current"/>), made on first use.</summary>
    public static T Current => WorldServices.Current.GetOrAdd(s_make);

    /// <summary>The value of <paramref name="world"/>, made on first use.</summary>
    public static T Of(World world) => world.Services.GetOrAdd(s_make);

    /// <summary>The current world's value, or null when none was made or set.</summary>
    public static T? Existing => WorldServices.Current.Get<T>();

    /// <summary>Makes <paramref name="value"/> the current world's value; null removes it.</summary>
    public static void Set(T? value) => WorldServices.Current.Set(value);
}
