/*
 * Records what the physics callbacks deliver to one object, so that a test can check it after the
 * steps have run. Each callback appends to Entries in order of arrival, tagged with the world's
 * step count. Collision callbacks also keep contact data: enter holds only the latest one, while
 * stay keeps a history.
 */
using Trayek.Engine;

namespace Trayek.Engine.Tests.Physics;

/// <summary>Writes down every trigger and collision moment its object receives, with the physics step it came in.</summary>
internal sealed class MomentLog : Component
{
    public readonly List<(string Moment, string Other, long Step)> Entries = [];
    public readonly List<Collision> Enters = [];
    public readonly List<ContactPoint> EnterContacts = [];
    public System.Numerics.Vector3 EnterRelativeVelocity;

    /// <summary>Every collision stay with a copy of its contacts and relative velocity.</summary>
    public readonly List<(long Step, ContactPoint[] Contacts, System.Numerics.Vector3 RelativeVelocity)> Stays = [];

    /// <summary>
    /// Read at the moment of the callback, so entries made in the same step share one number.
    /// </summary>
    private long Step => World.Time.PhysicsStepCount;

    protected override void OnTriggerEnter(Collider other) => Entries.Add(("TriggerEnter", other.Name, Step));

    protected override void OnTriggerStay(Collider other) => Entries.Add(("TriggerStay", other.Name, Step));

    protected override void OnTriggerExit(Collider other) => Entries.Add(("TriggerExit", other.Name, Step));

    protected override void OnCollisionEnter(Collision collision)
    {
        Entries.Add(("CollisionEnter", collision.Collider.Name, Step));
        EnterRelativeVelocity = collision.RelativeVelocity;
        // Cleared first so that the contacts belong to the same enter as EnterRelativeVelocity,
        // not to a mix of several.
        EnterContacts.Clear();
        EnterContacts.AddRange(collision.Contacts);
    }

    protected override void OnCollisionStay(Collision collision)
    {
        Entries.Add(("CollisionStay", collision.Collider.Name, Step));
        Stays.Add((Step, [.. collision.Contacts], collision.RelativeVelocity));
    }

    protected override void OnCollisionExit(Collision collision) => Entries.Add(("CollisionExit", collision.Collider.Name, Step));

    /// <summary>
    /// Matches the exact moment text, such as "TriggerEnter"; a misspelt name gives 0 instead of
    /// failing.
    /// </summary>
    public int Count(string moment) => Entries.Count(e => e.Moment == moment);
}
