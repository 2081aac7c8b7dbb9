using System.Diagnostics;
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Bench;

/// <summary>
/// One six-wheel bus and 40 four-wheel cars driving on a static city mesh of about 200,000 triangles:
/// cost of a physics step and bytes allocated per step.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    private const float Step = 0.02f;

    public string Name => "physics";

    public IReadOnlyDictionary<string, object> Run(string[] args)
    {
        int measured = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 1500;
        var world = new World(log: new Log { WriteToConsole = false });
        int triangles = BuildCity(world, out float extent);
        var vehicles = new List<WheelCollider[]>();
        // Everyone drives round the centre on its own ring, so the traffic flows without pile-ups.
        vehicles.Add(Vehicle(world, "Bus", 30f, 0f, 12000f, 1.1f, axles: [4f, -2.5f, -4f]));
        for (int i = 0; i < 40; i++)
        {
            float ring = 60f + (i % 4 * 45f);
            vehicles.Add(Vehicle(world, $"Car{i}", ring, i * MathF.Tau / 40f, 1500f, 0.8f, axles: [1.3f, -1.3f]));
        }

        for (int i = 0; i < 150; i++)
        {
            world.RunPhysicsStep(Step);
        }
        var times = new double[measured];
        long allocated = 0;
        for (int i = 0; i < measured; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            world.RunPhysicsStep(Step);
            long end = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += bytes;
            times[i] = (end - start) * 1000.0 / Stopwatch.Frequency;
        }
        Array.Sort(times);
        int grounded = 0;
        int wheels = 0;
        foreach (var set in vehicles)
        {
            foreach (var w in set)
            {
                wheels++;
                grounded += w.IsGrounded ? 1 : 0;
            }
        }
        return new Dictionary<string, object>
        {
            ["step_ms_median"] = Math.Round(times[measured / 2], 3),
            ["step_ms_p99"] = Math.Round(times[(int)(measured * 0.99)], 3),
            ["alloc_bytes_per_step"] = allocated / measured,
            ["triangles"] = triangles,
            ["vehicles"] = vehicles.Count,
            ["wheels_grounded"] = $"{grounded}/{wheels}",
            ["city_extent_m"] = extent,
        };
    }

    /// <summary>A street grid: an uneven ground sheet and box buildings, all one static mesh.</summary>
    private static int BuildCity(World world, out float extent)
    {
        const int cells = 316;
        const float cell = 2.5f;
        extent = cells * cell;
        float half = extent / 2f;
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++)
            {
                float h = 0.02f * MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.9f);
                vertices.Add(new Vector3((x * cell) - half, h, (z * cell) - half));
            }
        }
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                int a = (z * (cells + 1)) + x;
                int b = a + 1;
                int c = a + cells + 1;
                int d = c + 1;
                indices.AddRange([a, c, b, b, c, d]);
            }
        }
        // Blocks between streets every 50 m, outside the driving ring.
        for (int bz = -7; bz <= 7; bz++)
        {
            for (int bx = -7; bx <= 7; bx++)
            {
                var centre = new Vector3(bx * 50f, 0f, bz * 50f);
                if (centre.Length() < 260f)
                {
                    continue;
                }
                AddBox(vertices, indices, centre + new Vector3(0f, 10f, 0f), new Vector3(15f, 10f, 15f));
            }
        }
        var city = world.CreateObject("City");
        city.AddComponent<MeshCollider>().SetTriangles([.. vertices], [.. indices]);
        return indices.Count / 3;
    }

    private static void AddBox(List<Vector3> v, List<int> idx, Vector3 c, Vector3 h)
    {
        int o = v.Count;
        for (int i = 0; i < 8; i++)
        {
            v.Add(c + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z));
        }
        int[] faces = [0, 2, 1, 1, 2, 3, 4, 5, 6, 5, 7, 6, 0, 1, 4, 1, 5, 4, 2, 6, 3, 3, 6, 7, 0, 4, 2, 2, 4, 6, 1, 3, 5, 3, 7, 5];
        foreach (var f in faces)
        {
            idx.Add(o + f);
        }
    }

    /// <summary>A body with a box and two wheels per axle (the given z positions), steering round a ring about the centre.</summary>
    private static WheelCollider[] Vehicle(World world, string name, float ring, float angle, float mass, float halfTrack, float[] axles)
    {
        var root = world.CreateObject(name);
        var position = new Vector3(MathF.Cos(angle) * ring, 0.6f, MathF.Sin(angle) * ring);
        // Facing along the ring with the centre on the right.
        root.Transform.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI - angle));
        float wheelbase = axles[0] - axles[^1];
        float steer = MathF.Atan(wheelbase / ring) * 180f / MathF.PI;
        var shell = world.CreateObject("Shell", root.Transform);
        shell.Transform.LocalPosition = new Vector3(0f, 0.9f, (axles[0] + axles[^1]) / 2f);
        shell.AddComponent<BoxCollider>().Size = new Vector3(halfTrack * 2.2f, 1.2f, wheelbase + 2f);
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.Drag = 0.1f;
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        var wheels = new List<WheelCollider>();
        for (int a = 0; a < axles.Length; a++)
        {
            foreach (float side in (float[])[1f, -1f])
            {
                var wo = world.CreateObject($"Wheel{a}{side}", root.Transform);
                wo.Transform.LocalPosition = new Vector3(halfTrack * side, 0f, axles[a]);
                var wheel = wo.AddComponent<WheelCollider>();
                wheel.Radius = 0.4f;
                wheel.SuspensionDistance = 0.28f;
                wheel.SuspensionSpring = new JointSpring(mass * 30f, mass * 3f, 0.5f);
                wheel.MotorTorque = a == axles.Length - 1 ? mass * 0.12f : 0f;
                wheel.SteerAngle = a == 0 ? steer : 0f;
                wheels.Add(wheel);
            }
        }
        rb.CenterOfMass = new Vector3(0f, 0.4f, (axles[0] + axles[^1]) / 2f);
        return [.. wheels];
    }
}
