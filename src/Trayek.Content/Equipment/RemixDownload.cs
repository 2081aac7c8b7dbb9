using Trayek.Engine;
using Trayek.Game.Equipment;
using Trayek.Game.Services;
using Trayek.Services.Accounts;

namespace Trayek.Content.Equipment;

/// <summary>
/// Places the remix downloader, pointed at the game's service ("/remix.mp3" under its address), in a
/// scene unless one survives from an earlier scene: the first one fetches the remix once per run
/// and lives on, so the vehicles of every later scene find it.
/// </summary>
public static class RemixDownload
{
    public static void Place(World world)
    {
        if (world.FindFirst<TeloletDownloader>(includeInactive: true) is not null)
        {
            return;
        }
        string service = ServicesSettings.Of(world).BaseAddress;
        var downloader = world.CreateObject("TeloletDownloader").AddComponent<TeloletDownloader>();
        downloader.remixAddress = service.Length == 0 ? "" : service + AccountRoutes.Remix;
    }
}

/// <summary>The play scene's remix downloader, for a run that starts in the play scene.</summary>
public sealed class RemixDownloadPart : Scenes.IPlayScenePart
{
    public void Build(World world, Scenes.PlaySceneSlots slots) => RemixDownload.Place(world);
}
