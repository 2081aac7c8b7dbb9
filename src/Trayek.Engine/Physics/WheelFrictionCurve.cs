namespace Trayek.Engine;

/// <summary>
/// Tire grip as a share of the wheel's load for a given slip: rising to the extremum, falling to the
/// asymptote, then flat; everything times <see cref="Stiffness"/>. Stiffness 0 means no tire force.
/// </summary>
public struct WheelFrictionCurve
{
    public float ExtremumSlip;
    public float ExtremumValue;
    public float AsymptoteSlip;
    public float AsymptoteValue;
    public float Stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness)
    {
        this.ExtremumSlip = extremumSlip;
        this.ExtremumValue = extremumValue;
        this.AsymptoteSlip = asymptoteSlip;
        this.AsymptoteValue = asymptoteValue;
        this.Stiffness = stiffness;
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
        if (ExtremumSlip <= 0f || s >= AsymptoteSlip && AsymptoteSlip <= ExtremumSlip)
        {
            value = s <= 0f ? 0f : s >= ExtremumSlip ? AsymptoteValue : ExtremumValue;
        }
        else if (s <= ExtremumSlip)
        {
            value = ExtremumValue * (s / ExtremumSlip);
        }
        else if (s < AsymptoteSlip)
        {
            float t = (s - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip);
            float smooth = t * t * (3f - (2f * t));
            value = ExtremumValue + ((AsymptoteValue - ExtremumValue) * smooth);
        }
        else
        {
            value = AsymptoteValue;
        }
        return MathF.Max(0f, value) * MathF.Max(0f, Stiffness);
    }

    /// <summary>The largest grip share anywhere on the curve, including stiffness.</summary>
    public readonly float Peak => MathF.Max(0f, MathF.Max(ExtremumValue, AsymptoteValue)) * MathF.Max(0f, Stiffness);
}
