/*
 * Paints the minimap's icons in code, so no image files are loaded for them. Each sprite sits in a
 * Lazy field behind a property: the first read paints it, and later reads return the same object.
 * Make runs a drawing function on a new square canvas and turns the result into a sprite, and
 * Badge adds the two discs most place icons stand on. Fills are laid down in call order, so edges
 * come first and symbols last.
 */
using System.Numerics;
using Trayek.Content.Driving;
using Trayek.Engine;
using Trayek.Engine.UI;
using static Trayek.Content.Driving.IconCanvas;

namespace Trayek.Content.Minimap;

/// <summary>The minimap's drawn pieces: the rim, the player's arrow and the place icons, each painted once per run.</summary>
public static class MinimapSprites
{
    /// <summary>
    /// Canvas side in pixels. The symbols' points are literal numbers laid out around (32, 32), so
    /// another size would move the discs, which follow c.Center, but not the symbols.
    /// </summary>
    private const int Icon = 64;
    private static readonly Color s_ink = Color.White;
    private static readonly Color s_edge = new(0.05f, 0.06f, 0.08f, 0.95f);

    /// <summary>
    /// Both rings share radius 122, and the thinner light one is painted second, so dark shows on
    /// either side of it. Radius plus 5 stays inside the canvas's half width of 128.
    /// </summary>
    private static readonly Lazy<Sprite> s_rim = new(() => Make("Minimap rim", 256, c => c
        .Fill(Ring(c.Center, 122f, 5f), new Color(0.06f, 0.08f, 0.12f, 0.95f))
        .Fill(Ring(c.Center, 122f, 1.6f), new Color(0.86f, 0.89f, 0.95f))));

    private static readonly Lazy<Sprite> s_arrow = new(() => Make("Minimap arrow", Icon, c =>
    {
        // The tip is at y 60 and the tails at y 6; the third point, (32, 18), lies above the tails
        // and cuts the notch in the arrow's base.
        Vector2[] head = [new(32f, 60f), new(54f, 6f), new(32f, 18f), new(10f, 6f)];
        // The dark shape is the same outline grown by 3 pixels. It has to be filled first, so that
        // the yellow covers all but its border.
        return c.Fill(Offset(Polygon(head), 3f), s_edge).Fill(Polygon(head), new Color(1f, 0.82f, 0.1f));
    }));

    /// <summary>
    /// The door is filled with the badge's own blue, so it looks cut out of the white house. The
    /// colour is written twice and both must change together.
    /// </summary>
    private static readonly Lazy<Sprite> s_garage = new(() => Badge("Minimap garage", new Color(0.16f, 0.45f, 0.9f), c => c
        .Fill(Polygon(new(16f, 34f), new(32f, 48f), new(48f, 34f), new(44f, 34f), new(44f, 16f), new(20f, 16f), new(20f, 34f)), s_ink)
        .Fill(RoundedBox(new(32f, 21f), new(6f, 5f), 1f), new Color(0.16f, 0.45f, 0.9f))));

    /// <summary>
    /// The pump's window repeats the badge's red for the same cut-out effect.
    /// </summary>
    private static readonly Lazy<Sprite> s_fuel = new(() => Badge("Minimap fuel", new Color(0.86f, 0.2f, 0.18f), c => c
        .Fill(RoundedBox(new(28f, 30f), new(9f, 14f), 2f), s_ink)
        .Fill(RoundedBox(new(28f, 38f), new(5f, 3.5f), 1f), new Color(0.86f, 0.2f, 0.18f))
        .Fill(Union(Segment(new(37f, 36f), new(44f, 30f), 2f), Segment(new(44f, 30f), new(44f, 20f), 2f)), s_ink)));

    /// <summary>
    /// A letter P: the arc around (31, 40) with radius 8 ends at y 48 and y 32, just where the two
    /// short bars from the stem arrive.
    /// </summary>
    private static readonly Lazy<Sprite> s_rest = new(() => Badge("Minimap rest", new Color(0.12f, 0.62f, 0.34f), c => c
        .Fill(Union(Segment(new(25f, 16f), new(25f, 48f), 3.5f), Arc(new(31f, 40f), 8f, 3.5f, 0f, 180f), Segment(new(25f, 48f), new(31f, 48f), 3.5f), Segment(new(25f, 32f), new(31f, 32f), 3.5f)), s_ink)));

    private static readonly Lazy<Sprite> s_monument = new(() => Badge("Minimap monument", new Color(0.55f, 0.3f, 0.78f), c => c
        .Fill(Polygon(Star(c.Center, 17f, 7.5f)), s_ink)));

    private static readonly Lazy<Sprite> s_track = new(() => Badge("Minimap track", new Color(0.95f, 0.55f, 0.1f), c => c
        .Fill(Segment(new(22f, 14f), new(22f, 50f), 2.5f), s_ink)
        .Fill(Polygon(new(22f, 50f), new(46f, 43f), new(22f, 34f)), s_ink)));

    /// <summary>
    /// Goes straight to Make, as its disc has radius 17 against a badge's 30, which keeps it
    /// smaller than the place icons on an equal canvas.
    /// </summary>
    private static readonly Lazy<Sprite> s_recovery = new(() => Make("Minimap recovery", Icon, c => c
        .Fill(Circle(c.Center, 17f), s_edge)
        .Fill(Circle(c.Center, 13f), new Color(0.98f, 0.8f, 0.2f))
        .Fill(Union(Segment(new(32f, 25f), new(32f, 39f), 2.5f), Segment(new(25f, 32f), new(39f, 32f), 2.5f)), s_edge)));

    private static readonly Lazy<Sprite> s_otherPlayer = new(() => Make("Minimap other player", Icon, c => c
        .Fill(Circle(c.Center, 24f), s_ink)
        .Fill(Circle(c.Center, 18f), new Color(0.1f, 0.75f, 0.95f))));

    private static readonly Lazy<Sprite> s_north = new(() => Make("Minimap north", Icon, c => c
        .Fill(Circle(c.Center, 30f), new Color(0.78f, 0.12f, 0.12f, 0.95f))));

    public static Sprite Rim => s_rim.Value;

    /// <summary>The red disc behind the north label's letter.</summary>
    public static Sprite NorthBadge => s_north.Value;

    /// <summary>The player's arrow, pointing up.</summary>
    public static Sprite Arrow => s_arrow.Value;

    public static Sprite Garage => s_garage.Value;

    public static Sprite Fuel => s_fuel.Value;

    public static Sprite Rest => s_rest.Value;

    public static Sprite Monument => s_monument.Value;

    public static Sprite Track => s_track.Value;

    /// <summary>A small yellow cross: a point the crane teleport can put the vehicle back on the road at.</summary>
    public static Sprite Recovery => s_recovery.Value;

    public static Sprite OtherPlayer => s_otherPlayer.Value;

    /// <summary>A round coloured badge with a dark edge, the symbol painted over it in white.</summary>
    private static Sprite Badge(string name, Color fill, Func<IconCanvas, IconCanvas> symbol) =>
        Make(name, Icon, c => symbol(c.Fill(Circle(c.Center, 30f), s_edge).Fill(Circle(c.Center, 27f), fill)));

    /// <summary>
    /// Ten corners, 36 degrees apart, alternate between the two radii: corner 0 is outer, corner 1
    /// inner at 36 degrees, corner 2 outer at 72, giving five tips.
    /// </summary>
    private static Vector2[] Star(Vector2 c, float outer, float inner)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            points[i] = c + (Direction(i * 36f) * (i % 2 == 0 ? outer : inner));
        }
        return points;
    }

    private static Sprite Make(string name, int size, Func<IconCanvas, IconCanvas> draw) =>
        Sprite.Create(draw(new IconCanvas(size, size)).ToTexture(name), name: name);
}
