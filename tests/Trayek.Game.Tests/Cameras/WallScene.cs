using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Cameras;
using Trayek.Game.Tests.Vehicle;

namespace Trayek.Game.Tests.Cameras;

/// <summary>
/// A van standing at the origin facing +z, a wall on the way to where a camera mode wants to be,
/// and the camera rig following the van. The van carries a roof box of its own and a door-sensor
/// trigger reaching out behind it, both on the chase camera's way back.
/// </summary>
internal sealed class WallScene
{
    public readonly TestWorld T = new();
    public readonly Transform Van;
    public readonly GameObject Wall;
    public readonly CameraRig Rig;

    /// <param name="wallCentre">centre of a 20 m square, 1 m thick slab</param>
    /// <param name="across">the slab's thin axis: UnitX or UnitZ</param>
    public WallScene(CameraController.Mode mode, Vector3 wallCentre, Vector3 across, Vector3? cinematicPoint = null, bool collisions = true)
    {
        VehicleRig.Ground(T);
        Van = VehicleRig.Build(T, Vector3.Zero, tune: c =>
        {
            var roof = T.Object("RoofBox", c.Transform);
            roof.Transform.LocalPosition = new Vector3(0f, 2.5f, -1.5f);
            roof.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1f, 1.5f);
            var sensor = T.Object("DoorSensor", c.Transform);
            sensor.Transform.LocalPosition = new Vector3(0f, 2f, -4f);
            var trigger = sensor.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(3f, 4f, 3f);
            trigger.IsTrigger = true;
        }).Transform;
        VehicleRig.Settle(T);

        Wall = T.Object("Wall");
        Wall.Transform.Position = wallCentre;
        Wall.AddComponent<BoxCollider>().Size = (Vector3.One * 20f) - (across * 19f);

        if (cinematicPoint is { } at)
        {
            var point = T.Object("Point");
            point.Tag = CameraCinematic.PointTag;
            point.Transform.Position = at;
        }
        Rig = new CameraRig(c =>
        {
            c.mode = mode;
            c.cameraCollisions = collisions;
        }, T, Van.GameObject);
    }

    /// <summary>The van's middle, inside its body.</summary>
    public Vector3 Middle => Van.TransformPoint(new Vector3(0f, 1.1f, 0f));

    public Vector3 CameraPosition => Rig.Camera.Transform.Position;

    public float Distance() => Vector3.Distance(CameraPosition, Van.Position);

    /// <summary>Whether a ray from the camera to the van's middle meets anything but the van.</summary>
    public bool SightBlocked()
    {
        var from = CameraPosition;
        var to = Middle;
        var hits = T.World.Physics.RaycastAll(from, to - from, Vector3.Distance(from, to), PhysicsLayers.AllLayers, QueryTriggerInteraction.Ignore);
        return hits.Any(h => !h.Collider.Transform.IsChildOf(Van));
    }
}
