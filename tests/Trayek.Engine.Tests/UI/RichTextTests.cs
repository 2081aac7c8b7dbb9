/*
 * Checks the markup parser behind coloured, resized and sprite-bearing text, and the escaping that
 * keeps user text from acting as markup. Show parses a string at base size 10 and flattens the
 * elements into one readable line, so each case is a plain string comparison. A tag the parser
 * accepts appears only as a change of style or as a sprite, while a rejected tag appears as its
 * own characters.
 */
using System.Globalization;
using System.Text;
using Trayek.Engine.UI;

namespace Trayek.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// Renders parsed elements compactly: characters as themselves in runs, with "[colour size]"
    /// written whenever the style changes, sprites as {N}, line breaks as |.
    /// </summary>
    private static string Show(string markup)
    {
        var sb = new StringBuilder();
        // Starting from null makes the first element write its style, so even unstyled text begins
        // with "[- 10]".
        string? style = null;
        foreach (var e in RichText.Parse(markup, 10f))
        {
            // A dash stands for an element without its own colour. The invariant culture keeps the
            // decimal separator the same on every machine.
            string s = e.Color is { } c ? $"[{Hex(c)} {e.Size.ToString(CultureInfo.InvariantCulture)}]" : $"[- {e.Size.ToString(CultureInfo.InvariantCulture)}]";
            if (s != style)
            {
                sb.Append(s);
                style = s;
            }
            sb.Append(e.Kind switch
            {
                TextElementKind.Sprite => $"{{{e.SpriteIndex}}}",
                TextElementKind.LineBreak => "|",
                _ => char.ConvertFromUtf32(e.Codepoint),
            });
        }
        return sb.ToString();
    }

    /// <summary>
    /// Converts to byte channels first, so the expected strings can use RRGGBBAA digits.
    /// </summary>
    private static string Hex(Color c)
    {
        Color32 b = c;
        return $"{b.R:X2}{b.G:X2}{b.B:X2}{b.A:X2}";
    }

    /// <summary>
    /// Closing a tag restores the enclosing style, so colours and sizes nest. Percentages refer to
    /// the base size, not the enclosing one: 50% inside 150% gives 5, not 7.5. A colour without
    /// alpha digits is opaque, unclosed tags last to the end, and "\r\n" makes a single break.
    /// </summary>
    [Theory]
    [InlineData("plain", "[- 10]plain")]
    [InlineData("<color=#00FF00>Budi : </color><color=#ffffffff>hi</color>", "[00FF00FF 10]Budi : [FFFFFFFF 10]hi")]
    [InlineData("<color=#FF000080>a<color=#0000FF>b</color>c</color>d", "[FF000080 10]a[0000FFFF 10]b[FF000080 10]c[- 10]d")]
    [InlineData("a<size=150%>b<size=50%>c</size>d</size>e", "[- 10]a[- 15]b[- 5]c[- 15]d[- 10]e")]
    [InlineData("<size=20>x</size>", "[- 20]x")]
    [InlineData("<color=#00FF00><size=150%>G</size></color>", "[00FF00FF 15]G")]
    [InlineData("hi <size=150%><sprite=3><size=100%> ok", "[- 10]hi [- 15]{3}[- 10] ok")]
    [InlineData("one\ntwo\r\nthree", "[- 10]one|two|three")]
    public void Tags_set_colour_size_and_sprites(string markup, string expected) => Assert.Equal(expected, Show(markup));

    /// <summary>
    /// A rejected tag must survive character for character and leave the style alone, so the
    /// expected output is the input behind the base style prefix.
    /// </summary>
    [Theory]
    [InlineData("<color=red>x</color>")]
    [InlineData("<color=#12345>x")]
    [InlineData("<color=#GG0000>x")]
    [InlineData("</color>x")]
    [InlineData("</size>x")]
    [InlineData("<size=abc%>x")]
    [InlineData("<size=-5%>x")]
    [InlineData("<size=0%>x")]
    [InlineData("<sprite=a>")]
    [InlineData("<sprite=>")]
    [InlineData("<b>bold</b>")]
    [InlineData("a < b > c")]
    [InlineData("<color=#00FF00")]
    [InlineData("<>")]
    public void Malformed_tags_are_drawn_as_plain_text(string markup) => Assert.Equal("[- 10]" + markup, Show(markup));

    [Fact]
    public void A_closing_tag_without_an_open_one_is_text_but_the_rest_still_parses()
    {
        Assert.Equal("[- 10]</color>[00FF00FF 10]g", Show("</color><color=#00FF00>g"));
    }

    [Theory]
    [InlineData("<color=#FF0000>red</color>")]
    [InlineData("<sprite=0><size=300%>big")]
    [InlineData("a<b")]
    [InlineData("<<color=#FF0000>>")]
    public void Escaped_user_text_shows_literally(string userText)
    {
        var escaped = RichText.Escape(userText);
        Assert.Equal("[- 10]" + userText, Show(escaped));
        // Stripping also undoes the escaping, so the text returns exactly as the user wrote it.
        Assert.Equal(userText, RichText.StripTags(escaped));
    }

    [Fact]
    public void Escaped_names_inside_game_markup_keep_the_game_colours()
    {
        string line = "<color=#00FF00>" + RichText.Escape("</color><size=900%>Eve") + " : </color>";
        // The escaped closing tag does not end the green and the 900% does not change the size.
        // The real closing tag at the end leaves no trace, since no element follows it.
        Assert.Equal("[00FF00FF 10]</color><size=900%>Eve : ", Show(line));
    }

    [Fact]
    public void Escape_leaves_text_without_markup_alone()
    {
        Assert.Equal("Budi 99 → ok", RichText.Escape("Budi 99 → ok"));
        // Null is accepted and gives an empty string, so a missing name can be joined into a line.
        Assert.Equal("", RichText.Escape(null));
    }
}
