/*
 * Checks the light of the play scene by time of day, the street lamps, and the beams and glow from
 * the bus's own lamps. Most checks go through MainView, which prepares the main camera's view and
 * exposes the sun, sky and point lights it will be drawn with. Lights are then told apart by kind,
 * place, direction and colour, not by object name. Because a view is a reading of one moment,
 * tests prepare it again after each key press.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Game.GameFlow;
using Trayek.Game.Traffic;

namespace Trayek.Content.Tests.Equipment;

/// <summary>The play scene's time of day, the street lamps, and the light the bus's own lamps throw.</summary>
public sealed class NightLightsTests
{
    private static CameraView MainView(PlayRun run) => run.T.World.Rendering.Prepare(Camera.FindMain(run.T.World)!);

    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;

    /// <summary>The street lamps' lights the camera is drawn with: spots hanging 6 m up or more, shining down.</summary>
    private static int StreetLampsInView(PlayRun run) =>
        MainView(run).PointLights.Count(p => p.IsSpot && p.Position.Y > 6f && p.Direction.Y < -0.9f && p.Color.R > 0f);

    [Theory]
    [InlineData(null, DayTime.Day, false, 0f)]
    [InlineData(DayTime.Dusk, DayTime.Dusk, true, 0f)]
    [InlineData(DayTime.Night, DayTime.Night, true, 1f)]
    public void The_scene_starts_at_the_saved_time_of_day_with_its_sky_and_street_lamps(DayTime? saved, DayTime shown, bool lampsLit, float stars)
    {
        var run = new PlayRun(time: saved);
        var time = run.T.World.FindFirst<TimeOfDay>()!;
        var settings = run.T.World.RenderSettings;

        Assert.Equal(shown, time.Current);
        Assert.Equal(lampsLit, run.T.World.FindFirst<StreetLamps>(includeInactive: true)!.IsLit);
        // Counts lamps in the prepared view as well, since IsLit alone would not show that their
        // light reaches the camera.
        Assert.Equal(lampsLit, StreetLampsInView(run) > 0);
        Assert.Equal(stars, settings.Stars);
        // Night is dark: a sky a tenth as bright as the day's over a faint moon for a sun.
        if (shown == DayTime.Night)
        {
            var view = MainView(run);
            Assert.InRange(Brightness(view.SkyTop), 0f, 0.1f * Brightness(PlayLightingDay.SkyTop));
            Assert.InRange(view.SunColor.R, 0f, 0.25f);
        }
    }

    private static SkyLighting PlayLightingDay => Content.Scenes.PlayLighting.Day;

    [Fact]
    public void N_steps_day_dusk_night_and_back_to_day_and_each_choice_is_saved()
    {
        var run = new PlayRun();
        var time = run.T.World.FindFirst<TimeOfDay>()!;
        // Read before the first press, while it is still day, as the yardstick for the dusk sun.
        var sunAtNoon = MainView(run).SunColor;
        var steps = new List<(DayTime, string)>();
        for (int i = 0; i < 3; i++)
        {
            run.Press(Key.N);
            // The stored text is read straight after each press, so a choice saved one step late
            // would fail.
            steps.Add((time.Current, run.T.World.Store.GetString(SavedKeys.TimeOfDay)));
            if (time.Current == DayTime.Dusk)
            {
                // A low sun, redder than at noon.
                var dusk = MainView(run);
                // For a unit direction, -Y is the sine of the sun's height, so 0.02 to 0.3 means
                // roughly 1 to 17 degrees above the horizon.
                Assert.InRange(-dusk.SunDirection.Y, 0.02f, 0.3f);
                // Compares the share of blue to red, so a sun that is only dimmer does not pass.
                // If noon were 0.9 blue to 1 red, dusk would need a ratio below 0.54.
                Assert.True(dusk.SunColor.B / dusk.SunColor.R < 0.6f * sunAtNoon.B / sunAtNoon.R, $"dusk sun {dusk.SunColor}");
            }
        }
        Assert.Equal([(DayTime.Dusk, "Dusk"), (DayTime.Night, "Night"), (DayTime.Day, "Day")], steps);
        Assert.Equal(0, StreetLampsInView(run));
    }

    [Fact]
    public void At_night_the_head_lamps_beam_reaches_the_road_ahead_and_not_the_road_beside()
    {
        var run = new PlayRun(time: DayTime.Night);
        var bus = run.Bus.Transform;
        // No beam may exist before L is pressed, so the one found afterwards is due to the key.
        Assert.DoesNotContain(MainView(run).PointLights, IsHeadLampBeam(bus));
        run.Press(Key.L);

        // Single fails on two matches as well as on none, so the head lamps must reach the view as
        // one light.
        var beam = Assert.Single(MainView(run).PointLights, IsHeadLampBeam(bus));
        float halfAngle = MathF.Acos(beam.CosOuter) * Rotations.Rad2Deg;
        float core = MathF.Acos(beam.CosInner) * Rotations.Rad2Deg;
        float road = bus.Position.Y;
        // Angle in degrees between the beam's axis and the line from the lamp to p; the line is
        // normalised so that the dot product is a cosine.
        float OffBeam(Vector3 p) => MathF.Acos(Vector3.Dot(Vector3.Normalize(p - beam.Position), beam.Direction)) * Rotations.Rad2Deg;
        var ahead = beam.Position + (bus.Forward * 15f);
        ahead.Y = road;
        // The core meets the road 15 m ahead; 12 m to the side of that is out of the beam altogether.
        Assert.InRange(OffBeam(ahead), 0f, core);
        // The point is a little over 15 m from the lamp, so the range has to exceed 30 m.
        Assert.True(Vector3.Distance(ahead, beam.Position) < 0.5f * beam.Range, $"range {beam.Range} m");
        // Seen from above, 12 m aside at 15 m ahead is about 39 degrees off straight ahead.
        Assert.InRange(OffBeam(ahead + (bus.Right * 12f)), halfAngle, 180f);
        Assert.InRange(OffBeam(beam.Position - (bus.Forward * 5f)), halfAngle, 180f);
    }

    /// <summary>
    /// A dot product over 0.9 keeps lights within about 26 degrees of the bus's heading, which
    /// rules out street lamps shining down.
    /// </summary>
    private static Predicate<PointLightData> IsHeadLampBeam(Transform bus) => p =>
        p.IsSpot && Vector3.Dot(p.Direction, bus.Forward) > 0.9f && Vector3.Distance(p.Position, bus.Position) < 8f;

    [Fact]
    public void The_brake_lamps_throw_red_light_behind_the_bus_while_the_pedal_is_held()
    {
        var run = new PlayRun(time: DayTime.Night);
        var bus = run.Bus.Transform;
        // Red must exceed four times green: (1, 0.2, 0) passes, as 1 > 0.8, while an amber (1,
        // 0.5, 0) does not. The position must lie over 3 m behind the bus's origin.
        bool RedBehind() => MainView(run).PointLights.Any(p => !p.IsSpot && p.Color.R > 4f * p.Color.G
            && Vector3.Dot(p.Position - bus.Position, bus.Forward) < -3f && Vector3.Distance(p.Position, bus.Position) < 10f);
        Assert.False(RedBehind());
        run.T.Input.SetKey(Key.S, true);
        run.T.Frames(2);
        Assert.True(RedBehind());
        run.T.Input.SetKey(Key.S, false);
        run.T.Frames(2);
        Assert.False(RedBehind());
    }
}
