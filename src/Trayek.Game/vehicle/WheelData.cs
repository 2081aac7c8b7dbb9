#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Game.Vehicle;

/// <summary>
/// Runtime record of one wheel, preallocated when the vehicle is enabled. Fields rather than
/// properties: the force pipeline updates them in place every physics step.
/// </summary>
public sealed class WheelData
{
    public Wheel wheel = null!;
    public WheelCollider collider = null!;
    public Transform transform = null!;

    /// <summary>World position of the wheel collider's centre, this step.</summary>
    public Vector3 origin;

    /// <summary>Distance used to lift the lateral force point towards the centre of mass.</summary>
    public float forceDistance;

    /// <summary>Steering angle of this wheel in degrees; opposite sign on steered rear wheels.</summary>
    public float steerAngle;

    public bool grounded;
    public WheelHit hit;

    /// <summary>Material under the wheel; kept while airborne.</summary>
    public GroundMaterial? groundMaterial;

    /// <summary>0 fully extended … 1 fully compressed.</summary>
    public float suspensionCompression;

    /// <summary>Suspension force at the contact (N, never negative).</summary>
    public float downforce;

    /// <summary>Contact point velocity relative to the ground, in the contact plane.</summary>
    public Vector3 velocity;

    /// <summary>x sideways, y forward component of <see cref="velocity"/>.</summary>
    public Vector2 localVelocity;

    /// <summary>Force that stops the contact's motion within one step, plus the slope hold.</summary>
    public Vector2 localRigForce;

    public bool isBraking;

    /// <summary>Effective drive input (signed) or brake amount.</summary>
    public float finalInput;

    /// <summary>Lateral and longitudinal slip speeds (m/s).</summary>
    public Vector2 tireSlip;

    /// <summary>Lateral and longitudinal tire force applied (N).</summary>
    public Vector2 tireForce;

    /// <summary>Ground drag force applied (N).</summary>
    public Vector2 dragForce;

    /// <summary>Largest force available along each axis (N).</summary>
    public Vector2 rawTireForce;

    /// <summary>Wheel spin (rad/s).</summary>
    public float angularVelocity;

    /// <summary>Visible wheel spin angle (radians).</summary>
    public float angularPosition;

    /// <summary>Key of the last ground material lookup; starts as a material that matches nothing.</summary>
    public PhysicsMaterial? lastPhysicMaterial = new();

    public bool visualGrounded;
    public RaycastHit visualHit;
    public Collider? visualHitCollider;

    /// <summary>1 for a front wheel, 0 for a rear wheel.</summary>
    public float positionRatio;

    public bool isWheelChildOfCaliper;

    public float combinedTireSlip;
    public float downforceRatio;
}
