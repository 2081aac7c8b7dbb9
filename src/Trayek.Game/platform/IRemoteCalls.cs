namespace Trayek.Game.Platform;

/// <summary>Who receives a remote call of a shared object.</summary>
public enum RemoteTarget
{
    /// <summary>Every copy, the sender's own included.</summary>
    All,

    /// <summary>Every copy but the sender's.</summary>
    Others,

    /// <summary>Only the room's master client; never kept.</summary>
    MasterClient,
}

/// <summary>
/// Remote calls by name on an object shared with the other players of a room. Each receiving copy
/// runs its operation of the same name; kept calls are replayed, in order, to players who join later.
/// </summary>
public interface IRemoteCalls
{
    void Send(string call, RemoteTarget target, bool keep, params object[] arguments);
}
