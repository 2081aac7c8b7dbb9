using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Trayek.Engine;

/// <summary>
/// Sees every touching shape pair of a step: trigger overlaps are recorded and kept out of the solver;
/// solid contacts are remembered so the contact moments know which colliders touched.
/// </summary>
internal sealed class ContactFilter(ContactTracker tracker, INarrowPhaseFilter? inner) : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (ShapeOwners.Of(shapeA) is not { } a || ShapeOwners.Of(shapeB) is not { } b)
        {
            return inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
        }
        if (a.IsTrigger || b.IsTrigger)
        {
            tracker.TriggerOverlap(a, b);
            return false;
        }
        if (inner is not null && !inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration))
        {
            return false;
        }
        tracker.Touching(shapeA, shapeB);
        return true;
    }
}
