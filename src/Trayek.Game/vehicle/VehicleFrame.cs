#pragma warning disable IDE1006 // component fields keep the names the content and the saved state use
namespace Trayek.Game.Vehicle;

/// <summary>Axle geometry in the vehicle's local frame, measured from the wheel collider centres.</summary>
public struct VehicleFrame
{
    /// <summary>Mean z of the front wheels.</summary>
    public float frontPosition;

    /// <summary>Mean z of the rear wheels.</summary>
    public float rearPosition;

    /// <summary>Mean y of all wheel centres.</summary>
    public float baseHeight;

    /// <summary>Mean |x| of the front wheels (a half track).</summary>
    public float frontWidth;

    /// <summary>Mean |x| of the rear wheels.</summary>
    public float rearWidth;

    /// <summary>Mean z of all wheels; splits front from rear.</summary>
    public float middlePoint;
}
