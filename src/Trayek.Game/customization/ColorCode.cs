using System.Globalization;
using Trayek.Engine;

namespace Trayek.Game.Customization;

/// <summary>The "#RRGGBB" colour codes the rim colour is saved and sent as.</summary>
public static class ColorCode
{
    public const string DefaultRims = "#7C7C7C";

    /// <summary>"#" and two uppercase hexadecimal digits a channel; channels rounded to bytes with halves to even.</summary>
    public static string ToHex(Color color, bool alpha = false)
    {
        byte r = ToByte(color.R), g = ToByte(color.G), b = ToByte(color.B);
        return alpha
            ? string.Format(CultureInfo.InvariantCulture, "#{0:X2}{1:X2}{2:X2}{3:X2}", r, g, b, ToByte(color.A))
            : string.Format(CultureInfo.InvariantCulture, "#{0:X2}{1:X2}{2:X2}", r, g, b);
    }

    public static byte ToByte(float channel) => (byte)Math.Round(Math.Clamp(channel, 0f, 1f) * 255f, MidpointRounding.ToEven);

    /// <summary>An HTML code: "#" and 3, 4, 6 or 8 hexadecimal digits (red, green, blue, optional alpha).</summary>
    public static bool TryParse(string? code, out Color color)
    {
        color = Color.White;
        if (code is null || code.Length < 4 || code[0] != '#')
        {
            return false;
        }
        var digits = code.AsSpan(1);
        int perChannel = digits.Length is 3 or 4 ? 1 : digits.Length is 6 or 8 ? 2 : 0;
        if (perChannel == 0)
        {
            return false;
        }
        Span<float> channels = [1f, 1f, 1f, 1f];
        for (int i = 0; i < digits.Length / perChannel; i++)
        {
            if (!byte.TryParse(digits.Slice(i * perChannel, perChannel), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out byte value))
            {
                return false;
            }
            // One digit stands for itself twice: F is FF.
            channels[i] = (perChannel == 1 ? value * 17 : value) / 255f;
        }
        color = new Color(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }
}
