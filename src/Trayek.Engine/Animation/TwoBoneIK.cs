/*
 * Poses a three-joint chain by changing only the world rotations of its upper and lower joints.
 * Solve works out where the middle joint and the end should lie, and FromTo supplies the turns
 * that swing each bone onto its new line. The upper joint must turn first, because that also
 * carries the lower bone along.
 */
using System.Numerics;

namespace Trayek.Engine;

/// <summary>Analytic reach of a three-joint chain (shoulder-elbow-hand, hip-knee-foot) towards a target, bending towards a hint.</summary>
public static class TwoBoneIK
{
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 target, Vector3? hint, float weight)
    {
        weight = Math.Clamp(weight, 0f, 1f);
        if (weight <= 0f)
        {
            return;
        }
        var a = upper.Position;
        var b = lower.Position;
        var c = end.Position;
        // Weight blends the goal position, not the rotations: 0.5 aims halfway between the present
        // end and the target.
        target = Vector3.Lerp(c, target, weight);
        float l1 = Vector3.Distance(a, b);
        float l2 = Vector3.Distance(b, c);
        if (l1 < 1e-5f || l2 < 1e-5f)
        {
            return;
        }
        var toTarget = target - a;
        // Keeps the distance within what a triangle allows: two bones of 0.42 reach from 0.0001 to
        // 0.8399, so a farther target leaves the chain almost straight.
        float d = Math.Clamp(toTarget.Length(), MathF.Abs(l1 - l2) + 1e-4f, l1 + l2 - 1e-4f);
        var dir = toTarget.LengthSquared() > 1e-10f ? Vector3.Normalize(toTarget) : Vector3.Normalize(c - a);
        // The bend direction: towards the hint if given, else the way the chain bends now.
        var bendRef = hint is { } h ? h - a : b - a;
        // Removing the part along the reach leaves only the sideways direction in which the joint
        // bends.
        var bend = bendRef - (dir * Vector3.Dot(bendRef, dir));
        if (bend.LengthSquared() < 1e-10f)
        {
            bend = Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        }
        bend = Vector3.Normalize(bend);
        // Law of cosines for the angle at the upper joint.
        float cosA = Math.Clamp(((l1 * l1) + (d * d) - (l2 * l2)) / (2f * l1 * d), -1f, 1f);
        float sinA = MathF.Sqrt(1f - (cosA * cosA));
        var newB = a + (dir * (cosA * l1)) + (bend * (sinA * l1));
        var newC = a + (dir * d);
        upper.Rotation = FromTo(b - a, newB - a) * upper.Rotation;
        // The positions are read again here because the upper rotation has just moved them; b and
        // c are out of date.
        lower.Rotation = FromTo(end.Position - lower.Position, newC - newB) * lower.Rotation;
    }

    /// <summary>The shortest rotation turning one direction into another.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }
        var f = Vector3.Normalize(from);
        var t = Vector3.Normalize(to);
        float dot = Vector3.Dot(f, t);
        if (dot > 0.999999f)
        {
            return Quaternion.Identity;
        }
        if (dot < -0.999999f)
        {
            // Opposite directions have a zero cross product, so a half turn about some
            // perpendicular axis is used.
            var axis = Vector3.Cross(f, MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(f, t);
        // Normalizing (axis · sin, 1 + cos) gives the half-angle quaternion without trigonometry;
        // 90 degrees gives a w of about 0.707.
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }
}
