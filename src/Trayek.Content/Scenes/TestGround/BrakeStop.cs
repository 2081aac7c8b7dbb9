using System.Numerics;
using Trayek.Game.Vehicle;

namespace Trayek.Content.Scenes.TestGround;

/// <summary>
/// One full-brake stop as it happens: where and how fast it began, how far the vehicle wandered
/// off the line it was driving on, and whether any wheel left the ground on the way.
/// </summary>
internal sealed class BrakeStop
{
    private readonly Vector3 m_start;
    private readonly Vector3 m_right;

    public BrakeStop(VehicleController v)
    {
        m_start = v.cachedRigidbody.Position;
        var right = v.cachedTransform.Right;
        m_right = Vector3.Normalize(new Vector3(right.X, 0f, right.Z));
        StartSpeed = v.speed;
    }

    /// <summary>Speed when the full brake went on (m/s).</summary>
    public float StartSpeed { get; }

    /// <summary>Largest sideways distance from the line the vehicle was on when braking began (m).</summary>
    public float Sideways { get; private set; }

    public bool WheelLifted { get; private set; }

    /// <summary>Distance covered over the ground so far (m).</summary>
    public float Distance(VehicleController v)
    {
        var travelled = v.cachedRigidbody.Position - m_start;
        return new Vector2(travelled.X, travelled.Z).Length();
    }

    /// <summary>Mean deceleration over a stop of this distance from the start speed (m/s²).</summary>
    public float MeanDeceleration(float distance) => distance > 0f ? StartSpeed * StartSpeed / (2f * distance) : 0f;

    public void Step(VehicleController v)
    {
        Sideways = MathF.Max(Sideways, MathF.Abs(Vector3.Dot(v.cachedRigidbody.Position - m_start, m_right)));
        foreach (var wd in v.wheelData)
        {
            WheelLifted |= !wd.grounded;
        }
    }
}
