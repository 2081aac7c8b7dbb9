/*
 * Times the engine's physics step against the same scene on the bare physics library. City builds
 * one triangle mesh and Cars one list of vehicle specs, and both scenes are made from these, so
 * they carry the same load. Run warms both up, then times them in alternating blocks of equal
 * length and compares medians block by block. Both scenes keep their state from warm-up to the
 * end, so each must be stepped equally often to stay at the same simulated time.
 */
using System.Diagnostics;
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Bench;

/// <summary>
/// One six-wheel bus and N four-wheel cars (<c>--cars N</c>, 40 unless told) driving on a static city mesh
/// of about 200,000 triangles, in the engine and on the bare physics library in the same process: after a
/// warm-up that lets the runtime finish optimising, the two take turns in blocks of steps. Reports the
/// median step of each, the median and 99th-percentile ratio of their blocks, and the engine's bytes per step.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    private const float Step = 0.02f;
    /// <summary>
    /// At 0.02 s a step, 150 steps are 3 simulated seconds, so the four warm-up rounds give each
    /// scene 12 seconds to settle.
    /// </summary>
    private const int SettleSteps = 150;
    private const int WarmUpRounds = 4;
    private const int WarmUpPauseMs = 250;

    public string Name => "physics";

    public IReadOnlyDictionary<string, object> Run(string[] args)
    {
        var options = PhysicsBenchmarkOptions.Parse(args);
        var (vertices, indices, extent) = City();
        var specs = Cars(options.Cars);

        var world = new World(log: new Log { WriteToConsole = false });
        var city = world.CreateObject("City");
        city.AddComponent<MeshCollider>().SetTriangles(vertices, indices);
        // Index 0 is the bus because Cars puts it first in the list.
        var vehicles = specs.Select((s, i) => Vehicle(world, i == 0 ? "Bus" : $"Car{i}", s)).ToList();
        using var bare = new BarePhysicsScene(vertices, indices, specs);

        for (int round = 0; round < WarmUpRounds; round++)
        {
            for (int i = 0; i < SettleSteps; i++)
            {
                world.RunPhysicsStep(Step);
                bare.Step(Step);
            }
            // The runtime recompiles hot methods in the background, so the pause gives it time to
            // finish before the next round runs the faster code.
            Thread.Sleep(WarmUpPauseMs);
        }

        int steps = options.Blocks * options.BlockSteps;
        var engineMs = new double[steps];
        var bareMs = new double[steps];
        var blockRatios = new double[options.Blocks];
        var blockEngine = new double[options.BlockSteps];
        var blockBare = new double[options.BlockSteps];
        long allocated = 0;
        for (int b = 0; b < options.Blocks; b++)
        {
            // Alternate which goes first, so neither always runs on a cache the other warmed.
            bool engineFirst = b % 2 == 0;
            if (!engineFirst)
            {
                BareBlock(bare, blockBare);
            }
            // This counter covers the current thread only and is read around the engine's steps
            // alone, so allocations by the bare scene or by other threads are not in the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < options.BlockSteps; i++)
            {
                long start = Stopwatch.GetTimestamp();
                world.RunPhysicsStep(Step);
                blockEngine[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            if (engineFirst)
            {
                BareBlock(bare, blockBare);
            }
            // The block arrays are reused, so their times are copied out before the next block
            // overwrites them. With 100 steps a block, block 2 fills entries 200 to 299.
            blockEngine.CopyTo(engineMs, b * options.BlockSteps);
            blockBare.CopyTo(bareMs, b * options.BlockSteps);
            // Dividing medians taken moments apart lets a slow spell on the machine weigh on both
            // sides, which a ratio over the whole run would blur.
            blockRatios[b] = Stats.Median(blockEngine) / Stats.Median(blockBare);
        }

        // Read after the last step, as a check that the vehicles were still on their wheels and
        // the timings cover real wheel contact.
        int grounded = vehicles.Sum(set => set.Count(w => w.IsGrounded));
        int wheels = vehicles.Sum(set => set.Length);
        return new Dictionary<string, object>
        {
            ["cars"] = options.Cars,
            ["step_ms_median"] = Math.Round(Stats.Median(engineMs), 4),
            ["step_ms_p99"] = Math.Round(Stats.Percentile(engineMs, 0.99), 4),
            ["bare_step_ms_median"] = Math.Round(Stats.Median(bareMs), 4),
            ["bare_step_ms_p99"] = Math.Round(Stats.Percentile(bareMs, 0.99), 4),
            ["ratio_median"] = Math.Round(Stats.Median(blockRatios), 3),
            ["ratio_p99"] = Math.Round(Stats.Percentile(blockRatios, 0.99), 3),
            ["alloc_bytes_per_step"] = allocated / steps,
            ["blocks"] = options.Blocks,
            ["block_steps"] = options.BlockSteps,
            ["triangles"] = indices.Length / 3,
            ["vehicles"] = vehicles.Count,
            ["wheels_grounded"] = $"{grounded}/{wheels}",
            ["bare_wheels_grounded"] = $"{bare.GroundedWheels}/{bare.Wheels}",
            ["city_extent_m"] = extent,
        };
    }

    /// <summary>
    /// Runs one step per array slot, so the array's length must equal the engine's block length,
    /// and times each step just as the engine loop does.
    /// </summary>
    private static void BareBlock(BarePhysicsScene bare, double[] times)
    {
        for (int i = 0; i < times.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            bare.Step(Step);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
    }

    /// <summary>The bus and the cars, everyone on a ring round the centre so the traffic flows without pile-ups.</summary>
    private static List<PhysicsCarSpec> Cars(int cars)
    {
        var specs = new List<PhysicsCarSpec> { Car(30f, 0f, 12000f, 1.1f, [4f, -2.5f, -4f]) };
        // Rings 4.5 m apart from 60 m out, as many cars on each as fit 12 m apart.
        int placed = 0;
        // For 40 cars, ring 0 at 60 m fits 31 (377 m / 12 m, rounded down) and ring 1 at 64.5 m
        // takes the other 9, spread evenly round it. Adding the ring number to the angle turns
        // each ring by one radian, so the cars do not all start in line.
        for (int ring = 0; placed < cars; ring++)
        {
            float radius = 60f + (ring * 4.5f);
            int fits = Math.Min(cars - placed, (int)(radius * MathF.Tau / 12f));
            for (int i = 0; i < fits; i++)
            {
                specs.Add(Car(radius, (i * MathF.Tau / fits) + ring, 1500f, 0.8f, [1.3f, -1.3f]));
            }
            placed += fits;
        }
        return specs;
    }

    private static PhysicsCarSpec Car(float ring, float angle, float mass, float halfTrack, float[] axles)
    {
        var position = new Vector3(MathF.Cos(angle) * ring, 0.6f, MathF.Sin(angle) * ring);
        // Facing along the ring with the centre on the right.
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI - angle);
        // The steering angle comes from the wheelbase over the ring's radius, so axles must run
        // from front to rear. The bus gives atan(8 / 30), about 14.9 degrees; a car at 60 m gives
        // atan(2.6 / 60), about 2.5.
        float steer = MathF.Atan((axles[0] - axles[^1]) / ring) * 180f / MathF.PI;
        return new PhysicsCarSpec(position, rotation, mass, halfTrack, axles, steer);
    }

    /// <summary>A street grid: an uneven ground sheet and box buildings, all one static mesh.</summary>
    private static (Vector3[] Vertices, int[] Indices, float Extent) City()
    {
        // 316 x 316 cells of two triangles make 199,712, and the 136 buildings add 12 each,
        // 201,344 in all. The sheet is 790 m wide, centred on the origin.
        const int cells = 316;
        const float cell = 2.5f;
        float extent = cells * cell;
        float half = extent / 2f;
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++)
            {
                // Keeps the bumps within 2 cm of level.
                float h = 0.02f * MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.9f);
                vertices.Add(new Vector3((x * cell) - half, h, (z * cell) - half));
            }
        }
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                // Vertices lie row by row, 317 to a row, so c is the vertex one row further along
                // z. Both triangles are wound so that their right-hand normal points up.
                int a = (z * (cells + 1)) + x;
                int b = a + 1;
                int c = a + cells + 1;
                int d = c + 1;
                indices.AddRange([a, c, b, b, c, d]);
            }
        }
        // Blocks between streets every 50 m, outside the driving rings.
        for (int bz = -7; bz <= 7; bz++)
        {
            for (int bx = -7; bx <= 7; bx++)
            {
                var centre = new Vector3(bx * 50f, 0f, bz * 50f);
                if (centre.Length() < 260f)
                {
                    continue;
                }
                // Raising the centre by the half height stands the box on y = 0. Boxes 30 m wide
                // on a 50 m grid leave 20 m streets.
                AddBox(vertices, indices, centre + new Vector3(0f, 10f, 0f), new Vector3(15f, 10f, 15f));
            }
        }
        return ([.. vertices], [.. indices], extent);
    }

    private static void AddBox(List<Vector3> v, List<int> idx, Vector3 c, Vector3 h)
    {
        // Taken before the corners are added, so it is the index of this box's first one.
        int o = v.Count;
        for (int i = 0; i < 8; i++)
        {
            // The bits of i choose the signs: bit 0 for X, bit 1 for Y, bit 2 for Z. Corner 5 is
            // therefore +X, -Y, +Z.
            v.Add(c + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z));
        }
        // Two triangles a face, relying on the corner numbering above and wound so that right-hand
        // normals point outward. Changing either one alone would break the box.
        int[] faces = [0, 2, 1, 1, 2, 3, 4, 5, 6, 5, 7, 6, 0, 1, 4, 1, 5, 4, 2, 6, 3, 3, 6, 7, 0, 4, 2, 2, 4, 6, 1, 3, 5, 3, 7, 5];
        foreach (var f in faces)
        {
            idx.Add(o + f);
        }
    }

    /// <summary>A body with a box and two wheels per axle, steering round its ring.</summary>
    private static WheelCollider[] Vehicle(World world, string name, PhysicsCarSpec spec)
    {
        var root = world.CreateObject(name);
        root.Transform.SetPositionAndRotation(spec.Position, spec.Rotation);
        var shell = world.CreateObject("Shell", root.Transform);
        shell.Transform.LocalPosition = spec.ShellCentre;
        shell.AddComponent<BoxCollider>().Size = spec.ShellSize;
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = spec.Mass;
        rb.Drag = PhysicsCarSpec.Drag;
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        var wheels = new List<WheelCollider>();
        for (int a = 0; a < spec.Axles.Length; a++)
        {
            foreach (float side in (float[])[1f, -1f])
            {
                var wo = world.CreateObject($"Wheel{a}{side}", root.Transform);
                wo.Transform.LocalPosition = new Vector3(spec.HalfTrack * side, 0f, spec.Axles[a]);
                var wheel = wo.AddComponent<WheelCollider>();
                wheel.Radius = PhysicsCarSpec.WheelRadius;
                wheel.SuspensionDistance = PhysicsCarSpec.SuspensionDistance;
                wheel.SuspensionSpring = new JointSpring(spec.Spring, spec.Damper, 0.5f);
                // Only the last axle drives and only the first steers, so the bus's middle wheels
                // just roll.
                wheel.MotorTorque = a == spec.Axles.Length - 1 ? spec.Motor : 0f;
                wheel.SteerAngle = a == 0 ? spec.Steer : 0f;
                wheels.Add(wheel);
            }
        }
        rb.CenterOfMass = spec.CenterOfMass;
        return [.. wheels];
    }
}

/// <summary>The physics benchmark's command line: <c>[--cars N] [--blocks B] [--block-steps S]</c>.</summary>
internal sealed record PhysicsBenchmarkOptions(int Cars, int Blocks, int BlockSteps)
{
    public static PhysicsBenchmarkOptions Parse(string[] args)
    {
        int cars = 40, blocks = 12, blockSteps = 100;
        // Arguments are read as name and value pairs. None at all leaves the defaults, and a
        // repeated option keeps its last value.
        for (int i = 0; i < args.Length; i += 2)
        {
            string name = args[i];
            if (name is not ("--cars" or "--blocks" or "--block-steps"))
            {
                throw new ArgumentException($"unknown option {name} (use --cars N, --blocks B, --block-steps S)");
            }
            // A minimum of 1 keeps the step count above zero, since it is a divisor and the
            // medians need samples.
            if (i + 1 >= args.Length || !int.TryParse(args[i + 1], out int value) || value < 1)
            {
                throw new ArgumentException($"{name} needs a whole number of at least 1");
            }
            switch (name)
            {
                case "--cars":
                    cars = value;
                    break;
                case "--blocks":
                    blocks = value;
                    break;
                // Names were checked above, so only --block-steps gets here.
                default:
                    blockSteps = value;
                    break;
            }
        }
        return new PhysicsBenchmarkOptions(cars, blocks, blockSteps);
    }
}
