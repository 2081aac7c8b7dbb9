using System.Numerics;
using Trayek.Content.City;
using Trayek.Engine;

namespace Trayek.Content.Minimap;

/// <summary>
/// The flat picture of the city the minimap camera looks down on, built from the same grid as the
/// city: every block as its sidewalk with the lot inside, every road tile's asphalt from its centre
/// out through its open sides. It lies under the ground on a layer of its own, so only the map
/// camera sees it, in one draw.
/// </summary>
public static class CityMap
{
    /// <summary>Below the ground's underside, out of every other camera's sight.</summary>
    public const float Height = -3f;

    public static readonly Color Road = new(0.93f, 0.92f, 0.86f);
    public static readonly Color Sidewalk = new(0.45f, 0.47f, 0.5f);

    /// <summary>The lot colour by district name; districts not listed are built up.</summary>
    private static readonly Dictionary<string, Color> s_lots = new(StringComparer.Ordinal)
    {
        ["Park"] = new Color(0.3f, 0.55f, 0.3f),
        ["Plaza"] = new Color(0.62f, 0.58f, 0.5f),
        ["Downtown"] = new Color(0.3f, 0.33f, 0.4f),
    };

    private static readonly Color s_builtUp = new(0.36f, 0.38f, 0.44f);

    public static GameObject? Build(World world, CityGrid grid, int layer, Transform? parent = null)
    {
        var batch = new MeshBatch();
        foreach (var block in CityBlockAreas.Find(grid))
        {
            var (minX, minZ, maxX, maxZ) = block.KerbRect;
            Flat(batch, minX, minZ, maxX, maxZ, 0f, Sidewalk);
            float inset = CityLayout.SidewalkWidth;
            Flat(batch, minX + inset, minZ + inset, maxX - inset, maxZ - inset, 0.1f, s_lots.GetValueOrDefault(block.District, s_builtUp));
        }
        float half = grid.TileSize / 2f;
        foreach (var cell in grid.Cells())
        {
            if (cell.Tile is not { } tile)
            {
                continue;
            }
            var c = grid.Center(cell);
            Flat(batch, c.X - CityLayout.HalfRoad, c.Z - CityLayout.HalfRoad, c.X + CityLayout.HalfRoad, c.Z + CityLayout.HalfRoad, 0.2f, Road);
            foreach (var side in tile.Openings())
            {
                // The arm from the centre square's edge to the cell's edge.
                var o = side.Out();
                var across = new Vector3(o.Z, 0f, -o.X) * CityLayout.HalfRoad;
                var a = c + (o * CityLayout.HalfRoad) - across;
                var b = c + (o * half) + across;
                Flat(batch, MathF.Min(a.X, b.X), MathF.Min(a.Z, b.Z), MathF.Max(a.X, b.X), MathF.Max(a.Z, b.Z), 0.2f, Road);
            }
        }
        var material = new Material(ShaderKind.Unlit, "City map") { Color = Color.White };
        if (batch.Emit(world, "City map", material, parent) is not { } map)
        {
            return null;
        }
        map.Layer = layer;
        var renderer = map.GetComponent<MeshRenderer>()!;
        renderer.ShadowCastingMode = ShadowCastingMode.Off;
        renderer.ReceiveShadows = false;
        return map;
    }

    /// <summary>A rectangle on the ground plane facing up, lifted a little per layer so later ones cover earlier ones.</summary>
    private static void Flat(MeshBatch batch, float minX, float minZ, float maxX, float maxZ, float lift, Color color)
    {
        if (maxX <= minX || maxZ <= minZ)
        {
            return;
        }
        var center = new Vector3((minX + maxX) / 2f, Height + lift, (minZ + maxZ) / 2f);
        batch.Quad(center, new Vector3((maxX - minX) / 2f, 0f, 0f), new Vector3(0f, 0f, (maxZ - minZ) / 2f), color);
    }
}
