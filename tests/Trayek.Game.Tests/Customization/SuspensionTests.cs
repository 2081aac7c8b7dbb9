/*
 * Checks that the suspension sliders shift wheels and lamps from their built positions, that the
 * values are saved under keys ending in the vehicle number, and that a vehicle built later wears
 * them. Vehicle makes a new world with a three-axle vehicle, and Panel then adds six sliders that
 * act on it, so Panel has to come second. Since each Vehicle call has its own store, CopyInto
 * carries the saved values from one world to the next. Distances are in metres and camber in
 * degrees.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Engine.UI;
using Trayek.Game.Customization;
using Trayek.Game.GameFlow;

namespace Trayek.Game.Tests.Customization;

public sealed class SuspensionTests
{
    /// <summary>A three-axle vehicle: wheels 1 m out at x = ±1, height 0.5; lamps at height 1.</summary>
    private static (TestWorld T, VehicleSuspension Stance, GameObject Vehicle) Vehicle(Action<KeyValueStore>? keys = null)
    {
        var t = new TestWorld();
        // Runs before the vehicle exists, so saved stance values are in place when its components
        // wake.
        keys?.Invoke(t.World.Store);
        var vehicle = t.Object("Vehicle");
        vehicle.SetActive(false);
        // Makes a child at height 0.5 under the still inactive vehicle. The lamps use it too and
        // are moved up to height 1 afterwards.
        Transform Wheel(string name, float x, float z)
        {
            var w = t.Object(name, vehicle.Transform).Transform;
            w.LocalPosition = new Vector3(x, 0.5f, z);
            return w;
        }
        var stance = vehicle.AddComponent<VehicleSuspension>();
        stance.VehicleID = 2;
        stance.WheelFL = Wheel("WheelFL_Colliders", -1f, 3f);
        stance.WheelFR = Wheel("WheelFR_Colliders", 1f, 3f);
        stance.WheelRL = Wheel("WheelRL_Colliders", -1f, -2f);
        stance.WheelRR = Wheel("WheelRR_Colliders", 1f, -2f);
        stance.WheelRL2 = Wheel("WheelRL2_Colliders", -1f, -3.3f);
        stance.WheelRR2 = Wheel("WheelRR2_Colliders", 1f, -3.3f);
        stance.LampFront = Wheel("HeadLamp", 0f, 5f);
        stance.LampRear = Wheel("RearLamp", 0f, -5f);
        stance.LampFront.LocalPosition = new Vector3(0f, 1f, 5f);
        stance.LampRear.LocalPosition = new Vector3(0f, 1f, -5f);
        vehicle.SetActive(true);
        return (t, stance, vehicle);
    }

    /// <summary>
    /// The stored number must match the VehicleID of 2 given in Vehicle, because the saved keys end
    /// in it. The panel wakes only once its sliders are set, and the closing frame lets it start
    /// before a test moves one.
    /// </summary>
    private static SuspensionManager Panel(TestWorld t, GameObject vehicle)
    {
        t.World.Store.SetInt(SavedKeys.VehicleID, 2);
        var panel = t.Object("PanelSuspension");
        panel.SetActive(false);
        var manager = panel.AddComponent<SuspensionManager>();
        manager.Player = vehicle;
        Slider S(string name) => UiFactory.Slider(panel.Transform, -10f, 10f, 0f, name: name);
        manager.camberFrontSlider = S("cf");
        manager.camberRearSlider = S("cr");
        manager.travelFrontSlider = S("tf");
        manager.travelRearSlider = S("tr");
        manager.offsetFrontSlider = S("of");
        manager.offsetRearSlider = S("or");
        panel.SetActive(true);
        t.Frames(1);
        return manager;
    }

    /// <summary>
    /// Turns the Euler angle into a signed one, so that a wheel leaning by -5 reads -5 and not 355.
    /// The pattern only gives the angle a name and matches whatever its value.
    /// </summary>
    private static float Roll(Transform t) => Rotations.ToEuler(t.LocalRotation).Z is var z && z > 180f ? z - 360f : z;

    [Fact]
    public void The_sliders_move_the_wheels_of_the_vehicle_on_display_from_their_base_and_save_each_value()
    {
        var (t, stance, vehicle) = Vehicle();
        var panel = Panel(t, vehicle);

        panel.offsetFrontSlider!.Value = 0.1f;
        panel.camberRearSlider!.Value = 5f;
        panel.travelRearSlider!.Value = 0.05f;
        // Setting the same value again must not lower the wheels twice: the rear stays at 0.45 and
        // does not reach 0.40.
        panel.travelRearSlider.Value = 0.05f;

        // An offset moves both wheels of an axle outward: x = -1 becomes -1.1 and x = 1 becomes
        // 1.1. The rear offset was not touched, so the rear wheel keeps -1.
        Assert.Equal(-1.1f, stance.WheelFL!.LocalPosition.X, 4);
        Assert.Equal(1.1f, stance.WheelFR!.LocalPosition.X, 4);
        Assert.Equal(-1f, stance.WheelRL!.LocalPosition.X, 4);
        Assert.Equal([0.5f, 0.5f, 0.45f, 0.45f, 0.45f, 0.45f], Wheels(stance).Select(w => MathF.Round(w.LocalPosition.Y, 4)));
        // Camber is mirrored, left wheels -5 and right wheels 5, and the rear slider reaches both
        // rear axles.
        Assert.Equal([0f, 0f, -5f, 5f, -5f, 5f], Wheels(stance).Select(w => MathF.Round(Roll(w), 3)));
        Assert.Equal(3f, stance.WheelFL.LocalPosition.Z, 4);
        var store = t.World.Store;
        Assert.Equal(0.1f, store.GetFloat("OffsetFront2"));
        Assert.Equal(5f, store.GetFloat("CamberRear2"));
        Assert.Equal(0.05f, store.GetFloat("TravelRear2"));
        Assert.Equal(WheelStance.SetupDone, store.GetInt("SetupWheel2"));
        // The saved position is the built one, not the shifted -1.1. Were the shifted one kept as
        // the base, the next load would add the offset a second time.
        Assert.Equal(-1f, store.GetFloat("WheelFL_X2"));
        Assert.Equal(0.5f, store.GetFloat("WheelRR2_Y2"));
    }

    [Fact]
    public void A_reopened_panel_shows_the_saved_values_and_a_new_vehicle_wears_them_lamps_included()
    {
        var (t, _, vehicle) = Vehicle();
        var panel = Panel(t, vehicle);
        panel.travelFrontSlider!.Value = 0.08f;
        panel.offsetRearSlider!.Value = 0.04f;
        panel.GameObject.SetActive(false);
        // Puts a wrong value on the closed panel without raising the change event, so the 0.08
        // read after reopening has to come from the store.
        panel.travelFrontSlider.SetValueWithoutNotify(0f);
        panel.GameObject.SetActive(true);

        Assert.Equal(0.08f, panel.travelFrontSlider.Value, 4);
        Assert.Equal(0.04f, panel.offsetRearSlider.Value, 4);

        // The same vehicle made again in the same run (the play scene) puts the stance on at once.
        var store = t.World.Store;
        var (_, again, _) = Vehicle(keys => CopyInto(store, keys));
        Assert.Equal(0.42f, again.WheelFL!.LocalPosition.Y, 4);
        // The offset of 0.04 goes outward from -1. The front travel of 0.08 takes the front wheel
        // from 0.5 to 0.42 and the front lamp from 1 to 0.92, while the rear lamp stays because
        // the rear travel is 0.
        Assert.Equal(-1.04f, again.WheelRL2!.LocalPosition.X, 4);
        Assert.Equal(0.92f, again.LampFront!.LocalPosition.Y, 4);
        Assert.Equal(1f, again.LampRear!.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_never_tuned_vehicle_stays_as_built_and_another_player_s_stance_is_applied_from_the_base_every_time()
    {
        var (_, stance, _) = Vehicle();
        Assert.Equal(0.5f, stance.WheelFL!.LocalPosition.Y);
        Assert.Equal(-1f, stance.WheelFL.LocalPosition.X);

        // Here 3 is the rear camber, 0.1 the front travel and 0.02 the front offset. Two equal
        // calls must end like one; adding to the current position would give a height of 0.3 and x
        // = 1.04.
        stance.SetSuspension(0f, 3f, 0.1f, 0f, 0.02f, 0f);
        stance.SetSuspension(0f, 3f, 0.1f, 0f, 0.02f, 0f);

        Assert.Equal(0.4f, stance.WheelFR!.LocalPosition.Y, 4);
        Assert.Equal(1.02f, stance.WheelFR.LocalPosition.X, 4);
        Assert.Equal(3f, Roll(stance.WheelRR2!), 3);
        Assert.Equal(0f, Roll(stance.WheelFL), 3);
    }

    /// <summary>
    /// The order is front pair, first rear pair, second rear pair, left before right; the expected
    /// arrays above rely on it.
    /// </summary>
    private static IEnumerable<Transform> Wheels(VehicleSuspension s) => [s.WheelFL!, s.WheelFR!, s.WheelRL!, s.WheelRR!, s.WheelRL2!, s.WheelRR2!];

    private static void CopyInto(KeyValueStore from, KeyValueStore to)
    {
        foreach (var prefix in new[] { "SetupWheel", "CamberFront", "CamberRear", "TravelFront", "TravelRear", "OffsetFront", "OffsetRear" })
        {
            // A key that was never saved stays absent in the target instead of turning into a
            // default value.
            if (from.HasKey(prefix + "2"))
            {
                if (prefix == "SetupWheel")
                {
                    to.SetInt(prefix + "2", from.GetInt(prefix + "2"));
                }
                else
                {
                    to.SetFloat(prefix + "2", from.GetFloat(prefix + "2"));
                }
            }
        }
        // Copied without a HasKey test, so the source store is expected to hold the base positions
        // already.
        foreach (var wheel in WheelStance.WheelNames)
        {
            to.SetFloat(wheel + "_X2", from.GetFloat(wheel + "_X2"));
            to.SetFloat(wheel + "_Y2", from.GetFloat(wheel + "_Y2"));
        }
    }
}
