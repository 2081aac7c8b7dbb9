using System.Numerics;
using Trayek.Engine;
using static Trayek.Content.Vehicles.BusKit;

namespace Trayek.Content.Vehicles;

/// <summary>
/// A bus wheel turning about x: tyre with tread and sidewall, a rim of each design (tinted by
/// the rim material's colour) and the hub with its wheel nuts. The rim's face looks towards +x; the left
/// wheels take the mirrored copy.
/// </summary>
internal sealed class BusWheelMeshes
{
    private static readonly Color s_tread = new(0.055f, 0.055f, 0.06f);
    private static readonly Color s_sidewall = new(0.1f, 0.1f, 0.11f);

    public BusWheelMeshes(float radius, float width)
    {
        var axle = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        float x = width * 0.5f;
        var tyreParts = new List<MeshPart>();
        Add(tyreParts, MeshBuilder.Wheel(radius, width, 36), Matrix4x4.Identity, s_tread);
        foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            tyreParts.Add(new MeshPart(Annulus(radius * 0.64f, radius * 0.86f, s * (x + 0.002f), s, s_sidewall, 36), 0, Matrix4x4.Identity));
            // Raised lettering blocks round the sidewall.
            for (int i = 0; i < 12; i++)
            {
                float a = MathF.Tau * i / 12f;
                var place = Matrix4x4.CreateRotationX(a) * Matrix4x4.CreateTranslation(s * (x + 0.004f), 0f, 0f);
                Add(tyreParts, MeshBuilder.Box(new Vector3(0.006f, 0.04f, 0.09f), new Vector3(0f, radius * 0.76f, 0f)), place, s_tread);
            }
        }
        Tyre = Merge(tyreParts, "BusTyre");

        var rims = new List<(Mesh Right, Mesh Left)>();
        foreach (var design in RimDesign.All)
        {
            var right = RimMeshes.Right(design, radius, width);
            rims.Add((right, Transformed(right, right.Name + " left")));
        }
        Rims = rims;
        float face = x + 0.01f;

        var hubParts = new List<MeshPart>();
        Add(hubParts, MeshBuilder.Cylinder(radius * 0.19f, 0.05f, 20), axle * Matrix4x4.CreateTranslation(face + 0.035f, 0f, 0f), new Color(0.6f, 0.61f, 0.64f));
        Add(hubParts, MeshBuilder.Cylinder(radius * 0.09f, 0.04f, 16), axle * Matrix4x4.CreateTranslation(face + 0.06f, 0f, 0f), new Color(0.2f, 0.2f, 0.22f));
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8f;
            var place = axle * Matrix4x4.CreateTranslation(face + 0.045f, MathF.Cos(a) * radius * 0.14f, MathF.Sin(a) * radius * 0.14f);
            Add(hubParts, MeshBuilder.Cylinder(0.016f, 0.05f, 8), place, new Color(0.85f, 0.86f, 0.88f));
        }
        HubRight = Merge(hubParts, "BusHub");
        HubLeft = Transformed(HubRight, "BusHubLeft");
    }

    public Mesh Tyre { get; }

    /// <summary>Each rim design's right and left meshes, in button order.</summary>
    public IReadOnlyList<(Mesh Right, Mesh Left)> Rims { get; }

    /// <summary>The rims a vehicle is built with.</summary>
    public Mesh RimRight => Rims[0].Right;

    public Mesh RimLeft => Rims[0].Left;

    public Mesh HubRight { get; }

    public Mesh HubLeft { get; }

    private static Mesh Transformed(Mesh mesh, string name)
    {
        var mirrored = MeshBuilder.Transformed(mesh, Matrix4x4.CreateScale(-1f, 1f, 1f), name);
        mirrored.Colors = mesh.Colors;
        return mirrored;
    }

    /// <summary>A flat ring in the plane x = at, facing along side.</summary>
    public static Mesh Annulus(float inner, float outer, float at, float side, Color color, int segments)
    {
        var sketch = new MeshSketch();
        var n = new Vector3(side, 0f, 0f);
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.Tau * s / segments;
            float a1 = MathF.Tau * (s + 1) / segments;
            sketch.Quad(
                sketch.Add(new Vector3(at, MathF.Cos(a0) * inner, MathF.Sin(a0) * inner), n, Vector2.Zero, color),
                sketch.Add(new Vector3(at, MathF.Cos(a0) * outer, MathF.Sin(a0) * outer), n, Vector2.Zero, color),
                sketch.Add(new Vector3(at, MathF.Cos(a1) * outer, MathF.Sin(a1) * outer), n, Vector2.Zero, color),
                sketch.Add(new Vector3(at, MathF.Cos(a1) * inner, MathF.Sin(a1) * inner), n, Vector2.Zero, color));
        }
        return sketch.ToMesh("Annulus", withColors: true);
    }
}
