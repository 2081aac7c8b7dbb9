using System.Numerics;

namespace Trayek.Engine;

internal static class BlendShapeMath
{
    /// <summary>
    /// Adds one shape at a weight: below the first frame it scales the first frame's deltas from
    /// zero; between frames it blends the two neighbours; past the last it extrapolates.
    /// </summary>
    public static void Apply(BlendShape shape, float weight, Vector3[] vertices, Vector3[] normals)
    {
        var frames = shape.Frames;
        if (frames.Count == 0)
        {
            return;
        }
        BlendShapeFrame? lower = null;
        var upper = frames[0];
        foreach (var f in frames)
        {
            upper = f;
            if (f.Weight >= weight)
            {
                break;
            }
            lower = f;
        }
        float lowWeight = lower?.Weight ?? 0f;
        float span = upper.Weight - lowWeight;
        float t = span > 0f ? (weight - lowWeight) / span : 1f;
        if (lower == upper)
        {
            // Past the last frame: extrapolate the last frame from zero.
            lower = null;
            t = weight / upper.Weight;
        }
        bool withNormals = normals.Length == vertices.Length;
        for (int i = 0; i < vertices.Length; i++)
        {
            var lo = lower?.DeltaVertices[i] ?? Vector3.Zero;
            vertices[i] += lo + ((upper.DeltaVertices[i] - lo) * t);
            if (withNormals && upper.DeltaNormals is { } un)
            {
                var ln = lower?.DeltaNormals?[i] ?? Vector3.Zero;
                normals[i] += ln + ((un[i] - ln) * t);
            }
        }
        if (withNormals && upper.DeltaNormals is not null)
        {
            for (int i = 0; i < normals.Length; i++)
            {
                normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
            }
        }
    }
}
