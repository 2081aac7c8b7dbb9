/*
 * Converts colours both ways by splitting the hue circle into six sectors, each a sixth of the
 * 0..1 range. FromRgb drops alpha, so a caller passes it back to ToRgb.
 */
namespace Trayek.Engine.UI;

/// <summary>Conversions between RGB and hue, saturation, value (all 0..1).</summary>
public static class HsvColor
{
    public static (float H, float S, float V) FromRgb(Color c)
    {
        float r = Math.Clamp(c.R, 0f, 1f);
        float g = Math.Clamp(c.G, 0f, 1f);
        float b = Math.Clamp(c.B, 0f, 1f);
        float max = MathF.Max(r, MathF.Max(g, b));
        float min = MathF.Min(r, MathF.Min(g, b));
        float d = max - min;
        // Stays 0 for greys, which have no hue of their own.
        float h = 0f;
        if (d > 0f)
        {
            if (max == r)
            {
                h = (g - b) / d;
                if (h < 0f)
                {
                    // Hues between magenta and red come out negative and wrap round: (1, 0, 0.5)
                    // gives -0.5, then 5.5, and a hue of about 0.917.
                    h += 6f;
                }
            }
            else if (max == g)
            {
                h = ((b - r) / d) + 2f;
            }
            else
            {
                h = ((r - g) / d) + 4f;
            }
            h /= 6f;
        }
        // Black has no saturation, and the test avoids dividing by zero.
        float s = max > 0f ? d / max : 0f;
        return (h, s, max);
    }

    public static Color ToRgb(float h, float s, float v, float a = 1f)
    {
        // Wraps any finite hue into 0..1, negatives included: -0.25 becomes 0.75, and 1 becomes 0.
        h = ((h % 1f) + 1f) % 1f;
        s = Math.Clamp(s, 0f, 1f);
        v = Math.Clamp(v, 0f, 1f);
        float sector = h * 6f;
        int i = (int)MathF.Floor(sector) % 6;
        float f = sector - MathF.Floor(sector);
        float p = v * (1f - s);
        float q = v * (1f - (s * f));
        float t = v * (1f - (s * (1f - f)));
        return i switch
        {
            0 => new Color(v, t, p, a),
            1 => new Color(q, v, p, a),
            2 => new Color(p, v, t, a),
            3 => new Color(p, q, v, a),
            4 => new Color(t, p, v, a),
            _ => new Color(v, p, q, a),
        };
    }
}
