using System.Numerics;
using Trayek.Engine;

namespace Trayek.Content.Characters;

/// <summary>
/// Where a character's joints stand in the rest pose (arms hanging, facing +z, feet on the
/// origin's ground), from its height and build; the rig, the skin and the walk all use it.
/// </summary>
internal sealed class BodyShape
{
    public BodyShape(float height, float build)
    {
        Scale = height / 1.75f;
        Build = build;
        float k = Scale;
        Joints[(int)HumanBodyBones.Hips] = new Vector3(0f, 0.95f * k, 0f);
        Joints[(int)HumanBodyBones.Spine] = Joints[(int)HumanBodyBones.Hips] + new Vector3(0f, 0.1f * k, 0f);
        Joints[(int)HumanBodyBones.Chest] = Joints[(int)HumanBodyBones.Spine] + new Vector3(0f, 0.17f * k, 0f);
        Joints[(int)HumanBodyBones.Neck] = Joints[(int)HumanBodyBones.Chest] + new Vector3(0f, 0.23f * k, 0f);
        Joints[(int)HumanBodyBones.Head] = Joints[(int)HumanBodyBones.Neck] + new Vector3(0f, 0.08f * k, 0f);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var (upperArm, lowerArm, hand) = side < 0f
                ? (HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand)
                : (HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand);
            Joints[(int)upperArm] = Joints[(int)HumanBodyBones.Chest] + new Vector3(side * 0.2f * k * MathF.Sqrt(build), 0.19f * k, 0f);
            Joints[(int)lowerArm] = Joints[(int)upperArm] + new Vector3(0f, -UpperArm * k, 0f);
            Joints[(int)hand] = Joints[(int)lowerArm] + new Vector3(0f, -LowerArm * k, 0f);
            var (upperLeg, lowerLeg, foot) = side < 0f
                ? (HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot)
                : (HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot);
            Joints[(int)upperLeg] = Joints[(int)HumanBodyBones.Hips] + new Vector3(side * 0.09f * k * MathF.Sqrt(build), -0.05f * k, 0f);
            Joints[(int)lowerLeg] = Joints[(int)upperLeg] + new Vector3(0f, -0.42f * k, 0f);
            Joints[(int)foot] = Joints[(int)lowerLeg] + new Vector3(0f, -0.4f * k, 0f);
        }
    }

    /// <summary>Shoulder to elbow and elbow to wrist for a 1.75 m person, long enough to reach the wheel seated.</summary>
    public const float UpperArm = 0.3f;

    public const float LowerArm = 0.27f;

    /// <summary>Height over the 1.75 m the proportions were drawn for.</summary>
    public float Scale { get; }

    public float Build { get; }

    /// <summary>Rest position of each bone's joint in the character's space, by <see cref="HumanBodyBones"/>.</summary>
    public Vector3[] Joints { get; } = new Vector3[BoneCount];

    public static readonly int BoneCount = Enum.GetValues<HumanBodyBones>().Length;

    public Vector3 this[HumanBodyBones bone] => Joints[(int)bone];

    /// <summary>Height of the ankle joint above the sole.</summary>
    public float AnkleHeight => this[HumanBodyBones.LeftFoot].Y;

    /// <summary>Hip joint to ankle, straight.</summary>
    public float LegLength => this[HumanBodyBones.LeftUpperLeg].Y - AnkleHeight;

    /// <summary>The bone each bone hangs from, or null for the hips.</summary>
    public static HumanBodyBones? Parent(HumanBodyBones bone) => bone switch
    {
        HumanBodyBones.Hips => null,
        HumanBodyBones.Spine => HumanBodyBones.Hips,
        HumanBodyBones.Chest => HumanBodyBones.Spine,
        HumanBodyBones.Neck => HumanBodyBones.Chest,
        HumanBodyBones.Head => HumanBodyBones.Neck,
        HumanBodyBones.LeftUpperArm or HumanBodyBones.RightUpperArm => HumanBodyBones.Chest,
        HumanBodyBones.LeftLowerArm => HumanBodyBones.LeftUpperArm,
        HumanBodyBones.RightLowerArm => HumanBodyBones.RightUpperArm,
        HumanBodyBones.LeftHand => HumanBodyBones.LeftLowerArm,
        HumanBodyBones.RightHand => HumanBodyBones.RightLowerArm,
        HumanBodyBones.LeftUpperLeg or HumanBodyBones.RightUpperLeg => HumanBodyBones.Hips,
        HumanBodyBones.LeftLowerLeg => HumanBodyBones.LeftUpperLeg,
        HumanBodyBones.RightLowerLeg => HumanBodyBones.RightUpperLeg,
        HumanBodyBones.LeftFoot => HumanBodyBones.LeftLowerLeg,
        _ => HumanBodyBones.RightLowerLeg,
    };
}
