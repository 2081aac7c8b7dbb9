namespace Trayek.Game.Services;

/// <summary>
/// The advertising kit as the game calls it: initialise, load an ad of a format, create a banner,
/// load an in-scene display ad, and the consent form. Callbacks arrive on the main thread.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Calls back with true once the kit is ready, false when it could not start.</summary>
    void Initialize(Action<bool> onComplete);

    /// <summary>Loads an app-open, interstitial or rewarded ad; calls back with the ad or with an error text.</summary>
    void Load(AdFormat format, Action<IFullScreenAd?, string?> onLoaded);

    /// <summary>An anchored banner of the given width at the top of the screen, loading at once.</summary>
    IBannerAd CreateBanner(float width);

    /// <summary>Loads a square display ad for an object in the scene; calls back with it or with an error text.</summary>
    void LoadImmersive(Action<IImmersiveAd?, string?> onLoaded);

    /// <summary>The consent form; calls back with whether consent is still required and the form, or an error text.</summary>
    void RequestConsent(Action<IConsentForm?, string?> onResult);

    /// <summary>The request configuration: devices (hashed identifiers, or the simulator marker) whose ads are marked as test ads.</summary>
    void SetTestDeviceIds(IReadOnlyList<string> ids)
    {
    }

    /// <summary>Opens the kit's ad inspector, a developer tool; calls back when it closes, or with an error text when it cannot open.</summary>
    void OpenAdInspector(Action<string?> onClosed) => onClosed("this ad kit has no ad inspector");
}
