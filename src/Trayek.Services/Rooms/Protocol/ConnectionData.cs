namespace Trayek.Services.Rooms.Protocol;

/// <summary>
/// The data a client sends with its connection request, and the refusal/disconnect data it may get back.
/// <see cref="DeviceId"/> names the account or device (empty when the game has none); <see cref="Token"/> echoes
/// the server's admission challenge (empty on the first attempt); <see cref="Ticket"/> is the join ticket of a
/// redirect to another node of a cluster (empty otherwise).
/// </summary>
public sealed record ConnectRequestData(string AppId, ushort ProtocolVersion, string GameVersion, string DisplayName, string DeviceId = "", byte[]? Token = null, byte[]? Ticket = null)
{
    public byte[] Encode()
    {
        var writer = new WireWriter(64);
        writer.WriteString(AppId);
        writer.WriteUShort(ProtocolVersion);
        writer.WriteString(GameVersion);
        writer.WriteString(DisplayName);
        writer.WriteString(DeviceId);
        writer.WriteBytes(Token ?? []);
        writer.WriteBytes(Ticket ?? []);
        return writer.ToArray();
    }

    /// <summary>Reads the request; the display name is left unchecked so a bad one can be refused with its own cause.</summary>
    public static ConnectRequestData Decode(ReadOnlySpan<byte> data)
    {
        var reader = new WireReader(data);
        var appId = reader.ReadString(WireLimits.NameUnits);
        var version = reader.ReadUShort();
        var gameVersion = reader.ReadString(WireLimits.NameUnits);
        var name = reader.ReadString(WireLimits.NameUnits * 4);
        var deviceId = reader.ReadString(WireLimits.DeviceIdUnits);
        var token = reader.ReadBytes(WireLimits.TokenBytes);
        var ticket = reader.ReadBytes(WireLimits.TicketBytes);
        reader.ExpectEnd();
        return new(appId, version, gameVersion, name, deviceId, token, ticket);
    }
}

public sealed record DisconnectData(DisconnectCause Cause, string Message)
{
    public byte[] Encode()
    {
        var writer = new WireWriter(64);
        writer.WriteByte((byte)Cause);
        writer.WriteString(Message);
        return writer.ToArray();
    }

    public static DisconnectData? TryDecode(ReadOnlySpan<byte> data)
    {
        if (data.IsEmpty)
        {
            return null;
        }
        try
        {
            var reader = new WireReader(data);
            var cause = (DisconnectCause)reader.ReadByte();
            var message = reader.ReadString(WireLimits.StringUnits);
            return new(cause, message);
        }
        catch (MalformedMessageException)
        {
            return null;
        }
    }
}

/// <summary>The server's answer to a connection request without a valid token: the token to echo.</summary>
public sealed record ChallengeData(byte[] Token)
{
    public byte[] Encode()
    {
        var writer = new WireWriter(16);
        writer.WriteByte((byte)DisconnectCause.Challenge);
        writer.WriteBytes(Token);
        return writer.ToArray();
    }

    public static ChallengeData? TryDecode(ReadOnlySpan<byte> data)
    {
        if (data.IsEmpty || data[0] != (byte)DisconnectCause.Challenge)
        {
            return null;
        }
        try
        {
            var reader = new WireReader(data[1..]);
            var token = reader.ReadBytes(WireLimits.TokenBytes);
            reader.ExpectEnd();
            return new(token);
        }
        catch (MalformedMessageException)
        {
            return null;
        }
    }
}
