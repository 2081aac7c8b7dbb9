using System.Numerics;

namespace Trayek.Engine;

/// <summary>Vector helpers over <see cref="Vector3"/> with the guards the game's formulas rely on.</summary>
public static class Vectors
{
    /// <summary>Below this product of lengths two vectors have no meaningful angle.</summary>
    public const float AngleGuard = 1e-15f;

    /// <summary>At or below this length a vector normalises to zero.</summary>
    public const float NormalizeGuard = 1e-5f;

    /// <summary>Unsigned angle in degrees, 0..180; 0 when either vector is (nearly) zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < AngleGuard)
        {
            return 0f;
        }
        float cos = Mathx.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(cos) * Mathx.Rad2Deg;
    }

    /// <summary>Angle in degrees from one vector to another about an axis; negative when turning left about up.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float unsigned = Angle(from, to);
        float side = Vector3.Dot(axis, Vector3.Cross(from, to));
        return side < 0f ? -unsigned : unsigned;
    }

    /// <summary>atan2(axis·(from×to), from·to) in degrees: a signed angle without the length guard.</summary>
    public static float SignedAngleAtan2(Vector3 from, Vector3 to, Vector3 axis) =>
        MathF.Atan2(Vector3.Dot(axis, Vector3.Cross(from, to)), Vector3.Dot(from, to)) * Mathx.Rad2Deg;

    /// <summary>The part of vector lying in the plane with this normal; the vector itself for a zero normal.</summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
    {
        float sqrMag = planeNormal.LengthSquared();
        if (sqrMag < Mathx.SmallestPositive)
        {
            return vector;
        }
        return vector - (planeNormal * (Vector3.Dot(vector, planeNormal) / sqrMag));
    }

    /// <summary>The part of vector along onNormal; zero for a zero normal.</summary>
    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        float sqrMag = onNormal.LengthSquared();
        if (sqrMag < Mathx.SmallestPositive)
        {
            return Vector3.Zero;
        }
        return onNormal * (Vector3.Dot(vector, onNormal) / sqrMag);
    }

    /// <summary>The vector shortened to at most maxLength, direction kept.</summary>
    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        float sqrMag = vector.LengthSquared();
        if (sqrMag > maxLength * maxLength)
        {
            return vector / MathF.Sqrt(sqrMag) * maxLength;
        }
        return vector;
    }

    /// <summary>Steps current towards target by at most maxDistance, landing exactly on target when within reach.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var d = target - current;
        float sqrDist = d.LengthSquared();
        if (sqrDist == 0f || (maxDistance >= 0f && sqrDist <= maxDistance * maxDistance))
        {
            return target;
        }
        return current + (d / MathF.Sqrt(sqrDist) * maxDistance);
    }

    /// <summary>Linear interpolation with t clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathx.Clamp01(t));

    /// <summary>Unit vector, or zero when the length is at most 1e-5.</summary>
    public static Vector3 Normalize(Vector3 vector)
    {
        float length = vector.Length();
        return length > NormalizeGuard ? vector / length : Vector3.Zero;
    }

    /// <summary>Component-wise product.</summary>
    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;

    /// <summary>
    /// Critically damped approach of current to target, the vector form of
    /// <see cref="Mathx.SmoothDamp(float, float, ref float, float, float, float)"/>.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var originalTarget = target;
        var change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        target = current - change;
        var temp = (currentVelocity + (omega * change)) * deltaTime;
        currentVelocity = (currentVelocity - (omega * temp)) * decay;
        var output = target + ((change + temp) * decay);
        if (Vector3.Dot(originalTarget - current, output - originalTarget) > 0f)
        {
            output = originalTarget;
            currentVelocity = Vector3.Zero;
        }
        return output;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float deltaTime) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, float.PositiveInfinity, deltaTime);
}
