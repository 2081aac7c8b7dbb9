using Trayek.Engine;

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
