namespace Trayek.Game.GameFlow;

/// <summary>
/// The values of the "GameType" key. Readers compare exactly: a value that is neither (the empty
/// string of a store that never saw the garage) runs neither mode's behaviour.
/// </summary>
public static class GameModes
{
    public const string Offline = "Offline";
    public const string Online = "Online";
}
