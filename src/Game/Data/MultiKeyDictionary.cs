namespace Game.Data;

/// <summary>
/// A map keyed by two values: a map from the first key to an inner map from the second key to the
/// value. Every operation of the outer map stays available (callers reach an inner map directly).
/// </summary>
public class MultiKeyDictionary<K1, K2, V> : Dictionary<K1, Dictionary<K2, V>>
    where K1 : notnull
    where K2 : notnull
{
    /// <summary>Reading fails with <see cref="KeyNotFoundException"/> when either key is missing; writing creates the inner map and replaces a value.</summary>
    public V this[K1 key1, K2 key2]
    {
        get => this[key1][key2];
        set
        {
            if (!TryGetValue(key1, out Dictionary<K2, V>? inner))
            {
                inner = new Dictionary<K2, V>();
                this[key1] = inner;
            }
            inner[key2] = value;
        }
    }

    /// <summary>The same as the indexer's write: an existing value is replaced, no error.</summary>
    public void Add(K1 key1, K2 key2, V value) => this[key1, key2] = value;

    public bool ContainsKey(K1 key1, K2 key2) => TryGetValue(key1, out Dictionary<K2, V>? inner) && inner.ContainsKey(key2);

    /// <summary>A new list of every value: the inner maps in the outer map's order, each in its own order.</summary>
    public new List<V> Values
    {
        get
        {
            var list = new List<V>();
            foreach (Dictionary<K2, V> inner in base.Values) list.AddRange(inner.Values);
            return list;
        }
    }
}

/// <summary>
/// A map keyed by three values: a map from the first key to a two-key map of the other two.
/// </summary>
public class MultiKeyDictionary<K1, K2, K3, V> : Dictionary<K1, MultiKeyDictionary<K2, K3, V>>
    where K1 : notnull
    where K2 : notnull
    where K3 : notnull
{
    /// <summary>
    /// Reading gives the default value (null for records) when the first key is missing and fails
    /// like the two-key map when the second or third key is missing; writing creates the inner maps.
    /// </summary>
    public V? this[K1 key1, K2 key2, K3 key3]
    {
        get => TryGetValue(key1, out MultiKeyDictionary<K2, K3, V>? inner) ? inner[key2, key3] : default;
        set
        {
            if (!TryGetValue(key1, out MultiKeyDictionary<K2, K3, V>? inner))
            {
                inner = new MultiKeyDictionary<K2, K3, V>();
                this[key1] = inner;
            }
            inner[key2, key3] = value!;
        }
    }

    public void Add(K1 key1, K2 key2, K3 key3, V value) => this[key1, key2, key3] = value;

    public bool ContainsKey(K1 key1, K2 key2, K3 key3) =>
        TryGetValue(key1, out MultiKeyDictionary<K2, K3, V>? inner) && inner.ContainsKey(key2, key3);

    /// <summary>A new list of every value, flattened over both inner levels.</summary>
    public new List<V> Values
    {
        get
        {
            var list = new List<V>();
            foreach (MultiKeyDictionary<K2, K3, V> inner in base.Values) list.AddRange(inner.Values);
            return list;
        }
    }
}
