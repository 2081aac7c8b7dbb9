using System.Numerics;
using Trayek.Content.Ground;
using Trayek.Engine;

namespace Trayek.Content.City;

/// <summary>The places beside the highway: a gas station and the rest areas, open to the road they face.</summary>
public sealed partial class CityBlocks
{
    public const string GasStationDistrict = "GasStation";
    public const string RestAreaDistrict = "RestArea";

    private static readonly Color s_brand = new(0.86f, 0.16f, 0.12f);
    private static readonly Color s_canopyUnder = new(0.92f, 0.92f, 0.9f);
    private static readonly Color s_pump = new(0.95f, 0.95f, 0.93f);
    private static readonly Color s_tile = new(0.55f, 0.33f, 0.22f);

    /// <summary>
    /// A forecourt at road level under a canopy on six columns, three pump islands, the shop at the
    /// back with its glass front to the road, and a price sign on a mast by the entrance.
    /// </summary>
    private void GasStation(Roadside site)
    {
        Forecourt(site);
        float mid = site.Length / 2f;
        // The canopy: 30 m along the road, 14 m deep, 5.5 m clear, a red fascia round its edge.
        var canopy = site.At(mid, 17f, 5.9f);
        var canopySize = site.Size(30f, 14f, 0.8f);
        m_painted.Box(canopy, canopySize, s_brand);
        m_painted.Box(canopy - new Vector3(0f, 0.41f, 0f), site.Size(29.4f, 13.4f, 0.02f), s_canopyUnder);
        foreach (float u in (ReadOnlySpan<float>)[-12f, 0f, 12f])
        {
            foreach (float w in (ReadOnlySpan<float>)[12f, 22f])
            {
                var column = site.At(mid + u, w, 2.75f);
                m_painted.Box(column, new Vector3(0.5f, 5.5f, 0.5f), CityPalette.Concrete);
                colliders.Box("Canopy column", column, new Vector3(0.5f, 5.5f, 0.5f));
            }
        }
        foreach (float u in (ReadOnlySpan<float>)[-8f, 0f, 8f])
        {
            m_glow.Box(site.At(mid + u, 17f, 5.46f), site.Size(4f, 0.6f, 0.06f), Color.White);
            // The island's kerb between two pumps, across the canopy so cars pull up on either side.
            var island = site.At(mid + u, 17f, 0.12f);
            m_painted.Box(island, site.Size(1.4f, 7f, 0.24f), CityPalette.Hazard);
            colliders.Box("Pump island", island, site.Size(1.4f, 7f, 0.24f), material: GroundSurfaces.Kerb);
            foreach (float w in (ReadOnlySpan<float>)[-1.8f, 1.8f])
            {
                var pump = site.At(mid + u, 17f + w, 1.1f);
                m_painted.Box(pump, site.Size(0.6f, 1f, 1.75f), s_pump);
                m_painted.Box(pump + new Vector3(0f, 0.55f, 0f), site.Size(0.64f, 1.04f, 0.35f), s_brand);
                m_glass.Box(pump + new Vector3(0f, 0.2f, 0f) + (site.Along * 0.31f), site.Size(0.02f, 0.5f, 0.3f), new Color(0.3f, 0.9f, 0.5f));
                colliders.Box("Pump", pump, site.Size(0.6f, 1f, 1.75f));
            }
        }
        Shop(site, mid, site.Depth - 11f, 24f, 9f, s_brand);
        // The price sign by the entrance: a mast with a panel the colour of the brand.
        var mast = site.At(4f, 3f, 4f);
        m_painted.Box(mast, new Vector3(0.4f, 8f, 0.4f), CityPalette.Metal);
        m_painted.Box(mast + new Vector3(0f, 3.2f, 0f), site.Size(3.2f, 0.4f, 3.2f), s_brand);
        for (int i = 0; i < 3; i++)
        {
            m_glow.Box(mast + new Vector3(0f, 2.6f - (i * 0.8f), 0f) + (site.Inward * -0.22f), site.Size(2.6f, 0.04f, 0.5f), new Color(1f, 0.9f, 0.5f));
        }
        colliders.Box("Price sign", mast, new Vector3(0.4f, 8f, 0.4f));
        Lamps(site);
    }

    /// <summary>Long bays for buses and coaches, short ones for cars, a prayer room and toilets, benches in the shade of trees.</summary>
    private void RestArea(Roadside site)
    {
        Forecourt(site);
        float length = site.Length;
        // Bus bays along the back, angled lines every 5 m.
        for (float u = 8f; u <= length - 8f; u += 5f)
        {
            m_painted.Box(site.At(u, site.Depth - 10f, 0.035f), site.Size(0.15f, 14f, 0.01f), CityPalette.Marking);
        }
        m_painted.Box(site.At(length / 2f, site.Depth - 17f, 0.035f), site.Size(length - 16f, 0.15f, 0.01f), CityPalette.Marking);
        // Car bays near the road.
        for (float u = 10f; u <= (length / 2f) - 4f; u += 2.8f)
        {
            m_painted.Box(site.At(u, 14f, 0.035f), site.Size(0.12f, 5f, 0.01f), CityPalette.Marking);
        }
        Shop(site, (length * 0.75f), 14f, 16f, 7f, CityPalette.Awnings[1]);
        for (float u = 6f; u <= length - 6f; u += 9f)
        {
            Tree(site.At(u, site.Depth - 2f, 0f), 0.9f + ((float)random.NextDouble() * 0.3f));
            var bench = site.At(u + 3f, site.Depth - 2.5f, 0.25f);
            m_painted.Box(bench, site.Size(1.8f, 0.5f, 0.5f), CityPalette.Bark);
        }
        Lamps(site);
    }

    /// <summary>Asphalt at road level over the whole site, so a vehicle drives straight in from the road.</summary>
    private void Forecourt(Roadside site)
    {
        var r = site.Rect;
        m_painted.Box(new Vector3((r.MinX + r.MaxX) / 2f, 0.015f, (r.MinZ + r.MaxZ) / 2f), new Vector3(r.MaxX - r.MinX, 0.03f, r.MaxZ - r.MinZ), CityPalette.AsphaltPatch);
        // An edge line along the road, broken where the way in and out is.
        m_painted.Box(site.At(site.Length / 2f, 0.3f, 0.035f), site.Size(site.Length - 24f, 0.15f, 0.01f), CityPalette.Marking);
    }

    /// <summary>A one-storey shop with a glass front to the road and a sign band in its colour.</summary>
    private void Shop(Roadside site, float u, float w, float width, float depth, Color band)
    {
        const float height = 4.2f;
        var center = site.At(u, w + (depth / 2f), height / 2f);
        var size = site.Size(width, depth, height);
        m_painted.Box(center, size, CityPalette.Facades[3]);
        colliders.Box("Shop", center, size);
        m_painted.Box(center + new Vector3(0f, (height / 2f) + 0.15f, 0f), site.Size(width + 0.6f, depth + 0.6f, 0.3f), CityPalette.Roof);
        var front = site.At(u, w - 0.04f, 0f);
        m_painted.Box(front + new Vector3(0f, height - 0.6f, 0f) - (site.Inward * 0.05f), site.Size(width, 0.1f, 1f), band);
        m_glass.Box(front + new Vector3(0f, 1.6f, 0f), site.Size(width - 3f, 0.04f, 2.6f), new Color(0.9f, 0.9f, 0.82f));
        m_painted.Box(front + new Vector3(0f, 0.04f, 0f) - (site.Inward * 1f), site.Size(width, 2f, 0.08f), s_tile);
    }

    private void Lamps(Roadside site)
    {
        for (float u = 10f; u <= site.Length - 10f; u += 30f)
        {
            Lamp(site.At(u, site.Depth - 0.7f, 0f), -site.Inward);
        }
    }

    /// <summary>A site's frame: u along the road it faces, w inwards from its kerb line, up from the ground.</summary>
    private readonly record struct Roadside((float MinX, float MinZ, float MaxX, float MaxZ) Rect, Side Front)
    {
        /// <summary>The side of a site that faces a road; none when it faces no road.</summary>
        public static Side? Facing(CityBlockArea area)
        {
            foreach (var side in Sides.All)
            {
                if (area.RoadSides.Contains(side))
                {
                    return side;
                }
            }
            return null;
        }

        public Vector3 Inward => -Front.Out();

        public Vector3 Along => new(Inward.Z, 0f, -Inward.X);

        private bool AlongX => MathF.Abs(Along.X) > 0.5f;

        public float Length => AlongX ? Rect.MaxX - Rect.MinX : Rect.MaxZ - Rect.MinZ;

        public float Depth => AlongX ? Rect.MaxZ - Rect.MinZ : Rect.MaxX - Rect.MinX;

        /// <summary>The point u metres along the front (from the end the along axis starts at), w inwards, y up.</summary>
        public Vector3 At(float u, float w, float y)
        {
            var center = new Vector3((Rect.MinX + Rect.MaxX) / 2f, 0f, (Rect.MinZ + Rect.MaxZ) / 2f);
            var frontMiddle = center - (Inward * (Depth / 2f));
            return frontMiddle + (Along * (u - (Length / 2f))) + (Inward * w) + new Vector3(0f, y, 0f);
        }

        /// <summary>A box size of this length along the road, depth inwards and height.</summary>
        public Vector3 Size(float along, float inward, float height) =>
            AlongX ? new Vector3(along, height, inward) : new Vector3(inward, height, along);
    }
}
