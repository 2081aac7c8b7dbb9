namespace Trayek.Engine;

/// <summary>
/// Tire grip as a share of the wheel's load for a given slip: rising to the extremum, falling to the
/// asymptote, then flat; everything times <see cref="stiffness"/>. Stiffness 0 means no tire force.
/// </summary>
public struct WheelFrictionCurve
{
    public float extremumSlip;
    public float extremumValue;
    public float asymptoteSlip;
    public float asymptoteValue;
    public float stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness)
    {
        this.extremumSlip = extremumSlip;
        this.extremumValue = extremumValue;
        this.asymptoteSlip = asymptoteSlip;
        this.asymptoteValue = asymptoteValue;
        this.stiffness = stiffness;
    }

    /// <summary>The rolling-direction default.</summary>
    public static WheelFrictionCurve DefaultForward => new(0.4f, 1f, 0.8f, 0.5f, 1f);

    /// <summary>The sideways default.</summary>
    public static WheelFrictionCurve DefaultSideways => new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>Grip share at a slip (sign ignored), including stiffness.</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        float value;
        if (extremumSlip <= 0f || s >= asymptoteSlip && asymptoteSlip <= extremumSlip)
        {
            value = s <= 0f ? 0f : s >= extremumSlip ? asymptoteValue : extremumValue;
        }
        else if (s <= extremumSlip)
        {
            value = extremumValue * (s / extremumSlip);
        }
        else if (s < asymptoteSlip)
        {
            float t = (s - extremumSlip) / (asymptoteSlip - extremumSlip);
            float smooth = t * t * (3f - (2f * t));
            value = extremumValue + ((asymptoteValue - extremumValue) * smooth);
        }
        else
        {
            value = asymptoteValue;
        }
        return MathF.Max(0f, value) * MathF.Max(0f, stiffness);
    }

    /// <summary>The largest grip share anywhere on the curve, including stiffness.</summary>
    public readonly float Peak => MathF.Max(0f, MathF.Max(extremumValue, asymptoteValue)) * MathF.Max(0f, stiffness);
}
