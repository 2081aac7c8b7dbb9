using System.Numerics;
using Trayek.Engine;

namespace Trayek.Content.Characters;

/// <summary>The finger joints of each hand: the thumb and the four fingers, each bending at two joints.</summary>
internal enum FingerJoint
{
    ThumbProximal,
    ThumbDistal,
    FingersProximal,
    FingersDistal,
}

/// <summary>
/// The bones each hand carries beyond the humanoid rig, after its bones in the skin's palette: where they stand in
/// the rest pose (arm hanging, palm to the thigh, fingers down, thumb forward) and what they hang from. The four
/// fingers share their two joints, so they curl together.
/// </summary>
internal static class HandBones
{
    public const int PerHand = 4;

    public const int Count = 2 * PerHand;

    /// <summary>Wrist to the knuckles, and knuckles to the middle joints, for a 1.75 m person.</summary>
    public const float PalmLength = 0.095f;

    public const float ProximalLength = 0.045f;

    public const float DistalLength = 0.05f;

    public static readonly (float Side, FingerJoint Joint)[] All =
        [.. new[] { -1f, 1f }.SelectMany(side => Enum.GetValues<FingerJoint>().Select(j => (side, j)))];

    /// <summary>The bone's index in the skin's palette.</summary>
    public static int Index(float side, FingerJoint joint) => BodyShape.BoneCount + (side < 0f ? 0 : PerHand) + (int)joint;

    public static string Name(float side, FingerJoint joint) => (side < 0f ? "Left" : "Right") + joint;

    public static HumanBodyBones Hand(float side) => side < 0f ? HumanBodyBones.LeftHand : HumanBodyBones.RightHand;

    /// <summary>The joint a finger bone hangs from, or null for the hand itself.</summary>
    public static FingerJoint? Parent(FingerJoint joint) => joint switch
    {
        FingerJoint.ThumbDistal => FingerJoint.ThumbProximal,
        FingerJoint.FingersDistal => FingerJoint.FingersProximal,
        _ => null,
    };

    /// <summary>Rest position of a finger joint in the character's space.</summary>
    public static Vector3 Joint(BodyShape body, float side, FingerJoint joint)
    {
        float k = body.Scale;
        var wrist = body[Hand(side)];
        var knuckles = wrist + (new Vector3(0f, -PalmLength, 0f) * k);
        var thumb = wrist + (new Vector3(-side * 0.01f, -0.028f, 0.03f) * k);
        return joint switch
        {
            FingerJoint.ThumbProximal => thumb,
            FingerJoint.ThumbDistal => thumb + (ThumbDirection(side) * (0.038f * k)),
            FingerJoint.FingersProximal => knuckles,
            _ => knuckles + (new Vector3(0f, -ProximalLength, 0f) * k),
        };
    }

    /// <summary>The thumb points down the hand and forward, a little across the palm.</summary>
    public static Vector3 ThumbDirection(float side) => Vector3.Normalize(new Vector3(-side * 0.25f, -0.75f, 0.6f));

    /// <summary>Where the parent of a finger bone stands (the wrist for the first joints).</summary>
    public static Vector3 ParentJoint(BodyShape body, float side, FingerJoint joint) =>
        Parent(joint) is { } p ? Joint(body, side, p) : body[Hand(side)];
}
