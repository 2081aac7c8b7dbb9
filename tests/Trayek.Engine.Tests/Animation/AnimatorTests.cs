/*
 * Tests animation by stepping a TestWorld a known number of frames at 60 Hz and comparing states
 * and transforms with hand-computed values. Lift makes clips whose angle grows evenly with time,
 * Walker wires them into a state machine, and Rig attaches a controller to a driver with one arm.
 * HandOnWheel is a probe component that sets IK goals from the IK callback and records the layers
 * it was called for. Parameter changes are followed by a frame, since transitions are taken while
 * the world steps.
 */
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Engine.Tests.Animation;

/// <summary>Sets a hand goal in the IK moment, as a cockpit's steering hands do.</summary>
public sealed class HandOnWheel : Component
{
    /// <summary>
    /// Gets one entry per callback, so its length counts the IK passes and its values name their
    /// layers.
    /// </summary>
    public readonly List<int> Layers = [];
    public Vector3 Target;

    protected override void OnIKPass(int layer)
    {
        Layers.Add(layer);
        var a = GetComponent<Animator>()!;
        // A weight of 1 puts the hand fully on the goal; the hint further down only says which way
        // the elbow should point.
        a.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
        a.SetIKPosition(AvatarIKGoal.RightHand, Target);
        a.SetIKHintPositionWeight(AvatarIKHint.RightElbow, 1f);
        a.SetIKHintPosition(AvatarIKHint.RightElbow, Transform.Position + new Vector3(0.5f, 1f, -1f));
    }
}

public sealed class AnimatorTests
{
    /// <summary>
    /// The X angle runs in a straight line from 0 to the given degrees, so a 90 degree lift over 1
    /// s stands at 45 after half a second. An empty path animates the object that holds the player
    /// itself.
    /// </summary>
    private static AnimationClip Lift(string path, float degrees, float seconds, AnimationWrapMode wrap = AnimationWrapMode.Loop)
    {
        var clip = new AnimationClip("Lift") { WrapMode = wrap };
        clip.SetCurve(path, TransformChannel.EulerX, new AnimationCurve((0f, 0f), (seconds, degrees)));
        return clip;
    }

    private static (TestWorld w, Animator animator, Transform arm) Rig(AnimatorController controller)
    {
        var w = new TestWorld();
        var root = w.Object("Driver");
        // The name matters: the clips find this transform by the path "Arm" below the animator's
        // object.
        var arm = w.Object("Arm", root.Transform).Transform;
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return (w, animator, arm);
    }

    /// <summary>
    /// Idle is added first and is the state the layer starts in. Jump and Idle switch on a bool,
    /// Run fades in above speed 0.5, and Wave can be reached from any state by a trigger.
    /// </summary>
    private static AnimatorController Walker(out AnimatorState idle, out AnimatorState jump)
    {
        var c = new AnimatorController("Walker")
            .AddParameter("jump", AnimatorParameterType.Bool)
            .AddParameter("speed", AnimatorParameterType.Float)
            .AddParameter("wave", AnimatorParameterType.Trigger);
        var layer = c.Layers[0];
        idle = layer.AddState("Idle", Lift("Arm", 0f, 1f));
        jump = layer.AddState("Jump", Lift("Arm", 90f, 1f));
        var run = layer.AddState("Run", Lift("Arm", 45f, 1f));
        var wave = layer.AddState("Wave");
        // A duration of 0 switches at once, so the tests can expect the new state's pose without a
        // blend.
        idle.AddTransition(jump, new AnimatorCondition("jump", AnimatorConditionMode.If)).Duration = 0f;
        jump.AddTransition(idle, new AnimatorCondition("jump", AnimatorConditionMode.IfNot)).Duration = 0f;
        idle.AddTransition(run, new AnimatorCondition("speed", AnimatorConditionMode.Greater, 0.5f)).Duration = 0.2f;
        layer.AnyStateTransitions.Add(new AnimatorTransition(wave, [new AnimatorCondition("wave", AnimatorConditionMode.If)]) { Duration = 0f });
        return c;
    }

    [Fact]
    public void A_bool_parameter_moves_between_states_and_the_current_state_is_queried_by_name()
    {
        var (w, a, arm) = Rig(Walker(out _, out _));
        w.Frames(1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        a.SetBool("jump", true);
        // One frame takes the transition and 30 more make 0.5 s, half of the one-second Jump clip
        // and 45 of its 90 degrees. A frame is worth 1.5 degrees, so the whole-degree check below
        // notices if the count is off by one.
        w.Frames(31);

        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Jump"));
        Assert.Equal(0.5f, info.NormalizedTime, 1);
        Assert.Equal(45f, Rotations.ToEuler(arm.LocalRotation).X, 0);
        a.SetBool("jump", false);
        w.Frames(1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void A_float_parameter_cross_fades_and_a_trigger_is_used_up_by_its_transition()
    {
        var (w, a, _) = Rig(Walker(out _, out _));
        a.SetFloat("speed", 1f);
        w.Frames(1);
        // During a cross-fade the state being entered already counts as the current one, while
        // IsInTransition stays true.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        Assert.True(a.IsInTransition(0));
        // The fade lasts 0.2 s, which is 12 frames, so 15 more are surely past its end.
        w.Frames(15);
        Assert.False(a.IsInTransition(0));

        a.SetTrigger("wave");
        w.Frames(1);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Wave"));
        // The trigger is read like a bool and must be down again, or it would fire the any-state
        // transition anew.
        Assert.False(a.GetBool("wave"));
    }

    [Fact]
    public void Play_jumps_to_a_named_state_and_an_unknown_name_or_parameter_only_warns()
    {
        var (w, a, _) = Rig(Walker(out _, out _));
        w.Frames(1);

        // Takes effect without a frame in between; 0.25 is the normalized start time, a quarter
        // into the clip.
        a.Play("Jump", 0, 0.25f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Jump"));
        Assert.Equal(0.25f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);

        // Both unknown names leave the animator in Jump and show up as warnings in the log instead
        // of exceptions.
        a.Play("Dance 7");
        a.SetBool("DriveBike", true);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Jump"));
        Assert.True(w.Log.Contains(LogLevel.Warning, "no state \"Dance 7\""));
        Assert.True(w.Log.Contains(LogLevel.Warning, "parameter \"DriveBike\" does not exist"));
    }

    [Fact]
    public void Root_motion_moves_the_object_only_when_switched_on()
    {
        var c = new AnimatorController();
        var clip = new AnimationClip("Walk") { WrapMode = AnimationWrapMode.ClampForever };
        // The empty path means the animator's own object, so this curve is root motion: 2 m along
        // Z in 1 s.
        clip.SetCurve("", TransformChannel.PositionZ, new AnimationCurve((0f, 0f), (1f, 2f)));
        c.Layers[0].AddState("Walk", clip);
        var (w, a, _) = Rig(c);

        w.Frames(30);
        Assert.Equal(0f, a.Transform.Position.Z, 3);

        a.ApplyRootMotion = true;
        // Only movement made from now on is applied: the clip goes from 0.5 s to 1 s, adding 1 m,
        // and the first metre is not caught up.
        w.Frames(30);
        Assert.Equal(1f, a.Transform.Position.Z, 1);
    }

    [Fact]
    public void Rebind_picks_up_a_rig_built_after_the_animator_started()
    {
        var (w, a, _) = Rig(Walker(out _, out _));
        w.Frames(1);
        // The animator has looked for a rig on its first frame, before a model existed; without
        // Rebind the later one would go unnoticed.
        Assert.Null(a.Rig);

        var model = HumanoidRigBuilder.Build(w.World, "Model", a.Transform, new Material());
        a.Rebind();

        Assert.Same(model, a.Rig);
        Assert.NotNull(a.GetBoneTransform(HumanBodyBones.RightHand));
    }

    [Fact]
    public void The_IK_pass_runs_each_frame_for_layers_that_want_it_and_pulls_the_hand_onto_its_goal()
    {
        var c = new AnimatorController();
        c.Layers[0].AddState("Sit");
        c.Layers[0].IKPass = true;
        var w = new TestWorld();
        var root = w.Object("Driver");
        // Built before the animator is added, so no Rebind is needed here.
        var rig = HumanoidRigBuilder.Build(w.World, "Model", root.Transform, new Material());
        var animator = root.AddComponent<Animator>();
        animator.Controller = c;
        var hand = rig.GetBone(HumanBodyBones.RightHand)!;
        var shoulder = rig.GetBone(HumanBodyBones.RightUpperArm)!;
        // About 0.42 m from the shoulder, near enough for the arm to reach; an unreachable goal
        // could not meet the 1 cm limit below.
        var goal = shoulder.Position + new Vector3(0.1f, -0.2f, 0.35f);
        var probe = root.AddComponent<HandOnWheel>();
        probe.Target = goal;

        w.Frames(2);

        Assert.Equal([0, 0], probe.Layers);
        Assert.True(Vector3.Distance(hand.Position, goal) < 0.01f, $"hand at {hand.Position}, goal {goal}");
    }

    [Fact]
    public void An_animation_player_freezes_where_it_is_when_disabled_and_resumes_when_enabled()
    {
        var w = new TestWorld();
        var wiper = w.Object("Wiper");
        var player = wiper.AddComponent<AnimationPlayer>();
        player.Clip = Lift("", 60f, 1f, AnimationWrapMode.PingPong);

        // Half a second of a 60 degree swing gives 30. The 20 disabled frames must not count, so
        // 10 more make 40 frames in all and 40 degrees; had time run on, the wiper would be at 60.
        w.Frames(30);
        float mid = Rotations.ToEuler(wiper.Transform.LocalRotation).X;
        player.Enabled = false;
        w.Frames(20);
        float frozen = Rotations.ToEuler(wiper.Transform.LocalRotation).X;
        player.Enabled = true;
        w.Frames(10);

        Assert.Equal(30f, mid, 0);
        Assert.Equal(mid, frozen, 3);
        Assert.Equal(40f, Rotations.ToEuler(wiper.Transform.LocalRotation).X, 0);
    }

    /// <summary>
    /// Halfway between keys 0 and 10 gives 5, the stretch between two equal keys stays at 10, and
    /// times before the first or after the last key return that key's value, 0 or 20.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5f)]
    [InlineData(1.5f, 10f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 20f)]
    public void Curves_interpolate_between_keys_and_hold_the_ends(float t, float value)
    {
        var curve = new AnimationCurve((0f, 0f), (1f, 10f), (2f, 10f), (2.5f, 20f));

        Assert.Equal(value, curve.Evaluate(t), 4);
    }
}
