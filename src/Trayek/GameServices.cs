using Trayek.Engine;
using Trayek.Game.Services;
using Trayek.Services.Accounts;
using Trayek.Services.Hosting;

namespace Trayek;

/// <summary>
/// Points the world at its account service: the one named by --services, or one the game runs for itself on a free
/// loopback port with its data in the profile's folder (in a temporary folder, removed at exit, when the profile's
/// cannot be written: the run saves nothing anyway). When neither is there the account panels play offline.
/// </summary>
internal sealed class GameServices : IDisposable
{
    private readonly AccountService? m_embedded;
    private readonly string? m_temporaryFolder;

    private GameServices(AccountService? embedded, string? temporaryFolder)
    {
        m_embedded = embedded;
        m_temporaryFolder = temporaryFolder;
    }

    public static GameServices Attach(World world, LaunchOptions options)
    {
        AccountService? embedded = null;
        string? temporary = null;
        var address = options.Services;
        if (address is null)
        {
            var profile = DataFolder.PathFor(options.Profile);
            var folder = DataFolder.WhyUnwritable(profile) is null
                ? Path.Combine(profile, "services")
                : temporary = Path.Combine(Path.GetTempPath(), $"trayek-services-{Environment.ProcessId}-{Guid.NewGuid():N}");
            SeedBillboard(folder, world.Log);
            embedded = new AccountService(new AccountServiceSettings { Port = 0, DataFolder = folder }, new WorldServiceLog(world.Log));
            if (embedded.Start())
            {
                address = embedded.BaseAddress;
            }
            else
            {
                embedded.Dispose();
                embedded = null;
            }
        }
        if (address is not null)
        {
            ServicesSettings.Of(world).BaseAddress = address;
            world.App.ReachabilityAddress = address + AccountRoutes.Ping;
            // Started now, so the answer is in before the garage's account panel asks.
            world.App.CheckReachability();
        }
        else
        {
            world.Log.Warning("No account service: the game plays offline with the saved name");
        }
        return new GameServices(embedded, temporary);
    }

    /// <summary>
    /// The service the game runs for itself hands out the makers' billboard like theirs would: the content's
    /// picture, written once into its files unless one is there already (which is then served as it is).
    /// </summary>
    private static void SeedBillboard(string serviceFolder, Log log)
    {
        string path = Path.Combine(serviceFolder, "files", Path.GetFileName(AccountRoutes.Billboard));
        if (File.Exists(path))
        {
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, Content.Ads.BillboardArt.ServedPng());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The billboard picture could not be written to {path} ({e.Message}); the garage shows the built-in one");
        }
    }

    public void Dispose()
    {
        m_embedded?.Dispose();
        if (m_temporaryFolder is not null)
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try
            {
                Directory.Delete(m_temporaryFolder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Only a temporary folder is left behind.
            }
        }
    }

    /// <summary>The service's lines in the game's log.</summary>
    private sealed class WorldServiceLog(Log log) : IServiceLog
    {
        public void Info(string message) => log.Info("[services] " + message);

        public void Warning(string message) => log.Warning("[services] " + message);

        public void Error(string message) => log.Error("[services] " + message);
    }
}
