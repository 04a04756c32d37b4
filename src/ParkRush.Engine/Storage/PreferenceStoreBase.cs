namespace ParkRush.Engine.Storage;

/// <summary>
/// The in-memory half of every preference store: a case-sensitive (ordinal) map from key to one value of one
/// kind. Reads of a missing key, or of a key holding another kind, return the reader's default. Writes replace
/// the value and its kind. Persisting is left to <see cref="Flush"/> in the derived store.
/// Not thread-safe: use it from the game thread only.
/// </summary>
public abstract class PreferenceStoreBase : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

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
            return _values.Count;
        }
    }

    /// <inheritdoc/>
    public IReadOnlyList<string> Keys
    {
        get
        {
            BeforeAccess();
            var keys = new List<string>(_values.Keys);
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
        return _values.ContainsKey(key);
    }

    /// <inheritdoc/>
    public PreferenceKind? KindOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        BeforeAccess();
        return _values.TryGetValue(key, out var v) ? v.Kind : null;
    }

    /// <summary>The raw value under <paramref name="key"/>, whatever its kind.</summary>
    public bool TryGetValue(string key, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        BeforeAccess();
        return _values.TryGetValue(key, out value);
    }

    /// <inheritdoc/>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        BeforeAccess();
        if (_values.Remove(key))
        {
            Version++;
        }
    }

    /// <inheritdoc/>
    public void DeleteAll()
    {
        BeforeAccess();
        if (_values.Count > 0)
        {
            _values.Clear();
            Version++;
        }
    }

    /// <inheritdoc/>
    public abstract void Flush();

    /// <summary>Called before every read or write; a file store loads itself here on first use.</summary>
    protected virtual void BeforeAccess()
    {
    }

    /// <summary>Copies every entry into <paramref name="target"/> (grown if needed); returns the count.</summary>
    protected int CopyEntries(ref KeyValuePair<string, PreferenceValue>[] target)
    {
        if (target.Length < _values.Count)
        {
            target = new KeyValuePair<string, PreferenceValue>[Math.Max(_values.Count, target.Length * 2)];
        }

        int n = 0;
        foreach (var pair in _values)
        {
            target[n++] = pair;
        }

        return n;
    }

    /// <summary>Replaces the whole set without counting a change (used when loading).</summary>
    protected void ReplaceAll(IEnumerable<KeyValuePair<string, PreferenceValue>> entries)
    {
        _values.Clear();
        foreach (var pair in entries)
        {
            _values[pair.Key] = pair.Value;
        }
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        BeforeAccess();
        return _values.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Put(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        BeforeAccess();
        if (_values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        _values[key] = value;
        Version++;
    }
}
