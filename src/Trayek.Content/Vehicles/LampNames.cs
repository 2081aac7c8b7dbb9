namespace Trayek.Content.Vehicles;

/// <summary>The names a body kind gives its lamp renderers, by which the equipment finds them, and their render layer.</summary>
internal static class LampNames
{
    public const int Layer = 14;
    public const string HeadLamp = "HeadLamp";
    public const string RearLamp = "RearLamp";
    public const string ReverseLamp = "ReverseLamp";
    public const string TurnSignalLeft = "TurnSignalLeft";
    public const string TurnSignalRight = "TurnSignalRight";
    public const string TrailerRearLamp = "TrailerRearLamp";
    public const string TrailerReverseLamp = "TrailerReverseLamp";
    public const string TrailerTurnSignalLeft = "TrailerTurnSignalLeft";
    public const string TrailerTurnSignalRight = "TrailerTurnSignalRight";
    public const string LampFlare = "LampFlare";
    public const string TrailerLamp = "TrailerLamp";
}
