namespace Trayek.Game.Controls;

/// <summary>Where a vehicle's four driving values come from.</summary>
public enum VehicleInputSource
{
    /// <summary>This device's on-screen controls, keys and game pad (online: only while the vehicle is ours).</summary>
    LocalControls,

    /// <summary>Set from outside, by the network stream of another player's vehicle; the local controls are never read.</summary>
    Network,
}
