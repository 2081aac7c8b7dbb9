using System.Numerics;

namespace Trayek.Engine.UI;

/// <summary>A quad of a graphic in its element's local space, before it is placed on screen.</summary>
public struct UiQuad
{
    public Texture? texture;
    public Vector2 p0;
    public Vector2 p1;
    public Vector2 p2;
    public Vector2 p3;
    public Vector2 uv0;
    public Vector2 uv1;
    public Vector2 uv2;
    public Vector2 uv3;
    public Color c0;
    public Color c1;
    public Color c2;
    public Color c3;

    /// <summary>Text glyphs snap to whole screen pixels so they stay sharp.</summary>
    public bool snap;
}

/// <summary>The quads a graphic produces, in local coordinates (corners bottom-left, top-left, top-right, bottom-right).</summary>
public sealed class UiMesh
{
    private readonly List<UiQuad> m_quads = [];

    public IReadOnlyList<UiQuad> quads => m_quads;

    public int count => m_quads.Count;

    public void Clear() => m_quads.Clear();

    /// <summary>An axis-aligned quad from a rectangle and a texture-coordinate rectangle.</summary>
    public void AddRect(Texture? texture, Rect r, Rect uv, Color color, bool snap = false)
    {
        m_quads.Add(new UiQuad
        {
            texture = texture,
            p0 = new Vector2(r.xMin, r.yMin),
            p1 = new Vector2(r.xMin, r.yMax),
            p2 = new Vector2(r.xMax, r.yMax),
            p3 = new Vector2(r.xMax, r.yMin),
            uv0 = new Vector2(uv.xMin, uv.yMin),
            uv1 = new Vector2(uv.xMin, uv.yMax),
            uv2 = new Vector2(uv.xMax, uv.yMax),
            uv3 = new Vector2(uv.xMax, uv.yMin),
            c0 = color,
            c1 = color,
            c2 = color,
            c3 = color,
            snap = snap,
        });
    }

    public void Add(in UiQuad quad) => m_quads.Add(quad);

    internal UiQuad this[int index]
    {
        get => m_quads[index];
        set => m_quads[index] = value;
    }
}
