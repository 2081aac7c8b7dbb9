/*
 * Moves a walker with a simulated stick and jump flag and checks its speed, turning, jumping,
 * footstep clips and what it does under other game types. Each test builds its own WalkerRig,
 * which has already run for half a second when its constructor returns, then sets input, lets time
 * pass and measures the change. Input stays as set until the test changes it, so one call covers
 * the runs that follow. Where a rate has to be exact, the tests count physics steps rather than
 * frames.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Game.Character;
using Trayek.Game.Controls;

namespace Trayek.Game.Tests.Character;

public sealed class PersonControllerTests
{
    [Theory]
    // Facing north already, or turned east or south-west first: the walker comes round and walks north.
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void With_the_stick_straight_up_and_the_camera_looking_north_the_walker_walks_north_at_4_m_s(float facing)
    {
        var rig = new WalkerRig(facing);
        rig.Stick(0f, 1f);
        // Time to come round from the farthest start, 135° off, and reach full speed, so the
        // second measured next holds straight walking only.
        rig.T.Seconds(1.5f);
        var from = rig.Walker.Transform.Position;
        // The distance is divided by the time of the steps that really ran, 0.02 s each. One step
        // more than 50 in the second would otherwise read as 4.08 m/s, outside the range below.
        long steps = rig.T.World.Time.PhysicsStepCount;
        rig.T.Seconds(1f);
        var moved = rig.Walker.Transform.Position - from;
        float seconds = (rig.T.World.Time.PhysicsStepCount - steps) * rig.T.World.Time.FixedDeltaTime;

        Assert.Equal(0f, rig.Yaw, 0);
        Assert.InRange(moved.Z / seconds, 3.9f, 4.05f);
        Assert.Equal(0f, moved.X, 1);
        Assert.True(rig.Controller.Grounded);
    }

    [Fact]
    public void Pulled_fully_back_the_walker_turns_about_at_the_standing_rate_and_keeps_its_last_velocity_meanwhile()
    {
        var rig = new WalkerRig();
        rig.Stick(0f, 1f);
        rig.T.Seconds(1f);
        rig.Stick(0f, -1f);
        float yaw = rig.Yaw;
        float z = rig.Walker.Transform.Position.Z;
        // One frame at 60 Hz holds one physics step of 0.02 s at most: on to the frame with the first step.
        long steps = rig.T.World.Time.PhysicsStepCount;
        rig.T.FramesUntil(() => rig.T.World.Time.PhysicsStepCount > steps);

        // The wanted direction straight behind is π radians off, at the standing 180: 0.02 s × π × 180 = 11.3° in the first step.
        Assert.Equal(0.02f * MathF.PI * 180f, MathF.Abs(Mathx.DeltaAngle(yaw, rig.Yaw)), 1);
        rig.T.Seconds(0.2f);
        // At 4 m/s, 0.2 s covers 0.8 m, so more than 0.6 m northward shows that the old velocity
        // lasts through the turn.
        Assert.True(rig.Walker.Transform.Position.Z - z > 0.6f, $"moved {rig.Walker.Transform.Position.Z - z} m north while turning");
        // Once round it walks south.
        rig.T.Seconds(1.5f);
        // South can come out of Atan2 as 180 or −180, hence the absolute value.
        Assert.Equal(180f, MathF.Abs(rig.Yaw), 0);
        float before = rig.Walker.Transform.Position.Z;
        rig.T.Seconds(0.5f);
        Assert.Equal(-2f, rig.Walker.Transform.Position.Z - before, 1);
    }

    [Fact]
    public void Jump_works_only_on_the_ground_and_its_flag_clears_once_the_jump_state_plays()
    {
        var rig = new WalkerRig();
        var input = DrivingInputState.Of(rig.T.World);
        input.Jump = true;
        rig.T.Frames(2);
        input.Jump = false;
        var body = rig.Walker.GetComponent<Rigidbody>()!;
        // Two frames at 60 Hz hold at most two steps of 0.02 s. With gravity at 9.81 these take
        // 0.39 off a launch near 3 m/s, which leaves about 2.61.
        Assert.InRange(body.Velocity.Y, 2.6f, 3.01f);
        rig.T.FramesUntil(() => rig.Animator.GetCurrentAnimatorStateInfo(0).IsName(CharacterParameters.JumpState), 10);
        rig.T.Frames();
        Assert.False(rig.Animator.GetBool(CharacterParameters.Jump));

        // Up in the air: another press does nothing.
        rig.T.Seconds(0.15f);
        Assert.False(rig.Controller.Grounded);
        float rising = body.Velocity.Y;
        input.Jump = true;
        rig.T.Frames(2);
        // A second jump would push the vertical speed up again; a lower value than before the
        // press means the walker just went on slowing or falling.
        Assert.True(body.Velocity.Y < rising, $"vertical speed {body.Velocity.Y} after {rising}");
        Assert.False(rig.Animator.GetBool(CharacterParameters.Jump));
    }

    [Fact]
    public void With_two_footstep_clips_the_two_alternate()
    {
        var rig = new WalkerRig();
        var a = AudioClip.FromSamples("A", new float[100], 1, 44100);
        var b = AudioClip.FromSamples("B", new float[100], 1, 44100);
        rig.Controller.m_FootstepSounds = [a, b];
        var source = rig.Walker.GetComponent<AudioSource>()!;
        for (int i = 0; i < 4; i++)
        {
            rig.Controller.PlayFootStepAudio();
        }
        // The second clip comes first and no clip plays twice running. The source lists its
        // one-shots in the order they were played.
        Assert.Equal(["B", "A", "B", "A"], Enumerable.Range(0, source.OneShotCount).Select(i => source.OneShotAt(i).Clip.Name));
    }

    [Theory]
    [InlineData("")]
    [InlineData("offline")]
    public void A_game_type_that_is_neither_mode_leaves_the_walker_without_input(string gameType)
    {
        var rig = new WalkerRig(0f, gameType);
        rig.Stick(0f, 1f);
        var from = rig.Walker.Transform.Position;
        rig.T.Seconds(1f);
        Assert.Equal(0f, rig.Input.Accell);
        // The 2 cm leave room for small contact movements; a walker that obeyed the stick would
        // cover metres in this second.
        Assert.True(Vector3.Distance(from, rig.Walker.Transform.Position) < 0.02f);
    }
}
