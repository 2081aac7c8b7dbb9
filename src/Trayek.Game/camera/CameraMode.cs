using Trayek.Engine;
using Trayek.Game.Controls;

namespace Trayek.Game.Cameras;

/// <summary>
/// One way of moving the vehicle camera rig. The controller owns the modes and calls them in the
/// order: set-up, then activate and reset when a mode becomes current, and one update per frame.
/// </summary>
public abstract class CameraMode
{
    /// <summary>Takes the vehicle's framing settings.</summary>
    public virtual void SetViewConfig(VehicleView view) { }

    /// <summary>One-time binding to the rig.</summary>
    public virtual void Initialize(Transform self) { }

    public virtual void Activate(Transform self, Transform? target) { }

    /// <summary>Re-seeds any smoothing from the target.</summary>
    public virtual void Reset(Transform self, Transform? target) { }

    /// <summary>Moves the rig; once per frame while the mode is current.</summary>
    public virtual void UpdateCamera(Transform self, Transform? target) { }

    public virtual void Deactivate(Transform self, Transform? target) { }

    protected static void SetShown(GameObject? o, bool shown) => o?.SetActive(shown);
}
