using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Tests;
using Trayek.Game.Controls;

namespace Trayek.Game.Tests.Controls;

/// <summary>
/// The driver's hands on the wheel as the animator receives them: where each hand goal is, how it
/// is turned and how strongly it pulls, for wheel angles from straight to past a full turn.
/// </summary>
public sealed class HandsIkTests
{
    // The cabin stands away from the origin so a goal given in the wrong frame shows.
    private static readonly Vector3 s_cabinAt = new(10f, 0f, 5f);

    // Grip poses around the wheel, relative to the driver, all unturned; the right hand mirrors the left.
    private static readonly Vector3[] s_leftGrips =
    [
        new(-0.2f, 1f, 0.5f),
        new(-0.1f, 1.2f, 0.5f),
        new(0f, 1.25f, 0.5f),
        new(-0.25f, 0.85f, 0.5f),
        new(-0.15f, 0.8f, 0.5f),
    ];

    private static readonly Vector3 s_leftElbow = new(-0.4f, 0.9f, 0.2f);
    private static readonly Vector3 s_rightElbow = new(0.4f, 0.9f, 0.2f);

    private static Quaternion R(float x, float z) => Rotations.Euler(x, 0f, z);

    public static TheoryData<float, Vector3, Quaternion, bool, Vector3, Quaternion, bool> Poses => new()
    {
        // wheel angle; left goal, its rotation, left open; right goal, its rotation, right open
        { 0f, new(-0.2f, 1f, 0.5f), Quaternion.Identity, false, new(0.2f, 1f, 0.5f), Quaternion.Identity, false },
        // Left hand pushes 30 degrees up the rim; the right starts a third of the way to its second grip.
        { 70f, new(-0.161f, 1f, 0.5f), R(-30f, -15f), false, new(0.166667f, 1.066667f, 0.5f), Quaternion.Identity, true },
        { -70f, new(-0.166667f, 1.066667f, 0.5f), Quaternion.Identity, true, new(0.161f, 1f, 0.5f), R(-30f, 15f), false },
        { 100f, new(-0.122f, 1f, 0.5f), R(-60f, -30f), false, new(0.066667f, 1.216667f, 0.5f), Quaternion.Identity, true },
        { -100f, new(-0.066667f, 1.216667f, 0.5f), Quaternion.Identity, true, new(0.122f, 1f, 0.5f), R(-60f, 30f), false },
        // Past 110 the right hand holds its top grip, nudged 7.8 cm forward; the left lets go towards its fourth.
        { 130f, new(-0.1988f, 0.91f, 0.5f), Rotations.Slerp(R(-60f, -30f), Quaternion.Identity, 0.6f), true, new(0f, 1.25f, 0.578f), R(-60f, 30f), false },
        { 170f, new(-0.21f, 0.83f, 0.5f), Quaternion.Identity, true, new(0f, 1.25f, 0.578f), R(-60f, 30f), false },
        { 230f, new(-0.15f, 0.8f, 0.5f), Quaternion.Identity, false, new(0f, 1.25f, 0.539f), R(-30f, 15f), false },
        // The left hand rides its last grip, which itself slides 3.2 cm back.
        { 300f, new(-0.15f, 0.8f, 0.468f), R(-20f, -10f), false, new(0f, 1.25f, 0.5f), Quaternion.Identity, false },
        { -300f, new(0f, 1.25f, 0.5f), Quaternion.Identity, false, new(0.15f, 0.8f, 0.468f), R(-20f, 10f), false },
        // The last grip slides 9.6 cm back at 340; a wheel at 400 is held the same as at 340.
        { 340f, new(-0.15f, 0.8f, 0.404f), R(-60f, -30f), false, new(0f, 1.25f, 0.5f), Quaternion.Identity, false },
        { 400f, new(-0.15f, 0.8f, 0.404f), R(-60f, -30f), false, new(0f, 1.25f, 0.5f), Quaternion.Identity, false },
        { -400f, new(0f, 1.25f, 0.5f), Quaternion.Identity, false, new(0.15f, 0.8f, 0.404f), R(-60f, 30f), false },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Each_hand_goal_sits_on_its_own_side_of_the_wheel(
        float wheel, Vector3 left, Quaternion leftTurn, bool leftOpen, Vector3 right, Quaternion rightTurn, bool rightOpen)
    {
        var d = new Driver();
        d.Cabin.steerWheelAngle = wheel;
        // The far poses move their own grip in their first frame and settle in the next.
        d.T.Frames(3);

        AssertAt(left, d.Animator.GetIKPosition(AvatarIKGoal.LeftHand), "left hand");
        AssertAt(right, d.Animator.GetIKPosition(AvatarIKGoal.RightHand), "right hand");
        AssertTurned(leftTurn, d.Animator.GetIKRotation(AvatarIKGoal.LeftHand), "left hand");
        AssertTurned(rightTurn, d.Animator.GetIKRotation(AvatarIKGoal.RightHand), "right hand");
        Assert.Equal(leftOpen, d.Animator.GetBool(hands.LeftOpen));
        Assert.Equal(rightOpen, d.Animator.GetBool(hands.RightOpen));
    }

    [Theory]
    [InlineData(400f, 340f)]
    [InlineData(-400f, -340f)]
    [InlineData(339f, 339f)]
    public void A_wheel_turned_past_340_degrees_counts_as_340(float wheel, float held)
    {
        var d = new Driver();
        d.Cabin.steerWheelAngle = wheel;
        d.T.Frames(2);
        Assert.Equal(held, d.Animator.GetComponent<hands>()!.steerangle);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.25f, 0.75f)]
    [InlineData(0f, 0.5f)]
    public void Each_side_pulls_hand_and_elbow_with_its_own_weight(float leftWeight, float rightWeight)
    {
        var d = new Driver(h =>
        {
            h.ikWeightLeft1 = leftWeight;
            h.ikWeightRight1 = rightWeight;
        });
        d.T.Frames(1);

        var a = d.Animator;
        Assert.Equal(leftWeight, a.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        Assert.Equal(leftWeight, a.GetIKRotationWeight(AvatarIKGoal.LeftHand));
        Assert.Equal(leftWeight, a.GetIKHintPositionWeight(AvatarIKHint.LeftElbow));
        Assert.Equal(rightWeight, a.GetIKPositionWeight(AvatarIKGoal.RightHand));
        Assert.Equal(rightWeight, a.GetIKRotationWeight(AvatarIKGoal.RightHand));
        Assert.Equal(rightWeight, a.GetIKHintPositionWeight(AvatarIKHint.RightElbow));
        AssertAt(s_leftElbow, a.GetIKHintPosition(AvatarIKHint.LeftElbow), "left elbow");
        AssertAt(s_rightElbow, a.GetIKHintPosition(AvatarIKHint.RightElbow), "right elbow");
    }

    private static void AssertAt(Vector3 relative, Vector3 world, string what)
    {
        var expected = s_cabinAt + relative;
        Assert.True(Vector3.Distance(expected, world) < 0.0005f, $"{what} at {world - s_cabinAt}, expected {relative}");
    }

    private static void AssertTurned(Quaternion expected, Quaternion actual, string what)
    {
        float degrees = Rotations.Angle(expected, actual);
        Assert.True(degrees < 0.1f, $"{what} turned {degrees:0.##} degrees away from its grip");
    }

    /// <summary>A cabin with its wheel angle set by the test, and a driver whose animator runs an IK pass.</summary>
    private sealed class Driver
    {
        public readonly TestWorld T = new();
        public readonly car Cabin;
        public readonly Animator Animator;

        public Driver(Action<hands>? tune = null)
        {
            Cabin = T.Add<car>("Cabin", _ => { });
            Cabin.Enabled = false;
            Cabin.Transform.Position = s_cabinAt;
            var avatar = T.Object("Driver", Cabin.Transform);
            avatar.Transform.LocalPosition = Vector3.Zero;
            var grips = T.Object("Grips", avatar.Transform).Transform;
            var left = Grips(grips, "Left", 1f);
            var right = Grips(grips, "Right", -1f);
            var hintLeft = Place(grips, "ElbowLeft", s_leftElbow);
            var hintRight = Place(grips, "ElbowRight", s_rightElbow);

            var controller = new AnimatorController("Driving")
                .AddParameter(hands.LeftOpen, AnimatorParameterType.Bool)
                .AddParameter(hands.RightOpen, AnimatorParameterType.Bool);
            controller.Layers[0].AddState("Sit");
            controller.Layers[0].IKPass = true;

            var body = T.Object("Body", avatar.Transform);
            body.SetActive(false);
            Animator = body.AddComponent<Animator>();
            Animator.Controller = controller;
            var h = body.AddComponent<hands>();
            h.leftIkTarget = left[0];
            h.leftIkTarget2 = left[1];
            h.leftIkTarget3 = left[2];
            h.leftIkTarget4 = left[3];
            h.leftIkTarget5 = left[4];
            h.rightIkTarget = right[0];
            h.rightIkTarget2 = right[1];
            h.rightIkTarget3 = right[2];
            h.rightIkTarget4 = right[3];
            h.rightIkTarget5 = right[4];
            h.hintLeft = hintLeft;
            h.hintRight = hintRight;
            tune?.Invoke(h);
            body.SetActive(true);
        }

        private Transform[] Grips(Transform parent, string side, float mirror)
        {
            var result = new Transform[s_leftGrips.Length];
            for (int i = 0; i < result.Length; i++)
            {
                var p = s_leftGrips[i];
                result[i] = Place(parent, $"{side}{i + 1}", p with { X = p.X * mirror });
            }
            return result;
        }

        private Transform Place(Transform parent, string name, Vector3 at)
        {
            var o = T.Object(name, parent);
            o.Transform.LocalPosition = at;
            return o.Transform;
        }
    }
}
