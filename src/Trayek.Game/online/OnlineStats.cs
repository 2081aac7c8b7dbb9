using Trayek.Engine;

namespace Trayek.Game.Online;

/// <summary>What this world saw of online play, for the run's statistics.</summary>
public sealed class OnlineStats
{
    private readonly List<float> m_poseErrors = [];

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

    public void AddPoseError(float metres) => m_poseErrors.Add(metres);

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
