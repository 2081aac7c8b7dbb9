using System.Numerics;
using Trayek.Engine;

namespace Trayek.Content.Equipment;

/// <summary>
/// One spot light for a pair of head lamps, from between them: two cones side by side light the road as one does,
/// at half the cost. Aimed a little down, so its core meets the road some way ahead.
/// </summary>
public sealed record HeadLampBeam(float PitchDegrees, float Intensity, float Range, float Degrees, float CoreDegrees)
{
    /// <summary>A player's vehicle: its core meets the road some 15 m ahead.</summary>
    public static readonly HeadLampBeam Vehicle = new(4f, 7f, 55f, 64f, 22f);

    /// <summary>A traffic car: shorter and dimmer, its core on the road some 13 m ahead.</summary>
    public static readonly HeadLampBeam Traffic = new(3f, 4f, 30f, 60f, 20f);

    private static readonly Color s_warmWhite = new(1f, 0.95f, 0.84f);

    /// <summary>The beam's light under <paramref name="parent"/>, <paramref name="front"/> being its local place.</summary>
    public Light Add(World world, Transform parent, Vector3 front)
    {
        var beam = world.CreateObject("Beam", parent);
        beam.Transform.SetLocalPositionAndRotation(front, Rotations.Euler(PitchDegrees, 0f, 0f));
        var light = beam.AddComponent<Light>();
        light.Type = LightType.Spot;
        light.Color = s_warmWhite;
        light.Intensity = Intensity;
        light.Range = Range;
        light.SpotAngle = Degrees;
        light.InnerSpotAngle = CoreDegrees;
        return light;
    }
}
