/*
 * Composes the pictures for the house ads, pairing each headline and line of text with a backdrop
 * and a subject that are passed in as delegates. Building the list only wraps the painting in lazy
 * values; the work happens when one of an ad's three picture functions is first called. A picture
 * is then made in a fixed order: background, subject, conversion to a texture, and the words
 * written onto that texture. The same subject routine serves all three sizes, so subjects scale
 * themselves from the width they are given.
 */
using System.Numerics;
using Trayek.Content.Characters;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.Services.House;
using static Trayek.Content.Driving.IconCanvas;

namespace Trayek.Content.Ads;

/// <summary>
/// The house ads' pictures: the game's own vehicles, drivers, horns and online mode, each in the
/// three shapes an ad takes (full screen 16:9, the square display board, the banner strip). Each
/// picture is painted the first time an ad shows it.
/// </summary>
public static class HouseAdPictures
{
    /// <summary>
    /// The horizon is a height in pixels above the picture's lower edge; the showroom takes it as
    /// the back edge of its floor.
    /// </summary>
    private delegate void Backdrop(PosterCanvas c, float horizon);

    /// <summary>Draws the ad's subject standing on <paramref name="ground"/> (the middle of its foot), about <paramref name="width"/> pixels wide.</summary>
    private delegate void Subject(PosterCanvas c, Vector2 ground, float width);

    /// <summary>
    /// The number passed to a backdrop seeds its skyline, so a scene comes out the same each time.
    /// The two colours are used for the strip, which has no backdrop, and are also handed on with
    /// the ad.
    /// </summary>
    private static readonly Lazy<HouseAdArt[]> s_all = new(() =>
    [
        Make("INTERCITY COACH", "Long-distance comfort. Unlock it in the garage.", new Color(0.08f, 0.2f, 0.42f), new Color(0.02f, 0.05f, 0.12f),
            (c, h) => PosterBackdrop.Dusk(c, h, 3), Coach),
        Make("PLAY ONLINE", "Share the road with up to 16 drivers in a room.", new Color(0.35f, 0.12f, 0.45f), new Color(0.06f, 0.02f, 0.1f),
            (c, h) => PosterBackdrop.Night(c, h, 8), Online),
        Make("TELOLET HORNS", "V3, V4 and remix horn sets for every vehicle.", new Color(0.5f, 0.25f, 0.05f), new Color(0.1f, 0.05f, 0.02f),
            (c, h) => PosterBackdrop.Day(c, h, 4), Horns),
        Make("NEW DRIVERS", "Six drivers wait in the garage. Pick yours.", new Color(0.05f, 0.35f, 0.25f), new Color(0.01f, 0.08f, 0.06f),
            (c, h) => PosterBackdrop.Showroom(c, h), Drivers),
    ]);

    /// <summary>The ads in the order they are shown.</summary>
    public static IReadOnlyList<HouseAdArt> All => s_all.Value;

    /// <summary>
    /// Registers each ad under the folder name and its index, so four ads give the keys ending in
    /// /0 to /3. Reordering the list therefore changes which ad a key finds. No picture is painted
    /// here.
    /// </summary>
    public static void Register(ContentRegistry registry)
    {
        for (int i = 0; i < All.Count; i++)
        {
            registry.AddResource(HouseAdArtwork.Folder + "/" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), All[i]);
        }
    }

    /// <summary>
    /// Each shape has its own lazy value, so asking for the strip does not paint the full screen
    /// picture. Later calls return the same texture, and an exception thrown while painting is kept
    /// and thrown again.
    /// </summary>
    private static HouseAdArt Make(string headline, string line, Color top, Color bottom, Backdrop backdrop, Subject subject)
    {
        var full = new Lazy<Texture2D>(() => FullScreen(headline, line, backdrop, subject));
        var square = new Lazy<Texture2D>(() => Square(headline, line, backdrop, subject));
        var strip = new Lazy<Texture2D>(() => Strip(headline, line, top, bottom, subject));
        return new HouseAdArt(headline, line, top, bottom)
        {
            FullScreen = () => full.Value,
            Square = () => square.Value,
            Strip = () => strip.Value,
        };
    }

    private static Texture2D FullScreen(string headline, string line, Backdrop backdrop, Subject subject)
    {
        var c = new PosterCanvas(1280, 720);
        float horizon = 245f;
        backdrop(c, horizon);
        // The subject spans 530 to 1230 across. Its foot at 105 is below the horizon at 245, so it
        // stands on the road.
        subject(c, new Vector2(880f, 105f), 700f);
        // The words are drawn on the texture, so the canvas has to be converted first.
        var picture = c.ToTexture(headline + " (full screen)");
        Words(picture, headline, new Vector2(64f, 560f), 80f, bold: true, align: 0f, maxWidth: 1150f);
        Words(picture, line, new Vector2(68f, 505f), 32f, bold: false, align: 0f, maxWidth: 1150f);
        return picture;
    }

    private static Texture2D Square(string headline, string line, Backdrop backdrop, Subject subject)
    {
        var c = new PosterCanvas(512, 512);
        float horizon = 160f;
        backdrop(c, horizon);
        // Centred here, with 41 pixels left free at each side: 256 less half of 430.
        subject(c, new Vector2(256f, 70f), 430f);
        var picture = c.ToTexture(headline + " (square)");
        Words(picture, headline, new Vector2(256f, 436f), 50f, bold: true, align: 0.5f, maxWidth: 470f);
        Words(picture, line, new Vector2(256f, 396f), 21f, bold: false, align: 0.5f, maxWidth: 480f);
        return picture;
    }

    private static Texture2D Strip(string headline, string line, Color top, Color bottom, Subject subject)
    {
        var c = new PosterCanvas(600, 100);
        // A shape of constant negative distance counts as inside everywhere, so the two corner
        // points alone limit the fill.
        c.Fill(_ => -1e6f, p => Color.Lerp(top, bottom, p.X / 600f), Vector2.Zero, new Vector2(600f, 100f));
        // Light diagonal bands, as a sign's sheen.
        for (int i = 0; i < 6; i++)
        {
            // Bands start at 250 to 550, and each leans 40 pixels to the right over the full
            // height. The last one runs past the right edge.
            float x = 250f + (i * 60f);
            c.Fill(Polygon(new Vector2(x, 0f), new Vector2(x + 24f, 0f), new Vector2(x + 64f, 100f), new Vector2(x + 40f, 100f)), new Color(1f, 1f, 1f, 0.05f),
                new Vector2(x, 0f), new Vector2(x + 64f, 100f));
        }
        // The subject spans 395 to 585, while the words may reach 22 + 360 = 382, so the two do
        // not meet. Change these numbers together.
        subject(c, new Vector2(490f, 10f), 190f);
        var picture = c.ToTexture(headline + " (strip)");
        Words(picture, headline, new Vector2(22f, 56f), 30f, bold: true, align: 0f, maxWidth: 360f);
        Words(picture, line, new Vector2(24f, 28f), 15f, bold: false, align: 0f, maxWidth: 360f);
        return picture;
    }

    /// <summary>White words with a soft dark shadow, readable over any part of a picture.</summary>
    private static void Words(Texture2D picture, string text, Vector2 at, float size, bool bold, float align, float maxWidth)
    {
        // The shadow goes first, 2 pixels right and 3 down, with the same size, alignment and
        // width limit so that both copies are laid out alike.
        TextureText.Draw(picture, text, at + new Vector2(2f, -3f), size, new Color(0f, 0f, 0f, 0.55f), bold, align, maxWidth);
        TextureText.Draw(picture, text, at, size, Color.White, bold, align, maxWidth);
    }

    private static void Coach(PosterCanvas c, Vector2 ground, float width)
    {
        if (PosterVehicles.Named("Coach") is { } coach)
        {
            // Scales the coach so that its length fills the width: 14 m in 700 pixels gives 50
            // pixels a metre. If the vehicle is not found, nothing is drawn.
            float scale = width / coach.Definition.Dimensions.Length;
            BusSideArt.Draw(c, coach.Definition, coach.Livery, ground - new Vector2(width * 0.5f, 0f), scale);
        }
    }

    /// <summary>Two buses side by side on the road, each with its driver's name above it.</summary>
    private static void Online(PosterCanvas c, Vector2 ground, float width)
    {
        // Both vehicles are needed; if either is missing the scene stays empty instead of showing
        // one bus alone.
        if (PosterVehicles.Named("CityBus") is not { } back || PosterVehicles.Named("Coach") is not { } front)
        {
            return;
        }
        // One scale for both keeps their true proportions, with the longer bus taking 0.6 of the
        // width. The offsets below then keep the pair within the width: from -0.49 to 0.11 for the
        // near bus and from -0.1 to 0.5 at most for the far one.
        float scale = width * 0.6f / MathF.Max(back.Definition.Dimensions.Length, front.Definition.Dimensions.Length);
        // The far lane a little up and to the right.
        Bus(c, back, ground + new Vector2(0.2f * width, 0.16f * width), scale, "Budi", width);
        // Painted second so that the near bus covers the far one where they overlap.
        Bus(c, front, ground + new Vector2(-0.19f * width, 0f), scale, "Sari", width);
    }

    /// <summary>
    /// The foot is the middle of the bus, while the bus drawing starts from its rear end, hence the
    /// shift by half the length.
    /// </summary>
    private static void Bus(PosterCanvas c, (Vehicles.VehicleDefinition Definition, Texture2D Livery) bus, Vector2 foot, float scale, string driver, float width)
    {
        float length = bus.Definition.Dimensions.Length * scale;
        BusSideArt.Draw(c, bus.Definition, bus.Livery, foot - new Vector2(length * 0.5f, 0f), scale);
        NameTag(c, foot + new Vector2(0f, (bus.Definition.Dimensions.Height * scale) + (0.05f * width)), driver, width);
    }

    private static void NameTag(PosterCanvas c, Vector2 at, string name, float width)
    {
        float half = width * 0.06f;
        float tall = width * 0.022f;
        // The pointer hangs 0.6 of the half height below the plate, and the box allows 12 pixels
        // for it, enough up to a width of about 900. At 700 it needs a little over 9.
        var box = (at - new Vector2(half + 4f, tall + 12f), at + new Vector2(half + 4f, tall + 4f));
        c.Fill(RoundedBox(at, new Vector2(half, tall), tall * 0.6f), new Color(0.05f, 0.05f, 0.1f, 0.8f), box.Item1, box.Item2);
        // The pointer starts exactly at the plate's lower edge, so the two translucent fills do
        // not overlap and darken.
        c.Fill(Polygon(at + new Vector2(-tall * 0.5f, -tall), at + new Vector2(tall * 0.5f, -tall), at + new Vector2(0f, -tall * 1.6f)),
            new Color(0.05f, 0.05f, 0.1f, 0.8f), box.Item1, box.Item2);
        c.Fill(Circle(at + new Vector2(-half * 0.7f, 0f), tall * 0.35f), new Color(0.3f, 0.9f, 0.4f), box.Item1, box.Item2);
        c.Label(name, at + new Vector2(half * 0.1f, -tall * 0.45f), tall * 1.3f, Color.White, bold: true, align: 0.5f);
    }

    /// <summary>The coach sounding its horns: waves from its front and notes in the air.</summary>
    private static void Horns(PosterCanvas c, Vector2 ground, float width)
    {
        // The coach takes 0.78 of the width and is moved left by 0.11, so it ends at 0.28 right of
        // the middle and leaves room for the waves.
        float busWidth = width * 0.78f;
        var foot = ground - new Vector2(width * 0.11f, 0f);
        Coach(c, foot, busWidth);
        float scale = busWidth / 13.5f;
        var horn = foot + new Vector2(busWidth * 0.5f, 1.2f * scale);
        for (int i = 0; i < 3; i++)
        {
            // Radii grow from 0.7 to 1.45 and 2.2 times the scale while the alpha falls from 0.9
            // to 0.68 and 0.46, so the waves seem to fade as they spread.
            float r = (0.7f + (i * 0.75f)) * scale;
            c.Fill(Arc(horn, r, 0.09f * scale, 50f, 130f), new Color(1f, 0.8f, 0.25f, 0.9f - (i * 0.22f)), horn - new Vector2(r + 10f), horn + new Vector2(r + 10f));
        }
        Note(c, horn + new Vector2(2.6f * scale, 1.9f * scale), 0.45f * scale);
        Note(c, horn + new Vector2(1.4f * scale, 3.1f * scale), 0.35f * scale);
        Note(c, horn + new Vector2(3.2f * scale, 3.6f * scale), 0.3f * scale);
    }

    private static void Note(PosterCanvas c, Vector2 at, float size)
    {
        var colour = new Color(1f, 0.85f, 0.3f);
        var box = (at - new Vector2(size * 2f), at + new Vector2(size * 2f, size * 4f));
        // Dividing by the two half axes turns the ellipse into a unit circle; the last factor
        // brings the result roughly back to pixels.
        c.Fill(p => (new Vector2((p.X - at.X) / (size * 0.75f), (p.Y - at.Y) / (size * 0.55f)).Length() - 1f) * size * 0.5f, colour, box.Item1, box.Item2);
        var stemFoot = at + new Vector2(size * 0.65f, 0f);
        var stemTop = stemFoot + new Vector2(0f, size * 2.6f);
        c.Fill(Segment(stemFoot, stemTop, size * 0.1f), colour, box.Item1, box.Item2);
        c.Fill(Segment(stemTop, stemTop + new Vector2(size * 0.8f, -size * 0.7f), size * 0.14f), colour, box.Item1, box.Item2);
    }

    /// <summary>The six drivers in a row, shortest at the ends.</summary>
    private static void Drivers(PosterCanvas c, Vector2 ground, float width)
    {
        var looks = CharacterLooks.All;
        float gap = width / looks.Count;
        // As tall as the gaps allow, the tallest still inside the picture.
        float scale = MathF.Min(gap / 0.62f, (c.Height - ground.Y - 4f) / 1.9f);
        for (int i = 0; i < looks.Count; i++)
        {
            // Centres the row on the ground point: six looks stand at -2.5 to 2.5 gaps from it.
            DriverArt.Draw(c, looks[i], ground + new Vector2((i - ((looks.Count - 1) * 0.5f)) * gap, 0f), scale);
        }
    }
}
