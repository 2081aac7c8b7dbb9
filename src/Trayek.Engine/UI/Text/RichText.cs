/*
 * Markup text becomes a flat list of elements, each with the colour and size in force and its
 * index in the source string. Parse scans once from left to right and keeps open tags on two
 * per-thread stacks whose top entry is the current value. TryTag recognises a tag and pushes, pops
 * or adds a sprite; what it refuses falls back to Parse as plain characters. Escape relies on
 * Parse to swallow EscapeMark after a '<', and StripTags rebuilds plain text from the same
 * elements.
 */
using System.Globalization;
using System.Text;

namespace Trayek.Engine.UI;

/// <summary>
/// The inline markup of texts: <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;color=#RRGGBBAA&gt;</c>,
/// <c>&lt;/color&gt;</c>, <c>&lt;size=N%&gt;</c> (or an absolute <c>&lt;size=N&gt;</c>), <c>&lt;/size&gt;</c>
/// and <c>&lt;sprite=N&gt;</c>. Tags nest; a closing tag closes the latest open one of its kind.
/// Anything that is not exactly one of these tags, a closing tag with nothing open included,
/// is drawn as the text it is.
/// </summary>
public static class RichText
{
    /// <summary>Marks a '&lt;' as literal; invisible, and never the start of a tag.</summary>
    public const char EscapeMark = '\u200B';

    /// <summary>Makes user text (names, chat lines) show literally, whatever markup it contains.</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text) || !text.Contains('<', StringComparison.Ordinal))
        {
            return text ?? "";
        }
        // "a<b" becomes 'a', '<', the mark and 'b'; Parse drops the mark again only when markup is
        // on.
        return text.Replace("<", "<" + EscapeMark, StringComparison.Ordinal);
    }

    /// <summary>The text without its markup, as it would read on screen (sprites dropped).</summary>
    public static string StripTags(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var e in Parse(text, 10f))
        {
            if (e.Kind == TextElementKind.Character)
            {
                sb.Append(char.ConvertFromUtf32(e.Codepoint));
            }
            else if (e.Kind == TextElementKind.LineBreak)
            {
                sb.Append('\n');
            }
        }
        return sb.ToString();
    }

    /// <summary>Splits a text into drawn elements; <paramref name="baseSize"/> is the size that percentages refer to.</summary>
    public static List<TextElement> Parse(string text, float baseSize, bool markup = true)
    {
        var result = new List<TextElement>(text.Length);
        Parse(text, baseSize, markup, result);
        return result;
    }

    /// <summary>Appends the elements to a list the caller keeps.</summary>
    public static void Parse(string text, float baseSize, bool markup, List<TextElement> result)
    {
        // Cleared on entry because the previous text on this thread may have left tags open.
        var colors = s_colors ??= [];
        var sizes = s_sizes ??= [];
        colors.Clear();
        sizes.Clear();
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            // Null means that no colour tag is open and leaves the choice to whoever draws; size
            // has no such case and falls back to baseSize.
            Color? color = colors.Count > 0 ? colors[^1] : null;
            float size = sizes.Count > 0 ? sizes[^1] : baseSize;
            if (markup && c == '<')
            {
                if (i + 1 < text.Length && text[i + 1] == EscapeMark)
                {
                    result.Add(new TextElement(TextElementKind.Character, '<', i, color, size));
                    i += 2;
                    continue;
                }
                if (TryTag(text, i, baseSize, colors, sizes, result, out int end))
                {
                    i = end + 1;
                    continue;
                }
            }
            if (c == '\n')
            {
                result.Add(new TextElement(TextElementKind.LineBreak, '\n', i, color, size));
                i++;
                continue;
            }
            if (c == '\r')
            {
                // CR LF and a lone CR both break the line once.
                if (i + 1 < text.Length && text[i + 1] == '\n')
                {
                    // Skips the CR only; the next pass adds the break, with the index of the LF.
                    i++;
                    continue;
                }
                result.Add(new TextElement(TextElementKind.LineBreak, '\n', i, color, size));
                i++;
                continue;
            }
            int cp = c;
            int units = 1;
            // A surrogate pair becomes one element, so source indices can rise by two; an unpaired
            // surrogate goes through as its own value.
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(c, text[i + 1]);
                units = 2;
            }
            result.Add(new TextElement(TextElementKind.Character, cp, i, color, size));
            i += units;
        }
    }

    /// <summary>
    /// No initialiser, as one on a thread-static field runs for just one thread; Parse creates the
    /// list when it finds null.
    /// </summary>
    [ThreadStatic]
    private static List<Color>? s_colors;

    [ThreadStatic]
    private static List<float>? s_sizes;

    /// <summary>
    /// On success, end is the index of the '&gt;' and a stack or the element list has changed. On
    /// false neither has changed, and end must be ignored, since it may already be set.
    /// </summary>
    private static bool TryTag(string text, int start, float baseSize, List<Color> colors, List<float> sizes, List<TextElement> into, out int end)
    {
        end = -1;
        // The '>' must come within 32 chars of the '<', which keeps the search short for a stray
        // '<' in a long text.
        for (int j = start + 1; j < text.Length && j - start <= 32; j++)
        {
            char c = text[j];
            if (c == '>')
            {
                end = j;
                break;
            }
            // In "<b <size=20>" the first '<' is given up here, and the second still gets its own
            // try.
            if (c is '<' or '\n' or '\r')
            {
                return false;
            }
        }
        if (end < 0)
        {
            return false;
        }
        var tag = text.AsSpan(start + 1, end - start - 1);
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            return Pop(colors);
        }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            return Pop(sizes);
        }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            if (TryParseHex(tag[6..], out var color))
            {
                colors.Add(color);
                return true;
            }
            return false;
        }
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            var v = tag[5..];
            bool percent = v.EndsWith('%');
            if (percent)
            {
                v = v[..^1];
            }
            // IsPlainNumber turns away signs, spaces, exponents and an empty value; a size of zero
            // fails the last test.
            if (!IsPlainNumber(v) || !float.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float n) || n <= 0f)
            {
                return false;
            }
            // Percentages refer to baseSize, not to the enclosing size: with a base of 20, 150%
            // inside 50% gives 30, not 15.
            sizes.Add(percent ? baseSize * n / 100f : n);
            return true;
        }
        if (tag.StartsWith("sprite=", StringComparison.OrdinalIgnoreCase))
        {
            var v = tag[7..];
            // At most six digits, so int.Parse cannot overflow. The index is not checked against a
            // sprite list here; the layout gives an unknown one no width.
            if (v.Length == 0 || v.Length > 6 || !IsDigits(v))
            {
                return false;
            }
            int index = int.Parse(v, NumberStyles.None, CultureInfo.InvariantCulture);
            Color? color = colors.Count > 0 ? colors[^1] : null;
            float size = sizes.Count > 0 ? sizes[^1] : baseSize;
            into.Add(new TextElement(TextElementKind.Sprite, 0, start, color, size, index));
            return true;
        }
        return false;
    }

    private static bool Pop<T>(List<T> stack)
    {
        if (stack.Count == 0)
        {
            return false;
        }
        stack.RemoveAt(stack.Count - 1);
        return true;
    }

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseHex(ReadOnlySpan<char> s, out Color color)
    {
        color = default;
        if (s.Length is not (7 or 9) || s[0] != '#')
        {
            return false;
        }
        var hex = s[1..];
        // Checked first because byte.Parse with HexNumber also accepts surrounding white space,
        // and throws on other characters.
        if (!IsHex(hex))
        {
            return false;
        }
        byte r = byte.Parse(hex[0..2], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        byte g = byte.Parse(hex[2..4], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        byte b = byte.Parse(hex[4..6], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        // "#FF8000" gives 255, 128, 0 with alpha 255; "#FF800080" gives the same colour with alpha
        // 128.
        byte a = hex.Length == 8 ? byte.Parse(hex[6..8], NumberStyles.HexNumber, CultureInfo.InvariantCulture) : (byte)255;
        color = new Color32(r, g, b, a);
        return true;
    }

    private static bool IsHex(ReadOnlySpan<char> s)
    {
        foreach (char c in s)
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }
        return true;
    }

    private static bool IsDigits(ReadOnlySpan<char> s)
    {
        foreach (char c in s)
        {
            if (!char.IsAsciiDigit(c))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Accepts "12" and "1.5" but not ".5", "5." or "1.2.3", and at most 8 characters.
    /// </summary>
    private static bool IsPlainNumber(ReadOnlySpan<char> s)
    {
        if (s.Length == 0 || s.Length > 8)
        {
            return false;
        }
        int dots = 0;
        foreach (char c in s)
        {
            if (c == '.')
            {
                dots++;
            }
            else if (!char.IsAsciiDigit(c))
            {
                return false;
            }
        }
        return dots <= 1 && s[0] != '.' && s[^1] != '.';
    }
}
