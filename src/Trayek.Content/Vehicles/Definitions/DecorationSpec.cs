using System.Text.Json.Serialization;

namespace Trayek.Content.Vehicles;

/// <summary>The coach-style decorations a vehicle carries beyond the lamps every vehicle has.</summary>
public sealed record DecorationSpec
{
    /// <summary>Strobe strips on the roof, front and rear and a rotating beacon.</summary>
    [JsonPropertyName("strobes")]
    public bool Strobes { get; init; }

    /// <summary>Lamps of the running-light matrix across the front; 0 for none.</summary>
    [JsonPropertyName("runningLights")]
    public int RunningLights { get; init; }

    /// <summary>Amber strips at the back that run outward while a turn signal or the hazard is on.</summary>
    [JsonPropertyName("signalStrips")]
    public bool SignalStrips { get; init; }

    /// <summary>Two eyes over the windscreen that blink and look about.</summary>
    [JsonPropertyName("eyes")]
    public bool Eyes { get; init; }

    /// <summary>Flags waving on the front corners of the roof.</summary>
    [JsonPropertyName("flags")]
    public bool Flags { get; init; }

    /// <summary>The cabin mirror shows what a camera at the back sees, flipped as a mirror shows it.</summary>
    [JsonPropertyName("mirrorCamera")]
    public bool MirrorCamera { get; init; }
}
