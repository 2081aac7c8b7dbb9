using System.Numerics;
using Jitter2.Dynamics;

namespace Trayek.Engine;

public sealed partial class Rigidbody
{
    /// <summary>Adds a force at the centre of mass, in world space. A non-zero push wakes a sleeping body.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed(force))
        {
            return;
        }
        var body = Body!;
        switch (mode)
        {
            case ForceMode.Force:
                body.AddForce(force.ToJ());
                break;
            case ForceMode.Acceleration:
                body.AddForce((force * m_mass).ToJ());
                break;
            case ForceMode.Impulse:
                body.Velocity += (force / m_mass).ToJ();
                body.SetActivationState(true);
                break;
            case ForceMode.VelocityChange:
                body.Velocity += force.ToJ();
                body.SetActivationState(true);
                break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a force in the object's local space.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Adds a force at a world point: it pushes the centre of mass and turns the body (and wakes it).</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed(force))
        {
            return;
        }
        var body = Body!;
        switch (mode)
        {
            case ForceMode.Force:
                body.AddForce(force.ToJ(), worldPoint.ToJ());
                break;
            case ForceMode.Acceleration:
                body.AddForce((force * m_mass).ToJ(), worldPoint.ToJ());
                break;
            case ForceMode.Impulse:
                body.ApplyImpulse(force.ToJ(), worldPoint.ToJ());
                break;
            case ForceMode.VelocityChange:
                body.ApplyImpulse((force * m_mass).ToJ(), worldPoint.ToJ());
                break;
        }
    }

    /// <summary>Adds a torque in world space (N·m for <see cref="ForceMode.Force"/>); a non-zero one wakes the body.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed(torque))
        {
            return;
        }
        var body = Body!;
        var inverse = body.InverseInertia;
        switch (mode)
        {
            case ForceMode.Force:
                body.Torque += torque.ToJ();
                body.SetActivationState(true);
                break;
            case ForceMode.Acceleration:
                body.AngularVelocity += (torque * World.Time.FixedDeltaTime).ToJ();
                body.SetActivationState(true);
                break;
            case ForceMode.Impulse:
                body.AngularVelocity += Jitter2.LinearMath.JVector.Transform(torque.ToJ(), inverse);
                body.SetActivationState(true);
                break;
            case ForceMode.VelocityChange:
                body.AngularVelocity += torque.ToJ();
                body.SetActivationState(true);
                break;
        }
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>
    /// Moves the body to a world position during the next physics step. Kinematic bodies carry what
    /// rests on them and read the move's velocity until the step after it; dynamic bodies keep their
    /// own velocity on top of the move.
    /// </summary>
    public void MovePosition(Vector3 worldPosition)
    {
        HasMovePosition = true;
        MovePositionTarget = worldPosition;
        World.Physics.PreviewMove(this);
    }

    /// <summary>Turns the body to a world rotation during the next physics step.</summary>
    public void MoveRotation(Quaternion worldRotation)
    {
        HasMoveRotation = true;
        MoveRotationTarget = Quaternion.Normalize(worldRotation);
        World.Physics.PreviewMove(this);
    }

    private bool CanBePushed(Vector3 amount)
    {
        if (Body is null || m_isKinematic || Body.MotionType != MotionType.Dynamic)
        {
            return false;
        }
        return amount.X != 0f || amount.Y != 0f || amount.Z != 0f;
    }
}
