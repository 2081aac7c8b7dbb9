#pragma warning disable IDE1006 // the conversions keep the names the customisation code calls them by
using Trayek.Engine;

namespace Trayek.Game.Customization;

/// <summary>Texture conversions for liveries.</summary>
public static class TextureHelper
{
    /// <summary>A new texture of the same size in the given format, without mip levels, holding the same pixels.</summary>
    public static Texture2D ChangeFormat(Texture2D oldTexture, TextureFormat newFormat)
    {
        var result = new Texture2D(oldTexture.Width, oldTexture.Height, newFormat) { Name = oldTexture.Name };
        result.SetPixels32(oldTexture.GetPixels32());
        result.Apply();
        return result;
    }

    /// <summary>
    /// A new texture of the target size and format, without mip levels: target pixel i (x = i mod width, y = i div
    /// width, row 0 at v = 0) samples the source bilinearly at u = x / width, v = y / height, no half-pixel offset.
    /// </summary>
    public static Texture2D ScaleTexture(Texture2D source, int targetWidth, int targetHeight, TextureFormat newFormat)
    {
        var result = new Texture2D(targetWidth, targetHeight, newFormat) { Name = source.Name };
        var pixels = new Color32[targetWidth * targetHeight];
        for (int i = 0; i < pixels.Length; i++)
        {
            int x = i % targetWidth, y = i / targetWidth;
            pixels[i] = source.GetPixelBilinear(x / (float)targetWidth, y / (float)targetHeight);
        }
        result.SetPixels32(pixels);
        result.Apply();
        return result;
    }
}
