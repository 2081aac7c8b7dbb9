#pragma warning disable IDE1006 // component fields keep the names the content uses
using Trayek.Engine;

namespace Trayek.Game.Traffic;

/// <summary>
/// An authoring aid in the scene: gathers every road tile and runs their neighbour search in one
/// go, as a level designer does after laying out tiles. Nothing calls it during play.
/// </summary>
public sealed class TileFinder : Component
{
    public List<Tile?> tileList = [];

    /// <summary>Replaces the list by every tile of the scene and says how many there are.</summary>
    public void FindAllTiles()
    {
        tileList.Clear();
        foreach (var tile in World.FindAll<Tile>(includeInactive: true))
        {
            tileList.Add(tile);
        }
        World.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Ditemukan {0} Tile dalam scene.", tileList.Count));
    }

    /// <summary>Runs the neighbour search on every tile of the list; empty entries are skipped.</summary>
    public void GenerateTraffic()
    {
        foreach (var tile in tileList)
        {
            tile?.GetNeighborTiles();
        }
    }
}
