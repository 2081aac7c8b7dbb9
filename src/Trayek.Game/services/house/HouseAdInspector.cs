/*
 * Builds the inspector panel in one pass on the canvas it is given and removes it again on CLOSE.
 * Open reads the network's fill rate, test flag and ledger and the stored consent answer once, so
 * the figures are a snapshot that does not change while the panel stays up. Row lays out each line
 * of text by a row index. The caller's callback gets null after a normal close and a message when
 * a panel was already open.
 */
using System.Globalization;
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.Services.House;

/// <summary>
/// The house kit's ad inspector, a developer panel over everything: the fill rate, whether this
/// device gets test ads, the consent answer, and per format the requests, fills and showings so far.
/// </summary>
public static class HouseAdInspector
{
    public const string ObjectName = "AdInspector";
    public const string CloseButtonName = "AdInspectorClose";

    public static void Open(World world, Transform canvas, HouseAdNetwork network, Action<string?> onClosed)
    {
        // The panel's object name doubles as the open flag, so renaming the shade would let a
        // second panel stack on the first.
        if (canvas.Find(ObjectName) is not null)
        {
            onClosed("the ad inspector is already open");
            return;
        }
        var shade = UiFactory.Image(canvas, ObjectName, UiTheme.Backdrop);
        shade.RectTransform.Stretch();
        shade.RaycastTarget = true;
        var panel = UiFactory.Panel(shade.Transform, "Panel");
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720f, 460f));
        var title = UiFactory.Label(panel.Transform, "AD INSPECTOR · HOUSE ADS", 26, UiTheme.Accent, TextAnchor.UpperLeft, bold: true, name: "Title");
        title.RectTransform.Stretch(32f, 400f, 32f, 24f);
        string fill = "Fill rate " + network.FillRate.ToString("0.##", CultureInfo.InvariantCulture)
            + (network.ServesTestAds ? " · this device gets test ads" : " · live ads on this device");
        // Three states: no stored key means the form was never answered, "1" means agreed, and any
        // other stored value reads as declined.
        string consent = "Consent " + (world.Store.HasKey(HouseConsentForm.AnswerKey)
            ? (world.Store.GetString(HouseConsentForm.AnswerKey) == "1" ? "agreed" : "declined")
            : "not answered yet");
        Row(panel.Transform, 0, [fill], UiTheme.Text);
        Row(panel.Transform, 1, [consent], UiTheme.Text);
        Row(panel.Transform, 2.5f, ["format", "asked", "filled", "shown"], UiTheme.TextMuted);
        float row = 3.5f;
        // Rows follow the enum, so a new format gets a line by itself. Five formats end 80 + 7.5 ×
        // 32 + 30 = 350 units down, clear of the button, whose top is at 460 - 80 = 380; a sixth
        // would reach 382.
        foreach (var format in Enum.GetValues<AdFormat>())
        {
            var (asked, filled, shown) = network.Ledger.Of(format);
            Row(panel.Transform, row++, [format.ToString(), Number(asked), Number(filled), Number(shown)], UiTheme.Text);
        }
        var close = UiFactory.Button(panel.Transform, "CLOSE", ButtonStyle.Secondary, CloseButtonName);
        close.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(220f, 56f));
        close.OnClick.AddListener(() =>
        {
            // The panel goes before the callback runs, so the owner is told of a close already
            // asked for.
            world.Destroy(shade.GameObject);
            onClosed(null);
        });
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>One line of the panel: a wide first column, then narrow ones for the figures.</summary>
    private static void Row(Transform panel, float index, string[] cells, Color color)
    {
        // Four cells start at 32, 272, 412 and 552 and end at 672, the same right edge a single
        // 640-wide cell reaches.
        float x = 32f;
        for (int i = 0; i < cells.Length; i++)
        {
            float width = cells.Length == 1 ? 640f : i == 0 ? 220f : 120f;
            var label = UiFactory.Label(panel, cells[i], 20, color, i == 0 ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight, name: "Cell");
            // The index may be fractional: 2.5 puts the header at -160, half a row below where the
            // next whole line would start.
            label.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(x, -80f - (index * 32f)), new Vector2(width, 30f));
            x += width + 20f;
        }
    }
}
