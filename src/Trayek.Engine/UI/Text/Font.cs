/*
 * Turns code points into glyph bitmaps packed in an atlas, cached per pixel size. GetGlyph finds
 * or creates the Face for a size and calls Rasterise on a miss, which tries the font's own
 * typeface, then the shared fallback chain, then a replacement character. The instance lock guards
 * the faces, probe and atlas; a static lock guards the fallback probes. Rasterise takes the static
 * lock while holding the instance one, so code under the static lock must not call back into a
 * Font.
 */
using System.Reflection;
using SkiaSharp;

namespace Trayek.Engine.UI;

/// <summary>
/// A TrueType font. Glyphs are rasterised on demand at the exact pixel size they are shown at
/// and packed into atlas textures, so text is sharp at every size and scale. Safe to share
/// between worlds.
/// </summary>
public sealed class Font : IDisposable
{
    private const int MinPixelSize = 4;
    private const int MaxPixelSize = 300;

    /// <summary>
    /// Loaded on first use; a failed load is remembered by Lazy and thrown again on later access.
    /// </summary>
    private static readonly Lazy<Font> s_default = new(() => FromResource("Trayek.Fonts.DejaVuSans.ttf", "DejaVu Sans"));
    private static readonly Lazy<Font> s_bold = new(() => FromResource("Trayek.Fonts.DejaVuSans-Bold.ttf", "DejaVu Sans Bold"));

    /// <summary>Where a character no font of the game's own has is looked for, in order: Thai, CJK, emoji.</summary>
    private static readonly Lazy<(SKTypeface Typeface, SKFont Probe)[]> s_fallbacks = new(() =>
    [
        .. new[] { "Trayek.Fonts.NotoSansThai-Regular.ttf", "Trayek.Fonts.DroidSansFallbackFull.ttf", "Trayek.Fonts.NotoEmoji-Regular.ttf" }
            .Select(r => TypefaceFromResource(r))
            .Select(t => (t, new SKFont(t, 12f))),
    ]);

    /// <summary>
    /// The fallback probes are shared by all Font instances, whose m_lock objects differ, so an
    /// instance lock could not serialise access to them.
    /// </summary>
    private static readonly object s_fallbackLock = new();

    private static bool FallbackHas(int index, int codepoint)
    {
        lock (s_fallbackLock)
        {
            return s_fallbacks.Value[index].Probe.ContainsGlyph(codepoint);
        }
    }

    private readonly SKTypeface m_typeface;
    private readonly object m_lock = new();
    private readonly Dictionary<int, Face> m_faces = [];
    private readonly FontAtlas m_atlas;
    /// <summary>
    /// Only answers whether a glyph exists, so its size of 12 has no bearing on what is drawn.
    /// </summary>
    private readonly SKFont m_probe;

    private Font(SKTypeface typeface, string name)
    {
        m_typeface = typeface;
        m_probe = new SKFont(typeface, 12f);
        this.Name = name;
        m_atlas = new FontAtlas(name);
    }

    /// <summary>DejaVu Sans, shipped with the game.</summary>
    public static Font Default => s_default.Value;

    public static Font DefaultBold => s_bold.Value;

    public string Name { get; }

    /// <summary>For drawing whole lines into pictures (<see cref="TextureText"/>).</summary>
    internal SKTypeface Typeface => m_typeface;

    /// <summary>Atlas textures filled so far.</summary>
    public IReadOnlyList<Texture2D> AtlasPages
    {
        get
        {
            lock (m_lock)
            {
                // Copies the list under the lock, so a caller can enumerate it while another
                // thread adds glyphs.
                return [.. m_atlas.Pages];
            }
        }
    }

    public static Font FromFile(string path)
    {
        var tf = SKTypeface.FromFile(path) ?? throw new InvalidDataException($"\"{path}\" is not a font file");
        return new Font(tf, Path.GetFileNameWithoutExtension(path));
    }

    public static Font FromBytes(byte[] data, string name)
    {
        // The bytes are copied and the typeface keeps its own reference to them, so the caller may
        // reuse the array and the wrapper can be disposed here.
        using var skData = SKData.CreateCopy(data);
        var tf = SKTypeface.FromData(skData) ?? throw new InvalidDataException($"font data \"{name}\" is not a font");
        return new Font(tf, name);
    }

    private static Font FromResource(string resource, string name) => FromBytes(ResourceBytes(resource), name);

    private static SKTypeface TypefaceFromResource(string resource)
    {
        using var data = SKData.CreateCopy(ResourceBytes(resource));
        return SKTypeface.FromData(data) ?? throw new InvalidDataException($"font resource {resource} is not a font");
    }

    private static byte[] ResourceBytes(string resource)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"font resource {resource} is missing from the engine");
        using var ms = new MemoryStream();
        stream.CopyTo(ms);
        return ms.ToArray();
    }

    /// <summary>Whether this font or a font of the fallback chain draws the code point.</summary>
    public bool CanDraw(int codepoint) => HasGlyph(codepoint) || Enumerable.Range(0, s_fallbacks.Value.Length).Any(i => FallbackHas(i, codepoint));

    /// <summary>Whether the font has a glyph for the code point.</summary>
    public bool HasGlyph(int codepoint)
    {
        lock (m_lock)
        {
            return m_probe.ContainsGlyph(codepoint);
        }
    }

    public void Dispose()
    {
        // Releases the sized fonts before the typeface they were made from. Typefaces of the
        // fallback chain are left alone because other Font instances draw with them.
        lock (m_lock)
        {
            foreach (var f in m_faces.Values)
            {
                f.Font.Dispose();
                f.DisposeFallbacks();
            }
            m_faces.Clear();
            m_probe.Dispose();
            m_typeface.Dispose();
        }
    }

    /// <summary>
    /// Rounds to a whole pixel, halves to the even neighbour: 12.5 gives 12, 13.5 gives 14, and 2
    /// is raised to 4. GetGlyph and Metrics use their size as given, and every distinct size keeps
    /// its own Face.
    /// </summary>
    internal static int ClampPixelSize(float size) => Math.Clamp((int)MathF.Round(size), MinPixelSize, MaxPixelSize);

    internal FaceMetrics Metrics(int pixelSize)
    {
        lock (m_lock)
        {
            return GetFace(pixelSize).Metrics;
        }
    }

    internal Glyph GetGlyph(int codepoint, int pixelSize)
    {
        lock (m_lock)
        {
            var face = GetFace(pixelSize);
            if (face.Glyphs.TryGetValue(codepoint, out var g))
            {
                return g;
            }
            g = Rasterise(face, codepoint);
            face.Glyphs[codepoint] = g;
            return g;
        }
    }

    /// <summary>
    /// Call with m_lock held.
    /// </summary>
    private Face GetFace(int pixelSize)
    {
        if (!m_faces.TryGetValue(pixelSize, out var face))
        {
            var f = new SKFont(m_typeface, pixelSize)
            {
                Edging = SKFontEdging.Antialias,
                Hinting = SKFontHinting.Slight,
                Subpixel = false,
            };
            var m = f.Metrics;
            // Skia's y axis points down, so ascent is negative and gets flipped. Ascent -16.7,
            // descent 4.2 and leading 0 become 17, 5 and a line height of 22.
            float ascent = MathF.Ceiling(-m.Ascent);
            float descent = MathF.Ceiling(m.Descent);
            face = new Face(f, new FaceMetrics(ascent, descent, ascent + descent + MathF.Max(0f, MathF.Round(m.Leading))));
            m_faces[pixelSize] = face;
        }
        return face;
    }

    /// <summary>
    /// Call with m_lock held, since it changes the atlas and may add to face.Glyphs.
    /// </summary>
    private Glyph Rasterise(Face face, int codepoint)
    {
        var g = new Glyph();
        if (IsInvisible(codepoint))
        {
            return g;
        }
        var font = face.Font;
        ushort id = font.GetGlyph(codepoint);
        if (id == 0 && face.Fallback(codepoint) is { } other)
        {
            // Drawn from the first font of the chain that has it, into this font's atlas.
            font = other;
            // Glyph ids belong to one font, so the id must be looked up again after switching.
            id = font.GetGlyph(codepoint);
        }
        if (id == 0 && codepoint != 0xFFFD)
        {
            // Unknown characters show as the replacement character, or a question mark.
            var fallback = m_probe.ContainsGlyph(0xFFFD) ? 0xFFFD : '?';
            // The replacement is stored under its own code point and GetGlyph stores the same
            // result under the requested one, so missing characters of one size share a single
            // atlas slot.
            var fb = face.Glyphs.TryGetValue(fallback, out var known) ? known : Rasterise(face, fallback);
            face.Glyphs[fallback] = fb;
            return fb;
        }
        ushort[] ids = [id];
        var widths = new float[1];
        var bounds = new SKRect[1];
        font.GetGlyphWidths(ids, widths, bounds);
        g.Advance = MathF.Round(widths[0]);
        var b = bounds[0];
        if (b.Width <= 0f || b.Height <= 0f)
        {
            // A space ends here: it has an advance but no ink, so it takes no atlas room.
            return g;
        }
        // Rounds outwards and adds a pixel on each side so antialiased edges are not cut. Left 0.6
        // and right 9.3 give -1 and 11, a width of 12.
        int left = (int)MathF.Floor(b.Left) - 1;
        int top = (int)MathF.Floor(b.Top) - 1;
        int right = (int)MathF.Ceiling(b.Right) + 1;
        int bottom = (int)MathF.Ceiling(b.Bottom) + 1;
        int w = right - left;
        int h = bottom - top;
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        {
            canvas.DrawText(char.ConvertFromUtf32(codepoint), -left, -top, SKTextAlign.Left, font, paint);
        }
        var coverage = new byte[w * h];
        var pixels = bitmap.GetPixelSpan();
        for (int i = 0; i < coverage.Length; i++)
        {
            // The ink is white on transparent, so the alpha byte alone holds the coverage.
            coverage[i] = pixels[(i * 4) + 3];
        }
        var (page, uv) = m_atlas.Add(coverage, w, h);
        g.Page = page;
        g.Uv = uv;
        g.XMin = left;
        // Flips to an upward y axis: a bottom of 2 puts the lower edge at -2, below the baseline.
        g.YMin = -bottom;
        g.Width = w;
        g.Height = h;
        return g;
    }

    private static bool IsInvisible(int cp) => cp is '\n' or '\r' or 0x200B or 0xFEFF;

    private sealed class Face(SKFont font, FaceMetrics metrics)
    {
        public readonly SKFont Font = font;
        public readonly FaceMetrics Metrics = metrics;
        /// <summary>
        /// Runs parallel to s_fallbacks and stays null until a character is missing from the main
        /// font; each slot is filled when first needed.
        /// </summary>
        private SKFont?[]? m_fallbacks;

        public void DisposeFallbacks()
        {
            foreach (var f in m_fallbacks ?? [])
            {
                f?.Dispose();
            }
        }

        /// <summary>This size of the first fallback font that has the code point, or none.</summary>
        public SKFont? Fallback(int codepoint)
        {
            var chain = s_fallbacks.Value;
            m_fallbacks ??= new SKFont?[chain.Length];
            for (int i = 0; i < chain.Length; i++)
            {
                if (!FallbackHas(i, codepoint))
                {
                    continue;
                }
                // Uses the same size and rendering settings as GetFace, so borrowed glyphs match
                // their neighbours.
                return m_fallbacks[i] ??= new SKFont(chain[i].Typeface, Font.Size)
                {
                    Edging = SKFontEdging.Antialias,
                    Hinting = SKFontHinting.Slight,
                    Subpixel = false,
                };
            }
            // Sends Rasterise on to the replacement character.
            return null;
        }
        /// <summary>
        /// Entries are kept until the owning Font is disposed.
        /// </summary>
        public readonly Dictionary<int, Glyph> Glyphs = [];
    }
}
