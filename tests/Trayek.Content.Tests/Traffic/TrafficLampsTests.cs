using System.Numerics;
using Trayek.Content.Scenes;
using Trayek.Engine;
using Trayek.Game.GameFlow;
using Trayek.Game.Traffic;

namespace Trayek.Content.Tests.Traffic;

/// <summary>Traffic cars after dark and when they brake, as a camera over the crossroads draws them.</summary>
public sealed class TrafficLampsTests
{
    private static TimeOfDay Clock(Crossroads x) => x.T.Add<TimeOfDay>("TimeOfDay", t =>
    {
        t.Day = PlayLighting.Day;
        t.Dusk = PlayLighting.Dusk;
        t.Night = PlayLighting.Night;
    });

    /// <summary>A camera 70 m over the crossroads looking straight down: it sees all four arms.</summary>
    private static Camera Overhead(Crossroads x, float overX = 0f)
    {
        var o = x.T.Object("Overhead camera");
        o.Transform.SetPositionAndRotation(new Vector3(overX, 70f, 0f), Rotations.Euler(90f, 0f, 0f));
        var camera = o.AddComponent<Camera>();
        camera.FarClipPlane = 200f;
        return camera;
    }

    private enum Glow
    {
        White,
        Red,
    }

    /// <summary>The glowing draws on one end of a car (+1 its front, −1 its back) in the camera's picture, and the brightest emission among them.</summary>
    private static (int Count, float Brightest) Lamps(CameraView view, Transform car, float end, Glow glow)
    {
        Matrix4x4.Invert(car.LocalToWorldMatrix, out var toCar);
        int n = 0;
        float brightest = 0f;
        foreach (var item in view.Queue.Opaque)
        {
            if (!item.Material.EmissionEnabled)
            {
                continue;
            }
            var local = Vector3.Transform(item.World.Translation, toCar);
            if (MathF.Abs(local.X) > 1.3f || local.Z * end < 1.5f || local.Z * end > 4f)
            {
                continue;
            }
            var e = item.Material.GetColor("_EmissionColor");
            bool matches = glow == Glow.White ? MathF.Min(e.R, MathF.Min(e.G, e.B)) > 0.8f : e.R > 0.4f && e.G < 0.25f * e.R;
            if (matches)
            {
                n++;
                brightest = MathF.Max(brightest, e.R);
            }
        }
        return (n, brightest);
    }

    /// <summary>A spot light just in front of the car shining along it, if the camera is drawn with one.</summary>
    private static PointLightData? BeamOf(CameraView view, Transform car)
    {
        foreach (var p in view.PointLights)
        {
            var local = car.InverseTransformPoint(p.Position);
            if (p.IsSpot && Vector3.Dot(p.Direction, car.Forward) > 0.9f && local.Z > 1.5f && local.Z < 4f && MathF.Abs(local.X) < 0.5f)
            {
                return p;
            }
        }
        return null;
    }

    [Theory]
    // time of day, whether the lamps burn
    [InlineData(DayTime.Day, false)]
    [InlineData(DayTime.Dusk, true)]
    [InlineData(DayTime.Night, true)]
    public void After_dark_cars_drive_with_head_and_tail_lamps_lit_and_light_the_road_ahead(DayTime time, bool lit)
    {
        var x = new Crossroads();
        var clock = Clock(x);
        var camera = Overhead(x);
        // One car on the road before the hour changes, one spawned after.
        var before = x.Car(0, x.LaneIn(1), 1);
        x.T.Frames(1);
        clock.Set(time);
        var after = x.Car(1, x.LaneIn(3), 1);
        // Under way: no longer standing, not yet slowing for the crossing.
        x.T.Seconds(1.5f);

        var view = x.T.World.Rendering.Prepare(camera);
        foreach (var car in (ReadOnlySpan<Transform>)[before.Transform, after.Transform])
        {
            Assert.True(car.GameObject.GetComponent<Rigidbody>()!.Velocity.Length() > 1f, $"a car still stands at {car.Position}");
            var head = Lamps(view, car, 1f, Glow.White);
            var tail = Lamps(view, car, -1f, Glow.Red);
            Assert.Equal(lit ? 2 : 0, head.Count);
            Assert.Equal(lit ? 2 : 0, tail.Count);
            var beam = BeamOf(view, car);
            Assert.Equal(lit, beam is not null);
            if (beam is { } b)
            {
                // The beam's core reaches the road 10 m ahead of the car; 10 m to the side of that is outside it.
                var ahead = car.Position + (car.Forward * 10f);
                float OffBeam(Vector3 p) => MathF.Acos(Vector3.Dot(Vector3.Normalize(p - b.Position), b.Direction)) * Rotations.Rad2Deg;
                Assert.InRange(OffBeam(ahead), 0f, MathF.Acos(b.CosInner) * Rotations.Rad2Deg);
                Assert.True(Vector3.Distance(ahead, b.Position) < b.Range, $"range {b.Range} m");
                Assert.InRange(OffBeam(ahead + (car.Right * 10f)), MathF.Acos(b.CosOuter) * Rotations.Rad2Deg, 180f);
            }
        }

        // Back to day: every lamp goes dark again, and the beams go out.
        clock.Set(DayTime.Day);
        x.T.Frames(2);
        view = x.T.World.Rendering.Prepare(camera);
        Assert.Equal(0, Lamps(view, before.Transform, 1f, Glow.White).Count);
        Assert.Null(BeamOf(view, after.Transform));
    }

    [Theory]
    // time of day, brightest red of the back lamps while driving on (0: unlit)
    [InlineData(DayTime.Day, 0f, 0f)]
    [InlineData(DayTime.Night, 0.4f, 1f)]
    public void A_car_slowing_for_a_red_light_and_standing_at_it_shows_brake_lamps_brighter_than_its_tail_lamps(DayTime time, float drivingLeast, float drivingMost)
    {
        var x = new Crossroads(lights: true);
        Clock(x).Set(time);
        var camera = Overhead(x, 25f);
        // The east arm's approach: red until 13 s, so the car drives up, slows and stands at it.
        var car = x.Car(0, x.LaneIn(1), 1).Transform;
        var body = car.GameObject.GetComponent<Rigidbody>()!;
        const int window = 6;
        var speeds = new List<float>();
        float hardestBrake = 0f;
        float brakeLampWhileSlowing = float.PositiveInfinity;
        float brakeLampStanding = float.PositiveInfinity;
        float drivingDimmest = float.PositiveInfinity, drivingBrightest = 0f;
        float lastSlowing = float.NegativeInfinity;
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            x.T.Frames(1);
            float t = frame / 60f;
            speeds.Add(Vector3.Dot(body.Velocity, car.Forward));
            if (speeds.Count <= window)
            {
                continue;
            }
            // m/s² over the last tenth of a second: frames without a physics step in them do not read as coasting.
            float accel = (speeds[^1] - speeds[^(window + 1)]) * 60f / window;
            float rear = Lamps(x.T.World.Rendering.Prepare(camera), car, -1f, Glow.Red).Brightest;
            if (accel < -3f)
            {
                hardestBrake = MathF.Max(hardestBrake, -accel);
                brakeLampWhileSlowing = MathF.Min(brakeLampWhileSlowing, rear);
                lastSlowing = t;
            }
            else if (speeds[^1] < 0.1f && t > 2f)
            {
                brakeLampStanding = MathF.Min(brakeLampStanding, rear);
            }
            else if (accel > -0.3f && speeds[^1] > 2f && t - lastSlowing > 0.6f)
            {
                drivingDimmest = MathF.Min(drivingDimmest, rear);
                drivingBrightest = MathF.Max(drivingBrightest, rear);
            }
        }
        Assert.True(hardestBrake > 3f, "the car never slowed hard");
        Assert.True(brakeLampWhileSlowing > 1.2f, $"brake lamps at {brakeLampWhileSlowing} while slowing");
        Assert.True(brakeLampStanding > 1.2f, $"brake lamps at {brakeLampStanding} while standing at the red");
        Assert.InRange(drivingDimmest, drivingLeast, drivingMost);
        Assert.InRange(drivingBrightest, drivingLeast, drivingMost);
    }
}
