namespace Trayek.Services.Rooms;

/// <summary>Who receives a remote call, and whether the room keeps it for players who join later.</summary>
public enum CallTarget : byte
{
    /// <summary>Every copy including the sender's; not kept.</summary>
    All = 0,

    /// <summary>Every copy except the sender's; not kept.</summary>
    Others = 1,

    /// <summary>Only the room's master client (the sender too, when it is the master); not kept.</summary>
    MasterClient = 2,

    /// <summary>Every copy including the sender's; kept and replayed to later joiners in sending order.</summary>
    AllKept = 3,

    /// <summary>Every copy except the sender's; kept and replayed to later joiners in sending order.</summary>
    OthersKept = 4,
}
