using Trayek.Engine;

namespace Trayek.Game.Controls;

/// <summary>Shows the on-screen steering controls of the chosen scheme: the wheel, the arrows, or neither for tilt.</summary>
public sealed class ControllerManager : Component
{
    public GameObject? SteeringWheel;
    public GameObject? Arrows;

    protected override void OnCreated()
    {
        var scheme = DrivingSettings.Scheme(World);
        SteeringWheel?.SetActive(scheme == SteeringScheme.Wheel);
        Arrows?.SetActive(scheme == SteeringScheme.Arrows);
    }
}
