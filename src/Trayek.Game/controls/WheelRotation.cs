using System.Numerics;
using Trayek.Engine;

namespace Trayek.Game.Controls;

/// <summary>Spins a decorative wheel (one without a wheel collider) with the speed of a rigid body.</summary>
public sealed class WheelRotation : Component
{
    public Rigidbody? vehicleRigidbody;
    public float wheelRadius = 0.5f;

    protected override void Frame()
    {
        if (vehicleRigidbody is null || wheelRadius <= 0f)
        {
            return;
        }
        var v = vehicleRigidbody.velocity;
        float degrees = v.Length() / (2f * MathF.PI * wheelRadius) * 360f * time.deltaTime;
        if (Vector3.Dot(v, vehicleRigidbody.transform.forward) < 0f)
        {
            degrees = -degrees;
        }
        transform.Rotate(Vector3.UnitX, degrees, Space.Self);
    }
}
