namespace Trayek.Game.Services;

/// <summary>
/// The advertising calls the loading flow makes. A component on the loading manager's ad object
/// implements it; the loading manager finds it there when it starts.
/// </summary>
public interface IAdService
{
    /// <summary>Shows the app-open ad once the opening sequence is complete.</summary>
    void ShowAppOpen();

    /// <summary>Requests a new banner, replacing the current one.</summary>
    void RequestBanner();

    /// <summary>Destroys the current banner, if there is one.</summary>
    void DestroyBanner();

    void ShowInterstitial();
}
