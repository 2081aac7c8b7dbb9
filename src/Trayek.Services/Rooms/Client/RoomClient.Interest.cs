using System.Numerics;
using Trayek.Services.Rooms.Protocol;

namespace Trayek.Services.Rooms;

// Interest: which other players' objects this client needs at the full state rate.
public sealed partial class RoomClient
{
    private readonly List<int> m_far = [];
    private readonly List<int> m_sentFar = [];
    private Vector3? m_viewpoint;
    private Vector3 m_viewForward;
    private Vector3? m_ownPosition;
    private double m_nextInterest;

    /// <summary>
    /// Where this client's camera is and where it looks. Objects within <see cref="RoomClientSettings.NearRadius"/>
    /// of it, or inside its view cone up to <see cref="RoomClientSettings.ViewDistance"/>, get states at the full rate;
    /// the others at the server's far rate. Without a viewpoint, the position this client last streamed is used
    /// (near rule only).
    /// </summary>
    public void SetViewpoint(Vector3 position, Vector3 forward)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z))
        {
            return;
        }
        m_viewpoint = position;
        m_viewForward = forward.LengthSquared() > 1e-8f && float.IsFinite(forward.X + forward.Y + forward.Z) ? Vector3.Normalize(forward) : Vector3.Zero;
    }

    /// <summary>True when an object at <paramref name="position"/> needs the full state rate as seen from the viewpoint.</summary>
    public static bool IsOfInterest(Vector3 viewpoint, Vector3 forward, Vector3 position, RoomClientSettings settings)
    {
        var offset = position - viewpoint;
        var distanceSquared = offset.LengthSquared();
        if (distanceSquared <= settings.NearRadius * settings.NearRadius)
        {
            return true;
        }
        if (forward == Vector3.Zero || distanceSquared > settings.ViewDistance * settings.ViewDistance)
        {
            return false;
        }
        var cos = Vector3.Dot(offset, forward) / MathF.Sqrt(distanceSquared);
        return cos >= MathF.Cos(settings.ViewHalfAngleDegrees * MathF.PI / 180f);
    }

    /// <summary>Tells the server which objects are far, when that changed; a few times a second at most.</summary>
    private void UpdateInterest(double now)
    {
        if (!InRoom || now < m_nextInterest)
        {
            return;
        }
        m_nextInterest = now + Settings.InterestInterval;
        var viewpoint = m_viewpoint ?? m_ownPosition;
        m_far.Clear();
        if (viewpoint is { } from)
        {
            var forward = m_viewpoint is null ? Vector3.Zero : m_viewForward;
            foreach (var obj in m_objects.Values)
            {
                if (!obj.IsMine && obj.StreamedPosition is { } at && !IsOfInterest(from, forward, at, Settings) && m_far.Count < WireLimits.FarObjects)
                {
                    m_far.Add(obj.NetworkId);
                }
            }
        }
        m_far.Sort();
        if (m_far.Count == m_sentFar.Count && m_far.SequenceEqual(m_sentFar))
        {
            return;
        }
        m_sentFar.Clear();
        m_sentFar.AddRange(m_far);
        Send(new SetInterestMessage([.. m_far]));
    }

    private void ClearInterest()
    {
        m_sentFar.Clear();
        m_ownPosition = null;
        m_nextInterest = 0;
    }
}
