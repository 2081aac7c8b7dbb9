using System.Numerics;
using Trayek.Engine;

namespace Trayek.Game.Traffic;

/// <summary>
/// One traffic car's dealings with the junctions on its way: it asks the box ahead to let it in
/// when it comes near, holds short of the entry until it is let in, and lets go once its tail is
/// out. A red light's bar stops the car before it asks.
/// </summary>
public sealed class JunctionGate
{
    /// <summary>Distance before the entry at which a car asks to go in.</summary>
    public const float AskDistance = 25f;

    /// <summary>The braking the hold allows for, m/s².</summary>
    public const float Deceleration = 3f;

    /// <summary>The lane through the junction the car waits for or is let in on.</summary>
    public JunctionLane? Lane { get; private set; }

    public bool Admitted { get; private set; }

    public float WaitingSince { get; private set; }

    /// <summary>Whether the road beyond the way out had room when the car last asked.</summary>
    public bool ExitFree { get; private set; }

    /// <summary>How far the car's front was from the entry when it last asked, m.</summary>
    public float Distance { get; private set; }

    /// <summary>Inside the box: let in and past the entry.</summary>
    public bool Inside { get; private set; }

    public bool WaitsAt(JunctionBox box) => !Admitted && Lane?.Box == box;

    /// <summary>After waiting this long for room beyond its way out, a car takes another way out of the same arm if one has room.</summary>
    public const float DetourSeconds = 6f;

    /// <summary>Whether a red light holds the car short of the box.</summary>
    public bool Red { get; private set; }

    private float m_exitBlockedSince = -1f;

    /// <summary>Standing for a reason a driver waits for: a red light, or a car in the way out.</summary>
    public bool Excused => Lane is not null && !Admitted && (Red || !ExitFree);

    /// <summary>
    /// One physics step: the highest speed the car may drive at so that it stops at the entry
    /// when it is not let in (infinity when nothing holds it). A car is let in only with nothing
    /// in front of it, so the cars of one arm go in the order they queue.
    /// </summary>
    public float Step(MoverCar mover, Vector3 front, Vector3 rear, bool blocked, PhysicsSystem physics, float now)
    {
        var current = mover.trafficPath?.Junction;
        if (Admitted && Lane is { } held)
        {
            bool on = mover.trafficPath == held.Lane;
            if (on)
            {
                Inside = held.BeforeEntry(front) <= 0f;
                if (held.PastExit(rear) > 0f)
                {
                    Release();
                    return float.PositiveInfinity;
                }
            }
            if (!on && mover.NextLane != held.Lane)
            {
                Release();
            }
            else if (Inside || (!held.Box.IsRed(held.Arm) && !held.Box.GivesWayToPlayer(held.Arm)))
            {
                return float.PositiveInfinity;
            }
            else
            {
                // The light turned red, or the player heads into the box, before the car reached it: it waits again, first in its queue.
                held.Box.Withdraw(this);
            }
        }

        JunctionLane? ahead;
        if (current is not null && current.BeforeEntry(front) > 0f)
        {
            ahead = current;
        }
        else if (current is not null && current.PastExit(rear) <= 0f)
        {
            // Inside without having been let in: it holds the box all the same.
            Release();
            Lane = current;
            Admitted = Inside = true;
            current.Box.TakeIn(this);
            return float.PositiveInfinity;
        }
        else
        {
            ahead = mover.NextLane?.Junction;
        }

        if (Lane != ahead)
        {
            Release();
        }
        if (ahead is null)
        {
            return float.PositiveInfinity;
        }
        float distance = ahead.BeforeEntry(front);
        if (distance > AskDistance)
        {
            Release();
            return float.PositiveInfinity;
        }
        if (Lane is null)
        {
            Lane = ahead;
            WaitingSince = now;
            m_exitBlockedSince = -1f;
            ahead.Box.Wait(this);
        }
        Distance = distance;
        Red = ahead.Box.IsRed(ahead.Arm);
        ExitFree = ahead.Box.HasRoom(ahead, this, physics);
        if (!ExitFree && !Red)
        {
            if (m_exitBlockedSince < 0f)
            {
                m_exitBlockedSince = now;
            }
            else if (now - m_exitBlockedSince > DetourSeconds && ahead.Box.Detour(ahead, this, physics, mover.World.Random.Range(0, 16)) is { } detour)
            {
                TakeDetour(mover, ahead, detour);
                ahead = detour;
                ExitFree = true;
            }
        }
        else
        {
            m_exitBlockedSince = -1f;
        }
        if (!Red && !blocked && ahead.Box.TryAdmit(this, now))
        {
            Admitted = true;
            Inside = false;
            return float.PositiveInfinity;
        }
        float hold = MathF.Sqrt(2f * Deceleration * MathF.Max(0f, distance - 0.5f));
        return hold < 0.2f ? 0f : hold;
    }

    /// <summary>Another way out of the same arm: the lane it drives, or the one it will take, changes.</summary>
    private void TakeDetour(MoverCar mover, JunctionLane from, JunctionLane detour)
    {
        if (mover.trafficPath == from.Lane)
        {
            mover.ChangeLane(detour.Lane);
        }
        else
        {
            mover.ChangeNext(detour.Lane);
        }
        Lane = detour;
        m_exitBlockedSince = -1f;
    }

    /// <summary>Back to waiting, keeping its place: the box took back its leave to go in.</summary>
    public void SendBack() => Admitted = Inside = false;

    /// <summary>Out of every box: the car left the junction, was taken off the road or starts a new life.</summary>
    public void Release()
    {
        Lane?.Box.Leave(this);
        Lane = null;
        Admitted = Inside = Red = false;
    }
}
