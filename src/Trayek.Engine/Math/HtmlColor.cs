using System.Globalization;

namespace Trayek.Engine;

/// <summary>HTML-style colour codes: "#" followed by 3, 4, 6 or 8 hexadecimal digits (RGB with optional alpha).</summary>
public static class HtmlColor
{
    /// <summary>
    /// Parses "#RGB", "#RGBA", "#RRGGBB" or "#RRGGBBAA" (either letter case). A single digit stands for
    /// itself repeated ("F" is "FF"); a missing alpha is opaque. Anything else fails and leaves colour white.
    /// </summary>
    public static bool TryParse(string? text, out Color color)
    {
        color = Color.White;
        if (text is null || text.Length < 2 || text[0] != '#')
        {
            return false;
        }
        var digits = text.AsSpan(1);
        int perChannel = digits.Length switch
        {
            3 or 4 => 1,
            6 or 8 => 2,
            _ => 0,
        };
        if (perChannel == 0)
        {
            return false;
        }
        Span<byte> channels = [255, 255, 255, 255];
        int count = digits.Length / perChannel;
        for (int i = 0; i < count; i++)
        {
            var part = digits.Slice(i * perChannel, perChannel);
            int value = 0;
            foreach (char ch in part)
            {
                int digit = HexDigit(ch);
                if (digit < 0)
                {
                    return false;
                }
                value = (value * 16) + digit;
            }
            channels[i] = (byte)(perChannel == 1 ? value * 17 : value);
        }
        color = new Color32(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }

    /// <summary>"#RRGGBB" in upper-case hex; channels rounded to bytes with halves going to even.</summary>
    public static string ToHtmlRGB(Color color)
    {
        Color32 c = color;
        return string.Format(CultureInfo.InvariantCulture, "#{0:X2}{1:X2}{2:X2}", c.R, c.G, c.B);
    }

    /// <summary>"#RRGGBBAA" in upper-case hex.</summary>
    public static string ToHtmlRGBA(Color color)
    {
        Color32 c = color;
        return string.Format(CultureInfo.InvariantCulture, "#{0:X2}{1:X2}{2:X2}{3:X2}", c.R, c.G, c.B, c.A);
    }

    private static int HexDigit(char ch) => ch switch
    {
        >= '0' and <= '9' => ch - '0',
        >= 'a' and <= 'f' => ch - 'a' + 10,
        >= 'A' and <= 'F' => ch - 'A' + 10,
        _ => -1,
    };
}
