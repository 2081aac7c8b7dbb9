using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Trayek.Engine;

/// <summary>
/// The library's narrow phase skips every pair without a dynamic body, so a trigger on a kinematic
/// body (or a kinematic body in a static trigger) would never be seen. Those pairs are tested for
/// overlap here, as the broad phase hands them over, and reported as trigger overlaps.
/// </summary>
internal sealed class UnsolvedTriggerFilter(ContactTracker tracker, IBroadPhaseFilter inner) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (!inner.Filter(proxyA, proxyB))
        {
            return false;
        }
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB
            || ShapeOwners.Of(shapeA) is not { } a || ShapeOwners.Of(shapeB) is not { } b)
        {
            return true;
        }
        if (!a.IsTrigger && !b.IsTrigger)
        {
            return true;
        }
        ref var bodyA = ref shapeA.RigidBody.Data;
        ref var bodyB = ref shapeB.RigidBody.Data;
        if (bodyA.MotionType == MotionType.Dynamic || bodyB.MotionType == MotionType.Dynamic)
        {
            return true;
        }
        // Two static colliders never report; a kinematic body on either side does.
        if ((a.Owner is not null || b.Owner is not null)
            && NarrowPhase.Overlap(shapeA, shapeB, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position))
        {
            tracker.TriggerOverlap(a, b);
        }
        return false;
    }
}
