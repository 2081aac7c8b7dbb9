using Trayek.Engine;

namespace Trayek.Content.Characters;

/// <summary>
/// A leg bent in its own fore-and-aft plane so that the ankle lands on a point: the pitch of the
/// thigh, knee and foot (degrees, the engine's sign: negative swings forward) with the knee in front.
/// </summary>
internal static class LegReach
{
    /// <summary>
    /// The ankle ahead of the hip by <paramref name="forward"/> and below it by <paramref name="down"/>
    /// (metres); the foot ends at <paramref name="footPitch"/> in the world (0 flat, positive toes down).
    /// </summary>
    public static (float Thigh, float Knee, float Foot) Solve(float thigh, float shin, float forward, float down, float footPitch)
    {
        float d = MathF.Sqrt((forward * forward) + (down * down));
        d = Math.Clamp(d, MathF.Abs(thigh - shin) + 1e-4f, thigh + shin - 1e-4f);
        // The hip-to-ankle line's swing forward from straight down, and the thigh's extra swing to put the knee in front.
        float line = MathF.Atan2(forward, down);
        float atHip = MathF.Acos(Math.Clamp(((thigh * thigh) + (d * d) - (shin * shin)) / (2f * thigh * d), -1f, 1f));
        float atKnee = MathF.Acos(Math.Clamp(((thigh * thigh) + (shin * shin) - (d * d)) / (2f * thigh * shin), -1f, 1f));
        float thighSwing = line + atHip;
        float bend = MathF.PI - atKnee;
        float thighPitch = -thighSwing * Rotations.Rad2Deg;
        float kneePitch = bend * Rotations.Rad2Deg;
        // All three turn about the same axis, so the foot's local pitch undoes what the leg above did.
        return (thighPitch, kneePitch, footPitch - (thighPitch + kneePitch));
    }

    /// <summary>Knees bent so the hips sink by a drop while the ankle stays right under the hip.</summary>
    public static (float Thigh, float Knee, float Foot) Crouch(float thigh, float shin, float drop, float footPitch = 0f) =>
        Solve(thigh, shin, 0f, thigh + shin - MathF.Max(0f, drop), footPitch);
}
