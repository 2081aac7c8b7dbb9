using Trayek.Engine;
using B = Trayek.Engine.HumanBodyBones;

namespace Trayek.Content.Characters;

/// <summary>
/// The walking clip at the controller's full speed, 4 m/s, a light run: each foot lands ahead of
/// the hip and, while it stands, moves back under the body at exactly that speed, so at any play
/// rate that follows the speed the planted foot does not slide. The arms swing against the legs.
/// </summary>
internal static class GaitClip
{
    public const float GroundSpeed = 4f;
    public const float Cycle = 0.62f;

    /// <summary>Share of the cycle each foot stands on the ground.</summary>
    public const float Stance = 0.18f;

    /// <summary>Half the distance a standing foot travels back under the hips.</summary>
    public static float Reach => GroundSpeed * Stance * Cycle * 0.5f;

    public static AnimationClip Build(BodyShape body)
    {
        float thigh = body[B.LeftUpperLeg].Y - body[B.LeftLowerLeg].Y;
        float shin = body[B.LeftLowerLeg].Y - body[B.LeftFoot].Y;
        float d = Reach;
        // Hip height above the ankle when a foot lands, a nearly straight leg reaching d ahead.
        float landing = MathF.Sqrt(MathF.Pow((thigh + shin) * 0.985f, 2f) - (d * d));
        const float bob = 0.025f;
        float restAbove = body[B.LeftUpperLeg].Y - body.AnkleHeight;
        float k = body.Scale;
        return ClipBaker.Bake("Walk", body, Cycle, 32, AnimationWrapMode.Loop, (t, p) =>
        {
            float phase = t / Cycle;
            // Lowest at mid-stance of either foot, highest in the flight between.
            float above = landing + bob - (bob * MathF.Cos(4f * MathF.PI * (phase - (Stance * 0.5f)))) - (bob * (1f - MathF.Cos(2f * MathF.PI * Stance)));
            p.HipsOffset = new System.Numerics.Vector3(0f, above - restAbove, 0f);
            Leg(p, B.LeftUpperLeg, B.LeftLowerLeg, B.LeftFoot, phase, thigh, shin, above, d, k);
            Leg(p, B.RightUpperLeg, B.RightLowerLeg, B.RightFoot, (phase + 0.5f) % 1f, thigh, shin, above, d, k);

            float swing = MathF.Cos(2f * MathF.PI * phase);
            p.Pitch(B.Spine, 6f);
            p.Pitch(B.Chest, 4f);
            p.Yaw(B.Spine, 7f * swing);
            p.Yaw(B.Chest, 5f * swing);
            p.Pitch(B.Head, -8f);
            p.Yaw(B.Head, -10f * swing);
            // The left leg lands at phase 0: the right arm is then forward.
            p[B.RightUpperArm] = new(-38f * swing, 0f, 9f);
            p[B.LeftUpperArm] = new(38f * swing, 0f, -9f);
            p.Pitch(B.RightLowerArm, -78f - (14f * swing));
            p.Pitch(B.LeftLowerArm, -78f + (14f * swing));
            p.Yaw(B.RightLowerArm, -20f);
            p.Yaw(B.LeftLowerArm, 20f);
        });
    }

    /// <summary>One leg at its own phase: standing from phase 0 to <see cref="Stance"/>, swinging through after.</summary>
    private static void Leg(Pose p, B upper, B lower, B foot, float phase, float thigh, float shin, float above, float d, float k)
    {
        float forward, down, footPitch;
        if (phase < Stance)
        {
            forward = d - (2f * d * phase / Stance);
            down = above;
            footPitch = 0f;
        }
        else
        {
            float s = (phase - Stance) / (1f - Stance);
            float lift = MathF.Max(0f, MathF.Sin(MathF.PI * s));
            // Heel kicks up behind first, then the knee drives the foot forward for the next landing.
            forward = -d + (2f * d * (1f - MathF.Cos(MathF.PI * s)) * 0.5f) - (0.22f * k * lift * (1f - s) * 1.6f);
            down = above - (0.3f * k * MathF.Pow(lift, 0.8f));
            footPitch = 35f * MathF.Sin(MathF.PI * MathF.Min(1f, s * 1.4f));
        }
        var (t, kn, f) = LegReach.Solve(thigh, shin, forward, down, footPitch);
        p.Pitch(upper, t);
        p.Pitch(lower, kn);
        p.Pitch(foot, f);
    }
}
