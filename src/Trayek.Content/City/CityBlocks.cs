/*
 * Builds the meshes and colliders of one city block at a time. Build points the batch fields at
 * the caller's batches and picks a layout by district; the private methods then draw into those
 * fields. Parks and rows of buildings stand on a raised slab and get lamps and trees on the sides
 * with roads, while plazas and roadside stops return before that. One instance serves the whole
 * city: the random generator runs on from block to block, so adding, dropping or reordering a draw
 * changes the random choices after it, and the lamp positions gather in one list.
 */
using System.Numerics;
using Trayek.Content.Ground;
using Trayek.Engine;
using static Trayek.Content.City.CityLayout;

namespace Trayek.Content.City;

/// <summary>
/// The blocks between the roads: raised sidewalk slabs with kerbs and buildings round their edges
/// (towers downtown, low houses elsewhere), parks, and open plazas with a ramp; lamps and trees
/// along every kerb that faces a road.
/// </summary>
public sealed partial class CityBlocks(Colliders colliders, Random random)
{
    /// <summary>
    /// Null until Build sets it, as are the two below. The drawing methods take no batch of their
    /// own, so they rely on Build having run first and on one block being built at a time.
    /// </summary>
    private MeshBatch m_painted = null!;
    private MeshBatch m_glass = null!;
    private MeshBatch m_glow = null!;

    /// <summary>
    /// Matched exactly, case included, against the area's district. A district that matches no
    /// special name is not an error: it gets the low houses.
    /// </summary>
    public const string ParkDistrict = "Park";
    public const string PlazaDistrict = "Plaza";
    public const string DowntownDistrict = "Downtown";

    /// <summary>
    /// Set by Build just before Buildings and read in Row, which adds a draw from 0 to Spread - 1
    /// to Min. (6, 9) gives 6 to 14 floors, (2, 5) gives 2 to 6.
    /// </summary>
    private (int Min, int Spread) m_floors;

    /// <summary>
    /// Grows with each Lamp call and is not cleared between blocks, so it is complete only once the
    /// last block has been built.
    /// </summary>
    private readonly List<Vector3> m_lampHeads = [];

    /// <summary>Under the head of every street lamp built so far: where its light hangs.</summary>
    public IReadOnlyList<Vector3> LampHeads => m_lampHeads;

    /// <summary>The middle of a block on the ground; a plaza's ramp stands there.</summary>
    public static Vector3 Center(CityBlockArea area) =>
        new((area.KerbRect.MinX + area.KerbRect.MaxX) / 2f, 0f, (area.KerbRect.MinZ + area.KerbRect.MaxZ) / 2f);

    /// <summary>Builds one block into its own batches, as its district wants.</summary>
    public void Build(CityBlockArea area, CityBatches into)
    {
        m_painted = into.Painted;
        m_glass = into.Glass;
        m_glow = into.Glow;
        var b = area.KerbRect;
        if (area.District == PlazaDistrict)
        {
            Plaza(b);
            return;
        }
        // The "or" belongs to the district pattern, so both districts need a side that
        // Roadside.Facing accepts. Without one the block falls through to the slab and low houses
        // below.
        if (area.District is GasStationDistrict or RestAreaDistrict && Roadside.Facing(area) is { } front)
        {
            if (area.District == GasStationDistrict)
            {
                GasStation(new Roadside(b, front));
            }
            else
            {
                RestArea(new Roadside(b, front));
            }
            return;
        }
        // The slab comes first because everything after it stands at KerbHeight, on its top face.
        Slab(b);
        if (area.District == ParkDistrict)
        {
            Park(b);
        }
        else
        {
            // Towers downtown, low houses further out.
            m_floors = area.District == DowntownDistrict ? (6, 9) : (2, 5);
            Buildings(b);
        }
        StreetFurniture(b, area.RoadSides);
    }

    private void Slab((float MinX, float MinZ, float MaxX, float MaxZ) b)
    {
        var center = new Vector3((b.MinX + b.MaxX) / 2f, KerbHeight / 2f, (b.MinZ + b.MaxZ) / 2f);
        var size = new Vector3(b.MaxX - b.MinX, KerbHeight, b.MaxZ - b.MinZ);
        m_painted.Box(center, size, CityPalette.Sidewalk);
        colliders.Box("Sidewalk", center, size, material: GroundSurfaces.Kerb);
        // The strips are raised to end 9 mm above the slab (0.004 from the centre plus half of the
        // extra 0.01 height). With equal heights the two top faces would share a plane and
        // flicker. They are only painted: the slab's single collider already covers the whole
        // block.
        float y = KerbHeight / 2f + 0.004f;
        float h = KerbHeight + 0.01f;
        m_painted.Box(new Vector3(center.X, y, b.MinZ + KerbWidth / 2f), new Vector3(size.X, h, KerbWidth), CityPalette.Kerb);
        m_painted.Box(new Vector3(center.X, y, b.MaxZ - KerbWidth / 2f), new Vector3(size.X, h, KerbWidth), CityPalette.Kerb);
        m_painted.Box(new Vector3(b.MinX + KerbWidth / 2f, y, center.Z), new Vector3(KerbWidth, h, size.Z), CityPalette.Kerb);
        m_painted.Box(new Vector3(b.MaxX - KerbWidth / 2f, y, center.Z), new Vector3(KerbWidth, h, size.Z), CityPalette.Kerb);
    }

    /// <summary>
    /// What is left of a block inside its sidewalks. The block must be wider than two sidewalks
    /// both ways, or Min ends up above Max.
    /// </summary>
    private static (float MinX, float MinZ, float MaxX, float MaxZ) Lot((float MinX, float MinZ, float MaxX, float MaxZ) b) =>
        (b.MinX + SidewalkWidth, b.MinZ + SidewalkWidth, b.MaxX - SidewalkWidth, b.MaxZ - SidewalkWidth);

    private void Buildings((float MinX, float MinZ, float MaxX, float MaxZ) b)
    {
        var lot = Lot(b);
        // Courtyard lawn in the middle, buildings round the edge facing out.
        m_painted.Box(
            new Vector3((lot.MinX + lot.MaxX) / 2f, KerbHeight + 0.01f, (lot.MinZ + lot.MaxZ) / 2f),
            new Vector3(lot.MaxX - lot.MinX, 0.02f, lot.MaxZ - lot.MinZ),
            CityPalette.GrassDark);
        // The greatest depth of a building. The west and east rows start this far plus 1 m in from
        // the lot's corners, so they cannot run into the south and north rows.
        float depth = 16f;
        // Along the south and north edges, full width; along west and east, between them.
        Row(lot.MinX, lot.MaxX, lot.MinZ, new Vector3(0f, 0f, -1f), depth);
        Row(lot.MinX, lot.MaxX, lot.MaxZ, new Vector3(0f, 0f, 1f), depth);
        Row(lot.MinZ + depth + 1f, lot.MaxZ - depth - 1f, lot.MinX, new Vector3(-1f, 0f, 0f), depth);
        Row(lot.MinZ + depth + 1f, lot.MaxZ - depth - 1f, lot.MaxX, new Vector3(1f, 0f, 0f), depth);
    }

    /// <summary>Buildings side by side from a to b along an edge, their fronts on the edge facing outwards.</summary>
    private void Row(float a, float b, float edge, Vector3 outward, float depth)
    {
        // The row runs along x when its fronts face north or south, otherwise along z; a, b and s
        // are positions on that axis, and edge is the fixed coordinate on the other one.
        bool alongX = MathF.Abs(outward.Z) > 0.5f;
        float s = a;
        bool first = true;
        // No building gets a plot under 8 m, so a run shorter than that stays empty.
        while (b - s >= 8f)
        {
            float width = MathF.Min(b - s, 12f + (float)random.NextDouble() * 12f);
            // A rest too short for another building is added to this one. With 30 m left, a draw
            // of 23 would leave 7, so the plot takes all 30; a draw of 14 leaves 16 and stands.
            // Plots therefore stay below 32 m.
            if (b - s - width < 8f)
            {
                width = b - s;
            }
            // Between 13 and 16 m. The centre is set back by half of this value, so fronts keep to
            // the edge and only the backs vary.
            float d = depth - (float)random.NextDouble() * 3f;
            float mid = s + width / 2f;
            var front = alongX ? new Vector3(mid, 0f, edge) : new Vector3(edge, 0f, mid);
            var center = front - outward * (d / 2f);
            // The building is 1 m narrower than its plot, which leaves half a metre free at each
            // end and a 1 m gap between neighbours. The height stays 0 here; Building works it out
            // from the floors.
            var size = alongX ? new Vector3(width - 1f, 0f, d) : new Vector3(d, 0f, width - 1f);
            int floors = m_floors.Min + random.Next(m_floors.Spread);
            // After the widening above, what remains is either nothing or at least 8 m, so this is
            // true exactly when the loop is about to end.
            bool last = b - (s + width) < 8f;
            Building(center, size, floors, outward, first, last);
            s += width;
            first = false;
        }
    }

    private void Building(Vector3 center, Vector3 footprint, int floors, Vector3 street, bool startOfRow, bool endOfRow)
    {
        const float floorHeight = 3.2f;
        // The extra 1.2 m is wall above the top floor: 2 floors give 7.6 m, 14 give 46 m.
        float height = floors * floorHeight + 1.2f;
        var facade = CityPalette.Facades[random.Next(CityPalette.Facades.Length)];
        var baseY = KerbHeight;
        var size = new Vector3(footprint.X, height, footprint.Z);
        m_painted.Box(new Vector3(center.X, baseY + height / 2f, center.Z), size, facade);
        colliders.Box("Building", new Vector3(center.X, baseY + height / 2f, center.Z), size);
        // Ground floor plinth, a darker band, and the roof with its parapet.
        var plinth = facade * 0.72f;
        // The multiplication scales alpha too, so it is put back to opaque.
        plinth.A = 1f;
        m_painted.Box(new Vector3(center.X, baseY + 0.5f, center.Z), new Vector3(size.X + 0.2f, 1f, size.Z + 0.2f), plinth);
        m_painted.Box(new Vector3(center.X, baseY + height + 0.15f, center.Z), new Vector3(size.X + 0.4f, 0.3f, size.Z + 0.4f), CityPalette.Roof);
        // Two to four boxes on the roof. The limit is drawn again before each pass: the first two
        // always pass, a third needs a draw of 1 or 2, a fourth a draw of 2. Each check uses up a
        // random number.
        for (int i = 0; i < 2 + random.Next(3); i++)
        {
            var unit = new Vector3(
                center.X + ((float)random.NextDouble() - 0.5f) * (size.X - 3f),
                baseY + height + 0.3f + 0.6f,
                center.Z + ((float)random.NextDouble() - 0.5f) * (size.Z - 3f));
            m_painted.Box(unit, new Vector3(1.6f, 1.2f, 1.2f), new Color(0.78f, 0.78f, 0.76f));
        }
        Windows(center, size, baseY, floors, floorHeight, street, startOfRow, endOfRow);
    }

    /// <summary>
    /// Glass on the street facade (a shop front, rows of windows above) and on the side facades of
    /// the buildings at the ends of a row, the only sides anyone sees; the rest is left plain.
    /// </summary>
    private void Windows(Vector3 center, Vector3 size, float baseY, int floors, float floorHeight, Vector3 street, bool startOfRow, bool endOfRow)
    {
        // Row advances towards +x or +z, so the free end of its first building faces -along and
        // that of its last faces +along. A building alone in its row gets both sides.
        var along = MathF.Abs(street.Z) > 0.5f ? Vector3.UnitX : Vector3.UnitZ;
        Facade(center, size, baseY, floors, floorHeight, street, shopFront: true);
        if (startOfRow)
        {
            Facade(center, size, baseY, floors, floorHeight, -along, shopFront: false);
        }
        if (endOfRow)
        {
            Facade(center, size, baseY, floors, floorHeight, along, shopFront: false);
        }
    }

    private void Facade(Vector3 center, Vector3 size, float baseY, int floors, float floorHeight, Vector3 n, bool shopFront)
    {
        // The walls are parallel to the axes, so the normal's larger component tells which
        // footprint side is the depth and which the width.
        float halfDepth = MathF.Abs(n.X) > 0.5f ? size.X / 2f : size.Z / 2f;
        float facadeWidth = MathF.Abs(n.X) > 0.5f ? size.Z : size.X;
        var right = Vector3.Cross(n, Vector3.UnitY);
        // 3 cm in front of the wall. Panes and frames are moved by further small steps along n,
        // which keeps each layer out of the plane of the one behind it.
        var faceCenter = new Vector3(center.X, 0f, center.Z) + (n * (halfDepth + 0.03f));
        // About one column per 3 m after a 1.5 m allowance, and at least one. A 20 m wall gives
        // 18.5 / 3, cut to 6 columns, spaced 3.33 m so that they fill the full width.
        int columns = Math.Max(1, (int)((facadeWidth - 1.5f) / 3f));
        float spacing = facadeWidth / columns;
        var frame = new Color(0.93f, 0.93f, 0.9f);
        if (shopFront)
        {
            // Shop windows between pillars, under an awning-coloured band.
            for (int c = 0; c < columns; c++)
            {
                float x = -facadeWidth / 2f + (spacing * (c + 0.5f));
                var pane = faceCenter + (right * x) + new Vector3(0f, baseY + 2.0f, 0f) + (n * 0.06f);
                m_painted.Quad(pane - (n * 0.02f), right * (spacing / 2f - 0.25f), Vector3.UnitY * 1.25f, new Color(0.25f, 0.25f, 0.27f));
                m_glass.Quad(pane, right * (spacing / 2f - 0.4f), Vector3.UnitY * 1.1f, new Color(0.9f, 0.88f, 0.8f));
            }
            var awning = CityPalette.Awnings[random.Next(CityPalette.Awnings.Length)];
            // Depending on the facing, right and n point along negative axes. Abs turns them into
            // a positive box size: the facade's width along the wall and 1 m out from it.
            m_painted.Box(faceCenter + new Vector3(0f, baseY + 3.55f, 0f) + (n * 0.5f), (Vector3.Abs(right) * facadeWidth) + new Vector3(0f, 0.25f, 0f) + (Vector3.Abs(n) * 1f), awning);
        }
        // Starts at 1 because the ground floor belongs to the shop front; on side walls it stays
        // blank. The first row is centred 4.7 m above the base, clear of the awning at 3.55 m.
        for (int f = 1; f < floors; f++)
        {
            float y = baseY + (f * floorHeight) + 1.5f;
            for (int c = 0; c < columns; c++)
            {
                float x = -facadeWidth / 2f + (spacing * (c + 0.5f));
                var at = faceCenter + (right * x) + new Vector3(0f, y, 0f);
                m_painted.Quad(at - (n * 0.01f), right * 0.8f, Vector3.UnitY * 0.98f, frame);
                // A lit or a darker pane, for a lived-in look.
                var tint = random.NextDouble() < 0.12 ? new Color(1f, 0.94f, 0.78f) : new Color(0.62f, 0.7f, 0.8f);
                m_glass.Quad(at + (n * 0.01f), right * 0.68f, Vector3.UnitY * 0.85f, tint);
            }
        }
    }

    private void Park((float MinX, float MinZ, float MaxX, float MaxZ) b)
    {
        var lot = Lot(b);
        var center = new Vector3((lot.MinX + lot.MaxX) / 2f, KerbHeight + 0.01f, (lot.MinZ + lot.MaxZ) / 2f);
        var size = new Vector3(lot.MaxX - lot.MinX, 0.02f, lot.MaxZ - lot.MinZ);
        m_painted.Box(center, size, CityPalette.Grass);
        // Two crossing paths and a round fountain where they meet.
        m_painted.Box(center + new Vector3(0f, 0.01f, 0f), new Vector3(size.X, 0.02f, 3f), CityPalette.Sidewalk);
        m_painted.Box(center + new Vector3(0f, 0.01f, 0f), new Vector3(3f, 0.02f, size.Z), CityPalette.Sidewalk);
        // The water is 4.4 wide in radius against the rim's 5, and starts 0.1 m higher with a
        // height of 0.55, so its surface shows 5 cm above the rim's 0.6.
        m_painted.Cylinder(center, 5f, 0.6f, CityPalette.Concrete);
        m_painted.Cylinder(center + new Vector3(0f, 0.1f, 0f), 4.4f, 0.55f, new Color(0.3f, 0.55f, 0.75f));
        m_painted.Cylinder(center, 0.5f, 2.2f, CityPalette.Concrete);
        colliders.Box("Fountain", center + new Vector3(0f, 0.3f, 0f), new Vector3(9f, 0.6f, 9f));
        // 22 tries, not 22 trees: spots too near a path are dropped without a second try.
        for (int i = 0; i < 22; i++)
        {
            var p = new Vector3(
                lot.MinX + 3f + (float)random.NextDouble() * (size.X - 6f),
                KerbHeight,
                lot.MinZ + 3f + (float)random.NextDouble() * (size.Z - 6f));
            // The paths reach 1.5 m from their middle lines, so trunks stay 2.5 m off them. Being
            // 4 m away on both axes also means at least 5.6 m from the centre, outside the
            // fountain.
            if (MathF.Abs(p.X - center.X) < 4f || MathF.Abs(p.Z - center.Z) < 4f)
            {
                continue;
            }
            Tree(p, 0.9f + (float)random.NextDouble() * 0.5f);
        }
    }

    private void Plaza((float MinX, float MinZ, float MaxX, float MaxZ) b)
    {
        // A plaza has no raised slab and adds no collider for its surface: the paint lies 3 cm
        // thick on the ground, so cars can drive straight in.
        var center = new Vector3((b.MinX + b.MaxX) / 2f, 0.015f, (b.MinZ + b.MaxZ) / 2f);
        m_painted.Box(center, new Vector3(b.MaxX - b.MinX, 0.03f, b.MaxZ - b.MinZ), CityPalette.AsphaltPatch);
        // Parking bays along two sides.
        for (float x = b.MinX + 4f; x <= b.MaxX - 4f; x += 3f)
        {
            m_painted.Box(new Vector3(x, 0.035f, b.MinZ + 5f), new Vector3(0.12f, 0.01f, 5f), CityPalette.Marking);
            m_painted.Box(new Vector3(x, 0.035f, b.MaxZ - 5f), new Vector3(0.12f, 0.01f, 5f), CityPalette.Marking);
        }
        Ramp(new Vector3((b.MinX + b.MaxX) / 2f, 0f, (b.MinZ + b.MaxZ) / 2f));
    }

    /// <summary>A drive-over ramp along x: 12 m up to 1.6 m, 6 m flat, 12 m down; 8 m wide.</summary>
    private void Ramp(Vector3 center)
    {
        Vector2[] profile = [new(-15f, 0f), new(-3f, 1.6f), new(3f, 1.6f), new(15f, 0f)];
        var mesh = MeshBuilder.Extrude(profile, 8f);
        var place = Matrix4x4.CreateTranslation(center);
        m_painted.Add(mesh, place, CityPalette.Concrete);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            m_painted.Box(center + new Vector3(0f, 1.62f, side * 3.85f), new Vector3(6f, 0.04f, 0.3f), CityPalette.Hazard);
        }
        // Solid boxes under the three faces: the slopes tilted about the ramp's cross axis.
        float slope = MathF.Atan2(1.6f, 12f);
        float length = MathF.Sqrt((12f * 12f) + (1.6f * 1.6f));
        const float thickness = 0.6f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var normal = new Vector3(side * MathF.Sin(slope), MathF.Cos(slope), 0f);
            // The middle of the sloping face: halfway between x = 3 and x = 15, at half the deck's
            // height. Moving the box back by half its thickness along the normal puts its top
            // exactly on the painted slope.
            var top = center + new Vector3(side * 9f, 0.8f, 0f);
            // Keeping the box's z on the world's z and its up on the normal leaves its x, the long
            // side, running down the slope.
            colliders.Box("Ramp slope", top - (normal * (thickness / 2f)), new Vector3(length, thickness, 8f), Rotations.LookRotation(Vector3.UnitZ, normal));
        }
        colliders.Box("Ramp deck", center + new Vector3(0f, 1.6f - (thickness / 2f), 0f), new Vector3(6f, thickness, 8f));
    }

    /// <summary>Lamps every 25 m and trees between them along each kerb that faces a road.</summary>
    private void StreetFurniture((float MinX, float MinZ, float MaxX, float MaxZ) b, IReadOnlySet<Side> roads)
    {
        Edge(b.MinX, b.MaxX, b.MinZ, new Vector3(0f, 0f, -1f), roads.Contains(Side.South));
        Edge(b.MinX, b.MaxX, b.MaxZ, new Vector3(0f, 0f, 1f), roads.Contains(Side.North));
        Edge(b.MinZ, b.MaxZ, b.MinX, new Vector3(-1f, 0f, 0f), roads.Contains(Side.West));
        Edge(b.MinZ, b.MaxZ, b.MaxX, new Vector3(1f, 0f, 0f), roads.Contains(Side.East));
    }

    /// <summary>
    /// Lays out one side of the block. A side without a road returns before any random draw, so
    /// changing which sides face roads also shifts the choices that follow.
    /// </summary>
    private void Edge(float a, float b, float edge, Vector3 road, bool facesRoad)
    {
        if (!facesRoad)
        {
            return;
        }
        bool alongX = MathF.Abs(road.Z) > 0.5f;
        // The point s metres along the side, moved away from the road by inset, on top of the
        // slab.
        Vector3 At(float s, float inset) =>
            (alongX ? new Vector3(s, KerbHeight, edge) : new Vector3(edge, KerbHeight, s)) - road * inset;
        // A 100 m side starting at 0 gets lamps at 12, 37, 62 and 87. Trees follow at 24.5, 49.5
        // and 74.5; the one at 99.5 would pass the limit of 90 near the corner and is left out.
        for (float s = a + 12f; s <= b - 12f; s += 25f)
        {
            Lamp(At(s, 0.7f), road);
            if (s + 12.5f <= b - 10f)
            {
                Tree(At(s + 12.5f, 1.6f), 0.8f + (float)random.NextDouble() * 0.35f);
            }
        }
    }

    private void Lamp(Vector3 foot, Vector3 road)
    {
        const float height = 7f;
        m_painted.Cylinder(foot, 0.16f, 0.5f, CityPalette.Metal);
        m_painted.Cylinder(foot, 0.09f, height, CityPalette.Metal);
        var armCenter = foot + new Vector3(0f, height - 0.1f, 0f) + road * 0.8f;
        var armSize = MathF.Abs(road.X) > 0.5f ? new Vector3(1.7f, 0.1f, 0.1f) : new Vector3(0.1f, 0.1f, 1.7f);
        m_painted.Box(armCenter, armSize, CityPalette.Metal);
        // Edge puts the foot 0.7 m behind the kerb line, so a head 1.5 m out hangs 0.8 m over the
        // road.
        var head = foot + new Vector3(0f, height - 0.22f, 0f) + road * 1.5f;
        var headSize = MathF.Abs(road.X) > 0.5f ? new Vector3(0.8f, 0.16f, 0.36f) : new Vector3(0.36f, 0.16f, 0.8f);
        m_painted.Box(head + new Vector3(0f, 0.06f, 0f), headSize + new Vector3(0.06f, 0f, 0.06f), CityPalette.Metal);
        // The glowing box reaches 5 cm below the metal housing, so it shows from underneath. The
        // light's point is another 5 cm lower, outside both boxes.
        m_glow.Box(head - new Vector3(0f, 0.03f, 0f), headSize * new Vector3(0.9f, 0.5f, 0.9f), Color.White);
        m_lampHeads.Add(head - new Vector3(0f, 0.12f, 0f));
        colliders.Box("Lamp post", foot + new Vector3(0f, height / 2f, 0f), new Vector3(0.3f, height, 0.3f));
    }

    private void Tree(Vector3 foot, float scale)
    {
        float trunk = 2.4f * scale;
        // The extra 0.6 m runs up into the crown, so no gap shows between trunk and leaves.
        m_painted.Cylinder(foot, 0.16f * scale, trunk + 0.6f, CityPalette.Bark);
        var leaves = CityPalette.Foliage[random.Next(CityPalette.Foliage.Length)];
        var top = foot + new Vector3(0f, trunk + 1.4f * scale, 0f);
        m_painted.Sphere(top, new Vector3(3.6f, 3f, 3.6f) * scale, leaves);
        var lighter = Color.Lerp(leaves, new Color(0.55f, 0.72f, 0.3f), 0.35f);
        m_painted.Sphere(top + new Vector3(0.5f, 1f, -0.3f) * scale, new Vector3(2.6f, 2.2f, 2.6f) * scale, lighter);
        // Covers the trunk only. Its thickness follows the scale, but it stays 3 m tall for every
        // tree, which is why y is multiplied by 1 and the centre sits at a fixed 1.5 m.
        colliders.Box("Tree", foot + new Vector3(0f, 1.5f, 0f), new Vector3(0.45f, 3f, 0.45f) * new Vector3(scale, 1f, scale));
    }
}
