using System.Numerics;
using Trayek.Engine;

namespace Trayek.Game.Tests.Cameras;

/// <summary>Where the chase view puts the camera above the vehicle and where it aims, measured in the scene.</summary>
public sealed class ChaseFramingTests
{
    private static readonly Vector3 s_vehicleAt = new(3f, 0.5f, -2f);

    [Theory]
    // height, view height ratio, distance; camera height above the vehicle, height it aims at above the vehicle, pitch down (degrees)
    [InlineData(5f, 0.5f, 10f, 5f, 2.5f, 14.036f)]
    [InlineData(3.5f, 0.5f, 10f, 3.5f, 1.75f, 9.926f)]
    [InlineData(5f, 1f, 10f, 5f, 5f, 0f)]
    [InlineData(4f, 0.25f, 8f, 4f, 1f, 20.556f)]
    [InlineData(3.5f, 0f, 12f, 3.5f, 0f, 16.26f)]
    public void Chase_camera_sits_above_and_behind_and_aims_at_a_share_of_its_height(
        float height, float ratio, float distance, float cameraHeight, float aimHeight, float pitchDown)
    {
        var rig = new CameraRig(c =>
        {
            c.Follow.height = height;
            c.Follow.viewHeightRatio = ratio;
            c.Follow.distance = distance;
        });
        rig.Vehicle.Transform.Position = s_vehicleAt;

        rig.Frames(3);

        var camera = rig.Camera.Transform;
        var toVehicle = CameraRig.Flat(s_vehicleAt - camera.Position);
        Assert.Equal(distance, toVehicle.Length(), 3);
        Assert.Equal(cameraHeight, camera.Position.Y - s_vehicleAt.Y, 3);
        var look = camera.Forward;
        Assert.Equal(pitchDown, MathF.Asin(-look.Y) * Mathx.Rad2Deg, 2);
        // Follow the line of sight to the vertical through the vehicle.
        float along = toVehicle.Length() / CameraRig.Flat(look).Length();
        Assert.Equal(aimHeight, camera.Position.Y + (look.Y * along) - s_vehicleAt.Y, 3);
        Assert.True(Vector3.Dot(Vector3.Normalize(CameraRig.Flat(look)), Vector3.Normalize(toVehicle)) > 0.9999f, "not aimed at the vehicle");
    }

    [Theory]
    // height damping, frames per second, frames after the vehicle rose 4 m; camera height above the old ground
    [InlineData(2f, 60f, 1, 9f)]
    [InlineData(1f, 60f, 1, 9f)]
    [InlineData(0.5f, 60f, 1, 7f)]
    [InlineData(0.25f, 60f, 1, 6f)]
    [InlineData(0.25f, 60f, 2, 6.75f)]
    [InlineData(0.25f, 30f, 2, 6.75f)]
    [InlineData(0.25f, 60f, 3, 7.3125f)]
    public void Chase_height_closes_the_damping_share_of_the_gap_each_frame_whatever_the_frame_rate(
        float damping, float framesPerSecond, int frames, float cameraHeight)
    {
        var rig = new CameraRig(c => c.Follow.heightDamping = damping);
        rig.T.Host.FixedFrameTime = 1f / framesPerSecond;
        rig.Vehicle.Transform.Position = Vector3.Zero;
        rig.Frames(200);
        Assert.Equal(5f, rig.Camera.Transform.Position.Y, 3);

        // Lifted straight up, as onto a deck: no travel, so nothing else of the chase changes.
        rig.Vehicle.Transform.Position = new Vector3(0f, 4f, 0f);
        rig.Frames(frames);

        Assert.Equal(cameraHeight, rig.Camera.Transform.Position.Y, 3);
    }
}
