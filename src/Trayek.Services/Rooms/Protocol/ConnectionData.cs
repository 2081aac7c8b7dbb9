namespace Trayek.Services.Rooms.Protocol;

/// <summary>The data a client sends with its connection request, and the refusal/disconnect data it may get back.</summary>
public sealed record ConnectRequestData(string AppId, ushort ProtocolVersion, string GameVersion, string DisplayName)
{
    public byte[] Encode()
    {
        var writer = new WireWriter(64);
        writer.WriteString(AppId);
        writer.WriteUShort(ProtocolVersion);
        writer.WriteString(GameVersion);
        writer.WriteString(DisplayName);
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
        reader.ExpectEnd();
        return new(appId, version, gameVersion, name);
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
