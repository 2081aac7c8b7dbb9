namespace Trayek.Engine;

/// <summary>What the last rendered frame cost: draw calls, triangles and uploads.</summary>
public sealed class RenderStats
{
    public int DrawCalls;
    public int Triangles;
    public int MeshUploads;
    public int TextureUploads;
    public int Cameras;

    /// <summary>Renderers seen by at least one camera.</summary>
    public int VisibleRenderers;

    /// <summary>The most point and spot lights one camera was drawn with.</summary>
    public int Lights;

    internal void Reset()
    {
        DrawCalls = 0;
        Triangles = 0;
        MeshUploads = 0;
        TextureUploads = 0;
        Cameras = 0;
        VisibleRenderers = 0;
        Lights = 0;
    }

    public void CopyTo(RenderStats other)
    {
        other.DrawCalls = DrawCalls;
        other.Triangles = Triangles;
        other.MeshUploads = MeshUploads;
        other.TextureUploads = TextureUploads;
        other.Cameras = Cameras;
        other.VisibleRenderers = VisibleRenderers;
        other.Lights = Lights;
    }
}
