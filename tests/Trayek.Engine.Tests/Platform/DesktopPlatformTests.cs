/*
 * Checks that attaching a desktop profile puts its store, log and device identifier in a folder of
 * its own under the user's data directory. The constructor points XDG_DATA_HOME at a temporary
 * folder, and Dispose puts the old value back before deleting that folder. The test attaches one
 * profile twice and then another, closing store and log each time before the files are used again.
 */
using Trayek.Engine;

namespace Trayek.Engine.Tests;

public sealed class DesktopPlatformTests : IDisposable
{
    private readonly TempFolder m_home = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the value from before the
    /// test; null means the variable was not set, and restoring null removes it again.
    /// </summary>
    private readonly string? m_savedXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

    public DesktopPlatformTests() => Environment.SetEnvironmentVariable("XDG_DATA_HOME", m_home.Path);

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", m_savedXdg);
        m_home.Dispose();
    }

    [Fact]
    public void A_profile_keeps_its_store_log_and_device_identifier_in_its_own_folder()
    {
        string expected = Path.Combine(m_home.Path, "trayek", "second");
        string id;
        {
            var t = new TestWorld();
            Assert.Equal(expected, DesktopPlatform.Attach(t.World, "second"));
            Assert.Equal(Path.Combine(expected, KeyValueStore.FileName), t.World.Store.FilePath);
            t.World.Store.SetString("Username", "budi");
            id = t.World.App.DeviceIdentifier;
            t.Log.Info("hello from the test");
            // Store and log are closed before their files are read and before the second world
            // opens the same folder.
            t.World.Store.Dispose();
            t.Log.CloseFile();
        }
        Assert.True(File.Exists(Path.Combine(expected, KeyValueStore.FileName)));
        Assert.Contains("hello from the test", File.ReadAllText(Path.Combine(expected, DesktopPlatform.LogFileName)), StringComparison.Ordinal);

        var again = new TestWorld();
        DesktopPlatform.Attach(again.World, "second");
        Assert.Equal("budi", again.World.Store.GetString("Username"));
        Assert.Equal(id, again.World.App.DeviceIdentifier);
        again.World.Store.Dispose();
        again.Log.CloseFile();

        var other = new TestWorld();
        DesktopPlatform.Attach(other.World, "first");
        Assert.False(other.World.Store.HasKey("Username"));
        Assert.NotEqual(id, other.World.App.DeviceIdentifier);
        other.World.Store.Dispose();
        other.Log.CloseFile();
    }
}
