/*
 * Gives the physics engine something measurable: a flat floor, three dropped boxes and a car on
 * four sprung wheels, followed by a reporter that writes down how they settled. Build is an
 * iterator, so each stage runs only when the caller asks for the next progress value, and 1 ends
 * it. The reporter searches the world for bodies and wheels instead of holding references, so one
 * added to the scene is reported too, under its object name.
 */
using System.Globalization;
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Content;

/// <summary>
/// Test scene: a few boxes fall onto the ground and a four-wheel car settles on its springs; after three
/// seconds their rest positions are published with the statistics.
/// </summary>
public sealed class PhysicsTestScene : ISceneDefinition
{
    public string Name => "PhysicsTest";

    public IEnumerable<float> Build(World world)
    {
        var ground = world.CreateObject("Ground");
        var floor = ground.AddComponent<BoxCollider>();
        // A slab 1 m thick centred at -0.5 puts the floor's top at y = 0.
        floor.Center = new Vector3(0f, -0.5f, 0f);
        floor.Size = new Vector3(100f, 1f, 100f);
        yield return 0.25f;

        for (int i = 0; i < 3; i++)
        {
            var box = world.CreateObject($"Box{i}");
            // Staggered so they land apart: box 0 starts at x -2, y 2, unturned; box 2 at x 2, y
            // 5, turned 0.8 rad.
            box.Transform.SetPositionAndRotation(new Vector3((i * 2f) - 2f, 2f + (i * 1.5f), 4f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.4f));
            box.AddComponent<BoxCollider>();
            box.AddComponent<Rigidbody>().Mass = 10f;
        }
        yield return 0.5f;

        var car = world.CreateObject("Car");
        car.Transform.Position = new Vector3(0f, 0.8f, -4f);
        var shell = world.CreateObject("Body", car.Transform);
        shell.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        shell.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.8f, 4.2f);
        var rb = car.AddComponent<Rigidbody>();
        rb.Mass = 1500f;
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        // Parallel arrays read with one index; +X is right and +Z is front, so entry 1, WheelFL,
        // sits at (-0.8, 0, 1.3).
        float[] xs = [0.8f, -0.8f, 0.8f, -0.8f];
        float[] zs = [1.3f, 1.3f, -1.3f, -1.3f];
        string[] names = ["WheelFR", "WheelFL", "WheelRR", "WheelRL"];
        for (int i = 0; i < 4; i++)
        {
            var w = world.CreateObject(names[i], car.Transform);
            w.Transform.LocalPosition = new Vector3(xs[i], 0f, zs[i]);
            var wheel = w.AddComponent<WheelCollider>();
            wheel.Radius = 0.35f;
            wheel.SuspensionDistance = 0.28f;
        }
        rb.CenterOfMass = new Vector3(0f, 0.4f, 0f);
        yield return 0.75f;

        world.CreateObject("RestReporter").AddComponent<RestPositionReporter>();
        yield return 1f;
    }
}

/// <summary>Publishes where the scene's bodies came to rest, once they had time to settle.</summary>
public sealed class RestPositionReporter : Component
{
    public float SettleSeconds = 3f;

    protected override void OnStarted() => Schedule(nameof(Report), SettleSeconds);

    public void Report()
    {
        foreach (var rb in World.FindAll<Rigidbody>())
        {
            var p = rb.Position;
            // Two bodies with one name would overwrite each other's entry. The invariant culture
            // keeps decimal points from becoming commas, which separate the coordinates here.
            World.ReportedStats[$"rest_{rb.Name}"] = string.Create(CultureInfo.InvariantCulture, $"{p.X:0.000},{p.Y:0.000},{p.Z:0.000}");
            World.ReportedStats[$"sleeping_{rb.Name}"] = rb.IsSleeping();
        }
        foreach (var wheel in World.FindAll<WheelCollider>())
        {
            World.ReportedStats[$"compression_{wheel.Name}"] = MathF.Round(wheel.Compression, 4);
        }
    }
}
