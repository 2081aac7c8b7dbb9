/*
 * Defines the idle, jump and driving motions as functions that pose the bones at time t, which
 * ClipBaker samples into clips. The looping motions use sines that finish whole cycles within the
 * clip, so the end meets the start. Jump blends between rows of a small key table and takes its
 * leg angles from LegReach. Joint heights come from BodyShape, so crouching and sitting adapt to
 * the body.
 */
using System.Numerics;
using Trayek.Engine;
using B = Trayek.Engine.HumanBodyBones;

namespace Trayek.Content.Characters;

/// <summary>Standing, jumping and sitting at the wheel.</summary>
internal static class PoseClips
{
    /// <summary>Height of the seat cushion above the driver object's origin, for every character.</summary>
    public const float SeatHeight = 0.46f;

    public static AnimationClip Idle(BodyShape body) => ClipBaker.Bake("Idle", body, 4f, 24, AnimationWrapMode.Loop, (t, p) =>
    {
        // Breath repeats every 2 s and sway every 4 s, so the clip length must stay a multiple of
        // 4 for the loop to close without a jump.
        float breath = MathF.Sin(t * MathF.PI);
        float sway = MathF.Sin(t * MathF.PI * 0.5f);
        p.HipsOffset = new Vector3(0.012f * sway, -0.004f, 0f);
        p.Roll(B.Hips, -1.2f * sway);
        p.Roll(B.Spine, 1.5f * sway);
        p.Pitch(B.Chest, -1.5f * breath);
        p.Yaw(B.Head, 14f * MathF.Sin(t * MathF.PI * 0.5f + 0.6f));
        p.Pitch(B.Head, 2f * breath);
        p[B.LeftUpperArm] = new(2f * breath, 0f, -7f);
        p[B.RightUpperArm] = new(-2f * breath, 0f, 7f);
        p.Pitch(B.LeftLowerArm, -10f);
        p.Pitch(B.RightLowerArm, -10f);
        p.Roll(B.LeftUpperLeg, 1.5f * sway);
        p.Roll(B.RightUpperLeg, 1.5f * sway);
        p.Roll(B.LeftFoot, -1.5f * sway);
        p.Roll(B.RightFoot, -1.5f * sway);
    });

    /// <summary>Crouch, push off with the arms up, tuck in the air, land and stand: one second, once.</summary>
    public static AnimationClip Jump(BodyShape body)
    {
        var (thigh, shin) = LegLengths(body);
        (float t, float drop, float tuck, float arms)[] keys = [(0f, 0f, 0f, 0f), (0.12f, 0.14f, 0f, -20f), (0.28f, 0f, 0f, -150f), (0.5f, 0.02f, 1f, -120f), (0.75f, 0.02f, 0.2f, -60f), (0.86f, 0.12f, 0f, -20f), (1f, 0f, 0f, 0f)];
        return ClipBaker.Bake("Jump", body, 1f, 40, AnimationWrapMode.Once, (t, p) =>
        {
            int i = 0;
            // Finds the row before t, with the bound keeping row i + 1 valid. At t = 0.2 it stops
            // at i = 1, u is 0.08 / 0.16 = 0.5, and the blend gives drop 0.07 and arms -85.
            while (i + 2 < keys.Length && keys[i + 1].t < t)
            {
                i++;
            }
            var (t0, d0, k0, a0) = keys[i];
            var (t1, d1, k1, a1) = keys[i + 1];
            float u = Mathx.Clamp01((t - t0) / (t1 - t0));
            u = u * u * (3f - (2f * u));
            float drop = d0 + ((d1 - d0) * u), tuck = k0 + ((k1 - k0) * u), arms = a0 + ((a1 - a0) * u);
            // The hips sink by the same drop that Crouch folds out of the legs, so the ankles stay
            // at standing height until tuck is added.
            p.HipsOffset = new Vector3(0f, -drop, 0f);
            var (th, kn, ft) = LegReach.Crouch(thigh, shin, drop);
            foreach (var (upper, lower, foot) in Legs)
            {
                // In the air the knees come up and the feet hang.
                p.Pitch(upper, th - (55f * tuck));
                p.Pitch(lower, kn + (80f * tuck));
                p.Pitch(foot, ft + (20f * tuck));
            }
            p.Pitch(B.Spine, drop * 120f);
            p[B.LeftUpperArm] = new(arms, 0f, -12f);
            p[B.RightUpperArm] = new(arms, 0f, 12f);
            p.Pitch(B.LeftLowerArm, -25f);
            p.Pitch(B.RightLowerArm, -25f);
        });
    }

    /// <summary>Seated upright at the wheel: thighs level on the seat, shins down to the pedals, hands forward.</summary>
    public static AnimationClip Drive(BodyShape body) => ClipBaker.Bake("Drive", body, 2f, 8, AnimationWrapMode.Loop, (t, p) =>
    {
        float hipJoint = body[B.LeftUpperLeg].Y;
        float thighRadius = 0.085f * body.Scale;
        // Puts the hip joint one thigh radius above the cushion. With Scale 1 and a joint at 0.9,
        // the shift is 0.46 + 0.085 - 0.9 = -0.355.
        p.HipsOffset = new Vector3(0f, SeatHeight + thighRadius - hipJoint, -0.04f * body.Scale);
        foreach (var (upper, lower, foot) in Legs)
        {
            p.Pitch(upper, -84f);
            p.Pitch(lower, 70f);
            // The pitches add up to -84 + 70 + 8 = -6 degrees, which leaves the toes slightly
            // raised.
            p.Pitch(foot, 8f);
        }
        p.Roll(B.LeftUpperLeg, 4f);
        p.Roll(B.RightUpperLeg, -4f);
        // Leaning a little towards the wheel.
        p.Pitch(B.Spine, 2f);
        p.Pitch(B.Chest, 2f);
        p.Pitch(B.Head, 4f + (1f * MathF.Sin(t * MathF.PI)));
        p[B.LeftUpperArm] = new(-55f, 0f, -10f);
        p[B.RightUpperArm] = new(-55f, 0f, 10f);
        p.Pitch(B.LeftLowerArm, -45f);
        p.Pitch(B.RightLowerArm, -45f);
    });

    public static readonly (B Upper, B Lower, B Foot)[] Legs =
        [(B.LeftUpperLeg, B.LeftLowerLeg, B.LeftFoot), (B.RightUpperLeg, B.RightLowerLeg, B.RightFoot)];

    /// <summary>
    /// Uses height differences on the left leg only, so the right leg must match it.
    /// </summary>
    public static (float Thigh, float Shin) LegLengths(BodyShape body) =>
        (body[B.LeftUpperLeg].Y - body[B.LeftLowerLeg].Y, body[B.LeftLowerLeg].Y - body[B.LeftFoot].Y);
}
