using System.Numerics;
using Trayek.Engine;
using Trayek.Game.Controls;

namespace Trayek.Content.Driving;

/// <summary>What every drivable vehicle template carries for the driver's view: the camera's framing (the input comes with the role).</summary>
public static class DrivingFitOut
{
    /// <summary>
    /// Adds the vehicle view (cabin wheel "Steer", eye point "CameraSopir",
    /// a view centre at the given local point, and the chase distance and height).
    /// </summary>
    public static VehicleView Fit(GameObject vehicle, Vector3 viewCentre, float viewDistance, float viewHeight)
    {
        var centre = vehicle.World.CreateObject("CenterView", vehicle.Transform);
        centre.Transform.LocalPosition = viewCentre;
        var view = vehicle.AddComponent<VehicleView>();
        view.Generate();
        view.centerView = centre.Transform;
        view.viewDistance = viewDistance;
        view.viewHeight = viewHeight;
        return view;
    }
}
