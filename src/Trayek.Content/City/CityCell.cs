namespace Trayek.Content.City;

/// <summary>One 40 m cell of the grid: a road tile, a lot (buildings, park or plaza), or open grass.</summary>
public sealed record CityCell(int Column, int Row, CellKind Kind, TileRecord? Tile, string District);

public enum CellKind
{
    Grass,
    Road,
    Lot,
}
