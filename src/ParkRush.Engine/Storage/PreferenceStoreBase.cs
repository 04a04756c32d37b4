namespace ParkRush.Engine.Storage;

/// <summary>
/// The in-memory half of every preference store: a case-sensitive (ordinal) map from key to one value of one
/// kind. Reads of a missing key, or of a key holding another kind, return the reader's default. Writes replace
/// the value and its kind. Persisting is left to <see cref="Flush"/> in the derived store.
/// Not thread-safe: use it from the game thread only.
/// </summary>
public abstract class PreferenceStoreBase : IPreferenceStore
{
    // Entries live in one array so a flush can snapshot them with a single block copy; the dictionary maps
    // each key to its slot.
    private readonly Dictionary<string, int> _slots = new(StringComparer.Ordinal);
    private KeyValuePair<string, PreferenceValue>[] _entries = new KeyValuePair<string, PreferenceValue>[16];
    private int _count;

    /// <summary>
    /// Grows by one on every write that changes the stored set (rewriting the same value does not count),
    /// so a flush can tell whether there is anything new to persist.
    /// </summary>
    protected long Version { get; private set; }

    /// <summary>Number of keys held.</summary>
    public int Count
    {
        get
        {
            BeforeAccess();
            return _count;
        }
    }

    /// <inheritdoc/>
    public IReadOnlyList<string> Keys
    {
        get
        {
            BeforeAccess();
            var keys = new List<string>(_count);
            for (int i = 0; i < _count; i++)
            {
                keys.Add(_entries[i].Key);
            }

            keys.Sort(StringComparer.Ordinal);
            return keys;
        }
    }

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var v) ? v.IntValue : defaultValue;

    /// <inheritdoc/>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var v) ? v.FloatValue : defaultValue;

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var v) ? v.Text! : defaultValue;

    /// <inheritdoc/>
    public void SetInt(string key, int value) => Put(key, PreferenceValue.FromInt(value));

    /// <inheritdoc/>
    public void SetFloat(string key, float value) => Put(key, PreferenceValue.FromFloat(value));

    /// <summary>Stores text; a null value is stored as the empty string.</summary>
    public void SetString(string key, string value) => Put(key, PreferenceValue.FromString(value ?? string.Empty));

    /// <inheritdoc/>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        BeforeAccess();
        return _slots.ContainsKey(key);
    }

    /// <inheritdoc/>
    public PreferenceKind? KindOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        BeforeAccess();
        return _slots.TryGetValue(key, out int slot) ? _entries[slot].Value.Kind : null;
    }

    /// <summary>The raw value under <paramref name="key"/>, whatever its kind.</summary>
    public bool TryGetValue(string key, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        BeforeAccess();
        if (_slots.TryGetValue(key, out int slot))
        {
            value = _entries[slot].Value;
            return true;
        }

        value = default;
        return false;
    }

    /// <inheritdoc/>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        BeforeAccess();
        if (!_slots.Remove(key, out int slot))
        {
            return;
        }

        int last = _count - 1;
        if (slot != last)
        {
            _entries[slot] = _entries[last];
            _slots[_entries[slot].Key] = slot;
        }

        _entries[last] = default;
        _count--;
        Version++;
    }

    /// <inheritdoc/>
    public void DeleteAll()
    {
        BeforeAccess();
        if (_count > 0)
        {
            Array.Clear(_entries, 0, _count);
            _slots.Clear();
            _count = 0;
            Version++;
        }
    }

    /// <inheritdoc/>
    public abstract void Flush();

    /// <summary>Called before every read or write; a file store loads itself here on first use.</summary>
    protected virtual void BeforeAccess()
    {
    }

    /// <summary>Copies every entry, in no particular order, into <paramref name="target"/> (grown if needed); returns the count.</summary>
    protected int CopyEntries(ref KeyValuePair<string, PreferenceValue>[] target)
    {
        if (target.Length < _count)
        {
            target = new KeyValuePair<string, PreferenceValue>[Math.Max(_count, target.Length * 2)];
        }

        Array.Copy(_entries, target, _count);
        return _count;
    }

    /// <summary>Replaces the whole set without counting a change (used when loading).</summary>
    protected void ReplaceAll(IEnumerable<KeyValuePair<string, PreferenceValue>> entries)
    {
        Array.Clear(_entries, 0, _count);
        _slots.Clear();
        _count = 0;
        foreach (var pair in entries)
        {
            Store(pair.Key, pair.Value);
        }
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        BeforeAccess();
        if (_slots.TryGetValue(key, out int slot) && _entries[slot].Value.Kind == kind)
        {
            value = _entries[slot].Value;
            return true;
        }

        value = default;
        return false;
    }

    private void Put(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        BeforeAccess();
        if (_slots.TryGetValue(key, out int slot) && _entries[slot].Value == value)
        {
            return;
        }

        Store(key, value);
        Version++;
    }

    private void Store(string key, PreferenceValue value)
    {
        if (_slots.TryGetValue(key, out int slot))
        {
            _entries[slot] = new KeyValuePair<string, PreferenceValue>(key, value);
            return;
        }

        if (_count == _entries.Length)
        {
            Array.Resize(ref _entries, _entries.Length * 2);
        }

        _entries[_count] = new KeyValuePair<string, PreferenceValue>(key, value);
        _slots[key] = _count;
        _count++;
    }
}
