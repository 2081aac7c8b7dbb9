using System.Numerics;
using Trayek.Engine;

namespace Trayek.Content.Scenes.TestGround;

/// <summary>
/// Swings a kinematic platform back and forth along an axis, so vehicles can stand on moving ground.
/// Nothing that stands on it or hits it pushes it off its path.
/// </summary>
public sealed class PlatformMover : Component
{
    public Vector3 Axis = Vector3.UnitX;
    public float Amplitude = 8f;
    public float Period = 16f;

    private Rigidbody? m_body;
    private Vector3 m_origin;
    private float m_startTime;

    protected override void OnStarted()
    {
        m_body = GetComponent<Rigidbody>();
        if (m_body is null || !m_body.IsKinematic || Period <= 0f)
        {
            Log.Warning(ToString() + ": needs a kinematic rigid body and a positive period; it stays still.");
            Enabled = false;
            return;
        }
        m_origin = m_body.Position;
        m_startTime = Time.ScaledTime;
    }

    protected override void OnPhysicsStep()
    {
        // Aim at where the platform must be at the end of this step.
        float t = Time.ScaledTime - m_startTime + Time.FixedDeltaTime;
        m_body!.MovePosition(m_origin + (Axis * (Amplitude * MathF.Sin(2f * MathF.PI * t / Period))));
    }
}
