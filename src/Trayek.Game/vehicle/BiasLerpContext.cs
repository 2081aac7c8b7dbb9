namespace Trayek.Game.Vehicle;

/// <summary>Remembers the last bias and its exponent so the logarithm runs only when the bias changes.</summary>
public sealed class BiasLerpContext
{
    public float lastBias = -1f;
    public float lastExponent;
}
