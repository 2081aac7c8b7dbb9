using Trayek.Engine;

namespace Trayek.Game.Services;

/// <summary>
/// One owner's rewarded ad: loaded when asked, loaded again whenever a shown one closes, shown with
/// the owner's reward. The garage and the teleport panel each keep one.
/// </summary>
public sealed class RewardedAdSlot(World world)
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
            world.Log.Error("Rewarded ad failed to load");
            return;
        }
        network.Load(AdFormat.Rewarded, Loaded);
    }

    private void Loaded(IFullScreenAd? ad, string? error)
    {
        if (error is not null || ad is null)
        {
            world.Log.Error(error is null ? "Rewarded ad failed to load: no ad came back" : "Rewarded ad failed to load");
            return;
        }
        m_rewardedAd = ad;
        ad.Closed += () =>
        {
            world.Log.Info("Rewarded ad full screen content closed.");
            Load();
        };
    }

    /// <summary>Shows the kept ad with the reward; false, with the error logged, when none can be shown.</summary>
    public bool Show(Action onReward)
    {
        if (m_rewardedAd is { } ad && ad.CanShowAd())
        {
            ad.Show(_ => onReward());
            return true;
        }
        world.Log.Error("Rewarded ad is not ready yet.");
        return false;
    }
}
