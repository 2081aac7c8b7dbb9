using System.Numerics;
using Trayek.Engine;

namespace Trayek.Game.Tests.Vehicle;

/// <summary>A constant force on a rigid body every physics step, like a side wind or a crane's pull.</summary>
internal sealed class SteadyPush : Component
{
    public Rigidbody? body;

    /// <summary>World force (N) at the body's centre of mass.</summary>
    public Vector3 force;

    protected override void PhysicsStep() => body?.AddForce(force);
}
