using Trayek.Engine;

namespace Trayek.Content.Ui;

/// <summary>Textures the screens are drawn with beyond the toolkit's own shapes.</summary>
public static class UiTextures
{
    /// <summary>A vertical gradient, bottom colour at row 0.</summary>
    public static Texture2D VerticalGradient(Color bottom, Color top, int height = 128)
    {
        var tex = new Texture2D(1, height) { Name = "Gradient", WrapMode = WrapMode.Clamp };
        for (int y = 0; y < height; y++)
        {
            tex.SetPixel(0, y, Color.Lerp(bottom, top, y / (float)(height - 1)));
        }
        tex.Apply();
        return tex;
    }
}
