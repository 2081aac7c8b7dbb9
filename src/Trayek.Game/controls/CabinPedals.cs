using System.Numerics;
using Trayek.Engine;
using Trayek.Game.Vehicle;

namespace Trayek.Game.Controls;

/// <summary>
/// The cabin's accelerator and brake: each pedal tips forward about its hinge as far as the vehicle model's
/// throttle or brake asks (whatever gave it: the on-screen pedals, keys, pad, or another player's stream), and
/// the driver's right foot goal rides the accelerator, stepping across to the brake while it is pressed.
/// </summary>
public sealed class CabinPedals : Component
{
    /// <summary>The accelerator's hinge; its pad stands along the hinge's local up.</summary>
    public Transform? Accelerator;

    public Transform? Brake;

    /// <summary>Where the ankle goes on each pad: children of the hinges, so they move with them.</summary>
    public Transform? AcceleratorFoot;

    public Transform? BrakeFoot;

    /// <summary>The right foot's goal, moved by this component.</summary>
    public Transform? RightFoot;

    /// <summary>How far a fully pressed pedal tips, in degrees.</summary>
    public float Travel = 18f;

    /// <summary>Seconds the foot takes from one pedal to the other.</summary>
    public float StepTime = 0.2f;

    /// <summary>How high the foot lifts between the pedals, in metres.</summary>
    public float StepLift = 0.04f;

    /// <summary>Brake input above which the foot goes to the brake.</summary>
    public float BrakeThreshold = 0.05f;

    private VehicleController? m_vehicle;
    private Quaternion m_acceleratorRest = Quaternion.Identity;
    private Quaternion m_brakeRest = Quaternion.Identity;

    /// <summary>0 on the accelerator, 1 on the brake.</summary>
    private float m_onBrake;

    protected override void OnCreated()
    {
        if (Accelerator is null || Brake is null)
        {
            Log.Warning($"{this}: the pedals are not set; they stay where they are");
            Enabled = false;
            return;
        }
        m_acceleratorRest = Accelerator.LocalRotation;
        m_brakeRest = Brake.LocalRotation;
    }

    protected override void OnStarted() => m_vehicle = GetComponentInParent<VehicleController>(true);

    protected override void OnFrame()
    {
        float throttle = Mathx.Clamp01(MathF.Abs(m_vehicle?.throttleInput ?? 0f));
        float brake = Mathx.Clamp01(m_vehicle?.brakeInput ?? 0f);
        Accelerator!.LocalRotation = m_acceleratorRest * Rotations.Euler(Travel * throttle, 0f, 0f);
        Brake!.LocalRotation = m_brakeRest * Rotations.Euler(Travel * brake, 0f, 0f);

        float wanted = brake > BrakeThreshold ? 1f : 0f;
        float rate = StepTime > 0f ? Time.DeltaTime / StepTime : 1f;
        m_onBrake = Mathx.MoveTowards(m_onBrake, wanted, rate);
        if (RightFoot is null || AcceleratorFoot is null || BrakeFoot is null)
        {
            return;
        }
        var position = Vector3.Lerp(AcceleratorFoot.Position, BrakeFoot.Position, m_onBrake);
        // Lifted over the gap between the pads on the way across.
        position += Transform.Up * (StepLift * MathF.Sin(MathF.PI * m_onBrake));
        RightFoot.SetPositionAndRotation(position, Quaternion.Slerp(AcceleratorFoot.Rotation, BrakeFoot.Rotation, m_onBrake));
    }
}
