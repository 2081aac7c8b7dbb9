/*
 * Gives each road tile its links to the surrounding lanes, in two phases. On creation it gathers
 * its lanes, fills the neighbour slots and, when mirrored, reverses its lanes' points. Linking
 * waits for the start, because it reads the first points of the neighbours' lanes, which those
 * tiles gather and reverse in their own creation. Slots hold ahead, behind, right and left as 0 to
 * 3, though mirrored shapes swap some of them.
 */
#pragma warning disable IDE1006 // component fields keep the names the content uses
using System.Numerics;
using Trayek.Engine;

namespace Trayek.Game.Traffic;

/// <summary>
/// A road tile: finds its neighbour tiles by overlap probes 40 m away when it wakes, and when it
/// starts links the end of each of its lanes to the neighbours' lanes that begin there.
/// </summary>
public sealed class Tile : Component
{
    /// <summary>Distance from a tile's centre to its neighbour's, per unit of scale.</summary>
    public const float NeighbourDistance = 40f;

    public bool Custom;
    public BoxCollider? boxCollider;
    public TileShape tileShape = TileShape.Straight;
    public List<TrafficPath> paths = [];
    public List<Tile?> NeighborTiles = new(4) { null, null, null, null };
    public string tipeRoad = "";

    /// <summary>
    /// Reads the local scale, so a mirrored parent does not count, whereas the probe sizes use the
    /// whole hierarchy's scale.
    /// </summary>
    public bool Mirrored => Transform.LocalScale.Z < 0f;

    protected override void OnCreated()
    {
        GameObject.GetComponentsInChildren(paths, includeInactive: true);
        GetNeighborTiles();
        if (Mirrored)
        {
            foreach (var lane in paths)
            {
                // A negative z scale flips the tile, so each lane's points are turned round to
                // keep the end that links onward last.
                lane.pathPositions.Reverse();
            }
        }
    }

    protected override void OnStarted()
    {
        foreach (var lane in paths)
        {
            if (lane.pathPositions.Count > 0)
            {
                // Replaces whatever list the lane held; a lane without points keeps its own.
                lane.nextPaths = GetNextPaths(lane.pathPositions[^1].Position);
            }
            // Worked out now, so no car's first drive along the lane builds it.
            _ = lane.Shape;
        }
    }

    public void GetNeighborTiles()
    {
        // Slots 0 to 3 are written by index below, so a shorter list would throw; it is left as it
        // was.
        if (NeighborTiles.Count < 4)
        {
            Log.Warning($"{GameObject.Name}: a tile needs four neighbour slots");
            return;
        }
        var s = Transform.LossyScale;
        // Absolute values keep the box size positive on a mirrored tile.
        var half = new Vector3(MathF.Abs(2f * s.X), MathF.Abs(2f * s.Y), MathF.Abs(2f * s.Z));
        var position = Transform.Position;
        var forward = Transform.Forward;
        var right = Transform.Right;
        // Only the probe behind starts from the collider's centre; the other three start from the
        // tile's position.
        var behindFrom = Custom && boxCollider is not null ? boxCollider.Bounds.Center : position;
        var physics = World.Physics;
        var ahead = GetTile(physics.OverlapBox(position + (forward * NeighbourDistance * MathF.Abs(s.Z)), half));
        var behind = GetTile(physics.OverlapBox(behindFrom - (forward * NeighbourDistance * MathF.Abs(s.Z)), half));
        var onRight = GetTile(physics.OverlapBox(position + (right * NeighbourDistance * MathF.Abs(s.X)), half));
        var onLeft = GetTile(physics.OverlapBox(position - (right * NeighbourDistance * MathF.Abs(s.X)), half));
        // A tile already in slot 0 survives a repeated search, unless a mirrored T or Turn
        // overwrites it below.
        if (NeighborTiles[0] is null)
        {
            NeighborTiles[0] = ahead;
        }
        bool mirrored = Mirrored;
        switch (tileShape)
        {
            case TileShape.T:
                tipeRoad = "TJuinction";
                if (mirrored)
                {
                    // Mirrored, the stem's far side lies behind, so slot 0 takes that result even
                    // if already set, and the sides trade slots.
                    NeighborTiles[0] = behind;
                    NeighborTiles[3] = onRight;
                    NeighborTiles[2] = onLeft;
                }
                else
                {
                    NeighborTiles[2] = onRight;
                    NeighborTiles[3] = onLeft;
                }
                break;
            case TileShape.Cross:
                tipeRoad = "Cross";
                // Overwritten even by null, so a repeated search can empty these slots, unlike
                // slot 1 of a Straight.
                NeighborTiles[1] = behind;
                NeighborTiles[2] = onRight;
                NeighborTiles[3] = onLeft;
                break;
            case TileShape.Straight:
                tipeRoad = "Straight";
                if (NeighborTiles[1] is null)
                {
                    NeighborTiles[1] = behind;
                }
                break;
            case TileShape.Turn:
                tipeRoad = "Turn";
                if (mirrored)
                {
                    NeighborTiles[0] = behind;
                }
                NeighborTiles[3] = onLeft;
                break;
        }
    }

    /// <summary>The neighbours' lanes, in slot order, whose first point lies within 3 x |scale z| of the point.</summary>
    public List<TrafficPath> GetNextPaths(Vector3 point)
    {
        var next = new List<TrafficPath>();
        float reach = 3f * MathF.Abs(Transform.LossyScale.Z);
        foreach (var neighbour in NeighborTiles)
        {
            if (neighbour is null)
            {
                continue;
            }
            foreach (var lane in neighbour.paths)
            {
                // Strictly nearer: at scale 1 a lane starting 2.9 m away links and one at exactly
                // 3 m does not.
                if (lane.pathPositions.Count > 0 && Vector3.Distance(lane.pathPositions[0].Position, point) < reach)
                {
                    next.Add(lane);
                }
            }
        }
        return next;
    }

    /// <summary>The tile of the first collider, in array order, whose object carries one.</summary>
    public static Tile? GetTile(Collider[] colliders)
    {
        foreach (var c in colliders)
        {
            if (c.GameObject.GetComponent<Tile>() is { } tile)
            {
                return tile;
            }
        }
        return null;
    }
}
