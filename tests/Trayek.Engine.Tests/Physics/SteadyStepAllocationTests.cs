using System.Numerics;
using Trayek.Engine;

namespace Trayek.Engine.Tests.Physics;

/// <summary>
/// Physics steps allocate nothing on the thread that runs them once the scene exists, also at the
/// library's first times: a whole street of static colliders falling asleep in one step, and a body
/// sinking deep into a trigger volume.
/// </summary>
public sealed class SteadyStepAllocationTests
{
    private const int Houses = 200;

    [Fact]
    public void Settling_a_street_and_dropping_a_crate_into_a_trigger_allocates_nothing()
    {
        // A thread of its own: the library keeps search buffers per thread, and a pool thread that
        // ran another test's deep overlap already has them.
        long allocated = -1;
        float crateHeight = float.NaN;
        int entered = 0, exited = 0;
        var thread = new Thread(() =>
        {
            var w = new TestWorld();
            for (int i = 0; i < Houses; i++)
            {
                var house = w.Object($"House {i}");
                house.Transform.Position = new Vector3((i % 20 * 8f) - 80f, 2f, (i / 20 * 8f) + 10f);
                house.AddComponent<BoxCollider>().Size = new Vector3(5f, 4f, 5f);
            }
            var zone = w.Object("Zone");
            zone.Transform.Position = new Vector3(0f, 2f, 0f);
            var trigger = zone.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(4f, 4f, 4f);
            trigger.IsTrigger = true;
            var log = zone.AddComponent<MomentLog>();
            log.Entries.Capacity = 1024;
            var crate = PhysicsFixtures.Box(w, "Crate", new Vector3(0f, 8f, 0f), mass: 50f);
            w.Frames(5);

            long before = GC.GetAllocatedBytesForCurrentThread();
            // Three seconds: the street sleeps after one; the crate, with no ground under it, falls through the zone.
            w.Seconds(3f);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            crateHeight = crate.Transform.Position.Y;
            entered = log.Count("TriggerEnter");
            exited = log.Count("TriggerExit");
        });
        thread.Start();
        thread.Join();

        Assert.Equal((1, 1), (entered, exited));
        // Free fall from 8 m for the 3 s measured and the steps before them, about 3.06 s: 8 - 9.81 / 2 × 3.06² m.
        Assert.InRange(crateHeight, -39.5f, -38f);
        Assert.True(allocated == 0, $"{allocated} bytes over 3 s of physics steps");
    }
}
