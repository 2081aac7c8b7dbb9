namespace Trayek.Engine;

/// <summary>What the last rendered frame cost: draw calls, triangles and uploads.</summary>
public sealed class RenderStats
{
    public int drawCalls;
    public int triangles;
    public int meshUploads;
    public int textureUploads;
    public int cameras;

    /// <summary>Renderers seen by at least one camera.</summary>
    public int visibleRenderers;

    internal void Reset()
    {
        drawCalls = 0;
        triangles = 0;
        meshUploads = 0;
        textureUploads = 0;
        cameras = 0;
        visibleRenderers = 0;
    }

    public void CopyTo(RenderStats other)
    {
        other.drawCalls = drawCalls;
        other.triangles = triangles;
        other.meshUploads = meshUploads;
        other.textureUploads = textureUploads;
        other.cameras = cameras;
        other.visibleRenderers = visibleRenderers;
    }
}
