/*
 * Tests the key-value store in memory and on file: default reads, deletes, exact round trips,
 * survival of a killed process, and recovery from files it cannot use. Most file tests open a
 * store in a fresh temp folder, dispose it, and open the same folder again to see what was really
 * saved. The shared log captures messages, so a test can demand a warning or prove that an open
 * was quiet. MakeDamagedFile prepares the broken files and clears the log when done, so later
 * checks see only what the open under test reported.
 */
using Trayek.Engine;

namespace Trayek.Engine.Tests;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly TempFolder m_folder = new();
    /// <summary>
    /// Captured messages are part of what is tested, so they are kept here and stay off the
    /// console.
    /// </summary>
    private readonly Log m_log = new() { Capture = true, WriteToConsole = false };

    public void Dispose() => m_folder.Dispose();

    /// <summary>
    /// Lets one theory hold both kinds of store to the same behaviour; the in-memory one ignores
    /// the folder and the log.
    /// </summary>
    private KeyValueStore Make(bool onFile) => onFile ? KeyValueStore.Open(m_folder.Path, m_log) : KeyValueStore.InMemory();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Missing_keys_and_keys_of_another_kind_read_as_the_plain_defaults(bool onFile)
    {
        using var store = Make(onFile);
        Assert.Equal(0, store.GetInt("VehicleID"));
        Assert.Equal(0f, store.GetFloat("mainVolume"));
        Assert.Equal("", store.GetString("GameType"));
        Assert.False(store.HasKey("GameType"));

        store.SetFloat("farClip", 800f);
        Assert.True(store.HasKey("farClip"));
        // Reading under another kind does not convert: the stored 800 comes back as the default 0,
        // not as 800.
        Assert.Equal(0, store.GetInt("farClip"));
        Assert.Equal("", store.GetString("farClip"));
        Assert.Equal(800f, store.GetFloat("farClip"));

        // Keys are case-sensitive.
        store.SetInt("Qualitylevel", 2);
        Assert.False(store.HasKey("QualityLevel"));
        Assert.Equal(0, store.GetInt("QualityLevel"));

        // A key takes the kind of its last write.
        store.SetString("farClip", "near");
        Assert.Equal(0f, store.GetFloat("farClip"));
        Assert.Equal("near", store.GetString("farClip"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Delete_removes_one_key_and_delete_all_removes_every_key(bool onFile)
    {
        using var store = Make(onFile);
        store.SetInt("Vehicle0", 3);
        store.SetInt("Vehicle1", 1);
        store.SetString("Username", "budi");
        store.DeleteKey("Vehicle1");
        // Deleting a key that was never written must pass without an exception.
        store.DeleteKey("never-written");
        Assert.False(store.HasKey("Vehicle1"));
        Assert.Equal(3, store.GetInt("Vehicle0"));
        store.DeleteAll();
        Assert.Equal(0, store.Count);
        Assert.Equal("", store.GetString("Username"));
    }

    /// <summary>
    /// The first item labels the case and is also the key it is stored under, so keys with spaces
    /// are covered too.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "int max", int.MaxValue },
        { "int min", int.MinValue },
        { "float", 0.1f },
        { "negative zero", -0f },
        { "NaN", float.NaN },
        { "infinity", float.PositiveInfinity },
        { "smallest float", float.Epsilon },
        { "empty string", "" },
        { "path", "/home/budi/Pictures/livery 1.png" },
        { "non-latin", "Sopir \u00e9\u4e2d\U0001F68C" },
        { "lone surrogate", "a\ud800b" },
        { "nul inside", "a\0b" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Every_value_reads_back_exactly_after_reopening(string key, object value)
    {
        using (var store = KeyValueStore.Open(m_folder.Path, m_log))
        {
            Write(store, key, value);
            // The second key ends in a lone surrogate, which a plain UTF-8 conversion would
            // replace with another character. The count of 2 and the reads by exact key below show
            // that it survives and stays apart from the first.
            Write(store, key + "\ud800", value);
        }
        using var reopened = KeyValueStore.Open(m_folder.Path, m_log);
        Assert.Equal(2, reopened.Count);
        foreach (string k in new[] { key, key + "\ud800" })
        {
            switch (value)
            {
                case int i:
                    Assert.Equal(i, reopened.GetInt(k));
                    break;
                case float f:
                    // Bits are compared because -0f equals 0f as a number, so a lost sign would
                    // otherwise go unnoticed.
                    Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(reopened.GetFloat(k)));
                    break;
                case string s:
                    // A missing key also reads as "", so without the kind check the empty string
                    // case would pass even if nothing had been saved.
                    Assert.Equal(StoredKind.String, reopened.KindOf(k));
                    Assert.Equal(s, reopened.GetString(k));
                    break;
            }
        }
        Assert.Empty(m_log.Captured);
    }

    [Fact]
    public void Deletes_persist_across_reopening()
    {
        using (var store = KeyValueStore.Open(m_folder.Path, m_log))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetInt("c", 3);
            store.DeleteKey("b");
        }
        using (var store = KeyValueStore.Open(m_folder.Path, m_log))
        {
            // The keys are sorted first, so the test does not depend on the order in which the
            // store lists them.
            Assert.Equal(new[] { "a", "c" }, store.Keys.Order(StringComparer.Ordinal));
            store.DeleteAll();
            store.SetInt("d", 4);
        }
        using var last = KeyValueStore.Open(m_folder.Path, m_log);
        Assert.Equal(new[] { "d" }, last.Keys);
    }

    [Fact]
    public async Task A_written_value_survives_the_process_being_killed_right_after()
    {
        using var child = ChildProcess.Start("store-write", m_folder.Path);
        string? line;
        try
        {
            // The helper prints the ready line only after its last write, so the kill below cannot
            // come before the data was written.
            line = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
        }
        catch (TimeoutException)
        {
            // A timeout becomes a null line instead of leaving the test here, so the helper is
            // still killed and its error output reaches the failure message.
            line = null;
        }
        // The kill has to come before the assertion: the message is built even when the check
        // passes, and reading the error output to its end would wait for as long as the helper
        // lives.
        child.Kill(true);
        Assert.True(line == ChildProcess.Ready, $"helper did not report ready: {await child.StandardError.ReadToEndAsync()}");
        await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        // A non-zero exit code shows that the helper was killed and did not end normally, which
        // could have given the store a chance to close.
        Assert.NotEqual(0, child.ExitCode);

        using var store = KeyValueStore.Open(m_folder.Path, m_log);
        Assert.Equal(3, store.GetInt("Vehicle3"));
        Assert.Equal(0.25f, store.GetFloat("mainVolume"));
        Assert.Equal("Online", store.GetString("GameType"));
        Assert.False(store.HasKey("deleted"));
        Assert.Empty(m_log.Captured);
    }

    public static TheoryData<string> Damages => new() { "garbage", "truncated", "foreign layout" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_moved_aside_with_a_warning_and_a_fresh_store_starts(string damage)
    {
        string path = m_folder.File(KeyValueStore.FileName);
        MakeDamagedFile(path, damage);
        // Kept to prove below that the damaged file was moved aside byte for byte, not rewritten.
        byte[] original = File.ReadAllBytes(path);

        using (var store = KeyValueStore.Open(m_folder.Path, m_log))
        {
            Assert.Equal(path, store.FilePath);
            Assert.Equal(0, store.Count);
            store.SetString("GameType", "Offline");
        }

        // SQLite's -wal and -shm companions may be moved along under the same prefix, so they are
        // filtered out and only the main file is counted.
        var aside = Directory.GetFiles(m_folder.Path, KeyValueStore.FileName + ".damaged-*")
            .Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal))
            .ToArray();
        Assert.Single(aside);
        Assert.Equal(original, File.ReadAllBytes(aside[0]));
        Assert.True(m_log.Contains(LogLevel.Warning, "is damaged"), string.Join("\n", m_log.Captured));
        Assert.True(m_log.Contains(LogLevel.Warning, aside[0]));

        // Drops the damage warnings, so the final check proves that the replacement store opens
        // without any message.
        m_log.ClearCaptured();
        using var reopened = KeyValueStore.Open(m_folder.Path, m_log);
        Assert.Equal("Offline", reopened.GetString("GameType"));
        Assert.Empty(m_log.Captured);
    }

    [Fact]
    public void A_second_damaged_file_gets_its_own_name_beside_the_first()
    {
        string path = m_folder.File(KeyValueStore.FileName);
        for (int i = 0; i < 2; i++)
        {
            MakeDamagedFile(path, "garbage");
            KeyValueStore.Open(m_folder.Path, m_log).Dispose();
            // Removes the fresh store and its companions so the next round starts with only the
            // new garbage file. The pattern ".damaged-*" is not touched, and File.Delete accepts a
            // file that does not exist.
            File.Delete(path);
            File.Delete(path + "-wal");
            File.Delete(path + "-shm");
        }
        Assert.Equal(2, Directory.GetFiles(m_folder.Path, KeyValueStore.FileName + ".damaged-*").Length);
    }

    [Fact]
    public void A_file_that_cannot_be_opened_leaves_a_working_in_memory_store_and_an_error()
    {
        // A folder under the database's own name makes opening fail in a way that differs from
        // damage: there is no file to move aside, and the folder must still be there afterwards.
        Directory.CreateDirectory(m_folder.File(KeyValueStore.FileName));
        using var store = KeyValueStore.Open(m_folder.Path, m_log);
        Assert.Null(store.FilePath);
        store.SetInt("VehicleID", 4);
        Assert.Equal(4, store.GetInt("VehicleID"));
        Assert.True(m_log.Contains(LogLevel.Error, "cannot be opened"));
        Assert.True(Directory.Exists(m_folder.File(KeyValueStore.FileName)));
    }

    /// <summary>
    /// Leaves a file at the path that the store must reject: random bytes, a real store cut to a
    /// third, or a valid SQLite database whose table has other columns.
    /// </summary>
    private void MakeDamagedFile(string path, string damage)
    {
        switch (damage)
        {
            case "garbage":
                var bytes = new byte[8192];
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "truncated":
                // The store is closed before its bytes are read. 500 values of 200 characters make
                // about 100,000 characters, so the cut falls inside the data.
                using (var store = KeyValueStore.Open(m_folder.Path, m_log))
                {
                    for (int i = 0; i < 500; i++)
                    {
                        store.SetString("key" + i, new string('x', 200));
                    }
                }
                byte[] full = File.ReadAllBytes(path);
                File.WriteAllBytes(path, full[..(full.Length / 3)]);
                break;
            default:
                // Without pooling, disposing the connection really closes the file, so no handle
                // is left when the store opens it.
                using (var foreign = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
                {
                    foreign.Open();
                    using var create = foreign.CreateCommand();
                    create.CommandText = "CREATE TABLE entries (name TEXT, size INTEGER); INSERT INTO entries VALUES ('x', 1);";
                    create.ExecuteNonQuery();
                }
                break;
        }
        // The truncated case opens a store with the shared log, so anything it reported is dropped
        // here.
        m_log.ClearCaptured();
    }

    /// <summary>
    /// Picks the setter by the runtime type of the boxed value; another type would be ignored
    /// without an error.
    /// </summary>
    private static void Write(KeyValueStore store, string key, object value)
    {
        switch (value)
        {
            case int i:
                store.SetInt(key, i);
                break;
            case float f:
                store.SetFloat(key, f);
                break;
            case string s:
                store.SetString(key, s);
                break;
        }
    }
}
