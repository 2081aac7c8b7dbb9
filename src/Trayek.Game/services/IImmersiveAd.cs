using Trayek.Engine;

namespace Trayek.Game.Services;

/// <summary>A display ad placed on an object in the scene.</summary>
public interface IImmersiveAd
{
    /// <summary>Puts the ad under the parent at a local position, upright and unscaled, and shows it.</summary>
    void ShowOn(Transform parent, System.Numerics.Vector3 localPosition);

    void Destroy();

    /// <summary>Value and currency code of what the showing earned.</summary>
    event Action<long, string>? Paid { add { } remove { } }

    /// <summary>The player clicked the ad on its board.</summary>
    event Action? Clicked { add { } remove { } }
}
