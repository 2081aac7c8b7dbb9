using System.Numerics;
using Trayek.Engine;

namespace Trayek.Content.Scenes.TestGround;

/// <summary>
/// Swings a platform back and forth along an axis, so vehicles can stand on moving ground. The
/// platform is a heavy body held level by its constraints and steered by its velocity, so that
/// what stands on it reads its motion between steps.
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
        if (m_body is null || m_body.isKinematic || period <= 0f)
        {
            log.Warning(ToString() + ": needs a non-kinematic rigid body and a positive period; it stays still.");
            enabled = false;
            return;
        }
        m_origin = m_body.position;
        m_startTime = time.time;
    }

    protected override void PhysicsStep()
    {
        // The velocity that brings the platform to its place on the path at the end of this step.
        float dt = time.fixedDeltaTime;
        float t = time.time - m_startTime + dt;
        var target = m_origin + (axis * (amplitude * MathF.Sin(2f * MathF.PI * t / period)));
        m_body!.velocity = (target - m_body.position) / dt;
    }
}
