namespace Trayek.Content.Vehicles;

/// <summary>One axle of a bus: where it sits, what it does and the names of its two wheels.</summary>
internal sealed record BusAxle(float z, string leftName, string rightName, bool steer, bool drive, bool handbrake, bool dualTyres);
