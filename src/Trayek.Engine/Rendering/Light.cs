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
    public LightType Type = LightType.Point;
    public Color Color = Color.White;
    public float Intensity = 1f;

    /// <summary>Point lights: distance at which the light has faded out (m).</summary>
    public float Range = 10f;

    public LightShadows Shadows = LightShadows.None;

    /// <summary>Depth offset against shadow acne, in shadow-map texels.</summary>
    public float ShadowBias = 1.5f;

    /// <summary>Layers this light lights; all by default.</summary>
    public int CullingMask = -1;

    protected override void OnEnabled() => World.Rendering.Register(this);

    protected override void OnDisabled() => World.Rendering.Unregister(this);
}
