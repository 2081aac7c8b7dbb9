/*
 * Checks the simulated gearbox and the engine sound driven by it. GearFor is tested directly as a
 * function from engine rpm to gear and base rpm. The other tests drive a van, usually from Rig, by
 * setting its inputs and running the world, then read the smoothed rpm and gear from VehicleAudio
 * and the pitch and play state from the AudioSource. The last test adds a camera and EngineSound,
 * whose clip changes must leave the engine sound playing.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Cameras;
using Trayek.Game.Tests.Cameras;
using Trayek.Game.Vehicle;

namespace Trayek.Game.Tests.Vehicle;

public class VehicleAudioTests
{
    /// <summary>
    /// A tenth of a second of silence: the tests look at pitch and play state, not at samples.
    /// </summary>
    private static readonly AudioClip s_loop = AudioClip.FromSamples("loop", new float[4410], 1, 44100);

    /// <summary>The van on flat ground with the engine sound on its root, optionally tuned before it wakes.</summary>
    private static (TestWorld W, VehicleController Van, VehicleAudio Audio, AudioSource Source) Rig(
        Action<VehicleAudio>? tune = null, WheelSpot[]? spots = null, Action<VehicleController>? tuneVan = null)
    {
        var w = new TestWorld();
        VehicleRig.Ground(w);
        // Both are filled in by the callback, which Build runs before it returns.
        VehicleAudio audio = null!;
        AudioSource source = null!;
        var van = VehicleRig.Build(w, Vector3.Zero, c =>
        {
            tuneVan?.Invoke(c);
            source = c.GameObject.AddComponent<AudioSource>();
            // With play-on-awake off, a source that plays was started by a component and not by
            // itself.
            source.PlayOnAwake = false;
            source.Clip = s_loop;
            source.Volume = 0f;
            audio = c.GameObject.AddComponent<VehicleAudio>();
            audio.engine.audioSource = source;
            // Runs last so that a test can override the engine settings made above.
            tune?.Invoke(audio);
        }, spots);
        return (w, van, audio, source);
    }

    /// <summary>
    /// A straight line from pitch 0.25 at 600 rpm to 1.5 at 6000. For example, 2400 rpm gives 0.25
    /// + 1.25 × 1800 / 5400 = 0.667.
    /// </summary>
    private static float PitchAt(float rpm) => 0.25f + (1.25f * (rpm - 600f) / 5400f);

    /// <summary>
    /// First gear revs at idle + r, so it reaches 5000 at r = 4400. Each later gear starts at 2500
    /// and lasts 2500 more, which puts the shifts at 6900, 9400 and 11900. In fifth, r = 14000
    /// gives 2500 + 2100 = 4600. Reverse uses the size of r: 600 + 3000.
    /// </summary>
    public static TheoryData<float, int, float> GearTable => new()
    {
        // engine rpm r from the wheels, gear, base rpm (defaults: idle 600, down 2500, up 5000, 5 gears)
        { 0f, 1, 600f },
        { 4399f, 1, 4999f },
        { 4400f, 2, 2500f },
        { 6899f, 2, 4999f },
        { 6900f, 3, 2500f },
        { 9400f, 4, 2500f },
        { 11900f, 5, 2500f },
        // The top gear keeps revving past the up-shift rpm.
        { 14000f, 5, 4600f },
        { 20000f, 5, 10600f },
        { -3000f, -1, 3600f },
    };

    [Theory]
    [MemberData(nameof(GearTable))]
    public void Gear_thresholds_with_the_defaults(float r, int gear, float baseRpm)
    {
        // A wheel rpm above 1 so the gearbox is engaged.
        int g = VehicleAudio.GearFor(new VehicleAudio.Engine(), wheelsRpm: r >= 0f ? 100f : -100f, r, out float b);
        Assert.Equal(gear, g);
        Assert.Equal(baseRpm, b, 1f);
    }

    [Fact]
    public void A_two_gear_box_revs_on_in_second()
    {
        var engine = new VehicleAudio.Engine { gears = 2 };
        // Second starts at r = 4400 and has no gear above it: 2500 + (9000 − 4400) = 7100.
        Assert.Equal(2, VehicleAudio.GearFor(engine, 100f, 9000f, out float b));
        Assert.Equal(7100f, b, 1f);
    }

    [Theory]
    [InlineData(0f, 0.25f)]
    // Full throttle against the brakes: idle plus the whole throttle boost.
    [InlineData(1f, 0.3657f)]
    public void Standing_still_is_neutral_at_idle_with_the_throttle_boost_on_top(float throttle, float pitch)
    {
        var (w, van, audio, source) = Rig();
        van.throttleInput = throttle;
        // Both brakes hold the van against full throttle, because any rolling would engage a gear.
        van.brakeInput = 1f;
        van.handbrakeInput = 1f;
        w.Seconds(3f);

        Assert.Equal(0, audio.simulatedGear);
        Assert.Equal(600f, audio.simulatedEngineRpm, 5f);
        Assert.True(source.IsPlaying);
        Assert.Equal(pitch, source.Pitch, 0.005f);
        Assert.True(van.cachedRigidbody.Velocity.Length() < 0.1f, "the van stayed put");
    }

    [Fact]
    public void Reversing_is_gear_minus_one_and_revs_with_the_speed()
    {
        var (w, van, audio, _) = Rig();
        van.throttleInput = -1f;
        w.Seconds(1f);
        // Two readings, after 1 s and 3 s, show the rpm rising with the speed and not merely lying
        // above idle.
        float early = audio.simulatedEngineRpm;
        w.Seconds(2f);

        Assert.True(van.speed < -2f, $"reversing at {van.speed} m/s");
        Assert.Equal(-1, audio.simulatedGear);
        Assert.True(audio.simulatedEngineRpm > early + 200f && audio.simulatedEngineRpm > 1000f,
            $"rpm {early} then {audio.simulatedEngineRpm}");
    }

    [Fact]
    public void Full_throttle_shifts_up_through_the_gears_at_the_documented_rpm()
    {
        // The strong drive force gets the van into third within the 20 s that the loop allows.
        var (w, van, audio, source) = Rig(tuneVan: c => c.maxDriveForce = 12000f);
        van.throttleInput = 1f;
        int gear = 0;
        float peakInFirst = 0f;
        // Stays NaN if the shift into second is never seen, and the range check below then fails.
        float rpmAfterShift = float.NaN;
        for (int frame = 0; frame < 60 * 20 && gear < 3; frame++)
        {
            w.Frames(1);
            if (audio.simulatedGear == 1)
            {
                peakInFirst = MathF.Max(peakInFirst, audio.simulatedEngineRpm);
            }
            // The variable gear still holds the highest gear before this frame, so this is true
            // just once, on the frame of the shift. Updating it earlier would hide the shift.
            if (audio.simulatedGear == 2 && gear == 1)
            {
                // Half a second after the shift the rpm has fallen most of the way to the base.
                w.Seconds(0.5f);
                rpmAfterShift = audio.simulatedEngineRpm;
            }
            gear = Math.Max(gear, audio.simulatedGear);
        }

        Assert.True(gear >= 3, $"reached gear {gear} at {van.speed * 3.6f} km/h");
        // First gear ends at r = 4400, that is 5000 rpm of engine; the smoothing lags a little behind.
        Assert.InRange(peakInFirst, 4500f, 5000f);
        // The base after the shift is 2500; the upper bound leaves room for smoothing and for
        // speed gained in that half second.
        Assert.InRange(rpmAfterShift, 2400f, 3600f);
        Assert.InRange(source.Pitch, PitchAt(2400f), 1.5f);
    }

    [Fact]
    public void A_vehicle_without_a_driven_wheel_is_silent()
    {
        WheelSpot[] undriven = [new(-0.8f, 1.5f), new(0.8f, 1.5f), new(-0.8f, -1.5f), new(0.8f, -1.5f)];
        var (w, van, _, source) = Rig(spots: undriven);
        // The source is started by hand, so silence afterwards proves that VehicleAudio stopped
        // it.
        source.Play();
        van.throttleInput = 1f;
        w.Frames(2);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_gear_in_the_template_behaves_as_two()
    {
        // A single gear is treated as two, so second must be reached and third must not.
        var (w, van, audio, _) = Rig(a => a.engine.gears = 1, tuneVan: c => c.maxDriveForce = 12000f);
        van.throttleInput = 1f;
        int highest = 0;
        for (int i = 0; i < 8 * 60; i++)
        {
            w.Frames(1);
            highest = Math.Max(highest, audio.simulatedGear);
        }

        Assert.Equal(2, highest);
        // Second is the top gear now, so it revs on past the up-shift rpm of 5000.
        Assert.True(audio.simulatedEngineRpm > 5000f, $"rpm {audio.simulatedEngineRpm} at {van.speed * 3.6f} km/h");
    }

    [Fact]
    public void Speed_figure_is_three_point_two_per_metre_per_second()
    {
        var (w, van, audio, _) = Rig();
        van.throttleInput = 1f;
        w.Seconds(2f);
        Assert.Equal(van.cachedRigidbody.Velocity.Length() * 3.2f, audio.Speed, 0.15f);
        // Keeps the comparison above from passing on a van that never moved.
        Assert.True(audio.Speed > 5f);
    }

    /// <summary>
    /// Only the driver's view is inside the cab; the other modes listed hear the exterior clip.
    /// </summary>
    public static TheoryData<CameraController.Mode, string> Clips => new()
    {
        { CameraController.Mode.Driver, "int" },
        { CameraController.Mode.Follow, "ext" },
        { CameraController.Mode.Orbit, "ext" },
        { CameraController.Mode.Cinematic, "ext" },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void The_camera_mode_picks_the_interior_or_exterior_clip_and_the_engine_restarts_it(CameraController.Mode mode, string clip)
    {
        var interior = AudioClip.FromSamples("int", new float[4410], 1, 44100);
        var exterior = AudioClip.FromSamples("ext", new float[4410], 1, 44100);
        var w = new TestWorld();
        VehicleRig.Ground(w);
        var rig = new CameraRig(world: w);
        AudioSource source = null!;
        var van = VehicleRig.Build(w, Vector3.Zero, c =>
        {
            source = c.GameObject.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.Clip = interior;
            c.GameObject.AddComponent<VehicleAudio>().engine.audioSource = source;
            var swap = c.GameObject.AddComponent<EngineSound>();
            swap.audioClipInt = interior;
            swap.audioClipExt = exterior;
        });
        rig.Controller.Player = van.Transform;
        // Starts in a mode that calls for the other clip, so the later change has to cause a real
        // swap.
        rig.Controller.mode = mode == CameraController.Mode.Driver ? CameraController.Mode.Follow : CameraController.Mode.Driver;
        w.Frames(3);
        rig.Controller.mode = mode;
        w.Frames(3);

        Assert.Equal(clip, source.Clip?.Name);
        // The source must be playing again after the swap, not left stopped with the new clip.
        Assert.True(source.IsPlaying);
    }
}
