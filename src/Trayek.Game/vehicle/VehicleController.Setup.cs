/*
 * Prepares the vehicle each time the component is enabled. OnEnabled caches the transform and
 * rigid body, collects the colliders to hide from ray casts, derives the axle frame from the
 * wheels, places the centre of mass and builds one WheelData per wheel. The order matters: the
 * frame needs the cached transform, a parametric centre of mass needs the frame, and the wheels'
 * force distances need both the centre of mass and the spring's rest position. A missing body, an
 * empty wheel list or a wheel without a collider logs a message and disables the component.
 */
#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Game.Vehicle;

public sealed partial class VehicleController
{
    private const float MaxAngularVelocity = 14f;
    private const float MaxDepenetrationVelocity = 8f;
    /// <summary>
    /// Tiny but not zero: UpdateWheelSleep writes this to keep a wheel awake and 0 to let it rest.
    /// </summary>
    private const float AwakeMotorTorque = 0.00001f;

    private Transform m_transform = null!;
    private Rigidbody m_rigidbody = null!;
    private GroundMaterialManager? m_groundMaterialManager;
    /// <summary>
    /// Shares its index with wheels; emptied when one of them lacks a collider.
    /// </summary>
    private WheelData[] m_wheelData = [];
    private Collider[] m_colliders = [];
    /// <summary>
    /// Parallel to m_colliders: holds each one's layer between DisableCollidersRaycast and
    /// EnableCollidersRaycast.
    /// </summary>
    private int[] m_colLayers = [];
    private WheelFrictionCurve m_colliderFriction;

    public WheelData[] wheelData => m_wheelData;

    public Transform cachedTransform => m_transform;

    public Rigidbody cachedRigidbody => m_rigidbody;

    /// <summary>World point on the front axle line at wheel-centre height.</summary>
    public Vector3 frontAxlePosition =>
        m_transform.TransformPoint(new Vector3(0f, m_vehicleFrame.baseHeight, m_vehicleFrame.frontPosition));

    /// <summary>
    /// Equals the front axle point when no wheel lies behind the middle point.
    /// </summary>
    public Vector3 rearAxlePosition =>
        m_transform.TransformPoint(new Vector3(0f, m_vehicleFrame.baseHeight, m_vehicleFrame.rearPosition));

    protected override void OnEnabled()
    {
        ClampConfiguration();
        m_transform = Transform;
        var body = GetComponent<Rigidbody>();
        if (body is null)
        {
            Log.Error("A Rigidbody is required on the vehicle: " + GameObject.Name);
            Enabled = false;
            return;
        }
        m_rigidbody = body;
        m_groundMaterialManager = World.FindFirst<GroundMaterialManager>();
        CollectOwnColliders();
        m_rigidbody.MaxAngularVelocity = MaxAngularVelocity;
        m_rigidbody.MaxDepenetrationVelocity = MaxDepenetrationVelocity;

        if (wheels.Length == 0)
        {
            Log.Warning("The wheels property is empty. You must configure wheels and WheelColliders first. Component is disabled.");
            Enabled = false;
            return;
        }

        m_vehicleFrame = ComputeVehicleFrame();
        ConfigureCenterOfMass();

        m_usesHandbrake = false;
        m_wheelData = new WheelData[wheels.Length];
        for (int i = 0; i < wheels.Length; i++)
        {
            var wheel = wheels[i];
            var wd = new WheelData();
            if (wheel?.wheelCollider is not { } wheelCollider)
            {
                Log.Error("A WheelCollider is missing in the list of wheels for this vehicle: " + GameObject.Name);
                // Drops the half-filled array, so no reader meets null entries.
                m_wheelData = [];
                Enabled = false;
                return;
            }
            if (wheel.wheelTransform is { } wheelTransform && wheel.caliperTransform is { } caliper)
            {
                if (IsSelfOrBelow(caliper, wheelTransform))
                {
                    Log.Warning(ToString() + ": caliper (" + caliper.Name + ") should not be child of wheel ("
                        + wheelTransform.Name + ").\nVisual issues will surely appear. Either make wheel child of caliper, or put both at the same level (siblings).");
                }
                // Also true when wheel and caliper are the same object, since IsSelfOrBelow
                // accepts equality.
                wd.isWheelChildOfCaliper = IsSelfOrBelow(wheelTransform, caliper);
            }
            wd.collider = wheelCollider;
            wd.transform = wheelCollider.Transform;
            // One handbrake wheel is enough; without any, UpdateWheelSleep ignores the handbrake
            // input.
            if (wheel.handbrake)
            {
                m_usesHandbrake = true;
            }
            // Must come before GetWheelForceDistance, which reads the rest position set here.
            UpdateWheelCollider(wheelCollider);
            wd.forceDistance = GetWheelForceDistance(wheelCollider, m_rigidbody.CenterOfMass.Y);
            // 0 marks a rear wheel and 1 a front one, the weight the balance functions expect. The
            // test matches ComputeVehicleFrame: a wheel exactly at the middle counts as front.
            wd.positionRatio = LocalWheelCentre(wheelCollider).Z < m_vehicleFrame.middlePoint ? 0f : 1f;
            wd.wheel = wheel;
            m_wheelData[i] = wd;
        }

        m_colliderFriction = default;
        foreach (var wd in m_wheelData)
        {
            SetupWheelCollider(wd.collider);
            UpdateWheelCollider(wd.collider);
            wd.collider.ConfigureVehicleSubsteps(1000f, 1, 1);
        }
        m_lastImpactedMaterial = new PhysicsMaterial();
    }

    private static bool IsSelfOrBelow(Transform candidate, Transform ancestor) =>
        candidate == ancestor || candidate.IsChildOf(ancestor);

    // Every solid collider of the vehicle, inactive ones included, so the layer swap hides them all.
    private void CollectOwnColliders()
    {
        // Walks the list twice, first to size both arrays exactly and then to fill them; both
        // passes must use the same test.
        var all = GetComponentsInChildren<Collider>(includeInactive: true);
        int count = 0;
        foreach (var c in all)
        {
            if (IsOwnSolidCollider(c))
            {
                count++;
            }
        }
        m_colliders = new Collider[count];
        m_colLayers = new int[count];
        int n = 0;
        foreach (var c in all)
        {
            if (IsOwnSolidCollider(c))
            {
                m_colliders[n++] = c;
            }
        }
    }

    /// <summary>
    /// Triggers can keep their layer because the ray casts ignore them anyway.
    /// </summary>
    private static bool IsOwnSolidCollider(Collider c) => !c.IsTrigger && c is not WheelCollider;

    /// <summary>
    /// Goes through world space, so the collider's centre offset and any parents between it and the
    /// vehicle are included.
    /// </summary>
    private Vector3 LocalWheelCentre(WheelCollider wheelCollider) =>
        m_transform.InverseTransformPoint(wheelCollider.Transform.TransformPoint(wheelCollider.Center));

    /// <summary>
    /// Averages all wheel centres first, then splits the wheels at that mean Z and averages each
    /// group. Wheels at Z 2, -1 and -2 have their middle at -0.33, so the front axle is at 2 and
    /// the rear at -1.5. The widths are mean distances from the centre line, not the full track.
    /// </summary>
    internal VehicleFrame ComputeVehicleFrame()
    {
        int all = 0, front = 0, rear = 0;
        float sumZ = 0f, sumY = 0f;
        foreach (var wheel in wheels)
        {
            if (wheel?.wheelCollider is { } wc)
            {
                var p = LocalWheelCentre(wc);
                sumZ += p.Z;
                sumY += p.Y;
                all++;
            }
        }
        var frame = new VehicleFrame();
        // Without usable wheels the frame stays at its defaults, which avoids dividing by zero.
        if (all == 0)
        {
            return frame;
        }
        frame.middlePoint = sumZ / all;
        frame.baseHeight = sumY / all;
        float frontZ = 0f, frontX = 0f, rearZ = 0f, rearX = 0f;
        foreach (var wheel in wheels)
        {
            if (wheel?.wheelCollider is { } wc)
            {
                var p = LocalWheelCentre(wc);
                if (p.Z < frame.middlePoint)
                {
                    rearZ += p.Z;
                    rearX += MathF.Abs(p.X);
                    rear++;
                }
                else
                {
                    frontZ += p.Z;
                    frontX += MathF.Abs(p.X);
                    front++;
                }
            }
        }
        if (front > 0)
        {
            frame.frontPosition = frontZ / front;
            frame.frontWidth = frontX / front;
        }
        if (rear > 0)
        {
            frame.rearPosition = rearZ / rear;
            frame.rearWidth = rearX / rear;
        }
        else
        {
            // With all wheels at the same Z none is behind the mean, so the rear copies the front
            // and the axle gap becomes 0.
            frame.rearPosition = frame.frontPosition;
            frame.rearWidth = frame.frontWidth;
        }
        return frame;
    }

    private void ConfigureCenterOfMass()
    {
        Vector3 target;
        if (centerOfMassMode == CenterOfMassMode.Parametric)
        {
            // The reverse of FromTransformToParametricCoM: with axles at -1.2 and 1.3, a position
            // of 0.6 lands at Z 0.3.
            float t = Clamp01(centerOfMassPosition);
            target = new Vector3(
                0f,
                m_vehicleFrame.baseHeight + centerOfMassHeightOffset,
                m_vehicleFrame.rearPosition + ((m_vehicleFrame.frontPosition - m_vehicleFrame.rearPosition) * t));
        }
        else if (centerOfMassTransform is { } marker)
        {
            target = m_transform.InverseTransformPoint(marker.Position);
        }
        else
        {
            // With no marker the body keeps the centre of mass it has.
            return;
        }
        // Writing the centre of mass makes the physics engine recompute inertia; only do it on change.
        if (Vector3.DistanceSquared(m_rigidbody.CenterOfMass, target) >= 1e-10f)
        {
            m_rigidbody.CenterOfMass = target;
        }
    }

    private void UpdateWheelCollider(WheelCollider wc) => UpdateWheelCollider(wc, wc.SprungMass);

    /// <summary>Stiffens the spring where it cannot carry the wheel's load and sets the rest compression.</summary>
    private void UpdateWheelCollider(WheelCollider wc, float sprungMass)
    {
        if (!wc.Enabled)
        {
            return;
        }
        var spring = wc.SuspensionSpring;
        float k = spring.Spring;
        float d = wc.SuspensionDistance;
        if (d <= 0f)
        {
            // A rigid wheel has no travel to share out.
            return;
        }
        float weight = sprungMass * -World.Physics.Gravity.Y;
        // The share of the travel that the load compresses. A mass of 300 at gravity -9.81 weighs
        // 2943; a spring of 30000 over 0.2 travel gives 0.49. A spring of 10000 would give 1.47,
        // so the target is clamped to 1 and the next line raises the spring to 14715, which just
        // carries the load at full travel.
        float target = k > 0f ? Clamp01(weight / k / d) : weight > 0f ? 1f : 0f;
        spring.Spring = MathF.Max(k, weight / d);
        spring.TargetPosition = target;
        wc.SuspensionSpring = spring;
    }

    private void SetupWheelCollider(WheelCollider wc)
    {
        // Stiffness 0 switches the engine's own tire forces off; this model makes them instead.
        wc.ForwardFriction = m_colliderFriction;
        wc.SidewaysFriction = m_colliderFriction;
        // Starts the wheel awake; UpdateWheelSleep decides from then on.
        wc.MotorTorque = AwakeMotorTorque;
    }

    /// <summary>
    /// Height of the centre of mass above the wheel's contact point with the suspension at rest;
    /// antiRoll scales it to raise the lateral force. Radius 0.35, a centre of mass 0.1 above the
    /// collider and travel 0.2 with target 0.5 give 0.35 + 0.1 + 0.1 = 0.55. ApplyTireForces
    /// recomputes it for grounded wheels unless disallowRuntimeChanges is set.
    /// </summary>
    private float GetWheelForceDistance(WheelCollider wc, float comY)
    {
        float wheelY = m_transform.InverseTransformPoint(wc.Transform.Position).Y;
        return wc.Radius + (comY - wheelY) + (wc.SuspensionDistance * (1f - wc.SuspensionSpring.TargetPosition));
    }
}
