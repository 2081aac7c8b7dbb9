/*
 * Loads the test ground once per row of Fleet and checks the spawned vehicle against that row. The
 * first half looks up components, named child objects and references between them as they stand
 * after loading. The second half brakes the vehicle through TestGroundRun.Drive and compares the
 * spring compression of each wheel, the trailer's included, with the rest point that wheel's own
 * spring asks for.
 */
using Trayek.Engine;
using Trayek.Game.Controls;
using Trayek.Game.Equipment;
using Trayek.Game.Vehicle;

namespace Trayek.Content.Tests.Vehicles;

/// <summary>Every vehicle of the fleet carries the whole equipment of a drivable vehicle and stands at its ride height.</summary>
public class FleetTemplateTests
{
    /// <summary>
    /// The order matters as well as the names, because the test compares this list item by item
    /// with the controller's wheels: front left, front right, then the rear pair.
    /// </summary>
    private static readonly string[] s_twoAxles = ["WheelFL_Colliders", "WheelFR_Colliders", "WheelRL_Colliders", "WheelRR_Colliders"];
    /// <summary>
    /// The second rear axle goes after the first four, so a three-axle vehicle must list its six
    /// wheels in exactly this order.
    /// </summary>
    private static readonly string[] s_threeAxles = [.. s_twoAxles, "WheelRL2_Colliders", "WheelRR2_Colliders"];

    /// <summary>Index, wheel colliders by the names the suspension tuning finds, strobes, trailer.</summary>
    public static TheoryData<int, string[], bool, bool> Fleet => new()
    {
        { 0, s_twoAxles, false, false },
        { 1, s_threeAxles, true, false },
        { 2, s_threeAxles, true, false },
        { 3, s_twoAxles, false, false },
        { 4, s_twoAxles, false, true },
    };

    [Theory]
    [MemberData(nameof(Fleet))]
    public void Each_vehicle_has_its_equipment_wired_and_stands_within_1_cm_of_its_suspension_target(int index, string[] wheelNames, bool strobes, bool trailer)
    {
        var run = new TestGroundRun(index);
        var root = run.Vehicle.GameObject;
        // Sequence equality fails on a missing, extra or reordered wheel. The next check is
        // separate: it finds the same names by searching the object hierarchy instead of the
        // controller's list.
        Assert.Equal(wheelNames, run.Vehicle.wheels.Select(wh => wh.wheelCollider!.Name));
        Assert.All(wheelNames, n => Assert.NotNull(root.Transform.FindDeep(n)));
        Assert.True(run.Vehicle.Enabled);
        Assert.NotNull(root.GetComponent<VehicleInput>());
        // The driver sits in the cab, at the seat under the driver's eye.
        var driver = root.GetComponent<VehicleAudio>()!.Driver;
        Assert.NotNull(driver);
        Assert.True(driver.Transform.IsChildOf(root.Transform));
        Assert.NotNull(root.GetComponent<EngineSound>());
        Assert.NotNull(root.GetComponent<VehicleTireEffects>());
        Assert.NotNull(root.GetComponent<VehicleView>());
        Assert.NotNull(root.GetComponent<TeloletManager>());
        Assert.NotNull(root.GetComponent<VehicleWiper>());
        Assert.NotNull(root.GetComponent<VehicleDoors>());
        // Works in both directions: a vehicle whose row says false fails if it does carry the
        // component.
        Assert.Equal(strobes, root.GetComponent<VehicleStrobo>() is not null);
        Assert.Equal("Player", root.Tag);
        var lamp = root.GetComponent<VehicleLamp>()!;
        Assert.All([lamp.HeadLamp, lamp.RearLamp, lamp.ReverseLamp, lamp.TurnSignalLeft, lamp.TurnSignalRight], r => Assert.NotNull(r));
        Assert.NotNull(root.Transform.FindDeep("CameraSopir"));
        Assert.NotNull(root.Transform.FindDeep("Steer"));

        var hitch = root.GetComponent<TrailerHitch>();
        // A vehicle with no hitch and a hitch with no trailer both count as false here, so rows 0
        // to 3 pass either way.
        Assert.Equal(trailer, hitch?.Trailer is not null);
        // The trailer has a VehicleController of its own, so it joins this list below and its
        // wheels go through the same suspension check as the tractor's.
        var models = new List<VehicleController> { run.Vehicle };
        if (hitch?.Trailer is { } towed)
        {
            models.Add(towed.GetComponent<VehicleController>()!);
            // The cab's lamp switches light the trailer's lamps.
            Assert.All([lamp.TrailerRearLamp, lamp.TrailerReverseLamp, lamp.TrailerTurnSignalLeft, lamp.TrailerTurnSignalRight], r => Assert.NotNull(r));
            Assert.NotNull(lamp.TrailerLamp);
            // Its own network object, observing its own stream, and the mode switch that found both.
            var view = towed.GetComponent<Trayek.Game.Online.NetworkView>()!;
            var stream = towed.GetComponent<Trayek.Game.Online.VehicleNetworkTrailer>()!;
            Assert.Equal([stream], view.ObservedComponents);
            Assert.Same(view, towed.GetComponent<Trayek.Game.GameFlow.TrailerManager>()!.netView);
            Assert.Same(towed.GetComponent<VehicleController>(), stream.vehicleController);
        }

        // Three seconds on full brake let the springs come to rest. Measured earlier, the
        // compression could still be swinging from the spawn.
        run.Drive(3f, v => v.brakeInput = 1f);
        foreach (var wd in models.SelectMany(m => m.wheelData))
        {
            Assert.True(wd.grounded, $"{wd.collider.Name} in the air");
            // TargetPosition is used as a share of the suspension travel, so the product is in
            // metres. A target of 0.5 on 0.2 m of travel, for example, asks for 0.1 m, and
            // anything between 0.09 m and 0.11 m passes.
            float target = wd.collider.SuspensionSpring.TargetPosition * wd.collider.SuspensionDistance;
            Assert.True(MathF.Abs(wd.collider.Compression - target) < 0.01f, $"{wd.collider.Name}: {wd.collider.Compression:0.000} m compressed, target {target:0.000} m");
        }
    }
}
