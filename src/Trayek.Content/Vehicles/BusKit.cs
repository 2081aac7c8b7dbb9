using System.Numerics;
using Trayek.Engine;

namespace Trayek.Content.Vehicles;

/// <summary>
/// The static pieces of a bus sorted by the material they will be drawn with; each list is merged
/// into one mesh, so a bus body costs one draw call per material.
/// </summary>
internal sealed class BusKit
{
    public readonly List<MeshPart> Glass = [];
    public readonly List<MeshPart> Trim = [];
    public readonly List<MeshPart> HeadLamps = [];
    public readonly List<MeshPart> TailLamps = [];
    public readonly List<MeshPart> ReverseLamps = [];
    public readonly List<MeshPart> SignalLeft = [];
    public readonly List<MeshPart> SignalRight = [];

    /// <summary>The turn-signal lamps of one side: −1 left, +1 right.</summary>
    public List<MeshPart> Signal(float side) => side < 0f ? SignalLeft : SignalRight;

    /// <summary>A piece in a colour of its own; the trim material is white and takes the colour from the vertices.</summary>
    public static void Add(List<MeshPart> list, Mesh mesh, Matrix4x4 place, Color? tint = null) =>
        list.Add(new MeshPart(tint is { } c ? Tinted(mesh, c) : mesh, 0, place));

    public static void Add(List<MeshPart> list, Mesh mesh, Vector3 position, Color? tint = null) =>
        Add(list, mesh, Matrix4x4.CreateTranslation(position), tint);

    public static void Add(List<MeshPart> list, MeshSketch sketch, Color? tint = null) =>
        Add(list, sketch.ToMesh("Sketch", withColors: true), Matrix4x4.Identity, tint);

    public static Mesh Merge(List<MeshPart> parts, string name)
    {
        var mesh = MeshMerger.Combine(parts, name);
        mesh.RecalculateBounds();
        return mesh;
    }

    public static Mesh Tinted(Mesh mesh, Color color)
    {
        var copy = mesh.Clone();
        var colors = new Color[copy.VertexCount];
        Array.Fill(colors, color);
        copy.Colors = colors;
        return copy;
    }

    /// <summary>A box of the given cross-section stretched from a to b (arms, bars).</summary>
    public static Matrix4x4 Between(Vector3 a, Vector3 b, Vector3 upHint)
    {
        var forward = Vector3.Normalize(b - a);
        var right = Vector3.Normalize(Vector3.Cross(upHint, forward));
        var up = Vector3.Cross(forward, right);
        float length = Vector3.Distance(a, b);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            forward.X * length, forward.Y * length, forward.Z * length, 0f,
            0f, 0f, 0f, 1f);
        return basis * Matrix4x4.CreateTranslation((a + b) * 0.5f);
    }
}
