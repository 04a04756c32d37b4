/*
 * Checks FilePreferenceStore, which keeps typed key-value preferences in memory and saves them to
 * prefs.json through a background writer. Load reads the main file, falls back to prefs.bak.json
 * when it is unreadable and moves damaged files aside under a time-stamped name. Setters change
 * memory only; Flush hands a snapshot to the writer, so tests call WaitForWriter, Close or Dispose
 * before they look at the disk. A write goes to prefs.json.tmp and is then renamed over the main
 * file, which is why a folder at the .tmp path serves to force failures.
 */
using System.Text.Json;
using ParkRush.Engine.Diagnostics;
using ParkRush.Engine.Storage;
using ParkRush.Engine.Time;

namespace ParkRush.Engine.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Holds three keys, which the "restored 3 keys" log check counts. Tests also compare the exact
    /// text with the backup, so its layout matters as well as its values.
    /// </summary>
    private const string GoodFile = """
        {
          "TotalCashEarned": { "kind": "int", "value": 1200 },
          "health": { "kind": "float", "value": 0.5 },
          "until": { "kind": "string", "value": "2026-06-01T12:30:00.0000000" }
        }
        """;

    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();
    /// <summary>
    /// Fixed at 12:00:05 so that set-aside files get the predictable stamp 20260601-120005.
    /// </summary>
    private readonly ManualDeviceClock _clock = new(new DateTime(2026, 6, 1, 12, 0, 5, DateTimeKind.Local));

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Every_kind_round_trips_through_the_file_including_values_json_cannot_spell()
    {
        // Picks values that a careless format would change: keys differing only in case, an empty
        // key, the limits of int and float, text that looks like a number, and NaN and the
        // infinities, which JSON numbers cannot express and which are stored as strings.
        var values = new (string Key, PreferenceValue Value)[]
        {
            ("int", PreferenceValue.FromInt(42)),
            ("Int", PreferenceValue.FromInt(-7)),
            ("max", PreferenceValue.FromInt(int.MaxValue)),
            ("min", PreferenceValue.FromInt(int.MinValue)),
            ("tenth", PreferenceValue.FromFloat(0.1f)),
            ("tiny", PreferenceValue.FromFloat(float.Epsilon)),
            ("big", PreferenceValue.FromFloat(float.MaxValue)),
            ("nan", PreferenceValue.FromFloat(float.NaN)),
            ("inf", PreferenceValue.FromFloat(float.PositiveInfinity)),
            ("-inf", PreferenceValue.FromFloat(float.NegativeInfinity)),
            ("text", PreferenceValue.FromString("quote \" back\\slash\nnew line, tab\t, ünï €")),
            ("empty", PreferenceValue.FromString(string.Empty)),
            ("looks like int", PreferenceValue.FromString("12")),
            ("clé ✓", PreferenceValue.FromString("unicode key")),
            (string.Empty, PreferenceValue.FromInt(3)),
        };

        // The block disposes the store before the file is read, so the background write has
        // finished by then.
        using (var store = Open())
        {
            Assert.Equal(PreferenceLoadResult.Missing, store.Load());
            foreach (var (key, value) in values)
            {
                Set(store, key, value);
            }

            store.Flush();
        }

        // The file is plain JSON of the documented shape, whatever the floats held.
        using (var doc = JsonDocument.Parse(File.ReadAllText(_folder.File("prefs.json"))))
        {
            Assert.Equal("float", doc.RootElement.GetProperty("nan").GetProperty("kind").GetString());
            Assert.Equal("NaN", doc.RootElement.GetProperty("nan").GetProperty("value").GetString());
            Assert.Equal(42, doc.RootElement.GetProperty("int").GetProperty("value").GetInt32());
        }

        using var reopened = Open();
        Assert.Equal(PreferenceLoadResult.Loaded, reopened.Load());
        Assert.Equal(values.Length, reopened.Count);
        foreach (var (key, value) in values)
        {
            Assert.True(reopened.TryGetValue(key, out var read), key);
            // This needs PreferenceValue equality to treat NaN as equal to itself, which the ==
            // operator on floats does not.
            Assert.Equal(value, read);
        }
    }

    [Fact]
    public void Missing_file_starts_empty_and_says_where_it_looked()
    {
        using var store = Open();

        Assert.Equal(PreferenceLoadResult.Missing, store.Load());
        Assert.Equal(0, store.Count);
        Assert.True(_log.Contains(_folder.File("prefs.json")));
        // Looking for a save must not create one; a file appears only once something is written.
        Assert.False(File.Exists(_folder.File("prefs.json")));
    }

    [Fact]
    public void A_good_load_keeps_the_file_as_backup()
    {
        File.WriteAllText(_folder.File("prefs.json"), GoodFile);
        using var store = Open();

        Assert.Equal(PreferenceLoadResult.Loaded, store.Load());
        Assert.Equal(1200, store.GetInt("TotalCashEarned"));
        Assert.Equal(0.5f, store.GetFloat("health"));
        // Equality with the original text, spacing included, shows that the backup is a copy of
        // the file and not a fresh serialisation of the loaded values.
        Assert.Equal(GoodFile, File.ReadAllText(_folder.File("prefs.bak.json")));
    }

    /// <summary>
    /// The cases are an empty file, a write cut short, binary rubbish, and two texts that are valid
    /// JSON but whose root is not an object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"TotalCashEarned\": { \"kind\": \"int\", \"val")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"just text\"")]
    public void Unreadable_file_is_set_aside_untouched_and_the_backup_is_restored(string garbage)
    {
        File.WriteAllText(_folder.File("prefs.json"), garbage);
        File.WriteAllText(_folder.File("prefs.bak.json"), GoodFile);
        using var store = Open();

        Assert.Equal(PreferenceLoadResult.RestoredFromBackup, store.Load());

        string aside = _folder.File("prefs.corrupt-20260601-120005.json");
        Assert.Equal(garbage, File.ReadAllText(aside));
        Assert.Equal(1200, store.GetInt("TotalCashEarned"));
        Assert.True(_log.Contains($"{_folder.File("prefs.json")} is unreadable"));
        Assert.True(_log.Contains(aside));
        Assert.True(_log.Contains($"restored 3 keys from the backup {_folder.File("prefs.bak.json")}"));

        // The restored set is written back at once, so the next launch finds a main file again.
        using var next = new FilePreferenceStore(_folder.Path, new MemoryLog());
        Assert.Equal(PreferenceLoadResult.Loaded, next.Load());
        Assert.Equal(1200, next.GetInt("TotalCashEarned"));
    }

    [Fact]
    public void Set_aside_names_never_overwrite_an_earlier_corrupt_file()
    {
        File.WriteAllText(_folder.File("prefs.corrupt-20260601-120005.json"), "first");
        File.WriteAllText(_folder.File("prefs.corrupt-20260601-120005-2.json"), "second");
        File.WriteAllText(_folder.File("prefs.json"), "third");
        using var store = Open();

        // With no backup the result is StartedEmpty, not Missing: a save existed but could not be
        // used. The plain name and -2 are taken, so the third file gets -3.
        Assert.Equal(PreferenceLoadResult.StartedEmpty, store.Load());

        Assert.Equal("first", File.ReadAllText(_folder.File("prefs.corrupt-20260601-120005.json")));
        Assert.Equal("second", File.ReadAllText(_folder.File("prefs.corrupt-20260601-120005-2.json")));
        Assert.Equal("third", File.ReadAllText(_folder.File("prefs.corrupt-20260601-120005-3.json")));
        Assert.True(_log.Contains($"no backup at {_folder.File("prefs.bak.json")}; starting with an empty store"));
    }

    [Fact]
    public void Unreadable_file_and_unreadable_backup_are_both_kept_and_the_store_starts_empty()
    {
        File.WriteAllText(_folder.File("prefs.json"), "{oops");
        File.WriteAllText(_folder.File("prefs.bak.json"), "also bad");
        using var store = Open();

        Assert.Equal(PreferenceLoadResult.StartedEmpty, store.Load());

        Assert.Equal(0, store.Count);
        // The full listing shows that both files were moved, not copied, and that starting empty
        // does not by itself write a new prefs.json.
        Assert.Equal(
            ["prefs.bak.corrupt-20260601-120005.json", "prefs.corrupt-20260601-120005.json"],
            _folder.Names());
        Assert.True(_log.Contains("unreadable too"));
        Assert.True(_log.Contains("Starting with an empty store"));
    }

    [Fact]
    public void Entries_of_a_bad_shape_are_skipped_with_a_line_each_and_the_rest_load()
    {
        // Nine entries are bad. 3000000000 exceeds the int limit of 2147483647 and 1e300 is beyond
        // the float range, so neither may be clamped or turned into infinity. The comma after the
        // last entry is tolerated and does not make the whole file unreadable.
        const string damaged = """
            {
              "good": { "kind": "int", "value": 5 },
              "fraction": { "kind": "int", "value": 1.5 },
              "tooBig": { "kind": "int", "value": 3000000000 },
              "floatText": { "kind": "float", "value": "abc" },
              "floatHuge": { "kind": "float", "value": 1e300 },
              "stringNumber": { "kind": "string", "value": 5 },
              "noValue": { "kind": "int" },
              "noKind": { "value": 1 },
              "oddKind": { "kind": "bool", "value": true },
              "bare": 12,
              "alsoGood": { "kind": "string", "value": "yes", "note": "extra fields are fine" },
            }
            """;
        File.WriteAllText(_folder.File("prefs.json"), damaged);
        using var store = Open();

        Assert.Equal(PreferenceLoadResult.Repaired, store.Load());

        // Keys are expected in sorted order, not in the order of the file.
        Assert.Equal(["alsoGood", "good"], store.Keys);
        foreach (var bad in new[] { "fraction", "tooBig", "floatText", "floatHuge", "stringNumber", "noValue", "noKind", "oddKind", "bare" })
        {
            Assert.True(_log.Contains($"skipped entry '{bad}'"), bad);
        }

        // Damaged bytes never become the backup; they are kept aside instead.
        Assert.False(File.Exists(_folder.File("prefs.bak.json")));
        Assert.Equal(damaged, File.ReadAllText(_folder.File("prefs.corrupt-20260601-120005.json")));
        Assert.True(_log.Contains("had 9 unreadable entries"));
    }

    [Fact]
    public void A_load_that_skipped_entries_takes_them_from_the_backup_and_leaves_the_backup_alone()
    {
        File.WriteAllText(_folder.File("prefs.bak.json"), GoodFile);
        using (var first = Open())
        {
            // A good start would refresh the backup from these bytes; a damaged one must not.
            File.WriteAllText(_folder.File("prefs.json"), """
                {
                  "TotalCashEarned": { "kind": "int", "value": "lots" },
                  "health": { "kind": "float", "value": 0.25 },
                  "newer": { "kind": "int", "value": 7 },
                  "gone": { "kind": "int", "value": 1e99 }
                }
                """);
            // Repair works key by key. TotalCashEarned is unreadable and comes from the backup as
            // 1200; health is readable, so 0.25 wins over the backup's 0.5; gone is in neither, so
            // it starts from its default.
            Assert.Equal(PreferenceLoadResult.Repaired, first.Load());
            Assert.Equal(1200, first.GetInt("TotalCashEarned"));
            Assert.Equal(0.25f, first.GetFloat("health"));
            Assert.Equal(7, first.GetInt("newer"));
            Assert.False(first.HasKey("gone"));
        }

        Assert.Equal(GoodFile, File.ReadAllText(_folder.File("prefs.bak.json")));
        Assert.True(_log.Contains("took 1 of them from the backup"));
        Assert.True(_log.Contains("(TotalCashEarned)"));
        Assert.True(_log.Contains("1 start from their defaults"));

        // The repaired set was saved, so the next start is clean and refreshes the backup as usual.
        var log = new MemoryLog();
        // Shares the folder but has its own log. Loaded, where Repaired came before, shows that
        // the bad entries are no longer in the file.
        using var next = new FilePreferenceStore(_folder.Path, log, _clock);
        Assert.Equal(PreferenceLoadResult.Loaded, next.Load());
        Assert.Equal(1200, next.GetInt("TotalCashEarned"));
        Assert.Equal(7, next.GetInt("newer"));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    [InlineData("empty")]
    [InlineData("dangling link")]
    public void Something_other_than_a_readable_file_in_place_of_the_save_is_set_aside_and_the_backup_restored(string kind)
    {
        string main = _folder.File("prefs.json");
        MakeNonFile(main, kind);
        File.WriteAllText(_folder.File("prefs.bak.json"), GoodFile);
        using var store = Open();

        // A FIFO would block a plain read until a writer came: this must return at once.
        Assert.Equal(PreferenceLoadResult.RestoredFromBackup, store.Load());

        Assert.Equal(1200, store.GetInt("TotalCashEarned"));
        string aside = _folder.File("prefs.corrupt-20260601-120005.json");
        // What was set aside may be a folder, a FIFO, a file or a link whose target is missing, so
        // any one of these three signs of its presence is enough.
        Assert.True(File.Exists(aside) || Directory.Exists(aside) || new FileInfo(aside).LinkTarget != null, kind);
        Assert.True(_log.Contains($"{main} is unreadable"));

        // Saves work again: the restored set is a real file in its place.
        store.SetInt("TotalCashEarned", 1300);
        store.Close();
        // Null means that every change had reached the disk when the store closed.
        Assert.Null(store.UnsavedOnClose);
        Assert.Equal(1300, ReadFileInt("TotalCashEarned"));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    public void A_backup_that_is_not_a_file_is_never_opened(string kind)
    {
        File.WriteAllText(_folder.File("prefs.json"), "{broken");
        MakeNonFile(_folder.File("prefs.bak.json"), kind);
        using (var store = Open())
        {
            Assert.Equal(PreferenceLoadResult.StartedEmpty, store.Load());
            Assert.True(_log.Contains("unreadable too"));
        }

        // At a good load an unusable backup is moved aside and a real one written.
        _folder.Dispose();
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("prefs.json"), GoodFile);
        MakeNonFile(folder.File("prefs.bak.json"), kind);
        using var good = new FilePreferenceStore(folder.Path, _log, _clock);
        Assert.Equal(PreferenceLoadResult.Loaded, good.Load());
        Assert.Equal(GoodFile, File.ReadAllText(folder.File("prefs.bak.json")));
        Assert.Contains("prefs.bak.corrupt-20260601-120005.json", folder.Names());
    }

    [Fact]
    public void A_byte_order_mark_at_the_start_is_accepted()
    {
        // EF BB BF is the UTF-8 byte order mark, which some editors add and which a strict JSON
        // reader rejects as the first bytes.
        File.WriteAllBytes(_folder.File("prefs.json"), [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(GoodFile)]);
        using var store = Open();

        Assert.Equal(PreferenceLoadResult.Loaded, store.Load());
        Assert.Equal(1200, store.GetInt("TotalCashEarned"));
    }

    [Fact]
    public void Closing_with_values_that_never_reached_the_disk_says_so()
    {
        var store = Open();
        // The temp file cannot be created over a folder, so the flush fails, and so does the
        // further attempt made by Close.
        Directory.CreateDirectory(_folder.File("prefs.json.tmp"));
        store.SetInt("cash", 3);
        store.Flush();
        store.WaitForWriter();

        store.Close();

        Assert.NotNull(store.UnsavedOnClose);
        // The property carries the reason as text, including the path that blocked the write, not
        // just a flag.
        Assert.Contains("prefs.json.tmp", store.UnsavedOnClose);
        Assert.True(_log.Contains("closing with changes that are not on disk"));

        using var other = new TempFolder();
        using var clean = new FilePreferenceStore(other.Path, new MemoryLog());
        clean.SetInt("cash", 1);
        clean.Close();
        Assert.Null(clean.UnsavedOnClose);
    }

    [Fact]
    public void The_folder_is_synced_after_every_rename_and_a_failing_sync_is_reported_once()
    {
        File.WriteAllText(_folder.File("prefs.json"), GoodFile);
        var synced = new List<string>();
        using var store = Open();
        // The hook runs after each rename. Loading a good file makes the first call and the three
        // flushes make calls two to four. Calls three and four throw, so two failures must give
        // one log line.
        store.DirectorySync = dir =>
        {
            synced.Add(dir);
            Assert.False(File.Exists(_folder.File("prefs.json.tmp")), "synced before the rename");
            if (synced.Count > 2)
            {
                throw new IOException("sync refused");
            }
        };

        store.Load();
        Assert.Equal([_folder.Path], synced);

        for (int i = 0; i < 3; i++)
        {
            store.SetInt("cash", i);
            store.Flush();
            store.WaitForWriter();
        }

        Assert.Equal(4, synced.Count);
        Assert.Equal(1, _log.Lines.Count(l => l.Message.Contains("could not sync the data folder", StringComparison.Ordinal)));
        // The last value is on disk although its sync failed: the rename had already happened, so
        // a sync error does not count as a lost write.
        Assert.Equal(2, ReadFileInt("cash"));
    }

    [Fact]
    public void A_read_only_store_changes_nothing_on_disk()
    {
        File.WriteAllText(_folder.File("prefs.json"), "{broken");
        File.WriteAllText(_folder.File("prefs.bak.json"), GoodFile);
        using var store = new FilePreferenceStore(_folder.Path, _log, _clock, readOnly: true);

        // The restore happens in memory only. The listing below shows no set-aside copy, no
        // rewritten main file and no trace of the later SetInt.
        Assert.Equal(PreferenceLoadResult.RestoredFromBackup, store.Load());
        Assert.Equal(1200, store.GetInt("TotalCashEarned"));
        store.SetInt("TotalCashEarned", 1);
        store.Flush();
        store.Close();

        Assert.Equal(["prefs.bak.json", "prefs.json"], _folder.Names());
        Assert.Equal("{broken", File.ReadAllText(_folder.File("prefs.json")));
    }

    [Fact]
    public void The_newest_flush_wins_and_close_waits_for_it()
    {
        using (var store = Open())
        {
            for (int i = 1; i <= 200; i++)
            {
                store.SetInt("counter", i);
                store.SetString("label", "value " + i);
                store.Flush();
            }

            // Close at once, with the writer most likely still busy: it must wait for the last flush.
        }

        using var reopened = Open();
        // Load is not called here; the first read loads the file by itself.
        Assert.Equal(200, reopened.GetInt("counter"));
        Assert.Equal("value 200", reopened.GetString("label"));
        Assert.False(File.Exists(_folder.File("prefs.json.tmp")));
    }

    [Fact]
    public void Flushes_made_while_the_writer_is_busy_are_coalesced_into_one_write_of_the_latest_values()
    {
        using var gate = new ManualResetEventSlim(false);
        using var store = Open();
        // While the gate is unset the writer cannot finish a write, so the flushes below pile up
        // behind it.
        store.WriterGate = gate;
        for (int i = 1; i <= 50; i++)
        {
            store.SetInt("counter", i);
            store.Flush();
        }

        gate.Set();
        store.WaitForWriter();

        // The writer took at most the first snapshot before the gate opened; every later one but the last was replaced.
        Assert.InRange(store.CompletedWrites, 1, 2);
        // Each of the 50 flushes is either written or replaced by a later one, for example 2
        // writes and 48 replaced, or 1 and 49.
        Assert.Equal(50, store.CompletedWrites + store.CoalescedFlushes);
        Assert.Equal(50, ReadFileInt("counter"));

        // Nothing changed: a flush writes nothing.
        store.Flush();
        store.WaitForWriter();
        Assert.InRange(store.CompletedWrites, 1, 2);
    }

    [Fact]
    public void A_failed_write_is_logged_with_its_path_and_retried_at_the_next_flush()
    {
        using var store = Open();
        store.Load();
        // A folder in the temp file's place makes the write fail even for root.
        Directory.CreateDirectory(_folder.File("prefs.json.tmp"));

        store.SetInt("cash", 10);
        store.Flush();
        store.WaitForWriter();

        // These counters are set by the writer, so they are read only after WaitForWriter has
        // returned.
        Assert.True(store.LastWriteFailed);
        Assert.Equal(1, store.FailedWrites);
        Assert.True(_log.Contains($"could not save {_folder.File("prefs.json")}"));
        Assert.True(_log.Contains("trying again at the next flush"));
        Assert.False(File.Exists(_folder.File("prefs.json")));

        Directory.Delete(_folder.File("prefs.json.tmp"));
        // No value is set in between: the failed snapshot still counts as unsaved, so a bare Flush
        // must write it. After a successful write the same call would do nothing.
        store.Flush();
        store.WaitForWriter();

        Assert.False(store.LastWriteFailed);
        Assert.Equal(10, ReadFileInt("cash"));
        Assert.True(_log.Contains("again after 1 failed attempts"));
    }

    [Fact]
    public void Close_retries_a_failed_write_once_more()
    {
        var store = Open();
        Directory.CreateDirectory(_folder.File("prefs.json.tmp"));
        store.SetInt("cash", 3);
        store.Flush();
        store.WaitForWriter();
        // The obstacle goes away without another Flush, so only Close itself can have produced the
        // file checked below.
        Directory.Delete(_folder.File("prefs.json.tmp"));

        store.Close();

        Assert.Equal(3, ReadFileInt("cash"));
    }

    [Fact]
    public void Using_the_store_without_load_reads_the_save_first_instead_of_overwriting_it()
    {
        File.WriteAllText(_folder.File("prefs.json"), GoodFile);
        using (var store = Open())
        {
            // The setter has to load the existing file before changing anything. Otherwise the
            // flush would write a set holding only newKey, and the 1200 would be lost.
            store.SetInt("newKey", 1);
            store.Flush();
        }

        using var reopened = Open();
        Assert.Equal(1200, reopened.GetInt("TotalCashEarned"));
        Assert.Equal(1, reopened.GetInt("newKey"));
    }

    [Fact]
    public void Deleted_keys_stay_deleted_on_disk_and_the_others_keep_their_values()
    {
        using (var store = Open())
        {
            for (int i = 0; i < 10; i++)
            {
                store.SetInt($"k{i}", i);
            }

            // Removes the first, a middle and the last key, the positions where an indexing slip
            // in removal would show.
            store.DeleteKey("k0");
            store.DeleteKey("k5");
            store.DeleteKey("k9");
            store.Flush();
        }

        using var reopened = Open();
        Assert.Equal(["k1", "k2", "k3", "k4", "k6", "k7", "k8"], reopened.Keys);
        // The digit in the key is the value it was given: for "k7", '7' - '0' is 7.
        Assert.All(reopened.Keys, k => Assert.Equal(k[1] - '0', reopened.GetInt(k)));
    }

    [Fact]
    public void Delete_all_persists_an_empty_set()
    {
        File.WriteAllText(_folder.File("prefs.json"), GoodFile);
        using (var store = Open())
        {
            store.DeleteAll();
            store.Flush();
        }

        using var reopened = Open();
        // Loaded, not Missing: an empty set is still written as a valid file, and the old values
        // do not return from a backup.
        Assert.Equal(PreferenceLoadResult.Loaded, reopened.Load());
        Assert.Equal(0, reopened.Count);
    }

    [Fact]
    public void Flushes_after_close_are_written_on_the_calling_thread()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.Close();
        store.SetInt("a", 2);
        // Close has ended the background writer, so Flush must do the write before it returns; the
        // file is read next with no wait.
        store.Flush();

        Assert.Equal(2, ReadFileInt("a"));
    }

    /// <summary>
    /// Does not call Load, so that each test chooses between loading explicitly and relying on the
    /// first access.
    /// </summary>
    private FilePreferenceStore Open() => new(_folder.Path, _log, _clock);

    /// <summary>
    /// The C library call that creates a named pipe, for which .NET has no method of its own. It
    /// returns 0 on success and exists only on Unix-like systems.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    private static void MakeNonFile(string path, string kind)
    {
        switch (kind)
        {
            case "folder":
                // The folder gets a child so that it is not empty; a non-recursive delete could
                // not clear it out of the way.
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case "fifo":
                // 0x1B6 is octal 666, read and write for everyone before the umask is applied.
                Assert.Equal(0, mkfifo(path, 0x1B6));
                break;
            case "empty":
                File.WriteAllText(path, string.Empty);
                break;
            default:
                // The link's target is never created, so the name is taken although there is
                // nothing to read behind it.
                File.CreateSymbolicLink(path, path + ".missing");
                break;
        }
    }

    /// <summary>
    /// Parses the file directly and not through a store, so that values still waiting in memory
    /// cannot satisfy a check on what was saved. It throws if the file or the key is missing.
    /// </summary>
    private int ReadFileInt(string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(_folder.File("prefs.json")));
        return doc.RootElement.GetProperty(key).GetProperty("value").GetInt32();
    }

    /// <summary>
    /// Picks the setter that matches the kind, so that each value goes in through the public typed
    /// methods. The last branch takes strings, whose Text is expected to be non-null.
    /// </summary>
    private static void Set(IPreferenceStore store, string key, PreferenceValue value)
    {
        switch (value.Kind)
        {
            case PreferenceKind.Int:
                store.SetInt(key, value.IntValue);
                break;
            case PreferenceKind.Float:
                store.SetFloat(key, value.FloatValue);
                break;
            default:
                store.SetString(key, value.Text!);
                break;
        }
    }
}
