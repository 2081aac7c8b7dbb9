using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.Controls;

namespace Trayek.Content.Tests.Driving;

public sealed class DrivingPanelLayoutTests
{
    /// <summary>The smallest text height the panel promises, in screen pixels.</summary>
    private const float MinTextPixels = 11f;

    private static readonly string[] Common =
        ["Accelerator", "Rem", "ButtonR", "ButtonD", "HandBrakeOn", "SpeedoMeter", "WarningBrake", "ButtonCamera", "ButtonHideControl", "ButtonMenu"];

    private static readonly (int w, int h)[] Windows =
        [(640, 480), (800, 600), (1024, 768), (1280, 720), (1366, 768), (1920, 1080), (2560, 1080), (3440, 1440), (3840, 2160), (1080, 1920)];

    public static TheoryData<int, int, string> Cases()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in Windows)
        {
            foreach (var scheme in (string[])["", "Arrow", "Tilt"])
            {
                data.Add(w, h, scheme);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Controls_stay_apart_on_screen_with_readable_texts(int width, int height, string scheme)
    {
        var s = new PanelScene(scheme, width, height);
        s.Get<Transmission>().warningBrake!.SetActive(true);
        s.t.Frames(1);
        // The longest texts these labels show.
        s.Find("NoCam").GetComponent<Text>()!.text = "Cinematic";
        s.Find("Kmh").GetComponent<Text>()!.text = "200";

        string[] steering = scheme switch
        {
            "Arrow" => ["Kiri", "Kanan"],
            "Tilt" => [],
            _ => ["Setir"],
        };
        var screen = new Rect(0f, 0f, width, height);
        var bounds = steering.Concat(Common).Select(n => (n, b: s.Find(n).GetComponent<RectTransform>()!.GetScreenBounds())).ToList();
        foreach (var (n, b) in bounds)
        {
            Assert.True(screen.Contains(b.min) && screen.Contains(b.max), $"{n} leaves the {width}x{height} screen: {b}");
        }
        for (int i = 0; i < bounds.Count; i++)
        {
            for (int j = i + 1; j < bounds.Count; j++)
            {
                Assert.False(bounds[i].b.Overlaps(bounds[j].b), $"{bounds[i].n} {bounds[i].b} overlaps {bounds[j].n} {bounds[j].b} at {width}x{height}");
            }
        }

        var canvas = s.slots.canvasOffline;
        var texts = canvas.GetComponentsInChildren<Text>().Where(t => t.gameObject.activeInHierarchy).ToList();
        Assert.NotEmpty(texts);
        foreach (var text in texts)
        {
            // Canvas space is screen pixels, so the font size times the scale down to it is the height on screen.
            float pixels = text.fontSize * MathF.Abs(text.transform.lossyScale.Y);
            Assert.True(pixels >= MinTextPixels, $"\"{text.text}\" ({text.name}) is {pixels:0.0} px high at {width}x{height}");
            var layout = text.layout;
            Assert.True(layout.truncatedLines == 0, $"\"{text.text}\" loses lines in its box at {width}x{height}");
            float boxWidth = text.rectTransform.rect.width;
            Assert.All(layout.lines, l => Assert.True(l.Width <= boxWidth + 0.5f, $"\"{text.text}\" is {l.Width:0.0} wide in a {boxWidth:0.0} box"));
        }
    }
}
