namespace Trayek.Engine;

public sealed partial class World
{
    /// <summary>The world's renderer, created on first use.</summary>
    public RenderSystem Rendering => GetOrAddSystem(static w => new RenderSystem(w));

    public RenderSettings RenderSettings => Rendering.Settings;

    public QualitySettings Quality => Rendering.Quality;

    public Screen Screen => Rendering.Screen;

    /// <summary>The first enabled camera tagged "MainCamera", or none.</summary>
    public Camera? MainCamera => Rendering.MainCamera;
}
