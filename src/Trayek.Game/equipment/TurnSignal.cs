namespace Trayek.Game.Equipment;

/// <summary>Which blinker a switch or an indicator belongs to.</summary>
public enum TurnSignal
{
    Left,
    Right,
    Hazard,
}
