namespace Trayek.Services.Rooms;

/// <summary>One remote call arriving at a copy of a network object.</summary>
public sealed record RemoteCall(NetworkObject Target, string Method, IReadOnlyList<NetValue> Arguments, RoomPlayer? Sender, int SenderActorNumber, CallTarget Delivery);

/// <summary>Runs remote calls on a network object's copy; set on <see cref="NetworkObject.CallReceiver"/>.</summary>
public interface IRemoteCallReceiver
{
    void OnRemoteCall(RemoteCall call);
}

/// <summary>
/// Writes (owner's copy, <see cref="StateStream.IsWriting"/>) or reads (other copies) an object's state stream;
/// set on <see cref="NetworkObject.StreamObserver"/>.
/// </summary>
public interface IStreamObserver
{
    void OnStream(StateStream stream, NetworkObject target);
}
