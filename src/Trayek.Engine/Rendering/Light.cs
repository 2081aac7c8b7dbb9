namespace Trayek.Engine;

public enum LightType
{
    /// <summary>The sun: parallel rays along the object's forward axis.</summary>
    Directional,

    /// <summary>A lamp shining in every direction, fading to nothing at its range.</summary>
    Point,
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
    public LightType type = LightType.Point;
    public Color color = Color.white;
    public float intensity = 1f;

    /// <summary>Point lights: distance at which the light has faded out (m).</summary>
    public float range = 10f;

    public LightShadows shadows = LightShadows.None;

    /// <summary>Depth offset against shadow acne, in shadow-map texels.</summary>
    public float shadowBias = 1.5f;

    /// <summary>Layers this light lights; all by default.</summary>
    public int cullingMask = -1;

    protected override void Enabled() => world.rendering.Register(this);

    protected override void Disabled() => world.rendering.Unregister(this);
}
