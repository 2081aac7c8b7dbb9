using Trayek.Services.Rooms.Protocol;

namespace Trayek.Services.Rooms.Server;

/// <summary>One room: its members by actor number, flags, properties, network objects and kept calls.</summary>
internal sealed class ServerRoom(string name, int maxPlayers)
{
    public const string PasswordKey = "Password";

    public readonly string Name = name;
    public readonly int MaxPlayers = maxPlayers;
    public readonly RoomMembers Members = new();
    public readonly Dictionary<string, NetValue> Properties = new(StringComparer.Ordinal);
    public readonly List<string> LobbyKeys = [];
    public readonly OrderedDictionary<int, ServerObject> Objects = [];
    public readonly Dictionary<int, StreamSequence> SceneSequences = [];
    public readonly KeptCallHistory Kept = new();

    /// <summary>Identities and addresses the master client removed; they stay out for the room's life.</summary>
    public readonly HashSet<string> BannedIdentities = new(StringComparer.Ordinal);
    public readonly HashSet<string> BannedAddresses = new(StringComparer.Ordinal);

    public bool Visible = true;
    public bool Open = true;
    public string? Password;
    public int MasterActor;
    public int NextActor = 1;
    public bool Removed;

    public bool IsProtected => Password is not null;

    public bool IsFull => Members.Count >= MaxPlayers;

    public bool IsBanned(ServerSession session) =>
        BannedAddresses.Contains(session.Address) || (session.DeviceId.Length > 0 && BannedIdentities.Contains(session.DeviceId));

    public void Ban(ServerSession session)
    {
        BannedAddresses.Add(session.Address);
        if (session.DeviceId.Length > 0)
        {
            BannedIdentities.Add(session.DeviceId);
        }
    }

    /// <summary>The requested name, or a numbered form of it when another member already shows it (case ignored).</summary>
    public string UniqueName(ServerSession session) => NameRules.Unique(session.RequestedName, candidate =>
    {
        for (var i = 0; i < Members.Count; i++)
        {
            var member = Members[i];
            if (member != session && string.Equals(member.Name, candidate, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }
        return false;
    });

    /// <summary>What the lobby shows of this room, or null when it counts as removed there.</summary>
    public RoomListEntry? LobbyEntry()
    {
        if (Removed || !Visible || !Open || Members.Count == 0)
        {
            return null;
        }
        var listed = new Dictionary<string, NetValue>(StringComparer.Ordinal);
        foreach (var key in LobbyKeys)
        {
            if (Properties.TryGetValue(key, out var value))
            {
                listed[key] = value;
            }
        }
        return new RoomListEntry(Name, (byte)Members.Count, (byte)MaxPlayers, IsProtected, false, listed);
    }

    public PlayerRecord Record(ServerSession member) => new(member.Actor, member.Name, new(member.Properties, StringComparer.Ordinal));

    public JoinedRoomMessage Snapshot(ServerSession joiner) => new(
        Name,
        (byte)MaxPlayers,
        Visible,
        Open,
        IsProtected,
        new(Properties, StringComparer.Ordinal),
        [.. LobbyKeys],
        joiner.Actor,
        MasterActor,
        [.. Members.ToList().Select(Record)]);

    /// <summary>The stream sequence of a scene object (one no player instantiated), made on its first state.</summary>
    public StreamSequence SceneSequenceOf(int networkId)
    {
        if (!SceneSequences.TryGetValue(networkId, out var sequence))
        {
            SceneSequences[networkId] = sequence = new StreamSequence();
        }
        return sequence;
    }

    public static bool IsSceneId(int networkId) => networkId is > 0 and < WireLimits.SceneIdLimit;
}
