using Trayek.Engine;

namespace Trayek.Game.Services;

/// <summary>A display ad placed on an object in the scene.</summary>
public interface IImmersiveAd
{
    /// <summary>Puts the ad under the parent at a local position, upright and unscaled, and shows it.</summary>
    void ShowOn(Transform parent, System.Numerics.Vector3 localPosition);

    void Destroy();
}
