/*
 * Checks how particles are emitted, aged, sized and turned into camera-facing quads, and how blend
 * shape weights deform a skinned mesh. Particle tests advance time by calling Simulate themselves,
 * so the step length is part of each expected number. Blend shape tests add frames to a small
 * mesh, set weights from 0 to 100 on the renderer and read the result from its baked mesh.
 */
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Engine.Tests.Rendering;

public sealed class ParticleAndBlendShapeTests
{
    /// <summary>
    /// Playing on awake is turned off so that nothing is emitted until a test asks for it. The
    /// caller's setup runs last and can override these values.
    /// </summary>
    private static ParticleSystem Particles(TestWorld w, Action<ParticleSystem>? setup = null) =>
        w.Add<ParticleSystem>("Smoke", p =>
        {
            p.PlayOnAwake = false;
            p.SharedMaterial = new Material(ShaderKind.Particles);
            setup?.Invoke(p);
        });

    [Fact]
    public void Explicitly_emitted_particles_keep_their_values_move_with_gravity_and_die_at_the_end_of_life()
    {
        var w = new TestWorld();
        var ps = Particles(w, p => p.GravityModifier = 1f);
        ps.Emit(new EmitParams
        {
            Position = new Vector3(1f, 2f, 3f),
            Velocity = new Vector3(2f, 0f, 0f),
            StartLifetime = 1f,
            StartSize = 0.4f,
            Rotation = 45f,
            AngularVelocity = 0f,
            StartColor = Color.Red,
            RandomSeed = 77,
        }, 1);

        // In one step x goes from 1 to 1 + 2 x 0.5 = 2. The vertical velocity becomes -4.905 and
        // then moves the particle by -2.4525, so y ends at -0.4525; moving before applying gravity
        // would leave it at 2.
        ps.Simulate(0.5f);
        Span<Particle> live = stackalloc Particle[4];
        Assert.Equal(1, ps.GetParticles(live));
        var p = live[0];
        Assert.Equal(2f, p.Position.X, 3);
        // One step of 0.5 s: the velocity takes gravity first, then moves the particle.
        Assert.Equal(2f - (9.81f * 0.5f * 0.5f), p.Position.Y, 3);
        Assert.Equal((0.4f, 45f, 77u, 0.5f), (p.StartSize, p.Rotation, p.RandomSeed, p.RemainingLifetime));

        // 0.5 s of life is left, so a step of 0.6 s ends it.
        ps.Simulate(0.6f);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Stopped_systems_emit_only_by_hand_and_playing_ones_at_their_rate()
    {
        var w = new TestWorld();
        var ps = Particles(w, p =>
        {
            p.EmissionRate = 10f;
            p.StartLifetime = 100f;
        });

        ps.Simulate(1f);
        Assert.Equal(0, ps.ParticleCount);

        ps.Play();
        // Each step is worth 3.5 particles. The half must be carried over to reach 7; dropping it
        // each time would give 6.
        ps.Simulate(0.35f);
        ps.Simulate(0.35f);
        Assert.Equal(7, ps.ParticleCount);

        // A plain stop ends emission but leaves the living particles; clearing has to be asked
        // for.
        ps.Stop();
        ps.Simulate(1f);
        Assert.Equal(7, ps.ParticleCount);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Particles_fade_out_over_the_second_half_of_their_life()
    {
        var w = new TestWorld();
        var ps = Particles(w);
        // The young particle has used a quarter of its life, the old one 95 percent. A straight
        // fade from the midpoint would still leave 0.1 for the old one, so the bound of 0.05 asks
        // for a curve that drops lower near the end.
        var young = new Particle { StartLifetime = 2f, RemainingLifetime = 1.5f, StartColor = Color.White, StartSize = 1f };
        var old = new Particle { StartLifetime = 2f, RemainingLifetime = 0.1f, StartColor = Color.White, StartSize = 1f };

        Assert.Equal(1f, ps.Appearance(young).color.A, 3);
        Assert.True(ps.Appearance(old).color.A < 0.05f);
    }

    /// <summary>
    /// Size is start size x scale x a factor going evenly from 1 to the end factor with age. Last
    /// row: 0.5 x 2.5 x 3 = 3.75, as halfway between 1 and 5 is 3.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f, 0.5f)]
    [InlineData(1f, 5f, 1f, 2.5f)]
    [InlineData(2.5f, 5f, 0f, 1.25f)]
    [InlineData(2.5f, 5f, 0.5f, 3.75f)]
    public void Particle_size_in_metres_grows_with_age_and_the_size_scale(float scale, float endFactor, float age01, float metres)
    {
        var w = new TestWorld();
        var ps = Particles(w);
        ps.SizeScale = scale;
        ps.EndSizeFactor = endFactor;
        var p = new Particle { StartLifetime = 2f, RemainingLifetime = 2f * (1f - age01), StartColor = Color.White, StartSize = 0.5f };

        Assert.Equal(metres, ps.Appearance(p).size, 3);
    }

    [Fact]
    public void Billboards_face_the_camera_and_wind_clockwise_as_it_sees_them()
    {
        var w = new TestWorld();
        var cam = w.Object("Camera").AddComponent<Camera>();
        // The camera is pitched and turned, so quads aligned to the world axes would fail.
        cam.Transform.SetPositionAndRotation(new Vector3(0f, 5f, -10f), Rotations.Euler(25f, 30f, 0f));
        var ps = Particles(w);
        ps.Emit(new EmitParams { Position = new Vector3(1f, 1f, 2f), StartSize = 2f, StartLifetime = 5f, Rotation = 30f }, 1);
        var mesh = new Mesh();

        ps.BuildBillboards(cam, mesh);

        var v = mesh.VertexSpan;
        var t = mesh.GetTriangleSpan(0);
        var toCamera = -cam.Transform.Forward;
        int drawn = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            var cross = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Triangles without area draw nothing and have no direction to normalise, so they are
            // left out of the count.
            if (cross.LengthSquared() < 1e-12f)
            {
                continue;
            }
            drawn++;
            Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(cross), toCamera), 3);
            Assert.Equal(1f, Vector3.Dot(mesh.NormalSpan[t[i]], toCamera), 3);
        }
        // One particle gives one quad of two triangles. Its edge equals the start size, and
        // opposite corners 0 and 2 average to the emitted position, so the roll of 30 degrees
        // turns it about its centre.
        Assert.Equal(2, drawn);
        Assert.Equal(2f, Vector3.Distance(v[0], v[1]), 3);
        Assert.Equal(new Vector3(1f, 1f, 2f), (v[0] + v[2]) / 2f);
    }

    /// <summary>
    /// A single triangle with vertex 0 at the origin, so that vertex's baked position equals its
    /// blend shape offset. Offset arrays need three entries to match.
    /// </summary>
    private static Mesh Quad()
    {
        var m = new Mesh("Eyelid") { Vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX] };
        m.Triangles = [0, 1, 2];
        return m;
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(50f, 0.5f)]
    [InlineData(100f, 1f)]
    [InlineData(99f, 0.99f)]
    public void A_blend_shape_moves_the_vertices_in_proportion_to_its_weight(float weight, float moved)
    {
        var w = new TestWorld();
        var mesh = Quad();
        mesh.AddBlendShapeFrame("Close", 100f, [new(0f, -1f, 0f), Vector3.Zero, Vector3.Zero]);
        var r = w.Object("Eye").AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = mesh;

        r.SetBlendShapeWeight(0, weight);

        Assert.Equal(-moved, r.BakedMesh!.Vertices[0].Y, 4);
        Assert.Equal(weight, r.GetBlendShapeWeight(0));
    }

    [Fact]
    public void A_morph_between_two_vertex_sets_and_frames_in_between_blend_piecewise()
    {
        var w = new TestWorld();
        var mesh = Quad();
        mesh.AddBlendShapeFrame("Smile", 50f, [new(1f, 0f, 0f), Vector3.Zero, Vector3.Zero]);
        mesh.AddBlendShapeFrame("Smile", 100f, [new(1f, 1f, 0f), Vector3.Zero, Vector3.Zero]);
        // Takes target positions, not offsets: the last two entries repeat the mesh's own
        // vertices, which therefore stay put.
        mesh.AddBlendShapeMorph("Wide", [new(0f, 0f, 2f), Vector3.UnitY, Vector3.UnitX]);
        var r = w.Object("Face").AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = mesh;

        // 75 lies halfway between the frames at 50 and 100, so y is halfway from 0 to 1 while x,
        // equal in both, stays 1.
        r.SetBlendShapeWeight(0, 75f);
        Assert.Equal(new Vector3(1f, 0.5f, 0f), r.BakedMesh!.Vertices[0]);
        // Smile is set back to zero first so that its offset does not mix with that of Wide.
        r.SetBlendShapeWeight(0, 0f);
        r.SetBlendShapeWeight(1, 100f);
        Assert.Equal(new Vector3(0f, 0f, 2f), r.BakedMesh!.Vertices[0]);
        Assert.Equal(1, mesh.GetBlendShapeIndex("Wide"));
    }

    [Fact]
    public void A_weight_for_a_blend_shape_the_mesh_lacks_is_ignored_with_a_warning()
    {
        var w = new TestWorld();
        var r = w.Object("Eye").AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = Quad();

        // The mesh has no shapes, so even index 0 is out of range. The call must not throw, and
        // the weight still reads 0.
        r.SetBlendShapeWeight(0, 90f);

        Assert.Equal(0f, r.GetBlendShapeWeight(0));
        Assert.True(w.Log.Contains(LogLevel.Warning, "no blend shape 0"));
    }

    [Fact]
    public void The_deformed_mesh_is_rebuilt_only_when_a_weight_changes()
    {
        var w = new TestWorld();
        var mesh = Quad();
        mesh.AddBlendShapeFrame("Close", 100f, [new(0f, -1f, 0f), Vector3.Zero, Vector3.Zero]);
        var r = w.Object("Eye").AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = mesh;
        int v0 = r.BakedMesh!.Version;

        int v1 = r.BakedMesh!.Version;
        // Sets the weight it already has, which must not count as a change; 40 below does.
        r.SetBlendShapeWeight(0, 0f);
        int v2 = r.BakedMesh!.Version;
        r.SetBlendShapeWeight(0, 40f);
        int v3 = r.BakedMesh!.Version;

        Assert.Equal(v0, v1);
        Assert.Equal(v1, v2);
        Assert.True(v3 > v2);
    }
}
