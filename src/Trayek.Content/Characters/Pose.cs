/*
 * Samples a pose function at evenly spaced times and records the result as keyed curves in an
 * animation clip. Bake reuses one Pose as a buffer: for each key it clears it, lets the caller's
 * function fill it, then copies the angles and hips position into curves. The curves are attached
 * to the clip after the last sample. Bone enum values serve as array indices, so they must run
 * from 0 to BoneCount - 1.
 */
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Content.Characters;

/// <summary>One frame of a character clip: each bone's local Euler angles (degrees) and the hips' shift from rest.</summary>
internal sealed class Pose
{
    private readonly Vector3[] m_angles = new Vector3[BodyShape.BoneCount];

    public Vector3 HipsOffset { get; set; }

    public Vector3 this[HumanBodyBones bone]
    {
        get => m_angles[(int)bone];
        set => m_angles[(int)bone] = value;
    }

    /// <summary>
    /// Changes one angle in place and keeps the other two, whereas the indexer's setter replaces
    /// all three.
    /// </summary>
    public void Pitch(HumanBodyBones bone, float degrees) => m_angles[(int)bone].X = degrees;

    public void Yaw(HumanBodyBones bone, float degrees) => m_angles[(int)bone].Y = degrees;

    public void Roll(HumanBodyBones bone, float degrees) => m_angles[(int)bone].Z = degrees;

    public void Clear()
    {
        Array.Clear(m_angles);
        HipsOffset = Vector3.Zero;
    }
}

/// <summary>Turns a pose function of time into a clip: every bone keyed on all three angles, the hips also on position.</summary>
internal static class ClipBaker
{
    public static AnimationClip Bake(string name, BodyShape body, float length, int keys, AnimationWrapMode wrap, Action<float, Pose> pose)
    {
        var clip = new AnimationClip(name) { WrapMode = wrap, Length = length };
        var curves = new AnimationCurve[BodyShape.BoneCount, 3];
        var position = new AnimationCurve[3];
        for (int b = 0; b < BodyShape.BoneCount; b++)
        {
            for (int c = 0; c < 3; c++)
            {
                curves[b, c] = new AnimationCurve { Smooth = true };
            }
        }
        for (int c = 0; c < 3; c++)
        {
            position[c] = new AnimationCurve { Smooth = true };
        }
        var p = new Pose();
        var hipsRest = body[HumanBodyBones.Hips];
        // The keys argument counts intervals, so it must be at least 1 and gives keys + 1 samples.
        // A length of 4 with 24 keys samples every 1/6 s, with both 0 and 4 included.
        for (int i = 0; i <= keys; i++)
        {
            float t = length * i / keys;
            // A pose function may leave bones unset; clearing puts those at zero instead of at the
            // previous sample's values.
            p.Clear();
            pose(t, p);
            for (int b = 0; b < BodyShape.BoneCount; b++)
            {
                var a = p[(HumanBodyBones)b];
                curves[b, 0].AddKey(t, a.X);
                curves[b, 1].AddKey(t, a.Y);
                curves[b, 2].AddKey(t, a.Z);
            }
            // Position curves hold the rest position plus the shift, so a zero offset keeps the
            // hips at rest.
            var h = hipsRest + p.HipsOffset;
            position[0].AddKey(t, h.X);
            position[1].AddKey(t, h.Y);
            position[2].AddKey(t, h.Z);
        }
        for (int b = 0; b < BodyShape.BoneCount; b++)
        {
            string path = ((HumanBodyBones)b).ToString();
            clip.SetCurve(path, TransformChannel.EulerX, curves[b, 0]);
            clip.SetCurve(path, TransformChannel.EulerY, curves[b, 1]);
            clip.SetCurve(path, TransformChannel.EulerZ, curves[b, 2]);
        }
        string hips = nameof(HumanBodyBones.Hips);
        clip.SetCurve(hips, TransformChannel.PositionX, position[0]);
        clip.SetCurve(hips, TransformChannel.PositionY, position[1]);
        clip.SetCurve(hips, TransformChannel.PositionZ, position[2]);
        return clip;
    }
}
