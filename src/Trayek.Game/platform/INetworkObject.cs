namespace Trayek.Game.Platform;

/// <summary>An object shared with the other players of a room; only its owner's copy drives it.</summary>
public interface INetworkObject
{
    /// <summary>This copy belongs to the local player.</summary>
    bool IsMine { get; }
}
