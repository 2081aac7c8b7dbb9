#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
using Trayek.Engine;

namespace Trayek.Game.Vehicle;

/// <summary>Configuration of one wheel of a vehicle, as the template sets it.</summary>
public sealed class Wheel
{
    /// <summary>The physics wheel collider of this wheel; required.</summary>
    public WheelCollider? wheelCollider;

    /// <summary>Visible wheel mesh; optional.</summary>
    public Transform? wheelTransform;

    /// <summary>Visible brake caliper, which steers but does not spin; optional.</summary>
    public Transform? caliperTransform;

    public bool steer;
    public bool drive;
    public bool brake = true;
    public bool handbrake;
}
