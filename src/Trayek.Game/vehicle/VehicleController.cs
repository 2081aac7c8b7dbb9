#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;

namespace Trayek.Game.Vehicle;

/// <summary>
/// Makes a bus or truck drive. The physics engine's wheel colliders give suspension, contact and
/// load; every tire, drive, brake, ground-drag and aerodynamic force is computed here and applied
/// to the vehicle's rigid body at points. Other components write only the four inputs.
/// </summary>
public sealed partial class VehicleController : Component
{
    public const float RpmToW = 0.10471976f;
    public const float WToRpm = 9.549296f;

    /// <summary>
    /// The vehicle whose impact notification the running world is delivering, otherwise none. Each
    /// world keeps its own (in a <see cref="WorldSlot{T}"/>), so a listener never sees another world's vehicle.
    /// </summary>
    public static VehicleController? current => WorldSlot<VehicleController>.Running;

    // ---- Configuration, in the content's order ---------------------------------------------

    public Wheel[] wheels = [];
    public CenterOfMassMode centerOfMassMode = CenterOfMassMode.Parametric;
    public float centerOfMassPosition = 0.5f;
    public float centerOfMassHeightOffset;
    public Transform? centerOfMassTransform;
    public float maxSpeedForward = 27.78f;
    public float maxSpeedReverse = 12f;
    public float tireFriction = 1f;
    public float rollingResistance = 0.05f;
    public float antiRoll = 0.2f;
    public float maxSteerAngle = 35f;
    public float aeroDrag;
    public float aeroDownforce = 1f;
    public float driveBalance = 0.5f;
    public float brakeBalance = 0.5f;
    public float tireFrictionBalance = 0.5f;
    public float aeroBalance = 0.5f;
    public float handlingBias = 0.5f;
    public float maxDriveForce = 2000f;
    public float forceCurveShape = 0.5f;
    public float maxDriveSlip = 4f;
    public float driveForceToMaxSlip = 1000f;
    public float maxBrakeForce = 3000f;
    public float brakeForceToMaxSlip = 1000f;
    public BrakeMode brakeMode = BrakeMode.Slip;
    public float maxBrakeSlip = 2f;
    public float maxBrakeRatio = 0.5f;
    public BrakeMode handbrakeMode = BrakeMode.Slip;
    public float maxHandbrakeSlip = 10f;
    public float maxHandbrakeRatio = 1f;
    public bool tractionControl;
    public float tractionControlRatio = 1f;
    public bool brakeAssist;
    public float brakeAssistRatio = 1f;
    public bool steeringLimit;
    public float steeringLimitRatio = 0.5f;
    public bool steeringAssist = true;
    public float steeringAssistRatio = 0.5f;

    /// <summary>−1 full left … +1 full right.</summary>
    public float steerInput;

    /// <summary>−1 full reverse … +1 full forward.</summary>
    public float throttleInput;

    /// <summary>0 … 1.</summary>
    public float brakeInput;

    /// <summary>0 … 1.</summary>
    public float handbrakeInput;

    public UpdateRate wheelUpdateRate = UpdateRate.EveryFrame;
    public PositionMode wheelPositionMode = PositionMode.Accurate;
    public float sleepVelocity = 0.2f;
    public float defaultGroundGrip = 1f;
    public float defaultGroundDrag;
    public bool disallowRuntimeChanges;
    public bool disableSteerAngleCorrection;

    /// <summary>Development aid only; this build draws no debug lines.</summary>
    public bool showCollisionGizmos;

    public bool processContacts;
    public float impactThreeshold = 0.6f;
    public float impactInterval = 0.2f;
    public float impactIntervalRandom = 0.4f;
    public float impactMinSpeed = 2f;
    public bool computeExtendedTireData;

    /// <summary>Invoked once per impact batch; listeners read <see cref="current"/>.</summary>
    public OnImpact? onImpact;

    // ---- Runtime state ---------------------------------------------------------------------

    private bool m_invertVisualWheelSpinDirection;
    private float m_speed;
    private float m_speedAngle;
    private float m_steerAngle;
    private bool m_usesHandbrake;
    private readonly BiasLerpContext m_forceBiasCtx = new();
    private VehicleFrame m_vehicleFrame;
    private bool m_paused;
    private bool m_singleFixedStep;
    private bool m_singleUpdateStep;

    // ---- Read-outs -------------------------------------------------------------------------

    /// <summary>Signed forward speed relative to the reference body (m/s).</summary>
    public float speed => m_speed;

    /// <summary>Angle between velocity and heading (degrees), positive when moving towards the right.</summary>
    public float speedAngle => m_speedAngle;

    public float steerAngle => m_steerAngle;

    public bool invertVisualWheelSpinDirection
    {
        get => m_invertVisualWheelSpinDirection;
        set => m_invertVisualWheelSpinDirection = value;
    }

    /// <summary>Pauses the model's forces and visible wheels; changing it cancels a pending single step.</summary>
    public bool paused
    {
        get => m_paused;
        set
        {
            if (m_paused != value)
            {
                m_singleFixedStep = false;
                m_singleUpdateStep = false;
            }
            m_paused = value;
        }
    }

    /// <summary>While paused, lets exactly one physics step and then one frame update run.</summary>
    public void SingleStep()
    {
        if (m_paused && !m_singleFixedStep && !m_singleUpdateStep)
        {
            m_singleFixedStep = true;
            m_singleUpdateStep = true;
        }
    }

    /// <summary>Keeps the configuration inside the ranges the force model works with.</summary>
    public void ClampConfiguration()
    {
        maxDriveSlip = MathF.Max(maxDriveSlip, 0f);
        maxBrakeForce = MathF.Max(maxBrakeForce, 0f);
        maxBrakeSlip = MathF.Max(maxBrakeSlip, 0f);
        maxHandbrakeSlip = MathF.Max(maxHandbrakeSlip, 0f);
        maxDriveForce = MathF.Max(maxDriveForce, 0f);
        maxSpeedForward = MathF.Max(maxSpeedForward, 0f);
        maxSpeedReverse = MathF.Max(maxSpeedReverse, 0f);
        aeroDrag = MathF.Max(aeroDrag, 0f);
        driveForceToMaxSlip = MathF.Max(driveForceToMaxSlip, 1f);
        brakeForceToMaxSlip = MathF.Max(brakeForceToMaxSlip, 1f);
    }
}
