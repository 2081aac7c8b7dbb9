/*
 * Keeps the lobby screen in step with the room client's callbacks, which arrive only while the
 * component is enabled. Room updates are merged into a cache by room name, and the visible entries
 * are then thrown away and built anew from that cache. Entering or leaving the lobby and losing
 * the connection empty both the cache and the entries. The button handlers go the other way and
 * ask the client to connect, join or leave.
 */
#pragma warning disable IDE1006 // component fields and operations keep the names the content and the buttons use
using Trayek.Engine;
using Trayek.Engine.UI;
using Trayek.Services.Rooms;
using Trayek.Services.Rooms.Protocol;

namespace Trayek.Game.Online;

/// <summary>
/// The lobby's room list, rebuilt from every update of the service (a room reported empty leaves it), the shared
/// password dialog and the reconnect panel shown after a disconnection, which says why (a lost server in words of its own).
/// </summary>
public sealed class LobbyManager : Component, IRoomCallbacks
{
    public GameObject? ReconnectPanel;
    public Text? ReconnectTitle;
    public Text? ReconnectBody;
    public Text? ReconnectButtonLabel;
    public Transform? RoomList;
    public Template? RoomListPrefab;
    public GameObject? PasswordPanel;
    public InputField? PasswordInput;
    public Button? ButtonValidation;
    public GameObject? PasswordWrong;

    public Dictionary<string, RoomInfo> cachedRoomList = new(StringComparer.Ordinal);
    /// <summary>
    /// The entry objects now on screen, by room name; kept so that the next rebuild can destroy
    /// them.
    /// </summary>
    public Dictionary<string, GameObject> roomListEntries = new(StringComparer.Ordinal);

    private RoomClient Client => OnlineSession.Of(World).Client;

    protected override void OnEnabled() => Client.AddCallbackTarget(this);

    protected override void OnDisabled() => Client.RemoveCallbackTarget(this);

    /// <summary>
    /// The argument is merged, not taken as the full list. With A (2 players) and B (1) cached, an
    /// update of B with 0 and C with 3 leaves A and C; A stays although the update doesn't mention
    /// it.
    /// </summary>
    public void OnRoomListUpdate(IReadOnlyList<RoomInfo> changedRooms)
    {
        ClearEntries();
        foreach (var room in changedRooms)
        {
            if (room.PlayerCount == 0)
            {
                cachedRoomList.Remove(room.Name);
            }
            else
            {
                cachedRoomList[room.Name] = room;
            }
        }
        // The cache is already up to date here, so a missing list or template only leaves the
        // screen empty.
        if (RoomList is null || RoomListPrefab is null)
        {
            return;
        }
        // Ordinal order by name keeps the rows in a stable order from one rebuild to the next,
        // whatever order the updates came in.
        foreach (var room in cachedRoomList.Values.OrderBy(r => r.Name, StringComparer.Ordinal))
        {
            var entryObject = World.Instantiate(RoomListPrefab, RoomList);
            entryObject.Transform.LocalScale = System.Numerics.Vector3.One;
            if (entryObject.GetComponent<RoomListEntry>() is { } entry)
            {
                // The entries share one password dialog, so its parts are handed over before the
                // entry is initialised.
                entry.PasswordPanel = PasswordPanel;
                entry.PasswordInput = PasswordInput;
                entry.PasswordWrong = PasswordWrong;
                entry.ButtonValidation = ButtonValidation;
                entry.Initialize(room.Name, room.IsProtected, room.PlayerCount, room.MaxPlayers);
            }
            roomListEntries[room.Name] = entryObject;
        }
    }

    /// <summary>
    /// Updates only merge, so rooms remembered from an earlier stay would linger if the cache
    /// weren't emptied here.
    /// </summary>
    public void OnJoinedLobby() => ClearAll();

    public void OnLeftLobby() => ClearAll();

    public void OnJoinedRoom() => PasswordPanel?.SetActive(false);

    /// <summary>The service refused the typed password: the dialog stays open with its notice.</summary>
    public void OnJoinRoomFailed(ServiceError error, string message)
    {
        // Other join errors change nothing in this dialog.
        if (error == ServiceError.WrongPassword)
        {
            PasswordWrong?.SetActive(true);
        }
    }

    /// <summary>
    /// The texts are set before the panel is shown, and the password dialog is closed because its
    /// room can no longer be joined over this connection.
    /// </summary>
    public void OnDisconnected(DisconnectCause cause, string message)
    {
        Log.Info("Player disconnected");
        var notice = DisconnectNotice.For(cause, message);
        if (ReconnectTitle is not null)
        {
            ReconnectTitle.Content = notice.Title;
        }
        if (ReconnectBody is not null)
        {
            ReconnectBody.Content = notice.Body;
        }
        if (ReconnectButtonLabel is not null)
        {
            ReconnectButtonLabel.Content = notice.Button;
        }
        PasswordPanel?.SetActive(false);
        ReconnectPanel?.SetActive(true);
        ClearAll();
    }

    /// <summary>Reconnect button: connects again to the server first asked (the lobby's), whose lobby then opens.</summary>
    public void TombolJoinLobby()
    {
        if (!Client.IsConnected)
        {
            Client.Connect();
        }
        ReconnectPanel?.SetActive(false);
        // Tested again after the connect request: the lobby is joined from here only if the client
        // already reports a connection and isn't in the lobby yet.
        if (Client.IsConnected && !Client.InLobby)
        {
            Client.JoinLobby();
        }
    }

    public void OnBackButtonClicked()
    {
        if (Client.InLobby)
        {
            Client.LeaveLobby();
        }
    }

    public void OnRoomListButtonClicked()
    {
        if (!Client.InLobby)
        {
            Client.JoinLobby();
        }
    }

    private void ClearAll()
    {
        cachedRoomList.Clear();
        ClearEntries();
    }

    /// <summary>
    /// Entries destroyed elsewhere are skipped. The cache is left alone, so a room update can
    /// rebuild from it.
    /// </summary>
    private void ClearEntries()
    {
        foreach (var entry in roomListEntries.Values)
        {
            // At once, so the room count read-out never counts an entry on its way out.
            if (!entry.Destroyed)
            {
                entry.Transform.Parent = null;
                World.Destroy(entry);
            }
        }
        roomListEntries.Clear();
    }
}
