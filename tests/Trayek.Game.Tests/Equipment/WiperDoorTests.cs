/*
 * Drives the door and wiper controllers through simulated time and checks the transforms, sounds
 * and counters they leave behind. Each test builds a TestWorld with a bus tagged as the player's
 * vehicle, adds the controller on a separate object and runs one frame before pressing anything.
 * Presses are direct calls to the Buka and Tombol methods, and Frames or Seconds then lets the
 * motion play out.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Equipment;
using Trayek.Game.GameFlow;

namespace Trayek.Game.Tests.Equipment;

public sealed class WiperDoorTests
{
    /// <summary>
    /// Maps the Euler yaw to a signed angle, so that a leaf at 285 degrees reads as -75 and can be
    /// compared with the expected negative value; 165 passes through unchanged.
    /// </summary>
    private static float Yaw(Transform t)
    {
        float y = Rotations.ToEuler(t.LocalRotation).Y;
        return y > 180f ? y - 360f : y;
    }

    /// <summary>
    /// The bus is tagged and its four leaves are assigned before the controller exists, and the one
    /// frame at the end lets the controller start with that bus in place.
    /// </summary>
    private static (TestWorld T, VehicleDoors Doors, DoorController Controller) DoorRig()
    {
        var t = new TestWorld();
        var bus = t.Object("Bus");
        bus.Tag = GameTags.Player;
        var doors = bus.AddComponent<VehicleDoors>();
        doors.PintuKiri = t.Object("PintuKiri", bus.Transform).Transform;
        doors.PintuDouble1 = t.Object("PintuDouble1", bus.Transform).Transform;
        doors.PintuDouble2 = t.Object("PintuDouble2", bus.Transform).Transform;
        doors.PintuBawah = t.Object("PintuBawah", bus.Transform).Transform;
        var controller = t.Object("Doors").AddComponent<DoorController>();
        t.Frames(1);
        return (t, doors, controller);
    }

    [Fact]
    public void The_left_door_opens_by_75_with_its_leaves_at_minus_75_and_165_and_closes_back()
    {
        var (t, doors, controller) = DoorRig();
        controller.BukaPintuKiri();
        t.Seconds(0.2f);
        // Swinging: quick at first, not there yet.
        Assert.InRange(Yaw(doors.PintuKiri!), 10f, 60f);
        t.Seconds(6f);
        Assert.Equal(75f, Yaw(doors.PintuKiri!), 1f);
        Assert.Equal(-75f, Yaw(doors.PintuDouble1!), 1f);
        Assert.Equal(165f, Yaw(doors.PintuDouble2!), 1.5f);
        Assert.Equal(1, controller.OpenCount);
        // The front leaf, hanging backwards from its hinge, ends up outside the left side.
        Assert.True(Rotations.Rotate(doors.PintuKiri!.LocalRotation, -Vector3.UnitZ).X < -0.9f);

        controller.BukaPintuKiri();
        t.Seconds(6f);
        // A dot product above 0.9999 means within about 1.6 degrees of the closed pose.
        Assert.All([doors.PintuKiri!, doors.PintuDouble1!, doors.PintuDouble2!], d => Assert.True(Quaternion.Dot(d.LocalRotation, Quaternion.Identity) > 0.9999f));
    }

    [Fact]
    public void Pressing_a_door_twice_in_one_frame_leaves_it_closed()
    {
        var (t, doors, controller) = DoorRig();
        controller.BukaPintuBawah();
        controller.BukaPintuBawah();
        t.Seconds(2f);
        Assert.True(Quaternion.Dot(doors.PintuBawah!.LocalRotation, Quaternion.Identity) > 0.9999f);
        Assert.Equal(0, controller.OpenCount);
    }

    [Fact]
    public void Wipers_switched_off_mid_stroke_stay_at_their_angle_and_fall_silent()
    {
        var t = new TestWorld();
        var bus = t.Object("Bus");
        bus.Tag = GameTags.Player;
        var left = t.Object("WiperKiri", bus.Transform);
        var right = t.Object("WiperKanan", bus.Transform);
        left.AddComponent<WiperSweep>().Enabled = false;
        right.AddComponent<WiperSweep>().Enabled = false;
        var sound = t.Object("SuaraWiper", bus.Transform);
        // The bus sleeps while VehicleWiper is added and wired, so the component wakes with its
        // references already set. Waking is what silences the sound object, which was created
        // active.
        bus.SetActive(false);
        var wiper = bus.AddComponent<VehicleWiper>();
        wiper.WiperKiri = left;
        wiper.WiperKanan = right;
        wiper.SuaraWiper = sound;
        bus.SetActive(true);
        Assert.False(sound.ActiveSelf);
        var controller = t.Object("Wipers").AddComponent<WiperController>();
        t.Frames(1);

        controller.TombolWiper();
        Assert.True(sound.ActiveSelf);
        t.Seconds(0.4f);
        float angle = left.GetComponent<WiperSweep>()!.Angle;
        // The range lies inside the stroke, so the second press catches the blade moving and not
        // at rest.
        Assert.InRange(angle, 20f, 75f);
        controller.TombolWiper();
        // The pose is taken after the switch-off and compared without tolerance, so both a return
        // to rest and a slow drift would fail.
        var pose = left.Transform.LocalRotation;
        t.Seconds(1f);
        Assert.Equal(pose, left.Transform.LocalRotation);
        Assert.False(sound.ActiveSelf);
    }

    [Fact]
    public void Without_wipers_on_the_vehicle_the_button_only_flips_its_switch()
    {
        var t = new TestWorld();
        t.Object("Bus").Tag = GameTags.Player;
        var controller = t.Object("Wipers").AddComponent<WiperController>();
        t.Frames(1);
        controller.TombolWiper();
        t.Frames(2);
        Assert.Null(controller.vehicleWiper);
        Assert.True(controller.isWiper);
    }
}
