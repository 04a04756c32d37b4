namespace ParkRush.Engine.Storage;

/// <summary>
/// A preference store that lives only in memory, for tests and headless runs. It remembers what was
/// flushed, so <see cref="Reopen"/> gives the store a relaunched game would see: every write that was
/// flushed, none that was not.
/// </summary>
public sealed class MemoryPreferenceStore : PreferenceStoreBase
{
    private KeyValuePair<string, PreferenceValue>[] _flushed = [];
    private int _flushedCount;
    private long _flushedVersion;

    /// <summary>Number of <see cref="Flush"/> calls so far, whether or not anything had changed.</summary>
    public int FlushCount { get; private set; }

    /// <summary>Whether a write happened since the last flush.</summary>
    public bool HasUnflushedChanges => Version != _flushedVersion;

    /// <summary>Records the current values as persisted.</summary>
    public override void Flush()
    {
        FlushCount++;
        _flushedCount = CopyEntries(ref _flushed);
        _flushedVersion = Version;
    }

    /// <summary>A new store holding exactly the values of the last flush (empty if never flushed).</summary>
    public MemoryPreferenceStore Reopen()
    {
        var store = new MemoryPreferenceStore();
        store.ReplaceAll(_flushed.Take(_flushedCount));
        store.Flush();
        store.FlushCount = 0;
        return store;
    }
}
