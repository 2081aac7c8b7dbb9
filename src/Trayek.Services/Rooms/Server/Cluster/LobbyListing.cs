using Trayek.Services.Rooms.Protocol;

namespace Trayek.Services.Rooms.Server;

/// <summary>A lobby line as nodes pass it through the cluster: the room list entry's own wire layout.</summary>
internal static class LobbyListing
{
    public static byte[] Encode(RoomListEntry entry, WireWriter writer)
    {
        writer.Reset();
        entry.Write(writer);
        return writer.Written.ToArray();
    }

    /// <summary>The entry, or null (and no exception) when the bytes are not one.</summary>
    public static RoomListEntry? Read(ReadOnlySpan<byte> listing)
    {
        try
        {
            var reader = new WireReader(listing);
            var entry = RoomListEntry.Read(ref reader);
            reader.ExpectEnd();
            return entry;
        }
        catch (MalformedMessageException)
        {
            return null;
        }
    }
}
