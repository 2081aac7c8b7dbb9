namespace Trayek.Engine;

/// <summary>What draws the world: the desktop GL backend, or <see cref="NullRenderBackend"/> headless.</summary>
public interface IRenderBackend
{
    /// <summary>Called when a mesh about to be drawn changed since its last upload, at most once per frame and mesh.</summary>
    void UploadMesh(Mesh mesh);

    /// <summary>Draws one camera's view; adds its draw calls and triangles to the stats.</summary>
    void RenderCamera(CameraView view, RenderStats stats);

    /// <summary>Whether the backend skins meshes by their bone matrices itself; otherwise the engine skins them on the CPU.</summary>
    bool SkinsOnGpu => false;
}

/// <summary>Draws nothing but counts as a plain backend would: one call per draw and shadow pass item.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public void UploadMesh(Mesh mesh)
    {
    }

    public void RenderCamera(CameraView view, RenderStats stats)
    {
        var q = view.Queue;
        foreach (var list in (ReadOnlySpan<List<DrawItem>>)[q.Opaque, q.Transparent])
        {
            foreach (var item in list)
            {
                stats.DrawCalls++;
                stats.Triangles += item.Mesh.GetTriangleSpan(item.SubMesh).Length / 3;
            }
        }
    }
}
