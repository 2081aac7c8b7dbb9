using Trayek.Engine;

namespace Trayek.Game.GameFlow;

/// <summary>
/// Turns the play scene into offline or online play when it is created, by the saved "GameType".
/// Both trees are authored inactive, so the controller of the other mode never wakes; with any
/// other value the trees stay as authored.
/// </summary>
public sealed class GameType : Component
{
    public GameObject? Offline;
    public GameObject? Online;
    public GameObject? CanvasOffline;
    public GameObject? CanvasOnline;

    protected override void OnCreated()
    {
        switch (SavedState.Of(World).GameType)
        {
            case GameModes.Offline:
                Offline?.SetActive(true);
                Online?.SetActive(false);
                CanvasOffline?.SetActive(true);
                CanvasOnline?.SetActive(false);
                break;
            case GameModes.Online:
                Offline?.SetActive(false);
                Online?.SetActive(true);
                CanvasOffline?.SetActive(false);
                CanvasOnline?.SetActive(true);
                break;
        }
    }
}
