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
            var settings = new AccountServiceSettings { Port = 0, DataFolder = folder, BuiltInFiles = BuiltInFile };
            embedded = new AccountService(settings, new WorldServiceLog(world.Log));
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
    /// The service the game runs for itself hands out the makers' billboard and remix melody like theirs would:
    /// the content's picture, painted when it is first asked for, and the MP3 the game ships, unless a file of
    /// that name sits in its folder.
    /// </summary>
    public static byte[]? BuiltInFile(string name)
    {
        if (name == Path.GetFileName(AccountRoutes.Billboard))
        {
            return Content.Ads.BillboardArt.ServedPng();
        }
        if (name == Path.GetFileName(AccountRoutes.Remix))
        {
            string shipped = Path.Combine(AppContext.BaseDirectory, ShippedRemix);
            return File.Exists(shipped) ? File.ReadAllBytes(shipped) : null;
        }
        return null;
    }

    /// <summary>The remix melody as the game ships it, made from the content's own synthesised sound.</summary>
    public const string ShippedRemix = "assets/sounds/remix.mp3";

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
