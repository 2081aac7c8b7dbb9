using System.Numerics;
using Trayek.Engine;
using Trayek.Game.Traffic;

namespace Trayek.Content.City;

/// <summary>
/// The light of the street lamps: a warm spot under each lamp head, pointing down, that pools on
/// the road and the sidewalk beneath. Off until the time of day switches the lamps on.
/// </summary>
internal static class StreetLampLights
{
    public static readonly Color Warm = new(1f, 0.8f, 0.55f);
    public const float Intensity = 2.6f;
    public const float Range = 17f;
    public const float ConeDegrees = 140f;
    public const float CoreDegrees = 70f;
    public static readonly Color WindowGlow = new(0.32f, 0.25f, 0.14f);

    public static StreetLamps Build(World world, Transform city, IReadOnlyList<Vector3> heads, CityPalette palette)
    {
        var root = world.CreateObject("Street lamps", city);
        var lights = world.CreateObject("Lights", root.Transform);
        lights.SetActive(false);
        var down = Rotations.Euler(90f, 0f, 0f);
        foreach (var at in heads)
        {
            var o = world.CreateObject("Lamp light", lights.Transform);
            o.Transform.SetPositionAndRotation(at, down);
            var light = o.AddComponent<Light>();
            light.Type = LightType.Spot;
            light.Color = Warm;
            light.Intensity = Intensity;
            light.Range = Range;
            light.SpotAngle = ConeDegrees;
            light.InnerSpotAngle = CoreDegrees;
        }
        var lamps = root.AddComponent<StreetLamps>();
        lamps.Lights = lights;
        lamps.Glow = palette.LampGlow;
        lamps.Windows = palette.Glass;
        // Lit from inside after dark: a warm glow, dim enough that the glass still reads as glass.
        palette.Glass.SetColor("_EmissionColor", WindowGlow);
        return lamps;
    }
}
