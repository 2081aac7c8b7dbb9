using System.Numerics;
using Trayek.Engine;
using Trayek.Game.Cameras;
using Trayek.Game.Controls;
using Trayek.Game.Vehicle;

namespace Trayek.Game.GameFlow;

/// <summary>Creates a vehicle from its template and gives it its role.</summary>
public static class VehicleSpawner
{
    public static GameObject Spawn(World world, Template template, VehicleRole role, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var vehicle = world.Instantiate(template, position, rotation, parent);
        GiveRole(vehicle, role);
        return vehicle;
    }

    /// <summary>What the role adds to a freshly built vehicle.</summary>
    public static void GiveRole(GameObject vehicle, VehicleRole role)
    {
        switch (role)
        {
            case VehicleRole.LocalPlayer:
                vehicle.Tag = GameTags.Player;
                vehicle.GetOrAddComponent<VehicleInput>().Source = VehicleInputSource.LocalControls;
                if (vehicle.World.FindFirst<CameraController>(includeInactive: true) is { } rig)
                {
                    rig.Player = vehicle.Transform;
                }
                MinimapReference.FollowLocalPlayer(vehicle);
                break;
            case VehicleRole.Remote:
                vehicle.GetOrAddComponent<VehicleInput>().Source = VehicleInputSource.Network;
                MinimapReference.MarkOtherPlayer(vehicle);
                break;
            case VehicleRole.Ai:
                // Traffic is found by its tag and kept apart by its layer.
                vehicle.Tag = Traffic.CarSensor.CarTag;
                SetLayer(vehicle.Transform, Traffic.TrafficLayers.Car);
                if (Trailer(vehicle) is { } towed)
                {
                    SetLayer(towed.Transform, Traffic.TrafficLayers.Car);
                }
                break;
            case VehicleRole.Showroom:
                foreach (var body in vehicle.GetComponentsInChildren<Rigidbody>(true))
                {
                    body.IsKinematic = true;
                }
                // A trailer on display stands still with its vehicle.
                foreach (var body in Trailer(vehicle)?.GetComponentsInChildren<Rigidbody>(true) ?? [])
                {
                    body.IsKinematic = true;
                }
                // A displayed vehicle is silent.
                if (vehicle.GetComponent<VehicleAudio>() is { } engine)
                {
                    engine.Enabled = false;
                    engine.engine.audioSource?.Stop();
                }
                break;
        }
    }

    /// <summary>The trailer the vehicle pulls, a body of its own beside it; none for most vehicles.</summary>
    private static GameObject? Trailer(GameObject vehicle) => vehicle.GetComponent<TrailerHitch>()?.Trailer;

    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        foreach (var child in t.Children)
        {
            SetLayer(child, layer);
        }
    }
}
