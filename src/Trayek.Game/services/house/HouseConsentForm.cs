/*
 * Asks the player for an ad choice and records it in the world's store. Show builds a shaded panel
 * with two buttons through Answer, and pressing either one saves its value, removes the dialog and
 * reports back. ConsentRequired reads the same store key, so it turns false once an answer is
 * saved. The callback gets null after an answer and an error text when there is no canvas.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.Services.House;

/// <summary>
/// The house ads' consent dialog: asked until answered, the answer kept in the store. The game
/// shows only its own ads and collects nothing, so either answer lets play go on.
/// </summary>
public sealed class HouseConsentForm(World world, HouseAdHost host, Action countCall) : IConsentForm
{
    /// <summary>"1" agreed, "0" declined; absent until the player answers.</summary>
    public const string AnswerKey = "AdsConsent";
    public const string ObjectName = "ConsentDialog";

    public bool ConsentRequired => !world.Store.HasKey(AnswerKey);

    public void Show(Action<string?> onDismissed)
    {
        countCall();
        if (host.CanvasRoot is not { } canvas)
        {
            // Nothing is stored on this path, so ConsentRequired stays as it was and the form can
            // be asked for again.
            onDismissed("no screen to show the form on");
            return;
        }
        var shade = UiFactory.Image(canvas, ObjectName, UiTheme.Backdrop);
        shade.RectTransform.Stretch();
        // The shade takes the pointer itself, so presses beside the panel do not reach what lies
        // behind it.
        shade.RaycastTarget = true;
        var panel = UiFactory.Panel(shade.Transform, "Panel");
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 300f));
        var title = UiFactory.Label(panel.Transform, "Your choice about ads", 28, UiTheme.Accent, TextAnchor.UpperCenter, bold: true, name: "Title");
        title.RectTransform.Stretch(24f, 220f, 24f, 24f);
        var text = UiFactory.Label(panel.Transform,
            "Trayek shows ads for its own vehicles and modes. May it use this device's play to choose which?",
            20, UiTheme.Text, TextAnchor.UpperCenter, name: "Text");
        text.RectTransform.Stretch(32f, 100f, 32f, 84f);
        Answer(panel.Transform, "AGREE", "ConsentAgree", ButtonStyle.Accent, new Vector2(150f, 24f), "1", shade.GameObject, onDismissed);
        Answer(panel.Transform, "NO, THANKS", "ConsentDecline", ButtonStyle.Secondary, new Vector2(-150f, 24f), "0", shade.GameObject, onDismissed);
    }

    /// <summary>
    /// Adds one button on the panel's bottom edge. Offsets of 150 either side with a width of 240
    /// leave a gap of 60 between the two.
    /// </summary>
    private void Answer(Transform panel, string caption, string name, ButtonStyle style, Vector2 offset, string value, GameObject dialog, Action<string?> onDismissed)
    {
        var b = UiFactory.Button(panel, caption, style, name);
        b.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), offset, new Vector2(240f, 60f));
        b.OnClick.AddListener(() =>
        {
            // Saved before the callback runs, so a caller that checks ConsentRequired there
            // already sees the answer.
            world.Store.SetString(AnswerKey, value);
            world.Destroy(dialog);
            onDismissed(null);
        });
    }
}
