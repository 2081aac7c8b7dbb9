namespace Trayek.Engine.UI;

/// <summary>A run of quads sharing one texture and one clip rectangle.</summary>
public struct UiDrawBatch
{
    /// <summary>Null draws the vertex colours untextured.</summary>
    public Texture? Texture;

    /// <summary>Screen rectangle (pixels, bottom-left origin) outside which nothing is drawn; null clips nothing.</summary>
    public Rect? Clip;

    /// <summary>Index of the batch's first vertex; every four vertices make a quad (bottom-left, top-left, top-right, bottom-right).</summary>
    public int FirstVertex;

    public int VertexCount;

    /// <summary>True for world canvases: positions are world coordinates and need the scene's camera.</summary>
    public bool WorldSpace;

    public readonly int QuadCount => VertexCount / 4;
}

/// <summary>
/// Everything the UI wants drawn this frame, back to front: canvases in sort order, each in
/// hierarchy order. Screen batches are in pixels with the origin at the bottom-left.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<UiVertex> m_vertices = [];
    private readonly List<UiDrawBatch> m_batches = [];

    public IReadOnlyList<UiVertex> Vertices => m_vertices;

    public IReadOnlyList<UiDrawBatch> Batches => m_batches;

    /// <summary>Width and height of the screen the list was built for.</summary>
    public System.Numerics.Vector2 ScreenSize { get; internal set; }

    public int QuadCount => m_vertices.Count / 4;

    internal void Clear()
    {
        m_vertices.Clear();
        m_batches.Clear();
    }

    internal void AddQuad(Texture? texture, Rect? clip, bool worldSpace, in UiVertex a, in UiVertex b, in UiVertex c, in UiVertex d)
    {
        if (m_batches.Count > 0)
        {
            var last = m_batches[^1];
            if (last.Texture == texture && last.Clip == clip && last.WorldSpace == worldSpace)
            {
                last.VertexCount += 4;
                m_batches[^1] = last;
                Push(a, b, c, d);
                return;
            }
        }
        m_batches.Add(new UiDrawBatch { Texture = texture, Clip = clip, WorldSpace = worldSpace, FirstVertex = m_vertices.Count, VertexCount = 4 });
        Push(a, b, c, d);
    }

    private void Push(in UiVertex a, in UiVertex b, in UiVertex c, in UiVertex d)
    {
        m_vertices.Add(a);
        m_vertices.Add(b);
        m_vertices.Add(c);
        m_vertices.Add(d);
    }
}
