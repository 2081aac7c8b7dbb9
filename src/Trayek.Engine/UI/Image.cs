using System.Numerics;

namespace Trayek.Engine.UI;

/// <summary>Draws a sprite (or a plain colour without one): simple, nine-sliced or filled.</summary>
public class Image : Graphic
{
    public Sprite? sprite;

    public ImageType type = ImageType.Simple;

    /// <summary>Sliced images: draw the centre part.</summary>
    public bool fillCenter = true;

    /// <summary>Sliced images: scales the border; above 1 the corners get smaller.</summary>
    public float pixelsPerUnitMultiplier = 1f;

    public FillMethod fillMethod = FillMethod.Radial360;

    public FillOrigin fillOrigin = FillOrigin.Bottom;

    public bool fillClockwise = true;

    /// <summary>Simple images: keep the sprite's aspect ratio inside the rectangle.</summary>
    public bool preserveAspect;

    /// <summary>Pointers pass through pixels with less alpha than this (0 takes the whole rectangle).</summary>
    public float alphaHitTestMinimumThreshold;

    private float m_fillAmount = 1f;

    /// <summary>Filled images: the shown part, clamped to 0..1.</summary>
    public float fillAmount
    {
        get => m_fillAmount;
        set => m_fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    protected internal override void Populate(UiMesh mesh, float pixelScale)
    {
        var rect = rectTransform.rect;
        var tex = sprite?.texture;
        var uv = sprite?.uvRect ?? new Rect(0f, 0f, 1f, 1f);
        var c = drawColor;
        switch (type)
        {
            case ImageType.Sliced when sprite is not null && sprite.border != Vector4.Zero:
                {
                    float k = sprite.pixelsPerUnit * MathF.Max(0.0001f, pixelsPerUnitMultiplier);
                    var border = sprite.border / k;
                    var t = sprite.texture;
                    var uvBorder = new Vector4(sprite.border.X / t.width, sprite.border.Y / t.height, sprite.border.Z / t.width, sprite.border.W / t.height);
                    ImageGeometry.Sliced(mesh, tex, rect, uv, border, uvBorder, c, fillCenter);
                    break;
                }
            case ImageType.Filled:
                ImageGeometry.Filled(mesh, tex, rect, uv, c, fillMethod, fillOrigin, m_fillAmount, fillClockwise);
                break;
            default:
                ImageGeometry.Simple(mesh, tex, preserveAspect && sprite is not null ? FitAspect(rect, sprite.size) : rect, uv, c);
                break;
        }
    }

    protected internal override bool HitTest(Vector2 localPoint)
    {
        if (alphaHitTestMinimumThreshold <= 0f || sprite is null || !sprite.texture.isReadable)
        {
            return true;
        }
        var n = rectTransform.rect.PointToNormalized(localPoint);
        var r = sprite.rect;
        int x = (int)(r.x + (n.X * (r.width - 1)));
        int y = (int)(r.y + (n.Y * (r.height - 1)));
        return sprite.texture.GetPixel32(x, y).a / 255f >= alphaHitTestMinimumThreshold;
    }

    /// <summary>Size the sprite would like at its pixel density.</summary>
    public Vector2 nativeSize => sprite?.size ?? Vector2.Zero;

    public void SetNativeSize() => rectTransform.size = nativeSize;

    private static Rect FitAspect(Rect r, Vector2 s)
    {
        if (s.X <= 0f || s.Y <= 0f || r.width <= 0f || r.height <= 0f)
        {
            return r;
        }
        float aspect = s.X / s.Y;
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.center.X - (w * 0.5f), r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new Rect(r.x, r.center.Y - (h * 0.5f), r.width, h);
    }
}
