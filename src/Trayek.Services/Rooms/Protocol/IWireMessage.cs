namespace Trayek.Services.Rooms.Protocol;

/// <summary>One message of the wire contract; <see cref="MessageCodec"/> reads them back.</summary>
public interface IWireMessage
{
    MessageKind Kind { get; }

    void WriteBody(WireWriter writer);
}
