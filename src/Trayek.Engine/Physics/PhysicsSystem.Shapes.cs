/*
 * Turns the colliders a rigid body owns into library shapes, mass and inertia. RebuildBody settles
 * the centre of mass first, builds the shapes relative to it, derives the inertia from them, and
 * finally repositions the body so that the object's origin stays put. Each stage reads what the
 * one before it stored, so their order is fixed. RebuildBody and ShapeCentreOfMass share
 * m_shapeScratch, so the centre must be computed before the list is filled for the body.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Trayek.Engine;

public sealed partial class PhysicsSystem
{
    private readonly List<RigidBodyShape> m_shapeScratch = [];

    /// <summary>
    /// Rebuilds the compound shape of a body around its centre of mass and sets mass and inertia from
    /// the solid (non-trigger) shapes, scaled to the body's mass.
    /// </summary>
    private void RebuildBody(Rigidbody rb)
    {
        var body = rb.Body!;
        rb.ShapesDirty = false;
        // Taken before ComLocal and AppliedCom change, because the body is placed again from this
        // origin at the end.
        var origin = rb.OriginOf(body);
        var rotation = body.Orientation.ToQ();
        foreach (var c in rb.Colliders)
        {
            m_contacts.ColliderRemoved(c);
        }
        if (body.Shapes.Count > 0)
        {
            body.ClearShapes(MassInertiaUpdateMode.Preserve);
        }

        if (!rb.CustomCom)
        {
            rb.ComLocal = ShapeCentreOfMass(rb);
        }
        m_shapeScratch.Clear();
        float bounce = 0f;
        float friction = 0f;
        foreach (var c in rb.Colliders)
        {
            // The largest value over the body's colliders wins, triggers and shapeless ones
            // included: bounciness 0.2 and 0.6 give 0.6.
            bounce = MathF.Max(bounce, c.SharedMaterial?.Bounciness ?? 0f);
            friction = MathF.Max(friction, c.SharedMaterial?.DynamicFriction ?? PhysicsMaterial.DefaultFriction);
            c.Shapes.Clear();
            if (!c.HasShape)
            {
                continue;
            }
            // The body's position is its centre of mass, so shapes are shifted by -ComLocal.
            var placement = PlacementInBody(rb, c, rb.ComLocal);
            c.BuildShapes(c.Shapes, placement);
            m_shapeScratch.AddRange(c.Shapes);
        }
        if (m_shapeScratch.Count > 0)
        {
            body.AddShapes(m_shapeScratch, MassInertiaUpdateMode.Preserve);
        }
        m_shapeScratch.Clear();
        // The library takes a new contact's bounce from its bodies; contacts refine it per collider pair.
        body.Restitution = bounce;
        body.Friction = friction;
        SetMassAndInertia(rb, body);
        rb.AppliedCom = rb.ComLocal;
        // With origin (0,0,0), no rotation and a centre at (0,1,0), the body goes to (0,1,0).
        body.Position = (origin + Vector3.Transform(rb.AppliedCom, rotation)).ToJ();
        RecordPose(rb, reset: false);
    }

    private static ShapePlacement PlacementInBody(Rigidbody rb, Collider c, Vector3 com)
    {
        var bodyT = rb.Transform;
        var ct = c.Transform;
        var inv = Quaternion.Inverse(bodyT.Rotation);
        // Only the rotation is undone, not the body's scale, so the offset stays in world units.
        var t = Vector3.Transform(ct.Position - bodyT.Position, inv);
        var r = Quaternion.Normalize(inv * ct.Rotation);
        return new ShapePlacement(t - com, r, ct.LossyScale);
    }

    /// <summary>Mass-weighted centre of the solid shapes, in the object's local frame; zero without shapes.</summary>
    private Vector3 ShapeCentreOfMass(Rigidbody rb)
    {
        var sum = Vector3.Zero;
        float total = 0f;
        foreach (var c in rb.Colliders)
        {
            if (!c.HasShape || c.IsTrigger)
            {
                continue;
            }
            m_shapeScratch.Clear();
            // A zero centre makes the results relative to the object's origin.
            c.BuildShapes(m_shapeScratch, PlacementInBody(rb, c, Vector3.Zero));
            foreach (var s in m_shapeScratch)
            {
                s.CalculateMassInertia(out _, out var com, out float m);
                sum += com.ToV() * m;
                total += m;
            }
        }
        m_shapeScratch.Clear();
        // Mass 1 at x=0 and mass 3 at x=4 give 12/4 = 3.
        return total > 0f ? sum / total : Vector3.Zero;
    }

    private static void SetMassAndInertia(Rigidbody rb, Jitter2.Dynamics.RigidBody body)
    {
        var inertia = JSymmetricMatrix.Zero;
        float shapeMass = 0f;
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger)
            {
                continue;
            }
            foreach (var s in c.Shapes)
            {
                s.CalculateMassInertia(out var i, out _, out float m);
                // Inertias can simply be added because the shapes were all placed around the same
                // centre of mass.
                inertia += i;
                shapeMass += m;
            }
        }
        float mass = rb.Mass;
        if (shapeMass > 0f)
        {
            // Shapes totalling mass 8 on a body of mass 2 have their inertia scaled by 0.25.
            inertia = JSymmetricMatrix.Multiply(inertia, mass / shapeMass);
        }
        else
        {
            // No solid shape: the inertia of a unit cube of the body's mass.
            inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass / 6f);
        }
        // An inertia that cannot be inverted is replaced by the unit cube's.
        if (!JSymmetricMatrix.Inverse(inertia, out _))
        {
            inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass / 6f);
        }
        body.SetMassInertia(inertia, mass);
        rb.InertiaDiagonal = new Vector3(inertia.M11, inertia.M22, inertia.M33);
        rb.ApplyConstraints();
    }
}
