namespace Trayek.Game.GameFlow;

/// <summary>
/// Static entry points to the surviving loading manager. Each returns false when there is no
/// loading manager in the run (a scene started on its own), so a caller can fall back.
/// </summary>
public static class SceneLoading
{
    private static LoadingManager? Current => LoadingManager.Instance is { destroyed: false } m ? m : null;

    public static bool LoadPlay() => Do(static m => m.LoadPlay());

    public static bool LoadMenu() => Do(static m => m.LoadMenu());

    public static bool ShowBannerAds() => Do(static m => m.ShowBannerAds());

    public static bool HideBannerAds() => Do(static m => m.HideBannerAds());

    public static bool ShowInterstitial() => Do(static m => m.ShowInterstitial());

    // The app-open ad is shown once by the opening sequence; these switches have no effect.
    public static void DisableAppOpenAds() { }

    public static void EnableAppOpenAds() { }

    private static bool Do(Action<LoadingManager> action)
    {
        if (Current is not { } m)
        {
            return false;
        }
        action(m);
        return true;
    }
}
