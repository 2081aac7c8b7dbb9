/*
 * Adds an "online" object to the run's statistics, joining the session's state at the moment of
 * the call with the figures OnlineStats holds for the same world.
 */
using Trayek.Engine;
using Trayek.Game.Online;

namespace Trayek;

/// <summary>The "online" object of the statistics, for a run that went online.</summary>
internal static class OnlineRunStatistics
{
    public static void AddTo(Dictionary<string, object?> stats, World world)
    {
        // Without a session the key is left out altogether, so an offline run differs from one
        // that lost its connection, which still reports "connected" as false.
        if (OnlineSession.Find(world) is not { } session)
        {
            return;
        }
        var seen = OnlineStats.Of(world);
        // A missing room or refusal becomes an empty string, not null. RunStatistics.Snapshot
        // copies the world's reported stats afterwards, so one keyed "online" would replace this
        // object.
        stats["online"] = new Dictionary<string, object?>
        {
            ["connected"] = session.Client.IsConnected,
            ["room"] = session.Client.Room?.Name ?? "",
            ["display_name"] = session.Client.DisplayName,
            ["players_max"] = seen.PlayersMax,
            ["remote_lamps_seen"] = seen.RemoteLampsSeen,
            ["remote_horns_heard"] = seen.RemoteHornsHeard,
            ["chat_received"] = seen.ChatReceived,
            ["remote_pose_error_m_p95"] = Math.Round(seen.PoseErrorP95(), 3),
            ["pose_errors_measured"] = seen.PoseErrors.Count,
            ["remote_liveries"] = seen.RemoteLiveries,
            ["livery_frames_sent"] = seen.LiveryFramesSent,
            ["livery_frames_received"] = seen.LiveryFramesReceived,
            ["remote_vehicles"] = seen.RemoteVehicles.Select(v => new Dictionary<string, object?> { ["name"] = v.Label, ["vehicle"] = v.Vehicle }).ToList(),
            ["join_refused"] = world.FindFirst<ScriptedRoom>(includeInactive: true)?.Refusal ?? "",
        };
    }
}
