/*
 * Drives the equipment of a spawned bus through simulated keys and reads the result from its lamp,
 * strobe and matrix components. Press holds a key for one frame and releases it for another, which
 * suits switches; the brake test holds its key itself, since those lamps follow the pedal. Tests
 * that name no vehicle use PlayRun's default bus, while the strobe test asks for vehicle 1. Each
 * test has its own PlayRun, so switches start from their initial state.
 */
using Trayek.Engine;
using Trayek.Game.Controls;
using Trayek.Game.Equipment;

namespace Trayek.Content.Tests.Equipment;

/// <summary>The equipment keys and the driving inputs reach the lamps of the bus the play scene spawned.</summary>
public sealed class EquipmentKeysTests
{
    private static VehicleLamp Lamps(PlayRun run) => run.Bus.GetComponent<VehicleLamp>()!;

    /// <summary>
    /// The frame after the release matters: without it a second Press of the same key would look
    /// like one long hold, not a new press.
    /// </summary>
    private static void Press(PlayRun run, Key key)
    {
        run.T.Input.SetKey(key, true);
        run.T.Frames(1);
        run.T.Input.SetKey(key, false);
        run.T.Frames(1);
    }

    /// <summary>
    /// The names come from nameof, so renaming a field breaks the build here and not the lookup at
    /// run time.
    /// </summary>
    public static TheoryData<Key, string> Keys() => new()
    {
        { Key.L, nameof(VehicleLamp.isShowing) },
        { Key.Q, nameof(VehicleLamp.isKiri) },
        { Key.E, nameof(VehicleLamp.isKanan) },
        { Key.X, nameof(VehicleLamp.isHazard) },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_key_switches_its_equipment_on_and_off(Key key, string flag)
    {
        var run = new PlayRun();
        var lamp = Lamps(run);
        // GetField without flags finds public fields only; if one of these became a property, the
        // result would be null and the test would fail on reading it.
        var field = typeof(VehicleLamp).GetField(flag)!;
        Press(run, key);
        Assert.True((bool)field.GetValue(lamp)!);
        Press(run, key);
        Assert.False((bool)field.GetValue(lamp)!);
    }

    [Fact]
    public void Lamps_light_the_spawned_bus_and_no_other_bus_of_its_kind()
    {
        var run = new PlayRun();
        var lamp = Lamps(run);
        Press(run, Key.L);
        Assert.True(VehicleLamp.IsLit(lamp.HeadLamp) && VehicleLamp.IsLit(lamp.RearLamp));
        Assert.True(lamp.LampFlare!.ActiveSelf);

        // The twin is made after the lamps are on, so a lit state written into anything the two
        // buses share would show up on it.
        var template = run.T.World.FindFirst<Trayek.Game.GameFlow.GameManager>(includeInactive: true)!.Vehicle[0];
        var twin = run.T.World.Instantiate(template, new System.Numerics.Vector3(40f, 0f, 0f), System.Numerics.Quaternion.Identity);
        var other = twin.GetComponent<VehicleLamp>()!;
        Assert.False(VehicleLamp.IsLit(other.HeadLamp) || VehicleLamp.IsLit(other.RearLamp));
    }

    [Fact]
    public void The_brake_pedal_lights_the_brake_lamps_and_the_selector_on_R_the_reverse_lamps()
    {
        var run = new PlayRun();
        var lamp = Lamps(run);
        run.T.Input.SetKey(Key.S, true);
        // The key is still down while the lamps are read, as the lamps must go out again once it
        // is released.
        run.T.Frames(2);
        Assert.True(VehicleLamp.IsLit(lamp.RearLamp));
        run.T.Input.SetKey(Key.S, false);
        run.T.Frames(2);
        Assert.False(VehicleLamp.IsLit(lamp.RearLamp));

        // R works as a switch: the first press selects reverse, with its sound playing, and the
        // second leaves it.
        Press(run, Key.R);
        Assert.True(VehicleLamp.IsLit(lamp.ReverseLamp));
        Assert.True(lamp.audioSource!.IsPlaying);
        Press(run, Key.R);
        Assert.False(VehicleLamp.IsLit(lamp.ReverseLamp));
    }

    [Fact]
    public void The_horn_key_sounds_the_horn_on_the_bus()
    {
        var run = new PlayRun();
        var lamp = Lamps(run);
        Press(run, Key.H);
        // Counted after the press and the release, so the horn must sound once for the whole
        // stroke.
        Assert.Equal(1, lamp.audioSource!.OneShotCount);
        Assert.Same(lamp.hornClip, lamp.audioSource.OneShotAt(0).Clip);
    }

    [Fact]
    public void K_runs_the_coachs_strobes_and_the_matrix_runs_by_itself()
    {
        var run = new PlayRun(vehicle: 1);
        var strobo = run.Bus.GetComponent<VehicleStrobo>()!;
        GameObject[] strips = [strobo.Strobo_Atas!, strobo.Strobo_Belakang!, strobo.Strobo_Depan!, strobo.Strobo_Depan_Bawah!, strobo.Strobo_Rotator!];
        Assert.All(strips, s => Assert.False(s.ActiveSelf));
        Press(run, Key.K);
        Assert.All(strips, s => Assert.True(s.ActiveSelf));
        // Gives the strobes time to put one of their loaded frames on the material before it is
        // read.
        run.T.Seconds(0.3f);
        // The roof strips show a generated frame in a colour drawn for this coach.
        var roof = strobo.Strobo_Atas!.GetComponent<StroboAtas>()!;
        Assert.NotEmpty(roof.loadedTextures);
        Assert.Contains(roof.material!.MainTexture, roof.loadedTextures);
        // Both strips must hold the very same material object, so that a frame set on it shows on
        // both.
        Assert.Same(roof.material, strobo.Strobo_Depan!.GetComponent<StroboAtas>()!.material);
        Press(run, Key.K);
        Assert.All(strips, s => Assert.False(s.ActiveSelf));

        var matrix = run.Bus.GetComponentInChildren<MatrixLightController>()!;
        Assert.Equal(9, matrix.lights.Count);
        // Passes only if one lamp of the nine is lit at this moment, with the strobes already off
        // again.
        Assert.Single(matrix.lights, l => VehicleLamp.IsLit(l));
    }

    [Fact]
    public void The_city_bus_has_no_strobes_and_K_only_clicks()
    {
        var run = new PlayRun();
        Assert.Null(run.Bus.GetComponent<VehicleStrobo>());
        Press(run, Key.K);
        // The true argument searches inactive objects too, so a matrix that was merely switched
        // off would fail the test.
        Assert.Null(run.Bus.GetComponentInChildren<MatrixLightController>(true));
    }
}
