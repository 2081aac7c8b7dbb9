/*
 * Swings the trailer out in a turn, teleports the tractor through a TeleportManager built by hand,
 * and checks that both units arrive joined, straight and still. The panel gets its settings while
 * its object is inactive, then is activated and given the player. The angle before the jump is
 * checked first, because a trailer already in line would prove nothing about lining up.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Game.GameFlow;
using Trayek.Game.Vehicle;

namespace Trayek.Content.Tests.Vehicles;

/// <summary>A teleport of the tractor on the test ground takes its trailer along.</summary>
public sealed class TrailerTeleportTests
{
    private const int Tractor = 4;

    [Fact]
    public void A_teleported_tractor_arrives_with_its_trailer_lined_up_behind_on_the_hitch_and_at_rest()
    {
        var run = new TestGroundRun(Tractor);
        var hitch = run.Vehicle.GetComponent<TrailerHitch>()!;
        var trailer = hitch.Trailer!;
        var kingpin = trailer.Transform.FindDeep(TrailerParts.Kingpin)!;
        var panelObject = run.W.World.CreateObject("TeleportPanel");
        // Kept inactive while the component is added and filled in, so that setupAds and Garage
        // are already set when the object becomes active.
        panelObject.SetActive(false);
        var panel = panelObject.AddComponent<TeleportManager>();
        panel.setupAds = true;
        panel.Garage = run.W.World.CreateObject("Garage");
        var destination = new Vector3(0f, 0.05f, 600f);
        // The destination is turned 90°, so the trailer has to be placed by the new heading and
        // cannot just be shifted by the same distance as the tractor.
        panel.Garage.Transform.SetPositionAndRotation(destination, Rotations.Euler(0f, 90f, 0f));
        panelObject.SetActive(true);
        panel.Player = run.Vehicle.GameObject;
        // Turning at 20 km/h, the trailer swung out, when the teleport comes.
        run.Drive(8f, v =>
        {
            TestGroundRun.HoldSpeed(v, 20f / 3.6f);
            v.steerInput = 0.3f;
        });
        Assert.True(MathF.Abs(hitch.ArticulationAngle) > 5f, $"the trailer swung only {hitch.ArticulationAngle}°");

        panel.TombolTeleportGarage();
        run.Drive(3f, v =>
        {
            v.throttleInput = 0f;
            // Inputs keep their last value between calls to Drive, so the 0.3 of steering from the
            // turn must be cleared here.
            v.steerInput = 0f;
            v.brakeInput = 1f;
        });

        var at = run.Body.Position;
        // Height is left out, because the tractor may settle on its springs after arriving; the
        // distance is taken over x and z.
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(destination.X, destination.Z)) < 0.3f, $"the tractor stands at {at}");
        Assert.InRange(MathF.Abs(hitch.ArticulationAngle), 0f, 1f);
        Assert.True(Vector3.Distance(kingpin.Position, hitch.hitch!.Position) < 0.05f, $"the kingpin is {Vector3.Distance(kingpin.Position, hitch.hitch!.Position)} m off the hitch");
        Assert.True(trailer.GetComponent<Rigidbody>()!.Velocity.Length() < 0.1f);
        Assert.True(trailer.GetComponent<VehicleController>()!.wheelData.All(wd => wd.grounded));
    }
}
