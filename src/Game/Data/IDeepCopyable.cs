using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;

namespace Game.Data;

/// <summary>
/// A record that makes a complete, independent copy of itself: every field is copied, and every
/// record, list, map and array it reaches is copied in turn, so the copy shares nothing changeable
/// with the source. The generic record copy of the client dispatches to it.
/// </summary>
public interface IDeepCopyable<out T>
{
    T DeepCopy();
}

/// <summary>Helpers for the explicit deep copies of the records.</summary>
public static class DeepCopyHelper
{
    /// <summary>A copy of an int array (always a new array, even when empty), or null for null.</summary>
    /// <remarks>A new array filled from the source: much cheaper than <see cref="Array.Clone"/>, which goes through the general object copy.</remarks>
    [return: NotNullIfNotNull(nameof(source))]
    public static int[]? CopyArray(int[]? source)
    {
        if (source == null) return null;
        var copy = new int[source.Length];
        source.AsSpan().CopyTo(copy);
        return copy;
    }

    /// <summary>A deep copy of a record that may be null.</summary>
    public static T? CopyOrNull<T>(T? source) where T : class, IDeepCopyable<T> => source?.DeepCopy();

    /// <summary>A new list holding deep copies of the records of <paramref name="source"/>.</summary>
    public static List<T> CopyList<T>(List<T> source) where T : class, IDeepCopyable<T>
    {
        var list = new List<T>(source.Count);
        CollectionsMarshal.SetCount(list, source.Count);
        Span<T> copies = CollectionsMarshal.AsSpan(list);
        ReadOnlySpan<T> items = CollectionsMarshal.AsSpan(source);
        for (int i = 0; i < items.Length; i++) copies[i] = items[i].DeepCopy();
        return list;
    }
}
