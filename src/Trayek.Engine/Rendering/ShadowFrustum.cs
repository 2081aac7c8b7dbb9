using System.Numerics;

namespace Trayek.Engine;

/// <summary>The sun's orthographic view over the part of the world near the camera that casts shadows.</summary>
public static class ShadowFrustum
{
    /// <summary>
    /// World to shadow clip space (row-vector layout, z -1..1) for a box of the shadow distance
    /// ahead of the camera, snapped to whole texels so shadows do not shimmer as the camera moves.
    /// </summary>
    public static Matrix4x4 Fit(Vector3 cameraPosition, Vector3 cameraForward, Vector3 sunDirection, float distance, int mapSize)
    {
        float radius = MathF.Max(1f, distance * 0.5f);
        var center = cameraPosition + (cameraForward * radius * 0.8f);
        var dir = sunDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(sunDirection) : -Vector3.UnitY;
        var rotation = Rotations.LookRotation(dir, MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var toLight = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));
        // Snap the centre to the texel grid in light space.
        var lc = Vector3.Transform(center, toLight);
        float texel = 2f * radius / Math.Max(1, mapSize);
        lc = new Vector3(MathF.Floor(lc.X / texel) * texel, MathF.Floor(lc.Y / texel) * texel, lc.Z);
        float depthRange = radius * 4f;
        var view = toLight * Matrix4x4.CreateTranslation(-lc.X, -lc.Y, -lc.Z + (depthRange * 0.5f));
        var proj = default(Matrix4x4);
        proj.M11 = 1f / radius;
        proj.M22 = 1f / radius;
        proj.M33 = 2f / depthRange;
        proj.M43 = -1f;
        proj.M44 = 1f;
        return view * proj;
    }
}
