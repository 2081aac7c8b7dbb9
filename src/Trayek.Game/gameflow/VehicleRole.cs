namespace Trayek.Game.GameFlow;

/// <summary>Who drives a vehicle: given when it is spawned, never baked into its template.</summary>
public enum VehicleRole
{
    /// <summary>This device's player: tagged "Player", driven by the on-screen controls and keys, followed by the camera.</summary>
    LocalPlayer,

    /// <summary>Another player's copy: its inputs come from the network; never tagged "Player".</summary>
    Remote,

    /// <summary>Traffic: its driver writes the vehicle model's inputs itself; no player input.</summary>
    Ai,

    /// <summary>On the garage turntable: no input and held still.</summary>
    Showroom,
}
