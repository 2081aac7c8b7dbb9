/*
 * Answers ray, sphere and overlap queries from the library's dynamic tree. A public query calls
 * Flush, stores its filter in fields through SetQuery, and then either lets the tree find the
 * closest hit, with Accept as callback, or gathers candidates and tests each shape itself. Filter,
 * candidates and results live in fields shared by the queries, so one query must finish before the
 * next starts on the same instance. WheelRaycast fills the filter fields itself and does not call
 * Flush.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Trayek.Engine;

/// <summary>Ray casts, sphere casts and overlap tests against the colliders of the world.</summary>
public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Finite length given to the library in place of an infinite one; see Limit.
    /// </summary>
    private const float Unlimited = 1e30f;

    /// <summary>
    /// Scratch lists, cleared and refilled by the queries that use them. Results are copied out
    /// before they reach a caller, so a later query cannot change an array already returned.
    /// </summary>
    private readonly List<IDynamicTreeProxy> m_candidates = [];
    private readonly HashSet<Collider> m_seenColliders = [];
    private readonly List<Collider> m_overlaps = [];
    private readonly List<RaycastHit> m_hits = [];
    private DynamicTree.RayCastFilterPre m_rayPre = null!;
    private DynamicTree.RayCastFilterPost m_rayPost = null!;
    private DynamicTree.SweepCastFilterPre m_sweepPre = null!;
    private DynamicTree.SweepCastFilterPost m_sweepPost = null!;
    private int m_queryMask;
    private bool m_queryTriggers;
    private Rigidbody? m_queryIgnoreBody;
    /// <summary>
    /// Layer whose row in the collision matrix also filters the query; -1 switches that test off.
    /// </summary>
    private int m_queryLayer = -1;
    /// <summary>
    /// One-entry cache of the last answer from Accepts. It holds only for the current filter, so
    /// whatever changes the filter must set this to null.
    /// </summary>
    private Collider? m_lastTested;
    private bool m_lastAccepted;

    /// <summary>
    /// Must run before the first ray or sphere cast, as the delegates are null until then. Keeping
    /// them in fields spares a new delegate for Accept on each query.
    /// </summary>
    private void InitQueries()
    {
        m_rayPre = Accept;
        // A hit with a zero normal is refused, the same rule CollectRayHits applies by hand.
        m_rayPost = static r => r.Normal != JVector.Zero;
        m_sweepPre = Accept;
        // Refusing a hit at distance zero is what leaves out colliders the sphere already overlaps
        // at its origin.
        m_sweepPost = static r => r.Lambda > 0f;
    }

    /// <summary>Closest hit along a ray from the origin, up to the distance, on the layers of the mask.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        Flush();
        SetQuery(layerMask, queryTriggerInteraction);
        return CastRay(origin, direction, maxDistance, out hitInfo);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Closest hit on the segment from start to end.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo,
        int layerMask = PhysicsLayers.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // The direction goes on unnormalized, since CastRay scales it, and its length becomes the
        // range: from (0,0,0) to (3,0,4) it is 5. Equal start and end give no direction and so no
        // hit.
        var d = end - start;
        return Raycast(start, d, out hitInfo, d.Length(), layerMask, queryTriggerInteraction);
    }

    /// <summary>Every collider the ray passes into, one hit per collider (its nearest), nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectRayHits(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        return [.. m_hits];
    }

    /// <summary>As <see cref="RaycastAll"/>, into a buffer; returns how many hits were written.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectRayHits(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        // The list is sorted, so a short buffer gets the nearest hits: with five hits and room for
        // three, the two farthest are left out.
        int n = Math.Min(results.Length, m_hits.Count);
        m_hits.CopyTo(0, results, 0, n);
        return n;
    }

    /// <summary>
    /// Sweeps a sphere from the origin along the direction and returns the first collider it touches.
    /// Colliders the sphere already overlaps at the origin are not reported.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        Flush();
        // Written as a negation so that NaN, like zero or a negative radius, falls back to a plain
        // ray.
        if (!(radius > 0f))
        {
            return Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);
        }
        if (!TryNormalize(direction, out var dir))
        {
            return false;
        }
        SetQuery(layerMask, queryTriggerInteraction);
        var o = origin.ToJ();
        var d = dir.ToJ();
        // The direction has unit length, so lambda is the distance the sphere's centre travels,
        // not the distance from the origin to the touched point.
        if (!m_jitter.DynamicTree.SweepCastSphere(radius, o, d, Limit(maxDistance), m_sweepPre, m_sweepPost,
                out var proxy, out _, out var pointB, out var normal, out float lambda)
            || ShapeOwners.Of(proxy) is not { } owner)
        {
            return false;
        }
        var n = normal.ToV();
        // Report the surface normal, facing back along the sweep.
        if (Vector3.Dot(n, dir) > 0f)
        {
            // Sweeping down along (0,-1,0) with a returned normal of (0,-1,0) gives a dot product
            // of 1, so the normal is turned to (0,1,0).
            n = -n;
        }
        hitInfo = new RaycastHit { Point = pointB.ToV(), Normal = SafeNormalize(n), Distance = lambda, Collider = owner };
        return true;
    }

    /// <summary>Colliders overlapping a box; without a rotation the box is world-aligned.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion? orientation = null,
        int layerMask = PhysicsLayers.AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectBoxOverlaps(center, halfExtents, orientation ?? Quaternion.Identity, layerMask, queryTriggerInteraction, stopAtFirst: false);
        return [.. m_overlaps];
    }

    /// <summary>Colliders overlapping a sphere.</summary>
    public Collider[] OverlapSphere(Vector3 position, float radius,
        int layerMask = PhysicsLayers.AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectSphereOverlaps(position, radius, layerMask, queryTriggerInteraction, stopAtFirst: false);
        return [.. m_overlaps];
    }

    /// <summary>As <see cref="OverlapSphere"/>, into a buffer; returns how many colliders were written.</summary>
    public int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results,
        int layerMask = PhysicsLayers.AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectSphereOverlaps(position, radius, layerMask, queryTriggerInteraction, stopAtFirst: false);
        // Overlaps stand in the order the tree gave the candidates, not by distance, so a short
        // buffer does not get the nearest ones.
        int n = Math.Min(results.Length, m_overlaps.Count);
        m_overlaps.CopyTo(0, results, 0, n);
        return n;
    }

    /// <summary>Whether any collider overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 position, float radius,
        int layerMask = PhysicsLayers.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // Stopping at the first overlap leaves at most one entry, which is enough for a yes or no.
        CollectSphereOverlaps(position, radius, layerMask, queryTriggerInteraction, stopAtFirst: true);
        return m_overlaps.Count > 0;
    }

    /// <summary>Whether any collider overlaps the box.</summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion? orientation = null,
        int layerMask = PhysicsLayers.DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectBoxOverlaps(center, halfExtents, orientation ?? Quaternion.Identity, layerMask, queryTriggerInteraction, stopAtFirst: true);
        return m_overlaps.Count > 0;
    }

    // ---- Used by wheel colliders inside the step ------------------------------------------

    /// <summary>Closest solid hit for a wheel: skips its own body, triggers and layers its own layer ignores.</summary>
    internal bool WheelRaycast(Vector3 origin, Vector3 direction, float distance, Rigidbody own, int layer, out RaycastHit hit)
    {
        // Sets the fields SetQuery would set, but with a body to skip and a layer for the matrix.
        // The cached answer is dropped because it may come from a query with another filter.
        m_queryMask = PhysicsLayers.AllLayers;
        m_queryTriggers = false;
        m_queryIgnoreBody = own;
        m_queryLayer = layer;
        m_lastTested = null;
        bool found = CastRay(origin, direction, distance, out hit);
        // Back to the neutral values, so the wheel's body and layer do not linger in the filter
        // once the ray is done.
        m_queryIgnoreBody = null;
        m_queryLayer = -1;
        return found;
    }

    // ---- Internals ------------------------------------------------------------------------

    private bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hitInfo)
    {
        hitInfo = default;
        // The negated comparison turns away NaN as well as negative distances; a distance of zero
        // still goes through.
        if (!TryNormalize(direction, out var dir) || !(maxDistance >= 0f))
        {
            return false;
        }
        if (!m_jitter.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), Limit(maxDistance), m_rayPre, m_rayPost,
                out var proxy, out var normal, out float lambda)
            || ShapeOwners.Of(proxy) is not { } owner)
        {
            return false;
        }
        hitInfo = new RaycastHit
        {
            Point = origin + (dir * lambda),
            Normal = normal.ToV(),
            Distance = lambda,
            Collider = owner,
        };
        return true;
    }

    /// <summary>
    /// Fills m_hits with the nearest hit of each accepted collider. The tree's own ray cast yields
    /// only the closest hit, so here the tree just lists candidates and each shape is cast against
    /// separately.
    /// </summary>
    private void CollectRayHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        Flush();
        m_hits.Clear();
        if (!TryNormalize(direction, out var dir) || !(maxDistance >= 0f))
        {
            return;
        }
        SetQuery(layerMask, q);
        m_candidates.Clear();
        var sink = new ListSink(m_candidates);
        var o = origin.ToJ();
        var d = dir.ToJ();
        // This query takes no length, so shapes beyond the range can be listed too; the comparison
        // with limit below removes them.
        m_jitter.DynamicTree.Query(ref sink, o, d);
        float limit = Limit(maxDistance);
        foreach (var proxy in m_candidates)
        {
            if (!Accept(proxy) || proxy is not RigidBodyShape shape || ShapeOwners.Of(proxy) is not { } owner)
            {
                continue;
            }
            if (!shape.RayCast(o, d, out var normal, out float lambda) || lambda > limit || normal == JVector.Zero)
            {
                continue;
            }
            var hit = new RaycastHit { Point = origin + (dir * lambda), Normal = normal.ToV(), Distance = lambda, Collider = owner };
            // A collider can own several shapes, as a mesh does with its triangles. If two of them
            // are hit at 7 and then at 4, the entry is replaced and 4 remains.
            int existing = m_hits.FindIndex(h => h.Collider == owner);
            if (existing < 0)
            {
                m_hits.Add(hit);
            }
            else if (m_hits[existing].Distance > lambda)
            {
                m_hits[existing] = hit;
            }
        }
        // The sort is not stable, so hits at equal distances come in no fixed order.
        m_hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
    }

    private void CollectSphereOverlaps(Vector3 position, float radius, int layerMask, QueryTriggerInteraction q, bool stopAtFirst)
    {
        // A zero or negative radius is raised to a tiny one, so the query acts almost as a point
        // test instead of using an empty shape.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        var extent = new Vector3(MathF.Max(radius, 1e-5f));
        CollectOverlaps(sphere, position, Quaternion.Identity, position - extent, position + extent, layerMask, q, stopAtFirst);
    }

    private void CollectBoxOverlaps(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, QueryTriggerInteraction q, bool stopAtFirst)
    {
        // Negative half extents count by their size, and a flat box keeps a minimal thickness on
        // each axis.
        var half = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(1e-5f));
        var box = SupportPrimitives.CreateBox(half.ToJ());
        var m = Matrix4x4.CreateFromQuaternion(orientation);
        // Half size of the world-aligned box that encloses the rotated one: each world axis adds
        // up the absolute share of the three local axes. Half extents (2,1,1) turned 90 degrees
        // about Y reach (1,1,2). A smaller reach would make the tree miss colliders near the
        // corners.
        var reach = new Vector3(
            (MathF.Abs(m.M11) * half.X) + (MathF.Abs(m.M21) * half.Y) + (MathF.Abs(m.M31) * half.Z),
            (MathF.Abs(m.M12) * half.X) + (MathF.Abs(m.M22) * half.Y) + (MathF.Abs(m.M32) * half.Z),
            (MathF.Abs(m.M13) * half.X) + (MathF.Abs(m.M23) * half.Y) + (MathF.Abs(m.M33) * half.Z));
        CollectOverlaps(box, center, orientation, center - reach, center + reach, layerMask, q, stopAtFirst);
    }

    /// <summary>
    /// Two stages: the tree lists proxies touching the box from min to max, then the narrow phase
    /// tests the real shapes. The bounds must enclose the support shape in its pose, or overlaps
    /// outside them are never tested.
    /// </summary>
    private void CollectOverlaps<TSupport>(TSupport support, Vector3 position, Quaternion orientation, Vector3 min, Vector3 max,
        int layerMask, QueryTriggerInteraction q, bool stopAtFirst) where TSupport : ISupportMappable
    {
        Flush();
        SetQuery(layerMask, q);
        m_overlaps.Clear();
        m_seenColliders.Clear();
        m_candidates.Clear();
        var sink = new ListSink(m_candidates);
        var box = new JBoundingBox(min.ToJ(), max.ToJ());
        m_jitter.DynamicTree.Query(ref sink, box);
        var pa = position.ToJ();
        var qa = orientation.ToJ();
        foreach (var proxy in m_candidates)
        {
            // The cheap tests come before the narrow phase. Once one shape of a collider overlaps,
            // its other shapes are skipped, so a collider is listed once however many triangles
            // touch.
            if (!Accept(proxy) || proxy is not RigidBodyShape shape || ShapeOwners.Of(proxy) is not { } owner
                || m_seenColliders.Contains(owner) || shape.RigidBody is not { } body)
            {
                continue;
            }
            var qb = body.Orientation;
            var pb = body.Position;
            // The query shape stands in its own pose and the candidate in that of its body, so
            // both are compared in world space.
            if (NarrowPhase.Overlap(support, shape, qa, qb, pa, pb))
            {
                m_seenColliders.Add(owner);
                m_overlaps.Add(owner);
                if (stopAtFirst)
                {
                    return;
                }
            }
        }
    }

    /// <summary>
    /// Filter for the tree's ray and sweep casts and for the candidate loops. A proxy without an
    /// owning collider is refused.
    /// </summary>
    private bool Accept(IDynamicTreeProxy proxy)
    {
        if (ShapeOwners.Of(proxy) is not { } c)
        {
            return false;
        }
        // A ray over a mesh meets many triangles of one collider: the answer for the collider holds for all.
        if (c != m_lastTested)
        {
            m_lastTested = c;
            m_lastAccepted = Accepts(c);
        }
        return m_lastAccepted;
    }

    private bool Accepts(Collider c)
    {
        if (!c.Registered || (!m_queryTriggers && c.IsTrigger))
        {
            return false;
        }
        int layer = c.ObjectLayer;
        // One bit per layer: the default ray mask of −5 has bit 2 clear, so a collider on layer 2
        // is refused.
        if ((m_queryMask & (1 << layer)) == 0)
        {
            return false;
        }
        // The null test matters: without it, colliders that have no owner would equal the unset
        // field and drop out of ordinary queries.
        if (m_queryIgnoreBody is not null && c.Owner == m_queryIgnoreBody)
        {
            return false;
        }
        return m_queryLayer < 0 || LayerCollisionMatrix.Collides(m_queryLayer, layer);
    }

    /// <summary>
    /// Must run before the tree is queried, because Accept reads these fields. It also clears what
    /// WheelRaycast uses and the cached answer, which belonged to the previous filter.
    /// </summary>
    private void SetQuery(int layerMask, QueryTriggerInteraction q)
    {
        m_queryMask = layerMask;
        // Any value other than Ignore and Collide takes the world's own setting.
        m_queryTriggers = q switch
        {
            QueryTriggerInteraction.Ignore => false,
            QueryTriggerInteraction.Collide => true,
            _ => QueriesHitTriggers,
        };
        m_queryIgnoreBody = null;
        m_queryLayer = -1;
        m_lastTested = null;
    }

    /// <summary>
    /// NaN is not finite either and also becomes the long limit; the ray paths reject it earlier,
    /// while SphereCast relies on this.
    /// </summary>
    private static float Limit(float maxDistance) => float.IsFinite(maxDistance) ? maxDistance : Unlimited;

    /// <summary>
    /// Fails for vectors too short to carry a direction and for NaN or infinite lengths, and then
    /// hands back zero, so no NaN direction reaches the tree.
    /// </summary>
    private static bool TryNormalize(Vector3 v, out Vector3 unit)
    {
        float len = v.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len))
        {
            unit = Vector3.Zero;
            return false;
        }
        unit = v / len;
        return true;
    }

    /// <summary>
    /// For normals, where a degenerate vector should give zero rather than fail the query.
    /// </summary>
    private static Vector3 SafeNormalize(Vector3 v) => TryNormalize(v, out var u) ? u : Vector3.Zero;

    /// <summary>
    /// Passes the tree's results into a list. Copies of the struct share that list, so the
    /// additions reach m_candidates.
    /// </summary>
    private readonly struct ListSink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }
}
