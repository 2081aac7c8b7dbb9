namespace Trayek.Game.GameFlow;

public sealed partial class MenuManager
{
    public void KontrolSteer() => SetScheme(ControllerValues.Steer);

    public void KontrolArrow() => SetScheme(ControllerValues.Arrow);

    public void KontrolTilt() => SetScheme(ControllerValues.Tilt);

    private void SetScheme(string scheme)
    {
        World.Store.SetString(SavedKeys.Controller, scheme);
        Click();
    }

    /// <summary>Offline play: the load starts, and the mode is written before any play-scene object exists.</summary>
    public void TombolPlay() => Play(GameModes.Offline);

    /// <summary>Online play: the same load in online mode.</summary>
    public void TombolPlayMultiplayer() => Play(GameModes.Online);

    /// <summary>Our addition for the desktop: ends the game.</summary>
    public void TombolQuit()
    {
        Click();
        World.App.Quit();
    }

    private void Play(string mode)
    {
        Click();
        if (!SceneLoading.LoadPlay(World))
        {
            Log.Warning($"{this}: no loading manager; loading the play scene directly");
            World.LoadSceneAsync(SceneNames.Play);
        }
        World.Store.SetString(SavedKeys.GameType, mode);
    }
}
