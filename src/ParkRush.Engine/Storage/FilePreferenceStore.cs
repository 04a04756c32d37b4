using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Time;

namespace ParkRush.Engine.Storage;

/// <summary>What <see cref="FilePreferenceStore.Load"/> found.</summary>
public enum PreferenceLoadResult
{
    /// <summary>The saved file was read.</summary>
    Loaded,

    /// <summary>There was no saved file; the store starts empty.</summary>
    Missing,

    /// <summary>The saved file was unreadable and was set aside; the backup was loaded and saved as the new file.</summary>
    RestoredFromBackup,

    /// <summary>The saved file was unreadable and was set aside; no usable backup existed, so the store starts empty.</summary>
    StartedEmpty,

    /// <summary>
    /// The saved file read but some entries did not: a copy was set aside, the lost keys were taken from the
    /// backup where it had them, and the repaired set was saved. The backup was left as it was.
    /// </summary>
    Repaired,
}

/// <summary>
/// The desktop preference store: <c>prefs.json</c> in a data folder, in the format described on
/// <see cref="PreferenceFile"/> (one JSON object, key -> {"kind": "int|float|string", "value": ...}).
/// <para>
/// Writes stay in memory. <see cref="Flush"/> takes a snapshot of every value and hands it to a background
/// writer thread, so the calling frame pays only for copying the entries (a few microseconds for hundreds of
/// keys). The writer persists the newest snapshot it has been given: flushes made while it is busy are
/// coalesced into one write of the latest values. Each write goes to <c>prefs.json.tmp</c> in the same folder,
/// is flushed to the disk, and is renamed over <c>prefs.json</c>, so the file on disk is always either the old
/// or the new complete set. A write that fails is logged with the path and the reason and is tried again at
/// the next flush; nothing is ever thrown into the game. <see cref="Close"/> (or <see cref="Dispose"/>) flushes
/// and waits until every acknowledged flush is on disk; the host calls it on exit, and it also runs when the
/// process exits normally.
/// </para>
/// <para>
/// <see cref="Load"/> rules: a good <c>prefs.json</c> is also kept as <c>prefs.bak.json</c>. An unreadable
/// <c>prefs.json</c> is renamed to <c>prefs.corrupt-YYYYMMDD-HHMMSS.json</c> (with "-2", "-3", ... when that
/// name is taken; it is never deleted), then the backup is loaded if it reads (and is saved as the new
/// <c>prefs.json</c>), else the store starts empty. Entries of a bad shape are skipped with a log line and the
/// rest load. Every outcome is logged with the paths involved.
/// </para>
/// <para>Reads and writes belong to the game thread; the store loads itself on first use if the host has not
/// called <see cref="Load"/>, so a forgotten load can never overwrite a save with an empty set.</para>
/// </summary>
public sealed class FilePreferenceStore : PreferenceStoreBase, IDisposable
{
    /// <summary>The saved file's name.</summary>
    public const string FileName = "prefs.json";

    /// <summary>The backup's name: a copy of the last file that loaded.</summary>
    public const string BackupFileName = "prefs.bak.json";

    private static readonly int MaxSkippedLines = 20;
    private static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(10);
    private static readonly int PollMilliseconds = 4;
    private static readonly int IdlePollsBeforeSleep = 250;

    private readonly ILog _log;
    private readonly IDeviceClock _clock;
    private readonly object _gate = new();
    private readonly Stack<Snapshot> _pool = new();
    private readonly string _tempPath;

    // Writer-thread state: the file text is built into one reusable buffer.
    private readonly ArrayBufferWriter<byte> _text = new(16 * 1024);
    private Utf8JsonWriter? _json;

    private PreferenceLoadResult? _loadResult;
    private bool _loading;
    private Snapshot? _pending;
    private bool _writing;
    private bool _writerAsleep;
    private bool _writerStuck;
    private long _requested;
    private long _persisted;
    private long _publishedVersion;
    private bool _lastWriteFailed;
    private bool _stopping;
    private bool _closed;
    private Thread? _writer;
    private int _failureStreak;
    private string? _lastFailure;
    private bool _syncFailureLogged;

    /// <summary>
    /// Creates a store for the data folder <paramref name="directory"/> (created on load if missing). Nothing
    /// is read until <see cref="Load"/> or the first access. <paramref name="clock"/> dates the names of files
    /// set aside (the real device clock when null).
    /// </summary>
    public FilePreferenceStore(string directory, ILog log, IDeviceClock? clock = null, bool readOnly = false)
    {
        ReadOnly = readOnly;
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentNullException.ThrowIfNull(log);
        Directory = Path.GetFullPath(directory);
        FilePath = Path.Combine(Directory, FileName);
        BackupPath = Path.Combine(Directory, BackupFileName);
        _tempPath = FilePath + ".tmp";
        _log = log;
        _clock = clock ?? new SystemDeviceClock(TimeSpan.Zero);
    }

    /// <summary>The data folder (full path).</summary>
    public string Directory { get; }

    /// <summary>Full path of <c>prefs.json</c>.</summary>
    public string FilePath { get; }

    /// <summary>Full path of <c>prefs.bak.json</c>.</summary>
    public string BackupPath { get; }

    /// <summary>
    /// A read-only store (for tools reading a save another process may be writing): loading never moves,
    /// copies or rewrites a file, and flushes write nothing.
    /// </summary>
    public bool ReadOnly { get; }

    /// <summary>
    /// Called with the data folder after each rename into it, to make the rename durable (the host gives a
    /// platform folder sync; none by default). A failure is logged once and the save still counts.
    /// </summary>
    public Action<string>? DirectorySync { get; set; }

    /// <summary>Why the most recent failed write failed (null before any failure).</summary>
    public string? LastFailure { get; private set; }

    /// <summary>
    /// After <see cref="Close"/>: null when every value is on disk, else why not. The host reports it, since a
    /// run that ends with progress unsaved must not look like a success.
    /// </summary>
    public string? UnsavedOnClose { get; private set; }

    /// <summary>Snapshots written to disk so far.</summary>
    public long CompletedWrites { get; private set; }

    /// <summary>Writes that failed so far (each is retried at the next flush).</summary>
    public long FailedWrites { get; private set; }

    /// <summary>Flushes whose snapshot was replaced by a newer one before the writer got to it.</summary>
    public long CoalescedFlushes { get; private set; }

    /// <summary>Whether the most recent write failed (the next flush tries again).</summary>
    public bool LastWriteFailed
    {
        get
        {
            lock (_gate)
            {
                return _lastWriteFailed;
            }
        }
    }

    /// <summary>
    /// Reads the saved values following the rules above and returns what happened. Only the first call
    /// reads; later calls return the first result.
    /// </summary>
    public PreferenceLoadResult Load()
    {
        if (_loadResult is { } done)
        {
            return done;
        }

        _loading = true;
        try
        {
            var result = LoadCore(out var entries);
            ReplaceAll(entries);
            _publishedVersion = Version;
            _loadResult = result;
            if (result is (PreferenceLoadResult.RestoredFromBackup or PreferenceLoadResult.Repaired) && !ReadOnly)
            {
                // Write the restored set back as prefs.json now: the next launch must not find the folder
                // without a main file and start empty.
                WriteSynchronously();
            }

            return result;
        }
        finally
        {
            _loading = false;
        }
    }

    /// <summary>
    /// Hands a snapshot of every value to the background writer and returns at once. Does nothing when
    /// nothing changed since the last flush, unless the last write failed (then it tries again). After
    /// <see cref="Close"/> the write happens on the calling thread instead.
    /// </summary>
    public override void Flush()
    {
        BeforeAccess();
        if (ReadOnly)
        {
            return;
        }

        Snapshot snap;
        lock (_gate)
        {
            if (_closed)
            {
                if (!_writerStuck && (Version != _publishedVersion || _lastWriteFailed))
                {
                    WriteSynchronously();
                }

                return;
            }

            if (Version == _publishedVersion && !_lastWriteFailed)
            {
                return;
            }

            snap = _pool.Count > 0 ? _pool.Pop() : new Snapshot();
        }

        snap.Count = CopyEntries(ref snap.Entries);
        lock (_gate)
        {
            snap.Sequence = ++_requested;
            _publishedVersion = Version;
            _lastWriteFailed = false;
            if (_pending != null)
            {
                _pool.Push(_pending);
                CoalescedFlushes++;
            }

            _pending = snap;
            StartWriterIfNeeded();
            if (_writerAsleep)
            {
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>
    /// Flushes, waits (up to 10 seconds) until every acknowledged flush is on disk, and stops the writer
    /// thread. If the last background write failed, one more write is tried here; a failure is logged. The
    /// store stays usable: later flushes write on the calling thread. Safe to call more than once.
    /// </summary>
    public void Close()
    {
        Flush();
        Thread? writer;
        lock (_gate)
        {
            if (_closed)
            {
                return;
            }

            _stopping = true;
            Monitor.PulseAll(_gate);
            writer = _writer;
        }

        bool joined = writer == null || writer.Join(CloseTimeout);
        if (!joined)
        {
            _log.Error($"Preferences: the writer for {FilePath} did not finish within {CloseTimeout.TotalSeconds:0} s; the newest values may not be on disk.");
        }

        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        bool retry;
        lock (_gate)
        {
            _closed = true;
            // A writer still stuck on the disk owns the text buffer: leave it be.
            _writerStuck = !joined;
            retry = joined && (_lastWriteFailed || _persisted < _requested);
        }

        if (retry)
        {
            WriteSynchronously();
        }

        if (ReadOnly)
        {
            return;
        }

        lock (_gate)
        {
            if (!joined)
            {
                UnsavedOnClose = "the disk did not answer within " + CloseTimeout.TotalSeconds.ToString("0", CultureInfo.InvariantCulture) + " s";
            }
            else if (_lastWriteFailed || _persisted < _requested || Version != _publishedVersion)
            {
                UnsavedOnClose = LastFailure ?? "the last save did not complete";
            }
        }

        if (UnsavedOnClose != null)
        {
            _log.Error($"Preferences: closing with changes that are not on disk in {FilePath}: {UnsavedOnClose}.");
        }
    }

    /// <summary>Same as <see cref="Close"/>.</summary>
    public void Dispose() => Close();

    /// <summary>Blocks until the writer has nothing pending or in progress (for tests and tools).</summary>
    internal void WaitForWriter()
    {
        lock (_gate)
        {
            while ((_pending != null || _writing) && _writer != null && _writer.IsAlive)
            {
                Monitor.Wait(_gate);
            }
        }
    }

    /// <summary>When set, the writer waits on it before each write, so tests can hold it busy.</summary>
    internal ManualResetEventSlim? WriterGate { get; set; }

    /// <inheritdoc/>
    protected override void BeforeAccess()
    {
        if (_loadResult == null && !_loading)
        {
            Load();
        }
    }

    private PreferenceLoadResult LoadCore(out Dictionary<string, PreferenceValue> entries)
    {
        if (!ReadOnly)
        {
            try
            {
                System.IO.Directory.CreateDirectory(Directory);
            }
            catch (Exception e)
            {
                _log.Error($"Preferences: could not create the data folder {Directory}: {e.Message}");
            }
        }

        var state = Probe(FilePath, out string probeReason);
        if (state == FileState.Absent)
        {
            _log.Info($"Preferences: no saved file at {FilePath}; starting with an empty store.");
            entries = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            return PreferenceLoadResult.Missing;
        }

        string reason = probeReason;
        if (state == FileState.Regular && TryReadFile(FilePath, out entries, out byte[] bytes, out var skipped, out reason))
        {
            if (skipped.Count == 0)
            {
                _log.Info($"Preferences: loaded {entries.Count} keys from {FilePath}.");
                if (!ReadOnly)
                {
                    KeepBackup(bytes);
                }

                return PreferenceLoadResult.Loaded;
            }

            return RepairFromBackup(entries, skipped);
        }

        if (ReadOnly)
        {
            _log.Error($"Preferences: {FilePath} is unreadable ({reason}); reading the backup instead, changing nothing.");
        }
        else
        {
            string? aside = SetAside(FilePath, "prefs.corrupt");
            _log.Error(aside != null
                ? $"Preferences: {FilePath} is unreadable ({reason}); moved it to {aside}."
                : $"Preferences: {FilePath} is unreadable ({reason}) and could not be moved aside; it will be replaced at the next save.");
        }

        var backupState = Probe(BackupPath, out string backupReason);
        if (backupState == FileState.Absent)
        {
            _log.Warn($"Preferences: no backup at {BackupPath}; starting with an empty store.");
            entries = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            return PreferenceLoadResult.StartedEmpty;
        }

        // A backup with a few bad entries still beats an empty park: take what reads.
        if (backupState == FileState.Regular && TryReadFile(BackupPath, out entries, out _, out _, out backupReason))
        {
            _log.Warn($"Preferences: restored {entries.Count} keys from the backup {BackupPath}.");
            return PreferenceLoadResult.RestoredFromBackup;
        }

        string? backupAside = ReadOnly ? null : SetAside(BackupPath, "prefs.bak.corrupt");
        _log.Error($"Preferences: the backup {BackupPath} is unreadable too ({backupReason})"
            + (backupAside != null ? $"; moved it to {backupAside}" : string.Empty)
            + ". Starting with an empty store.");
        entries = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        return PreferenceLoadResult.StartedEmpty;
    }

    // Some entries of prefs.json did not read. Its bytes must not become the backup (those values would be
    // gone for good), so a copy is set aside and the lost keys come back from the backup where it has them.
    private PreferenceLoadResult RepairFromBackup(Dictionary<string, PreferenceValue> entries, List<PreferenceFile.SkippedEntry> skipped)
    {
        string? aside = null;
        if (!ReadOnly)
        {
            aside = CopyAside(FilePath, "prefs.corrupt");
        }

        var recovered = new List<string>();
        if (Probe(BackupPath, out _) == FileState.Regular && TryReadFile(BackupPath, out var backup, out _, out _, out _, quiet: true))
        {
            foreach (var entry in skipped)
            {
                if (backup.TryGetValue(entry.Key, out var value))
                {
                    entries[entry.Key] = value;
                    recovered.Add(entry.Key);
                }
            }
        }

        int lost = skipped.Count - recovered.Count;
        _log.Error($"Preferences: {FilePath} had {skipped.Count} unreadable entries"
            + (aside != null ? $"; kept a copy of it as {aside}" : string.Empty)
            + $"; took {recovered.Count} of them from the backup {BackupPath}"
            + (recovered.Count > 0 ? $" ({string.Join(", ", recovered.Take(MaxSkippedLines))})" : string.Empty)
            + (lost > 0 ? $"; {lost} start from their defaults." : "."));
        return PreferenceLoadResult.Repaired;
    }

    private enum FileState
    {
        Absent,
        Regular,
        NotAFile,
    }

    // Only a regular file with something in it is ever opened: a folder cannot be read, and opening a FIFO or a
    // device could hang the start for good. Those report a size of zero, as an empty file does, which is
    // unreadable anyway.
    private static FileState Probe(string path, out string reason)
    {
        reason = string.Empty;
        if (System.IO.Directory.Exists(path))
        {
            reason = "it is a folder, not a file";
            return FileState.NotAFile;
        }

        var info = new FileInfo(path);
        if (!info.Exists)
        {
            if (info.LinkTarget != null)
            {
                reason = $"it is a link to {info.LinkTarget}, which does not exist";
                return FileState.NotAFile;
            }

            return FileState.Absent;
        }

        if (info.Length == 0)
        {
            reason = "it is empty, or not a regular file";
            return FileState.NotAFile;
        }

        return FileState.Regular;
    }

    private bool TryReadFile(
        string path,
        out Dictionary<string, PreferenceValue> entries,
        out byte[] bytes,
        out List<PreferenceFile.SkippedEntry> skipped,
        out string reason,
        bool quiet = false)
    {
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e)
        {
            entries = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            skipped = [];
            bytes = [];
            reason = "could not read it: " + e.Message;
            return false;
        }

        if (!PreferenceFile.TryParse(bytes, out entries, out skipped, out reason))
        {
            return false;
        }

        if (quiet)
        {
            return true;
        }

        for (int i = 0; i < skipped.Count && i < MaxSkippedLines; i++)
        {
            _log.Warn($"Preferences: skipped entry {skipped[i]} in {path}.");
        }

        if (skipped.Count > MaxSkippedLines)
        {
            _log.Warn($"Preferences: skipped {skipped.Count - MaxSkippedLines} more bad entries in {path}.");
        }

        return true;
    }

    private void KeepBackup(byte[] bytes)
    {
        if (Probe(BackupPath, out string reason) == FileState.NotAFile)
        {
            string? aside = SetAside(BackupPath, "prefs.bak.corrupt");
            _log.Warn($"Preferences: the backup {BackupPath} was unusable ({reason})"
                + (aside != null ? $"; moved it to {aside}." : "; it could not be moved aside."));
        }

        string temp = BackupPath + ".tmp";
        try
        {
            RemoveStaleTemp(temp);
            WriteDurably(temp, bytes);
            File.Move(temp, BackupPath, overwrite: true);
            SyncFolder();
        }
        catch (Exception e)
        {
            _log.Warn($"Preferences: could not keep the backup {BackupPath}: {e.Message}");
        }
    }

    private string NextAsideName(string prefix)
    {
        string stamp = _clock.LocalNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = Path.Combine(Directory, $"{prefix}-{stamp}.json");
        for (int n = 2; File.Exists(target) || System.IO.Directory.Exists(target) || new FileInfo(target).LinkTarget != null; n++)
        {
            target = Path.Combine(Directory, $"{prefix}-{stamp}-{n}.json");
        }

        return target;
    }

    // Moves an unreadable file (or folder, FIFO, link) out of the way under a dated name; never deletes it.
    private string? SetAside(string path, string prefix)
    {
        string target = NextAsideName(prefix);
        try
        {
            if (System.IO.Directory.Exists(path) && new FileInfo(path).LinkTarget == null)
            {
                System.IO.Directory.Move(path, target);
            }
            else
            {
                File.Move(path, target);
            }

            return target;
        }
        catch (Exception moveError)
        {
            try
            {
                File.Copy(path, target);
                return target;
            }
            catch (Exception copyError)
            {
                _log.Error($"Preferences: could not set {path} aside as {target}: {moveError.Message}; {copyError.Message}");
                return null;
            }
        }
    }

    // Keeps the damaged bytes of a file whose place a repaired copy is about to take.
    private string? CopyAside(string path, string prefix)
    {
        string target = NextAsideName(prefix);
        try
        {
            File.Copy(path, target);
            return target;
        }
        catch (Exception e)
        {
            _log.Error($"Preferences: could not keep a copy of {path} as {target}: {e.Message}");
            return null;
        }
    }

    // Our own temp name: whatever sits there (a FIFO would hang the write) is a leftover and goes, unless it
    // is a folder, which is left for the write to fail on and be reported.
    private static void RemoveStaleTemp(string path)
    {
        if (!System.IO.Directory.Exists(path) && (File.Exists(path) || new FileInfo(path).LinkTarget != null))
        {
            File.Delete(path);
        }
    }

    // Makes the renames in the data folder durable where the platform offers a way (a power cut right after a
    // rename could otherwise bring the old file back).
    private void SyncFolder()
    {
        if (DirectorySync is not { } sync)
        {
            return;
        }

        try
        {
            sync(Directory);
        }
        catch (Exception e)
        {
            if (!_syncFailureLogged)
            {
                _syncFailureLogged = true;
                _log.Warn($"Preferences: could not sync the data folder {Directory} after a save: {e.Message}");
            }
        }
    }

    private void StartWriterIfNeeded()
    {
        if (_writer != null)
        {
            return;
        }

        _writer = new Thread(WriterLoop) { IsBackground = true, Name = "prefs-writer" };
        _writer.Start();
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    private void OnProcessExit(object? sender, EventArgs e) => Close();

    // While flushes keep coming the writer looks for work every few milliseconds by itself, so a flush never
    // pays for waking a thread (a system call costing several microseconds); after a quiet second it sleeps
    // until the next flush wakes it.
    private void WriterLoop()
    {
        int idlePolls = 0;
        while (true)
        {
            Snapshot snap;
            lock (_gate)
            {
                while (_pending == null && !_stopping)
                {
                    if (idlePolls < IdlePollsBeforeSleep)
                    {
                        idlePolls++;
                        Monitor.Wait(_gate, PollMilliseconds);
                    }
                    else
                    {
                        _writerAsleep = true;
                        Monitor.Wait(_gate);
                        _writerAsleep = false;
                    }
                }

                idlePolls = 0;

                if (_pending == null)
                {
                    Monitor.PulseAll(_gate);
                    return;
                }

                snap = _pending;
                _pending = null;
                _writing = true;
            }

            WriterGate?.Wait();
            bool ok = TryWrite(snap);
            lock (_gate)
            {
                _writing = false;
                _lastWriteFailed = !ok;
                if (ok)
                {
                    _persisted = Math.Max(_persisted, snap.Sequence);
                }

                _pool.Push(snap);
                Monitor.PulseAll(_gate);
            }
        }
    }

    // Writes the current values on the calling thread (restore at load, flushes after close).
    private void WriteSynchronously()
    {
        var snap = new Snapshot();
        snap.Count = CopyEntries(ref snap.Entries);
        bool ok = TryWrite(snap);
        lock (_gate)
        {
            _publishedVersion = Version;
            _lastWriteFailed = !ok;
            if (ok)
            {
                _persisted = _requested;
            }
        }
    }

    private bool TryWrite(Snapshot snap)
    {
        try
        {
            Array.Sort(snap.Entries, 0, snap.Count, KeyOrder.Instance);
            _text.ResetWrittenCount();
            if (_json == null)
            {
                _json = PreferenceFile.CreateWriter(_text);
            }
            else
            {
                _json.Reset(_text);
            }

            PreferenceFile.Write(_json, snap.Entries.AsSpan(0, snap.Count));
            RemoveStaleTemp(_tempPath);
            WriteDurably(_tempPath, _text.WrittenSpan);
            File.Move(_tempPath, FilePath, overwrite: true);
            SyncFolder();
            CompletedWrites++;
            if (_failureStreak > 0)
            {
                _log.Info($"Preferences: saved {FilePath} again after {_failureStreak} failed attempts.");
                _failureStreak = 0;
                _lastFailure = null;
            }

            return true;
        }
        catch (Exception e)
        {
            FailedWrites++;
            _failureStreak++;
            string reason = $"{e.GetType().Name}: {e.Message}";
            // A failing disk would otherwise log every frame: report the first failure, a change of reason,
            // and every hundredth repeat.
            if (_failureStreak == 1 || reason != _lastFailure || _failureStreak % 100 == 0)
            {
                _log.Error($"Preferences: could not save {FilePath} (through {_tempPath}): {reason}. "
                    + $"Failed attempts in a row: {_failureStreak}; trying again at the next flush.");
            }

            _lastFailure = reason;
            LastFailure = reason;
            return false;
        }
        finally
        {
            Array.Clear(snap.Entries, 0, snap.Count);
        }
    }

    private static void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    private sealed class Snapshot
    {
        public KeyValuePair<string, PreferenceValue>[] Entries = [];
        public int Count;
        public long Sequence;
    }

    private sealed class KeyOrder : IComparer<KeyValuePair<string, PreferenceValue>>
    {
        public static readonly KeyOrder Instance = new();

        public int Compare(KeyValuePair<string, PreferenceValue> x, KeyValuePair<string, PreferenceValue> y) =>
            string.CompareOrdinal(x.Key, y.Key);
    }
}
