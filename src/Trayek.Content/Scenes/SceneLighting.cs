using Trayek.Engine;

namespace Trayek.Content.Scenes;

/// <summary>A scene's sky, fog, ambient light and soft-shadowed sun, set in one place.</summary>
internal sealed record SceneLighting(
    Color ambient,
    Color fog,
    float fogDensity,
    Color skyTop,
    Color skyHorizon,
    Color skyGround,
    string sunName,
    float sunPitch,
    float sunYaw,
    Color sunColor,
    float sunIntensity)
{
    public Light Apply(World world)
    {
        var settings = world.renderSettings;
        settings.ambientLight = ambient;
        settings.fog = true;
        settings.fogColor = fog;
        settings.fogDensity = fogDensity;
        settings.skyTopColor = skyTop;
        settings.skyHorizonColor = skyHorizon;
        settings.skyGroundColor = skyGround;

        var sun = world.CreateObject(sunName);
        sun.transform.rotation = Rotations.Euler(sunPitch, sunYaw, 0f);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = sunColor;
        light.intensity = sunIntensity;
        light.shadows = LightShadows.Soft;
        settings.sun = light;
        return light;
    }
}
