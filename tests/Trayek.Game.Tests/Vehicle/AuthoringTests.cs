/*
 * Covers the set-up helpers that turn what is placed in a scene into controller values: fitting
 * wheel colliders to visible wheels, and converting a centre-of-mass marker into parametric
 * numbers. The helpers are called directly on a built van, without running frames. Problems with
 * the meshes or transforms are logged under the collider's name and do not throw.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Vehicle;

namespace Trayek.Game.Tests.Vehicle;

public class AuthoringTests
{
    /// <summary>
    /// The radius is half the mesh height after scaling: 0.45 × 2 = 0.9 for the scaled wheel. The
    /// box is 0.6 high but 1 long, so it gets 0.3 and a warning. With no mesh the old radius stays.
    /// </summary>
    [Theory]
    [InlineData("wheel", 0.45f, null)]
    [InlineData("scaled wheel", 0.9f, null)]
    [InlineData("box", 0.3f, "Wheel0_Colliders: The Wheel mesh might not be a correct wheel. The calculated radius is different along forward and vertical axis.")]
    [InlineData("nothing", VehicleRig.Radius, "Wheel0_Colliders: Couldn't calculate radius. There are no meshes in the Wheel transform or its children")]
    public void A_wheel_collider_is_fitted_to_the_meshes_of_its_visible_wheel(string mesh, float expectedRadius, string? warning)
    {
        var w = new TestWorld();
        var van = VehicleRig.Build(w, new Vector3(0f, 5f, 0f));
        var visual = van.wheels[0].wheelTransform!;
        // Moves and turns the visible wheel away from its collider, so the fit has to copy both
        // position and rotation.
        visual.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Rotations.Euler(0f, 90f, 0f));
        if (mesh != "nothing")
        {
            var tyre = w.Object("Tyre", visual);
            tyre.AddComponent<MeshFilter>().SharedMesh = mesh == "box"
                ? MeshBuilder.Box(new Vector3(0.3f, 0.6f, 1f))
                : MeshBuilder.Wheel(0.45f, 0.3f);
            if (mesh == "scaled wheel")
            {
                tyre.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            }
        }

        van.AdjustWheelColliders();

        var wc = van.wheels[0].wheelCollider!;
        Assert.Equal(expectedRadius, wc.Radius, 3);
        // The collider sits half the suspension travel above the visible wheel.
        var expected = new Vector3(1f, 2f + (VehicleRig.Travel * 0.5f), 3f);
        Assert.True(Vector3.Distance(expected, wc.Transform.Position) < 1e-4f);
        Assert.True(Quaternion.Dot(visual.Rotation, wc.Transform.Rotation) > 0.9999f);
        if (warning is null)
        {
            // The other wheels of the rig have no meshes and are reported; this one is not.
            Assert.DoesNotContain(w.Log.Captured, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Wheel0_", StringComparison.Ordinal));
        }
        else
        {
            Assert.Contains(w.Log.Captured, e => e.Level == LogLevel.Warning && e.Message == warning);
        }
    }

    [Fact]
    public void A_wheel_without_visible_wheel_cannot_be_fitted()
    {
        var w = new TestWorld();
        var van = VehicleRig.Build(w, new Vector3(0f, 5f, 0f));
        var wc = van.wheels[1].wheelCollider!;
        var before = wc.Transform.Position;

        // A null wheel logs an error and returns before the collider is moved.
        van.AdjustColliderToWheelMesh(wc, null);

        Assert.Contains(w.Log.Captured, e => e.Level == LogLevel.Error && e.Message == "Wheel1_Colliders: A Wheel transform is required");
        Assert.Equal(before, wc.Transform.Position);
    }

    /// <summary>
    /// Position is (z + 1.5) / 3, so 0.75 gives 0.75 and −3 gives −0.5, clamped to 0. The height
    /// offset is not clamped at zero and may be negative.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 0.6f, 0.75f, 0.6f)]
    [InlineData(-3f, -0.2f, 0f, -0.2f)]
    [InlineData(0f, 0f, 0.5f, 0f)]
    public void A_centre_of_mass_marker_becomes_parametric_values(float markerZ, float markerHeight, float expectedPosition, float expectedOffset)
    {
        var w = new TestWorld();
        var van = VehicleRig.Build(w, new Vector3(0f, 5f, 0f), c => c.centerOfMassMode = VehicleController.CenterOfMassMode.Transform);
        var marker = w.Object("CoM", van.Transform);
        // The height that counts as offset 0; the marker is placed relative to it.
        float baseHeight = VehicleRig.Radius + (VehicleRig.Travel * 0.6f);
        marker.Transform.LocalPosition = new Vector3(0f, baseHeight + markerHeight, markerZ);
        van.centerOfMassTransform = marker.Transform;

        van.FromTransformToParametricCoM();

        Assert.Equal(VehicleController.CenterOfMassMode.Parametric, van.centerOfMassMode);
        // Axles at z = −1.5 and +1.5: the marker's place between them, clamped.
        Assert.Equal(expectedPosition, van.centerOfMassPosition, 4);
        Assert.Equal(expectedOffset, van.centerOfMassHeightOffset, 4);
    }
}
