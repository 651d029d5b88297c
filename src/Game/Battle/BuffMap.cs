namespace Game.Battle;

/// <summary>
/// The buff boxes of a fighter or of a buff strip, keyed by tag index and kept in insertion order: every walk over
/// it (refresh, searches, countdowns, cure candidates) visits the boxes in the order their tags were first added,
/// so two devices that add the same buffs walk them alike. Adding a key that is held replaces its box in place;
/// removing a key keeps the order of the others.
/// </summary>
public sealed class BuffMap
{
    private readonly List<int> _keys = new();
    private readonly List<BuffDataBox> _values = new();

    public int Count => _keys.Count;

    /// <summary>The box under <paramref name="key"/>; setting a new key appends it, setting a held key replaces its box in place.</summary>
    public BuffDataBox this[int key]
    {
        get
        {
            int i = _keys.IndexOf(key);
            if (i < 0) throw new KeyNotFoundException("No buff under tag " + key);
            return _values[i];
        }
        set
        {
            int i = _keys.IndexOf(key);
            if (i < 0)
            {
                _keys.Add(key);
                _values.Add(value);
            }
            else _values[i] = value;
        }
    }

    public bool ContainsKey(int key) => _keys.Contains(key);

    public bool TryGetValue(int key, out BuffDataBox box)
    {
        int i = _keys.IndexOf(key);
        box = i < 0 ? default : _values[i];
        return i >= 0;
    }

    public bool Remove(int key)
    {
        int i = _keys.IndexOf(key);
        if (i < 0) return false;
        _keys.RemoveAt(i);
        _values.RemoveAt(i);
        return true;
    }

    public void Clear()
    {
        _keys.Clear();
        _values.Clear();
    }

    /// <summary>The key and box at position <paramref name="index"/> of the insertion order.</summary>
    public int KeyAt(int index) => _keys[index];
    public BuffDataBox ValueAt(int index) => _values[index];

    /// <summary>Fills <paramref name="into"/> with the keys in order (a snapshot to walk while changing the map).</summary>
    public void CopyKeysTo(List<int> into)
    {
        into.Clear();
        into.AddRange(_keys);
    }

    public IReadOnlyList<int> Keys => _keys;
    public IReadOnlyList<BuffDataBox> Values => _values;

    /// <summary>Walks the boxes in order without allocating.</summary>
    public List<BuffDataBox>.Enumerator GetEnumerator() => _values.GetEnumerator();
}
