/*
 * Builds a screen of sample widgets, wired to each other with small listeners but to no game
 * state. Build is an iterator: each stretch of work runs when the caller asks for the next
 * progress value, and the last value is 1. Its steps lay out a header and six cards on a fixed
 * 1280 by 720 rectangle; each card method gets an empty body from Card and places widgets in it
 * with At. The smiley sprites are drawn before the chat and rich text cards, because both refer to
 * them by their index in the list.
 */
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
        canvas.ScreenMatchMode = ScreenMatchMode.Expand;
        var backdrop = UiFactory.Image(canvas.Transform, "Backdrop", Color.White);
        backdrop.RectTransform.Stretch();
        // The backdrop fills the canvas, so it must not catch pointer events meant for the
        // widgets.
        backdrop.RaycastTarget = false;
        var sky = backdrop.GameObject.AddComponent<UiGradient>();
        sky.From = UiTheme.Hex(0x0A0F1A);
        sky.To = UiTheme.Hex(0x1B2842);
        // The cards use fixed coordinates inside this centred rectangle. Three columns of 400
        // start at x = 24, 440 and 856, which leaves gaps of 16 and a margin of 24 on both sides.
        var root = UiFactory.Rect(canvas.Transform, "Layout").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1280f, 720f)).Transform;
        Header(root);
        yield return 0.2f;

        // Has to come before ChatCard and MarkupCard, which share this one list.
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
        // Hangs from the top middle, where a negative y moves down. The bar covers 16 to 76 from
        // the top, and the first row of cards starts at 92.
        bar.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(1232f, 60f));
        var badge = UiFactory.Image(bar.Transform, "Badge", UiTheme.Accent, radius: 9f);
        badge.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(36f, 36f));
        var glyph = UiFactory.Label(badge.Transform, "T", 22, UiTheme.TextOnAccent, TextAnchor.MiddleCenter, bold: true);
        glyph.RectTransform.Stretch();
        var title = UiFactory.Label(bar.Transform, "UI Gallery", UiTheme.TitleSize, UiTheme.Text, bold: true);
        title.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(66f, 1f), new Vector2(220f, 40f));
        var subtitle = UiFactory.Label(bar.Transform, "Trayek interface toolkit — every widget, live", UiTheme.SmallSize + 1, UiTheme.TextMuted);
        subtitle.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(230f, 0f), new Vector2(420f, 30f));

        var pill = UiFactory.Image(bar.Transform, "Status", UiTheme.Hex(0x1F3A33), radius: 14f);
        pill.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(176f, 32f));
        var dot = UiFactory.Image(pill.Transform, "Dot", UiTheme.Success, UiSprites.Circle);
        dot.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(10f, 10f));
        var status = UiFactory.Label(pill.Transform, "Online · 12 / 16", UiTheme.SmallSize + 1, UiTheme.Success, bold: true);
        // The left inset of 32 keeps the text clear of the dot, which ends at 14 + 10 = 24.
        status.RectTransform.Stretch(32f, 0f, 10f, 0f);
    }

    /// <summary>A titled card at a position from the top-left, in reference units.</summary>
    private static RectTransform Card(Transform root, string title, float x, float y, float w, float h)
    {
        var card = UiFactory.Panel(root, title, UiTheme.Panel);
        // Positive y in the layout means down, while the rectangle's own y axis points up, hence
        // the minus sign.
        card.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(w, h));
        var heading = UiFactory.Label(card.Transform, title.ToUpperInvariant(), UiTheme.SmallSize, UiTheme.TextMuted, bold: true, name: "Title");
        heading.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(20f, -14f), new Vector2(w - 40f, 22f));
        var body = UiFactory.Rect(card.Transform, "Body");
        // Insets the body by 20 at the sides, 46 at the top to clear the heading, and 18 at the
        // bottom. A card of 400 by 262 thus has a body of 360 by 198, and the widget positions in
        // the cards count on that width of 360.
        body.Stretch(20f, 18f, 20f, 46f);
        return body;
    }

    /// <summary>
    /// Places a widget by its top-left corner, measured right and down from the parent's top-left
    /// corner, and returns it so that calls can be chained.
    /// </summary>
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
            var b = UiFactory.Button(body.Transform, states[i], ButtonStyle.Primary, name: states[i] + " Button");
            // Fills a grid of two columns row by row: index 3 gives column 1 and row 1, so x = 184
            // and y = 60. Two widths of 176 and a gap of 8 make up the body's 360.
            At(b.GetComponent<RectTransform>()!, (i % 2) * 184f, (i / 2) * 60f, 176f, 48f);
            var colors = b.Colors;
            // Each sample shows its state's tint while at rest; hovering and pressing still react.
            if (states[i] == "Hover")
            {
                colors.NormalColor = colors.HighlightedColor;
            }
            else if (states[i] == "Pressed")
            {
                colors.NormalColor = colors.PressedColor;
                // The highlight takes the pressed tint too, or the sample would change as soon as
                // the pointer moved over it.
                colors.HighlightedColor = colors.PressedColor;
            }
            // The tints were edited in a local variable, so they are assigned back to the button
            // here.
            b.Colors = colors;
            b.Interactable = states[i] != "Disabled";
        }
        var play = UiFactory.Button(body.Transform, "▶  Play", ButtonStyle.Accent, name: "Play Button");
        At(play.GetComponent<RectTransform>()!, 0f, 128f, 132f, 48f);
        var garage = UiFactory.Button(body.Transform, "Garage", ButtonStyle.Secondary, name: "Garage Button");
        At(garage.GetComponent<RectTransform>()!, 140f, 128f, 116f, 48f);
        var quit = UiFactory.Button(body.Transform, "Quit", ButtonStyle.Danger, name: "Quit Button");
        At(quit.GetComponent<RectTransform>()!, 264f, 128f, 96f, 48f);
        var clicks = UiFactory.Label(body.Transform, "Clicks: 0", UiTheme.SmallSize, UiTheme.TextMuted, name: "Click Count");
        At(clicks.RectTransform, 0f, 180f, 360f, 20f);
        // The three listeners below capture this one variable, so clicks on any of the three
        // buttons add to the same total.
        int count = 0;
        foreach (var b in new[] { play, garage, quit })
        {
            // Counts up before the text is formed, so the first click shows 1.
            b.OnClick.AddListener(() => clicks.Content = $"Clicks: {++count}");
        }
    }

    private static void SettingsCard(Transform root)
    {
        var body = Card(root, "Settings", 24f, 370f, 400f, 326f);
        var music = UiFactory.Toggle(body.Transform, "Music", true, name: "Music Toggle");
        At(music.GetComponent<RectTransform>()!, 0f, 0f, 170f, 34f);
        var vibrate = UiFactory.Toggle(body.Transform, "Vibration", false, name: "Vibration Toggle");
        At(vibrate.GetComponent<RectTransform>()!, 184f, 0f, 176f, 34f);
        var minimap = UiFactory.CheckBox(body.Transform, "Show minimap", true, name: "Minimap CheckBox");
        At(minimap.GetComponent<RectTransform>()!, 0f, 50f, 200f, 32f);
        var hints = UiFactory.CheckBox(body.Transform, "Driving hints", false, name: "Hints CheckBox");
        At(hints.GetComponent<RectTransform>()!, 184f, 50f, 176f, 32f);

        var volumeLabel = UiFactory.Label(body.Transform, "Master volume", UiTheme.FontSize, UiTheme.Text);
        At(volumeLabel.RectTransform, 0f, 102f, 220f, 26f);
        var volumeValue = UiFactory.Label(body.Transform, "72%", UiTheme.FontSize, UiTheme.Accent, TextAnchor.MiddleRight, bold: true, name: "Volume Value");
        At(volumeValue.RectTransform, 260f, 102f, 100f, 26f);
        // The starting value 0.72 must agree with the "72%" typed into the label above, because
        // the listener is attached only after the slider has been given its value.
        var volume = UiFactory.Slider(body.Transform, 0f, 1f, 0.72f, name: "Volume Slider");
        At(volume.GetComponent<RectTransform>()!, -10f, 130f, 380f, 36f);
        // The percent sign stands outside the braces and is plain text; inside the number format
        // it would multiply by 100 a second time. A value of 0.5 gives 50%.
        volume.OnValueChanged.AddListener(v => volumeValue.Content = string.Format(CultureInfo.InvariantCulture, "{0:0}%", v * 100f));

        var farLabel = UiFactory.Label(body.Transform, "View distance", UiTheme.FontSize, UiTheme.Text);
        At(farLabel.RectTransform, 0f, 178f, 220f, 26f);
        var farValue = UiFactory.Label(body.Transform, "600 m", UiTheme.FontSize, UiTheme.TextMuted, TextAnchor.MiddleRight, name: "Distance Value");
        At(farValue.RectTransform, 260f, 178f, 100f, 26f);
        // Whole numbers keep decimals out of the label, whose format does no rounding of its own.
        // The start of 600 matches the text "600 m" above.
        var far = UiFactory.Slider(body.Transform, 100f, 1500f, 600f, wholeNumbers: true, name: "Distance Slider");
        At(far.GetComponent<RectTransform>()!, -10f, 206f, 380f, 36f);
        far.OnValueChanged.AddListener(v => farValue.Content = string.Format(CultureInfo.InvariantCulture, "{0} m", v));
    }

    private static void ChatCard(Transform root, List<Sprite> smileys)
    {
        var body = Card(root, "Room chat", 440f, 92f, 400f, 390f);
        var scroll = UiFactory.ScrollView(body.Transform, spacing: 2f, padding: 10f, name: "Chat Scroll");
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
        // A shortcut's position here is the sprite number that ChatLine writes, so the order must
        // match the list from Smileys: smile, wink, heart, star.
        string[] shortcuts = [":)", ";)", "<3", "*"];
        foreach (var (name, message) in lines)
        {
            var line = UiFactory.Label(scroll.Content!.Transform, ChatLine(name, message, shortcuts), UiTheme.FontSize, UiTheme.Text, TextAnchor.UpperLeft, name: "Line");
            // Sprite tags are looked up in the label's own set, so each line needs the smileys
            // added to it.
            line.SpriteSet.AddRange(smileys);
            line.GameObject.AddComponent<LayoutElement>().MinHeight = 26f;
        }
        // Set after the lines have been added, to show the end of the log, where the newest
        // messages are.
        scroll.VerticalNormalizedPosition = 0f;

        var field = UiFactory.InputField(body.Transform, "Type a message…", name: "Chat Input");
        At(field.GetComponent<RectTransform>()!, 0f, 264f, 268f, 48f);
        field.CharacterLimit = 80;
        field.Content = "Sampai jumpa!";
        var send = UiFactory.Button(body.Transform, "Send", ButtonStyle.Primary, name: "Send Button");
        At(send.GetComponent<RectTransform>()!, 276f, 264f, 84f, 48f);
        // Shared by the button and the Return key. It appends the field's text as a line from
        // "You", empties the field and scrolls to the end again; an empty field adds nothing.
        void Send()
        {
            if (field.Content.Length == 0)
            {
                return;
            }
            var line = UiFactory.Label(scroll.Content!.Transform, ChatLine("You", field.Content, shortcuts), UiTheme.FontSize, UiTheme.Text, TextAnchor.UpperLeft, name: "Line");
            line.SpriteSet.AddRange(smileys);
            line.GameObject.AddComponent<LayoutElement>().MinHeight = 26f;
            field.Content = "";
            scroll.VerticalNormalizedPosition = 0f;
        }
        send.OnClick.AddListener(Send);
        field.OnEndEdit.AddListener(_ =>
        {
            // Editing can also end without Return, for instance when the focus moves elsewhere,
            // and that must not send the message.
            if (field.World.Input.GetKeyDown(Key.Return))
            {
                Send();
            }
        });
        field.ActivateInputField();
    }

    /// <summary>A chat line as the room shows it: the name in green, the message in white, smiley shortcuts as sprites.</summary>
    private static string ChatLine(string name, string message, string[] shortcuts)
    {
        // Escaping comes first, so tags typed by a user stay visible text while the tags added
        // below take effect. The fourth sample line, with markup in both name and message, shows
        // this.
        string text = RichText.Escape(message);
        for (int i = 0; i < shortcuts.Length; i++)
        {
            // The shortcut is escaped as well, since the heart's angle bracket has already been
            // changed in the message. For the heart, i = 2 and the tag asks for sprite 2. Later
            // shortcuts also search the tags inserted by earlier ones, so a new shortcut must not
            // occur in that markup: "1" would break the size tags.
            text = text.Replace(RichText.Escape(shortcuts[i]), " <size=150%><sprite=" + i.ToString(CultureInfo.InvariantCulture) + "><size=100%>", StringComparison.Ordinal);
        }
        return "<color=#00FF00>" + RichText.Escape(name) + " : </color><color=#ffffffff>" + text + "</color>";
    }

    private static void MarkupCard(Transform root, List<Sprite> smileys)
    {
        // The sample mixes tags that must work with broken ones that must show as typed. Its
        // sprite numbers 0 and 2 are the smile and the heart of the shared list.
        var body = Card(root, "Rich text", 440f, 498f, 400f, 198f);
        var text = UiFactory.Label(body.Transform,
            "<color=#FFB22C>Amber</color>, <color=#3D8BFF>blue</color> and <color=#FF5C6C80>faded red</color> words, " +
            "<size=150%>big</size> and <size=75%>small</size> text, smileys <sprite=0> <sprite=2> inline. " +
            "Broken tags stay text: <color=red>, </size>. Arrows ← ↑ → ↓, “quotes” — dashes, Łódź, Ærø, čćž.",
            UiTheme.FontSize, UiTheme.Text, TextAnchor.UpperLeft, name: "Markup Text");
        text.SpriteSet.AddRange(smileys);
        text.LineSpacing = 1.05f;
        text.RectTransform.Stretch();
    }

    private static void ColourCard(Transform root)
    {
        var body = Card(root, "Rim colour", 856f, 92f, 400f, 330f);
        var picker = UiFactory.ColorPicker(body.Transform, name: "Rim Picker");
        At(picker.GetComponent<RectTransform>()!, 0f, 0f, 250f, 260f);
        var swatch = UiFactory.Image(body.Transform, "Swatch", Color.White, radius: 12f);
        At(swatch.RectTransform, 264f, 0f, 96f, 96f);
        var ring = UiFactory.Image(swatch.Transform, "Swatch Ring", new Color(1f, 1f, 1f, 0.18f), UiSprites.RoundedOutline(12f, 2f));
        // Slicing keeps the outline's corners at their drawn radius of 12, the same as the
        // swatch's, while the sides stretch to fit.
        ring.Type = ImageType.Sliced;
        ring.RectTransform.Stretch();
        picker.Preview = swatch;
        var hex = UiFactory.Label(body.Transform, "#3D8BFF", UiTheme.FontSize + 2, UiTheme.Text, TextAnchor.MiddleCenter, bold: true, name: "Hex");
        hex.HorizontalOverflow = HorizontalWrapMode.Overflow;
        At(hex.RectTransform, 264f, 104f, 96f, 28f);
        var hint = UiFactory.Label(body.Transform, "Drag the square and the hue bar", UiTheme.SmallSize - 1, UiTheme.TextMuted, TextAnchor.UpperCenter);
        hint.HorizontalOverflow = HorizontalWrapMode.Wrap;
        At(hint.RectTransform, 264f, 140f, 96f, 60f);
        picker.OnValueChanged.AddListener(c =>
        {
            Color32 b = c;
            // Each channel becomes a byte and is written as two hex digits, so 61, 139, 255 reads
            // #3D8BFF and a 5 is padded to 05. Alpha is left out.
            hex.Content = $"#{b.R:X2}{b.G:X2}{b.B:X2}";
        });
        // Assigned last, when the preview and the listener are in place to follow the change.
        picker.Color = UiTheme.Primary;
    }

    private static void ControlsCard(Transform root)
    {
        var body = Card(root, "On-screen controls", 856f, 438f, 400f, 258f);
        var stick = UiFactory.Joystick(body.Transform, size: 170f, name: "Walk Joystick");
        At(stick.GetComponent<RectTransform>()!, 0f, 0f, 170f, 170f);
        var axes = UiFactory.Label(body.Transform, "x 0.00   y 0.00", UiTheme.SmallSize, UiTheme.TextMuted, TextAnchor.MiddleCenter, name: "Axes");
        At(axes.RectTransform, 0f, 172f, 170f, 20f);
        // The readout gets both the label to write to and the joystick to read.
        stick.GameObject.AddComponent<AxisReadout>().Set(axes, stick);

        var loading = UiFactory.RadialFill(body.Transform, 150f, 0.16f, UiTheme.Accent, name: "Loading Circle");
        // The factory returns the fill itself, which sits inside a parent object. The parent is
        // what gets placed, so that the whole widget moves and not just its fill.
        At(loading.Transform.Parent!.GameObject.GetComponent<RectTransform>()!, 200f, 10f, 150f, 150f);
        var percent = UiFactory.Label(loading.Transform, "0%", 30, UiTheme.Text, TextAnchor.MiddleCenter, bold: true, name: "Percent");
        percent.RectTransform.Stretch();
        var caption = UiFactory.Label(body.Transform, "Loading...", UiTheme.SmallSize, UiTheme.TextMuted, TextAnchor.MiddleCenter, name: "Loading Caption");
        At(caption.RectTransform, 200f, 172f, 150f, 20f);
        loading.GameObject.AddComponent<LoadingLoop>().Set(loading, percent, caption);
    }

    /// <summary>Smiley sprites for the chat's shortcuts: smile, wink, heart, star.</summary>
    private static List<Sprite> Smileys()
    {
        // Draws a face in layers: the disc, then the rim, then the features passed in, so that
        // eyes and mouth end up on top. The rim's stroke reaches a radius of 30.5, which fits
        // within the 64 by 64 tile.
        static Sprite Face(string name, Action<SKCanvas> features) => UiSprites.Draw(64, 64, Vector4.Zero, name, c =>
        {
            using var face = new SKPaint { Color = new SKColor(255, 204, 64), IsAntialias = true };
            c.DrawCircle(32, 32, 30, face);
            using var rim = new SKPaint { Color = new SKColor(214, 150, 20), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3 };
            c.DrawCircle(32, 32, 29, rim);
            features(c);
        });
        // These two paints are shared by the smile and the wink and are disposed when Smileys
        // returns, so the drawing callbacks must have run by then.
        using var ink = new SKPaint { Color = new SKColor(90, 55, 10), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4.5f, StrokeCap = SKStrokeCap.Round };
        using var dotInk = new SKPaint { Color = new SKColor(90, 55, 10), IsAntialias = true };
        var smile = Face("Smile", c =>
        {
            c.DrawCircle(22, 25, 4.5f, dotInk);
            c.DrawCircle(42, 25, 4.5f, dotInk);
            // Angles start at the right and run clockwise, so the arc goes from 20 to 160 degrees
            // through the bottom of the oval and curves up at both ends. Passing false leaves it
            // open, with no lines to the centre.
            c.DrawArc(new SKRect(17, 22, 47, 48), 20, 140, false, ink);
        });
        var wink = Face("Wink", c =>
        {
            // The closed eye is a line centred on x = 22, where the smile has its left eye.
            c.DrawLine(17, 25, 27, 25, ink);
            c.DrawCircle(42, 25, 4.5f, dotInk);
            c.DrawArc(new SKRect(17, 22, 47, 48), 20, 140, false, ink);
        });
        var heart = UiSprites.Draw(64, 64, Vector4.Zero, "Heart", c =>
        {
            using var red = new SKPaint { Color = new SKColor(255, 84, 104), IsAntialias = true };
            // Two overlapping circles form the lobes and the triangle below them the point. At y =
            // 30 the left circle's edge lies at about 7.25, so a triangle corner at 7.5 continues
            // the outline without a visible step.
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
                // Even points lie on the outer radius and odd ones on the inner, which gives five
                // tips with a notch after each.
                float r = i % 2 == 0 ? 30f : 13f;
                // Starts at -90 degrees, which is straight up because y grows downwards, and goes
                // round in ten steps of 36.
                float a = (-90f + (i * 36f)) * MathF.PI / 180f;
                // The first point is (32, 4) and the lowest tips reach y = 58.3. A centre at 34
                // rather than 32 therefore leaves about the same space above and below the star.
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
        // The order is fixed by the chat's shortcut array and by the sprite numbers in the rich
        // text sample; change them together.
        return [smile, wink, heart, star];
    }
}
