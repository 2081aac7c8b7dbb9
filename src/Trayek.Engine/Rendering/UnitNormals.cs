using System.Numerics;
using System.Runtime.Intrinsics;

namespace Trayek.Engine;

/// <summary>
/// Scales normals held as three columns (x, y, z) to unit length, eight at a time, writing them
/// out as vectors: the square root and division that dominate a skin pass, done by the vector
/// unit. The numbers are those of <see cref="Vector3.Normalize(Vector3)"/>; a normal too short to
/// have a direction becomes +y.
/// </summary>
internal static class UnitNormals
{
    private const float Shortest = 1e-20f;

    public static void Write(Span<float> x, Span<float> y, Span<float> z, Span<Vector3> output)
    {
        int n = output.Length;
        if (x.Length < n || y.Length < n || z.Length < n)
        {
            throw new ArgumentException($"{n} normals need as many entries in each column");
        }
        int i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var shortest = Vector256.Create(Shortest);
            for (; i + 8 <= n; i += 8)
            {
                var vx = Vector256.Create<float>(x.Slice(i, 8));
                var vy = Vector256.Create<float>(y.Slice(i, 8));
                var vz = Vector256.Create<float>(z.Slice(i, 8));
                var length2 = (vx * vx) + (vy * vy) + (vz * vz);
                var length = Vector256.Sqrt(length2);
                var usable = Vector256.GreaterThan(length2, shortest);
                Vector256.ConditionalSelect(usable, vx / length, Vector256<float>.Zero).CopyTo(x.Slice(i, 8));
                Vector256.ConditionalSelect(usable, vy / length, Vector256<float>.One).CopyTo(y.Slice(i, 8));
                Vector256.ConditionalSelect(usable, vz / length, Vector256<float>.Zero).CopyTo(z.Slice(i, 8));
            }
            for (int k = 0; k < i; k++)
            {
                output[k] = new Vector3(x[k], y[k], z[k]);
            }
        }
        for (; i < n; i++)
        {
            var v = new Vector3(x[i], y[i], z[i]);
            float length2 = v.LengthSquared();
            output[i] = length2 > Shortest ? v / MathF.Sqrt(length2) : Vector3.UnitY;
        }
    }
}
