using Trayek.Services.Rooms;

namespace Trayek.Game.Online;

/// <summary>
/// A component whose values travel in its network object's state stream. The owner's copy writes them
/// (<see cref="StateStream.IsWriting"/>), every other copy reads them back in the same order.
/// </summary>
public interface IStreamedState
{
    void OnStream(StateStream stream, NetworkView view);
}
