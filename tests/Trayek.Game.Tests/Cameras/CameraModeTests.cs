/*
 * Checks the motion of each camera mode in numbers: seat lean, chase direction, orbit pitch and
 * distance, and the choice and lens of cinematic points. A test sets the mode and starting values
 * through a CameraRig, steps frames and compares the rig's transform or the mode's own fields.
 * Single frames expose the smoothing rate, while runs of 600 frames, ten seconds at 60 Hz, let the
 * smoothing settle on its target.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Cameras;
using Trayek.Game.Controls;
using Trayek.Game.GameFlow;
using Trayek.Game.Tests.Controls;

namespace Trayek.Game.Tests.Cameras;

public sealed class CameraModeTests
{
    /// <summary>
    /// Expected one-frame changes are rates multiplied by this, so it must match the time step the
    /// test world uses.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void Seat_view_leans_into_full_right_arrow_steering_by_25_degrees()
    {
        var rig = new CameraRig(c => c.mode = CameraController.Mode.Driver);
        rig.T.World.Store.SetString(SavedKeys.Controller, "Arrow");
        var eye = rig.T.Object("CameraSopir", rig.Vehicle.Transform);
        eye.Transform.LocalPosition = new Vector3(-0.8f, 2.2f, 4f);
        rig.Vehicle.Transform.Rotation = Rotations.Euler(0f, 30f, 0f);
        rig.Controller.Driver.attachTarget = eye.Transform;
        DrivingInputState.Of(rig.T.World).steerAmount = 1f;

        rig.Frames(1);
        // The lean closes at twice the frame time: 25 x 2 / 60 = 0.833 degrees after one frame.
        // The position is not smoothed and matches the eye at once.
        Assert.Equal(25f * 2f * Frame, rig.Controller.Driver.currentYawOffset, 4);
        Assert.Equal(eye.Transform.Position, rig.Rig.Position);

        rig.Frames(600);
        // The vehicle's heading of 30 plus the full lean of 25.
        Assert.Equal(55f, CameraRig.Yaw(rig.Rig), 2);
    }

    [Fact]
    public void Chase_reset_seeds_from_the_vehicle_itself()
    {
        var rig = new CameraRig();
        rig.Vehicle.Transform.SetPositionAndRotation(new Vector3(5f, 0f, 7f), Rotations.Euler(0f, 90f, 0f));

        rig.Controller.ResetCamera();

        var chase = rig.Controller.Follow;
        Assert.Equal(new Vector3(5f, 0f, 7f), chase.m_smoothLastPos);
        // A yaw of 90 faces +X, so the seeded velocity is 2 along the vehicle's heading, with
        // nothing left on Z.
        Assert.Equal(2f, chase.m_smoothVelocity.X, 4);
        Assert.Equal(0f, chase.m_smoothVelocity.Z, 4);
        Assert.Equal(90f, chase.m_smoothTargetAngle, 3);
    }

    [Theory]
    [InlineData(350f, 10f, 1f)]
    [InlineData(10f, 350f, -1f)]
    [InlineData(170f, -170f, 1f)]
    [InlineData(0f, 720f + 90f, 1f)]
    [InlineData(0f, -90f, -1f)]
    public void Chase_turns_the_short_way_round(float rigYaw, float targetAngle, float direction)
    {
        // From 350 to 10 the raw difference is -340, which wraps to +20; from 0 to 810 it wraps to
        // 90.
        float d = CameraSmoothFollow.WrapHalfTurn(targetAngle - rigYaw);
        Assert.Equal(direction, MathF.Sign(d));
        Assert.True(MathF.Abs(d) <= 180f);

        var rig = new CameraRig();
        rig.Controller.Follow.followVelocity = true;
        // Start-up has to run before the yaw and target are overwritten. The vehicle then stands
        // still, so the chase keeps the target given here.
        rig.Frames(1);
        rig.Rig.Rotation = Rotations.Euler(0f, rigYaw, 0f);
        rig.Controller.Follow.m_smoothTargetAngle = targetAngle;
        rig.Frames(1);

        float turned = Mathx.DeltaAngle(rigYaw, CameraRig.Yaw(rig.Rig));
        // The turn closes at three times the frame time: a gap of 20 gives 1 degree, a gap of -90
        // gives -4.5. DeltaAngle keeps that small even if the yaw reads 355.5.
        Assert.Equal(d * 3f * Frame, turned, 2);
    }

    [Fact]
    public void Chase_keeps_its_direction_while_the_vehicle_stands_and_follows_it_when_moving()
    {
        var rig = new CameraRig();
        rig.Frames(1);
        var chase = rig.Controller.Follow;
        chase.m_smoothTargetAngle = 40f;

        // A single nudge of 1 cm must not count as travel, or the chase would swing round to +X.
        rig.Vehicle.Transform.Position += new Vector3(0.01f, 0f, 0f);
        rig.Frames(120);
        Assert.Equal(40f, chase.m_smoothTargetAngle, 3);

        // Five seconds at 10 m/s along +X, moved a frame's worth at a time so that the chase sees
        // steady speed; its direction then settles on 90.
        for (int i = 0; i < 300; i++)
        {
            rig.Vehicle.Transform.Position += new Vector3(10f * Frame, 0f, 0f);
            rig.Frames(1);
        }
        Assert.Equal(90f, chase.m_smoothTargetAngle, 1);
        Assert.Equal(90f, CameraRig.Yaw(rig.Rig), 0);
        var behind = rig.Vehicle.Transform.Position - rig.Rig.Position;
        Assert.Equal(10f, CameraRig.Flat(behind).Length(), 1);
        Assert.Equal(5f, rig.Rig.Position.Y - rig.Vehicle.Transform.Position.Y, 3);
    }

    [Fact]
    public void Chase_without_velocity_following_sits_behind_the_heading()
    {
        var rig = new CameraRig(c => c.Follow.followVelocity = false);
        rig.Vehicle.Transform.Rotation = Rotations.Euler(0f, 200f, 0f);

        rig.Frames(600);

        Assert.Equal(200f, CameraRig.Yaw(rig.Rig), 1);
    }

    /// <summary>
    /// Positive velocity lowers the pitch and negative raises it. The values of 100 would overshoot
    /// the range by far, so they must end exactly on a limit.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f)]
    [InlineData(5f, 2f)]
    [InlineData(-8f, 80f)]
    [InlineData(-100f, 80f)]
    [InlineData(100f, 2f)]
    public void Orbit_pitch_never_leaves_2_to_80_degrees(float velocityY, float settledPitch)
    {
        var rig = new CameraRig(c => c.mode = CameraController.Mode.Orbit);
        rig.Controller.Orbit.rotationXAxis = 20f;
        rig.Controller.Orbit.velocityY = velocityY;
        float lowest = float.MaxValue, highest = float.MinValue;

        // Pitch is sampled every frame, because a brief overshoot that was corrected later would
        // not show in the final value.
        for (int i = 0; i < 120; i++)
        {
            rig.Frames(1);
            float pitch = rig.Controller.Orbit.rotationXAxis;
            lowest = MathF.Min(lowest, pitch);
            highest = MathF.Max(highest, pitch);
        }

        Assert.InRange(lowest, 2f, 80f);
        Assert.InRange(highest, 2f, 80f);
        Assert.Equal(settledPitch, rig.Controller.Orbit.rotationXAxis, 3);
    }

    [Fact]
    public void Orbit_places_the_camera_at_the_smoothed_distance_without_a_vehicle_model()
    {
        var rig = new CameraRig(c =>
        {
            c.mode = CameraController.Mode.Orbit;
            c.Orbit.distance = 12f;
        });
        rig.Vehicle.Transform.Position = new Vector3(3f, 1f, -2f);

        rig.Frames(600);

        Assert.Equal(12f, Vector3.Distance(rig.Rig.Position, rig.Vehicle.Transform.Position), 2);
    }

    [Fact]
    public void Cinematic_uses_the_nearest_point_and_the_first_found_on_a_tie()
    {
        // The points exist before the rig activates its controller. West and East are equally far
        // from the vehicle at the origin, and West wins because it was created first.
        var t = new TestWorld();
        var west = Point(t, "West", new Vector3(-30f, 5f, 0f));
        var east = Point(t, "East", new Vector3(30f, 5f, 0f));
        var far = Point(t, "Far", new Vector3(0f, 5f, 300f));
        var rig = new CameraRig(c => c.mode = CameraController.Mode.Cinematic, t);

        rig.Frames(1);
        Assert.Same(west, rig.Controller.Cinematic.closestPosition);
        Assert.Equal(west.Position, rig.Rig.Position);

        // One metre east breaks the tie: East is now 29 m away along X and West 31 m.
        rig.Vehicle.Transform.Position = new Vector3(1f, 0f, 0f);
        rig.Frames(1);
        Assert.Same(east, rig.Controller.Cinematic.closestPosition);

        rig.Vehicle.Transform.Position = new Vector3(0f, 0f, 280f);
        rig.Frames(1);
        Assert.Same(far, rig.Controller.Cinematic.closestPosition);
        var look = Vector3.Normalize(rig.Vehicle.Transform.Position - rig.Rig.Position);
        // A dot product above 0.9999 means the camera aims within about 0.8 degrees of the
        // vehicle.
        Assert.True(Vector3.Dot(look, rig.Rig.Forward) > 0.9999f);
    }

    [Fact]
    public void Cinematic_lens_widens_with_distance()
    {
        var t = new TestWorld();
        Point(t, "Only", new Vector3(0f, 0f, 140f));
        var rig = new CameraRig(c => c.mode = CameraController.Mode.Cinematic, t);
        // Starting at 40 means the lens has to move to reach the 50 degrees expected at 140 m.
        rig.Camera.FieldOfView = 40f;

        rig.Frames(600);

        Assert.Equal(50f, rig.Camera.FieldOfView, 2);
    }

    /// <summary>
    /// The tag marks the object as a cinematic point; the Transform is returned so tests can
    /// compare it by reference with closestPosition.
    /// </summary>
    private static Transform Point(TestWorld t, string name, Vector3 at)
    {
        var o = t.Object(name);
        o.Tag = CameraCinematic.PointTag;
        o.Transform.Position = at;
        return o.Transform;
    }
}
