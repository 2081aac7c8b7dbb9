namespace Trayek.Engine;

public enum LightType
{
    /// <summary>The sun: parallel rays along the object's forward axis.</summary>
    Directional,

    /// <summary>A lamp shining in every direction, fading to nothing at its range.</summary>
    Point,

    /// <summary>A lamp shining in a cone along the object's forward axis, fading to nothing at its range.</summary>
    Spot,
}

public enum LightShadows
{
    None,
    Hard,
    Soft,
}

/// <summary>A light source; one directional light (the sun) casts the shadow map.</summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Point;
    public Color Color = Color.White;
    public float Intensity = 1f;

    /// <summary>Point and spot lights: distance at which the light has faded out (m).</summary>
    public float Range = 10f;

    /// <summary>Spot lights: the full angle of the cone, beyond which nothing is lit (degrees).</summary>
    public float SpotAngle = 60f;

    /// <summary>Spot lights: the full angle of the cone's bright core; the light fades from it to the edge (degrees).</summary>
    public float InnerSpotAngle = 30f;

    /// <summary>
    /// Point and spot lights: taken before every light that is not, when its reach is in view (a
    /// vehicle's own lamps, which the player watches, before the street lamps round it).
    /// </summary>
    public bool Important;

    public LightShadows Shadows = LightShadows.None;

    /// <summary>Depth offset against shadow acne, in shadow-map texels.</summary>
    public float ShadowBias = 1.5f;

    /// <summary>Layers this light lights; all by default.</summary>
    public int CullingMask = -1;

    protected override void OnEnabled() => World.Rendering.Register(this);

    protected override void OnDisabled() => World.Rendering.Unregister(this);
}
