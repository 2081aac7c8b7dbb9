using System.Numerics;
using Trayek.Content.Vehicles;
using Trayek.Engine;
using Trayek.Game.GameFlow;

namespace Trayek.Content.Scenes.Garage;

/// <summary>
/// The whole fleet side by side in the garage showroom, noses on one line towards the camera, as
/// for a group picture. Not part of the game's flow: started with "--scene FleetLineup".
/// </summary>
public sealed class FleetLineupScene : ISceneDefinition
{
    public const string SceneName = "FleetLineup";

    /// <summary>From the middle of one vehicle to the next (m).</summary>
    public const float Spacing = 5.4f;

    public string Name => SceneName;

    public IEnumerable<float> Build(World world)
    {
        GarageRoom.Lighting(world);
        // No platform: the line stands on the showroom floor.
        GarageRoom.Showroom(world).GameObject.SetActive(false);
        foreach (var glow in world.Objects.All)
        {
            if (glow.Name == "Platform glow")
            {
                glow.SetActive(false);
            }
        }
        yield return 0.5f;

        var catalog = VehicleCatalog.Of(world);
        float first = -(catalog.Count - 1) * Spacing * 0.5f;
        for (int i = 0; i < catalog.Count; i++)
        {
            var def = catalog.Definition(i)!;
            // Facing the camera's side of the room, every front on z = −2.
            var at = new Vector3(first + (i * Spacing), 0.02f, -2f + (def.Dimensions.Length * 0.5f));
            VehicleSpawner.Spawn(world, catalog.Get(i)!, VehicleRole.Showroom, at, Rotations.Euler(0f, 180f, 0f));
        }

        var o = world.CreateObject("Main Camera");
        o.Tag = Camera.MainCameraTag;
        o.Transform.Position = new Vector3(-10f, 6.5f, -21.5f);
        o.Transform.LookAt(new Vector3(1f, 2.6f, 4f));
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 300f;
        o.AddComponent<AudioListener>();
        yield return 1f;
    }
}
