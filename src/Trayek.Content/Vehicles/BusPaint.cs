using Trayek.Engine;

namespace Trayek.Content.Vehicles;

/// <summary>The colours of a bus: body paint, the livery's two stripe tones and the rims.</summary>
internal sealed record BusPaint(Color body, Color stripe, Color accent, Color rim);
