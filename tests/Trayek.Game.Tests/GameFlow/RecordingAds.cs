using Trayek.Engine;
using Trayek.Game.Services;

namespace Trayek.Game.Tests.GameFlow;

/// <summary>Test double of an ad service: records the calls the loading flow makes.</summary>
public sealed class RecordingAds : Component, IAdService
{
    public readonly List<string> calls = [];

    public void ShowAppOpen() => calls.Add("appOpen");

    public void RequestBanner() => calls.Add("requestBanner");

    public void DestroyBanner() => calls.Add("destroyBanner");

    public void ShowInterstitial() => calls.Add("interstitial");
}
