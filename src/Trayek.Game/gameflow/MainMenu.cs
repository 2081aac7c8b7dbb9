using Trayek.Engine;
using Trayek.Game.UI;

namespace Trayek.Game.GameFlow;

/// <summary>The simple start menu: play offline with the selected vehicle, or quit.</summary>
public sealed class MainMenu : Component
{
    /// <summary>Play button: offline play in the play scene, behind the loading screen.</summary>
    public void TombolPlay()
    {
        SndPlayer.playClick(world);
        SavedState.Of(world).gameType = GameModes.Offline;
        if (!SceneLoading.LoadPlay(world))
        {
            log.Warning($"{this}: no loading manager; loading the play scene directly");
            world.LoadSceneAsync(SceneNames.Play);
        }
    }

    /// <summary>Quit button.</summary>
    public void TombolQuit()
    {
        SndPlayer.playClick(world);
        world.App.Quit();
    }
}
