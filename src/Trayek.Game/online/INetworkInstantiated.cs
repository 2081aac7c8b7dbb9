namespace Trayek.Game.Online;

/// <summary>
/// Told once a network object's copy is bound to the room service on this device: the owner's own copy right
/// after it was created, another player's copy when the service announced it.
/// </summary>
public interface INetworkInstantiated
{
    void OnNetworkInstantiated(NetworkView view);
}
