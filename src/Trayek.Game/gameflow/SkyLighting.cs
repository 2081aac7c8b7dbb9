using Trayek.Engine;

namespace Trayek.Game.GameFlow;

/// <summary>
/// How the play scene is lit at one time of day: ambient light, fog and sky, the sun (or the moon)
/// with its angle, colour and disc, the stars, how strongly lamps light the world against it, and
/// whether the street lamps burn.
/// </summary>
public sealed record SkyLighting(
    Color Ambient,
    Color Fog,
    float FogDensity,
    Color SkyTop,
    Color SkyHorizon,
    Color SkyGround,
    float SunPitch,
    float SunYaw,
    Color SunColor,
    float SunIntensity,
    float SunDisc,
    float Stars,
    float LampLight,
    bool StreetLamps)
{
    public void Apply(RenderSettings settings, Light? sun)
    {
        settings.AmbientLight = Ambient;
        settings.Fog = true;
        settings.FogColor = Fog;
        settings.FogDensity = FogDensity;
        settings.SkyTopColor = SkyTop;
        settings.SkyHorizonColor = SkyHorizon;
        settings.SkyGroundColor = SkyGround;
        settings.SunDisc = SunDisc;
        settings.Stars = Stars;
        settings.LocalLightScale = LampLight;
        if (sun is not null)
        {
            sun.Transform.Rotation = Rotations.Euler(SunPitch, SunYaw, 0f);
            sun.Color = SunColor;
            sun.Intensity = SunIntensity;
        }
    }
}
