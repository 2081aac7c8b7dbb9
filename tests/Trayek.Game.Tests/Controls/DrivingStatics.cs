using Trayek.Game.Controls;

namespace Trayek.Game.Tests.Controls;

/// <summary>
/// The driving amounts and the wheel angle are one set per run; tests that touch them run one
/// at a time and each starts from a fresh run's values.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DrivingStatics
{
    public const string Name = "Driving statics";

    public static void Fresh()
    {
        GameInput.Clear();
        Setir.wheelAngle = 0f;
        Setir.maxAngle = 540f;
        Setir.ReleaseAll();
    }
}
