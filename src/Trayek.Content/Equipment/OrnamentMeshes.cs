using System.Numerics;
using Trayek.Engine;

namespace Trayek.Content.Equipment;

/// <summary>The ornaments' meshes: eye discs, an eyelid with its closing blend shape, and the frames of a waving flag.</summary>
internal static class OrnamentMeshes
{
    public const string BlinkShape = "Blink";

    /// <summary>Open, the lid is squeezed into this share of the eye at its top.</summary>
    private const float OpenShare = 0.14f;

    /// <summary>A thin disc facing +z.</summary>
    public static Mesh Disc(float radius, float thickness, string name) =>
        MeshBuilder.Transformed(MeshBuilder.Cylinder(radius, thickness, 28), Matrix4x4.CreateRotationX(MathF.PI / 2f), name);

    /// <summary>
    /// An eyelid: a disc squeezed up into a crescent at the top of the eye, whose blend shape 0 at
    /// weight 100 pulls it down over the whole eye.
    /// </summary>
    public static Mesh Eyelid(float radius, float thickness)
    {
        var closed = Disc(radius, thickness, "Eyelid");
        var shut = closed.Vertices;
        var open = new Vector3[shut.Length];
        for (int i = 0; i < shut.Length; i++)
        {
            var v = shut[i];
            open[i] = new Vector3(v.X, radius - ((radius - v.Y) * OpenShare), v.Z);
        }
        var lid = closed.Clone();
        lid.Name = "Eyelid";
        lid.Vertices = open;
        lid.AddBlendShapeMorph(BlinkShape, shut);
        return lid;
    }

    /// <summary>
    /// Frames of a flag flying back from its pole along −z in the yz plane, a wave running along it
    /// sideways (x), growing from the pole to the free end. Uvs: v from the bottom (0) to the top (1).
    /// </summary>
    public static Mesh[] FlagFrames(float length, float height, int frames, float amplitude)
    {
        const int along = 10;
        const int up = 3;
        var meshes = new Mesh[frames];
        for (int f = 0; f < frames; f++)
        {
            float phase = f * MathF.Tau / frames;
            var vertices = new Vector3[(along + 1) * (up + 1)];
            var uv = new Vector2[vertices.Length];
            for (int j = 0; j <= up; j++)
            {
                for (int i = 0; i <= along; i++)
                {
                    float s = (float)i / along;
                    float wave = amplitude * s * MathF.Sin((s * MathF.Tau * 1.2f) - phase);
                    // The free end droops a little as it waves.
                    float y = (float)j / up * height - (0.04f * s * s * height);
                    vertices[(j * (along + 1)) + i] = new Vector3(wave, y, -s * length);
                    uv[(j * (along + 1)) + i] = new Vector2(s, (float)j / up);
                }
            }
            var triangles = new List<int>();
            for (int j = 0; j < up; j++)
            {
                for (int i = 0; i < along; i++)
                {
                    int a = (j * (along + 1)) + i;
                    int b = a + 1;
                    int c = a + along + 1;
                    int d = c + 1;
                    triangles.AddRange([a, c, b, b, c, d]);
                }
            }
            var mesh = new Mesh($"Flag {f}") { Vertices = vertices, Uv = uv, Triangles = [.. triangles] };
            mesh.RecalculateNormals();
            mesh.RecalculateBounds();
            meshes[f] = mesh;
        }
        return meshes;
    }

    /// <summary>Red over white, the two halves of the flag.</summary>
    public static Texture2D RedWhite()
    {
        var t = new Texture2D(1, 2) { Name = "Merah Putih", FilterMode = FilterMode.Point, WrapMode = WrapMode.Clamp };
        t.SetPixels32([new Color32(245, 245, 245, 255), new Color32(206, 17, 38, 255)]);
        t.Apply();
        return t;
    }
}
