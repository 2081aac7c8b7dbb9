using System.Numerics;
using Trayek.Services.Rooms.Protocol;

namespace Trayek.Services.Rooms.Server;

/// <summary>A network object instantiated by a player, remembered for later joiners.</summary>
internal sealed class ServerObject(int id, int owner, string template, Vector3 position, Quaternion rotation)
{
    public readonly int Id = id;
    public readonly int Owner = owner;
    public readonly string Template = template;
    public readonly Vector3 Position = position;
    public readonly Quaternion Rotation = rotation;
    public readonly StreamSequence Sequence = new();

    /// <summary>Seats of the members that want this object at the far rate (bit n for seat n).</summary>
    public int FarSeats;

    /// <summary>When this object's next state may go to each far seat.</summary>
    public readonly double[] FarNextSend = new double[WireLimits.MaxPlayersPerRoom];
}
