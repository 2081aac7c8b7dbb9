using System.Buffers.Binary;
using System.Security.Cryptography;
using Trayek.Services.Rooms.Protocol;

namespace Trayek.Services.Rooms.Server;

/// <summary>What a redirected client was sent to do on the node that hosts the room.</summary>
internal enum TicketPurpose : byte
{
    Create = 1,
    Join = 2,
}

/// <summary>
/// A short-lived pass to one room on one node, signed with that node's key (HMAC-SHA256), which only the cluster's
/// nodes know. Layout: byte version, string node, string room, byte purpose, long expiry (Unix ms), 8 random bytes,
/// then the 32-byte signature of all that.
/// </summary>
internal sealed record JoinTicket(string NodeId, string Room, TicketPurpose Purpose, long ExpiresUnixMs)
{
    public const double LifetimeSeconds = 15;

    private const byte LayoutVersion = 1;
    private const int SignatureBytes = 32;

    public byte[] Sign(byte[] key)
    {
        var writer = new WireWriter(128);
        writer.WriteByte(LayoutVersion);
        writer.WriteString(NodeId);
        writer.WriteString(Room);
        writer.WriteByte((byte)Purpose);
        Span<byte> tail = stackalloc byte[16];
        BinaryPrimitives.WriteInt64LittleEndian(tail, ExpiresUnixMs);
        RandomNumberGenerator.Fill(tail[8..]);
        writer.WriteRaw(tail);
        var body = writer.Written;
        var ticket = new byte[body.Length + SignatureBytes];
        body.CopyTo(ticket);
        HMACSHA256.HashData(key, body, ticket.AsSpan(body.Length));
        return ticket;
    }

    /// <summary>The ticket when it is signed with this key, for this node, and not yet expired; otherwise null.</summary>
    public static JoinTicket? Verify(ReadOnlySpan<byte> ticket, byte[] key, string nodeId, long nowUnixMs)
    {
        if (ticket.Length <= SignatureBytes)
        {
            return null;
        }
        var body = ticket[..^SignatureBytes];
        Span<byte> expected = stackalloc byte[SignatureBytes];
        HMACSHA256.HashData(key, body, expected);
        if (!CryptographicOperations.FixedTimeEquals(expected, ticket[^SignatureBytes..]))
        {
            return null;
        }
        try
        {
            var reader = new WireReader(body);
            if (reader.ReadByte() != LayoutVersion)
            {
                return null;
            }
            var node = reader.ReadString(WireLimits.NameUnits * 2);
            var room = reader.ReadName();
            var purpose = (TicketPurpose)reader.ReadByte();
            var tail = reader.ReadRest();
            if (tail.Length != 16 || purpose is not (TicketPurpose.Create or TicketPurpose.Join))
            {
                return null;
            }
            var expires = BinaryPrimitives.ReadInt64LittleEndian(tail);
            return node == nodeId && nowUnixMs <= expires ? new JoinTicket(node, room, purpose, expires) : null;
        }
        catch (MalformedMessageException)
        {
            return null;
        }
    }
}
