using System.Numerics;
using Trayek.Engine;
using B = Trayek.Engine.HumanBodyBones;

namespace Trayek.Content.Characters;

/// <summary>The four dances, "Dance 1" to "Dance 4", each a two-second loop on a beat of half a second.</summary>
internal static class DanceClips
{
    public const int Count = 4;
    private const float Length = 2f;
    private const float Beat = 0.5f;

    public static AnimationClip Build(BodyShape body, int number)
    {
        var (thigh, shin) = PoseClips.LegLengths(body);
        Action<float, Pose> dance = number switch
        {
            1 => (t, p) => WavingArms(p, t, thigh, shin),
            2 => (t, p) => Joget(p, t, thigh, shin),
            3 => (t, p) => Disco(p, t, thigh, shin),
            _ => (t, p) => Spin(p, t, thigh, shin),
        };
        return ClipBaker.Bake("Dance " + number.ToString(System.Globalization.CultureInfo.InvariantCulture), body, Length, 48, AnimationWrapMode.Loop, dance);
    }

    /// <summary>0 to 1 and back once a beat, a bounce.</summary>
    private static float Bounce(float t) => 0.5f - (0.5f * MathF.Cos(2f * MathF.PI * t / Beat));

    private static void Knees(Pose p, float thigh, float shin, float drop, float sway = 0f)
    {
        p.HipsOffset = new Vector3(sway, -drop, 0f);
        var (th, kn, ft) = LegReach.Crouch(thigh, shin, drop);
        foreach (var (upper, lower, foot) in PoseClips.Legs)
        {
            p.Pitch(upper, th);
            p.Pitch(lower, kn);
            p.Pitch(foot, ft);
        }
    }

    /// <summary>Both arms high, waving side to side, the hips swinging with them.</summary>
    private static void WavingArms(Pose p, float t, float thigh, float shin)
    {
        float side = MathF.Sin(2f * MathF.PI * t / (2f * Beat));
        Knees(p, thigh, shin, 0.05f * Bounce(t), 0.04f * side);
        p.Roll(B.Hips, 5f * side);
        p.Roll(B.Spine, -8f * side);
        p.Roll(B.Chest, -4f * side);
        p[B.LeftUpperArm] = new(-10f, 0f, -150f + (18f * side));
        p[B.RightUpperArm] = new(-10f, 0f, 150f + (18f * side));
        p.Roll(B.LeftLowerArm, -15f + (10f * side));
        p.Roll(B.RightLowerArm, 15f + (10f * side));
        p.Roll(B.Head, 6f * side);
    }

    /// <summary>Fists in front, pumping in turn, the hips turning against the shoulders.</summary>
    private static void Joget(Pose p, float t, float thigh, float shin)
    {
        float turn = MathF.Sin(2f * MathF.PI * t / (2f * Beat));
        Knees(p, thigh, shin, 0.03f + (0.05f * Bounce(t)));
        p.Yaw(B.Hips, 14f * turn);
        p.Yaw(B.Chest, -22f * turn);
        p.Pitch(B.Spine, 6f);
        p[B.LeftUpperArm] = new(-45f - (25f * turn), 0f, -15f);
        p[B.RightUpperArm] = new(-45f + (25f * turn), 0f, 15f);
        p.Pitch(B.LeftLowerArm, -95f);
        p.Pitch(B.RightLowerArm, -95f);
        p.Yaw(B.Head, 12f * turn);
    }

    /// <summary>The right hand points up to one side and down to the other, the left on the hip.</summary>
    private static void Disco(Pose p, float t, float thigh, float shin)
    {
        float up = MathF.Sin(2f * MathF.PI * t / (2f * Beat)) > 0f ? 1f : 0f;
        float smooth = 0.5f - (0.5f * MathF.Cos(MathF.PI * Mathx.Clamp01((t % Beat) / (Beat * 0.4f))));
        float to = up > 0.5f ? smooth : 1f - smooth;
        Knees(p, thigh, shin, 0.04f * Bounce(t), 0.03f * ((2f * to) - 1f));
        p.Roll(B.Hips, -6f * ((2f * to) - 1f));
        p[B.RightUpperArm] = new(-25f, 0f, 30f + (115f * to));
        p.Pitch(B.RightLowerArm, -5f);
        p[B.LeftUpperArm] = new(10f, 0f, -40f);
        p[B.LeftLowerArm] = new(-15f, 0f, 110f);
        p.Roll(B.Head, 10f * ((2f * to) - 1f));
        p.Pitch(B.Head, -10f * to);
    }

    /// <summary>A full turn on the spot each loop with the arms spread.</summary>
    private static void Spin(Pose p, float t, float thigh, float shin)
    {
        Knees(p, thigh, shin, 0.02f + (0.04f * Bounce(t)));
        p.Yaw(B.Hips, 360f * t / Length);
        float wave = MathF.Sin(2f * MathF.PI * t / Beat);
        p[B.LeftUpperArm] = new(0f, 0f, -85f + (10f * wave));
        p[B.RightUpperArm] = new(0f, 0f, 85f - (10f * wave));
        p.Roll(B.LeftLowerArm, -20f * wave);
        p.Roll(B.RightLowerArm, 20f * wave);
        p.Pitch(B.Head, -5f);
    }
}
