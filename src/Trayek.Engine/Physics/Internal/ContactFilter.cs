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
        if (shapeA is not IOwnedShape a || shapeB is not IOwnedShape b)
        {
            return inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
        }
        if (a.Owner.IsTrigger || b.Owner.IsTrigger)
        {
            tracker.TriggerOverlap(a.Owner, b.Owner);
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
