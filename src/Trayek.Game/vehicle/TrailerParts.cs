namespace Trayek.Game.Vehicle;

/// <summary>The names by which a trailer's parts are found: its kingpin and the lamps the vehicle's lamp switches light.</summary>
public static class TrailerParts
{
    public const string Kingpin = "Kingpin";
    public const string Body = "TrailerBody";
    public const string RearLamp = "TrailerRearLamp";
    public const string ReverseLamp = "TrailerReverseLamp";
    public const string TurnSignalLeft = "TrailerTurnSignalLeft";
    public const string TurnSignalRight = "TrailerTurnSignalRight";

    /// <summary>The trailer's lamp flares, shown with the lamps.</summary>
    public const string Flares = "TrailerLamp";
}
