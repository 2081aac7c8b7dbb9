using System.Numerics;

namespace Trayek.Engine;

/// <summary>What every wheel of a body reads of the body in one step, read once for all of them: the wheels only push on it, which moves nothing until the step.</summary>
internal readonly struct WheelBodyPose
{
    public WheelBodyPose(Rigidbody rb, Vector3 gravity)
    {
        var body = rb.Body!;
        Rotation = body.Orientation.ToQ();
        Origin = rb.OriginOf(body);
        CentreOfMass = body.Position.ToV();
        Velocity = body.Velocity.ToV();
        AngularVelocity = body.AngularVelocity.ToV();
        Speed = Velocity.Length();
        Gravity = gravity;
    }

    public Quaternion Rotation { get; }

    /// <summary>The object's origin, where its transform would stand.</summary>
    public Vector3 Origin { get; }

    public Vector3 CentreOfMass { get; }

    public Vector3 Velocity { get; }

    public Vector3 AngularVelocity { get; }

    public float Speed { get; }

    public Vector3 Gravity { get; }
}
