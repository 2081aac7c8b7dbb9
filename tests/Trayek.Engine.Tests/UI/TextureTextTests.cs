using System.Numerics;
using Trayek.Engine.UI;

namespace Trayek.Engine.Tests;

/// <summary>Words written into a picture's pixels: upright, where they were put, shrunk to fit when asked.</summary>
public sealed class TextureTextTests
{
    private static Texture2D Black(int w, int h)
    {
        var t = new Texture2D(w, h);
        t.SetPixels32([.. Enumerable.Repeat(new Color32(0, 0, 0, 255), w * h)]);
        t.Apply();
        return t;
    }

    /// <summary>Columns and rows (from the bottom) that hold any ink brighter than half.</summary>
    private static (int Left, int Right, int Bottom, int Top) Ink(Texture2D t)
    {
        int left = int.MaxValue, right = -1, bottom = int.MaxValue, top = -1;
        for (int y = 0; y < t.Height; y++)
        {
            for (int x = 0; x < t.Width; x++)
            {
                if (t.GetPixel32(x, y).R > 128)
                {
                    (left, right, bottom, top) = (Math.Min(left, x), Math.Max(right, x), Math.Min(bottom, y), Math.Max(top, y));
                }
            }
        }
        return (left, right, bottom, top);
    }

    [Fact]
    public void A_T_stands_upright_on_its_baseline_centred_where_it_was_put()
    {
        var t = Black(200, 100);
        TextureText.Draw(t, "T", new Vector2(100f, 20f), 60f, Color.White, bold: true);

        var ink = Ink(t);
        // The baseline is 20 px up; a 60 px capital reaches about 40 px above it.
        Assert.InRange(ink.Bottom, 18, 22);
        Assert.InRange(ink.Top, 55, 70);
        Assert.InRange((ink.Left + ink.Right) / 2f, 96f, 104f);
        // The bar is at the top: the top row of ink is wider than the stem at the bottom.
        int Width(int row) => Enumerable.Range(0, t.Width).Count(x => t.GetPixel32(x, row).R > 128);
        Assert.True(Width(ink.Top - 2) > 2 * Width(ink.Bottom + 2), $"{Width(ink.Top - 2)} vs {Width(ink.Bottom + 2)}");
        Assert.Equal(new Color32(0, 0, 0, 255), t.GetPixel32(5, 5));
    }

    [Theory]
    // size asked, widest allowed (0: any), size it is drawn at (0: smaller than asked)
    [InlineData(40f, 0f, 40f)]
    [InlineData(40f, 1000f, 40f)]
    [InlineData(80f, 150f, 0f)]
    public void A_line_too_wide_is_drawn_smaller_to_fit(float size, float maxWidth, float expectedSize)
    {
        var t = Black(400, 100);
        float drawn = TextureText.Draw(t, "TRAYEK LINE", new Vector2(10f, 30f), size, Color.White, align: 0f, maxWidth: maxWidth);

        var ink = Ink(t);
        Assert.InRange(ink.Left, 10, 16);
        if (expectedSize > 0f)
        {
            Assert.Equal(expectedSize, drawn);
        }
        else
        {
            Assert.True(drawn < size, drawn.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.InRange(ink.Right, 120, 161);
        }
    }
}
