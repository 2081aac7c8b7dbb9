namespace Trayek.Game.Services.House;

/// <summary>A loaded house ad of one format: shown once on the house-ad canvas, then used up.</summary>
public sealed class HouseFullScreenAd(HouseAdNetwork network, AdFormat format, HouseAdArt art) : IFullScreenAd
{
    private bool m_used;

    public AdFormat Format => format;

    public HouseAdArt Art => art;

    public bool CanShowAd() => !m_used;

    public void Show(Action<AdReward>? onReward = null)
    {
        network.CountCall();
        if (m_used || network.Host.CanvasRoot is not { } canvas)
        {
            FailedToOpen?.Invoke("the ad was already shown or destroyed");
            return;
        }
        m_used = true;
        network.Ledger.Shown(format);
        Action? earned = onReward is null ? null : () => onReward(new AdReward(1, "unlock"));
        var screen = HouseAdScreen.Open(canvas, format, art, network.RewardSeconds, earned, () => Closed?.Invoke(), network.ServesTestAds);
        screen.Clicked += () => Clicked?.Invoke();
        Opened?.Invoke();
        Impression?.Invoke();
        // Our own ads earn nothing; the paid event still reports the showing's worth.
        Paid?.Invoke(0, HouseAdNetwork.Currency);
    }

    public void Destroy()
    {
        network.CountCall();
        m_used = true;
    }

    public event Action? Opened;

    public event Action? Closed;

    public event Action<string>? FailedToOpen;

    public event Action? Impression;

    /// <summary>The player clicked the ad's picture (not its close button).</summary>
    public event Action? Clicked;

    public event Action<long, string>? Paid;
}
