using System.Numerics;

namespace Trayek.Engine.UI;

/// <summary>Draws a sprite (or a plain colour without one): simple, nine-sliced or filled.</summary>
public class Image : Graphic
{
    public Sprite? Sprite;

    public ImageType Type = ImageType.Simple;

    /// <summary>Sliced images: draw the centre part.</summary>
    public bool FillCenter = true;

    /// <summary>Sliced images: scales the border; above 1 the corners get smaller.</summary>
    public float PixelsPerUnitMultiplier = 1f;

    public FillMethod FillMethod = FillMethod.Radial360;

    public FillOrigin FillOrigin = FillOrigin.Bottom;

    public bool FillClockwise = true;

    /// <summary>Simple images: keep the sprite's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect;

    /// <summary>Pointers pass through pixels with less alpha than this (0 takes the whole rectangle).</summary>
    public float AlphaHitTestMinimumThreshold;

    private float m_fillAmount = 1f;

    /// <summary>Filled images: the shown part, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => m_fillAmount;
        set => m_fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    protected internal override void Populate(UiMesh mesh, float pixelScale)
    {
        var rect = RectTransform.Rect;
        var tex = Sprite?.Texture;
        var uv = Sprite?.UvRect ?? new Rect(0f, 0f, 1f, 1f);
        var c = DrawColor;
        switch (Type)
        {
            case ImageType.Sliced when Sprite is not null && Sprite.Border != Vector4.Zero:
                {
                    float k = Sprite.PixelsPerUnit * MathF.Max(0.0001f, PixelsPerUnitMultiplier);
                    var border = Sprite.Border / k;
                    var t = Sprite.Texture;
                    var uvBorder = new Vector4(Sprite.Border.X / t.Width, Sprite.Border.Y / t.Height, Sprite.Border.Z / t.Width, Sprite.Border.W / t.Height);
                    ImageGeometry.Sliced(mesh, tex, rect, uv, border, uvBorder, c, FillCenter);
                    break;
                }
            case ImageType.Filled:
                ImageGeometry.Filled(mesh, tex, rect, uv, c, FillMethod, FillOrigin, m_fillAmount, FillClockwise);
                break;
            default:
                ImageGeometry.Simple(mesh, tex, PreserveAspect && Sprite is not null ? FitAspect(rect, Sprite.Size) : rect, uv, c);
                break;
        }
    }

    protected internal override bool HitTest(Vector2 localPoint)
    {
        if (AlphaHitTestMinimumThreshold <= 0f || Sprite is null || !Sprite.Texture.IsReadable)
        {
            return true;
        }
        var n = RectTransform.Rect.PointToNormalized(localPoint);
        var r = Sprite.Rect;
        int x = (int)(r.X + (n.X * (r.Width - 1)));
        int y = (int)(r.Y + (n.Y * (r.Height - 1)));
        return Sprite.Texture.GetPixel32(x, y).A / 255f >= AlphaHitTestMinimumThreshold;
    }

    /// <summary>Size the sprite would like at its pixel density.</summary>
    public Vector2 NativeSize => Sprite?.Size ?? Vector2.Zero;

    public void SetNativeSize() => RectTransform.Size = NativeSize;

    private static Rect FitAspect(Rect r, Vector2 s)
    {
        if (s.X <= 0f || s.Y <= 0f || r.Width <= 0f || r.Height <= 0f)
        {
            return r;
        }
        float aspect = s.X / s.Y;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.Center.X - (w * 0.5f), r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Center.Y - (h * 0.5f), r.Width, h);
    }
}
