#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using System.Globalization;
using Trayek.Engine;

namespace Trayek.Game.Services;

/// <summary>
/// A rewarded ad any screen can offer: loaded when the component starts and again after each one
/// closes; <see cref="ShowAd"/> shows it, and a reward earned by watching to the end goes to
/// <see cref="onReward"/>. An ad that is not ready is logged and grants nothing.
/// </summary>
public sealed class Rewarded : Component
{
    /// <summary>What a watched ad grants, set by the content.</summary>
    public Action<AdReward>? onReward;

    private RewardedAdSlot? m_rewardedAd;

    /// <summary>True while a loaded ad waits to be shown.</summary>
    public bool Ready => m_rewardedAd?.Ready == true;

    protected override void OnStarted()
    {
        m_rewardedAd = new RewardedAdSlot(World, error => "Rewarded ad failed to load an ad with error : " + error);
        m_rewardedAd.Load();
    }

    public void ShowAd()
    {
        if (m_rewardedAd is null)
        {
            Log.Error("Rewarded ad is not ready yet.");
            return;
        }
        m_rewardedAd.Show(reward =>
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad granted a reward: {0} {1}", reward.Amount, reward.Type));
            onReward?.Invoke(reward);
        });
    }
}
