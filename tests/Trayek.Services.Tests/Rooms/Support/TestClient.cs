using System.Numerics;
using Trayek.Services.Rooms;
using Trayek.Services.Rooms.Protocol;

namespace Trayek.Services.Tests.Rooms.Support;

/// <summary>A room client that records every callback, call and state it gets.</summary>
internal sealed class TestClient : IRoomCallbacks, IRemoteCallReceiver, IStreamObserver, IPumped, IDisposable
{
    public TestClient(RoomClientSettings settings, string name)
    {
        client = new RoomClient(settings);
        client.displayName = name;
        client.AddCallbackTarget(this);
    }

    public RoomClient client { get; }

    public List<string> events { get; } = [];

    /// <summary>Calls as "method(args)" in arrival order, with the object's template.</summary>
    public List<string> calls { get; } = [];

    public List<(NetworkObject obj, float value)> states { get; } = [];

    public List<IReadOnlyList<RoomInfo>> roomLists { get; } = [];

    public Dictionary<string, RoomInfo> lobby { get; } = new(StringComparer.Ordinal);

    public List<NetworkObject> instantiated { get; } = [];

    public (ServiceError error, string message) lastFailure { get; private set; }

    public (DisconnectCause cause, string message)? disconnected { get; private set; }

    /// <summary>Whether other players' objects get this client as receiver and observer as they appear.</summary>
    public bool bindOnInstantiate { get; set; } = true;

    /// <summary>Value this client streams from the objects it owns.</summary>
    public float streamValue { get; set; }

    /// <summary>Position this client streams from the objects it owns.</summary>
    public Vector3 streamPosition { get; set; }

    public void Pump() => client.Service();

    public bool Has(string e) => events.Contains(e);

    public void CreateAndWait(string room, RoomOptions? options = null)
    {
        Assert.True(client.CreateRoom(room, options));
        Support.Pump.Until(() => client.inRoom, this);
    }

    public void JoinAndWait(string room, string password = "")
    {
        Assert.True(client.JoinRoom(room, password));
        Support.Pump.Until(() => client.inRoom, this);
    }

    public NetworkObject Spawn(string template)
    {
        var obj = client.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.NotNull(obj);
        obj.callReceiver = this;
        obj.streamObserver = this;
        return obj;
    }

    public void OnConnectedToMaster() => events.Add("connected");

    public void OnDisconnected(DisconnectCause cause, string message)
    {
        events.Add("disconnected:" + cause);
        disconnected = (cause, message);
    }

    public void OnJoinedLobby()
    {
        events.Add("joinedLobby");
        lobby.Clear();
    }

    public void OnLeftLobby() => events.Add("leftLobby");

    public void OnRoomListUpdate(IReadOnlyList<RoomInfo> changedRooms)
    {
        roomLists.Add(changedRooms);
        foreach (var room in changedRooms)
        {
            if (room.playerCount == 0)
            {
                lobby.Remove(room.name);
            }
            else
            {
                lobby[room.name] = room;
            }
        }
    }

    public void OnJoinedRoom() => events.Add("joinedRoom");

    public void OnCreateRoomFailed(ServiceError error, string message)
    {
        events.Add("createFailed:" + error);
        lastFailure = (error, message);
    }

    public void OnJoinRoomFailed(ServiceError error, string message)
    {
        events.Add("joinFailed:" + error);
        lastFailure = (error, message);
    }

    public void OnLeftRoom() => events.Add("leftRoom");

    public void OnPlayerEnteredRoom(RoomPlayer player) => events.Add("entered:" + player.actorNumber);

    public void OnPlayerLeftRoom(RoomPlayer player) => events.Add("left:" + player.actorNumber);

    public void OnMasterClientSwitched(RoomPlayer newMasterClient) => events.Add("master:" + newMasterClient.actorNumber);

    public void OnPlayerPropertiesUpdate(RoomPlayer player, IReadOnlyDictionary<string, NetValue> changes) =>
        events.Add($"playerProps:{player.actorNumber}:{string.Join(",", changes.Select(c => c.Key + "=" + c.Value))}");

    public void OnRoomPropertiesUpdate(IReadOnlyDictionary<string, NetValue> changes) =>
        events.Add("roomProps:" + string.Join(",", changes.Select(c => c.Key + "=" + c.Value)));

    public void OnNetworkObjectInstantiated(NetworkObject obj)
    {
        events.Add("instantiated:" + obj.templateName);
        instantiated.Add(obj);
        if (bindOnInstantiate)
        {
            obj.callReceiver = this;
            obj.streamObserver = this;
        }
    }

    public void OnNetworkObjectDestroyed(NetworkObject obj) => events.Add("destroyed:" + obj.templateName);

    public void OnOperationFailed(MessageKind operation, ServiceError error, string message)
    {
        events.Add($"failed:{operation}:{error}");
        lastFailure = (error, message);
    }

    public void OnRemoteCall(RemoteCall call) =>
        calls.Add($"{call.target.templateName}.{call.method}({string.Join(",", call.arguments)})");

    public void OnStream(StateStream stream, NetworkObject target)
    {
        if (stream.isWriting)
        {
            stream.Write(streamValue);
            stream.WritePosition(streamPosition);
            stream.Write(Quaternion.Identity);
        }
        else
        {
            states.Add((target, stream.ReadFloat()));
            stream.ReadPosition();
        }
    }

    public void Dispose() => client.Dispose();
}
