using Trayek.Engine;

namespace Trayek.Game.Services.House;

/// <summary>
/// The desktop's ad kit: our own ads, answered after a short delay, filled at a set rate, shown on
/// a canvas above the game. It counts every call made to it, so a run can show that none was.
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork
{
    public const double DefaultFillRate = 0.9;

    /// <summary>The currency the paid events report in; the value is always 0.</summary>
    public const string Currency = "IDR";

    private readonly World m_world;
    private readonly HouseFillPlan m_fill;
    private HouseAdHost? m_host;
    private int m_nextArt;
    private IReadOnlyList<HouseAdArt>? m_art;

    public HouseAdNetwork(World world, double fillRate = DefaultFillRate)
    {
        m_world = world;
        m_fill = new HouseFillPlan(fillRate);
    }

    /// <summary>Seconds between a load and its answer.</summary>
    public float LoadDelay { get; set; } = 0.5f;

    /// <summary>Seconds a rewarded ad must be watched.</summary>
    public float RewardSeconds { get; set; } = 5f;

    public int Calls { get; private set; }

    public double FillRate => m_fill.Rate;

    /// <summary>The requests, fills and showings of this run, per format.</summary>
    public HouseAdLedger Ledger { get; } = new();

    /// <summary>This device is one of the test devices: its ads are marked as test ads.</summary>
    public bool ServesTestAds { get; private set; }

    internal HouseAdHost Host => m_host is { Destroyed: false } h ? h : m_host = HouseAdHost.Create(m_world);

    internal void CountCall() => Calls++;

    public void Initialize(Action<bool> onComplete)
    {
        CountCall();
        Host.After(0f, () => onComplete(true));
    }

    public void Load(AdFormat format, Action<IFullScreenAd?, string?> onLoaded)
    {
        CountCall();
        bool fills = m_fill.NextFills();
        Ledger.Asked(format, fills);
        var art = NextArt();
        Host.After(LoadDelay, () =>
        {
            if (fills)
            {
                onLoaded(new HouseFullScreenAd(this, format, art), null);
            }
            else
            {
                onLoaded(null, "No fill (house ads fill " + m_fill.Rate.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + " of requests)");
            }
        });
    }

    public IBannerAd CreateBanner(float width)
    {
        CountCall();
        Ledger.Asked(AdFormat.Banner, true);
        Ledger.Shown(AdFormat.Banner);
        return HouseBanner.Open(Host, width, NextArt(), CountCall);
    }

    public void LoadImmersive(Action<IImmersiveAd?, string?> onLoaded)
    {
        CountCall();
        bool fills = m_fill.NextFills();
        Ledger.Asked(AdFormat.Immersive, fills);
        var art = NextArt();
        Host.After(LoadDelay, () => onLoaded(fills ? new HouseImmersiveAd(m_world, art, this) : null, fills ? null : "No fill"));
    }

    public void RequestConsent(Action<IConsentForm?, string?> onResult)
    {
        CountCall();
        Host.After(0f, () => onResult(new HouseConsentForm(m_world, Host, CountCall), null));
    }

    public void SetTestDeviceIds(IReadOnlyList<string> ids)
    {
        CountCall();
        // The desktop is no simulator: only this device's own test identifier counts.
        ServesTestAds = ids.Contains(TestAds.HashOf(m_world.App.DeviceIdentifier));
    }

    public void OpenAdInspector(Action<string?> onClosed)
    {
        CountCall();
        if (Host.CanvasRoot is not { } canvas)
        {
            onClosed("no screen to show the ad inspector on");
            return;
        }
        HouseAdInspector.Open(m_world, canvas, this, onClosed);
    }

    private HouseAdArt NextArt()
    {
        m_art ??= HouseAdArtwork.Of(m_world);
        var art = m_art[m_nextArt % m_art.Count];
        m_nextArt++;
        return art;
    }
}
