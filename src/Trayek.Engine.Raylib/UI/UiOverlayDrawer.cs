/*
 * Turns the UI system's vertex list into raylib quads in two passes over the same batches. Draw
 * sets up a pixel-sized projection, then DrawWorld handles the world-space batches with depth
 * testing and DrawScreen the rest without it. World quads are projected on the CPU and cut into
 * smaller pieces where they are large on screen. rlgl queues vertices and draws them later with
 * whatever state is then current, so the batch is flushed around changes of state. UI positions
 * have y pointing up and the projection has y pointing down, so both passes flip y.
 */
using System.Numerics;
using Trayek.Engine.UI;
using Rl = Raylib_cs;

namespace Trayek.Engine.Raylib;

/// <summary>
/// Draws the world's UI each frame: it tells the UI the window size, takes its draw list and
/// sends the quads through raylib's batch. World canvases are projected through the main
/// camera and depth-tested against the scene; screen canvases go on top, clipped by their masks.
/// </summary>
public sealed class UiOverlayDrawer : IOverlayDrawer
{
    /// <summary>Largest screen size of a world quad before it is cut up, so textures do not visibly skew.</summary>
    private const float MaxWorldQuadPixels = 48f;

    /// <summary>
    /// Caps one Begin/End run at 4096 vertices; a batch of 2500 quads, or 10000 vertices, goes out
    /// as 4096, 4096 and 1808.
    /// </summary>
    private const int QuadsPerRun = 1024;

    public static UiOverlayDrawer Instance { get; } = new();

    public void Draw(World world, int width, int height)
    {
        if (world.GetSystem<UiSystem>() is not { } ui)
        {
            return;
        }
        ui.SetScreenSize(width, height);
        // Only the in-memory clipboard is replaced, so any other one set on the UI stays.
        if (ui.Clipboard is MemoryClipboard)
        {
            ui.Clipboard = new RaylibClipboard();
        }
        // May be null; world canvases are then skipped while screen canvases are still drawn.
        var camera = Camera.FindMain(world);
        ui.ProjectionCamera = camera;
        var list = ui.BuildDrawList();
        if (list.QuadCount == 0)
        {
            return;
        }
        // Draws what is still queued under the old matrices before they are replaced.
        Rl.Rlgl.DrawRenderBatchActive();
        // Start from a clean 2D projection whatever the camera passes left behind; its depth
        // range 0..1 is what the world canvases' depth test relies on.
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.Projection);
        Rl.Rlgl.LoadIdentity();
        Rl.Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.ModelView);
        Rl.Rlgl.LoadIdentity();
        // Flipping y reverses the winding, and world canvases may be seen from behind, so culling
        // would drop quads.
        Rl.Rlgl.DisableBackfaceCulling();
        if (camera is not null)
        {
            DrawWorld(list, camera, height);
        }
        Rl.Rlgl.DisableDepthTest();
        DrawScreen(list, height);
        // Flushes while culling is still off, or the queued quads would be drawn with it on.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableBackfaceCulling();
    }

    private static void DrawScreen(UiDrawList list, int height)
    {
        var verts = list.Vertices;
        // By index: foreach over the read-only list would box its enumerator every frame.
        for (int bi = 0; bi < list.Batches.Count; bi++)
        {
            var b = list.Batches[bi];
            if (b.WorldSpace)
            {
                continue;
            }
            bool clipped = b.Clip is not null;
            if (b.Clip is { } c)
            {
                // Rounds outwards so partly covered pixels stay visible. With height 600, YMin 100
                // and YMax 250.5, the top is floor(349.5) = 349, the bottom 500 and the scissor
                // height 151.
                int x0 = (int)MathF.Floor(c.XMin);
                int x1 = (int)MathF.Ceiling(c.XMax);
                int y0 = (int)MathF.Floor(height - c.YMax);
                int y1 = (int)MathF.Ceiling(height - c.YMin);
                // An empty clip hides the whole batch, and leaving here comes before
                // BeginScissorMode, so no scissor is left open.
                if (x1 <= x0 || y1 <= y0)
                {
                    continue;
                }
                Rl.Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
            }
            // Resolved before Begin because it may upload the texture.
            uint id = TextureId(b.Texture);
            int end = b.FirstVertex + b.VertexCount;
            for (int i = b.FirstVertex; i < end;)
            {
                int n = Math.Min(QuadsPerRun * 4, end - i);
                // Flushes beforehand if the run would not fit, so that a quad is not split between
                // two draws.
                Rl.Rlgl.CheckRenderBatchLimit(n);
                Rl.Rlgl.SetTexture(id);
                Rl.Rlgl.Begin(Rl.DrawMode.Quads);
                for (int k = 0; k < n; k++)
                {
                    var v = verts[i + k];
                    // Colour and texture coordinate are current state that the vertex call picks
                    // up, so they must come first.
                    Rl.Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
                    Rl.Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                    Rl.Rlgl.Vertex2f(v.Position.X, height - v.Position.Y);
                }
                Rl.Rlgl.End();
                i += n;
            }
            Rl.Rlgl.SetTexture(0);
            if (clipped)
            {
                Rl.Raylib.EndScissorMode();
            }
        }
    }

    /// <summary>
    /// World quads become screen quads with the scene's depth: the 2D projection maps a vertex z
    /// of -d to depth d, and projected depth is linear across the screen, so the test is exact.
    /// </summary>
    private static void DrawWorld(UiDrawList list, Camera camera, int height)
    {
        bool any = false;
        for (int bi = 0; bi < list.Batches.Count; bi++)
        {
            var b = list.Batches[bi];
            // Looks ahead so that a frame without world canvases avoids the state changes and the
            // extra flush.
            any |= b.WorldSpace;
        }
        if (!any)
        {
            return;
        }
        Rl.Rlgl.EnableDepthTest();
        // World quads are tested against the scene but write no depth, so overlapping UI layers
        // keep their list order instead of hiding one another.
        Rl.Rlgl.DisableDepthMask();
        var viewProjection = camera.ViewProjectionMatrix;
        var verts = list.Vertices;
        Span<ScreenVertex> corners = stackalloc ScreenVertex[4];
        for (int bi = 0; bi < list.Batches.Count; bi++)
        {
            var b = list.Batches[bi];
            if (!b.WorldSpace)
            {
                continue;
            }
            uint id = TextureId(b.Texture);
            int end = b.FirstVertex + b.VertexCount;
            for (int i = b.FirstVertex; i < end; i += 4)
            {
                bool visible = true;
                for (int k = 0; k < 4; k++)
                {
                    var v = verts[i + k];
                    // One corner too near to or behind the camera drops the whole quad, as its
                    // projection would be meaningless.
                    if (!Project(camera, viewProjection, v.Position, height, out var sv))
                    {
                        visible = false;
                        break;
                    }
                    corners[k] = sv;
                }
                if (!visible)
                {
                    continue;
                }
                // The longer diagonal decides the cuts: 200 pixels / 48 = 4.17, so 5 cuts a side
                // and 25 pieces. The cap of 16 is reached above 720 pixels.
                float extent = MathF.Max(Vector2.Distance(corners[0].Xy, corners[2].Xy), Vector2.Distance(corners[1].Xy, corners[3].Xy));
                int cuts = Math.Clamp((int)MathF.Ceiling(extent / MaxWorldQuadPixels), 1, 16);
                DrawSubdivided(camera, viewProjection, height, id, verts[i], verts[i + 1], verts[i + 2], verts[i + 3], cuts);
            }
        }
        // Must run before the depth mask and depth test change, since the queued quads need both
        // as they are now.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableDepthMask();
    }

    private static void DrawSubdivided(Camera camera, Matrix4x4 vp, int height, uint texture, in UiVertex a, in UiVertex b, in UiVertex c, in UiVertex d, int cuts)
    {
        // At most 16 * 16 * 4 = 1024 vertices.
        Rl.Rlgl.CheckRenderBatchLimit(cuts * cuts * 4);
        Rl.Rlgl.SetTexture(texture);
        Rl.Rlgl.Begin(Rl.DrawMode.Quads);
        for (int j = 0; j < cuts; j++)
        {
            for (int i = 0; i < cuts; i++)
            {
                float u0 = (float)i / cuts;
                float u1 = (float)(i + 1) / cuts;
                float v0 = (float)j / cuts;
                float v1 = (float)(j + 1) / cuts;
                // Points are blended in world space and then projected, so each grid point has
                // correct perspective and only the inside of a small piece is approximate.
                Emit(camera, vp, height, Bilerp(a, b, c, d, u0, v0));
                Emit(camera, vp, height, Bilerp(a, b, c, d, u0, v1));
                Emit(camera, vp, height, Bilerp(a, b, c, d, u1, v1));
                Emit(camera, vp, height, Bilerp(a, b, c, d, u1, v0));
            }
        }
        Rl.Rlgl.End();
        Rl.Rlgl.SetTexture(0);
    }

    private static void Emit(Camera camera, Matrix4x4 vp, int height, in UiVertex v)
    {
        // The result can be ignored: clip W varies linearly with position, so a point blended from
        // four corners that passed DrawWorld's test passes too.
        Project(camera, vp, v.Position, height, out var s);
        Rl.Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
        Rl.Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rl.Rlgl.Vertex3f(s.Xy.X, s.Xy.Y, -s.Depth);
    }

    /// <summary>Corners are bottom-left, top-left, top-right, bottom-right; s runs left to right, t bottom to top.</summary>
    private static UiVertex Bilerp(in UiVertex bl, in UiVertex tl, in UiVertex tr, in UiVertex br, float s, float t)
    {
        // Blends along the bottom and top edges by s, then between them by t; s = t = 0.5 gives
        // the average of the four corners.
        var bottom = (Vector3.Lerp(bl.Position, br.Position, s), Vector2.Lerp(bl.Uv, br.Uv, s), Color.Lerp(bl.Color, br.Color, s));
        var top = (Vector3.Lerp(tl.Position, tr.Position, s), Vector2.Lerp(tl.Uv, tr.Uv, s), Color.Lerp(tl.Color, tr.Color, s));
        return new UiVertex(Vector3.Lerp(bottom.Item1, top.Item1, t), Vector2.Lerp(bottom.Item2, top.Item2, t), Color.Lerp(bottom.Item3, top.Item3, t));
    }

    private static bool Project(Camera camera, Matrix4x4 vp, Vector3 p, int height, out ScreenVertex result)
    {
        var clip = Vector4.Transform(new Vector4(p, 1f), vp);
        // Rejects points less than half the near distance ahead, with a small floor that keeps the
        // division by W away from zero.
        if (clip.W <= MathF.Max(1e-4f, camera.NearClipPlane * 0.5f))
        {
            result = default;
            return false;
        }
        var s = camera.WorldToScreenPoint(p);
        // Maps -1..1 to the depth buffer's 0..1, so 0.9 becomes 0.95. Clamping keeps points past
        // either plane inside the 2D projection's depth range.
        float depth = Math.Clamp(((clip.Z / clip.W) * 0.5f) + 0.5f, 0f, 1f);
        result = new ScreenVertex(new Vector2(s.X, height - s.Y), depth);
        return true;
    }

    /// <summary>
    /// Without a texture, raylib's default white one leaves the plain vertex colour.
    /// </summary>
    private static uint TextureId(Texture? texture) => texture is null ? Rl.Rlgl.GetTextureIdDefault() : RaylibTextures.Get(texture).Id;

    private readonly record struct ScreenVertex(Vector2 Xy, float Depth);
}
