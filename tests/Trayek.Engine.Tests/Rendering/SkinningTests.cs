using System.Numerics;
using Trayek.Engine;

namespace Trayek.Engine.Tests.Rendering;

public sealed class SkinningTests
{
    /// <summary>
    /// An arm of two bones standing up from a renderer placed away from the origin: the shoulder at
    /// the renderer, the elbow a metre above it; one vertex half a metre above the elbow, weighted
    /// between them, with a normal pointing along +x.
    /// </summary>
    private static (TestWorld w, SkinnedMeshRenderer skin, Transform elbow) Arm(float shoulderShare)
    {
        var w = new TestWorld();
        var body = w.Object("Body");
        body.Transform.Position = new Vector3(10f, 0f, -3f);
        var shoulder = w.Object("Shoulder", body.Transform).Transform;
        var elbow = w.Object("Elbow", shoulder).Transform;
        elbow.LocalPosition = new Vector3(0f, 1f, 0f);
        var mesh = new Mesh("Arm")
        {
            Vertices = [new(0f, 1.5f, 0f), new(0f, 0.2f, 0f), new(0f, 1.9f, 0f)],
            Normals = [Vector3.UnitX, Vector3.UnitX, Vector3.UnitX],
        };
        mesh.Triangles = [0, 1, 2];
        mesh.BoneWeights = [new BoneWeight(0, shoulderShare, 1, 1f - shoulderShare, 0, 0f, 0, 0f), BoneWeight.Rigid(0), BoneWeight.Rigid(1)];
        var skin = body.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMaterial = new Material(ShaderKind.Lit, "Skin");
        skin.Bones = [shoulder, elbow];
        mesh.BindPoses = skin.ComputeBindPoses();
        skin.SharedMesh = mesh;
        return (w, skin, elbow);
    }

    [Theory]
    // A quarter turn of the elbow about z swings (0, 0.5, 0) above it to (-0.5, 0, 0); the shares blend the two places linearly.
    [InlineData(1f, 0f, 1.5f)]
    [InlineData(0f, -0.5f, 1f)]
    [InlineData(0.5f, -0.25f, 1.25f)]
    [InlineData(0.25f, -0.375f, 1.125f)]
    public void A_vertex_shared_between_two_bones_ends_where_the_blend_of_their_moves_puts_it(float shoulderShare, float x, float y)
    {
        var (w, skin, elbow) = Arm(shoulderShare);
        elbow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        w.Frames();

        var baked = skin.BakedMesh!.VertexSpan;

        Assert.Equal(x, baked[0].X, 5);
        Assert.Equal(y, baked[0].Y, 5);
        Assert.Equal(0f, baked[0].Z, 5);
        // The rigid vertices: one stays with the shoulder, the other swings a whole 0.9 m arm round the elbow.
        Assert.Equal(new Vector3(0f, 0.2f, 0f), baked[1]);
        Assert.Equal(-0.9f, baked[2].X, 5);
        Assert.Equal(1f, baked[2].Y, 5);
    }

    [Fact]
    public void The_skin_follows_the_bones_from_frame_to_frame_and_turns_normals_with_them()
    {
        var (w, skin, elbow) = Arm(0.5f);
        w.Frames();
        Assert.Equal(new Vector3(0f, 1.5f, 0f), skin.BakedMesh!.VertexSpan[0]);

        elbow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        w.Frames();
        var normal = skin.BakedMesh!.NormalSpan[2];
        // +x turned a quarter about z is +y; the bones' world place (the body stands at x 10) does not enter.
        Assert.Equal(0f, normal.X, 5);
        Assert.Equal(1f, normal.Y, 5);
        var box = skin.Bounds;
        Assert.True(box.Contains(new Vector3(10f, 1f, -3f)), $"bounds {box}");
    }

    [Fact]
    public void Every_vertex_of_a_long_strip_follows_its_bone_with_its_normal_turned_and_a_unit_long()
    {
        var (w, skin, elbow) = Arm(0.5f);
        // Eleven vertices up the forearm every 0.1 m, on the elbow: more than a batch of eight normals and a tail.
        // Normals along +x, +z, twice as long along +x, and two of no length at all (one in the batch, one in the tail).
        Vector3[] normals = [Vector3.UnitX, Vector3.UnitZ, 2f * Vector3.UnitX, Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitX, 2f * Vector3.UnitX, Vector3.UnitZ, Vector3.Zero, Vector3.UnitX];
        var strip = new Mesh("Forearm")
        {
            Vertices = [.. Enumerable.Range(0, normals.Length).Select(k => new Vector3(0f, 1f + (0.1f * k), 0f))],
            Normals = normals,
        };
        strip.Triangles = [0, 1, 2];
        strip.BoneWeights = [.. normals.Select(_ => BoneWeight.Rigid(1))];
        strip.BindPoses = skin.ComputeBindPoses();
        skin.SharedMesh = strip;
        elbow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        w.Frames();

        var baked = skin.BakedMesh!;
        // A quarter turn about z lays (0, d) above the elbow at (-d, 0) beside it, turns +x into +y and leaves +z;
        // a normal of no length has no direction to turn and points up.
        Vector3[] expected = [Vector3.UnitY, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitY];
        for (int k = 0; k < normals.Length; k++)
        {
            Near(new Vector3(-0.1f * k, 1f, 0f), baked.VertexSpan[k], $"vertex {k}");
            Near(expected[k], baked.NormalSpan[k], $"normal {k}");
        }
        Near(new Vector3(-1f, 1f, 0f), baked.Bounds.Min, "box corner");
        Near(new Vector3(0f, 1f, 0f), baked.Bounds.Max, "box corner");
    }

    /// <summary>A backend that keeps where the vertices of the last draw of one renderer landed in the world.</summary>
    private sealed class DrawnSkin(Renderer skin) : IRenderBackend
    {
        public Vector3[] Last = [];

        public void UploadMesh(Mesh mesh)
        {
        }

        public void RenderCamera(CameraView view, RenderStats stats)
        {
            Last = [];
            foreach (var item in view.Queue.Opaque)
            {
                if (ReferenceEquals(item.Renderer, skin))
                {
                    Last = [.. item.Mesh.Vertices.Select(v => Vector3.Transform(v, item.World))];
                }
            }
        }
    }

    public enum Pause
    {
        Still,
        LookedAway,
        Riding,
    }

    private static void Near(Vector3 expected, Vector3 actual, string what)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{what}: expected {expected}, drawn at {actual}");
    }

    [Theory]
    [InlineData(Pause.Still, 0f)]
    [InlineData(Pause.LookedAway, 0f)]
    [InlineData(Pause.Riding, 0f)]
    // Far out in the city a world coordinate rounds to a few tenths of a millimetre.
    [InlineData(Pause.Riding, 3000f)]
    public void A_skin_not_skinned_again_while_its_pose_holds_or_it_is_out_of_sight_is_drawn_in_the_new_pose_once_it_moves(Pause pause, float east)
    {
        var (w, skin, elbow) = Arm(0.5f);
        var drawn = new DrawnSkin(skin);
        w.World.Rendering.Backend = drawn;
        var camera = w.Object("Camera").AddComponent<Camera>();
        var start = new Vector3(10f + east, 0f, -3f);
        camera.Transform.Position = start + new Vector3(0f, 1f, -9f);
        var body = skin.Transform;
        body.Position = start;
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        w.Frames();
        Near(start + new Vector3(0f, 1.5f, 0f), drawn.Last[0], "straight arm");

        const int frames = 30;
        int uploads = 0;
        if (pause == Pause.LookedAway)
        {
            // The elbow bends while nobody looks.
            camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            elbow.LocalRotation = turned;
        }
        for (int k = 1; k <= frames; k++)
        {
            if (pause == Pause.Riding)
            {
                // A seated driver: the bus carries the body 0.3 m a frame and sways it, the arm stays as it is.
                body.SetPositionAndRotation(start + new Vector3(0f, 0f, 0.3f * k), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.35f * MathF.Sin(MathF.PI * k / frames)));
            }
            w.Frames();
            uploads += w.World.Rendering.Stats.MeshUploads;
            if (pause == Pause.LookedAway)
            {
                Assert.Empty(drawn.Last);
            }
            else
            {
                Near(body.Position + new Vector3(0f, 0.2f, 0f), drawn.Last[1], $"shoulder vertex, frame {k}");
            }
        }
        Assert.Equal(0, uploads);

        camera.Transform.Rotation = Quaternion.Identity;
        elbow.LocalRotation = turned;
        w.Frames();

        // Half on the shoulder, half on the bent elbow: (0, 1.5) and (-0.5, 1) blend to (-0.25, 1.25); the
        // forearm's end swings its 0.9 m round the elbow to (-0.9, 1).
        var at = pause == Pause.Riding ? start + new Vector3(0f, 0f, 9f) : start;
        Near(at + new Vector3(-0.25f, 1.25f, 0f), drawn.Last[0], "shared vertex");
        Near(at + new Vector3(0f, 0.2f, 0f), drawn.Last[1], "shoulder vertex");
        Near(at + new Vector3(-0.9f, 1f, 0f), drawn.Last[2], "forearm vertex");
        Assert.Equal(1, w.World.Rendering.Stats.MeshUploads);
    }

    [Fact]
    public void A_still_skin_whose_blend_shape_changes_is_drawn_with_the_new_shape_in_its_pose()
    {
        var (w, skin, elbow) = Arm(0.5f);
        // A shape that stretches the forearm's end 0.1 m further along the forearm, in the pose it was modelled in.
        skin.SharedMesh!.AddBlendShapeFrame("Reach", 100f, [Vector3.Zero, Vector3.Zero, new Vector3(0f, 0.1f, 0f)]);
        var drawn = new DrawnSkin(skin);
        w.World.Rendering.Backend = drawn;
        w.Object("Camera").AddComponent<Camera>().Transform.Position = new Vector3(10f, 1f, -12f);
        elbow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        w.Frames(3);
        Near(new Vector3(9.1f, 1f, -3f), drawn.Last[2], "forearm end");

        skin.SetBlendShapeWeight(0, 100f);
        w.Frames();

        // A whole metre from the elbow now, laid along -x by the bent elbow.
        Near(new Vector3(9f, 1f, -3f), drawn.Last[2], "stretched forearm end");
    }

    [Fact]
    public void A_skin_with_a_bone_missing_draws_in_its_modelled_pose_and_warns_once()
    {
        var (w, skin, elbow) = Arm(0.5f);
        skin.Bones = [skin.Bones[0]];
        elbow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        w.Frames(3);

        Assert.False(skin.IsSkinned);
        Assert.Equal(new Vector3(0f, 1.5f, 0f), skin.BakedMesh!.VertexSpan[0]);
        Assert.Single(w.Log.Captured, e => e.Message.Contains("not all of them are set", StringComparison.Ordinal));
    }

    [Fact]
    public void A_weight_naming_a_bone_without_a_bind_pose_is_no_skin()
    {
        var mesh = new Mesh("Bad") { Vertices = [Vector3.Zero] };
        mesh.BindPoses = [Matrix4x4.Identity];
        mesh.BoneWeights = [BoneWeight.Rigid(0)];
        Assert.True(mesh.HasSkin);
        mesh.BoneWeights = [new BoneWeight(0, 0.5f, 1, 0.5f, 0, 0f, 0, 0f)];
        Assert.False(mesh.HasSkin);
    }

    public static TheoryData<(int, float)[], BoneWeight> Influences => new()
    {
        // Shares are scaled to add up to 1.
        { [(3, 2f), (5, 2f)], new BoneWeight(3, 0.5f, 5, 0.5f, 0, 0f, 0, 0f) },
        // Two shares of one bone add up; zero shares are dropped.
        { [(1, 0.25f), (2, 0f), (1, 0.25f), (4, 0.5f)], new BoneWeight(1, 0.5f, 4, 0.5f, 0, 0f, 0, 0f) },
        // Five bones: the weakest one goes.
        { [(0, 0.1f), (1, 0.2f), (2, 0.2f), (3, 0.2f), (4, 0.3f)], new BoneWeight(4, 0.3f / 0.9f, 1, 0.2f / 0.9f, 2, 0.2f / 0.9f, 3, 0.2f / 0.9f) },
        // Nothing positive: the first bone named takes the vertex.
        { [(7, 0f)], BoneWeight.Rigid(7) },
    };

    [Theory]
    [MemberData(nameof(Influences))]
    public void Influences_become_at_most_four_shares_adding_up_to_one((int, float)[] influences, BoneWeight expected)
    {
        var w = BoneWeight.From(influences);
        Assert.Equal(expected.Bone0, w.Bone0);
        Assert.Equal(expected.Weight0, w.Weight0, 5);
        Assert.Equal(expected.Weight0 + expected.Weight1 + expected.Weight2 + expected.Weight3, w.Weight0 + w.Weight1 + w.Weight2 + w.Weight3, 5);
        Assert.Equal(
            new[] { (expected.Bone1, expected.Weight1), (expected.Bone2, expected.Weight2), (expected.Bone3, expected.Weight3) }.OrderBy(p => p.Item1).Select(p => (p.Item1, MathF.Round(p.Item2, 4))),
            new[] { (w.Bone1, w.Weight1), (w.Bone2, w.Weight2), (w.Bone3, w.Weight3) }.OrderBy(p => p.Item1).Select(p => (p.Item1, MathF.Round(p.Item2, 4))));
    }
}
