/*
 * Builds three centred cards on a canvas the caller supplies and returns each one's root object,
 * already hidden. The play part toggles the list from its open button and stores the notice and
 * the ready panel on the teleport manager. Button presses run closures that hide their own card
 * and, where there is something to do, call the manager, so no state is kept here.
 */
using System.Numerics;
using Trayek.Content.Ui;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.GameFlow;

namespace Trayek.Content.Teleports;

/// <summary>The teleport panel's screens: the list of places, the missing-ad notice and the ready panel after a reward.</summary>
internal static class TeleportPanel
{
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);
    private static readonly Vector2 s_topLeft = new(0f, 1f);

    /// <summary>The seven teleports, each closing the list as it is pressed; inactive until opened.</summary>
    public static GameObject Build(Transform canvas, TeleportManager manager)
    {
        var card = UiFactory.Panel(canvas, "TeleportPanel", UiTheme.Hex(0x0B0F18, 0.94f));
        card.RectTransform.Place(s_centre, Vector2.Zero, new Vector2(520f, 560f));
        var o = card.GameObject;
        var t = card.Transform;
        Caption(t, "TELEPORT", 30, 28f, 24f);
        // The flag is read once, here, so the manager's setupAds must be set before the panel is
        // built; a later change leaves the text as it was.
        Caption(t, manager.setupAds ? "Pick a place to jump to." : "Each jump costs a short ad.", 16, 30f, 66f, UiKit.Muted);
        (string Caption, string Name, Action Press)[] buttons =
        [
            ("Nearest recovery point", "TeleportCrane", manager.TombolTeleportCrane),
            ("Garage", "TeleportGarage", manager.TombolTeleportGarage),
            ("Plaza", "TeleportPOI", manager.TombolTeleportPOI),
            ("Gas station", "TeleportGasStation", manager.TombolteleportGasStation),
            ("Test track", "TeleportTestTrack", manager.TombolTeleportTestTrack),
            ("Rest area 1", "TeleportRestArea1", manager.TombolTeleportRestArea1),
            ("Rest area 2", "TeleportRestArea2", manager.TombolTeleportRestArea2),
        ];
        for (int i = 0; i < buttons.Length; i++)
        {
            // Declared inside the loop, so each button's closure keeps its own press action
            // instead of sharing the last one.
            var (caption, name, press) = buttons[i];
            var b = UiKit.Button(t, caption, i == 0 ? ButtonStyle.Accent : ButtonStyle.Secondary, 18, () =>
            {
                // Hides the list before acting. The play part makes it the last sibling, and the
                // notice and ready panel share its centre, so a list left open would cover them.
                o.SetActive(false);
                press();
            }, name);
            // Rows are 46 high and 56 apart, which leaves a gap of 10: the first sits at -104 and
            // the seventh at -104 - 6 * 56 = -440.
            b.GetComponent<RectTransform>()!.Place(s_topLeft, new Vector2(30f, -104f - (i * 56f)), new Vector2(460f, 46f));
        }
        var close = UiKit.Button(t, "CLOSE", ButtonStyle.Ghost, 16, () => o.SetActive(false), "TeleportClose");
        // Ends at 370 + 120 = 490, flush with the right edge of the destination buttons (30 +
        // 460).
        close.GetComponent<RectTransform>()!.Place(s_topLeft, new Vector2(370f, -24f), new Vector2(120f, 40f));
        o.SetActive(false);
        return o;
    }

    /// <summary>A message with an OK button that hides it; inactive until shown.</summary>
    public static GameObject Notice(Transform canvas, string name, string text)
    {
        var card = UiFactory.Panel(canvas, name, UiTheme.Hex(0x0B0F18, 0.94f));
        card.RectTransform.Place(s_centre, Vector2.Zero, new Vector2(460f, 180f));
        var o = card.GameObject;
        var label = UiFactory.Label(card.Transform, text, 20, UiKit.Ink, TextAnchor.MiddleCenter);
        // The inset of 70 keeps the text clear of the button, whose top is 20 + 46 = 66 above the
        // card's bottom edge.
        label.RectTransform.Stretch(24f, 70f, 24f, 20f);
        var ok = UiKit.Button(card.Transform, "OK", ButtonStyle.Primary, 18, () => o.SetActive(false), name + "Ok");
        ok.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(160f, 46f));
        o.SetActive(false);
        return o;
    }

    /// <summary>Shown when the reward came: its button performs the pending teleport and hides it.</summary>
    public static GameObject Ready(Transform canvas, TeleportManager manager)
    {
        var card = UiFactory.Panel(canvas, "ReadyTeleportPannel", UiTheme.Hex(0x0B0F18, 0.94f));
        card.RectTransform.Place(s_centre, Vector2.Zero, new Vector2(460f, 200f));
        var o = card.GameObject;
        var label = UiFactory.Label(card.Transform, "Thanks for watching. Ready to go?", 20, UiKit.Ink, TextAnchor.MiddleCenter);
        label.RectTransform.Stretch(24f, 84f, 24f, 20f);
        var go = UiKit.Button(card.Transform, "TELEPORT", ButtonStyle.Accent, 20, () =>
        {
            o.SetActive(false);
            // Passes no destination, because the manager holds the pending one.
            manager.TombolTeleport();
        }, "ButtonTeleport");
        go.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(220f, 54f));
        o.SetActive(false);
        return o;
    }

    private static void Caption(Transform parent, string text, int size, float x, float y, Color? color = null)
    {
        // Sizes above 20 come out bold, so the 30-point title is and the 16-point hint is not.
        // Callers give y as a distance down from the card's top; it is negated below because UI
        // coordinates grow upwards.
        var label = UiFactory.Label(parent, text, size, color ?? UiKit.Ink, TextAnchor.MiddleLeft, bold: size > 20);
        label.RectTransform.Place(s_topLeft, new Vector2(x, -y), new Vector2(440f, 36f));
    }
}
