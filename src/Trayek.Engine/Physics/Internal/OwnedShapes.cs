using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Trayek.Engine;

/// <summary>The collider behind a shape or proxy of the library, by exact type: cheaper than asking for an interface, in loops over many proxies.</summary>
internal static class ShapeOwners
{
    public static Collider? Of(object? proxy) => proxy switch
    {
        // Mesh triangles stay the library's own type, so that its ray and contact loops, which guess
        // that type, take their fast path; the static body of the mesh stands for its collider.
        TriangleShape t => t.RigidBody?.Tag as Collider,
        PrimitiveShape p => p.Owner,
        _ => null,
    };
}

/// <summary>A convex primitive placed in its body's frame.</summary>
internal sealed class PrimitiveShape(RigidBodyShape shape, JVector translation, JMatrix rotation, Collider owner)
    : TransformedShape(shape, translation, rotation)
{
    public Collider Owner { get; } = owner;
}
