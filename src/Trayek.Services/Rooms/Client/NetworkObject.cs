using System.Numerics;
using Trayek.Services.Rooms.Protocol;

namespace Trayek.Services.Rooms;

/// <summary>
/// The client's handle on one network object: a player's instantiated object (owned by that player) or a
/// scene-owned object (no owner; the master client controls it). The game binds its components through
/// <see cref="CallReceiver"/> and <see cref="StreamObserver"/>.
/// </summary>
public sealed class NetworkObject
{
    /// <summary>Calls kept for a copy whose receiver is not set yet; later ones are dropped with a warning.</summary>
    public const int BacklogLimit = 256;

    private readonly RoomClient m_client;
    private readonly Queue<RemoteCall> m_backlog = new();
    private readonly byte[] m_state = new byte[WireLimits.StreamStateBytes];

    internal NetworkObject(RoomClient client, int networkId, int ownerActorNumber, string templateName, Vector3 position, Quaternion rotation)
    {
        m_client = client;
        this.NetworkId = networkId;
        this.OwnerActorNumber = ownerActorNumber;
        this.TemplateName = templateName;
        this.Position = position;
        this.Rotation = rotation;
    }

    public int NetworkId { get; }

    /// <summary>Template the object was instantiated from; empty for scene objects.</summary>
    public string TemplateName { get; }

    /// <summary>Where it was instantiated.</summary>
    public Vector3 Position { get; }

    public Quaternion Rotation { get; }

    /// <summary>0 for scene-owned objects.</summary>
    public int OwnerActorNumber { get; }

    public bool IsSceneObject => OwnerActorNumber == 0;

    public RoomPlayer? Owner => IsSceneObject ? null : m_client.Room?.GetPlayer(OwnerActorNumber);

    /// <summary>The owner's display name, or the empty string.</summary>
    public string OwnerName => Owner?.DisplayName ?? "";

    /// <summary>This client controls it: it owns it, or it is a scene object and this client is the master.</summary>
    public bool IsMine => IsSceneObject
        ? m_client.Room is { } room && room.MasterClientActorNumber == m_client.LocalPlayer.ActorNumber && room.MasterClientActorNumber != 0
        : OwnerActorNumber == m_client.LocalPlayer.ActorNumber;

    /// <summary>While false, this copy neither sends nor takes in its state stream (remote calls still arrive).</summary>
    public bool Enabled { get; set; } = true;

    public bool Destroyed { get; internal set; }

    /// <summary>Receives this object's remote calls; calls that came before it was set are delivered on the next service pass.</summary>
    public IRemoteCallReceiver? CallReceiver { get; set; }

    /// <summary>Writes this copy's state when it is mine, reads the owner's states otherwise; states that came before it was set wait (the newest only).</summary>
    public IStreamObserver? StreamObserver { get; set; }

    internal ushort SentSequence;

    internal readonly StreamSequence ReceivedSequence = new();

    internal int StateLength = -1;

    internal double StateReadAt = double.NegativeInfinity;

    /// <summary>The first position (<see cref="StateStream.WritePosition"/>) of the latest state read, if any.</summary>
    public Vector3? StreamedPosition { get; internal set; }

    /// <summary>
    /// Seconds since the latest state was read (infinite before the first). Far objects get states at a lower
    /// rate: add the streamed velocity times this age to the streamed position to follow them smoothly.
    /// </summary>
    public double StateAge => m_client.Now - StateReadAt;

    internal ReadOnlySpan<byte> PendingState => m_state.AsSpan(0, Math.Max(0, StateLength));

    internal void StoreState(ReadOnlySpan<byte> state)
    {
        state.CopyTo(m_state);
        StateLength = state.Length;
    }

    internal bool HasBacklog => m_backlog.Count > 0;

    internal bool Backlog(RemoteCall call)
    {
        if (m_backlog.Count >= BacklogLimit)
        {
            return false;
        }
        m_backlog.Enqueue(call);
        return true;
    }

    internal bool TryTakeBacklog(out RemoteCall call) => m_backlog.TryDequeue(out call!);

    internal void ClearBacklog() => m_backlog.Clear();

    public override string ToString() => IsSceneObject ? $"scene object {NetworkId}" : $"'{TemplateName}' {NetworkId} of actor {OwnerActorNumber}";
}
