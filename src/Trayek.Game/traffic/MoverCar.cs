#pragma warning disable IDE1006 // component fields keep the names the content uses
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Game.Traffic;

/// <summary>Follows the lane: advances the target point within 5 m of it, and at the lane's end takes a random continuing lane.</summary>
public sealed class MoverCar : Component
{
    public const float ReachDistance = 5f;
    public const float TurnAngle = 15f;

    public TrafficPath? trafficPath;
    public int targetPoint;
    public List<Transform> pathPositions = [];
    public List<TrafficPath> nextPaths = [];
    public int targetPointsTotal;
    public Vector3 finishPos;
    public bool Breaking;

    /// <summary>The continuing lane drawn when the car took this one, so a junction ahead knows where it will go.</summary>
    public TrafficPath? NextLane { get; private set; }

    /// <summary>Whether the car has taken its first lane; a pooled car coming back must take its new one at once.</summary>
    public bool Begun { get; private set; }

    // Removal takes effect at the end of the frame; later steps of the same frame must not remove it again.
    private bool m_removed;

    protected override void OnStarted() => Begin();

    /// <summary>Takes the lane and target point the spawner wrote; run again when a pooled car comes back.</summary>
    public void Begin()
    {
        Begun = true;
        m_removed = false;
        if (trafficPath is null || trafficPath.pathPositions.Count == 0)
        {
            Log.Warning($"{GameObject.Name}: a traffic vehicle without a lane stands still");
            Enabled = false;
            return;
        }
        TakeLane(trafficPath);
        targetPoint = Math.Clamp(targetPoint, 0, targetPointsTotal - 1);
        finishPos = pathPositions[targetPoint].Position;
    }

    protected override void OnPhysicsStep()
    {
        if (m_removed)
        {
            return;
        }
        if (Vector3.Distance(Transform.Position, finishPos) < ReachDistance)
        {
            MoveToNextPoint();
            if (m_removed)
            {
                return;
            }
        }
        if (targetPoint + 1 < targetPointsTotal)
        {
            Breaking = CheckAngle(pathPositions[targetPoint].Position, Transform.Position, pathPositions[targetPoint + 1].Position) > TurnAngle;
        }
    }

    public void MoveToNextPoint()
    {
        if (targetPoint < targetPointsTotal - 1)
        {
            targetPoint++;
        }
        else if (nextPaths.Count == 0)
        {
            m_removed = true;
            TrafficStatistics.Of(World).removed++;
            TrafficPool.Of(World).Retire(GameObject);
            return;
        }
        else
        {
            TakeLane(NextLane ?? nextPaths[World.Random.Range(0, nextPaths.Count)]);
            targetPoint = 0;
        }
        finishPos = pathPositions[targetPoint].Position;
    }

    private void TakeLane(TrafficPath lane)
    {
        trafficPath = lane;
        pathPositions = lane.pathPositions;
        nextPaths = lane.nextPaths;
        targetPointsTotal = lane.pathPositions.Count;
        NextLane = nextPaths.Count == 0 ? null : nextPaths[World.Random.Range(0, nextPaths.Count)];
    }

    /// <summary>Will continue on this lane (one of the continuing lanes) instead of the one drawn.</summary>
    public void ChangeNext(TrafficPath lane) => NextLane = lane;

    /// <summary>Moves to a lane that shares this one's points up to the target (another way out of the same junction arm).</summary>
    public void ChangeLane(TrafficPath lane)
    {
        int target = targetPoint;
        TakeLane(lane);
        targetPoint = Math.Clamp(target, 0, targetPointsTotal - 1);
        finishPos = pathPositions[targetPoint].Position;
    }

    /// <summary>The angle at B between A - B and C - B, degrees; 0 when either is (nearly) zero.</summary>
    public static float CheckAngle(Vector3 a, Vector3 b, Vector3 c)
    {
        var u = a - b;
        var v = c - b;
        float lengths = u.Length() * v.Length();
        if (lengths < 1e-15f)
        {
            return 0f;
        }
        return MathF.Acos(Math.Clamp(Vector3.Dot(u, v) / lengths, -1f, 1f)) * 57.29578f;
    }
}
