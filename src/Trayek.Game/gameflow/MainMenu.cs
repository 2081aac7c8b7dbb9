using Trayek.Engine;
using Trayek.Game.UI;

namespace Trayek.Game.GameFlow;

/// <summary>The simple start menu: play offline with the selected vehicle, or quit.</summary>
public sealed class MainMenu : Component
{
    /// <summary>Play button: offline play in the play scene, behind the loading screen.</summary>
    public void TombolPlay()
    {
        SndPlayer.playClick(World);
        SavedState.Of(World).GameType = GameModes.Offline;
        if (!SceneLoading.LoadPlay(World))
        {
            Log.Warning($"{this}: no loading manager; loading the play scene directly");
            World.LoadSceneAsync(SceneNames.Play);
        }
    }

    /// <summary>The account panel's multiplayer button: online play in the play scene.</summary>
    public void TombolPlayMultiplayer()
    {
        SndPlayer.playClick(World);
        SavedState.Of(World).GameType = GameModes.Online;
        if (!SceneLoading.LoadPlay(World))
        {
            World.LoadSceneAsync(SceneNames.Play);
        }
    }

    /// <summary>Quit button.</summary>
    public void TombolQuit()
    {
        SndPlayer.playClick(World);
        World.App.Quit();
    }
}
