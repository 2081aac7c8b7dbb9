using System.Numerics;
using System.Runtime.CompilerServices;

namespace Trayek.Engine;

/// <summary>The six planes of a view-projection (row-vector layout, clip z in -1..1), for box culling.</summary>
public readonly struct Frustum
{
    // Planes held inline: a frustum is built per camera per frame and must not allocate.
    private readonly Planes m_planes;

    public Frustum(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        m_planes[0] = c4 + c1;
        m_planes[1] = c4 - c1;
        m_planes[2] = c4 + c2;
        m_planes[3] = c4 - c2;
        m_planes[4] = c4 + c3;
        m_planes[5] = c4 - c3;
    }

    /// <summary>False only when the box lies wholly outside one plane.</summary>
    public bool Intersects(Bounds box)
    {
        var lo = box.Min;
        var hi = box.Max;
        ReadOnlySpan<Vector4> planes = m_planes;
        foreach (var p in planes)
        {
            var far = new Vector3(p.X >= 0f ? hi.X : lo.X, p.Y >= 0f ? hi.Y : lo.Y, p.Z >= 0f ? hi.Z : lo.Z);
            if ((p.X * far.X) + (p.Y * far.Y) + (p.Z * far.Z) + p.W < 0f)
            {
                return false;
            }
        }
        return true;
    }

    [InlineArray(6)]
    private struct Planes
    {
        private Vector4 m_first;
    }
}
