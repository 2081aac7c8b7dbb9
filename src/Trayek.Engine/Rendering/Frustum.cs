using System.Numerics;

namespace Trayek.Engine;

/// <summary>The six planes of a view-projection (row-vector layout, clip z in -1..1), for box culling.</summary>
public readonly struct Frustum
{
    private readonly Vector4[] m_planes;

    public Frustum(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        m_planes = [c4 + c1, c4 - c1, c4 + c2, c4 - c2, c4 + c3, c4 - c3];
    }

    /// <summary>False only when the box lies wholly outside one plane.</summary>
    public bool Intersects(Bounds box)
    {
        var lo = box.min;
        var hi = box.max;
        foreach (var p in m_planes)
        {
            var far = new Vector3(p.X >= 0f ? hi.X : lo.X, p.Y >= 0f ? hi.Y : lo.Y, p.Z >= 0f ? hi.Z : lo.Z);
            if ((p.X * far.X) + (p.Y * far.Y) + (p.Z * far.Z) + p.W < 0f)
            {
                return false;
            }
        }
        return true;
    }
}
