using Trayek.Engine;

namespace Trayek.Content.City;

/// <summary>Builds the whole first city block under a "City" object, a few blocks per stage.</summary>
public static class CityBuilder
{
    /// <summary>Fixed, so the city is the same on every run and every device.</summary>
    public const int LayoutSeed = 20240611;

    /// <summary>Yields the share of the city built so far, 0..1, after each stage.</summary>
    public static IEnumerable<float> Build(World world)
    {
        var root = world.CreateObject("City");
        var palette = new CityPalette();
        var colliders = new Colliders(world, world.CreateObject("City colliders", root.Transform).Transform);
        var roads = new CityBatches();
        RoadNetwork.Build(roads.Painted, colliders);
        roads.Emit(world, "Roads", palette, root.Transform);
        yield return 0.15f;
        // One mesh set per block, so blocks out of view are not drawn.
        var blocks = new CityBlocks(colliders, new Random(LayoutSeed));
        var all = CityLayout.Blocks().ToList();
        for (int i = 0; i < all.Count; i++)
        {
            var batches = new CityBatches();
            blocks.Build(all[i], batches);
            batches.Emit(world, $"Block {i + 1}", palette, root.Transform);
            if (i % 4 == 3 || i == all.Count - 1)
            {
                yield return 0.15f + (0.85f * (i + 1) / all.Count);
            }
        }
    }
}
