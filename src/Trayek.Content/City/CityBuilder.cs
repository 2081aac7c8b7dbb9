/*
 * Assembles the whole city in a fixed order: ground, road chunks, traffic, blocks, street lights.
 * Build is an iterator, so nothing happens until the caller asks for the next value, and each
 * request runs the work up to the next yield. The caller must run it to its end, not stop at a
 * share of 1, because the lights are made after the last yield. RoadChunks groups the road cells
 * into the meshes that Build emits.
 */
using System.Numerics;
using Trayek.Content.Ground;
using Trayek.Engine;

namespace Trayek.Content.City;

/// <summary>
/// Builds the city from its grid under a "City" object: the grass, the road tiles in chunks of
/// 4 x 4 cells (one mesh each, so chunks out of view are not drawn), then the blocks.
/// </summary>
public static class CityBuilder
{
    /// <summary>Fixed, so the city is the same on every run and every device.</summary>
    public const int LayoutSeed = 20240611;

    private const int ChunkCells = 4;

    /// <summary>Yields the share of the city built so far, 0..1, after each stage.</summary>
    public static IEnumerable<float> Build(World world)
    {
        var root = world.CreateObject("City");
        var palette = new CityPalette();
        var colliders = new Colliders(world, world.CreateObject("City colliders", root.Transform).Transform);
        var grid = CityFile.Of(world);
        // Without a grid the bounds shrink to the origin, and the margin alone still gives a
        // square of ground twice GroundMargin wide.
        var b = grid?.Bounds ?? (0f, 0f, 0f, 0f);
        var middle = new Vector3((b.MinX + b.MaxX) / 2f, 0f, (b.MinZ + b.MaxZ) / 2f);
        var extent = new Vector3(b.MaxX - b.MinX + (2f * CityLayout.GroundMargin), 0f, b.MaxZ - b.MinZ + (2f * CityLayout.GroundMargin));
        var ground = new MeshBatch();
        ground.Box(middle + new Vector3(0f, -0.25f, 0f), extent with { Y = 0.5f }, CityPalette.Grass);
        ground.Emit(world, "Ground", palette.Painted, root.Transform);
        // Thicker than the painted box but set lower, so both have their top at height 0.
        colliders.Box("Ground", middle + new Vector3(0f, -0.5f, 0f), extent with { Y = 1f }, material: GroundSurfaces.Grass);
        if (grid is null)
        {
            yield return 1f;
            yield break;
        }
        var crosswalks = world.CreateObject("Crosswalks", root.Transform).Transform;
        foreach (var chunk in RoadChunks(grid))
        {
            var batch = new MeshBatch();
            var roads = new TileRoads(grid, batch, colliders);
            foreach (var cell in chunk)
            {
                roads.Build(cell, crosswalks);
            }
            // Each chunk starts at a multiple of ChunkCells, so its first road cell names it
            // whichever cell that is: column 6, row 1 gives "1-0".
            batch.Emit(world, $"Roads {chunk[0].Column / ChunkCells}-{chunk[0].Row / ChunkCells}", palette.Painted, root.Transform);
        }
        CityTraffic.Build(world, grid, root.Transform, palette);
        yield return 0.15f;
        // One instance for all blocks, so the random sequence runs on and LampHeads collects every
        // lamp.
        var blocks = new CityBlocks(colliders, new Random(LayoutSeed));
        var all = CityBlockAreas.Find(grid);
        for (int i = 0; i < all.Count; i++)
        {
            var batches = new CityBatches();
            blocks.Build(all[i], batches);
            batches.Emit(world, $"Block {i + 1}", palette, root.Transform);
            if (i % 4 == 3 || i == all.Count - 1)
            {
                // With 10 blocks the shares are 0.49, 0.83 and 1: after the fourth, the eighth and
                // the last.
                yield return 0.15f + (0.85f * (i + 1) / all.Count);
            }
        }
        StreetLampLights.Build(world, root.Transform, blocks.LampHeads, palette);
    }

    private static IEnumerable<List<CityCell>> RoadChunks(CityGrid grid)
    {
        for (int r0 = 0; r0 < grid.Rows; r0 += ChunkCells)
        {
            for (int c0 = 0; c0 < grid.Columns; c0 += ChunkCells)
            {
                var cells = new List<CityCell>();
                // Min cuts the chunk at the grid's edge: with 10 columns the third chunk is only 2
                // wide.
                for (int r = r0; r < Math.Min(grid.Rows, r0 + ChunkCells); r++)
                {
                    for (int c = c0; c < Math.Min(grid.Columns, c0 + ChunkCells); c++)
                    {
                        if (grid.Cell(c, r).Kind == CellKind.Road)
                        {
                            cells.Add(grid.Cell(c, r));
                        }
                    }
                }
                // Chunks without roads are skipped, and Build relies on that when it reads
                // chunk[0].
                if (cells.Count > 0)
                {
                    yield return cells;
                }
            }
        }
    }
}
