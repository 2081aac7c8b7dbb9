using Trayek.Engine;
using Trayek.Game.Controls;
using Trayek.Game.Equipment;

namespace Trayek.Content.Tests.Equipment;

/// <summary>The equipment keys and the driving inputs reach the lamps of the bus the play scene spawned.</summary>
public sealed class EquipmentKeysTests
{
    private static VehicleLamp Lamps(PlayRun run) => run.Bus.GetComponent<VehicleLamp>()!;

    private static void Press(PlayRun run, Key key)
    {
        run.T.Input.SetKey(key, true);
        run.T.Frames(1);
        run.T.Input.SetKey(key, false);
        run.T.Frames(1);
    }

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
        run.T.Frames(2);
        Assert.True(VehicleLamp.IsLit(lamp.RearLamp));
        run.T.Input.SetKey(Key.S, false);
        run.T.Frames(2);
        Assert.False(VehicleLamp.IsLit(lamp.RearLamp));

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
        Assert.Equal(1, lamp.audioSource!.OneShotCount);
        Assert.Same(lamp.hornClip, lamp.audioSource.OneShotAt(0).Clip);
    }
}
