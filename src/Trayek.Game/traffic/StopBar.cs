using Trayek.Engine;

namespace Trayek.Game.Traffic;

/// <summary>
/// A bar across the lanes coming into a junction that shows while its red lamp shows: then the
/// traffic's sensor rays see it and stop, and the junction lets no car of that arm in. Switched by
/// its layer, which costs the physics nothing.
/// </summary>
public sealed class StopBar : Component
{
    /// <summary>The lamp the light switches; the bar is up while it shows.</summary>
    public GameObject? RedLamp;

    public bool Red { get; private set; }

    protected override void OnCreated() => Follow();

    protected override void OnPhysicsStep() => Follow();

    private void Follow()
    {
        Red = RedLamp is { } lamp && lamp.ActiveInHierarchy && (lamp.GetComponent<Renderer>()?.Enabled ?? true);
        GameObject.Layer = Red ? TrafficLayers.StopLine : PhysicsLayers.IgnoreRaycast;
    }
}
