using System.Numerics;
using Trayek.Game.Cameras;
using Xunit.Abstractions;

namespace Trayek.Game.Tests.Cameras;

/// <summary>Every vehicle camera view keeps a clear line of sight to the vehicle past walls, and backs out gently once they are gone.</summary>
public sealed class CameraLineOfSightTests(ITestOutputHelper output)
{
    private const int Settle = 30;

    public static TheoryData<CameraController.Mode, Vector3, Vector3, float, float> Walls() => new()
    {
        // mode, wall centre, wall's thin axis, clear distance from the van with collisions on and off
        // Chase: wants (0, 5, -10) behind the van, looking at (0, 2.5, 0); the wall's face is at z = -6.
        { CameraController.Mode.Follow, new Vector3(0f, 5f, -6.5f), Vector3.UnitZ, 11.180f, 11.180f },
        // Orbit at yaw 90, pitch 20: out along (-0.94, 0.34, 0); face at x = -6. The sweep stops a near plane (0.3 m) short.
        { CameraController.Mode.Orbit, new Vector3(-6.5f, 5f, 0f), Vector3.UnitX, 9.7f, 10f },
        // Cinematic point at (0, 6, -20) behind a wall whose face is at z = -8.
        { CameraController.Mode.Cinematic, new Vector3(0f, 5f, -8.5f), Vector3.UnitZ, 20.881f, 20.881f },
    };

    private static WallScene Scene(CameraController.Mode mode, Vector3 wallCentre, Vector3 across, bool collisions = true)
    {
        var s = new WallScene(mode, wallCentre, across, mode == CameraController.Mode.Cinematic ? new Vector3(0f, 6f, -20f) : null, collisions);
        s.Rig.Controller.Orbit.rotationYAxis = 90f;
        s.Rig.Controller.Orbit.rotationXAxis = 20f;
        return s;
    }

    [Theory]
    [MemberData(nameof(Walls))]
    public void A_wall_pulls_the_camera_in_front_of_it_and_it_eases_back_out_when_the_wall_goes(
        CameraController.Mode mode, Vector3 wallCentre, Vector3 across, float clear, float _)
    {
        var s = Scene(mode, wallCentre, across);
        s.Rig.Frames(Settle);

        // On the van's side of the wall, within half a metre of its face (not stopped by the van's own roof box or its trigger).
        var face = wallCentre + (across * 0.5f);
        float inFront = Vector3.Dot(s.CameraPosition - face, across);
        Assert.InRange(inFront, 0.05f, 0.5f);
        Assert.False(s.SightBlocked(), "the wall still hides the van");
        float pulled = s.Distance();
        output.WriteLine($"{mode}: pulled in to {pulled:0.000} m from the van (clear {clear} m), {inFront:0.000} m in front of the wall");

        s.Wall.SetActive(false);
        s.Rig.Frames(1);
        float first = s.Distance();
        Assert.InRange(first, pulled + 0.01f, pulled + (0.25f * (clear - pulled)));

        float previous = first;
        int frames = 1;
        while (MathF.Abs(clear - previous) > 0.01f && frames < 600)
        {
            s.Rig.Frames(1);
            frames++;
            float d = s.Distance();
            Assert.True(d >= previous - 0.001f, $"moved back in from {previous} to {d} m with nothing in the way");
            previous = d;
        }
        output.WriteLine($"{mode}: back out to {previous:0.000} m after {frames} frames");
        Assert.InRange(frames, 30, 300);
        s.Rig.Frames(60);
        Assert.Equal(clear, s.Distance(), 2);
    }

    [Theory]
    [MemberData(nameof(Walls))]
    public void With_camera_collisions_off_the_camera_stays_behind_the_wall(
        CameraController.Mode mode, Vector3 wallCentre, Vector3 across, float _, float clearWithoutCollisions)
    {
        var s = Scene(mode, wallCentre, across, collisions: false);
        s.Rig.Frames(Settle);

        Assert.Equal(clearWithoutCollisions, s.Distance(), 2);
        Assert.True(s.SightBlocked(), "the camera should see the wall, not the van");
    }
}
