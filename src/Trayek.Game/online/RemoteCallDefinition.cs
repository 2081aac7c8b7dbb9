using Trayek.Services.Rooms;

namespace Trayek.Game.Online;

/// <summary>
/// One remote call of the catalogue: its name, who receives it and whether the room keeps it, its parameter
/// types in order, and the component whose operation of the same name runs it on each copy.
/// </summary>
public sealed record RemoteCallDefinition(string Name, CallTarget Delivery, IReadOnlyList<NetValueType> Parameters, string Receiver)
{
    public bool IsKept => Delivery is CallTarget.AllKept or CallTarget.OthersKept;

    public override string ToString() => $"{Name}({string.Join(", ", Parameters)}) {Delivery} on {Receiver}";
}
