#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using System.Numerics;
using Trayek.Engine;
using Trayek.Game.Equipment;

namespace Trayek.Game.Vehicle;

/// <summary>
/// On a vehicle that pulls a trailer: when the vehicle is created, the trailer is made from its
/// template with its kingpin on the hitch and hung there on a hinge about the vehicle's up axis
/// (the fifth wheel), limited to the jack-knife angle. Every physics step the trailer's brakes
/// follow the vehicle's pedals; the trailer's lamps are handed to the vehicle's lamp switches. The
/// trailer is a body of its own beside the vehicle, and goes when the vehicle goes.
/// </summary>
public sealed class TrailerHitch : Component
{
    public Template? trailerTemplate;
    public Transform? hitch;

    /// <summary>The hinge's limit either way (°): where the trailer's nose meets the cab.</summary>
    public float jackKnifeAngle = 80f;

    private VehicleController? m_vehicle;
    private VehicleController? m_trailerModel;
    private Vector3 m_kingpinLocal;
    private bool m_onKingpin;

    public GameObject? Trailer { get; private set; }

    public HingeJoint? Joint { get; private set; }

    /// <summary>Angle of the trailer's heading from the vehicle's about the vehicle's up axis (°), positive when the trailer swings to the vehicle's right.</summary>
    public float ArticulationAngle
    {
        get
        {
            if (Trailer is null)
            {
                return 0f;
            }
            var up = Transform.Up;
            var mine = Flatten(Transform.Forward, up);
            var its = Flatten(Trailer.Transform.Forward, up);
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(mine, its), -1f, 1f)) * (180f / MathF.PI);
            // The trailer's nose swings the other way from its tail.
            return Vector3.Dot(Vector3.Cross(mine, its), up) < 0f ? angle : -angle;
        }
    }

    protected override void OnCreated()
    {
        m_vehicle = GetComponent<VehicleController>();
        var body = GetComponent<Rigidbody>();
        if (trailerTemplate is null || hitch is null || body is null)
        {
            Log.Warning($"{this}: no trailer template, hitch or rigid body; no trailer is coupled");
            Enabled = false;
            return;
        }
        Couple(body);
    }

    private void Couple(Rigidbody body)
    {
        var trailer = World.Instantiate(trailerTemplate!, Transform.Position, Transform.Rotation, Transform.Parent);
        var kingpin = trailer.Transform.FindDeep(TrailerParts.Kingpin);
        if (kingpin is null)
        {
            Log.Warning($"{this}: the trailer \"{trailer.Name}\" has no \"{TrailerParts.Kingpin}\"; it stands where the vehicle stands, uncoupled");
            Trailer = trailer;
            return;
        }
        var kingpinLocal = trailer.Transform.InverseTransformPoint(kingpin.Position);
        m_kingpinLocal = kingpinLocal;
        m_onKingpin = true;
        Trailer = trailer;
        LineUp();
        m_trailerModel = trailer.GetComponent<VehicleController>();
        // A vehicle on display (made still before it was born) keeps its trailer still too.
        if (body.IsKinematic && trailer.GetComponent<Rigidbody>() is { } still)
        {
            still.IsKinematic = true;
        }
        var joint = trailer.AddComponent<HingeJoint>();
        joint.Anchor = kingpinLocal;
        joint.Axis = Vector3.UnitY;
        joint.UseLimits = true;
        joint.MinAngle = -jackKnifeAngle;
        joint.MaxAngle = jackKnifeAngle;
        joint.ConnectedBody = body;
        Joint = joint;
        if (trailer.GetComponent<Rigidbody>() is { } hung && m_trailerModel is not null)
        {
            ShareWeight(body, hung, kingpinLocal);
        }
        if (GetComponent<VehicleLamp>() is { } lamp && trailer.GetComponent<TrailerLamp>() is { } trailerLamps)
        {
            trailerLamps.AttachTo(lamp);
        }
    }

    /// <summary>
    /// Puts the trailer straight behind the vehicle where it stands now, its kingpin on the hitch, at rest: for a
    /// vehicle moved in one go (a teleport), whose trailer would otherwise be left where it was.
    /// </summary>
    public void LineUp()
    {
        if (Trailer is not { Destroyed: false } trailer || hitch is null || !m_onKingpin)
        {
            return;
        }
        var position = hitch.Position - Rotations.Rotate(Transform.Rotation, m_kingpinLocal);
        trailer.Transform.SetPositionAndRotation(position, Transform.Rotation);
        if (trailer.GetComponent<Rigidbody>() is { } body)
        {
            body.Rotation = Transform.Rotation;
            body.Position = position;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Weight of the trailer resting on the kingpin (kg): the part its axles do not hold, by the lever about them.</summary>
    public float KingpinLoad { get; private set; }

    /// <summary>
    /// The trailer's weight splits between its axles and the kingpin by the lever of its centre of mass;
    /// the kingpin's part rests on the vehicle's hitch, and both bodies' springs are told so.
    /// </summary>
    private void ShareWeight(Rigidbody vehicle, Rigidbody trailer, Vector3 kingpinLocal)
    {
        float axles = 0f;
        foreach (var wheel in m_trailerModel!.wheels)
        {
            axles += trailer.Transform.InverseTransformPoint(wheel.wheelCollider!.Transform.Position).Z;
        }
        axles /= MathF.Max(1, m_trailerModel.wheels.Length);
        float lever = kingpinLocal.Z - axles;
        KingpinLoad = lever > 0.1f ? Math.Clamp(trailer.Mass * (trailer.CenterOfMass.Z - axles) / lever, 0f, trailer.Mass) : 0f;
        trailer.CarriedLoad = -KingpinLoad;
        trailer.CarriedLoadPoint = kingpinLocal;
        vehicle.CarriedLoad = KingpinLoad;
        vehicle.CarriedLoadPoint = Transform.InverseTransformPoint(hitch!.Position);
    }

    protected override void OnPhysicsStep()
    {
        if (m_vehicle is null || m_trailerModel is null)
        {
            return;
        }
        // The trailer's brakes are worked from the cab; it has no throttle or steering of its own.
        m_trailerModel.throttleInput = 0f;
        m_trailerModel.steerInput = 0f;
        m_trailerModel.brakeInput = m_vehicle.brakeInput;
        m_trailerModel.handbrakeInput = m_vehicle.handbrakeInput;
    }

    protected override void OnEnabled()
    {
        if (Trailer is { Destroyed: false })
        {
            Trailer.SetActive(true);
        }
    }

    protected override void OnDisabled()
    {
        if (Trailer is { Destroyed: false })
        {
            Trailer.SetActive(false);
        }
    }

    protected override void OnDestroyed()
    {
        Trailer?.GetComponent<TrailerLamp>()?.Detach();
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.CarriedLoad = 0f;
        }
        if (Trailer is { Destroyed: false })
        {
            World.Destroy(Trailer);
        }
    }

    private static Vector3 Flatten(Vector3 v, Vector3 up)
    {
        var flat = v - (up * Vector3.Dot(v, up));
        return flat.LengthSquared() > 1e-12f ? Vector3.Normalize(flat) : v;
    }
}
