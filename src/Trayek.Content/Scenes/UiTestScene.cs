using System.Globalization;
using System.Numerics;
using SkiaSharp;
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Content;

/// <summary>
/// Test scene: a gallery of every UI widget on one screen: buttons in each state, switches, a
/// check box and a slider, a chat log in a scroll view with markup and smileys, a focused
/// input field, rich text, a colour picker, the on-screen joystick and a radial loading fill.
/// </summary>
public sealed class UiTestScene : ISceneDefinition
{
    public string Name => "UiTest";

    public IEnumerable<float> Build(World world)
    {
        var canvas = UiFactory.Canvas(world, "Gallery");
        // The whole 1280x720 layout stays in view on any window shape, centred.
        canvas.screenMatchMode = ScreenMatchMode.Expand;
        var backdrop = UiFactory.Image(canvas.transform, "Backdrop", Color.white);
        backdrop.rectTransform.Stretch();
        backdrop.raycastTarget = false;
        var sky = backdrop.gameObject.AddComponent<UiGradient>();
        sky.from = UiTheme.Hex(0x0A0F1A);
        sky.to = UiTheme.Hex(0x1B2842);
        var root = UiFactory.Rect(canvas.transform, "Layout").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1280f, 720f)).transform;
        Header(root);
        yield return 0.2f;

        var smileys = Smileys();
        ButtonsCard(root);
        SettingsCard(root);
        yield return 0.4f;
        ChatCard(root, smileys);
        yield return 0.6f;
        MarkupCard(root, smileys);
        ColourCard(root);
        yield return 0.8f;
        ControlsCard(root);
        yield return 1f;
    }

    private static void Header(Transform root)
    {
        var bar = UiFactory.Panel(root, "Header", UiTheme.Hex(0x131A29, 0.92f), radius: 14f);
        bar.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(1232f, 60f));
        var badge = UiFactory.Image(bar.transform, "Badge", UiTheme.Accent, radius: 9f);
        badge.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(36f, 36f));
        var glyph = UiFactory.Label(badge.transform, "T", 22, UiTheme.TextOnAccent, TextAnchor.MiddleCenter, bold: true);
        glyph.rectTransform.Stretch();
        var title = UiFactory.Label(bar.transform, "UI Gallery", UiTheme.TitleSize, UiTheme.Text, bold: true);
        title.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(66f, 1f), new Vector2(220f, 40f));
        var subtitle = UiFactory.Label(bar.transform, "Trayek interface toolkit — every widget, live", UiTheme.SmallSize + 1, UiTheme.TextMuted);
        subtitle.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(230f, 0f), new Vector2(420f, 30f));

        var pill = UiFactory.Image(bar.transform, "Status", UiTheme.Hex(0x1F3A33), radius: 14f);
        pill.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(176f, 32f));
        var dot = UiFactory.Image(pill.transform, "Dot", UiTheme.Success, UiSprites.Circle);
        dot.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(10f, 10f));
        var status = UiFactory.Label(pill.transform, "Online · 12 / 16", UiTheme.SmallSize + 1, UiTheme.Success, bold: true);
        status.rectTransform.Stretch(32f, 0f, 10f, 0f);
    }

    /// <summary>A titled card at a position from the top-left, in reference units.</summary>
    private static RectTransform Card(Transform root, string title, float x, float y, float w, float h)
    {
        var card = UiFactory.Panel(root, title, UiTheme.Panel);
        card.rectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(w, h));
        var heading = UiFactory.Label(card.transform, title.ToUpperInvariant(), UiTheme.SmallSize, UiTheme.TextMuted, bold: true, name: "Title");
        heading.rectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(20f, -14f), new Vector2(w - 40f, 22f));
        var body = UiFactory.Rect(card.transform, "Body");
        body.Stretch(20f, 18f, 20f, 46f);
        return body;
    }

    private static RectTransform At(RectTransform rt, float x, float y, float w, float h)
    {
        rt.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(w, h));
        return rt;
    }

    private static void ButtonsCard(Transform root)
    {
        var body = Card(root, "Buttons", 24f, 92f, 400f, 262f);
        string[] states = ["Normal", "Hover", "Pressed", "Disabled"];
        for (int i = 0; i < states.Length; i++)
        {
            var b = UiFactory.Button(body.transform, states[i], ButtonStyle.Primary, name: states[i] + " Button");
            At(b.GetComponent<RectTransform>()!, (i % 2) * 184f, (i / 2) * 60f, 176f, 48f);
            var colors = b.colors;
            // Each sample shows its state's tint while at rest; hovering and pressing still react.
            if (states[i] == "Hover")
            {
                colors.normalColor = colors.highlightedColor;
            }
            else if (states[i] == "Pressed")
            {
                colors.normalColor = colors.pressedColor;
                colors.highlightedColor = colors.pressedColor;
            }
            b.colors = colors;
            b.interactable = states[i] != "Disabled";
        }
        var play = UiFactory.Button(body.transform, "▶  Play", ButtonStyle.Accent, name: "Play Button");
        At(play.GetComponent<RectTransform>()!, 0f, 128f, 132f, 48f);
        var garage = UiFactory.Button(body.transform, "Garage", ButtonStyle.Secondary, name: "Garage Button");
        At(garage.GetComponent<RectTransform>()!, 140f, 128f, 116f, 48f);
        var quit = UiFactory.Button(body.transform, "Quit", ButtonStyle.Danger, name: "Quit Button");
        At(quit.GetComponent<RectTransform>()!, 264f, 128f, 96f, 48f);
        var clicks = UiFactory.Label(body.transform, "Clicks: 0", UiTheme.SmallSize, UiTheme.TextMuted, name: "Click Count");
        At(clicks.rectTransform, 0f, 180f, 360f, 20f);
        int count = 0;
        foreach (var b in new[] { play, garage, quit })
        {
            b.onClick.AddListener(() => clicks.text = $"Clicks: {++count}");
        }
    }

    private static void SettingsCard(Transform root)
    {
        var body = Card(root, "Settings", 24f, 370f, 400f, 326f);
        var music = UiFactory.Toggle(body.transform, "Music", true, name: "Music Toggle");
        At(music.GetComponent<RectTransform>()!, 0f, 0f, 170f, 34f);
        var vibrate = UiFactory.Toggle(body.transform, "Vibration", false, name: "Vibration Toggle");
        At(vibrate.GetComponent<RectTransform>()!, 184f, 0f, 176f, 34f);
        var minimap = UiFactory.CheckBox(body.transform, "Show minimap", true, name: "Minimap CheckBox");
        At(minimap.GetComponent<RectTransform>()!, 0f, 50f, 200f, 32f);
        var hints = UiFactory.CheckBox(body.transform, "Driving hints", false, name: "Hints CheckBox");
        At(hints.GetComponent<RectTransform>()!, 184f, 50f, 176f, 32f);

        var volumeLabel = UiFactory.Label(body.transform, "Master volume", UiTheme.FontSize, UiTheme.Text);
        At(volumeLabel.rectTransform, 0f, 102f, 220f, 26f);
        var volumeValue = UiFactory.Label(body.transform, "72%", UiTheme.FontSize, UiTheme.Accent, TextAnchor.MiddleRight, bold: true, name: "Volume Value");
        At(volumeValue.rectTransform, 260f, 102f, 100f, 26f);
        var volume = UiFactory.Slider(body.transform, 0f, 1f, 0.72f, name: "Volume Slider");
        At(volume.GetComponent<RectTransform>()!, -10f, 130f, 380f, 36f);
        volume.onValueChanged.AddListener(v => volumeValue.text = string.Format(CultureInfo.InvariantCulture, "{0:0}%", v * 100f));

        var farLabel = UiFactory.Label(body.transform, "View distance", UiTheme.FontSize, UiTheme.Text);
        At(farLabel.rectTransform, 0f, 178f, 220f, 26f);
        var farValue = UiFactory.Label(body.transform, "600 m", UiTheme.FontSize, UiTheme.TextMuted, TextAnchor.MiddleRight, name: "Distance Value");
        At(farValue.rectTransform, 260f, 178f, 100f, 26f);
        var far = UiFactory.Slider(body.transform, 100f, 1500f, 600f, wholeNumbers: true, name: "Distance Slider");
        At(far.GetComponent<RectTransform>()!, -10f, 206f, 380f, 36f);
        far.onValueChanged.AddListener(v => farValue.text = string.Format(CultureInfo.InvariantCulture, "{0} m", v));
    }

    private static void ChatCard(Transform root, List<Sprite> smileys)
    {
        var body = Card(root, "Room chat", 440f, 92f, 400f, 390f);
        var scroll = UiFactory.ScrollView(body.transform, spacing: 2f, padding: 10f, name: "Chat Scroll");
        At(scroll.GetComponent<RectTransform>()!, 0f, 0f, 360f, 250f);
        (string Name, string Message)[] lines =
        [
            ("Budi", "Halo semua, siap konvoi?"),
            ("Sari", "Siap! Tunggu di perempatan :)"),
            ("Joko", "Telolet dulu dong <3"),
            ("<b>Eve</b>", "<size=300%>I am huge</size>"),
            ("Rina", "Bus baru keren banget *"),
            ("Budi", "Ayo jalan, lampu hijau ;)"),
            ("Sari", "Belok kiri setelah jembatan"),
            ("Joko", "Jangan lupa sein :)"),
        ];
        string[] shortcuts = [":)", ";)", "<3", "*"];
        foreach (var (name, message) in lines)
        {
            var line = UiFactory.Label(scroll.content!.transform, ChatLine(name, message, shortcuts), UiTheme.FontSize, UiTheme.Text, TextAnchor.UpperLeft, name: "Line");
            line.spriteSet.AddRange(smileys);
            line.gameObject.AddComponent<LayoutElement>().minHeight = 26f;
        }
        scroll.verticalNormalizedPosition = 0f;

        var field = UiFactory.InputField(body.transform, "Type a message…", name: "Chat Input");
        At(field.GetComponent<RectTransform>()!, 0f, 264f, 268f, 48f);
        field.characterLimit = 80;
        field.text = "Sampai jumpa!";
        var send = UiFactory.Button(body.transform, "Send", ButtonStyle.Primary, name: "Send Button");
        At(send.GetComponent<RectTransform>()!, 276f, 264f, 84f, 48f);
        void Send()
        {
            if (field.text.Length == 0)
            {
                return;
            }
            var line = UiFactory.Label(scroll.content!.transform, ChatLine("You", field.text, shortcuts), UiTheme.FontSize, UiTheme.Text, TextAnchor.UpperLeft, name: "Line");
            line.spriteSet.AddRange(smileys);
            line.gameObject.AddComponent<LayoutElement>().minHeight = 26f;
            field.text = "";
            scroll.verticalNormalizedPosition = 0f;
        }
        send.onClick.AddListener(Send);
        field.onEndEdit.AddListener(_ =>
        {
            if (field.world.Input.GetKeyDown(Key.Return))
            {
                Send();
            }
        });
        field.ActivateInputField();
    }

    /// <summary>A chat line as the room shows it: the name in green, the message in white, smiley shortcuts as sprites.</summary>
    private static string ChatLine(string name, string message, string[] shortcuts)
    {
        string text = RichText.Escape(message);
        for (int i = 0; i < shortcuts.Length; i++)
        {
            text = text.Replace(RichText.Escape(shortcuts[i]), " <size=150%><sprite=" + i.ToString(CultureInfo.InvariantCulture) + "><size=100%>", StringComparison.Ordinal);
        }
        return "<color=#00FF00>" + RichText.Escape(name) + " : </color><color=#ffffffff>" + text + "</color>";
    }

    private static void MarkupCard(Transform root, List<Sprite> smileys)
    {
        var body = Card(root, "Rich text", 440f, 498f, 400f, 198f);
        var text = UiFactory.Label(body.transform,
            "<color=#FFB22C>Amber</color>, <color=#3D8BFF>blue</color> and <color=#FF5C6C80>faded red</color> words, " +
            "<size=150%>big</size> and <size=75%>small</size> text, smileys <sprite=0> <sprite=2> inline. " +
            "Broken tags stay text: <color=red>, </size>. Arrows ← ↑ → ↓, “quotes” — dashes, Łódź, Ærø, čćž.",
            UiTheme.FontSize, UiTheme.Text, TextAnchor.UpperLeft, name: "Markup Text");
        text.spriteSet.AddRange(smileys);
        text.lineSpacing = 1.05f;
        text.rectTransform.Stretch();
    }

    private static void ColourCard(Transform root)
    {
        var body = Card(root, "Rim colour", 856f, 92f, 400f, 330f);
        var picker = UiFactory.ColorPicker(body.transform, name: "Rim Picker");
        At(picker.GetComponent<RectTransform>()!, 0f, 0f, 250f, 260f);
        var swatch = UiFactory.Image(body.transform, "Swatch", Color.white, radius: 12f);
        At(swatch.rectTransform, 264f, 0f, 96f, 96f);
        var ring = UiFactory.Image(swatch.transform, "Swatch Ring", new Color(1f, 1f, 1f, 0.18f), UiSprites.RoundedOutline(12f, 2f));
        ring.type = ImageType.Sliced;
        ring.rectTransform.Stretch();
        picker.preview = swatch;
        var hex = UiFactory.Label(body.transform, "#3D8BFF", UiTheme.FontSize + 2, UiTheme.Text, TextAnchor.MiddleCenter, bold: true, name: "Hex");
        hex.horizontalOverflow = HorizontalWrapMode.Overflow;
        At(hex.rectTransform, 264f, 104f, 96f, 28f);
        var hint = UiFactory.Label(body.transform, "Drag the square and the hue bar", UiTheme.SmallSize - 1, UiTheme.TextMuted, TextAnchor.UpperCenter);
        hint.horizontalOverflow = HorizontalWrapMode.Wrap;
        At(hint.rectTransform, 264f, 140f, 96f, 60f);
        picker.onValueChanged.AddListener(c =>
        {
            Color32 b = c;
            hex.text = $"#{b.r:X2}{b.g:X2}{b.b:X2}";
        });
        picker.color = UiTheme.Primary;
    }

    private static void ControlsCard(Transform root)
    {
        var body = Card(root, "On-screen controls", 856f, 438f, 400f, 258f);
        var stick = UiFactory.Joystick(body.transform, size: 170f, name: "Walk Joystick");
        At(stick.GetComponent<RectTransform>()!, 0f, 0f, 170f, 170f);
        var axes = UiFactory.Label(body.transform, "x 0.00   y 0.00", UiTheme.SmallSize, UiTheme.TextMuted, TextAnchor.MiddleCenter, name: "Axes");
        At(axes.rectTransform, 0f, 172f, 170f, 20f);
        stick.gameObject.AddComponent<AxisReadout>().Set(axes, stick);

        var loading = UiFactory.RadialFill(body.transform, 150f, 0.16f, UiTheme.Accent, name: "Loading Circle");
        At(loading.transform.parent!.gameObject.GetComponent<RectTransform>()!, 200f, 10f, 150f, 150f);
        var percent = UiFactory.Label(loading.transform, "0%", 30, UiTheme.Text, TextAnchor.MiddleCenter, bold: true, name: "Percent");
        percent.rectTransform.Stretch();
        var caption = UiFactory.Label(body.transform, "Loading...", UiTheme.SmallSize, UiTheme.TextMuted, TextAnchor.MiddleCenter, name: "Loading Caption");
        At(caption.rectTransform, 200f, 172f, 150f, 20f);
        loading.gameObject.AddComponent<LoadingLoop>().Set(loading, percent, caption);
    }

    /// <summary>Smiley sprites for the chat's shortcuts: smile, wink, heart, star.</summary>
    private static List<Sprite> Smileys()
    {
        static Sprite Face(string name, Action<SKCanvas> features) => UiSprites.Draw(64, 64, Vector4.Zero, name, c =>
        {
            using var face = new SKPaint { Color = new SKColor(255, 204, 64), IsAntialias = true };
            c.DrawCircle(32, 32, 30, face);
            using var rim = new SKPaint { Color = new SKColor(214, 150, 20), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3 };
            c.DrawCircle(32, 32, 29, rim);
            features(c);
        });
        using var ink = new SKPaint { Color = new SKColor(90, 55, 10), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4.5f, StrokeCap = SKStrokeCap.Round };
        using var dotInk = new SKPaint { Color = new SKColor(90, 55, 10), IsAntialias = true };
        var smile = Face("Smile", c =>
        {
            c.DrawCircle(22, 25, 4.5f, dotInk);
            c.DrawCircle(42, 25, 4.5f, dotInk);
            c.DrawArc(new SKRect(17, 22, 47, 48), 20, 140, false, ink);
        });
        var wink = Face("Wink", c =>
        {
            c.DrawLine(17, 25, 27, 25, ink);
            c.DrawCircle(42, 25, 4.5f, dotInk);
            c.DrawArc(new SKRect(17, 22, 47, 48), 20, 140, false, ink);
        });
        var heart = UiSprites.Draw(64, 64, Vector4.Zero, "Heart", c =>
        {
            using var red = new SKPaint { Color = new SKColor(255, 84, 104), IsAntialias = true };
            c.DrawCircle(21, 24, 15, red);
            c.DrawCircle(43, 24, 15, red);
            using var b = new SKPathBuilder();
            b.MoveTo(7.5f, 30);
            b.LineTo(32, 58);
            b.LineTo(56.5f, 30);
            b.Close();
            using var p = b.Detach();
            c.DrawPath(p, red);
        });
        var star = UiSprites.Draw(64, 64, Vector4.Zero, "Star", c =>
        {
            using var gold = new SKPaint { Color = new SKColor(255, 190, 40), IsAntialias = true };
            using var b = new SKPathBuilder();
            for (int i = 0; i < 10; i++)
            {
                float r = i % 2 == 0 ? 30f : 13f;
                float a = (-90f + (i * 36f)) * MathF.PI / 180f;
                var pt = new SKPoint(32 + (r * MathF.Cos(a)), 34 + (r * MathF.Sin(a)));
                if (i == 0)
                {
                    b.MoveTo(pt);
                }
                else
                {
                    b.LineTo(pt);
                }
            }
            b.Close();
            using var p = b.Detach();
            c.DrawPath(p, gold);
        });
        return [smile, wink, heart, star];
    }
}
