namespace Trayek.Services.Rooms;

/// <summary>A player in the current room (or the local player outside any room).</summary>
public sealed class RoomPlayer
{
    private readonly Dictionary<string, NetValue> m_properties;
    private readonly Room? m_room;

    internal RoomPlayer(int actorNumber, string displayName, Dictionary<string, NetValue> properties, bool isLocal, Room? room)
    {
        this.actorNumber = actorNumber;
        this.displayName = displayName;
        m_properties = properties;
        this.isLocal = isLocal;
        m_room = room;
    }

    /// <summary>Number in the room, from 1 upward, never reused in that room; 0 outside a room.</summary>
    public int actorNumber { get; }

    public string displayName { get; internal set; }

    public bool isLocal { get; }

    public bool isMasterClient => m_room is not null && m_room.masterClientActorNumber == actorNumber;

    public IReadOnlyDictionary<string, NetValue> properties => m_properties;

    /// <summary>Any object the game wants to attach to this player on this client; never sent.</summary>
    public object? tagObject { get; set; }

    internal Dictionary<string, NetValue> mutableProperties => m_properties;

    internal static void Apply(Dictionary<string, NetValue> target, IReadOnlyDictionary<string, NetValue> changes)
    {
        foreach (var (key, value) in changes)
        {
            if (value.IsNone)
            {
                target.Remove(key);
            }
            else
            {
                target[key] = value;
            }
        }
    }

    public override string ToString() => $"{displayName}#{actorNumber}";
}
