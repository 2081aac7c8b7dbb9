using Jitter2.Collision;

namespace Trayek.Engine;

/// <summary>Drops shape pairs whose layers are set to ignore each other, whose body does not detect collisions, or whose bodies a joint holds without collision.</summary>
internal sealed class LayerFilter(PhysicsSystem system) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (ShapeOwners.Of(proxyA) is not { } ca || ShapeOwners.Of(proxyB) is not { } cb)
        {
            return true;
        }
        if (ca.Owner is { DetectCollisions: false } || cb.Owner is { DetectCollisions: false })
        {
            return false;
        }
        if (ca.Owner is { } ba && cb.Owner is { } bb && system.JoinedWithoutCollision(ba, bb))
        {
            return false;
        }
        return system.LayerCollisionMatrix.Collides(ca.ObjectLayer, cb.ObjectLayer);
    }
}
