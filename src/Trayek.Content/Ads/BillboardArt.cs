using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.Services;

namespace Trayek.Content.Ads;

/// <summary>
/// The billboard pictures, 2:1: the built-in one (the texture resource "ads", shown when the makers'
/// server cannot be reached) and the one the makers' server hands out. The material resource "ads"
/// starts with the built-in picture; every board drawn with it shows whichever the download left.
/// </summary>
public static class BillboardArt
{
    public const int Width = 1024;
    public const int Height = 512;

    private static readonly Lazy<Texture2D> s_builtIn = new(PaintBuiltIn);

    /// <summary>The picture shipped with the game.</summary>
    public static Texture2D BuiltIn => s_builtIn.Value;

    public static void Register(ContentRegistry registry)
    {
        // Painted when a board first asks for them, so runs that show none do not wait for the painting.
        registry.AddDeferredResource(AdsManager.ResourceName, () => BuiltIn);
        // A material per registry: the download changes its picture for the worlds built from it.
        registry.AddDeferredResource(AdsManager.ResourceName, () => new Material(ShaderKind.Unlit, "ads") { Color = Color.White, MainTexture = BuiltIn });
    }

    private static Texture2D PaintBuiltIn()
    {
        var c = new PosterCanvas(Width, Height);
        float horizon = Height * 0.36f;
        PosterBackdrop.Dusk(c, horizon, seed: 11);
        if (PosterVehicles.Named("Coach") is { } coach)
        {
            float scale = 600f / coach.Definition.Dimensions.Length;
            BusSideArt.Draw(c, coach.Definition, coach.Livery, new Vector2(Width - 640f, horizon * 0.42f), scale);
        }
        var picture = c.ToTexture("Billboard (built-in)");
        TextureText.Draw(picture, "TRAYEK", new Vector2(56f, Height - 120f), 104f, Color.White, bold: true, align: 0f);
        TextureText.Draw(picture, "Drive the city. Keep left.", new Vector2(60f, Height - 170f), 34f, new Color(1f, 0.9f, 0.78f), align: 0f);
        return picture;
    }

    /// <summary>The picture the makers' server serves, as PNG bytes: the online rooms, at night.</summary>
    public static byte[] ServedPng()
    {
        var c = new PosterCanvas(Width, Height);
        float horizon = Height * 0.36f;
        PosterBackdrop.Night(c, horizon, seed: 5);
        var buses = PosterVehicles.Buses;
        float x = Width - 40f;
        for (int i = buses.Count - 1; i >= 0 && i >= buses.Count - 2; i--)
        {
            var (def, livery) = buses[i];
            float scale = 30f;
            x -= def.Dimensions.Length * scale;
            BusSideArt.Draw(c, def, livery, new Vector2(x, (horizon * 0.42f) - ((buses.Count - 1 - i) * 60f) + 40f), scale);
            x -= 30f;
        }
        var picture = c.ToTexture("Billboard (served)");
        TextureText.Draw(picture, "PLAY ONLINE", new Vector2(56f, Height - 110f), 84f, new Color(1f, 0.8f, 0.2f), bold: true, align: 0f);
        TextureText.Draw(picture, "16 drivers, one city, every horn.", new Vector2(60f, Height - 160f), 32f, Color.White, align: 0f);
        return ImageConversion.EncodeToPNG(picture);
    }
}
