using Trayek.Engine;

namespace Trayek.Content.Traffic;

/// <summary>A traffic vehicle template under the resource folder "Traffic/".</summary>
public abstract class TrafficCarTemplate(TrafficCarSpec spec) : ITemplateDefinition
{
    public string Name => "Traffic " + spec.Name;

    public string? ResourcePath => "Traffic/" + spec.Name;

    // The plain paint a car wears before it draws a livery, painted once for all cars of the kind.
    private readonly Lazy<Texture2D> m_factoryPaint = new(() => TrafficLiveries.Plain(spec.Name, spec.Paint));

    public GameObject Build(World world) => TrafficCarBuilder.Build(world, spec, m_factoryPaint.Value);
}

public sealed class SedanTemplate() : TrafficCarTemplate(TrafficCars.Sedan);

public sealed class HatchbackTemplate() : TrafficCarTemplate(TrafficCars.Hatchback);

public sealed class PickupTemplate() : TrafficCarTemplate(TrafficCars.Pickup);

public sealed class VanTemplate() : TrafficCarTemplate(TrafficCars.Van);

public sealed class TaxiTemplate() : TrafficCarTemplate(TrafficCars.Taxi);

public sealed class MiniBusTemplate() : TrafficCarTemplate(TrafficCars.MiniBus);
