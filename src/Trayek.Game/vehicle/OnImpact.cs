namespace Trayek.Game.Vehicle;

/// <summary>Impact notification; listeners read <see cref="VehicleController.current"/> and its impact read-outs.</summary>
public delegate void OnImpact();
