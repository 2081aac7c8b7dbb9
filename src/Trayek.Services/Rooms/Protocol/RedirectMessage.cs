namespace Trayek.Services.Rooms.Protocol;

/// <summary>The answer to a create or join whose room is on another node: connect there with the ticket and ask again.</summary>
public sealed record RedirectMessage(string Host, ushort Port, byte[] Ticket) : IWireMessage
{
    public MessageKind Kind => MessageKind.Redirect;

    public void WriteBody(WireWriter writer)
    {
        writer.WriteString(Host);
        writer.WriteUShort(Port);
        writer.WriteBytes(Ticket);
    }

    internal static RedirectMessage Read(ref WireReader reader) =>
        new(reader.ReadName(WireLimits.HostUnits), reader.ReadUShort(), reader.ReadBytes(WireLimits.TicketBytes));
}
