using Trayek.Engine;

namespace Trayek.Game.Online;

/// <summary>What this world saw of online play, for the run's statistics.</summary>
public sealed class OnlineStats
{
    private readonly List<float> m_poseErrors = [];
    private readonly SortedDictionary<int, RemoteVehicle> m_remoteVehicles = [];
    private readonly HashSet<int> m_liveryOwners = [];

    /// <summary>Most players seen in the room at once.</summary>
    public int PlayersMax { get; private set; }

    /// <summary>A remote vehicle was seen with its head and tail lamps on.</summary>
    public bool RemoteLampsSeen { get; set; }

    /// <summary>Horns and melodies played by copies of other players' vehicles.</summary>
    public int RemoteHornsHeard { get; set; }

    /// <summary>Chat lines that reached this device.</summary>
    public int ChatReceived { get; set; }

    /// <summary>Distances (m) between a remote copy and each state that arrived for it, before smoothing.</summary>
    public IReadOnlyList<float> PoseErrors => m_poseErrors;

    public static OnlineStats Of(World world) => world.GetOrAddSystem(static _ => new OnlineStats());

    public void SawPlayers(int count) => PlayersMax = Math.Max(PlayersMax, count);

    /// <summary>Other players' vehicles seen in rooms, by owner: the name on the label and the vehicle's template.</summary>
    public IReadOnlyCollection<RemoteVehicle> RemoteVehicles => m_remoteVehicles.Values;

    public void SawRemoteVehicle(int actor, string label, string vehicle) => m_remoteVehicles[actor] = new RemoteVehicle(label, vehicle);

    public void AddPoseError(float metres) => m_poseErrors.Add(metres);

    /// <summary>Livery pictures this world's own vehicles sent (whole frames).</summary>
    public int LiveryFramesSent { get; set; }

    /// <summary>Livery pictures received and put on other players' vehicles.</summary>
    public int LiveryFramesReceived { get; private set; }

    /// <summary>Other players whose vehicle was shown here in a picture they sent.</summary>
    public int RemoteLiveries => m_liveryOwners.Count;

    public void ShowedLivery(int ownerActor)
    {
        LiveryFramesReceived++;
        m_liveryOwners.Add(ownerActor);
    }

    /// <summary>The 95th percentile of the pose errors (nearest rank), or 0 when none arrived.</summary>
    public float PoseErrorP95()
    {
        if (m_poseErrors.Count == 0)
        {
            return 0f;
        }
        var sorted = m_poseErrors.Order().ToArray();
        int rank = (int)MathF.Ceiling(0.95f * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}

/// <summary>Another player's vehicle as this device showed it.</summary>
public readonly record struct RemoteVehicle(string Label, string Vehicle);
