namespace Trayek.Services.Rooms;

/// <summary>One remote call arriving at a copy of a network object.</summary>
public sealed record RemoteCall(NetworkObject target, string method, IReadOnlyList<NetValue> arguments, RoomPlayer? sender, int senderActorNumber, CallTarget delivery);

/// <summary>Runs remote calls on a network object's copy; set on <see cref="NetworkObject.callReceiver"/>.</summary>
public interface IRemoteCallReceiver
{
    void OnRemoteCall(RemoteCall call);
}

/// <summary>
/// Writes (owner's copy, <see cref="StateStream.isWriting"/>) or reads (other copies) an object's state stream;
/// set on <see cref="NetworkObject.streamObserver"/>.
/// </summary>
public interface IStreamObserver
{
    void OnStream(StateStream stream, NetworkObject target);
}
