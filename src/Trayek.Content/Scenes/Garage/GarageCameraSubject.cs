using Trayek.Engine;
using Trayek.Game.Cameras;
using Trayek.Game.GameFlow;

namespace Trayek.Content.Scenes.Garage;

/// <summary>Points the garage camera at the driver while the driver panel is open and back at the vehicle when it closes.</summary>
public sealed class GarageCameraSubject : Component
{
    public CameraMenu? Orbit;

    private MenuManager? m_menu;
    private bool m_onCharacter;

    protected override void OnStarted() => m_menu = FindWithTag(MenuManager.ControllerTag)?.GetComponent<MenuManager>();

    protected override void OnFrame()
    {
        bool character = m_menu?.characterPanel is { ActiveInHierarchy: true };
        if (character == m_onCharacter || Orbit is null)
        {
            return;
        }
        m_onCharacter = character;
        if (character)
        {
            Orbit.TombolCameraCharacter();
        }
        else
        {
            Orbit.TombolCameraCar();
        }
    }
}
