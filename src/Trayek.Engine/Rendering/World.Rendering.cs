namespace Trayek.Engine;

public sealed partial class World
{
    /// <summary>The world's renderer, created on first use.</summary>
    public RenderSystem rendering => GetOrAddSystem(static w => new RenderSystem(w));

    public RenderSettings renderSettings => rendering.settings;

    public QualitySettings quality => rendering.quality;

    public Screen screen => rendering.screen;

    /// <summary>The first enabled camera tagged "MainCamera", or none.</summary>
    public Camera? mainCamera => rendering.mainCamera;
}
