namespace Trayek.Game.Services;

/// <summary>A loaded app-open, interstitial or rewarded ad, shaped as an advertising kit hands one out.</summary>
public interface IFullScreenAd
{
    AdFormat Format { get; }

    /// <summary>True while the ad is loaded, not yet shown and not destroyed.</summary>
    bool CanShowAd();

    /// <summary>Shows the ad; a rewarded ad calls <paramref name="onReward"/> only when watched to its end.</summary>
    void Show(Action<AdReward>? onReward = null);

    void Destroy();

    event Action? Opened;

    event Action? Closed;

    event Action<string>? FailedToOpen;

    event Action? Impression;

    event Action? Clicked;

    /// <summary>Value and currency code of what the showing earned.</summary>
    event Action<long, string>? Paid;
}

/// <summary>What a rewarded ad grants: an amount of a named reward.</summary>
public readonly record struct AdReward(double Amount, string Type);
