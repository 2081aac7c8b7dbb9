using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Trayek.Engine;

/// <summary>
/// Turns the library's per-shape contacts into per-collider moments: enter on the first contact between
/// two colliders, stay every later step, exit when the last contact ends. A contact that begins and
/// ends inside one step still reports enter and then exit.
/// </summary>
internal sealed class ContactTracker
{
    private const int Prepared = 128;

    /// <summary>Normal separation at which the library breaks a contact (a tenth of its break threshold).</summary>
    private const float PartedDistance = ContactData.Contact.BreakThreshold * 0.1f;

    private readonly PhysicsSystem m_system;
    private readonly Dictionary<ArbiterKey, (RigidBodyShape A, RigidBodyShape B)> m_touching = [];
    private readonly Dictionary<Arbiter, CollisionPair> m_byArbiter = [];
    private readonly Dictionary<(Collider, Collider), CollisionPair> m_pairs = [];
    private readonly List<CollisionPair> m_active = [];
    private readonly Stack<CollisionPair> m_pool = new();
    private readonly Dictionary<(Collider, Collider), TriggerPair> m_triggers = [];
    private readonly List<TriggerPair> m_triggerList = [];
    private readonly Stack<TriggerPair> m_triggerPool = new();
    private readonly List<(Collider Receiver, Collider Other, Moment Moment)> m_removedTriggers = [];
    private readonly List<CollisionPair> m_removedPairs = [];
    private long m_step;

    public ContactTracker(PhysicsSystem physics)
    {
        m_system = physics;
        // Room for a busy street from the start, so that steps do not allocate as contacts come and go.
        for (int i = 0; i < Prepared; i++)
        {
            m_pool.Push(new CollisionPair());
            m_triggerPool.Push(new TriggerPair());
        }
        m_touching.EnsureCapacity(Prepared * 4);
        m_byArbiter.EnsureCapacity(Prepared * 4);
        m_pairs.EnsureCapacity(Prepared);
        m_triggers.EnsureCapacity(Prepared);
        m_active.Capacity = Prepared;
        m_triggerList.Capacity = Prepared;
        // The runtime makes the comparers of a pair key on its first lookup; here rather than at the first touch.
        _ = m_triggers.ContainsKey(default);
        _ = m_pairs.ContainsKey(default);
    }

    public void BeginStep()
    {
        m_step = m_system.StepCount;
        m_touching.Clear();
    }

    // ---- Called by the library during the step --------------------------------------------

    public void Touching(RigidBodyShape a, RigidBodyShape b)
    {
        m_touching[new ArbiterKey(a.ShapeId, b.ShapeId)] = (a, b);
    }

    public void TriggerOverlap(Collider a, Collider b)
    {
        var (trigger, other) = a.IsTrigger ? (a, b) : (b, a);
        var key = (trigger, other);
        if (!m_triggers.TryGetValue(key, out var pair))
        {
            pair = m_triggerPool.Count > 0 ? m_triggerPool.Pop() : new TriggerPair();
            pair.Trigger = trigger;
            pair.Other = other;
            pair.Entered = true;
            m_triggers.Add(key, pair);
            m_triggerList.Add(pair);
        }
        pair.SeenStep = m_step;
    }

    public void BeginCollide(Arbiter arbiter)
    {
        if (m_byArbiter.ContainsKey(arbiter) || !m_touching.TryGetValue(arbiter.Handle.Data.Key, out var shapes))
        {
            return;
        }
        Track(arbiter, shapes.A, shapes.B);
    }

    private void Track(Arbiter arbiter, RigidBodyShape shapeA, RigidBodyShape shapeB)
    {
        if (ShapeOwners.Of(shapeA) is not { } ca || ShapeOwners.Of(shapeB) is not { } cb)
        {
            return;
        }
        ref var data = ref arbiter.Handle.Data;
        data.Friction = SurfaceFriction(ca.SharedMaterial, cb.SharedMaterial);
        data.Restitution = SurfaceBounce(ca.SharedMaterial, cb.SharedMaterial);
        var pair = FindPair(ca, cb) ?? CreatePair(ca, cb);
        bool flipped = arbiter.Body1 != BodyOf(pair.A);
        pair.Arbiters.Add((arbiter, flipped));
        m_byArbiter.Add(arbiter, pair);
        if (pair.Exited)
        {
            // Came apart and touched again before anyone was told: it simply goes on.
            pair.Exited = false;
        }
        else if (pair.Arbiters.Count == 1 && !pair.Entered && !pair.Touched)
        {
            pair.Entered = true;
            pair.Touched = true;
            pair.EnterRelativeVelocity = VelocityOf(pair.B) - VelocityOf(pair.A);
            pair.EnterContacts.Clear();
            AppendContacts(arbiter, flipped, pair.EnterContacts);
        }
    }

    public void EndCollide(Arbiter arbiter)
    {
        if (!m_byArbiter.Remove(arbiter, out var pair))
        {
            return;
        }
        for (int i = 0; i < pair.Arbiters.Count; i++)
        {
            if (pair.Arbiters[i].Arbiter == arbiter)
            {
                pair.Arbiters.RemoveAt(i);
                break;
            }
        }
        if (pair.Arbiters.Count == 0)
        {
            pair.Exited = true;
        }
    }

    /// <summary>Ends every contact of a collider that leaves the simulation; the exits go out with the next delivery.</summary>
    public void ColliderRemoved(Collider c)
    {
        for (int i = m_active.Count - 1; i >= 0; i--)
        {
            var pair = m_active[i];
            if (pair.A != c && pair.B != c)
            {
                continue;
            }
            foreach (var (arbiter, _) in pair.Arbiters)
            {
                m_byArbiter.Remove(arbiter);
            }
            pair.Arbiters.Clear();
            pair.Exited = true;
        }
        for (int i = m_triggerList.Count - 1; i >= 0; i--)
        {
            var t = m_triggerList[i];
            if (t.Trigger != c && t.Other != c)
            {
                continue;
            }
            if (!t.Entered)
            {
                m_removedTriggers.Add((t.Trigger, t.Other, Moment.TriggerExit));
            }
            RemoveTriggerAt(i);
        }
    }

    // ---- Delivery after the step ------------------------------------------------------

    public void Deliver()
    {
        var world = m_system.World;
        EndPartedContacts();
        TrackRevivedContacts();
        foreach (var (receiver, other, moment) in m_removedTriggers)
        {
            SendTrigger(world, receiver, other, moment);
            SendTrigger(world, other, receiver, moment);
        }
        m_removedTriggers.Clear();
        for (int i = 0; i < m_triggerList.Count; i++)
        {
            var t = m_triggerList[i];
            Moment moment;
            if (t.SeenStep == m_step)
            {
                moment = t.Entered ? Moment.TriggerEnter : Moment.TriggerStay;
                t.Entered = false;
            }
            else if (!CouldBeTested(t.Trigger, t.Other))
            {
                moment = Moment.TriggerStay;
            }
            else
            {
                moment = Moment.TriggerExit;
                RemoveTriggerAt(i);
                i--;
            }
            SendTrigger(world, t.Trigger, t.Other, moment);
            SendTrigger(world, t.Other, t.Trigger, moment);
        }

        for (int i = 0; i < m_active.Count; i++)
        {
            var pair = m_active[i];
            if (pair.Entered)
            {
                FillEnter(pair);
                SendCollision(world, pair, Moment.CollisionEnter);
            }
            else if (!pair.Exited)
            {
                FillLive(pair);
                SendCollision(world, pair, Moment.CollisionStay);
            }
            if (pair.Exited)
            {
                pair.ForA.ContactList.Clear();
                pair.ForB.ContactList.Clear();
                pair.ForA.RelativeVelocity = VelocityOf(pair.A) - VelocityOf(pair.B);
                pair.ForB.RelativeVelocity = -pair.ForA.RelativeVelocity;
                SendCollision(world, pair, Moment.CollisionExit);
                m_pairs.Remove((pair.A, pair.B));
                m_active.RemoveAt(i);
                i--;
                m_pool.Push(pair);
            }
            pair.Entered = false;
        }
    }

    /// <summary>
    /// The library drops a contact that came apart only at the start of the next step; it ends here,
    /// in the step it came apart, so a touch inside one step reports enter and exit together.
    /// </summary>
    private void EndPartedContacts()
    {
        foreach (var pair in m_active)
        {
            for (int i = pair.Arbiters.Count - 1; i >= 0; i--)
            {
                var arbiter = pair.Arbiters[i].Arbiter;
                if (TouchingContacts(arbiter) == 0)
                {
                    pair.Arbiters.RemoveAt(i);
                    m_byArbiter.Remove(arbiter);
                }
            }
            if (pair.Arbiters.Count == 0)
            {
                pair.Exited = true;
            }
        }
    }

    /// <summary>A contact ended here but touching again before the library dropped it starts over.</summary>
    private void TrackRevivedContacts()
    {
        foreach (var (key, shapes) in m_touching)
        {
            if (m_system.Jitter.GetArbiter(key.Key1, key.Key2, out var arbiter) && !m_byArbiter.ContainsKey(arbiter)
                && TouchingContacts(arbiter) != 0)
            {
                Track(arbiter, shapes.A, shapes.B);
            }
        }
    }

    /// <summary>
    /// The contact slots of an arbiter whose bodies still touch after the step. The library breaks a
    /// contact whose points drifted apart sideways (every step while sliding) and finds it again in the
    /// next step; only a contact whose points moved apart along the normal has really come apart.
    /// </summary>
    private static uint TouchingContacts(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        uint intact = data.UsageMask & ContactData.MaskContactAll;
        uint broken = (data.UsageMask >> 4) & ContactData.MaskContactAll & ~intact;
        if (broken == 0)
        {
            return intact;
        }
        var p1 = arbiter.Body1.Position;
        var p2 = arbiter.Body2.Position;
        uint touching = intact;
        Check(ref data.Contact0, ContactData.MaskContact0);
        Check(ref data.Contact1, ContactData.MaskContact1);
        Check(ref data.Contact2, ContactData.MaskContact2);
        Check(ref data.Contact3, ContactData.MaskContact3);
        return touching;

        void Check(ref ContactData.Contact c, uint bit)
        {
            if ((broken & bit) == 0)
            {
                return;
            }
            float penetration = JVector.Dot(p1 + c.RelativePosition1 - (p2 + c.RelativePosition2), c.Normal);
            if (penetration >= -PartedDistance)
            {
                touching |= bit;
            }
        }
    }

    private static void SendTrigger(World world, Collider receiver, Collider other, Moment moment)
    {
        if (receiver.Destroyed)
        {
            return;
        }
        world.CallTrigger(receiver.GameObject, moment, other);
        var rb = receiver.AttachedRigidbody;
        if (rb is not null && rb.GameObject != receiver.GameObject)
        {
            world.CallTrigger(rb.GameObject, moment, other);
        }
    }

    private static void SendCollision(World world, CollisionPair pair, Moment moment)
    {
        Send(world, pair.A, pair.ForA, moment);
        Send(world, pair.B, pair.ForB, moment);

        static void Send(World world, Collider receiver, Collision collision, Moment moment)
        {
            if (receiver.Destroyed)
            {
                return;
            }
            world.CallCollision(receiver.GameObject, moment, collision);
            var rb = receiver.AttachedRigidbody;
            if (rb is not null && rb.GameObject != receiver.GameObject)
            {
                world.CallCollision(rb.GameObject, moment, collision);
            }
        }
    }

    private static void FillEnter(CollisionPair pair)
    {
        pair.ForA.RelativeVelocity = pair.EnterRelativeVelocity;
        pair.ForB.RelativeVelocity = -pair.EnterRelativeVelocity;
        pair.ForA.ContactList.Clear();
        pair.ForB.ContactList.Clear();
        foreach (var c in pair.EnterContacts)
        {
            pair.ForA.ContactList.Add(c);
            pair.ForB.ContactList.Add(c with { Normal = -c.Normal });
        }
    }

    private static void FillLive(CollisionPair pair)
    {
        pair.ForA.RelativeVelocity = VelocityOf(pair.B) - VelocityOf(pair.A);
        pair.ForB.RelativeVelocity = -pair.ForA.RelativeVelocity;
        pair.ForA.ContactList.Clear();
        foreach (var (arbiter, flipped) in pair.Arbiters)
        {
            AppendContacts(arbiter, flipped, pair.ForA.ContactList);
        }
        pair.ForB.ContactList.Clear();
        foreach (var c in pair.ForA.ContactList)
        {
            pair.ForB.ContactList.Add(c with { Normal = -c.Normal });
        }
    }

    /// <summary>Adds the arbiter's contacts with normals pointing towards the pair's collider A.</summary>
    private static void AppendContacts(Arbiter arbiter, bool flipped, List<ContactPoint> into)
    {
        ref var data = ref arbiter.Handle.Data;
        var p1 = arbiter.Body1.Position.ToV();
        var p2 = arbiter.Body2.Position.ToV();
        uint mask = TouchingContacts(arbiter);
        Add(ref data.Contact0, ContactData.MaskContact0);
        Add(ref data.Contact1, ContactData.MaskContact1);
        Add(ref data.Contact2, ContactData.MaskContact2);
        Add(ref data.Contact3, ContactData.MaskContact3);

        void Add(ref ContactData.Contact c, uint bit)
        {
            if ((mask & bit) == 0)
            {
                return;
            }
            var a = p1 + c.RelativePosition1.ToV();
            var b = p2 + c.RelativePosition2.ToV();
            // The library's normal points from its first body to its second.
            var n = c.Normal.ToV();
            float separation = Vector3.Dot(b - a, n);
            var towardsA = flipped ? n : -n;
            into.Add(new ContactPoint((a + b) * 0.5f, towardsA, separation));
        }
    }

    private static float SurfaceFriction(PhysicsMaterial? a, PhysicsMaterial? b) => PhysicsMaterial.Combine(
        a?.DynamicFriction ?? PhysicsMaterial.DefaultFriction, b?.DynamicFriction ?? PhysicsMaterial.DefaultFriction,
        a?.FrictionCombine ?? PhysicsMaterialCombine.Average, b?.FrictionCombine ?? PhysicsMaterialCombine.Average);

    private static float SurfaceBounce(PhysicsMaterial? a, PhysicsMaterial? b) => PhysicsMaterial.Combine(
        a?.Bounciness ?? 0f, b?.Bounciness ?? 0f,
        a?.BounceCombine ?? PhysicsMaterialCombine.Average, b?.BounceCombine ?? PhysicsMaterialCombine.Average);

    private static JBody? BodyOf(Collider c) => c.Owner?.Body ?? c.StaticBody;

    private static Vector3 VelocityOf(Collider c) => c.Owner?.Body?.Velocity.ToV() ?? Vector3.Zero;

    /// <summary>
    /// False when the pair was not tested this step: the library neither looks at nor keeps the pairs
    /// whose bodies all sleep (static ones never wake), so their overlap stands as it was. Pairs without
    /// a dynamic body are tested by <see cref="UnsolvedTriggerFilter"/> under the same rule.
    /// </summary>
    private static bool CouldBeTested(Collider a, Collider b)
    {
        if (BodyOf(a) is null || BodyOf(b) is null)
        {
            return true;
        }
        return a.Owner is { AwakeForContacts: true } || b.Owner is { AwakeForContacts: true };
    }

    private CollisionPair? FindPair(Collider a, Collider b)
    {
        if (m_pairs.TryGetValue((a, b), out var pair) || m_pairs.TryGetValue((b, a), out pair))
        {
            return pair;
        }
        return null;
    }

    private CollisionPair CreatePair(Collider a, Collider b)
    {
        var pair = m_pool.Count > 0 ? m_pool.Pop() : new CollisionPair();
        pair.Reset(a, b);
        m_pairs.Add((a, b), pair);
        m_active.Add(pair);
        return pair;
    }

    private void RemoveTriggerAt(int index)
    {
        var t = m_triggerList[index];
        m_triggers.Remove((t.Trigger, t.Other));
        m_triggerList.RemoveAt(index);
        m_triggerPool.Push(t);
    }
}
