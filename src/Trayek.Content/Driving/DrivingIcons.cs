using System.Numerics;
using Trayek.Engine;
using static Trayek.Content.Driving.IconCanvas;

namespace Trayek.Content.Driving;

/// <summary>
/// The driving panel's artwork, painted in code at twice its on-screen size so it stays crisp on
/// larger windows. Each picture is painted once per run and shared.
/// </summary>
public static class DrivingIcons
{
    public static readonly Color Ink = new(0.96f, 0.97f, 1f, 1f);
    public static readonly Color Slate = new(0.07f, 0.09f, 0.12f, 0.78f);
    public static readonly Color SlateEdge = new(1f, 1f, 1f, 0.28f);
    public static readonly Color Accent = new(0f, 0.5803922f, 1f, 1f);
    public static readonly Color Alarm = new(0.93f, 0.22f, 0.2f, 1f);

    private static readonly Dictionary<string, Texture2D> s_cache = [];
    private static readonly Lock s_lock = new();

    public static Texture2D Get(string name, Func<Texture2D> paint)
    {
        lock (s_lock)
        {
            if (!s_cache.TryGetValue(name, out var t))
            {
                t = paint();
                s_cache[name] = t;
            }
            return t;
        }
    }

    /// <summary>The steering wheel: grippy rim with a top marker, three spokes and a hub.</summary>
    public static Texture2D SteeringWheel() => Get("SteeringWheel", () =>
    {
        var k = new IconCanvas(460, 460);
        var c = k.Center;
        float r = 214f;
        // Soft shadow, then the rim with a light top edge.
        k.Fill(Ring(c - new Vector2(0f, 6f), r - 14f, 26f), new Color(0f, 0f, 0f, 0.35f));
        k.Fill(Ring(c, r - 16f, 24f), p => Color.Lerp(new Color(0.1f, 0.11f, 0.13f), new Color(0.3f, 0.32f, 0.36f), (p.Y - c.Y + r) / (2f * r)));
        k.Fill(Ring(c, r - 4f, 3f), new Color(1f, 1f, 1f, 0.18f));
        // Finger grips round the rim.
        for (int i = 0; i < 36; i++)
        {
            var d = Direction(i * 10f + 5f);
            k.Fill(Segment(c + (d * (r - 34f)), c + (d * (r - 2f)), 2f), new Color(0f, 0f, 0f, 0.25f));
        }
        // Top marker so a turned wheel reads at a glance.
        k.Fill(Arc(c, r - 16f, 22f, -9f, 9f), Accent);
        // Spokes: left, right and bottom.
        var spokeColor = k.Vertical(new Color(0.14f, 0.15f, 0.18f), new Color(0.36f, 0.38f, 0.42f));
        k.Fill(Polygon(c + new Vector2(-r + 30f, 18f), c + new Vector2(-60f, 34f), c + new Vector2(-60f, -30f), c + new Vector2(-r + 30f, -22f)), spokeColor);
        k.Fill(Polygon(c + new Vector2(r - 30f, 18f), c + new Vector2(60f, 34f), c + new Vector2(60f, -30f), c + new Vector2(r - 30f, -22f)), spokeColor);
        k.Fill(Polygon(c + new Vector2(-30f, -60f), c + new Vector2(30f, -60f), c + new Vector2(22f, -r + 30f), c + new Vector2(-22f, -r + 30f)), spokeColor);
        // Hub.
        k.Fill(Circle(c, 70f), Radial(c + new Vector2(-18f, 22f), 90f, new Color(0.4f, 0.42f, 0.47f), new Color(0.12f, 0.13f, 0.15f)));
        k.Fill(Ring(c, 70f, 2.5f), new Color(1f, 1f, 1f, 0.25f));
        k.Fill(Ring(c, 30f, 5f), Accent);
        k.Fill(Circle(c, 12f), Ink);
        return k.ToTexture("SteeringWheel");
    });

    /// <summary>A round dark button face with a thin light edge; icons sit on top.</summary>
    public static Texture2D RoundButton() => Get("RoundButton", () =>
    {
        var k = new IconCanvas(160, 160);
        var c = k.Center;
        k.Fill(Circle(c - new Vector2(0f, 3f), 74f), new Color(0f, 0f, 0f, 0.3f));
        k.Fill(Circle(c, 72f), Radial(c + new Vector2(0f, 40f), 110f, new Color(0.2f, 0.23f, 0.28f, 0.85f), Slate));
        k.Fill(Ring(c, 71f, 2f), SlateEdge);
        return k.ToTexture("RoundButton");
    });

    /// <summary>A chevron pointing left; the right arrow is the same picture turned round.</summary>
    public static Texture2D Chevron() => Get("Chevron", () =>
    {
        var k = new IconCanvas(120, 120);
        var c = k.Center;
        k.Fill(Union(Segment(c + new Vector2(14f, 30f), c + new Vector2(-18f, 0f), 9f),
            Segment(c + new Vector2(-18f, 0f), c + new Vector2(14f, -30f), 9f)), Ink);
        return k.ToTexture("Chevron");
    });

    /// <summary>A pedal plate with rubber ribs; tall for the throttle, wide for the brake.</summary>
    public static Texture2D Pedal(bool wide) => Get(wide ? "PedalWide" : "PedalTall", () =>
    {
        int w = wide ? 280 : 200, h = wide ? 230 : 380;
        var k = new IconCanvas(w, h);
        var c = k.Center;
        var half = new Vector2((w / 2f) - 10f, (h / 2f) - 10f);
        k.Fill(RoundedBox(c - new Vector2(0f, 5f), half, 34f), new Color(0f, 0f, 0f, 0.4f));
        k.Fill(RoundedBox(c, half, 34f), k.Vertical(new Color(0.13f, 0.14f, 0.16f, 0.95f), new Color(0.34f, 0.36f, 0.4f, 0.95f)));
        k.Fill(Subtract(RoundedBox(c, half, 34f), RoundedBox(c, half - new Vector2(4f), 30f)), new Color(1f, 1f, 1f, 0.22f));
        int ribs = wide ? 5 : 9;
        float span = (half.Y * 2f) - 70f;
        for (int i = 0; i < ribs; i++)
        {
            float y = c.Y - (span / 2f) + (span * i / (ribs - 1));
            k.Fill(Segment(new Vector2(c.X - half.X + 30f, y), new Vector2(c.X + half.X - 30f, y), 6f), new Color(0.05f, 0.05f, 0.06f, 0.9f));
            k.Fill(Segment(new Vector2(c.X - half.X + 30f, y + 7f), new Vector2(c.X + half.X - 30f, y + 7f), 1.2f), new Color(1f, 1f, 1f, 0.12f));
        }
        return k.ToTexture(wide ? "PedalWide" : "PedalTall");
    });

    /// <summary>A white rounded square with a soft inner shade, tinted by the selector colours.</summary>
    public static Texture2D SelectorKey() => Get("SelectorKey", () =>
    {
        var k = new IconCanvas(130, 130);
        var c = k.Center;
        var half = new Vector2(58f, 58f);
        k.Fill(RoundedBox(c - new Vector2(0f, 4f), half, 20f), new Color(0f, 0f, 0f, 0.35f));
        k.Fill(RoundedBox(c, half, 20f), k.Vertical(new Color(0.82f, 0.82f, 0.82f), Color.White));
        k.Fill(Subtract(RoundedBox(c, half, 20f), RoundedBox(c, half - new Vector2(3f), 17f)), new Color(0f, 0f, 0f, 0.25f));
        return k.ToTexture("SelectorKey");
    });

    /// <summary>The parking-brake sign: a "P" in a ring between brackets, in the given colour.</summary>
    public static Texture2D HandbrakeSign(bool engaged) => Get(engaged ? "HandbrakeOn" : "HandbrakeOff", () =>
    {
        var k = new IconCanvas(160, 160);
        var c = k.Center;
        var ink = engaged ? Color.White : Ink;
        if (engaged)
        {
            k.Fill(Circle(c, 76f), Radial(c, 80f, new Color(1f, 0.35f, 0.3f, 0.95f), new Color(0.75f, 0.1f, 0.1f, 0.95f)));
        }
        else
        {
            k.Fill(Circle(c, 76f), Radial(c + new Vector2(0f, 40f), 110f, new Color(0.2f, 0.23f, 0.28f, 0.85f), Slate));
        }
        k.Fill(Ring(c, 75f, 2f), engaged ? new Color(1f, 0.8f, 0.8f, 0.7f) : SlateEdge);
        k.Fill(Ring(c, 36f, 6f), ink);
        k.Fill(Arc(c, 54f, 5f, 215f, 325f), ink);
        k.Fill(Arc(c, 54f, 5f, 35f, 145f), ink);
        // The letter P.
        k.Fill(Segment(c + new Vector2(-9f, -18f), c + new Vector2(-9f, 18f), 4.5f), ink);
        k.Fill(Arc(c + new Vector2(1f, 8f), 10f, 4.5f, 0f, 180f), ink);
        k.Fill(Segment(c + new Vector2(-9f, 18f), c + new Vector2(1f, 18f), 4.5f), ink);
        k.Fill(Segment(c + new Vector2(-9f, -2f), c + new Vector2(1f, -2f), 4.5f), ink);
        return k.ToTexture(engaged ? "HandbrakeOn" : "HandbrakeOff");
    });

    /// <summary>A red rounded banner behind the handbrake warning text.</summary>
    public static Texture2D WarningBanner() => Get("WarningBanner", () =>
    {
        var k = new IconCanvas(720, 104);
        var c = k.Center;
        var half = new Vector2(354f, 46f);
        k.Fill(RoundedBox(c - new Vector2(0f, 4f), half, 30f), new Color(0f, 0f, 0f, 0.35f));
        k.Fill(RoundedBox(c, half, 30f), k.Vertical(new Color(0.7f, 0.08f, 0.08f, 0.92f), new Color(0.92f, 0.24f, 0.2f, 0.92f)));
        k.Fill(Subtract(RoundedBox(c, half, 30f), RoundedBox(c, half - new Vector2(3f), 27f)), new Color(1f, 1f, 1f, 0.35f));
        // Warning triangle at the left end.
        var t = new Vector2(62f, c.Y);
        k.Fill(Offset(Polygon(t + new Vector2(0f, 28f), t + new Vector2(30f, -24f), t + new Vector2(-30f, -24f)), 3f), Color.White);
        k.Fill(Segment(t + new Vector2(0f, 12f), t + new Vector2(0f, -6f), 3.5f), Alarm);
        k.Fill(Circle(t + new Vector2(0f, -15f), 3.8f), Alarm);
        return k.ToTexture("WarningBanner");
    });

    /// <summary>A camera: body, lens and a viewfinder bump.</summary>
    public static Texture2D CameraSign() => Get("CameraSign", () =>
    {
        var k = new IconCanvas(120, 120);
        var c = k.Center;
        k.Fill(Union(RoundedBox(c - new Vector2(0f, 6f), new Vector2(38f, 26f), 8f), RoundedBox(c + new Vector2(-8f, 24f), new Vector2(14f, 8f), 4f)), Ink);
        k.Erase(Circle(c - new Vector2(0f, 6f), 17f));
        k.Fill(Circle(c - new Vector2(0f, 6f), 10f), Ink);
        k.Fill(Circle(c + new Vector2(26f, 12f), 3.5f), Slate);
        return k.ToTexture("CameraSign");
    });

    /// <summary>An eye: the hide-controls button.</summary>
    public static Texture2D EyeSign() => Get("EyeSign", () =>
    {
        var k = new IconCanvas(120, 120);
        var c = k.Center;
        var upper = Circle(c - new Vector2(0f, 40f), 62f);
        var lower = Circle(c + new Vector2(0f, 40f), 62f);
        var lens = Intersect(upper, lower);
        k.Fill(Subtract(lens, Offset(lens, -6f)), Ink);
        k.Fill(Circle(c, 12f), Ink);
        k.Fill(Segment(c + new Vector2(-36f, -34f), c + new Vector2(36f, 34f), 5f), Ink);
        return k.ToTexture("EyeSign");
    });

    /// <summary>Three bars: the menu button.</summary>
    public static Texture2D MenuSign() => Get("MenuSign", () =>
    {
        var k = new IconCanvas(120, 120);
        var c = k.Center;
        for (int i = -1; i <= 1; i++)
        {
            k.Fill(Segment(c + new Vector2(-30f, i * 20f), c + new Vector2(30f, i * 20f), 6f), Ink);
        }
        return k.ToTexture("MenuSign");
    });

    /// <summary>A needle drawn pointing straight up from the pivot at the picture's centre.</summary>
    public static Texture2D Needle(bool large) => Get(large ? "NeedleLarge" : "NeedleSmall", () =>
    {
        int h = large ? 400 : 104;
        var k = new IconCanvas(24, h);
        var c = k.Center;
        float tip = (h / 2f) - 4f;
        var color = large ? new Color(1f, 0.3f, 0.22f) : new Color(1f, 0.72f, 0.2f);
        float hub = large ? 10f : 6f;
        k.Fill(Polygon(c + new Vector2(-4.5f, -hub - 12f), c + new Vector2(4.5f, -hub - 12f), c + new Vector2(1.2f, tip), c + new Vector2(-1.2f, tip)), color);
        k.Fill(Circle(c, hub), new Color(0.15f, 0.16f, 0.19f));
        k.Fill(Ring(c, hub, 1.5f), new Color(1f, 1f, 1f, 0.6f));
        return k.ToTexture(large ? "NeedleLarge" : "NeedleSmall");
    });

    /// <summary>Height of the rpm dial's centre above the gauge face's centre, in pixels of the 500 pixel face.</summary>
    public const float RpmDialCentre = -106f;

    public const float RpmDialRadius = 50f;

    /// <summary>
    /// The gauge face: bezel, speed ticks from −120° to +123° (0 to 200 km/h, every 10 with the
    /// twenties long), a red band past 160, and a small rpm dial below the centre.
    /// </summary>
    public static Texture2D GaugeFace() => Get("GaugeFace", () =>
    {
        var k = new IconCanvas(500, 500);
        var c = k.Center;
        float r = 240f;
        k.Fill(Circle(c - new Vector2(0f, 6f), r), new Color(0f, 0f, 0f, 0.35f));
        k.Fill(Circle(c, r), k.Vertical(new Color(0.55f, 0.57f, 0.62f), new Color(0.2f, 0.21f, 0.24f)));
        k.Fill(Circle(c, r - 12f), Radial(c + new Vector2(0f, 60f), r, new Color(0.13f, 0.15f, 0.19f, 0.96f), new Color(0.03f, 0.04f, 0.06f, 0.96f)));
        k.Fill(Arc(c, r - 38f, 8f, SpeedDegrees(160f), SpeedDegrees(200f)), new Color(0.9f, 0.15f, 0.12f, 0.85f));
        for (int kmh = 0; kmh <= 200; kmh += 10)
        {
            bool major = kmh % 20 == 0;
            var d = Direction(SpeedDegrees(kmh));
            float inner = major ? r - 62f : r - 48f;
            k.Fill(Segment(c + (d * inner), c + (d * (r - 30f)), major ? 4f : 2.2f), major ? Ink : new Color(1f, 1f, 1f, 0.6f));
        }
        // The rpm dial: 0 to 6 thousand over the needle's sweep, sitting low in the face with room for its unit below.
        var rc = c + new Vector2(0f, RpmDialCentre);
        k.Fill(Circle(rc, RpmDialRadius), new Color(0f, 0f, 0f, 0.45f));
        k.Fill(Ring(rc, RpmDialRadius, 1.5f), new Color(1f, 1f, 1f, 0.3f));
        for (int i = 0; i <= 6; i++)
        {
            var d = Direction(RpmDegrees(i * 1000f));
            k.Fill(Segment(rc + (d * (RpmDialRadius - 14f)), rc + (d * (RpmDialRadius - 4f)), 2f), i >= 5 ? Alarm : new Color(1f, 1f, 1f, 0.75f));
        }
        return k.ToTexture("GaugeFace");
    });

    /// <summary>Where the speed needle points for a speed in km/h, in degrees clockwise from up.</summary>
    public static float SpeedDegrees(float kmh) => -120f + (1.215f * kmh);

    /// <summary>Where the rpm needle points for an engine speed, in degrees clockwise from up.</summary>
    public static float RpmDegrees(float rpm) => -120f + (420f * rpm / 10000f);
}
