using System.Numerics;
using Trayek.Engine;
using Trayek.Game.Traffic;

namespace Trayek.Content.City;

/// <summary>
/// One road tile of the city grid: its shape, its turn about the up axis in degrees (a multiple of
/// 90) and whether it is mirrored (its local z flipped, as a tile with a negative z scale is).
/// </summary>
public sealed record TileRecord(TileShape Type, int Rotation, bool Mirrored)
{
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
