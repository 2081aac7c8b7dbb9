using System.Numerics;
using Trayek.Engine;
using Trayek.Game.Traffic;

namespace Trayek.Content.City;

/// <summary>
/// One road tile of the city grid: its shape, its turn about the up axis in degrees (a multiple of
/// 90), whether it is mirrored (its local z flipped, as a tile with a negative z scale is), and how
/// many metres a straight tile's road climbs along its forward axis (a ramp; 0 for a level tile).
/// </summary>
public sealed record TileRecord(TileShape Type, int Rotation, bool Mirrored, float Rise = 0f)
{
    /// <summary>The steepest ramp: 2 m over a 40 m tile (5 %), which a loaded tractor and trailer still climbs.</summary>
    public const float MaxRise = 2f;

    /// <summary>The road's direction of climb on the ground (the tile's forward axis in the world).</summary>
    public Vector3 Forward => ToWorldDirection(Vector3.UnitZ);

    public Quaternion Orientation => Rotations.Euler(0f, Rotation, 0f);

    /// <summary>The local scale the tile object carries: z is -1 on a mirrored tile.</summary>
    public Vector3 Scale => new(1f, 1f, Mirrored ? -1f : 1f);

    /// <summary>The sides of the cell the road leaves through, in the world.</summary>
    public IReadOnlyList<Side> Openings()
    {
        var arms = TileLanes.LocalArms(Type);
        var sides = new List<Side>(arms.Length);
        foreach (var arm in arms)
        {
            sides.Add(Sides.Of(ToWorldDirection(arm)));
        }
        return sides;
    }

    public bool Opens(Side side) => Openings().Contains(side);

    /// <summary>A direction in the tile's frame turned into the world, mirroring included.</summary>
    public Vector3 ToWorldDirection(Vector3 local) => Rotations.Rotate(Orientation, local * Scale);
}
