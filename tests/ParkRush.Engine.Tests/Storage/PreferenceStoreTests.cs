/*
 * Checks the rules that both preference stores share, and the flushing of the in-memory one. The
 * theory takes store names from Stores, and Create turns each into a store, so both kinds go
 * through the same script of writes, reads and deletes. That script is one sequence on one store,
 * so an assertion depends on the writes above it and cannot be moved freely. The fact uses
 * MemoryPreferenceStore directly, because it needs the flush counter and Reopen.
 */
using ParkRush.Engine.Storage;

namespace ParkRush.Engine.Tests.Storage;

public class PreferenceStoreTests
{
    /// <summary>
    /// Create treats any name other than "memory" as the file store, so a new name here needs its
    /// own branch there.
    /// </summary>
    public static TheoryData<string> Stores => new() { "memory", "file" };

    [Theory]
    [MemberData(nameof(Stores))]
    public void Readers_get_their_default_for_missing_keys_and_for_values_of_another_kind(string which)
    {
        using var folder = new TempFolder();
        var store = Create(which, folder);
        store.SetInt("i", 7);
        store.SetFloat("f", 2.5f);
        store.SetString("s", "text");

        Assert.Equal(7, store.GetInt("i", -1));
        // Kinds are not converted: the stored 2.5f does not come back as 2, the caller's -1 does.
        Assert.Equal(-1, store.GetInt("f", -1));
        Assert.Equal(-1, store.GetInt("s", -1));
        Assert.Equal(-1, store.GetInt("missing", -1));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(9f, store.GetFloat("i", 9f));
        Assert.Equal(2.5f, store.GetFloat("f", 9f));
        Assert.Equal("dflt", store.GetString("i", "dflt"));
        Assert.Equal(string.Empty, store.GetString("missing"));
        Assert.Equal(PreferenceKind.Float, store.KindOf("f"));
        Assert.Null(store.KindOf("missing"));

        // Keys are case-sensitive, and a write changes the kind.
        Assert.False(store.HasKey("I"));
        store.SetString("i", "now text");
        Assert.Equal(0, store.GetInt("i"));
        Assert.Equal(PreferenceKind.String, store.KindOf("i"));
        // The order is by name, not by writing: "i" was written first. A deleted and rewritten "f"
        // comes first again below.
        Assert.Equal(["f", "i", "s"], store.Keys);

        store.DeleteKey("f");
        Assert.False(store.HasKey("f"));
        Assert.Equal("now text", store.GetString("i"));
        Assert.Equal("text", store.GetString("s"));
        store.SetFloat("f", 1f);
        Assert.Equal(["f", "i", "s"], store.Keys);
        Assert.Equal(1f, store.GetFloat("f"));
        store.DeleteAll();
        Assert.Empty(store.Keys);
        (store as IDisposable)?.Dispose();
    }

    [Fact]
    public void Memory_store_counts_flushes_and_reopens_with_only_flushed_values()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("kept", 1);
        store.Flush();
        store.SetInt("lost", 2);
        // Overwrites a value that was already flushed, so the live store holds 5 while a reopened
        // one must still give 1.
        store.SetInt("kept", 5);

        Assert.Equal(1, store.FlushCount);
        Assert.True(store.HasUnflushedChanges);
        var relaunched = store.Reopen();
        Assert.Equal(1, relaunched.GetInt("kept"));
        Assert.False(relaunched.HasKey("lost"));

        store.Flush();
        Assert.Equal(2, store.FlushCount);
        Assert.False(store.HasUnflushedChanges);
        Assert.Equal(5, store.Reopen().GetInt("kept"));
    }

    private static IPreferenceStore Create(string which, TempFolder folder) => which == "memory"
        ? new MemoryPreferenceStore()
        : new FilePreferenceStore(folder.Path, new Diagnostics.MemoryLog());
}
