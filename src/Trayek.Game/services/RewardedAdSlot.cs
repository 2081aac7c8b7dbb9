using Trayek.Engine;

namespace Trayek.Game.Services;

/// <summary>
/// One owner's rewarded ad: loaded when asked, loaded again whenever a shown one closes, shown with
/// the owner's reward. The garage, the teleport panel and each <see cref="Rewarded"/> keep one;
/// <paramref name="loadFailure"/> words a load error the owner's way (the garage's by default).
/// </summary>
public sealed class RewardedAdSlot(World world, Func<string, string>? loadFailure = null)
{
    private IFullScreenAd? m_rewardedAd;

    public bool Ready => m_rewardedAd?.CanShowAd() == true;

    public void Load()
    {
        if (m_rewardedAd is not null)
        {
            world.Log.Info("Destroying rewarded ad.");
            m_rewardedAd.Destroy();
            m_rewardedAd = null;
        }
        if (AdNetwork.Of(world) is not { } network)
        {
            world.Log.Error(FailureLine("no ad kit"));
            return;
        }
        network.Load(AdFormat.Rewarded, Loaded);
    }

    private void Loaded(IFullScreenAd? ad, string? error)
    {
        if (error is not null || ad is null)
        {
            world.Log.Error(error is null ? "Rewarded ad failed to load: no ad came back" : FailureLine(error));
            return;
        }
        m_rewardedAd = ad;
        ad.Closed += () =>
        {
            world.Log.Info("Rewarded ad full screen content closed.");
            Load();
        };
    }

    private string FailureLine(string error) => loadFailure?.Invoke(error) ?? "Rewarded ad failed to load";

    /// <summary>Shows the kept ad with the reward; false, with the error logged, when none can be shown.</summary>
    public bool Show(Action onReward) => Show(_ => onReward());

    /// <summary>The same, with the reward's amount and type handed on.</summary>
    public bool Show(Action<AdReward> onReward)
    {
        if (m_rewardedAd is { } ad && ad.CanShowAd())
        {
            ad.Show(onReward);
            return true;
        }
        world.Log.Error("Rewarded ad is not ready yet.");
        return false;
    }
}
