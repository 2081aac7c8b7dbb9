namespace Trayek.Game.Traffic;

/// <summary>The road shape of a tile; the values are those the content stores.</summary>
public enum TileShape
{
    T = 0,
    Cross = 1,
    Straight = 2,
    Turn = 3,
}
