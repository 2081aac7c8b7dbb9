using Trayek.Services.Rooms;

namespace Trayek.Game.Online;

/// <summary>
/// The driver's four control values at the head of a vehicle's or trailer's state, in stream order. Every copy
/// runs its own simulation from them, so a received value is clamped to what a local driver could give.
/// </summary>
public readonly record struct StreamedControls(float Steer, float Throttle, float Handbrake, float Brake)
{
    public void Write(StateStream stream)
    {
        stream.Write(Steer);
        stream.Write(Throttle);
        stream.Write(Handbrake);
        stream.Write(Brake);
    }

    /// <summary>Reads the four values clamped; the caller checks the stream's error before using them.</summary>
    public static StreamedControls Read(StateStream stream)
    {
        float steer = stream.ReadFloat();
        float throttle = stream.ReadFloat();
        float handbrake = stream.ReadFloat();
        float brake = stream.ReadFloat();
        return new StreamedControls(
            Math.Clamp(steer, -1f, 1f),
            Math.Clamp(throttle, -1f, 1f),
            Math.Clamp(handbrake, 0f, 1f),
            Math.Clamp(brake, 0f, 1f));
    }
}
