/*
 * Tests stores that must not write to disk, and the check for folders that cannot be written. A
 * normal store first saves values, then a read-only one changes them, and both the file's bytes
 * and a later normal open must show the old state. The folder check returns null for a usable
 * folder and otherwise a text ending in the reason.
 */
using Trayek.Engine;

namespace Trayek.Engine.Tests;

public sealed class ReadOnlyStoreTests : IDisposable
{
    private readonly TempFolder m_folder = new();
    private readonly Log m_log = new() { Capture = true, WriteToConsole = false };

    public void Dispose() => m_folder.Dispose();

    [Fact]
    public void A_read_only_store_reads_the_saved_values_and_keeps_new_ones_in_memory_only()
    {
        using (var saved = KeyValueStore.Open(m_folder.Path, m_log))
        {
            saved.SetInt("VehicleID", 1);
            saved.SetString("GameType", "Offline");
        }
        // Taken after the saving store is disposed, so its own closing work cannot show up as a
        // difference.
        byte[] before = File.ReadAllBytes(m_folder.File(KeyValueStore.FileName));

        using (var store = KeyValueStore.ReadOnly(m_folder.Path, m_log))
        {
            Assert.Null(store.FilePath);
            Assert.Equal(1, store.GetInt("VehicleID"));
            Assert.Equal("Offline", store.GetString("GameType"));
            // Changes are visible within this store, which is why the file is compared only after
            // it closes.
            store.SetInt("VehicleID", 0);
            store.DeleteKey("GameType");
            Assert.Equal(0, store.GetInt("VehicleID"));
        }

        Assert.Equal(before, File.ReadAllBytes(m_folder.File(KeyValueStore.FileName)));
        using var again = KeyValueStore.Open(m_folder.Path, m_log);
        Assert.Equal(1, again.GetInt("VehicleID"));
        Assert.Equal("Offline", again.GetString("GameType"));
        Assert.Empty(m_log.Captured);
    }

    [Fact]
    public void A_read_only_store_without_a_file_starts_empty_and_quiet()
    {
        using var store = KeyValueStore.ReadOnly(m_folder.File("never-made"), m_log);
        Assert.Equal(0, store.Count);
        Assert.False(Directory.Exists(m_folder.File("never-made")));
        Assert.Empty(m_log.Captured);
    }

    [Theory]
    [InlineData("parent", "is a file, not a folder")]
    [InlineData("self", "is a file, not a folder")]
    public void A_folder_that_is_blocked_by_a_file_is_reported_as_unwritable(string blocked, string reason)
    {
        File.WriteAllText(m_folder.File("f"), "in the way");
        // "parent" asks for a folder below the file f, "self" for f itself; both must give the
        // same reason.
        string folder = blocked == "parent" ? Path.Combine(m_folder.File("f"), "profile") : m_folder.File("f");
        Assert.EndsWith(reason, DataFolder.WhyUnwritable(folder));
        Assert.Null(DataFolder.WhyUnwritable(m_folder.File("fresh")));
        // The check creates a missing folder and must leave nothing behind in it.
        Assert.True(Directory.Exists(m_folder.File("fresh")));
        Assert.Empty(Directory.GetFileSystemEntries(m_folder.File("fresh")));
    }
}
