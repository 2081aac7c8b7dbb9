using Trayek.Engine;

namespace Trayek.Game.Equipment;

/// <summary>
/// A wiper arm's own sweep: while enabled the arm swings about its local forward axis between rest
/// and <see cref="Sweep"/> degrees and back, once per <see cref="Period"/>; disabled, it stays where it is.
/// </summary>
public sealed class WiperSweep : Component
{
    public float Sweep = 80f;
    public float Period = 1.4f;

    /// <summary>−1 for an arm that sweeps the other way.</summary>
    public float Direction = 1f;

    private float m_phase;

    /// <summary>The arm's angle from rest now, in degrees.</summary>
    public float Angle { get; private set; }

    protected override void OnFrame()
    {
        m_phase = (m_phase + (World.Time.DeltaTime / Period)) % 1f;
        Angle = Sweep * 0.5f * (1f - MathF.Cos(2f * MathF.PI * m_phase));
        Transform.LocalRotation = Rotations.AngleAxis(Direction * Angle, System.Numerics.Vector3.UnitZ);
    }
}
