/*
 * Builds the player's account panel inside the home screen, the name form on the canvas, and an
 * object carrying the service components. Build creates one AccountLogin, binds the buttons to its
 * methods and stores in its fields the texts and objects it works with; NameForm completes the
 * same component. Notices and the form start hidden. The menu's homePanel must already be set when
 * Build is called.
 */
using System.Numerics;
using Trayek.Content.Ui;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.GameFlow;
using Trayek.Game.Services;
using Trayek.Game.UI;
using static Trayek.Content.Scenes.Garage.GarageWidgets;

namespace Trayek.Content.Scenes.Garage;

/// <summary>
/// The account panel on the home screen (name, player identifier, name, multiplayer and delete buttons), its name
/// form and notices, and the scene's version check and message subscription.
/// </summary>
internal static class AccountScreen
{
    public static void Build(World world, Transform canvas, MenuManager menu)
    {
        var home = menu.homePanel!.Transform;
        var panel = Panel(home, "AccountPanel", TopRight, new Vector2(-64f, -90f), new Vector2(440f, 176f));
        // Added before the widgets because the buttons below take their handlers from this very
        // instance.
        var account = panel.GameObject.AddComponent<AccountLogin>();
        account.menuManager = menu;
        var t = panel.Transform;
        Caption(t, "PLAYER", 16, UiTheme.Accent, "Caption", TopLeft, new Vector2(24f, -14f), new Vector2(200f, 24f), TextAnchor.UpperLeft, bold: true);
        // The name and the identifier start as empty texts; the component holds the references
        // through which they can be filled.
        account.PemainName = Caption(t, "", 30, UiKit.Ink, "PemainName", TopLeft, new Vector2(24f, -40f), new Vector2(392f, 40f), TextAnchor.UpperLeft, bold: true);
        account.PemainID = Caption(t, "", 15, UiKit.Muted, "PemainID", TopLeft, new Vector2(24f, -82f), new Vector2(392f, 24f), TextAnchor.UpperLeft);
        Button(t, "NAME", ButtonStyle.Secondary, 18, account.TombolUsername, "ButtonUsername", BottomLeft, new Vector2(24f, 18f), new Vector2(110f, 48f));
        // The row is tight: NAME ends at 24 + 110 = 134, this button runs from 146 to 306, and
        // DELETE begins at 440 - 24 - 100 = 316. A wider button needs a wider panel.
        Button(t, "MULTIPLAYER", ButtonStyle.Primary, 18, account.TombolMultiplayer, "ButtonMultiplayer", BottomLeft, new Vector2(146f, 18f), new Vector2(160f, 48f));
        // The field takes the whole object rather than the button, so the component can show or
        // hide it.
        account.buttonDelete = Button(t, "DELETE", ButtonStyle.Secondary, 18, account.DeleteAccount, "ButtonDelete", BottomRight, new Vector2(-24f, 18f), new Vector2(100f, 48f)).GameObject;

        var status = Caption(t, "Signing in…", 15, UiKit.Muted, "LoadingPanel", TopRight, new Vector2(-24f, -14f), new Vector2(200f, 24f), TextAnchor.UpperRight);
        account.LoadingPanel = Hidden(status.GameObject);
        var offline = Caption(t, "Offline: no connection to the service", 15, UiTheme.Accent, "NoInternetPannel", TopLeft, new Vector2(24f, -106f), new Vector2(392f, 24f), TextAnchor.UpperLeft);
        account.NoInternetPannel = Hidden(offline.GameObject);

        NameForm(canvas, account);
        Services(world, canvas);
    }

    private static void NameForm(Transform canvas, AccountLogin account)
    {
        // Parented to the canvas, not to the home panel, so its visibility does not depend on the
        // home screen being active.
        var form = Panel(canvas, "LoginPanel", Centre, Vector2.Zero, new Vector2(560f, 300f));
        var t = form.Transform;
        Caption(t, "CHOOSE YOUR NAME", 28, UiTheme.Accent, "Title", Top, new Vector2(0f, -22f), new Vector2(520f, 44f), bold: true);
        Caption(t, "Shown in rooms, in chat and on your plates.", 18, UiKit.Muted, "Hint", Top, new Vector2(0f, -66f), new Vector2(520f, 30f));
        var field = UiFactory.InputField(t, "At least 5 characters", name: "NameInputField");
        field.GetComponent<RectTransform>()!.Place(Top, Top, new Vector2(0f, -104f), new Vector2(420f, 52f));
        // Only the upper limit is enforced by the field. The minimum of 5 appears here merely as
        // text, so changing it means changing the hint and the notice as well as the check behind
        // SAVE.
        field.CharacterLimit = 25;
        account.NameInputField = field;
        // The three notices share one position and size, so they would be drawn over one another
        // if more than one were active.
        account.ToShort = Hidden(Caption(t, "A name needs at least 5 characters.", 17, UiTheme.Accent, "ToShort", Top, new Vector2(0f, -166f), new Vector2(520f, 28f)).GameObject);
        account.Warning = Hidden(Caption(t, "That name was refused; try another.", 17, UiTheme.Accent, "Warning", Top, new Vector2(0f, -166f), new Vector2(520f, 28f)).GameObject);
        account.Sukses = Hidden(Caption(t, "Name saved.", 17, UiTheme.Success, "Sukses", Top, new Vector2(0f, -166f), new Vector2(520f, 28f)).GameObject);
        Button(t, "SAVE", ButtonStyle.Accent, 22, account.RegisterDisplayName, "ButtonRegister", Bottom, new Vector2(-100f, 22f), new Vector2(180f, 54f));
        // Closing only deactivates the form; it does not call the account component, and text
        // already typed is not cleared here.
        account.buttonCancel = Button(t, "CLOSE", ButtonStyle.Secondary, 22, () => form.GameObject.SetActive(false), "ButtonCancel", Bottom, new Vector2(100f, 22f), new Vector2(180f, 54f)).GameObject;
        // The form is hidden as a whole after its children are made; SAVE and CLOSE stay active
        // themselves and appear with it.
        account.LoginPanel = Hidden(form.GameObject);
    }

    private static void Services(World world, Transform canvas)
    {
        // The service components live on their own object under the canvas, so hiding the home or
        // account panel does not deactivate them.
        var services = world.CreateObject("Services", canvas);
        services.AddComponent<ServicesInitializer>();
        services.AddComponent<RemoteServices>();
        services.AddComponent<PushNotification>();
    }

    /// <summary>
    /// Returns the object it was given, so a widget can be created, hidden and stored in one
    /// expression.
    /// </summary>
    private static GameObject Hidden(GameObject o)
    {
        o.SetActive(false);
        return o;
    }
}
