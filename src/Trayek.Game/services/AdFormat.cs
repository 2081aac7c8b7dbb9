namespace Trayek.Game.Services;

/// <summary>The kinds of ad the game places.</summary>
public enum AdFormat
{
    AppOpen,
    Banner,
    Interstitial,
    Rewarded,
    Immersive,
}
