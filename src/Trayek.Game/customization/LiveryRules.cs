using Trayek.Engine;

namespace Trayek.Game.Customization;

/// <summary>What a picked picture must be to become a livery: square, at most 3264 pixels wide.</summary>
public static class LiveryRules
{
    public const int MaxWidth = 3264;

    public static bool Accepts(int width, int height) => width <= MaxWidth && width == height;

    /// <summary>Loads a picked file; null when it makes a livery, else the one line that says why not.</summary>
    public static string? Problem(string path, out Texture2D? picture)
    {
        picture = null;
        if (!File.Exists(path))
        {
            return "File not found";
        }
        try
        {
            picture = TextureDecoder.Decode(File.ReadAllBytes(path), Path.GetFileName(path));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return "Failed to load texture from file.";
        }
        return Accepts(picture.Width, picture.Height)
            ? null
            : $"a livery is a square picture at most {MaxWidth} pixels wide, not {picture.Width}x{picture.Height}";
    }
}
