using Trayek.Engine;
using Trayek.Game.GameFlow;

namespace Trayek.Content.Scenes;

/// <summary>A scene's sky, fog, ambient light and soft-shadowed sun, set in one place.</summary>
internal sealed record SceneLighting(
    Color Ambient,
    Color Fog,
    float FogDensity,
    Color SkyTop,
    Color SkyHorizon,
    Color SkyGround,
    string SunName,
    float SunPitch,
    float SunYaw,
    Color SunColor,
    float SunIntensity)
{
    /// <summary>The same light as one time of day of the play scene, with its sun named.</summary>
    public static SceneLighting From(SkyLighting sky, string sunName) => new(
        sky.Ambient, sky.Fog, sky.FogDensity, sky.SkyTop, sky.SkyHorizon, sky.SkyGround,
        sunName, sky.SunPitch, sky.SunYaw, sky.SunColor, sky.SunIntensity);

    public Light Apply(World world)
    {
        var settings = world.RenderSettings;
        settings.AmbientLight = Ambient;
        settings.Fog = true;
        settings.FogColor = Fog;
        settings.FogDensity = FogDensity;
        settings.SkyTopColor = SkyTop;
        settings.SkyHorizonColor = SkyHorizon;
        settings.SkyGroundColor = SkyGround;
        // A plain sky whatever the scene before left: no stars, the sun's disc, lamps at full.
        settings.Stars = 0f;
        settings.SunDisc = 1f;
        settings.LocalLightScale = 1f;

        var sun = world.CreateObject(SunName);
        sun.Transform.Rotation = Rotations.Euler(SunPitch, SunYaw, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = SunColor;
        light.Intensity = SunIntensity;
        light.Shadows = LightShadows.Soft;
        settings.Sun = light;
        return light;
    }
}
