/*
 * Fills a scene board with a display ad each time the component is enabled, provided a board is
 * set and the world has an ad kit. OnEnabled hides the board and records its scale, then
 * initializes the kit and requests an ad. When the ad arrives it is put on the board, the board is
 * activated and the Entrance sequence animates it; if the load fails, the board stays hidden.
 */
#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using System.Collections;
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Game.Services;

/// <summary>
/// A display ad on a board in the scene: hidden until an ad loads, then placed on the board and
/// grown into view over two seconds with a slight tilt.
/// </summary>
public sealed class ImmersiveAdLoading : Component
{
    public GameObject? adParentObject;
    public IImmersiveAd? inGameAd;
    public float maxScale = 1f;
    public float finalRotationAngle = 10f;
    public Vector3 originalScale;
    public float rotationSpeed = 5f;
    public float scaleSpeed = 0.3f;

    /// <summary>Where on the board the ad sits, in the board's own units.</summary>
    public Vector3 adLocalPosition = new(0f, -50f, -0.5f);

    public const float EntranceSeconds = 2f;

    protected override void OnEnabled()
    {
        if (adParentObject is null || AdNetwork.Of(World) is not { } network)
        {
            return;
        }
        adParentObject.SetActive(false);
        originalScale = adParentObject.Transform.LocalScale;
        network.Initialize(_ => network.LoadImmersive((ad, error) =>
        {
            if (error is not null || ad is null)
            {
                Log.Error("Immersive in-game display ad failed to load: " + (error ?? "no ad"));
                return;
            }
            // The answer can arrive after this component or its board is gone; the ad then has
            // nowhere to be shown, so it is destroyed here.
            if (Destroyed || adParentObject is null || adParentObject.Destroyed)
            {
                ad.Destroy();
                return;
            }
            Log.Info("Immersive in-game display ad loaded.");
            inGameAd = ad;
            adParentObject.GetComponent<ImmersiveAdScript>()?.Watch(ad);
            ad.ShowOn(adParentObject.Transform, adLocalPosition);
            adParentObject.SetActive(true);
            StartSequence(Entrance());
        }));
    }

    private IEnumerator Entrance()
    {
        var t = adParentObject!.Transform;
        // Growth starts at a fifth of the recorded scale: with originalScale 2 and maxScale 1, a
        // side goes from 0.4 to 2 and stands at 1.2 after one second.
        var fromScale = originalScale * 0.2f;
        var toScale = originalScale * maxScale;
        var fromRotation = t.LocalRotation;
        // Degrees become radians here, 10 giving about 0.175; the result is the final local
        // rotation, not a turn added to the starting one.
        var toRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, finalRotationAngle * MathF.PI / 180f);
        float elapsed = 0f;
        while (elapsed < EntranceSeconds)
        {
            float f = Math.Clamp(elapsed / EntranceSeconds, 0f, 1f);
            t.LocalScale = Vector3.Lerp(fromScale, toScale, f);
            t.LocalRotation = Quaternion.Slerp(fromRotation, toRotation, elapsed / EntranceSeconds);
            elapsed += Time.DeltaTime;
            yield return null;
        }
        // The loop ends without drawing the last step, so the exact final pose is set here.
        t.LocalScale = toScale;
        t.LocalRotation = toRotation;
    }
}
