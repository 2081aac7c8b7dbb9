/*
 * Builds the online screens under one canvas and hands their labels, fields, buttons and panels to
 * the manager, lobby, room and chat components, which work them from then on. OnlinePart.Build
 * calls the methods in turn, and Lobby has to come before RenameScreen.Build, which needs the
 * lobby panel. Panels are switched off as soon as they are built, so nothing shows until a
 * component or a button turns one on; only the arrival line stays active, with empty text. Some
 * objects go to two components, which then switch the same panel.
 */
using System.Numerics;
using Trayek.Content.Ui;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.Online;
using static Trayek.Content.Online.OnlineWidgets;

namespace Trayek.Content.Online;

/// <summary>The online canvas's screens, each wired to the components that drive it.</summary>
internal static class OnlineScreens
{
    /// <summary>
    /// Sets manager.lobbyPanel, to which RenameScreen.Build later adds the name row. It also gives
    /// the lobby the list container and the row template it needs to show rooms.
    /// </summary>
    public static void Lobby(World world, Transform canvas, OnlineManager manager, LobbyManager lobby, RoomManager room)
    {
        var panel = Card(canvas, "LobbyPanel", Centre, Vector2.Zero, new Vector2(900f, 560f));
        var t = panel.Transform;
        Caption(t, "ONLINE ROOMS", 30, UiTheme.Accent, "Title", TopLeft, new Vector2(28f, -22f), new Vector2(400f, 44f), bold: true);
        Caption(t, "Players online", 16, UiTheme.TextMuted, "PlayersCaption", TopRight, new Vector2(-150f, -18f), new Vector2(160f, 24f), TextAnchor.MiddleRight);
        // The count ends 96 units from the right edge and is 50 wide, so it reaches 146; its
        // caption ends at 150, which leaves a gap of 4. The room count below repeats these
        // numbers.
        var players = Caption(t, "00", 26, UiTheme.Text, "numberPlayer", TopRight, new Vector2(-96f, -14f), new Vector2(50f, 32f), TextAnchor.MiddleRight, bold: true);
        Caption(t, "Rooms", 16, UiTheme.TextMuted, "RoomsCaption", TopRight, new Vector2(-150f, -48f), new Vector2(160f, 24f), TextAnchor.MiddleRight);
        var rooms = Caption(t, "0", 26, UiTheme.Text, "JumlahRoom", TopRight, new Vector2(-96f, -44f), new Vector2(50f, 32f), TextAnchor.MiddleRight, bold: true);
        var status = Caption(t, "", 14, UiTheme.TextMuted, "ConnectionStatusText", TopLeft, new Vector2(30f, -66f), new Vector2(400f, 22f));
        panel.GameObject.AddComponent<ConnectionStatus>().ConnectionStatusText = status;
        panel.GameObject.AddComponent<NumberPlayerOnline>().numberPlayer = players;

        // The list covers 100 to 396 units below the card's top. The name row starts at 410 and
        // the buttons at 480 (560 - 24 - 56), so a taller list would run into them.
        var list = UiFactory.ScrollView(t, spacing: 8f, padding: 8f, name: "RoomScroll");
        // The name row (RenameScreen) sits between the list and the buttons.
        list.GetComponent<RectTransform>()!.Place(Top, Top, new Vector2(0f, -100f), new Vector2(844f, 296f));
        // Rows belong in the scroll view's content, not in the view itself, so the content is what
        // the lobby gets as RoomList. RoomNumber sits on that same object and holds the label for
        // the room count.
        var content = list.Content!;
        content.GameObject.Name = "RoomList";
        content.GameObject.AddComponent<RoomNumber>().JumlahRoom = rooms;
        lobby.RoomList = content.Transform;
        lobby.RoomListPrefab = OnlineTemplates.RoomRow;

        // The panel is looked up at the click, not now: CreateRoom fills manager.CreateRoomPanel
        // only after this method has run. Until then the click does nothing.
        Button(t, "CREATE ROOM", ButtonStyle.Accent, 20, () => manager.CreateRoomPanel?.SetActive(true), "ButtonShowCreateRoom", BottomLeft, new Vector2(28f, 24f), new Vector2(220f, 56f));
        Button(t, "REFRESH", ButtonStyle.Secondary, 20, manager.ButtonRefresh, "ButtonRefresh", Bottom, new Vector2(0f, 24f), new Vector2(180f, 56f));
        Button(t, "MENU", ButtonStyle.Secondary, 20, manager.TombolMenu, "ButtonLobbyMenu", BottomRight, new Vector2(-28f, 24f), new Vector2(160f, 56f));
        // Manager and room hold the same object, so hiding the lobby through one of them hides it
        // for both.
        manager.lobbyPanel = Hidden(panel.GameObject);
        room.LobbyPanel = manager.lobbyPanel;
    }

    /// <summary>
    /// Fills the manager's form fields. Each warning lies in the gap under its own field: the name
    /// field ends at 138 (86 + 52), its warning takes 146 to 172, and the password field starts at
    /// 186.
    /// </summary>
    public static void CreateRoom(Transform canvas, OnlineManager manager)
    {
        var form = Card(canvas, "CreateRoomPanel", Centre, Vector2.Zero, new Vector2(600f, 420f));
        var t = form.Transform;
        Caption(t, "CREATE A ROOM", 28, UiTheme.Accent, "Title", Top, new Vector2(0f, -22f), new Vector2(540f, 44f), TextAnchor.MiddleCenter, bold: true);
        // The field itself only caps the name at 32 characters; a name that is too short can still
        // be typed, which is what the warning below is for.
        manager.RoomNameInput = Field(t, "Room name (6 characters or more)", "RoomNameInput", Top, new Vector2(0f, -86f), new Vector2(480f, 52f), 32);
        manager.RoomNameWarning = Hidden(Caption(t, "The room name needs at least 6 characters.", 16, UiTheme.Danger, "RoomNameWarning", Top, new Vector2(0f, -146f), new Vector2(480f, 26f), TextAnchor.MiddleCenter).GameObject);
        // The cap of 6 rules out longer passwords, so the warning is left for those of 1 to 5
        // characters.
        manager.PasswordInput = Field(t, "Password: none, or exactly 6 characters", "PasswordInput", Top, new Vector2(0f, -186f), new Vector2(480f, 52f), 6);
        manager.PasswordWarning = Hidden(Caption(t, "A password has exactly 6 characters.", 16, UiTheme.Danger, "PasswordWarning", Top, new Vector2(0f, -246f), new Vector2(480f, 26f), TextAnchor.MiddleCenter).GameObject);
        // Both warnings are cleared before the manager handles the new attempt, so one from the
        // last attempt does not stay up after its field has been corrected.
        Button(t, "CREATE", ButtonStyle.Accent, 22, () =>
        {
            manager.RoomNameWarning?.SetActive(false);
            manager.PasswordWarning?.SetActive(false);
            manager.ButtonCreateRoom();
        }, "ButtonCreateRoom", Bottom, new Vector2(-110f, 26f), new Vector2(190f, 56f));
        // Cancel only hides the form and leaves the typed text in the fields.
        Button(t, "CANCEL", ButtonStyle.Secondary, 22, () => form.GameObject.SetActive(false), "ButtonCancelRoom", Bottom, new Vector2(110f, 26f), new Vector2(190f, 56f));
        manager.CreateRoomPanel = Hidden(form.GameObject);
    }

    /// <summary>
    /// One dialog serves both the lobby and the scripted room. Only the lobby gets the input field
    /// and the JOIN button; the scripted room shares the panel and the wrong-password message.
    /// </summary>
    public static void PasswordDialog(Transform canvas, LobbyManager lobby, ScriptedRoom scripted)
    {
        var dialog = Card(canvas, "PasswordPanel", Centre, Vector2.Zero, new Vector2(520f, 320f));
        var t = dialog.Transform;
        Caption(t, "THIS ROOM HAS A PASSWORD", 24, UiTheme.Accent, "Title", Top, new Vector2(0f, -22f), new Vector2(480f, 40f), TextAnchor.MiddleCenter, bold: true);
        lobby.PasswordInput = Field(t, "6 characters", "PasswordInput", Top, new Vector2(0f, -84f), new Vector2(400f, 52f), 6);
        lobby.PasswordWrong = Hidden(Caption(t, "Wrong password.", 18, UiTheme.Danger, "PasswordWrong", Top, new Vector2(0f, -150f), new Vector2(400f, 28f), TextAnchor.MiddleCenter, bold: true).GameObject);
        // The empty action means a click does nothing by itself. The button is handed over as
        // ButtonValidation, and the join has to be attached through that field.
        lobby.ButtonValidation = Button(t, "JOIN", ButtonStyle.Accent, 22, () => { }, "ButtonValidation", Bottom, new Vector2(-100f, 24f), new Vector2(170f, 56f));
        Button(t, "CANCEL", ButtonStyle.Secondary, 22, () => dialog.GameObject.SetActive(false), "ButtonCancelPassword", Bottom, new Vector2(100f, 24f), new Vector2(170f, 56f));
        lobby.PasswordPanel = Hidden(dialog.GameObject);
        // Copied from the lobby's fields, so these two lines must stay after the lobby's own
        // assignments.
        scripted.PasswordPanel = lobby.PasswordPanel;
        scripted.PasswordWrong = lobby.PasswordWrong;
    }

    public static void Reconnect(Transform canvas, LobbyManager lobby)
    {
        var panel = Card(canvas, "ReconnectPanel", Centre, Vector2.Zero, new Vector2(560f, 280f));
        var t = panel.Transform;
        // The plain disconnect notice gives the starting texts. Title, body and button label all
        // go to the lobby, so that it can put another notice in the same panel.
        var notice = DisconnectNotice.Disconnected;
        lobby.ReconnectTitle = Caption(t, notice.Title, 28, UiTheme.Danger, "Title", Top, new Vector2(0f, -26f), new Vector2(520f, 44f), TextAnchor.MiddleCenter, bold: true);
        // Three lines: the lost server's notice is the longest text the panel shows.
        lobby.ReconnectBody = Caption(t, notice.Body, 18, UiTheme.TextMuted, "Body", Top, new Vector2(0f, -76f), new Vector2(520f, 84f), TextAnchor.UpperCenter);
        var button = Button(t, notice.Button, ButtonStyle.Accent, 22, lobby.TombolJoinLobby, "ButtonReconnect", Bottom, new Vector2(0f, 28f), new Vector2(260f, 56f));
        // Button returns the button component, not its caption, so the label is searched for among
        // the children, inactive ones included.
        lobby.ReconnectButtonLabel = button.GetComponentInChildren<Text>(includeInactive: true);
        lobby.ReconnectPanel = Hidden(panel.GameObject);
    }

    /// <summary>
    /// Built after the lobby, the form and the dialogs, so it lies over them as a later child of
    /// the canvas. The backdrop's opacity of 0.72 leaves them dimly visible behind the message.
    /// </summary>
    public static void Loading(Transform canvas, OnlineManager manager)
    {
        var layer = UiKit.Backdrop(canvas, "LoadingPanel", UiTheme.Hex(0x05070C, 0.72f));
        Caption(layer.Transform, "Connecting to the room server…", 30, UiTheme.Text, "Connecting", Centre, Vector2.Zero, new Vector2(700f, 60f), TextAnchor.MiddleCenter, bold: true);
        manager.LoadingPanel = Hidden(layer.GameObject);
    }

    /// <summary>The in-room panel on the left edge, the arrival line at the top, and the smiley picker.</summary>
    public static void Room(World world, Transform canvas, OnlineManager manager, RoomManager room, ChatManager chat)
    {
        // Stands on the left edge and ends at 396 units (16 + 380); the smiley frame starts at 400
        // to stay clear of it.
        var panel = Card(canvas, "RoomPanel", Left, new Vector2(16f, -20f), new Vector2(380f, 330f));
        panel.GameObject.AddComponent<CanvasGroup>();
        var t = panel.Transform;
        room.TitleRoom = Caption(t, "", 20, UiTheme.Accent, "TitleRoom", TopLeft, new Vector2(14f, -10f), new Vector2(230f, 28f), bold: true);
        room.playerNumber = Caption(t, "", 18, UiTheme.Text, "playerNumber", TopRight, new Vector2(-118f, -10f), new Vector2(40f, 28f), TextAnchor.MiddleRight, bold: true);
        Caption(t, "in room", 14, UiTheme.TextMuted, "PlayersCaption", TopRight, new Vector2(-60f, -10f), new Vector2(56f, 28f));
        room.playerName = Caption(t, "", 14, UiTheme.TextMuted, "playerName", TopLeft, new Vector2(14f, -36f), new Vector2(240f, 22f));
        Button(t, "LEAVE", ButtonStyle.Secondary, 14, manager.ButtonLeaveRoom, "ButtonLeaveRoom", TopRight, new Vector2(-10f, -10f), new Vector2(52f, 30f));
        Button(t, "CHAT", ButtonStyle.Primary, 15, room.TombolChat, "TombolChat", TopLeft, new Vector2(14f, -64f), new Vector2(110f, 32f));
        Button(t, "PLAYERS", ButtonStyle.Secondary, 15, room.TombolListPlayer, "TombolListPlayer", TopLeft, new Vector2(132f, -64f), new Vector2(110f, 32f));

        // The chat panel and the player list below have the same place and size, so just one
        // should be active at a time. Chat is the one left on at the start.
        var chatPanel = UiFactory.Rect(t, "chatPanel");
        chatPanel.Place(Top, Top, new Vector2(0f, -104f), new Vector2(356f, 216f));
        var log = UiFactory.ScrollView(chatPanel.Transform, spacing: 0f, padding: 6f, name: "ChatScroll");
        // The log takes 160 of the panel's 216 units; the 46-high input row at the bottom leaves a
        // gap of 10.
        log.GetComponent<RectTransform>()!.Place(Top, Top, Vector2.Zero, new Vector2(356f, 160f));
        // The whole chat is one label inside the scroll content. The size fitter lets it grow with
        // its text; with a fixed height, longer chat would not give the view anything to scroll.
        var chatText = UiFactory.Label(log.Content!.Transform, "", 16, UiTheme.Text, TextAnchor.UpperLeft, name: "TextChat");
        chatText.SpriteSet = Smileys.Sprites;
        chatText.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // Room and chat write to the same label, so text set by one replaces what the other put
        // there.
        room.ChatText = chatText;
        chat.TextChat = chatText;
        chat.myScrollRect = log;
        // The row fills the panel's 356 units: the field ends at 220, the smiley button takes 226
        // to 276, and SEND starts at 282 (356 - 74).
        chat.TextSend = Field(chatPanel.Transform, "Say something", "TextSend", BottomLeft, new Vector2(0f, 0f), new Vector2(220f, 46f), 120);
        chat.TextSend.OnSelected.AddListener(_ => chat.SelectInputByClick());
        Button(chatPanel.Transform, ":)", ButtonStyle.Secondary, 18, chat.ShowSmileys, "ButtonSmiley", BottomLeft, new Vector2(226f, 0f), new Vector2(50f, 46f));
        Button(chatPanel.Transform, "SEND", ButtonStyle.Accent, 16, chat.sendChatOfMasterViaBtn, "ButtonSend", BottomRight, Vector2.Zero, new Vector2(74f, 46f));
        room.chatPanel = chatPanel.GameObject;

        var listPanel = UiFactory.ScrollView(t, spacing: 6f, padding: 6f, name: "listPlayerPanel");
        listPanel.GetComponent<RectTransform>()!.Place(Top, Top, new Vector2(0f, -104f), new Vector2(356f, 216f));
        listPanel.Content!.GameObject.Name = "InsideRoomPanel";
        // Player rows go into the scroll content, while listPlayerPanel below is the whole view,
        // the object to switch on and off.
        room.InsideRoomPanel = listPanel.Content.Transform;
        room.PlayerListEntryPrefab = OnlineTemplates.PlayerRow;
        room.listPlayerPanel = Hidden(listPanel.GameObject);

        SmileyFrame(world, canvas, chat);
        room.RoomPanel = Hidden(panel.GameObject);
        manager.RoomPanel = room.RoomPanel;

        // A child of the canvas, not of the room panel, so it can still show text while that panel
        // is hidden.
        var line = Caption(canvas, "", 20, UiTheme.Text, "TextPlayer", Top, new Vector2(0f, -132f), new Vector2(720f, 34f), TextAnchor.MiddleCenter);
        line.SpriteSet = Smileys.Sprites;
        chat.TextPlayer = line;
    }

    /// <summary>
    /// Builds the row of smiley buttons on the canvas itself, so switching off the room panel does
    /// not switch this frame off; chat.FrameSmiley is the handle for that.
    /// </summary>
    private static void SmileyFrame(World world, Transform canvas, ChatManager chat)
    {
        // Six cells of 52 and a margin of 8 at each end make 328 units. The width does not follow
        // Smileys.Sprites.Count: a seventh face would end at 366, outside the frame.
        var frame = Card(canvas, "FrameSmiley", Left, new Vector2(400f, -100f), new Vector2(6 * 52f + 16f, 68f));
        for (int i = 0; i < Smileys.Sprites.Count; i++)
        {
            // A for loop has a single i that its lambdas share, so after the loop each button
            // would send the final count. The copy keeps each button's own number.
            int index = i;
            var face = UiFactory.Image(frame.Transform, "Smiley " + i, Color.White, Smileys.Sprites[i]);
            // Face 2 starts at 8 + 104 = 112; at 46 wide in a cell of 52 it leaves 6 units before
            // the next.
            face.RectTransform.Place(Left, Left, new Vector2(8f + (52f * i), 0f), new Vector2(46f, 46f));
            var button = face.GameObject.AddComponent<Button>();
            button.TargetGraphic = face;
            button.OnClick.AddListener(() => chat.AddSmiley(index));
        }
        chat.FrameSmiley = Hidden(frame.GameObject);
    }
}
