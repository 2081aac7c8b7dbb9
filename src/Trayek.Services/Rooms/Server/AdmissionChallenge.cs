using System.Buffers.Binary;
using System.Net;
using System.Security.Cryptography;
using Trayek.Services.Rooms.Protocol;

namespace Trayek.Services.Rooms.Server;

/// <summary>
/// The stateless admission check: a source's first connection request gets a small token (issue time and a MAC of
/// that time and the source address and port under a secret of this server run); only a request that echoes a fresh
/// token for its own source gets a slot. Nothing is stored for a challenge, so spoofed sources cost nothing.
/// </summary>
internal sealed class AdmissionChallenge(double lifetimeSeconds)
{
    public const int TokenBytes = 12;
    private const int MacBytes = TokenBytes - 4;

    private readonly byte[] m_secret = RandomNumberGenerator.GetBytes(32);

    public byte[] Issue(IPEndPoint source, double now)
    {
        var token = new byte[TokenBytes];
        var seconds = (uint)Math.Max(0, now);
        BinaryPrimitives.WriteUInt32LittleEndian(token, seconds);
        Mac(source, seconds, token.AsSpan(4));
        return token;
    }

    /// <summary>True for a token this server issued to this very source no longer ago than the lifetime.</summary>
    public bool IsValid(IPEndPoint source, ReadOnlySpan<byte> token, double now)
    {
        if (token.Length != TokenBytes)
        {
            return false;
        }
        var seconds = BinaryPrimitives.ReadUInt32LittleEndian(token);
        var age = now - seconds;
        if (age < -1 || age > lifetimeSeconds)
        {
            return false;
        }
        Span<byte> expected = stackalloc byte[MacBytes];
        Mac(source, seconds, expected);
        return CryptographicOperations.FixedTimeEquals(expected, token[4..]);
    }

    private void Mac(IPEndPoint source, uint seconds, Span<byte> destination)
    {
        Span<byte> input = stackalloc byte[4 + 16 + 2];
        BinaryPrimitives.WriteUInt32LittleEndian(input, seconds);
        source.Address.TryWriteBytes(input.Slice(4, 16), out var written);
        BinaryPrimitives.WriteUInt16LittleEndian(input.Slice(4 + written, 2), (ushort)source.Port);
        Span<byte> hash = stackalloc byte[32];
        HMACSHA256.HashData(m_secret, input[..(4 + written + 2)], hash);
        hash[..MacBytes].CopyTo(destination);
    }
}
