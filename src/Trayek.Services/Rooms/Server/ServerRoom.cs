using Trayek.Services.Rooms.Protocol;

namespace Trayek.Services.Rooms.Server;

/// <summary>One room: its members by actor number, flags, properties, network objects and kept calls.</summary>
internal sealed class ServerRoom(string name, int maxPlayers)
{
    public const string PasswordKey = "Password";

    public readonly string name = name;
    public readonly int maxPlayers = maxPlayers;
    public readonly RoomMembers members = new();
    public readonly Dictionary<string, NetValue> properties = new(StringComparer.Ordinal);
    public readonly List<string> lobbyKeys = [];
    public readonly OrderedDictionary<int, ServerObject> objects = [];
    public readonly Dictionary<int, StreamSequence> sceneSequences = [];
    public readonly KeptCallHistory kept = new();

    /// <summary>Identities and addresses the master client removed; they stay out for the room's life.</summary>
    public readonly HashSet<string> bannedIdentities = new(StringComparer.Ordinal);
    public readonly HashSet<string> bannedAddresses = new(StringComparer.Ordinal);

    public bool visible = true;
    public bool open = true;
    public string? password;
    public int masterActor;
    public int nextActor = 1;
    public bool removed;

    public bool isProtected => password is not null;

    public bool isFull => members.Count >= maxPlayers;

    public bool IsBanned(ServerSession session) =>
        bannedAddresses.Contains(session.address) || (session.deviceId.Length > 0 && bannedIdentities.Contains(session.deviceId));

    public void Ban(ServerSession session)
    {
        bannedAddresses.Add(session.address);
        if (session.deviceId.Length > 0)
        {
            bannedIdentities.Add(session.deviceId);
        }
    }

    /// <summary>The requested name, or a numbered form of it when another member already shows it (case ignored).</summary>
    public string UniqueName(ServerSession session) => NameRules.Unique(session.requestedName, candidate =>
    {
        for (var i = 0; i < members.Count; i++)
        {
            var member = members[i];
            if (member != session && string.Equals(member.name, candidate, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }
        return false;
    });

    /// <summary>What the lobby shows of this room, or null when it counts as removed there.</summary>
    public RoomListEntry? LobbyEntry()
    {
        if (removed || !visible || !open || members.Count == 0)
        {
            return null;
        }
        var listed = new Dictionary<string, NetValue>(StringComparer.Ordinal);
        foreach (var key in lobbyKeys)
        {
            if (properties.TryGetValue(key, out var value))
            {
                listed[key] = value;
            }
        }
        return new RoomListEntry(name, (byte)members.Count, (byte)maxPlayers, isProtected, false, listed);
    }

    public PlayerRecord Record(ServerSession member) => new(member.actor, member.name, new(member.properties, StringComparer.Ordinal));

    public JoinedRoomMessage Snapshot(ServerSession joiner) => new(
        name,
        (byte)maxPlayers,
        visible,
        open,
        isProtected,
        new(properties, StringComparer.Ordinal),
        [.. lobbyKeys],
        joiner.actor,
        masterActor,
        [.. members.ToList().Select(Record)]);

    public StreamSequence SequenceOf(int networkId)
    {
        if (objects.TryGetValue(networkId, out var obj))
        {
            return obj.sequence;
        }
        if (!sceneSequences.TryGetValue(networkId, out var sequence))
        {
            sceneSequences[networkId] = sequence = new StreamSequence();
        }
        return sequence;
    }

    public static bool IsSceneId(int networkId) => networkId is > 0 and < WireLimits.SceneIdLimit;
}
