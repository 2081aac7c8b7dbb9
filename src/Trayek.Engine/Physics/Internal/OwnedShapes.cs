using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Trayek.Engine;

/// <summary>A physics-library shape that knows which collider it stands for.</summary>
internal interface IOwnedShape
{
    Collider Owner { get; }
}

/// <summary>The collider behind a proxy of the tree, by exact type: cheaper than asking for the interface, in loops over many proxies.</summary>
internal static class ShapeOwners
{
    public static Collider? Of(object proxy) => proxy switch
    {
        MeshTriangleShape m => m.Owner,
        PrimitiveShape p => p.Owner,
        IOwnedShape o => o.Owner,
        _ => null,
    };
}

/// <summary>A convex primitive placed in its body's frame.</summary>
internal sealed class PrimitiveShape(RigidBodyShape shape, JVector translation, JMatrix rotation, Collider owner)
    : TransformedShape(shape, translation, rotation), IOwnedShape
{
    public Collider Owner { get; } = owner;
}

/// <summary>One triangle of a static mesh collider.</summary>
internal sealed class MeshTriangleShape(TriangleMesh mesh, int index, Collider owner) : TriangleShape(mesh, index), IOwnedShape
{
    public Collider Owner { get; } = owner;
}
