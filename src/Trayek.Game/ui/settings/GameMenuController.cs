using Trayek.Engine;
using Trayek.Game.GameFlow;

namespace Trayek.Game.UI;

/// <summary>The settings panel's reset: forgets the saved graphics and audio markers, so the next panel load uses its defaults.</summary>
public sealed class GameMenuController : Component
{
    public void DeleteSavedSettings()
    {
        var store = World.Store;
        store.DeleteKey(SavedKeys.Qualitylevel);
        store.DeleteKey(SavedKeys.AntiAliaslevel);
        store.DeleteKey(SavedKeys.Muted);
        store.DeleteKey(SavedKeys.MainVolume);
    }
}
