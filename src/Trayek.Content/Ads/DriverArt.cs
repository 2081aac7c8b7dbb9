/*
 * Paints a standing figure, seen from the front, as a stack of flat shapes chosen by a character's
 * look. Heights are shares of the figure's own height, while body widths follow the build, so a
 * taller person does not become wider. Painting runs from back to front, and each layer relies on
 * hiding part of the one before: skin under clothes, arms behind the body, scarf or long hair
 * behind the face.
 */
using System.Numerics;
using Trayek.Content.Characters;
using Trayek.Content.Driving;
using Trayek.Engine;
using static Trayek.Content.Driving.IconCanvas;

namespace Trayek.Content.Ads;

/// <summary>A driver standing face on, drawn from their look: build, clothes, hair and what they wear on the head.</summary>
internal static class DriverArt
{
    /// <summary>Draws the driver with their feet at <paramref name="feet"/>, <paramref name="scale"/> pixels a metre.</summary>
    public static void Draw(PosterCanvas c, CharacterLook look, Vector2 feet, float scale)
    {
        float h = look.Height * scale;
        // Turns a share of the height into a canvas position: for 1.7 m at 100 pixels a metre, 0.5
        // lies 85 pixels above the feet.
        float Y(float share) => feet.Y + (share * h);
        float half = 0.13f * scale * look.Build;
        // One box bounds all the fills, half a metre to each side and 20 cm above the crown for
        // hair and hats. A shape reaching past it would be cut off.
        var box = (feet - new Vector2(0.5f * scale, 0.1f * scale), feet + new Vector2(0.5f * scale, h + (0.2f * scale)));
        void Fill(Shape s, Color colour) => c.Fill(s, colour, box.Item1, box.Item2);

        // Shadow, shoes, legs.
        Fill(p => (new Vector2((p.X - feet.X) / (0.38f * scale), (p.Y - feet.Y) / (0.05f * scale)).Length() - 1f) * 6f, new Color(0f, 0f, 0f, 0.45f));
        float legTop = Y(0.48f);
        float legLow = look.Shorts ? Y(0.3f) : Y(0.04f);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = feet.X + (side * half * 0.52f);
            // The bare leg is painted at full length first. The trousers are slightly wider and
            // cover it down to their hem, so shorts leave the shin showing.
            Fill(RoundedBox(new Vector2(x, (Y(0.03f) + legTop) * 0.5f), new Vector2(half * 0.42f, (legTop - Y(0.03f)) * 0.5f), half * 0.2f), look.Skin);
            Fill(RoundedBox(new Vector2(x, (legLow + legTop) * 0.5f), new Vector2(half * 0.46f, (legTop - legLow) * 0.5f), half * 0.15f), look.Trousers);
            Fill(RoundedBox(new Vector2(x + (side * half * 0.1f), Y(0.02f)), new Vector2(half * 0.55f, 0.03f * h), half * 0.2f), look.Shoes);
        }

        // Arms behind the body's edges, then the body with its belly.
        float shoulder = Y(0.8f);
        for (int side = -1; side <= 1; side += 2)
        {
            var top = new Vector2(feet.X + (side * half * 1.05f), shoulder - (0.02f * h));
            var hand = new Vector2(feet.X + (side * half * 1.35f), Y(0.47f));
            var elbow = Vector2.Lerp(top, hand, 0.5f);
            Fill(Segment(top, hand, half * 0.26f), look.Skin);
            // The sleeve is thicker than the arm and hides it: long ones stop at 88% of the way to
            // the hand, short ones at the elbow. The darker shade sets the arm off from the body.
            Fill(Segment(top, look.LongSleeves ? hand + ((top - hand) * 0.12f) : elbow, half * 0.3f), Shade(look.Shirt, 0.9f));
        }
        // The belly rounds the shirt out at the sides, between the hips and the chest.
        float belly = look.Belly * half * 0.18f;
        float waist = Y(0.47f);
        Fill(Union(
                RoundedBox(new Vector2(feet.X, (waist + shoulder) * 0.5f), new Vector2(half, (shoulder - waist) * 0.5f), half * 0.35f),
                Intersect(Circle(new Vector2(feet.X, Y(0.58f)), half + belly), p => MathF.Max(waist - p.Y, p.Y - Y(0.7f)))),
            look.Shirt);
        // A collar and buttons so the shirt reads as one.
        Fill(Polygon(new Vector2(feet.X - (half * 0.35f), shoulder), new Vector2(feet.X + (half * 0.35f), shoulder), new Vector2(feet.X, shoulder - (0.05f * h))), Shade(look.Shirt, 0.7f));

        // Neck and head.
        var head = new Vector2(feet.X, Y(0.9f));
        // The head's centre is at 0.9 of the height and its radius is 0.1, so the crown meets the
        // full height exactly and hair or hats rise above it.
        float r = 0.1f * h;
        Fill(RoundedBox(new Vector2(feet.X, shoulder + (0.01f * h)), new Vector2(r * 0.4f, 0.03f * h), r * 0.2f), Shade(look.Skin, 0.88f));
        // Both shapes must come before the face, which then covers their middle and leaves only a
        // rim around it.
        if (look.HeadWear == HeadWear.Hijab)
        {
            Fill(Union(Circle(head, r * 1.22f), RoundedBox(new Vector2(head.X, shoulder), new Vector2(r * 1.25f, r * 0.5f), r * 0.4f)), look.HeadWearColour);
        }
        else if (look.Hair == HairStyle.Long)
        {
            Fill(RoundedBox(new Vector2(head.X, head.Y - (r * 0.55f)), new Vector2(r * 1.1f, r * 1.1f), r * 0.8f), look.HairColour);
        }
        Fill(Circle(head, r), look.Skin);
        // A hijab hides the hair altogether. Otherwise a slightly larger circle is kept only above
        // the hairline, which sits at 0.3 of the radius, or higher at 0.55 for cropped hair.
        if (look.HeadWear != HeadWear.Hijab)
        {
            // Hair over the top of the head.
            Fill(Intersect(Circle(head, r * 1.05f), p => head.Y + (r * (look.Hair == HairStyle.Cropped ? 0.55f : 0.3f)) - p.Y), look.HairColour);
            if (look.Hair == HairStyle.Bun)
            {
                Fill(Circle(head + new Vector2(0f, r * 1.05f), r * 0.4f), look.HairColour);
            }
        }
        // The hijab is already painted behind the face, so it needs no case here; other values
        // without a case add nothing.
        switch (look.HeadWear)
        {
            case HeadWear.Peci:
                Fill(RoundedBox(head + new Vector2(0f, r * 0.78f), new Vector2(r * 0.9f, r * 0.3f), r * 0.08f), look.HeadWearColour);
                break;
            case HeadWear.Cap:
                Fill(Intersect(Circle(head + new Vector2(0f, r * 0.15f), r * 1.02f), p => head.Y + (r * 0.45f) - p.Y), look.HeadWearColour);
                // The peak runs from 0.3 of the radius left of centre to 1.2 right of it, so it
                // juts out past one side of the head.
                Fill(RoundedBox(head + new Vector2(r * 0.45f, r * 0.45f), new Vector2(r * 0.75f, r * 0.1f), r * 0.08f), Shade(look.HeadWearColour, 0.8f));
                break;
        }
        // Face: eyes, a smile, glasses and moustache when worn.
        var eye = new Color(0.08f, 0.06f, 0.05f);
        Fill(Circle(head + new Vector2(-r * 0.36f, r * 0.05f), r * 0.1f), eye);
        Fill(Circle(head + new Vector2(r * 0.36f, r * 0.05f), r * 0.1f), eye);
        Fill(Arc(head + new Vector2(0f, -r * 0.15f), r * 0.38f, r * 0.05f, 120f, 240f), Shade(look.Skin, 0.55f));
        if (look.Glasses)
        {
            // The rings share the eyes' centres, so the two pairs have to be moved together.
            Fill(Ring(head + new Vector2(-r * 0.36f, r * 0.05f), r * 0.24f, r * 0.05f), eye);
            Fill(Ring(head + new Vector2(r * 0.36f, r * 0.05f), r * 0.24f, r * 0.05f), eye);
        }
        if (look.Moustache)
        {
            Fill(RoundedBox(head + new Vector2(0f, -r * 0.3f), new Vector2(r * 0.3f, r * 0.07f), r * 0.06f), look.HairColour);
        }
    }

    private static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
