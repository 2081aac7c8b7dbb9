using Trayek.Engine;
using Trayek.Engine.UI;

namespace Trayek.Game.Cameras;

/// <summary>
/// Shows the minimap only while its panel has a reference object: before a vehicle is spawned (the
/// online lobby, the loading screen) the map is hidden and its camera draws nothing.
/// </summary>
public sealed class MinimapVisibility : Component
{
    public MinimapManager? Map;
    public CanvasGroup? Group;
    public Camera? MapCamera;

    protected override void OnFrame()
    {
        bool shown = Map is { Player: { Destroyed: false } };
        if (Group is not null)
        {
            Group.Alpha = shown ? 1f : 0f;
        }
        if (MapCamera is not null && MapCamera.Enabled != shown)
        {
            MapCamera.Enabled = shown;
        }
    }
}
