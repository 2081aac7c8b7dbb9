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
    private static readonly Vector3 CabinAt = new(10f, 0f, 5f);

    // Grip poses around the wheel, relative to the driver, all unturned; the right hand mirrors the left.
    private static readonly Vector3[] LeftGrips =
    [
        new(-0.2f, 1f, 0.5f),
        new(-0.1f, 1.2f, 0.5f),
        new(0f, 1.25f, 0.5f),
        new(-0.25f, 0.85f, 0.5f),
        new(-0.15f, 0.8f, 0.5f),
    ];

    private static readonly Vector3 LeftElbow = new(-0.4f, 0.9f, 0.2f);
    private static readonly Vector3 RightElbow = new(0.4f, 0.9f, 0.2f);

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
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Each_hand_goal_sits_on_its_own_side_of_the_wheel(
        float wheel, Vector3 left, Quaternion leftTurn, bool leftOpen, Vector3 right, Quaternion rightTurn, bool rightOpen)
    {
        var d = new Driver();
        d.cabin.steerWheelAngle = wheel;
        // The far poses move their own grip in their first frame and settle in the next.
        d.t.Frames(3);

        AssertAt(left, d.animator.GetIKPosition(AvatarIKGoal.LeftHand), "left hand");
        AssertAt(right, d.animator.GetIKPosition(AvatarIKGoal.RightHand), "right hand");
        AssertTurned(leftTurn, d.animator.GetIKRotation(AvatarIKGoal.LeftHand), "left hand");
        AssertTurned(rightTurn, d.animator.GetIKRotation(AvatarIKGoal.RightHand), "right hand");
        Assert.Equal(leftOpen, d.animator.GetBool(hands.LeftOpen));
        Assert.Equal(rightOpen, d.animator.GetBool(hands.RightOpen));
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
        d.t.Frames(1);

        var a = d.animator;
        Assert.Equal(leftWeight, a.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        Assert.Equal(leftWeight, a.GetIKRotationWeight(AvatarIKGoal.LeftHand));
        Assert.Equal(leftWeight, a.GetIKHintPositionWeight(AvatarIKHint.LeftElbow));
        Assert.Equal(rightWeight, a.GetIKPositionWeight(AvatarIKGoal.RightHand));
        Assert.Equal(rightWeight, a.GetIKRotationWeight(AvatarIKGoal.RightHand));
        Assert.Equal(rightWeight, a.GetIKHintPositionWeight(AvatarIKHint.RightElbow));
        AssertAt(LeftElbow, a.GetIKHintPosition(AvatarIKHint.LeftElbow), "left elbow");
        AssertAt(RightElbow, a.GetIKHintPosition(AvatarIKHint.RightElbow), "right elbow");
    }

    private static void AssertAt(Vector3 relative, Vector3 world, string what)
    {
        var expected = CabinAt + relative;
        Assert.True(Vector3.Distance(expected, world) < 0.0005f, $"{what} at {world - CabinAt}, expected {relative}");
    }

    private static void AssertTurned(Quaternion expected, Quaternion actual, string what)
    {
        float degrees = Rotations.Angle(expected, actual);
        Assert.True(degrees < 0.1f, $"{what} turned {degrees:0.##} degrees away from its grip");
    }

    /// <summary>A cabin with its wheel angle set by the test, and a driver whose animator runs an IK pass.</summary>
    private sealed class Driver
    {
        public readonly TestWorld t = new();
        public readonly car cabin;
        public readonly Animator animator;

        public Driver(Action<hands>? tune = null)
        {
            cabin = t.Add<car>("Cabin", _ => { });
            cabin.enabled = false;
            cabin.transform.position = CabinAt;
            var avatar = t.Object("Driver", cabin.transform);
            avatar.transform.localPosition = Vector3.Zero;
            var grips = t.Object("Grips", avatar.transform).transform;
            var left = Grips(grips, "Left", 1f);
            var right = Grips(grips, "Right", -1f);
            var hintLeft = Place(grips, "ElbowLeft", LeftElbow);
            var hintRight = Place(grips, "ElbowRight", RightElbow);

            var controller = new AnimatorController("Driving")
                .AddParameter(hands.LeftOpen, AnimatorParameterType.Bool)
                .AddParameter(hands.RightOpen, AnimatorParameterType.Bool);
            controller.layers[0].AddState("Sit");
            controller.layers[0].iKPass = true;

            var body = t.Object("Body", avatar.transform);
            body.SetActive(false);
            animator = body.AddComponent<Animator>();
            animator.controller = controller;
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
            var result = new Transform[LeftGrips.Length];
            for (int i = 0; i < result.Length; i++)
            {
                var p = LeftGrips[i];
                result[i] = Place(parent, $"{side}{i + 1}", p with { X = p.X * mirror });
            }
            return result;
        }

        private Transform Place(Transform parent, string name, Vector3 at)
        {
            var o = t.Object(name, parent);
            o.transform.localPosition = at;
            return o.transform;
        }
    }
}
