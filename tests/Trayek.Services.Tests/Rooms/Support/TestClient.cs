/*
 * Wraps a RoomClient and turns its callbacks into plain lists, so a test can assert on what
 * happened and in which order. The constructor registers this object for callbacks, and Pump runs
 * the client's service pass that keeps it moving. Objects get this client as call receiver and
 * stream observer, either in Spawn or when they appear from others, and from then on their calls
 * land in Calls and their updates in States. Lobby is the room list rebuilt from the changes,
 * while RoomLists keeps every update as received.
 */
using System.Numerics;
using Trayek.Services.Rooms;
using Trayek.Services.Rooms.Protocol;

namespace Trayek.Services.Tests.Rooms.Support;

/// <summary>A room client that records every callback, call and state it gets.</summary>
internal sealed class TestClient : IRoomCallbacks, IRemoteCallReceiver, IStreamObserver, IPumped, IDisposable
{
    public TestClient(RoomClientSettings settings, string name)
    {
        Client = new RoomClient(settings);
        Client.DisplayName = name;
        Client.AddCallbackTarget(this);
    }

    public RoomClient Client { get; }

    /// <summary>
    /// Short text entries such as "entered:2" or "joinFailed:WrongPassword"; tests match them
    /// exactly through Has, so their format is part of what tests rely on.
    /// </summary>
    public List<string> Events { get; } = [];

    /// <summary>Calls as "method(args)" in arrival order, with the object's template.</summary>
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Gets one entry per update read, so its growth over time also measures the update rate.
    /// </summary>
    public List<(NetworkObject obj, float value)> States { get; } = [];

    /// <summary>
    /// One entry per update received, so its count tells how many pages a long list came in.
    /// </summary>
    public List<IReadOnlyList<RoomInfo>> RoomLists { get; } = [];

    public Dictionary<string, RoomInfo> Lobby { get; } = new(StringComparer.Ordinal);

    public List<NetworkObject> Instantiated { get; } = [];

    public (ServiceError error, string message) LastFailure { get; private set; }

    public (DisconnectCause cause, string message)? Disconnected { get; private set; }

    /// <summary>Whether other players' objects get this client as receiver and observer as they appear.</summary>
    public bool BindOnInstantiate { get; set; } = true;

    /// <summary>Value this client streams from the objects it owns.</summary>
    public float StreamValue { get; set; }

    /// <summary>Position this client streams from the objects it owns.</summary>
    public Vector3 StreamPosition { get; set; }

    public void Pump() => Client.Service();

    public bool Has(string e) => Events.Contains(e);

    /// <summary>
    /// The assertion covers only whether the request was accepted for sending. A refusal by the
    /// server shows up as the wait timing out, with the reason in LastFailure.
    /// </summary>
    public void CreateAndWait(string room, RoomOptions? options = null)
    {
        Assert.True(Client.CreateRoom(room, options));
        Support.Pump.Until(() => Client.InRoom, this);
    }

    public void JoinAndWait(string room, string password = "")
    {
        Assert.True(Client.JoinRoom(room, password));
        Support.Pump.Until(() => Client.InRoom, this);
    }

    /// <summary>
    /// Binds the object right after creating it, whatever BindOnInstantiate says, so that its
    /// streaming asks this client for values.
    /// </summary>
    public NetworkObject Spawn(string template)
    {
        var obj = Client.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.NotNull(obj);
        obj.CallReceiver = this;
        obj.StreamObserver = this;
        return obj;
    }

    public void OnConnectedToMaster() => Events.Add("connected");

    public void OnDisconnected(DisconnectCause cause, string message)
    {
        Events.Add("disconnected:" + cause);
        Disconnected = (cause, message);
    }

    public void OnJoinedLobby()
    {
        Events.Add("joinedLobby");
        // Entries from an earlier visit are dropped, since rooms may have closed while no updates
        // were coming in.
        Lobby.Clear();
    }

    public void OnLeftLobby() => Events.Add("leftLobby");

    public void OnRoomListUpdate(IReadOnlyList<RoomInfo> changedRooms)
    {
        RoomLists.Add(changedRooms);
        foreach (var room in changedRooms)
        {
            // Zero players marks a room that is gone. For example, "Terminal" with 3 players is
            // stored, and a later update with 0 removes it; removing an unknown name does nothing.
            if (room.PlayerCount == 0)
            {
                Lobby.Remove(room.Name);
            }
            else
            {
                Lobby[room.Name] = room;
            }
        }
    }

    public void OnJoinedRoom() => Events.Add("joinedRoom");

    public void OnCreateRoomFailed(ServiceError error, string message)
    {
        Events.Add("createFailed:" + error);
        LastFailure = (error, message);
    }

    public void OnJoinRoomFailed(ServiceError error, string message)
    {
        Events.Add("joinFailed:" + error);
        LastFailure = (error, message);
    }

    public void OnLeftRoom() => Events.Add("leftRoom");

    public void OnPlayerEnteredRoom(RoomPlayer player) => Events.Add("entered:" + player.ActorNumber);

    public void OnPlayerLeftRoom(RoomPlayer player) => Events.Add("left:" + player.ActorNumber);

    public void OnMasterClientSwitched(RoomPlayer newMasterClient) => Events.Add("master:" + newMasterClient.ActorNumber);

    /// <summary>
    /// Changes are joined as key=value pairs, so actor 5 setting VehicleID to 9 gives
    /// "playerProps:5:VehicleID=9".
    /// </summary>
    public void OnPlayerPropertiesUpdate(RoomPlayer player, IReadOnlyDictionary<string, NetValue> changes) =>
        Events.Add($"playerProps:{player.ActorNumber}:{string.Join(",", changes.Select(c => c.Key + "=" + c.Value))}");

    public void OnRoomPropertiesUpdate(IReadOnlyDictionary<string, NetValue> changes) =>
        Events.Add("roomProps:" + string.Join(",", changes.Select(c => c.Key + "=" + c.Value)));

    public void OnNetworkObjectInstantiated(NetworkObject obj)
    {
        Events.Add("instantiated:" + obj.TemplateName);
        Instantiated.Add(obj);
        if (BindOnInstantiate)
        {
            obj.CallReceiver = this;
            obj.StreamObserver = this;
        }
    }

    public void OnNetworkObjectDestroyed(NetworkObject obj) => Events.Add("destroyed:" + obj.TemplateName);

    public void OnOperationFailed(MessageKind operation, ServiceError error, string message)
    {
        Events.Add($"failed:{operation}:{error}");
        LastFailure = (error, message);
    }

    /// <summary>
    /// The template comes first, as in "Bus.RPC_Bel(...)", so tests can filter by object with a
    /// prefix.
    /// </summary>
    public void OnRemoteCall(RemoteCall call) =>
        Calls.Add($"{call.Target.TemplateName}.{call.Method}({string.Join(",", call.Arguments)})");

    /// <summary>
    /// Serves both directions: owned objects are written, others' objects are read. Reading must
    /// follow the order of writing, float first and then position; the rotation comes last, so it
    /// can stay unread without shifting the other values.
    /// </summary>
    public void OnStream(StateStream stream, NetworkObject target)
    {
        if (stream.IsWriting)
        {
            stream.Write(StreamValue);
            stream.WritePosition(StreamPosition);
            stream.Write(Quaternion.Identity);
        }
        else
        {
            States.Add((target, stream.ReadFloat()));
            stream.ReadPosition();
        }
    }

    public void Dispose() => Client.Dispose();
}
