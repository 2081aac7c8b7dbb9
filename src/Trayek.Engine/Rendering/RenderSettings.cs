namespace Trayek.Engine;

/// <summary>The world's lighting environment: ambient light, fog, the sky gradient and the sun.</summary>
public sealed class RenderSettings
{
    public Color AmbientLight = new(0.32f, 0.36f, 0.42f);

    public bool Fog = true;
    public Color FogColor = new(0.72f, 0.80f, 0.88f);

    /// <summary>Exponential fog: visibility falls as exp(-(density × distance)²).</summary>
    public float FogDensity = 0.004f;

    public Color SkyTopColor = new(0.22f, 0.45f, 0.82f);
    public Color SkyHorizonColor = new(0.72f, 0.82f, 0.92f);
    public Color SkyGroundColor = new(0.36f, 0.36f, 0.34f);

    /// <summary>
    /// Scales every point and spot light: 1 where lamps are the light (at night, indoors); by day
    /// the sun drowns a lamp, so a scene may turn this down.
    /// </summary>
    public float LocalLightScale = 1f;

    /// <summary>0 to 1: how many stars the sky shows above the horizon (a night sky).</summary>
    public float Stars;

    /// <summary>How bright the sun's disc is drawn in the sky, 1 for the sun; a moon is much fainter.</summary>
    public float SunDisc = 1f;

    /// <summary>The light that casts the shadow map; the first enabled directional light when not set.</summary>
    public Light? Sun;
}
