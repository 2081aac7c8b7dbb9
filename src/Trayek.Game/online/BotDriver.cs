/*
 * Steers and paces the local player's vehicle without a person at the controls. Each frame it
 * looks up the session's vehicle, takes hold of its input component once, chooses the closest lane
 * point, then writes steering, throttle and brake towards that point. The current lane and the
 * index into its points carry over between frames and move on as points are reached.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Game.Controls;
using Trayek.Game.Traffic;
using Trayek.Game.Vehicle;

namespace Trayek.Game.Online;

/// <summary>
/// Drives the local player's vehicle by itself once it spawns: along the city's traffic lanes from the nearest
/// one, lane after lane, at a steady town speed; a city without lanes gets a slow circle.
/// </summary>
public sealed class BotDriver : Component
{
    public const float CruiseSpeed = 8f;
    public const float ReachDistance = 7f;
    public const float FullSteerDegrees = 35f;

    private VehicleInput? m_input;
    private VehicleController? m_controller;
    private TrafficPath? m_path;
    private int m_point;

    /// <summary>Only a run started as a bot drives by itself.</summary>
    protected override void OnStarted() => Enabled = OnlineSettings.Of(World).Bot;

    /// <summary>
    /// Dropping the cached input when the vehicle is gone makes the next vehicle go through the
    /// whole setup again, including a fresh search for the nearest lane.
    /// </summary>
    protected override void OnFrame()
    {
        if (OnlineSession.Find(World)?.LocalPlayer is not { Destroyed: false } vehicle)
        {
            m_input = null;
            return;
        }
        if (m_input is null || m_input.Destroyed)
        {
            m_input = vehicle.GetComponent<VehicleInput>();
            m_controller = vehicle.GetComponent<VehicleController>();
            if (m_input is null)
            {
                return;
            }
            // The bot writes the inputs itself; the controls are not read.
            m_input.Source = VehicleInputSource.Network;
            m_path = Nearest(vehicle.Transform.Position, out m_point);
        }
        Drive(vehicle.Transform);
    }

    private void Drive(Transform vehicle)
    {
        // This constant steer stays in force when there is no lane or no valid point, which
        // produces the circle.
        float steer = 0.35f;
        if (m_path is not null && Target() is { } target)
        {
            var to = target - vehicle.Position;
            // Height is ignored, so a lane point above or below the vehicle can still count as
            // reached.
            to.Y = 0f;
            if (to.Length() < ReachDistance)
            {
                Advance();
            }
            var forward = vehicle.Forward with { Y = 0f };
            float angle = CarAIController.AngleSigned(forward, to, Vector3.UnitY);
            // Full lock comes at 35 degrees off course; 17.5 degrees gives half steer.
            steer = Math.Clamp(angle / FullSteerDegrees, -1f, 1f);
        }
        float speed = MathF.Abs(m_controller?.speed ?? 0f);
        m_input!.Steer = steer;
        // Between 8 and 11 neither pedal is pressed, so the vehicle coasts instead of switching
        // between throttle and brake.
        m_input.Accell = speed < CruiseSpeed ? 0.6f : 0f;
        m_input.Brake = speed > CruiseSpeed + 3f ? 0.4f : 0f;
        m_input.Handbrake = 0f;
    }

    private Vector3? Target() =>
        m_path is { pathPositions.Count: > 0 } path && m_point < path.pathPositions.Count ? path.pathPositions[m_point].Position : null;

    /// <summary>
    /// Past the last point a random following lane that has points is taken; with none, the same
    /// lane restarts at its first point.
    /// </summary>
    private void Advance()
    {
        m_point++;
        if (m_path is not null && m_point >= m_path.pathPositions.Count)
        {
            var next = m_path.nextPaths.Where(p => p is { Destroyed: false, pathPositions.Count: > 0 }).ToList();
            m_path = next.Count == 0 ? m_path : next[World.Random.Range(0, next.Count)];
            m_point = 0;
        }
    }

    /// <summary>
    /// Lanes without points can't win, and on equal distances the first one found stays. With no
    /// points at all the result is null and the index 0.
    /// </summary>
    private TrafficPath? Nearest(Vector3 at, out int point)
    {
        point = 0;
        TrafficPath? best = null;
        float bestDistance = float.MaxValue;
        foreach (var path in World.FindAll<TrafficPath>(includeInactive: true))
        {
            for (int i = 0; i < path.pathPositions.Count; i++)
            {
                float d = Vector3.Distance(path.pathPositions[i].Position, at);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = path;
                    point = i;
                }
            }
        }
        return best;
    }
}
