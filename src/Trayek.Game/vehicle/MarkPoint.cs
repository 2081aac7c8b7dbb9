#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using System.Numerics;

namespace Trayek.Game.Vehicle;

/// <summary>One point of a tire trail: where it lies, which way its cross direction points, its edges and strength.</summary>
public struct MarkPoint
{
    public Vector3 pos;
    public Vector3 normal;

    /// <summary>The trail's cross direction, w = 1.</summary>
    public Vector4 tangent;

    /// <summary>Left and right edge points.</summary>
    public Vector3 posl;
    public Vector3 posr;
    public float intensity;

    /// <summary>Index of the previous point of the same trail, −1 when this one starts it.</summary>
    public int lastIndex;
}
