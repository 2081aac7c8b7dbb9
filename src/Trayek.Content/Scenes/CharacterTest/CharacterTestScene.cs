/*
 * Builds a small yard for looking at character models and their animations. Build is an iterator,
 * so the stages run only as the caller enumerates it, and the yielded values rise from 0.3 to 1.
 * Camera and ground come first, then the drivers loaded from the character folder, then further
 * copies that ShowState puts into a given state or sets running.
 */
using System.Numerics;
using Trayek.Content.Characters;
using Trayek.Engine;
using Trayek.Game.GameFlow;

namespace Trayek.Content.Scenes.CharacterTest;

/// <summary>
/// Test scene: the six drivers of "Driver/" standing in a row, and behind them one running
/// across the yard at full walking speed, one seated, and the four dances.
/// </summary>
public sealed class CharacterTestScene : ISceneDefinition
{
    public string Name => "CharacterTest";

    public IEnumerable<float> Build(World world)
    {
        new SceneLighting(new Color(0.5f, 0.52f, 0.56f), new Color(0.72f, 0.78f, 0.86f), 0.006f,
            new Color(0.32f, 0.52f, 0.86f), new Color(0.75f, 0.82f, 0.9f), new Color(0.38f, 0.36f, 0.32f),
            "Sun", 42f, 35f, new Color(1f, 0.95f, 0.86f), 1.1f).Apply(world);
        var camera = world.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 1.7f, -6.2f);
        camera.Transform.LookAt(new Vector3(0f, 1.05f, 1.5f));
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 45f;
        cam.NearClipPlane = 0.1f;
        camera.AddComponent<AudioListener>();

        var ground = world.CreateObject("Ground");
        ground.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Plane(60f, 60f, 12, 12);
        ground.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Lit, "Yard") { Color = new Color(0.55f, 0.56f, 0.5f) };
        yield return 0.3f;

        var drivers = world.Resources.LoadAll<Template>(CharacterManager.CharacterFolder);
        for (int i = 0; i < drivers.Count; i++)
        {
            // The 2.5 centres a row of six: x goes from -2.375 to 2.375. The half turn faces them
            // to the camera at negative z.
            world.Instantiate(drivers[i], new Vector3((i - 2.5f) * 0.95f, 0f, 0f), Rotations.Euler(0f, 180f, 0f));
        }
        yield return 0.6f;

        string[] behind = ["Drive", "Dance 1", "Dance 2", "Dance 3", "Dance 4"];
        for (int i = 0; i < behind.Length; i++)
        {
            // Starts at the second driver and wraps round if there are fewer templates than poses;
            // the folder must hold at least one, since the count is the divisor.
            var o = world.Instantiate(drivers[(i + 1) % drivers.Count], new Vector3((i - 2f) * 1.4f, 0f, 3.2f), Rotations.Euler(0f, 180f, 0f));
            // ShowState reads State in OnStarted, so it has to be set before the component starts.
            o.AddComponent<ShowState>().State = behind[i];
        }
        var runner = world.Instantiate(drivers[0], new Vector3(-6f, 0f, 1.6f), Rotations.Euler(0f, 90f, 0f));
        runner.AddComponent<ShowState>().Run = true;
        yield return 1f;
    }
}
