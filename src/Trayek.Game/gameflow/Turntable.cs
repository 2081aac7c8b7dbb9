using Trayek.Engine;

namespace Trayek.Game.GameFlow;

/// <summary>The menu's display platform: turns slowly about its vertical axis.</summary>
public sealed class Turntable : Component
{
    /// <summary>Degrees per second; positive turns clockwise seen from above.</summary>
    public float DegreesPerSecond = 10f;

    protected override void OnFrame() => Transform.Rotate(0f, DegreesPerSecond * Time.DeltaTime, 0f);
}
