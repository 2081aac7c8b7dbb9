using System.Numerics;
using Trayek.Content.City;
using Trayek.Engine;

namespace Trayek.Content.Teleports;

/// <summary>A place on a road cell: metres along the heading from the cell's centre, on the keep-left lane, the heading in degrees (0 north, 90 east).</summary>
public sealed record TeleportPoint(int Column, int Row, float Along, float Yaw)
{
    /// <summary>Height above the road the vehicle is set down at, as at the spawn point, so its wheels settle.</summary>
    public const float DropHeight = 0.6f;

    public Vector3 Forward(CityGrid grid)
    {
        float yaw = Yaw * MathF.PI / 180f;
        return new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
    }

    public Vector3 Position(CityGrid grid)
    {
        var forward = Forward(grid);
        var left = new Vector3(-forward.Z, 0f, forward.X);
        var at = grid.Center(Column, Row) + (forward * Along) + (left * CityLayout.LaneOffset);
        return at with { Y = grid.RoadHeight(at.X, at.Z) + DropHeight };
    }

    public Quaternion Rotation => Rotations.Euler(0f, Yaw, 0f);
}
