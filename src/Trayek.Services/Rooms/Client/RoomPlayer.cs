namespace Trayek.Services.Rooms;

/// <summary>A player in the current room (or the local player outside any room).</summary>
public sealed class RoomPlayer
{
    private readonly Dictionary<string, NetValue> m_properties;
    private readonly Room? m_room;

    internal RoomPlayer(int actorNumber, string displayName, Dictionary<string, NetValue> properties, bool isLocal, Room? room)
    {
        this.ActorNumber = actorNumber;
        this.DisplayName = displayName;
        m_properties = properties;
        this.IsLocal = isLocal;
        m_room = room;
    }

    /// <summary>Number in the room, from 1 upward, never reused in that room; 0 outside a room.</summary>
    public int ActorNumber { get; }

    public string DisplayName { get; internal set; }

    public bool IsLocal { get; }

    public bool IsMasterClient => m_room is not null && m_room.MasterClientActorNumber == ActorNumber;

    public IReadOnlyDictionary<string, NetValue> Properties => m_properties;

    /// <summary>Any object the game wants to attach to this player on this client; never sent.</summary>
    public object? TagObject { get; set; }

    internal Dictionary<string, NetValue> MutableProperties => m_properties;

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

    public override string ToString() => $"{DisplayName}#{ActorNumber}";
}
