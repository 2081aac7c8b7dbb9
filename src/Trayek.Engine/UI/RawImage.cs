namespace Trayek.Engine.UI;

/// <summary>Draws a whole texture, or part of it, stretched over the rectangle (the livery preview, a camera's render texture).</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture;

    /// <summary>Part of the texture shown, in texture coordinates.</summary>
    public Rect UvRect = new(0f, 0f, 1f, 1f);

    protected internal override void Populate(UiMesh mesh, float pixelScale) =>
        mesh.AddRect(Texture, RectTransform.Rect, UvRect, DrawColor);
}
