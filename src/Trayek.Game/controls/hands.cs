/*
 * Turns one wheel angle into two hand poses per frame. OnFrame reads the angle from the car
 * component, clamps it, and lets RightHand and LeftHand place the first target of each side;
 * OnIKPass then passes those targets to the animator. Within each hand method the angle ranges
 * overlap and later blocks overwrite earlier ones, so their order matters. The ranges in which the
 * hands are open do not overlap between the sides, so one hand is closed on the wheel at any
 * angle. OnCreated must have recorded the rest poses before any of this runs.
 */
#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use; types keep the names the content refers to
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Game.Controls;

/// <summary>
/// On the driver avatar: walks the hands' inverse-kinematics targets hand over hand round the
/// steering wheel of the <see cref="car"/> above it, and hands them to the avatar's animator.
/// </summary>
#pragma warning disable CS8981 // the content knows the component by this name
public sealed class hands : Component
#pragma warning restore CS8981
{
    /// <summary>
    /// Names of the animator's bool parameters; they must match those in its controller.
    /// </summary>
    public const string RightOpen = "rightOpen";
    public const string LeftOpen = "leftOpen";

    /// <summary>Beyond this the hands hold their last pose.</summary>
    public const float MaxWheelAngle = 340f;

    public Animator? anim;
    public float ikWeightLeft1 = 1f;
    public float ikWeightRight1 = 1f;
    /// <summary>
    /// On both sides the unnumbered target is the output: it is rewritten each frame and read by
    /// the IK pass. Targets 2 to 4 are poses that are only read, while target 5 is read as a pose
    /// and also turned with the wheel past 190 degrees.
    /// </summary>
    public Transform? leftIkTarget;
    public Transform? leftIkTarget2;
    public Transform? leftIkTarget3;
    public Transform? leftIkTarget4;
    public Transform? leftIkTarget5;
    public Transform? rightIkTarget;
    public Transform? rightIkTarget2;
    public Transform? rightIkTarget3;
    public Transform? rightIkTarget4;
    public Transform? rightIkTarget5;
    public Transform? hintLeft;
    public Transform? hintRight;
    public float steerangle;
    public float rightHandAngle;
    public float leftHandAngle;

    /// <summary>
    /// Rest poses of targets 1, 3 and 5. Offsets are applied to these and not to the current pose,
    /// so they do not add up from frame to frame.
    /// </summary>
    private Quaternion rightHandDefaulRot = Quaternion.Identity;
    private Vector3 rightHandDefaultPos;
    private Quaternion leftHandDefaulRot = Quaternion.Identity;
    private Vector3 leftHandDefaultPos;
    private Quaternion rightHandDefaulRot3 = Quaternion.Identity;
    private Vector3 rightHandDefaultPos3;
    private Quaternion leftHandDefaulRot3 = Quaternion.Identity;
    private Vector3 leftHandDefaultPos3;
    private Quaternion rightHandDefaulRot5 = Quaternion.Identity;
    private Vector3 rightHandDefaultPos5;
    private Quaternion leftHandDefaulRot5 = Quaternion.Identity;
    private Vector3 leftHandDefaultPos5;

    private car? m_car;
    private bool m_ready;

    protected override void OnCreated()
    {
        anim ??= GetComponentInChildren<Animator>(true);
        // All ten targets are required because the pose code uses them without null checks;
        // m_ready stays false if one is missing.
        if (rightIkTarget is null || rightIkTarget2 is null || rightIkTarget3 is null || rightIkTarget4 is null || rightIkTarget5 is null
            || leftIkTarget is null || leftIkTarget2 is null || leftIkTarget3 is null || leftIkTarget4 is null || leftIkTarget5 is null)
        {
            Log.Warning($"{this}: hand targets are not all set; the hands stay where the animation puts them");
            Enabled = false;
            return;
        }
        Record(rightIkTarget, out rightHandDefaulRot, out rightHandDefaultPos);
        Record(leftIkTarget, out leftHandDefaulRot, out leftHandDefaultPos);
        Record(rightIkTarget3, out rightHandDefaulRot3, out rightHandDefaultPos3);
        Record(leftIkTarget3, out leftHandDefaulRot3, out leftHandDefaultPos3);
        Record(rightIkTarget5, out rightHandDefaulRot5, out rightHandDefaultPos5);
        Record(leftIkTarget5, out leftHandDefaulRot5, out leftHandDefaultPos5);
        m_ready = true;
    }

    protected override void OnFrame()
    {
        if (!m_ready)
        {
            return;
        }
        // The search repeats each frame until a car is found; meanwhile the angle is 0 and both
        // hands take their rest pose.
        m_car ??= GetComponentInParent<car>(true);
        float a = Mathx.Clamp(m_car?.steerWheelAngle ?? 0f, -MaxWheelAngle, MaxWheelAngle);
        steerangle = a;
        SetOpen(RightOpen, RightHand(a));
        SetOpen(LeftOpen, LeftHand(a));
    }

    /// <summary>Poses the right hand for wheel angle a; true when the hand is open.</summary>
    private bool RightHand(float a)
    {
        var target = rightIkTarget!;
        // Degrees the gripping hand has turned with the rim. At a = -70 it is 30, and it stays at
        // 60 from -100 to -190. Below that the second grip counts from -280, so -310 gives 30
        // again.
        float r = rightHandAngle = Mathx.Clamp(a >= -190f ? -40f - a : -280f - a, 0f, 60f);
        target.LocalRotation = rightHandDefaulRot * R(-r, r / 2f);
        target.LocalPosition = rightHandDefaultPos + new Vector3(-0.0013f * r, 0f, 0f);

        bool open = false;
        // The hand lets go and moves to target 2: t is 0 at 60 degrees, 0.5 at 75 and 1 at 90.
        // Blending from the target itself works because its pose was reset just above.
        if (a > 60f)
        {
            Blend(target, target, rightIkTarget2!, Mathx.Clamp01((a / 30f) - 2f));
            open = true;
        }
        if (a > 90f)
        {
            Blend(target, rightIkTarget2!, rightIkTarget3!, Mathx.Clamp01((a / 30f) - 3f));
        }
        // Takes hold before the blend to target 3 is complete (t is about 0.67 at 110). The fixed
        // offset equals the pose the last block gives at 200, so the hand waits there until the
        // wheel catches up.
        if (a > 110f)
        {
            open = false;
            target.LocalRotation = rightIkTarget3!.LocalRotation * R(-60f, 30f);
            target.LocalPosition = rightIkTarget3.LocalPosition + new Vector3(0f, 0f, 0.078f);
        }
        // Turning the other way, the hand opens and reaches target 4 at -150, then heads for
        // target 5, where t is 0.8 at -190 and 1 at -200.
        if (a < -110f)
        {
            open = true;
            Blend(target, target, rightIkTarget4!, Mathx.Clamp01((a / -50f) - 2f));
        }
        if (a < -150f)
        {
            Blend(target, target, rightIkTarget5!, Mathx.Clamp01((a / -50f) - 3f));
        }
        // Moves target 5 itself, after the blend that reads it, so the hand follows this turn on
        // the next frame.
        if (a < -190f)
        {
            open = false;
            rightIkTarget5!.LocalRotation = rightHandDefaulRot5 * R(-r, r / 2f);
            rightIkTarget5.LocalPosition = rightHandDefaultPos5 + new Vector3(0f, 0f, -0.0016f * r);
        }
        if (a > 200f)
        {
            // Runs from -60 at 200 degrees to 0 at 260, bringing the hand from the offset grip to
            // target 3's rest pose. It also replaces the rightHandAngle set at the top.
            r = rightHandAngle = Mathx.Clamp(a - 260f, -60f, 0f);
            target.LocalRotation = rightHandDefaulRot3 * R(r, -r / 2f);
            target.LocalPosition = rightHandDefaultPos3 + new Vector3(0f, 0f, -0.0013f * r);
        }
        return open;
    }

    /// <summary>Poses the left hand for wheel angle a, the mirror of the right; true when the hand is open.</summary>
    private bool LeftHand(float a)
    {
        var target = leftIkTarget!;
        // Mirrors the right hand with the sign of a reversed: 70 gives 30, 250 gives 0 and 310
        // gives 30.
        float l = leftHandAngle = Mathx.Clamp(a > 190f ? a - 280f : a - 40f, 0f, 60f);
        target.LocalRotation = leftHandDefaulRot * R(-l, -l / 2f);
        target.LocalPosition = leftHandDefaultPos + new Vector3(0.0013f * l, 0f, 0f);

        bool open = false;
        if (a < -60f)
        {
            Blend(target, target, leftIkTarget2!, Mathx.Clamp01((a / -30f) - 2f));
            open = true;
        }
        if (a < -90f)
        {
            Blend(target, leftIkTarget2!, leftIkTarget3!, Mathx.Clamp01((a / -30f) - 3f));
        }
        if (a < -110f)
        {
            open = false;
            target.LocalRotation = leftIkTarget3!.LocalRotation * R(-60f, -30f);
            target.LocalPosition = leftIkTarget3.LocalPosition + new Vector3(0f, 0f, 0.078f);
        }
        if (a > 110f)
        {
            open = true;
            Blend(target, target, leftIkTarget4!, Mathx.Clamp01((a / 50f) - 2f));
        }
        if (a > 150f)
        {
            Blend(target, target, leftIkTarget5!, Mathx.Clamp01((a / 50f) - 3f));
        }
        if (a > 190f)
        {
            open = false;
            leftIkTarget5!.LocalRotation = leftHandDefaulRot5 * R(-l, -l / 2f);
            leftIkTarget5.LocalPosition = leftHandDefaultPos5 + new Vector3(0f, 0f, -0.0016f * l);
        }
        if (a < -200f)
        {
            // Unlike the right hand's value here, this one is positive: 60 at -200 and 0 at -260.
            // The minus signs in R make up for it.
            l = leftHandAngle = Mathx.Clamp(a + 260f, 0f, 60f);
            target.LocalRotation = leftHandDefaulRot3 * R(-l, -l / 2f);
            target.LocalPosition = leftHandDefaultPos3 + new Vector3(0f, 0f, 0.0013f * l);
        }
        return open;
    }

    protected override void OnIKPass(int layer)
    {
        // This check covers the null-forgiving uses in Hint and Goal. The layer is ignored, so
        // each pass writes the same goals.
        if (anim is null || !m_ready)
        {
            return;
        }
        Hint(AvatarIKHint.LeftElbow, ikWeightLeft1, hintLeft);
        Hint(AvatarIKHint.RightElbow, ikWeightRight1, hintRight);
        Goal(AvatarIKGoal.LeftHand, ikWeightLeft1, leftIkTarget!);
        Goal(AvatarIKGoal.RightHand, ikWeightRight1, rightIkTarget!);
    }

    private void Hint(AvatarIKHint hint, float weight, Transform? at)
    {
        // The weight is set even without a hint transform; only the position is left alone then.
        anim!.SetIKHintPositionWeight(hint, weight);
        if (at is not null)
        {
            anim.SetIKHintPosition(hint, at.Position);
        }
    }

    private void Goal(AvatarIKGoal goal, float weight, Transform at)
    {
        anim!.SetIKPositionWeight(goal, weight);
        anim.SetIKRotationWeight(goal, weight);
        anim.SetIKPosition(goal, at.Position);
        anim.SetIKRotation(goal, at.Rotation);
    }

    private void SetOpen(string parameter, bool open)
    {
        // A driver object with no character model yet (the garage's display vehicles) has no states to set.
        if (anim?.Controller is not null)
        {
            anim.SetBool(parameter, open);
        }
    }

    /// <summary>x degrees about x, none about y, z degrees about z.</summary>
    private static Quaternion R(float x, float z) => Rotations.Euler(x, 0f, z);

    /// <summary>Puts the hand target on the way from one pose to another (world pose, t clamped).</summary>
    private static void Blend(Transform hand, Transform from, Transform to, float t)
    {
        t = Mathx.Clamp01(t);
        // Both poses are read before the hand is written, so hand and from may be the same
        // transform.
        var position = Vector3.Lerp(from.Position, to.Position, t);
        var rotation = Quaternion.Slerp(from.Rotation, to.Rotation, t);
        hand.SetPositionAndRotation(position, rotation);
    }

    /// <summary>
    /// Local values keep the rest pose attached to the parent as the vehicle moves.
    /// </summary>
    private static void Record(Transform t, out Quaternion rotation, out Vector3 position)
    {
        rotation = t.LocalRotation;
        position = t.LocalPosition;
    }
}
