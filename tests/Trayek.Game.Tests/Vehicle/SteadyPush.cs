using System.Numerics;
using Trayek.Engine;

namespace Trayek.Game.Tests.Vehicle;

/// <summary>A constant force on a rigid body every physics step, like a side wind or a crane's pull.</summary>
internal sealed class SteadyPush : Component
{
    public Rigidbody? Body;

    /// <summary>World force (N) at the body's centre of mass.</summary>
    public Vector3 Force;

    protected override void OnPhysicsStep() => Body?.AddForce(Force);
}
