using Trayek.Engine;

namespace Trayek.Game.Services;

/// <summary>
/// The game without advertising: nothing is requested or shown. Until an advertising service is
/// wired in this is the only ad service, and the loading manager's <c>setupAds</c> is on by default.
/// </summary>
public sealed class NoAdsService : Component, IAdService
{
    public void ShowAppOpen() { }

    public void RequestBanner() { }

    public void DestroyBanner() { }

    public void ShowInterstitial() { }
}
