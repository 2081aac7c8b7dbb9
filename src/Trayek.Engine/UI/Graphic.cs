using System.Numerics;

namespace Trayek.Engine.UI;

/// <summary>
/// Base of everything the UI draws. A graphic fills its element's rectangle with quads, is
/// coloured by <see cref="Color"/> (times the tint of a widget and the alpha of canvas groups) and,
/// with <see cref="RaycastTarget"/>, catches pointers.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? m_rect;
    private Color m_tint = Color.White;

    public Color Color = Color.White;

    /// <summary>Whether pointers stop at this graphic.</summary>
    public bool RaycastTarget = true;

    public RectTransform RectTransform => m_rect ??= GameObject.GetOrAddComponent<RectTransform>();

    /// <summary>Widget state colour (hover, pressed, disabled) multiplied on top of <see cref="Color"/>.</summary>
    public Color Tint
    {
        get => m_tint;
        set => m_tint = value;
    }

    /// <summary>The colour the graphic is drawn with before canvas groups: colour times tint.</summary>
    public Color DrawColor => Color * m_tint;

    /// <summary>Fills the mesh with the graphic's quads in local coordinates.</summary>
    protected internal abstract void Populate(UiMesh mesh, float pixelScale);

    /// <summary>Whether a point in local coordinates (already inside the rectangle) hits the graphic.</summary>
    protected internal virtual bool HitTest(Vector2 localPoint) => true;

    /// <summary>Sets the graphic's alpha, keeping its colour.</summary>
    public void SetAlpha(float alpha) => Color = new Color(Color.R, Color.G, Color.B, alpha);

    protected override void OnCreated() => _ = RectTransform;
}
