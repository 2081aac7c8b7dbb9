namespace Trayek.Engine;

/// <summary>Connects a world to the desktop: the profile's saved store, log file and device identifier, and the browser.</summary>
public static class DesktopPlatform
{
    public const string LogFileName = "trayek.log";

    /// <summary>Log files past this size are renamed to ".old" at start, so the log never grows without end.</summary>
    public const long MaxLogBytes = 8L * 1024 * 1024;

    /// <summary>
    /// Opens ($XDG_DATA_HOME or ~/.local/share)/trayek/&lt;profile&gt;/ and wires the world to it. Returns the folder.
    /// </summary>
    public static string Attach(World world, string profile = DataFolder.DefaultProfile, bool logToFile = true)
    {
        string folder = DataFolder.PathFor(profile);
        if (DataFolder.WhyUnwritable(folder) is { } why)
        {
            // One warning for the whole folder; the store, log and identifier then stay quiet about it.
            world.Log.Warning($"Save folder {folder} cannot be written ({why}); nothing will be saved this run");
            world.Store = KeyValueStore.ReadOnly(folder, world.Log);
            world.App.DataFolder = File.Exists(Path.Combine(folder, DeviceIdentifierFile.FileName)) ? folder : null;
            world.App.UseSystemBrowser();
            return folder;
        }
        if (logToFile)
        {
            string logPath = Path.Combine(folder, LogFileName);
            try
            {
                if (File.Exists(logPath) && new FileInfo(logPath).Length > MaxLogBytes)
                {
                    File.Move(logPath, logPath + ".old", overwrite: true);
                }
                world.Log.OpenFile(logPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                world.Log.Warning($"Log file {logPath} cannot be written ({e.Message}); logging to the console only");
            }
        }
        world.Store = KeyValueStore.Open(folder, world.Log);
        world.App.DataFolder = folder;
        world.App.UseSystemBrowser();
        return folder;
    }
}
