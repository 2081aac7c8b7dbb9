using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Trayek.Engine;
using Trayek.Game.GameFlow;

namespace Trayek;

/// <summary>
/// Whole-frame times with their tick, draw and swap parts, the bytes a settled frame allocates on the main
/// thread and the player's drive, written as one JSON object at exit.
/// </summary>
public sealed class RunStatistics
{
    private const int WarmUpFrames = 60;
    private const float TeleportJump = 50f;

    private const int ExpectedFrames = 1 << 16;

    private readonly List<double> m_frameMs = new(ExpectedFrames);
    private readonly List<double> m_tickMs = new(ExpectedFrames);
    private readonly List<double> m_drawMs = new(ExpectedFrames);
    private readonly List<double> m_swapMs = new(ExpectedFrames);
    private long m_firstStart;
    private long m_lastFinish;
    private Scene? m_allocScene;
    private int m_settledFrames;
    private long m_allocStart;
    private long m_allocFrames;
    private long m_allocBytes;
    private GameObject? m_player;
    private Vector3 m_lastPlayerPosition;
    private double m_distance;
    private float m_speedKmh;
    private bool m_upright = true;
    private bool m_sawPlayer;
    private int m_vehicleId;
    private int m_characterId;

    public int Frames => m_frameMs.Count;

    public double PlayerDistance => m_distance;

    public float PlayerSpeedKmh => m_speedKmh;

    /// <summary>Counts every whole frame the host finishes from now on.</summary>
    public void Attach(EngineHost host)
    {
        host.FrameFinished += OnFrameFinished;
        m_allocStart = GC.GetAllocatedBytesForCurrentThread();
    }

    private void OnFrameFinished(World world)
    {
        // Everything the main thread allocated since the last frame ended belongs to this frame.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - m_allocStart;
        Record(world, world.FrameTiming, allocated);
        // The statistics' own bookkeeping is not the game's.
        m_allocStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Adds one finished frame with its timing and the bytes it allocated.</summary>
    public void Record(World world, FrameTiming timing, long allocatedBytes)
    {
        long now = Stopwatch.GetTimestamp();
        if (m_frameMs.Count == 0)
        {
            m_firstStart = now - (long)(timing.FrameMs * Stopwatch.Frequency / 1000.0);
        }
        m_lastFinish = now;
        m_frameMs.Add(timing.FrameMs);
        m_tickMs.Add(timing.TickMs);
        m_drawMs.Add(timing.DrawMs);
        m_swapMs.Add(timing.SwapMs);
        // Allocations count only once a scene has settled: loading a scene and its first
        // frames allocate by design, the steady frames after them should not.
        if (world.SceneLoader.IsLoading || world.ActiveScene != m_allocScene)
        {
            m_allocScene = world.ActiveScene;
            m_settledFrames = 0;
        }
        else if (++m_settledFrames > WarmUpFrames)
        {
            m_allocBytes += allocatedBytes;
            m_allocFrames++;
        }
        TrackPlayer(world);
    }

    private void TrackPlayer(World world)
    {
        if (m_player is null || m_player.Destroyed || !m_player.ActiveInHierarchy || !m_player.CompareTag(GameTags.Player))
        {
            m_player = world.FindWithTag(GameTags.Player);
            if (m_player is null)
            {
                return;
            }
            m_lastPlayerPosition = m_player.Transform.Position;
            m_sawPlayer = true;
            // The selection the play scene spawned from, read as the player's vehicle appears.
            m_vehicleId = world.Store.GetInt(SavedKeys.VehicleID);
            m_characterId = world.Store.GetInt(SavedKeys.CharacterID);
            return;
        }
        var p = m_player.Transform.Position;
        float step = Vector3.Distance(p, m_lastPlayerPosition);
        if (step < TeleportJump)
        {
            m_distance += step;
        }
        var body = m_player.GetComponent<Rigidbody>();
        float dt = world.Time.DeltaTime;
        m_speedKmh = body is not null
            ? body.Velocity.Length() * 3.6f
            : dt > 0f && step < TeleportJump ? step / dt * 3.6f : 0f;
        m_upright = m_player.Transform.Up.Y > 0.5f;
        m_lastPlayerPosition = p;
    }

    public Dictionary<string, object?> Snapshot(World world)
    {
        var sorted = m_frameMs.Order().ToArray();
        double elapsedMs = m_frameMs.Count == 0 ? 0 : Stopwatch.GetElapsedTime(m_firstStart, m_lastFinish).TotalMilliseconds;
        var stats = new Dictionary<string, object?>
        {
            ["scene"] = world.ActiveScene.Name,
            ["frames"] = m_frameMs.Count,
            ["frame_ms_median"] = Math.Round(Percentile(sorted, 0.5), 4),
            ["frame_ms_p99"] = Math.Round(Percentile(sorted, 0.99), 4),
            ["tick_ms_median"] = Math.Round(Median(m_tickMs), 4),
            ["draw_ms_median"] = Math.Round(Median(m_drawMs), 4),
            ["swap_ms_median"] = Math.Round(Median(m_swapMs), 4),
            ["wall_ms_per_frame"] = m_frameMs.Count == 0 ? 0 : Math.Round(elapsedMs / m_frameMs.Count, 4),
            ["physics_steps"] = world.Time.PhysicsStepCount,
            ["account"] = new Dictionary<string, object?>
            {
                ["username"] = world.Store.GetString(Game.GameFlow.SavedKeys.Username),
                ["user_id"] = world.Store.GetString(Game.GameFlow.SavedKeys.UserID),
            },
            ["game_time_s"] = Math.Round(world.Time.ScaledTime, 3),
            ["alloc_bytes_per_frame"] = m_allocFrames == 0 ? 0 : m_allocBytes / m_allocFrames,
        };
        if (m_sawPlayer)
        {
            stats["player"] = new Dictionary<string, object?>
            {
                ["distance_m"] = Math.Round(m_distance, 2),
                ["speed_kmh"] = Math.Round(m_speedKmh, 2),
                ["upright"] = m_upright,
                ["vehicle_id"] = m_vehicleId,
                ["character_id"] = m_characterId,
            };
        }
        if (world.FindWithTag(GameTags.Player) is { } vehicle && Game.Equipment.EquipmentReport.Read(vehicle) is { } equipment)
        {
            stats["equipment"] = equipment;
        }
        OnFootStatistics.AddTo(stats, world);
        EffectStatistics.AddTo(stats, world);
        TrafficRunStatistics.AddTo(stats, world);
        SettingsRunStatistics.AddTo(stats, world);
        OnlineRunStatistics.AddTo(stats, world);
        foreach (var (key, value) in world.ReportedStats)
        {
            stats[key] = value;
        }
        foreach (var (key, read) in world.ReportedFigures)
        {
            stats[key] = read();
        }
        return stats;
    }

    /// <summary>The snapshot as indented JSON, the form written to the statistics file.</summary>
    public string ToJson(World world) => JsonSerializer.Serialize(Snapshot(world), new JsonSerializerOptions { WriteIndented = true });

    /// <summary>
    /// Writes the statistics file; when that fails the figures go to output and one line why to errors,
    /// since the run that made them cannot be had back. False when the file was not written.
    /// </summary>
    public bool WriteOrPrint(World world, string path, TextWriter output, TextWriter errors)
    {
        string json = ToJson(world);
        if (OutputFile.TryWrite(path, json) is not { } why)
        {
            return true;
        }
        output.WriteLine(json);
        errors.WriteLine($"trayek: statistics not written to \"{path}\" ({why}); printed them on standard output instead");
        return false;
    }

    private static double Median(List<double> samples) => Percentile(samples.Order().ToArray(), 0.5);

    private static double Percentile(double[] sorted, double q)
    {
        if (sorted.Length == 0)
        {
            return 0;
        }
        int i = (int)Math.Ceiling(q * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }
}
