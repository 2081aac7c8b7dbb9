using System.Numerics;

namespace Trayek.Engine.UI;

public enum GradientDirection
{
    /// <summary>From the left edge (<see cref="UiGradient.from"/>) to the right edge.</summary>
    Horizontal,

    /// <summary>From the bottom edge (<see cref="UiGradient.from"/>) to the top edge.</summary>
    Vertical,
}

/// <summary>Colours a graphic's corners along one direction, multiplied with its colour.</summary>
public sealed class UiGradient : Component, IMeshModifier
{
    public GradientDirection direction = GradientDirection.Vertical;
    public Color from = Color.white;
    public Color to = Color.white;

    public void ModifyMesh(UiMesh mesh, Rect rect)
    {
        if (!enabled)
        {
            return;
        }
        for (int i = 0; i < mesh.count; i++)
        {
            var q = mesh[i];
            q.c0 *= At(q.p0, rect);
            q.c1 *= At(q.p1, rect);
            q.c2 *= At(q.p2, rect);
            q.c3 *= At(q.p3, rect);
            mesh[i] = q;
        }
    }

    private Color At(Vector2 p, Rect rect)
    {
        var n = rect.PointToNormalized(p);
        return Color.Lerp(from, to, direction == GradientDirection.Horizontal ? n.X : n.Y);
    }
}
