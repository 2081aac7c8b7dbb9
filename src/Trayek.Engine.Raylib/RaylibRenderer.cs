/*
 * Renders one CameraView per RenderCamera call, from draw lists already sorted into shadow
 * casters, opaque and transparent items. A call first does upkeep (sweeping dead meshes,
 * preloading a new scene), then the shadow map, the clear with the sky, and the two lists through
 * DrawList. RunLength finds neighbouring equal items that DrawInstanced can send together. GL
 * state, the shader programs and the scratch arrays are shared by these steps, so each step must
 * leave the state the next one expects. Everything here needs raylib's window and GL context to be
 * open, Dispose included.
 */
using System.Numerics;
using Rl = Raylib_cs;

namespace Trayek.Engine.Raylib;

/// <summary>
/// Draws cameras with OpenGL through raylib: the sun's shadow map, the sky gradient, opaque
/// geometry (equal mesh and material drawn instanced), then blended geometry back to front.
/// The engine's left-handed space becomes GL's here and nowhere else: z is flipped between view
/// and projection, and since clip space is unchanged, front faces wind clockwise on screen, so
/// GL's "front" (counter-clockwise) faces are the ones culled.
/// </summary>
public sealed class RaylibRenderer : IRenderBackend, IDisposable
{
    /// <summary>
    /// These match rlgl's cull mode numbers, as SetCullFace takes a plain int.
    /// </summary>
    private const int CullFront = 0;
    private const int CullBack = 1;
    /// <summary>
    /// Its own inverse, so putting it at the end of the view and the start of the projection
    /// cancels out in the product.
    /// </summary>
    private static readonly Matrix4x4 s_flipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly ShaderProgram m_lit;
    private readonly ShaderProgram m_litInstanced;
    private readonly ShaderProgram m_litSkinned;
    private readonly ShaderProgram m_depthSkinned;
    /// <summary>
    /// Scratch space handed to SetMatrices for each skinned draw; its contents do not outlive that
    /// draw.
    /// </summary>
    private readonly Matrix4x4[] m_bones = new Matrix4x4[RenderQueue.MaxGpuBones];
    private readonly ShaderProgram m_particles;
    private readonly ShaderProgram m_depth;
    private readonly ShaderProgram m_depthInstanced;
    private readonly ShaderProgram m_sky;
    private readonly Rl.Mesh m_fullScreen;
    private readonly ShadowMap m_shadow = new();
    /// <summary>
    /// The GPU copies this renderer has uploaded. It owns them: SweepMeshes frees those whose Mesh
    /// is gone, Dispose frees the rest.
    /// </summary>
    private readonly List<GpuMesh> m_meshes = [];
    private Matrix4x4[] m_instances = new Matrix4x4[64];
    /// <summary>
    /// The three light arrays run in parallel: index i in each describes the same light. They are
    /// refilled by each SetFrameUniforms call.
    /// </summary>
    private readonly Vector4[] m_lightPosRange = new Vector4[QualitySettings.MaxLocalLights];
    private readonly Vector4[] m_lightDirEdge = new Vector4[QualitySettings.MaxLocalLights];
    private readonly Vector4[] m_lightColorCore = new Vector4[QualitySettings.MaxLocalLights];
    private readonly Rl.Texture2D m_white;
    /// <summary>
    /// Counts RenderCamera calls, not frames: with two cameras the sweep at 120 comes every 60
    /// frames.
    /// </summary>
    private int m_frame;
    private readonly World m_world;
    /// <summary>
    /// The scene last preloaded, compared by reference so that a change of scene triggers one
    /// preload.
    /// </summary>
    private Scene? m_preloadedScene;

    /// <summary>Smallest run of equal draws that goes out as one instanced call.</summary>
    public int InstancingThreshold { get; set; } = 2;

    /// <summary>Skinned meshes are moved by their bones in the vertex shader; off, the engine skins them on the CPU.</summary>
    public bool GpuSkinning { get; set; } = true;

    public bool SkinsOnGpu => GpuSkinning;

    public unsafe RaylibRenderer(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        m_world = world;
        m_lit = new ShaderProgram(Shaders.MeshVertex, Shaders.LitFragment, false);
        m_litInstanced = new ShaderProgram(Shaders.MeshVertex, Shaders.LitFragment, true);
        m_particles = new ShaderProgram(Shaders.MeshVertex, Shaders.ParticleFragment, false);
        m_depth = new ShaderProgram(Shaders.MeshVertex, Shaders.DepthFragment, false);
        m_depthInstanced = new ShaderProgram(Shaders.MeshVertex, Shaders.DepthFragment, true);
        m_litSkinned = new ShaderProgram(Shaders.MeshVertex, Shaders.LitFragment, false, skinned: true);
        m_depthSkinned = new ShaderProgram(Shaders.MeshVertex, Shaders.DepthFragment, false, skinned: true);
        m_sky = new ShaderProgram(Shaders.SkyVertex, Shaders.SkyFragment, false);
        // raylib's built-in white pixel, used where a material has no texture so its colour comes
        // through unchanged. It belongs to rlgl, so Dispose leaves it alone.
        m_white = new Rl.Texture2D { Id = Rl.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
        var tri = new Rl.Mesh(3, 1);
        tri.AllocVertices();
        var v = tri.VerticesAs<Vector3>();
        // One oversized triangle covers the whole -1..1 clip square: its long edge is the line x +
        // y = 2, which just touches the corner (1, 1). A single triangle has no diagonal seam
        // across the screen.
        v[0] = new Vector3(-1f, -1f, 0f);
        v[1] = new Vector3(3f, -1f, 0f);
        v[2] = new Vector3(-1f, 3f, 0f);
        Rl.Raylib.UploadMesh(ref tri, false);
        m_fullScreen = tri;
    }

    /// <summary>
    /// A dynamic mesh is first updated in place; if TryUpdate refuses, or the mesh is not dynamic,
    /// the old GPU copy is freed and a new one made. GpuVersion and GpuOwner are not set here: the
    /// caller records them, as PreloadScene does.
    /// </summary>
    public void UploadMesh(Mesh mesh)
    {
        if (mesh.GpuHandle is GpuMesh current && mesh.IsDynamic && current.TryUpdate(mesh))
        {
            return;
        }
        if (mesh.GpuHandle is GpuMesh old)
        {
            old.Dispose();
            m_meshes.Remove(old);
        }
        var gpu = GpuMesh.Upload(mesh);
        mesh.GpuHandle = gpu;
        m_meshes.Add(gpu);
    }

    public void RenderCamera(CameraView view, RenderStats stats)
    {
        if (++m_frame % 120 == 0)
        {
            SweepMeshes();
            RaylibTextures.Sweep();
        }
        if (!ReferenceEquals(m_preloadedScene, m_world.ActiveScene))
        {
            m_preloadedScene = m_world.ActiveScene;
            PreloadScene(stats);
        }
        // Sends out whatever raylib has batched so far, before the framebuffer, viewport and
        // matrices change under it.
        Rl.Rlgl.DrawRenderBatchActive();
        // Ensure comes last so the map is only prepared when there is something to draw in it; if
        // it returns false the camera is drawn without shadows.
        bool shadows = view.SunShadows && view.Queue.ShadowCasters.Count > 0 && m_shadow.Ensure(view.ShadowMapSize);
        if (shadows)
        {
            // Must come before BeginTextureMode, since it ends by unbinding its framebuffer, which
            // would also unbind the camera's target.
            DrawShadowMap(view, stats);
        }

        int fbWidth, fbHeight;
        if (view.Target is { } rt)
        {
            var target = RaylibTextures.GetTarget(rt);
            Rl.Raylib.BeginTextureMode(target);
            fbWidth = rt.Width;
            fbHeight = rt.Height;
        }
        else
        {
            // The render size is in framebuffer pixels, which on a high-DPI screen can exceed the
            // window size.
            fbWidth = Rl.Raylib.GetRenderWidth();
            fbHeight = Rl.Raylib.GetRenderHeight();
        }
        var (vx, vy, vw, vh) = view.Viewport;
        Rl.Rlgl.Viewport(vx, vy, vw, vh);
        Clear(view, vx, vy, vw, vh);

        BeginMatrices(view.View, view.Projection);
        Rl.Rlgl.EnableDepthTest();
        Rl.Rlgl.EnableDepthMask();
        Rl.Rlgl.EnableBackfaceCulling();
        // Uniform values belong to one program, so each lit variant needs its own copy before
        // DrawList switches between them.
        SetFrameUniforms(m_lit, view, shadows);
        SetFrameUniforms(m_litInstanced, view, shadows);
        SetFrameUniforms(m_litSkinned, view, shadows);
        DrawList(view.Queue.Opaque, view, shadows, stats, transparent: false);
        // Blended items still test against the opaque depth, so walls hide them, but do not write
        // it, so one pane does not cut out another.
        Rl.Rlgl.DisableDepthMask();
        DrawList(view.Queue.Transparent, view, shadows, stats, transparent: true);
        Rl.Rlgl.EnableDepthMask();
        EndMatrices();

        // Puts back what raylib's 2D drawing expects, as overlays come after the cameras: back
        // faces culled, no depth test and, for the window, the full viewport.
        Rl.Rlgl.SetCullFace(CullBack);
        Rl.Rlgl.DisableDepthTest();
        if (view.Target is not null)
        {
            Rl.Raylib.EndTextureMode();
        }
        else
        {
            Rl.Rlgl.Viewport(0, 0, fbWidth, fbHeight);
        }
        // Moved and reset per camera, so an upload is counted once however many cameras a frame
        // has.
        stats.TextureUploads += RaylibTextures.UploadsThisFrame;
        RaylibTextures.UploadsThisFrame = 0;
    }

    /// <summary>
    /// Uploads every mesh and texture of the live scene's enabled renderers at once, so that
    /// nothing is first uploaded mid-drive when it comes into view.
    /// </summary>
    private void PreloadScene(RenderStats stats)
    {
        var active = m_world.ActiveScene;
        foreach (var r in m_world.Rendering.Renderers)
        {
            if (!r.IsActiveAndEnabled || (r.GameObject.Scene != active && r.GameObject.Scene != m_world.Survivors))
            {
                continue;
            }
            // Must pick the mesh that will really be drawn: the source mesh when the shader moves
            // it by bones, otherwise the one baked on the CPU.
            var mesh = r switch
            {
                MeshRenderer m => m.DrawnMesh,
                SkinnedMeshRenderer s => GpuSkinning && s.IsSkinned ? s.SkinSourceMesh : s.BakedMesh,
                _ => null,
            };
            // Empty and up-to-date meshes are skipped. The owner is checked as well as the version
            // because a matching version may belong to another renderer's upload. Recording both
            // below also keeps a mesh shared by several renderers from being uploaded twice.
            if (mesh is not null && mesh.VertexCount > 0 && (mesh.GpuVersion != mesh.Version || !ReferenceEquals(mesh.GpuOwner, this)))
            {
                UploadMesh(mesh);
                mesh.GpuVersion = mesh.Version;
                mesh.GpuOwner = this;
                stats.MeshUploads++;
            }
            for (int i = 0; i < r.MaterialCount; i++)
            {
                if (r.MaterialAt(i)?.MainTexture is Texture2D texture)
                {
                    // Called for its upload; the result is not needed here.
                    RaylibTextures.Get(texture);
                }
            }
        }
    }

    private void Clear(CameraView view, int x, int y, int w, int h)
    {
        // A GL clear ignores the viewport, so without the scissor a camera covering half the
        // window would wipe the other half too.
        Rl.Rlgl.EnableScissorTest();
        Rl.Rlgl.Scissor(x, y, w, h);
        switch (view.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                var b = GpuMesh.ToByteColor(view.SkyHorizon);
                Rl.Rlgl.ClearColor(b.R, b.G, b.B, 255);
                Rl.Rlgl.ClearScreenBuffers();
                DrawSky(view);
                break;
            case CameraClearFlags.SolidColor:
                var c = GpuMesh.ToByteColor(view.BackgroundColor);
                Rl.Rlgl.ClearColor(c.R, c.G, c.B, c.A);
                Rl.Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.Depth:
                GlNative.ClearDepth();
                break;
        }
        Rl.Rlgl.DisableScissorTest();
    }

    private void DrawSky(CameraView view)
    {
        var s = m_sky;
        // The sky has no geometry of its own, so the shader gets the inverse view-projection to
        // relate screen points to the world.
        Matrix4x4.Invert(view.View * view.Projection, out var inv);
        s.SetMatrix(s.Uniforms.InvViewProj, inv);
        s.Set(s.Uniforms.SkyTop, view.SkyTop);
        s.Set(s.Uniforms.SkyHorizon, view.SkyHorizon);
        s.Set(s.Uniforms.SkyGround, view.SkyGround);
        s.Set(s.Uniforms.HasSun, view.HasSun ? 1 : 0);
        s.Set(s.Uniforms.SunDir, view.SunDirection);
        s.Set(s.Uniforms.SunColor, view.SunColor);
        s.Set(s.Uniforms.SunDisc, view.SunDisc);
        s.Set(s.Uniforms.Stars, view.Stars);
        // The sky must leave the cleared depth untouched so that everything drawn later lands in
        // front. Depth testing and culling stay off on return; RenderCamera turns them on again
        // after Clear.
        Rl.Rlgl.DisableDepthTest();
        Rl.Rlgl.DisableDepthMask();
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Raylib.DrawMesh(m_fullScreen, s.Material, Matrix4x4.Identity);
        Rl.Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Sets the matrices that raylib's DrawMesh calls pick up, until EndMatrices. They are
    /// transposed because Matrix4x4 keeps translation in its bottom row while raylib reads it from
    /// the last column.
    /// </summary>
    private static void BeginMatrices(Matrix4x4 engineView, Matrix4x4 engineProjection)
    {
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.Projection);
        Rl.Rlgl.PushMatrix();
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.ModelView);
        Rl.Rlgl.PushMatrix();
        // view × flip and flip × projection: same clip space, GL's right-handed view space.
        Rl.Rlgl.SetMatrixProjection(Matrix4x4.Transpose(s_flipZ * engineProjection));
        // A point at z = 5 in the engine's view becomes z = -5 here, and the flip in the
        // projection brings it back to 5.
        Rl.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(engineView * s_flipZ));
    }

    /// <summary>
    /// Pairs with BeginMatrices, two pops for its two pushes. The flush comes first so that pending
    /// geometry is still drawn with the camera's matrices.
    /// </summary>
    private static void EndMatrices()
    {
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.Projection);
        Rl.Rlgl.PopMatrix();
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.ModelView);
        Rl.Rlgl.PopMatrix();
    }

    private void DrawShadowMap(CameraView view, RenderStats stats)
    {
        Rl.Rlgl.EnableFramebuffer(m_shadow.Framebuffer);
        Rl.Rlgl.Viewport(0, 0, m_shadow.Size, m_shadow.Size);
        Rl.Rlgl.ClearScreenBuffers();
        Rl.Rlgl.ColorMask(false, false, false, false);
        var vp = view.SunViewProjection;
        // SunViewProjection already holds view and projection together, so the view slot gets the
        // identity.
        BeginMatrices(Matrix4x4.Identity, vp);
        Rl.Rlgl.EnableDepthTest();
        Rl.Rlgl.EnableDepthMask();
        // Both sides of a surface cast, so an open or one-sided mesh throws a shadow whichever way
        // it faces the sun.
        Rl.Rlgl.DisableBackfaceCulling();
        var casters = view.Queue.ShadowCasters;
        for (int i = 0; i < casters.Count;)
        {
            // Depth does not depend on the material, so equal meshes with different materials can
            // share one call here, unlike in DrawList.
            int run = RunLength(casters, i, ignoreMaterial: true);
            var item = casters[i];
            if (item.Mesh.GpuHandle is GpuMesh gpu)
            {
                bool skinned = item.Bones is not null && gpu.HasSkin;
                if (skinned)
                {
                    m_depthSkinned.SetMatrices(m_depthSkinned.Uniforms.BoneMatrices, item.Bones, m_bones);
                }
                foreach (var chunk in gpu.SubMeshes[item.SubMesh])
                {
                    if (skinned)
                    {
                        Rl.Raylib.DrawMesh(chunk, m_depthSkinned.Material, Matrix4x4.Transpose(item.World));
                    }
                    else if (run >= InstancingThreshold)
                    {
                        DrawInstanced(chunk, m_depthInstanced.Material, casters, i, run);
                    }
                    else
                    {
                        for (int k = 0; k < run; k++)
                        {
                            Rl.Raylib.DrawMesh(chunk, m_depth.Material, Matrix4x4.Transpose(casters[i + k].World));
                        }
                    }
                    stats.DrawCalls += run >= InstancingThreshold ? 1 : run;
                    stats.Triangles += chunk.TriangleCount * run;
                }
            }
            // Advances past the whole run, also when the mesh has no GPU copy and was skipped. A
            // run is at least 1, so the loop ends.
            i += run;
        }
        EndMatrices();
        // Left masked, the camera pass that follows would write no colour at all.
        Rl.Rlgl.ColorMask(true, true, true, true);
        Rl.Rlgl.DisableFramebuffer();
        Rl.Rlgl.EnableBackfaceCulling();
    }

    private void SetFrameUniforms(ShaderProgram s, CameraView view, bool shadows)
    {
        s.Set(s.Uniforms.ViewPos, view.CameraPosition);
        // Without a sun the direction is still a valid unit vector, and the black colour makes the
        // light add nothing.
        s.Set(s.Uniforms.SunDir, view.HasSun ? view.SunDirection : new Vector3(0f, -1f, 0f));
        s.Set(s.Uniforms.SunColor, view.HasSun ? view.SunColor : Color.Black);
        s.Set(s.Uniforms.Ambient, view.Ambient);
        s.Set(s.Uniforms.SkyTop, view.SkyTop);
        s.Set(s.Uniforms.SkyGround, view.SkyGround);
        s.Set(s.Uniforms.FogColor, view.FogColor);
        s.Set(s.Uniforms.FogDensity, view.Fog ? view.FogDensity : 0f);
        // Lights past the cap are dropped, so those early in the list win.
        int n = Math.Min(QualitySettings.MaxLocalLights, view.PointLights.Count);
        for (int i = 0; i < n; i++)
        {
            var p = view.PointLights[i];
            // Each light is packed into three vectors, with range and the two cone cosines riding
            // in the w components.
            m_lightPosRange[i] = new Vector4(p.Position, p.Range);
            m_lightDirEdge[i] = new Vector4(p.Direction, p.CosOuter);
            m_lightColorCore[i] = new Vector4(p.Color.R, p.Color.G, p.Color.B, p.CosInner);
        }
        s.Set(s.Uniforms.LightCount, n);
        s.SetVec4Array(s.Uniforms.LightPosRange, m_lightPosRange, n);
        s.SetVec4Array(s.Uniforms.LightDirEdge, m_lightDirEdge, n);
        s.SetVec4Array(s.Uniforms.LightColorCore, m_lightColorCore, n);
        s.Set(s.Uniforms.ShadowsOn, shadows ? 1 : 0);
        s.SetMatrix(s.Uniforms.LightVP, view.SunViewProjection);
        // The size of one shadow map texel in texture coordinates: a map 2048 wide gives 1/2048.
        s.Set(s.Uniforms.ShadowTexel, shadows ? 1f / m_shadow.Size : 0f);
        s.Set(s.Uniforms.ShadowBias, view.ShadowBias);
    }

    private void DrawList(List<DrawItem> items, CameraView view, bool shadows, RenderStats stats, bool transparent)
    {
        for (int i = 0; i < items.Count;)
        {
            // Blended items go one at a time, in the order of the list, which must already run
            // back to front.
            int run = transparent ? 1 : RunLength(items, i, ignoreMaterial: false);
            var item = items[i];
            var material = item.Material;
            bool particles = material.Shader == ShaderKind.Particles;
            bool skinned = item.Bones is not null && !particles && item.Mesh.GpuHandle is GpuMesh { HasSkin: true };
            bool instanced = run >= InstancingThreshold && !particles && !skinned;
            // Particles come before skinning, and skinning before instancing. A run of 5 equal
            // particles therefore still uses m_particles and is drawn in 5 calls by the loop
            // below.
            var program = particles ? m_particles : skinned ? m_litSkinned : instanced ? m_litInstanced : m_lit;
            Rl.Rlgl.SetCullFace(view.InvertCulling ? CullBack : CullFront);
            if (material.DoubleSided || particles)
            {
                Rl.Rlgl.DisableBackfaceCulling();
            }
            else
            {
                Rl.Rlgl.EnableBackfaceCulling();
            }
            SetMaterial(program, material, item.ReceiveShadows && shadows);
            program.Set(program.Uniforms.TwoSided, material.DoubleSided ? 1 : 0);
            // Has to agree with the cull face chosen above, so that the shader and GL hold the
            // same winding to be the front.
            program.Set(program.Uniforms.CwFront, view.InvertCulling ? 0 : 1);
            if (skinned)
            {
                program.SetMatrices(program.Uniforms.BoneMatrices, item.Bones, m_bones);
            }
            if (item.Mesh.GpuHandle is GpuMesh gpu)
            {
                foreach (var chunk in gpu.SubMeshes[item.SubMesh])
                {
                    if (instanced)
                    {
                        DrawInstanced(chunk, program.Material, items, i, run);
                        stats.DrawCalls++;
                    }
                    else
                    {
                        for (int k = 0; k < run; k++)
                        {
                            Rl.Raylib.DrawMesh(chunk, program.Material, Matrix4x4.Transpose(items[i + k].World));
                        }
                        stats.DrawCalls += run;
                    }
                    stats.Triangles += chunk.TriangleCount * run;
                }
            }
            i += run;
        }
        // The last item may have been double-sided; this keeps its setting from leaking into what
        // is drawn next.
        Rl.Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Writes into the program's one shared material, so each item must set every slot and uniform
    /// again or it would inherit the previous item's.
    /// </summary>
    private unsafe void SetMaterial(ShaderProgram program, Material material, bool receiveShadows)
    {
        var texture = material.MainTexture is { } t ? RaylibTextures.Get(t) : m_white;
        program.Material.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture = texture;
        program.Material.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = GpuMesh.ToByteColor(material.Color);
        // The shadow map travels in the metalness slot because raylib binds a material's map
        // textures itself when it draws. Before a map exists, white fills the slot.
        program.Material.Maps[(int)Rl.MaterialMapIndex.Metalness].Texture = m_shadow.DepthTexture != 0 ? m_shadow.AsTexture : m_white;
        program.Set(program.Uniforms.UvScale, material.MainTextureScale);
        program.Set(program.Uniforms.UvOffset, material.MainTextureOffset);
        program.Set(program.Uniforms.Emission, material.EmissionEnabled ? material.GetColor("_EmissionColor") : Color.Black);
        program.Set(program.Uniforms.Unlit, material.Shader == ShaderKind.Unlit ? 1 : 0);
        program.Set(program.Uniforms.SoftDisc, material.MainTexture is null ? 1 : 0);
        if (program != m_particles)
        {
            // Overrides the per-camera value from SetFrameUniforms, so one item can refuse shadows
            // while its neighbours receive them.
            program.Set(program.Uniforms.ShadowsOn, receiveShadows ? 1 : 0);
        }
    }

    /// <summary>How many draws from i on share mesh, sub-mesh and material (and so can go as one instanced call).</summary>
    private static int RunLength(List<DrawItem> items, int i, bool ignoreMaterial)
    {
        // Only neighbours are compared: meshes A A B A give runs of 2, 1 and 1, so grouping
        // depends on how the queue was sorted. An item with bones stands alone because its bone
        // matrices are set per draw.
        var first = items[i];
        if (first.Bones is not null)
        {
            return 1;
        }
        int n = 1;
        while (i + n < items.Count)
        {
            var next = items[i + n];
            if (next.Bones is not null || !ReferenceEquals(next.Mesh, first.Mesh) || next.SubMesh != first.SubMesh
                || (!ignoreMaterial && (!ReferenceEquals(next.Material, first.Material) || next.ReceiveShadows != first.ReceiveShadows)))
            {
                break;
            }
            n++;
        }
        return n;
    }

    private unsafe void DrawInstanced(Rl.Mesh chunk, Rl.Material material, List<DrawItem> items, int start, int count)
    {
        if (m_instances.Length < count)
        {
            // Grows to at least double, so 100 items take it from 64 to 128 and 200 take it
            // straight to 200. The old contents are not copied, as the loop below refills what is
            // used.
            m_instances = new Matrix4x4[Math.Max(count, m_instances.Length * 2)];
        }
        for (int k = 0; k < count; k++)
        {
            m_instances[k] = Matrix4x4.Transpose(items[start + k].World);
        }
        fixed (Matrix4x4* p = m_instances)
        {
            Rl.Raylib.DrawMeshInstanced(chunk, material, p, count);
        }
    }

    private void SweepMeshes()
    {
        // GpuMesh holds its Mesh weakly, so a failed TryGetTarget means the mesh was collected and
        // its GL buffers are left to free. Going backwards keeps RemoveAt from shifting entries
        // not yet visited.
        for (int i = m_meshes.Count - 1; i >= 0; i--)
        {
            if (!m_meshes[i].Owner.TryGetTarget(out _))
            {
                m_meshes[i].Dispose();
                m_meshes.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        foreach (var m in m_meshes)
        {
            if (m.Owner.TryGetTarget(out var owner))
            {
                // Surviving meshes are detached so that no one draws with freed buffers, and a
                // later renderer sees them as not uploaded.
                owner.GpuHandle = null;
                owner.GpuVersion = 0;
                owner.GpuOwner = null;
            }
            m.Dispose();
        }
        m_meshes.Clear();
        m_shadow.Dispose();
        Rl.Raylib.UnloadMesh(m_fullScreen);
        foreach (var s in (ReadOnlySpan<ShaderProgram>)[m_lit, m_litInstanced, m_litSkinned, m_particles, m_depth, m_depthInstanced, m_depthSkinned, m_sky])
        {
            s.Dispose();
        }
    }
}
