/*
 * Uploads a list of drawables as mesh batches and draws them each frame in two passes: depth from
 * the sun, then sky and lit meshes from the camera. The constructor does the one-time work, from
 * building programs and batches to the shadow framebuffer and the constant uniforms. In both
 * passes Gather culls one batch into the shared m_instances, and Submit must draw from it before
 * the next Gather overwrites it. GL state is global, so each step relies on what earlier steps
 * left set, such as the depth mask and the viewport. Construction, Draw and Dispose need a live GL
 * context.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Raylib;
using Rl = Raylib_cs;

namespace Trayek.Bench;

/// <summary>
/// The render benchmark's frame drawn with Raylib-cs alone, as a hand-written program would: the same
/// meshes uploaded once, the renderer's own shader programs, the same shadow map, sky, camera and sun,
/// culling by box each frame, equal meshes drawn instanced, and uniforms that never change set once.
/// Without components, transforms, queues or sorting. What the engine adds is the difference.
/// </summary>
internal sealed class BareRenderScene : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    /// <summary>
    /// Mirrors z and is its own inverse, so its two uses in BeginMatrices cancel once view and
    /// projection are multiplied.
    /// </summary>
    private static readonly Matrix4x4 s_flipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly BareFrameSetup m_setup;
    private readonly BareProgram m_lit;
    private readonly BareProgram m_litInstanced;
    private readonly BareProgram m_depth;
    private readonly BareProgram m_depthInstanced;
    private readonly BareProgram m_sky;
    private readonly Rl.Mesh m_fullScreen;
    private readonly BareBatch[] m_batches;
    /// <summary>
    /// Scratch space for both passes; only the first n entries, as returned by the latest Gather,
    /// are meaningful.
    /// </summary>
    private readonly Matrix4x4[] m_instances;
    private readonly bool[] m_seen;
    private readonly bool[] m_casts;
    private readonly Rl.Texture2D m_white;
    private readonly uint m_shadowFramebuffer;
    private readonly uint m_shadowDepth;
    private readonly int m_skyInverse;

    public BareRenderScene(BareFrameSetup setup, IReadOnlyList<BareDrawable> drawables)
    {
        m_setup = setup;
        m_lit = new BareProgram(BareProgram.MeshVertex(false), BareProgram.LitFragment, instanced: false);
        m_litInstanced = new BareProgram(BareProgram.MeshVertex(true), BareProgram.LitFragment, instanced: true);
        m_depth = new BareProgram(BareProgram.MeshVertex(false), BareProgram.DepthFragment, instanced: false);
        m_depthInstanced = new BareProgram(BareProgram.MeshVertex(true), BareProgram.DepthFragment, instanced: true);
        m_sky = new BareProgram(BareProgram.SkyVertex, BareProgram.SkyFragment, instanced: false);
        // Wraps rlgl's built-in default texture instead of creating one, so Dispose has nothing to
        // release for it.
        m_white = new Rl.Texture2D { Id = Rl.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
        m_fullScreen = FullScreenTriangle();
        m_batches = Batches(drawables);
        // Sized to the largest batch, so Gather can write without a bounds check: batches of 5, 40
        // and 12 copies give 40 entries. Max throws on an empty sequence, so the scene needs at
        // least one drawable.
        m_instances = new Matrix4x4[m_batches.Max(b => b.Worlds.Length)];
        m_seen = new bool[m_instances.Length];
        m_casts = new bool[m_instances.Length];
        m_shadowFramebuffer = Rl.Rlgl.LoadFramebuffer();
        // The false asks for a depth texture rather than a render buffer, because the lit pass has
        // to sample the result.
        m_shadowDepth = Rl.Rlgl.LoadTextureDepth(setup.ShadowMapSize, setup.ShadowMapSize, false);
        Rl.Rlgl.FramebufferAttach(m_shadowFramebuffer, m_shadowDepth, Rl.FramebufferAttachType.Depth, Rl.FramebufferAttachTextureType.Texture2D, 0);
        if (!Rl.Rlgl.FramebufferComplete(m_shadowFramebuffer))
        {
            throw new InvalidOperationException("the bare shadow map could not be made");
        }
        // Uniform values are stored per GL program, so the single and the instanced variant each
        // need their own copy.
        SetConstantUniforms(m_lit);
        SetConstantUniforms(m_litInstanced);
        SetSkyConstants();
        // Looked up once here because DrawSky sets this uniform every frame and would otherwise
        // repeat the search by name.
        m_skyInverse = m_sky.Loc("invViewProj");
    }

    /// <summary>Draw calls and triangles of the last frame, shadow pass included, counted as the engine counts them.</summary>
    public int DrawCalls { get; private set; }

    public int Triangles { get; private set; }

    /// <summary>One frame into the window's back buffer, between the window's begin and end of drawing.</summary>
    public void Draw()
    {
        DrawCalls = 0;
        Triangles = 0;
        // Flushes whatever rlgl has queued, so that earlier drawing is not carried out under the
        // state set below.
        Rl.Rlgl.DrawRenderBatchActive();
        // Has to come first, since the lit pass samples the depth it writes. It leaves the
        // viewport at the shadow map's size, which is why the viewport is set right after it.
        DrawShadowMap();
        var (vx, vy, vw, vh) = m_setup.Viewport;
        Rl.Rlgl.Viewport(vx, vy, vw, vh);
        // A clear ignores the viewport but obeys the scissor box, so without this the clear would
        // wipe the window outside the scene's rectangle.
        Rl.Rlgl.EnableScissorTest();
        Rl.Rlgl.Scissor(vx, vy, vw, vh);
        var horizon = ToByteColor(m_setup.SkyHorizon);
        Rl.Rlgl.ClearColor(horizon.R, horizon.G, horizon.B, 255);
        Rl.Rlgl.ClearScreenBuffers();
        DrawSky();
        Rl.Rlgl.DisableScissorTest();

        BeginMatrices(m_setup.View, m_setup.Projection);
        Rl.Rlgl.EnableDepthTest();
        Rl.Rlgl.EnableDepthMask();
        Rl.Rlgl.EnableBackfaceCulling();
        // Drops the faces GL counts as front, in step with the cwFront uniform being 1. The usual
        // back-face setting returns at the end of the frame.
        Rl.Rlgl.SetCullFace(CullFront);
        SetFrameUniforms(m_lit);
        SetFrameUniforms(m_litInstanced);
        var frustum = Planes(m_setup.View * m_setup.Projection);
        foreach (var batch in m_batches)
        {
            int n = Gather(batch, frustum, forShadow: false);
            // An empty batch must be skipped: Submit treats a count below two as one copy and
            // would draw whatever m_instances[0] still holds.
            if (n == 0)
            {
                continue;
            }
            var program = n >= 2 ? m_litInstanced : m_lit;
            unsafe
            {
                // Maps is a pointer, so these writes reach the material that Submit passes on.
                // They are repeated per batch because batches share the two programs and differ in
                // colour.
                program.Material.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture = m_white;
                program.Material.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = batch.Color;
                // DrawMesh binds the textures found in the material's maps, so the shadow map
                // travels in the metalness slot.
                program.Material.Maps[(int)Rl.MaterialMapIndex.Metalness].Texture = ShadowTexture;
            }
            Submit(batch.Mesh, program, n);
        }
        EndMatrices();
        Rl.Rlgl.SetCullFace(CullBack);
        Rl.Rlgl.DisableDepthTest();
        // Gives the whole window back to drawing that follows, after the scene's own viewport.
        Rl.Rlgl.Viewport(0, 0, Rl.Raylib.GetRenderWidth(), Rl.Raylib.GetRenderHeight());
    }

    /// <summary>
    /// A plain description around the depth texture's id; it owns nothing, and Dispose releases the
    /// texture through m_shadowDepth.
    /// </summary>
    private Rl.Texture2D ShadowTexture => new()
    {
        Id = m_shadowDepth,
        Width = m_setup.ShadowMapSize,
        Height = m_setup.ShadowMapSize,
        Mipmaps = 1,
        Format = Rl.PixelFormat.UncompressedR32,
    };

    /// <summary>
    /// Fills the shadow map with the depth of the casters as seen from the sun. The target has no
    /// colour attachment, so colour writes are switched off and must be switched on again before
    /// the window is drawn.
    /// </summary>
    private void DrawShadowMap()
    {
        Rl.Rlgl.EnableFramebuffer(m_shadowFramebuffer);
        Rl.Rlgl.Viewport(0, 0, m_setup.ShadowMapSize, m_setup.ShadowMapSize);
        Rl.Rlgl.ClearScreenBuffers();
        Rl.Rlgl.ColorMask(false, false, false, false);
        // The sun's matrix already combines view and projection, so the view is left as identity.
        BeginMatrices(Matrix4x4.Identity, m_setup.SunViewProjection);
        Rl.Rlgl.EnableDepthTest();
        Rl.Rlgl.EnableDepthMask();
        // With culling off, both sides of a surface write depth, whichever way its triangles wind.
        Rl.Rlgl.DisableBackfaceCulling();
        // Casters are chosen by the camera's frustum, not the sun's; Gather adds nearby ones that
        // may throw a shadow into view from outside it.
        var frustum = Planes(m_setup.View * m_setup.Projection);
        foreach (var batch in m_batches)
        {
            int n = Gather(batch, frustum, forShadow: true);
            if (n > 0)
            {
                Submit(batch.Mesh, n >= 2 ? m_depthInstanced : m_depth, n);
            }
        }
        EndMatrices();
        Rl.Rlgl.ColorMask(true, true, true, true);
        Rl.Rlgl.DisableFramebuffer();
        Rl.Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The batch's copies that this pass draws into the instance buffer: those in view for the camera,
    /// and for the sun those in view or within the shadow reach of the camera.
    /// </summary>
    private int Gather(BareBatch batch, ReadOnlySpan<Vector4> frustum, bool forShadow)
    {
        int n = 0;
        for (int i = 0; i < batch.Worlds.Length; i++)
        {
            if (!forShadow)
            {
                m_seen[i] = InView(frustum, batch.Min[i], batch.Max[i]);
                if (!m_seen[i])
                {
                    continue;
                }
            }
            else
            {
                var centre = (batch.Min[i] + batch.Max[i]) * 0.5f;
                var extents = (batch.Max[i] - batch.Min[i]) * 0.5f;
                // Treats the box as a sphere around its centre with half the diagonal as radius.
                // With half extents (1, 2, 2) the radius is 3, so a box centred 12 away counts as
                // 9 away and casts for a reach of 10.
                bool near = Vector3.Distance(centre, m_setup.CameraPosition) - extents.Length() < m_setup.ShadowReach;
                m_casts[i] = near || InView(frustum, batch.Min[i], batch.Max[i]);
                if (!m_casts[i])
                {
                    continue;
                }
            }
            // Survivors are packed to the front, because the instanced draw reads n consecutive
            // matrices.
            m_instances[n++] = batch.Worlds[i];
        }
        return n;
    }

    /// <summary>
    /// Draws the first n matrices of m_instances, and the program must match the count: the
    /// instanced variant from two copies up, the plain one for a single copy. Callers keep n above
    /// zero.
    /// </summary>
    private unsafe void Submit(Rl.Mesh mesh, BareProgram program, int n)
    {
        if (n >= 2)
        {
            // Pinned for the length of the call, so the garbage collector cannot move the array
            // while native code reads it.
            fixed (Matrix4x4* p = m_instances)
            {
                Rl.Raylib.DrawMeshInstanced(mesh, program.Material, p, n);
            }
            DrawCalls++;
        }
        else
        {
            Rl.Raylib.DrawMesh(mesh, program.Material, m_instances[0]);
            DrawCalls++;
        }
        // Each copy counts in full: a mesh of 12 triangles drawn 5 times adds 60 triangles but one
        // draw call.
        Triangles += mesh.TriangleCount * n;
    }

    private void DrawSky()
    {
        Matrix4x4.Invert(m_setup.View * m_setup.Projection, out var inv);
        // System.Numerics multiplies row vectors, so matrices are transposed into the column
        // layout before they go to a shader.
        Rl.Raylib.SetShaderValueMatrix(m_sky.Shader, m_skyInverse, Matrix4x4.Transpose(inv));
        Rl.Rlgl.DisableDepthTest();
        // The sky neither tests nor writes depth, so the meshes drawn afterwards cover it at
        // whatever distance they lie.
        Rl.Rlgl.DisableDepthMask();
        Rl.Rlgl.DisableBackfaceCulling();
        // Goes past Submit, so the sky adds nothing to DrawCalls or Triangles.
        Rl.Raylib.DrawMesh(m_fullScreen, m_sky.Material, Matrix4x4.Identity);
        // Depth clears obey this mask too, so leaving it off would also spoil later clears.
        Rl.Rlgl.EnableDepthMask();
    }

    private void SetSkyConstants()
    {
        var s = m_sky;
        s.Set("skyTop", m_setup.SkyTop);
        s.Set("skyHorizon", m_setup.SkyHorizon);
        s.Set("skyGround", m_setup.SkyGround);
        Rl.Raylib.SetShaderValue(s.Shader, s.Loc("hasSun"), 1, Rl.ShaderUniformDataType.Int);
        s.Set("sunDir", m_setup.SunDirection);
        s.Set("sunColor", m_setup.SunColor);
    }

    /// <summary>
    /// Sent again every frame even though the setup stands still, unlike the values in
    /// SetConstantUniforms.
    /// </summary>
    private void SetFrameUniforms(BareProgram s)
    {
        s.Set(s.ViewPos, m_setup.CameraPosition);
        s.Set(s.SunDir, m_setup.SunDirection);
        s.Set(s.SunColor, m_setup.SunColor);
        Rl.Raylib.SetShaderValueMatrix(s.Shader, s.LightVP, Matrix4x4.Transpose(m_setup.SunViewProjection));
    }

    /// <summary>What stays the same in every frame of this scene, set once as a program of its own would.</summary>
    private void SetConstantUniforms(BareProgram s)
    {
        s.Set("ambient", m_setup.Ambient);
        s.Set("skyTop", m_setup.SkyTop);
        s.Set("skyGround", m_setup.SkyGround);
        s.Set("fogColor", m_setup.FogColor);
        Rl.Raylib.SetShaderValue(s.Shader, s.Loc("fogDensity"), m_setup.FogDensity, Rl.ShaderUniformDataType.Float);
        Rl.Raylib.SetShaderValue(s.Shader, s.Loc("pointCount"), 0, Rl.ShaderUniformDataType.Int);
        Rl.Raylib.SetShaderValue(s.Shader, s.Loc("shadowsOn"), 1, Rl.ShaderUniformDataType.Int);
        // The width of one shadow map texel in texture coordinates: a map of 2048 gives about
        // 0.00049.
        Rl.Raylib.SetShaderValue(s.Shader, s.Loc("shadowTexel"), 1f / m_setup.ShadowMapSize, Rl.ShaderUniformDataType.Float);
        Rl.Raylib.SetShaderValue(s.Shader, s.Loc("shadowBias"), m_setup.ShadowBias, Rl.ShaderUniformDataType.Float);
        Rl.Raylib.SetShaderValue(s.Shader, s.Loc("uvScale"), Vector2.One, Rl.ShaderUniformDataType.Vec2);
        Rl.Raylib.SetShaderValue(s.Shader, s.Loc("uvOffset"), Vector2.Zero, Rl.ShaderUniformDataType.Vec2);
        s.Set("emission", Vector3.Zero);
        Rl.Raylib.SetShaderValue(s.Shader, s.Loc("unlit"), 0, Rl.ShaderUniformDataType.Int);
        Rl.Raylib.SetShaderValue(s.Shader, s.Loc("twoSided"), 0, Rl.ShaderUniformDataType.Int);
        Rl.Raylib.SetShaderValue(s.Shader, s.Loc("cwFront"), 1, Rl.ShaderUniformDataType.Int);
    }

    /// <summary>
    /// Loads a camera into rlgl for the meshes that follow. Each call needs a matching EndMatrices,
    /// which pops the two matrices pushed here.
    /// </summary>
    private static void BeginMatrices(Matrix4x4 view, Matrix4x4 projection)
    {
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.Projection);
        Rl.Rlgl.PushMatrix();
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.ModelView);
        Rl.Rlgl.PushMatrix();
        // The flip sits at the end of the view and at the start of the projection, so view * flip
        // * flip * projection equals view * projection. Clip positions are unchanged, which is why
        // Planes can work from the unflipped product.
        Rl.Rlgl.SetMatrixProjection(Matrix4x4.Transpose(s_flipZ * projection));
        Rl.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view * s_flipZ));
    }

    private static void EndMatrices()
    {
        // Queued vertices are drawn with the matrices in force at the flush, so this comes before
        // the pops.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.Projection);
        Rl.Rlgl.PopMatrix();
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.ModelView);
        Rl.Rlgl.PopMatrix();
    }

    /// <summary>The six clip planes of a row-vector view-projection.</summary>
    private static Vector4[] Planes(Matrix4x4 m)
    {
        // With row vectors, a clip coordinate is the dot product of the point and one column.
        // Inside means -w <= x <= w, so c4 + c1 and c4 - c1 are both non-negative there, and
        // likewise for y and z. An identity matrix gives (1, 0, 0, 1) first, meaning x >= -1. The
        // planes are not normalised, so only the sign of a result has meaning.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return [c4 + c1, c4 - c1, c4 + c2, c4 - c2, c4 + c3, c4 - c3];
    }

    private static bool InView(ReadOnlySpan<Vector4> planes, Vector3 lo, Vector3 hi)
    {
        foreach (var p in planes)
        {
            // Picks the corner farthest along the plane's normal; if even that one is outside, the
            // whole box is. For plane (1, 0, 0, 1), a box with x from -3 to -2 gives -2 + 1 = -1
            // and is rejected. A box that straddles planes near a frustum corner may pass without
            // being visible, which costs a draw but loses nothing.
            var far = new Vector3(p.X >= 0f ? hi.X : lo.X, p.Y >= 0f ? hi.Y : lo.Y, p.Z >= 0f ? hi.Z : lo.Z);
            if ((p.X * far.X) + (p.Y * far.Y) + (p.Z * far.Z) + p.W < 0f)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Equal meshes together, each with its colour and the matrices (already in GL's column layout) and boxes of its copies.</summary>
    private static BareBatch[] Batches(IReadOnlyList<BareDrawable> drawables)
    {
        var batches = new List<BareBatch>();
        // Colour is part of the key because it is set per draw. Ten copies of a mesh, six red and
        // four blue, become two batches, each with its own upload, so Dispose can unload every
        // batch's mesh once.
        foreach (var group in drawables.GroupBy(d => (d.Mesh, d.Color)))
        {
            var list = group.ToList();
            batches.Add(new BareBatch(
                Upload(group.Key.Mesh),
                ToByteColor(group.Key.Color),
                [.. list.Select(d => Matrix4x4.Transpose(d.World))],
                [.. list.Select(d => d.Min)],
                [.. list.Select(d => d.Max)]));
        }
        return [.. batches];
    }

    private static unsafe Rl.Mesh Upload(Mesh source)
    {
        var v = source.VertexSpan;
        var n = source.NormalSpan;
        var tris = source.GetTriangleSpan(0);
        // Indices are stored as 16-bit values below, so a larger mesh would wrap around, and only
        // the triangles of part 0 are read.
        if (v.Length > ushort.MaxValue || source.SubMeshCount != 1)
        {
            throw new InvalidOperationException($"the bare scene takes meshes of one part and at most {ushort.MaxValue} vertices ({source.Name} has {v.Length})");
        }
        var m = new Rl.Mesh(v.Length, tris.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        var pos = m.VerticesAs<Vector3>();
        var nor = m.NormalsAs<Vector3>();
        var col = m.ColorsAs<Rl.Color>();
        for (int i = 0; i < v.Length; i++)
        {
            pos[i] = v[i];
            // A mesh without a full set of normals gets straight-up ones.
            nor[i] = n.Length == v.Length ? n[i] : Vector3.UnitY;
            col[i] = new Rl.Color(255, 255, 255, 255);
        }
        var idx = m.IndicesAs<ushort>();
        for (int i = 0; i < tris.Length; i++)
        {
            idx[i] = (ushort)tris[i];
        }
        // Copies the filled arrays to GPU buffers, so it has to follow the loops; false marks the
        // buffers as static.
        Rl.Raylib.UploadMesh(ref m, false);
        return m;
    }

    private static Rl.Mesh FullScreenTriangle()
    {
        var tri = new Rl.Mesh(3, 1);
        tri.AllocVertices();
        var v = tri.VerticesAs<Vector3>();
        // One oversized triangle covers the square from -1 to 1: its long edge is the line x + y =
        // 2, which just touches the corner (1, 1).
        v[0] = new Vector3(-1f, -1f, 0f);
        v[1] = new Vector3(3f, -1f, 0f);
        v[2] = new Vector3(-1f, 3f, 0f);
        Rl.Raylib.UploadMesh(ref tri, false);
        return tri;
    }

    /// <summary>
    /// Scales to bytes with rounding and clamps, so values above one saturate instead of wrapping:
    /// 0.5 gives 128 and 1.2 gives 255.
    /// </summary>
    private static Rl.Color ToByteColor(Color c) => new(
        (byte)Math.Clamp(MathF.Round(c.R * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.G * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.B * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.A * 255f), 0f, 255f));

    public void Dispose()
    {
        foreach (var b in m_batches)
        {
            Rl.Raylib.UnloadMesh(b.Mesh);
        }
        Rl.Raylib.UnloadMesh(m_fullScreen);
        Rl.Rlgl.UnloadTexture(m_shadowDepth);
        Rl.Rlgl.UnloadFramebuffer(m_shadowFramebuffer);
        foreach (var p in (ReadOnlySpan<BareProgram>)[m_lit, m_litInstanced, m_depth, m_depthInstanced, m_sky])
        {
            p.Dispose();
        }
    }

    private sealed record BareBatch(Rl.Mesh Mesh, Rl.Color Color, Matrix4x4[] Worlds, Vector3[] Min, Vector3[] Max);
}

/// <summary>One drawn object of the scene as the bare program keeps it: its mesh data, colour, pose and world box.</summary>
internal sealed record BareDrawable(Mesh Mesh, Color Color, Matrix4x4 World, Vector3 Min, Vector3 Max);

/// <summary>What the bare program needs of the camera and the sun; the scene's camera and sun stand still.</summary>
internal sealed record BareFrameSetup(
    (int X, int Y, int Width, int Height) Viewport,
    Matrix4x4 View,
    Matrix4x4 Projection,
    Vector3 CameraPosition,
    Color SkyTop,
    Color SkyHorizon,
    Color SkyGround,
    Color Ambient,
    Color FogColor,
    float FogDensity,
    Vector3 SunDirection,
    Color SunColor,
    float ShadowBias,
    int ShadowMapSize,
    float ShadowReach,
    Matrix4x4 SunViewProjection);
