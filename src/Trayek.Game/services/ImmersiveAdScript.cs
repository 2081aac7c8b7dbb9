using Trayek.Engine;

namespace Trayek.Game.Services;

/// <summary>On a display ad's board: logs the ad's two events, what it earned and the player's clicks on it.</summary>
public sealed class ImmersiveAdScript : Component
{
    /// <summary>Listens to the ad; called before the ad is shown, so the showing's paid event is heard.</summary>
    public void Watch(IImmersiveAd ad)
    {
        ad.Paid += (value, currency) => Log.Info($"Immersive in-game display ad paid {value} {currency}.");
        ad.Clicked += () => Log.Info("Immersive in-game display ad was clicked.");
    }
}
