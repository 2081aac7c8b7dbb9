/*
 * Draws one bent tube arm twice, skinned by the vertex shader and then on the CPU, and checks that
 * the two pictures agree. Tube builds the mesh and its bone weights; the test body hangs it on a
 * shoulder and an elbow, takes the bind poses while the arm is straight and then turns the elbow.
 * GpuSkinning is set before a draw to pick the path. Sampled pixels prove that the arm really
 * bends, since two equally wrong pictures would also match.
 */
using System.Numerics;
using Trayek.Engine.Raylib;

namespace Trayek.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class SkinningWindowTests
{
    /// <summary>
    /// Compares the channels by ratio because lighting dims the red: (60, 10, 10) passes, while
    /// (60, 20, 10) fails as 60 is not above 20 * 3. The floor of 25 keeps near-black pixels out.
    /// </summary>
    private static bool IsRed(Color32 c) => c.R >= 25 && c.R > c.G * 3 && c.R > c.B * 3;

    /// <summary>A square tube two metres tall in rings every 0.2 m, the lower half on bone 0, the upper on bone 1, blended across the elbow at 1 m.</summary>
    private static Mesh Tube()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var weights = new List<BoneWeight>();
        var tris = new List<int>();
        Vector2[] corners = [new(-0.15f, -0.15f), new(-0.15f, 0.15f), new(0.15f, 0.15f), new(0.15f, -0.15f)];
        const int rings = 11;
        for (int r = 0; r < rings; r++)
        {
            float y = r * 0.2f;
            // The upper bone's share rises from 0 at 0.8 m to 1 at 1.2 m, so the ring at 1 m gets
            // one half; the two weights add up to 1.
            float upper = Math.Clamp((y - 0.8f) / 0.4f, 0f, 1f);
            foreach (var c in corners)
            {
                vertices.Add(new Vector3(c.X, y, c.Y));
                normals.Add(Vector3.Normalize(new Vector3(c.X, 0f, c.Y)));
                weights.Add(new BoneWeight(0, 1f - upper, 1, upper, 0, 0f, 0, 0f));
            }
        }
        for (int r = 0; r + 1 < rings; r++)
        {
            for (int k = 0; k < 4; k++)
            {
                // Corners a and b are neighbours on ring r, c and d the ones above them. The
                // modulo closes the tube: r = 0, k = 3 gives 3, 0, 7 and 4.
                int a = (r * 4) + k, b = (r * 4) + ((k + 1) % 4), c = a + 4, d = b + 4;
                tris.AddRange([a, c, b, b, c, d]);
            }
        }
        var mesh = new Mesh("Tube") { Vertices = [.. vertices], Normals = [.. normals] };
        mesh.Triangles = [.. tris];
        mesh.BoneWeights = [.. weights];
        return mesh;
    }

    [WindowFact]
    public void A_bent_skin_drawn_by_the_vertex_shader_matches_the_one_skinned_on_the_cpu() => WindowThread.Run(A_bent_skin_drawn_by_the_vertex_shader_matches_the_one_skinned_on_the_cpu_OnWindowThread);

    private void A_bent_skin_drawn_by_the_vertex_shader_matches_the_one_skinned_on_the_cpu_OnWindowThread()
    {
        using var scene = new WindowScene();
        var camera = scene.AddCamera(new Vector3(0f, 1f, -6f), new Vector3(0f, 1f, 0f));
        var body = scene.Test.Object("Arm");
        var shoulder = scene.Test.Object("Shoulder", body.Transform).Transform;
        var elbow = scene.Test.Object("Elbow", shoulder).Transform;
        elbow.LocalPosition = new Vector3(0f, 1f, 0f);
        var skin = body.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMaterial = new Material(ShaderKind.Lit, "Red") { Color = new Color(0.9f, 0.05f, 0.05f) };
        skin.Bones = [shoulder, elbow];
        var mesh = Tube();
        // Needs Bones to be set and the elbow still unrotated, because the tube's vertices are
        // modelled in this straight pose.
        mesh.BindPoses = skin.ComputeBindPoses();
        skin.SharedMesh = mesh;
        var renderer = Assert.IsType<RaylibRenderer>(scene.World.Rendering.Backend);
        // Turning about (0, 1, 0) carries a point 0.7 m up the forearm to (-0.7, 1, 0), a spot the
        // straight tube, 0.15 m to a side, does not cover.
        var forearm = camera.WorldToScreenPoint(new Vector3(-0.7f, 1f, 0f));
        var straight = camera.WorldToScreenPoint(new Vector3(0f, 1.8f, 0f));

        // Skinned on the CPU straight first, so that the bent arm below goes up as moved vertices into the same buffers.
        renderer.GpuSkinning = false;
        var upright = scene.Draw();
        Assert.True(IsRed(upright.GetPixel32((int)straight.X, (int)straight.Y)), $"no straight forearm at {straight}");
        Assert.False(IsRed(upright.GetPixel32((int)forearm.X, (int)forearm.Y)), $"a bent forearm at {forearm} before the elbow turned");

        // A quarter turn of the elbow lays the forearm along -x.
        elbow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        renderer.GpuSkinning = true;
        var gpu = scene.Draw();
        renderer.GpuSkinning = false;
        var cpu = scene.Draw();

        foreach (var (picture, how) in new[] { (gpu, "gpu"), (cpu, "cpu") })
        {
            Assert.True(IsRed(picture.GetPixel32((int)forearm.X, (int)forearm.Y)), $"{how}: no forearm at {forearm}: {picture.GetPixel32((int)forearm.X, (int)forearm.Y)}");
            Assert.False(IsRed(picture.GetPixel32((int)straight.X, (int)straight.Y)), $"{how}: an unbent forearm at {straight}");
        }
        // Counts pixels whose R, G and B differences add up to more than 24; a 320 x 240 picture
        // must have fewer than 76800 / 200 = 384 of them.
        int differ = 0;
        var a = gpu.GetPixels32();
        var b = cpu.GetPixels32();
        for (int i = 0; i < a.Length; i++)
        {
            if (Math.Abs(a[i].R - b[i].R) + Math.Abs(a[i].G - b[i].G) + Math.Abs(a[i].B - b[i].B) > 24)
            {
                differ++;
            }
        }
        // Only edge pixels may round differently.
        Assert.True(differ < a.Length / 200, $"{differ} of {a.Length} pixels differ");
    }
}
