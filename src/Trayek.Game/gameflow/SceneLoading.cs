using Trayek.Engine;

namespace Trayek.Game.GameFlow;

/// <summary>
/// Static entry points to the surviving loading manager of the running world; components pass
/// their own world. Each returns false when that world has no loading manager (a scene started on
/// its own, or no world at all), so a caller can fall back.
/// </summary>
public static class SceneLoading
{
    public static bool LoadPlay() => LoadPlay(World.Running);

    public static bool LoadMenu() => LoadMenu(World.Running);

    public static bool ShowBannerAds() => ShowBannerAds(World.Running);

    public static bool HideBannerAds() => HideBannerAds(World.Running);

    public static bool ShowInterstitial() => ShowInterstitial(World.Running);

    public static bool LoadPlay(World? world) => Do(world, static m => m.LoadPlay());

    public static bool LoadMenu(World? world) => Do(world, static m => m.LoadMenu());

    public static bool ShowBannerAds(World? world) => Do(world, static m => m.ShowBannerAds());

    public static bool HideBannerAds(World? world) => Do(world, static m => m.HideBannerAds());

    public static bool ShowInterstitial(World? world) => Do(world, static m => m.ShowInterstitial());

    // The app-open ad is shown once by the opening sequence; these switches have no effect.
    public static void DisableAppOpenAds() { }

    public static void EnableAppOpenAds() { }

    private static bool Do(World? world, Action<LoadingManager> action)
    {
        if (world is null || LoadingManager.Of(world) is not { Destroyed: false } m)
        {
            return false;
        }
        action(m);
        return true;
    }
}
