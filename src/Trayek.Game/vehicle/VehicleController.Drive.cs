namespace Trayek.Game.Vehicle;

public sealed partial class VehicleController
{
    /// <summary>Brake slip rule: a fixed slip speed, or a slip proportional to the ground speed.</summary>
    internal static void ComputeBrakeValues(WheelData wd, BrakeMode brakeMode, float maxSlip, float maxRatio,
        out float slip, out float ratio)
    {
        if (brakeMode == BrakeMode.Slip)
        {
            slip = maxSlip;
            ratio = 1f;
        }
        else
        {
            slip = MathF.Abs(wd.localVelocity.Y);
            ratio = maxRatio;
        }
    }

    /// <summary>
    /// The drive force the engine can give at the current speed: full at standstill, falling to 0 at
    /// top speed along the bias curve; above top speed a retarding force up to the maximum.
    /// </summary>
    internal float ComputeDriveForce(float demandedForce, float maxForce) =>
        DriveForceAtSpeed(demandedForce, maxForce, m_speed);

    internal float DriveForceAtSpeed(float demandedForce, float maxForce, float s)
    {
        float top = s < 0f ? maxSpeedReverse : maxSpeedForward;
        bool opposing = (demandedForce > 0f && s < 0f) || (demandedForce < 0f && s > 0f);
        float absSpeed = MathF.Abs(s);
        if (absSpeed < top)
        {
            float limit = opposing
                ? maxForce
                : maxForce * CommonTools.BiasedLerp(1f - (absSpeed / top), forceCurveShape, m_forceBiasCtx);
            return ClampSymmetric(demandedForce, limit);
        }
        // A top speed of 0 at standstill would give 0/0; it is exactly at top speed instead.
        float speedRatio = top > 0f ? absSpeed / top : absSpeed > 0f ? float.PositiveInfinity : 1f;
        float retarding = MathF.Max(1f - speedRatio, -1f) * maxForce;
        if (s < 0f)
        {
            retarding = -retarding;
        }
        return opposing ? ClampSymmetric(retarding + demandedForce, maxForce) : retarding;
    }

    /// <summary>Front/rear split where 0.5 gives both axles the full value and 1 gives all to the front.</summary>
    internal static float GetRampBalancedValue(float value, float balance, float positionRatio) =>
        value * ((positionRatio * Clamp01(2f * balance)) + ((1f - positionRatio) * Clamp01(2f * (1f - balance))));

    /// <summary>Front/rear split where 0.5 gives both axles the value and 1 gives twice it to the front.</summary>
    internal static float GetBalancedValue(float value, float balance, float positionRatio) =>
        2f * value * ((balance * positionRatio) + ((1f - balance) * (1f - positionRatio)));

    internal static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    // Math.Clamp throws when the bounds cross; a negative configured maximum must not crash a step.
    private static float ClampSymmetric(float v, float limit)
    {
        limit = MathF.Abs(limit);
        return v < -limit ? -limit : v > limit ? limit : v;
    }
}
