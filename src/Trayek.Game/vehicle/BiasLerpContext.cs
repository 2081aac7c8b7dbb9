#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
namespace Trayek.Game.Vehicle;

/// <summary>Remembers the last bias and its exponent so the logarithm runs only when the bias changes.</summary>
public sealed class BiasLerpContext
{
    public float lastBias = -1f;
    public float lastExponent;
}
