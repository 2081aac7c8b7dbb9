using Trayek.Engine;

namespace Trayek.Content.Vehicles;

/// <summary>The colours of a bus: body paint, the stripe along its side and the rims.</summary>
internal sealed record BusPaint(Color body, Color stripe, Color rim);
