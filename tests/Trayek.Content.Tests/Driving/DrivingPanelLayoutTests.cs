/*
 * Lays out the full driving panel at many window sizes and in each steering scheme, then measures
 * it. Controls must lie inside the screen and clear of one another; visible texts must be tall
 * enough and fit their boxes. Cases() supplies the combinations, and each builds its own
 * PanelScene in its fullest state before anything is measured.
 */
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.Controls;

namespace Trayek.Content.Tests.Driving;

public sealed class DrivingPanelLayoutTests
{
    /// <summary>The smallest text height the panel promises, in screen pixels.</summary>
    private const float MinTextPixels = 11f;

    /// <summary>
    /// Controls expected in every scheme; the steering ones are added in the test because they
    /// differ. The names are looked up in the scene, so renaming an object means changing it here.
    /// </summary>
    private static readonly string[] s_common =
        ["Accelerator", "Rem", "ButtonR", "ButtonD", "HandBrakeOn", "SpeedoMeter", "WarningBrake", "ButtonCamera", "ButtonHideControl", "ButtonMenu",
         "ButtonLampu", "ButtonSignalLeft", "ButtonHazard", "ButtonSignalRight", "ButtonStrobo", "ButtonBel", "ButtonWiper", "ButtonPintuKiri", "ButtonPintuBawah", "TeloletV3", "TeloletV4", "TeloletRemix"];

    private static readonly (int w, int h)[] s_windows =
        [(640, 480), (800, 600), (1024, 768), (1280, 720), (1366, 768), (1920, 1080), (2560, 1080), (3440, 1440), (3840, 2160), (1080, 1920)];

    /// <summary>
    /// Ten window sizes times three schemes give 30 cases.
    /// </summary>
    public static TheoryData<int, int, string> Cases()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in s_windows)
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
        // Every horn set unlocked: the fullest panel.
        var s = new PanelScene(scheme, width, height, hornsUnlocked: true);
        // Shown by hand so that it takes part in the overlap check, then given a frame to settle.
        // The long texts are set after that frame, as a later one could let the panel write its
        // own.
        s.Get<Transmission>().warningBrake!.SetActive(true);
        s.TestWorld.Frames(1);
        // The longest texts these labels show.
        s.Find("NoCam").GetComponent<Text>()!.Content = "Cinematic";
        s.Find("Kmh").GetComponent<Text>()!.Content = "200";

        string[] steering = scheme switch
        {
            "Arrow" => ["Kiri", "Kanan"],
            "Tilt" => [],
            _ => ["Setir"],
        };
        var screen = new Rect(0f, 0f, width, height);
        // One control or none for steering, or two with arrows, on top of the 22 common ones: 23
        // with the wheel, 24 with arrows, 22 with tilt.
        var bounds = steering.Concat(s_common).Select(n => (n, b: s.Find(n).GetComponent<RectTransform>()!.GetScreenBounds())).ToList();
        foreach (var (n, b) in bounds)
        {
            Assert.True(screen.Contains(b.Min) && screen.Contains(b.Max), $"{n} leaves the {width}x{height} screen: {b}");
        }
        for (int i = 0; i < bounds.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a control with itself; 23
            // controls make 253 pairs.
            for (int j = i + 1; j < bounds.Count; j++)
            {
                Assert.False(bounds[i].b.Overlaps(bounds[j].b), $"{bounds[i].n} {bounds[i].b} overlaps {bounds[j].n} {bounds[j].b} at {width}x{height}");
            }
        }

        var canvas = s.Slots.CanvasOffline;
        var texts = canvas.GetComponentsInChildren<Text>().Where(t => t.GameObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(texts);
        foreach (var text in texts)
        {
            // Canvas space is screen pixels, so the font size times the scale down to it is the height on screen.
            float pixels = text.FontSize * MathF.Abs(text.Transform.LossyScale.Y);
            // A font size of 22 at a scale of 0.5 gives 11 px and just passes.
            Assert.True(pixels >= MinTextPixels, $"\"{text.Content}\" ({text.Name}) is {pixels:0.0} px high at {width}x{height}");
            var layout = text.Layout;
            Assert.True(layout.TruncatedLines == 0, $"\"{text.Content}\" loses lines in its box at {width}x{height}");
            float boxWidth = text.RectTransform.Rect.Width;
            // Line and box widths are both in the text's own units, so no scale is applied; the
            // half unit absorbs rounding.
            Assert.All(layout.Lines, l => Assert.True(l.Width <= boxWidth + 0.5f, $"\"{text.Content}\" is {l.Width:0.0} wide in a {boxWidth:0.0} box"));
        }
    }
}
