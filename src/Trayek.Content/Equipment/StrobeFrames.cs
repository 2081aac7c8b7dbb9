using Trayek.Engine;
using Trayek.Game.Equipment;

namespace Trayek.Content.Equipment;

/// <summary>
/// The flipbook pictures of the light strips, painted once per run: rows of lamp cells, lit in
/// patterns that read as strobes from a distance. White cells on black, so the strip's colour
/// tints them. Registered as numbered resources in their folders.
/// </summary>
internal static class StrobeFrames
{
    private const int Cells = 8;
    private const int CellPixels = 16;

    private static readonly Lazy<Texture2D[]> s_roof = new(() => Paint("Roof", 8, RoofPattern));
    private static readonly Lazy<Texture2D[]> s_rear = new(() => Paint("Rear", 8, RearPattern));
    private static readonly Lazy<Texture2D[]> s_front = new(() => Paint("Front", 6, FrontPattern));
    private static readonly Lazy<Texture2D[]> s_signal = new(() => Paint("Signal", 8, SignalPattern));

    public static void Register(ContentRegistry registry)
    {
        Add(registry, StroboAtas.FolderName, s_roof.Value);
        Add(registry, StroboBelakang.FolderName, s_rear.Value);
        Add(registry, StroboDepan.FolderName, s_front.Value);
        Add(registry, RetingKiri.FolderName, s_signal.Value);
    }

    /// <summary>Double flashes, left half then right half, with dark frames between.</summary>
    private static bool RoofPattern(int frame, int cell) => (frame % 4) switch
    {
        0 => cell < Cells / 2,
        2 => cell >= Cells / 2,
        _ => false,
    } && frame < 7;

    /// <summary>A pair of lit cells running round, as a rotating lamp seen from the side.</summary>
    private static bool RearPattern(int frame, int cell) => cell == frame || cell == (frame + 4) % Cells;

    /// <summary>Everything flashes twice, then the ends alternate.</summary>
    private static bool FrontPattern(int frame, int cell) => frame switch
    {
        0 or 2 => true,
        4 => cell % 2 == 0,
        5 => cell % 2 == 1,
        _ => false,
    };

    /// <summary>A sequential signal: the cells fill from the inside out, then all go dark.</summary>
    private static bool SignalPattern(int frame, int cell) => frame < 7 && cell <= frame;

    private static void Add(ContentRegistry registry, string folder, Texture2D[] frames)
    {
        for (int i = 0; i < frames.Length; i++)
        {
            registry.AddResource($"{folder}/{i}", frames[i]);
        }
    }

    private static Texture2D[] Paint(string name, int count, Func<int, int, bool> lit)
    {
        var frames = new Texture2D[count];
        for (int f = 0; f < count; f++)
        {
            var texture = new Texture2D(Cells * CellPixels, CellPixels) { Name = $"{name} strobe {f}", WrapMode = WrapMode.Clamp, FilterMode = FilterMode.Bilinear };
            var pixels = new Color32[Cells * CellPixels * CellPixels];
            for (int y = 0; y < CellPixels; y++)
            {
                for (int x = 0; x < Cells * CellPixels; x++)
                {
                    int cell = x / CellPixels;
                    // A round lamp in each cell, a glint of its housing between them.
                    float dx = (x % CellPixels) - 7.5f, dy = y - 7.5f;
                    bool lamp = (dx * dx) + (dy * dy) <= 36f;
                    byte v = lamp ? (lit(f, cell) ? (byte)255 : (byte)40) : (byte)12;
                    pixels[(y * Cells * CellPixels) + x] = new Color32(v, v, v, 255);
                }
            }
            texture.SetPixels32(pixels);
            texture.Apply();
            frames[f] = texture;
        }
        return frames;
    }
}
