using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Content.Minimap;

/// <summary>Draws a texture cut to the circle inscribed in the rectangle: the minimap's picture, a fan of thin wedges.</summary>
public sealed class MinimapDisc : Graphic
{
    private const int Wedges = 64;

    public Texture? Texture;

    protected override void Populate(UiMesh mesh, float pixelScale)
    {
        var r = RectTransform.Rect;
        var c = new Vector2(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
        float radius = MathF.Min(r.Width, r.Height) / 2f;
        var uvCenter = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < Wedges; i++)
        {
            var a = Direction(i);
            var b = Direction(i + 1);
            // A wedge as a quad with two corners at the centre.
            mesh.Add(new UiQuad
            {
                Texture = Texture,
                P0 = c,
                P1 = c + (a * radius),
                P2 = c + (b * radius),
                P3 = c,
                Uv0 = uvCenter,
                Uv1 = uvCenter + (a * 0.5f),
                Uv2 = uvCenter + (b * 0.5f),
                Uv3 = uvCenter,
                C0 = DrawColor,
                C1 = DrawColor,
                C2 = DrawColor,
                C3 = DrawColor,
            });
        }
    }

    private static Vector2 Direction(int i)
    {
        float angle = i * 2f * MathF.PI / Wedges;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }
}
