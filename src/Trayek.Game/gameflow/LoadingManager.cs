#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using System.Collections;
using System.Globalization;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.Services;

namespace Trayek.Game.GameFlow;

/// <summary>
/// The loading screen and every scene change. One instance lives for the whole run: the first
/// scene's copy survives, later copies (the menu loaded again) remove themselves. It runs the
/// opening progress fill once, the play load with its Continue button, and the menu load behind fades.
/// </summary>
public sealed class LoadingManager : Component
{
    /// <summary>The running world's surviving instance; none outside any world.</summary>
    public static LoadingManager? Instance => WorldSlot<LoadingManager>.Running;

    /// <summary>The world's surviving instance.</summary>
    public static LoadingManager? Of(World world) => WorldSlot<LoadingManager>.In(world).Value;

    /// <summary>True: the game runs without ads; no ad is requested or shown.</summary>
    public bool setupAds = true;
    public GameObject? AdServices;
    public GameObject? LoadingPanel;
    public GameObject? LoadingSet;
    public GameObject? ButtonContinue;
    public Image? circle;
    public Text? percent;
    public Text? loadingInfo;
    public Image? screenFade;
    public float fillDuration = 8f;
    public float ProgressLerpSpeed = 0.2f;

    private IAdService? m_ads;
    private bool m_duplicate;
    private readonly TextReadout m_percentReadout = new();
    private float m_Time;

    /// <summary>Real progress of the play scene load, 0..100.</summary>
    public float ActualLoadPercentage { get; private set; }

    /// <summary>Progress shown on the loading screen, 0..100.</summary>
    public float CurrentLerpPercentage { get; private set; }

    /// <summary>True while the play-load display is updated every frame.</summary>
    public bool prossesLoading { get; private set; }

    /// <summary>The ad service found on <see cref="AdServices"/> when the manager started.</summary>
    public IAdService? Ads => m_ads;

    private bool AdsOn => !setupAds && m_ads is not null;

    protected override void OnCreated()
    {
        var slot = WorldSlot<LoadingManager>.In(World);
        if (slot.Value is { } other && other != this && other.IsAlive)
        {
            // Put to sleep at once so its screen never shows, even for the frame before it goes.
            m_duplicate = true;
            GameObject.SetActive(false);
            World.Destroy(GameObject);
            return;
        }
        slot.Value = this;
        World.KeepAcrossScenes(GameObject);
    }

    protected override void OnDestroyed()
    {
        var slot = WorldSlot<LoadingManager>.In(World);
        if (slot.Value == this)
        {
            slot.Value = null;
        }
    }

    private bool IsAlive => !Destroyed && !m_duplicate;

    protected override void OnStarted()
    {
        if (m_duplicate)
        {
            return;
        }
        m_ads = AdServices?.GetComponent<IAdService>();
        if (setupAds)
        {
            AdServices?.SetActive(false);
            LoadingPanel?.SetActive(false);
            ScreenFadeOut(1f);
            return;
        }
        if (m_ads is null)
        {
            Log.Warning($"{this}: no ad service on {AdServices?.Name ?? "the missing ad object"}; ads stay off");
        }
        AdServices?.SetActive(true);
        StartSequence(Opening());
    }

    private IEnumerator Opening()
    {
        float elapsed = 0f;
        float start = circle?.FillAmount ?? 0f;
        const float target = 1f;
        ScreenFadeOut(1f);
        LoadingPanel?.SetActive(true);
        while (elapsed < fillDuration)
        {
            float fill = start + Math.Clamp(elapsed / fillDuration, 0f, 1f) * (target - start);
            if (circle is not null)
            {
                circle.FillAmount = fill;
            }
            elapsed += Time.DeltaTime;
            int p = (int)(fill * 100f);
            if (OpeningStatus.For(p) is { } status && loadingInfo is not null)
            {
                loadingInfo.Content = status;
            }
            SetPercent(p);
            yield return null;
        }
        if (circle is not null)
        {
            circle.FillAmount = target;
        }
        Log.Info("Komplit");
        if (AdsOn)
        {
            m_ads!.ShowAppOpen();
        }
        LoadingPanel?.SetActive(false);
        ScreenFadeOut(0.5f);
        yield return new WaitSeconds(0.5f);
        Log.Info("Komplit 2");
    }

    /// <summary>Loads the play scene behind the loading screen; Continue appears once the display reaches 100.</summary>
    public void LoadPlay()
    {
        // A second press while the screen is up would restart the load under the player.
        if (prossesLoading || World.SceneLoader.IsLoading)
        {
            return;
        }
        StartSequence(PlayLoad());
    }

    private IEnumerator PlayLoad()
    {
        ActualLoadPercentage = 0f;
        CurrentLerpPercentage = 0f;
        m_Time = 0f;
        if (AdsOn)
        {
            m_ads!.DestroyBanner();
        }
        var load = World.LoadSceneAsync(SceneNames.Play);
        prossesLoading = true;
        LoadingPanel?.SetActive(true);
        while (!load.IsDone)
        {
            ActualLoadPercentage = load.Progress * 100f;
            yield return null;
        }
        ActualLoadPercentage = 100f;
    }

    protected override void OnFrame()
    {
        if (!prossesLoading)
        {
            return;
        }
        SetPercent((int)((circle?.FillAmount ?? 0f) * 100f));
        if (loadingInfo is not null)
        {
            loadingInfo.Content = "";
        }
        // Never faster than 1 / ProgressLerpSpeed seconds, and 100 only once the load is done.
        m_Time += ProgressLerpSpeed * Time.DeltaTime;
        CurrentLerpPercentage = ActualLoadPercentage * Math.Clamp(m_Time, 0f, 1f);
        if (circle is not null)
        {
            circle.FillAmount = CurrentLerpPercentage / 100f;
        }
        if (CurrentLerpPercentage == 100f)
        {
            if (circle is not null)
            {
                circle.FillAmount = 0f;
            }
            SetPercent(0);
            prossesLoading = false;
            LoadingSet?.SetActive(false);
            ButtonContinue?.SetActive(true);
        }
    }

    /// <summary>The Continue button: back to the game, the loading screen ready for the next load.</summary>
    public void TombolContinue()
    {
        LoadingPanel?.SetActive(false);
        if (AdsOn)
        {
            m_ads!.RequestBanner();
        }
        LoadingSet?.SetActive(true);
        ButtonContinue?.SetActive(false);
        ScreenFadeOut(1f);
    }

    /// <summary>Loads the menu scene behind a fade; the loading screen stays hidden.</summary>
    public void LoadMenu()
    {
        if (prossesLoading || World.SceneLoader.IsLoading)
        {
            return;
        }
        StartSequence(MenuLoad());
    }

    private IEnumerator MenuLoad()
    {
        var load = World.LoadSceneAsync(SceneNames.Menu);
        if (AdsOn)
        {
            m_ads!.DestroyBanner();
            m_ads.ShowInterstitial();
        }
        ScreenFadeIn(1f);
        while (!load.IsDone)
        {
            yield return null;
        }
        ScreenFadeOut(1f);
    }

    public void ShowBannerAds()
    {
        if (AdsOn)
        {
            m_ads!.RequestBanner();
        }
    }

    public void HideBannerAds()
    {
        if (AdsOn)
        {
            m_ads!.DestroyBanner();
        }
    }

    public void ShowInterstitial()
    {
        if (AdsOn)
        {
            m_ads!.ShowInterstitial();
        }
    }

    /// <summary>The fade image disappears: alpha 1 at once, then down by speed per second.</summary>
    public void ScreenFadeOut(float speed) => StartSequence(Fade(1f, -speed));

    /// <summary>The fade image covers the screen: alpha 0 at once, then up by speed per second.</summary>
    public void ScreenFadeIn(float speed) => StartSequence(Fade(0f, speed));

    private IEnumerator Fade(float alpha, float rate)
    {
        if (screenFade is null)
        {
            yield break;
        }
        SetFadeAlpha(alpha);
        while (rate < 0f ? alpha > 0f : alpha < 1f)
        {
            alpha += Time.DeltaTime * rate;
            SetFadeAlpha(alpha);
            yield return null;
        }
    }

    private void SetFadeAlpha(float alpha)
    {
        var c = screenFade!.Color;
        c.A = Math.Clamp(alpha, 0f, 1f);
        screenFade.Color = c;
    }

    private void SetPercent(int p)
    {
        if (percent is not null)
        {
            m_percentReadout.ShowNumber(percent, p, "%");
        }
    }
}
