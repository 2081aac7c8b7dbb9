/*
 * Mirrors the current room in the UI by reacting to the room client's callbacks, which arrive only
 * while the component is enabled. OnJoinedRoom builds the whole view, the enter, leave and
 * master-switch callbacks adjust it, and OnLeftRoom tears it down, also on a disconnect. The
 * shared state is playerListEntries: it is created on joining and set to null on leaving, and
 * AddEntry does nothing while it is null. Kick buttons are recomputed for the whole list whenever
 * an entry is added or the master client changes.
 */
#pragma warning disable IDE1006 // component fields and operations keep the names the content and the buttons use
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Services.Rooms;
using Trayek.Services.Rooms.Protocol;

namespace Trayek.Game.Online;

/// <summary>
/// The in-room panel: the room's title, the player count, the local player's (filtered) name, the list of
/// players with their kick buttons, and the switch between chat and player list. Leaving or failing to join
/// goes back to the lobby.
/// </summary>
public sealed class RoomManager : Component, IRoomCallbacks
{
    public const string LeaveText = "Leave";

    public Censor? censor;
    public GameObject? RoomPanel;
    public GameObject? LobbyPanel;
    public Text? TitleRoom;
    public Transform? InsideRoomPanel;
    public Text? playerNumber;
    public Text? playerName;
    public Template? PlayerListEntryPrefab;
    /// <summary>
    /// List objects keyed by actor number, so two players with the same display name keep separate
    /// entries.
    /// </summary>
    public Dictionary<int, GameObject>? playerListEntries;
    public ChatManager? chatManager;
    public Text? ChatText;
    public GameObject? chatPanel;
    public GameObject? listPlayerPanel;

    private RoomClient Client => OnlineSession.Of(World).Client;

    /// <summary>
    /// An assigned censor wins over one on the same object; with neither, Filter returns the text
    /// unchanged.
    /// </summary>
    protected override void OnCreated() => censor ??= GetComponent<Censor>();

    protected override void OnEnabled() => Client.AddCallbackTarget(this);

    protected override void OnDisabled() => Client.RemoveCallbackTarget(this);

    private string Filter(string text) => censor is null ? text : censor.checkThisText(text);

    public void OnJoinedRoom()
    {
        if (Client.Room is not { } room)
        {
            return;
        }
        LobbyPanel?.SetActive(false);
        RoomPanel?.SetActive(true);
        ShowCount(room);
        if (playerName is not null)
        {
            // Filtering comes before escaping, so the censor sees the plain name and the escape
            // covers whatever it returns.
            playerName.Content = RichText.Escape(Filter(Client.LocalPlayer.DisplayName));
        }
        // Old objects must be destroyed before the dictionary is replaced, or their references
        // would be lost and they would stay in the panel.
        ClearEntries();
        playerListEntries = [];
        foreach (var player in room.Players)
        {
            AddEntry(player);
        }
        if (TitleRoom is not null)
        {
            TitleRoom.Content = RichText.Escape(Filter(room.Name));
        }
        chatManager?.SendMsgConnection();
    }

    public void OnJoinRoomFailed(ServiceError error, string message)
    {
        Log.Info("gagal joint room");
        // RoomListEntry leaves the lobby before it asks to join, so a refusal has to bring the
        // client back; a join tried from inside the lobby needs no second one.
        if (Client.IsConnected && !Client.InLobby)
        {
            Client.JoinLobby();
        }
    }

    public void OnPlayerEnteredRoom(RoomPlayer player)
    {
        AddEntry(player);
        if (Client.Room is { } room)
        {
            ShowCount(room);
        }
    }

    public void OnPlayerLeftRoom(RoomPlayer player)
    {
        if (playerListEntries is not null && playerListEntries.Remove(player.ActorNumber, out var entry))
        {
            World.Destroy(entry);
        }
        if (Client.Room is { } room)
        {
            ShowCount(room);
        }
    }

    public void OnMasterClientSwitched(RoomPlayer newMasterClient) => ShowKickButtons();

    /// <summary>A connection that ends in a room ends the room too: its panel gives way to the lobby's behind the reconnect panel.</summary>
    public void OnDisconnected(DisconnectCause cause, string message)
    {
        // A disconnect while the room panel is hidden leaves the panels as they are.
        if (RoomPanel is { ActiveSelf: true })
        {
            OnLeftRoom();
        }
    }

    public void OnLeftRoom()
    {
        RoomPanel?.SetActive(false);
        LobbyPanel?.SetActive(true);
        ClearEntries();
        playerListEntries = null;
        if (ChatText is not null)
        {
            ChatText.Content = LeaveText;
        }
        // This also runs after a disconnect, when there may be no connection to join the lobby
        // with.
        if (Client.IsConnected)
        {
            Client.JoinLobby();
        }
    }

    public void TombolChat()
    {
        chatPanel?.SetActive(true);
        listPlayerPanel?.SetActive(false);
    }

    public void TombolListPlayer()
    {
        chatPanel?.SetActive(false);
        listPlayerPanel?.SetActive(true);
    }

    private void ShowCount(Room room)
    {
        if (playerNumber is not null)
        {
            playerNumber.Content = room.PlayerCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private void AddEntry(RoomPlayer player)
    {
        if (PlayerListEntryPrefab is null || InsideRoomPanel is null || playerListEntries is null)
        {
            return;
        }
        var entryObject = World.Instantiate(PlayerListEntryPrefab, InsideRoomPanel);
        entryObject.Transform.LocalScale = System.Numerics.Vector3.One;
        entryObject.GetComponent<PlayerListEntry>()?.Initialize(player.DisplayName, player.ActorNumber);
        playerListEntries[player.ActorNumber] = entryObject;
        // Runs after the entry is stored, because ShowKickButtons reaches only entries in the
        // dictionary.
        ShowKickButtons();
    }

    /// <summary>Only the master client's list offers kicks, and never on its own entry.</summary>
    private void ShowKickButtons()
    {
        bool master = Client.LocalPlayer.IsMasterClient;
        foreach (var (actor, entryObject) in playerListEntries ?? [])
        {
            if (entryObject.GetComponent<PlayerListEntry>()?.KickButton is { } kick)
            {
                // With players 1, 2 and 3 and local player 1 as master, the buttons show on 2 and
                // 3; on the other copies none show.
                kick.GameObject.SetActive(master && actor != Client.LocalPlayer.ActorNumber);
            }
        }
    }

    private void ClearEntries()
    {
        foreach (var entry in playerListEntries?.Values ?? Enumerable.Empty<GameObject>())
        {
            World.Destroy(entry);
        }
        playerListEntries?.Clear();
    }
}
