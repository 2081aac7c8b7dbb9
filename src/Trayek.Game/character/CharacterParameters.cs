namespace Trayek.Game.Character;

/// <summary>The animator parameters and state names the walking, boarding, dancing and hand components use.</summary>
public static class CharacterParameters
{
    public const string Speed = "speed";
    public const string Steer = "steer";
    public const string Jump = "jump";
    public const string DriveBike = "DriveBike";
    public const string LeftOpen = "leftOpen";
    public const string RightOpen = "rightOpen";

    public const string JumpState = "Jump";

    /// <summary>Dance states are "Dance " and the dance number.</summary>
    public const string DanceStatePrefix = "Dance ";
}
