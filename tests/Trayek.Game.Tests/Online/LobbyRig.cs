/*
 * Builds on one device the widgets that the lobby, room and chat components need, so that online
 * tests can read what a player would see. The constructor keeps the shared object inactive while
 * it adds the components and fills their fields, and activates it at the end. RoomRow and
 * PlayerRow build list rows in the same order, with Label and Hidden making the plain parts. Tests
 * reach the rows through Entry and Player and can poll these until a row appears or goes.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Game.Online;

namespace Trayek.Game.Tests.Online;

/// <summary>A device's lobby, room panel and chat as the content wires them, with plain widgets.</summary>
internal sealed class LobbyRig
{
    /// <summary>
    /// The position in this list is the index of the sprite drawn, so ":D" gives sprite 1. The bare
    /// ":" must stay last: ahead of the others it would take their colon and leave ")" or "D" as
    /// text.
    /// </summary>
    public static readonly string[] Shortcuts = [":)", ":D", ":"];

    public LobbyRig(OnlineDevice device, string badWords = "anjing")
    {
        Device = device;
        var world = device.World;
        // Has to be in the content before the object is activated below, so that the censor finds
        // its list.
        world.Content.AddResource(Censor.ResourceName, new TextAsset(Censor.ResourceName, badWords));
        var o = world.CreateObject("Online");
        o.SetActive(false);
        Censor = o.AddComponent<Censor>();
        Lobby = o.AddComponent<LobbyManager>();
        Lobby.RoomList = world.CreateObject("RoomList").AddComponent<RectTransform>().Transform;
        // The template is given the method, not a finished row, so every room in the list gets a
        // row of its own.
        Lobby.RoomListPrefab = new Template("RoomListEntry", RoomRow);
        // Panels that the lobby opens start hidden, so finding one active in a test shows that the
        // lobby's code opened it.
        Lobby.PasswordPanel = Hidden(world.CreateObject("PasswordPanel"));
        Lobby.PasswordInput = world.CreateObject("PasswordInput").AddComponent<InputField>();
        Lobby.PasswordWrong = Hidden(world.CreateObject("PasswordWrong"));
        Lobby.ButtonValidation = world.CreateObject("ButtonValidation").AddComponent<Button>();
        Lobby.ReconnectPanel = Hidden(world.CreateObject("ReconnectPanel"));
        Lobby.ReconnectTitle = Label(world, "Title", Lobby.ReconnectPanel.Transform);
        Lobby.ReconnectBody = Label(world, "Body", Lobby.ReconnectPanel.Transform);
        Lobby.ReconnectButtonLabel = Label(world, "ButtonReconnect", Lobby.ReconnectPanel.Transform);

        Room = o.AddComponent<RoomManager>();
        Room.censor = Censor;
        Room.RoomPanel = Hidden(world.CreateObject("RoomPanel"));
        // Left active, unlike RoomPanel, because a device starts outside any room.
        Room.LobbyPanel = world.CreateObject("LobbyPanel");
        Room.TitleRoom = Label(world, "TitleRoom");
        Room.playerName = Label(world, "playerName");
        Room.playerNumber = Label(world, "playerNumber");
        Room.InsideRoomPanel = world.CreateObject("InsideRoomPanel").AddComponent<RectTransform>().Transform;
        Room.PlayerListEntryPrefab = new Template("PlayerListEntry", PlayerRow);

        // A child of the inactive object, so the chat too stays asleep until everything is wired.
        var chatObject = world.CreateObject("ChatManager", o.Transform);
        // The id is the same constant on every device, which lets the chat objects find each other
        // without one of them being instantiated over the network.
        chatObject.AddComponent<NetworkView>().SceneId = ChatManager.SceneId;
        Chat = chatObject.AddComponent<ChatManager>();
        Chat.censor = Censor;
        // Copied into a new list for each rig, so a change made on one device cannot reach the
        // shared array.
        Chat.ShortcutSmileys = [.. Shortcuts];
        Chat.TextChat = Label(world, "TextChat");
        Chat.TextPlayer = Label(world, "TextPlayer");
        Chat.TextSend = world.CreateObject("TextSend").AddComponent<InputField>();
        Room.chatManager = Chat;
        // The room panel gets the chat's own label, not a second one, so both components work on
        // the same text.
        Room.ChatText = Chat.TextChat;
        o.SetActive(true);
    }

    public OnlineDevice Device { get; }

    public Censor Censor { get; }

    public LobbyManager Lobby { get; }

    public RoomManager Room { get; }

    public ChatManager Chat { get; }

    /// <summary>
    /// Keyed by room name. A room without a row gives null, which lets a test wait for the row to
    /// come or to go.
    /// </summary>
    public RoomListEntry? Entry(string room) => Lobby.roomListEntries.GetValueOrDefault(room)?.GetComponent<RoomListEntry>();

    /// <summary>
    /// Keyed by actor number, not by name. The dictionary itself can still be null, hence the extra
    /// check.
    /// </summary>
    public PlayerListEntry? Player(int actor) => Room.playerListEntries?.GetValueOrDefault(actor)?.GetComponent<PlayerListEntry>();

    private static GameObject RoomRow(World world)
    {
        var row = world.CreateObject("RoomListEntry");
        row.AddComponent<RectTransform>();
        row.SetActive(false);
        var entry = row.AddComponent<RoomListEntry>();
        entry.RoomNameText = Label(world, "RoomNameText", row.Transform);
        entry.RoomPlayersText = Label(world, "RoomPlayersText", row.Transform);
        // Both join buttons, the lock and the full mark start hidden; which of them show is left
        // to the entry when it is given its room.
        entry.JoinRoomButton = Hidden(world.CreateObject("JoinRoomButton", row.Transform)).AddComponent<Button>();
        entry.JoinRoomPasswordButton = Hidden(world.CreateObject("JoinRoomPasswordButton", row.Transform)).AddComponent<Button>();
        entry.LockIcon = Hidden(world.CreateObject("LockIcon", row.Transform));
        entry.fullText = Hidden(world.CreateObject("fullText", row.Transform));
        row.SetActive(true);
        return row;
    }

    private static GameObject PlayerRow(World world)
    {
        var row = world.CreateObject("PlayerListEntry");
        row.AddComponent<RectTransform>();
        row.SetActive(false);
        var entry = row.AddComponent<PlayerListEntry>();
        entry.playerNameText = Label(world, "playerNameText", row.Transform);
        // Starts visible, so wherever a test finds it hidden, the entry's own code has hidden it.
        entry.KickButton = world.CreateObject("KickButton", row.Transform).AddComponent<Button>();
        row.SetActive(true);
        return row;
    }

    private static Text Label(World world, string name, Transform? parent = null)
    {
        var o = world.CreateObject(name, parent);
        o.AddComponent<RectTransform>().SizeDelta = new Vector2(300f, 40f);
        return o.AddComponent<Text>();
    }

    /// <summary>
    /// Returns the object it was given, so that hiding fits inside an assignment or ahead of
    /// AddComponent.
    /// </summary>
    private static GameObject Hidden(GameObject o)
    {
        o.SetActive(false);
        return o;
    }
}
