using Trayek.Engine;

namespace Trayek.Game.Online;

/// <summary>
/// Stands in the online tree of the play scene until online play exists: the screen it sits on says so,
/// and its menu button takes the player back to the garage.
/// </summary>
public sealed class OnlineUnavailable : Component
{
    public const string Message = "Online play is not available yet";

    /// <summary>Menu button.</summary>
    public void TombolMenu()
    {
        if (!GameFlow.SceneLoading.LoadMenu(World))
        {
            // Play started on its own, without the menu's loading manager.
            Log.Warning($"{this}: no loading manager; loading the menu directly");
            World.LoadSceneAsync(GameFlow.SceneNames.Menu);
        }
    }
}
