#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Game.Controls;

/// <summary>Spins a decorative wheel (one without a wheel collider) with the speed of a rigid body.</summary>
public sealed class WheelRotation : Component
{
    public Rigidbody? vehicleRigidbody;
    public float wheelRadius = 0.5f;

    protected override void OnFrame()
    {
        if (vehicleRigidbody is null || wheelRadius <= 0f)
        {
            return;
        }
        var v = vehicleRigidbody.Velocity;
        float degrees = v.Length() / (2f * MathF.PI * wheelRadius) * 360f * Time.DeltaTime;
        if (Vector3.Dot(v, vehicleRigidbody.Transform.Forward) < 0f)
        {
            degrees = -degrees;
        }
        Transform.Rotate(Vector3.UnitX, degrees, Space.Self);
    }
}
