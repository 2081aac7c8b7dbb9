using Trayek.Engine;
using Trayek.Game.Services;

namespace Trayek.Game.Tests.GameFlow;

/// <summary>Test double of an ad service: records the calls the loading flow makes.</summary>
public sealed class RecordingAds : Component, IAdService
{
    public readonly List<string> Calls = [];

    public void ShowAppOpen() => Calls.Add("appOpen");

    public void RequestBanner() => Calls.Add("requestBanner");

    public void DestroyBanner() => Calls.Add("destroyBanner");

    public void ShowInterstitial() => Calls.Add("interstitial");
}
