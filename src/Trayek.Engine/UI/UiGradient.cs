using System.Numerics;

namespace Trayek.Engine.UI;

public enum GradientDirection
{
    /// <summary>From the left edge (<see cref="UiGradient.From"/>) to the right edge.</summary>
    Horizontal,

    /// <summary>From the bottom edge (<see cref="UiGradient.From"/>) to the top edge.</summary>
    Vertical,
}

/// <summary>Colours a graphic's corners along one direction, multiplied with its colour.</summary>
public sealed class UiGradient : Component, IMeshModifier
{
    public GradientDirection Direction = GradientDirection.Vertical;
    public Color From = Color.White;
    public Color To = Color.White;

    public void ModifyMesh(UiMesh mesh, Rect rect)
    {
        if (!Enabled)
        {
            return;
        }
        for (int i = 0; i < mesh.Count; i++)
        {
            var q = mesh[i];
            q.C0 *= At(q.P0, rect);
            q.C1 *= At(q.P1, rect);
            q.C2 *= At(q.P2, rect);
            q.C3 *= At(q.P3, rect);
            mesh[i] = q;
        }
    }

    private Color At(Vector2 p, Rect rect)
    {
        var n = rect.PointToNormalized(p);
        return Color.Lerp(From, To, Direction == GradientDirection.Horizontal ? n.X : n.Y);
    }
}
