using Trayek.Engine;
using Trayek.Game.GameFlow;

namespace Trayek.Content.Scenes;

/// <summary>
/// The play scene's light at each time of day. Day: a high warm sun in a blue sky. Dusk: a low
/// orange sun, a violet sky, the street lamps coming on. Night: a faint blue moon, stars, a dark
/// navy fog, and the lamps (street lamps and the vehicles' own) as the light that matters.
/// </summary>
public static class PlayLighting
{
    public static readonly SkyLighting Day = new(
        Ambient: new Color(0.66f, 0.58f, 0.48f),
        Fog: new Color(0.74f, 0.82f, 0.9f),
        FogDensity: 0.0035f,
        SkyTop: new Color(0.3f, 0.52f, 0.86f),
        SkyHorizon: new Color(0.74f, 0.84f, 0.94f),
        SkyGround: new Color(0.48f, 0.45f, 0.4f),
        SunPitch: 58f,
        SunYaw: 150f,
        SunColor: new Color(1f, 0.96f, 0.88f),
        SunIntensity: 1.12f,
        SunDisc: 1f,
        Stars: 0f,
        // The sun drowns a lamp by day: its light on the road is a faint hint.
        LampLight: 0.15f,
        StreetLamps: false);

    public static readonly SkyLighting Dusk = new(
        Ambient: new Color(0.36f, 0.3f, 0.34f),
        Fog: new Color(0.5f, 0.4f, 0.42f),
        FogDensity: 0.004f,
        SkyTop: new Color(0.16f, 0.18f, 0.38f),
        SkyHorizon: new Color(0.86f, 0.5f, 0.32f),
        SkyGround: new Color(0.22f, 0.2f, 0.22f),
        SunPitch: 7f,
        SunYaw: 250f,
        SunColor: new Color(1f, 0.55f, 0.3f),
        SunIntensity: 0.55f,
        SunDisc: 0.8f,
        Stars: 0f,
        LampLight: 0.6f,
        StreetLamps: true);

    public static readonly SkyLighting Night = new(
        // The ambient light is tinted by the sky above and the ground below: above, the night sky's
        // near-black; below, the city's lamps on the streets, which is what lifts the walls out of the dark.
        Ambient: new Color(0.5f, 0.52f, 0.62f),
        Fog: new Color(0.03f, 0.04f, 0.07f),
        FogDensity: 0.006f,
        SkyTop: new Color(0.008f, 0.012f, 0.035f),
        SkyHorizon: new Color(0.05f, 0.06f, 0.1f),
        SkyGround: new Color(0.17f, 0.15f, 0.14f),
        SunPitch: 40f,
        SunYaw: 210f,
        SunColor: new Color(0.5f, 0.58f, 0.8f),
        SunIntensity: 0.2f,
        // A moon: a pale disc a few times fainter than the sun's.
        SunDisc: 1.2f,
        Stars: 1f,
        LampLight: 1f,
        StreetLamps: true);
}
