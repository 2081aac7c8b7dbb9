using System.Globalization;

namespace Trayek.Engine.UI;

/// <summary>
/// A read-out's text: the value is formatted into a reused buffer and the label's text replaced only when
/// what it shows changes. Whole numbers from 0 to 999 and percentages come from shared tables, and other
/// numbers keep the texts they have shown, so a gauge allocates nothing once it has shown each value.
/// </summary>
public sealed class TextReadout
{
    private const int RememberedNumbers = 512;

    private static readonly string[] s_fractionFormats = ["", "D1", "D2", "D3", "D4", "D5", "D6"];
    private static readonly string[] s_wholeNumbers = [.. Enumerable.Range(0, 1000).Select(i => i.ToString(CultureInfo.InvariantCulture))];
    private static readonly string[] s_percentages = [.. Enumerable.Range(0, 101).Select(i => i.ToString(CultureInfo.InvariantCulture) + "%")];

    private readonly char[] m_buffer = new char[128];
    private readonly Dictionary<int, string> m_numbers = [];
    private string m_numberSuffix = "";

    /// <summary>Where a caller formats the text before <see cref="Show(Text, int)"/>.</summary>
    public Span<char> Buffer => m_buffer;

    /// <summary>Shows the first <paramref name="length"/> characters of <see cref="Buffer"/>, if they differ from the label's text.</summary>
    public void Show(Text label, int length)
    {
        var shown = m_buffer.AsSpan(0, Math.Clamp(length, 0, m_buffer.Length));
        if (!label.Content.AsSpan().SequenceEqual(shown))
        {
            label.Content = new string(shown);
        }
    }

    /// <summary>
    /// Writes <paramref name="value"/> with a fixed number of decimals (at most 6), as "0.00" would, into
    /// <paramref name="destination"/>; returns the characters written. The runtime's own float formatting
    /// allocates, which a read-out updated every frame cannot afford.
    /// </summary>
    public static int WriteFixed(Span<char> destination, float value, int decimals)
    {
        decimals = Math.Clamp(decimals, 0, 6);
        long scale = 1;
        for (int i = 0; i < decimals; i++)
        {
            scale *= 10;
        }
        if (!float.IsFinite(value))
        {
            value = 0f;
        }
        long units = (long)Math.Round(Math.Abs((double)value) * scale, MidpointRounding.AwayFromZero);
        int n = 0;
        if (value < 0f && units != 0)
        {
            destination[n++] = '-';
        }
        (units / scale).TryFormat(destination[n..], out int whole, provider: CultureInfo.InvariantCulture);
        n += whole;
        if (decimals > 0)
        {
            destination[n++] = '.';
            (units % scale).TryFormat(destination[n..], out int fraction, s_fractionFormats[decimals], CultureInfo.InvariantCulture);
            n += fraction;
        }
        return n;
    }

    /// <summary>Shows a whole number followed by <paramref name="suffix"/> ("42", "42%").</summary>
    public void ShowNumber(Text label, int value, string suffix = "")
    {
        var table = suffix.Length == 0 ? s_wholeNumbers : suffix == "%" ? s_percentages : null;
        if (table is not null && (uint)value < (uint)table.Length)
        {
            if (!ReferenceEquals(label.Content, table[value]))
            {
                label.Content = table[value];
            }
            return;
        }
        if (!ReferenceEquals(suffix, m_numberSuffix) && suffix != m_numberSuffix)
        {
            m_numbers.Clear();
            m_numberSuffix = suffix;
        }
        if (!m_numbers.TryGetValue(value, out var text))
        {
            value.TryFormat(m_buffer, out int n, provider: CultureInfo.InvariantCulture);
            int length = n + suffix.Length;
            if (length > m_buffer.Length)
            {
                label.Content = string.Concat(value.ToString(CultureInfo.InvariantCulture), suffix);
                return;
            }
            suffix.CopyTo(m_buffer.AsSpan(n));
            if (label.Content.AsSpan().SequenceEqual(m_buffer.AsSpan(0, length)))
            {
                text = label.Content;
            }
            else
            {
                text = new string(m_buffer, 0, length);
            }
            if (m_numbers.Count < RememberedNumbers)
            {
                m_numbers[value] = text;
            }
        }
        if (!ReferenceEquals(label.Content, text))
        {
            label.Content = text;
        }
    }
}
