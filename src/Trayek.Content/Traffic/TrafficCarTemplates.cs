using Trayek.Engine;

namespace Trayek.Content.Traffic;

/// <summary>A traffic vehicle template under the resource folder "Traffic/".</summary>
public abstract class TrafficCarTemplate(TrafficCarSpec spec) : ITemplateDefinition
{
    public string Name => "Traffic " + spec.Name;

    public string? ResourcePath => "Traffic/" + spec.Name;

    public GameObject Build(World world) => TrafficCarBuilder.Build(world, spec);
}

public sealed class SedanTemplate() : TrafficCarTemplate(TrafficCars.Sedan);

public sealed class HatchbackTemplate() : TrafficCarTemplate(TrafficCars.Hatchback);

public sealed class PickupTemplate() : TrafficCarTemplate(TrafficCars.Pickup);

public sealed class VanTemplate() : TrafficCarTemplate(TrafficCars.Van);

public sealed class TaxiTemplate() : TrafficCarTemplate(TrafficCars.Taxi);

public sealed class MiniBusTemplate() : TrafficCarTemplate(TrafficCars.MiniBus);
