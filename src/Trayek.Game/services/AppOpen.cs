/*
 * Keeps one app-open ad at a time in appOpenAd and loads the next when the shown one closes.
 * Starting the component subscribes to the world's focus changes and initializes the ad kit, whose
 * callback runs LoadAd; the load's callback then stores the ad and stamps its expiry. ShowAd,
 * reached from AdPlacements or from a return to the foreground, needs a stored, showable,
 * unexpired ad and otherwise only logs.
 */
#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;

namespace Trayek.Game.Services;

/// <summary>
/// The app-open ad: loaded at start, shown at the end of the opening and whenever the app comes
/// back to the foreground, but only while it is less than four hours old.
/// </summary>
public sealed class AppOpen : Component
{
    public TimeSpan TIMEOUT = TimeSpan.FromHours(4);
    public DateTime expireTime;
    public IFullScreenAd? appOpenAd;

    /// <summary>The clock the expiry is measured on; tests move it.</summary>
    public Func<DateTime> Now = static () => DateTime.UtcNow;

    private AppFocus? m_focus;

    protected override void OnStarted()
    {
        m_focus = AppFocus.Of(World);
        m_focus.Changed += OnAppStateChanged;
        if (AdNetwork.Of(World) is { } network)
        {
            // The success flag is ignored, so LoadAd runs whichever way the initialization ended.
            network.Initialize(_ => LoadAd());
        }
    }

    protected override void OnDestroyed()
    {
        // The field is still null if OnStarted never ran; otherwise the handler must come off, or
        // later focus changes would still reach this destroyed component.
        if (m_focus is not null)
        {
            m_focus.Changed -= OnAppStateChanged;
        }
    }

    public void LoadAd()
    {
        if (appOpenAd is not null)
        {
            Log.Info("Destroying app open ad.");
            appOpenAd.Destroy();
            appOpenAd = null;
        }
        Log.Info("Loading app open ad.");
        if (AdNetwork.Of(World) is not { } network)
        {
            Log.Error("App open ad failed to load an ad with error : no ad kit");
            return;
        }
        network.Load(AdFormat.AppOpen, (ad, error) =>
        {
            if (error is not null || ad is null)
            {
                Log.Error("App open ad failed to load an ad with error : " + (error ?? "no ad"));
                return;
            }
            appOpenAd = ad;
            // The lifetime counts from the load's answer, not from the request: with the default
            // TIMEOUT, an ad arriving at 10:00 can be shown until just before 14:00.
            expireTime = Now() + TIMEOUT;
            Log.Info("App open ad loaded with response : house");
            ad.Paid += (value, currency) => Log.Info($"App open ad paid {value} {currency}.");
            ad.Impression += () => Log.Info("App open ad recorded an impression.");
            ad.Clicked += () => Log.Info("App open ad was clicked.");
            ad.Opened += () => Log.Info("App open ad full screen content opened.");
            ad.FailedToOpen += e => Log.Error("App open ad failed to open full screen content with error : " + e);
            ad.Closed += () =>
            {
                Log.Info("App open ad full screen content closed.");
                // The field still holds the ad just closed, which LoadAd destroys before it
                // requests the next.
                LoadAd();
            };
        });
    }

    public void ShowAd()
    {
        if (appOpenAd is { } ad && ad.CanShowAd() && Now() < expireTime)
        {
            Log.Info("Showing app open ad.");
            ad.Show();
            return;
        }
        Log.Info("App open ad is not ready yet.");
    }

    private void OnAppStateChanged(bool foreground)
    {
        Log.Info("App State changed to : " + (foreground ? "Foreground" : "Background"));
        if (foreground)
        {
            ShowAd();
        }
    }
}
