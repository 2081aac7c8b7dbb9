/*
 * Builds the rename panel and adds the name row to the lobby that opens it. The two panels take
 * turns: CHANGE NAME hides the lobby and shows the form, and BackToLobby does the reverse.
 * AccountRename, on the form, gets the input, the messages and the LOBBY button, and its
 * RegisterDisplayName runs on SAVE.
 */
using System.Numerics;
using Trayek.Content.Ui;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.Online;
using Trayek.Game.Services;
using Trayek.Services.Accounts;
using static Trayek.Content.Online.OnlineWidgets;

namespace Trayek.Content.Online;

/// <summary>
/// The lobby's name row (the name this device goes by in rooms and the button that changes it) and the rename
/// panel it opens in the lobby's place: the name field, the service's answer, and the way back to the lobby.
/// </summary>
internal static class RenameScreen
{
    /// <summary>
    /// The lobby panel must already exist, as the name row is added to it, and it may be inactive
    /// at this point.
    /// </summary>
    public static void Build(Transform canvas, GameObject lobbyPanel, Censor censor)
    {
        var form = Card(canvas, "RenamePanel", Centre, Vector2.Zero, new Vector2(600f, 400f));
        var rename = form.GameObject.AddComponent<AccountRename>();
        var t = form.Transform;
        Caption(t, "CHANGE YOUR NAME", 28, UiTheme.Accent, "Title", Top, new Vector2(0f, -22f), new Vector2(540f, 44f), TextAnchor.MiddleCenter, bold: true);
        Caption(t, $"Shown in rooms, in chat and on your plates: {DisplayNameRules.MinLength} to {DisplayNameRules.MaxLength} characters, one nobody else drives under.",
            16, UiTheme.TextMuted, "Hint", Top, new Vector2(0f, -70f), new Vector2(540f, 44f), TextAnchor.MiddleCenter);
        // The field's limit and the hint above both read DisplayNameRules, so they cannot
        // disagree. The minimum is only stated in the hint; the field accepts shorter text.
        rename.DisplayNameInputField = Field(t, "New name", "DisplayNameInputField", Top, new Vector2(0f, -130f), new Vector2(440f, 52f), DisplayNameRules.MaxLength);
        var warning = Caption(t, "", 18, UiTheme.Danger, "Warning", Top, new Vector2(0f, -196f), new Vector2(540f, 52f), TextAnchor.MiddleCenter, bold: true);
        // AccountRename gets the label to write the message in and, separately, its object to show
        // or hide.
        rename.WarningText = warning;
        rename.Warning = Hidden(warning.GameObject);
        // Lies in the same rectangle as the warning, so the two must not be shown together.
        rename.Sukses = Hidden(Caption(t, "Name saved.", 18, UiTheme.Success, "Sukses", Top, new Vector2(0f, -196f), new Vector2(540f, 52f), TextAnchor.MiddleCenter, bold: true).GameObject);
        Button(t, "SAVE", ButtonStyle.Accent, 22, rename.RegisterDisplayName, "ButtonSaveName", Bottom, new Vector2(-110f, 26f), new Vector2(190f, 56f));
        // Shared by both ways out, so they leave the panels in the same state. The typed name
        // stays in the field.
        void BackToLobby()
        {
            form.GameObject.SetActive(false);
            lobbyPanel.SetActive(true);
        }
        rename.ButtonLobby = Hidden(Button(t, "LOBBY", ButtonStyle.Primary, 22, BackToLobby, "ButtonLobby", Bottom, new Vector2(110f, 26f), new Vector2(190f, 56f)).GameObject);
        // Until the account service has answered there is no lobby button; this way out is always there.
        Button(t, "X", ButtonStyle.Secondary, 18, BackToLobby, "ButtonCloseRename", TopRight, new Vector2(-14f, -14f), new Vector2(44f, 44f));
        Hidden(form.GameObject);

        var lobby = lobbyPanel.Transform;
        Caption(lobby, "YOUR NAME", 15, UiTheme.TextMuted, "OwnNameCaption", TopLeft, new Vector2(28f, -416f), new Vector2(110f, 32f));
        // Starts empty; OwnNameLabel, on the same object, gets the label and the word filter to
        // fill it with.
        var own = Caption(lobby, "", 22, UiTheme.Text, "LobbyPlayerName", TopLeft, new Vector2(140f, -414f), new Vector2(480f, 36f), bold: true);
        var label = own.GameObject.AddComponent<OwnNameLabel>();
        label.Label = own;
        label.censor = censor;
        // The row's button spans 410 to 454 units from the top, between the room list's end at 396
        // and the lower buttons at 480.
        Button(lobby, "CHANGE NAME", ButtonStyle.Secondary, 18, () =>
        {
            lobbyPanel.SetActive(false);
            form.GameObject.SetActive(true);
        }, "ButtonRename", TopRight, new Vector2(-28f, -410f), new Vector2(200f, 44f));
    }
}
