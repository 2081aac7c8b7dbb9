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

    private long Step => world.Time.physicsStepCount;

    protected override void TriggerEnter(Collider other) => Entries.Add(("TriggerEnter", other.name, Step));

    protected override void TriggerStay(Collider other) => Entries.Add(("TriggerStay", other.name, Step));

    protected override void TriggerExit(Collider other) => Entries.Add(("TriggerExit", other.name, Step));

    protected override void CollisionEnter(Collision collision)
    {
        Entries.Add(("CollisionEnter", collision.collider.name, Step));
        EnterRelativeVelocity = collision.relativeVelocity;
        EnterContacts.Clear();
        EnterContacts.AddRange(collision.contacts);
    }

    protected override void CollisionStay(Collision collision)
    {
        Entries.Add(("CollisionStay", collision.collider.name, Step));
        Stays.Add((Step, [.. collision.contacts], collision.relativeVelocity));
    }

    protected override void CollisionExit(Collision collision) => Entries.Add(("CollisionExit", collision.collider.name, Step));

    public int Count(string moment) => Entries.Count(e => e.Moment == moment);
}
