namespace Trayek.Game.Vehicle;

/// <summary>The bias curve shared by the drive-force fall-off and the tire-mark intensity.</summary>
public static class CommonTools
{
    // -1/ln 2, kept at these five digits so curves match the tuned content.
    private const float InverseLn2Negated = -1.4427f;

    /// <summary>Bias curve over |x| with the sign of x; bias 0.5 is linear, smaller sags, larger bulges.</summary>
    public static float BiasedLerp(float x, float bias, BiasLerpContext context)
    {
        float a = MathF.Abs(x);
        float r = bias > 0.5f
            ? 1f - BiasWithContext(1f - a, 1f - bias, context)
            : BiasWithContext(a, bias, context);
        return x < 0f ? -r : r;
    }

    public static float BiasedLerp(float x, float bias)
    {
        float a = MathF.Abs(x);
        float r = bias > 0.5f ? 1f - BiasRaw(1f - a, 1f - bias) : BiasRaw(a, bias);
        return x < 0f ? -r : r;
    }

    /// <summary>
    /// x raised to the exponent that maps 0.5 to b, with the exponent cached in the context.
    /// The out-of-range biases are decided before the cache is read: the context starts with
    /// the sentinel −1 and an exponent of 0, which must never answer for a real bias of −1.
    /// </summary>
    public static float BiasWithContext(float x, float b, BiasLerpContext context)
    {
        if (x <= 0f)
        {
            return 0f;
        }
        if (x >= 1f)
        {
            return 1f;
        }
        if (b <= 0f)
        {
            return 0f;
        }
        if (b >= 1f)
        {
            return 1f;
        }
        if (b == 0.5f)
        {
            return x;
        }
        if (b != context.lastBias)
        {
            context.lastBias = b;
            context.lastExponent = MathF.Log(b) * InverseLn2Negated;
        }
        return MathF.Pow(x, context.lastExponent);
    }

    public static float BiasRaw(float x, float b)
    {
        if (x <= 0f)
        {
            return 0f;
        }
        if (x >= 1f)
        {
            return 1f;
        }
        if (b <= 0f)
        {
            return 0f;
        }
        if (b >= 1f)
        {
            return 1f;
        }
        if (b == 0.5f)
        {
            return x;
        }
        return MathF.Pow(x, MathF.Log(b) * InverseLn2Negated);
    }
}
