/*
 * Measures the minimap's usable radius, which MinimapManager reads once when it is created and
 * uses to place marker icons.
 */
#pragma warning disable IDE1006 // component fields and calls keep the names the content uses
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.Cameras;

/// <summary>The minimap's picture area: its radius is the smaller half of its rectangle.</summary>
public sealed class InnerMap : Component
{
    private RectTransform? _innerMapRect;
    private readonly Vector3[] m_corners = new Vector3[4];

    public RectTransform? InnerMapRect => _innerMapRect ??= GameObject.GetComponent<RectTransform>();

    public float getMapRadius()
    {
        if (InnerMapRect is not { } rect)
        {
            return 0f;
        }
        rect.GetLocalCorners(m_corners);
        // Corners are taken from the pivot; with a centred pivot, 200 by 120 gives (−100, −60) and
        // so 60.
        return MathF.Min(MathF.Abs(m_corners[0].X), MathF.Abs(m_corners[0].Y));
    }
}
