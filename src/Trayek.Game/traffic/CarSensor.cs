#pragma warning disable IDE1006 // component fields keep the names the content uses
using System.Numerics;
using Trayek.Engine;
using Trayek.Game.GameFlow;

namespace Trayek.Game.Traffic;

/// <summary>Looks ahead of a traffic vehicle: three obstacle rays as long as its speed, and a 15 m ray for crosswalks.</summary>
public sealed class CarSensor : Component
{
    public const string CarTag = "Car";
    public const string CrosswalkTag = "Crosswalk";
    public const float CrosswalkRange = 15f;

    /// <summary>The layer crosswalk triggers are on, so the obstacle rays look through them; the crosswalk ray adds it.</summary>
    public const int CrosswalkLayer = PhysicsLayers.IgnoreRaycast;

    public CarAIController? carAIController;
    public bool tempStop;
    public bool Slow;
    public float sensorLength = 5f;

    protected override void OnCreated() => carAIController = GameObject.GetComponentInParent<CarAIController>(includeInactive: true);

    protected override void OnFrame()
    {
        float speed = carAIController?.curMoveSpeed ?? 0f;
        sensorLength = speed <= 1f ? 1f : speed >= 15f ? 17f : speed;
        tempStop = Obstacle(sensorLength);
        var physics = World.Physics;
        Slow = physics.Raycast(Transform.Position, Transform.Forward, out var hit, CrosswalkRange, PhysicsLayers.DefaultRaycastLayers | (1 << CrosswalkLayer))
            && hit.Collider!.GameObject.CompareTag(CrosswalkTag);
    }

    /// <summary>Centre, right, then left ray: the first hit decides, and only the player or a car counts.</summary>
    public bool Obstacle(float length)
    {
        var physics = World.Physics;
        if (Touching(physics))
        {
            return true;
        }
        var forward = Transform.Forward;
        for (int k = 0; k < 3; k++)
        {
            float x = k == 0 ? 0f : k == 1 ? 1f : -1f;
            var origin = Transform.TransformPoint(new Vector3(x, 0f, 0f));
            if (FirstHit(physics, origin, forward, length) is { } struck)
            {
                return struck.CompareTag(GameTags.Player) || struck.CompareTag(CarTag);
            }
        }
        return false;
    }

    /// <summary>Reach of the check at the nose: a car pushed up against another has its rays start inside it.</summary>
    public const float NoseRadius = 0.25f;

    private readonly Collider[] m_touching = new Collider[4];

    /// <summary>Whether the nose is up against the player or another car (rays starting inside a body do not see it).</summary>
    private bool Touching(PhysicsSystem physics)
    {
        int n = physics.OverlapSphereNonAlloc(Transform.Position, NoseRadius, m_touching, PhysicsLayers.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        var own = Transform.Root;
        for (int i = 0; i < n; i++)
        {
            var struck = m_touching[i].AttachedRigidbody?.GameObject ?? m_touching[i].GameObject;
            if (struck.Transform != own && (struck.CompareTag(GameTags.Player) || struck.CompareTag(CarTag)))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The object of the nearest hit the driver does not look past (a vehicle by its root); a car
    /// inside a junction looks past the red bars and the cars waiting to come in.
    /// </summary>
    private GameObject? FirstHit(PhysicsSystem physics, Vector3 origin, Vector3 forward, float length)
    {
        for (int tries = 0; tries < 4 && length > 0f; tries++)
        {
            if (!physics.Raycast(origin, forward, out var hit, length))
            {
                return null;
            }
            var struck = hit.Collider!.AttachedRigidbody?.GameObject ?? hit.Collider.GameObject;
            if (carAIController is null || !carAIController.LooksPast(struck))
            {
                return struck;
            }
            float on = hit.Distance + 0.05f;
            origin += forward * on;
            length -= on;
        }
        return null;
    }
}
