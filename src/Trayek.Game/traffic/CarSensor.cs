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
        var forward = Transform.Forward;
        for (int k = 0; k < 3; k++)
        {
            float x = k == 0 ? 0f : k == 1 ? 1f : -1f;
            var origin = Transform.TransformPoint(new Vector3(x, 0f, 0f));
            if (physics.Raycast(origin, forward, out var hit, length))
            {
                var struck = hit.Collider!.AttachedRigidbody?.GameObject ?? hit.Collider.GameObject;
                return struck.CompareTag(GameTags.Player) || struck.CompareTag(CarTag);
            }
        }
        return false;
    }
}
