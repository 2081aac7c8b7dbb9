using System.Numerics;
using LiteNetLib;
using Trayek.Services.Rooms.Protocol;

namespace Trayek.Services.Rooms;

// Network objects, remote calls and state streams.
public sealed partial class RoomClient
{
    private readonly Dictionary<int, NetworkObject> m_objects = [];
    private readonly Dictionary<int, NetworkObject> m_sceneObjects = [];
    private readonly Queue<RemoteCall> m_localCalls = new();
    private readonly StateStream m_stream = new();
    private readonly HashSet<NetworkObject> m_waiting = [];
    private readonly List<NetworkObject> m_scratch = [];
    private int m_nextObjectIndex;
    private double m_nextStreamSend;

    /// <summary>Every player-owned network object this client knows in the current room.</summary>
    public IReadOnlyCollection<NetworkObject> NetworkObjects => m_objects.Values;

    /// <summary>
    /// Creates a network object from a named template at a pose, owned by the local player, on every client of the
    /// room (later joiners included). The caller creates its own copy; the others get
    /// <see cref="IRoomCallbacks.OnNetworkObjectInstantiated"/>. Null (with a logged reason) when not possible.
    /// </summary>
    public NetworkObject? Instantiate(string templateName, Vector3 position, Quaternion rotation)
    {
        if (!InRoom)
        {
            m_log.Error($"room client: cannot instantiate '{templateName}' outside a room");
            return null;
        }
        if (!NameRules.IsValidNonEmpty(templateName, WireLimits.TemplateNameUnits))
        {
            m_log.Error($"room client: template name '{templateName}' must have 1 to {WireLimits.TemplateNameUnits} characters");
            return null;
        }
        if (!IsFinite(position) || !float.IsFinite(rotation.X) || !float.IsFinite(rotation.Y) || !float.IsFinite(rotation.Z) || !float.IsFinite(rotation.W))
        {
            m_log.Error($"room client: cannot instantiate '{templateName}' at a pose that is not finite");
            return null;
        }
        if (m_nextObjectIndex >= 0xFFFF)
        {
            m_log.Error("room client: no network ids left in this room");
            return null;
        }
        var id = (m_localActor << 16) | ++m_nextObjectIndex;
        var obj = new NetworkObject(this, id, m_localActor, templateName, position, rotation);
        m_objects[id] = obj;
        Send(new InstantiateMessage(id, templateName, position, rotation));
        return obj;
    }

    /// <summary>
    /// The handle of a scene-owned object (ids 1 to 65535, the same on every client); it exists in every room. Calls
    /// and states for a scene id reach this client only once the game asked for its handle here.
    /// </summary>
    public NetworkObject GetSceneObject(int sceneId)
    {
        if (sceneId is <= 0 or >= WireLimits.SceneIdLimit)
        {
            throw new ArgumentOutOfRangeException(nameof(sceneId), "scene object ids run from 1 to 65535");
        }
        if (!m_sceneObjects.TryGetValue(sceneId, out var obj))
        {
            m_sceneObjects[sceneId] = obj = new NetworkObject(this, sceneId, 0, "", Vector3.Zero, Quaternion.Identity);
        }
        return obj;
    }

    /// <summary>Destroys an object this client owns on every client; no callback for the caller's own copy.</summary>
    public bool Destroy(NetworkObject obj)
    {
        if (obj.IsSceneObject || !obj.IsMine || obj.Destroyed || !m_objects.Remove(obj.NetworkId))
        {
            m_log.Warning($"room client: only the owner may destroy {obj}");
            return false;
        }
        obj.Destroyed = true;
        return Send(new ObjectIdMessage(MessageKind.Destroy, obj.NetworkId));
    }

    /// <summary>
    /// Runs the named operation on the object's copies. "All" targets include this client (run on the next service
    /// pass); kept targets are stored by the room for later joiners and only the owner may send them.
    /// </summary>
    public bool Call(NetworkObject target, string method, CallTarget delivery, params NetValue[] arguments)
    {
        if (!InRoom || target.Destroyed)
        {
            m_log.Warning($"room client: call '{method}' needs a live object in a room");
            return false;
        }
        if (!CheckName(method, "method name"))
        {
            return false;
        }
        if (arguments.Length > WireLimits.CallArguments || arguments.Any(a => a.IsNone) || !arguments.All(a => CheckValue(a, "call argument")))
        {
            m_log.Error($"room client: call '{method}' needs at most {WireLimits.CallArguments} set arguments");
            return false;
        }
        var kept = delivery is CallTarget.AllKept or CallTarget.OthersKept;
        if (kept && !target.IsSceneObject && !target.IsMine)
        {
            m_log.Error($"room client: only the owner of {target} may send kept call '{method}'");
            return false;
        }
        var message = new CallMessage(target.NetworkId, delivery, method, [.. arguments]);
        if (MessageCodec.Encode(message, m_writer).Length > WireLimits.ClientMessageBytes)
        {
            m_log.Error($"room client: call '{method}' is larger than {WireLimits.ClientMessageBytes} bytes");
            return false;
        }
        if (!Send(message))
        {
            return false;
        }
        if (delivery is CallTarget.All or CallTarget.AllKept)
        {
            m_localCalls.Enqueue(new RemoteCall(target, method, message.Arguments, LocalPlayer, m_localActor, delivery));
        }
        return true;
    }

    private void DeliverLocalCalls()
    {
        var count = m_localCalls.Count;
        for (var i = 0; i < count; i++)
        {
            Deliver(m_localCalls.Dequeue());
        }
    }

    /// <summary>Hands a call to its object's receiver, or keeps it (in order) until a receiver is set.</summary>
    private void Deliver(RemoteCall call)
    {
        var target = call.Target;
        if (target.Destroyed)
        {
            return;
        }
        if (target.CallReceiver is null || target.HasBacklog)
        {
            if (!target.Backlog(call))
            {
                m_log.Warning("backlog full", $"room client: too many calls waiting for {target}; '{call.Method}' dropped");
            }
            m_waiting.Add(target);
            return;
        }
        Run(target.CallReceiver, call);
    }

    private void Run(IRemoteCallReceiver receiver, RemoteCall call)
    {
        try
        {
            receiver.OnRemoteCall(call);
        }
        catch (Exception e)
        {
            m_log.Error($"room client: remote call '{call.Method}' on {call.Target} failed: {e}");
        }
    }

    /// <summary>Delivers calls and states that waited for a receiver or observer, once the game set one.</summary>
    private void DeliverBacklogs()
    {
        if (m_waiting.Count == 0)
        {
            return;
        }
        m_scratch.Clear();
        m_scratch.AddRange(m_waiting);
        foreach (var obj in m_scratch)
        {
            while (obj.CallReceiver is { } receiver && !obj.Destroyed && obj.TryTakeBacklog(out var call))
            {
                Run(receiver, call);
            }
            if (obj.StateLength >= 0 && obj.Enabled && obj.StreamObserver is not null && !obj.IsMine && !obj.Destroyed)
            {
                ReadState(obj);
            }
            if (obj.Destroyed || (!obj.HasBacklog && obj.StateLength < 0))
            {
                m_waiting.Remove(obj);
            }
        }
    }

    private void SendStreams()
    {
        if (!InRoom || m_peer is null)
        {
            return;
        }
        var now = m_clock.Elapsed.TotalSeconds;
        if (now < m_nextStreamSend)
        {
            return;
        }
        var interval = 1.0 / Math.Max(0.1f, Settings.SendRate);
        m_nextStreamSend = now - m_nextStreamSend > interval ? now + interval : m_nextStreamSend + interval;
        m_scratch.Clear();
        m_scratch.AddRange(m_objects.Values);
        m_scratch.AddRange(m_sceneObjects.Values);
        foreach (var obj in m_scratch)
        {
            if (obj.IsMine && obj.Enabled && !obj.Destroyed && obj.StreamObserver is { } observer)
            {
                WriteState(obj, observer);
            }
        }
    }

    private void WriteState(NetworkObject obj, IStreamObserver observer)
    {
        m_stream.BeginWrite();
        try
        {
            observer.OnStream(m_stream, obj);
        }
        catch (Exception e)
        {
            m_log.Error($"room client: writing the stream of {obj} failed: {e}");
            return;
        }
        if (m_stream.HasError || m_stream.Length == 0)
        {
            return;
        }
        m_ownPosition = m_stream.FirstPosition ?? m_ownPosition;
        m_writer.Begin(MessageKind.Stream);
        m_writer.WriteInt(obj.NetworkId);
        m_writer.WriteUShort(++obj.SentSequence);
        m_writer.WriteRaw(m_stream.Written);
        m_peer!.Send(m_writer.Written, DeliveryMethod.Unreliable);
        m_sent = true;
    }

    private void ReceiveState(int networkId, ushort sequence, ReadOnlySpan<byte> state)
    {
        var obj = FindObject(networkId);
        if (obj is null || obj.IsMine || !StreamStateLayout.IsValid(state) || !obj.ReceivedSequence.Accept(sequence))
        {
            return;
        }
        obj.StoreState(state);
        if (obj.Enabled && obj.StreamObserver is not null)
        {
            ReadState(obj);
        }
        else
        {
            m_waiting.Add(obj);
        }
    }

    private void ReadState(NetworkObject obj)
    {
        var valid = m_stream.BeginRead(obj.PendingState);
        obj.StateLength = -1;
        if (!valid)
        {
            return;
        }
        try
        {
            obj.StreamObserver!.OnStream(m_stream, obj);
            obj.StreamedPosition = m_stream.FirstPosition ?? obj.StreamedPosition;
            obj.StateReadAt = m_clock.Elapsed.TotalSeconds;
        }
        catch (Exception e)
        {
            m_log.Error($"room client: reading the stream of {obj} failed: {e}");
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Objects the room announced, or scene objects the game asked for; other ids create nothing.</summary>
    private NetworkObject? FindObject(int networkId) =>
        m_objects.TryGetValue(networkId, out var obj) ? obj
        : m_sceneObjects.TryGetValue(networkId, out var scene) ? scene
        : null;

    private void DestroyObject(NetworkObject obj)
    {
        if (obj.Destroyed)
        {
            return;
        }
        obj.Destroyed = true;
        obj.ClearBacklog();
        m_objects.Remove(obj.NetworkId);
        Raise(c => c.OnNetworkObjectDestroyed(obj));
    }

    /// <summary>Forgets the room: every player object goes (with callbacks when asked), scene objects lose pending calls.</summary>
    private void ClearRoom(bool raiseDestroyed)
    {
        foreach (var obj in m_objects.Values.ToArray())
        {
            if (raiseDestroyed)
            {
                DestroyObject(obj);
            }
            else
            {
                obj.Destroyed = true;
            }
        }
        m_objects.Clear();
        foreach (var obj in m_sceneObjects.Values)
        {
            obj.ClearBacklog();
            obj.StateLength = -1;
        }
        m_localCalls.Clear();
        m_waiting.Clear();
        m_replayObjects.Clear();
        m_replayCalls.Clear();
        ClearInterest();
        m_room = null;
        m_localActor = 0;
        m_leavingRoom = false;
        m_replaying = false;
        m_nextObjectIndex = 0;
    }
}
