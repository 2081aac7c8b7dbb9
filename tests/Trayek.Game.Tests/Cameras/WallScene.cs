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
    public readonly TestWorld t = new();
    public readonly Transform van;
    public readonly GameObject wall;
    public readonly CameraRig rig;

    /// <param name="wallCentre">centre of a 20 m square, 1 m thick slab</param>
    /// <param name="across">the slab's thin axis: UnitX or UnitZ</param>
    public WallScene(CameraController.Mode mode, Vector3 wallCentre, Vector3 across, Vector3? cinematicPoint = null, bool collisions = true)
    {
        VehicleRig.Ground(t);
        van = VehicleRig.Build(t, Vector3.Zero, tune: c =>
        {
            var roof = t.Object("RoofBox", c.transform);
            roof.transform.localPosition = new Vector3(0f, 2.5f, -1.5f);
            roof.AddComponent<BoxCollider>().size = new Vector3(1.5f, 1f, 1.5f);
            var sensor = t.Object("DoorSensor", c.transform);
            sensor.transform.localPosition = new Vector3(0f, 2f, -4f);
            var trigger = sensor.AddComponent<BoxCollider>();
            trigger.size = new Vector3(3f, 4f, 3f);
            trigger.isTrigger = true;
        }).transform;
        VehicleRig.Settle(t);

        wall = t.Object("Wall");
        wall.transform.position = wallCentre;
        wall.AddComponent<BoxCollider>().size = (Vector3.One * 20f) - (across * 19f);

        if (cinematicPoint is { } at)
        {
            var point = t.Object("Point");
            point.tag = CameraCinematic.PointTag;
            point.transform.position = at;
        }
        rig = new CameraRig(c =>
        {
            c.mode = mode;
            c.cameraCollisions = collisions;
        }, t, van.gameObject);
    }

    /// <summary>The van's middle, inside its body.</summary>
    public Vector3 middle => van.TransformPoint(new Vector3(0f, 1.1f, 0f));

    public Vector3 cameraPosition => rig.camera.transform.position;

    public float Distance() => Vector3.Distance(cameraPosition, van.position);

    /// <summary>Whether a ray from the camera to the van's middle meets anything but the van.</summary>
    public bool SightBlocked()
    {
        var from = cameraPosition;
        var to = middle;
        var hits = t.World.Physics.RaycastAll(from, to - from, Vector3.Distance(from, to), PhysicsLayers.AllLayers, QueryTriggerInteraction.Ignore);
        return hits.Any(h => !h.collider.transform.IsChildOf(van));
    }
}
