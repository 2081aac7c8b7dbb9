/*
 * Draws six 64 by 64 icons in code and wraps them as sprites for the chat. The first read of
 * Sprites runs Build once through the Lazy; later reads return the same list. Build loops over
 * Shortcuts and treats the index as the kind of face, which it passes on to Eyes and Mouth, so the
 * order of Shortcuts decides which drawing belongs to which text.
 */
using System.Numerics;
using Trayek.Content.Driving;
using Trayek.Engine;
using Trayek.Engine.UI;
using static Trayek.Content.Driving.IconCanvas;

namespace Trayek.Content.Online;

/// <summary>The chat's smiley sprites and the shortcut typed for each, index for index.</summary>
internal static class Smileys
{
    /// <summary>
    /// The position is the meaning: 1 frowns, 2 grins, 3 winks, 4 shows a tongue and 5 is the
    /// heart. Moving an entry means changing the indices tested in Build and Mouth too.
    /// </summary>
    public static readonly string[] Shortcuts = [":)", ":(", ":D", ";)", ":P", "<3"];

    /// <summary>
    /// Build must stay deferred: the colours below are initialised after this field, so calling it
    /// here directly would paint with unset colours.
    /// </summary>
    private static readonly Lazy<List<Sprite>> s_sprites = new(Build);

    public static List<Sprite> Sprites => s_sprites.Value;

    private static readonly Color s_face = new(1f, 0.82f, 0.2f);
    private static readonly Color s_ink = new(0.25f, 0.14f, 0.05f);
    private static readonly Color s_heart = new(0.9f, 0.15f, 0.25f);

    private static List<Sprite> Build()
    {
        var sprites = new List<Sprite>();
        for (int i = 0; i < Shortcuts.Length; i++)
        {
            var canvas = new IconCanvas(64, 64);
            var c = canvas.Center;
            if (i == 5)
            {
                canvas.Fill(Union(Circle(c + new Vector2(-11f, 8f), 14f), Circle(c + new Vector2(11f, 8f), 14f),
                    Polygon(c + new Vector2(-24f, 2f), c + new Vector2(24f, 2f), c + new Vector2(0f, -26f))), s_heart);
            }
            else
            {
                canvas.Fill(Circle(c, 29f), s_face);
                Eyes(canvas, c, wink: i == 3);
                Mouth(canvas, c, i);
            }
            var texture = canvas.ToTexture("smiley " + Shortcuts[i]);
            sprites.Add(Sprite.Create(texture, default, 1f, "smiley " + i));
        }
        return sprites;
    }

    private static void Eyes(IconCanvas canvas, Vector2 c, bool wink)
    {
        canvas.Fill(Circle(c + new Vector2(-10f, 8f), 4f), s_ink);
        canvas.Fill(wink ? Segment(c + new Vector2(6f, 8f), c + new Vector2(15f, 8f), 2f) : Circle(c + new Vector2(10f, 8f), 4f), s_ink);
    }

    private static void Mouth(IconCanvas canvas, Vector2 c, int kind)
    {
        switch (kind)
        {
            case 1:
                // The range runs past 360 so the arc crosses the top of its circle, giving a
                // downturned mouth that peaks at 14 - 24 = -10 from the centre.
                canvas.Fill(Arc(c + new Vector2(0f, -24f), 14f, 2.5f, 300f, 420f), s_ink);
                break;
            case 2:
                // The second shape is a half-plane, negative below c.Y - 4, so only the lower half
                // of the disc is kept.
                canvas.Fill(Intersect(Circle(c + new Vector2(0f, -4f), 16f), p => p.Y - (c.Y - 4f)), s_ink);
                break;
            case 4:
                canvas.Fill(Arc(c, 16f, 2.5f, 120f, 240f), s_ink);
                canvas.Fill(Circle(c + new Vector2(4f, -18f), 6f), s_heart);
                break;
            default:
                canvas.Fill(Arc(c, 16f, 2.5f, 120f, 240f), s_ink);
                break;
        }
    }
}
