/*
 * Keeps one interstitial loaded ahead of time, so that ShowAd, called through AdPlacements, can
 * show it at once. LoadAd runs at start and again whenever the shown ad closes, and its callback
 * stores the new ad in interstitialAd. ShowAd does not wait for a load: without a showable ad it
 * logs an error and returns.
 */
#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;

namespace Trayek.Game.Services;

/// <summary>The interstitial shown on the way back from play to the garage; reloads itself when closed.</summary>
public sealed class Interstitial : Component
{
    public IFullScreenAd? interstitialAd;

    protected override void OnStarted() => LoadAd();

    public void LoadAd()
    {
        // After a showing this is the ad just closed; clearing the field leaves ShowAd nothing to
        // show until the new load succeeds.
        if (interstitialAd is not null)
        {
            interstitialAd.Destroy();
            interstitialAd = null;
        }
        if (AdNetwork.Of(World) is not { } network)
        {
            Log.Error("Interstitial ad failed to load an ad with error : no ad kit");
            return;
        }
        network.Load(AdFormat.Interstitial, (ad, error) =>
        {
            if (error is not null || ad is null)
            {
                Log.Error("Interstitial ad failed to load an ad with error : " + (error ?? "no ad"));
                return;
            }
            interstitialAd = ad;
            ad.Closed += () =>
            {
                Log.Info("Interstitial ad full screen content closed.");
                LoadAd();
            };
            ad.FailedToOpen += _ => Log.Error("Interstitial ad failed to open");
        });
    }

    public void ShowAd()
    {
        if (interstitialAd is { } ad && ad.CanShowAd())
        {
            Log.Info("Showing interstitial ad.");
            ad.Show();
            return;
        }
        Log.Error("Interstitial ad is not ready yet.");
    }
}
