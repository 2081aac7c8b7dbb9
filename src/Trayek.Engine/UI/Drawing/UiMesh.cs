using System.Numerics;

namespace Trayek.Engine.UI;

/// <summary>A quad of a graphic in its element's local space, before it is placed on screen.</summary>
public struct UiQuad
{
    public Texture? Texture;
    public Vector2 P0;
    public Vector2 P1;
    public Vector2 P2;
    public Vector2 P3;
    public Vector2 Uv0;
    public Vector2 Uv1;
    public Vector2 Uv2;
    public Vector2 Uv3;
    public Color C0;
    public Color C1;
    public Color C2;
    public Color C3;

    /// <summary>Text glyphs snap to whole screen pixels so they stay sharp.</summary>
    public bool Snap;
}

/// <summary>The quads a graphic produces, in local coordinates (corners bottom-left, top-left, top-right, bottom-right).</summary>
public sealed class UiMesh
{
    private readonly List<UiQuad> m_quads = [];

    public IReadOnlyList<UiQuad> Quads => m_quads;

    public int Count => m_quads.Count;

    public void Clear() => m_quads.Clear();

    /// <summary>An axis-aligned quad from a rectangle and a texture-coordinate rectangle.</summary>
    public void AddRect(Texture? texture, Rect r, Rect uv, Color color, bool snap = false)
    {
        m_quads.Add(new UiQuad
        {
            Texture = texture,
            P0 = new Vector2(r.XMin, r.YMin),
            P1 = new Vector2(r.XMin, r.YMax),
            P2 = new Vector2(r.XMax, r.YMax),
            P3 = new Vector2(r.XMax, r.YMin),
            Uv0 = new Vector2(uv.XMin, uv.YMin),
            Uv1 = new Vector2(uv.XMin, uv.YMax),
            Uv2 = new Vector2(uv.XMax, uv.YMax),
            Uv3 = new Vector2(uv.XMax, uv.YMin),
            C0 = color,
            C1 = color,
            C2 = color,
            C3 = color,
            Snap = snap,
        });
    }

    public void Add(in UiQuad quad) => m_quads.Add(quad);

    internal UiQuad this[int index]
    {
        get => m_quads[index];
        set => m_quads[index] = value;
    }
}
