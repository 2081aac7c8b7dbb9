using System.Numerics;
using Trayek.Engine;

namespace Trayek.Content.Scenes.TestGround;

/// <summary>
/// Swings a kinematic platform back and forth along an axis, so vehicles can stand on moving ground.
/// Nothing that stands on it or hits it pushes it off its path.
/// </summary>
public sealed class PlatformMover : Component
{
    public Vector3 axis = Vector3.UnitX;
    public float amplitude = 8f;
    public float period = 16f;

    private Rigidbody? m_body;
    private Vector3 m_origin;
    private float m_startTime;

    protected override void Started()
    {
        m_body = GetComponent<Rigidbody>();
        if (m_body is null || !m_body.isKinematic || period <= 0f)
        {
            log.Warning(ToString() + ": needs a kinematic rigid body and a positive period; it stays still.");
            enabled = false;
            return;
        }
        m_origin = m_body.position;
        m_startTime = time.time;
    }

    protected override void PhysicsStep()
    {
        // Aim at where the platform must be at the end of this step.
        float t = time.time - m_startTime + time.fixedDeltaTime;
        m_body!.MovePosition(m_origin + (axis * (amplitude * MathF.Sin(2f * MathF.PI * t / period))));
    }
}
