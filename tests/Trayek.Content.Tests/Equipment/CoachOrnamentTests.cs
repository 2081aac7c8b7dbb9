/*
 * Checks the mirror camera and the flags of the coach that PlayRun spawns in the play scene. The
 * mirror is tested by counting the frames drawn into its texture in each camera mode, and by
 * projecting a point behind the coach through its camera matrices. The flags are tested by
 * sampling both animations frame by frame. Each test starts its own PlayRun, so no camera mode or
 * key press carries over.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Game.Cameras;
using Trayek.Game.Equipment;

namespace Trayek.Content.Tests.Equipment;

/// <summary>The coach's cabin mirror and its flags, in the play scene.</summary>
public sealed class CoachOrnamentTests
{
    /// <summary>
    /// Serves both as PlayRun's vehicle number and as the index into GameManager.Vehicle, so the
    /// twin below is of the same kind.
    /// </summary>
    private const int Coach = 1;

    [Fact]
    public void The_cabin_mirror_draws_only_from_the_drivers_seat_of_the_players_coach()
    {
        var run = new PlayRun(vehicle: Coach);
        var rig = run.T.World.FindFirst<CameraController>()!;
        var spion = run.Bus.GetComponentInChildren<SpionCamera>()!;
        var picture = spion.Camera!.TargetTexture!;
        var drawnBy = new Dictionary<CameraController.Mode, int>();
        // The starting mode does not matter, but the presses of C have to visit all four modes: a
        // missed one has no entry and its lookup below throws.
        for (int i = 0; i < 4; i++)
        {
            int before = picture.RenderedFrames;
            run.T.Frames(10);
            drawnBy[rig.mode] = picture.RenderedFrames - before;
            run.Press(Key.C);
        }
        Assert.Equal(10, drawnBy[CameraController.Mode.Driver]);
        Assert.Equal(0, drawnBy[CameraController.Mode.Follow]);
        Assert.Equal(0, drawnBy[CameraController.Mode.Orbit]);
        Assert.Equal(0, drawnBy[CameraController.Mode.Cinematic]);

        // A second coach of the same kind, not the player's: its mirror stays dark in the driver's seat too.
        while (rig.mode != CameraController.Mode.Driver)
        {
            // The loop has no limit; it ends because the lookups above have shown that C reaches
            // the driver's seat.
            run.Press(Key.C);
        }
        var template = run.T.World.FindFirst<Trayek.Game.GameFlow.GameManager>(includeInactive: true)!.Vehicle[Coach];
        var twin = run.T.World.Instantiate(template, new Vector3(40f, 0f, 0f), Quaternion.Identity);
        var other = twin.GetComponentInChildren<SpionCamera>()!.Camera!.TargetTexture!;
        int twinBefore = other.RenderedFrames;
        run.T.Frames(10);
        Assert.Equal(twinBefore, other.RenderedFrames);
    }

    [Fact]
    public void The_mirror_shows_what_is_behind_on_the_right_on_its_right_as_a_mirror_does()
    {
        var run = new PlayRun(vehicle: Coach);
        var bus = run.Bus.Transform;
        var camera = run.Bus.GetComponentInChildren<SpionCamera>()!.Camera!;
        var rig = run.T.World.FindFirst<CameraController>()!;
        while (rig.mode != CameraController.Mode.Driver)
        {
            run.Press(Key.C);
        }
        run.T.Frames(2);

        // 20 m behind the coach and 4 m to its right (the driver's right, facing forward).
        var behindRight = bus.Position - (bus.Forward * 20f) + (bus.Right * 4f) + new Vector3(0f, 1.5f, 0f);
        // System.Numerics multiplies row vectors, so view comes before projection. After the
        // division by W, x runs from -1 at the left to 1 at the right. A plain camera looking back
        // would put the coach's right side at negative x, so a positive x shows the picture is
        // flipped.
        var clip = Vector4.Transform(new Vector4(behindRight, 1f), camera.WorldToCameraMatrix * camera.ProjectionMatrix);
        float x = clip.X / clip.W;
        Assert.True(clip.W > 0f, "the point is in front of the mirror's camera");
        Assert.InRange(x, 0.05f, 1f);
    }

    [Fact]
    public void The_coachs_two_flags_wave_out_of_step()
    {
        var run = new PlayRun(vehicle: Coach);
        var flags = run.Bus.GetComponentsInChildren<FlagAnimatedMesh>().ToArray();
        Assert.Equal(2, flags.Length);
        run.T.Seconds(0.5f);
        int apart = 0, frames = 0;
        for (int i = 0; i < 180; i++)
        {
            run.T.Frames(1);
            frames++;
            // Frames apart on the loop of 12, either way round.
            float gap = MathF.Abs(flags[0].currentFrame - flags[1].currentFrame) % flags[0].meshCacheCount;
            // Frames 11.8 and 0.2 on a loop of 12 differ by 11.6, yet the short way round is 0.4,
            // so they count as in step.
            if (MathF.Min(gap, flags[0].meshCacheCount - gap) >= 1f)
            {
                apart++;
            }
        }
        // More than 126 of the 180 frames must be apart; the rest are allowed because flags
        // running at different speeds drift into step now and then.
        Assert.True(apart > frames * 0.7f, $"{apart} of {frames} frames a frame or more apart");
        Assert.NotEqual(flags[0].currentSpeed, flags[1].currentSpeed);
    }
}
