using Trayek.Engine;
using P = Trayek.Game.Character.CharacterParameters;

namespace Trayek.Content.Characters;

/// <summary>How far each joint of a hand bends, in degrees towards the palm.</summary>
internal readonly record struct HandCurl(float ThumbProximal, float ThumbDistal, float FingersProximal, float FingersDistal)
{
    public float this[FingerJoint joint] => joint switch
    {
        FingerJoint.ThumbProximal => ThumbProximal,
        FingerJoint.ThumbDistal => ThumbDistal,
        FingerJoint.FingersProximal => FingersProximal,
        _ => FingersDistal,
    };
}

/// <summary>
/// One animator layer per hand that poses only its fingers: relaxed on foot, wrapped round the rim while seated,
/// and opened while that hand travels to its next grip ("leftOpen", "rightOpen").
/// </summary>
internal static class FingerLayers
{
    public const string Relaxed = "Relaxed";
    public const string Grip = "Grip";
    public const string Open = "Open";

    /// <summary>
    /// Round a rim whose centre lies 4 cm off the knuckles on the palm side: each finger bone is a 4.5 cm chord of
    /// that circle, so the knuckles bend half a chord's turn and the middle joints a whole one.
    /// </summary>
    public static readonly HandCurl GripCurl = new(15f, 30f, 34f, 68f);

    public static readonly HandCurl RelaxedCurl = new(8f, 12f, 18f, 24f);

    public static readonly HandCurl OpenCurl = new(2f, 4f, 4f, 6f);

    public static void Add(AnimatorController controller)
    {
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var layer = new AnimatorLayer(side < 0f ? "LeftFingers" : "RightFingers");
            controller.Layers.Add(layer);
            var relaxed = layer.AddState(Relaxed, Pose(side, Relaxed, RelaxedCurl));
            var grip = layer.AddState(Grip, Pose(side, Grip, GripCurl));
            var open = layer.AddState(Open, Pose(side, Open, OpenCurl));
            layer.DefaultState = relaxed;
            string opened = side < 0f ? P.LeftOpen : P.RightOpen;
            var seated = new AnimatorCondition(P.DriveBike, AnimatorConditionMode.If);
            layer.AnyStateTransitions.Add(new AnimatorTransition(grip, [seated, new AnimatorCondition(opened, AnimatorConditionMode.IfNot)]) { Duration = 0.12f });
            layer.AnyStateTransitions.Add(new AnimatorTransition(open, [seated, new AnimatorCondition(opened, AnimatorConditionMode.If)]) { Duration = 0.1f });
            layer.AnyStateTransitions.Add(new AnimatorTransition(relaxed, [new AnimatorCondition(P.DriveBike, AnimatorConditionMode.IfNot)]) { Duration = 0.2f });
        }
    }

    /// <summary>A held pose of one hand's finger bones; the fingers bend about the hand's front-to-back axis towards the palm.</summary>
    private static AnimationClip Pose(float side, string name, HandCurl curl)
    {
        var clip = new AnimationClip((side < 0f ? "Left " : "Right ") + name) { WrapMode = AnimationWrapMode.Loop, Length = 1f };
        foreach (var joint in Enum.GetValues<FingerJoint>())
        {
            // The palm faces the body's middle: towards +x for the left hand, -x for the right.
            float degrees = -side * curl[joint];
            clip.SetCurve(HandBones.Name(side, joint), TransformChannel.EulerZ, new AnimationCurve((0f, degrees), (1f, degrees)));
        }
        return clip;
    }
}
