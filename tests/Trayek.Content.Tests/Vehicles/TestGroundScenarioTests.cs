/*
 * Drives single vehicles through short manoeuvres on the test ground and checks speed, grip and
 * stability. Each test builds its own TestGroundRun, so no state passes between them. Most follow
 * the same pattern: place or accelerate the vehicle, let it settle, record a reference, run the
 * manoeuvre with Drive, then compare. The last test checks instead which vehicle gets spawned.
 */
using System.Numerics;
using Trayek.Content.Scenes.TestGround;
using Trayek.Engine;
using Trayek.Game.Vehicle;

namespace Trayek.Content.Tests.Vehicles;

public class TestGroundScenarioTests
{
    [Theory]
    [InlineData(0, 72f, 88f)]
    [InlineData(1, 90f, 110f)]
    public void Full_throttle_for_30_s_reaches_the_top_speed_band_straight_and_upright(int vehicleIndex, float minKmh, float maxKmh)
    {
        var run = new TestGroundRun(vehicleIndex);
        float lowestUp = 1f;
        // Up.Y is the cosine of the tilt from vertical, so the limit of 0.99 below allows about
        // 8°. The lowest value of the whole run is kept, because a lurch could be over by the end.
        run.Drive(30f, v => v.throttleInput = 1f, () => lowestUp = MathF.Min(lowestUp, run.Vehicle.cachedTransform.Up.Y));

        Assert.InRange(run.Vehicle.speed * 3.6f, minKmh, maxKmh);
        Assert.True(lowestUp > 0.99f, $"tilted to up.y = {lowestUp}");
        // Measured from world x = 0 and not from a recorded start, so the check depends on the
        // vehicle being spawned on that line.
        Assert.True(MathF.Abs(run.Body.Position.X) < 0.5f, $"drifted {run.Body.Position.X} m sideways");
        Assert.True(run.Vehicle.wheelData.All(wd => wd.grounded));
    }

    [Fact]
    public void The_coach_held_by_its_brake_on_the_10_degree_ramp_moves_less_than_10_cm_in_10_s()
    {
        var run = new TestGroundRun(1);
        var (position, rotation) = TestGroundScene.RampSpot;
        run.Place(position, rotation);
        // The springs and tyres take up the slope during these 2 s. The reference position is read
        // afterwards, so that settling does not count as creeping.
        run.Drive(2f, v => v.brakeInput = 1f);
        var held = run.Body.Position;

        run.Drive(10f, v => v.brakeInput = 1f);

        Assert.True(run.AllWheelsDown);
        float moved = Vector3.Distance(held, run.Body.Position);
        Assert.True(moved < 0.1f, $"moved {moved} m");
    }

    [Theory]
    [InlineData(0, 0.1f)]
    [InlineData(1, 0.15f)]
    public void A_lane_change_at_40_kmh_keeps_every_wheel_on_the_ground(int vehicleIndex, float steerAmplitude)
    {
        var run = new TestGroundRun(vehicleIndex);
        const float target = 40f / 3.6f;
        run.Drive(25f, v => TestGroundRun.HoldSpeed(v, target));
        Assert.InRange(run.Vehicle.speed, target - 0.5f, target + 0.5f);

        float startX = run.Body.Position.X;
        float begin = run.Time;
        bool allDown = true;
        float lowestUp = 1f;
        // One full steering sine over 4 s: out, back across, and straight again, one lane over.
        run.Drive(6f, v =>
        {
            TestGroundRun.HoldSpeed(v, target);
            float t = run.Time - begin;
            // The sine is zero at 0, 2 and 4 s and peaks to one side at 1 s and to the other at 3
            // s. Its two halves cancel, so the heading comes back while the sideways shift
            // remains. The last 2 s run with straight wheels.
            v.steerInput = t < 4f ? steerAmplitude * MathF.Sin(2f * MathF.PI * t / 4f) : 0f;
        }, () =>
        {
            allDown &= run.AllWheelsDown;
            lowestUp = MathF.Min(lowestUp, run.Vehicle.cachedTransform.Up.Y);
        });

        Assert.True(allDown);
        Assert.True(lowestUp > 0.97f, $"rolled to up.y = {lowestUp}");
        float offset = run.Body.Position.X - startX;
        Assert.InRange(offset, 3f, 5f);
    }

    [Fact]
    public void Grass_slows_a_coasting_bus_more_than_asphalt()
    {
        // One coasting run from a given spot: settle for 1 s, set 10 m/s along +z, which is
        // forward for an unrotated bus, then roll for 10 s with no input. Called once per surface,
        // each time in a fresh world.
        float SpeedAfterCoasting(Vector3 start)
        {
            var run = new TestGroundRun(0);
            run.Place(start, Quaternion.Identity);
            run.Drive(1f, _ => { });
            run.Body.Velocity = new Vector3(0f, 0f, 10f);
            run.Drive(10f, _ => { });
            // Proves that the first wheel really is on the intended surface; otherwise both runs
            // could coast on the same ground and the comparison would mean nothing.
            Assert.Equal(TestGroundScene.GrassSpot == start ? 0.6f : 1f, run.Vehicle.wheelData[0].groundMaterial!.grip);
            return run.Vehicle.speed;
        }

        float onAsphalt = SpeedAfterCoasting(TestGroundScene.StartPoint);
        float onGrass = SpeedAfterCoasting(TestGroundScene.GrassSpot);
        Assert.True(onGrass < onAsphalt - 1.5f, $"grass {onGrass} m/s, asphalt {onAsphalt} m/s");
    }

    [Fact]
    public void A_braked_bus_on_the_moving_platform_rides_along_with_it()
    {
        var run = new TestGroundRun(0);
        // Facing along the platform's travel, so its speed over ground would be the platform's.
        run.Place(TestGroundScene.PlatformSpot, Rotations.Euler(0f, 90f, 0f));
        var platform = run.W.World.Find("MovingPlatform")!.GetComponent<Rigidbody>()!;
        run.Drive(1f, v => v.brakeInput = 1f);
        var offset = run.Body.Position - platform.Position;

        run.Drive(6f, v => v.brakeInput = 1f);

        // The platform swings ±8 m along x; the bus stays where it stood on it.
        Assert.True(Vector3.Distance(offset, run.Body.Position - platform.Position) < 0.15f);
        // Guards against a platform that stands still, on which the other checks would pass
        // trivially. The body's velocity is over ground, so it must exceed 1 m/s while
        // vehicle.speed stays near zero. The platform swings back and forth, so changing the
        // durations above could move this reading to a turning point, where it would fail.
        Assert.True(MathF.Abs(Vector3.Dot(run.Body.Velocity, run.Vehicle.cachedTransform.Forward)) > 1f);
        Assert.True(MathF.Abs(run.Vehicle.speed) < 0.2f, $"speed {run.Vehicle.speed} m/s relative to the platform");
    }

    /// <summary>
    /// Index 7 lies outside the vehicles 0 to 4 that the fleet tests use. It must fall back to the
    /// city bus and log a warning, while a valid index must log none.
    /// </summary>
    [Theory]
    [InlineData(1, "Coach", false)]
    [InlineData(7, "CityBus", true)]
    public void The_test_ground_spawns_the_saved_vehicle_or_the_city_bus(int index, string expected, bool warns)
    {
        var run = new TestGroundRun(index);
        Assert.Equal(expected, run.Vehicle.GameObject.Name);
        Assert.Equal(expected, run.W.World.ReportedStats["vehicle"]);
        Assert.Equal(warns, run.W.Log.Captured.Any(e => e.Level == LogLevel.Warning));
        Assert.NotNull(run.W.World.FindFirst<GroundMaterialManager>());
    }
}
