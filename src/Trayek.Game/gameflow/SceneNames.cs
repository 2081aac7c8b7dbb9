namespace Trayek.Game.GameFlow;

/// <summary>The two scenes of the game; the content registers scenes under exactly these names.</summary>
public static class SceneNames
{
    public const string Menu = "Menu";
    public const string Play = "Play";
}
