using Trayek.Engine;

namespace Trayek.Game.Services;

/// <summary>The loading flow's ad calls, handed to the app-open, banner and interstitial components beside it.</summary>
public sealed class AdPlacements : Component, IAdService
{
    public void ShowAppOpen() => GetComponent<AppOpen>()?.ShowAd();

    public void RequestBanner() => GetComponent<BannerAds>()?.RequestBanner();

    public void DestroyBanner() => GetComponent<BannerAds>()?.Hide();

    public void ShowInterstitial() => GetComponent<Interstitial>()?.ShowAd();
}
