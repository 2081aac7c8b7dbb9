using System.Numerics;
using Trayek.Engine;
using Trayek.Services.Rooms;

namespace Trayek.Game.Online;

/// <summary>
/// The pose the owner's copy last streamed, and the rule every other copy follows to it each physics step: closing
/// the gap at 4 per second under 10 m, jumping from 10 m. The vehicle's and the trailer's streams share it.
/// </summary>
public sealed class StreamedPose
{
    /// <summary>From this distance (m) a copy jumps to the streamed pose instead of easing towards it.</summary>
    public const float JumpDistance = 10f;

    /// <summary>Share of the gap closed per second while easing.</summary>
    public const float ConvergeRate = 4f;

    public Vector3 Position { get; private set; }

    public Quaternion Rotation { get; private set; } = Quaternion.Identity;

    /// <summary>A state has arrived since the copy was bound.</summary>
    public bool HasTarget { get; private set; }

    /// <summary>Where the copy was made; followed only once a state arrives.</summary>
    public void Reset(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
        HasTarget = false;
    }

    public void Set(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = Quaternion.Normalize(rotation);
        HasTarget = true;
    }

    /// <summary>The body's own pose: an interpolated body's transform trails the physics by up to a step.</summary>
    public static (Vector3 Position, Quaternion Rotation) Current(Rigidbody? body, Transform transform) =>
        body is not null ? (body.Position, body.Rotation) : (transform.Position, transform.Rotation);

    public static void Write(StateStream stream, Rigidbody? body, Transform transform)
    {
        var (position, rotation) = Current(body, transform);
        stream.WritePosition(position);
        stream.Write(rotation);
    }

    /// <summary>One physics step towards the streamed pose, on the body when there is one.</summary>
    public void Follow(Rigidbody? body, Transform transform, float step)
    {
        if (!HasTarget)
        {
            return;
        }
        var (current, currentRotation) = Current(body, transform);
        var (position, rotation) = Smoothed(current, currentRotation, Position, Rotation, step);
        if (body is not null)
        {
            body.Position = position;
            body.Rotation = rotation;
        }
        else
        {
            transform.SetPositionAndRotation(position, rotation);
        }
    }

    /// <summary>One step of the smoothing rule: ease under <see cref="JumpDistance"/>, jump from it.</summary>
    public static (Vector3 Position, Quaternion Rotation) Smoothed(Vector3 current, Quaternion currentRotation, Vector3 target, Quaternion targetRotation, float step)
    {
        if (Vector3.Distance(current, target) >= JumpDistance)
        {
            return (target, targetRotation);
        }
        float t = Math.Clamp(step * ConvergeRate, 0f, 1f);
        return (current + ((target - current) * t), Quaternion.Lerp(currentRotation, targetRotation, t));
    }
}
