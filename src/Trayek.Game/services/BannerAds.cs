#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;

namespace Trayek.Game.Services;

/// <summary>The banner: one at a time, 300 units wide at the top of the screen.</summary>
public sealed class BannerAds : Component
{
    public const float Width = 300f;

    public IBannerAd? bannerView;

    public void RequestBanner()
    {
        Hide();
        if (AdNetwork.Of(World) is { } network)
        {
            bannerView = network.CreateBanner(Width);
        }
    }

    public void Show() => RequestBanner();

    public void Hide()
    {
        if (bannerView is not null)
        {
            bannerView.Destroy();
            bannerView = null;
        }
    }
}
