using System.Numerics;
using Trayek.Engine;
using static Trayek.Content.Driving.DrivingIcons;
using static Trayek.Content.Driving.IconCanvas;

namespace Trayek.Content.Driving;

/// <summary>The button bar's signs: head lamp, turn arrows, hazard triangle, beacon and horn, painted like the panel's others.</summary>
public static class EquipmentIcons
{
    /// <summary>A head lamp: a rounded lens with three beams to its left.</summary>
    public static Texture2D LampSign() => Get("LampSign", () =>
    {
        var k = new IconCanvas(120, 120);
        var c = k.Center;
        var lens = Union(Circle(c + new Vector2(14f, 0f), 24f), RoundedBox(c + new Vector2(24f, 0f), new Vector2(14f, 24f), 4f));
        k.Fill(lens, Ink);
        for (int i = -1; i <= 1; i++)
        {
            k.Fill(Segment(c + new Vector2(-40f, i * 18f), c + new Vector2(-16f, i * 18f), 5f), Ink);
        }
        return k.ToTexture("LampSign");
    });

    /// <summary>A bold arrow pointing left (−1) or right (+1).</summary>
    public static Texture2D SignalSign(float side) => Get(side < 0f ? "SignalLeftSign" : "SignalRightSign", () =>
    {
        var k = new IconCanvas(120, 120);
        var c = k.Center;
        float s = side < 0f ? -1f : 1f;
        var head = Polygon(c + new Vector2(s * 40f, 0f), c + new Vector2(s * 4f, 32f), c + new Vector2(s * 4f, -32f));
        var shaft = RoundedBox(c + new Vector2(s * -16f, 0f), new Vector2(22f, 12f), 3f);
        k.Fill(Union(head, shaft), Ink);
        return k.ToTexture(side < 0f ? "SignalLeftSign" : "SignalRightSign");
    });

    /// <summary>The hazard sign: a triangle inside a triangle.</summary>
    public static Texture2D HazardSign() => Get("HazardSign", () =>
    {
        var k = new IconCanvas(120, 120);
        var c = k.Center;
        Shape Triangle(float r) => Polygon(c + new Vector2(0f, r), c + new Vector2(r * 0.866f, -r * 0.5f), c + new Vector2(-r * 0.866f, -r * 0.5f));
        k.Fill(Subtract(Triangle(46f), Triangle(32f)), Ink);
        k.Fill(Subtract(Triangle(22f), Triangle(12f)), Ink);
        return k.ToTexture("HazardSign");
    });

    /// <summary>A beacon: a dome on a base with rays around it.</summary>
    public static Texture2D StrobeSign() => Get("StrobeSign", () =>
    {
        var k = new IconCanvas(120, 120);
        var c = k.Center;
        k.Fill(Union(Circle(c + new Vector2(0f, -4f), 18f), RoundedBox(c + new Vector2(0f, -22f), new Vector2(26f, 7f), 3f)), Ink);
        foreach (float degrees in (ReadOnlySpan<float>)[-70f, -35f, 0f, 35f, 70f])
        {
            var d = Direction(degrees);
            k.Fill(Segment(c + new Vector2(0f, -4f) + (d * 28f), c + new Vector2(0f, -4f) + (d * 44f), 4.5f), Ink);
        }
        return k.ToTexture("StrobeSign");
    });

    /// <summary>A wiper: an arc swept by an arm from its pivot.</summary>
    public static Texture2D WiperSign() => Get("WiperSign", () =>
    {
        var k = new IconCanvas(120, 120);
        var c = k.Center + new Vector2(0f, -26f);
        k.Fill(Arc(c, 48f, 4f, -70f, 70f), Ink);
        k.Fill(Segment(c, c + (Direction(-30f) * 50f), 5f), Ink);
        k.Fill(Circle(c, 7f), Ink);
        return k.ToTexture("WiperSign");
    });

    /// <summary>A door: a frame with a leaf swung open, or (bay) a hatch lifted on its top edge.</summary>
    public static Texture2D DoorSign(bool bay) => Get(bay ? "HatchSign" : "DoorSign", () =>
    {
        var k = new IconCanvas(120, 120);
        var c = k.Center;
        if (bay)
        {
            k.Fill(Subtract(RoundedBox(c + new Vector2(0f, -12f), new Vector2(38f, 22f), 4f), RoundedBox(c + new Vector2(0f, -12f), new Vector2(32f, 16f), 2f)), Ink);
            k.Fill(Polygon(c + new Vector2(-38f, 14f), c + new Vector2(38f, 14f), c + new Vector2(30f, 40f), c + new Vector2(-30f, 40f)), Ink);
        }
        else
        {
            k.Fill(Subtract(RoundedBox(c, new Vector2(26f, 42f), 3f), RoundedBox(c, new Vector2(20f, 36f), 2f)), Ink);
            k.Fill(Polygon(c + new Vector2(-20f, 36f), c + new Vector2(4f, 28f), c + new Vector2(4f, -44f), c + new Vector2(-20f, -36f)), Ink);
        }
        return k.ToTexture(bay ? "HatchSign" : "DoorSign");
    });

    /// <summary>A horn: a small mouthpiece widening into a bell, with two sound arcs.</summary>
    public static Texture2D HornSign() => Get("HornSign", () =>
    {
        var k = new IconCanvas(120, 120);
        var c = k.Center;
        k.Fill(Polygon(c + new Vector2(-36f, 8f), c + new Vector2(10f, 26f), c + new Vector2(10f, -26f), c + new Vector2(-36f, -8f)), Ink);
        k.Fill(RoundedBox(c + new Vector2(-40f, 0f), new Vector2(6f, 11f), 3f), Ink);
        k.Fill(Arc(c + new Vector2(12f, 0f), 18f, 3.5f, 40f, 140f), Ink);
        k.Fill(Arc(c + new Vector2(12f, 0f), 32f, 3.5f, 40f, 140f), Ink);
        return k.ToTexture("HornSign");
    });
}
