/*
 * Describes the traffic vehicles as plain data, which the templates pass to TrafficCarBuilder to
 * size the body, wheels and colliders. CabinFrom and CabinTo are positions along the car from its
 * middle, rear end first, and must lie within half the Length for the cabin to stay on the body.
 */
using Trayek.Engine;
using Trayek.Game.Traffic;

namespace Trayek.Content.Traffic;

/// <summary>What tells one traffic vehicle from another: its size, wheels, paint and drive; metres.</summary>
public sealed record TrafficCarSpec(
    string Name,
    float Length,
    float Width,
    float Height,
    float CabinFrom,
    float CabinTo,
    float WheelBase,
    float WheelRadius,
    Color Paint,
    CarDriveType Drive = CarDriveType.RearWheelDrive,
    bool TaxiSign = false);

/// <summary>The six traffic vehicles of the resource folder "Traffic/".</summary>
public static class TrafficCars
{
    public static readonly TrafficCarSpec Sedan = new("Sedan", 4.5f, 1.8f, 1.45f, -1.3f, 1.0f, 2.7f, 0.32f, new Color(0.62f, 0.08f, 0.1f), CarDriveType.FrontWheelDrive);
    public static readonly TrafficCarSpec Hatchback = new("Hatchback", 3.8f, 1.7f, 1.5f, -1.6f, 0.6f, 2.45f, 0.3f, new Color(0.15f, 0.35f, 0.7f), CarDriveType.FrontWheelDrive);
    /// <summary>
    /// The hull runs from -2.5 to 2.5 and the cabin from -0.2 to 1.3, which leaves 2.3 m of low
    /// deck behind it.
    /// </summary>
    public static readonly TrafficCarSpec Pickup = new("Pickup", 5.0f, 1.85f, 1.75f, -0.2f, 1.3f, 3.0f, 0.36f, new Color(0.85f, 0.85f, 0.82f));
    public static readonly TrafficCarSpec Van = new("Van", 4.7f, 1.85f, 2.0f, -2.2f, 1.6f, 2.9f, 0.33f, new Color(0.2f, 0.45f, 0.32f));
    public static readonly TrafficCarSpec Taxi = new("Taxi", 4.5f, 1.75f, 1.45f, -1.3f, 1.0f, 2.7f, 0.32f, new Color(0.2f, 0.5f, 0.85f), CarDriveType.FrontWheelDrive, TaxiSign: true);
    public static readonly TrafficCarSpec MiniBus = new("MiniBus", 6.8f, 2.1f, 2.6f, -3.3f, 3.0f, 4.0f, 0.4f, new Color(0.95f, 0.7f, 0.15f));
}
