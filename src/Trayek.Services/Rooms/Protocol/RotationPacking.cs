/*
 * Squeezes a rotation into a uint and rebuilds it. Pack drops the component of greatest magnitude
 * and stores the others in x, y, z, w order from bit 20 downwards. Unpack walks the same order, so
 * the loops and shifts of both must change together.
 */
using System.Numerics;

namespace Trayek.Services.Rooms.Protocol;

/// <summary>
/// Rotations in state streams travel as 32 bits: the index of the largest component (2 bits) and the other three
/// in 10 bits each. The largest is rebuilt from unit length; the error stays below about 0.2 degrees.
/// </summary>
public static class RotationPacking
{
    /// <summary>
    /// This is 1/√2, the bound of the three kept components: two squares above one half would
    /// exceed unit length.
    /// </summary>
    private const float Range = 0.70710677f;
    private const int Steps = 1023;

    public static uint Pack(Quaternion rotation)
    {
        // Normalising a zero or non-finite quaternion would give NaN, so such input becomes the
        // identity.
        var q = Quaternion.Normalize(IsFinite(rotation) && rotation.LengthSquared() > 1e-12f ? rotation : Quaternion.Identity);
        Span<float> c = [q.X, q.Y, q.Z, q.W];
        var largest = 0;
        for (var i = 1; i < 4; i++)
        {
            if (MathF.Abs(c[i]) > MathF.Abs(c[largest]))
            {
                largest = i;
            }
        }
        // q and -q are the same rotation, so flipping the signs lets Unpack take the positive
        // root.
        var sign = c[largest] < 0 ? -1f : 1f;
        var packed = (uint)largest << 30;
        var shift = 20;
        for (var i = 0; i < 4; i++)
        {
            if (i == largest)
            {
                continue;
            }
            // Maps -Range..Range to 0..1 and then to 0..1023: a component of 0 gives 511.5, which
            // rounds to 512.
            var normalized = (Math.Clamp(c[i] * sign, -Range, Range) + Range) / (2 * Range);
            packed |= (uint)MathF.Round(normalized * Steps) << shift;
            shift -= 10;
        }
        return packed;
    }

    public static Quaternion Unpack(uint packed)
    {
        var largest = (int)(packed >> 30);
        Span<float> c = stackalloc float[4];
        var shift = 20;
        var sum = 0f;
        for (var i = 0; i < 4; i++)
        {
            if (i == largest)
            {
                continue;
            }
            var step = (packed >> shift) & Steps;
            c[i] = step / (float)Steps * (2 * Range) - Range;
            sum += c[i] * c[i];
            shift -= 10;
        }
        // An arbitrary uint can make the sum reach 1.5, and without the Max the root would be NaN.
        c[largest] = MathF.Sqrt(MathF.Max(0f, 1f - sum));
        return Quaternion.Normalize(new Quaternion(c[0], c[1], c[2], c[3]));
    }

    private static bool IsFinite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
