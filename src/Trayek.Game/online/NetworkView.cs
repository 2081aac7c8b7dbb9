using Trayek.Engine;
using Trayek.Game.Platform;
using Trayek.Services.Rooms;

namespace Trayek.Game.Online;

/// <summary>
/// A scene object shared with the other players of a room: the binding of one network object of the room
/// service. It knows its owner, sends the catalogue's remote calls and runs the arriving ones on its components'
/// operations of the same name, and has its observed components write (owner) or read (other copies) the state
/// stream in their order. Disabled, it neither sends nor takes in its stream; calls still arrive.
/// </summary>
public sealed class NetworkView : Component, INetworkObject, IRemoteCalls, IRemoteCallReceiver, IStreamObserver
{
    /// <summary>Components whose state travels in the stream, written and read in this order.</summary>
    public List<Component> ObservedComponents = [];

    /// <summary>
    /// Objects that belong to this network object though they may leave its hierarchy (the driver, who walks off
    /// free in the world): their components take its calls and may stream in it as if they were its children.
    /// </summary>
    public List<GameObject> Parts = [];

    /// <summary>Above 0: a scene object with this id, the same on every device (the room chat).</summary>
    public int SceneId;

    private RemoteCallDispatcher? m_dispatcher;

    /// <summary>The room service's handle; none until bound in a room.</summary>
    public NetworkObject? Object { get; private set; }

    public bool IsBound => Object is { Destroyed: false };

    /// <summary>This copy belongs to the local player (or, for a scene object, the local player is the master client).</summary>
    public bool IsMine => Object?.IsMine ?? false;

    /// <summary>0 for scene objects and before binding.</summary>
    public int OwnerActorNumber => Object?.OwnerActorNumber ?? 0;

    /// <summary>The owner's display name, or the empty string.</summary>
    public string OwnerName => Object?.OwnerName ?? "";

    public RoomClient? Client => OnlineSession.Find(World)?.Client;

    private RemoteCallDispatcher Dispatcher => m_dispatcher ??= new RemoteCallDispatcher(this);

    protected override void OnCreated()
    {
        ObservedComponents.RemoveAll(c =>
        {
            if (c is IStreamedState)
            {
                return false;
            }
            Log.Warning($"{this}: {c} has no state to stream; not observed");
            return true;
        });
        if (SceneId > 0)
        {
            OnlineSession.Of(World).AddSceneView(this);
        }
    }

    protected override void OnEnabled()
    {
        if (Object is { } handle)
        {
            handle.Enabled = true;
        }
    }

    protected override void OnDisabled()
    {
        if (Object is { } handle)
        {
            handle.Enabled = false;
        }
    }

    protected override void OnDestroyed()
    {
        if (SceneId > 0)
        {
            OnlineSession.Find(World)?.RemoveSceneView(this);
        }
        Unbind();
    }

    /// <summary>Binds this copy to its handle; the service then delivers its calls and states here.</summary>
    internal void Bind(NetworkObject handle)
    {
        Object = handle;
        handle.Enabled = IsActiveAndEnabled;
        handle.CallReceiver = this;
        handle.StreamObserver = this;
    }

    internal void Unbind()
    {
        if (Object is { } handle && handle.CallReceiver == this)
        {
            handle.CallReceiver = null;
            handle.StreamObserver = null;
        }
        Object = null;
    }

    /// <summary>
    /// Sends a catalogue call with the target and keeping the catalogue lists for it; any other pairing, argument
    /// types that differ, or a call outside a room is refused with a logged reason.
    /// </summary>
    public void Send(string call, RemoteTarget target, bool keep, params object[] arguments)
    {
        if (NetworkMessages.Find(call) is not { } definition)
        {
            Log.Error($"{this}: \"{call}\" is not a remote call of the catalogue; not sent");
            return;
        }
        if (Delivery(target, keep) != definition.Delivery)
        {
            Log.Error($"{this}: \"{call}\" goes {definition.Delivery}, not {target}{(keep ? " kept" : "")}; not sent");
            return;
        }
        Send(definition, arguments);
    }

    /// <summary>Sends a catalogue call with the catalogue's delivery.</summary>
    public bool Send(string call, params object[] arguments)
    {
        if (NetworkMessages.Find(call) is not { } definition)
        {
            Log.Error($"{this}: \"{call}\" is not a remote call of the catalogue; not sent");
            return false;
        }
        return Send(definition, arguments);
    }

    private bool Send(RemoteCallDefinition definition, object[] arguments)
    {
        if (arguments.Length != definition.Parameters.Count)
        {
            Log.Error($"{this}: \"{definition.Name}\" takes {definition.Parameters.Count} arguments, got {arguments.Length}; not sent");
            return false;
        }
        var values = new NetValue[arguments.Length];
        for (int i = 0; i < arguments.Length; i++)
        {
            values[i] = RemoteCallDispatcher.ToNetValue(arguments[i], definition.Parameters[i]);
            if (values[i].IsNone)
            {
                Log.Error($"{this}: argument {i + 1} of \"{definition.Name}\" must be {definition.Parameters[i]}; not sent");
                return false;
            }
        }
        if (Object is not { Destroyed: false } handle || Client is not { } client)
        {
            Log.Warning($"{this}: not in a room; \"{definition.Name}\" not sent");
            return false;
        }
        return client.Call(handle, definition.Name, definition.Delivery, values);
    }

    /// <summary>The room service hands an arriving call here; what the catalogue does not allow is ignored.</summary>
    public void OnRemoteCall(RemoteCall call)
    {
        if (NetworkMessages.Find(call.Method) is not { } definition)
        {
            Log.Warning($"{this}: unknown remote call \"{call.Method}\" from actor {call.SenderActorNumber} ignored");
            return;
        }
        if (call.Delivery != definition.Delivery)
        {
            Log.Warning($"{this}: \"{call.Method}\" came {call.Delivery}, the catalogue says {definition.Delivery}; ignored");
            return;
        }
        if (Dispatcher.Run(definition, call.Arguments) is { } problem)
        {
            Log.Warning($"{this}: \"{call.Method}\" from actor {call.SenderActorNumber} ignored: {problem}");
        }
    }

    /// <summary>The observed components write or read their values, in their order.</summary>
    public void OnStream(StateStream stream, NetworkObject target)
    {
        foreach (var observed in ObservedComponents)
        {
            if (observed is IStreamedState state && !observed.Destroyed)
            {
                state.OnStream(stream, this);
            }
        }
    }

    private static CallTarget Delivery(RemoteTarget target, bool keep) => (target, keep) switch
    {
        (RemoteTarget.All, true) => CallTarget.AllKept,
        (RemoteTarget.Others, true) => CallTarget.OthersKept,
        (RemoteTarget.All, false) => CallTarget.All,
        (RemoteTarget.Others, false) => CallTarget.Others,
        (RemoteTarget.MasterClient, _) => CallTarget.MasterClient,
        _ => (CallTarget)255,
    };

    public override string ToString() => Object is { } handle ? $"{GameObject.Name} ({handle})" : $"{GameObject.Name} (network object, unbound)";
}
